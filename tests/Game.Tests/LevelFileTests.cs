/*
 * Checks the way from a level's JSON text to a playable board. LevelAnswer.FromJson parses the
 * text and Problem returns null when the level keeps the rules; LevelManager chooses the path from
 * level number, mode and language, and refuses a level with a problem. Tests that need a special
 * file register its text with Resources under the path LevelManager builds, before opening the
 * level, and clear it in a finally block because that store is static and would leak into later
 * tests.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class LevelFileTests
{
    /// <summary>
    /// A valid level that other tests break by replacing text. Colons part the rows of both grids,
    /// and dots in answerWithFree mark cells outside the words. In vectors, &amp; parts the words
    /// in the order of keys, and each cell is row,column: DOG is 2,0 to 2,2, the start of the third
    /// row.
    /// </summary>
    const string CatDog = """
        {"level":{"levelNumber":7,"columnCount":4,"rowCount":3,"title":"Pets","words":["CAT","DOG"]},
         "answer":{"answerFull":"CATX:QOWL:DOGR","answerWithFree":"CAT.:....:DOG.","keys":"CAT,DOG","vectors":"0,0:0,1:0,2&2,0:2,1:2,2"}}
        """;

    [Fact]
    public void Level_file_is_read_with_its_word_cells()
    {
        var level = LevelAnswer.FromJson(CatDog)!;
        Assert.Null(level.Problem());
        Assert.Equal(("Pets", 3, 4), (level.level!.title, level.level.rowCount, level.level.columnCount));
        var cells = level.answer!.GetWordPositions();
        // Positions come back as (row, column), in the order of the word's letters.
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2) }, cells["CAT"]);
        Assert.Equal(new[] { (2, 0), (2, 1), (2, 2) }, cells["DOG"]);
    }

    /// <summary>
    /// Each row damages the valid level by one replacement. Moving CAT to 0,1:0,2:0,3, for example,
    /// keeps a straight line inside the grid, but its cells read ATX. The last text is only the
    /// failure message; the wording of Problem is not compared.
    /// </summary>
    [Theory]
    [InlineData("CATX:QOWL:DOGR", "CATX:QOWL", "too few rows")]
    [InlineData("DOGR\"", "DOG\"", "short row")]
    [InlineData("\"keys\":\"CAT,DOG\"", "\"keys\":\"CAT,DOG,CAT\"", "keys without cells")]
    [InlineData("0,0:0,1:0,2&", "0,0:1,1:0,2&", "bent line")]
    [InlineData("0,0:0,1:0,2&", "0,1:0,2:0,3&", "letters spell something else")]
    [InlineData("2,0:2,1:2,2", "2,0:2,1:2,9", "cell outside the grid")]
    [InlineData("\"DOG\"]", "\"DOT\"]", "words and keys differ")]
    [InlineData("CAT.:....:DOG.", "C.T.:....:DOG.", "filler cell inside a word")]
    public void A_file_breaking_the_level_rules_is_refused(string from, string to, string why)
    {
        var broken = CatDog.Replace(from, to);
        // Replace returns the text unchanged when it finds no match, so without this check a
        // mistyped row would test the valid level.
        Assert.NotEqual(CatDog, broken);
        Assert.True(LevelAnswer.FromJson(broken)!.Problem() != null, why);
    }

    /// <summary>
    /// The first row is the largest grid allowed; the next two go one past it in a single
    /// direction, 13 columns and then 17 rows.
    /// </summary>
    [Theory]
    [InlineData(12, 16, true)]
    [InlineData(13, 3, false)]
    [InlineData(4, 17, false)]
    [InlineData(300, 300, false)]
    public void A_grid_beyond_twelve_columns_or_sixteen_rows_is_refused(int columns, int rows, bool playable)
    {
        // Both grids are built to the exact size, so size alone can cause a refusal. Four columns
        // and three rows give CATX:DOGX:DOGX here and CAT.:DOG.:.... below.
        var full = string.Join(":", Enumerable.Range(0, rows).Select(r => (r == 0 ? "CAT" : "DOG").PadRight(columns, 'X')));
        var free = string.Join(":", Enumerable.Range(0, rows).Select(r => (r == 0 ? "CAT" : r == 1 ? "DOG" : "").PadRight(columns, '.')));
        // Three dollar signs make triple braces the placeholders, so the single and double braces
        // of the JSON stay as they are. The vectors are fixed and need at least two rows and three
        // columns.
        var json = $$$"""
            {"level":{"levelNumber":7,"columnCount":{{{columns}}},"rowCount":{{{rows}}},"title":"Big","words":["CAT","DOG"]},
             "answer":{"answerFull":"{{{full}}}","answerWithFree":"{{{free}}}","keys":"CAT,DOG","vectors":"0,0:0,1:0,2&1,0:1,1:1,2"}}
            """;
        Assert.Equal(playable, LevelAnswer.FromJson(json)!.Problem() == null);
    }

    [Fact]
    public void A_refused_file_is_logged_like_a_missing_one_and_builds_no_board()
    {
        using var w = new PlayWorld("English", highestLevel: 5);
        // CAT's middle cell moves down a row, which bends the line. The text takes the place of
        // English level 5.
        Resources.RegisterMemory(LevelManager.NormalLevelPath("en", 5) + ".json", CatDog.Replace("0,0:0,1:0,2&", "0,0:1,1:0,2&"));
        try
        {
            using var log = Log.Capture();
            w.Open(5);
            Assert.Contains(log.Lines, l => l.Text.StartsWith(LevelManager.NormalLevelMissing));
            // A refusal leaves no half-built state: there is no loaded level, and the lists are
            // empty rather than null.
            Assert.Null(w.Levels.LoadedLevel);
            Assert.Empty(w.Levels.WordList);
            Assert.Empty(w.Levels.WordEntryList);
            Assert.Empty(w.Levels.BoardCells);
        }
        finally { Resources.ClearMemory(); }
    }

    [Theory]
    [InlineData("normal", LevelManager.NormalLevelMissing)]
    [InlineData("secret", LevelManager.SecretLevelMissing)]
    [InlineData("daily", LevelManager.DailyLevelMissing)]
    public void A_level_that_cannot_be_read_says_so_in_a_popup_whose_button_leads_home(string mode, string text)
    {
        using var w = new ScreenWorld(highestLevel: 12);
        w.NoInterstitials();
        var broken = CatDog.Replace("0,0:0,1:0,2&", "0,0:1,1:0,2&");
        // The mode flags are read while the level is set up, so they have to be stored before
        // Open.
        if (mode == "secret") PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        if (mode == "daily") PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        // Level 17 is the third secret level, hence secret file 3. The daily file is drawn at
        // random, so a range of draws is registered and the one picked is broken too.
        var paths = mode switch
        {
            "secret" => new[] { LevelManager.SecretLevelPath("en", 3) },
            "daily" => Enumerable.Range(0, 5).Select(r => LevelManager.NormalLevelPath("en", LevelManager.DailyFileNumber(1, r))).ToArray(),
            _ => new[] { LevelManager.NormalLevelPath("en", 17) },
        };
        foreach (var p in paths) Resources.RegisterMemory(p + ".json", broken);
        try
        {
            w.Open(17, 17);
            w.Host.StepSeconds(3f);                       // past a secret level's plane intro
            var s = w.Screen;
            Assert.True(MenuWorld.Shown(s.levelLoadErrorPopup), "no popup");
            Assert.Equal(text, s.levelLoadErrorText!.Value);
            Assert.False(MenuWorld.Shown(s.SecretLevelTimerPanel));
            var home = s.levelLoadErrorPopup!.FindDeep("HomeButton")!;
            Assert.Equal("Home", ScreenWorld.Label(home.GetComponent<WordZarvel.Engine.UI.Button>()));
            ButtonReach.AssertAllAnswer("level load error", home.GetComponent<WordZarvel.Engine.UI.Button>());
            w.Host.Click(home);
            w.Host.Step(2);
            Assert.Equal(nameof(ConstantsQV.SceneNames.MainScene), SceneManager.ActiveScene);
        }
        finally { Resources.ClearMemory(); }
    }

    [Fact]
    public void Spaces_inside_words_are_dropped_and_the_longest_word_comes_first()
    {
        using var w = new PlayWorld("English", highestLevel: 5);
        var twoWords = """
            {"level":{"levelNumber":5,"columnCount":7,"rowCount":2,"title":"City","words":["NEW YORK","CAB"]},
             "answer":{"answerFull":"NEWYORK:CABXXXX","answerWithFree":"NEWYORK:CAB....","keys":"NEW YORK,CAB","vectors":"0,0:0,1:0,2:0,3:0,4:0,5:0,6&1,0:1,1:1,2"}}
            """;
        Resources.RegisterMemory(LevelManager.NormalLevelPath("en", 5) + ".json", twoWords);
        try
        {
            w.Open(5);
            // The space is gone from the word list and from the keys of WordPositions, so a word
            // matches the letters traced on the grid: NEW YORK fills seven cells, not eight.
            Assert.Equal(new[] { "NEWYORK", "CAB" }, w.Levels.WordList.Select(x => x.word));
            w.Trace(w.Levels.WordPositions["NEWYORK"]);
            Assert.Equal("NEWYORK", PlayWorld.State);
        }
        finally { Resources.ClearMemory(); }
    }

    /// <summary>
    /// A secret level's file number is its place in the list of secret levels: 9 is the first, 12
    /// the second, 17 the third and 1207 the 241st. With both flags set, secret wins over daily.
    /// Level 10 is not in the list, so it falls back to the normal file and logs a message.
    /// </summary>
    [Theory]
    [InlineData(20, false, false, "English", "Levels/NormalLevels/NormalLevels_en/level_20")]
    [InlineData(20, false, false, "Turkish", "Levels/NormalLevels/NormalLevels_tr/level_20")]
    [InlineData(20, false, false, "Japanese", "Levels/NormalLevels/NormalLevels_ja/level_20")]
    [InlineData(20, false, false, "Hungarian", "Levels/NormalLevels/NormalLevels_hu/level_20")]
    [InlineData(9, true, false, "English", "Levels/SecretLevels/SecretLevels_en/level_1")]
    [InlineData(12, true, false, "French", "Levels/SecretLevels/SecretLevels_fr/level_2")]
    [InlineData(17, true, true, "German", "Levels/SecretLevels/SecretLevels_de/level_3")]
    [InlineData(1207, true, false, "English", "Levels/SecretLevels/SecretLevels_en/level_241")]
    [InlineData(10, true, false, "Polish", "Levels/NormalLevels/NormalLevels_pl/level_10")]
    public void Level_kind_and_language_choose_the_file(int level, bool secret, bool daily, string language, string path)
    {
        using var w = new PlayWorld(language, highestLevel: 20);
        var lm = new GameObject("Levels").AddComponent<LevelManager>();
        w.Game.currentLevel = level;
        if (secret) PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        if (daily) PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        using var log = Log.Capture();
        lm.SetUpLevel();
        Assert.Equal(secret, lm.isSecretLevel);
        Assert.Equal(daily && !secret, lm.isDailyChallange);
        Assert.Equal(path, lm.LevelFilePath());
        Assert.Equal(secret && level == 10, log.Lines.Any(l => l.Text == "SecretLevelNumber Bulunamadi"));
    }

    /// <summary>
    /// Each challenge number has four files in a row: 705 to 708 when no number is stored, 715 to
    /// 718 for number 3.
    /// </summary>
    [Theory]
    [InlineData(null, 705)]
    [InlineData(3, 715)]
    public void Daily_challenge_reads_one_of_four_files_by_its_number_drawn_once(int? number, int first)
    {
        using var w = new PlayWorld("Spanish", highestLevel: 30);
        var lm = new GameObject("Levels").AddComponent<LevelManager>();
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        if (number != null) PlayerPrefs.SetInt(PrefKeys.DailyChallengeNumber, number.Value);
        lm.SetUpLevel();
        // The draw is kept: every read of this challenge gives the same file.
        var kept = lm.LevelFilePath();
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(kept, lm.LevelFilePath()));
        // Deleting the stored draw forces a new one. If the four files are equally likely, 60
        // draws miss a given one about three times in a hundred million, so comparing whole sets
        // is dependable and also catches a file outside the range.
        var seen = Enumerable.Range(0, 60).Select(_ => { PlayerPrefs.DeleteKey(PrefKeys.DailyChallengeFile); return lm.LevelFilePath(); }).ToHashSet();
        Assert.Equal(Enumerable.Range(first, 4).Select(n => LevelManager.NormalLevelPath("es", n)).ToHashSet(), seen);
    }

    [Theory]
    [InlineData("Russian", "en")]
    [InlineData("", "en")]
    [InlineData("Indonesian", "id")]
    [InlineData("Italian", "it")]
    [InlineData("Portuguese", "pt")]
    [InlineData("Spanish", "es")]
    public void Unknown_languages_read_the_english_folders(string language, string suffix) =>
        Assert.Equal(suffix, LevelManager.LanguageSuffix(language));

    /// <summary>
    /// The span is the distance between the secret levels on either side, and done counts the
    /// levels finished since the last one. For level 12, between 9 and 12, that is 12 - 9 - 1 = 2
    /// of 3. Level 0 gives 0 like level 1, not -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 9)]
    [InlineData(9, 8, 9)]
    [InlineData(10, 0, 3)]
    [InlineData(12, 2, 3)]
    [InlineData(13, 0, 5)]
    [InlineData(17, 4, 5)]
    [InlineData(1206, 3, 5)]
    [InlineData(0, 0, 9)]
    public void Progress_toward_the_next_secret_level(int level, int done, int span)
    {
        var list = LevelManager.BuildSecretLevelNumbers();
        // The list starts 9, 12, 17 and goes on in steps of 5, so 238 steps after 17 lead to 1207
        // as number 241.
        Assert.Equal(241, list.Count);
        Assert.Equal((done, span), LevelManager.MinMaxByLevel(list, level));
    }
}
