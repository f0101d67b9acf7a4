/*
 * Fills the ad network role where there is no ad to show. Init moves State to Initialized and
 * raises the event; the show methods then answer through their callbacks, and the banner and
 * readiness members report nothing available. A derived network can override the virtual members,
 * set State and raise InterstitialHidden through the protected helper.
 */
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>A network that never has an ad: every show completes at once with "nothing shown".</summary>
public class NoFillAdNetwork : Component, IAdNetworkAdapter
{
    public AdManager.InitState State { get; protected set; }
    public bool IsBannerVisible => false;

    public event Action? Initialized;
    public event Action<string, AdInfo>? AdRevenuePaid;
    public event Action? BannerLoaded;
    public event Action? BannerLoadFailed;
    public event Action? BannerShown;
    public event Action? BannerClicked;
    public event Action? RewardedLoaded;
    public event Action? InterstitialHidden;

    public virtual void Init(string position, bool loadBanner, bool loadInterstitial, Color? bannerBackground, Action<bool>? audioMuteStateSetter, bool doNotSell)
    {
        // A repeated Init ends here, so Initialized is not raised a second time.
        if (State != AdManager.InitState.NotInitialized) return;
        // Set before the event, so a handler that reads State already sees Initialized.
        State = AdManager.InitState.Initialized;
        Initialized?.Invoke();
    }

    public bool TryShowBanner() => false;
    public void HideBanner() { }
    public void DestroyBanner() { }
    /// <summary>
    /// The callback runs before this method returns, so a caller must have its own state ready
    /// first.
    /// </summary>
    public virtual void ShowInterstitial(Action<bool> callback) => callback(false);

    /// <summary>
    /// Gives NotInitialized before Init has run and NotLoaded afterwards.
    /// </summary>
    public virtual void ShowRewardedAd(Action<AdManager.RewardedAdResult> callback) =>
        callback(State == AdManager.InitState.Initialized ? AdManager.RewardedAdResult.NotLoaded : AdManager.RewardedAdResult.NotInitialized);

    public bool IsInterstitialReady() => false;
    public virtual bool IsRewardedReady() => false;

    /// <summary>
    /// C# lets only the declaring class raise an event, so derived networks need this method.
    /// </summary>
    protected void RaiseInterstitialHidden() => InterstitialHidden?.Invoke();

    // Kept so the interface's events have a raiser; this network has nothing to report.
    protected void Unused() { AdRevenuePaid?.Invoke("", new AdInfo("", "", "", 0)); BannerLoaded?.Invoke(); BannerLoadFailed?.Invoke(); BannerShown?.Invoke(); BannerClicked?.Invoke(); RewardedLoaded?.Invoke(); }
}

/// <summary>No pre-bidder on the desktop.</summary>
public sealed class NoPreBidAdapter : Component, IPreBidAdapter
{
    public bool Started { get; private set; }
    public void Init(bool loadBanner, bool loadInterstitial) => Started = true;
}
