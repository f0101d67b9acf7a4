/*
 * Runs a daily challenge in the game scene and checks that a win is booked once, survives leaving
 * at once, and that play leaves the ordinary level's saved state alone. Each test writes its
 * PlayerPrefs before calling w.Open, since StartDailyChallange must be set when the scene loads to
 * make it a daily. The results are read back from the same keys and from the calendar, trophy room
 * and word button on the screen. The date is frozen, so the stored time of a win can be compared
 * exactly.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class DailyGameSceneTests : IDisposable
{
    readonly ScreenWorld w = new(highestLevel: 12);

    public DailyGameSceneTests() => DailyChallangeScript.Now = () => new DateTime(2027, 5, 1, 9, 0, 0);

    public void Dispose()
    {
        DailyChallangeScript.Now = () => DateTime.Now;
        w.Dispose();
    }

    /// <summary>
    /// Three trophies are already won, which fills the first shelf. The fifth day therefore earns
    /// number 4, on shelf 1, slot 0, and sends the day back to 1; day 2 just becomes 3.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void A_won_challenge_ticks_off_its_day_and_the_fifth_reveals_the_trophy(int day, bool trophy)
    {
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, day);
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, 3);
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        w.Open(12);
        w.Host.StepSeconds(1.5f);
        w.Win();
        Assert.True(w.Host.StepUntil(() => MenuWorld.Shown(w.Screen.dailyChallangeController), 20), $"mode {PlayerPrefs.HasKey(PrefKeys.StartDailyChallange)} scene {SceneManager.ActiveScene}");
        w.Host.StepSeconds(1);
        var calendar = w.Screen.dailyChallangeController!.GetComponent<DailyChallangeScript>()!;
        Assert.True(calendar.isOpenedInGameScene);
        Assert.Equal(trophy ? 1 : day + 1, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 0));
        Assert.Equal(trophy ? 4 : 3, PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0));
        Assert.Equal(PrefDates.Format(DailyChallangeScript.Now()), PlayerPrefs.GetString(PrefKeys.DailyChallangeLastPlayedTime, ""));
        w.Host.StepSeconds(10);
        if (!trophy)
        {
            // The clock still stands at the moment of the win, so the full wait lies ahead: a
            // countdown and no play button.
            Assert.True(MenuWorld.Shown(calendar.backButton));
            Assert.False(MenuWorld.Shown(calendar.playButton));
            Assert.True(MenuWorld.Shown(calendar.timeTextContainer));
            // Shown again, the calendar only animates: the win counts once.
            calendar.GameObject.SetActive(false);
            calendar.GameObject.SetActive(true);
            w.Host.StepSeconds(1);
            // A second booking would leave day 4 and challenge number 3 here.
            Assert.Equal(day + 1, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 0));
            Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 0));
            return;
        }
        Assert.True(MenuWorld.Shown(calendar.collectButton));
        w.Host.Click(calendar.collectButton!);
        w.Host.Step();
        Assert.False(MenuWorld.Shown(w.Screen.dailyChallangeController));
        var room = w.Screen.awardPanel!.GetComponent<AwardsPanelScript>()!;
        Assert.True(room.isOpenedInGameScene);
        var shelf = room.trophyContainers[1];
        w.Host.StepSeconds(1.5f);
        Assert.False(MenuWorld.Shown(shelf.trophyMaskedImages[0]?.GameObject));
        Assert.True(MenuWorld.Shown(shelf.trophyMaskedImages[1]?.GameObject));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.DailyChallangeRewardReceived));
    }

    /// <summary>
    /// Leaves straight after the last word, without waiting for the calendar, so the booking cannot
    /// depend on the calendar having been shown.
    /// </summary>
    [Theory]
    [InlineData("back", 2)]
    [InlineData("quit", 2)]
    [InlineData("back", 5)]
    public void The_win_is_booked_at_the_win_and_leaving_right_after_keeps_it(string how, int day)
    {
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, day);
        PlayerPrefs.SetInt(PrefKeys.DailyChallengeNumber, 7);
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        w.Open(12);
        w.Host.StepSeconds(1.5f);
        WinByTracing();
        if (how == "back") { w.Host.PressBack(); w.Host.Step(2); Assert.Null(UIGameScene.instance); }
        else w.Host.Quit();
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartDailyChallange));
        Assert.Equal(day == 5 ? 1 : day + 1, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 0));
        Assert.Equal(day == 5 ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0));
        Assert.Equal(8, PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 0));
        Assert.Equal(PrefDates.Format(DailyChallangeScript.Now()), PlayerPrefs.GetString(PrefKeys.DailyChallangeLastPlayedTime, ""));
    }

    void WinByTracing()
    {
        var lm = w.Play.Levels;
        foreach (var word in lm.WordList.ToList()) w.Play.Trace(lm.WordPositions[word.word]);
        Assert.True(w.Screen.LevelEnded);
    }

    /// <summary>A straight run of letters on the board that the dictionary knows and the level does not list.</summary>
    static List<(int, int)> AnExtraWord(LevelManager lm)
    {
        var dict = DictionaryController.instance!;
        // Read in pairs, the arrays give the eight directions as row and column steps: index 0 is
        // (0, 1), one column on, and index 6 is (-1, 0), one row back.
        int[] dr = { 0, 1, 1, 1, 0, -1, -1, -1 }, dc = { 1, 1, 0, -1, -1, -1, 0, 1 };
        for (int r = 0; r < lm.RowCnt; r++)
            for (int c = 0; c < lm.ColCnt; c++)
                for (int d = 0; d < 8; d++)
                    for (int n = 3; n <= 6; n++)
                    {
                        var cells = Enumerable.Range(0, n).Select(i => (r + dr[d] * i, c + dc[d] * i)).ToList();
                        // Once a run of n cells leaves the board, each longer run in that
                        // direction does too, so the length loop ends instead of trying the next
                        // n.
                        if (cells.Any(p => p.Item1 < 0 || p.Item1 >= lm.RowCnt || p.Item2 < 0 || p.Item2 >= lm.ColCnt)) break;
                        var s = string.Concat(cells.Select(p => lm.BoardCells[p.Item1][p.Item2]!.C));
                        var back = new string(s.Reverse().ToArray());
                        // The reverse is checked as well, since the eight directions also read a
                        // listed word backwards, and those cells belong to a word of the level.
                        if (dict.isDictionaryContainsWord(s) && !lm.IsWordInWordList(s) && !lm.IsWordInWordList(back)) return cells;
                    }
        throw new InvalidOperationException("no extra word on this board");
    }

    [Fact]
    public void Extra_words_of_a_daily_fill_the_pack_and_the_highest_levels_save_stays_as_it_was()
    {
        PlayerPrefs.SetString(PrefKeys.StateFoundedWords, "SOMEWORD");
        PlayerPrefs.SetInt(PrefKeys.StateLevelNo, 12);
        PlayerPrefs.SetString(nameof(ConstantsQV.PrefNames.level_lastaccessed_extra_words), "OAR%LOT");
        PlayerPrefs.SetInt(nameof(ConstantsQV.PrefNames.extra_words_cnt), 5);
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        w.Open(12);
        w.Host.StepSeconds(1.5f);
        w.Play.Trace(AnExtraWord(w.Play.Levels));
        w.Host.StepSeconds(1);
        Assert.Equal(6, PlayerPrefs.GetInt(nameof(ConstantsQV.PrefNames.extra_words_cnt)));
        // The pack total goes from 5 to 6, but the button counts only the word found in this
        // puzzle and shows 1. The words saved for level 12 are left out.
        Assert.Equal("1", w.Screen.extraWordButtonCounterText!.Value);
        Assert.Equal(6, w.Screen.extraWordButtonSlider!.Value);
        Assert.Equal("OAR%LOT", PlayerPrefs.GetString(nameof(ConstantsQV.PrefNames.level_lastaccessed_extra_words)));
        Assert.Equal("SOMEWORD", PlayWorld.State);
        Assert.Equal(12, PlayWorld.StateLevel);
    }

    [Fact]
    public void A_reloaded_daily_shows_the_same_puzzle_until_the_next_challenge()
    {
        PlayerPrefs.SetInt(PrefKeys.DailyChallengeNumber, 3);
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        var seen = new HashSet<string>();
        for (int i = 0; i < 6; i++)
        {
            w.Open(12);
            seen.Add(string.Join(",", w.Play.Levels.WordList.Select(x => x.word)));
        }
        // Six loads must give one word list. With a fresh even pick among four files each time,
        // that would happen by chance about once in 1024 runs.
        Assert.Single(seen);
        Assert.InRange(PlayerPrefs.GetInt(PrefKeys.DailyChallengeFile, 0), 715, 718);
        // One number higher moves the range from 715 to 720. The two ranges do not overlap, so a
        // file kept from the last challenge would fail.
        PlayerPrefs.SetInt(PrefKeys.DailyChallengeNumber, 4);
        w.Open(12);
        Assert.InRange(PlayerPrefs.GetInt(PrefKeys.DailyChallengeFile, 0), 720, 723);
    }
}
