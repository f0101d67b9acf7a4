using System.Text.Json;
using System.Text.Json.Nodes;
using WordZarvel.Engine;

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

    static bool loaded;
    static readonly Dictionary<string, JsonNode> values = new();

    /// <summary>IP-geolocation address; unset, the one the game server's settings use (the local server's /geo).</summary>
    public static string GeolocationUrl => Text("geolocationUrl") ?? NakamaSettings.GeolocationUrl;
    public static string TermsUrl => Text("termsUrl") ?? DefaultTermsUrl;
    public static string PrivacyUrl => Text("privacyUrl") ?? DefaultPrivacyUrl;
    public static string ConsentTestDeviceId => Text("consentTestDeviceId") ?? DefaultConsentTestDeviceId;
    /// <summary>The desktop consent stand-in shows its form only when this is on.</summary>
    public static bool DesktopConsentForm => Flag("desktopConsentForm");
    /// <summary>Cross-promotion host; unset, the content server's address.</summary>
    public static string CrossPromoBase => (Text("crossPromoBase") ?? GameSettings.ContentServerBase).TrimEnd('/');
    public static string CrossPromoListName => Text("crossPromoListName") ?? "crosspromo";
    public static string AudioAdApiKey => Text("audioAdApiKey") ?? DefaultAudioAdApiKey;
    public static string AudioAdStoreId => Text("audioAdStoreId") ?? DefaultStoreId;
    public static string? MediationSdkKey => Text("mediationSdkKey");

    /// <summary>Reads the settings again (start-up, tests).</summary>
    public static void Reload()
    {
        values.Clear();
        loaded = Resources.Root != null;
        Apply(Resources.LoadText("Config/settings"));
        try
        {
            var path = Path.Combine(Application.PersistentDataPath, "settings.json");
            if (File.Exists(path)) Apply(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or ArgumentException) { Log.Warning("Ad settings unreadable: " + ex.Message); }
    }

    /// <summary>Sets one value in code (tests, developer tools).</summary>
    public static void Set(string key, string? value)
    {
        if (!loaded) Reload();
        if (value == null) values.Remove(key); else values[key] = JsonValue.Create(value)!;
    }

    static void Apply(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        try
        {
            if (JsonNode.Parse(json) is JsonObject o && o["ads"] is JsonObject ads)
                foreach (var (k, v) in ads) if (v != null) values[k] = v.DeepClone();
        }
        catch (JsonException) { } // the main settings reader reports broken files
    }

    static string? Text(string key)
    {
        if (!loaded) Reload();
        return values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;
    }

    static bool Flag(string key)
    {
        if (!loaded) Reload();
        if (!values.TryGetValue(key, out var v) || v is not JsonValue j) return false;
        return (j.TryGetValue<bool>(out var b) && b) || (j.TryGetValue<string>(out var s) && s == "true");
    }
}
