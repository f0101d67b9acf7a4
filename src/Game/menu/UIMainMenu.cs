/*
 * Runs the main screen: on arrival it clears the mode flags of an earlier level, then either opens
 * the leaderboard, when a stored key asks for it, or plays the title animation. That animation is
 * one coroutine held in routineAnim and it ends in RateCheck, so stopping it early also skips the
 * rate popup. Button methods open popups through PopupOpenAnim, which hides elements, and the
 * closing methods bring elements back. Update turns the back key into the close method of the
 * popup that is open. Coins from a watched video are credited once, either by the coin animation
 * or directly.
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
/// The main screen: its popups and their animations, the title animation, the rate check, the back
/// key, the coin label and the way into a level.
/// </summary>
public partial class UIMainMenu : SingletonBehaviour<UIMainMenu>
{
    public GameObject? elements;
    public Text? coinText;
    public RectTransform? coinPosition;
    public GameObject? settingsScreen, settingsScreenBG;
    public GameObject? rateScreen, rateScreenBG;
    public GameObject? extraCoinScreen, extraCoinScreenBG;
    public GameObject? CanvasMain;
    public Image? sunLine;
    public Graphic? wordWord, wordZarvel;
    public RectTransform? holderWord, holderZarvel, holderSunStart;
    public GameObject? sun;
    public GameObject? parentOfPaths;
    public GameObject? gdprCanvas;
    public GameObject? exitPanel, exitPanelBG;
    public GameObject? dailyChallangePanel, dailyChallangePanelBG;
    public GameObject? awardPanel, awardPanelBG;
    public GameObject? leaderboardPanel, leaderboardPanelBG;
    public GameObject? dailyPuzzleTitle, awardsPanelTitle, leaderboardPanelTitle, lbEditPanelTitle;

    /// <summary>
    /// Picks the branch of the title animation: false fades and slides the two words in first, true
    /// goes straight to the sun. The coroutine only reads it.
    /// </summary>
    public bool intializedAnim;
    /// <summary>
    /// The running title animation, or null once it has finished or been stopped; it lets a restart
    /// or ButtonLevels stop the old run.
    /// </summary>
    Coroutine? routineAnim;
    /// <summary>
    /// Seconds for the sun's path and also for the whole run of colour steps, so changing it keeps
    /// the two in time with each other.
    /// </summary>
    public float timeAnim = 1.5f;
    public bool closedRoadMapNew;
    public Vector2[] visualizePath = Array.Empty<Vector2>();

    const float PopupOpenTime = 0.5f, PopupCloseTime = 0.2f;
    /// <summary>
    /// Only the presence of this key counts, its value is not read. It is deleted when the
    /// leaderboard closes, not when it opens.
    /// </summary>
    const string OpenLeaderboardKey = "open_leaderboard";
    // Built-in defaults of the remote rate-popup levels, for runs without the remote configuration.
    const int RateLevel1 = 8, RateLevel2 = 25, RateLevel3 = 50;

    /// <summary>Whether an audio logo ad plays; no controller counts as none playing.</summary>
    public static Func<bool> AudioLogoAdRunning { get; set; } = DefaultAudioLogoAdRunning;
    public static bool DefaultAudioLogoAdRunning() => OdeeoController.instance?.isRunning ?? false;

    Tween? pendingSunCall;

    protected override void Start()
    {
        foreach (var t in PanelTitles()) t.SetActive(false);
        bool adRunning = AudioLogoAdRunning();
        foreach (var t in PanelTitles()) Utilities.SetActiveWithCondition(t, true, !adRunning);
        SetCoinTexts();
        ResetAnimationObjects();
        // Mode flags left from an earlier level are dropped here, so code that wants a special
        // mode has to set its flag after this Start and before StartLevel.
        PlayerPrefs.DeleteKey(PrefKeys.StartSecretLevel);
        PlayerPrefs.DeleteKey(PrefKeys.StartDailyChallange);
        PlayerPrefs.DeleteKey(PrefKeys.DailyChallangeRewardReceived);
        BGMusicController.instance?.ChangeMusic(1);
        var rate = rateScreen?.GetComponent<RateScript>();
        if (rate != null) rate.RateUsCloseClicked += ButtonRateUsClose;
        if (PlayerPrefs.HasKey(OpenLeaderboardKey) && leaderboardPanel.Alive())
        {
            // The background is shrunk before the panel becomes active, so the panel is not shown
            // at full size before it grows. Unlike PopupOpenAnim, this path leaves elements
            // active. The title animation is put off until ButtonLeaderboardClose.
            if (leaderboardPanelBG.Alive()) leaderboardPanelBG!.Rect.LocalScale = new Vector3(0.1f, 0.1f, 1);
            leaderboardPanel!.SetActive(true);
            leaderboardPanelBG?.Rect.TweenScale(Vector3.One, PopupOpenTime).SetEase(Ease.OutBack);
            Sound(GameSounds.PopupOpen);
        }
        else RunSunAnimAfterPopup();
    }

    /// <summary>
    /// Yields the panel titles that are assigned and not destroyed, checked anew on each
    /// enumeration, so callers need no null checks.
    /// </summary>
    IEnumerable<GameObject> PanelTitles()
    {
        foreach (var t in new[] { dailyPuzzleTitle, awardsPanelTitle, leaderboardPanelTitle, lbEditPanelTitle })
            if (t.Alive()) yield return t!;
    }

    protected override void OnDestroy()
    {
        // The handler is an instance method, so an event still holding it would keep this object
        // referenced and call it after its end. Removing a handler that was not added does
        // nothing.
        var gdpr = gdprCanvas.Alive() ? gdprCanvas!.GetComponent<GdprScript>() : null;
        if (gdpr != null) gdpr.ActionAcceptAndContinueClicked -= RunSunAnimAfterPopup;
        pendingSunCall?.Kill();
        base.OnDestroy();
    }

    static void Sound(GameSounds s) => SoundController.instance?.PlaySound(s, 0);

    // ---- called by other code ----

    /// <summary>The one way into a level from the main screen; the mode comes from the flags the caller set.</summary>
    public void StartLevel(int levelNo)
    {
        // The level is handed over before the scene load is requested, so the controller already
        // holds it when the game scene starts.
        GameController.instance?.SetCurrentLevel(levelNo);
        SceneManager.LoadScene(nameof(SceneNames.GameScene));
    }

    /// <summary>
    /// Leaves the controller's current level as it is, for callers that have chosen it already.
    /// </summary>
    public void StartLevel() => SceneManager.LoadScene(nameof(SceneNames.GameScene));

    public void SetCoinTexts()
    {
        // Reads the count from the live settings object and falls back to the static amount when
        // there is none. The invariant culture keeps the digits the same in every language.
        if (coinText.Alive()) coinText!.Value = (UserSettings.instance?.GetCoinCnt() ?? UserSettings.CoinAmount).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetUIVisibilitiesForOdeeo(bool show)
    {
        foreach (var t in PanelTitles()) t.SetActive(show);
    }

    // ---- title animation ----

    void ResetAnimationObjects()
    {
        pendingSunCall?.Kill();
        pendingSunCall = null;
        if (sunLine.Alive()) sunLine!.Alpha = 0;
        var sunImg = sun?.GetComponent<Graphic>();
        if (sunImg != null) sunImg.Alpha = 0;
        if (sun.Alive() && holderSunStart != null)
        {
            // Tweens are stopped before the sun is put back, because a path still running would
            // move it away again.
            sun!.Rect.KillTweens();
            sun.Rect.Position = holderSunStart.Position;
            sun.SetActive(false);
        }
    }

    public void RunSunAnimAfterPopup()
    {
        // Goes through the singleton, so a late callback acts on the current main screen, or does
        // nothing when there is none.
        instance?.RunSunAniamation();
    }

    public void RunSunAniamation()
    {
        // Two runs would drive the same sun and colours at once, so the old one is stopped first.
        // With the canvas missing or inactive nothing starts, and the rate check at the end of the
        // routine does not happen either.
        if (routineAnim != null) { StopCoroutine(routineAnim); routineAnim = null; }
        if (!CanvasMain.Alive() || !CanvasMain!.ActiveInHierarchy) return;
        try { routineAnim = StartCoroutine(AnimationSunController(parentOfPaths, sun)); }
        catch (Exception) { }
    }

    IEnumerator AnimationSunController(GameObject? parentPathTransform, GameObject? toAnimateObject)
    {
        var sunImg = toAnimateObject?.GetComponent<Graphic>();
        if (!intializedAnim)
        {
            foreach (var (word, holder) in new[] { (wordWord, holderWord), (wordZarvel, holderZarvel) })
            {
                // Only the height comes from the holder; the word keeps its own X. The two waits
                // below add up to the 0.5 s fade and run even for a missing word, so the sun's
                // timing stays the same.
                if (word.Alive())
                {
                    word!.TweenAlpha(1, 0.5f).OnComplete(() => { });
                    if (holder != null) word!.Rect.TweenPosition(new Vector2(word.Rect.Position.X, holder.Position.Y), 0.25f);
                    Sound(word == wordWord ? GameSounds.SlideWordText : GameSounds.SlideZarvelText);
                }
                yield return new WaitForSeconds(0.25f);
                yield return new WaitForSeconds(0.25f);
            }
            if (toAnimateObject.Alive() && holderSunStart != null) toAnimateObject!.Rect.Position = holderSunStart.Position;
            toAnimateObject?.SetActive(true);
            yield return new WaitForSeconds(0.05f);
            sunLine?.TweenAlpha(1, 0.25f).SetEase(Ease.OutCubic);
            sunImg?.TweenAlpha(1, 0.5f).SetEase(Ease.OutCubic);
            yield return new WaitForSeconds(0.55f);
        }
        else
        {
            // A hidden sun restarts transparent at its start holder; one that is already showing
            // keeps its place and colour, so it does not jump. This is done before it is made
            // active.
            if (toAnimateObject.Alive() && !toAnimateObject!.ActiveSelf)
            {
                if (sunImg != null) sunImg.Color = Color.White.WithAlpha(0);
                if (holderSunStart != null) toAnimateObject.Rect.Position = holderSunStart.Position;
            }
            toAnimateObject?.SetActive(true);
            if (sunLine.Alive()) sunLine!.Alpha = 1;
            closedRoadMapNew = false;
            sunImg?.TweenAlpha(1, 1f).SetEase(Ease.OutCubic);
            yield return new WaitForSeconds(1f);
        }

        if (parentPathTransform.Alive() && toAnimateObject.Alive())
        {
            var points = new List<Vector2>();
            // Collects positions depth first, a parent before its children: A with child A1, then
            // B, gives A, A1, B. The order of the hierarchy is therefore the route of the sun, and
            // the root itself is not a point.
            void Walk(GameObject g) { foreach (var c in g.Children) { points.Add(c.Rect.Position); Walk(c); } }
            Walk(parentPathTransform!);
            parentPathTransform!.SetActive(false);
            // A path needs two points. With fewer the sun stays where it is, but the colour steps
            // and the rate check still run.
            if (points.Count >= 2)
            {
                visualizePath = points.ToArray();
                toAnimateObject!.Rect.Position = points[0];
                Sound(GameSounds.SlideSun);
                toAnimateObject.Rect.TweenPath(visualizePath, timeAnim).SetEase(Ease.InOutSine);
            }
        }

        // White at both ends makes the sun start and finish untinted. With four city colours there
        // are six entries and five steps, so a timeAnim of 1.5 gives 0.3 s a step. The two whites
        // keep the divisor at one or more.
        var colors = new List<Color> { Color.White };
        colors.AddRange(cityButtonColors);
        colors.Add(Color.White);
        int n = colors.Count;
        var sunImage = toAnimateObject?.Find("sunimage")?.GetComponent<Graphic>();
        float step = timeAnim / (n - 1);
        for (int j = 0; j < n - 1; j++)
        {
            // A colour change starts halfway through its step and lasts a full step, so it ends
            // just as the next one begins. The last one runs half a step past the loop, 0.15 s in
            // the example above, which the 0.35 s of waits below covers.
            yield return new WaitForSeconds(step * 0.5f);
            if (sunImage.Alive()) { sunImage!.Color = colors[j]; sunImage.TweenColor(colors[(j + 1) % n], step); }
            yield return new WaitForSeconds(step * 0.5f);
        }
        yield return new WaitForSeconds(0.2f);
        yield return new WaitForSeconds(0.05f);
        yield return new WaitForSeconds(0.1f);
        // Cleared before the rate check, so that a later call does not try to stop a finished
        // coroutine.
        routineAnim = null;
        RateCheck();
    }

    /// <summary>At most one rate popup per visit, lowest threshold first, while the player hasn't rated.</summary>
    void RateCheck()
    {
        rateScreen?.SetActive(false);
        // A missing setting counts as 1, which allows the popup; any other stored value blocks it.
        if (PlayerPrefs.GetInt(PrefKeys.ShowRatePanel, 1) != 1) return;
        int level = UserSettings.instance?.GetLastAccessedLevel() ?? UserSettings.ActiveLevel;
        var remote = FirebaseController.instance;
        var steps = new[]
        {
            (remote?.GetRateScreenShow1Level() ?? RateLevel1, PrefKeys.RatePanel1Showed),
            (remote?.GetRateScreenShow2Level() ?? RateLevel2, PrefKeys.RatePanel2Showed),
            (remote?.GetRateScreenShow3Level() ?? RateLevel3, PrefKeys.RatePanel3Showed),
        };
        foreach (var (threshold, key) in steps)
        {
            // The level must be past the threshold: with 8 the popup first comes at level 9. A
            // player at level 30 who has seen none gets the first popup now and the second, due
            // from 26, at the next check. The flag is stored on opening, so a dismissed popup does
            // not return for that threshold.
            if (level >= threshold + 1 && PlayerPrefs.GetInt(key, 0) == 0)
            {
                PopupOpenAnim(rateScreen, rateScreenBG);
                PlayerPrefs.SetInt(key, 1);
                return;
            }
        }
    }

    // ---- popups ----

    public void PopupOpenAnim(GameObject? screenGO, GameObject? bgGO)
    {
        elements?.SetActive(false);
        // A closing tween may still be shrinking this background, so it is stopped before the
        // scale is set for the growth.
        if (bgGO.Alive()) { bgGO!.Rect.KillTweens(); bgGO.Rect.LocalScale = new Vector3(0.1f, 0.1f, 1); }
        screenGO?.SetActive(true);
        bgGO?.Rect.TweenScale(Vector3.One, PopupOpenTime).SetEase(Ease.OutBack);
        Sound(GameSounds.PopupOpen);
    }

    /// <summary>
    /// Must be run with StartCoroutine, as calling it alone does nothing. The screen stays active
    /// until the shrink is over, so IsOpen still reports it as open for those 0.2 s.
    /// </summary>
    public IEnumerator PopupCloseAnim(GameObject? screenGO, GameObject? bgGo)
    {
        if (bgGo.Alive()) { bgGo!.Rect.KillTweens(); bgGo.Rect.TweenScale(new Vector3(0.1f, 0.1f, 1), PopupCloseTime); }
        yield return new WaitForSeconds(PopupCloseTime);
        screenGO?.SetActive(false);
    }

    void Close(GameObject? screen, GameObject? bg)
    {
        StartCoroutine(PopupCloseAnim(screen, bg));
        elements?.SetActive(true);
        Sound(GameSounds.ButtonSound);
    }

    static bool IsOpen(GameObject? popup) => popup.Alive() && popup!.ActiveSelf;

    public void ButtonSettings() => PopupOpenAnim(settingsScreen, settingsScreenBG);

    public void ButtonSettingsClose()
    {
        // The language popup lies within settings, so it is closed first and settings stay open
        // until the next press. When settings do close, the level panel is told to renew its
        // texts, since the language may have changed.
        var settings = settingsScreen?.GetComponent<SettingsScript>();
        if (settings != null && IsOpen(settings.popupSelectLanguage))
            settings.ButtonClosePopupSelectLanguage_Clicked();
        else
        {
            MainSceneScript.instance?.levelScrollPanel?.ChangeUITextsForLanguage();
            StartCoroutine(PopupCloseAnim(settingsScreen, settingsScreenBG));
            elements?.SetActive(true);
        }
        Sound(GameSounds.ButtonSound);
    }

    public void ButtonAwards() => PopupOpenAnim(awardPanel, awardPanelBG);
    public void ButtonAwardsClose() => Close(awardPanel, awardPanelBG);

    public void ButtonLeaderboard()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_leaderboard_click);
        PopupOpenAnim(leaderboardPanel, leaderboardPanelBG);
    }

    public void ButtonLeaderboardClose()
    {
        Close(leaderboardPanel, leaderboardPanelBG);
        // The key being there means Start skipped the title animation, so it is played now.
        // Deleting the key keeps later closes from replaying it and lets the next visit begin with
        // the animation.
        if (PlayerPrefs.HasKey(OpenLeaderboardKey))
        {
            RunSunAniamation();
            PlayerPrefs.DeleteKey(OpenLeaderboardKey);
        }
    }

    public void ButtonDailyPuzzle()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_daily_challange_clicked);
        PopupOpenAnim(dailyChallangePanel, dailyChallangePanelBG);
    }
    public void ButtonDailyPuzzleClose() => Close(dailyChallangePanel, dailyChallangePanelBG);

    public void GetExtraCoins() => PopupOpenAnim(extraCoinScreen, extraCoinScreenBG);

    public void ButtonExtraCoinsScreenClose()
    {
        extraCoinScreen?.SetActive(false);
        elements?.SetActive(true);
        Sound(GameSounds.ButtonSound);
    }

    public void ButtonExtraCoinsScreenWatch()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_rewarded_shopclose);
        // The callback can arrive long after the tap, so it tests whether this screen still
        // exists. Any result other than Rewarded pays nothing.
        MyAdManager.ShowRewardedAd(r =>
        {
            if (r != AdManager.RewardedAdResult.Rewarded) return;
            // Paid also when the main screen has gone by then.
            if (this.Alive()) ExtraCoinVideoWatched();
            else UserSettings.instance?.AddCoin(getFreeCoinCount);
        });
        Sound(GameSounds.ButtonSound);
    }

    void ExtraCoinVideoWatched()
    {
        // The start point is read while the panel is still open; a fixed point serves when there
        // is no panel.
        var from = extraCoinScreenBG?.Rect.WorldCenter ?? new Vector2(540, 960);
        ButtonExtraCoinsScreenClose();
        var fx = AnimationController.instance;
        // The animation credits the amount itself when it ends, so adding coins in this branch too
        // would pay twice. The direct credit is for when a needed object is missing.
        if (fx != null && coinPosition != null && CanvasMain.Alive())
            fx.AnimateCoinOrGem(true, getFreeCoinCount, new Vector3(from, 0), coinPosition, coinText, CanvasMain);
        else UserSettings.instance?.AddCoin(getFreeCoinCount);
    }

    /// <summary>
    /// Answers the rate popup's close event and only brings elements back; it does not hide the
    /// popup.
    /// </summary>
    void ButtonRateUsClose() => elements?.SetActive(true);

    public void ExitPanel_YesClicked() => Application.Quit();
    public void ExitPanel_NoClicked() => Close(exitPanel, exitPanelBG);

    public void ButtonLevels()
    {
        // The routine is stopped before the title is hidden, or it would go on to show the sun
        // again and could open the rate popup over the level list.
        if (routineAnim != null) { StopCoroutine(routineAnim); routineAnim = null; }
        if (wordWord.Alive()) wordWord!.Alpha = 0;
        if (wordZarvel.Alive()) wordZarvel!.Alpha = 0;
        ResetAnimationObjects();
        elements?.SetActive(false);
    }

    public void ButtonOpenDeveloperScene_Clicked() => SceneManager.LoadScene("TestForDeveloperScene");

    public void Button_TestOdeeoClicked()
    {
        Log.Info("Odeeo Called");
        try { OdeeoController.instance?.ShowAudioAd(); }
        catch (Exception ex) { Log.Info("Exception : " + ex); }
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        var settings = settingsScreen?.GetComponent<SettingsScript>();
        var rate = rateScreen?.GetComponent<RateScript>();
        // The first open popup in this order takes the key press, so one press closes one thing.
        // With none open the exit panel appears, and a second press closes it again.
        if (IsOpen(settingsScreen)) ButtonSettingsClose();
        else if (IsOpen(extraCoinScreen)) ButtonExtraCoinsScreenClose();
        else if (IsOpen(rateScreen)) { if (rate != null) rate.ButtonRatePopupClose(); else Close(rateScreen, rateScreenBG); }
        else if (IsOpen(leaderboardPanel))
        {
            // When the panel has its own manager, closing is left to it; the plain close is used
            // only without one.
            var lb = leaderboardPanel!.GetComponent<LeaderboardManager>();
            if (lb != null) lb.CloseLeaderboard(); else ButtonLeaderboardClose();
        }
        else if (IsOpen(dailyChallangePanel)) ButtonDailyPuzzleClose();
        else if (IsOpen(awardPanel)) ButtonAwardsClose();
        else if (IsOpen(exitPanel)) ExitPanel_NoClicked();
        else PopupOpenAnim(exitPanel, exitPanelBG);
        _ = settings;
    }
}
