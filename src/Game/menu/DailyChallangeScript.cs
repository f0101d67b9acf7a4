/*
 * Runs the daily challenge calendar, with its progress kept in PlayerPrefs so that it outlives the
 * panel. Button_Play_Clicked sets a mode flag and starts a level; CommitWin consumes that flag,
 * advances the stored day and returns a Win, which has to be put in won before the panel is shown.
 * Open then chooses between animating that win, showing a finished calendar, or showing the
 * current day with either Play or a countdown. After a fifth day, DayAnimationHelper leads into
 * CollectHelper, whose Collect button opens the trophy room.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>
/// The five-day calendar of the daily challenge. In the main screen it offers Play once a whole day
/// has passed since the last win; in the game screen it ticks off the day just won and, after the
/// fifth, reveals the trophy.
/// </summary>
public class DailyChallangeScript : Component
{
    /// <summary>The device clock; tests step it.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public int currentDay;
    public GameObject? mainPanel;
    public Image[] days = new Image[5];
    /// <summary>
    /// Line i joins day i to day i + 1, so the line leading into day i is lines[i - 1].
    /// </summary>
    public Image[] lines = new Image[4];
    public GameObject?[] daysWhiteImages = new GameObject?[5];
    public GameObject?[] dayCheckmarks = new GameObject?[5];
    public Text?[] dayTexts = new Text?[5];
    public Text?[] dayNumberTexts = new Text?[5];
    public GameObject? timeTextContainer;
    public Text? timeTitleText, remainingTimeText;
    public bool isTimerRunning;
    public GameObject? playButton, collectButton, backButton, awardsButton;
    public GameObject? trophyContainer;
    public Image? trophyImage, trophyBG, trophyFG, maskedImage;
    public GameObject? ribbon, lightContainer;
    public Image? light1, light2;
    public GameObject? BG;
    /// <summary>
    /// Indexed by the total number of trophies won before the one on show, not by city.
    /// </summary>
    public Sprite?[] trophySprites = Array.Empty<Sprite?>();
    public Color[] londonDayColors = Hexes("ff9d1c", "fc8b21", "f97926", "f5662b", "f25430");
    public Color[] parisDayColors = Hexes("FF6CC4", "F25EBE", "E64FB8", "D941B1", "CC32AB");
    public Color[] berlinDayColors = Hexes("00B7F0", "11A3E2", "2290D3", "337CC5", "4468B7");
    public Color[][] dayColors;
    public Color[] lineColors = Hexes("FF714A", "E64FB8", "2290D3");
    public Color playedLineColor = Hex("13B675");
    public bool isOpenedInGameScene;
    public GameObject? ribbonParticleEffect;

    /// <summary>
    /// Held so that OnDisable can stop the countdown; null when none is running.
    /// </summary>
    Coroutine? timer;
    bool started;

    /// <summary>A challenge just won, as booked by <see cref="CommitWin"/>.</summary>
    public sealed record Win(bool Trophy, int AwardsBefore);

    /// <summary>Set by the game screen before it shows the panel after a won challenge; the panel then animates that win.</summary>
    public Win? won;

    /// <summary>
    /// Books a won challenge at the moment of the win, once: the mode flag is consumed, the day counted,
    /// the date stored and all of it saved, so leaving or a crash right after cannot lose the day.
    /// </summary>
    public static Win? CommitWin()
    {
        // Without the mode flag the level was not played as a daily challenge, so nothing is
        // booked and the caller gets null.
        if (!PlayerPrefs.HasKey(PrefKeys.StartDailyChallange)) return null;
        PlayerPrefs.DeleteKey(PrefKeys.StartDailyChallange);
        PlayerPrefs.SetInt(PrefKeys.DailyChallengeNumber, PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 1) + 1);
        // This date starts the 24-hour wait that CheckIsAvailable measures.
        PrefDates.SetDate(PrefKeys.DailyChallangeLastPlayedTime, Now());
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_daily_challange_completed);
        int day = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 1), 1, 5);
        int count = PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0);
        // Keeps the count from before the increment, because Open needs the index of the trophy
        // just earned: the third trophy is stored as count 3 but uses sprite 2.
        var win = new Win(day == 5, count);
        if (win.Trophy)
        {
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, count + 1);
            FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_daily_challange_received_award_, count + 1);
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, 1);
            // Read by AwardsPanelScript.Open, which unveils the trophy and then deletes the key.
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeRewardReceived, 1);
        }
        else PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, day + 1);
        PlayerPrefs.Save();
        return win;
    }

    /// <summary>
    /// Built here because a field initializer cannot refer to other instance fields. The order of
    /// the palettes is the city index used by DayColor.
    /// </summary>
    public DailyChallangeScript() => dayColors = new[] { londonDayColors, parisDayColors, berlinDayColors };

    /// <summary>
    /// Text that does not parse as a colour gives white instead of an exception.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
    static Color[] Hexes(params string[] hex) => hex.Select(Hex).ToArray();

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.DailyChallengeNumber)) PlayerPrefs.SetInt(PrefKeys.DailyChallengeNumber, 1);
        started = true;
        Open();
    }

    protected override void OnEnable()
    {
        // The first showing opens from Start, after the scene finished wiring the panel.
        if (started) Open();
    }

    protected override void OnDisable()
    {
        isTimerRunning = false;
        // Both the flag and the handle are reset; with isTimerRunning left true, CheckIsAvailable
        // would start no new countdown when the panel is shown again.
        if (timer != null) { StopCoroutine(timer); timer = null; }
    }

    /// <summary>
    /// Three trophies make up a city: counts 0 to 2 give 0, 3 to 5 give 1, 6 to 8 give 2.
    /// </summary>
    int TrophyCity => PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0) / 3;
    /// <summary>
    /// A city past the last palette, such as 3 after nine trophies, reuses the last one. The day is
    /// zero-based and is not clamped.
    /// </summary>
    Color DayColor(int city, int day) => dayColors[Math.Clamp(city, 0, dayColors.Length - 1)][day];
    Color LineColor(int city) => lineColors[Math.Clamp(city, 0, lineColors.Length - 1)];

    /// <summary>
    /// Lets callers switch optional parts without checking each one; a reference that is not alive
    /// is skipped.
    /// </summary>
    static void Act(GameObject? g, bool on) { if (g.Alive()) g!.SetActive(on); }
    static void Act(Component? c, bool on) { if (c.Alive()) c!.GameObject.SetActive(on); }

    void Open()
    {
        var round = GameController.instance?.GetCircleButtonsSprite();
        foreach (var b in new[] { backButton, awardsButton })
            if (round != null && b?.GetComponent<Image>() is { } img) img.Sprite = round;
        // Every button starts hidden, and each path below shows its own when the player may use
        // it, so none can be pressed in the middle of an animation.
        foreach (var b in new[] { collectButton, playButton, backButton, awardsButton }) Act(b, false);

        // After a trophy win this is already 1 again, which is why that path works with fixed
        // indices 0 to 4 instead of currentDay.
        currentDay = Math.Clamp(PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 1), 1, 5);
        // After a completed cycle the trophy shown is the one just earned, in the colours it was earned in.
        int count = won?.Trophy == true ? won.AwardsBefore : PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0);
        if (count >= 0 && count < trophySprites.Length && trophyImage.Alive() && trophySprites[count] is { } trophy)
        {
            trophyImage!.Sprite = trophy;
            // Width is capped at 230 while the height is taken from the sprite unchanged.
            trophyImage.Rect.SizeDelta = new Vector2(Math.Min(trophy.Width, 230), trophy.Height);
        }
        int city = count / 3;

        if (won is { } win)
        {
            // The win was booked when it happened; the calendar only shows it.
            isOpenedInGameScene = true;
            if (win.Trophy)
            {
                Act(timeTextContainer, false);
                // Four days are drawn as ticked, and the fifth enlarged and not yet ticked, ready
                // for DayAnimationHelper to tick it.
                for (int i = 0; i < 4; i++) DrawWon(i);
                DrawToday(4, playedLineColor);
                if (lines[3].Alive()) lines[3].Color = playedLineColor;
                StartCoroutine(DayAnimationHelper());
            }
            else
            {
                // Draws all but the two days that RunDayAnimation is about to change.
                SetDayObjectsProperties(true);
                StartCoroutine(RunDayAnimation(city));
                // Called for its side effect of starting the countdown to the next challenge; the
                // result is not needed here.
                CheckIsAvailable();
            }
        }
        else
        {
            isOpenedInGameScene = false;
            Act(awardsButton, true);
            Act(backButton, true);
            // Nine trophies complete three cities of three, so the whole calendar shows as won and
            // Play stays hidden.
            if (PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 1) > 8)
            {
                Act(timeTextContainer, false);
                for (int i = 0; i < 5; i++) DrawWon(i);
            }
            else
            {
                SetDayObjectsProperties(false);
                // When the wait is still on, Play stays hidden here and ControlTimer shows it at
                // the end.
                Act(playButton, CheckIsAvailable());
            }
        }
    }

    void DrawWon(int i)
    {
        Act(dayCheckmarks[i], true);
        if (days[i].Alive()) { days[i].Color = playedLineColor; days[i].Rect.LocalScale = Vector3.One; }
        if (i > 0 && lines[i - 1].Alive()) lines[i - 1].Color = playedLineColor;
        Act(daysWhiteImages[i], false);
        Act(dayTexts[i], false);
        Act(dayNumberTexts[i], false);
    }

    void DrawToday(int i, Color circle)
    {
        Act(dayCheckmarks[i], false);
        if (days[i].Alive()) { days[i].Rect.LocalScale = new Vector3(1.4f, 1.4f, 1); days[i].Color = circle; }
        if (i > 0 && lines[i - 1].Alive()) lines[i - 1].Color = playedLineColor;
        Act(daysWhiteImages[i], true);
        ShowTexts(i, true);
    }

    void ShowTexts(int i, bool black)
    {
        foreach (var t in new[] { dayTexts[i], dayNumberTexts[i] })
        {
            if (!t.Alive()) continue;
            t!.GameObject.SetActive(true);
            if (black) t.Color = Color.Black;
        }
    }

    void SetDayObjectsProperties(bool isOpenedFromGameScene)
    {
        int d = currentDay, city = TrophyCity;
        for (int i = 0; i < 5; i++)
        {
            // Skips the day just won and the one after it. After winning day 2, currentDay is 3,
            // so indices 1 and 2 are left to the animation.
            if (isOpenedFromGameScene && (i == d - 2 || i == d - 1))
            {
                // DrawWon would have painted the line leading into the won day; as that day is
                // skipped, it is painted here.
                if (i == d - 2 && i > 0 && lines[i - 1].Alive()) lines[i - 1].Color = playedLineColor;
                continue;
            }
            if (i < d - 1) DrawWon(i);
            else if (i == d - 1) DrawToday(i, DayColor(city, i));
            else
            {
                Act(dayCheckmarks[i], false);
                if (days[i].Alive()) { days[i].Color = DayColor(city, i); days[i].Rect.LocalScale = Vector3.One; }
                if (i > 0 && lines[i - 1].Alive()) lines[i - 1].Color = LineColor(city);
                Act(daysWhiteImages[i], false);
                ShowTexts(i, false);
            }
        }
    }

    /// <summary>The last win; one stored in the future (the clock was set back since) counts from now, so the wait is never above a day.</summary>
    static DateTime LastPlayed()
    {
        var now = Now();
        // With no stored date the default lies two days back, so a new player can play at once.
        var last = PrefDates.GetDate(PrefKeys.DailyChallangeLastPlayedTime, now.AddDays(-2));
        if (last <= now) return last;
        PrefDates.SetDate(PrefKeys.DailyChallangeLastPlayedTime, now);
        return now;
    }

    public bool CheckIsAvailable()
    {
        // A full 24 hours must pass, not just midnight; exactly one day already counts as
        // available.
        if (Now() - LastPlayed() < TimeSpan.FromDays(1))
        {
            // The guard keeps a repeated call from starting a second countdown.
            if (!isTimerRunning) timer = StartCoroutine(ControlTimer());
            return false;
        }
        Act(timeTextContainer, false);
        return true;
    }

    /// <summary>"hh:mm:ss" of what is left of the day, never more than a day: hours 0 to 24, never wrapped.</summary>
    public static string FormatRemaining(TimeSpan left)
    {
        if (left > TimeSpan.FromDays(1)) left = TimeSpan.FromDays(1);
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        // TotalHours is used because Hours would show 0 for a full day, where this gives
        // "24:00:00". Fractions are cut off, so 59.9 seconds reads "00:00:59".
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    IEnumerator ControlTimer()
    {
        isTimerRunning = true;
        var last = LastPlayed();
        Act(timeTextContainer, true);
        // Works from the clock instead of counting ticks, so late or missed ticks do not add up.
        // It captures the variable last and therefore follows the change made inside the loop.
        TimeSpan Left() => TimeSpan.FromDays(1) - (Now() - last);
        while (Left() > TimeSpan.Zero)
        {
            // Handles the clock being set back while the panel is open. With a win at 10:00 and
            // the clock moved to 09:00, 25 hours would remain; LastPlayed stores 09:00 instead,
            // leaving 24.
            if (Now() < last) last = LastPlayed();
            if (timeTitleText.Alive())
                timeTitleText!.Value = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("dailyPuzzle_timerdesc"), currentDay);
            if (remainingTimeText.Alive()) remainingTimeText!.Value = FormatRemaining(Left());
            yield return new WaitForSeconds(1f);
        }
        Act(timeTextContainer, false);
        isTimerRunning = false;
        timer = null;
        Act(playButton, true);
    }

    /// <summary>
    /// Two yoyo loops of half the time each, so the scale returns to where it began after the full
    /// time.
    /// </summary>
    static Tween Punch(RectTransform r, float to, float time) =>
        r.TweenScale(new Vector3(to, to, 1), time / 2).SetLoops(2, LoopType.Yoyo);

    IEnumerator RunDayAnimation(int city)
    {
        // Zero-based indices of the day just won and the day now current. CommitWin leaves
        // currentDay at 2 to 5 after a win without a trophy, so done is 0 to 3 and also fits the
        // four lines.
        int done = currentDay - 2, next = currentDay - 1;
        if (done < 0) yield break;
        // Both days begin in their unplayed colours so that the change to the played colour is
        // visible.
        days[done].Color = DayColor(city, done);
        days[next].Color = DayColor(city, next);
        yield return new WaitForSeconds(0.5f);
        Punch(days[done].Rect, 1.5f, 0.5f);
        days[done].Color = playedLineColor;
        if (lines[done].Alive()) lines[done].Color = playedLineColor;
        Act(dayTexts[done], false); Act(dayNumberTexts[done], false);
        Act(dayCheckmarks[done], true);
        Act(daysWhiteImages[done], false);
        yield return new WaitForSeconds(0.5f);
        days[done].Rect.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.3f);
        days[next].Rect.TweenScale(new Vector3(1.4f, 1.4f, 1), 1f).SetEase(Ease.InBack);
        ShowTexts(next, true);
        Act(dayCheckmarks[next], false);
        Act(daysWhiteImages[next], true);
        yield return new WaitForSeconds(1f);
        // Back appears only now, about 2.3 seconds after the start, once the next day has finished
        // growing.
        Act(backButton, true);
    }

    IEnumerator DayAnimationHelper()
    {
        yield return new WaitForSeconds(0.5f);
        Punch(days[4].Rect, 1.5f, 0.5f);
        days[4].Color = playedLineColor;
        Act(dayTexts[4], false); Act(dayNumberTexts[4], false);
        Act(dayCheckmarks[4], true);
        Act(daysWhiteImages[4], false);
        yield return new WaitForSeconds(0.5f);
        days[4].Rect.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.OutBack);
        StartCoroutine(CollectHelper());
    }

    /// <summary>500 degrees every 20 s, as whole turns so the restart of the loop does not jump.</summary>
    public static void SpinRays(Graphic? rays)
    {
        if (!rays.Alive()) return;
        rays!.Rect.LocalEulerAngles = Vector3.Zero;
        // 20 × 360 / 500 gives 14.4 seconds for one turn. Linear easing keeps the speed even
        // across the restart.
        rays.Rect.TweenRotation(new Vector3(0, 0, 360), 20f * 360 / 500).SetEase(Ease.Linear).SetLoops(-1);
    }

    static void Sound(GameSounds s) => SoundController.instance?.PlaySound(s, 0);

    /// <summary>
    /// Each wait lets the tweens started before it finish, so the delays and tween lengths have to
    /// be changed together. Collect appears about 7 seconds in.
    /// </summary>
    IEnumerator CollectHelper()
    {
        yield return new WaitForSeconds(1f);
        // Moved under mainPanel before BG shrinks and is switched off, so that the trophy does not
        // vanish with it if it sits below BG.
        if (trophyContainer.Alive() && mainPanel.Alive()) trophyContainer!.SetParent(mainPanel);
        Sound(GameSounds.ClaimPop);
        Act(ribbon, false);
        Act(ribbonParticleEffect, true);
        ribbonParticleEffect?.GetComponent<UIParticleSystem>()?.Play();
        yield return new WaitForSeconds(0.5f);
        BG?.Rect.TweenScale(new Vector3(0, 0, 1), 0.5f).SetEase(Ease.InBack);
        yield return new WaitForSeconds(0.5f);
        Act(BG, false);
        if (lightContainer.Alive()) lightContainer!.Rect.AnchoredPosition = new Vector2(lightContainer.Rect.AnchoredPosition.X, -40);
        trophyContainer?.Rect.TweenAnchorPosY(0, 1f).SetEase(Ease.OutBounce);
        yield return new WaitForSeconds(1f);
        Sound(GameSounds.DailyGiftBoxBring);
        trophyFG?.Rect.TweenAnchorPosX(-240, 1f);
        yield return new WaitForSeconds(1f);
        trophyBG?.TweenAlpha(0, 0.5f);
        trophyFG?.TweenAlpha(0, 0.5f);
        trophyImage?.Rect.TweenScale(new Vector3(1.4f, 1.4f, 1), 1f).SetEase(Ease.InBack);
        yield return new WaitForSeconds(1f);
        Sound(GameSounds.MenuStartBounce);
        if (trophyImage.Alive())
        {
            trophyImage!.Rect.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.OutBack);
            // Places the light half the trophy's height up, scaled by the 1.4 of the enlarged
            // trophy: a height of 200 gives 140.
            if (lightContainer.Alive())
                lightContainer!.Rect.AnchoredPosition = new Vector2(trophyImage.Rect.AnchoredPosition.X, trophyImage.Rect.SizeDelta.Y * 0.5f * 1.4f);
        }
        Act(maskedImage, false);
        if (lightContainer.Alive())
        {
            lightContainer!.SetActive(true);
            var g = lightContainer.GetComponent<Graphic>();
            if (g != null) { g.Alpha = 0; g.TweenAlpha(1, 0.2f); }
        }
        foreach (var l in new[] { light1, light2 }) SpinRays(l);
        PlayerPrefs.DeleteKey(PrefKeys.StartDailyChallange);
        yield return new WaitForSeconds(2f);
        if (collectButton.Alive())
        {
            // Scaled to zero before activation, so the button does not flash at full size ahead of
            // its pop-in.
            collectButton!.Rect.LocalScale = new Vector3(0, 0, 1);
            collectButton.SetActive(true);
            collectButton.Rect.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.OutBack);
        }
    }

    // ---- buttons ----

    public void Button_Play_Clicked()
    {
        // Marks the coming level as a challenge; CommitWin books a win only while this key exists.
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        Sound(GameSounds.ButtonSound);
        UIMainMenu.instance?.StartLevel(GameController.instance?.lastAccessedLevel ?? UserSettings.ActiveLevel);
    }

    public void Button_Back_Clicked()
    {
        if (!isOpenedInGameScene) UIMainMenu.instance?.ButtonDailyPuzzleClose();
        else
        {
            // Clears the challenge mode before leaving, so a later ordinary level is not booked as
            // a challenge win.
            PlayerPrefs.DeleteKey(PrefKeys.StartDailyChallange);
            UIGameScene.instance?.ButtonHome();
        }
    }

    public void Button_Awards_Clicked()
    {
        GameObject.SetActive(false);
        UIMainMenu.instance?.ButtonAwards();
    }

    /// <summary>
    /// The reward flag from CommitWin is still stored at this point, which makes the trophy room
    /// play its unveiling.
    /// </summary>
    public void Button_Collect_Clicked() => UIGameScene.instance?.OpenAwardsPanel();

    public void Button_MainMenu_Clicked() { }
}
