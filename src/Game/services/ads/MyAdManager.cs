using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.GDPR;
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;

/// <summary>
/// The game's side of the ad layer: starts it once consent allows ads, with the game's rules
/// (banner at the bottom, banners and interstitials follow the show-ads flag, no interval, music
/// silenced during full-screen ads), and is the one static entry every screen uses.
/// </summary>
public sealed class MyAdManager : Component
{
    public AdManagerSettings adManagerSettings = new();

    /// <summary>Silences (true) or restores (false) the background music while a full-screen ad plays.</summary>
    public static Action<bool> MusicMute { get; set; } = mute =>
    {
        var music = BGMusicController.instance;
        if (music == null) return;
        if (mute) music.VolumeOff();
        else music.VolumeOn();
    };

    static Func<bool>? showAdGetter;
    static Func<int>? intervalGetter;
    static Action<bool>? muteSetter;

    static bool ShowAds() => (UserSettings.instance?.IsShowAd() ?? 1) == 1;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        Log.Info("MyAdManager Started...");
        VelmoGdprManager.Instance.Init(InitAdManager);
    }

    public void InitAdManager()
    {
        AdManager.ImpressionAnalytics ??= new FirstAnalyticsService();
        showAdGetter ??= ShowAds;
        intervalGetter ??= () => 0;
        muteSetter ??= m => MusicMute(m);
        AdManager.Instance.Init(adManagerSettings, AdManager.BannerPosition.BottomCenter, new Color(255, 255, 255, 0),
            showAdGetter, showAdGetter, showAdGetter, showAdGetter, intervalGetter, muteSetter, VelmoGdprManager.AdsNotPersonalised);
        ControlBannerVisibility();
    }

    public static void ControlBannerVisibility()
    {
        if (PlayerPrefs.GetInt(PrefNames.level_first_game_loaded.ToString(), 0) == 1) ShowBanner();
        else HideBanner();
    }

    public static void ShowInterstitial(Action<bool>? onComplete) => AdManager.Instance.ShowInterstitial(r => onComplete?.Invoke(r));
    public static void ShowRewardedAd(Action<AdManager.RewardedAdResult>? onComplete) => AdManager.Instance.ShowRewardedAd(r => onComplete?.Invoke(r));
    public static void ShowBanner() => AdManager.Instance.ShowBanner();
    public static void HideBanner() => AdManager.Instance.HideBanner();
    public static void DestroyBanner() => AdManager.Instance.DestroyBanner();
    public static bool IsRewardedAdReady => AdManager.Instance.IsRewardedAdReady;
    public static bool IsInterstitialAdReady => AdManager.Instance.IsInterstitialAdReady;
    public static bool IsBannerViewVisible => AdManager.Instance.IsBannerViewVisible;
    public static bool ShouldDisplayBannerView => AdManager.Instance.ShouldDisplayBannerView;

    public static async Task<bool> ShowInterstitialAsync(Action<bool>? onComplete = null)
    {
        var r = await AdManager.Instance.ShowInterstitialAsync();
        onComplete?.Invoke(r);
        return r;
    }

    /// <summary>The impression event goes to the first analytics service only, not through the mirroring sender.</summary>
    sealed class FirstAnalyticsService : IAdImpressionAnalytics
    {
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            PlatformServices.Analytics.LogEvent(name, parameters.Select(p => new WordZarvel.Platform.Analytics.AnalyticsParameter(p.Key, p.Value)).ToList());
    }

    public static async Task<AdManager.RewardedAdResult> ShowRewardedAdAsync(Action<AdManager.RewardedAdResult>? onComplete = null)
    {
        var r = await AdManager.Instance.ShowRewardedAdAsync();
        onComplete?.Invoke(r);
        return r;
    }
}
