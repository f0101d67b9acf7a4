/*
 * Meets the pre-bid contract without any bidding: Init ignores both flags and only sets Started,
 * which never returns to false.
 */
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>No pre-bidder on the desktop.</summary>
public sealed class NoPreBidAdapter : Component, IPreBidAdapter
{
    public bool Started { get; private set; }
    public void Init(bool loadBanner, bool loadInterstitial) => Started = true;
}
