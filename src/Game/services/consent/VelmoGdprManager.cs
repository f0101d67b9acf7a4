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

    internal static void ResetStatics() { _instance = null; _isDoNotSell = null; sdk = null; PrivacyTypeChanged = null; VelmoGdprUtilities.ResetCache(); }

    /// <summary>Raised on the main thread when what the privacy button does may have changed (a region answer, a consent choice).</summary>
    public static event Action? PrivacyTypeChanged;

    internal static void RaisePrivacyTypeChanged() => PrivacyTypeChanged?.Invoke();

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
            ThreadDispatcher.AddAction(RaisePrivacyTypeChanged);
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

    /// <summary>Ads may not be fitted to the player: the do-not-sell choice, or a consent form answered "do not consent".</summary>
    public static bool AdsNotPersonalised => IsDoNotSell || !Sdk.PersonalisedAdsAllowed;

    public static VelmoGdprType GdprType => Sdk.ConsentStatus switch
    {
        ConsentStatus.Obtained => VelmoGdprType.Default,
        ConsentStatus.NotRequired when VelmoGdprUtilities.IsCustomGdprRegion => VelmoGdprType.Custom,
        _ => VelmoGdprType.None,
    };

    public static void ShowPrivacyOptionsForm()
    {
        void Show() => Sdk.ShowPrivacyOptionsForm(e =>
        {
            if (e != null) Log.Error("Show privacy options form with error: " + e);
            else ThreadDispatcher.AddAction(RaisePrivacyTypeChanged);
        });
        if (Sdk.IsConsentFormAvailable) { Show(); return; }
        Sdk.LoadConsentForm(e =>
        {
            if (e != null) { Log.Error("Loading consent form with error: " + e); return; }
            Show();
        });
    }

    // The notice the manager was given, else the one built into the current screen.
    static CustomGdpr? Notice => (_instance.Alive() ? _instance!.customGdpr : null) is { } own && own.Alive() ? own
        : CustomGdpr.InScene.Alive() ? CustomGdpr.InScene : null;

    public static void OpenCustomGdpr() => Notice?.Open();

    public static void CloseCustomGdpr() => Notice?.Close();
}

/// <summary>Whether the device sits in one of the US states whose players get the do-not-sell notice.</summary>
public static class VelmoGdprUtilities
{
    public const string IsCustomGdprRegionKey = PrefKeys.IsCustomGdprRegion;
    static readonly string[] States = { "California", "Virginia" };
    static bool? _isCustomGdprRegion;
    static bool asked;

    internal static void ResetCache() { _isCustomGdprRegion = null; asked = false; }

    public sealed class IPInfo
    {
        public string? country { get; set; }
        public string? region { get; set; }
    }

    /// <summary>
    /// The stored answer, else false while a look-up runs in the background; its answer lands on the main
    /// thread and raises <see cref="VelmoGdprManager.PrivacyTypeChanged"/>.
    /// </summary>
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

    /// <summary>Whether a look-up is still out.</summary>
    public static bool RegionPending => asked && _isCustomGdprRegion == null;

    static void SetCustomGdprRegion()
    {
        if (asked) return;
        asked = true;
        if (ThreadDispatcher.Instance == null) ThreadDispatcher.Init();
        _ = Ask();

        static async Task Ask()
        {
            string? text = null;
            Exception? failure = null;
            try { text = await GeoLookup.GetTextAsync(AdsSettings.GeolocationUrl, GeoLookup.Timeout).ConfigureAwait(false); }
            catch (Exception ex) { failure = ex; }
            ThreadDispatcher.AddAction(() => Settle(text, failure));
        }
    }

    static void Settle(string? text, Exception? failure)
    {
        if (!asked) return; // reset meanwhile
        try
        {
            if (failure != null) throw failure;
            var info = JsonSerializer.Deserialize<IPInfo>(text!);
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
        VelmoGdprManager.RaisePrivacyTypeChanged();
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
