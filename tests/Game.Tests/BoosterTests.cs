/*
 * Checks the boosters on the board: lens, fan, radar and rotate, with what they cost and what they
 * change. The Open helper sets stock and coins and opens the level; the tests then use a booster
 * by clicking its button or by calling its method, and step the host until the effect is over.
 * Stock is used before coins, and a fan or radar that achieves nothing returns its charge. Other
 * tests cover double presses, leaving in the middle of a run and a trace held while a booster
 * works. Calling the method directly skips the button's lock, which some tests rely on.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class BoosterTests : IDisposable
{
    public void Dispose() => Resources.ClearMemory();

    /// <summary>
    /// Lies below the highest level of 20, where hidden words pay nothing, so coin checks only see
    /// what the boosters cost.
    /// </summary>
    const int Level = 14;

    /// <summary>
    /// Unless told otherwise there is one of each booster and no coins, so a second use could not
    /// be paid for. The final wait lets the opening of the screen finish before anything is
    /// pressed.
    /// </summary>
    static ScreenWorld Open(int lens = 1, int fan = 1, int radar = 1, int coins = 0)
    {
        var w = new ScreenWorld(highestLevel: 20);
        // No rate popup over the board.
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        PlayerPrefs.SetInt(PrefKeys.HintMgCount, lens);
        PlayerPrefs.SetInt(PrefKeys.HintFanCount, fan);
        PlayerPrefs.SetInt(PrefKeys.HintSatelliteCount, radar);
        UserSettings.CoinAmount = coins;
        w.Open(Level, 20);
        w.Host.StepSeconds(1.5f);
        return w;
    }

    static int Lens => UserSettings.instance!.GetHintMGCount();
    static int Fan => UserSettings.instance!.GetHintFanCount();
    static int Radar => UserSettings.instance!.GetHintSatelliteCount();

    /// <summary>
    /// Collects the cells that carry a hint circle. Grid slots can be null and are skipped.
    /// </summary>
    static List<CharScript> Hinted(LevelManager lm) => lm.BoardCells.SelectMany(r => r).Where(c => c != null && c.IsHinted).ToList()!;

    /// <summary>
    /// The price is 100. With stock left the 500 coins stay untouched, exactly 100 is enough, and
    /// 99 is refused.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 0, 0)]
    [InlineData(2, 500, true, 1, 500)]
    [InlineData(0, 100, true, 0, 0)]
    [InlineData(0, 99, false, 0, 99)]
    public void Lens_button_uses_stock_then_coins_and_refuses_without_either(int stock, int coins, bool used, int stockAfter, int coinsAfter)
    {
        using var w = Open(lens: stock, coins: coins);
        var lm = w.Play.Levels;
        w.Host.Click(w.Screen.buttonHintMG!);
        w.Host.Step();
        Assert.Equal(used ? 1 : 0, lm.WordListHintedMG.Count);
        Assert.Equal(stockAfter, Lens);
        Assert.Equal(coinsAfter, UserSettings.CoinAmount);
        // A refusal opens the offer for more coins and leaves the board alone, so there is no
        // hinted word to look at further down.
        if (!used) { Assert.True(w.Screen.extraCoinPopup!.ActiveSelf && GameManager.popupOpenedWaitMotiv); return; }
        // The hinted word's first letter carries the circle and its panel entry the chapter colour.
        var word = lm.WordListHintedMG.Keys.Single();
        var (r, c) = lm.WordPositions[word][0];
        var cell = lm.BoardCells[r][c]!;
        Assert.True(cell.IsHinted && cell.IsFirstCharOfWord && cell.IsSelected);
        Assert.StartsWith("<color=#", lm.WordEntryList[lm.WordList.FindIndex(x => x.word == word)].GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Lens_stops_charging_once_no_word_is_left_to_mark()
    {
        using var w = Open(lens: 0, coins: 100_000);
        var lm = w.Play.Levels;
        // Two calls more than there are words, so the last ones are certain to find nothing to
        // mark.
        int calls = lm.WordList.Count + 2;
        for (int i = 0; i < calls; i++) { w.Play.Board.HintMG(); w.Host.Step(); }
        int marked = lm.WordListHintedMG.Count;
        Assert.InRange(marked, 1, lm.WordList.Count);
        // The cost is worked out from the words really marked, which may be fewer than the words
        // on the list.
        Assert.Equal(100_000 - marked * hintMGCoinValue, UserSettings.CoinAmount);
        // One circle per hinted word: words that share a first letter get only one of them.
        Assert.Equal(marked, Hinted(lm).Count);
    }

    /// <summary>
    /// With one word left the radar marks it and keeps the charge. With none left it marks nothing
    /// and the stock goes back to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(0, 0, 1, 0)]
    public void Radar_marks_what_is_left_in_three_sweeps_and_charges_once(int markable, int marks, int stockAfter, int coinsAfter)
    {
        using var w = Open(radar: 1, coins: 0);
        var lm = w.Play.Levels;
        var keep = lm.WordList.Take(lm.WordList.Count - markable).ToList();
        // Only the list entry is set, not the circle on the board, so Hinted counts just what the
        // radar draws itself.
        foreach (var word in keep) lm.WordListHintedMG[word.word] = true;
        w.Screen.ButtonSatellite();
        Assert.True(w.Host.StepUntil(() => w.Play.Board.radarAnimation!.ActiveSelf, 1));
        w.Host.StepSeconds(3.5f);
        Assert.False(w.Play.Board.radarAnimation!.ActiveSelf);
        Assert.Equal(keep.Count + marks, lm.WordListHintedMG.Count);
        Assert.Equal(marks, Hinted(lm).Count);
        Assert.Equal(stockAfter, Radar);
        Assert.Equal(coinsAfter, UserSettings.CoinAmount);
    }

    /// <summary>
    /// The numbers are the letters each of the three stages takes. They grow with the letters left,
    /// and in these cases no stage takes fewer than the one before: 30 letters lose 3 in all, 169
    /// lose 10.
    /// </summary>
    [Theory]
    [InlineData(30, "1,1,1")]
    [InlineData(31, "1,1,2")]
    [InlineData(72, "1,2,2")]
    [InlineData(73, "2,2,2")]
    [InlineData(132, "2,3,3")]
    [InlineData(168, "3,3,3")]
    [InlineData(169, "3,3,4")]
    public void Fan_stages_follow_the_letters_left(int letters, string stages) =>
        Assert.Equal(stages, string.Join(",", GameManager.FanStages(letters)));

    static bool Takes(GameObject? button) => button!.GetComponent<Button>()!.IsInteractable();

    [Fact]
    public void Fan_blows_away_filler_letters_only_pays_at_its_press_and_a_lens_meanwhile_pays_for_itself()
    {
        // 260 coins pay for one fan at 150 and one lens at 100, and leave 10.
        using var w = Open(fan: 0, lens: 0, coins: 260);
        var lm = w.Play.Levels;
        var board = w.Play.Board;
        var filler = lm.EmptyLetterPositions.ToList();
        Assert.True(filler.Count >= 3);
        // The letters now on the board: the cells that were never filler plus the filler still
        // there.
        int n = filler.Count + lm.RowCnt * lm.ColCnt - lm.EmptyLetterCountStartedLevel;
        // The fan can't take more than there is, so the filler left limits the sum of its stages.
        int expected = Math.Min(filler.Count, GameManager.FanStages(n).Sum());
        w.Host.Click(w.Screen.buttonFan!);
        Assert.True(board.fanAnimation!.ActiveSelf);
        Assert.Equal(110, UserSettings.CoinAmount);
        // While the fan runs no booster button takes a press.
        w.Host.StepSeconds(0.6f);
        Assert.All(new[] { w.Screen.buttonHintMG, w.Screen.buttonFan, w.Screen.buttonSatellite, w.Screen.buttonRotate }, b => Assert.False(Takes(b)));
        w.Host.Click(w.Screen.buttonHintMG!);
        Assert.Empty(lm.WordListHintedMG);
        Assert.Equal(110, UserSettings.CoinAmount);
        // A lens used all the same pays its own price; the fan's coins were taken already.
        w.Screen.ButtonHintMG();
        Assert.Single(lm.WordListHintedMG);
        Assert.Equal(10, UserSettings.CoinAmount);
        w.Host.StepSeconds(8f);
        Assert.False(board.fanAnimation.ActiveSelf);
        Assert.True(Takes(w.Screen.buttonHintMG));
        // The positions that were filler before the run and are no longer listed are the ones the
        // fan took.
        var removed = filler.Where(p => !lm.EmptyLetterPositions.Contains(p)).ToList();
        Assert.Equal(expected, removed.Count);
        // The grid slot stays filled, but its object has lost the CharScript component.
        Assert.All(removed, p => Assert.Null(lm.BoardCells[p.row][p.col]!.GameObject.GetComponent<CharScript>()));
        // Every letter of every word is still there.
        foreach (var cells in lm.WordPositions.Values)
            Assert.All(cells, p => Assert.True(lm.BoardCells[p.row][p.col]!.HasLetter));
        Assert.Equal(10, UserSettings.CoinAmount);
        Assert.Equal(0, Fan);
    }

    static GameObject ButtonOf(UIGameScene s, string booster) => booster switch
    {
        "lens" => s.buttonHintMG!,
        "fan" => s.buttonFan!,
        _ => s.buttonSatellite!,
    };

    /// <summary>Presses a button twice, one frame apart.</summary>
    static void DoublePress(HeadlessHost h, GameObject button)
    {
        // The position is read once, so both presses land on the same spot even if the button
        // moves or is locked in between.
        var at = button.Rect.WorldCenter;
        h.PointerDown(at); h.Step();
        h.PointerUp(); h.Step();
        h.PointerDown(at); h.Step();
        h.PointerUp(); h.Step();
    }

    /// <summary>
    /// From 1000 coins a single use takes 100 for the lens, 200 for the radar or 150 for the fan.
    /// </summary>
    [Theory]
    [InlineData("lens", 900)]
    [InlineData("radar", 800)]
    [InlineData("fan", 850)]
    public void Two_presses_a_frame_apart_are_one_use_for_one_charge(string booster, int coinsAfter)
    {
        using var w = Open(lens: 0, fan: 0, radar: 0, coins: 1000);
        var lm = w.Play.Levels;
        int fillers = lm.EmptyLetterPositions.Count;
        DoublePress(w.Host, ButtonOf(w.Screen, booster));
        Assert.Equal(coinsAfter, UserSettings.CoinAmount);
        // Long enough for the booster to finish, so a late second charge or a refund would show in
        // the next check.
        w.Host.StepSeconds(10);
        Assert.Equal(coinsAfter, UserSettings.CoinAmount);
        if (booster == "lens") Assert.Single(lm.WordListHintedMG);
        if (booster == "radar") Assert.InRange(lm.WordListHintedMG.Count, 1, 3);
        // The limit is the sum of one run on a full board. Fewer letters give smaller stages, so a
        // single run stays within it.
        if (booster == "fan") Assert.True(fillers - lm.EmptyLetterPositions.Count <= GameManager.FanStages(lm.RowCnt * lm.ColCnt).Sum());
        Assert.True(Takes(ButtonOf(w.Screen, booster)));
    }

    /// <summary>
    /// The charge goes back to where it came from. With a stock of 1 the coins stay at 500 and the
    /// stock returns from 0 to 1; without stock the radar takes 200 coins and later returns them.
    /// </summary>
    [Theory]
    [InlineData("fan", 0)]
    [InlineData("fan", 1)]
    [InlineData("radar", 0)]
    [InlineData("radar", 1)]
    public void A_booster_that_did_nothing_gives_its_charge_back(string booster, int stock)
    {
        using var w = Open(lens: 0, fan: stock, radar: stock, coins: 500);
        var lm = w.Play.Levels;
        // Nothing left for it to do: no filler letters, every word hinted.
        if (booster == "fan") lm.EmptyLetterPositions.Clear();
        else foreach (var word in lm.WordList) lm.WordListHintedMG[word.word] = true;
        int StockNow() => booster == "fan" ? Fan : Radar;
        w.Host.Click(ButtonOf(w.Screen, booster));
        if (booster == "radar")
        {
            // Here the radar is still running: the charge has been taken and not yet returned.
            Assert.Equal(stock == 1 ? 500 : 300, UserSettings.CoinAmount);
            Assert.Equal(0, StockNow());
        }
        w.Host.StepSeconds(8);
        Assert.Equal(500, UserSettings.CoinAmount);
        Assert.Equal(stock, StockNow());
    }

    /// <summary>
    /// At 0.3 s nothing has been marked or blown away yet, so all 300 coins come back. At 0.7 s the
    /// first effect is done and the price stays paid: 300 - 200 = 100 for the radar and 300 - 150 =
    /// 150 for the fan. Quitting and going back follow the same rule.
    /// </summary>
    [Theory]
    [InlineData("radar", 0.3f, false, 300)]
    [InlineData("radar", 0.7f, false, 100)]
    [InlineData("radar", 0.3f, true, 300)]
    [InlineData("fan", 0.3f, false, 300)]
    [InlineData("fan", 0.7f, true, 150)]
    public void Leaving_during_a_booster_keeps_its_charge_only_once_it_did_something(string booster, float after, bool quit, int coinsAfter)
    {
        using var w = Open(lens: 0, fan: 0, radar: 0, coins: 300);
        w.Host.Click(ButtonOf(w.Screen, booster));
        w.Host.StepSeconds(after);
        if (quit) w.Host.Quit();
        else
        {
            w.Host.PressBack();
            w.Host.Step(2);
            Assert.Null(GameManager.instance);
        }
        Assert.Equal(coinsAfter, UserSettings.CoinAmount);
        // The stored value is compared as well, since a refund held only in memory would be lost
        // on the next start.
        Assert.Equal(coinsAfter, "coinAmount".GetFromPrefs(0));
    }

    /// <summary>Presses the word's first letter, holds it for a while, then slides over the rest and lets go.</summary>
    static void HoldAndTrace(ScreenWorld w, IReadOnlyList<(int row, int col)> cells, float hold)
    {
        var lm = w.Play.Levels;
        w.Host.PointerDown(lm.BoardCells[cells[0].row][cells[0].col]!.Rect.WorldCenter);
        // The pointer rests on the first letter while the booster runs, which is when it could
        // disturb the trace.
        w.Host.StepSeconds(hold);
        foreach (var (r, c) in cells.Skip(1))
        {
            w.Host.PointerMove(lm.BoardCells[r][c]!.Rect.WorldCenter);
            // One frame per cell, so the board sees the pointer on each letter.
            w.Host.Step();
        }
        w.Host.PointerUp();
        w.Host.Step();
    }

    [Theory]
    [InlineData("radar", 1.2f)]
    [InlineData("radar", 3.2f)]
    [InlineData("fan", 1.6f)]
    public void A_booster_never_takes_over_or_ends_the_trace_the_player_is_holding(string booster, float hold)
    {
        using var w = Open(lens: 0, fan: 1, radar: 1, coins: 0);
        var lm = w.Play.Levels;
        int fillers = lm.EmptyLetterPositions.Count;
        // The longest word is on hold, which gives the trace the most cells to lose.
        var word = lm.WordList.OrderByDescending(x => x.word.Length).First();
        w.Host.Click(ButtonOf(w.Screen, booster));
        HoldAndTrace(w, lm.WordPositions[word.word], hold);
        Assert.True(word.isFounded, "the held trace was taken over");
        // The booster must have done its work too, and not simply have waited for the trace to
        // end.
        if (booster == "radar") Assert.NotEmpty(lm.WordListHintedMG);
        else Assert.True(lm.EmptyLetterPositions.Count < fillers);
        w.Host.StepSeconds(8);
        // Hints drawn while the trace was held keep their circles.
        Assert.All(Hinted(lm).Where(c => !c.IsFound), c => Assert.True(c.IsSelected));
    }

    [Fact]
    public void The_mid_level_replay_waits_for_the_trace_the_player_is_holding()
    {
        var w = new ScreenWorld(highestLevel: 20);
        using var _ = w;
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        var words = PlayWorld.FileWords("en", Level);
        // The save has to be in the prefs before the level opens, together with the number of its
        // level. That is why this test builds its world without the Open helper.
        PlayerPrefs.SetString(PrefKeys.StateFoundedWords, words[0].word);
        PlayerPrefs.SetInt(PrefKeys.StateLevelNo, Level);
        w.Open(Level, 20);
        var lm = w.Play.Levels;
        // Words in the level file may contain spaces, while the ones in WordList don't, so they
        // are removed before comparing.
        var held = lm.WordList.First(x => x.word != words[0].word.Replace(" ", ""));
        // Pressed just before the replay's moment and held past it.
        w.Host.StepSeconds(0.8f);
        HoldAndTrace(w, lm.WordPositions[held.word], 0.4f);
        Assert.True(held.isFounded, "the replay took the trace over");
        // Once the trace has ended, two frames are enough for the delayed replay to mark the saved
        // word.
        w.Host.Step(2);
        Assert.True(lm.WordList.First(x => x.word == words[0].word.Replace(" ", "")).isFounded);
    }

    [Fact]
    public void Fan_with_stock_is_charged_from_the_stock()
    {
        using var w = Open(fan: 2, coins: 500);
        w.Screen.ButtonHintFan();
        w.Host.StepSeconds(8f);
        // One of the two fans is used up, and the 500 coins are not touched.
        Assert.Equal(1, Fan);
        Assert.Equal(500, UserSettings.CoinAmount);
    }

    [Fact]
    public void Rotate_turns_the_board_over_and_back_with_letters_upright_and_tracing_unchanged()
    {
        using var w = Open();
        var board = w.Play.Board;
        var lm = w.Play.Levels;
        w.Host.Click(w.Screen.buttonRotate!);
        // The turn starts a little after the press, so the test first waits for it to begin and
        // then for it to end. Waiting only for the end would succeed before it had started.
        Assert.True(w.Host.StepUntil(() => board.startRotate, 1));
        Assert.True(w.Host.StepUntil(() => !board.startRotate, 3));
        w.Host.StepSeconds(0.3f);
        Assert.True(board.isReversed);
        Assert.Equal(180f, board.boardTransform!.LocalEulerAngles.Z % 360f, 3);
        Assert.Equal(1f, board.boardTransform.LocalScale.X, 3);
        var cell = lm.BoardCells[0][0]!;
        Assert.True(cell.IsRotated);
        // Adds up the turns of the letter and everything above it. The board's 180 degrees and the
        // letter's own counter-turn must come to a full circle or zero for the letter to stand
        // upright.
        float turn = 0;
        for (var p = cell.CharText!.GameObject; p != null; p = p.Parent) turn += p.Rect.LocalEulerAngles.Z;
        // The remainder of a negative number is negative in C#, so 360 is added before taking it
        // again: -90 becomes 270.
        Assert.Equal(0f, ((turn % 360f) + 360f) % 360f, 3);

        var word = lm.WordList[0].word;
        // The same grid positions are used as before the turn, as each cell keeps its row and
        // column and only its place on screen changes.
        w.Play.Trace(lm.WordPositions[word]);
        Assert.True(lm.WordList[0].isFounded);

        w.Screen.ButtonRotate();
        Assert.True(w.Host.StepUntil(() => board.startRotate, 1));
        Assert.True(w.Host.StepUntil(() => !board.startRotate, 3));
        Assert.False(board.isReversed);
        Assert.Equal(0f, board.boardTransform.LocalEulerAngles.Z % 360f, 3);
    }
}
