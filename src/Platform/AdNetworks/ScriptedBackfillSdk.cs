/*
 * Stands in for the backfill network by storing each request and its callback, then letting a test
 * decide when and how to answer. Load requests wait in one list per ad kind until an Answer method
 * takes one out and calls it back with a new ad or an error. The banners and ads it hands out
 * count the calls made on them, and their Raise methods fire events through OffThread, the same
 * route the load and initialisation callbacks take.
 */
namespace WordZarvel.Platform.AdNetworks;

/// <summary>
/// A backfill network driven by a test. Completions run on a worker thread and are waited for,
/// so the adapter sees them off the main thread as it would on a phone.
/// </summary>
public sealed class ScriptedBackfillSdk : IBackfillSdk
{
    /// <summary>
    /// Held from Initialize until CompleteInit runs it. It is not cleared afterwards, so completing
    /// twice runs the callback twice.
    /// </summary>
    public Action? PendingInit;
    public readonly List<ScriptedBanner> Banners = new();
    public readonly List<(string Unit, Action<IBackfillFullScreenAd?, string?> Done)> InterstitialLoads = new(), RewardedLoads = new();
    public bool? PauseWhileFullScreen;
    public string? ChildDirected;

    public void SetPauseAppWhileFullScreen(bool pause) => PauseWhileFullScreen = pause;
    public void SetChildDirectedTreatment(string tag) => ChildDirected = tag;
    public void Initialize(Action onComplete) => PendingInit = onComplete;
    /// <summary>
    /// The returned banner is also kept in creation order, so a test can reach it to raise its
    /// events.
    /// </summary>
    public IBackfillBannerView CreateBannerView(string unitId, string position) { var b = new ScriptedBanner(unitId, position); Banners.Add(b); return b; }
    public void LoadInterstitial(string unitId, Action<IBackfillFullScreenAd?, string?> onLoaded) => InterstitialLoads.Add((unitId, onLoaded));
    public void LoadRewarded(string unitId, Action<IBackfillFullScreenAd?, string?> onLoaded) => RewardedLoads.Add((unitId, onLoaded));

    /// <summary>
    /// Blocks until the action ends, so a test can check its effects on the next line. An exception
    /// in a handler surfaces here wrapped in an AggregateException, and a handler that waits for
    /// the blocked caller would hang both.
    /// </summary>
    public static void OffThread(Action a) => Task.Run(a).Wait();

    /// <summary>
    /// Initialize must have been called first, as there is no callback to run before that.
    /// </summary>
    public void CompleteInit() => OffThread(PendingInit!);

    /// <summary>Answers the latest load of a unit with an ad (returned) or an error.</summary>
    public ScriptedAd? AnswerRewarded(string unit, string? error = null) => Answer(RewardedLoads, unit, error);
    public ScriptedAd? AnswerInterstitial(string unit, string? error = null) => Answer(InterstitialLoads, unit, error);

    static ScriptedAd? Answer(List<(string Unit, Action<IBackfillFullScreenAd?, string?> Done)> loads, string unit, string? error)
    {
        // Searches from the end. With loads A, B, A, answering A takes index 2 and leaves A, B;
        // answering A again takes index 0, and a third time throws.
        int i = loads.FindLastIndex(l => l.Unit == unit);
        if (i < 0) throw new InvalidOperationException("no load of " + unit);
        var done = loads[i].Done;
        // Removed before the callback runs, so if the callback loads the same unit again, only
        // that new request is left to answer.
        loads.RemoveAt(i);
        // Exactly one of ad and error is non-null. Only a null error means success; an empty
        // string still counts as a failure.
        var ad = error == null ? new ScriptedAd(unit) : null;
        OffThread(() => done(ad, error));
        return ad;
    }

    public sealed class ScriptedBanner(string unitId, string position) : IBackfillBannerView
    {
        public string UnitId => unitId;
        public string Position => position;
        public string ResponseInfo => "scripted";
        public int Loads, Shows, Hides;
        public bool Destroyed;
        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Clicked;
        public event Action<long, string>? Paid;
        public void Load() => Loads++;
        public void Show() => Shows++;
        public void Hide() => Hides++;
        /// <summary>
        /// Only sets the flag: the Raise methods still work afterwards, so a test can send a late
        /// event to a destroyed banner.
        /// </summary>
        public void Destroy() => Destroyed = true;
        public void RaiseLoaded() => OffThread(() => Loaded?.Invoke());
        public void RaiseFailed(string e) => OffThread(() => LoadFailed?.Invoke(e));
        public void RaiseClicked() => OffThread(() => Clicked?.Invoke());
        public void RaisePaid(long micros, string cur) => OffThread(() => Paid?.Invoke(micros, cur));
    }

    public sealed class ScriptedAd(string unitId) : IBackfillFullScreenAd
    {
        public string UnitId => unitId;
        public string ResponseInfo => "scripted";
        public bool CanShow = true, Destroyed;
        public int Shows;
        Action<double, string>? reward;
        public event Action? Opened;
        public event Action? Closed;
        public event Action<string>? FailedToShow;
        public event Action<long, string>? Paid;
        /// <summary>
        /// Tests clear CanShow to imitate an ad that can no longer be shown; a destroyed ad refuses
        /// whatever CanShow says.
        /// </summary>
        public bool CanShowAd() => CanShow && !Destroyed;
        /// <summary>
        /// Raises nothing by itself; the test follows with RaiseOpened, RaiseReward or RaiseClosed.
        /// The reward callback is kept for RaiseReward, which does nothing if none was passed.
        /// </summary>
        public void Show(Action<double, string>? onReward = null) { Shows++; reward = onReward; }
        public void Destroy() => Destroyed = true;
        public void RaiseOpened() => OffThread(() => Opened?.Invoke());
        public void RaiseClosed() => OffThread(() => Closed?.Invoke());
        public void RaiseFailedToShow(string e) => OffThread(() => FailedToShow?.Invoke(e));
        public void RaiseReward(double amount = 1, string type = "coins") => OffThread(() => reward?.Invoke(amount, type));
        public void RaisePaid(long micros, string cur) => OffThread(() => Paid?.Invoke(micros, cur));
    }
}
