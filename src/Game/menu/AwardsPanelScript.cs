/*
 * Draws the trophy shelves from the award count kept in PlayerPrefs and, when a reward flag is
 * waiting there, plays the unveiling of the newest trophy. AwardsPanelScript turns the count into
 * a shelf and a position, then tells each TrophyContainerScript which trophies are won, which is
 * next and which to animate. The shelves hold no progress of their own. The flag is written by
 * DailyChallangeScript.CommitWin and removed once the panel has opened, so one win is unveiled one
 * time.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>The trophy room: three shelves of three trophies; after a completed cycle it reveals the new one.</summary>
public class AwardsPanelScript : Component
{
    public GameObject? trophyContent;
    public GameObject? backButton;
    public List<TrophyContainerScript> trophyContainers = new();
    public bool isOpenedInGameScene;
    public string[] activeTrophyColorCodes = { "E5561F", "5B0B4A", "1F3A77" };

    /// <summary>
    /// Keeps the first OnEnable, which comes before Start, from opening the panel; later
    /// activations redraw it through OnEnable.
    /// </summary>
    bool started;

    protected override void Start() { started = true; Open(); }
    protected override void OnEnable() { if (started) Open(); }

    void Open()
    {
        isOpenedInGameScene = false;
        var round = GameController.instance?.GetCircleButtonsSprite();
        if (round != null && backButton?.GetComponent<Image>() is { } img) img.Sprite = round;
        int count = PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0);
        bool reveal = PlayerPrefs.HasKey(PrefKeys.DailyChallangeRewardReceived);
        if (reveal)
        {
            isOpenedInGameScene = true;
            UIGameScene.instance?.CloseDailyChallangePanel();
            // CommitWin has already counted the new trophy, so stepping back by one gives its
            // zero-based index and draws it as still locked until the animation uncovers it.
            count--;
        }
        string format = LocalizationManager.GetNumbered("trophyRoom_trophy", "{0}");
        // Three trophies fill a shelf. A count of 4 gives shelf 1, position 1: shelf 0 is full,
        // shelf 1 has one trophy won and its second is next. At 9 the shelf index is 3, so three
        // shelves all draw as full.
        int city = count / 3, pos = count % 3;
        for (int k = 0; k < trophyContainers.Count; k++)
        {
            var c = trophyContainers[k];
            c.SetTrophyTexts(Caption(format, 1), Caption(format, 2), Caption(format, 3));
            if (k < city) c.SetTrophyImages(true, true, true);
            else if (k == city)
            {
                c.SetTrophyImages(pos > 0, pos > 1, false);
                // Must follow SetTrophyImages, which hides the ribbons and greys the overlays this
                // call then changes for the next trophy.
                c.SetActiveTrophyColorAndRibbon(pos, activeTrophyColorCodes[Math.Min(k, activeTrophyColorCodes.Length - 1)]);
            }
            else c.SetTrophyImages(false, false, false);
        }
        if (reveal && city >= 0 && city < trophyContainers.Count) trophyContainers[city].DoTrophyAnimation(pos);
        PlayerPrefs.DeleteKey(PrefKeys.DailyChallangeRewardReceived);
    }

    static string Caption(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);

    public void Button_Back_Clicked()
    {
        // The same panel serves two screens, and the flag set in Open decides which of them
        // handles the way back.
        if (isOpenedInGameScene) UIGameScene.instance?.ButtonHome();
        else UIMainMenu.instance?.ButtonAwardsClose();
    }
}

/// <summary>One shelf of the trophy room with its three trophies.</summary>
public class TrophyContainerScript : Component
{
    public Image? trophyTitleImage;
    public GameObject?[] trophyContainers = new GameObject?[3];
    public Image?[] trophyImages = new Image?[3];
    public Image?[] trophyMaskedImages = new Image?[3];
    public GameObject?[] ribbons = new GameObject?[3];
    public Text?[] trophyTexts = new Text?[3];
    public UIParticleSystem? particleTemplate;

    static readonly Color Locked = DailyChallangeScript.Hex("606060");

    public void SetTrophyTexts(string t1, string t2, string t3)
    {
        var v = new[] { t1, t2, t3 };
        for (int i = 0; i < 3; i++) if (trophyTexts[i].Alive()) trophyTexts[i]!.Value = v[i];
    }

    public void SetTrophyImages(bool t1, bool t2, bool t3)
    {
        var won = new[] { t1, t2, t3 };
        for (int i = 0; i < 3; i++)
        {
            var overlay = trophyMaskedImages[i];
            if (!overlay.Alive()) continue;
            // The overlay covers a trophy that is not won, so winning one means hiding it.
            // Recolouring keeps the overlay's own alpha.
            overlay!.GameObject.SetActive(!won[i]);
            if (!won[i]) overlay.Color = Locked.WithAlpha(overlay.Color.Af);
            if (ribbons[i].Alive()) ribbons[i]!.SetActive(false);
        }
    }

    public void SetActiveTrophyColorAndRibbon(int ribIndex, string colorCode)
    {
        if (ribIndex < 0 || ribIndex > 2) return;
        if (ribbons[ribIndex].Alive()) ribbons[ribIndex]!.SetActive(true);
        var overlay = trophyMaskedImages[ribIndex];
        if (overlay.Alive()) overlay!.Color = DailyChallangeScript.Hex(colorCode).WithAlpha(overlay.Color.Af);
    }

    public void SetTrophyTitleImage(Sprite? image) { if (trophyTitleImage.Alive()) trophyTitleImage!.Sprite = image; }

    /// <summary>
    /// Starts from the covered state with ribbon showing, then hands over to Reveal. An index
    /// outside 0 to 2 is ignored.
    /// </summary>
    public void DoTrophyAnimation(int index)
    {
        if (index < 0 || index > 2) return;
        trophyContainers[index]?.SetAsLastSibling();
        trophyMaskedImages[index]?.GameObject.SetActive(true);
        ribbons[index]?.SetActive(true);
        UIParticleSystem? fx = null;
        if (particleTemplate != null && trophyImages[index].Alive())
        {
            // A fresh copy of the template is parented to the trophy image, so the burst is
            // centred on the trophy being revealed.
            fx = GameObject.Instantiate(particleTemplate, trophyImages[index]!.GameObject);
            fx.Rect.AnchoredPosition = Vector2.Zero;
            fx.GameObject.SetActive(true);
        }
        StartCoroutine(Reveal(index, fx));
    }

    IEnumerator Reveal(int index, UIParticleSystem? fx)
    {
        yield return new WaitForSeconds(1f);
        SoundController.instance?.PlaySound(GameSounds.MenuStartBounce, 0);
        fx?.Play();
        var img = trophyImages[index];
        // Two yoyo loops of 0.35 s grow the trophy to 1.3 and bring it back in 0.7 s, while the
        // overlay disappears at once.
        img?.Rect.TweenScale(new Vector3(1.3f, 1.3f, 1), 0.35f).SetLoops(2, LoopType.Yoyo);
        trophyMaskedImages[index]?.GameObject.SetActive(false);
        var mask = img?.GetComponent<RectMask>();
        if (mask != null) mask.Enabled = false;
        ribbons[index]?.SetActive(false);
    }
}
