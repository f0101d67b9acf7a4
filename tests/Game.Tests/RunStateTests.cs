/*
 * Checks the rules GameController keeps about a run: deriving city, chapter and indexes from a
 * level number, choosing hidden word lengths, reading and clearing saved preferences, and picking
 * button sprites. Each test makes its own HeadlessHost, gets the settings and game objects from
 * CoreWorld.Start and calls them directly, without opening a level screen. The temporary directory
 * acts as an empty content root for the sprite test, which registers its images in memory.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class RunStateTests : IDisposable
{
    readonly string dir = CoreWorld.TempDir();

    public void Dispose()
    {
        // Images registered in memory are static and would otherwise carry over into later tests.
        Resources.ClearMemory();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Cities and chapters count from 1, the two indexes from 0. Chapters keep counting across
    /// cities while the indexes restart: level 13 ends city 1 in chapter 3, and level 14 opens city
    /// 2 in chapter 4 with both indexes at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, 0)]
    [InlineData(13, 1, 3, 2, 4)]
    [InlineData(14, 2, 4, 0, 0)]
    [InlineData(126, 4, 16, 4, 9)]
    [InlineData(1206, 22, 124, 5, 9)]
    public void Current_level_derives_city_chapter_and_indexes(int level, int city, int chapter, int chapterIndex, int levelIndex)
    {
        using var host = new HeadlessHost();
        var (_, game) = CoreWorld.Start(host);
        game.SetCurrentLevel(level);
        Assert.Equal((level, city, chapter, chapterIndex, levelIndex),
            (game.currentLevel, game.CurrentCityNo, game.CurrentChapterNo, game.CurrentChapterIndex, game.CurrentLevelIndex));
        Assert.Same(ConstantsQV.myCities[city - 1], game.CurrentMyCity);
    }

    [Theory]
    [InlineData(1207)]
    [InlineData(-1)]
    public void Level_outside_the_map_is_refused(int level)
    {
        using var host = new HeadlessHost();
        var (_, game) = CoreWorld.Start(host);
        // A valid level goes in first, so a refusal shows as state left at level 20, city 2,
        // chapter 5. 1207 is one past the last level.
        game.SetCurrentLevel(20);
        using var log = Log.Capture();
        game.SetCurrentLevel(level);
        Assert.Equal((20, 2, 5), (game.currentLevel, game.CurrentCityNo, game.CurrentChapterNo));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("SetCurrentLevel"));
    }

    /// <summary>
    /// The text lists one length per hidden word: "5,5" is two words of five letters, and an empty
    /// text means none.
    /// </summary>
    [Theory]
    [InlineData(14, "")]
    [InlineData(15, "5")]
    [InlineData(16, "")]
    [InlineData(18, "4")]
    [InlineData(33, "5")]
    [InlineData(38, "")]
    [InlineData(41, "")]
    [InlineData(44, "5")]
    [InlineData(56, "5,5")]
    [InlineData(64, "6")]
    [InlineData(86, "6,5")]
    [InlineData(100, "6")]
    [InlineData(152, "8")]
    [InlineData(220, "8")]
    public void Hidden_word_lengths_by_level(int level, string expected)
    {
        using var host = new HeadlessHost();
        var (_, game) = CoreWorld.Start(host);
        game.SetCurrentLevel(level);
        Assert.Equal(expected, string.Join(",", game.GetHiddenCharCount()));
    }

    [Fact]
    public void Chapter_end_above_90_gets_two_or_three_words()
    {
        using var host = new HeadlessHost();
        var (_, game) = CoreWorld.Start(host);
        game.SetCurrentLevel(126);
        var seen = new HashSet<string>();
        // The result varies between calls, so a set gathers the outcomes. If both were equally
        // likely, 50 draws would miss one about once in 2^49 runs.
        for (int i = 0; i < 50; i++) seen.Add(string.Join(",", game.GetHiddenCharCount()));
        Assert.Equal(new[] { "7,6", "7,6,6" }, seen.Order());
    }

    [Fact]
    public void Run_rules_on_preferences()
    {
        using var host = new HeadlessHost();
        var (settings, game) = CoreWorld.Start(host);
        Assert.Equal(20, game.GetExtraWordPackLimit());
        Assert.Equal(20, PlayerPrefs.GetInt("extra_words_pack_limit", -1));

        settings.SetLastAccessedLevelValues(40);
        Assert.Equal(40, game.CheckLastAccessedLevelOrGameFinished());
        // The finished flag outranks the stored level 40 and yields the last level.
        PlayerPrefs.SetInt("all_level_finished", 1);
        Assert.Equal(1206, game.CheckLastAccessedLevelOrGameFinished());

        PlayerPrefs.SetInt("state_level_no", 9);
        PlayerPrefs.SetString("state_founded_words", "A|B");
        game.ClearState();
        Assert.Equal(-1, PlayerPrefs.GetInt("state_level_no", -1));
        game.ClearLevelDatasEveryGame();
        Assert.Equal(-1, PlayerPrefs.GetInt("level_end_animate_road_map"));
    }

    [Fact]
    public void Button_sprites_wrap_round_the_cities_and_absent_lists_give_nothing()
    {
        using var host = new HeadlessHost(contentRoot: dir);
        var empty = CoreWorld.Start(host).game;
        Assert.Null(empty.GetTallerButtonsSpriteByCity(3));

        using var host2 = new HeadlessHost(contentRoot: dir);
        // Registered before Start, which has filled the list by the time it returns. Eight images
        // go in but seven count, as "extra" isn't a button number.
        foreach (var n in new[] { "1", "2", "3", "4", "5", "6", "7", "extra" })
            Resources.RegisterMemory($"Arts/Uzun/{n}.png", CoreWorld.Png(10, 10));
        var game = CoreWorld.Start(host2).game;
        Assert.Equal(7, game.listTallerButtons.Count);
        // Seven sprites repeat over the cities: 8 is 7 + 1 and 22 is 3 × 7 + 1, so both give "1",
        // and 0 wraps backwards to "7".
        Assert.Equal("1", game.GetTallerButtonsSpriteByCity(8)!.Name);
        Assert.Equal("1", game.GetTallerButtonsSpriteByCity(22)!.Name);
        Assert.Equal("7", game.GetTallerButtonsSpriteByCity(0)!.Name);
        game.SetCurrentLevel(14);
        Assert.Equal("1", game.GetTallerButtonsSprite()!.Name); // no board: the highest level's city
    }
}
