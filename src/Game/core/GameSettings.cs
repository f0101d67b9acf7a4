using System.Text.Json;
using System.Text.Json.Nodes;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Settings shipped as the resource "Config/settings", optionally overridden by settings.json in the
/// data folder. Secret values are never written to the log.
/// </summary>
public static class GameSettings
{
    public const string DefaultPassPhrase = "Kq7Zr2Wm9Tx4Lp8Vn3Bs";
    public const string DefaultBundleId = "rav.izidarazide.vadozizodiv";
    public const string DefaultAppleStoreId = "1000000000";
    public const string DefaultContentServerBase = "http://127.0.0.1:8765";
    const string OverrideFileName = "settings.json";

    static bool loaded;
    static string passPhrase = DefaultPassPhrase, bundleId = DefaultBundleId,
        appleStoreId = DefaultAppleStoreId, contentServerBase = DefaultContentServerBase;

    public static string PassPhrase { get { EnsureLoaded(); return passPhrase; } }
    public static string BundleId { get { EnsureLoaded(); return bundleId; } }
    public static string AppleStoreId { get { EnsureLoaded(); return appleStoreId; } }
    public static string ContentServerBase { get { EnsureLoaded(); return contentServerBase; } }

    static void EnsureLoaded()
    {
        if (!loaded) Reload();
    }

    /// <summary>Reads the shipped settings and the override again (start-up, tests).</summary>
    public static void Reload()
    {
        // Before the resource root is known only the built-in defaults apply; read again once it is.
        loaded = Resources.Root != null;
        passPhrase = DefaultPassPhrase;
        bundleId = DefaultBundleId;
        appleStoreId = DefaultAppleStoreId;
        contentServerBase = DefaultContentServerBase;
        Apply(Resources.LoadText("Config/settings"), "Config/settings");
        string overridePath;
        try { overridePath = Path.Combine(Application.PersistentDataPath, OverrideFileName); }
        catch (ArgumentException) { return; }
        if (!File.Exists(overridePath)) return;
        try { Apply(File.ReadAllText(overridePath), overridePath); }
        catch (IOException ex) { Log.Warning($"Settings file {overridePath} unreadable: {ex.Message}"); }
    }

    static void Apply(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        JsonObject? o;
        try { o = JsonNode.Parse(json) as JsonObject; }
        catch (JsonException ex) { Log.Warning($"Settings in {source} are not valid JSON ({ex.Message}); keeping the defaults"); return; }
        if (o == null) return;
        var phrase = Text(o, "passPhrase", source);
        if (phrase != null)
        {
            if (IsValidPassPhrase(phrase)) passPhrase = phrase;
            else Log.Warning($"Setting passPhrase in {source} must be 20 printable ASCII characters; keeping the previous one");
        }
        bundleId = Text(o, "bundleId", source) ?? bundleId;
        appleStoreId = Text(o, "appleStoreId", source) ?? appleStoreId;
        contentServerBase = Text(o, "contentServerBase", source) ?? contentServerBase;
    }

    static string? Text(JsonObject o, string name, string source)
    {
        if (!o.TryGetPropertyValue(name, out var node) || node == null) return null;
        if (node is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0) return s;
        Log.Warning($"Setting {name} in {source} is not a text; ignored");
        return null;
    }

    public static bool IsValidPassPhrase(string s) => s.Length == 20 && s.All(c => c >= 0x20 && c <= 0x7e);
}
