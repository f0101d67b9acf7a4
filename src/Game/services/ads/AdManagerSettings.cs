/*
 * Holds the unit ids and switches as plain public fields and offers them through read-only
 * properties, which are worked out anew on each read. AdManager keeps one instance in a static
 * property, where AdMobManager finds it. The unit id properties draw on the Android fields, and
 * for AdMob the test mode switch replaces those with the test constants.
 */
namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>The ad settings asset: unit ids and switches, filled in by whoever builds the scene.</summary>
public sealed class AdManagerSettings
{
    // The backfill network's test units; the desktop build has no real network behind them.
    public const string AdMobBannerAdTestID = "test/banner";
    public const string AdMobInterstitialAdTestID = "test/interstitial";
    public const string AdMobRewardedAdTestID = "test/rewarded";

    /// <summary>
    /// Used twice by AdManager: to decide whether backfill preloads interstitials, and whether a
    /// failed primary show falls through to it.
    /// </summary>
    public bool _isAdMobInterstitialBackFillUse;
    /// <summary>
    /// Decides whether AdMobManager creates two rewarded units or one. It is read when the SDK
    /// reports that it is ready, so later changes have no effect on the number.
    /// </summary>
    public bool _isAdMob2NdRewardedBackFillUse;
    public string _maxAndroidBannerAdUnitId = "", _maxAndroidInterstitialAdUnitId = "", _maxAndroidRewardedAdUnitId = "";
    public string _maxIosBannerAdUnitId = "", _maxIosInterstitialAdUnitId = "", _maxIosRewardedAdUnitId = "";
    /// <summary>
    /// Affects only the four AdMob id properties below; the Max and Amazon ids stay as entered.
    /// </summary>
    public bool _isAdMobTestModeActive;
    public string _adMobAndroidBannerAdUnitId = "", _adMobAndroidInterstitialAdUnitId = "", _adMobAndroidRewardedAdUnitId = "";
    public string _adMobIosBannerAdUnitId = "", _adMobIosInterstitialAdUnitId = "", _adMobIosRewardedAdUnitId = "";
    public string _adMobAndroidRewardedAdUnitIdSecond = "";
    public string _adMobIosRewardedAdUnitIdSecond = "";
    public bool _isAmazonTestModeActive;
    public bool _isAmazonVideoInterstitialAdShow;
    public string _amazonAndroidAppId = "", _amazonAndroidBannerSlotId = "", _amazonAndroidVideoInterstitialSlotId = "", _amazonAndroidRewardedVideoSlotId = "";
    public string _amazonIosAppId = "", _amazonIosBannerSlotId = "", _amazonIosVideoInterstitialSlotId = "", _amazonIosRewardedVideoSlotId = "";

    public bool IsAdMobInterstitialBackFillUse => _isAdMobInterstitialBackFillUse;
    public bool IsAdMob2NdRewardedBackFillUse => _isAdMob2NdRewardedBackFillUse;
    /// <summary>
    /// Only passes the switch on; unlike the AdMob test mode it does not change any id here.
    /// </summary>
    public bool IsAmazonTestModeActive => _isAmazonTestModeActive;
    public bool IsAmazonVideoInterstitialAdShow => _isAmazonVideoInterstitialAdShow;
    public string MaxBannerAdUnitId => _maxAndroidBannerAdUnitId;
    public string MaxInterstitialAdUnitId => _maxAndroidInterstitialAdUnitId;
    public string MaxRewardedAdUnitId => _maxAndroidRewardedAdUnitId;
    /// <summary>
    /// Test mode wins even when a real id is filled in.
    /// </summary>
    public string AdMobBannerAdUnitId => _isAdMobTestModeActive ? AdMobBannerAdTestID : _adMobAndroidBannerAdUnitId;
    public string AdMobInterstitialAdUnitId => _isAdMobTestModeActive ? AdMobInterstitialAdTestID : _adMobAndroidInterstitialAdUnitId;
    public string AdMobRewardedAdUnitId => _isAdMobTestModeActive ? AdMobRewardedAdTestID : _adMobAndroidRewardedAdUnitId;
    /// <summary>
    /// In test mode both rewarded units get the same id, "test/rewarded", yet each still loads and
    /// holds its own ad.
    /// </summary>
    public string AdMobRewardedAdUnitIdSecond => _isAdMobTestModeActive ? AdMobRewardedAdTestID : _adMobAndroidRewardedAdUnitIdSecond;
    public string AmazonAppId => _amazonAndroidAppId;
    public string AmazonBannerSlotId => _amazonAndroidBannerSlotId;
    public string AmazonVideoInterstitialSlotId => _amazonAndroidVideoInterstitialSlotId;
    public string AmazonRewardedVideoSlotId => _amazonAndroidRewardedVideoSlotId;
}
