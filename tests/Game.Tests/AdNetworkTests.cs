/*
 * Exercises the ad manager with a primary network and a backfill whose SDKs are scripted, so a
 * test decides when a load, show or failure is reported. AdNetworkWorld installs those SDKs, and
 * its Init brings the manager to a ready state. A test then asks for an ad, raises SDK events,
 * steps the host and checks the collected answers. Backfill answers are posted to the main thread
 * and need a Step to arrive, while the primary's events act at once. Retries run on the host's
 * clock.
 */
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Platform.AdNetworks;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

/// <summary>The ad layer over scripted network SDKs.</summary>
public sealed class AdNetworkWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedMediationSdk Max = new();
    public readonly ScriptedBackfillSdk AdMob = new();
    /// <summary>
    /// Collects what the manager passes to its mute setter, in order: true when an ad goes up and
    /// false when it is gone.
    /// </summary>
    public readonly List<bool> Mutes = new();

    public AdNetworkWorld()
    {
        // Clears what an earlier test left in the static manager, then installs the SDK factories
        // before the manager is first used. The dispatcher is set up before the step so that
        // callbacks from other threads can be posted.
        AdManager.ResetStatics();
        AdPlatform.Mediation = () => Max;
        AdPlatform.Backfill = () => AdMob;
        ThreadDispatcher.Init();
        Host.Step();
    }

    public AdManager Ads => AdManager.Instance;
    public MaxAdManager Primary => (MaxAdManager)Ads.Primary;
    public AdMobManager Backfill => (AdMobManager)Ads.Backfill;

    /// <summary>
    /// With ready set to false, both SDKs stay in their starting phase and the test completes them
    /// itself.
    /// </summary>
    public AdManager Init(AdManagerSettings? settings = null, bool ready = true)
    {
        Ads.Init(settings ?? new AdManagerSettings { _maxAndroidRewardedAdUnitId = "max-rv", _adMobAndroidRewardedAdUnitId = "am-rv", _adMobAndroidRewardedAdUnitIdSecond = "am-rv2" },
            AdManager.BannerPosition.BottomCenter, audioMuteStateSetter: Mutes.Add);
        if (ready)
        {
            Max.CompleteInitialization();
            AdMob.CompleteInit();
            // Backfill completion is posted, so its state changes during this step and not in the
            // call above.
            Host.Step();
        }
        return Ads;
    }

    public void Dispose()
    {
        // The platform factories and the manager are static and would otherwise reach into the
        // next test; the host goes last.
        AdPlatform.Reset();
        AdManager.ResetStatics();
        Host.Dispose();
    }
}

public class AdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no ad, answer or timer is shared
    /// between two of them.
    /// </summary>
    readonly AdNetworkWorld w = new();
    public void Dispose() => w.Dispose();

    [Fact]
    public async Task Start_up_goes_backfill_then_primary_sets_consent_flags_once_and_starts_the_pre_bidder_last()
    {
        // Called directly and not through the helper, so that the state before either SDK has
        // answered can be checked.
        w.Ads.Init(new AdManagerSettings(), AdManager.BannerPosition.BottomCenter, cmpDoNotSell: true);
        Assert.NotNull(w.AdMob.PendingInit);                 // asked before the primary one
        Assert.Equal(1, w.Max.Initializations);
        Assert.Equal((true, true, false), (w.Max.HasUserConsent, w.Max.DoNotSell, w.Max.CreativeDebugger));
        Assert.Equal("unspecified", w.AdMob.ChildDirected);
        Assert.Equal(AdManager.InitState.Initializing, w.Primary.State);

        using var log = Log.Capture();
        var results = new List<R>();
        w.Ads.ShowRewardedAd(results.Add);
        // A request during start-up is answered on the spot and not queued until the network is
        // ready.
        Assert.Equal(new[] { R.NotInitialized }, results);
        Assert.Contains(log.Lines, l => l.Text == "ShowRewardedAd() --> Initializing!");

        w.Primary.Init("top left", false, false, null, null, false);   // a second start changes nothing
        Assert.Equal(1, w.Max.Initializations);
        w.Max.CompleteInitialization();
        Assert.Equal(AdManager.InitState.Initialized, w.Primary.State);
        // Completing the start is what sends the first loads, one for each format.
        Assert.Equal(1, w.Max.Count("LoadRewarded"));
        Assert.Equal(1, w.Max.Count("LoadInterstitial"));
        Assert.Contains("CreateBanner  bottom centre", w.Max.Calls);
        // Without an application id the pre-bidder finishes with false instead of failing.
        Assert.False(await ((AmazonAdManager)GetPreBid()).LastInit!);   // no pre-bid application id
    }

    IPreBidAdapter GetPreBid() => w.Ads.GameObject.GetComponent<AmazonAdManager>()!;

    /// <summary>
    /// Order decides: a reward before the close gives Rewarded, while one after it comes too late
    /// for the primary and the answer stays Cancelled. Two events still give one answer.
    /// </summary>
    [Theory]
    [InlineData("reward,hidden", R.Rewarded)]
    [InlineData("hidden,reward", R.Cancelled)]
    [InlineData("hidden", R.Cancelled)]
    [InlineData("displayFailed", R.FailedToDisplay)]
    [InlineData("loadFailed", R.FailedToLoad)]
    public void A_primary_rewarded_show_completes_once_whatever_the_network_reports(string events, R expected)
    {
        w.Init();
        w.Max.RewardedReady.Add("max-rv");
        var results = new List<R>();
        w.Primary.ShowRewardedAd(results.Add);
        // Raised in all rows, even ahead of a failure, so that the mute check below has a show to
        // refer to.
        w.Max.RaiseRewardedDisplayed("max-rv");
        foreach (var e in events.Split(','))
        {
            switch (e)
            {
                case "reward": w.Max.RaiseRewardedReward("max-rv"); break;
                case "hidden": w.Max.RaiseRewardedHidden("max-rv"); break;
                case "displayFailed": w.Max.RaiseRewardedDisplayFailed("max-rv", "x"); break;
                case "loadFailed": w.Max.RaiseRewardedLoadFailed("max-rv", "x"); break;
            }
        }
        Assert.Equal(new[] { expected }, results);
        Assert.True(w.Mutes.FirstOrDefault());
        // Limited to the rows with a close event, after which the last mute call must switch the
        // sound back on.
        if (events.Contains("hidden")) Assert.False(w.Mutes[^1]);
    }

    [Fact]
    public void Primary_rewarded_not_loaded_answers_at_once_and_loads_unless_a_load_is_out()
    {
        w.Init();
        w.Max.RaiseRewardedLoaded("max-rv");          // the first load came back, and its ad is gone since
        var results = new List<R>();
        w.Primary.ShowRewardedAd(results.Add);
        Assert.Equal(new[] { R.NotLoaded }, results);
        // One load came from the start and one from this request. The second request finds that
        // load still unanswered and sends no third.
        Assert.Equal(2, w.Max.Count("LoadRewarded"));
        w.Primary.ShowRewardedAd(results.Add);
        Assert.Equal(2, w.Max.Count("LoadRewarded"));
    }

    [Fact]
    public void A_show_asked_while_another_is_open_is_refused_at_once_and_the_first_caller_keeps_its_answer()
    {
        w.Init();
        // A loaded backfill ad stands ready, so the refused request has something it could wrongly
        // open; without it the check for 0 shows would prove nothing.
        var backfillAd = w.AdMob.AnswerRewarded("am-rv")!;
        w.Host.Step();
        w.Max.RewardedReady.Add("max-rv");
        var first = new List<R>();
        // Holds objects because the two formats answer with different types: NotLoaded for
        // rewarded and false for interstitial.
        var second = new List<object>();
        w.Ads.ShowRewardedAd(first.Add);
        w.Ads.ShowRewardedAd(r => second.Add(r));
        w.Ads.ShowInterstitial(r => second.Add(r));
        Assert.Equal(new object[] { R.NotLoaded, false }, second);
        Assert.Equal(0, backfillAd.Shows);             // no second ad over the first

        w.Max.RaiseRewardedReward("max-rv");
        w.Max.RaiseRewardedHidden("max-rv");
        Assert.Equal(new[] { R.Rewarded }, first);
        w.Ads.ShowRewardedAd(first.Add);               // the next show goes out again
        // The closed show no longer blocks, and this request comes out at the backfill ad, whose
        // count goes from 0 to 1.
        Assert.Equal(1, backfillAd.Shows);
    }

    [Fact]
    public void Taps_on_an_ad_that_is_not_ready_keep_one_load_out_and_a_doubled_answer_is_dropped()
    {
        w.Init(new AdManagerSettings { _maxAndroidRewardedAdUnitId = "max-rv", _adMobAndroidRewardedAdUnitId = "am-rv", _isAdMobInterstitialBackFillUse = true });
        using var log = Log.Capture();
        var results = new List<object>();
        for (int i = 0; i < 3; i++) { w.Ads.ShowRewardedAd(r => results.Add(r)); w.Backfill.ShowInterstitial(r => results.Add(r)); }
        // Three rounds with two requests each: all six are answered, although each format has just
        // one load out.
        Assert.Equal(6, results.Count);
        Assert.Equal(1, w.Max.Count("LoadRewarded"));
        Assert.Single(w.AdMob.InterstitialLoads);

        // The network reports the failure of its one load twice: one retry, and taps while it waits send nothing.
        w.Max.RaiseRewardedLoadFailed("max-rv", "no fill");
        w.Max.RaiseRewardedLoadFailed("max-rv", "no fill");
        // The first failure ends the outstanding load and plans the retry; the second finds no
        // load to belong to, so it is logged and dropped.
        Assert.Equal(1, log.Count("MaxAdManager --> OnRewardedAdFailedToLoadEvent() --> No load was out, answer dropped!"));
        w.Ads.ShowRewardedAd(r => results.Add(r));
        w.Host.StepSeconds(2.1f);
        // The first retry comes after 2 seconds, so 2.1 is just past it. The further 10 seconds
        // show that neither the doubled failure nor the tap planned another one.
        Assert.Equal(2, w.Max.Count("LoadRewarded"));
        w.Host.StepSeconds(10f);
        Assert.Equal(2, w.Max.Count("LoadRewarded"));

        // The backfill answers one load with two ads: the first stands, the second is let go.
        var done = w.AdMob.RewardedLoads.Single(l => l.Unit == "am-rv").Done;
        var kept = new ScriptedBackfillSdk.ScriptedAd("am-rv");
        var extra = new ScriptedBackfillSdk.ScriptedAd("am-rv");
        // Both answers come from another thread and take effect in the step below, in the order
        // sent.
        ScriptedBackfillSdk.OffThread(() => done(kept, null));
        ScriptedBackfillSdk.OffThread(() => done(extra, null));
        w.Host.Step();
        Assert.Equal(1, log.Count("Rewarded ad load answered twice; the later answer is dropped."));
        // The dropped ad has to be destroyed, since nothing would show or release it later.
        Assert.True(extra.Destroyed);
        Assert.False(kept.Destroyed);
        w.Ads.ShowRewardedAd(r => results.Add(r));
        Assert.Equal((1, 0), (kept.Shows, extra.Shows));
    }

    [Fact]
    public void Primary_interstitial_mutes_while_up_and_a_display_failure_unmutes_and_answers_false()
    {
        w.Init();
        var got = new List<bool>();
        w.Primary.ShowInterstitial(got.Add);                         // nothing ready
        // The refusal leaves no trace in the mute list either: the four entries checked at the end
        // belong to the two later shows.
        Assert.Equal(new[] { false }, got);

        w.Max.InterstitialReady.Add("");
        w.Primary.ShowInterstitial(got.Add);
        w.Max.RaiseInterstitialDisplayFailed("", "broken");
        w.Max.InterstitialReady.Add("");
        w.Primary.ShowInterstitial(got.Add);
        w.Max.RaiseInterstitialHidden("");
        Assert.Equal(new[] { false, false, true }, got);
        // A failed display must undo its mute just as a normal close does, otherwise the game
        // would stay silent.
        Assert.Equal(new[] { true, false, true, false }, w.Mutes);
    }

    [Fact]
    public void Banner_load_failures_retry_after_growing_delays_and_a_success_starts_over()
    {
        w.Init();
        Assert.True(w.Max.Count("LoadBanner") == 1);
        // Brackets the delay: 0.1 seconds before it nothing has been sent, and 0.1 seconds after
        // it exactly one more load has.
        void FailAndExpectReloadAfter(float seconds)
        {
            int before = w.Max.Count("LoadBanner");
            w.Max.RaiseBannerLoadFailed("", "no fill");
            w.Host.StepSeconds(seconds - 0.1f);
            Assert.Equal(before, w.Max.Count("LoadBanner"));
            w.Host.StepSeconds(0.2f);
            Assert.Equal(before + 1, w.Max.Count("LoadBanner"));
        }
        // The wait doubles with each failure in a row and stops growing at 64, which is why that
        // value comes twice.
        foreach (var s in new[] { 2f, 4, 8, 16, 32, 64, 64 }) FailAndExpectReloadAfter(s);
        w.Max.RaiseBannerLoaded("");
        // The successful load cleared the failure count, so the wait is 2 seconds again and not
        // 64.
        FailAndExpectReloadAfter(2);
    }

    [Fact]
    public void Banner_destroyed_and_shown_again_reports_each_load_once()
    {
        w.Init();
        w.Max.RaiseBannerLoaded("");
        w.Ads.ShowBanner();
        Assert.True(w.Ads.IsBannerViewVisible);
        w.Primary.DestroyBanner();
        // The answer is false because the newly made banner has not loaded yet.
        Assert.False(w.Primary.TryShowBanner());                       // sets the format up again
        // One handler shows that destroying the banner took the old subscription away; with two,
        // each load would be reported twice.
        Assert.Equal(1, w.Max.BannerLoadedHandlers);
    }

    [Fact]
    public void Backfill_rewarded_before_its_start_is_not_initialised_and_a_close_waits_a_second_for_a_late_reward()
    {
        w.Init(ready: false);
        // Completes the primary alone, which leaves the backfill still starting for the checks
        // that follow.
        w.Max.CompleteInitialization();
        var results = new List<R>();
        w.Backfill.ShowRewardedAd(results.Add);
        Assert.Equal(new[] { R.NotInitialized }, results);
        Assert.False(w.Backfill.IsRewardedAdReady);

        w.AdMob.CompleteInit();
        Assert.Equal(AdManager.InitState.Initializing, w.Backfill.State);   // the posted completion waits for the frame
        w.Host.Step();
        Assert.Equal(AdManager.InitState.Initialized, w.Backfill.State);
        var ad = w.AdMob.AnswerRewarded("am-rv")!;
        w.Host.Step();
        Assert.True(w.Backfill.IsRewardedAdReady);

        // closed without reward: Cancelled, but only a second later
        results.Clear();
        w.Ads.ShowRewardedAd(results.Add);                              // primary not ready: falls to the backfill
        Assert.Equal(1, ad.Shows);
        ad.RaiseClosed();
        w.Host.StepSeconds(0.9f);
        // 0.9 seconds is still inside the waiting time and 1.1 is past it, which places the answer
        // close to one second after the close.
        Assert.Empty(results);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { R.Cancelled }, results);

        // a reward reported within that second still counts, and nothing else follows
        var ad2 = w.AdMob.AnswerRewarded("am-rv")!;
        w.Host.Step();
        results.Clear();
        w.Ads.ShowRewardedAd(results.Add);
        ad2.RaiseClosed();
        w.Host.StepSeconds(0.5f);
        ad2.RaiseReward();
        // Runs past the end of the waiting second, so a Cancelled sent in addition to the reward
        // would show up in the list.
        w.Host.StepSeconds(1.5f);
        Assert.Equal(new[] { R.Rewarded }, results);
    }

    [Fact]
    public void Backfill_tries_its_second_rewarded_unit_and_reloads_a_stale_ad()
    {
        w.Init(new AdManagerSettings { _isAdMob2NdRewardedBackFillUse = true, _adMobAndroidRewardedAdUnitId = "am-rv", _adMobAndroidRewardedAdUnitIdSecond = "am-rv2" });
        var first = w.AdMob.AnswerRewarded("am-rv")!;
        var second = w.AdMob.AnswerRewarded("am-rv2")!;
        w.Host.Step();
        // The ad is loaded but can no longer be shown, as with one that has expired; the request
        // must pass on to the second unit.
        first.CanShow = false;
        var results = new List<R>();
        w.Backfill.ShowRewardedAd(results.Add);
        Assert.Equal((0, 1), (first.Shows, second.Shows));
        Assert.Contains(w.AdMob.RewardedLoads, l => l.Unit == "am-rv");   // the stale unit loads again

        second.CanShow = false;
        w.Backfill.ShowRewardedAd(results.Add);
        // The show on the second unit has had no close or reward, so this NotLoaded is the first
        // entry in the list.
        Assert.Equal(new[] { R.NotLoaded }, results);
    }

    [Fact]
    public void Backfill_banner_loaded_while_unwanted_is_hidden_and_a_primary_banner_takes_the_slot()
    {
        w.Init();
        var view = w.AdMob.Banners.Single();
        Assert.Equal("bottom", view.Position);
        // Nobody has asked for a banner yet, so the loaded view must be hidden instead of
        // appearing by itself.
        view.RaiseLoaded();
        w.Host.Step();
        Assert.Equal(1, view.Hides);

        w.Ads.ShowBanner();
        Assert.True(w.Backfill.IsBannerViewVisible);
        // The wish to show a banner is remembered: when the primary's arrives, it appears without
        // a new request and the backfill's goes away.
        w.Max.RaiseBannerLoaded("");
        Assert.False(w.Backfill.IsBannerViewVisible);
        Assert.True(w.Primary.IsBannerAdVisible);
    }

    [Fact]
    public void Backfill_failed_loads_log_errors_and_retry_one_frame_later_after_the_delay()
    {
        w.Init(new AdManagerSettings { _isAdMobInterstitialBackFillUse = true, _isAdMobTestModeActive = true, _adMobAndroidInterstitialAdUnitId = "real" });
        // In test mode the test ids replace the configured ones, so "real" must not be sent.
        Assert.Equal(AdManagerSettings.AdMobInterstitialAdTestID, w.AdMob.InterstitialLoads.Single().Unit);
        Assert.Equal(AdManagerSettings.AdMobBannerAdTestID, w.AdMob.Banners.Single().UnitId);
        using var log = Log.Capture();
        w.AdMob.AnswerInterstitial(AdManagerSettings.AdMobInterstitialAdTestID, "No fill");
        // The failure is posted, so frames have to pass before it is logged and the retry begins
        // to wait.
        w.Host.Step(2);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "Interstitial ad failed to load an ad with error : No fill");
        w.Host.StepSeconds(1.8f);
        // Answering a load takes it out of the list, so the list stays empty until the retry. That
        // falls between 1.8 and 2.2 seconds after the two frames above.
        Assert.Empty(w.AdMob.InterstitialLoads);
        w.Host.StepSeconds(0.4f);
        Assert.Single(w.AdMob.InterstitialLoads);
    }

    [Fact]
    public void Pre_bidder_with_an_application_id_fails_inside_its_result_and_the_networks_go_on()
    {
        w.Init(new AdManagerSettings { _amazonAndroidAppId = "app", _maxAndroidRewardedAdUnitId = "max-rv" });
        var init = w.Ads.GameObject.GetComponent<AmazonAdManager>()!.LastInit!;
        // The failure is kept in the task and not thrown out of Init, so the networks still start.
        // A faulted task wraps its exception, hence the look at the inner one.
        Assert.True(init.IsFaulted);
        Assert.IsType<NotImplementedException>(init.Exception!.InnerException);
        w.Max.RewardedReady.Add("max-rv");
        var results = new List<R>();
        w.Ads.ShowRewardedAd(results.Add);
        w.Max.RaiseRewardedReward("max-rv");
        // A full rewarded show still works after the pre-bidder has failed.
        Assert.Equal(new[] { R.Rewarded }, results);
    }
}
