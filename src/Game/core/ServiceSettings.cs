using System.Text.Json;
using System.Text.Json.Nodes;
using WordZarvel.Engine;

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

    static readonly string[] addressKeys = { "remoteConfigBase", "ntpHost", "dateHeaderUrl", "probeUrl", "worldTimeUrl", "storePageUrl" };
    static bool loaded;
    static readonly Dictionary<string, string> values = new();
    static readonly HashSet<string> fromFiles = new();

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
        EnsureLoaded();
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
        fromFiles.Clear();
        loaded = Resources.Root != null;
        Apply(Resources.LoadText("Config/settings"), "Config/settings");
        string path;
        try { path = Path.Combine(Application.PersistentDataPath, "settings.json"); }
        catch (ArgumentException) { return; }
        if (!File.Exists(path)) return;
        try { Apply(File.ReadAllText(path), path); }
        catch (IOException ex) { Log.Warning($"Settings file {path} unreadable: {ex.Message}"); }
    }

    static void EnsureLoaded()
    {
        if (!loaded) Reload();
    }

    static string Get(string key, string fallback)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) ? v : fallback;
    }

    static void Set(string key, string value)
    {
        EnsureLoaded();
        values[key] = value;
    }

    static void SetUnlessConfigured(string key, string value)
    {
        if (!fromFiles.Contains(key)) values[key] = value;
    }

    static void Apply(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        JsonObject? o;
        try { o = JsonNode.Parse(json) as JsonObject; }
        catch (JsonException) { return; } // GameSettings already reports a broken file
        if (o == null) return;
        foreach (var (key, node) in o)
        {
            if (node == null || !(addressKeys.Contains(key) || key.StartsWith("attributionToken", StringComparison.Ordinal))) continue;
            if (node is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0)
            {
                values[key] = s;
                fromFiles.Add(key);
            }
            else Log.Warning($"Setting {key} in {source} is not a text; ignored");
        }
    }
}
