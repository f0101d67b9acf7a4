namespace WordZarvel.Platform.AdNetworks;

/// <summary>
/// The backfill ad network as the game uses it. Its callbacks may arrive on any thread: callers hand
/// them to the main thread themselves.
/// </summary>
public interface IBackfillSdk
{
    void SetPauseAppWhileFullScreen(bool pause);
    /// <summary>"unspecified", "true" or "false".</summary>
    void SetChildDirectedTreatment(string tag);
    void Initialize(Action onComplete);
    /// <summary>A banner view of the anchored adaptive size at full width.</summary>
    IBackfillBannerView CreateBannerView(string unitId, string position);
    /// <summary>Completes with the ad, or with an error text, or (a broken SDK) with neither.</summary>
    void LoadInterstitial(string unitId, Action<IBackfillFullScreenAd?, string?> onLoaded);
    void LoadRewarded(string unitId, Action<IBackfillFullScreenAd?, string?> onLoaded);
}

public interface IBackfillBannerView
{
    string UnitId { get; }
    string ResponseInfo { get; }
    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action? Clicked;
    /// <summary>Value in micros and the currency code.</summary>
    event Action<long, string>? Paid;
    void Load();
    void Show();
    void Hide();
    void Destroy();
}

public interface IBackfillFullScreenAd
{
    string UnitId { get; }
    string ResponseInfo { get; }
    bool CanShowAd();
    /// <summary>Shows the ad; a rewarded ad reports the reward (amount, type) through <paramref name="onReward"/>.</summary>
    void Show(Action<double, string>? onReward = null);
    void Destroy();
    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToShow;
    event Action<long, string>? Paid;
}

/// <summary>
/// The desktop's backfill network: it initialises on a worker thread and has no ads to give. Its loads
/// stay unanswered, so the desktop neither retries them every minute nor logs a failure for each.
/// </summary>
public sealed class DesktopBackfillSdk : IBackfillSdk
{
    public void SetPauseAppWhileFullScreen(bool pause) { }
    public void SetChildDirectedTreatment(string tag) { }
    public void Initialize(Action onComplete) => Task.Run(onComplete);
    public IBackfillBannerView CreateBannerView(string unitId, string position) => new EmptyBanner(unitId);
    public void LoadInterstitial(string unitId, Action<IBackfillFullScreenAd?, string?> onLoaded) { }
    public void LoadRewarded(string unitId, Action<IBackfillFullScreenAd?, string?> onLoaded) { }

    sealed class EmptyBanner(string unitId) : IBackfillBannerView
    {
        public string UnitId => unitId;
        public string ResponseInfo => "";
        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Clicked;
        public event Action<long, string>? Paid;
        public void Load() { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
        // Nothing is ever loaded, clicked or paid here.
        internal void Unused() { Loaded?.Invoke(); LoadFailed?.Invoke(""); Clicked?.Invoke(); Paid?.Invoke(0, ""); }
    }
}
