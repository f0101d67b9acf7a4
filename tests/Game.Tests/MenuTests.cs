using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

public class MenuTests
{
    [Fact]
    public void Before_the_play_button_pops_up_its_place_is_empty_not_a_white_pill()
    {
        using var w = new MenuWorld();
        w.OpenMain(0.5f);
        var m = w.Main;
        Assert.True(m.ButtonNextLevel!.Rect.LocalScale.X < 0.1f);
        Assert.Equal(0f, m.NextLevelFrame!.Alpha, 2);
        // Its wave runs once the button is up, and fades out.
        Assert.True(w.Host.StepUntil(() => m.NextLevelFrame.Alpha > 0.5f, 3));
        w.Host.StepSeconds(1.5f);
        Assert.Equal(1f, m.ButtonNextLevel.Rect.LocalScale.X, 2);
        Assert.True(m.NextLevelFrame.Alpha < 0.05f || m.NextLevelFrame.Rect.LocalScale.X == 0);
    }

#if DEBUG // the developer buttons exist only in debug builds
    [Fact]
    public void Developer_audio_ad_panel_opens_from_the_main_screen_and_saves_the_logo_place_and_size()
    {
        using var w = new MenuWorld();
        w.OpenMain(1);
        var panel = w.Main.odeeoTestPanel!;
        Assert.False(panel.ActiveSelf);
        w.Host.Click(w.Host.Get("MainCanvas/AudioAdTestButton"));
        w.Host.Step();
        Assert.True(panel.ActiveInHierarchy);
        var test = panel.GetComponent<OdeeoTest>()!;
        test.xOffsetstr!.Value = "40"; test.yOffsetstr!.Value = "-25"; test.sizestr!.Value = "64";
        w.Host.Click(panel.FindDeep("SaveButton")!);
        w.Host.Step();
        Assert.Equal((40, -25, 64), (PlayerPrefs.GetInt(PrefKeys.OdeeoXOffset, 0), PlayerPrefs.GetInt(PrefKeys.OdeeoYOffset, 0), PlayerPrefs.GetInt(PrefKeys.OdeeoSize, 0)));
        // A field that is not a number saves nothing further and leaves the panel up.
        test.sizestr.Value = "big";
        w.Host.Click(panel.FindDeep("SaveButton")!);
        w.Host.Step();
        Assert.Equal(64, PlayerPrefs.GetInt(PrefKeys.OdeeoSize, 0));
        w.Host.Click(panel.FindDeep("CloseButton")!);
        w.Host.Step();
        Assert.False(panel.ActiveSelf);
    }
#endif

    [Fact]
    public void Popup_scales_in_with_its_sound_and_scales_out_before_hiding()
    {
        using var w = new MenuWorld();
        w.OpenMain(1);
        var m = w.Menu;
        m.ButtonAwards();
        w.Host.Step();
        Assert.True(m.awardPanel!.ActiveSelf);
        Assert.False(m.elements!.ActiveSelf);
        Assert.InRange(m.awardPanelBG!.Rect.LocalScale.X, 0.1f, 0.99f);
        Assert.Contains(((SilentAudioBackend)AudioDevice.Backend).Played, p => p.Clip.Contains("PopupOpen"));
        w.Host.StepSeconds(0.5f);
        Assert.Equal(1f, m.awardPanelBG.Rect.LocalScale.X, 3);

        m.ButtonAwardsClose();
        Assert.True(m.elements.ActiveSelf);
        w.Host.StepSeconds(0.15f);
        Assert.True(m.awardPanel.ActiveSelf);
        w.Host.StepSeconds(0.1f);
        Assert.False(m.awardPanel.ActiveSelf);
        Assert.Equal(0.1f, m.awardPanelBG.Rect.LocalScale.X, 3);
    }

    [Fact]
    public void Back_key_closes_the_topmost_popup_in_order_then_asks_to_quit()
    {
        using var w = new MenuWorld();
        w.OpenMain(1);
        var m = w.Menu;
        m.ButtonAwards();
        m.ButtonLeaderboard();
        w.Host.StepSeconds(0.6f);

        Back(w);
        Assert.False(m.leaderboardPanel!.ActiveSelf);      // leaderboard comes before the trophy room
        Assert.True(m.awardPanel!.ActiveSelf);
        Back(w);
        Assert.False(m.awardPanel.ActiveSelf);
        Assert.False(m.exitPanel!.ActiveSelf);
        Back(w);
        Assert.True(m.exitPanel.ActiveSelf);
        Back(w);
        Assert.False(m.exitPanel.ActiveSelf);
        Assert.False(Application.QuitRequested);
    }

    static void Back(MenuWorld w)
    {
        w.Host.PressBack();
        w.Host.Step();
        w.Host.StepSeconds(0.3f);
    }

    [Fact]
    public void Opening_the_main_screen_logs_no_missing_text_for_rows_other_languages_alone_have()
    {
        var lines = new List<string>();
        void Sink(LogLine l) { lock (lines) lines.Add(l.Text); }
        Log.AddSink(Sink);
        try
        {
            using var w = new MenuWorld();
            w.OpenMain(1);
            w.Host.StepSeconds(0.5f);
        }
        finally { Log.RemoveSink(Sink); }
        lock (lines) Assert.DoesNotContain(lines, t => t.StartsWith("Localization:", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_key_with_the_language_picker_open_closes_only_the_picker()
    {
        using var w = new MenuWorld();
        w.OpenMain(1);
        var settings = w.Menu.settingsScreen!.GetComponent<SettingsScript>()!;
        w.Menu.ButtonSettings();
        w.Host.StepSeconds(0.6f);
        settings.ButtonLanguageArrow_Clicked();
        w.Host.StepSeconds(0.6f);
        Back(w);
        w.Host.StepSeconds(0.3f);      // the picker hides once its panel has shrunk (0.5 s)
        Assert.False(settings.popupSelectLanguage!.ActiveSelf);
        Assert.True(w.Menu.settingsScreen.ActiveSelf);
        Back(w);
        Assert.False(w.Menu.settingsScreen.ActiveSelf);
    }

    [Fact]
    public void Main_screen_clears_the_mode_flags_and_start_level_opens_the_game_scene()
    {
        using var w = new MenuWorld(7, prefs: () =>
        {
            PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
            PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeRewardReceived, 1);
        });
        w.OpenMain();
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartDailyChallange));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.DailyChallangeRewardReceived));

        w.Menu.StartLevel(5);
        Assert.Equal(5, GameController.instance!.currentLevel);
        Assert.Equal(1, GameController.instance.CurrentCityNo);
        w.Host.Step();
        Assert.Equal(nameof(SceneNames.GameScene), SceneManager.ActiveScene);
        Assert.Null(UIMainMenu.instance);
    }

    [Fact]
    public void Play_time_keeps_counting_in_a_level_and_is_saved_by_a_quit_there()
    {
        using var w = new MenuWorld(5);
        w.OpenMain(1.5f);
        w.Host.Click(w.Main.ButtonNextLevel!);
        Assert.Equal(nameof(SceneNames.GameScene), SceneManager.ActiveScene);
        w.Host.StepSeconds(90);
        w.Host.Quit();
        Assert.InRange(PlayerPrefs.GetInt(PrefKeys.PlayTime, 0), 91, 93);
    }

    [Fact]
    public void New_player_sees_only_the_play_button_which_starts_the_tutorial()
    {
        using var w = new MenuWorld(0, tutorialWon: false);
        w.OpenMain(1.5f);
        var m = w.Main;
        foreach (var g in new[] { m.settingsButton, m.coinsPanel, m.levelPanel, m.ButtonAwards, m.ButtonLeaderboard, m.ButtonDailyPuzzle })
            Assert.False(MenuWorld.Shown(g));
        Assert.True(MenuWorld.Shown(m.ButtonNextLevel));
        w.Host.Click(m.ButtonNextLevel!);
        Assert.Equal(0, GameController.instance!.currentLevel);
        Assert.Equal(nameof(SceneNames.GameScene), SceneManager.ActiveScene);
    }

    [Theory]
    [InlineData(23.0, true)]
    [InlineData(25.0, false)]
    [InlineData(null, false)]
    [InlineData(-1.0, false)]   // a stored text that is no date
    public void Daily_checkmark_marks_a_challenge_played_within_a_day(double? hoursAgo, bool shown)
    {
        using var w = new MenuWorld(30, prefs: () =>
        {
            if (hoursAgo is { } h)
                PlayerPrefs.SetString(PrefKeys.DailyChallangeLastPlayedTime,
                    h < 0 ? "the day after tomorrow" : DateTime.Now.AddHours(-h).ToString(CultureInfo.CurrentCulture));
        });
        w.OpenMain();
        Assert.NotNull(w.Main.levelScrollPanel);
        Assert.Equal(shown, w.Main.dailyPuzzleCheckmark!.ActiveSelf);
    }

    [Fact]
    public void Rate_popups_come_one_per_visit_lowest_first()
    {
        using var w = new MenuWorld(60, prefs: () => PlayerPrefs.DeleteKey(PrefKeys.ShowRatePanel));
        var keys = new[] { PrefKeys.RatePanel1Showed, PrefKeys.RatePanel2Showed, PrefKeys.RatePanel3Showed };
        for (int visit = 0; visit < 4; visit++)
        {
            w.OpenMain(3.3f);
            Assert.False(w.Menu.rateScreen!.ActiveSelf);   // not before the title animation ends (3.45 s)
            w.Host.StepSeconds(0.3f);
            Assert.Equal(visit < 3, w.Menu.rateScreen.ActiveSelf);
            Assert.Equal(Math.Min(visit + 1, 3), keys.Count(k => PlayerPrefs.GetInt(k, 0) == 1));
        }
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void Rate_popup_needs_one_level_past_the_threshold(int level, bool shown)
    {
        using var w = new MenuWorld(level, prefs: () => PlayerPrefs.DeleteKey(PrefKeys.ShowRatePanel));
        w.OpenMain(3.8f);
        Assert.Equal(shown, w.Menu.rateScreen!.ActiveSelf);
    }

    [Fact]
    public void Leaderboard_asked_for_by_the_game_screen_opens_first_and_the_title_waits()
    {
        using var w = new MenuWorld(12, prefs: () => PlayerPrefs.SetInt("open_leaderboard", 1));
        w.OpenMain(4);
        Assert.True(w.Menu.leaderboardPanel!.ActiveSelf);
        Assert.Equal(0f, w.Menu.wordWord!.Alpha);
        Assert.True(w.Menu.elements!.ActiveSelf);
        w.Menu.ButtonLeaderboardClose();
        Assert.False(PlayerPrefs.HasKey("open_leaderboard"));
        w.Host.StepSeconds(1f);
        Assert.Equal(1f, w.Menu.wordWord.Alpha, 2);
    }

    [Fact]
    public void Bottom_row_hides_while_chapters_are_open_and_comes_back_on_drag()
    {
        using var w = new MenuWorld(20, prefs: () => PlayerPrefs.SetInt(nameof(PrefNames.leaderboard_opened_first_time), 1));
        w.OpenMain(3.2f);
        var m = w.Main;
        m.HideBottomButtonAndImages();
        Assert.False(MenuWorld.Shown(m.ButtonNextLevel));
        Assert.True(MenuWorld.Shown(m.ButtonNextLevelForChapterOpened));
        // Not connected: a drag brings the row back but not the leaderboard button.
        m.ShowBottomButtonAndImages(2);
        Assert.True(MenuWorld.Shown(m.ButtonNextLevel));
        Assert.False(MenuWorld.Shown(m.ButtonLeaderboard));
        m.SetLeaderboardButtonVisibility(true);
        Assert.False(MenuWorld.Shown(m.ButtonLeaderboard));
        var connected = MainSceneScript.ServerConnected;
        MainSceneScript.ServerConnected = () => true;
        try { m.ShowBottomButtonAndImages(2); }
        finally { MainSceneScript.ServerConnected = connected; }
        Assert.True(MenuWorld.Shown(m.ButtonLeaderboard));
        // The title stays up while chapters are open, so the top of the map is never bare; only the
        // points badge steps aside for the opened card's ribbon.
        Assert.True(MenuWorld.Shown(m.RuvavadiriImage));
        Assert.False(MenuWorld.Shown(m.TextZarvel!.GameObject));
        m.ShowBottomButtonAndImages(-1);
        Assert.True(MenuWorld.Shown(m.TextZarvel.GameObject));
        Assert.True(MenuWorld.Shown(m.RuvavadiriImage));
        m.SetLeaderboardButtonVisibility(false);
        Assert.False(MenuWorld.Shown(m.ButtonLeaderboard));
    }

    [Fact]
    public void Audio_logo_ad_keeps_the_panel_titles_hidden_until_it_closes()
    {
        using var w = new MenuWorld();
        UIMainMenu.AudioLogoAdRunning = () => true;
        try { w.OpenMain(); }
        finally { UIMainMenu.AudioLogoAdRunning = UIMainMenu.DefaultAudioLogoAdRunning; }
        var titles = new[] { w.Menu.dailyPuzzleTitle, w.Menu.awardsPanelTitle, w.Menu.leaderboardPanelTitle, w.Menu.lbEditPanelTitle };
        Assert.All(titles, t => Assert.False(t!.ActiveSelf));
        w.Menu.SetUIVisibilitiesForOdeeo(true);
        Assert.All(titles, t => Assert.True(t!.ActiveSelf));
    }

    [Fact]
    public void In_the_listed_states_the_privacy_button_opens_the_do_not_sell_notice_of_the_main_screen()
    {
        using var w = new MenuWorld(prefs: () => PlayerPrefs.SetInt(VelmoStudio.VelmoLibs.GDPR.VelmoGdprUtilities.IsCustomGdprRegionKey, 1));
        VelmoStudio.VelmoLibs.GDPR.VelmoGdprManager.ResetStatics();
        try
        {
            w.OpenMain(2);
            w.Menu.ButtonSettings();
            w.Host.StepSeconds(0.7f);
            var privacy = w.Menu.settingsScreen!.GetComponentsInChildren<VelmoStudio.VelmoLibs.GDPR.PrivacySettingsButton>(true).Single();
            Assert.True(MenuWorld.Shown(privacy.GameObject));
            w.Host.Click(privacy.GameObject);
            w.Host.Step();
            var notice = VelmoStudio.VelmoLibs.GDPR.CustomGdpr.InScene!;
            Assert.True(MenuWorld.Shown(notice.GameObject));
            Assert.Equal("Welcome!", notice.headerText!.Value);
            w.Host.Click(notice.acceptButton!.GameObject);
            Assert.False(notice.GameObject.ActiveSelf);
        }
        finally { VelmoStudio.VelmoLibs.GDPR.VelmoGdprManager.ResetStatics(); }
    }

    [Fact]
    public void Consent_screen_waits_hidden_and_accepting_it_replays_the_title_until_the_screen_is_gone()
    {
        using var w = new MenuWorld();
        w.OpenMain(5);
        var menu = w.Menu;
        var gdpr = menu.gdprCanvas!.GetComponent<GdprScript>()!;
        Assert.False(gdpr.GameObject.ActiveSelf);
        Assert.True(MenuWorld.Shown(menu.elements));

        var played = ((SilentAudioBackend)AudioDevice.Backend).Played;
        int SunSlides() => played.Count(p => p.Clip.Contains("SlideSun"));
        int before = SunSlides();
        gdpr.GameObject.SetActive(true);
        gdpr.AcceptAndContinue();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.GdprControl, 0));
        Assert.False(gdpr.GameObject.ActiveSelf);
        w.Host.StepSeconds(5);
        Assert.Equal(before + 1, SunSlides());              // the title animation played again

        GameObject.Destroy(menu.GameObject);
        w.Host.Step();
        gdpr.AcceptAndContinue();                            // no main screen left to call back
        w.Host.StepSeconds(5);
        Assert.Equal(before + 1, SunSlides());
    }

    [Fact]
    public void Developer_scene_button_exists_only_in_debug_builds()
    {
        using var w = new MenuWorld();
        w.OpenMain();
#if DEBUG
        Assert.NotNull(w.Host.Find("MainCanvas/DeveloperButton"));
#else
        Assert.Null(w.Host.Find("MainCanvas/DeveloperButton"));
#endif
    }
}

public class MenuExtraCoinsTests
{
    [Theory]
    [InlineData(R.Rewarded, 25)]
    [InlineData(R.Cancelled, 0)]
    [InlineData(R.FailedToDisplay, 0)]
    public void Free_coins_come_only_from_a_watched_video(R result, int gained)
    {
        using var ads = new ScriptedAds();
        ads.Primary.Rewarded = null;
        using var w = new MenuWorld(20);
        w.OpenMain(2);
        int before = UserSettings.CoinAmount;
        w.Menu.GetExtraCoins();
        w.Host.StepSeconds(0.6f);
        w.Menu.ButtonExtraCoinsScreenWatch();
        var pending = ads.Primary.PendingRewarded;
        Assert.NotNull(pending);
        ads.Primary.PendingRewarded = null;
        pending!(result);
        w.Host.StepSeconds(2f);
        Assert.Equal(gained == 0, w.Menu.extraCoinScreen!.ActiveSelf);
        Assert.Equal(before + gained, UserSettings.CoinAmount);
        Assert.Equal(UserSettings.CoinAmount.ToString(), w.Menu.coinText!.Value);
    }
}

public class LeaderboardFirstVisitTests : IDisposable
{
    public LeaderboardFirstVisitTests()
    {
        NakamaController.InternetConnection = () => true;
        LeaderboardManager.ServerReady = () => true;
    }

    public void Dispose()
    {
        NakamaController.InternetConnection = NakamaController.CheckerSaysOnline;
        LeaderboardManager.ServerReady = LeaderboardManager.ServerReachable;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_first_visit_the_close_button_and_the_back_key_leave_the_profile_editor_and_the_leaderboard(bool backKey)
    {
        using var w = new MenuWorld(12);
        w.OpenMain(4);
        var m = w.Menu;
        m.ButtonLeaderboard();
        w.Host.StepSeconds(0.6f);
        var lb = m.leaderboardPanel!.GetComponent<LeaderboardManager>()!;
        Assert.True(lb.isFirstOpening);
        w.Host.Click(lb.firstOpeningPopup!.Find("Join")!);
        w.Host.Click(lb.displayNameText!.GameObject);               // typing in the name field
        Assert.True(MenuWorld.Shown(lb.registerPanel));
        Assert.False(MenuWorld.Shown(lb.backButton));

        if (backKey) w.Host.PressBack();
        else w.Host.Click(lb.lbBackButton!);
        w.Host.StepSeconds(0.5f);
        Assert.False(m.leaderboardPanel.ActiveSelf);
        Assert.False(lb.registerPanel!.ActiveSelf);
        Assert.True(m.elements!.ActiveSelf);

        // The next visit starts again from the explanation, not inside the editor.
        m.ButtonLeaderboard();
        w.Host.StepSeconds(0.6f);
        Assert.True(MenuWorld.Shown(lb.firstOpeningPopup));
        Assert.False(MenuWorld.Shown(lb.registerPanel));
    }
}
