using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>What a network tells about one paid impression.</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

/// <summary>
/// One ad network as the facade sees it. Both the primary and the backfill network sit behind it,
/// so the facade's rules (order, fall-back, exactly-once) can be driven by a scripted network.
/// </summary>
public interface IAdNetworkAdapter
{
    AdManager.InitState State { get; }
    /// <param name="position">The network's own name of the banner position.</param>
    void Init(string position, bool loadBanner, bool loadInterstitial, Color? bannerBackground, Action<bool>? audioMuteStateSetter, bool doNotSell);
    bool TryShowBanner();
    void HideBanner();
    void DestroyBanner();
    bool IsBannerVisible { get; }
    /// <summary>Exactly one callback: true after the ad closed, false when none was shown.</summary>
    void ShowInterstitial(Action<bool> callback);
    /// <summary>Exactly one result.</summary>
    void ShowRewardedAd(Action<AdManager.RewardedAdResult> callback);
    bool IsInterstitialReady();
    bool IsRewardedReady();

    event Action? Initialized;
    event Action<string, AdInfo>? AdRevenuePaid;
    event Action? BannerLoaded;
    event Action? BannerLoadFailed;
    event Action? BannerShown;
    event Action? BannerClicked;
    event Action? RewardedLoaded;
    /// <summary>An interstitial of this network closed.</summary>
    event Action? InterstitialHidden;
}

/// <summary>The pre-bidder: started once the primary network is up, never awaited.</summary>
public interface IPreBidAdapter
{
    void Init(bool loadBanner, bool loadInterstitial);
}

/// <summary>The analytics service that also serves remote configuration; "ad_impression" goes there only.</summary>
public interface IAdImpressionAnalytics
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}

/// <summary>
/// Load-retry rule of every ad format: after the n-th failure in a row wait 2^min(6, n) seconds
/// of real time, then load again; a success starts the count over.
/// </summary>
public sealed class AdLoadRetry
{
    public int Failures { get; private set; }

    /// <summary>Delay before the next load, counted before this failure is added.</summary>
    public static float DelaySeconds(int failuresBefore) => MathF.Pow(2, Math.Min(6, failuresBefore + 1));

    public void OnLoaded() => Failures = 0;

    /// <summary>Counts the failure and schedules the reload on the adapter's host (unscaled time).</summary>
    public float OnFailed(Component? host, Action reload)
    {
        float delay = DelaySeconds(Failures);
        Failures++;
        VelmoStudio.VelmoLibs.Utilities.RoutineManagerExtensions.StartRoutine(
            VelmoStudio.VelmoLibs.Utilities.RoutineManager.RunDelayedRoutine(delay, reload, null, VelmoStudio.VelmoLibs.Utilities.TimeHelper.UnscaledDeltaTimeFunc), host);
        return delay;
    }
}

/// <summary>
/// One load per ad format at a time. A load asked while one is out, or while its retry waits, is not
/// sent, so repeated taps on an ad that isn't ready never stack parallel retry chains; an answer that
/// comes when no load is out (a network answering twice) is reported as stale so the caller drops it.
/// </summary>
public sealed class AdLoadGate
{
    enum Phase { Idle, Loading, RetryWaiting }
    Phase phase;

    public bool InFlight => phase != Phase.Idle;

    /// <summary>True when the caller may send a load now; the gate then counts it as out.</summary>
    public bool TryBegin()
    {
        if (phase != Phase.Idle) return false;
        phase = Phase.Loading;
        return true;
    }

    /// <summary>The load came back with an ad; false for a stale answer.</summary>
    public bool Loaded()
    {
        if (phase != Phase.Loading) return false;
        phase = Phase.Idle;
        return true;
    }

    /// <summary>The load failed and a retry is to be scheduled; false for a stale answer.</summary>
    public bool Failed()
    {
        if (phase != Phase.Loading) return false;
        phase = Phase.RetryWaiting;
        return true;
    }

    /// <summary>The retry's delay is over: the next load may go out.</summary>
    public void RetryDue() => phase = Phase.Idle;

    public void Reset() => phase = Phase.Idle;
}
