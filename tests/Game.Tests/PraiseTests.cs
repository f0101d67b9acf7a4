/*
 * Steps a simulated game screen through time and checks the motivation banner: when it appears,
 * what it says, whether it covers the board and how it fades. The tests open a level in a
 * ScreenWorld with interstitials and the rate panel off, so no other popup gets in the way, and
 * then read the banner through GameManager.instance. Levels are found by their place in a chapter
 * or by their words, not fixed by number. GameManager.popupOpenedWaitMotiv is static and holds the
 * countdown back, so Dispose clears it after each test.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

public class PraiseTests : IDisposable
{
    public void Dispose()
    {
        // The flag outlives a ScreenWorld; left true by a failed test, it would keep the banner
        // hidden in the next one.
        GameManager.popupOpenedWaitMotiv = false;
        Resources.ClearMemory();
    }

    static readonly string[] PraiseKeys =
    {
        "motivationExcellent", "motivationMarvelous", "motivationPerfect", "motivationExtraOrdinary", "motivationWonderful",
        "motivationGreat", "motivationGorgeous", "motivationElegant", "motivationVictorious",
    };

    /// <summary>The first level from 16 on where the run's chapter and place match.</summary>
    static int FindLevel(GameController gc, Func<GameController, bool> match)
    {
        // Tries levels 16 to 399. The game is left on the level that matched, and a search without
        // a match throws rather than returning a wrong level.
        for (int n = 16; n < 400; n++)
        {
            // The predicates look at the current level, so it has to be set before match runs.
            gc.SetCurrentLevel(n);
            if (match(gc)) return n;
        }
        throw new InvalidOperationException("no such level");
    }

    static bool LastOne(GameController gc) => Utilities.CheckIsCurrentLevelInLastOneOfChapter();
    /// <summary>
    /// Leaving out LastOne keeps the two kinds apart, so a level picked for "last2" can't be one
    /// that expects the "last" text.
    /// </summary>
    static bool LastTwo(GameController gc) => !LastOne(gc) && Utilities.CheckIsCurrentLevelInLastTwoOfChapter();
    /// <summary>
    /// The indexes can be zero while CurrentChapterNo is 2 or more, which the welcome case relies
    /// on, so they don't count chapters the way CurrentChapterNo does.
    /// </summary>
    static bool Welcome(GameController gc) => gc.CurrentChapterIndex == 0 && gc.CurrentLevelIndex == 0 && !LastOne(gc) && !LastTwo(gc);

    static GameObject Banner => GameManager.instance!.GetMotivationObject!;
    static string BannerText => GameManager.instance!.GetMotivationMotivationalText!.Value;

    /// <summary>
    /// The number is the expected countdown in seconds. The test looks 0.6 s before and 0.6 s after
    /// it: for 2 the banner is hidden at 1.4 s and up at 2.6 s, for 3 the looks fall at 2.4 s and
    /// 3.6 s.
    /// </summary>
    [Theory]
    [InlineData("last", 2, false)]
    [InlineData("last2", 2, false)]
    [InlineData("welcome", 3, false)]
    [InlineData("last-chapter1", 2, false)]
    [InlineData("last", 2, true)]
    public void Level_start_banner_shows_after_its_countdown_for_the_right_levels(string kind, float countdown, bool secret)
    {
        using var w = new ScreenWorld(highestLevel: 400);
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        var gc = w.Game;
        int level = kind switch
        {
            "last" => FindLevel(gc, g => g.CurrentChapterNo >= 2 && LastOne(g)),
            "last2" => FindLevel(gc, g => g.CurrentChapterNo >= 2 && LastTwo(g)),
            "welcome" => FindLevel(gc, g => g.CurrentChapterNo >= 2 && Welcome(g)),
            _ => Enumerable.Range(1, 15).First(n => { gc.SetCurrentLevel(n); return gc.CurrentChapterNo == 1 && LastOne(gc); }),
        };
        // Set before Open, so the level starts as a secret one and the banner is expected to stay
        // away.
        if (secret) PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        w.Open(level, 400);
        gc.SetCurrentLevel(level);
        w.Host.StepSeconds(countdown - 0.6f);
        Assert.False(Banner.ActiveSelf);
        w.Host.StepSeconds(1.2f);
        // Two cases expect no banner even after the countdown: the last level of a chapter in
        // chapter 1, and a secret level.
        bool shows = kind != "last-chapter1" && !secret;
        Assert.True(shows == Banner.ActiveSelf, $"level {level} wait {GameManager.popupOpenedWaitMotiv}");
        if (!shows) return;
        string expected = kind switch
        {
            "last" => LocalizationManager.GetTranslation("lastLevelMessage"),
            "last2" => LocalizationManager.GetTranslation("last2LevelMessage"),
            _ => string.Format(LocalizationManager.GetTranslation("welcomeToCity"), LocalizationManager.GetTranslation(gc.CurrentMyCity!.CityName)),
        };
        Assert.Equal(expected, BannerText);
        // Shown over the level title, clear of the letters.
        w.Host.StepSeconds(0.8f);
        var board = w.Play.Board.boardBacking!;
        foreach (var g in Banner.GetComponentsInChildren<WordZarvel.Engine.UI.Graphic>())
            Assert.False(WorldBox(g.Rect).Overlaps(WorldBox(board)), $"{g.GameObject.Name} lies over the board");
    }

    /// <summary>
    /// Takes the smallest and largest corner coordinates, so the box is right whatever the corner
    /// order and encloses a rotated rectangle too.
    /// </summary>
    static RectF WorldBox(RectTransform r)
    {
        var c = r.WorldCorners();
        return new RectF(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X) - c.Min(p => p.X), c.Max(p => p.Y) - c.Min(p => p.Y));
    }

    [Fact]
    public void Countdown_starts_over_while_a_popup_covers_the_board()
    {
        using var w = new ScreenWorld(highestLevel: 400);
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        int level = FindLevel(w.Game, g => g.CurrentChapterNo >= 2 && LastOne(g));
        w.Open(level, 400);
        // Held for 4 s, twice the 2 s countdown. After release the banner is still hidden at 1.4 s
        // and up at 2.6 s, so time spent under the popup counts for nothing.
        GameManager.popupOpenedWaitMotiv = true;
        w.Host.StepSeconds(4f);
        Assert.False(Banner.ActiveSelf);
        GameManager.popupOpenedWaitMotiv = false;
        w.Host.StepSeconds(1.4f);
        Assert.False(Banner.ActiveSelf);
        w.Host.StepSeconds(1.2f);
        Assert.True(Banner.ActiveSelf);
    }

    [Fact]
    public void A_long_word_and_the_level_end_show_a_praise_text_then_the_banner_fades()
    {
        var praise = PraiseKeys.Select(LocalizationManager.GetTranslation).ToList();
        using var w = new ScreenWorld(highestLevel: 60);
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        // Finds the first level from 16 to 55 with a word of six or more letters, the length this
        // test uses to set off the praise.
        int level = Enumerable.Range(16, 40).First(n => PlayWorld.FileWords("en", n).Any(x => x.word.Length >= 6));
        w.Open(level, 60);
        w.Host.StepSeconds(1.5f);
        var (_, cells) = PlayWorld.FileWords("en", level).First(x => x.word.Length >= 6);
        w.Play.Trace(cells);
        w.Host.Step(2);
        Assert.True(Banner.ActiveSelf);
        // Any of the nine praise texts is accepted, so the test doesn't depend on which one was
        // picked.
        Assert.Contains(BannerText, praise);
        w.Host.StepSeconds(2.5f);
        var gm = GameManager.instance!;
        // The fade is judged by the line's alpha and the text's scale reaching zero, not by the
        // banner object becoming inactive.
        Assert.Equal(0, gm.GetMotivationUpLine!.Color.A);
        Assert.Equal(0f, gm.GetMotivationMotivationalText!.Rect.LocalScale.X, 3);

        // Comes before the win because the wait below ends at once if the banner is still active
        // from the first praise.
        GameManager.instance!.ResetAnim("");
        w.Win();
        Assert.True(w.Host.StepUntil(() => Banner.ActiveSelf, 6));
        Assert.Contains(BannerText, praise);
    }
}
