using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The game screen around the letter grid: lays itself out for the level's mode, plays the level
/// title, restores an interrupted level, and drives the badges, popups, level end and routing.
/// </summary>
public partial class UIGameScene : SingletonBehaviour<UIGameScene>
{
    public enum Mode { Tutorial, Secret, Daily, Normal }

    /// <summary>Tests hold the interstitial level here; otherwise the remote configuration decides.</summary>
    internal static int? FirstInterstitialLevelOverride;
    static int FirstInterstitialLevel => FirstInterstitialLevelOverride ?? FirebaseController.instance?.firstInterstitialLevel ?? 5;
    static int OdeeoFirstLevel => FirebaseController.instance?.odeeo_first_level ?? 5;
    static int OdeeoShowFreq => FirebaseController.instance?.odeeo_show_freq ?? 3;
    static int[] RateScreenShowLevels => FirebaseController.instance is { } rc
        ? new[] { rc.rateScreenShow1Level, rc.rateScreenShow2Level, rc.rateScreenShow3Level } : new[] { 8, 25, 50 };

    // canvases and backgrounds
    public Canvas? canvasGame;
    public GameObject? canvasFireWorksForChapterEnd, canvasConfetti, mainBGMask, ghostBGMask, mainBG, ghostBG;
    public Image? gradientBG;
    // panels
    public GameObject? allLevelFinished, gameElements, levelEndTempPanel, bonusLevel;
    // popups, each with its scaled background
    public GameObject? settingsPopup, settingsPopupBG, extraWordsPopup, extraWordsPopupBG, ratePopup, ratePopupBG, extraCoinPopup, extraCoinPopupBG;
    // top bar
    public GameObject? buttonBack, buttonSettings, levelTextHolder, buttonCoin, levelTextBG, levelTextText, levelTextSecretLevel, levelTextDailyChallange;
    public Text? coinText;
    public RectTransform? coinPosition;
    // bottom bar
    public GameObject? buttonExtraWord, buttonSatellite, buttonFan, buttonHintMG, buttonRotate, buttonVideo;
    public GameObject? freeBoosterMGBack, freeBoosterFanBack, freeBoosterSatelliteBack;
    public Text? freeBoosterMGText, freeBoosterFanText, freeBoosterSatelliteText;
    public GameObject? boosterMGPricaTag, boosterFanPricaTag, boosterSatellitePricaTag;
    // board
    public GameObject? wordBoardPanels, boardGo;
    public Image? levelNameTitle;
    // extra words
    public Slider? extraWordButtonSlider, extraWordsPanelSlider;
    public Text? extraWordButtonCounterText;
    public GameObject? extraWordsPanelContent, extraWordTemplate;
    // level-end panel
    public GameObject? levelEndPanel, titleChapterReward, titleSecretLevel;
    public Image? imageRuvavadiri;
    public Text? levelEndTextZarvel, levelEndCityName, levelEndSliderText, levelEndSliderRibbonText;
    public Button? levelEndGoldCollectButton, levelEndGoldCollect2xButton;
    public Image? levelEndGoldCollect2xButtonBG, levelEndGoldCollect2xButtonShine, levelEndGoldCollect2xButtonFrame;
    public Slider? levelEndSlider;
    public GameObject? levelEndSliderFillArea, levelEndSliderBackgroundBack, levelEndSliderBackgroundFront, levelEndSliderCoins;
    public RectTransform? levelEndCoinsHolder;
    public GameObject? awardPanel, awardPanelBG;
    public Text? levelEndWordAnimKnownWordCountText, levelEndWordAnimExtraWordCountText;
    public RectTransform? levelEndWordAnimKnownWordCountTextRT, levelEndWordAnimExtraWordCountTextRT;
    // sun animation
    public CanvasGroup? AnimationSunGO;
    public Image? sunLine;
    public RectTransform? holderSunStart;
    public GameObject? sun, parentOfPaths;
    // secret level
    public Sprite? secretLevelBG;
    public SecretLevelController? secretLevelController;
    public GameObject? SecretLevelTimerPanel, SecretLevelFailedPopup, secretLevelFailPopup30SecondsButton, secretLevelFailPopupNextLevelButton;
    public GameObject? levelLoadErrorPopup;
    public Text? levelLoadErrorText;
    public GameObject? animationSecretLevelBorder, starAnimation, planeAnimationObjectsPanel, animationPlaneBG, animationPlanePlane, animationPlaneSmoke, planeBlackBG;
    // daily challenge
    public GameObject? dailyChallangeController, dailyChallangeBG;
#if DEBUG
    // developer
    public GameObject? solveButton, nextLevelButton;
#endif

    public float timeOfMovingImages = 0.75f;
    public float timeOfScalingSmallAndBig = 0.75f;
    float buttonBackFirstPos, buttonCoinFirstPos;
    bool intializedAnim;
    Coroutine? sunAnimRoutine;
    Coroutine? corSuccess;
    public bool secretLevelFinished;
    bool isLeaderboardOpening;
    GameObject? lastDeactivatedObject;

    /// <summary>The mode decided when the screen started.</summary>
    public Mode CurrentMode { get; private set; } = Mode.Normal;

    /// <summary>Seconds after the start at which <see cref="GameSounds.LevelBegin"/> was asked for (tests read it).</summary>
    internal float LevelBeginDelay { get; private set; } = -1;

    public RectTransform? CoinPosition => coinPosition;
    public Text? CoinText => coinText;
    public Canvas? GetCanvasGame => canvasGame;
    public GameObject? GetCanvasConfetti => canvasConfetti;
    public Text? GeExtraWordButtonCounterText => extraWordButtonCounterText;
    public Button? GetLevelEndGoldCollectButton => levelEndGoldCollectButton;
    public GameObject? GetButtonExtraWord => buttonExtraWord;

    static GameController GC => GameController.instance!;
    static int CurrentLevel => GameController.instance?.currentLevel ?? 0;
    static bool IsSecret => PlayerPrefs.HasKey(PrefKeys.StartSecretLevel);
    static bool IsDaily => PlayerPrefs.HasKey(PrefKeys.StartDailyChallange);
    static float W => RectTransform.RootSize.X;
    static float H => RectTransform.RootSize.Y;

    static void Act(GameObject? go, bool on) { if (go != null) go.SetActive(on); }
    static void Sound(GameSounds s, float delay = 0) => SoundController.instance?.PlaySound(s, delay);

    protected override void Awake() => ClaimInstance();

    protected override void Start()
    {
        if (levelTextHolder != null)
        {
            levelTextHolder.SetActive(false);
            Utilities.SetActiveWithCondition(levelTextHolder, true, !AudioAdPlaying);
        }
        StartCoroutine(RunLevelTextAnimation());
        foreach (var mask in new[] { mainBGMask, ghostBGMask })
        {
            var fitter = mask?.GetComponent<AspectRatioFitter>();
            if (fitter != null) fitter.AspectRatio = W / H;
        }
        PrepareButtonColors();
        if (!IsDaily) PrepareLevelEndPanel();
        PrepareOthers();
        SetCoinTexts();
        SetHintValues();
        Log.Info("GameController.instance.CurrentLevel :: " + CurrentLevel);

        CurrentMode = CurrentLevel == WordTutorialLevelNumber ? Mode.Tutorial : IsSecret ? Mode.Secret : IsDaily ? Mode.Daily : Mode.Normal;
        secretMode = IsSecret;
        dailyMode = !secretMode && IsDaily;
        switch (CurrentMode)
        {
            case Mode.Tutorial:
                HideTopButtons();
                HideBottomButtons();
                LevelBeginDelay = 0;
                Sound(GameSounds.LevelBegin);
                var collectImage = levelEndGoldCollectButton?.GetComponent<Image>();
                if (collectImage != null) collectImage.Enabled = true;
                break;
            case Mode.Secret:
                var bgImage = mainBG?.GetComponent<Image>();
                if (bgImage != null && secretLevelBG != null) { bgImage.Sprite = secretLevelBG; bgImage.Color = Color.White; }
                Act(levelTextBG, false); Act(levelTextText, false); Act(levelTextSecretLevel, true); Act(levelTextDailyChallange, false);
                break;
            case Mode.Daily:
                if (mainBG != null) StartCoroutine(GC.LoadBGImageForDailyChallange(mainBG, PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 1)));
                Act(levelTextBG, false); Act(levelTextText, false); Act(levelTextSecretLevel, false); Act(levelTextDailyChallange, true);
                break;
            default:
                LoadBackgrounds();
                break;
        }
        BGMusicController.instance?.ChangeMusic(3);
        // Never over a countdown or the first lesson.
        if (CurrentMode is not (Mode.Secret or Mode.Tutorial)) RateCheck();
        else Act(ratePopup, false);
        GC.ClearLastLevelPlayed();
        if (buttonBack != null) buttonBackFirstPos = buttonBack.Rect.Position.X;
        if (buttonCoin != null) buttonCoinFirstPos = buttonCoin.Rect.Position.X;
        if (IsSecret) StartCoroutine(RunPlaneIntro());
#if DEBUG
        DevAutoSolve();
#endif
    }

    static bool AudioAdPlaying => OdeeoController.instance?.isRunning ?? false;

    void HideTopButtons()
    {
        Act(buttonBack, false); Act(buttonSettings, false); Act(levelTextHolder, false); Act(buttonCoin, false);
#if DEBUG
        Act(solveButton, false);
#endif
    }

    void HideBottomButtons()
    {
        Act(buttonVideo, false); Act(buttonSatellite, false); Act(buttonFan, false); Act(buttonHintMG, false); Act(buttonRotate, false); Act(buttonExtraWord, false);
    }

    /// <summary>The level title grows in the middle of the screen, then settles in the top bar.</summary>
    IEnumerator RunLevelTextAnimation()
    {
        const float m = 1.5f;
        if (wordBoardPanels != null) wordBoardPanels.Rect.LocalScale = Vector3.Zero;
        var holder = levelTextHolder?.Rect;
        var home = holder?.Position ?? Vector2.Zero;
        if (holder != null) holder.Position = new Vector2((int)W / 2, (int)H / 2);
        bool secret = IsSecret, daily = !secret && IsDaily;
        Act(levelTextBG, !secret && !daily);
        Act(levelTextText, !secret && !daily);
        Act(levelTextSecretLevel, secret);
        Act(levelTextDailyChallange, daily);
        holder?.TweenScale(new Vector3(2, 2, 1), m * 0.3f);
        yield return new WaitForSeconds(m * 0.3f);
        holder?.TweenScale(Vector3.One, m * 0.05f);
        yield return new WaitForSeconds(m * 0.05f);
        if (holder != null) Tweens.To(() => holder.Position.Y, y => holder.Position = new Vector2(holder.Position.X, y), home.Y, m * 0.25f).SetTarget(holder);
        yield return new WaitForSeconds(m * 0.15f);
        wordBoardPanels?.Rect.TweenScale(Vector3.One, m * 0.1f);
        levelTextBG?.Rect.TweenScale(Vector3.Zero, m * 0.1f);
        yield return new WaitForSeconds(m * 0.1f);

        if (CurrentLevel == PlayerPrefs.GetInt(PrefKeys.StateLevelNo, -1)) GameManager.instance?.MarkFoundedStateWords();

        if (CurrentLevel >= OdeeoFirstLevel)
        {
            int c = PlayerPrefs.GetInt(PrefKeys.OdeeoAudioCounter, 0);
            PlayerPrefs.SetInt(PrefKeys.OdeeoAudioCounter, c + 1);
            Log.Info("ODEEO Gosterilecek : " + c);
            // The counter counts level starts: it moves on even when the controller declines to play.
            if (AudioAdDue(c, OdeeoShowFreq))
            {
                try { OdeeoController.instance?.ShowAudioAd(); }
                catch (Exception ex) { Log.Info("OdeeoException : " + ex.Message); }
            }
        }
    }

    /// <summary>
    /// Whether the audio ad is due at level start number <paramref name="c"/>: c mod f is 0, where a
    /// divisor of 0 leaves c itself and -1 always divides.
    /// </summary>
    public static bool AudioAdDue(int c, int f) => f switch
    {
        0 => c == 0,
        -1 => true,
        _ => c % f == 0,
    };

    void PrepareButtonColors()
    {
        Sprite? circle, taller;
        Color title;
        if (IsSecret || IsDaily)
        {
            circle = GC.GetCircleButtonsSpriteByCity(1);
            taller = GC.GetTallerButtonsSpriteByCity(1);
            title = Utilities.GetRgbaValue("FF43A1", 255);
        }
        else
        {
            circle = GC.GetCircleButtonsSprite();
            taller = GC.GetTallerButtonsSprite();
            int chapter = Math.Clamp(GC.CurrentChapterNo - 1, 0, listChapterColors.Length - 1);
            title = Utilities.GetRgbaValue(listChapterColors[chapter].GradientSoft, 255);
        }
        if (levelEndGoldCollect2xButtonBG != null && taller != null) levelEndGoldCollect2xButtonBG.Sprite = taller;
        if (levelNameTitle != null) levelNameTitle.Color = title;
        if (circle == null) return;
        foreach (var b in new[] { buttonBack, buttonSettings, buttonSatellite, buttonFan, buttonHintMG, buttonRotate })
        {
            var img = b?.GetComponent<Image>();
            if (img != null) img.Sprite = circle;
        }
    }

    void PrepareLevelEndPanel()
    {
        var gc = GC;
        int i = gc.CurrentLevelIndex;
        int n = gc.CurrentMyCity?.ArrayLevelCountsInChapter[gc.CurrentChapterIndex] ?? 1;
        if (levelEndSliderFillArea != null) Utilities.GetGradientTwoCityColor(levelEndSliderFillArea, gc.CurrentCityNo);
        if (levelEndSlider != null) { levelEndSlider.MaxValue = n; levelEndSlider.Value = i; }
        if (levelEndSliderText != null) levelEndSliderText.Value = i + "/" + n;
        if (Utilities.CheckCurrentLevelIsLastAccessedLevel())
        {
            if (levelEndSliderRibbonText != null) levelEndSliderRibbonText.Value = "+" + endOfChapterCoinCount;
        }
        else
        {
            if (levelEndSliderRibbonText != null) levelEndSliderRibbonText.Value = "";
            Act(levelEndSliderCoins, false);
        }
    }

    void PrepareOthers()
    {
        int limit = GC.GetExtraWordPackLimit();
        if (extraWordButtonSlider != null) extraWordButtonSlider.MaxValue = limit;
        if (extraWordsPanelSlider != null) extraWordsPanelSlider.MaxValue = limit;
        if (levelEndTextZarvel != null) levelEndTextZarvel.Value = PlayerPrefs.GetInt(PrefNames.zarvel_count.ToString(), 0).ToString(CultureInfo.InvariantCulture);
    }

    void LoadBackgrounds()
    {
        var gc = GC;
        if (mainBG != null) StartCoroutine(gc.LoadBGImage(mainBG, gc.CurrentCityNo, gc.CurrentChapterIndex));
        int p = gc.LastLevelPlayed;
        float d = 0.1f;
        if (p != -1 && p >= 0 && p <= totalLevelCount)
        {
            int pCity = Utilities.GetCityNo(p);
            if (Utilities.GetChapterNo(pCity, p) != gc.CurrentChapterNo)
            {
                if (mainBG != null) StartCoroutine(gc.LoadBGImage(mainBG, pCity, Utilities.GetChapterIndex(pCity, p)));
                StartCoroutine(RunBackgroundAnimation());
                d = 2 * timeOfScalingSmallAndBig + timeOfMovingImages + 0.4f;
            }
        }
        LevelBeginDelay = d;
        Sound(GameSounds.LevelBegin, d);
    }

    /// <summary>The chapter slide: the old chapter's picture shrinks, slides out, the new one grows in.</summary>
    IEnumerator RunBackgroundAnimation()
    {
        var gc = GC;
        float o = 7f;
        int k = cityButtonColors.Length;
        Act(gameElements, false);
        if (gradientBG != null) { gradientBG.GameObject.SetActive(true); gradientBG.Color = cityButtonColors[Utilities.Mod(gc.CurrentCityNo, k)]; }
        if (ghostBGMask != null)
        {
            ghostBGMask.Rect.LocalScale = new Vector3(0.75f, 0.75f, 1);
            ghostBGMask.Rect.AnchoredPosition = new Vector2(o * W / 7f, 0);
        }
        if (ghostBG != null) StartCoroutine(gc.LoadBGImage(ghostBG, gc.CurrentCityNo, gc.CurrentChapterIndex));
        Act(ghostBGMask, true);
        mainBGMask?.Rect.TweenScale(new Vector3(0.75f, 0.75f, 1), timeOfScalingSmallAndBig).SetEase(Ease.OutCubic);
        Sound(GameSounds.SlideWordText);
        yield return new WaitForSeconds(timeOfScalingSmallAndBig);
        mainBGMask?.Rect.TweenAnchorPos(new Vector2(-o * W / 7f, 0), timeOfMovingImages).SetEase(Ease.InQuad);
        ghostBGMask?.Rect.TweenAnchorPos(Vector2.Zero, timeOfMovingImages).SetEase(Ease.InQuad);
        StartCoroutine(GraidentBackgroundChangeColor());
        yield return new WaitForSeconds(timeOfMovingImages);
        yield return new WaitForSeconds(0.2f);
        ghostBGMask?.Rect.TweenScale(Vector3.One, timeOfScalingSmallAndBig).SetEase(Ease.OutCubic);
        Sound(GameSounds.SlideZarvelText);
        yield return new WaitForSeconds(timeOfScalingSmallAndBig);
        if (gradientBG != null) gradientBG.GameObject.SetActive(false);
        Act(gameElements, true);
        yield return new WaitForSeconds(0.2f);
    }

    IEnumerator GraidentBackgroundChangeColor()
    {
        if (gradientBG == null) yield break;
        int k = cityButtonColors.Length, city = GC.CurrentCityNo;
        gradientBG.Color = cityButtonColors[Utilities.Mod(city, k)];
        gradientBG.TweenColor(cityButtonColors[Utilities.Mod(city + 1, k)], timeOfMovingImages);
    }

    void RateCheck()
    {
        if (ratePopup == null) return;
        ratePopup.SetActive(false);
        if (PlayerPrefs.GetInt(PrefKeys.ShowRatePanel, 1) != 1) return;
        int a = UserSettings.instance?.GetLastAccessedLevel() ?? UserSettings.ActiveLevel;
        string[] keys = { PrefKeys.RatePanel1Showed, PrefKeys.RatePanel2Showed, PrefKeys.RatePanel3Showed };
        for (int i = 0; i < keys.Length; i++)
        {
            if (a < RateScreenShowLevels[i] + 1 || PlayerPrefs.GetInt(keys[i], 0) != 0) continue;
            SetWaitMotiv(true);
            Act(gameElements, false);
            PopupOpenAnim(ratePopup, ratePopupBG);
            PlayerPrefs.SetInt(keys[i], 1);
            return;
        }
    }

    /// <summary>The rate popup's close: the playing layer comes back.</summary>
    public void ButtonRateUsClose() => Act(gameElements, true);

    /// <summary>Shared popup opening: its panel grows from 0.1 with a small overshoot.</summary>
    public void PopupOpenAnim(GameObject? screen, GameObject? bg)
    {
        if (bg != null) bg.Rect.LocalScale = new Vector3(0.1f, 0.1f, 1);
        Act(screen, true);
        bg?.Rect.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        Sound(GameSounds.PopupOpen);
    }

    IEnumerator RunPlaneIntro()
    {
        Act(planeBlackBG, true);
        Act(animationPlaneBG, true); Act(animationPlanePlane, true); Act(animationPlaneSmoke, true);
        yield return new WaitForSeconds(0.2f);
        Act(planeBlackBG, false);
        yield return new WaitForSeconds(0.45f);
        Act(animationPlaneSmoke, false);
        yield return new WaitForSeconds(1.5f);
        Act(animationPlaneBG, false); Act(animationPlanePlane, false); Act(planeAnimationObjectsPanel, false);
        HideSecretLevelFailPanelElements();
        // The title's left edge steps clear of the timer; its bottom edge stays.
        if (GameManager.instance?.levelNameTitleText is { } titleText) SetLeftOffset(titleText.Rect, SecretTitleLeftOffset);
        if (levelLoadErrorPopup != null && levelLoadErrorPopup.ActiveSelf) yield break;   // no level to time
        Act(SecretLevelTimerPanel, true);
        StartCoroutine(SecretLevelStartAnimation());
    }

    public const float SecretTitleLeftOffset = 85;

    /// <summary>Moves a rectangle's left edge to <paramref name="left"/> from its anchors, its right edge staying put.</summary>
    static void SetLeftOffset(RectTransform r, float left)
    {
        float right = r.AnchoredX + r.SizeDelta.X * (1 - r.Pivot.X);
        float width = right - left;
        r.SizeDelta = new Vector2(width, r.SizeDelta.Y);
        r.AnchoredX = left + width * r.Pivot.X;
    }

    IEnumerator SecretLevelStartAnimation()
    {
        yield return new WaitForSeconds(1f);
        Act(animationSecretLevelBorder, true);
        yield return new WaitForSeconds(2.5f);
        Act(starAnimation, true);
        yield return new WaitForSeconds(2.5f);
        Act(starAnimation, false);
    }

    public void HideSecretLevelFailPanelElements()
    {
        foreach (var g in new[] { SecretLevelFailedPopup, secretLevelFailPopupNextLevelButton, secretLevelFailPopup30SecondsButton })
        {
            if (g == null) continue;
            g.Rect.LocalScale = Vector3.Zero;
            g.SetActive(false);
        }
    }

    static void SetWaitMotiv(bool on) => GameManager.popupOpenedWaitMotiv = on;

    /// <summary>A level whose file could not be read leaves no board: the player is told and led home.</summary>
    public void ShowLevelLoadError(string message)
    {
        if (levelLoadErrorPopup == null) return;
        SetWaitMotiv(true);
        Act(SecretLevelTimerPanel, false);
        Act(planeAnimationObjectsPanel, false);
        if (levelLoadErrorText != null) levelLoadErrorText.Value = message;
        PopupOpenAnim(levelLoadErrorPopup, levelLoadErrorPopup.Find("BG"));
    }
}
