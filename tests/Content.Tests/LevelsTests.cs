/*
 * Loads every shipped normal and secret level once and checks them against the level format, the
 * reading rules, the difficulty curve and the theme sources. LevelCorpus reads the files when
 * Shared.Value is first touched; the tests work on that one copy and must leave it unchanged. The
 * format and reading checks are iterators that yield a text for each breach, and NoFaults gathers
 * these so that one run can report many broken levels. The last test plans all levels again from
 * the sources and compares the result with the files on disk.
 */
using ContentForge;
using ContentForge.Words;

namespace WordZarvel.Tests;

/// <summary>Every shipped level of every language, parsed once for all level tests.</summary>
public sealed class LevelCorpus
{
    /// <summary>
    /// All the test data of one language. Normal and Secret are keyed by the number in the file
    /// name, and Bad holds the listed words as the grid would write them.
    /// </summary>
    public sealed record Lang(string Code, ThemeSet Themes, IReadOnlyList<string> Bad,
        Dictionary<int, LevelFile> Normal, Dictionary<int, LevelFile> Secret);

    /// <summary>
    /// Lazy lets only one thread run the load. If the load throws, the same exception comes back to
    /// each test that asks, so one unreadable level file fails them all.
    /// </summary>
    public static readonly Lazy<LevelCorpus> Shared = new(() => new LevelCorpus());
    public IReadOnlyList<Lang> Langs { get; }

    /// <summary>
    /// Languages load in parallel, and AsOrdered keeps them in the order of PresentLanguages so
    /// that fault lists come out the same on each run. Themes come first because the bad-word list
    /// is loaded for the alphabet they give.
    /// </summary>
    LevelCorpus()
    {
        Langs = ThemeSet.PresentLanguages().AsParallel().AsOrdered().Select(code => (code, themes: ThemeSet.Load(code)))
            .Select(x => new Lang(x.code, x.themes, BadWords.Load(x.code, x.themes.LetterCounts.Keys),
                Read(LevelFile.NormalFolder(x.code)), Read(LevelFile.SecretFolder(x.code)))).ToList();
    }

    /// <summary>
    /// A missing folder gives an empty map, so loading goes on and the test of level numbers
    /// reports the gap. The key comes from the name, level_12.json giving 12; a JSON file whose
    /// name leaves no number makes int.Parse throw.
    /// </summary>
    static Dictionary<int, LevelFile> Read(string folder)
    {
        var map = new Dictionary<int, LevelFile>();
        if (!Directory.Exists(folder)) return map;
        foreach (var f in Directory.GetFiles(folder, "*.json"))
            map[int.Parse(Path.GetFileNameWithoutExtension(f).Replace("level_", ""))] = LevelFile.Parse(File.ReadAllText(f));
        return map;
    }

    /// <summary>
    /// Pairs each level with a label such as "en normal 12", which the tests put before a fault so
    /// that the file can be found.
    /// </summary>
    public IEnumerable<(string Where, LevelFile File, Lang Lang)> All() =>
        Langs.SelectMany(l => l.Normal.Select(p => ($"{l.Code} normal {p.Key}", p.Value, l))
            .Concat(l.Secret.Select(p => ($"{l.Code} secret {p.Key}", p.Value, l))));
}

public class LevelsTests
{
    static LevelCorpus Corpus => LevelCorpus.Shared.Value;

    /// <summary>
    /// ToList runs the lazy checks once; counting and printing from the sequence itself would run
    /// them again. Only the first 15 faults are shown, but the count covers them all.
    /// </summary>
    static void NoFaults(IEnumerable<string> faults)
    {
        var list = faults.ToList();
        Assert.True(list.Count == 0, $"{list.Count} faults, first: " + string.Join("\n", list.Take(15)));
    }

    [Fact]
    public void EveryLanguageWithThemesShipsEveryNormalAndSecretLevel()
    {
        Assert.Contains(Corpus.Langs, l => l.Code == "en");
        foreach (var l in Corpus.Langs)
        {
            // The daily challenge plays normal files 705 to 928; they are inside this range.
            Assert.Equal(Enumerable.Range(1, 1206), l.Normal.Keys.Order());
            Assert.Equal(Enumerable.Range(1, 241), l.Secret.Keys.Order());
        }
        // Entry s - 1 is the normal level after which secret level s comes, so secret 1 follows
        // normal 9 and secret 2 follows normal 12.
        Assert.Equal(241, LevelPlan.SecretAfter.Length);
        Assert.Equal([9, 12, 17], LevelPlan.SecretAfter[..3]);
        Assert.Equal(1207, LevelPlan.SecretAfter[^1]);
    }

    [Fact]
    public void EveryLevelFileKeepsTheAgreementsOfTheLevelFormat()
    {
        NoFaults(Corpus.All().SelectMany(x => Faults(x.File).Select(f => $"{x.Where}: {f}")));
    }

    /// <summary>
    /// Yields the breaches of the file format in one level. It goes on after a fault where it can,
    /// and stops only when the grid's rows have the wrong shape, since the later steps index into
    /// them.
    /// </summary>
    static IEnumerable<string> Faults(LevelFile l)
    {
        int R = l.RowCount, C = l.ColumnCount;
        // Columns need no upper limit of their own: R < C is refused and R is at most 12, so C is
        // too. A grid of 5 columns and 6 rows passes, 6 columns and 5 rows does not.
        if (C < 4 || R > 12 || R < C) yield return $"grid {C}x{R} is not portrait or square within 12x12";
        if (l.Title.Trim().Length == 0) yield return "no title";
        var full = l.AnswerFull.Split(':');
        var free = l.AnswerWithFree.Split(':');
        if (full.Length != R || free.Length != R || full.Any(r => r.Length != C) || free.Any(r => r.Length != C))
        { yield return "answerFull/answerWithFree are not R rows of C letters"; yield break; }
        // Keys are parted by commas and their position groups by '&', one group for each key.
        // Spaces are removed from keys and words alike so that the two lists can be compared.
        var keys = l.Keys.Replace(" ", "").Split(',');
        var words = l.Words.Select(w => w.Replace(" ", "")).ToList();
        if (keys.Length != l.Vectors.Split('&').Length) yield return "keys and vectors differ in group count";
        if (keys.Distinct().Count() != keys.Length) yield return "a key occurs twice";
        // Both sides are sorted first, so the lists may differ in order but not in content.
        if (!keys.Order(StringComparer.Ordinal).SequenceEqual(words.Order(StringComparer.Ordinal))) yield return "words and keys differ";
        var wordCells = new HashSet<Cell>();
        foreach (var (word, cells) in l.WordPositions())
        {
            if (cells.Count != word.Length) { yield return $"{word}: {cells.Count} cells"; continue; }
            // The first two cells set the step, and cell i must then be the first cell plus i
            // steps. Cells (2,1), (3,2), (4,3) give step (1,1) and pass; a bend or a gap fails. A
            // one-letter word has step (0,0) and is refused.
            int dr = cells.Count > 1 ? cells[1].Row - cells[0].Row : 0, dc = cells.Count > 1 ? cells[1].Col - cells[0].Col : 0;
            bool straight = Math.Abs(dr) <= 1 && Math.Abs(dc) <= 1 && (dr, dc) != (0, 0)
                && cells.Select((x, i) => x == new Cell(cells[0].Row + i * dr, cells[0].Col + i * dc)).All(b => b);
            if (!straight) { yield return $"{word}: cells are not one straight line"; continue; }
            // Must come before the letters are read, as a cell off the grid would throw there
            // instead of giving a fault.
            if (cells.Any(x => x.Row < 0 || x.Row >= R || x.Col < 0 || x.Col >= C)) { yield return $"{word}: off the grid"; continue; }
            // The word must be readable in both grids; a word cell wrongly blanked to '.' shows up
            // in the second spelling.
            var spelled = new string(cells.Select(x => full[x.Row][x.Col]).ToArray());
            var kept = new string(cells.Select(x => free[x.Row][x.Col]).ToArray());
            if (spelled != word || kept != word) yield return $"{word}: grid spells {spelled}/{kept}";
            wordCells.UnionWith(cells);
        }
        // The two sides are equal just when the cell is wrong: a '.' on a word's cell, or a letter
        // on a cell outside every word. Words refused above never reached wordCells, so one bad
        // word can bring cell faults along with it.
        for (int r = 0; r < R; r++)
            for (int c = 0; c < C; c++)
                if ((free[r][c] == '.') == wordCells.Contains(new Cell(r, c)))
                    yield return $"cell {r},{c}: '.' marks must be exactly the cells outside every word";
    }

    [Fact]
    public void EveryWordReadsExactlyOnceAndNoBadWordReadsAnywhere()
    {
        NoFaults(Corpus.All().SelectMany(x => ReadingFaults(x.File, x.Lang).Select(f => $"{x.Where}: {f}")));
    }

    /// <summary>
    /// Yields breaches of what a player could read in the grid: foreign letters, a panel spelling
    /// that doesn't match, a level word that reads more or less than once, and a bad word across
    /// the grid.
    /// </summary>
    static IEnumerable<string> ReadingFaults(LevelFile l, LevelCorpus.Lang lang)
    {
        var rows = l.AnswerFull.Split(':');
        var alphabet = lang.Themes.LetterCounts;
        foreach (var ch in l.AnswerFull.Where(ch => ch != ':' && !alphabet.ContainsKey(ch)).Distinct())
            yield return $"letter '{ch}' is outside the language's alphabet";
        if (l.ShownWords is { } shown)
        {
            // Reported on its own because Zip stops at the shorter list and would pass over the
            // surplus.
            if (shown.Count != l.Words.Count) yield return "shownWords and words differ in count";
            // the panel's spelling is the grid word with its small kana: one character a cell
            foreach (var (w, s) in l.Words.Zip(shown))
                if (s.Length != w.Length || Languages.ToCells(lang.Code, s, out _) != w) yield return $"{w} is shown as {s}";
        }
        // One scan looks for level words and bad words together and returns, for each word, the
        // runs of cells where it reads in any direction.
        var hits = GridScan.Find(rows, l.Words.Concat(lang.Bad));
        foreach (var w in l.Words)
            if (hits[w].Count != 1) yield return $"{w} reads {hits[w].Count} times";
        // Only inside a level word's own cells may a listed word read (REGEN backward); anywhere else it is an accident.
        var wordCells = l.WordPositions().Values.ToList();
        // A reading is excused only when a single level word covers it. One that takes in filler
        // letters or runs from one word into another is a fault.
        foreach (var b in lang.Bad)
            foreach (var run in hits[b].Where(run => !wordCells.Any(cells => GridBuilder.Inside(run, cells))))
                yield return $"bad word {b} reads from {run.A} to {run.B}";
    }

    [Theory]
    [InlineData("en", "RAPE", true), InlineData("en", "ANUS", true), InlineData("en", "COON", true)]
    [InlineData("en", "BLOWJOB", true)]      // a phrase of the public list, run together
    [InlineData("en", "CRAP", true)]         // one of our own words
    [InlineData("en", "ESCORT", false)]      // allowed
    [InlineData("de", "SCHEISSE", true)]     // ß as the grid writes it
    [InlineData("tr", "ÇİNGENE", true), InlineData("tr", "SİK", true), InlineData("tr", "SIK", false)]
    [InlineData("pt", "CONA", true), InlineData("pt", "TORNEIRA", false)]
    [InlineData("it", "TOPA", true), InlineData("it", "MONA", true), InlineData("it", "PESCE", false)]
    [InlineData("es", "CULO", true), InlineData("hu", "SZAR", true), InlineData("hu", "PELE", false)]
    [InlineData("ja", "オナニー", true), InlineData("ja", "シネ", true), InlineData("ja", "フアンタジー", false)]
    [InlineData("id", "KONTOL", true), InlineData("pl", "JAJKO", false)]
    public void ListedWordsJoinThePublicListAndOurOwnLessTheAllowlist(string lang, string cells, bool listed)
    {
        var l = Corpus.Langs.Single(x => x.Code == lang);
        Assert.Equal(listed, l.Bad.Contains(cells));
        // The rows that expect false would also pass on an empty list; this floor shows that a
        // real list was loaded.
        Assert.True(l.Bad.Count >= 50, $"{lang}: {l.Bad.Count} listed words");
    }

    /// <summary>
    /// RADAR fills the same cells forward and backward and must count as one hit, or a palindrome
    /// could never meet the rule that a level word reads exactly once. COW runs diagonally through
    /// rows 1 to 3, and DOG shows that a word not found still has an entry, an empty one.
    /// </summary>
    [Fact]
    public void ScannerCountsAPalindromeOnceAndFindsBackwardAndDiagonalReadings()
    {
        var hits = GridScan.Find(["RADAR", "XCATX", "TAOXX", "TACWX"], ["RADAR", "CAT", "COW", "DOG"]);
        Assert.Single(hits["RADAR"]);
        Assert.Equal(2, hits["CAT"].Count); // row 1 forward, row 3 backward
        Assert.Equal((new Cell(1, 1), new Cell(3, 3)), Assert.Single(hits["COW"]));
        Assert.Empty(hits["DOG"]);
    }

    [Fact]
    public void DifficultyGrowsFromStraightForwardWordsInSmallGrids()
    {
        foreach (var l in Corpus.Langs)
        {
            // In the first 13 levels each word runs right or down. The step between its first two
            // cells is enough to tell, since the format test already holds every word to one
            // straight line.
            for (int n = 1; n <= 13; n++)
            {
                var lv = l.Normal[n];
                Assert.InRange(lv.RowCount, 5, 6);
                Assert.InRange(lv.Words.Count, 4, 5);
                Assert.All(lv.WordPositions().Values, cells =>
                    Assert.True(cells[1].Row - cells[0].Row >= 0 && cells[1].Col - cells[0].Col >= 0 &&
                                (cells[1].Row == cells[0].Row || cells[1].Col == cells[0].Col), $"{l.Code} {n}: not right or down"));
            }
            // Range takes a start and a count, so these are levels 907 to 1206, the last 300. The
            // word count is checked as an average, so a single level may lie outside 13.5 to 15.
            var late = Enumerable.Range(907, 300).Select(n => l.Normal[n]).ToList();
            Assert.All(late, lv => Assert.Equal(12, lv.RowCount));
            Assert.InRange(late.Average(lv => lv.Words.Count), 13.5, 15.0);
            // A timed secret level keeps to at most 12 words (60 s + 10 s a word).
            Assert.All(l.Secret.Values, lv => Assert.InRange(lv.Words.Count, 4, 12));
        }
    }

    [Fact]
    public void NeighbouringLevelsNeverShareATheme()
    {
        var faults = new List<string>();
        foreach (var l in Corpus.Langs)
        {
            for (int n = 2; n <= 1206; n++)
                if (l.Normal[n].Title == l.Normal[n - 1].Title) faults.Add($"{l.Code} normal {n - 1} and {n}: {l.Normal[n].Title}");
            // Secret level s is played between normal levels after and after + 1, so its title is
            // compared with both: secret 1 with normals 9 and 10. The loop ends at 240 because the
            // last secret level's entry is 1207, and there is no such normal level.
            for (int s = 1; s <= 240; s++)
            {
                int after = LevelPlan.SecretAfter[s - 1];
                foreach (var n in new[] { after, after + 1 })
                    if (l.Secret[s].Title == l.Normal[n].Title) faults.Add($"{l.Code} secret {s} and normal {n}: {l.Secret[s].Title}");
            }
        }
        NoFaults(faults);
    }

    [Fact]
    public void ThemeSourcesAreWellFormedAndLargeEnough()
    {
        foreach (var l in Corpus.Langs)
        {
            // Loading gathers faults in Errors and does not throw, so a faulty source line would
            // go unnoticed without this check.
            Assert.Empty(l.Themes.Errors);
            Assert.True(l.Themes.Themes.Count >= 150, $"{l.Code}: {l.Themes.Themes.Count} themes");
            Assert.All(l.Themes.Themes, t => Assert.True(t.Words.Count >= 12, $"{l.Code} {t.Id}: {t.Words.Count} words"));
        }
    }

    [Fact]
    public void ThemeParserReportsFaultsWithFileAndLine()
    {
        var set = ThemeSet.Parse("tr", Path.Combine(Forge.Sources, "themes", "x.tsv"),
        [
            "# comment", "",
            "fruits\tMeyveler\tELMA İNCİR KIRAZ",
            "fruits\tAgain\tELMA",
            "bad id\tBaşlık\tELMA",
            "nums\tSayılar\tBİR elma AB ELMA ELMA",
            "only_two\tfields",
        ]);
        Assert.Equal(["ELMA", "İNCİR", "KIRAZ"], set.Themes[0].Words);
        Assert.Collection(set.Errors,
            e => Assert.StartsWith("content/sources/themes/x.tsv:4: id 'fruits' occurs twice", e),
            e => Assert.Contains(":5: id 'bad id'", e),
            e => Assert.Contains(":6: word 'elma'", e),
            e => Assert.Contains(":6: word 'AB' has 2 letters", e),
            e => Assert.Contains(":6: word 'ELMA' occurs twice", e),
            e => Assert.Contains(":7: expected 3", e));
        // Japanese words are stored as grid cells, with hiragana turned to katakana and small kana
        // made full size. ShownOf gives back the spelling with small kana for the panel: サツカー is
        // shown as サッカー.
        var ja = ThemeSet.Parse("ja", "ja.tsv", ["sports\tスポーツ\tチェス サッカー いぬ"]);
        Assert.Equal(["チエス", "サツカー", "イヌ"], ja.Themes[0].Words);
        Assert.Equal(["チェス", "サッカー", "イヌ"], ja.Themes[0].Words.Select(ja.Themes[0].ShownOf));
    }

    /// <summary>
    /// Runs the planner again with the same themes and bad words and compares bytes, so planning
    /// must give the same result each time, and even a change of spacing in the JSON counts as
    /// stale. A missing file counts too. Surplus files are not seen here but by the test of level
    /// numbers.
    /// </summary>
    [Fact]
    public void ShippedLevelsAreWhatTheForgeMakesFromTheSources()
    {
        // The whole walk: a theme first met late in the game changes only late levels.
        var stale = Corpus.Langs.AsParallel().SelectMany(l =>
        {
            var plan = new LevelPlanner(l.Themes, l.Bad).PlanAll();
            var faults = new List<string>();
            foreach (var (files, folder, kind) in new[] { (plan.Normal, LevelFile.NormalFolder(l.Code), "normal"), (plan.Secret, LevelFile.SecretFolder(l.Code), "secret") })
                foreach (var f in files)
                {
                    var path = Path.Combine(folder, LevelFile.FileName(f.LevelNumber));
                    if (!File.Exists(path) || !f.ToJson().AsSpan().SequenceEqual(File.ReadAllBytes(path)))
                        faults.Add($"{l.Code} {kind} {f.LevelNumber} differs from what the sources give (run the forge's levels command)");
                }
            return faults;
        }).ToList();
        NoFaults(stale);
    }
}
