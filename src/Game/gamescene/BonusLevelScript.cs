/*
 * Runs the bonus quote quiz from its level data to the next level. InitBonusLevel loads the quote,
 * deals the choices and opens the panel; the sliders then report through ResetSlider to
 * Button_Clicked, which marks the answer right or wrong and passes it to the inherited Choose.
 * AfterRightAnswer reveals the claim buttons, and a claim plays the coin effect before Closing
 * shrinks the panel and starts NextLevel on the game screen. The two pointer components below send
 * slider exits and releases into the same ResetSlider through the static instance.
 */
using System.Collections;
using System.Numerics;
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
public partial class BonusLevelScript : QuoteQuizPanel<BonusLevelScript>
{
    public Slider? slider1, slider2, slider3;
    public Button? claimButton, claimX2Button;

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
        // Both buttons start inactive at zero scale, so that AfterRightAnswer can switch them on
        // and grow them into view.
        foreach (var b in new[] { claimButton, claimX2Button })
        {
            if (b == null) continue;
            b.Rect.LocalScale = Vector3.Zero;
            b.GameObject.SetActive(false);
        }
        ColourSliders(Utilities.GetGradientColorsForMulitpleParts(1));
        if (levelNameTitle != null)
        {
            // Chapters count from 1 and the table from 0: chapter 3 reads index 2, a missing
            // controller counts as chapter 1, and a number past the table takes its last colour.
            int chapter = Math.Clamp(GameController.instance?.CurrentChapterNo ?? 1, 1, listChapterColors.Length);
            levelNameTitle.Color = Utilities.GetRgbaValue(listChapterColors[chapter - 1].GradientSoft, 255);
        }
        SoundController.instance?.PlaySound(GameSounds.LevelBegin, 0.1f);
        SetAlpha(panelDisableButtons, 0);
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
            // Started on the game screen because this panel has not been activated by this call;
            // the level is skipped rather than shown empty.
            if (screen != null) screen.StartCoroutine(screen.NextLevel(showInterstititalAd, false));
            return;
        }
        if (textSentence != null) { textSentence.RichText = true; textSentence.Value = bon.GetSentenceForScene(); }
        rightAnswerIndex = bon.GetIndexOfHiddenWord();
        if (textAuthor != null) textAuthor.Value = string.IsNullOrEmpty(bon.author) ? " " : "- " + bon.author;
        // The level data keeps the right word as its first choice; clicks are judged by button
        // number, against rightButtonNo.
        rightAnswer = bon.choice1;

        DealChoices(bon);
        // Texts and choices are filled in before activation, so the panel does not open on an
        // earlier quote.
        GameObject.SetActive(true);
        SetUpPanel();
        ShowTutorialOnce();
    }

    protected override Slider? SliderOf(int i) => i switch { 1 => slider1, 2 => slider2, 3 => slider3, _ => null };

    public void ResetSlider(Slider slider, int buttonIndex)
    {
        // A slide counts from three quarters of the way: with a maximum of 1, letting go at 0.74
        // snaps back to 0, while 0.75 is taken as the answer.
        if (slider.Value < 0.75f * slider.MaxValue) slider.Value = 0;
        else Button_Clicked(buttonIndex);
    }

    public void Button_Clicked(int buttonIndex)
    {
        KeepRestingPoses();
        // One answer at a time: while either flag is set, further clicks and slider releases are
        // dropped.
        if (isCorrectChoiced || isWrongChoicedX) return;
        if (buttonIndex == rightButtonNo) isCorrectChoiced = true;
        else isWrongChoicedX = true;
        if (buttonIndex is >= 1 and <= 3) Choose(buttonIndex);
        else
        {
            // A number outside 1 to 3 names no candidate, so the wrong mark is taken back and the
            // call is passed on as a popup confirmation.
            isWrongChoicedX = false;
            ButtonPopupGotItClick();
        }
    }

    protected override GameObject? LetterTemplate => GameManager.instance?.extraFoundedWordAnimLetter;
    protected override GameObject? LetterParent => GameManager.instance?.WordBoxParent;
    protected override GameObject? Confetti => UIGameScene.instance?.canvasConfetti;
    // Letters come quickly at first, then slow down.
    protected override float PauseAfterLetter(int i) => MathF.Min(0.13f, 0.06f + 0.01f * i);

    /// <summary>
    /// The double offer comes first and the plain claim two seconds later. Each half-second wait
    /// matches the growing tween before it, so the pulse starts once the button has its size.
    /// </summary>
    protected override IEnumerator AfterRightAnswer(GameObject button)
    {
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

    /// <summary>
    /// Loops without end between the current scale and 1.2, until ButtonTESTNextLevelClick kills
    /// the tween.
    /// </summary>
    static void Pulse(Button? b) => b?.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.75f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// The first means a payout has begun, the second that an ad's result is awaited; either one
    /// makes both claim clicks return at once.
    /// </summary>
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
            // The result can arrive after this panel is destroyed, when its coroutines and buttons
            // are no use; a paid reward is then credited through the game screen's class.
            if (!this.Alive()) { if (paid) UIGameScene.CreditAfterLeaving(reward); return; }
            x2Pending = false;
            // While the panel lives, a repeated callback after a paid one ends here and starts no
            // second payout.
            if (claimed) return;
            // Without payment only the plain button is enabled again; the double offer stays off.
            if (paid) ClaimX2_Watched();
            else if (claimButton != null) claimButton.Interactable = true;
        });
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
    }

    /// <summary>
    /// Sets the claimed mark without testing it; the ad callback makes that test before calling.
    /// </summary>
    public void ClaimX2_Watched()
    {
        claimed = true;
        SetClaimButtons(false);
        StartCoroutine(Claim(2 * bonusLevelCoin, claimX2Button, ButtonNextLevelClick));
    }

    /// <summary>
    /// Ends in a step that only stops the pulses, so the panel stays open and no next level starts.
    /// </summary>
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

    /// <summary>
    /// Adds nothing to the balance itself: the amount goes to AnimateCoinOrGem, with the clicked
    /// button's position as the start. The follow-up runs a second later on either branch.
    /// </summary>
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
        // The endless pulses must stop first, since Closing tweens the scale of the same buttons.
        ButtonTESTNextLevelClick();
        StartCoroutine(Closing());
    }

    IEnumerator Closing()
    {
        foreach (var g in new[] { bonusLevelNamePanel, topPanel, bottomPanel, claimButton?.GameObject, claimX2Button?.GameObject })
            g?.Rect.TweenScale(Vector3.Zero, 1f).SetEase(Ease.Linear);
        // Shorter than the one-second shrink, so the next level is started while the last 0.3
        // seconds are still playing.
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
        // Undoes the switch-off made on exit, so a slider that snapped back can be tried again.
        if (slider != null && !slider.Interactable) slider.Interactable = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (slider == null) return;
        // Only a slider being dragged is let go; passing over it with no finger down chooses nothing.
        if (!e.Dragging && slider.Value <= 0) return;
        // Also reached without a drag when the slider stands above zero. It stays off until the
        // pointer enters again.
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
        // May follow an exit that already reported this slider: a short slide is set to 0 again,
        // and a full one is dropped while an answer flag is set.
        if (slider != null) BonusLevelScript.instance?.ResetSlider(slider, index);
    }
}
