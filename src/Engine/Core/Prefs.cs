using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace WordZarvel.Engine;

public enum PrefKind { Int, Float, String }

public readonly record struct PrefValue(PrefKind Kind, long Int = 0, double Float = 0, string? Text = null);

/// <summary>Where the preferences live between runs.</summary>
public interface IPrefsStore
{
    /// <summary>Reads every stored value; an unreadable store is recovered from (and reported) by the store.</summary>
    Dictionary<string, PrefValue> Load();
    void Save(IReadOnlyDictionary<string, PrefValue> values);
}

public sealed class MemoryPrefsStore : IPrefsStore
{
    Dictionary<string, PrefValue> saved = new();
    public int SaveCount { get; private set; }
    public Dictionary<string, PrefValue> Load() => new(saved);
    public void Save(IReadOnlyDictionary<string, PrefValue> values) { saved = new(values); SaveCount++; }
    public IReadOnlyDictionary<string, PrefValue> Saved => saved;
}

/// <summary>
/// One JSON file, replaced atomically (temporary file, flush to disk, rename) so a crash never
/// leaves half a store. A file that cannot be read is moved aside and the game starts fresh.
/// </summary>
public sealed class FilePrefsStore(string path) : IPrefsStore
{
    public string FilePath { get; } = path;

    public Dictionary<string, PrefValue> Load()
    {
        var result = new Dictionary<string, PrefValue>();
        if (!File.Exists(FilePath)) return result;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath, Encoding.UTF8))?.AsObject()
                       ?? throw new JsonException("empty store");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o) throw new JsonException($"bad entry '{key}'");
                var type = (string?)o["t"];
                result[key] = type switch
                {
                    "i" => new PrefValue(PrefKind.Int, Int: (long)o["v"]!),
                    "f" => new PrefValue(PrefKind.Float, Float: (double)o["v"]!),
                    "s" => new PrefValue(PrefKind.String, Text: (string?)o["v"] ?? ""),
                    _ => throw new JsonException($"bad type of '{key}'"),
                };
            }
            return result;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or InvalidCastException)
        {
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); } catch (IOException) { }
            Log.Error($"Preferences at {FilePath} could not be read ({ex.Message}); moved aside to {aside} and starting fresh");
            return new Dictionary<string, PrefValue>();
        }
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        var root = new JsonObject();
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var v = values[key];
            root[key] = v.Kind switch
            {
                PrefKind.Int => new JsonObject { ["t"] = "i", ["v"] = v.Int },
                PrefKind.Float => new JsonObject { ["t"] = "f", ["v"] = v.Float },
                _ => new JsonObject { ["t"] = "s", ["v"] = v.Text ?? "" },
            };
        }
        // the file is for people too: keep letters and signs as they are
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
        var tmp = FilePath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, FilePath, overwrite: true);
    }
}

/// <summary>The engine's key-value store. Changes reach disk within about a second, on Save and on quit.</summary>
public static class PlayerPrefs
{
    static IPrefsStore store = new MemoryPrefsStore();
    static Dictionary<string, PrefValue> values = new();
    static bool dirty;
    static double dirtySince;

    public static float AutoSaveDelay { get; set; } = 1f;
    public static bool IsDirty => dirty;
    public static IPrefsStore Store => store;

    /// <summary>Switches to a store and loads what it holds.</summary>
    public static void UseStore(IPrefsStore newStore)
    {
        store = newStore;
        values = store.Load();
        dirty = false;
    }

    public static IReadOnlyDictionary<string, PrefValue> All => values;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, Int: value));
    public static void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, Float: value));
    public static void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, Text: value ?? ""));

    static void Set(string key, PrefValue v)
    {
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        MarkDirty();
    }

    public static void DeleteKey(string key)
    {
        if (values.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    static void MarkDirty()
    {
        if (!dirty) dirtySince = Time.RealTime;
        dirty = true;
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        try
        {
            store.Save(values);
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved: {ex.Message}");
        }
    }

    internal static void Tick()
    {
        if (dirty && Time.RealTime - dirtySince >= AutoSaveDelay) Save();
    }

    internal static void Reset(IPrefsStore? newStore = null) => UseStore(newStore ?? new MemoryPrefsStore());
}
