/*
 * Checks the words panel and the letter grid: which words are hidden, how they are masked, how
 * words spread over rows and whether everything fits on screen. The first tests call static
 * LevelManager methods with plain values and need no world. The later ones open levels in a
 * PlayWorld and compare the lists LevelManager filled, which run in parallel by index, with the
 * level files or with world corners. The grid size test puts a made-up level into Resources, which
 * is static, so it has to clear it again.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class BoardPanelTests
{
    static List<string> Hidden(string[] words, params int[] lengths) => LevelManager.ChooseHiddenWords(words, lengths);

    [Fact]
    public void Hidden_words_fall_back_to_shorter_lengths_when_taken()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            // The choice is random, so twenty seeds make it repeatable. Where several words would
            // do, such as SUN or SEA, the checks look at the length and not at the word.
            Rng.Seed(seed);
            // one 5-letter word, several 4-letter ones: the second slot lands on a 4-letter word
            var h = Hidden(new[] { "HOUSE", "TREE", "BIRD", "LAKE", "SUN" }, 5, 5);
            Assert.Equal(2, h.Count);
            Assert.Equal(4, h[0].Length);
            Assert.Equal("HOUSE", h[1]);
            // no 4-letter word: it goes down to 3
            Assert.Equal(new[] { "SUN", "HOUSE" }, Hidden(new[] { "HOUSE", "SUN", "SEA" }, 5, 5).Select(x => x.Length == 3 ? "SUN" : x));
            // two 5-letter words: the third slot drops to 3 letters, never to the 4-letter words
            var three = Hidden(new[] { "HOUSE", "MOUSE", "TREE", "BIRD", "CAT" }, 5, 5, 5);
            Assert.Equal(new[] { "CAT" }, three.Where(x => x.Length < 5));
            Assert.Equal(3, three.Count);
        }
        // A length of 2 yields nothing here, and below a length of 4 the search does not go down
        // to two-letter words.
        Assert.Empty(Hidden(new[] { "HOUSE", "TREE" }, 2));
        Assert.Empty(Hidden(new[] { "AB", "CD" }, 4));
    }

    /// <summary>
    /// Sprite 0 stands for a letter that pays a coin and sprite 1 for one that pays none. HOUSE as
    /// the shortest of two hidden words keeps its first and last letter, so three are masked and
    /// pay 3; GARDEN as the only one keeps just the G and pays 5. The seven-letter words pay
    /// nothing even when they are the shortest.
    /// </summary>
    [Theory]
    [InlineData("HOUSE", 2, true, "H<sprite=0><sprite=0><sprite=0>E", 3)]
    [InlineData("HOLIDAY", 2, false, "H<sprite=1><sprite=1><sprite=1><sprite=1><sprite=1><sprite=1>", 0)]
    [InlineData("GARDEN", 1, true, "G<sprite=0><sprite=0><sprite=0><sprite=0><sprite=0>", 5)]
    [InlineData("HOLIDAY", 1, true, "H<sprite=1><sprite=1><sprite=1><sprite=1><sprite=1><sprite=1>", 0)]
    [InlineData("TRAIN", 3, false, "T<sprite=1><sprite=1><sprite=1><sprite=1>", 0)]
    [InlineData("CASTLES", 2, true, "C<sprite=1><sprite=1><sprite=1><sprite=1><sprite=1>S", 0)]
    public void Hidden_word_masks_and_coins(string word, int hiddenCount, bool shortest, string shown, int coins) =>
        Assert.Equal((shown, coins), LevelManager.HiddenMask(word, hiddenCount, shortest));

    /// <summary>
    /// Each pair of rows sits on both sides of a limit. English and French take a second row above
    /// 33 letters and a third above 50; for Japanese the limits are 25 and 40.
    /// </summary>
    [Theory]
    [InlineData(33, "English", 1)]
    [InlineData(34, "English", 2)]
    [InlineData(50, "French", 2)]
    [InlineData(51, "French", 3)]
    [InlineData(25, "Japanese", 1)]
    [InlineData(26, "Japanese", 2)]
    [InlineData(40, "Japanese", 2)]
    [InlineData(41, "Japanese", 3)]
    public void Panel_rows_by_total_letters(int letters, string language, int rows) =>
        Assert.Equal(rows, LevelManager.PanelRowCount(letters, language));

    [Fact]
    public void Words_go_back_and_forth_over_the_rows_and_the_last_ones_to_the_lightest()
    {
        // nine words of 8..3 letters, 51 in all
        string[] words = { "AAAAAAAA", "BBBBBBB", "CCCCCCC", "DDDDDD", "EEEEEE", "FFFFF", "GGGGG", "HHHH", "III" };
        Assert.Equal(51, words.Sum(x => x.Length));
        var rows = LevelManager.DistributeRows(words, 3);
        // k = 0..6 go to rows 0,1,2,2,1,0,0; then H (row totals 18, 13, 13) to row 1, I (18, 17, 13) to row 2
        Assert.Equal(new[] { "AAAAAAAA", "FFFFF", "GGGGG" }, rows[0]);
        // Rows 1 and 2 tie at 13 letters when HHHH is placed, and the lower index wins. That makes
        // row 1 17 letters, so III goes to row 2.
        Assert.Equal(new[] { "BBBBBBB", "EEEEEE", "HHHH" }, rows[1]);
        Assert.Equal(new[] { "CCCCCCC", "DDDDDD", "III" }, rows[2]);
    }

    [Fact]
    public void Panel_order_is_the_word_order_and_hidden_entries_are_masked()
    {
        using var w = new PlayWorld("English", highestLevel: 15);
        w.Open(15);
        var lm = w.Levels;
        Assert.Equal(lm.WordList.Count, lm.WordEntryList.Count);
        // The entry's object is named after the plain word even when its text is masked, so the
        // order can be compared for hidden words too.
        for (int i = 0; i < lm.WordList.Count; i++) Assert.Equal(lm.WordList[i].word, lm.WordEntryList[i].GameObject.Name);
        var hidden = Assert.Single(lm.HiddenWordList);
        Assert.Equal(5, hidden.Key.Length);
        Assert.Equal(4, hidden.Value);
        var entry = lm.WordEntryList[lm.WordList.FindIndex(x => x.word == hidden.Key)];
        Assert.True(entry.isHiddenWord);
        // Five letters with the first one shown leave four coin sprites, the same number as the
        // coins the word pays.
        Assert.Equal(hidden.Key[0] + string.Concat(Enumerable.Repeat("<sprite=0>", 4)), entry.GetComponent<WordZarvel.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void Japanese_panel_spells_small_kana_while_the_grid_and_the_matching_keep_full_size()
    {
        using var w = new PlayWorld("Japanese", highestLevel: 30);
        // Stops at the first level that has a fitting word. If none has one the test fails, so it
        // can't pass without having compared anything.
        for (int level = 20; level <= 40; level++)
        {
            w.Open(level);
            var lm = w.Levels;
            var spelled = lm.LoadedLevel!.level!.ShownSpellings();
            // Hidden entries are passed over because their text is a mask and not a spelling.
            int i = lm.WordList.FindIndex(x => spelled.ContainsKey(x.word) && !lm.WordEntryList[lm.WordList.IndexOf(x)].isHiddenWord);
            if (i < 0) continue;
            string word = lm.WordList[i].word, shown = spelled[word];
            // Small kana replace full-size ones one for one, so the length must stay the same.
            Assert.Equal(word.Length, shown.Length);
            var text = lm.WordEntryList[i].GetComponent<WordZarvel.Engine.UI.Text>()!;
            Assert.Equal(shown, text.Value);
            // The cells come from the level file and not from LevelManager, which gives the grid
            // an independent source to be checked against.
            var cells = PlayWorld.FileWords("ja", level).Single(x => x.word == word).cells;
            Assert.Equal(word, string.Concat(cells.Select(c => w.Cell(c.Item1, c.Item2).C)));
            w.Trace(cells);
            w.Host.StepSeconds(1);
            Assert.True(lm.WordList[i].isFounded);
            // Only the end is compared because a found word gets a colour tag in front of its
            // text.
            Assert.EndsWith(shown, text.Value);
            return;
        }
        Assert.Fail("no Japanese level 20..40 has a word spelled with small kana");
    }

    [Fact]
    public void A_full_single_row_stays_inside_the_words_panel()
    {
        using var w = new PlayWorld("English");
        // the first level whose words fill one row to the brim
        int level = Enumerable.Range(40, 200).First(n => PlayWorld.FileWords("en", n).Sum(x => x.word.Length) == 33);
        w.SetHighest(level);
        w.Open(level);
        // 33 letters is the most that still goes into a single English row, so this is the
        // tightest fit.
        Assert.Equal(33, w.Levels.WordList.Sum(x => x.word.Length));
        // after the screen's opening animation
        w.Host.StepSeconds(2);
        // Corner 0 is the lower left and corner 2 the upper right, so their X values are the two
        // side edges. The half unit allows for rounding.
        var panel = w.Levels.WordsPanelContentTransform!.GameObject.Parent!.Rect.WorldCorners();
        foreach (var e in w.Levels.WordEntryList)
        {
            var c = e.Rect.WorldCorners();
            Assert.True(c[0].X >= panel[0].X - 0.5f && c[2].X <= panel[2].X + 0.5f, e.GameObject.Name);
        }
    }

    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(4, 8, false)]
    [InlineData(9, 3, true)]
    public void Cells_are_sized_by_the_larger_side_and_the_grid_stays_in_its_area(int rows, int cols, bool tall)
    {
        using var w = new PlayWorld("English", highestLevel: 5);
        var letters = Enumerable.Range(0, rows).Select(r => new string('A', cols)).ToArray();
        var json = $$$"""
            {"level":{"levelNumber":5,"columnCount":{{{cols}}},"rowCount":{{{rows}}},"title":"T","words":["AAA"]},
             "answer":{"answerFull":"{{{string.Join(":", letters)}}}","answerWithFree":"{{{string.Join(":", letters)}}}","keys":"AAA","vectors":"0,0:0,1:0,2"}}
            """;
        // In the tall grid the word runs down the first column instead of along the top row.
        if (tall) json = json.Replace("0,0:0,1:0,2", "0,0:1,0:2,0");
        // Has to be registered before the level is opened, under the path that level 5 is loaded
        // from.
        Resources.RegisterMemory(LevelManager.NormalLevelPath("en", 5) + ".json", json);
        try
        {
            w.Open(5);
            w.Host.StepSeconds(2);
            var area = w.Board.boardBacking!;
            // Even nine rows or eight columns must leave cells more than 40 units wide.
            Assert.True(w.Cell(0, 0).Rect.WorldCorners()[2].X - w.Cell(0, 0).Rect.WorldCorners()[0].X > 40);
            var corners = area.WorldCorners();
            foreach (var row in w.Levels.BoardCells)
                foreach (var cell in row)
                    foreach (var p in cell!.Rect.WorldCorners())
                        Assert.InRange(p.X, corners[0].X, corners[2].X);
            var first = w.Cell(0, 0).Rect.WorldCorners();
            var last = w.Cell(rows - 1, cols - 1).Rect.WorldCorners();
            // For the height it is enough to test the top of the first row and the bottom of the
            // last, as the other rows lie between them.
            Assert.InRange(first[1].Y, corners[0].Y, corners[2].Y);
            Assert.InRange(last[0].Y, corners[0].Y, corners[2].Y);
        }
        finally { Resources.ClearMemory(); }
    }
}
