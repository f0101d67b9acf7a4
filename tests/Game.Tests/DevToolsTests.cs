#if DEBUG // the developer tools exist only in debug builds
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform.DebugPanel;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class DevToolsTests
{
    static MenuWorld OpenDev(int level = 40, bool tutorialShown = true)
    {
        DebugPanelSceneOptions.Reset();
        var w = new MenuWorld(level, prefs: () =>
        {
            if (tutorialShown) PlayerPrefs.SetInt(nameof(PrefNames.tutorial_bonuslevel_shown), 1);
        });
        UserSettings.CoinAmount = 100;
        w.Host.LoadScene(nameof(SceneNames.TestMenuScene));
        w.Host.Step();
        return w;
    }

    static TestForDeveloperScript Dev => TestForDeveloperScript.instance!;

    [Theory]
    [InlineData("57", "3", "500", 57, 3, 500, null)]
    [InlineData("1300", "2", "40", 40, 2, 40, null)]                         // level out of range: ignored silently
    [InlineData("12", "", "-5", 12, 0, 100, "EXCEPTION :::: NOT CONVERT :::: ")] // empty day logged, negative coins ignored
    [InlineData("abc", "6", "7", 40, 0, 7, "EXCEPTION :::: NOT CONVERT :::: ")]
    public void Save_stores_each_valid_field_on_its_own_then_opens_the_main_screen(string level, string day, string coins, int wantLevel, int wantDay, int wantCoins, string? logged)
    {
        using var w = OpenDev();
        using var log = Log.Capture();
        Assert.Equal("Son Erişilen Lvl : 40", ((WordZarvel.Engine.UI.Text)Dev.levelNoInput!.Placeholder!).Value);
        PlayerPrefs.SetString(nameof(PrefNames.level_lastaccessed_extra_words), "old");
        Dev.levelNoInput!.Value = level;
        Dev.currentDayInput!.Value = day;
        Dev.coinInput!.Value = coins;
        w.Host.Click("DevCanvas/GameElements/SavedState/SaveButton");

        Assert.Equal(wantLevel, UserSettings.ActiveLevel);
        Assert.Equal(wantLevel != 40, !PlayerPrefs.HasKey(nameof(PrefNames.level_lastaccessed_extra_words)));
        Assert.Equal(wantDay, PlayerPrefs.GetInt("daily_challange_current_day", 0));
        if (wantDay > 0)
        {
            var when = DateTime.Parse(PlayerPrefs.GetString("daily_challange_last_played_time", ""), System.Globalization.CultureInfo.CurrentCulture);
            Assert.InRange((DateTime.Now - when).TotalHours, 47.9, 48.1);
        }
        Assert.Equal(wantCoins, UserSettings.CoinAmount);
        if (logged != null) Assert.True(log.Contains(logged));

        w.Host.StepSeconds(0.3f);
        Assert.Equal(nameof(SceneNames.TestMenuScene), SceneManager.ActiveScene);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
    }

    [Fact]
    public void Boosters_extra_words_and_bonus_tutorial_buttons_change_the_saved_state()
    {
        using var w = OpenDev();
        var us = UserSettings.instance!;
        int mg = us.GetHintMGCount(), fan = us.GetHintFanCount(), radar = us.GetHintSatelliteCount();
        PlayerPrefs.SetInt(nameof(PrefNames.extra_words_pack_limit), 35);
        w.Host.Click("DevCanvas/GameElements/Tools/FreeBoosterButton");
        w.Host.Click("DevCanvas/GameElements/Tools/ExtraWordButton");
        w.Host.Click("DevCanvas/GameElements/Tools/BonusTutorialButton");
        Assert.Equal((mg + 20, fan + 20, radar + 20), (us.GetHintMGCount(), us.GetHintFanCount(), us.GetHintSatelliteCount()));
        Assert.Equal(34, PlayerPrefs.GetInt(nameof(PrefNames.extra_words_cnt), 0));
        Assert.False(PlayerPrefs.HasKey(nameof(PrefNames.tutorial_bonuslevel_shown)));
        Assert.Equal(nameof(SceneNames.TestMenuScene), SceneManager.ActiveScene);
    }

    static void Solve(MenuWorld w, TestForBonusLevelScript bonus)
    {
        int right = bonus.rightButtonNo;
        Assert.InRange(right, 1, 3);
        bonus.Button_Clicked(right);
        Assert.True(w.Host.StepUntil(() => bonus.nextLevelButton!.GameObject.ActiveSelf, 6), "no next button");
    }

    [Fact]
    public void Bonus_test_screen_pays_without_a_claim_and_walks_the_schedule()
    {
        using var w = OpenDev();
        w.Host.Click("DevCanvas/GameElements/Tools/TestBonusButton");
        var bonus = TestForBonusLevelScript.instance!;
        Assert.False(Dev.gameElements!.ActiveSelf);
        Assert.True(bonus.GameObject.ActiveSelf);
        Assert.Equal((1, "LEVEL 2"), (bonus.levelNo, bonus.nextLevelText!.Value));
        Assert.Contains("_", bonus.textSentence!.Value);
        Assert.StartsWith("- ", bonus.textAuthor!.Value);

        Solve(w, bonus);
        w.Host.StepSeconds(1.5f);    // the coins land 0.8 s after the last one leaves
        Assert.Equal(100 + bonusLevelCoin, UserSettings.CoinAmount);
        Assert.DoesNotContain("_", bonus.textSentence.Value);

        w.Host.Click(bonus.nextLevelButton!.GameObject);
        w.Host.StepSeconds(0.8f);
        Assert.Equal((2, 2, "LEVEL 4"), (Dev.lastLoadedBonusLevel, bonus.levelNo, bonus.nextLevelText.Value));
        Assert.False(bonus.nextLevelButton.GameObject.ActiveSelf);
        Assert.Contains("_", bonus.textSentence.Value);

        // The schedule's last entry: the label says so and next goes home.
        int last = new NewBonusGame().bonusLevelNumbersEnglish[^1];
        Dev.lastLoadedBonusLevel = last;
        bonus.InitBonusLevel(last, false);
        Assert.Equal("ALL LEVELS FINISHED", bonus.nextLevelText.Value);
        Solve(w, bonus);
        w.Host.Click(bonus.nextLevelButton.GameObject);
        w.Host.StepSeconds(1.3f);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
    }

    [Fact]
    public void Letters_fly_at_a_steady_pace_and_a_wrong_tap_shakes_back_to_its_place()
    {
        using var w = OpenDev();
        Dev.ButtonTestBonusLevelClicked();
        var bonus = TestForBonusLevelScript.instance!;
        int wrong = bonus.rightButtonNo % 3 + 1;
        var button = wrong switch { 1 => bonus.button1!, 2 => bonus.button2!, _ => bonus.button3! };
        var rest = button.Rect.AnchoredPosition;
        bonus.Button_Clicked(wrong);
        w.Host.StepSeconds(0.2f);
        Assert.NotEqual(rest, button.Rect.AnchoredPosition);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(rest, button.Rect.AnchoredPosition);
        Assert.False(bonus.isCorrectChoiced || bonus.isWrongChoicedX);

        // Every letter is in after answer-length pauses of 0.05 s plus the last flight.
        int letters = bonus.rightAnswer.Length;
        bonus.Button_Clicked(bonus.rightButtonNo);
        w.Host.StepSeconds(letters * TestForBonusLevelScript.LetterPause + 0.2f);
        Assert.DoesNotContain("_", bonus.textSentence!.Value);
    }

    static Vector2 At(Slider s, float f)
    {
        var c = s.FillRect!.Parent!.WorldCorners();
        return Vector2.Lerp((c[0] + c[1]) / 2, (c[2] + c[3]) / 2, f);
    }

    [Fact]
    public void Developer_button_opens_the_scene_and_a_slid_answer_is_taken_past_three_quarters()
    {
        using var w = OpenDev();
        w.Host.LoadScene(nameof(SceneNames.MainScene));
        w.Host.Step();
        w.Host.Click("MainCanvas/DeveloperButton");
        w.Host.Step(2);
        Assert.NotNull(TestForDeveloperScript.instance);

        Dev.ButtonTestBonusLevelClicked();
        w.Host.Step();
        var bonus = TestForBonusLevelScript.instance!;
        var right = bonus.sliders[bonus.rightButtonNo - 1];
        w.Host.Drag(At(right, 0), At(right, 0.6f));
        w.Host.Step();
        Assert.Equal(0, right.Value);
        Assert.False(bonus.isCorrectChoiced);
        w.Host.Drag(At(right, 0), At(right, 0.95f));
        w.Host.Step();
        Assert.True(bonus.isCorrectChoiced);
        Assert.Equal(right.MaxValue, right.Value);
    }

    [Fact]
    public void Tutorial_popup_closes_from_the_practice_choice_and_is_remembered()
    {
        using var w = OpenDev(tutorialShown: false);
        Dev.ButtonTestBonusLevelClicked();
        var bonus = TestForBonusLevelScript.instance!;
        Assert.True(bonus.popupTutorialPanel!.ActiveSelf);
        bonus.Button_Clicked(0);
        Assert.False(bonus.popupTutorialPanel.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(nameof(PrefNames.tutorial_bonuslevel_shown), 0));
    }

    [Fact]
    public void Missing_bonus_file_is_logged_and_the_screen_keeps_its_quote()
    {
        using var w = OpenDev();
        Dev.ButtonTestBonusLevelClicked();
        var bonus = TestForBonusLevelScript.instance!;
        string before = bonus.textSentence!.Value;
        using var log = Log.Capture();
        bonus.InitBonusLevel(999, false);
        Assert.True(log.Contains("BONUS LEVEL DATA CAN NOT BE LOADED!!!!"));
        Assert.Equal(before, bonus.textSentence.Value);
        Assert.Equal("LEVEL 1", bonus.nextLevelText!.Value);   // not in the list: counts as before the first entry
    }

    sealed class Opts
    {
        public int Count { get; set; }
        public string Name { get; } = "fixed";
        public void Bump() => Count++;
        public int Hidden(int x) => x;
    }

    [Fact]
    public void Debug_panel_lists_operations_and_fields_and_keeps_scene_options_only_while_loaded()
    {
        var opts = new Opts();
        var found = DebugOption.Of(opts);
        Assert.Equal(new[] { "Count", "Name", "Bump" }, found.Select(o => o.Name));
        found[2].Invoke();
        Assert.True(found[0].TryWrite(" 7 "));
        Assert.False(found[0].TryWrite("seven"));
        Assert.False(found[1].TryWrite("x"));
        Assert.Equal("7", found[0].ReadText());

        using var w = OpenDev();
        var panel = new FakeDebugPanel();
        DebugPanel.Service = panel;
        try
        {
            SceneManager.Register("New Scene", () => new GameObject("Empty"));
            // Opening the developer scene registers nothing: the options come with the engine's start.
            w.Host.LoadScene("New Scene");
            Assert.Empty(panel.Containers);
            BootCore.OnEngineStart();
            BootCore.OnEngineStart();
            Assert.Single(panel.Containers.OfType<DebugPanelOptions>());
            w.Host.LoadScene("New Scene");
            w.Host.LoadScene("New Scene");
            Assert.Single(panel.Containers.OfType<Scene1DebugOptions>());
            w.Host.LoadScene(nameof(SceneNames.TestMenuScene));
            Assert.Empty(panel.Containers.OfType<Scene1DebugOptions>());

            using var log = Log.Capture();
            new DebugPanelOptions().SetFPS = 30;
            Assert.True(log.Contains("Application.targetFrameRate : 30"));
            Assert.Equal(30, Application.TargetFrameRate);
        }
        finally { DebugPanel.Reset(); Application.TargetFrameRate = 60; }
    }
}
#endif
