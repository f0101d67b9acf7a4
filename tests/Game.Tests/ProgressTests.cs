/*
 * Checks the panel that counts levels toward the next secret level, both its text and what it does
 * after a win. The second test follows the panel's timeline in simulated seconds and recognises a
 * reload by UIGameScene.instance becoming a different object.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class ProgressTests
{
    /// <summary>
    /// The count restarts after levels 9, 12 and 17, so the groups differ in length: level 10 is
    /// the first of three, level 13 the first of five.
    /// </summary>
    [Theory]
    [InlineData(5, "5/9")]
    [InlineData(9, "9/9")]
    [InlineData(10, "1/3")]
    [InlineData(12, "3/3")]
    [InlineData(13, "1/5")]
    [InlineData(17, "5/5")]
    public void Panel_counts_the_levels_toward_the_next_secret_level(int level, string text)
    {
        using var w = new ScreenWorld();
        w.Open(level);
        var lp = LevelPointController.instance!;
        Assert.Equal(text, lp.levelText!.Value);
        // The text is already filled in while the panel is still invisible.
        Assert.Equal(0f, lp.PointPanel!.Alpha);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void On_the_level_before_a_secret_level_the_panel_presses_collect_by_itself(int level, bool presses)
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        w.Open(level);
        w.Host.StepSeconds(1f);
        w.Win();
        var screen = w.Screen;
        var lp = LevelPointController.instance!;
        Assert.True(w.Host.StepUntil(() => lp.PointPanel!.Alpha > 0.99f, 10), "panel never showed");
        var plane = lp.Plane!;
        w.Host.StepSeconds(2.6f);
        Assert.Equal(470f, plane.AnchoredPosition.X, 0);
        // About 5.8 s after it starts: nothing before 5.5 s, the press by 6 s.
        w.Host.StepSeconds(5.3f - 2.6f);
        Assert.Same(screen, UIGameScene.instance);
        w.Host.StepSeconds(1f);
        if (presses)
        {
            // The instance can be null between two screens, so a changed reference alone doesn't
            // prove the new one is there.
            Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 2), "no reload");
            Assert.True(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
            // The level number stays the same; the stored key is what marks the coming run as
            // secret.
            Assert.Equal(level, w.Game.currentLevel);
        }
        else
        {
            // Level 10 is 1/3, so the wait runs well past 6 s to show that no late press comes.
            w.Host.StepSeconds(3f);
            Assert.Same(screen, UIGameScene.instance);
        }
    }
}
