/*
 * Puts one facade over two ad networks and a pre-bid service, all three built by the factory in
 * Awake. Init has to run before any show: it stores the settings and getters, subscribes to both
 * networks and only then starts them. From there the banner slot is driven by events, since
 * ShowBanner records the wish in ShouldDisplayBannerView and the load handlers fulfil it later if
 * nothing was ready. Interstitial and rewarded shows share the _showPending flag, and Once wraps
 * the caller's callback so that the flag and the answer are settled together. Revenue reports of
 * the primary network are passed on to analytics.
 */
using System.Globalization;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>
/// The one way to banner, interstitial and rewarded ads. Every request goes to the primary network
/// first and to the backfill network only when the primary one did not serve it; every show
/// completes exactly once through its callback, also before any network is ready.
/// </summary>
public sealed class AdManager : Component
{
    public enum InitState { NotInitialized = 0, Initializing = 1, Initialized = 2 }

    public enum RewardedAdResult { NotInitialized = 0, NotLoaded = 1, Rewarded = 2, Cancelled = 3, FailedToDisplay = 4, FailedToLoad = 5 }

    public enum BannerPosition { TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, CenterLeft = 4, CenterRight = 5, BottomLeft = 6, BottomCenter = 7, BottomRight = 8 }

    /// <summary>Builds the primary, backfill and pre-bid adapters on the manager's object; tests swap in scripted ones.</summary>
    public static Func<GameObject, (IAdNetworkAdapter primary, IAdNetworkAdapter backfill, IPreBidAdapter preBid)> AdapterFactory { get; set; } = DefaultAdapters;

    /// <summary>Where "ad_impression" goes; the first analytics service, or a test's recorder.</summary>
    public static IAdImpressionAnalytics? ImpressionAnalytics { get; set; }

    /// <summary>
    /// Compared through Alive() in the getter, so a destroyed manager counts as missing and a new
    /// one is made.
    /// </summary>
    static AdManager? _instance;
    /// <summary>
    /// Static because AdMobManager reads its unit ids from here; it stays null until Init runs.
    /// </summary>
    public static AdManagerSettings? ADManagerSettings { get; private set; }

    public bool IsBannerViewVisible { get; private set; }
    /// <summary>
    /// The wish for a banner, as opposed to IsBannerViewVisible, which tells whether one is up.
    /// Wish true with visible false means a later load should fill the slot.
    /// </summary>
    public bool ShouldDisplayBannerView { get; private set; }

    public event Action? MaxAdInitialized, AdMobInitialized, BannerAdShown, BannerAdHidden, BannerAdClicked,
        AnyBannerAdLoadFailed, AdMobBannerAdLoadFailed, MaxBannerAdLoadFailed, InterstitialAdClosed, RewardedAdLoaded;

    IAdNetworkAdapter _maxAdManager = null!;
    IAdNetworkAdapter _adMobManager = null!;
    IPreBidAdapter _amazonAdManager = null!;

    readonly Dictionary<BannerPosition, string> _maxBannerPositions = new()
    {
        [BannerPosition.TopLeft] = "top left", [BannerPosition.TopCenter] = "top centre", [BannerPosition.TopRight] = "top right",
        [BannerPosition.Centered] = "centred", [BannerPosition.CenterLeft] = "centre left", [BannerPosition.CenterRight] = "centre right",
        [BannerPosition.BottomLeft] = "bottom left", [BannerPosition.BottomCenter] = "bottom centre", [BannerPosition.BottomRight] = "bottom right",
    };

    // The backfill network has no left or right centre.
    readonly Dictionary<BannerPosition, string> _adMobBannerPosition = new()
    {
        [BannerPosition.TopLeft] = "top left", [BannerPosition.TopCenter] = "top", [BannerPosition.TopRight] = "top right",
        [BannerPosition.Centered] = "centre", [BannerPosition.CenterLeft] = "centre", [BannerPosition.CenterRight] = "centre",
        [BannerPosition.BottomLeft] = "bottom left", [BannerPosition.BottomCenter] = "bottom", [BannerPosition.BottomRight] = "bottom right",
    };

    /// <summary>
    /// Optional gates, called again at each decision so that their answers may change while the
    /// game runs. A missing load or show gate counts as true, a missing interval as 0.
    /// </summary>
    Func<bool>? _shouldLoadBannerViewGetter, _shouldShowBannerViewGetter, _shouldLoadInterstitialGetter, _shouldShowInterstitialGetter;
    Func<int>? _interstitialShowIntervalGetter;
    /// <summary>
    /// Real time in seconds at which the last primary interstitial closed; 0 also means that none
    /// has closed yet.
    /// </summary>
    float _lastInterstitialShownTime;

    public static AdManager Instance
    {
        get
        {
            if (_instance.Alive()) return _instance!;
            _instance = new GameObject("AdManager").AddComponent<AdManager>();
            return _instance;
        }
    }

    /// <summary>
    /// The factory is read here, so a test has to set AdapterFactory before the first use of
    /// Instance. Init uses the three adapters and must not run before this.
    /// </summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        (_maxAdManager, _adMobManager, _amazonAdManager) = AdapterFactory(GameObject);
    }

    protected override void OnDestroy()
    {
        // Only the manager that is still registered may clear the field; an older one being
        // destroyed must not wipe out its successor.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Forgets the settings of a previous run (tests start each world afresh).</summary>
    internal static void ResetStatics() { ADManagerSettings = null; _instance = null; }

    static (IAdNetworkAdapter, IAdNetworkAdapter, IPreBidAdapter) DefaultAdapters(GameObject host) =>
        (host.AddComponent<MaxAdManager>(), host.AddComponent<AdMobManager>(), host.AddComponent<AmazonAdManager>());

    internal IAdNetworkAdapter Primary => _maxAdManager;
    internal IAdNetworkAdapter Backfill => _adMobManager;

    public void Init(AdManagerSettings adManagerSettings, BannerPosition bannerPosition, Color? bannerBackgroundColor = null,
        Func<bool>? shouldLoadBannerViewGetter = null, Func<bool>? shouldShowBannerViewGetter = null,
        Func<bool>? shouldLoadInterstitialGetter = null, Func<bool>? shouldShowInterstitialGetter = null,
        Func<int>? interstitialShowIntervalGetter = null, Action<bool>? audioMuteStateSetter = null, bool cmpDoNotSell = false)
    {
        // Must be set before the adapters start, because the backfill network looks up its unit
        // ids through this static property.
        ADManagerSettings = adManagerSettings;
        _shouldLoadBannerViewGetter = shouldLoadBannerViewGetter;
        _shouldShowBannerViewGetter = shouldShowBannerViewGetter;
        _shouldLoadInterstitialGetter = shouldLoadInterstitialGetter;
        _shouldShowInterstitialGetter = shouldShowInterstitialGetter;
        _interstitialShowIntervalGetter = interstitialShowIntervalGetter;

        // Both load gates are asked once here to decide what the networks preload; the pre-bid
        // service asks them again when its turn comes.
        bool loadBanner = _shouldLoadBannerViewGetter?.Invoke() ?? true;
        bool loadInterstitial = _shouldLoadInterstitialGetter?.Invoke() ?? true;

        // Handlers of the pass-through events are taken as they are now, as the library always did.
        var shown = BannerAdShown; var clicked = BannerAdClicked; var rewardedLoaded = RewardedAdLoaded;
        // All handlers are attached before either Init call below, so an adapter that reports back
        // at once is still heard.
        _maxAdManager.Initialized += OnMaxAdInitialized;
        _maxAdManager.AdRevenuePaid += OnMaxAdRevenuePaid;
        _maxAdManager.BannerLoaded += OnMaxBannerAdLoaded;
        _maxAdManager.BannerLoadFailed += OnAnyBannerLoadFailed;
        _maxAdManager.BannerLoadFailed += OnBannerLoadFailedMax;
        // Attached ahead of the outside handler, so the backfill banner is already hidden when the
        // game hears that the primary one is shown.
        _maxAdManager.BannerShown += OnMaxBannerAdShown;
        if (shown != null) _maxAdManager.BannerShown += shown;
        if (clicked != null) _maxAdManager.BannerClicked += clicked;
        if (rewardedLoaded != null) _maxAdManager.RewardedLoaded += rewardedLoaded;
        _maxAdManager.InterstitialHidden += OnInterstitialAdClosed;

        _adMobManager.Initialized += OnAdMobInitialized;
        _adMobManager.BannerLoaded += OnAdMobBannerAdLoaded;
        _adMobManager.BannerLoadFailed += OnAnyBannerLoadFailed;
        _adMobManager.BannerLoadFailed += OnBannerLoadFailedAdMob;
        if (shown != null) _adMobManager.BannerShown += shown;
        if (clicked != null) _adMobManager.BannerClicked += clicked;
        if (rewardedLoaded != null) _adMobManager.RewardedLoaded += rewardedLoaded;

        // The same position can map differently per network: CenterLeft becomes "centre" here and
        // "centre left" for the primary one. Backfill interstitials are preloaded only if the
        // settings switch and the load gate both agree.
        _adMobManager.Init(_adMobBannerPosition[bannerPosition], loadBanner, adManagerSettings.IsAdMobInterstitialBackFillUse && loadInterstitial, null, null, false);
        _maxAdManager.Init(_maxBannerPositions[bannerPosition], loadBanner, loadInterstitial, bannerBackgroundColor, audioMuteStateSetter, cmpDoNotSell);
    }

    void OnMaxAdInitialized()
    {
        MaxAdInitialized?.Invoke();
        // Pre-bidding starts only once the primary network is ready. The gates are asked afresh,
        // so the answer can differ from the one Init used.
        _amazonAdManager.Init(_shouldLoadBannerViewGetter?.Invoke() ?? true, _shouldLoadInterstitialGetter?.Invoke() ?? true);
    }

    void OnAdMobInitialized() => AdMobInitialized?.Invoke();

    /// <summary>
    /// Without settings the interstitial fallback is off. Rewarded ads don't look at this switch.
    /// </summary>
    static bool InterstitialBackFill => ADManagerSettings?.IsAdMobInterstitialBackFillUse ?? false;

    // ---- banner slot

    public void ShowBanner()
    {
        if (!(_shouldLoadBannerViewGetter?.Invoke() ?? true) || !(_shouldShowBannerViewGetter?.Invoke() ?? true)) return;
        // A second call while a banner is up or still awaited changes nothing; HideBanner or
        // DestroyBanner resets both flags.
        if (IsBannerViewVisible || ShouldDisplayBannerView) return;
        // Set before trying, and left set if both networks refuse, so that the load handlers below
        // can still show the banner.
        ShouldDisplayBannerView = true;
        // The backfill network is asked only when the primary one returns false.
        IsBannerViewVisible = _maxAdManager.TryShowBanner() || _adMobManager.TryShowBanner();
    }

    void OnMaxBannerAdLoaded()
    {
        if (!ShouldDisplayBannerView) return;
        // If the backfill banner is up when the primary one loads, the primary is shown first and
        // the other hidden after it.
        if (!_maxAdManager.IsBannerVisible && _maxAdManager.TryShowBanner()) IsBannerViewVisible = true;
        if (_adMobManager.IsBannerVisible) _adMobManager.HideBanner();
    }

    // The primary network always takes the slot over.
    void OnMaxBannerAdShown()
    {
        // The takeover can also be handled in OnMaxBannerAdLoaded; whichever runs first hides the
        // backfill banner, and the visibility check turns the other into a no-op.
        if (_adMobManager.IsBannerVisible) _adMobManager.HideBanner();
    }

    void OnAdMobBannerAdLoaded()
    {
        // Backfill only fills an empty slot, so a load that arrives after the primary banner is up
        // leaves the screen alone.
        if (!ShouldDisplayBannerView || _maxAdManager.IsBannerVisible || _adMobManager.IsBannerVisible) return;
        if (_adMobManager.TryShowBanner()) IsBannerViewVisible = true;
    }

    void OnAnyBannerLoadFailed() => AnyBannerAdLoadFailed?.Invoke();
    void OnBannerLoadFailedMax() => MaxBannerAdLoadFailed?.Invoke();
    void OnBannerLoadFailedAdMob() => AdMobBannerAdLoadFailed?.Invoke();

    public void HideBanner()
    {
        // Both networks are told, because the shared flag does not say which of them holds the
        // slot.
        if (IsBannerViewVisible)
        {
            _maxAdManager.HideBanner();
            _adMobManager.HideBanner();
        }
        IsBannerViewVisible = false;
        // Withdraws the wish as well, otherwise the next banner to load would put itself back on
        // screen.
        ShouldDisplayBannerView = false;
        // Raised on each call, even when no banner was visible.
        BannerAdHidden?.Invoke();
    }

    /// <summary>
    /// Clears the same two flags as HideBanner but does not raise BannerAdHidden.
    /// </summary>
    public void DestroyBanner()
    {
        if (IsBannerViewVisible)
        {
            _maxAdManager.DestroyBanner();
            _adMobManager.DestroyBanner();
        }
        IsBannerViewVisible = false;
        ShouldDisplayBannerView = false;
    }

    // ---- interstitial

    public bool ShouldShowInterstitial()
    {
        // The load gate also blocks showing, so switching loading off stops an interstitial that
        // is already in memory.
        if (_shouldLoadInterstitialGetter != null && !_shouldLoadInterstitialGetter()) return false;
        if (_shouldShowInterstitialGetter != null && !_shouldShowInterstitialGetter()) return false;
        int interval = _interstitialShowIntervalGetter?.Invoke() ?? 0;
        // No interval configured, or no primary interstitial closed so far, means there is nothing
        // to wait for.
        if (interval == 0 || _lastInterstitialShownTime == 0) return true;
        // With an interval of 30 and a last close at 100 s, a request at 129 s gives 29 and is
        // refused, while one at 130 s gives 30 and passes.
        return (float)Time.RealTime - _lastInterstitialShownTime >= interval;
    }

    void OnInterstitialAdClosed()
    {
        // The interval runs from closing, not from opening, so time spent watching the ad does not
        // count towards it.
        _lastInterstitialShownTime = (float)Time.RealTime;
        InterstitialAdClosed?.Invoke();
    }

    // One full-screen show at a time: a network keeps one pending callback per format, so a second
    // request would take the first caller's answer away.
    bool _showPending;

    /// <summary>An interstitial or rewarded show is waiting for its result.</summary>
    public bool IsShowPending => _showPending;

    public void ShowInterstitial(Action<bool>? interstitialCallback = null)
    {
        // Both refusals answer false at once, before this method returns, and leave the state of
        // an open show untouched.
        if (!ShouldShowInterstitial()) { interstitialCallback?.Invoke(false); return; }
        if (RefusedWhilePending("ShowInterstitial")) { interstitialCallback?.Invoke(false); return; }
        // Has to come after the refusals, since Once marks a show as pending and only its own
        // callback clears that mark.
        var cb = Once(interstitialCallback, "interstitial");
        _maxAdManager.ShowInterstitial(r =>
        {
            // A false from the primary network goes to backfill only if the switch is on. Backfill
            // receives cb directly, so its answer is final; otherwise the primary's result ends
            // the show.
            if (!r && InterstitialBackFill) _adMobManager.ShowInterstitial(cb);
            else cb(r);
        });
    }

    public void ShowRewardedAd(Action<RewardedAdResult> onComplete)
    {
        // The refusal is reported as NotLoaded, which a caller cannot tell apart from having no
        // ad.
        if (RefusedWhilePending("ShowRewardedAd")) { onComplete(RewardedAdResult.NotLoaded); return; }
        var cb = Once(onComplete, "rewarded");
        _maxAdManager.ShowRewardedAd(r =>
        {
            // Rewarded and Cancelled are final: the player had an ad, so a second one must not
            // follow. The remaining results, such as FailedToDisplay, mean the primary did not
            // serve and send the request to backfill.
            if (r is RewardedAdResult.Rewarded or RewardedAdResult.Cancelled) cb(r);
            else _adMobManager.ShowRewardedAd(cb);
        });
    }

    bool RefusedWhilePending(string operation)
    {
        if (!_showPending) return false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} --> {1}() --> {2}!", "AdManager", operation, "Another show is still open"));
        return true;
    }

    public Task<bool> ShowInterstitialAsync()
    {
        // A refused show completes the task before it is returned. Otherwise continuations may run
        // inside the network's callback, as the source does not ask for asynchronous ones.
        var tcs = new TaskCompletionSource<bool>();
        ShowInterstitial(r => tcs.TrySetResult(r));
        return tcs.Task;
    }

    public Task<RewardedAdResult> ShowRewardedAdAsync()
    {
        var tcs = new TaskCompletionSource<RewardedAdResult>();
        ShowRewardedAd(r => tcs.TrySetResult(r));
        return tcs.Task;
    }

    /// <summary>
    /// Includes the gates and the interval, so it can be false while an ad is loaded. It does not
    /// check whether another show is pending.
    /// </summary>
    public bool IsInterstitialAdReady => ShouldShowInterstitial() && (_maxAdManager.IsInterstitialReady() || (InterstitialBackFill && _adMobManager.IsInterstitialReady()));

    public bool IsRewardedAdReady => _maxAdManager.IsRewardedReady() || _adMobManager.IsRewardedReady();

    /// <summary>
    /// The show's one answer: it ends the pending show and reaches the caller once, whatever a network
    /// does; a second report is logged and dropped.
    /// </summary>
    Action<T> Once<T>(Action<T>? callback, string what)
    {
        // Captured per show, so a late second answer from an old show stops at its own flag and
        // cannot clear _showPending for a newer one.
        bool done = false;
        _showPending = true;
        return value =>
        {
            if (done) { Log.Warning($"AdManager: second {what} result {value} ignored"); return; }
            done = true;
            // Cleared before the callback runs, so that the caller may start its next show from
            // inside it.
            _showPending = false;
            callback?.Invoke(value);
        };
    }

    // ---- revenue

    void OnMaxAdRevenuePaid(string adUnitId, AdInfo adInfo)
    {
        string source = adInfo.NetworkName, unit = adInfo.AdUnitIdentifier, format = adInfo.AdFormat;
        double revenue = adInfo.Revenue;
        // An exception from analytics is logged here and does not travel back into the network's
        // event.
        try
        {
            var parameters = new List<KeyValuePair<string, object>>
            {
                new("ad_platform", "AppLovin"),
                new("ad_source", source),
                new("ad_unit_name", unit),
                new("ad_format", format),
                new("value", revenue),
                new("currency", "USD"),
            };
            // With no analytics set the impression is dropped.
            ImpressionAnalytics?.LogEvent("ad_impression", parameters);
        }
        catch (Exception ex)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} --> {1}() --> {2}", "AdManager", "OnMaxAdRevenuePaid", ex.Message));
        }
    }
}
