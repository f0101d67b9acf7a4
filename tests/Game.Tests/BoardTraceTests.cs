/*
 * Checks tracing words on the board, from the geometry of a drag to what a finished trace changes.
 * The first tests feed angles and cells to static GameManager methods; the others open a level in
 * a PlayWorld, trace cells with the pointer and look at the board, the word lists, the sounds and
 * the saved prefs. Several register their own board in Resources before opening level 5, and
 * Dispose removes it after each case. Time matters throughout: the host has to be stepped before
 * delayed effects such as fades, sounds and the strike-through can be seen.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class BoardTraceTests : IDisposable
{
    /// <summary>
    /// Registered boards are static and would otherwise be loaded by the next test that opens the
    /// same level.
    /// </summary>
    public void Dispose() => Resources.ClearMemory();

    static List<string> Played => ((SilentAudioBackend)AudioDevice.Backend).Played.Select(p => p.Clip).ToList();

    /// <summary>
    /// Sectors are 45 degrees wide and centred on multiples of 45. A value right on a border goes
    /// to the lower angle: 22.5 to 0, and -22.5 to -45. At -157.5 the lower angle would be -180,
    /// which is given as 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(22.5f, 0f)]
    [InlineData(22.6f, 45f)]
    [InlineData(67.5f, 45f)]
    [InlineData(67.6f, 90f)]
    [InlineData(112.5f, 90f)]
    [InlineData(112.6f, 135f)]
    [InlineData(157.5f, 135f)]
    [InlineData(157.6f, 180f)]
    [InlineData(-157.5f, 180f)]
    [InlineData(-157.4f, -135f)]
    [InlineData(-112.5f, -135f)]
    [InlineData(-112.4f, -90f)]
    [InlineData(-67.5f, -90f)]
    [InlineData(-67.4f, -45f)]
    [InlineData(-22.5f, -45f)]
    [InlineData(-22.4f, 0f)]
    public void Trace_angle_snaps_to_its_sector(float angle, float snapped) => Assert.Equal(snapped, GameManager.SnapAngle(angle));

    /// <summary>
    /// The larger of the row and column distances sets the length, and the snapped angle the
    /// direction. From 2,2 to 1,4 the slope is about 26.6 degrees, which snaps to the diagonal, and
    /// two steps end at 0,4. From 3,1 to 6,4 the line would leave the grid after 4,2 and is cut
    /// there.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, 4, "2,2 1,3 0,4")]
    [InlineData(2, 2, 3, 6, "2,2 2,3 2,4 2,5 2,6")]
    [InlineData(2, 2, 0, 2, "2,2 1,2 0,2")]
    [InlineData(2, 2, 2, 0, "2,2 2,1 2,0")]
    [InlineData(1, 1, 4, 3, "1,1 2,2 3,3 4,4")]
    [InlineData(3, 1, 0, 4, "3,1 2,2 1,3 0,4")]
    [InlineData(3, 1, 6, 4, "3,1 4,2")]
    [InlineData(2, 2, 2, 2, "2,2")]
    // on a grid of 5 rows and 7 columns
    public void Line_runs_straight_from_the_start_cell(int r0, int c0, int r1, int c1, string cells)
    {
        var snapped = GameManager.SnapAngle(GameManager.TraceAngle(r0, c0, r1, c1));
        var line = GameManager.LineCells(r0, c0, r1, c1, snapped, 5, 7);
        Assert.Equal(cells, string.Join(" ", line.Select(p => $"{p.r},{p.c}")));
    }

    /// <summary>
    /// Colons separate the rows of the grid. The cell lists in vectors are divided by &amp; and
    /// stand in the order of keys, so the first belongs to CASTE and the second to PEN. The rows
    /// ABCDE and FGHIJ hold only filler, which gives the tests something to trace that is no word.
    /// </summary>
    const string CasteBoard = """
        {"level":{"levelNumber":5,"columnCount":5,"rowCount":5,"title":"T","words":["CASTE","PEN"]},
         "answer":{"answerFull":"PENXQ:ABCDE:CASTE:FGHIJ:KLMNO","answerWithFree":"PEN..:.....:CASTE:.....:.....",
                   "keys":"CASTE,PEN","vectors":"2,0:2,1:2,2:2,3:2,4&0,0:0,1:0,2"}}
        """;

    [Fact]
    public void A_quick_trace_after_a_rejected_one_keeps_its_guess_bar_while_held()
    {
        using var w = new PlayWorld("English", highestLevel: 5);
        Resources.RegisterMemory(LevelManager.NormalLevelPath("en", 5) + ".json", CasteBoard);
        w.Open(5);
        w.Host.StepSeconds(1f);
        w.Trace(new[] { (1, 0), (1, 1), (1, 2) });                    // ABC: no word
        // The new press comes with no pause after the rejected trace, so the old word's fade is
        // still running when the new one starts.
        w.Host.PointerDown(w.Cell(3, 0).Rect.WorldCenter);
        w.Host.Step();
        foreach (var c in new[] { 1, 2 }) { w.Host.PointerMove(w.Cell(3, c).Rect.WorldCenter); w.Host.Step(); }
        w.Host.StepSeconds(0.8f);                                      // past the rejected word's fade and clear
        var b = w.Board;
        Assert.Equal("FGH", b.guessText!.Value);
        Assert.Equal(1f, b.guessText.Alpha, 2);
        Assert.Equal(1f, b.guessTextBG!.Alpha, 2);
        // The bar must still have a width: the clean-up of ABC may not reset what now belongs to
        // FGH.
        Assert.True(b.guessTextBGAll!.SizeDelta.X > 0);
        w.Host.PointerUp();
        w.Host.Step();
    }

    // A row drag that drifts off the letters' centre line, by a share of the cell spacing.
    [Theory]
    [InlineData(-0.4f)]
    [InlineData(0.4f)]
    [InlineData(0.45f)]
    public void A_drag_off_the_row_s_centre_line_still_finds_the_word(float drift)
    {
        using var w = new PlayWorld("English", highestLevel: 5);
        Resources.RegisterMemory(LevelManager.NormalLevelPath("en", 5) + ".json", CasteBoard);
        w.Open(5);
        w.Host.StepSeconds(1f);
        // The vector from row 2 to row 1, one cell spacing long. A drift of 0.45 stays just short
        // of the halfway line to the neighbouring row; a negative one leans towards row 3.
        var pitch = w.Cell(1, 0).Rect.WorldCenter - w.Cell(2, 0).Rect.WorldCenter;
        var off = pitch * drift;
        w.Host.Drag(w.Cell(2, 0).Rect.WorldCenter + off, w.Cell(2, 4).Rect.WorldCenter + off, steps: 16);
        w.Host.Step();
        Assert.True(w.Levels.WordList.Single(x => x.word == "CASTE").isFounded, $"drift {drift} of {pitch.Length()}");
    }

    [Fact]
    public void One_trace_finds_a_word_and_the_reverse_of_another()
    {
        using var w = new PlayWorld("English", highestLevel: 5);
        Resources.RegisterMemory(LevelManager.NormalLevelPath("en", 5) + ".json", """
            {"level":{"levelNumber":5,"columnCount":5,"rowCount":2,"title":"T","words":["STOP","POTS"]},
             "answer":{"answerFull":"STOPX:ABCDE","answerWithFree":"STOP.:.....","keys":"STOP,POTS","vectors":"0,0:0,1:0,2:0,3&0,3:0,2:0,1:0,0"}}
            """);
        w.Open(5);
        w.Trace(new[] { (0, 0), (0, 1), (0, 2), (0, 3) });
        // POTS lies on the same four cells as STOP in the opposite order, so a single trace must
        // find both. With no word left the level is done and the active level goes from 5 to 6.
        Assert.All(w.Levels.WordList, x => Assert.True(x.isFounded));
        Assert.Equal(6, UserSettings.ActiveLevel);
        Assert.All(Enumerable.Range(0, 4), c => Assert.True(w.Cell(0, c).IsFound));
    }

    [Fact]
    public void Backward_trace_clears_the_first_letter_flag_on_its_last_cell_and_a_found_word_again_is_wrong()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        var land = w.Levels.WordPositions["LAND"];
        // The flag is set by hand on all four cells, so the test can see which one the trace
        // clears. Traced backwards, the word ends on its own first letter at 2,0, while 2,3 is
        // where the trace starts and keeps its flag.
        foreach (var (r, c) in land) w.Cell(r, c).IsFirstCharOfWord = true;
        w.Trace(Enumerable.Reverse(land).ToList());
        Assert.False(w.Cell(2, 0).IsFirstCharOfWord);
        Assert.True(w.Cell(2, 3).IsFirstCharOfWord);
        w.Host.StepSeconds(1);
        Played.Clear();
        w.Trace(land);
        w.Host.Step();
        Assert.Contains("WrongWord", Played);
        // The expected text works out as plain LAND: the second trace of the word adds nothing to
        // the save.
        Assert.Equal("PILOT|LAND".Replace("PILOT|", ""), PlayWorld.State);
    }

    [Fact]
    public void A_trace_stops_at_a_letter_the_fan_took_away()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        // A null character is how a cell without a letter looks to the trace.
        w.Cell(1, 2).c = '\0';
        w.Host.PointerDown(w.Cell(1, 0).Rect.WorldCenter);
        w.Host.Step();
        foreach (var c in new[] { 1, 2, 3, 4 }) { w.Host.PointerMove(w.Cell(1, c).Rect.WorldCenter); w.Host.Step(); }
        // The pointer went on to column 4, but the selection ends before the gap and does not
        // resume behind it.
        Assert.Equal("IR", w.Board.CombinedString);
        Assert.Equal(new[] { w.Cell(1, 0), w.Cell(1, 1) }, w.Board.SelectedChars);
        // The end cap of the marker must sit on the last cell that was kept, not on the one under
        // the pointer.
        var end = w.Cell(1, 1).charMarkerTransform!.GetChild(0).GetComponent<WordZarvel.Engine.UI.Image>()!;
        Assert.Same(w.Cell(1, 1).markerSpritesEnd[0], end.Sprite);
        w.Host.PointerUp();
        w.Host.Step();
        Assert.False(w.Cell(1, 3).IsSelected);
    }

    [Fact]
    public void Extra_words_are_stored_on_the_highest_level_only_and_come_back()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        Played.Clear();
        w.Trace(new[] { (0, 2), (0, 3), (0, 4) });
        w.Host.Step();
        // The two sounds are sorted before comparing, so either may come first.
        Assert.Equal(new[] { "ExtraWordFounded", "WrongWord" }, Played.Where(p => p is "ExtraWordFounded" or "WrongWord").Take(2).OrderBy(p => p));
        w.Host.StepSeconds(1);
        Assert.Equal(3, Played.Count(p => p == "ExtraWordFounded"));
        w.Trace(new[] { (2, 0), (3, 0), (4, 0) });
        // OAR a second time: it must not be stored or counted again, which is why both counters
        // stay at 2.
        w.Trace(new[] { (0, 2), (0, 3), (0, 4) });
        w.Host.StepSeconds(1);
        Assert.Equal("OAR%LOT", PlayerPrefs.GetString(nameof(PrefNames.level_lastaccessed_extra_words)));
        Assert.Equal(2, PlayerPrefs.GetInt(nameof(PrefNames.extra_words_cnt)));
        Assert.Equal(2, PlayerPrefs.GetInt(nameof(PrefNames.level_extra_word_count)));
        // Extra words have a pref of their own and leave the save of found level words empty.
        Assert.Equal("", PlayWorld.State);

        w.Open(3);
        Assert.Equal(new[] { "LOT", "OAR" }, w.Levels.ExtraWordList.Keys);
        // Reading the stored words back on opening must not count them a second time.
        Assert.Equal(2, PlayerPrefs.GetInt(nameof(PrefNames.level_extra_word_count)));

        // a lower level: the word flies but nothing is counted or kept
        w.SetHighest(5);
        w.Open(3);
        Assert.Empty(w.Levels.ExtraWordList);
        w.Trace(new[] { (2, 0), (3, 0), (4, 0) });
        w.Host.StepSeconds(1);
        Assert.True(w.Levels.ExtraWordList.ContainsKey("LOT"));
        Assert.Equal(2, PlayerPrefs.GetInt(nameof(PrefNames.extra_words_cnt)));
    }

    /// <summary>
    /// The French row is refused for its language, the English one because the highest level is
    /// still 1.
    /// </summary>
    [Theory]
    [InlineData("French", 2)]
    [InlineData("English", 1)]
    public void Extra_words_need_english_and_level_two(string language, int highest)
    {
        using var w = new PlayWorld(language, highestLevel: highest);
        w.Open(1);
        var board = w.Levels.Letters;
        // any three letters in a row that are not a level word
        var cells = new[] { (0, 0), (0, 1), (0, 2) };
        string s = new(cells.Select(p => board[p.Item1][p.Item2]).ToArray());
        // The dictionary knows exactly the traced letters and is marked as loaded, so a failed
        // lookup can't be the reason why nothing is counted.
        GameController.instance!.EnglishDictionary = new() { [s] = new[] { "x" } };
        GameController.instance.IsDictionaryLoaded = true;
        w.Trace(cells);
        w.Host.StepSeconds(1);
        Assert.Empty(w.Levels.ExtraWordList);
        Assert.Equal(0, PlayerPrefs.GetInt(nameof(PrefNames.extra_words_cnt)));
    }

    [Fact]
    public void Mid_level_save_belongs_to_one_level_and_the_daily_challenge_keeps_out()
    {
        using var w = new PlayWorld("English", highestLevel: 12);
        w.Open(12);
        var twelve = PlayWorld.FileWords("en", 12);
        w.Trace(twelve[0].cells);
        w.Trace(twelve[1].cells);
        Assert.Equal(twelve[0].word + "|" + twelve[1].word, PlayWorld.State);

        // another level starts its own save
        w.Open(11);
        var eleven = PlayWorld.FileWords("en", 11);
        w.Trace(eleven[0].cells);
        Assert.Equal(eleven[0].word, PlayWorld.State);
        // The save holds one level only: the words of level 12 are gone once level 11 stores its
        // first.
        Assert.Equal(11, PlayWorld.StateLevel);

        // the daily challenge runs under the highest level's number but neither reads, writes nor clears the save
        w.Open(12);
        w.Trace(twelve[0].cells);
        // Planted by hand, so that the last checks can tell an untouched pref from a cleared one.
        PlayerPrefs.SetString(nameof(PrefNames.level_lastaccessed_extra_words), "OAR");
        // Makes the next Open(12) start the daily challenge instead of the normal level.
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        var saved = (PlayWorld.State, PlayWorld.StateLevel);
        w.Open(12);
        // Long enough for a replay of saved words to have shown up, if the challenge did one.
        w.Host.StepSeconds(1.2f);
        Assert.All(w.Levels.WordList, x => Assert.False(x.isFounded));
        Assert.Empty(w.Levels.ExtraWordList);
        var daily = w.Levels.WordList.Select(x => (x.word, w.Levels.WordPositions[x.word])).ToList();
        foreach (var (_, cells) in daily) { w.Trace(cells); w.Host.StepSeconds(0.2f); }
        Assert.All(w.Levels.WordList, x => Assert.True(x.isFounded));
        Assert.Equal(saved, (PlayWorld.State, PlayWorld.StateLevel));
        Assert.Equal("OAR", PlayerPrefs.GetString(nameof(PrefNames.level_lastaccessed_extra_words)));
        // Finishing a normal highest level raises this number; finishing the challenge must not.
        Assert.Equal(12, UserSettings.ActiveLevel);
    }

    [Fact]
    public void Found_word_is_struck_through_half_a_second_after_the_release()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        Played.Clear();
        w.Trace(w.Levels.WordPositions["SOAR"]);
        var entry = w.Levels.WordEntryList[w.Levels.WordList.FindIndex(x => x.word == "SOAR")];
        var text = entry.GetComponent<WordZarvel.Engine.UI.Text>()!;
        w.Host.Step();
        Assert.Contains("CorrectWord", Played);
        Assert.DoesNotContain("YerlesmeSesi", Played);
        // At 0.25 s the sound has played but the text is still plain. Another 0.3 s passes the
        // half-second mark, and the grey tag is there.
        w.Host.StepSeconds(0.25f);
        Assert.Contains("YerlesmeSesi", Played);
        Assert.Equal("SOAR", text.Value);
        w.Host.StepSeconds(0.3f);
        Assert.Equal("<color=#7D7D7DFF>SOAR", text.Value);
        Assert.True(entry.isFounded);
    }
}
