/*
 * Exercises the ad layer, AdManager and its MyAdManager entry point, with two scripted networks
 * and a recording analytics sink in a headless host whose clock the test steps. ScriptedAds
 * installs its own AdManager.AdapterFactory first, and then AdManager.Instance is initialised. A
 * test scripts the answers of Primary and Backfill, calls the layer, and reads back callback
 * results and call counters. The factory, the analytics sink and the manager's statics are
 * process-wide, so each test ends by disposing the ads and then the host. Tests that need the
 * game's own adapters dispose the scripted networks at their start.
 */
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using WordZarvel.Engine;
using WordZarvel.Game;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

/// <summary>A network driven by the test: answers at once with the scripted result, or holds the callback.</summary>
public sealed class ScriptedNetwork : IAdNetworkAdapter
{
    public AdManager.InitState State { get; set; }
    /// <summary>
    /// False or true is delivered inside the call; null keeps the callback in PendingInterstitial
    /// until the test invokes it.
    /// </summary>
    public bool? Interstitial = false;
    /// <summary>
    /// Works like Interstitial: a value answers at once, null parks the callback in
    /// PendingRewarded.
    /// </summary>
    public R? Rewarded = R.NotLoaded;
    /// <summary>
    /// Repeats the callback with the same result, so a test can check that the layer passes on just
    /// one of them.
    /// </summary>
    public bool AnswerTwice;
    /// <summary>
    /// BannerReady is set by LoadBanner and survives HideBanner, so a hidden banner can be shown
    /// again without another load.
    /// </summary>
    public bool BannerReady, BannerVisible, InterstitialReady, RewardedReady;
    public int InterstitialCalls, RewardedCalls, BannerTries, InitCalls;
    public string? Position;
    public Action<bool>? PendingInterstitial;
    public Action<R>? PendingRewarded;

    public bool IsBannerVisible => BannerVisible;
    public event Action? Initialized;
    public event Action<string, AdInfo>? AdRevenuePaid;
    public event Action? BannerLoaded;
    public event Action? BannerLoadFailed;
    public event Action? BannerShown;
    public event Action? BannerClicked;
    public event Action? RewardedLoaded;
    public event Action? InterstitialHidden;

    /// <summary>
    /// Records only the position; the other arguments are ignored. State changes before the event
    /// is raised, so a handler already sees Initialized.
    /// </summary>
    public void Init(string position, bool loadBanner, bool loadInterstitial, Color? bg, Action<bool>? mute, bool doNotSell)
    {
        InitCalls++; Position = position; State = AdManager.InitState.Initialized; Initialized?.Invoke();
    }
    /// <summary>
    /// Counts the try even when nothing is loaded, which lets tests tell "asked in vain" from "not
    /// asked". The return value is the visibility after the try.
    /// </summary>
    public bool TryShowBanner() { BannerTries++; if (BannerReady) { BannerVisible = true; BannerShown?.Invoke(); } return BannerVisible; }
    public void HideBanner() => BannerVisible = false;
    public void DestroyBanner() => BannerVisible = false;
    public void ShowInterstitial(Action<bool> cb)
    {
        InterstitialCalls++;
        // A null does not match the bool pattern, so the request is held and no closing event
        // follows, even if the test later completes it with true.
        if (Interstitial is not bool r) { PendingInterstitial = cb; return; }
        cb(r); if (AnswerTwice) cb(r);
        // Closing is reported after the callback and only for an interstitial that was shown; the
        // interval test depends on this event.
        if (r) InterstitialHidden?.Invoke();
    }
    public void ShowRewardedAd(Action<R> cb)
    {
        RewardedCalls++;
        if (Rewarded is not R r) { PendingRewarded = cb; return; }
        cb(r); if (AnswerTwice) cb(r);
    }
    public bool IsInterstitialReady() => InterstitialReady;
    public bool IsRewardedReady() => RewardedReady;
    /// <summary>
    /// Readiness is set before the event because a handler may call TryShowBanner straight away and
    /// must find the banner ready.
    /// </summary>
    public void LoadBanner() { BannerReady = true; BannerLoaded?.Invoke(); }
    public void Pay(AdInfo info) => AdRevenuePaid?.Invoke(info.AdUnitIdentifier, info);
    public void Quiet() { BannerLoadFailed?.Invoke(); BannerClicked?.Invoke(); RewardedLoaded?.Invoke(); }
}

sealed class RecordingAnalytics : IAdImpressionAnalytics
{
    public readonly List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Params)> Events = new();
    public bool Throw;
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // Throws before recording, so a failed event leaves no entry in Events.
        if (Throw) throw new InvalidOperationException("analytics down");
        Events.Add((name, parameters));
    }
}

/// <summary>Puts scripted networks behind the ad layer for one test.</summary>
public sealed class ScriptedAds : IDisposable
{
    public readonly ScriptedNetwork Primary = new(), Backfill = new();
    public readonly NoPreBidAdapter PreBid = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the factory that was in
    /// place before the swap.
    /// </summary>
    readonly Func<GameObject, (IAdNetworkAdapter, IAdNetworkAdapter, IPreBidAdapter)> saved = AdManager.AdapterFactory;

    public ScriptedAds()
    {
        // The reset comes first, so the scripted factory is the one standing when a test asks for
        // AdManager.Instance.
        AdManager.ResetStatics();
        AdManager.AdapterFactory = _ => (Primary, Backfill, PreBid);
    }

    /// <summary>
    /// One showAds function serves all four gates and is handed over as a function, so a test can
    /// change its answer after Init. The interval is in seconds and is also passed as a function.
    /// </summary>
    public AdManager Init(bool backfillInterstitial = false, int interval = 0, Func<bool>? showAds = null)
    {
        var ads = AdManager.Instance;
        ads.Init(new AdManagerSettings { _isAdMobInterstitialBackFillUse = backfillInterstitial }, AdManager.BannerPosition.BottomCenter, null,
            showAds, showAds, showAds, showAds, () => interval);
        return ads;
    }

    /// <summary>
    /// May run twice, once inside a test and once from AdsTests.Dispose; each step writes the same
    /// values again, so the second run changes nothing further.
    /// </summary>
    public void Dispose()
    {
        AdManager.AdapterFactory = saved;
        AdManager.ImpressionAnalytics = null;
        AdManager.ResetStatics();
    }
}

public class AdsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own host and
    /// networks. The host is created before the networks and disposed after them.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly ScriptedAds net = new();

    public void Dispose() { net.Dispose(); host.Dispose(); }

    /// <summary>
    /// Rewarded and Cancelled both mean the primary served the ad, so its answer stands. The other
    /// three results pass the request on, and the backfill's answer is what the caller gets:
    /// NotInitialized followed by FailedToLoad reports FailedToLoad.
    /// </summary>
    [Theory]
    [InlineData(R.Rewarded, R.NotLoaded, R.Rewarded, false)]
    [InlineData(R.Cancelled, R.Rewarded, R.Cancelled, false)]
    [InlineData(R.NotLoaded, R.NotLoaded, R.NotLoaded, true)]
    [InlineData(R.FailedToDisplay, R.Rewarded, R.Rewarded, true)]
    [InlineData(R.NotInitialized, R.FailedToLoad, R.FailedToLoad, true)]
    public void Rewarded_goes_to_the_backfill_only_when_the_primary_did_not_serve(R primary, R backfill, R expected, bool backfillAsked)
    {
        var ads = net.Init();
        net.Primary.Rewarded = primary; net.Backfill.Rewarded = backfill;
        var results = new List<R>();
        ads.ShowRewardedAd(results.Add);
        // Comparing the whole list also proves that the callback ran once and within the call.
        Assert.Equal(new[] { expected }, results);
        Assert.Equal(backfillAsked ? 1 : 0, net.Backfill.RewardedCalls);
    }

    [Fact]
    public void Interstitial_follows_the_gate_and_the_backfill_switch()
    {
        // The lambda captures this variable, so changing it later reaches the manager without a
        // new Init.
        bool showAds = false;
        var ads = net.Init(backfillInterstitial: true, showAds: () => showAds);
        var got = new List<bool>();
        ads.ShowInterstitial(got.Add);
        // A closed gate still completes the request, with false, and neither network is asked.
        Assert.Equal(new[] { false }, got);
        Assert.Equal(0, net.Primary.InterstitialCalls + net.Backfill.InterstitialCalls);

        showAds = true;
        net.Primary.Interstitial = false; net.Backfill.Interstitial = true;
        ads.ShowInterstitial(got.Add);
        Assert.Equal(new[] { false, true }, got);
        Assert.Equal(1, net.Backfill.InterstitialCalls);
    }

    /// <summary>
    /// The first check passes because no interstitial has closed yet. One then closes at second 1,
    /// so 10 seconds later the 30 second interval still blocks, and at 31 seconds after the close
    /// it no longer does.
    /// </summary>
    [Fact]
    public void Interval_counts_from_the_last_primary_interstitial_close()
    {
        var ads = net.Init(interval: 30);
        Assert.True(ads.ShouldShowInterstitial());
        host.StepSeconds(1);
        net.Primary.Interstitial = true;
        // The callback is optional here. The scripted network raises its closing event inside this
        // call, which starts the interval.
        ads.ShowInterstitial(null);
        host.StepSeconds(10);
        Assert.False(ads.ShouldShowInterstitial());
        host.StepSeconds(21);
        Assert.True(ads.ShouldShowInterstitial());
    }

    [Fact]
    public void Every_request_completes_exactly_once_also_late_and_from_a_noisy_network()
    {
        var ads = net.Init();
        int rewarded = 0, interstitial = 0;
        net.Primary.AnswerTwice = true; net.Primary.Rewarded = R.Rewarded; net.Primary.Interstitial = true;
        ads.ShowRewardedAd(_ => rewarded++);
        ads.ShowInterstitial(_ => interstitial++);
        Assert.Equal((1, 1), (rewarded, interstitial));

        // Null makes the primary hold the callback. Three seconds pass without the layer answering
        // for it or giving up, and the late answer still reaches the caller.
        net.Primary.AnswerTwice = false; net.Primary.Rewarded = null;
        R? late = null;
        ads.ShowRewardedAd(r => late = r);
        host.StepSeconds(3);
        Assert.Null(late);
        net.Primary.PendingRewarded!(R.Cancelled);
        Assert.Equal(R.Cancelled, late);
    }

    /// <summary>
    /// Without Init an interstitial answers false and a rewarded ad NotInitialized, both within the
    /// call. ShowBanner still records that a banner is wanted, although none is visible.
    /// </summary>
    [Fact]
    public void Before_init_the_desktop_networks_answer_at_once()
    {
        net.Dispose();   // the game's own adapters
        var got = new List<object>();
        MyAdManager.ShowInterstitial(r => got.Add(r));
        MyAdManager.ShowRewardedAd(r => got.Add(r));
        MyAdManager.ShowBanner();
        Assert.Equal(new object[] { false, R.NotInitialized }, got);
        Assert.True(MyAdManager.ShouldDisplayBannerView);
        Assert.False(MyAdManager.IsBannerViewVisible);
    }

    [Fact]
    public void Banner_is_asked_once_shown_when_one_loads_and_the_primary_takes_the_slot()
    {
        var ads = net.Init();
        Assert.Equal(("bottom centre", "bottom"), (net.Primary.Position, net.Backfill.Position));
        // The second call does not ask the networks again; the wish is already recorded and a
        // later load event acts on it.
        ads.ShowBanner(); ads.ShowBanner();
        Assert.Equal((1, 1), (net.Primary.BannerTries, net.Backfill.BannerTries));
        Assert.False(ads.IsBannerViewVisible);

        // No new ShowBanner call is needed: the load event alone makes the layer show the waiting
        // banner.
        net.Backfill.LoadBanner();
        Assert.True(ads.IsBannerViewVisible && net.Backfill.BannerVisible);
        // A primary banner that loads late displaces the visible backfill one, so the two do not
        // stay up together.
        net.Primary.LoadBanner();
        Assert.True(net.Primary.BannerVisible);
        Assert.False(net.Backfill.BannerVisible);

        int hidden = 0;
        ads.BannerAdHidden += () => hidden++;
        // BannerAdHidden is raised for each HideBanner call, even when the banner is already
        // hidden, so listeners must tolerate repeats.
        ads.HideBanner(); ads.HideBanner();
        Assert.Equal(2, hidden);
        Assert.False(ads.ShouldDisplayBannerView || ads.IsBannerViewVisible || net.Primary.BannerVisible);
    }

    /// <summary>
    /// With the gate closed the wish is not recorded either, unlike a banner that merely has not
    /// loaded.
    /// </summary>
    [Fact]
    public void Banner_with_ads_off_asks_no_network()
    {
        var ads = net.Init(showAds: () => false);
        ads.ShowBanner();
        Assert.False(ads.ShouldDisplayBannerView);
        Assert.Equal(0, net.Primary.BannerTries + net.Backfill.BannerTries);
    }

    [Fact]
    public void Impression_event_carries_six_parameters_and_a_failure_is_one_error_line()
    {
        var analytics = new RecordingAnalytics();
        AdManager.ImpressionAnalytics = analytics;
        net.Init();
        Assert.True(net.PreBid.Started);
        net.Primary.Pay(new AdInfo("NetA", "unit-7", "REWARDED", 0.0125));
        var (name, ps) = Assert.Single(analytics.Events);
        Assert.Equal("ad_impression", name);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, ps.Select(p => p.Key));
        // The network, unit, format and value come from the AdInfo; the platform and currency are
        // supplied by the layer. The value is compared as a boxed double, so sending it as text or
        // as a float would fail.
        Assert.Equal(new object[] { "AppLovin", "NetA", "unit-7", "REWARDED", 0.0125, "USD" }, ps.Select(p => p.Value));

        // An exception from analytics must not escape through the network's revenue event; it ends
        // as one log line carrying the exception's message.
        analytics.Throw = true;
        using var log = Log.Capture();
        net.Primary.Pay(new AdInfo("NetA", "unit-7", "BANNER", 0.01));
        Assert.Equal(1, log.Count("AdManager --> OnMaxAdRevenuePaid() --> analytics down"));
    }

    /// <summary>
    /// The delay is 2 to the power of failures + 1, held at 64 seconds: 0 gives 2, 4 gives 32, 5
    /// gives 64, and 12 stays at 64.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    [InlineData(4, 32f)]
    [InlineData(5, 64f)]
    [InlineData(12, 64f)]
    public void Retry_waits_double_each_failure_up_to_a_minute_and_a_bit(int failuresBefore, float seconds) =>
        Assert.Equal(seconds, AdLoadRetry.DelaySeconds(failuresBefore));

    [Fact]
    public void Retry_reloads_after_the_delay_and_a_success_starts_over()
    {
        // The adapter serves here only as a live component to hand to the retry.
        var hostComp = new GameObject("Adapter").AddComponent<NoPreBidAdapter>();
        var retry = new AdLoadRetry();
        int loads = 0;
        retry.OnFailed(hostComp, () => loads++);
        // The first delay is 2 seconds, so the checks at 1.9 and 2.1 seconds bracket it.
        host.StepSeconds(1.9f);
        Assert.Equal(0, loads);
        host.StepSeconds(0.2f);
        Assert.Equal(1, loads);
        // Starting a reload does not clear the count, so a second failure waits 4 seconds; only
        // OnLoaded returns it to zero.
        Assert.Equal(4f, retry.OnFailed(hostComp, () => loads++));
        retry.OnLoaded();
        Assert.Equal(0, retry.Failures);
    }

    [Fact]
    public void Game_entry_starts_the_layer_after_the_desktop_consent_and_follows_the_first_level_flag()
    {
        // The flag is stored before the component is added, so it is in place when the component
        // starts. With it set, the entry point asks for a banner by itself.
        PlayerPrefs.SetInt(ConstantsQV.PrefNames.level_first_game_loaded.ToString(), 1);
        new GameObject("Ads").AddComponent<MyAdManager>();
        host.Step(2);
        Assert.Equal(1, net.Primary.InitCalls);
        Assert.Equal(1, net.Backfill.InitCalls);
        Assert.True(MyAdManager.ShouldDisplayBannerView);
    }

    /// <summary>
    /// The same Close button gives two results: pressed at once it cancels, and pressed 0.1 seconds
    /// after RewardedSeconds it rewards. An interstitial has no desktop card and answers false.
    /// </summary>
    [Fact]
    public void Desktop_video_card_rewards_only_when_closed_after_its_countdown()
    {
        net.Dispose();   // the game's own adapters
        var ads = AdManager.Instance;
        ads.Init(new AdManagerSettings(), AdManager.BannerPosition.BottomCenter);
        var results = new List<R>();
        ads.ShowRewardedAd(results.Add);
        // One step is run before the click so that the card is there to be found.
        host.Step();
        host.Click("DesktopAdOverlay/Card/Close");
        ads.ShowRewardedAd(results.Add);
        host.StepSeconds(DesktopAdNetwork.RewardedSeconds + 0.1f);
        host.Click("DesktopAdOverlay/Card/Close");
        host.Step();
        Assert.Equal(new[] { R.Cancelled, R.Rewarded }, results);
        Assert.Null(host.Find("DesktopAdOverlay"));
        var interstitial = new List<bool>();
        ads.ShowInterstitial(interstitial.Add);
        Assert.Equal(new[] { false }, interstitial);
    }
}
