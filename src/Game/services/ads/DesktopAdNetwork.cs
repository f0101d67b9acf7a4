namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>Timing of the desktop stand-in's video card (the primary network on the desktop).</summary>
public static class DesktopAdNetwork
{
    public const float RewardedSeconds = WordZarvel.Platform.AdNetworks.DesktopMediationSdk.RewardedSeconds;
}
