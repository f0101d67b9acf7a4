using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The bonus quote quiz: a quotation with one word missing and three candidates. Sliding the right
/// one to its end flies its letters into the gap; then a few coins are claimed, or twice as many
/// for an ad, and the game moves on.
/// </summary>
public partial class BonusLevelScript : SingletonBehaviour<BonusLevelScript>
{
    public GameObject? bonusLevelNamePanel, topPanel, bottomPanel;
    public Image? levelNameTitle;
    public Text? textSentence, textAuthor;
    public GameObject? button1, button2, button3;
    public Text? choice1Text, choice2Text, choice3Text;
    public Slider? slider1, slider2, slider3;
    public GameObject? fillAreaGradient1, fillAreaGradient2, fillAreaGradient3;
    public GameObject? panelDisableButtons;
    public Button? claimButton, claimX2Button;
    public GameObject? popupTutorialPanel, TutorialHand, startPositionHolder, endPositionHolder;
    public Slider? sliderTut;
    public string rightAnswer = "";
    public int rightAnswerIndex = -1;
    public int rightButtonNo = -1;
    public bool showInterstititalAd;
    public Vector2 firstValOfGuessPosition1, firstValOfGuessPosition2, firstValOfGuessPosition3;
    public Vector3 firstValOfGuessRotation1, firstValOfGuessRotation2, firstValOfGuessRotation3;
    public bool isCorrectChoiced, isWrongChoicedX, buttonsFirstValuesLoaded;
    public int lastPlayedNota;

    bool panelSetUp;

    /// <summary>Tests of the routing alone switch the quiz off; the game then goes straight on.</summary>
    internal static bool QuizOn = true;

    /// <summary>The game screen hands its bonus levels to this panel.</summary>
    public bool IsPlayable => QuizOn;

    /// <summary>The panel's look, the first time it is shown.</summary>
    void SetUpPanel()
    {
        if (panelSetUp) return;
        panelSetUp = true;
        var collect = UIGameScene.instance?.GetLevelEndGoldCollectButton;
        if (collect != null) collect.GameObject.SetActive(false);
        foreach (var b in new[] { claimButton, claimX2Button })
        {
            if (b == null) continue;
            b.Rect.LocalScale = Vector3.Zero;
            b.GameObject.SetActive(false);
        }
        var keys = Utilities.GetGradientColorsForMulitpleParts(1);
        foreach (var f in new[] { fillAreaGradient1, fillAreaGradient2, fillAreaGradient3 })
        {
            if (f == null || keys.Length < 2) continue;
            var g = f.GetComponent<UIGradient>() ?? f.AddComponent<UIGradient>();
            g.Left = keys[0].Color; g.Right = keys[1].Color;
        }
        if (levelNameTitle != null)
        {
            int chapter = Math.Clamp(GameController.instance?.CurrentChapterNo ?? 1, 1, listChapterColors.Length);
            levelNameTitle.Color = Utilities.GetRgbaValue(listChapterColors[chapter - 1].GradientSoft, 255);
        }
        SoundController.instance?.PlaySound(GameSounds.LevelBegin, 0.1f);
        SetAlpha(panelDisableButtons, 0);
    }


    static void SetAlpha(GameObject? g, float a)
    {
        var img = g?.GetComponent<Image>();
        if (img != null) img.Alpha = a;
    }

    public void InitBonusLevel(bool isLastLevelOfChapter, int chapterOrLevelNo, bool showInterstititalAd)
    {
        this.showInterstititalAd = showInterstititalAd;
        string suffix = LevelManager.instance?.GetPostForLang() ?? LevelManager.LanguageSuffix(WordZarvel.Platform.Localization.LocalizationManager.CurrentLanguage);
        var text = Resources.LoadText(NewBonusGame.BonusLevelPath(suffix, chapterOrLevelNo));
        var bon = text == null ? null : NewBonusGame.NewBon.Parse(text);
        if (bon == null)
        {
            Log.Error("BONUS LEVEL DATA CAN NOT BE LOADED!!!!");
            var screen = UIGameScene.instance;
            if (screen != null) screen.StartCoroutine(screen.NextLevel(showInterstititalAd, false));
            return;
        }
        if (textSentence != null) { textSentence.RichText = true; textSentence.Value = bon.GetSentenceForScene(); }
        rightAnswerIndex = bon.GetIndexOfHiddenWord();
        if (textAuthor != null) textAuthor.Value = string.IsNullOrEmpty(bon.author) ? " " : "- " + bon.author;
        rightAnswer = bon.choice1;

        var free = new List<int> { 1, 2, 3 };
        foreach (var word in new[] { bon.choice1, bon.choice2, bon.choice3 })
        {
            int pick = free[new Random().Next(free.Count)];
            free.Remove(pick);
            var label = ChoiceText(pick);
            if (label != null) label.Value = word;
            if (word == bon.choice1 && rightButtonNo < 0) rightButtonNo = pick;
        }

        GameObject.SetActive(true);
        SetUpPanel();
        if (!PlayerPrefs.HasKey(nameof(PrefNames.tutorial_bonuslevel_shown)) && popupTutorialPanel != null)
        {
            popupTutorialPanel.SetActive(true);
            var hand = TutorialHand;
            if (hand != null && startPositionHolder != null && endPositionHolder != null)
            {
                hand.Rect.Position = startPositionHolder.Rect.Position;
                hand.SetActive(true);
                hand.Rect.TweenPosition(endPositionHolder.Rect.Position, 1.2f).SetEase(Ease.InOutSine).SetDelay(1f).SetLoops(-1, LoopType.Restart);
            }
        }
    }

    Text? ChoiceText(int i) => i switch { 1 => choice1Text, 2 => choice2Text, 3 => choice3Text, _ => null };
    GameObject? ButtonOf(int i) => i switch { 1 => button1, 2 => button2, 3 => button3, _ => null };
    Slider? SliderOf(int i) => i switch { 1 => slider1, 2 => slider2, 3 => slider3, _ => null };

    public void ResetSlider(Slider slider, int buttonIndex)
    {
        if (slider.Value < 0.75f * slider.MaxValue) slider.Value = 0;
        else Button_Clicked(buttonIndex);
    }

    public void Button_Clicked(int buttonIndex)
    {
        if (!buttonsFirstValuesLoaded)
        {
            buttonsFirstValuesLoaded = true;
            (firstValOfGuessPosition1, firstValOfGuessRotation1) = Pose(button1);
            (firstValOfGuessPosition2, firstValOfGuessRotation2) = Pose(button2);
            (firstValOfGuessPosition3, firstValOfGuessRotation3) = Pose(button3);
        }
        if (isCorrectChoiced || isWrongChoicedX) return;
        if (buttonIndex == rightButtonNo) isCorrectChoiced = true;
        else isWrongChoicedX = true;
        if (buttonIndex is >= 1 and <= 3) Choose(buttonIndex);
        else
        {
            isWrongChoicedX = false;
            ButtonPopupGotItClick();
        }
    }

    static (Vector2, Vector3) Pose(GameObject? g) => g == null ? default : (g.Rect.AnchoredPosition, g.Rect.LocalEulerAngles);

    (Vector2, Vector3) RestingPose(int i) => i switch
    {
        1 => (firstValOfGuessPosition1, firstValOfGuessRotation1),
        2 => (firstValOfGuessPosition2, firstValOfGuessRotation2),
        _ => (firstValOfGuessPosition3, firstValOfGuessRotation3),
    };

    void Choose(int i)
    {
        var slider = SliderOf(i);
        var button = ButtonOf(i);
        if (ChoiceText(i)?.Value == rightAnswer)
        {
            SoundController.instance?.PlaySound(GameSounds.CorrectWord, 0);
            if (slider != null) slider.Value = slider.MaxValue;
            if (panelDisableButtons != null) { panelDisableButtons.SetActive(true); SetAlpha(panelDisableButtons, 1 / 255f); }
            if (button != null) StartCoroutine(FlyLetters(button));
        }
        else
        {
            SoundController.instance?.PlaySound(GameSounds.WrongWord, 0);
            if (slider != null) slider.Value = 0;
            if (button != null) Shake(button, i);
            isWrongChoicedX = false;
        }
    }

    void Shake(GameObject button, int i)
    {
        var r = button.Rect;
        var (pos, rot) = (r.AnchoredPosition, r.LocalEulerAngles);
        float intensity = 0.2f;
        // The engine's rotations are Euler angles: the shake jitters them in degrees of the same size.
        Tweens.Value(0.2f, 0, 0.4f, _ =>
        {
            if (!r.GameObject.Alive()) return;
            var j = Rng.InsideUnitSphere * intensity;
            r.AnchoredPosition = pos + new Vector2(j.X, j.Y) * 100;
            r.LocalEulerAngles = rot + new Vector3(0, 0, Rng.Range(-intensity, intensity) * 0.2f * 100);
            intensity -= 0.0002f;
        }).SetEase(Ease.Linear).SetTarget(r);
        Tweens.DelayedCall(0.45f, () =>
        {
            if (!r.GameObject.Alive()) return;
            var (p, e) = RestingPose(i);
            r.AnchoredPosition = p; r.LocalEulerAngles = e;
        }).SetTarget(r);
    }

    IEnumerator FlyLetters(GameObject button)
    {
        var gm = GameManager.instance;
        var template = gm?.extraFoundedWordAnimLetter;
        var parent = gm?.WordBoxParent;
        float wait = 0.06f;
        for (int i = 0; i < rightAnswer.Length; i++)
        {
            char letter = rightAnswer[i];
            Vector2 target = Vector2.Zero;
            var corners = textSentence?.CharacterCorners(rightAnswerIndex + i);
            if (corners is { Length: > 0 }) target = corners[0] + new Vector2(18, 0);
            if (template != null && parent != null)
            {
                var go = Instantiate(template, parent);
                go.SetActive(true);
                var t = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
                if (t != null) t.Value = letter.ToString();
                go.Rect.Position = button.Rect.Position + new Vector2(0, 50);
                SoundController.instance?.PlaySound(GameSounds.BonusLevelLetterGoingtoPlace, 0);
                go.Rect.TweenPosition(target, 0.15f).SetEase(Ease.OutSine).OnComplete(() =>
                {
                    PlaceLetter(letter);
                    Destroy(go);
                });
            }
            else PlaceLetter(letter);
            yield return new WaitForSeconds(wait);
            wait = MathF.Min(0.13f, wait + 0.01f);
        }
        // The last letter is still on its way for its 0.15 s flight; the bold waits for it.
        yield return new WaitForSeconds(0.15f);
        if (textSentence != null && rightAnswer.Length > 0)
            textSentence.Value = Regex.Replace(textSentence.Value, @"\b" + Regex.Escape(rightAnswer) + @"\b", "<b>" + rightAnswer + "</b>");
        yield return new WaitForSeconds(0.3f);

        SoundController.instance?.PlaySound(GameSounds.BonusLevelConfetiSound, 0);
        var confetti = UIGameScene.instance?.canvasConfetti;
        if (confetti != null) { confetti.SetActive(false); confetti.SetActive(true); }
        yield return new WaitForSeconds(1f);

        var blocker = panelDisableButtons?.GetComponent<Image>();
        blocker?.TweenAlpha(100 / 255f, 0.5f).SetEase(Ease.Linear);
        if (claimX2Button != null)
        {
            claimX2Button.GameObject.SetActive(true);
            claimX2Button.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic);
        }
        yield return new WaitForSeconds(0.5f);
        Pulse(claimX2Button);
        yield return new WaitForSeconds(1.5f);
        if (claimButton != null)
        {
            claimButton.GameObject.SetActive(true);
            claimButton.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic);
        }
        yield return new WaitForSeconds(0.5f);
        Pulse(claimButton);
    }

    static void Pulse(Button? b) => b?.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.75f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);

    void PlaceLetter(char letter)
    {
        if (textSentence != null && this.Alive()) textSentence.Value = ReplaceFirst(textSentence.Value, "_", letter.ToString());
    }

    public static string ReplaceFirst(string text, string search, string replace)
    {
        int i = text.IndexOf(search, StringComparison.Ordinal);
        return i < 0 ? text : text[..i] + replace + text[(i + search.Length)..];
    }

    public void ButtonPopupGotItClick()
    {
        if (popupTutorialPanel == null || !popupTutorialPanel.ActiveSelf) return;
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
        TutorialHand?.Rect.KillTweens();
        popupTutorialPanel.SetActive(false);
        PlayerPrefs.SetInt(nameof(PrefNames.tutorial_bonuslevel_shown), 1);
    }

    public void SliderOnValueChanged(Slider slider)
    {
        float v = slider.Value, m = slider.MaxValue;
        if (v <= 0.001f) lastPlayedNota = 0;
        if (m <= 0) return;
        int t = (int)(10 * v / m);
        if (t * 0.1f < v / m && v / m <= (t + 1) * 0.1f && lastPlayedNota < t + 1) PlayNote();
        else if (v == m) PlayNote();
    }

    void PlayNote()
    {
        lastPlayedNota++;
        SoundController.instance?.PlaySound(lastPlayedNota, 0);
    }

    bool claimed, x2Pending;

    public void Button_ClaimClick()
    {
        if (claimed || x2Pending) return;
        claimed = true;
        SetClaimButtons(false);
        StartCoroutine(Claim(bonusLevelCoin, claimButton, ButtonNextLevelClick));
    }

    public void Button_ClaimX2()
    {
        if (claimed || x2Pending) return;
        // One claim: the plain one waits for the ad, and comes back unless the ad paid.
        x2Pending = true;
        SetClaimButtons(false);
        int reward = 2 * bonusLevelCoin;
        MyAdManager.ShowRewardedAd(r =>
        {
            bool paid = r == AdManager.RewardedAdResult.Rewarded;
            if (!this.Alive()) { if (paid) UIGameScene.CreditAfterLeaving(reward); return; }
            x2Pending = false;
            if (claimed) return;
            if (paid) ClaimX2_Watched();
            else if (claimButton != null) claimButton.Interactable = true;
        });
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
    }

    public void ClaimX2_Watched()
    {
        claimed = true;
        SetClaimButtons(false);
        StartCoroutine(Claim(2 * bonusLevelCoin, claimX2Button, ButtonNextLevelClick));
    }

    public void ButtonTEST_ClaimClick()
    {
        SetClaimButtons(false);
        StartCoroutine(Claim(bonusLevelCoin, claimButton, ButtonTESTNextLevelClick));
    }

    void SetClaimButtons(bool on)
    {
        if (claimButton != null) claimButton.Interactable = on;
        if (claimX2Button != null) claimX2Button.Interactable = on;
    }

    IEnumerator Claim(int coins, Button? from, Action then)
    {
        var screen = UIGameScene.instance;
        var fx = AnimationController.instance;
        var start = from != null ? new Vector3(from.Rect.Position, 0) : Vector3.Zero;
        if (fx != null) fx.AnimateCoinOrGem(true, coins, start, screen?.CoinPosition, screen?.CoinText, screen?.GetCanvasGame?.GameObject);
        else Log.Error("Coin fly without the effects object; " + coins + " coins not credited");
        yield return new WaitForSeconds(1f);
        then();
    }

    public void ButtonTESTNextLevelClick()
    {
        claimButton?.Rect.KillTweens();
        claimX2Button?.Rect.KillTweens();
    }

    public void ButtonNextLevelClick()
    {
        ButtonTESTNextLevelClick();
        StartCoroutine(Closing());
    }

    IEnumerator Closing()
    {
        foreach (var g in new[] { bonusLevelNamePanel, topPanel, bottomPanel, claimButton?.GameObject, claimX2Button?.GameObject })
            g?.Rect.TweenScale(Vector3.Zero, 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.7f);
        var screen = UIGameScene.instance;
        if (screen != null) screen.StartCoroutine(screen.NextLevel(showInterstititalAd, false));
    }
}

/// <summary>On a candidate slider: leaving it with the finger counts as letting go.</summary>
public class UtilHelperPointerExit : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Slider? slider;
    public int index;

    public void OnPointerEnter(PointerEventData e)
    {
        if (slider != null && !slider.Interactable) slider.Interactable = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (slider == null) return;
        // Only a slider being dragged is let go; passing over it with no finger down chooses nothing.
        if (!e.Dragging && slider.Value <= 0) return;
        slider.Interactable = false;
        BonusLevelScript.instance?.ResetSlider(slider, index);
    }
}

/// <summary>On a candidate slider: letting go of it.</summary>
public class UtilSliderPointerUp : Component, IPointerUpHandler
{
    public Slider? slider;
    public int index;

    public void OnPointerUp(PointerEventData e)
    {
        if (slider != null) BonusLevelScript.instance?.ResetSlider(slider, index);
    }
}
