/*
 * Runs the backfill network's banner, interstitial and one or two rewarded units behind the
 * adapter interface that AdManager uses. Init starts the SDK once, and its ready callback requests
 * the first ads. SDK events are passed through Post to the main thread, where nearly all state is
 * changed, which is why most fields need no locking. Each full-screen format goes round the same
 * loop of load, show, close and load again, with flags that allow one load or one waiting retry at
 * a time. Show requests store a single callback, which is cleared as it is answered.
 */
using System.Globalization;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Platform.AdNetworks;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>
/// The backfill network, asked only when the primary one did not serve. Its SDK calls back on its own
/// threads, so every callback is handed to the main thread and does its work there, one frame later.
/// It does not silence the music while its ads play.
/// </summary>
public sealed class AdMobManager : Component, IAdNetworkAdapter
{
    public bool IsBannerViewVisible { get; private set; }

    public event Action? Initialized, BannerAdInitialized, BannerViewLoaded, BannerViewLoadFailed, BannerViewShown, BannerViewClicked,
        BannerAdDestroyed, BannerViewAdPaid, InterstitialAdPaid, RewardedAdLoaded, RewardedAdPaid;

    /// <summary>
    /// Tells whether a banner view exists, not whether it holds an ad; _isBannerAdLoaded covers
    /// that.
    /// </summary>
    AdManager.InitState _bannerInitializationState;
    /// <summary>
    /// Null when no caller is waiting. Set just before Show and taken out by CompleteInterstitial.
    /// </summary>
    Action<bool>? _interstitialAdCallback;
    /// <summary>
    /// Either flag blocks a new request: the first while the network is working, the second from a
    /// failed load until its retry begins.
    /// </summary>
    bool _isInterstitialAdLoading, _isInterstitialRetryWaiting;
    // The banner's counter is written on the network's thread too (its load-failure callback).
    int _retryAttemptBannerView;
    readonly AdLoadRetry _retryAttemptInterstitialAd = new();
    IBackfillBannerView? _bannerView;
    IBackfillFullScreenAd? _interstitialAd;
    AdManager.InitState _initializationState;
    /// <summary>
    /// Kept so that retries and re-created views land in the same place as the first one.
    /// </summary>
    string _bannerViewPosition = "";
    /// <summary>
    /// Volatile because the load-failure callback clears it on the network's thread while the main
    /// thread reads it.
    /// </summary>
    volatile bool _isBannerAdLoaded;
    /// <summary>
    /// Null until the SDK is ready, so shows before that are answered NotInitialized.
    /// </summary>
    RewardedAdElement[]? _rewardedAdElements;

    IBackfillSdk sdk = null!;

    public static string BannerAdUnitId => AdManager.ADManagerSettings?.AdMobBannerAdUnitId ?? "";
    public static string InterstitialAdUnitId => AdManager.ADManagerSettings?.AdMobInterstitialAdUnitId ?? "";
    public static string RewardedAdUnitId => AdManager.ADManagerSettings?.AdMobRewardedAdUnitId ?? "";
    public static string RewardedAdUnitIdSecond => AdManager.ADManagerSettings?.AdMobRewardedAdUnitIdSecond ?? "";

    public AdManager.InitState State => _initializationState;
    internal IReadOnlyList<RewardedAdElement>? RewardedUnits => _rewardedAdElements;

    protected override void Awake()
    {
        sdk = AdPlatform.Backfill();
        // Every callback of this network comes back through the dispatcher.
        if (ThreadDispatcher.Instance == null) ThreadDispatcher.Init();
    }

    public void Init(string bannerViewPosition, bool initializeBannerView, bool initializeInterstitialAd)
    {
        // Only the first call counts. A later one is ignored, even with another position or other
        // load flags.
        if (_initializationState != AdManager.InitState.NotInitialized) return;
        _initializationState = AdManager.InitState.Initializing;
        _bannerViewPosition = bannerViewPosition;
        // Both options are set before Initialize, so they are in force when the first ads are
        // requested.
        sdk.SetPauseAppWhileFullScreen(true);
        sdk.SetChildDirectedTreatment("unspecified");
        sdk.Initialize(() => ThreadDispatcher.AddAction(() =>
        {
            // The component may have been destroyed while the SDK was starting.
            if (!this.Alive()) return;
            _initializationState = AdManager.InitState.Initialized;
            if (initializeBannerView) RequestBanner(_bannerViewPosition);
            if (initializeInterstitialAd) RequestInterstitialAd();
            bool second = AdManager.ADManagerSettings?.IsAdMob2NdRewardedBackFillUse ?? false;
            // Rewarded units are created whatever the two load flags say, and each one requests
            // its first ad from InitRewardedElement.
            _rewardedAdElements = new RewardedAdElement[second ? 2 : 1];
            _rewardedAdElements[0] = new RewardedAdElement();
            _rewardedAdElements[0].InitRewardedElement(this, RewardedAdUnitId);
            if (second)
            {
                _rewardedAdElements[1] = new RewardedAdElement();
                _rewardedAdElements[1].InitRewardedElement(this, RewardedAdUnitIdSecond);
            }
            // Raised last, so listeners find the state set and the rewarded units in place.
            Initialized?.Invoke();
        }));
    }

    static void Post(Action a) => ThreadDispatcher.AddAction(a);

    // ---- banner view

    public void RequestBanner(string position)
    {
        Log.Info("Creating banner view.");
        // A banner view is not reused: the old one is detached and destroyed first, so that two
        // views never compete for the slot.
        if (_bannerView != null) DestroyBannerView();
        var view = sdk.CreateBannerView(BannerAdUnitId, position);
        _bannerView = view;
        // Handlers go on before Load, or a quick answer could be missed.
        view.Loaded += HandleBannerAdLoaded;
        view.LoadFailed += HandleBannerAdLoadFailed;
        view.Clicked += HandleBannerViewOpened;
        view.Paid += HandleBannerAdPaid;
        Log.Info("Banner view created.");
        Log.Info("Loading banner ad.");
        view.Load();
        _bannerInitializationState = AdManager.InitState.Initialized;
        BannerAdInitialized?.Invoke();
    }

    void HandleBannerAdLoaded() => Post(() =>
    {
        Log.Info("Banner view loaded an ad with response : " + _bannerView?.ResponseInfo);
        // Back to zero after a success, so the next failure starts again with the first delay.
        _retryAttemptBannerView = 0;
        _isBannerAdLoaded = true;
        // A freshly loaded view would otherwise be on screen.
        if (!IsBannerViewVisible) _bannerView?.Hide();
        // AdManager listens to this and calls TryShowBannerView if a banner is still wanted, so
        // the loaded flag must already be set.
        BannerViewLoaded?.Invoke();
    });

    void HandleBannerAdLoadFailed(string error)
    {
        // This part runs on the thread the network calls from; only the work inside Post is on the
        // main thread.
        _isBannerAdLoaded = false;
        // Increment returns the new count, so subtracting 1 gives a zero-based index: the first
        // failure yields n = 0, the second n = 1. Interlocked keeps the count right off the main
        // thread.
        int n = Interlocked.Increment(ref _retryAttemptBannerView) - 1;
        float delay = AdLoadRetry.DelaySeconds(n);
        Post(() =>
        {
            Log.Error("Banner view failed to load an ad with error : " + error);
            BannerViewLoadFailed?.Invoke();
            if (!this.Alive()) return;
            // The retry needs a living component to host the routine, hence the check above.
            // RequestBanner then replaces the failed view with a new one.
            RoutineManager.RunDelayedRoutine(delay, () => RequestBanner(_bannerViewPosition), null, TimeHelper.UnscaledDeltaTimeFunc).StartRoutine(this);
        });
    }

    void HandleBannerViewOpened() => Post(() => BannerViewClicked?.Invoke());

    void HandleBannerAdPaid(long micros, string currency) => Post(() =>
    {
        // Amounts arrive in millionths of the currency unit, so 2500 micros are 0.0025. The amount
        // is only logged; the event carries none.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", micros, currency));
        BannerViewAdPaid?.Invoke();
    });

    /// <summary>
    /// True only when a loaded banner was really put on screen, which is what AdManager relies on
    /// to mark the slot as filled.
    /// </summary>
    public bool TryShowBannerView()
    {
        if (_initializationState != AdManager.InitState.Initialized)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} --> {1}() --> {2}!", "AdMobManager", "TryShowBannerView", _initializationState));
            return false;
        }
        if (_bannerInitializationState == AdManager.InitState.Initialized && _bannerView != null)
        {
            if (_isBannerAdLoaded)
            {
                // Set before BannerViewShown goes out, so that its listeners see the banner as
                // visible.
                IsBannerViewVisible = true;
                _bannerView.Show();
                BannerViewShown?.Invoke();
                return true;
            }
            Log.Info("AdMobManager --> TryShowBannerView() --> Not loaded!");
            return false;
        }
        // No view exists, for instance because banner loading was off at Init or the view was
        // destroyed. The request made here cannot serve this call; its Loaded event gives
        // AdManager a second chance.
        RequestBanner(_bannerViewPosition);
        return false;
    }

    public void HideBannerView()
    {
        // The view and its loaded ad are kept, so the next TryShowBannerView can show them without
        // a new load.
        _bannerView?.Hide();
        IsBannerViewVisible = false;
    }

    public void DestroyBannerView()
    {
        // Both flags are cleared even when there is no view to destroy.
        _isBannerAdLoaded = false;
        IsBannerViewVisible = false;
        if (_bannerView == null) return;
        // Detached before Destroy, so the dying view cannot raise events that would be taken for
        // those of its successor.
        _bannerView.Loaded -= HandleBannerAdLoaded;
        _bannerView.LoadFailed -= HandleBannerAdLoadFailed;
        _bannerView.Clicked -= HandleBannerViewOpened;
        _bannerView.Paid -= HandleBannerAdPaid;
        _bannerView.Destroy();
        _bannerView = null;
        // Sends the next TryShowBannerView down the path that requests a new view.
        _bannerInitializationState = AdManager.InitState.NotInitialized;
        BannerAdDestroyed?.Invoke();
    }

    // ---- interstitial

    public void RequestInterstitialAd()
    {
        // One load at a time: the load already out, or the waiting retry, brings the next ad.
        if (_isInterstitialAdLoading || _isInterstitialRetryWaiting) return;
        try
        {
            // Must come before the loading flag is set, because DestroyInterstitialAd clears that
            // flag when it removes an ad.
            DestroyInterstitialAd();
            Log.Info("Loading interstitial ad.");
            _isInterstitialAdLoading = true;
            // Belongs to this one load. It is read and written only inside Post, on the main
            // thread, so it needs no lock.
            bool answered = false;
            sdk.LoadInterstitial(InterstitialAdUnitId, (ad, error) => Post(() =>
            {
                if (answered) { DropSecondAnswer("Interstitial", ad, _interstitialAd); return; }
                answered = true;
                OnInterstitialLoaded(ad, error);
            }));
        }
        catch (Exception ex) { Log.Error("RequestInterstitialAd() --> " + ex); }
    }

    /// <summary>
    /// Does nothing without an ad. Otherwise the handlers come off first, so a destroyed ad no
    /// longer reaches this class.
    /// </summary>
    void DestroyInterstitialAd()
    {
        if (_interstitialAd == null) return;
        Log.Info("Destroying interstitial ad.");
        _isInterstitialAdLoading = false;
        _interstitialAd.Closed -= HandleInterstitialAdClosed;
        _interstitialAd.FailedToShow -= HandleInterstitialAdFailedToShow;
        _interstitialAd.Paid -= HandleInterstitialAdPaid;
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    void OnInterstitialLoaded(IBackfillFullScreenAd? ad, string? error)
    {
        if (!this.Alive()) return;
        // An error decides the matter even if an ad object came with it. A null ad without an
        // error is treated as a failure too, so the retry still happens.
        if (error != null) { Log.Error("Interstitial ad failed to load an ad with error : " + error); HandleInterstitialAdFailedToLoad(); return; }
        if (ad == null) { Log.Error("Unexpected error: Interstitial load event fired with null ad and null error."); HandleInterstitialAdFailedToLoad(); return; }
        Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
        // Lets go of a different ad still held, as only one is kept at a time.
        if (_interstitialAd != null && !ReferenceEquals(_interstitialAd, ad)) DestroyInterstitialAd();
        _interstitialAd = ad;
        ad.Closed += HandleInterstitialAdClosed;
        ad.FailedToShow += HandleInterstitialAdFailedToShow;
        ad.Paid += HandleInterstitialAdPaid;
        // Tells the retry helper about the success before the loading flag is released.
        _retryAttemptInterstitialAd.OnLoaded();
        _isInterstitialAdLoading = false;
    }

    void HandleInterstitialAdFailedToLoad()
    {
        // The block passes from one flag to the other without a gap, so a request made before the
        // retry is turned away in RequestInterstitialAd.
        _isInterstitialAdLoading = false;
        _isInterstitialRetryWaiting = true;
        // Already on the main thread, yet posted once more: the retry starts a frame later.
        Post(() =>
        {
            // The waiting flag is cleared first, otherwise RequestInterstitialAd would be stopped
            // by its own guard and the retry would do nothing.
            if (this.Alive()) _retryAttemptInterstitialAd.OnFailed(this, () => { _isInterstitialRetryWaiting = false; RequestInterstitialAd(); });
        });
    }

    /// <summary>A network that answers one load twice: the first answer stands, the later ad object is let go.</summary>
    static void DropSecondAnswer(string format, IBackfillFullScreenAd? ad, IBackfillFullScreenAd? kept)
    {
        Log.Warning(format + " ad load answered twice; the later answer is dropped.");
        // The same ad object may simply be reported twice; destroying it then would take away the
        // ad being kept.
        if (ad != null && !ReferenceEquals(ad, kept)) ad.Destroy();
    }


    public void ShowInterstitial(Action<bool>? onComplete)
    {
        if (_initializationState != AdManager.InitState.Initialized) { Log.Info("ShowInterstitial() --> Not initialized!"); onComplete?.Invoke(false); return; }
        // The load started here serves a later call; this caller gets false straight away.
        if (_interstitialAd == null) { RequestInterstitialAd(); onComplete?.Invoke(false); return; }
        // The first caller keeps its callback.
        if (_interstitialAdCallback != null) { onComplete?.Invoke(false); return; }
        if (!_interstitialAd.CanShowAd())
        {
            // Replaces an ad that can no longer be shown. RequestInterstitialAd destroys it before
            // loading the next.
            if (!_isInterstitialAdLoading) RequestInterstitialAd();
            onComplete?.Invoke(false);
            return;
        }
        // Stored before Show, so the closed or failed event finds it.
        _interstitialAdCallback = onComplete;
        _interstitialAd.Show();
    }

    public bool IsInterstitialReady => _interstitialAd != null && _interstitialAd.CanShowAd();

    void HandleInterstitialAdClosed() => Post(() =>
    {
        Log.Info("Interstitial ad full screen content closed.");
        // The shown ad is destroyed and the next load started before the caller hears of the
        // close, so a caller that reacts at once does not meet the used ad. True is reported on
        // closing, not on opening.
        RequestInterstitialAd();
        CompleteInterstitial(true);
    });

    void HandleInterstitialAdFailedToShow(string error) => Post(() =>
    {
        Log.Error("Interstitial ad failed to open full screen content with error : " + error);
        // The ad that failed is thrown away and replaced, and false lets the caller move on.
        RequestInterstitialAd();
        CompleteInterstitial(false);
    });

    void HandleInterstitialAdPaid(long micros, string currency) => Post(() =>
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", micros, currency));
        InterstitialAdPaid?.Invoke();
    });

    void CompleteInterstitial(bool shown)
    {
        var cb = _interstitialAdCallback;
        // Cleared before the call, so a new show started inside the callback can store its own
        // without having it wiped afterwards.
        _interstitialAdCallback = null;
        cb?.Invoke(shown);
    }

    // ---- rewarded

    public void ShowRewardedAd(Action<AdManager.RewardedAdResult> callback)
    {
        if (_initializationState != AdManager.InitState.Initialized || _rewardedAdElements == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}() --> {1}!", "ShowRewardedAd", _initializationState));
            callback(AdManager.RewardedAdResult.NotInitialized);
            return;
        }
        // Units are tried in order, and the first to return true takes over the callback. With two
        // units, the second is asked only if the first has nothing to show or is still busy.
        foreach (var unit in _rewardedAdElements)
            if (unit.ShowRewardedAd(callback)) return;
        // Reached only when each unit declined, and a unit that declines does not touch the
        // callback, so the caller is answered once.
        callback(AdManager.RewardedAdResult.NotLoaded);
    }

    public bool IsRewardedAdReady => _rewardedAdElements != null && _rewardedAdElements.Any(u => u.IsRewardedAdReady);

    internal void RaiseRewardedAdLoaded() => RewardedAdLoaded?.Invoke();
    internal void RaiseRewardedAdPaid() => RewardedAdPaid?.Invoke();
    internal IBackfillSdk Sdk => sdk;

    /// <summary>One rewarded unit with its own ad, loading state, retry count and pending completion.</summary>
    public sealed class RewardedAdElement
    {
        AdMobManager _parent = null!;
        string _rewardedAdUnitId = "";
        IBackfillFullScreenAd? _rewardedAd;
        Action<AdManager.RewardedAdResult>? _rewardedAdCallback;
        readonly AdLoadRetry _retryAttemptRewardedAd = new();
        bool _isRewardedAdLoading, _isRetryWaiting;
        /// <summary>
        /// Outlives the callback: it tells the delayed close handler whether the reward has already
        /// been reported.
        /// </summary>
        bool _isRewardedAdRewardEarned;

        public string UnitId => _rewardedAdUnitId;
        public bool IsLoading => _isRewardedAdLoading;

        public void InitRewardedElement(AdMobManager parent, string rewardedAdUnitId)
        {
            // The parent has to be set first, since the request below uses its SDK.
            _parent = parent;
            _rewardedAdUnitId = rewardedAdUnitId;
            RequestRewardedAd();
        }

        public bool IsRewardedAdReady => _rewardedAd != null && _rewardedAd.CanShowAd();

        /// <summary>
        /// True means this unit will answer the callback later; false means it has not taken it and
        /// the caller may offer it elsewhere.
        /// </summary>
        public bool ShowRewardedAd(Action<AdManager.RewardedAdResult> callback)
        {
            // A unit already showing keeps its caller.
            if (_rewardedAdCallback != null) return false;
            // Reset only after the busy check, so a refused second request cannot erase the reward
            // of the show in progress.
            _isRewardedAdRewardEarned = false;
            if (_rewardedAd == null) return false;
            if (!_rewardedAd.CanShowAd())
            {
                if (!_isRewardedAdLoading) RequestRewardedAd();
                return false;
            }
            _rewardedAdCallback = callback;
            // The reward comes through the Show callback, apart from the Closed event, so the two
            // may arrive in either order.
            _rewardedAd.Show((amount, type) => Post(() => OnReward(amount, type)));
            return true;
        }

        public void RequestRewardedAd()
        {
            // One load at a time: the load already out, or the waiting retry, brings the next ad.
            if (_isRewardedAdLoading || _isRetryWaiting) return;
            try
            {
                // Comes before the loading flag for the same reason as with the interstitial:
                // removing an ad clears that flag.
                DestroyRewardedAd();
                Log.Info("Loading rewarded ad.");
                _isRewardedAdLoading = true;
                // One flag per load, captured by its callback, so an answer to this request is not
                // mistaken for a repeat of an earlier one.
                bool answered = false;
                _parent.Sdk.LoadRewarded(_rewardedAdUnitId, (ad, error) => Post(() =>
                {
                    if (answered) { DropSecondAnswer("Rewarded", ad, _rewardedAd); return; }
                    answered = true;
                    OnLoaded(ad, error);
                }));
            }
            catch (Exception ex) { Log.Error("RequestRewardedAd() --> " + ex); }
        }

        void DestroyRewardedAd()
        {
            if (_rewardedAd == null) return;
            Log.Info("Destroying rewarded ad.");
            _isRewardedAdLoading = false;
            _rewardedAd.Closed -= OnClosed;
            _rewardedAd.FailedToShow -= OnFailedToShow;
            _rewardedAd.Paid -= OnPaid;
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }

        void OnLoaded(IBackfillFullScreenAd? ad, string? error)
        {
            // The unit is no component itself, so it goes by whether its parent is still there.
            if (!_parent.Alive()) return;
            if (error != null) { Log.Error("Rewarded ad failed to load an ad with error : " + error); HandleRewardedAdFailedToLoad(); return; }
            if (ad == null) { Log.Error("Unexpected error: Rewarded load event fired with null ad and null error."); HandleRewardedAdFailedToLoad(); return; }
            Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
            if (_rewardedAd != null && !ReferenceEquals(_rewardedAd, ad)) DestroyRewardedAd();
            _rewardedAd = ad;
            ad.Closed += OnClosed;
            ad.FailedToShow += OnFailedToShow;
            ad.Paid += OnPaid;
            _retryAttemptRewardedAd.OnLoaded();
            _isRewardedAdLoading = false;
            // Raised once the ad is stored and the flags are settled, so a listener may check
            // readiness or show at once.
            _parent.RaiseRewardedAdLoaded();
        }

        void HandleRewardedAdFailedToLoad()
        {
            // As with the interstitial, one flag takes over from the other so that no second load
            // slips in before the retry.
            _isRewardedAdLoading = false;
            _isRetryWaiting = true;
            Post(() =>
            {
                if (!_parent.Alive()) return;
                _retryAttemptRewardedAd.OnFailed(_parent, () => { _isRetryWaiting = false; RequestRewardedAd(); });
                // Answers a caller that is still waiting; with no stored callback this does
                // nothing.
                Complete(AdManager.RewardedAdResult.FailedToLoad);
            });
        }

        void OnFailedToShow(string error) => Post(() =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            // Loading starts before the answer goes out, so the failed ad is already gone when the
            // caller reacts.
            RequestRewardedAd();
            Complete(AdManager.RewardedAdResult.FailedToDisplay);
        });

        void OnReward(double amount, string type)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", amount, type));
            _isRewardedAdRewardEarned = true;
            // The caller is answered as soon as the reward arrives, without waiting for the ad to
            // close.
            Complete(AdManager.RewardedAdResult.Rewarded);
        }

        void OnClosed() => Post(() =>
        {
            Log.Info("HandleRewardedAdClosed() called");
            Log.Info("Rewarded Close 1 saniye bekleyecek...");
            // Without a living parent there is nothing to run the delay on, so a waiting caller is
            // answered at once.
            if (!_parent.Alive()) { Complete(AdManager.RewardedAdResult.Cancelled); return; }
            // A reward can still come in during this second.
            RoutineManager.RunDelayedRoutine(1f, () =>
            {
                Log.Info("Rewarded ad full screen content closed. : " + (_isRewardedAdRewardEarned ? "True" : "False"));
                // Held back until the second is over, because requesting a new ad destroys the one
                // that was just closed.
                RequestRewardedAd();
                if (!_isRewardedAdRewardEarned) Complete(AdManager.RewardedAdResult.Cancelled);
                else _rewardedAdCallback = null;
            }, null, TimeHelper.UnscaledDeltaTimeFunc).StartRoutine(_parent);
        });

        void OnPaid(long micros, string currency) => Post(() =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", micros, currency));
            _parent.RaiseRewardedAdPaid();
        });

        void Complete(AdManager.RewardedAdResult result)
        {
            var cb = _rewardedAdCallback;
            // Taken out before the call, which both prevents a second answer and leaves the field
            // free for a show started from the callback.
            _rewardedAdCallback = null;
            cb?.Invoke(result);
        }
    }

    // ---- the facade's view

    AdManager.InitState IAdNetworkAdapter.State => _initializationState;
    /// <summary>
    /// Background colour, mute setter and the do-not-sell flag are accepted for the shared
    /// interface and ignored by this network.
    /// </summary>
    void IAdNetworkAdapter.Init(string position, bool loadBanner, bool loadInterstitial, Color? bannerBackground, Action<bool>? audioMuteStateSetter, bool doNotSell) =>
        Init(position, loadBanner, loadInterstitial);
    bool IAdNetworkAdapter.TryShowBanner() => TryShowBannerView();
    void IAdNetworkAdapter.HideBanner() => HideBannerView();
    void IAdNetworkAdapter.DestroyBanner() => DestroyBannerView();
    bool IAdNetworkAdapter.IsBannerVisible => IsBannerViewVisible;
    void IAdNetworkAdapter.ShowInterstitial(Action<bool> callback) => ShowInterstitial(callback);
    bool IAdNetworkAdapter.IsInterstitialReady() => IsInterstitialReady;
    bool IAdNetworkAdapter.IsRewardedReady() => IsRewardedAdReady;
    /// <summary>
    /// These explicit events pass subscriptions on to the class's own, differently named ones, so a
    /// handler must be removed with the same delegate it was added with.
    /// </summary>
    event Action? IAdNetworkAdapter.Initialized { add => Initialized += value; remove => Initialized -= value; }
    event Action? IAdNetworkAdapter.BannerLoaded { add => BannerViewLoaded += value; remove => BannerViewLoaded -= value; }
    event Action? IAdNetworkAdapter.BannerLoadFailed { add => BannerViewLoadFailed += value; remove => BannerViewLoadFailed -= value; }
    event Action? IAdNetworkAdapter.BannerShown { add => BannerViewShown += value; remove => BannerViewShown -= value; }
    event Action? IAdNetworkAdapter.BannerClicked { add => BannerViewClicked += value; remove => BannerViewClicked -= value; }
    event Action? IAdNetworkAdapter.RewardedLoaded { add => RewardedAdLoaded += value; remove => RewardedAdLoaded -= value; }
    // Closing a backfill interstitial does not count for the interval, and no revenue event goes out for it.
    event Action? IAdNetworkAdapter.InterstitialHidden { add { } remove { } }
    event Action<string, AdInfo>? IAdNetworkAdapter.AdRevenuePaid { add { } remove { } }
}
