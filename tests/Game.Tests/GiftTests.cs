/*
 * Drives the daily gift popup through a headless menu: which network date opens it, when a day
 * counts as used, what a box pays and how a rewarded ad changes that. A test stores the last day
 * in PlayerPrefs, puts today's date in `network` and calls Visit, which opens the menu and waits
 * for the date check; only then can a box be clicked. The gift draw and the ad hooks are static,
 * so a test replaces them before the click that uses them, and Dispose installs general ones
 * again.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class GiftTests : IDisposable
{
    readonly MenuWorld w = new(highestLevel: 30);
    /// <summary>
    /// DateTime.MinValue stands for a date that could not be read: the popup stays shut and the
    /// stored day is left as it was.
    /// </summary>
    DateTime network = DateTime.MinValue;

    /// <summary>
    /// The lambda reads the field when it is called, so a test can change `network` between two
    /// visits without installing the hook again.
    /// </summary>
    public GiftTests() => DailyGiftController.OnlineDate = () => network;

    /// <summary>
    /// Reports no ad as ready and answers a show request at once with NotLoaded, so the popup
    /// offers Collect alone.
    /// </summary>
    static void NoAd()
    {
        DailyGiftController.RewardedReady = () => false;
        DailyGiftController.ShowRewarded = cb => cb(AdManager.RewardedAdResult.NotLoaded);
    }

    /// <summary>
    /// The hooks are static and would outlive the test, so they are replaced here. OnlineDate goes
    /// back to a delegate giving DateTime.MinValue, which keeps the gift shut in a menu opened
    /// later.
    /// </summary>
    public void Dispose()
    {
        DailyGiftController.OnlineDate = () => DateTime.MinValue;
        DailyGiftController.RewardedReady = () => MyAdManager.IsRewardedAdReady;
        DailyGiftController.ShowRewarded = cb => MyAdManager.ShowRewardedAd(cb);
        // Drops the fixed Draws a test may have installed; otherwise later random draws in the
        // same process would still come from it.
        Rng.Seed(Environment.TickCount);
        w.Dispose();
    }

    /// <summary>
    /// Day 1 is 1 January 2027 at 10:00, so DayOfYear(51) adds 50 days and gives 20 February.
    /// </summary>
    static DateTime DayOfYear(int doy) => new DateTime(2027, 1, 1, 10, 0, 0).AddDays(doy - 1);
    /// <summary>
    /// Looks the static instance up on each use, because Visit opens the menu again and a
    /// controller kept from before could be a stale one.
    /// </summary>
    DailyGiftController Gift => DailyGiftController.instance!;
    bool PopupOpen => MenuWorld.Shown(Gift.DailyGiftPanel);

    /// <summary>
    /// Opens the main menu and steps until the date check is over, failing if it never ends within
    /// the limit. The extra half second gives the popup time to react to the result before a test
    /// looks at it.
    /// </summary>
    void Visit()
    {
        w.OpenMain();
        Assert.True(w.Host.StepUntil(() => !Gift.Checking, 300));
        w.Host.StepSeconds(0.5f);
    }

    /// <summary>Opens the middle box with a lens drawn and collects it.</summary>
    void CollectLens()
    {
        NoAd();
        // A draw of 90 gives a lens: the payout theory below has 75 as a fan and 76 already as a
        // lens. The coin step of 2 plays no part in the amount, which is 1.
        Rng.Use(new Draws(90, 2));
        w.Host.Click(Gift.Buttons[1]!.GameObject);
        // The button is shown before it has grown to full size, so waiting for visibility alone
        // would click it too early.
        Assert.True(w.Host.StepUntil(() => MenuWorld.Shown(Gift.CollectButton) && Gift.CollectButton!.Rect.LocalScale.X >= 1f, 6));
        w.Host.Click(Gift.CollectButton!);
    }

    // Stored day of the year only (as older versions kept it) or the whole date; the run stored before is 4.
    [Theory]
    [InlineData(null, 0, "2027-04-10", false, 0)]          // first launch ever
    [InlineData(null, 100, "2027-04-10", false, 4)]        // the same day of the year
    [InlineData(null, 365, "2027-01-01", true, 5)]         // over the new year the run goes on
    [InlineData(null, 366, "2027-01-01", true, 5)]
    [InlineData(null, 100, "2027-04-12", true, 1)]         // a day missed: the run restarts
    [InlineData("2026-04-10", 100, "2026-04-10", false, 4)]
    [InlineData("2026-04-10", 100, "2026-04-11", true, 5)]
    [InlineData("2026-12-31", 365, "2027-01-01", true, 5)]
    [InlineData("2026-04-10", 100, "2027-04-10", true, 1)] // back a year later, on the same day of the year
    [InlineData("2026-04-10", 100, "2027-04-11", true, 1)] // day 100, then day 101 a year later: not the next day
    public void A_new_day_opens_the_gift_and_counts_as_used_once_collected(string? lastDate, int lastDoy, string today, bool opens, int run)
    {
        // Zero means that no day is stored. Without a whole date the year is unknown, so both 365
        // and 366 must count as the day before 1 January.
        if (lastDoy != 0) PlayerPrefs.SetInt(PrefKeys.DrLastDoy, lastDoy);
        // The stored time is 9:00 and today's is 10:00. The date asserts at the end therefore also
        // prove that a visit on the same day, which opens nothing, writes the stamp anew.
        if (lastDate != null) PrefDates.SetDate(PrefKeys.DrLastDate, DateTime.Parse(lastDate, System.Globalization.CultureInfo.InvariantCulture).AddHours(9));
        PlayerPrefs.SetInt(PrefKeys.DrLastRewardDay, 4);
        // A first launch has no run, so the expected 0 is the default of a missing key and not the
        // 4 set above.
        if (lastDoy == 0) PlayerPrefs.DeleteKey(PrefKeys.DrLastRewardDay);
        var date = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(10);
        network = date;
        Visit();
        Assert.Equal(opens, PopupOpen);
        // Once a date has been read the flag is down, whether or not the popup opened.
        Assert.False(GameController.instance!.DailyRewardShow);
        if (opens)
        {
            // Opened but not collected: the day is not used, the next launch offers the gift again.
            Assert.Equal(lastDoy, PlayerPrefs.GetInt(PrefKeys.DrLastDoy, 0));
            // Raising the flag by hand imitates a new launch; without it the second Visit would
            // not ask for the date.
            GameController.instance.DailyRewardShow = true;
            Visit();
            Assert.True(PopupOpen);
            CollectLens();
        }
        // Holds for the closed cases too: a first launch stores today without a gift, and a visit
        // on the same day keeps the run at 4. For 2026-12-31 followed by 2027-01-01 the collected
        // gift makes it 4 + 1 = 5.
        Assert.Equal(date.DayOfYear, PlayerPrefs.GetInt(PrefKeys.DrLastDoy, 0));
        Assert.Equal(date, PrefDates.GetDate(PrefKeys.DrLastDate, DateTime.MinValue));
        Assert.Equal(PrefDates.Format(date), PlayerPrefs.GetString(PrefKeys.DrLastDate, ""));
        Assert.Equal(run, PlayerPrefs.GetInt(PrefKeys.DrLastRewardDay, 0));
    }

    [Fact]
    public void No_network_date_asks_again_at_the_next_visit_and_a_read_date_settles_the_launch()
    {
        PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 50);
        Visit();
        Assert.False(PopupOpen);
        // The flag stays up when no date came, and that is what lets the next visit ask again.
        Assert.True(GameController.instance!.DailyRewardShow);
        Assert.Equal(50, PlayerPrefs.GetInt(PrefKeys.DrLastDoy, 0));

        // Day 51 follows the stored 50, so this visit opens the gift and uses up the launch's one
        // check.
        network = DayOfYear(51);
        Visit();
        Assert.True(PopupOpen);

        // Later visits of the same launch never ask again, even on another day; the gift of day 51 was
        // not collected, so that day is not used.
        network = DayOfYear(52);
        Visit();
        Assert.False(PopupOpen);
        Assert.Equal(50, PlayerPrefs.GetInt(PrefKeys.DrLastDoy, 0));
    }

    [Fact]
    public void The_back_key_leaves_the_open_gift_alone_and_asks_nothing_underneath()
    {
        PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 50);
        network = DayOfYear(51);
        Visit();
        Assert.True(PopupOpen);
        // Two presses, so that a first one which only prepared an exit would be caught by the
        // second. The 0.6 s leaves time for a closing popup or a rising exit panel to show.
        for (int i = 0; i < 2; i++)
        {
            w.Host.PressBack();
            w.Host.Step();
            w.Host.StepSeconds(0.6f);
            Assert.True(PopupOpen);
            Assert.False(w.Menu.exitPanel!.ActiveSelf);
        }
        CollectLens();
        w.Host.StepSeconds(1f);
        Assert.False(PopupOpen);
        // With the gift gone the same key opens the exit panel, which proves that the open popup
        // held it back and that the key itself works.
        w.Host.PressBack();
        w.Host.Step();
        Assert.True(w.Menu.exitPanel!.ActiveSelf);
    }

    /// <summary>Fixes the gift draw (1 to 100) and the coin step (2 to 6); anything else comes from a fixed seed.</summary>
    sealed class Draws(int draw, int coinStep) : Random(7)
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so (1, 101) draws 1 to 100. The match is on the
        /// exact pair: if the controller's bounds change, these fixed values are no longer used and
        /// the seeded base decides.
        /// </summary>
        public override int Next(int minValue, int maxValue) => (minValue, maxValue) switch
        {
            (1, 101) => draw,
            (2, 7) => coinStep,
            _ => base.Next(minValue, maxValue),
        };
    }

    [Theory]
    [InlineData(50, 6, DailyGiftController.Coins, 30)]
    [InlineData(1, 2, DailyGiftController.Coins, 10)]
    [InlineData(51, 2, DailyGiftController.Radar, 1)]
    [InlineData(75, 2, DailyGiftController.Fan, 1)]
    [InlineData(76, 2, DailyGiftController.Lens, 1)]
    public void The_opened_box_pays_its_gift_once(int draw, int coinStep, int type, int amount)
    {
        // Coins come in steps of five: step 6 pays 30 and step 2 pays 10. The draws sit on the
        // edges, with 50 still coins, 51 radar, 75 fan and 76 lens.
        NoAd();
        PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 10);
        network = DayOfYear(11);
        Visit();
        Assert.True(PopupOpen);
        // Balances are noted before the box is opened, so the asserts below compare differences
        // and do not depend on the starting amounts.
        int coins = UserSettings.CoinAmount, lens = UserSettings.instance!.GetHintMGCount(),
            fan = UserSettings.instance.GetHintFanCount(), radar = UserSettings.instance.GetHintSatelliteCount();

        Rng.Use(new Draws(draw, coinStep));
        w.Host.Click(Gift.Buttons[1]!.GameObject);
        w.Host.Click(Gift.Buttons[0]!.GameObject); // the boxes are switched off once one is chosen
        w.Host.StepSeconds(4);
        Assert.Equal(type, Gift.gift_type);
        Assert.Same(Gift.Buttons[1], Gift.selectedButton);
        Assert.Equal(amount.ToString(), Gift.CollectAmountText!.Value);
        // No rewarded ad is ready: only Collect, in the middle.
        Assert.True(MenuWorld.Shown(Gift.CollectButton));
        Assert.False(MenuWorld.Shown(Gift.Collect2XButton));
        Assert.Equal(0, Gift.CollectButton!.Rect.AnchoredPosition.X);

        w.Host.Click(Gift.CollectButton);
        // The second click must add nothing; paying twice would break the sums below.
        w.Host.Click(Gift.CollectButton);
        w.Host.StepSeconds(1.5f);
        // All four balances are checked, so a gift paid into the wrong one fails as well as a
        // missing one.
        Assert.Equal(coins + (type == DailyGiftController.Coins ? amount : 0), UserSettings.CoinAmount);
        Assert.Equal(lens + (type == DailyGiftController.Lens ? 1 : 0), UserSettings.instance.GetHintMGCount());
        Assert.Equal(fan + (type == DailyGiftController.Fan ? 1 : 0), UserSettings.instance.GetHintFanCount());
        Assert.Equal(radar + (type == DailyGiftController.Radar ? 1 : 0), UserSettings.instance.GetHintSatelliteCount());
        Assert.False(PopupOpen);
    }

    [Theory]
    [InlineData(AdManager.RewardedAdResult.Rewarded, 40)]
    [InlineData(AdManager.RewardedAdResult.Cancelled, 20)]
    public void A_watched_ad_doubles_the_coins_and_a_skipped_one_leaves_the_plain_collect(AdManager.RewardedAdResult result, int paid)
    {
        DailyGiftController.RewardedReady = () => true;
        int shown = 0;
        // The answer arrives inside the click itself, and the counter shows how many ads were
        // asked for.
        DailyGiftController.ShowRewarded = cb => { shown++; cb(result); };
        PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 10);
        network = DayOfYear(11);
        Visit();
        int coins = UserSettings.CoinAmount;
        // Draw 20 is coins and step 4 makes 4 x 5 = 20, which the ad doubles to 40.
        Rng.Use(new Draws(20, 4));
        w.Host.Click(Gift.Buttons[2]!.GameObject);
        w.Host.StepSeconds(3.5f);
        Assert.True(MenuWorld.Shown(Gift.Collect2XButton));
        Assert.Equal("x2", Gift.Collect2xAmountText!.Value);
        // Collect waits for its delay before it grows in.
        Assert.True(Gift.CollectButton!.Rect.LocalScale.X < 0.5f);
        // Together with the 3.5 s before, this brings Collect past its delay, so the cancelled
        // case can click it later.
        w.Host.StepSeconds(2.5f);

        w.Host.Click(Gift.Collect2XButton!);
        // The first click has already been answered by now, yet a second one must not start
        // another ad.
        w.Host.Click(Gift.Collect2XButton!);
        Assert.Equal(1, shown);
        w.Host.StepSeconds(1.5f);
        // A cancelled ad pays nothing and keeps the popup open; the plain 20 come only through
        // Collect.
        if (result != AdManager.RewardedAdResult.Rewarded)
        {
            Assert.True(PopupOpen);
            Assert.Equal(coins, UserSettings.CoinAmount);
            w.Host.Click(Gift.CollectButton);
            w.Host.StepSeconds(1.5f);
        }
        Assert.Equal(coins + paid, UserSettings.CoinAmount);
        Assert.False(PopupOpen);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]   // the quit comes while the ad is still showing
    public void The_gift_coins_are_in_the_wallet_from_the_moment_of_collect(bool doubled, bool quit)
    {
        // Keeps the ad's callback so that the test chooses when the ad ends. It stays null when
        // plain Collect is clicked, and Answer then does nothing.
        Action<AdManager.RewardedAdResult>? pending = null;
        DailyGiftController.RewardedReady = () => true;
        DailyGiftController.ShowRewarded = cb => pending = cb;
        PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 10);
        network = DayOfYear(11);
        Visit();
        // Step 5 gives 5 x 5 = 25 coins, or 50 when doubled.
        int coins = UserSettings.CoinAmount, paid = doubled ? 50 : 25;
        Rng.Use(new Draws(20, 5));                                   // 25 coins
        w.Host.Click(Gift.Buttons[0]!.GameObject);
        Assert.True(w.Host.StepUntil(() => MenuWorld.Shown(Gift.CollectButton) && Gift.CollectButton!.Rect.LocalScale.X >= 1f, 8));
        w.Host.Click(doubled ? Gift.Collect2XButton! : Gift.CollectButton!);
        void Answer()
        {
            pending?.Invoke(AdManager.RewardedAdResult.Rewarded);
            pending?.Invoke(AdManager.RewardedAdResult.Rewarded);   // a second answer pays nothing more
        }
        // The ad is answered after the quit, so the doubled coins must be booked by the callback
        // alone, with no further frames to run an animation.
        if (quit) { w.Host.Quit(); Answer(); }
        else
        {
            Answer();
            // On to a level once the popup has closed, before the flying coins would have landed.
            w.Host.StepSeconds(0.5f);
            w.Host.Click(w.Main.ButtonNextLevel!);
            Assert.Equal(nameof(ConstantsQV.SceneNames.GameScene), SceneManager.ActiveScene);
            w.Host.StepSeconds(2);
        }
        Assert.Equal(coins + paid, UserSettings.CoinAmount);
        // Reads the stored amount besides the one in memory, since coins that were never written
        // would be lost at the next start.
        Assert.Equal(coins + paid, "coinAmount".GetFromPrefs(0));
        Assert.Equal(11, PlayerPrefs.GetInt(PrefKeys.DrLastDoy, 0));
    }
}
