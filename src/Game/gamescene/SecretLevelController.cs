/*
 * Runs the card pick after a won secret level. ItemClicked locks the panel and starts Pick, which
 * draws a row from a weighted table, reveals it on the card, grants it through UserSettings and
 * removes the row, so the same row can't come twice. After the first and second pick,
 * EndPanelButtons offers another card and CollectIn brings in the collect button; a rewarded ad
 * leads to AfterRewardedReceived, which reopens the unpicked cards. Collecting plays the closing
 * animation and asks UIGameScene for the next level. The flags picking and collected keep these
 * paths from overlapping.
 */
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The won secret level's pick of nine face-down cards: one free pick, up to two more for an ad
/// each; collect grants what was revealed and moves on.
/// </summary>
public partial class SecretLevelController : Component
{
    public enum BoosterType { Fan = 0, Radar = 1, Lens = 2, Coin = 3 }

    public sealed class MyBoosterObject
    {
        /// <summary>
        /// A weight relative to totalProbability; it equals a percentage only while the table is
        /// complete.
        /// </summary>
        public int probability;
        public string boosterName;
        public int boosterAmoun;
        public BoosterType boosterType;

        public MyBoosterObject(int probability, string boosterName, int boosterAmoun, BoosterType boosterType)
        {
            this.probability = probability; this.boosterName = boosterName; this.boosterAmoun = boosterAmoun; this.boosterType = boosterType;
        }
    }

    public GameObject? transparentBG;
    public Button? rewardedButton;
    public List<RewardCardButton> buttons = new();
    public GameObject? textChooseYourReward;
    public AnimationButtonRewarded? chooseAnotherButton;
    public Button? buttonCollect;
    public Image? imageCongratSecretLevel;
    public int selectedCount;
    public List<MyBoosterObject> listSelectedBoosters = new();
    public List<MyBoosterObject> listMyBoosterObject = new();
    /// <summary>
    /// Ids of the picked cards, in pick order. They are also used as indexes into buttons, so a
    /// card's buttonId must equal its place in that list.
    /// </summary>
    public List<int> listClickedButtons = new();
    /// <summary>
    /// Must stay equal to the summed weights of the rows left in listMyBoosterObject, because it is
    /// the upper end of the draw.
    /// </summary>
    public int totalProbability;
    public int selectedIndex;

    /// <summary>
    /// Keeps SetUp to one run; a second would subscribe ItemClicked to the cards twice.
    /// </summary>
    bool setUp;
    // A card turning over, and the collect that closes the panel: each locks the other out.
    bool picking, collected;

    /// <summary>A picked card is turning over and hasn't shown its reward yet.</summary>
    internal bool Picking => picking;

    /// <summary>Draws in [1, total]; tests script it.</summary>
    internal static Func<int, int> DrawNumber = total => Rng.Range(1, total + 1);

    /// <summary>
    /// The names are translated once, here, and keep that language for as long as the table lives.
    /// </summary>
    protected override void Awake() => listMyBoosterObject = BuildTable();

    /// <summary>
    /// The nine weights add up to 100, the figure SetUp puts in totalProbability, so change both
    /// together. Coin rows have no level lock and stand last: at most two rows are gone before the
    /// third draw, so a coin row still closes the table and catches draws that fall through locked
    /// boosters.
    /// </summary>
    static List<MyBoosterObject> BuildTable()
    {
        string T(string key) => LocalizationManager.GetTranslation(key);
        return new List<MyBoosterObject>
        {
            new(15, T("booster_lens"), 1, BoosterType.Lens),
            new(12, T("booster_fan"), 1, BoosterType.Fan),
            new(8, T("booster_radar"), 1, BoosterType.Radar),
            new(7, T("booster_lens"), 2, BoosterType.Lens),
            new(5, T("booster_fan"), 2, BoosterType.Fan),
            new(3, T("booster_radar"), 2, BoosterType.Radar),
            new(25, T("coin"), 25, BoosterType.Coin),
            new(15, T("coin"), 50, BoosterType.Coin),
            new(10, T("coin"), 100, BoosterType.Coin),
        };
    }

    protected override void OnEnable()
    {
        // The scene may switch the panel on and off while it is still being put together.
        if (!setUp && buttons.Count > 0 && GameObject.ActiveInHierarchy) SetUp();
    }

    void SetUp()
    {
        setUp = true;
        SetButtonClikEvent();
        Act(transparentBG, false);
        Act(rewardedButton?.GameObject, false);
        totalProbability = 100;
        selectedCount = 0;
        Act(textChooseYourReward, true);
        Act(buttonCollect?.GameObject, false);
        if (imageCongratSecretLevel != null) imageCongratSecretLevel.Alpha = 0;
    }

    static void Act(GameObject? g, bool on) { if (g != null) g.SetActive(on); }

    void SetButtonClikEvent()
    {
        for (int i = 0; i < buttons.Count && i < 9; i++) buttons[i].buttonClicked += ItemClicked;
    }

    public void Show()
    {
        // Covers a panel that OnEnable passed over because it was inactive or had no cards yet.
        if (!setUp) SetUp();
        StartCoroutine(ShowRoutine());
    }

    IEnumerator ShowRoutine()
    {
        yield return new WaitForSeconds(0.2f);
        imageCongratSecretLevel?.TweenAlpha(1, 0.35f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.5f);
    }

    public void ItemClicked(int index)
    {
        // The lock is taken before the coroutine starts, so a second tap can't begin another pick
        // while a card is turning.
        if (picking || collected) return;
        picking = true;
        // PickDone doesn't switch the cards back on; after a successful pick that is left to
        // AfterRewardedReceived.
        SetAllButtonsActivity(false);
        if (buttonCollect != null) buttonCollect.Interactable = false;
        StartCoroutine(Pick(index));
    }

    /// <summary>
    /// Pick calls this on its early exits as well as at its end. An exit without it would leave
    /// both the cards and collect locked.
    /// </summary>
    void PickDone()
    {
        picking = false;
        if (buttonCollect != null && !collected) buttonCollect.Interactable = true;
    }

    public void SetAllButtonsActivity(bool activity)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i].button;
            // Cards already picked stay off even when the rest are switched on.
            if (b != null) b.Interactable = activity && !listClickedButtons.Contains(i);
        }
    }

    /// <summary>
    /// The row a draw of <paramref name="a"/> lands on. Locked boosters keep their weight in the sum;
    /// a draw on one goes to the next unlocked row below it.
    /// </summary>
    public static int DrawRow(IReadOnlyList<MyBoosterObject> rows, int a, int lastAccessedLevel)
    {
        int s = 0;
        for (int r = 0; r < rows.Count; r++)
        {
            // Added before the lock tests, so a locked row still takes up its share of the range.
            s += rows[r].probability;
            var type = rows[r].boosterType;
            // The activation level itself still counts as locked; the booster opens on the level
            // after it.
            if (type == BoosterType.Fan && lastAccessedLevel <= hintFanActiveationLevel) continue;
            if (type == BoosterType.Radar && lastAccessedLevel <= hintSatelliteActiveationLevel) continue;
            // On the full table the sums run 15, 27, 35, 42 and so on. A draw of 20 gives the fan
            // row at 27; with fan and radar both locked it moves on to the double lens at 42.
            if (s < a) continue;
            return r;
        }
        // Reached when the draw is above the sum of the weights or no unlocked row remains from
        // that point on; Pick treats it as an error.
        return -1;
    }

    IEnumerator Pick(int k)
    {
        // Three picks are the limit: selectedCount is 0, 1 or 2 when a pick may go ahead.
        if (selectedCount > 2) { PickDone(); yield break; }
        int a = DrawNumber(totalProbability);
        // Without a GameController the player counts as being on level 1.
        int level = GameController.instance?.CheckLastAccessedLevelOrGameFinished() ?? 1;
        int r = DrawRow(listMyBoosterObject, a, level);
        // Nothing has been recorded or granted yet, so the cards are opened again and another can
        // be tried.
        if (r < 0) { Log.Error("No reward row for draw " + a); SetAllButtonsActivity(true); PickDone(); yield break; }
        var row = listMyBoosterObject[r];
        // Recorded before the first wait, so the card already counts as used if the buttons are
        // refreshed meanwhile.
        listClickedButtons.Add(k);
        var card = k < buttons.Count ? buttons[k] : null;
        if (transparentBG != null) { transparentBG.SetActive(true); transparentBG.SiblingIndex = int.MaxValue; }
        // Moved after the backdrop, so the card ends up above it and the other cards below.
        if (card != null) card.GameObject.SiblingIndex = int.MaxValue;
        yield return new WaitForSeconds(0.5f);

        selectedIndex = k;
        card?.Reveal(row);
        // Granted the moment it shows: leaving the screen from here on loses nothing.
        Grant(row);
        // The weight has to leave together with its row: after the 25-weight coin row the next
        // draw runs from 1 to 75. With the old total, draws above 75 would find no row.
        totalProbability -= row.probability;
        listSelectedBoosters.Add(row);
        // The index from before the wait still fits, because the picking lock lets no other pick
        // change the list.
        listMyBoosterObject.RemoveAt(r);
        selectedCount++;
        yield return new WaitForSeconds(1f);

        card?.Rect.TweenScale(new Vector3(1, 1, card.Rect.LocalScale.Z), 1f).SetEase(Ease.SmoothStep);
        yield return new WaitForSeconds(0.9f);

        if (transparentBG != null) { transparentBG.SetActive(false); transparentBG.SiblingIndex = 0; }
        PickDone();
        // After the third card there is nothing more to offer.
        if (selectedCount <= 2)
        {
            Act(textChooseYourReward, false);
            StartCoroutine(EndPanelButtons());
        }
    }

    IEnumerator EndPanelButtons()
    {
        if (collected) yield break;
        if (chooseAnotherButton != null) chooseAnotherButton.GameObject.SetActive(true);
        if (rewardedButton != null) rewardedButton.Interactable = true;
        yield return new WaitForSeconds(0.05f);
        // The player can collect during these waits, so the flag is tested again before more
        // buttons appear.
        if (collected) yield break;
        chooseAnotherButton?.ShowButton();
        yield return new WaitForSeconds(0.7f);
        // Collect follows about 2.25 s after this routine began (0.05 + 0.7 + 1.5), giving the
        // offer of another card a head start.
        StartCoroutine(CollectIn());
    }

    IEnumerator CollectIn()
    {
        yield return new WaitForSeconds(1.5f);
        if (buttonCollect == null || collected) yield break;
        buttonCollect.GameObject.SetActive(true);
        buttonCollect.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic);
    }

    public void ButtonSecretLevelOneMore()
    {
        if (collected) return;
        // Hidden before the ad is requested, so one offer can't ask for two ads.
        Act(rewardedButton?.GameObject, false);
        MyAdManager.ShowRewardedAd(r =>
        {
            // The result may arrive after the panel is gone, hence the Alive check; results other
            // than Rewarded open no card.
            if (r == AdManager.RewardedAdResult.Rewarded && this.Alive()) UIGameScene.instance?.secretLevelController?.AfterRewardedReceived();
        });
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
    }

    public void AfterRewardedReceived()
    {
        // The ad's answer can come late, and it must not reopen cards after collecting or beyond
        // the third pick.
        if (selectedCount > 2 || collected) return;
        Act(textChooseYourReward, true);
        SetAllButtonsActivity(true);
    }

    /// <summary>Closes the panel at once: no card, no one-more, no second collect; the rewards were granted as they showed.</summary>
    public void ButtonSecretLevelCollect_Clicked()
    {
        if (picking || collected) return;
        // Set before the animation and not cleared afterwards, which turns away further picks,
        // late ad results and repeated clicks.
        collected = true;
        if (buttonCollect != null) buttonCollect.Interactable = false;
        SetAllButtonsActivity(false);
        if (rewardedButton != null) rewardedButton.Interactable = false;
        Act(rewardedButton?.GameObject, false);
        Act(chooseAnotherButton?.GameObject, false);
        // Deleted before the closing animation, so the key is already gone if the player leaves
        // while it plays.
        PlayerPrefs.DeleteKey(PrefKeys.StartSecretLevel);
        StartCoroutine(Collect());
    }

    static void Grant(MyBoosterObject row)
    {
        var us = UserSettings.instance;
        if (us == null) { Log.Error("No player state for a revealed reward card"); return; }
        // Lens is stored as the MG hint and Radar as the satellite hint, which is why DrawRow
        // tests Radar against the satellite level.
        switch (row.boosterType)
        {
            case BoosterType.Coin: us.AddCoin(row.boosterAmoun); break;
            case BoosterType.Lens: us.AddHintMG(row.boosterAmoun); break;
            case BoosterType.Fan: us.AddHintFan(row.boosterAmoun); break;
            case BoosterType.Radar: us.AddHintSatellite(row.boosterAmoun); break;
        }
    }

    /// <summary>
    /// Picked cards swell while the others fade, then the picked ones fly up in pick order, 0.3 s
    /// apart. With three cards the next level is requested after 1 + 0.9 + 0.65 = 2.55 s.
    /// </summary>
    IEnumerator Collect()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var bg = buttons[i].bg;
            if (bg == null) continue;
            if (listClickedButtons.Contains(i)) bg.Rect.TweenScale(new Vector3(1.1f, 1.1f, 0), 1f).SetEase(Ease.Linear);
            else bg.TweenAlpha(0, 1f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(1f);
        foreach (int k in listClickedButtons)
        {
            if (k >= buttons.Count) continue;
            var card = buttons[k];
            card.Rect.TweenScale(new Vector3(2.5f, 2.5f, card.Rect.LocalScale.Z), 0.7f).SetEase(Ease.SmoothStep);
            card.bg?.TweenAlpha(0, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f);
            yield return new WaitForSeconds(0.3f);
        }
        yield return new WaitForSeconds(0.4f);
        yield return new WaitForSeconds(0.25f);
        var screen = UIGameScene.instance;
        if (screen != null) StartCoroutine(screen.GotoNextLevel(false, 0, true));
    }
}

/// <summary>One reward card: face down with a coloured question mark until its reward is revealed.</summary>
public class RewardCardButton : Component
{
    public GameObject? backSide, frontSide;
    public Text? topText;
    public Image? boosterIcon;
    public Text? bottomText;
    public Image? bg, frame, qm;
    public Sprite? boosterFan, boosterRadar, boosterLens, boosterCoin;
    public Button? button;
    /// <summary>
    /// Carries buttonId; SecretLevelController subscribes in SetUp and takes the number as an index
    /// into its card list.
    /// </summary>
    public event Action<int>? buttonClicked;
    public int buttonId;
    public Color[] colorBackgrounds = Array.Empty<Color>();
    public Color[] colorQuestionMarks = Array.Empty<Color>();

    public int ButtonId => buttonId;

    // At start, not creation: the scene fills the fields after adding the card.
    protected override void Start()
    {
        backSide?.SetActive(true);
        frontSide?.SetActive(false);
        // An id beyond the end of the colour list leaves the colour set in the scene.
        if (bg != null && buttonId < colorBackgrounds.Length) bg.Color = colorBackgrounds[buttonId];
        if (buttonId < colorQuestionMarks.Length)
        {
            if (frame != null) frame.Color = colorQuestionMarks[buttonId];
            if (qm != null) qm.Color = colorQuestionMarks[buttonId];
        }
    }

    public void Button_Clicked() => buttonClicked?.Invoke(buttonId);

    /// <summary>
    /// Fills the front before turning the card, so the player doesn't see an empty or outdated
    /// face. An amount of 25 reads "x25", and a type other than the three boosters gets the coin
    /// icon.
    /// </summary>
    public void Reveal(SecretLevelController.MyBoosterObject row)
    {
        if (topText != null) topText.Value = row.boosterName;
        if (bottomText != null) bottomText.Value = "x" + row.boosterAmoun.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (boosterIcon != null)
            boosterIcon.Sprite = row.boosterType switch
            {
                SecretLevelController.BoosterType.Fan => boosterFan,
                SecretLevelController.BoosterType.Lens => boosterLens,
                SecretLevelController.BoosterType.Radar => boosterRadar,
                _ => boosterCoin,
            };
        backSide?.SetActive(false);
        frontSide?.SetActive(true);
    }
}
