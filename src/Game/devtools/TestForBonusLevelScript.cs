#if DEBUG
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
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
public sealed class TestForBonusLevelScript : SingletonBehaviour<TestForBonusLevelScript>
{
    public GameObject? bonusLevelNamePanel, topPanel, bottomPanel;
    public Image? levelNameTitle;
    public Text? textSentence, textAuthor;
    public GameObject? button1, button2, button3;
    public Text? choice1Text, choice2Text, choice3Text;
    public GameObject? fillAreaGradient1, fillAreaGradient2, fillAreaGradient3;
    public GameObject? panelDisableButtons;
    public Button? nextLevelButton;
    public Text? nextLevelText;
    public GameObject? popupTutorialPanel, TutorialHand, startPositionHolder, endPositionHolder;
    public Slider? sliderTut;
    public Slider[] sliders = new Slider[3];
    public string rightAnswer = "";
    public int rightAnswerIndex = -1;
    public int rightButtonNo = -1;
    public bool showInterstititalAd;
    public Vector2 firstValOfGuessPosition1, firstValOfGuessPosition2, firstValOfGuessPosition3;
    public Vector3 firstValOfGuessRotation1, firstValOfGuessRotation2, firstValOfGuessRotation3;
    public bool isCorrectChoiced, isWrongChoicedX, buttonsFirstValuesLoaded;
    public int lastPlayedNota;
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
        var keys = GetGradientColorsForMulitpleParts(1);
        foreach (var f in new[] { fillAreaGradient1, fillAreaGradient2, fillAreaGradient3 })
        {
            if (f == null || keys.Length < 2) continue;
            var g = f.GetComponent<UIGradient>() ?? f.AddComponent<UIGradient>();
            g.Left = keys[0].Color; g.Right = keys[1].Color;
        }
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

    static void SetAlpha(GameObject? g, float a)
    {
        var img = g?.GetComponent<Image>();
        if (img != null) img.Alpha = a;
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
        OnShown();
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

    public string GetPostForLang() => LevelManager.LanguageSuffix(LocalizationManager.CurrentLanguage);

    Text? ChoiceText(int i) => i switch { 1 => choice1Text, 2 => choice2Text, 3 => choice3Text, _ => null };
    GameObject? ButtonOf(int i) => i switch { 1 => button1, 2 => button2, 3 => button3, _ => null };
    Slider? SliderOf(int i) => i is >= 1 and <= 3 ? sliders[i - 1] : null;

    public void ResetSlider(Slider slider, int buttonIndex)
    {
        if (slider.Value < 0.75f * slider.MaxValue) slider.Value = 0;
        else Choice(buttonIndex);
    }

    public void Button_Clicked(int buttonIndex) => Choice(buttonIndex);

    public void ButtonChoiceClicked(int buttonIndex) => Choice(buttonIndex);

    void Choice(int buttonIndex)
    {
        if (!buttonsFirstValuesLoaded)
        {
            buttonsFirstValuesLoaded = true;
            (firstValOfGuessPosition1, firstValOfGuessRotation1) = Pose(button1);
            (firstValOfGuessPosition2, firstValOfGuessRotation2) = Pose(button2);
            (firstValOfGuessPosition3, firstValOfGuessRotation3) = Pose(button3);
        }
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

    /// <summary>Pause after each flown letter.</summary>
    public const float LetterPause = 0.05f;

    IEnumerator FlyLetters(GameObject button)
    {
        var dev = TestForDeveloperScript.instance;
        var template = dev?.UiLetterTextTemplate;
        var parent = dev?.WordBoxParent;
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
            yield return new WaitForSeconds(LetterPause);
        }
        // The last letter is still in flight; the bold waits for it.
        yield return new WaitForSeconds(0.15f);
        if (textSentence != null && rightAnswer.Length > 0)
            textSentence.Value = Regex.Replace(textSentence.Value, @"\b" + Regex.Escape(rightAnswer) + @"\b", "<b>" + rightAnswer + "</b>");
        yield return new WaitForSeconds(0.3f);

        SoundController.instance?.PlaySound(GameSounds.BonusLevelConfetiSound, 0);
        var confetti = dev?.GetCanvasConfetti;
        if (confetti != null) { confetti.SetActive(false); confetti.SetActive(true); }
        yield return new WaitForSeconds(1f);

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

    void PlaceLetter(char letter)
    {
        if (textSentence != null && this.Alive()) textSentence.Value = ReplaceFirst(textSentence.Value, "_", letter.ToString());
    }

    public static string ReplaceFirst(string text, string search, string replace) => BonusLevelScript.ReplaceFirst(text, search, replace);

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
