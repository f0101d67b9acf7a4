/*
 * Asks a pre-bidding service for bids and hands each answer to the primary network before that
 * network creates or loads its ad. Init starts the service and LastInit keeps its task: without an
 * app id the result is false, with one the first service call throws and the task ends faulted.
 * The Request methods wire a request's callbacks and call LoadAd; a success callback stores the
 * response under the ad unit, then goes on to the matching create or load method. As LoadAd throws
 * in PreBidSdk, a request ends in the catch block, which logs the exception.
 */
using WordZarvel.Engine;
using WordZarvel.Platform.AdNetworks;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>
/// Pre-bid adapter for the primary network. The pre-bidding service is not part of this build: its
/// entry points are placeholders that fail, so the adapter is inert and the primary network loads on
/// its own. Every failure stays inside the adapter.
/// </summary>
public sealed class AmazonAdManager : Component, IPreBidAdapter
{
    /// <summary>
    /// Set by the first video request of its format and not cleared again, so one adapter asks for
    /// at most one bid per format; later calls go straight to the primary network.
    /// </summary>
    bool _isRewardedAdInitialized;
    bool _isVideoInterstitialAdInitialized;
    /// <summary>
    /// Kept between calls so that the next RequestBanner can tear the previous request down.
    /// </summary>
    PreBidSdk.BannerRequest? _bannerAdRequest;
    PreBidSdk.VideoRequest? _videoInterstitialAdRequest;
    PreBidSdk.VideoRequest? _rewardedVideoAdRequest;

    /// <summary>The primary network, for handing bids over; set by whoever owns both.</summary>
    public IMediationSdk? Mediation { get; set; }

    /// <summary>The last start's outcome, kept for inspection; nobody awaits it.</summary>
    public Task<bool>? LastInit { get; private set; }

    /// <summary>
    /// Read afresh on each use. While it is null, Init returns false and the create and load
    /// methods below do nothing.
    /// </summary>
    static AdManagerSettings? Settings => AdManager.ADManagerSettings;

    /// <summary>
    /// Returns without waiting. Init is async, so an exception thrown in it lands in LastInit's
    /// task and doesn't reach the caller.
    /// </summary>
    void IPreBidAdapter.Init(bool loadBanner, bool loadInterstitial) => LastInit = Init(loadBanner, loadInterstitial);

    /// <summary>
    /// Returns false for a null or empty app id before touching the service. True needs
    /// IsInitialized to report true, which is polled once a second with no upper limit. Neither
    /// argument is read.
    /// </summary>
    public async Task<bool> Init(bool initializeBannerView, bool initializeInterstitial)
    {
        var appId = Settings?.AmazonAppId;
        if (string.IsNullOrEmpty(appId)) return false;
        PreBidSdk.Initialize(appId);
        PreBidSdk.SetMRAIDPolicy(PreBidSdk.MraidPolicy.Custom);
        PreBidSdk.SetAdNetworkInfo(PreBidSdk.AdNetwork.Max);
        PreBidSdk.SetMRAIDSupportedVersions(new[] { "1.0", "2.0", "3.0" });
        while (!PreBidSdk.IsInitialized()) await Task.Delay(1000);
        // What to request once the service is up needs designing when a real one is added.
        return true;
    }

    public void RequestBanner()
    {
        try
        {
            // On the first call the field is null and this is skipped. Later the old request goes
            // before its field is overwritten, because no other reference to it is kept here.
            _bannerAdRequest?.DestroyFetchManager();
            _bannerAdRequest = new PreBidSdk.BannerRequest();
            _bannerAdRequest.OnFailure = e => { Log.Info("=== Amazon Banner Request FAILED"); _ = PreBidSdk.ErrorDetail(e); };
            _bannerAdRequest.OnSuccess = r =>
            {
                Log.Info("=== Amazon Banner Request SUCCESS");
                // The response is attached before the banner is created, so the bid is already in
                // place under the same ad unit id.
                Mediation?.SetLocalExtraParameter(MaxAdManager.BannerAdUnitId, "amazon_ad_response", PreBidSdk.Response(r));
                CreateMaxBannerAd();
            };
            _bannerAdRequest.LoadAd();
        }
        catch (Exception ex) { Log.Error(ex.ToString()); }
    }

    /// <summary>
    /// Needs both a banner slot id and Mediation. The slot id only switches the step on; the
    /// network gets its own ad unit id. The banner is created and given a placement, but no load is
    /// sent here.
    /// </summary>
    public void CreateMaxBannerAd()
    {
        if (string.IsNullOrEmpty(Settings?.AmazonBannerSlotId) || Mediation == null) return;
        Mediation.CreateBanner(MaxAdManager.BannerAdUnitId, "bottom centre");
        Mediation.SetBannerPlacement(MaxAdManager.BannerAdUnitId, "MY_BANNER_PLACEMENT");
    }

    public void RequestRewardedVideo()
    {
        if (_isRewardedAdInitialized) { LoadMaxRewardedAd(); return; }
        try
        {
            // Set before the request is made, so it stays true even if LoadAd throws: the first
            // call logs the exception, the second skips the bid and calls LoadMaxRewardedAd.
            _isRewardedAdInitialized = true;
            _rewardedVideoAdRequest = new PreBidSdk.VideoRequest();
            _rewardedVideoAdRequest.OnSuccess = r =>
            {
                Mediation?.SetLocalExtraParameter(MaxAdManager.RewardedAdUnitId, "amazon_ad_response", PreBidSdk.Response(r));
                LoadMaxRewardedAd();
                Log.Info("========> AMAZON REWARDED VIDEO LOADED");
            };
            _rewardedVideoAdRequest.OnFailure = e => _ = PreBidSdk.ErrorDetail(e);
            _rewardedVideoAdRequest.LoadAd();
        }
        catch (Exception ex) { Log.Error(ex.ToString()); }
    }

    /// <summary>
    /// Same course as RequestRewardedVideo, with its own flag and request, so one format's bid
    /// doesn't hold back the other's.
    /// </summary>
    public void RequestVideoInterstitial()
    {
        if (_isVideoInterstitialAdInitialized) { LoadMaxVideoInterstitialAd(); return; }
        try
        {
            _isVideoInterstitialAdInitialized = true;
            _videoInterstitialAdRequest = new PreBidSdk.VideoRequest();
            _videoInterstitialAdRequest.OnSuccess = r =>
            {
                // The bid must be stored before the load below, which is the request it is meant
                // to go with.
                Mediation?.SetLocalExtraParameter(MaxAdManager.InterstitialAdUnitId, "amazon_ad_response", PreBidSdk.Response(r));
                LoadMaxVideoInterstitialAd();
            };
            _videoInterstitialAdRequest.OnFailure = e => _ = PreBidSdk.ErrorDetail(e);
            _videoInterstitialAdRequest.LoadAd();
        }
        catch (Exception ex) { Log.Error(ex.ToString()); }
    }

    /// <summary>
    /// Does nothing when the slot id is empty or Mediation is null, so clearing the slot id in the
    /// settings turns this path off.
    /// </summary>
    public void LoadMaxRewardedAd()
    {
        if (!string.IsNullOrEmpty(Settings?.AmazonRewardedVideoSlotId)) Mediation?.LoadRewarded(MaxAdManager.RewardedAdUnitId);
    }

    public void LoadMaxVideoInterstitialAd()
    {
        if (!string.IsNullOrEmpty(Settings?.AmazonVideoInterstitialSlotId)) Mediation?.LoadInterstitial(MaxAdManager.InterstitialAdUnitId);
    }
}

/// <summary>
/// Placeholders for the pre-bidding service: request objects can be made, everything else fails.
/// </summary>
public static class PreBidSdk
{
    public enum MraidPolicy { Custom = 0 }
    public enum AdNetwork { Max = 0 }

    public sealed class Error;
    public sealed class Success;

    public sealed class BannerRequest
    {
        public Action<Success>? OnSuccess;
        public Action<Error>? OnFailure;
        public void LoadAd() => throw Missing();
        public void DestroyFetchManager() => throw Missing();
    }

    public sealed class VideoRequest
    {
        public Action<Success>? OnSuccess;
        public Action<Error>? OnFailure;
        public void LoadAd() => throw Missing();
    }

    public static void Initialize(string appId) => throw Missing();
    public static bool IsInitialized() => throw Missing();
    public static void SetMRAIDPolicy(MraidPolicy policy) => throw Missing();
    public static void SetAdNetworkInfo(AdNetwork network) => throw Missing();
    public static void SetMRAIDSupportedVersions(string[] versions) => throw Missing();
    public static void EnableTesting(bool on) => throw Missing();
    public static void EnableLogging(bool on) => throw Missing();
    public static string ErrorDetail(Error e) => throw Missing();
    public static object Response(Success s) => throw Missing();

    /// <summary>
    /// Builds the exception and leaves the throw to the caller, so members of any return type can
    /// be a single throw expression.
    /// </summary>
    static NotImplementedException Missing() => new("The pre-bidding service is not part of this build.");
}
