/*
 * Drives the settings panel through a headless menu or game screen: switches, language picker,
 * sharing, support mail, web pages and social buttons. Most tests open the panel with
 * OpenSettings, act through a click or a direct button call, step the host past the animation, and
 * then check preferences, labels, played sounds or opened addresses. Preferences, the current
 * language, the audio backend and the share sheet are static, so a test that subscribes to the
 * language event or swaps the sheet undoes that in a finally block.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;
using WordZarvel.Platform.Share;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class SettingsTests
{
    /// <summary>
    /// The cast throws if another backend is installed, so these tests need the silent one, which
    /// records what was played.
    /// </summary>
    static SilentAudioBackend Audio => (SilentAudioBackend)AudioDevice.Backend;

    /// <summary>
    /// Expects a live world and leaves the panel fully open with an empty sound list, so whatever a
    /// test later finds in Played comes from its own actions.
    /// </summary>
    static SettingsScript OpenSettings(MenuWorld w)
    {
        w.OpenMain(1);
        w.Menu.ButtonSettings();
        // Lets the opening animation finish before anything is clicked.
        w.Host.StepSeconds(0.6f);
        // Opening the panel goes through a button, whose sound must not count in the test.
        Audio.Played.Clear();
        return w.Menu.settingsScreen!.GetComponent<SettingsScript>()!;
    }

    [Theory]
    [InlineData("settings_music", nameof(PrefNames.music_on))]
    [InlineData("settings_sound", nameof(PrefNames.sound_on))]
    [InlineData("settings_notifications", nameof(PrefNames.notif_on))]
    public void A_switch_stores_its_state_flips_its_faces_and_clicks_only_while_sound_is_on(string row, string pref)
    {
        using var w = new MenuWorld();
        var s = OpenSettings(w);
        var sw = w.Menu.settingsScreen!.FindDeep("Row_" + row)!.Find("Switch")!;

        w.Host.Click(sw);
        w.Host.Step();
        // The fallback is 1, the opposite of the expected value, so a switch that stored nothing
        // would fail. The second click below uses fallback 0 for the same reason.
        Assert.Equal(0, PlayerPrefs.GetInt(pref, 1));
        Assert.False(sw.Find("On")!.ActiveSelf);
        Assert.True(sw.Find("Off")!.ActiveSelf);
        // Evaluated after the state has changed: the music and notification switches still click,
        // while the sound switch has just silenced its own click.
        bool clicked = Audio.Played.Any(p => p.Clip.Contains("Settings"));
        Assert.Equal(pref != nameof(PrefNames.sound_on), clicked);   // switching sound off is silent

        Audio.Played.Clear();
        w.Host.Click(sw);
        w.Host.Step();
        Assert.Equal(1, PlayerPrefs.GetInt(pref, 0));
        Assert.True(sw.Find("On")!.ActiveSelf);
        // Switching sound back on is heard, because the new state is already in force when the
        // click plays.
        Assert.Contains(Audio.Played, p => p.Clip.Contains("Settings"));
        _ = s;
    }

    [Fact]
    public void Music_off_mutes_the_music_and_a_stored_off_shows_its_off_face_next_visit()
    {
        using var w = new MenuWorld();
        var s = OpenSettings(w);
        s.ButtonMusic();
        Assert.Equal(0f, BGMusicController.instance!.source!.Volume);
        s.ButtonSound();
        SoundController.instance!.PlaySound(GameSounds.ButtonSound, 0);
        w.Host.Step(2);
        // OpenSettings emptied the list, so this covers both button calls as well as the sound
        // requested explicitly above.
        Assert.Empty(Audio.Played);

        // A second visit builds its faces from the stored preferences. Music and sound were
        // switched off, while notifications were not touched and so must still show as on.
        var again = OpenSettings(w);
        Assert.True(again.musicOffImage!.ActiveSelf);
        Assert.False(again.musicOnImage!.ActiveSelf);
        Assert.True(again.soundOffImage!.ActiveSelf);
        Assert.True(again.notifOnImage!.ActiveSelf);
    }

    [Fact]
    public void Picking_a_language_stores_it_relocalises_both_panels_and_raises_the_event_twice()
    {
        using var w = new MenuWorld(12);
        // Stands for a level in progress: a level number and two found words, which the language
        // pick is expected to remove.
        PlayerPrefs.SetInt(PrefKeys.StateLevelNo, 12);
        PlayerPrefs.SetString(PrefKeys.StateFoundedWords, "A,B");
        int coins = UserSettings.CoinAmount;
        var s = OpenSettings(w);
        int raised = 0;
        string? languageAtSecond = null;
        // Notes the language at the second raise, because listeners that redraw then must already
        // see the new one.
        void Count() { raised++; if (raised == 2) languageAtSecond = LocalizationManager.CurrentLanguage; }
        // The event is static, so a handler left attached would go on being called by later tests;
        // the finally block removes it.
        SettingsScript.OnLanguageChanged += Count;
        try
        {
            s.ButtonLanguageArrow_Clicked();
            w.Host.StepSeconds(0.6f);
            Assert.True(s.popupSelectLanguage!.ActiveSelf);
            Assert.Equal(SettingsScript.PickerDim, s.popupSelectLanguageTrasnparentBG!.Alpha, 2);
            Assert.Same(s.rowBoldFont, s.textEnglishLang!.Font);

            // The click goes to the label's parent, the row object, and not to the text itself.
            w.Host.Click(s.textJapaneseLang!.GameObject.Parent!);
            w.Host.Step();
            // The first raise comes with the pick itself, within one frame and while the picker is
            // still closing.
            Assert.Equal(1, raised);
            Assert.Equal("Japanese", LocalizationManager.CurrentLanguage);
            Assert.Equal("Japanese", PlayerPrefs.GetString(LocalizationManager.LanguagePrefKey, ""));
            Assert.Equal("日本", s.textSelectedLang!.Value);
            Assert.Same(s.rowBoldFont, s.textJapaneseLang.Font);
            Assert.Same(s.rowFont, s.textEnglishLang.Font);
            // Progress inside the level is dropped, but the coins and the active level checked
            // below must survive the change.
            Assert.False(PlayerPrefs.HasKey(PrefKeys.StateLevelNo));
            Assert.False(PlayerPrefs.HasKey(PrefKeys.StateFoundedWords));
            Assert.Equal(coins, UserSettings.CoinAmount);
            Assert.Equal(12, UserSettings.ActiveLevel);

            // Together with the next step this brackets the second raise: not yet after about 0.45
            // s, done after about 0.55 s, when the picker is also hidden.
            w.Host.StepSeconds(0.45f);
            Assert.Equal(1, raised);
            w.Host.StepSeconds(0.1f);
            Assert.Equal(2, raised);
            Assert.Equal("Japanese", languageAtSecond);
            Assert.False(s.popupSelectLanguage.ActiveSelf);

            // Labels of the panel and of the screen follow; the map follows when the panel closes.
            var ja = LocalizationManager.GetTranslation("title_settings");
            Assert.Contains(w.Menu.settingsScreen!.GetComponentsInChildren<Text>(), t => t.Value == ja);
            Assert.Contains(w.Menu.CanvasMain!.GetComponentsInChildren<Text>(true), t => t.Value == LocalizationManager.GetTranslation("menu_trophies"));
            w.Menu.ButtonSettingsClose();
            // Looked up after the pick, so this is the Japanese city name.
            var city = LocalizationManager.GetTranslation(myCities[0].CityName);
            Assert.Contains(w.Map.cities[0].GetComponentsInChildren<Text>(true), t => t.Value == city);
        }
        finally { SettingsScript.OnLanguageChanged -= Count; }
    }

    [Fact]
    public void Popups_first_opened_after_a_language_pick_show_that_language()
    {
        using var w = new MenuWorld(12);
        var keys = new[] { "title_free_coins", "title_leaderboard", "button_yes" };
        // Taken before the pick, so the loop can prove that the English text is gone as well as
        // that the German one is there.
        var english = keys.Select(LocalizationManager.GetTranslation).ToArray();
        var s = OpenSettings(w);
        s.ButtonLanguageArrow_Clicked();
        w.Host.StepSeconds(0.6f);
        w.Host.Click(s.textGermanLang!.GameObject.Parent!);
        w.Host.StepSeconds(1f);
        w.Menu.ButtonSettingsClose();
        w.Host.StepSeconds(0.5f);
        Assert.Equal("German", LocalizationManager.CurrentLanguage);

        var m = w.Menu;
        // Each entry pairs a popup with the action that opens it and its index in keys. The exit
        // panel is opened through the shared animation call instead of a button method.
        foreach (var (popup, open, i) in new (GameObject?, Action, int)[]
        {
            (m.extraCoinScreen, m.GetExtraCoins, 0),
            (m.leaderboardPanel, m.ButtonLeaderboard, 1),
            (m.exitPanel, () => m.PopupOpenAnim(m.exitPanel, m.exitPanelBG), 2),
        })
        {
            var key = keys[i];
            open();
            w.Host.StepSeconds(0.6f);
            var texts = popup!.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
            Assert.Contains(LocalizationManager.GetTranslation(key), texts);
            Assert.DoesNotContain(english[i], texts);
            // Hidden directly, without its closing animation, so that the next popup starts from a
            // clear screen.
            popup.SetActive(false);
            w.Host.Step();
        }
    }

    [Fact]
    public void After_a_language_pick_the_next_level_comes_from_that_language_s_files()
    {
        using var w = new MenuWorld(5);
        var s = OpenSettings(w);
        s.ButtonLanguageArrow_Clicked();
        w.Host.StepSeconds(0.6f);
        s.PickLanguage(SettingsScript.languagesEng.Turkish);
        w.Host.StepSeconds(0.6f);
        w.Menu.ButtonSettingsClose();
        w.Host.StepSeconds(0.3f);
        w.Main.OpenNextLevel();
        // While no LevelManager exists the comparison with null is false, so stepping goes on
        // until the words have been loaded or the limit of 3 is reached.
        Assert.True(w.Host.StepUntil(() => LevelManager.instance?.WordList.Count > 0, 3));
        // The words for level 5 are read straight from the Turkish file. Both sides are sorted
        // ordinally, so the order in which the level holds them does not matter.
        var expected = PlayWorld.FileWords(LevelManager.LanguageSuffix("Turkish"), 5).Select(x => x.word).OrderBy(x => x, StringComparer.Ordinal);
        Assert.Equal(expected, LevelManager.instance!.WordList.Select(x => x.word).OrderBy(x => x, StringComparer.Ordinal));
    }

    [Fact]
    public void Closing_the_picker_without_a_pick_raises_twice_and_the_back_key_closes_only_the_picker()
    {
        using var w = new MenuWorld();
        var s = OpenSettings(w);
        int raised = 0;
        void Count() => raised++;
        SettingsScript.OnLanguageChanged += Count;
        try
        {
            s.ButtonLanguageArrow_Clicked();
            w.Host.StepSeconds(0.6f);
            // One press of the back key must reach the picker only; the settings screen beneath it
            // stays open.
            w.Host.PressBack();
            w.Host.StepSeconds(0.6f);
            // Closing raises the event twice even though the language is unchanged, so listeners
            // must cope with a call that brings no new language.
            Assert.Equal(2, raised);
            Assert.False(s.popupSelectLanguage!.ActiveSelf);
            Assert.True(w.Menu.settingsScreen!.ActiveSelf);
            Assert.Equal("English", LocalizationManager.CurrentLanguage);
        }
        finally { SettingsScript.OnLanguageChanged -= Count; }
    }

    [Fact]
    public void Support_share_and_pages_go_out_through_the_platform()
    {
        using var w = new MenuWorld();
        var sheet = new RecordingShareSheet();
        var before = ShareSheet.Current;
        // The current sheet is static; the earlier one is kept and put back in the finally block.
        ShareSheet.Current = sheet;
        try
        {
            var s = OpenSettings(w);
            w.Host.Click(w.Menu.settingsScreen!.FindDeep("Share")!);
            w.Host.Click(w.Menu.settingsScreen!.FindDeep("Support")!);
            s.ButtonPrivacyPolicy();
            s.ButtonTermsOfUSe();
            // Single also proves that the click shared once. The text ends with the panel's own
            // link on a second line, and the title is passed separately.
            Assert.Equal(("Check this game out!\n" + s.hyperUrl, "Word Zarvel"), sheet.Shared.Single());
            // Sharing opens no address, so the three are the support mail followed by the two
            // pages in the order they were called.
            Assert.Equal(3, w.Host.Urls.Opened.Count);
            Assert.StartsWith("mailto:", w.Host.Urls.Opened[0]);
            Assert.Equal(new[] { s.privacyPolicyUrl, s.termsOfUseUrl }, w.Host.Urls.Opened.Skip(1));
        }
        finally { ShareSheet.Current = before; }
    }

    [Fact]
    public void Desktop_share_writes_the_text_to_the_data_folder()
    {
        using var host = new HeadlessHost();
        var sheet = new DesktopShareSheet { UseClipboard = false };
        sheet.Share("Check this game out!\nhttps://x.example", "Word Zarvel");
        // The title is written first, then the text, then a closing line break, which gives three
        // lines for this two-line text.
        Assert.Equal("Word Zarvel\nCheck this game out!\nhttps://x.example\n", File.ReadAllText(sheet.LastFile!));
        Assert.StartsWith(Application.PersistentDataPath, sheet.LastFile);
    }

    [Fact]
    public void A_social_button_falls_back_to_the_web_page_unless_the_app_took_over()
    {
        using var w = new MenuWorld();
        var s = OpenSettings(w);
        s.OnClick_FacebookButton();
        s.OnClick_FacebookButton();          // still pending: ignored
        w.Host.StepSeconds(1.1f);
        // Two presses give one page, which shows that the second started no fallback of its own.
        Assert.Equal(new[] { s.facebookWebUrl }, w.Host.Urls.Opened);

        // The app opened: the game was paused, so no web page follows.
        s.OnClick_InstagramButton();
        // Pausing and resuming is how the game sees another app coming to the front.
        EngineLoop.NotifyPause(true);
        EngineLoop.NotifyPause(false);
        // Well beyond the 1.1 s that was enough for the Facebook fallback, so a page that was
        // merely late would show up here.
        w.Host.StepSeconds(2.5f);
        Assert.Equal(new[] { s.facebookWebUrl }, w.Host.Urls.Opened);
        Assert.False(s._bFacebookButtonPressed);    // the resume clears the first pending flag
    }

    [Fact]
    public void The_game_screen_panel_closes_at_once_through_its_screen()
    {
        using var w = new ScreenWorld(highestLevel: 3);
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        w.Open(3);
        w.Host.StepSeconds(3);
        var screen = w.Screen;
        screen.ButtonSettings();
        w.Host.StepSeconds(0.6f);
        var s = screen.settingsPopup!.GetComponent<SettingsScript>()!;
        s.ButtonLanguageArrow_Clicked();
        w.Host.StepSeconds(0.6f);
        s.PickLanguage(SettingsScript.languagesEng.Turkish);
        w.Host.StepSeconds(0.6f);
        Assert.Equal("Türkçe", s.textSelectedLang!.Value);
        var home = LocalizationManager.GetTranslation("button_home");
        // Guards the next check: if the lookup fell back to English, finding the label would prove
        // nothing about the change.
        Assert.NotEqual("Home", home);
        Assert.Contains(screen.settingsPopup.GetComponentsInChildren<Text>(), t => t.Value == home);
        s.ButtonClose();
        // No frame is stepped after ButtonClose, so the panel must be hidden and the game elements
        // shown within that same call.
        Assert.False(screen.settingsPopup.ActiveSelf);
        Assert.True(screen.gameElements!.ActiveSelf);
    }
}
