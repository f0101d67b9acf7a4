namespace WordZarvel.Game;

/// <summary>
/// Settings of the ad layer, consent, cross-promotion and audio ads: the member "ads" of the resource
/// "Config/settings", then of settings.json in the data folder. Keys are never written to the log.
/// </summary>
public static class AdsSettings
{
    public const string DefaultTermsUrl = "https://velmostudio.example/terms";
    public const string DefaultPrivacyUrl = "https://velmostudio.example/privacy";
    public const string DefaultConsentTestDeviceId = "0123456789ABCDEF0123456789ABCDEF";
    public const string DefaultAudioAdApiKey = "00000000-0000-4000-8000-000000000000";
    public const string DefaultStoreId = "1000000000";

    // Values set in code over the member "ads" of the settings files.
    static readonly Dictionary<string, string> values = new();

    /// <summary>IP-geolocation address; unset, the one the game server's settings use (the local server's /geo).</summary>
    public static string GeolocationUrl => Text("geolocationUrl") ?? NakamaSettings.GeolocationUrl;
    public static string TermsUrl => Text("termsUrl") ?? DefaultTermsUrl;
    public static string PrivacyUrl => Text("privacyUrl") ?? DefaultPrivacyUrl;
    public static string ConsentTestDeviceId => Text("consentTestDeviceId") ?? DefaultConsentTestDeviceId;
    /// <summary>The desktop consent stand-in shows its form only when this is on.</summary>
    public static bool DesktopConsentForm => Flag("desktopConsentForm");
    /// <summary>Cross-promotion host; unset, the content server's address.</summary>
    public static string CrossPromoBase => (Text("crossPromoBase") ?? GameSettings.ContentServerBase).TrimEnd('/');
    /// <summary>Whether a setting names the cross-promotion host (or the content server it falls back to).</summary>
    public static bool CrossPromoHostConfigured =>
        Text("crossPromoBase") != null || GameSettings.ContentServerBase != GameSettings.DefaultContentServerBase;
    public static string CrossPromoListName => Text("crossPromoListName") ?? "crosspromo";
    public static string AudioAdApiKey => Text("audioAdApiKey") ?? DefaultAudioAdApiKey;
    public static string AudioAdStoreId => Text("audioAdStoreId") ?? DefaultStoreId;
    public static string? MediationSdkKey => Text("mediationSdkKey");

    /// <summary>Reads the settings again (start-up, tests).</summary>
    public static void Reload()
    {
        values.Clear();
        SettingsFile.Reload();
    }

    /// <summary>Sets one value in code (tests, developer tools); null goes back to the settings files.</summary>
    public static void Set(string key, string? value)
    {
        if (value == null) values.Remove(key); else values[key] = value;
    }

    static string? Text(string key) =>
        values.TryGetValue(key, out var v) ? (v.Length > 0 ? v : null) : SettingsFile.Text("ads." + key);

    static bool Flag(string key) =>
        values.TryGetValue(key, out var v) ? v == "true" : SettingsFile.Flag("ads." + key) ?? false;
}
