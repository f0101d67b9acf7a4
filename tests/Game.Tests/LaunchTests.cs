/*
 * Plays the launch from the splash scene to the map, through a won level and home again, using a
 * headless host and simulated input. A second test makes the data folder unwritable and expects a
 * warning on the main screen. Time moves only when the host is stepped, so each wait spans an
 * animation or a scene change that the next click depends on.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class LaunchTests
{
    /// <summary>The whole road with the pointer only: splash, map, a level won and collected, home, the map one further.</summary>
    [Fact]
    public void Splash_to_map_to_a_won_level_and_home_again()
    {
        using var log = Log.Capture();
        using var w = new MenuWorld(1);
        var h = w.Host;
        h.LoadScene(GameScenes.FirstScene);
        Assert.Equal(nameof(SceneNames.SplashScene), SceneManager.ActiveScene);
        // The scene change must fall between 3.6 s and 3.75 s: still the splash here, the map
        // after the next step.
        h.StepSeconds(3.6f);
        Assert.Equal(nameof(SceneNames.SplashScene), SceneManager.ActiveScene);
        h.StepSeconds(0.15f);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);

        // The map settles on London after 3 s; its card opens chapter 1 with the level cells.
        h.StepSeconds(3.2f);
        var london = w.Map.cities[0];
        h.Click(london.GameObject);
        Assert.True(h.StepUntil(() => london.chapters[0].isChapterOn, 2));
        h.StepSeconds(0.3f);
        var cell = london.chapters[0].levelCells.First(c => !c.isLocked);
        Assert.Equal(1, cell.levelNo);
        cell.Rect.LocalScale = Vector3.One;   // between two pulses
        h.Click(cell.GameObject);
        Assert.Equal(nameof(SceneNames.GameScene), SceneManager.ActiveScene);
        Assert.Equal(1, GameController.instance!.currentLevel);

        h.StepSeconds(1.5f);
        // Takes the words and their cells from the level's own file, so the trace follows whatever
        // level 1 contains.
        foreach (var (_, cells) in PlayWorld.FileWords("en", 1))
        {
            Trace(h, cells);
            h.StepSeconds(0.7f);
        }
        // The next level is unlocked by the last word, before the reward is collected.
        Assert.Equal(2, UserSettings.ActiveLevel);

        var screen = UIGameScene.instance!;
        // The button grows in, so it counts as ready only at full scale.
        Assert.True(h.StepUntil(() => ScreenWorld.Showing(screen.levelEndGoldCollectButton) && screen.levelEndGoldCollectButton!.Rect.LocalScale.X >= 1f, 20), "no collect button");
        h.Click(screen.levelEndGoldCollectButton!.GameObject);
        // A first clear of level 1 is followed by its bonus quote quiz.
        Assert.True(h.StepUntil(() => BonusLevelScript.instance?.GameObject.ActiveInHierarchy == true, 3), "no bonus level");
        var quiz = BonusLevelScript.instance!;
        quiz.ButtonPopupGotItClick();
        quiz.Button_Clicked(quiz.rightButtonNo);
        Assert.True(h.StepUntil(() => quiz.claimButton!.GameObject.ActiveSelf, 6), "no claim button");
        quiz.Button_ClaimClick();
        // Splash, map and level make three loads, so a count above 3 means that another scene was
        // loaded and the old level screen is not mistaken for the new one.
        Assert.True(h.StepUntil(() => SceneManager.LoadCount > 3 && UIGameScene.instance != null && GameController.instance!.currentLevel == 2, 15), "next level never opened");
        h.StepSeconds(1.5f);

        h.PressBack();
        h.Step(2);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
        h.StepSeconds(3.2f);
        // The main scene was loaded again, so the city has to be fetched anew; the earlier
        // reference belongs to the former map.
        london = w.Map.cities[0];
        london.OnCityClick();
        Assert.True(h.StepUntil(() => london.chapters[0].isChapterOn, 2));
        h.StepSeconds(0.3f);
        var cells2 = london.chapters[0].levelCells;
        // The list starts at level 1: index 1 is level 2, now open and pulsing above normal size,
        // and index 2 is level 3, still locked.
        Assert.False(cells2[1].isLocked);
        Assert.True(cells2[2].isLocked);
        Assert.True(cells2[1].Rect.LocalScale.X > 1f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_data_folder_that_takes_no_writes_shows_on_the_main_screen_that_progress_won_t_be_saved()
    {
        // Set before the launch so that the main screen finds it. The field is static, hence the
        // finally, which runs after the world has been disposed.
        DataFolder.Problem = "read-only file system";
        try
        {
            using var w = new MenuWorld(1);
            var h = w.Host;
            h.LoadScene(GameScenes.FirstScene);
            h.StepSeconds(4f);
            Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
            var banner = SaveWarning.instance!.GameObject.Find("Banner")!;
            Assert.True(banner.ActiveInHierarchy);
            Assert.Contains(h.DrawList.Texts(), t => t.Contains("progress won't be saved", StringComparison.Ordinal));
            h.Click(banner);
            h.Step();
            Assert.Null(SaveWarning.instance);
        }
        finally { DataFolder.Problem = null; }
    }

    /// <summary>
    /// Draws one word with the pointer, from press to release. The list needs at least one cell, in
    /// the order of the letters.
    /// </summary>
    static void Trace(HeadlessHost h, List<(int row, int col)> cells)
    {
        var board = LevelManager.instance!.BoardCells;
        h.PointerDown(board[cells[0].row][cells[0].col]!.Rect.WorldCenter);
        h.Step();
        // A step follows each move so that the board handles every cell; moves without frames
        // between them could skip letters.
        foreach (var (r, c) in cells.Skip(1)) { h.PointerMove(board[r][c]!.Rect.WorldCenter); h.Step(); }
        h.PointerUp();
        h.Step();
    }
}
