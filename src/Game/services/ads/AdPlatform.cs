using WordZarvel.Platform.AdNetworks;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>Makes each adapter its network SDK: the desktop ones unless a test puts scripted ones in.</summary>
public static class AdPlatform
{
    public static Func<IMediationSdk> Mediation { get; set; } = () => new DesktopMediationSdk();
    public static Func<IBackfillSdk> Backfill { get; set; } = () => new DesktopBackfillSdk();

    public static void Reset()
    {
        Mediation = () => new DesktopMediationSdk();
        Backfill = () => new DesktopBackfillSdk();
    }
}
