using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

public partial class UIGameScene
{
    /// <summary>Whether scores can go to the game server now: online and connected.</summary>
    internal static Func<bool> ScoreServiceReady { get; set; } = DefaultScoreServiceReady;
    /// <summary>Hands a score to the game server: lifetime total, points of this level.</summary>
    internal static Action<int, int> ScoreSender { get; set; } = DefaultScoreSender;

    internal static bool DefaultScoreServiceReady() =>
        (InternetConnectionChecker.instance?.InternetConnection ?? false) && (NakamaController.instance?.IsConnected ?? false);

    /// <summary>Fire-and-forget: a failed call only logs; an avatar text that is not a number sends avatar 0.</summary>
    internal static async void DefaultScoreSender(int lifetimeScore, int periodicScore)
    {
        try
        {
            var nakama = NakamaController.instance ?? throw new InvalidOperationException("no game-server client");
            var user = nakama.Account?.User;
            var record = new NakamaLeaderboardData
            {
                lifetimeScore = lifetimeScore,
                periodicScore = periodicScore,
                displayName = user?.DisplayName,
                avatarIndex = NakamaController.AvatarIndexOf(user?.AvatarUrl),
                regionSuffix = user?.Location,
            };
            var answer = await nakama.SendLeaderboardData(record);
            if (!string.IsNullOrEmpty(answer)) Log.Info("Succesfully sended");
        }
        catch (Exception ex) { Log.Error("Exception : " + ex.Message); }
    }

    bool successRan, levelEnded, claimPending;
    // The mode as the level started: the daily win consumes its flag at once.
    bool secretMode, dailyMode;
    DailyChallangeScript.Win? dailyWin;
    int levWordCount, levExtraWordCount, tempZarvelCount, targetValue, sliderMaxVal;

    /// <summary>The level was won: the board and the play buttons take nothing from now on.</summary>
    public bool LevelEnded => levelEnded;

    /// <summary>A first clear: the level just won was the highest reached.</summary>
    public bool CheckCurLevIsLastAccessedLev()
    {
        var gc = GC;
        return gc.currentLevel == gc.lastAccessedLevel
            || PlayerPrefs.GetInt(PrefNames.level_accessed_next_level.ToString(), 0) == gc.lastAccessedLevel;
    }

    /// <summary>Called once the last word was found and progress has moved on.</summary>
    public void Success()
    {
        // A secret level whose time ran out cannot be won any more (until more time is bought).
        if (successRan || timeUp) return;
        successRan = levelEnded = true;
        FreezePlay();
        if (secretMode) secretLevelFinished = true;
        if (dailyMode) dailyWin = DailyChallangeScript.CommitWin();
        if (!secretMode && !dailyMode) SettlePoints();
        StartCoroutine(InterstitialHelper());
    }

    /// <summary>No more traces on the board and no more presses on the boosters and settings.</summary>
    void FreezePlay()
    {
        foreach (var g in new[] { boardGo, wordBoardPanels })
        {
            if (g == null) continue;
            var group = g.GetComponent<CanvasGroup>() ?? g.AddComponent<CanvasGroup>();
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
        foreach (var g in new[] { buttonHintMG, buttonFan, buttonSatellite, buttonRotate, buttonSettings, buttonExtraWord, buttonVideo })
        {
            var b = g?.GetComponent<Button>();
            if (b != null) b.Interactable = false;
        }
    }

    /// <summary>Points and score are booked at the win, so leaving during the animation loses nothing.</summary>
    void SettlePoints()
    {
        levWordCount = LevelManager.instance?.WordList.Count ?? 0;
        levExtraWordCount = PlayerPrefs.GetInt(PrefNames.level_extra_word_count.ToString(), 0);
        tempZarvelCount = PlayerPrefs.GetInt(PrefNames.zarvel_count.ToString(), 0);
        int total = tempZarvelCount + levWordCount + levExtraWordCount;
        PlayerPrefs.SetInt(PrefNames.zarvel_count.ToString(), total);
        if (!CheckCurLevIsLastAccessedLev() || CurrentLevel <= 2 || !ScoreServiceReady()) return;
        if (!PlayerPrefs.HasKey(PrefNames.leaderboard_opened_first_time.ToString()))
        {
            PlayerPrefs.SetInt(PrefKeys.OpenLeaderboard, 1);
            PlayerPrefs.SetInt(PrefNames.leaderboard_opened_first_time.ToString(), 1);
            isLeaderboardOpening = true;
        }
        SendLeaderboardData(total, levWordCount + levExtraWordCount);
    }

    static void SendLeaderboardData(int lifetimeScore, int periodicScore)
    {
        try { ScoreSender(lifetimeScore, periodicScore); }
        catch (Exception ex) { Log.Error("Exception : " + ex.Message); }
    }

    IEnumerator InterstitialHelper()
    {
        int r = GC.CheckLastAccessedLevelOrGameFinished();
        if (r < FirstInterstitialLevel) { Helper(); yield break; }
        yield return new WaitForSeconds(2f);
        MyAdManager.ShowInterstitial(_ => { if (this.Alive()) Helper(); });
    }

    void Helper()
    {
        Act(levelEndTempPanel, true);
        if (CurrentLevel == WordTutorialLevelNumber) PlayerPrefs.SetInt(PrefNames.fist_start.ToString(), 0);
        corSuccess = StartCoroutine(secretMode ? SuccessHelperForSecretLevel() : dailyMode ? SuccessHelperForDailyChallange() : SuccessHelper());
    }

    static void Hide(Component? c) { if (c != null) Hide(c.GameObject); }
    static void Hide(GameObject? g)
    {
        if (g == null) return;
        g.Rect.LocalScale = Vector3.Zero;
        g.SetActive(false);
    }

    IEnumerator MakeLevelElementsToInvisible()
    {
        Hide(levelEndCityName); Hide(levelEndSlider); Hide(levelEndGoldCollectButton); Hide(levelEndGoldCollect2xButton);
        if (imageRuvavadiri != null) imageRuvavadiri.Alpha = 0;
        if (levelEndTextZarvel != null) levelEndTextZarvel.Alpha = 0;
        float w = buttonBack?.Rect.Width ?? 100;
        void SlideX(GameObject? g, float x) { if (g != null) { var r = g.Rect; Tweens.To(() => r.Position.X, v => r.Position = new Vector2(v, r.Position.Y), x, 1f).SetEase(Ease.InQuad).SetTarget(r); } }
        SlideX(buttonBack, -3 * w);
        SlideX(buttonSettings, -w);
        SlideX(buttonCoin, W + 300);
        if (levelTextHolder != null)
        {
            var r = levelTextHolder.Rect;
            Tweens.To(() => r.Position.Y, v => r.Position = new Vector2(r.Position.X, v), H + r.Height + 300, 1f).SetEase(Ease.InQuad).SetTarget(r);
        }
#if DEBUG
        Act(solveButton, false);
#endif
        foreach (var g in new[] { buttonExtraWord, buttonSatellite, buttonFan, buttonHintMG, buttonRotate, buttonVideo }) g?.Rect.TweenScale(Vector3.Zero, 1f);
        Sound(GameSounds.Success);
        yield return new WaitForSeconds(0.2f);
        Act(levelEndTempPanel, false);
        GameManager.instance?.AnimateLevelFinish();
        yield return new WaitForSeconds(0.3f);
        wordBoardPanels?.Rect.TweenScale(Vector3.Zero, 0.45f);
        // The board leaves with the words panel, so the level-end card stands alone.
        if (boardGo != null && boardGo != wordBoardPanels) boardGo.Rect.TweenScale(Vector3.Zero, 0.45f).SetEase(Ease.InBack);
        levelNameTitle?.Rect.TweenScale(Vector3.Zero, 0.45f).SetEase(Ease.InBack);
        foreach (var bg in new[] { mainBG, ghostBG })
        {
            var img = bg?.GetComponent<Image>();
            if (img == null) continue;
            img.Color = Color.White;
            img.TweenColor(new Color(77, 77, 77), 0.25f);
        }
    }

    Color ChapterColor()
    {
        int chapter = Math.Clamp(GC.CurrentChapterNo - 1, 0, listChapterColors.Length - 1);
        return Utilities.GetRgbaValue(listChapterColors[chapter].GradientSoft, 255);
    }

    bool ChapterRewardDue => Utilities.CheckIsCurrentLevelInLastOneOfChapter() && CheckCurLevIsLastAccessedLev();

    /// <summary>The normal level end: points, chapter progress, then the two claim buttons.</summary>
    IEnumerator SuccessHelper()
    {
        var gc = GC;
        bool tutorial = CurrentLevel == WordTutorialLevelNumber;
        PrepareClaimButtonEffectElements();
        yield return new WaitForSeconds(1f);

        if (levelEndCityName != null && gc.CurrentMyCity != null)
        {
            var name = LocalizationManager.GetTranslation(gc.CurrentMyCity.CityName);
            levelEndCityName.Value = name.Length == 0 ? "" : char.ToUpper(name[0], LocalizationManager.CultureOf(LocalizationManager.CurrentLanguage))
                + name[1..].ToLower(LocalizationManager.CultureOf(LocalizationManager.CurrentLanguage));
        }
        if (ChapterRewardDue)
        {
            SetLabel(levelEndGoldCollectButton, LocalizationManager.GetTranslation("collect") + " " + endOfChapterCoinCount);
            SetLabel(levelEndGoldCollect2xButton, LocalizationManager.GetTranslation("claimX2"));
            if (Utilities.CheckLevelIsLastLevelOfItsCity(CurrentLevel)) PlayerPrefs.SetInt(PrefNames.level_end_animate_road_map.ToString(), CurrentLevel);
        }
        else
        {
            SetLabel(levelEndGoldCollectButton, LocalizationManager.GetTranslation("nextLevel_BIG"));
            SetLabel(levelEndGoldCollect2xButton, LocalizationManager.GetTranslation("claimPlus5_BIG"));
        }
        StartCoroutine(MakeLevelElementsToInvisible());
        yield return new WaitForSeconds(0.5f);

        if (Utilities.CheckIsCurrentLevelInLastOneOfChapter())
        {
            Act(canvasFireWorksForChapterEnd, true);
            Sound(GameSounds.Firework, 0.25f);
        }
        else Act(canvasConfetti, true);
        yield return new WaitForSeconds(0.5f);

        Act(levelEndPanel, true);
        ShowCardFromTheStart(tutorial);
        imageRuvavadiri?.TweenAlpha(1, 0.35f);
        levelEndTextZarvel?.TweenAlpha(1, 0.35f);
        if (AnimationSunGO != null) AnimationSunGO.Alpha = 0;
        yield return new WaitForSeconds(0.3f);

        if (AnimationSunGO != null) { AnimationSunGO.GameObject.SetActive(true); AnimationSunGO.TweenAlpha(1, 0.3f); }
        yield return new WaitForSeconds(0.4f);

        // Points were booked at the win; here they are only shown.
        RunSunAniamation(false);
        var target = levelEndTextZarvel?.Rect.Position ?? new Vector2(W / 2, H / 2);
        var title = levelTextHolder?.Rect.Position ?? new Vector2(W / 2, H);
        var extraAt = buttonExtraWord?.Rect.Position ?? new Vector2(W / 2, 200);
        float x = title.X < 200 ? 200 : title.X > W - 200 ? W - 200 : target.X;
        var color = ChapterColor();
        ShowCount(levelEndWordAnimKnownWordCountText, levWordCount, new Vector2(x, H - 300), target, color);
        ShowCount(levelEndWordAnimExtraWordCountText, levExtraWordCount, new Vector2(extraAt.X + 50, extraAt.Y + 150), new Vector2(x, target.Y), color);
        yield return new WaitForSeconds(1.25f);

        int n = levWordCount + levExtraWordCount;
        if (n > 0 && levelEndTextZarvel != null)
        {
            SoundController.instance?.PlayIncreasePoint();
            var label = levelEndTextZarvel;
            var culture = LocalizationManager.CultureOf(LocalizationManager.CurrentLanguage);
            Tweens.Value(tempZarvelCount, tempZarvelCount + n, n < 5 ? n * 0.18f : 0.9f,
                    v => { if (label.Alive()) label.Value = Math.Round(v, MidpointRounding.ToEven).ToString("N0", culture); })
                .SetTarget(label)
                .OnComplete(() =>
                {
                    SoundController.instance?.StopIncreasePoint();
                    label.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.15f).SetEase(Ease.InCirc).SetLoops(2, LoopType.Yoyo);
                    imageRuvavadiri?.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.15f).SetEase(Ease.InCirc).SetLoops(2, LoopType.Yoyo);
                });
            if (levWordCount > 0) levelEndWordAnimKnownWordCountText?.TweenAlpha(0, 0.5f).SetEase(Ease.OutQuad);
            if (levExtraWordCount > 0) levelEndWordAnimExtraWordCountText?.TweenAlpha(0, 0.5f).SetEase(Ease.OutQuad);
        }
        yield return new WaitForSeconds(0.45f);

        // The slider and the city name are on the card since it came up; here they only pop.
        if (!tutorial && levelEndSlider != null) levelEndSlider.Rect.LocalScale = new Vector3(0.9f, 0.9f, 1);
        if (levelEndCityName != null) { levelEndCityName.GameObject.SetActive(true); levelEndCityName.Rect.LocalScale = Vector3.One; }
        if (!tutorial) ShowScaled(levelEndGoldCollect2xButton, 0);
        if (!tutorial && levelEndSlider != null)
        {
            levelEndSlider.Rect.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            Sound(GameSounds.PopupOpen);
        }
        levelEndCityName?.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.5f).SetEase(Ease.OutQuad)
            .OnComplete(() => { if (levelEndCityName.Alive()) levelEndCityName.Rect.LocalScale = Vector3.One; });
        if (tutorial) { StartCoroutine(ScaleUpNextLevelButton()); yield break; }
        if (buttonCoin != null)
        {
            var r = buttonCoin.Rect;
            Tweens.To(() => r.Position.X, v => r.Position = new Vector2(v, r.Position.Y), buttonCoinFirstPos, 0.5f).SetTarget(r);
        }
        yield return new WaitForSeconds(0.3f);

        targetValue = gc.CurrentLevelIndex + 1;
        sliderMaxVal = gc.CurrentMyCity?.ArrayLevelCountsInChapter[gc.CurrentChapterIndex] ?? targetValue;
        Guard(() => levelEndSlider?.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic).SetLoops(2, LoopType.Yoyo));
        Guard(() => LevelPointController.instance?.AnimatePoint(1));
        yield return new WaitForSeconds(0.2f);

        Guard(() => Sound(GameSounds.ButtonSound));
        yield return new WaitForSeconds(0.2f);

        Guard(() => Sound(GameSounds.SliderProgress, 0.12f));
        while (levelEndSlider != null && sliderMaxVal >= targetValue && levelEndSlider.Value < targetValue)
        {
            Guard(() => levelEndSlider.Value = MathF.Min(targetValue, levelEndSlider.Value + 0.03f));
            yield return new WaitForSeconds(0.01f);
        }
        Guard(() => { if (levelEndSliderText != null) levelEndSliderText.Value = targetValue + "/" + sliderMaxVal; });
        yield return new WaitForSeconds(0.2f);

        StartCoroutine(ScaleUpClaimButton());
        StartCoroutine(ScaleUpNextLevelButton());
        yield return new WaitForSeconds(1.5f);

        if (targetValue >= sliderMaxVal)
        {
            if (CheckCurLevIsLastAccessedLev() && levelEndSliderCoins != null)
            {
                var coins = levelEndSliderCoins.Rect;
                Guard(() => coins.TweenScale(Vector3.One, 0.5f).SetEase(Ease.InCubic));
                if (levelEndCoinsHolder != null) Guard(() => coins.TweenPosition(levelEndCoinsHolder.Position, 0.5f));
            }
            foreach (var g in new[] { levelEndSliderText?.GameObject, levelEndSliderFillArea, levelEndSliderBackgroundBack, levelEndSliderBackgroundFront,
                         LevelPointController.instance?.PointPanel?.GameObject, titleChapterReward, titleSecretLevel, levelEndCityName?.GameObject })
                Guard(() => g?.Rect.TweenScale(Vector3.Zero, 0.5f));
            Guard(() => Sound(GameSounds.ChapterSlideSound));
        }
    }

    /// <summary>
    /// The card comes up with the chapter bar, its title and the city already on it, so it never stands
    /// empty while the points count; the tutorial, which has no chapter, shows a shorter card without them.
    /// </summary>
    void ShowCardFromTheStart(bool tutorial)
    {
        if (levelEndPanel?.Find("Card") is { } card)
        {
            // Its top stays where the ribbon and the sun's road expect it; only the bottom comes up.
            float top = card.Rect.AnchoredY + card.Rect.Height / 2;
            card.Rect.Height = tutorial ? TutorialCardHeight : FullCardHeight;
            card.Rect.AnchoredY = top - card.Rect.Height / 2;
        }
        titleChapterReward?.SetActive(!tutorial);
        if (tutorial) levelEndSliderCoins?.SetActive(false);
        if (levelEndCityName != null) { levelEndCityName.GameObject.SetActive(true); levelEndCityName.Rect.LocalScale = Vector3.One; }
        if (tutorial) return;
        ShowScaled(levelEndSlider, 1);
    }

    public const float FullCardHeight = 960, TutorialCardHeight = 680;

    static void Guard(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Error("Exception: " + ex.Message); }
    }

    static void ShowScaled(Component? c, float scale)
    {
        if (c == null) return;
        c.GameObject.SetActive(true);
        c.Rect.LocalScale = new Vector3(scale, scale, 1);
    }

    static void SetLabel(Button? b, string value)
    {
        var t = b?.GetComponentInChildren<Text>(true);
        if (t != null) t.Value = value;
    }

    void ShowCount(Text? label, int count, Vector2 from, Vector2 to, Color color)
    {
        if (label == null || count <= 0) return;
        label.Value = "+" + count.ToString(CultureInfo.InvariantCulture);
        label.Color = color.WithAlpha(0f);
        var r = label.Rect;
        r.Position = from;
        r.LocalScale = Vector3.One;
        label.GameObject.SetActive(true);
        label.TweenAlpha(1, 0.5f).SetEase(Ease.OutQuad);
        r.TweenPosition(to, 1.25f);
        r.TweenScale(new Vector3(1.5f, 1.5f, 1), 0.9f / 2).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }

    void PrepareClaimButtonEffectElements()
    {
        if (levelEndGoldCollect2xButton != null)
        {
            levelEndGoldCollect2xButton.Rect.KillTweens();
            levelEndGoldCollect2xButton.Rect.LocalScale = Vector3.Zero;
            levelEndGoldCollect2xButton.Interactable = true;
        }
        if (levelEndGoldCollect2xButtonShine != null)
        {
            levelEndGoldCollect2xButtonShine.Rect.KillTweens(); levelEndGoldCollect2xButtonShine.KillTweens();
            levelEndGoldCollect2xButtonShine.Rect.LocalScale = Vector3.Zero;
            levelEndGoldCollect2xButtonShine.Color = Color.White;
        }
        if (levelEndGoldCollect2xButtonFrame != null)
        {
            levelEndGoldCollect2xButtonFrame.Rect.KillTweens(); levelEndGoldCollect2xButtonFrame.KillTweens();
            levelEndGoldCollect2xButtonFrame.Rect.LocalScale = Vector3.One;
            levelEndGoldCollect2xButtonFrame.TweenAlpha(1, 0.1f);
        }
    }

    IEnumerator ScaleUpClaimButton()
    {
        Sound(GameSounds.ClaimPop);
        levelEndGoldCollect2xButton?.Rect.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.35f);
        var shine = levelEndGoldCollect2xButtonShine;
        shine?.Rect.TweenScale(Vector3.One, 0.25f).OnComplete(() =>
        {
            if (!shine.Alive()) return;
            shine.Rect.TweenScale(new Vector3(0.98f, 0.98f, 1), 3f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
            shine.TweenAlpha(0.5f, 1f).SetDelay(0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
        yield return new WaitForSeconds(0.25f);
        Sound(GameSounds.ClaimDalga);
        var frame = levelEndGoldCollect2xButtonFrame;
        if (frame != null)
        {
            frame.Rect.TweenScale(new Vector3(1.5f, 1.5f, 1), 0.5f).OnComplete(() => { if (frame.Alive()) frame.Rect.LocalScale = Vector3.Zero; });
            frame.TweenAlpha(0, 0.75f);
        }
    }

    IEnumerator ScaleUpNextLevelButton()
    {
        yield return new WaitForSeconds(1.5f);
        if (levelEndGoldCollectButton == null) yield break;
        levelEndGoldCollectButton.GameObject.SetActive(true);
        levelEndGoldCollectButton.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic);
    }

    // ---- sun

    void RunSunAniamation(bool makeInvisibleWhenFinish)
    {
        if (sunAnimRoutine != null) StopCoroutine(sunAnimRoutine);
        if (canvasGame != null && canvasGame.GameObject.ActiveInHierarchy && sun != null && parentOfPaths != null)
            sunAnimRoutine = StartCoroutine(AnimationSunController(parentOfPaths, sun, makeInvisibleWhenFinish));
    }

    IEnumerator AnimationSunController(GameObject paths, GameObject sunObject, bool makeInvisibleWhenFinish)
    {
        var sunGroup = sunObject.GetComponent<CanvasGroup>() ?? sunObject.AddComponent<CanvasGroup>();
        if (!intializedAnim)
        {
            sunLine?.TweenAlpha(1, 0.25f).SetEase(Ease.OutCubic);
            sunGroup.TweenAlpha(1, 0.5f).SetEase(Ease.OutCubic);
            yield return new WaitForSeconds(0.55f);
        }
        else
        {
            if (!sunObject.ActiveSelf)
            {
                sunGroup.Alpha = 0;
                if (holderSunStart != null) sunObject.Rect.Position = holderSunStart.Position;
                sunObject.SetActive(true);
            }
            if (sunLine != null) sunLine.Alpha = 1;
            sunGroup.TweenAlpha(1, 1f).SetEase(Ease.OutCubic);
            yield return new WaitForSeconds(1f);
        }
        var path = new List<Vector2>();
        foreach (var c in paths.Children) path.Add(c.Rect.Position);
        paths.SetActive(false);
        if (path.Count > 0)
        {
            sunObject.Rect.Position = path[0];
            sunObject.Rect.TweenPath(path.Skip(1).ToArray(), 1.5f).SetEase(Ease.InOutSine);
        }
        intializedAnim = true;
        Sound(GameSounds.SlideSun, 0.05f);
        var image = sunObject.FindDeep("sunimage")?.GetComponent<Image>();
        var colors = new List<Color> { Color.White };
        colors.AddRange(cityButtonColors);
        colors.Add(Color.White);
        float step = 1.5f / (colors.Count - 1);
        for (int j = 0; j < colors.Count - 1; j++)
        {
            yield return new WaitForSeconds(step * 0.5f);
            if (image != null) { image.Color = colors[j]; image.TweenColor(colors[j + 1], step); }
            yield return new WaitForSeconds(step * 0.5f);
        }
        yield return new WaitForSeconds(0.4f);
        if (makeInvisibleWhenFinish)
        {
            sunLine?.TweenAlpha(0, 0.8f).SetEase(Ease.OutCubic);
            sunGroup.TweenAlpha(0, 0.8f);
        }
    }

    // ---- secret and daily

    IEnumerator SuccessHelperForSecretLevel()
    {
        secretLevelFinished = true;
        StartCoroutine(MakeLevelElementsToInvisible());
        yield return new WaitForSeconds(0.5f);
        Act(canvasConfetti, true);
        yield return new WaitForSeconds(0.5f);
        Act(levelEndPanel, true);
        if (secretLevelController != null)
        {
            secretLevelController.GameObject.SetActive(true);
            secretLevelController.Show();
        }
        RunSunAniamation(true);
    }

    IEnumerator SuccessHelperForDailyChallange()
    {
        StartCoroutine(MakeLevelElementsToInvisible());
        yield return new WaitForSeconds(0.5f);
        Act(canvasConfetti, true);
        yield return new WaitForSeconds(0.5f);
        Act(levelEndPanel, true);
        if (dailyChallangeBG != null) dailyChallangeBG.Rect.LocalScale = Vector3.Zero;
        yield return new WaitForSeconds(0.5f);
        if (dailyChallangeController == null) yield break;
        var calendar = dailyChallangeController.GetComponent<DailyChallangeScript>();
        if (calendar != null) calendar.won = dailyWin;
        dailyChallangeController.SetActive(true);
        dailyChallangeBG?.Rect.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        Sound(GameSounds.PopupOpen);
    }

    public void CloseDailyChallangePanel() => Act(dailyChallangeController, false);

    public void OpenAwardsPanel() => PopupOpenAnim(awardPanel, awardPanelBG);

    // ---- claims

    bool ClaimOpen => !claimPending && !gotoNextRan;

    public void ButtonSuccessScreenCollect()
    {
        if (!ClaimOpen || (levelEndGoldCollectButton != null && !levelEndGoldCollectButton.Interactable)) return;
        if (ChapterRewardDue) StartCoroutine(GotoNextLevel(true, endOfChapterCoinCount, true));
        else StartCoroutine(GotoNextLevel(false, 0, true));
        Sound(GameSounds.ButtonSound);
    }

    /// <summary>One claim per level end: both buttons wait for the ad, and come back unless it paid.</summary>
    public void ButtonSuccessScreenCollect2x()
    {
        if (!ClaimOpen) return;
        FirebaseEventManager.SendFirebaseEvent(ChapterRewardDue ? FirebaseEventKeys.c_rewarded_section_endscreen : FirebaseEventKeys.c_rewarded_level_endscreen);
        claimPending = true;
        SetClaimButtons(false);
        int reward = X2Reward;
        MyAdManager.ShowRewardedAd(r =>
        {
            if (!this.Alive())
            {
                if (r == AdManager.RewardedAdResult.Rewarded) CreditAfterLeaving(reward);
                return;
            }
            claimPending = false;
            if (r == AdManager.RewardedAdResult.Rewarded) Collect2XVideoWatched();
            else SetClaimButtons(true);
        });
        Sound(GameSounds.ButtonSound);
    }

    void SetClaimButtons(bool on)
    {
        if (levelEndGoldCollectButton != null) levelEndGoldCollectButton.Interactable = on;
        if (levelEndGoldCollect2xButton != null) levelEndGoldCollect2xButton.Interactable = on;
    }

    int X2Reward => ChapterRewardDue ? 2 * endOfChapterCoinCount : endOfLevelRewardedCoin;

    void Collect2XVideoWatched() => StartCoroutine(GotoNextLevel(true, X2Reward, false));

#if DEBUG
    /// <summary>Developer shortcut: the x2 reward without the ad.</summary>
    public void ClaimX2_Watched() => Collect2XVideoWatched();
#endif
}
