/*
 * Plays the daily challenge through the main menu, from the first day of a cycle to the ninth
 * trophy, and checks what the calendar and the trophy room show. Time has two sources: frames run
 * through w.Host, while the date comes from the clock field, which DailyChallangeScript.Now reads
 * through a lambda. A test opens the menu and the calendar, books wins with ShowWin or Win and
 * moves the clock by hand. Progress passes between these steps in PlayerPrefs, so seeded keys are
 * written before the screen that reads them opens.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform;
using WordZarvel.Platform.Analytics;

namespace WordZarvel.Tests;

public class DailyChallengeTests : IDisposable
{
    readonly MenuWorld w;
    readonly WordZarvel.Platform.Analytics.RecordingAnalytics analytics = new(JsonLinesAnalytics.FirstService);
    /// <summary>
    /// The lambda given to Now reads this field at each call, so a new value reaches the running
    /// calendar without setting the hook again.
    /// </summary>
    DateTime clock = new(2027, 3, 10, 21, 0, 0);

    public DailyChallengeTests()
    {
        w = new MenuWorld(highestLevel: 30, prefs: () => PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 0));
        DailyChallangeScript.Now = () => clock;
        DailyGiftController.OnlineDate = () => DateTime.MinValue;
        PlatformServices.Analytics = analytics;
    }

    public void Dispose()
    {
        DailyChallangeScript.Now = () => DateTime.Now;
        DailyGiftController.OnlineDate = () => DateTime.MinValue;
        w.Dispose();
        PlatformServices.Reset();
    }

    /// <summary>
    /// Looked up at each use, so it follows the menu that w.Menu currently holds; a local such as c
    /// is taken again after Win, which reopens the main screen.
    /// </summary>
    DailyChallangeScript Calendar => w.Menu.dailyChallangePanel!.GetComponent<DailyChallangeScript>()!;
    static bool Shown(GameObject? g) => MenuWorld.Shown(g);

    void OpenCalendar()
    {
        w.Menu.ButtonDailyPuzzle();
        w.Host.StepSeconds(0.6f);
    }

    void CloseCalendar()
    {
        w.Menu.dailyChallangePanel!.SetActive(false);
        w.Host.Step();
    }

    /// <summary>What the game screen does at a won challenge: the win is booked, then the calendar shows it.</summary>
    void ShowWin()
    {
        // The panel is hidden first, so that won is already set when OpenCalendar shows it again.
        // The mode flag goes in before CommitWin, which is expected to remove it.
        CloseCalendar();
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        Calendar.won = DailyChallangeScript.CommitWin();
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartDailyChallange));
        OpenCalendar();
    }

    void Win()
    {
        ShowWin();
        // Twelve seconds let the win animation finish. A test that must see the calendar in the
        // middle of it calls ShowWin instead.
        w.Host.StepSeconds(12);
        CloseCalendar();
        // Home from the game screen: the main screen's start drops the mode flag.
        w.OpenMain();
    }

    /// <summary>
    /// Moves the date by any amount but runs only about one second of frames, enough for the
    /// countdown text to catch up, so a whole day passes in one call.
    /// </summary>
    void Tick(TimeSpan by)
    {
        clock += by;
        w.Host.StepSeconds(1.05f);
    }

    /// <summary>
    /// Index 2 is the third day, which is why each row expects a 3. The last argument tells whether
    /// the number stands above the word, which means a larger Y.
    /// </summary>
    [Theory]
    [InlineData("English", "Day", "3", false)]
    [InlineData("Japanese", "日目", "3", true)]
    [InlineData("Hungarian", "nap", "3.", true)]
    [InlineData("Polish", "Dzień", "3", false)]
    public void Calendar_days_read_in_the_languages_order(string language, string word, string number, bool numberFirst)
    {
        WordZarvel.Platform.Localization.LocalizationManager.SetLanguage(language);
        try
        {
            w.OpenMain(1);
            OpenCalendar();
            var (label, digits) = (Calendar.dayTexts[2]!, Calendar.dayNumberTexts[2]!);
            Assert.Equal((word, number), (label.Value, digits.Value));
            // "3日目" reads top to bottom: the number above its word
            Assert.Equal(numberFirst, label.Rect.AnchoredPosition.Y < digits.Rect.AnchoredPosition.Y);
        }
        finally { WordZarvel.Platform.Localization.LocalizationManager.SetLanguage("English"); }
    }

    [Fact]
    public void Five_days_with_a_countdown_between_wins_a_missed_day_and_a_trophy()
    {
        w.OpenMain(1);
        OpenCalendar();
        var c = Calendar;
        Assert.Equal(1, c.currentDay);
        Assert.True(Shown(c.playButton));
        Assert.False(Shown(c.timeTextContainer));
        Assert.True(Shown(c.days[0].GameObject.Find("White")) && Shown(c.dayNumberTexts[0]?.GameObject));

        // Play goes to the game scene in daily mode.
        w.Host.Click(c.playButton!);
        Assert.True(PlayerPrefs.HasKey(PrefKeys.StartDailyChallange));
        PlayerPrefs.DeleteKey(PrefKeys.StartDailyChallange);
        w.OpenMain(1);

        Win();
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 1));
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 0));
        OpenCalendar();
        c = Calendar;
        Assert.False(Shown(c.playButton));
        Assert.True(Shown(c.timeTextContainer));
        Assert.True(Shown(c.dayCheckmarks[0]));
        Assert.Equal(c.playedLineColor, c.days[0].Color);
        Assert.Equal(c.dayColors[0][1], c.days[1].Color);
        Assert.Equal("Day 2 opens in", c.timeTitleText!.Value);

        Tick(TimeSpan.FromSeconds(1));
        Assert.Equal("23:59:59", c.remainingTimeText!.Value);
        // One second has passed since the win, so this brings the total to 23:59:59 and leaves one
        // second. The next day opens 24 hours after the win, here at 21:00, not at midnight.
        Tick(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(2));
        Assert.Equal("00:00:01", c.remainingTimeText.Value);
        Assert.False(Shown(c.playButton));
        Tick(TimeSpan.FromSeconds(1));
        Assert.True(Shown(c.playButton));
        Assert.False(Shown(c.timeTextContainer));
        Assert.False(c.isTimerRunning);

        // Day 2 won, then three days away: nothing is lost, the next day simply waits.
        Win();
        clock = clock.AddDays(3);
        OpenCalendar();
        Assert.Equal(3, Calendar.currentDay);
        Assert.True(Shown(Calendar.playButton));

        for (int day = 3; day <= 4; day++) { Win(); clock = clock.AddDays(1); }
        Assert.Equal(5, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 1));

        // The fifth win: a trophy, a new cycle, and the reveal waiting in the trophy room.
        ShowWin();
        c = Calendar;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0));
        // The cycle wraps from day 5 to day 1. The default of 0 makes a missing key fail here,
        // where a default of 1 would hide it.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 0));
        Assert.True(PlayerPrefs.HasKey(PrefKeys.DailyChallangeRewardReceived));
        Assert.Contains(analytics.Events, e => e.Name == "c_daily_challange_received_award_1");
        Assert.True(Shown(c.maskedImage?.GameObject));
        w.Host.StepSeconds(12);
        Assert.False(Shown(c.maskedImage?.GameObject));
        Assert.True(Shown(c.collectButton));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartDailyChallange));
        // Unlike the day, this number does not wrap: the first win left 2 and the fifth leaves 6.
        Assert.Equal(6, PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 0));

        // The room shows the state before the new trophy, then reveals trophy 1 of the first shelf.
        c.Button_Awards_Clicked();
        w.Host.Step();
        var room = w.Menu.awardPanel!.GetComponent<AwardsPanelScript>()!;
        var first = room.trophyContainers[0];
        Assert.True(Shown(first.ribbons[0]) && Shown(first.trophyMaskedImages[0]?.GameObject));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.DailyChallangeRewardReceived));
        w.Host.StepSeconds(1.2f);
        Assert.False(Shown(first.trophyMaskedImages[0]?.GameObject));
        Assert.False(Shown(first.ribbons[0]));
        Assert.True(Shown(first.trophyMaskedImages[1]?.GameObject));
    }

    [Fact]
    public void A_clock_set_back_after_a_win_waits_one_day_at_most_and_never_wraps_the_hours()
    {
        w.OpenMain(1);
        OpenCalendar();
        Win();
        clock = clock.AddDays(-3);
        OpenCalendar();
        var c = Calendar;
        Assert.False(Shown(c.playButton));
        // The win now lies three days ahead, so a plain difference would give 96 hours. The wait
        // is capped at 24, which must be printed as 24 and not as 00.
        Assert.Equal("24:00:00", c.remainingTimeText!.Value);
        Tick(TimeSpan.FromHours(2));
        Assert.Equal("22:00:00", c.remainingTimeText.Value);
        // Set back again while the countdown runs.
        Tick(TimeSpan.FromHours(-5));
        Assert.Equal("24:00:00", c.remainingTimeText.Value);
        // The clock is still 51 hours short of the win (-72 + 2 - 5 + 24), yet play opens: the
        // wait runs from the last set-back.
        Tick(TimeSpan.FromHours(24));
        Assert.True(Shown(c.playButton));
    }

    /// <summary>
    /// Trophies fill shelves of three in order, so count is 3 * shelf + slot: with 4 won, the one
    /// being earned is shelf 1, slot 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "E5561F")]
    [InlineData(4, 1, 1, "5B0B4A")]
    [InlineData(8, 2, 2, "1F3A77")]
    public void The_room_shows_won_shelves_and_the_trophy_being_earned(int count, int shelf, int slot, string active)
    {
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, count);
        w.OpenMain(1);
        w.Menu.ButtonAwards();
        w.Host.StepSeconds(0.6f);
        var room = w.Menu.awardPanel!.GetComponent<AwardsPanelScript>()!;
        for (int k = 0; k < 3; k++)
            for (int j = 0; j < 3; j++)
            {
                var c = room.trophyContainers[k];
                bool won = k < shelf || (k == shelf && j < slot);
                Assert.Equal(!won, Shown(c.trophyMaskedImages[j]?.GameObject));
                Assert.Equal(k == shelf && j == slot, Shown(c.ribbons[j]));
                Assert.Equal("Trophy " + (j + 1), c.trophyTexts[j]!.Value);
            }
        var overlay = room.trophyContainers[shelf].trophyMaskedImages[slot]!;
        Assert.Equal(DailyChallangeScript.Hex(active), overlay.Color.WithAlpha(1f));
        if (shelf < 2) Assert.Equal(DailyChallangeScript.Hex("606060"), room.trophyContainers[2].trophyMaskedImages[2]!.Color.WithAlpha(1f));

        // The calendar takes the colours of the trophy city.
        w.Menu.ButtonAwardsClose();
        OpenCalendar();
        Assert.Equal(Calendar.dayColors[shelf][1], Calendar.days[1].Color);
        Assert.Equal(Calendar.lineColors[shelf], Calendar.lines[1].Color);
    }

    /// <summary>
    /// Nine trophies fill the three shelves, so there is no next day to play or to wait for, and
    /// both the button and the countdown stay hidden.
    /// </summary>
    [Fact]
    public void After_the_ninth_trophy_every_day_is_won_and_play_never_shows()
    {
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, 9);
        w.OpenMain(1);
        OpenCalendar();
        var c = Calendar;
        Assert.All(c.dayCheckmarks, m => Assert.True(Shown(m)));
        Assert.False(Shown(c.playButton));
        Assert.False(Shown(c.timeTextContainer));
        Assert.True(Shown(c.awardsButton) && Shown(c.backButton));
    }
}
