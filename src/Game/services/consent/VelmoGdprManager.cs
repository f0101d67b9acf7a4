using System.Text.Json;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Consent;

namespace VelmoStudio.VelmoLibs.GDPR;

public enum VelmoGdprType { Default = 0, Custom = 1, None = 2 }

/// <summary>
/// Settles privacy consent before any ad network starts, then runs the ad layer's initialiser once,
/// on the main thread. It also keeps the do-not-sell choice and decides what the privacy button does.
/// </summary>
public sealed class VelmoGdprManager : Component
{
    public const string DoNotSellKey = PrefKeys.DoNotSell;

    /// <summary>The consent SDK; the desktop one unless a test puts a scripted one in.</summary>
    public static IConsentSdk Sdk { get => sdk ??= new DesktopConsentSdk { AskForConsent = AdsSettings.DesktopConsentForm }; set => sdk = value; }
    static IConsentSdk? sdk;

    public CustomGdpr? customGdpr;

    static VelmoGdprManager? _instance;
    static bool? _isDoNotSell;
    bool _isInitAdManagerCalled;
    Action? _initAdManager;

    public static VelmoGdprManager Instance
    {
        get
        {
            if (_instance.Alive()) return _instance!;
            _instance = GameObject.FindFirst<VelmoGdprManager>(includeInactive: true)
                        ?? new GameObject("VelmoGdprManager").AddComponent<VelmoGdprManager>();
            DontDestroyOnLoad(_instance.GameObject);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!_instance.Alive()) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    internal static void ResetStatics() { _instance = null; _isDoNotSell = null; sdk = null; VelmoGdprUtilities.ResetCache(); }

    public void Init(Action initAdManager)
    {
        _initAdManager = initAdManager;
        // The go-ahead reaches the main thread through the dispatcher, so it has to be there.
        if (ThreadDispatcher.Instance == null) ThreadDispatcher.Init();
        var parameters = new ConsentRequestParameters("EEA", new[] { AdsSettings.ConsentTestDeviceId }, TagForUnderAgeOfConsent: false);
        Sdk.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
        CloseCustomGdpr();
    }

    void OnConsentInfoUpdated(string? error)
    {
        if (error != null) { InitAdManager(); return; }
        Sdk.LoadAndShowConsentFormIfRequired(formError =>
        {
            // Declined: ads stay off for this run.
            if (formError != null || Sdk.CanRequestAds) InitAdManager();
        });
        if (Sdk.CanRequestAds) InitAdManager();
    }

    void InitAdManager()
    {
        if (_isInitAdManagerCalled) return;
        _isInitAdManagerCalled = true;
        ThreadDispatcher.AddAction(() => _initAdManager?.Invoke());
    }

    public static bool IsDoNotSell
    {
        get
        {
            _isDoNotSell ??= PlayerPrefs.GetInt(DoNotSellKey, 0) == 1;
            return _isDoNotSell.Value;
        }
        set
        {
            if (_isDoNotSell == value) return;
            _isDoNotSell = value;
            PlayerPrefs.SetInt(DoNotSellKey, value ? 1 : 0);
        }
    }

    public static VelmoGdprType GdprType => Sdk.ConsentStatus switch
    {
        ConsentStatus.Obtained => VelmoGdprType.Default,
        ConsentStatus.NotRequired when VelmoGdprUtilities.IsCustomGdprRegion => VelmoGdprType.Custom,
        _ => VelmoGdprType.None,
    };

    public static void ShowPrivacyOptionsForm()
    {
        void Show() => Sdk.ShowPrivacyOptionsForm(e => { if (e != null) Log.Error("Show privacy options form with error: " + e); });
        if (Sdk.IsConsentFormAvailable) { Show(); return; }
        Sdk.LoadConsentForm(e =>
        {
            if (e != null) { Log.Error("Loading consent form with error: " + e); return; }
            Show();
        });
    }

    public static void OpenCustomGdpr()
    {
        var panel = _instance.Alive() ? _instance!.customGdpr : null;
        if (panel.Alive()) panel!.Open();
    }

    public static void CloseCustomGdpr()
    {
        var panel = _instance.Alive() ? _instance!.customGdpr : null;
        if (panel.Alive()) panel!.Close();
    }
}

/// <summary>Whether the device sits in one of the US states whose players get the do-not-sell notice.</summary>
public static class VelmoGdprUtilities
{
    public const string IsCustomGdprRegionKey = PrefKeys.IsCustomGdprRegion;
    static readonly string[] States = { "California", "Virginia" };
    static bool? _isCustomGdprRegion;

    internal static void ResetCache() => _isCustomGdprRegion = null;

    public sealed class IPInfo
    {
        public string? country { get; set; }
        public string? region { get; set; }
    }

    public static bool IsCustomGdprRegion
    {
        get
        {
            if (_isCustomGdprRegion is bool cached) return cached;
            int stored = PlayerPrefs.GetInt(IsCustomGdprRegionKey, -1);
            if (stored != -1) _isCustomGdprRegion = stored == 1;
            else SetCustomGdprRegion();
            return _isCustomGdprRegion ?? false;
        }
    }

    static void SetCustomGdprRegion()
    {
        try
        {
            var info = JsonSerializer.Deserialize<IPInfo>(GeoLookup.GetText());
            bool inside = info != null && info.country == "US" && States.Contains(info.region);
            _isCustomGdprRegion = inside;
            PlayerPrefs.SetInt(IsCustomGdprRegionKey, inside ? 1 : 0);
            PlayerPrefs.Save();
        }
        catch (Exception ex)
        {
            // Outside for this run; the next launch asks again. An unreachable service is no fault of the game.
            Log.Warning("Exception : " + ex.Message);
            _isCustomGdprRegion = false;
        }
    }
}

/// <summary>A test panel: resets consent, opens and closes a settings tab.</summary>
public sealed class VelmoGdprTester : Component
{
    public WordZarvel.Engine.UI.Button? resetConsentButton, openSettingsButton, closeSettingsButton;
    public GameObject? settingsTab;

    protected override void Awake()
    {
        resetConsentButton?.OnClick.Add(() => VelmoGdprManager.Sdk.Reset());
        openSettingsButton?.OnClick.Add(() => settingsTab?.SetActive(true));
        closeSettingsButton?.OnClick.Add(() => settingsTab?.SetActive(false));
    }
}
