/*
 * Plays levels to a win in a ScreenWorld and checks where the level end leads: the next level, a
 * bonus or secret level, the map or the finished panel. The usual path turns interstitials off,
 * opens a level, lets a second pass, wins and starts GotoNextLevel on the current screen. A reload
 * is recognised by UIGameScene.instance becoming a different, non-null object, so the old screen
 * is kept in a local first. Outcomes are then read from currentLevel, the active scene and
 * PlayerPrefs.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class RoutingTests
{
    /// <summary>
    /// Columns: level won, highest level before the win, language, bonus expected, currentLevel
    /// afterwards, secret flag expected. Level 9 won at highest 9 keeps its number and sets the
    /// flag, while level 12 won at highest 20 simply becomes 13.
    /// </summary>
    [Theory]
    [InlineData(9, 9, "English", false, 9, true)]          // secret level 1, still under number 9
    [InlineData(12, 20, "English", false, 13, false)]      // a replay goes straight on
    [InlineData(13, 13, "Turkish", true, 14, false)]       // bonus (both lists), then the next level
    [InlineData(27, 27, "English", true, 27, true)]        // bonus first, then its secret level
    [InlineData(27, 27, "Turkish", false, 27, true)]       // no bonus in this language: secret at once
    [InlineData(2, 2, "English", true, 3, false)]
    [InlineData(2, 5, "English", false, 3, false)]         // bonus follows first clears only
    public void Won_level_routes_by_level_language_and_first_clear(int level, int highest, string language, bool bonus, int next, bool secret)
    {
        using var w = new ScreenWorld(language);
        w.NoInterstitials();
        w.Open(level, highest);
        w.Host.StepSeconds(1f);
        w.Win();
        // Capturing starts after the win, so the bonus message can only come from the move to the
        // next level.
        using var log = Log.Capture();
        var screen = w.Screen;
        screen.StartCoroutine(screen.GotoNextLevel(false, 0, true));
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 3), "no reload");
        Assert.Equal(bonus, log.Contains("Bonus Level Gelmeliiii"));
        Assert.Equal(next, w.Game.currentLevel);
        // The presence of the key marks a pending secret level. It has to outlive the reload,
        // because opening a level with it set is what starts the secret one.
        Assert.Equal(secret, PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
    }

    [Fact]
    public void Cross_promotion_shows_on_a_won_level_while_ads_are_on_and_hides_for_the_bonus_level()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        w.Open(2);
        w.Host.StepSeconds(1f);
        var promo = GameManager.instance!.successScreenCrossPromo!;
        Assert.False(promo.ActiveSelf);
        // Traces the words from the level file instead of calling Win, so the promo has to appear
        // through ordinary play, with no frame stepped after the last word.
        foreach (var (_, cells) in PlayWorld.FileWords("en", 2)) w.Play.Trace(cells);
        Assert.True(promo.ActiveSelf);
        var screen = w.Screen;
        screen.StartCoroutine(screen.InitBonusLevel(false, 2, false));
        // No frame is stepped after StartCoroutine, so InitBonusLevel must hide the promo before
        // its first yield.
        Assert.False(promo.ActiveSelf);
    }

    [Fact]
    public void Last_level_of_the_game_shows_the_finished_panel_whose_button_reopens_the_map()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        w.Open(totalLevelCount);
        w.Host.StepSeconds(1f);
        w.Win();
        var screen = w.Screen;
        screen.StartCoroutine(screen.GotoNextLevel(false, 0, true));
        w.Host.StepSeconds(2f);
        // The same screen after two seconds means no reload took place: the panel opens over the
        // level just won.
        Assert.Same(screen, UIGameScene.instance);
        Assert.True(screen.allLevelFinished!.ActiveInHierarchy);
        using (var log = Log.Capture())
        {
            // While the panel is up, the back key only logs. The two steps give a scene change
            // time to show if one had been requested.
            w.Host.PressBack();
            w.Host.Step(2);
            Assert.True(log.Contains("All Finished level Panel ACTIVATED"));
            Assert.Equal(nameof(SceneNames.GameScene), SceneManager.ActiveScene);
        }
        screen.ButtonAllLevelFinishedGotIt();
        w.Host.Step(2);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
        // The active level starts over at 1, yet the last accessed level still reads as the final
        // one, so progress isn't lost.
        Assert.Equal(1, UserSettings.ActiveLevel);
        Assert.Equal(totalLevelCount, w.Game.CheckLastAccessedLevelOrGameFinished());
    }

    [Fact]
    public void First_scored_clear_opens_the_leaderboard_once_and_never_sets_the_chapter_slide()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        var sent = new List<(int, int)>();
        // Both hooks are static and are set before the first win, since scores go out during Win
        // itself: the checks on sent follow it without a step.
        UIGameScene.ScoreServiceReady = () => true;
        UIGameScene.ScoreSender = (a, b) => sent.Add((a, b));

        w.Open(2);
        w.Host.StepSeconds(1f);
        w.Win();
        Assert.Empty(sent);                                  // level 2 sends nothing

        w.Open(3);
        w.Host.StepSeconds(1f);
        w.Win();
        int words = w.Play.Levels.WordList.Count;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.OpenLeaderboard, 0));
        Assert.True(PlayerPrefs.HasKey(PrefNames.leaderboard_opened_first_time.ToString()));
        // The second value of the pair is the score, here one point per word of level 3.
        Assert.Equal(words, Assert.Single(sent).Item2);
        w.Screen.StartCoroutine(w.Screen.GotoNextLevel(false, 0, true));
        w.Host.StepSeconds(1f);
        // The leaderboard request sends the player to the main scene instead of reloading,
        // although currentLevel has already moved on to 4. LastLevelPlayed stays at -1, so no
        // chapter slide follows.
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
        Assert.Equal(4, w.Game.currentLevel);
        Assert.Equal(-1, w.Game.LastLevelPlayed);

        // Only the request is deleted; the first-time key stays. Winning level 4 therefore sends a
        // second score without asking for the leaderboard again.
        PlayerPrefs.DeleteKey(PrefKeys.OpenLeaderboard);
        w.Open(4);
        w.Host.StepSeconds(1f);
        w.Win();
        Assert.False(PlayerPrefs.HasKey(PrefKeys.OpenLeaderboard));
        Assert.Equal(2, sent.Count);
        var screen = w.Screen;
        screen.StartCoroutine(screen.GotoNextLevel(false, 0, true));
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 3));
        Assert.Equal(5, w.Game.currentLevel);
    }

    [Fact]
    public void Chapter_slide_plays_only_after_moving_on_from_the_previous_chapter_through_the_level_end()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        w.Open(4);
        w.Host.StepSeconds(1f);
        w.Win();
        var screen = w.Screen;
        screen.StartCoroutine(screen.GotoNextLevel(false, 0, true));
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 3));
        w.Host.Step();
        Assert.Equal(5, w.Game.currentLevel);
        // Level 5 opens a new chapter, and arriving from level 4 through the level end makes room
        // for the slide: 2.65 s against 0.1 s when opened directly.
        Assert.Equal(2.65f, w.Screen.LevelBeginDelay, 3);

        w.Open(5);                                           // opened from the map: no slide
        Assert.Equal(0.1f, w.Screen.LevelBeginDelay, 3);
    }

    [Fact]
    public void Every_way_out_runs_once_per_scene()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        w.Open(4);
        w.Host.StepSeconds(1f);
        w.Win();
        // Taken after the win, so the difference below holds only what the exits pay.
        int coins = UserSettings.CoinAmount;
        var s = w.Screen;
        // Four exits compete in the same frame and only the first may act: one load, one level
        // forward, and 25 coins once, not 50.
        s.StartCoroutine(s.GotoNextLevel(true, 25, true));
        s.StartCoroutine(s.GotoNextLevel(true, 25, true));
        s.StartCoroutine(s.NextLevel(false, false));
        s.StartCoroutine(s.NextLevel(false, false));
        int loads = SceneManager.LoadCount;
        w.Host.StepSeconds(2.5f);
        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.Equal(5, w.Game.currentLevel);
        Assert.Equal(coins + 25, UserSettings.CoinAmount);
    }

    [Fact]
    public void Secret_level_won_goes_on_to_the_level_after_the_one_that_led_to_it()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        // Must be set before Open, which then starts level 9 as a secret level.
        PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        w.Open(9, 10);
        w.Host.StepSeconds(1f);
        int points = PlayerPrefs.GetInt(PrefNames.zarvel_count.ToString(), 0);
        w.Win();
        var screen = w.Screen;
        Assert.True(screen.secretLevelFinished);
        var cards = screen.secretLevelController!;
        // Each stage waits for its own widget, as the collect button appears only some time after
        // a card is picked. The numbers are upper limits in seconds.
        Assert.True(w.Host.StepUntil(() => cards.GameObject.ActiveInHierarchy, 3));
        cards.ItemClicked(0);
        Assert.True(w.Host.StepUntil(() => cards.buttonCollect!.GameObject.ActiveSelf, 8));
        cards.ButtonSecretLevelCollect_Clicked();
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 5));
        Assert.Equal(10, w.Game.currentLevel);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
        Assert.Equal(points, PlayerPrefs.GetInt(PrefNames.zarvel_count.ToString(), 0));   // no points for a secret level
    }
}
