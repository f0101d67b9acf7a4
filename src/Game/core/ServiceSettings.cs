namespace WordZarvel.Game;

/// <summary>
/// Addresses and tokens of the outside services, read from the same settings as <see cref="GameSettings"/>
/// (resource "Config/settings", then settings.json in the data folder). The embedded local services
/// point the addresses at themselves unless the settings name others.
/// </summary>
public static class ServiceSettings
{
    public const string DefaultRemoteConfigBase = "http://127.0.0.1:8766";
    public const string DefaultNtpHost = "pool.ntp.org";
    public const string DefaultDateHeaderUrl = "http://www.example.com/";
    public const string DefaultProbeUrl = "https://www.wikipedia.org/";
    public const string DefaultWorldTimeUrl = "http://worldtimeapi.org/api/ip";

    /// <summary>Attribution tokens of the milestone levels (placeholders until the attribution service issues real ones).</summary>
    public static readonly IReadOnlyDictionary<int, string> DefaultMilestoneTokens = new Dictionary<int, string>
    {
        [20] = "lv20ax", [50] = "lv50bx", [100] = "lv100c", [250] = "lv250d", [500] = "lv500e", [1000] = "lv1k0f",
    };

    // Values set in code (the embedded services, tests) over the settings files.
    static readonly Dictionary<string, string> values = new();

    public static string RemoteConfigBase { get => Get("remoteConfigBase", DefaultRemoteConfigBase); set => Set("remoteConfigBase", value); }
    public static string NtpHost { get => Get("ntpHost", DefaultNtpHost); set => Set("ntpHost", value); }
    public static string DateHeaderUrl { get => Get("dateHeaderUrl", DefaultDateHeaderUrl); set => Set("dateHeaderUrl", value); }
    public static string ProbeUrl { get => Get("probeUrl", DefaultProbeUrl); set => Set("probeUrl", value); }
    public static string WorldTimeUrl { get => Get("worldTimeUrl", DefaultWorldTimeUrl); set => Set("worldTimeUrl", value); }
    /// <summary>The game's store page on the web, opened after a good rating; empty when there is none.</summary>
    public static string StorePageUrl { get => Get("storePageUrl", ""); set => Set("storePageUrl", value); }

    /// <summary>The attribution token of a milestone level, or null for a level without one.</summary>
    public static string? MilestoneToken(int level) =>
        DefaultMilestoneTokens.TryGetValue(level, out var d) ? Get("attributionTokenLevel" + level, d) : null;

    /// <summary>A named attribution token (setting "attributionToken" + name), or the placeholder.</summary>
    public static string AttributionToken(string name, string placeholder) => Get("attributionToken" + name, placeholder);

    /// <summary>
    /// Points every address the settings files leave unset at the embedded local services: the
    /// remote configuration, the probe and the date header at <paramref name="httpBase"/>, network time at <paramref name="ntpHost"/>.
    /// </summary>
    public static void UseLocalServices(string httpBase, string? ntpHost)
    {
        var b = httpBase.TrimEnd('/');
        SetUnlessConfigured("remoteConfigBase", b);
        SetUnlessConfigured("probeUrl", b + "/");
        SetUnlessConfigured("dateHeaderUrl", b + "/");
        SetUnlessConfigured("worldTimeUrl", b + "/api/ip");
        if (ntpHost != null) SetUnlessConfigured("ntpHost", ntpHost);
    }

    /// <summary>Reads the settings again, dropping values set in code (start-up, tests).</summary>
    public static void Reload()
    {
        values.Clear();
        SettingsFile.Reload();
    }

    static string Get(string key, string fallback) =>
        values.TryGetValue(key, out var v) ? v : SettingsFile.Text(key) ?? fallback;

    static void Set(string key, string value) => values[key] = value;

    static void SetUnlessConfigured(string key, string value)
    {
        if (SettingsFile.Text(key) == null) values[key] = value;
    }
}
