/*
 * Checks how coins reach the player's balance, through the coin flight to the counter and through
 * hidden words. The tests open a level in a PlayWorld, note the balance, cause a payment, then
 * step the host by frames or seconds and compare. Two of them start the flight directly, so they
 * depend on its timing; the third traces a word and lets the game pay.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class BoardCoinTests
{
    static void Fly(PlayWorld w, int amount) =>
        AnimationController.instance!.AnimateCoinOrGem(true, amount, new Vector3(540, 900, 0), w.Board.coinTarget, w.Board.coinTargetText, w.Board.gameCanvas);

    static int FlyingCoins(PlayWorld w) => w.Board.gameCanvas!.Children.Count(c => c.Name == "Coin" && c.ActiveSelf);

    [Fact]
    public void Coin_fly_throws_nine_coins_and_credits_once_0_8_s_after_the_frame_past_the_last()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        int start = UserSettings.CoinAmount;
        Fly(w, 7);
        // One coin starts at once and one more per frame, so eight further frames make nine.
        Assert.Equal(1, FlyingCoins(w));
        w.Host.Step(8);
        Assert.Equal(9, FlyingCoins(w));
        w.Host.Step();
        // 0.78 s and then 0.03 s more bracket the 0.8 s mark from both sides.
        w.Host.StepSeconds(0.78f);
        Assert.Equal(start, UserSettings.CoinAmount);
        w.Host.StepSeconds(0.03f);
        Assert.Equal(start + 7, UserSettings.CoinAmount);
        w.Host.StepSeconds(2f);
        Assert.Equal(start + 7, UserSettings.CoinAmount);
        Assert.Equal(0, FlyingCoins(w));
    }

    [Fact]
    public void Coins_are_credited_even_when_the_scene_goes_or_the_game_quits()
    {
        using var w = new PlayWorld("English", highestLevel: 3);
        w.Open(3);
        int start = UserSettings.CoinAmount;
        Fly(w, 5);
        // A flight worth zero must leave the total at start + 5.
        Fly(w, 0);
        w.Host.Step(9);
        w.Open(4);
        w.Host.StepSeconds(1.5f);
        Assert.Equal(start + 5, UserSettings.CoinAmount);

        Fly(w, 11);
        w.Host.Step(3);
        // Quitting pays the 11 at once, only three frames into the flight: 5 + 11 = 16. The later
        // steps show it isn't paid again.
        w.Host.Quit();
        Assert.Equal(start + 16, UserSettings.CoinAmount);
        w.Host.StepSeconds(1.5f);
        Assert.Equal(start + 16, UserSettings.CoinAmount);
    }

    [Theory]
    [InlineData(15, 4)]
    [InlineData(16, 0)]
    public void A_hidden_word_pays_its_coins_on_the_highest_level_only(int highest, int paid)
    {
        using var w = new PlayWorld("English", highestLevel: highest);
        w.Open(15);
        var (word, coins) = w.Levels.HiddenWordList.Single();
        Assert.Equal(4, coins);
        int start = UserSettings.CoinAmount;
        w.Trace(w.Levels.WordPositions[word]);
        w.Host.StepSeconds(1.2f);
        Assert.Equal(start + paid, UserSettings.CoinAmount);
    }
}
