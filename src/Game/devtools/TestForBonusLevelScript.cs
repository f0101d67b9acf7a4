#if DEBUG
using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The bonus quote quiz on its own, for trying the bonus levels one after another: the coins are
/// paid as soon as the answer is in, and a next button moves on to the following bonus level.
/// </summary>
public sealed class TestForBonusLevelScript : QuoteQuizPanel<TestForBonusLevelScript>
{
    public Button? nextLevelButton;
    public Text? nextLevelText;
    public Slider[] sliders = new Slider[3];
    public bool init;
    public int levelNo;
    /// <summary>The panel's own entrance animation.</summary>
    public bool sceneAnimationOn;

    bool shown;

    void Init()
    {
        isCorrectChoiced = false;
        isWrongChoicedX = false;
        var list = TestForDeveloperScript.Schedule(false);
        int at = list.IndexOf(levelNo);
        if (at + 1 < list.Count)
        {
            int next = list[at + 1];
            Log.Info("------------------------------- : " + next.ToString(CultureInfo.InvariantCulture));
            if (nextLevelText != null) nextLevelText.Value = "LEVEL " + next.ToString(CultureInfo.InvariantCulture);
        }
        else if (nextLevelText != null) nextLevelText.Value = "ALL LEVELS FINISHED";
        if (nextLevelButton != null)
        {
            nextLevelButton.Rect.LocalScale = Vector3.Zero;
            nextLevelButton.GameObject.SetActive(false);
        }
        ColourSliders(GetGradientColorsForMulitpleParts(1));
        if (levelNameTitle != null)
            levelNameTitle.Color = Utilities.GetRgbaValue(listChapterColors[ChapterIndex()].GradientSoft, 255);
        init = true;
    }

    int ChapterIndex()
    {
        int level = Math.Clamp(levelNo, 1, totalLevelCount);
        int chapter = Utilities.GetChapterNo(Math.Clamp(Utilities.GetCityNo(level), 1, myCities.Length), level);
        return Math.Clamp(chapter, 1, listChapterColors.Length) - 1;
    }

    /// <summary>The chapter gradient of <see cref="levelNo"/>, as the game's helper gives it for the current chapter.</summary>
    public GradientColorKey[] GetGradientColorsForMulitpleParts(int partNum)
    {
        if (partNum < 0) return Array.Empty<GradientColorKey>();
        var pair = listChapterColors[ChapterIndex()];
        var soft = Utilities.GetRgbaValue(pair.GradientSoft, 255);
        var dark = Utilities.GetRgbaValue(pair.GradientDark, 255);
        if (partNum == 0)
        {
            var flat = new GradientColorKey(soft.Rf, soft.Gf, soft.Bf, 1f, 0f);
            return new[] { flat, flat with { Time = 1f } };
        }
        var keys = new GradientColorKey[partNum + 1];
        for (int i = 0; i <= partNum; i++)
        {
            float t = i / (float)partNum;
            keys[i] = new GradientColorKey(soft.Rf + (dark.Rf - soft.Rf) * t, soft.Gf + (dark.Gf - soft.Gf) * t, soft.Bf + (dark.Bf - soft.Bf) * t, 1f, t);
        }
        return keys;
    }

    void OnShown()
    {
        if (shown) return;
        shown = true;
        if (!init) Init();
        SoundController.instance?.PlaySound(GameSounds.LevelBegin, 0.1f);
        SetAlpha(panelDisableButtons, 0);
    }
    public void InitBonusLevel(int levelNo, bool showInterstititalAd)
    {
        sceneAnimationOn = true;
        this.levelNo = levelNo;
        this.showInterstititalAd = showInterstititalAd;
        Init();
        var text = Resources.LoadText(NewBonusGame.BonusLevelPath(GetPostForLang(), levelNo));
        var bon = text == null ? null : NewBonusGame.NewBon.Parse(text);
        if (bon == null)
        {
            Log.Error("BONUS LEVEL DATA CAN NOT BE LOADED!!!!");
            return;
        }
        foreach (var g in new[] { bonusLevelNamePanel, topPanel, bottomPanel })
            if (g != null) { g.Rect.KillTweens(); g.Rect.LocalScale = Vector3.One; }
        if (textSentence != null) { textSentence.RichText = true; textSentence.Value = bon.GetSentenceForScene(); }
        rightAnswerIndex = bon.GetIndexOfHiddenWord();
        if (textAuthor != null) textAuthor.Value = "- " + bon.author;
        rightAnswer = bon.choice1;
        rightButtonNo = -1;

        DealChoices(bon);
        GameObject.SetActive(true);
        OnShown();
        ShowTutorialOnce();
    }

    public string GetPostForLang() => LevelManager.LanguageSuffix(LocalizationManager.CurrentLanguage);

    protected override Slider? SliderOf(int i) => i is >= 1 and <= 3 ? sliders[i - 1] : null;

    public void ResetSlider(Slider slider, int buttonIndex)
    {
        if (slider.Value < 0.75f * slider.MaxValue) slider.Value = 0;
        else Choice(buttonIndex);
    }

    public void Button_Clicked(int buttonIndex) => Choice(buttonIndex);

    public void ButtonChoiceClicked(int buttonIndex) => Choice(buttonIndex);

    void Choice(int buttonIndex)
    {
        KeepRestingPoses();
        if (buttonIndex is < 1 or > 3)
        {
            isWrongChoicedX = false;
            ButtonPopupGotItClick();
            return;
        }
        if (isCorrectChoiced || isWrongChoicedX) return;
        if (buttonIndex == rightButtonNo) isCorrectChoiced = true;
        else isWrongChoicedX = true;
        Choose(buttonIndex);
    }

    /// <summary>Pause after each flown letter.</summary>
    public const float LetterPause = 0.05f;

    protected override GameObject? LetterTemplate => TestForDeveloperScript.instance?.UiLetterTextTemplate;
    protected override GameObject? LetterParent => TestForDeveloperScript.instance?.WordBoxParent;
    protected override GameObject? Confetti => TestForDeveloperScript.instance?.GetCanvasConfetti;
    protected override float PauseAfterLetter(int i) => LetterPause;

    protected override IEnumerator AfterRightAnswer(GameObject button)
    {
        var dev = TestForDeveloperScript.instance;
        var fx = AnimationController.instance;
        var start = new Vector3(button.Rect.Position, 0);
        if (fx != null) fx.AnimateCoinOrGem(true, bonusLevelCoin, start, dev?.CoinPosition, dev?.CoinText, dev?.GetCanvasGame?.GameObject);
        else UserSettings.CoinAmount += bonusLevelCoin;
        yield return new WaitForSeconds(0.8f);

        panelDisableButtons?.GetComponent<Image>()?.TweenAlpha(100 / 255f, 0.5f).SetEase(Ease.Linear);
        if (nextLevelButton != null)
        {
            nextLevelButton.GameObject.SetActive(true);
            nextLevelButton.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic);
        }
        yield return new WaitForSeconds(0.5f);
        nextLevelButton?.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.75f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    public void ButtonNextLevelClick()
    {
        nextLevelButton?.Rect.KillTweens();
        foreach (var s in sliders) if (s != null) s.Value = 0;
        TestForDeveloperScript.instance?.GetCanvasConfetti?.SetActive(false);
        panelDisableButtons?.SetActive(false);
        StartCoroutine(Closing());
    }

    IEnumerator Closing()
    {
        sceneAnimationOn = false;
        foreach (var g in new[] { bonusLevelNamePanel, topPanel, bottomPanel, nextLevelButton?.GameObject })
            g?.Rect.TweenScale(Vector3.Zero, 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.7f);
        TestForDeveloperScript.instance?.ButtonTestBonusOverridedNextLevel();
    }
}

/// <summary>On a test-screen candidate slider: letting go of it, or leaving it while dragging.</summary>
public sealed class TestSliderPointer : Component, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Slider? slider;
    public int index;

    public void OnPointerUp(PointerEventData e)
    {
        if (slider != null) TestForBonusLevelScript.instance?.ResetSlider(slider, index);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (slider != null && !slider.Interactable) slider.Interactable = true;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (slider == null || (!e.Dragging && slider.Value <= 0)) return;
        slider.Interactable = false;
        TestForBonusLevelScript.instance?.ResetSlider(slider, index);
    }
}
#endif
