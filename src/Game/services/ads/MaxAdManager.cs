/*
 * Drives the primary ad network through one SDK object and reports back through events and one
 * callback per show. Awake makes the SDK, Init hands it the key and flags, and its Initialized
 * answer sets up the formats, after which the show methods work. Interstitial and rewarded ads go
 * round a loop: a load passes the format's gate, a failure schedules a retry, and a closed or
 * failed display loads the next ad. A show parks the caller's callback in a field, and whichever
 * SDK event ends the show takes it out and calls it. The banner has no gate and is tracked by
 * flags.
 */
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Platform.AdNetworks;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>
/// The primary network: initialised once with the consent flags, keeps one banner, one interstitial
/// and one rewarded ad loaded (retrying on failure) and turns the network's callbacks into exactly one
/// completion per show. The network calls back on the main thread.
/// </summary>
public sealed class MaxAdManager : Component, IAdNetworkAdapter
{
    const string StandInKey = "desktop_stand_in_key_00000000000000000000000000000000000000000000000000000000000000000";

    /// <summary>The network's application key: the setting "mediationSdkKey"; never logged.</summary>
    public static string SDKKey => WordZarvel.Game.AdsSettings.MediationSdkKey ?? StandInKey;

    public event Action? Initialized, BannerAdInitialized, BannerAdLoaded, BannerAdLoadFailed, BannerAdShown, BannerAdDestroyed, BannerAdClicked, RewardedAdLoaded;
    public event Action<string, AdInfo>? AdRevenuePaid;
    /// <summary>The network's interstitial-hidden callback, passed straight on.</summary>
    public event Action? InterstitialHidden;

    /// <summary>
    /// The adapter's own record of its last show, hide or destroy; the SDK isn't asked.
    /// </summary>
    public bool IsBannerAdVisible { get; private set; }

    /// <summary>
    /// The first state covers the whole adapter and is the only one that passes through
    /// Initializing. The others tell whether a format has been set up; only the banner's goes back,
    /// in DestroyBanner.
    /// </summary>
    AdManager.InitState _initializationState, _bannerInitializationState, _interstitialInitializationState, _rewardedInitializationState;
    /// <summary>
    /// A non-null callback here or in the next field means a show is out and its caller hasn't been
    /// answered yet.
    /// </summary>
    Action<bool>? _interstitialShown;
    Action<AdManager.RewardedAdResult>? _rewardedAdCallback;
    Action<bool>? _audioMuteStateSetter;
    bool _isBannerAdLoaded;
    /// <summary>
    /// One count per format, so a banner that keeps failing doesn't lengthen the wait of the other
    /// two. Failures in a row wait 2, 4, 8, 16, 32, then 64 seconds each.
    /// </summary>
    readonly AdLoadRetry _retryAttemptBanner = new(), _retryAttemptInterstitial = new(), _retryAttemptRewarded = new();
    readonly AdLoadGate _interstitialLoad = new(), _rewardedLoad = new();
    bool _isRewarded;
    string _bannerPosition = "";
    Color? _bannerBackgroundColor;

    /// <summary>
    /// Null until Awake has run, so no other method may be called before it. AdPlatform.Mediation
    /// is read there once; replacing it later doesn't affect an existing adapter.
    /// </summary>
    IMediationSdk sdk = null!;

    public static string BannerAdUnitId => AdManager.ADManagerSettings?.MaxBannerAdUnitId ?? "";
    public static string InterstitialAdUnitId => AdManager.ADManagerSettings?.MaxInterstitialAdUnitId ?? "";
    public static string RewardedAdUnitId => AdManager.ADManagerSettings?.MaxRewardedAdUnitId ?? "";

    public AdManager.InitState State => _initializationState;
    public int BannerRetryFailures => _retryAttemptBanner.Failures;

    protected override void Awake()
    {
        sdk = AdPlatform.Mediation();
        // The facade listens to the network's own hidden callback, ahead of this adapter's handler.
        sdk.InterstitialHidden += _ => InterstitialHidden?.Invoke();
    }

    /// <summary>
    /// Only the first call counts; later ones return at once, whatever their arguments. The state
    /// leaves NotInitialized before the SDK is touched, so a call made from inside start-up is
    /// ignored too.
    /// </summary>
    public void Init(string bannerPosition, bool initializeBannerView, bool initializeInterstitialAd, Color? bannerBackgroundColor, Action<bool>? audioMuteStateSetter, bool cmpDoNotSell)
    {
        if (_initializationState != AdManager.InitState.NotInitialized) return;
        _bannerPosition = bannerPosition;
        _initializationState = AdManager.InitState.Initializing;
        _bannerBackgroundColor = bannerBackgroundColor;
        _audioMuteStateSetter = audioMuteStateSetter;
        sdk.Initialized += () =>
        {
            // A repeated answer from the SDK would otherwise add the interstitial and rewarded
            // handlers a second time.
            if (_initializationState == AdManager.InitState.Initialized) return;
            if (initializeBannerView) InitializeBannerAds(_bannerPosition, _bannerBackgroundColor);
            if (initializeInterstitialAd) InitializeInterstitialAds();
            InitializeRewardedAds();
            // Set before the event is raised, so a listener that shows an ad from Initialized
            // passes the state checks.
            _initializationState = AdManager.InitState.Initialized;
            Initialized?.Invoke();
        };
        // Key and flags go in before Initialize, and the handler above is attached first as well,
        // so an SDK that answers during the call is still heard.
        sdk.SetSdkKey(SDKKey);
        sdk.SetHasUserConsent(true);
        sdk.SetDoNotSell(cmpDoNotSell);
        sdk.SetCreativeDebuggerEnabled(false);
        sdk.Initialize();
    }

    // ---- banner

    bool bannerHandlersSet;

    /// <summary>
    /// Runs at start-up if asked for, otherwise from the first TryShowBanner, and again after a
    /// DestroyBanner.
    /// </summary>
    void InitializeBannerAds(string position, Color? color)
    {
        // Handlers go on once: a banner set up again after a destroy must not report everything twice.
        if (!bannerHandlersSet)
        {
            bannerHandlersSet = true;
            sdk.BannerLoaded += OnBannerLoadedEvent;
            sdk.BannerLoadFailed += OnBannerAdLoadFailedEvent;
            sdk.BannerClicked += OnBannerAdClickedEvent;
            SubscribePaid(h => sdk.BannerRevenuePaid += h);
        }
        sdk.CreateBanner(BannerAdUnitId, position);
        sdk.SetBannerBackgroundColor(BannerAdUnitId, color ?? new Color(255, 255, 255, 0));
        sdk.LoadBanner(BannerAdUnitId);
        _bannerInitializationState = AdManager.InitState.Initialized;
        BannerAdInitialized?.Invoke();
    }

    /// <summary>
    /// Copies the listeners present at this moment: one added to AdRevenuePaid later isn't called,
    /// and with none present nothing is hooked up. Listeners must therefore subscribe before Init.
    /// The add parameter lets three different SDK events share this code, since an event can't be
    /// passed as a value.
    /// </summary>
    void SubscribePaid(Action<Action<string, PaidImpression>> add)
    {
        var handlers = AdRevenuePaid;
        if (handlers == null) return;
        add((unit, p) => handlers(unit, new AdInfo(p.NetworkName, p.AdUnitIdentifier, p.AdFormat, p.Revenue)));
    }

    /// <summary>
    /// True only when a loaded banner was put up. A call that finds no banner set up starts one and
    /// returns false, so the caller has to try again, for instance on BannerAdLoaded.
    /// </summary>
    public bool TryShowBanner()
    {
        if (_initializationState != AdManager.InitState.Initialized)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} --> {1}() --> {2}!", "MaxAdManager", "TryShowBanner", _initializationState));
            return false;
        }
        if (_bannerInitializationState == AdManager.InitState.NotInitialized)
        {
            InitializeBannerAds(_bannerPosition, _bannerBackgroundColor);
            return false;
        }
        if (_isBannerAdLoaded)
        {
            // Set before the event, so listeners already read the banner as visible.
            IsBannerAdVisible = true;
            sdk.ShowBanner(BannerAdUnitId);
            BannerAdShown?.Invoke();
            return true;
        }
        Log.Info("MaxAdManager --> TryShowBanner() --> Not loaded!");
        return false;
    }

    /// <summary>
    /// Leaves the loaded flag alone, so the next TryShowBanner can show the same banner without a
    /// new load.
    /// </summary>
    public void HideBanner()
    {
        sdk.HideBanner(BannerAdUnitId);
        IsBannerAdVisible = false;
    }

    public void DestroyBanner()
    {
        // Used here only to set the failure count to zero, so a rebuilt banner starts again from
        // the two-second wait.
        _retryAttemptBanner.OnLoaded();
        _isBannerAdLoaded = false;
        IsBannerAdVisible = false;
        sdk.DestroyBanner(BannerAdUnitId);
        _bannerInitializationState = AdManager.InitState.NotInitialized;
        BannerAdDestroyed?.Invoke();
    }

    void OnBannerLoadedEvent(string unit)
    {
        _retryAttemptBanner.OnLoaded();
        // Set before the event, so a listener may answer it with TryShowBanner.
        _isBannerAdLoaded = true;
        BannerAdLoaded?.Invoke();
    }

    /// <summary>
    /// After a failure TryShowBanner returns false until a load succeeds. Example: with two
    /// failures counted, the third waits 2^3 = 8 seconds before LoadBanner is called again.
    /// </summary>
    void OnBannerAdLoadFailedEvent(string unit, string error)
    {
        _isBannerAdLoaded = false;
        BannerAdLoadFailed?.Invoke();
        _retryAttemptBanner.OnFailed(this, () => sdk.LoadBanner(BannerAdUnitId));
    }

    void OnBannerAdClickedEvent(string unit) => BannerAdClicked?.Invoke();

    // ---- interstitial

    void InitializeInterstitialAds()
    {
        sdk.InterstitialLoaded += _ => { if (Fresh(_interstitialLoad.Loaded(), "OnInterstitialLoadedEvent")) _retryAttemptInterstitial.OnLoaded(); };
        sdk.InterstitialLoadFailed += (_, _) =>
        {
            // RetryDue has to come before LoadInterstitial: while the gate waits for a retry,
            // TryBegin refuses and the reload would not be sent.
            if (Fresh(_interstitialLoad.Failed(), "OnInterstitialLoadFailedEvent"))
                _retryAttemptInterstitial.OnFailed(this, () => { _interstitialLoad.RetryDue(); LoadInterstitial(); });
        };
        // The next load is asked for and the sound restored before the callback, so the caller's
        // code runs with audio back on. Hidden follows the same order but reports true.
        sdk.InterstitialDisplayFailed += (_, _) => { LoadInterstitial(); _audioMuteStateSetter?.Invoke(false); CompleteInterstitial(false); };
        sdk.InterstitialHidden += _ => { LoadInterstitial(); _audioMuteStateSetter?.Invoke(false); CompleteInterstitial(true); };
        SubscribePaid(h => sdk.InterstitialRevenuePaid += h);
        LoadInterstitial();
        _interstitialInitializationState = AdManager.InitState.Initialized;
    }

    /// <summary>
    /// The field is emptied before the call. A second closing event then finds nothing to call, and
    /// a callback that asks for another show isn't turned away as a duplicate.
    /// </summary>
    void CompleteInterstitial(bool shown)
    {
        var cb = _interstitialShown;
        _interstitialShown = null;
        cb?.Invoke(shown);
    }

    /// <summary>
    /// May be called at any time after Awake; the gate drops the request while a load is out or a
    /// retry is waiting.
    /// </summary>
    public void LoadInterstitial()
    {
        if (_interstitialLoad.TryBegin()) sdk.LoadInterstitial(InterstitialAdUnitId);
    }

    /// <summary>False, with a log line, for an answer that came when no load was out.</summary>
    static bool Fresh(bool fresh, string handler)
    {
        if (!fresh) Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} --> {1}() --> {2}!", "MaxAdManager", handler, "No load was out, answer dropped"));
        return fresh;
    }

    /// <summary>
    /// Each refusal answers false before returning, and an accepted show is answered later by the
    /// display-failed or hidden handler. If the format wasn't set up by Init, or no ad is ready,
    /// the call starts that work for a later try.
    /// </summary>
    public void ShowInterstitial(Action<bool>? onComplete)
    {
        if (_initializationState != AdManager.InitState.Initialized) { Log.Info("ShowInterstitial() --> Not initialized!"); onComplete?.Invoke(false); return; }
        if (_interstitialInitializationState == AdManager.InitState.NotInitialized) { InitializeInterstitialAds(); onComplete?.Invoke(false); return; }
        if (!sdk.IsInterstitialReady(InterstitialAdUnitId)) { LoadInterstitial(); onComplete?.Invoke(false); return; }
        // The first caller keeps its callback.
        if (_interstitialShown != null) { onComplete?.Invoke(false); return; }
        // Callback and mute are in place before the SDK call, in case the SDK raises its events
        // during it.
        _interstitialShown = onComplete;
        _audioMuteStateSetter?.Invoke(true);
        sdk.ShowInterstitial(InterstitialAdUnitId);
    }

    public bool IsInterstitialReady() => sdk.IsInterstitialReady(InterstitialAdUnitId);

    // ---- rewarded

    void InitializeRewardedAds()
    {
        sdk.RewardedLoaded += _ =>
        {
            if (!Fresh(_rewardedLoad.Loaded(), "OnRewardedAdLoadedEvent")) return;
            _retryAttemptRewarded.OnLoaded();
            RewardedAdLoaded?.Invoke();
        };
        sdk.RewardedLoadFailed += (_, _) =>
        {
            if (!Fresh(_rewardedLoad.Failed(), "OnRewardedAdFailedToLoadEvent")) return;
            _retryAttemptRewarded.OnFailed(this, () => { _rewardedLoad.RetryDue(); LoadRewardedAd(); });
            // Matters only if a show is still waiting for its result; otherwise the field is null
            // and nothing happens.
            CompleteRewarded(AdManager.RewardedAdResult.FailedToLoad);
        };
        sdk.RewardedDisplayFailed += (_, _) => { LoadRewardedAd(); CompleteRewarded(AdManager.RewardedAdResult.FailedToDisplay); };
        // Sound goes off when the ad is really on screen, not when the show is asked for as with
        // interstitials, so the display-failed handler has nothing to restore.
        sdk.RewardedDisplayed += _ => _audioMuteStateSetter?.Invoke(true);
        // The caller gets Rewarded as soon as the reward is granted, without waiting for the ad to
        // close.
        sdk.RewardedReceivedReward += _ => { _isRewarded = true; CompleteRewarded(AdManager.RewardedAdResult.Rewarded); };
        sdk.RewardedHidden += _ =>
        {
            LoadRewardedAd();
            _audioMuteStateSetter?.Invoke(false);
            // Closing without a reward means Cancelled. After a reward the flag is true and the
            // callback already used, so closing only reloads and restores the sound.
            if (!_isRewarded) CompleteRewarded(AdManager.RewardedAdResult.Cancelled);
        };
        SubscribePaid(h => sdk.RewardedRevenuePaid += h);
        LoadRewardedAd();
        _rewardedInitializationState = AdManager.InitState.Initialized;
    }

    void CompleteRewarded(AdManager.RewardedAdResult result)
    {
        var cb = _rewardedAdCallback;
        _rewardedAdCallback = null;
        cb?.Invoke(result);
    }

    public void LoadRewardedAd()
    {
        if (_rewardedLoad.TryBegin()) sdk.LoadRewarded(RewardedAdUnitId);
    }

    /// <summary>
    /// Gives one result per call: NotInitialized or NotLoaded at once when refused, otherwise
    /// whatever the handlers above report. A call made while another waits gets NotLoaded, and the
    /// first keeps its callback.
    /// </summary>
    public void ShowRewardedAd(Action<AdManager.RewardedAdResult> rewardedAdCallback)
    {
        _isRewarded = false;
        if (_initializationState != AdManager.InitState.Initialized)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}() --> {1}!", "ShowRewardedAd", _initializationState));
            rewardedAdCallback(AdManager.RewardedAdResult.NotInitialized);
            return;
        }
        if (_rewardedInitializationState == AdManager.InitState.NotInitialized) { InitializeRewardedAds(); rewardedAdCallback(AdManager.RewardedAdResult.NotInitialized); return; }
        // The refusal is delivered before the load is asked for; the gate makes that load harmless
        // if one is already out.
        if (!sdk.IsRewardedReady(RewardedAdUnitId)) { rewardedAdCallback(AdManager.RewardedAdResult.NotLoaded); LoadRewardedAd(); return; }
        if (_rewardedAdCallback != null) { rewardedAdCallback(AdManager.RewardedAdResult.NotLoaded); return; }
        _rewardedAdCallback = rewardedAdCallback;
        sdk.ShowRewarded(RewardedAdUnitId);
    }

    public bool IsRewardedReady() => sdk.IsRewardedReady(RewardedAdUnitId);

    public void ShowMediationDebugger()
    {
        if (_initializationState == AdManager.InitState.Initialized) sdk.ShowMediationDebugger();
    }

    // ---- the facade's view

    bool IAdNetworkAdapter.IsBannerVisible => IsBannerAdVisible;
    void IAdNetworkAdapter.ShowInterstitial(Action<bool> callback) => ShowInterstitial(callback);
    /// <summary>
    /// The interface names these events differently, so the accessors pass add and remove on to the
    /// class's own events. Listeners from both sides share one list.
    /// </summary>
    event Action? IAdNetworkAdapter.BannerLoaded { add => BannerAdLoaded += value; remove => BannerAdLoaded -= value; }
    event Action? IAdNetworkAdapter.BannerLoadFailed { add => BannerAdLoadFailed += value; remove => BannerAdLoadFailed -= value; }
    event Action? IAdNetworkAdapter.BannerShown { add => BannerAdShown += value; remove => BannerAdShown -= value; }
    event Action? IAdNetworkAdapter.BannerClicked { add => BannerAdClicked += value; remove => BannerAdClicked -= value; }
    event Action? IAdNetworkAdapter.RewardedLoaded { add => RewardedAdLoaded += value; remove => RewardedAdLoaded -= value; }
}
