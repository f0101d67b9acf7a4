using System.Text.Json;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// The one reader of the game's settings: the shipped resource "Config/settings", then settings.json
/// in the data folder over it. Members are named by their path ("ads.crossPromoBase"). Nothing in
/// either file stops the game: broken JSON, a member given twice or a value of the wrong kind is a
/// warning naming the file and the member, and the default stays.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string ResourceName = "Config/settings";

    readonly record struct Entry(JsonElement Value, string Source);

    static Dictionary<string, Entry>? entries;
    static string? entriesRoot;
    static readonly HashSet<string> warned = new();

    /// <summary>Reads both files again at the next look-up (start-up, tests).</summary>
    public static void Reload()
    {
        entries = null;
        entriesRoot = null;
        warned.Clear();
    }

    static Dictionary<string, Entry> Entries
    {
        get
        {
            // Before the resource root is known only the data folder's file counts; read again once it is.
            if (entries != null && entriesRoot == Resources.Root) return entries;
            warned.Clear();
            var all = new Dictionary<string, Entry>(StringComparer.Ordinal);
            Read(all, Resources.LoadText(ResourceName), ResourceName);
            string? path = null;
            try { path = Path.Combine(Application.PersistentDataPath, FileName); }
            catch (ArgumentException) { }
            if (path != null && File.Exists(path))
            {
                try { Read(all, File.ReadAllText(path), path); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Settings file {path} unreadable ({ex.Message}); keeping the defaults");
                }
            }
            entriesRoot = Resources.Root;
            return entries = all;
        }
    }

    static void Read(Dictionary<string, Entry> into, string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            Log.Warning($"Settings in {source} are not valid JSON ({ex.Message}); keeping the defaults");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings in {source} are not a JSON object; keeping the defaults");
                return;
            }
            var found = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var twice = new HashSet<string>(StringComparer.Ordinal);
            Flatten(doc.RootElement, "", source, found, twice);
            foreach (var key in twice)
            {
                Log.Warning($"Setting {key} in {source} is given twice; keeping the default");
                foreach (var k in found.Keys.Where(k => k == key || k.StartsWith(key + ".", StringComparison.Ordinal)).ToList()) found.Remove(k);
            }
            foreach (var (k, e) in found) into[k] = e;
        }
    }

    static void Flatten(JsonElement obj, string prefix, string source, Dictionary<string, Entry> found, HashSet<string> twice)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            var key = prefix + p.Name;
            if (!seen.Add(p.Name)) { twice.Add(key); continue; }
            if (p.Value.ValueKind == JsonValueKind.Object) Flatten(p.Value, key + ".", source, found, twice);
            else found[key] = new Entry(p.Value.Clone(), source);
        }
    }

    /// <summary>Whether a file gives a value (of any kind) for the member.</summary>
    public static bool Has(string key) => Entries.ContainsKey(key);

    /// <summary>Members of the files, by path.</summary>
    public static IEnumerable<string> Keys => Entries.Keys;

    /// <summary>A non-empty text, or null (a value of another kind is a warning).</summary>
    public static string? Text(string key) =>
        GetCore(key, "a text", (JsonElement v, out string s) =>
        {
            s = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
            return s.Length > 0;
        }, out var text) ? text : null;

    /// <summary>A whole number, or null.</summary>
    public static int? Int(string key) =>
        Get(key, "a whole number", (JsonElement v, out int n) => { n = 0; return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out n); });

    /// <summary>true or false (also as text), or null.</summary>
    public static bool? Flag(string key) =>
        Get(key, "true or false", (JsonElement v, out bool b) =>
        {
            b = v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.String && v.GetString() == "true");
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False
                || (v.ValueKind == JsonValueKind.String && v.GetString() is "true" or "false");
        });

    /// <summary>Tells the player's log about a value the caller can't use (out of range and the like), once.</summary>
    public static void Reject(string key, string why)
    {
        if (Entries.TryGetValue(key, out var e) && warned.Add(key)) Log.Warning($"Setting {key} in {e.Source} {why}; keeping the default");
    }

    delegate bool Parse<T>(JsonElement v, out T value);

    static T? Get<T>(string key, string kind, Parse<T> parse) where T : struct => GetCore(key, kind, parse, out var v) ? v : null;

    static bool GetCore<T>(string key, string kind, Parse<T> parse, out T value)
    {
        value = default!;
        if (!Entries.TryGetValue(key, out var e) || e.Value.ValueKind == JsonValueKind.Null) return false;
        if (parse(e.Value, out value)) return true;
        if (warned.Add(key)) Log.Warning($"Setting {key} in {e.Source} is not {kind}; keeping the default");
        return false;
    }
}
