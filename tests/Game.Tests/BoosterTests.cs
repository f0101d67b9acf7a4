using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class BoosterTests : IDisposable
{
    public void Dispose() => Resources.ClearMemory();

    const int Level = 14;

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

    static List<CharScript> Hinted(LevelManager lm) => lm.BoardCells.SelectMany(r => r).Where(c => c != null && c.IsHinted).ToList()!;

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
        int calls = lm.WordList.Count + 2;
        for (int i = 0; i < calls; i++) { w.Play.Board.HintMG(); w.Host.Step(); }
        int marked = lm.WordListHintedMG.Count;
        Assert.InRange(marked, 1, lm.WordList.Count);
        Assert.Equal(100_000 - marked * hintMGCoinValue, UserSettings.CoinAmount);
        // One circle per hinted word: words that share a first letter get only one of them.
        Assert.Equal(marked, Hinted(lm).Count);
    }

    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(0, 0, 1, 0)]
    public void Radar_marks_what_is_left_in_three_sweeps_and_charges_once(int markable, int marks, int stockAfter, int coinsAfter)
    {
        using var w = Open(radar: 1, coins: 0);
        var lm = w.Play.Levels;
        var keep = lm.WordList.Take(lm.WordList.Count - markable).ToList();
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

    [Fact]
    public void Fan_blows_away_filler_letters_only_and_pays_with_coins_at_its_end()
    {
        using var w = Open(fan: 0, lens: 0, coins: 160);
        var lm = w.Play.Levels;
        var board = w.Play.Board;
        var filler = lm.EmptyLetterPositions.ToList();
        Assert.True(filler.Count >= 3);
        int n = filler.Count + lm.RowCnt * lm.ColCnt - lm.EmptyLetterCountStartedLevel;
        int expected = Math.Min(filler.Count, GameManager.FanStages(n).Sum());
        w.Screen.ButtonHintFan();
        Assert.True(board.fanAnimation!.ActiveSelf);
        // A lens bought while the fan runs takes the coins the fan would have paid with.
        w.Host.StepSeconds(0.6f);
        w.Screen.ButtonHintMG();
        Assert.Equal(60, UserSettings.CoinAmount);
        w.Host.StepSeconds(8f);
        Assert.False(board.fanAnimation.ActiveSelf);
        var removed = filler.Where(p => !lm.EmptyLetterPositions.Contains(p)).ToList();
        Assert.Equal(expected, removed.Count);
        Assert.All(removed, p => Assert.Null(lm.BoardCells[p.row][p.col]!.GameObject.GetComponent<CharScript>()));
        // Every letter of every word is still there.
        foreach (var cells in lm.WordPositions.Values)
            Assert.All(cells, p => Assert.True(lm.BoardCells[p.row][p.col]!.HasLetter));
        Assert.Equal(60, UserSettings.CoinAmount);
        Assert.Equal(0, Fan);
    }

    [Fact]
    public void Fan_with_stock_is_charged_from_the_stock()
    {
        using var w = Open(fan: 2, coins: 500);
        w.Screen.ButtonHintFan();
        w.Host.StepSeconds(8f);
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
        Assert.True(w.Host.StepUntil(() => board.startRotate, 1));
        Assert.True(w.Host.StepUntil(() => !board.startRotate, 3));
        w.Host.StepSeconds(0.3f);
        Assert.True(board.isReversed);
        Assert.Equal(180f, board.boardTransform!.LocalEulerAngles.Z % 360f, 3);
        Assert.Equal(1f, board.boardTransform.LocalScale.X, 3);
        var cell = lm.BoardCells[0][0]!;
        Assert.True(cell.IsRotated);
        float turn = 0;
        for (var p = cell.CharText!.GameObject; p != null; p = p.Parent) turn += p.Rect.LocalEulerAngles.Z;
        Assert.Equal(0f, ((turn % 360f) + 360f) % 360f, 3);

        var word = lm.WordList[0].word;
        w.Play.Trace(lm.WordPositions[word]);
        Assert.True(lm.WordList[0].isFounded);

        w.Screen.ButtonRotate();
        Assert.True(w.Host.StepUntil(() => board.startRotate, 1));
        Assert.True(w.Host.StepUntil(() => !board.startRotate, 3));
        Assert.False(board.isReversed);
        Assert.Equal(0f, board.boardTransform.LocalEulerAngles.Z % 360f, 3);
    }
}
