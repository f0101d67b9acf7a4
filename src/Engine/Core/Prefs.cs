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
    Dictionary<string, PrefValue> saved;
    public MemoryPrefsStore(IReadOnlyDictionary<string, PrefValue>? initial = null) => saved = initial == null ? new() : new(initial);
    public int SaveCount { get; private set; }
    public Dictionary<string, PrefValue> Load() => new(saved);
    public void Save(IReadOnlyDictionary<string, PrefValue> values) { saved = new(values); SaveCount++; }
    public IReadOnlyDictionary<string, PrefValue> Saved => saved;
}

/// <summary>
/// One JSON file, replaced atomically (temporary file, flush to disk, rename) so a crash never
/// leaves half a store. A file that cannot be read, or holds anything but well-formed entries,
/// is moved aside and the game starts fresh. The file holds session tokens and the device id,
/// so it is readable by its owner only.
/// </summary>
public sealed class FilePrefsStore(string path) : IPrefsStore
{
    public string FilePath { get; } = path;

    public Dictionary<string, PrefValue> Load()
    {
        if (!File.Exists(FilePath)) return new Dictionary<string, PrefValue>();
        try
        {
            return Parse(File.ReadAllText(FilePath, Encoding.UTF8));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException) { aside = "nowhere (" + moveEx.Message + ")"; }
            Log.Error($"Preferences at {FilePath} could not be read ({ex.Message}); moved aside to {aside} and starting fresh");
            return new Dictionary<string, PrefValue>();
        }
    }

    /// <summary>The entries of a store text; any other shape throws, a key given twice included.</summary>
    internal static Dictionary<string, PrefValue> Parse(string text)
    {
        var result = new Dictionary<string, PrefValue>();
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the store is no object");
        foreach (var entry in doc.RootElement.EnumerateObject())
            if (!result.TryAdd(entry.Name, Entry(entry.Name, entry.Value))) throw new FormatException($"key '{entry.Name}' given twice");
        return result;
    }

    static PrefValue Entry(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v)
            || t.ValueKind != JsonValueKind.String)
            throw new FormatException($"bad entry '{key}'");
        switch (t.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var i): return new PrefValue(PrefKind.Int, Int: i);
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var f) && double.IsFinite(f): return new PrefValue(PrefKind.Float, Float: f);
            case "s" when v.ValueKind == JsonValueKind.String: return new PrefValue(PrefKind.String, Text: v.GetString() ?? "");
            default: throw new FormatException($"bad value of '{key}'");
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
        try
        {
            using (var fs = OwnerOnly.Create(tmp))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (IOException)
        {
            // A full disk leaves no empty temporary file behind; the store itself is untouched.
            try { File.Delete(tmp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}

/// <summary>Files holding credentials: created readable and writable by their owner only.</summary>
public static class OwnerOnly
{
    /// <summary>Creates or truncates <paramref name="path"/>; an existing file gets its mode narrowed too.</summary>
    public static FileStream Create(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var fs = new FileStream(path, options);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return fs;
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
        retryDelay = retryAt = 0;
        failureKinds.Clear();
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
            if (failureKinds.Count > 0) Log.Info("Preferences are saved again");
            failureKinds.Clear();
            retryDelay = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again later, slower each time; one log line per kind of failure.
            retryDelay = retryDelay == 0 ? FirstRetryDelay : Math.Min(retryDelay * 2, MaxRetryDelay);
            retryAt = Time.RealTime + retryDelay;
            if (failureKinds.Add(ex.GetType().Name + ":" + ex.HResult.ToString(CultureInfo.InvariantCulture)))
                Log.Error($"Preferences could not be saved: {ex.Message}; trying again in the background");
        }
    }

    public const double FirstRetryDelay = 1, MaxRetryDelay = 30;
    static double retryDelay, retryAt;
    static readonly HashSet<string> failureKinds = new();

    /// <summary>Seconds until the next try after a failed save; 0 while saving works.</summary>
    public static double RetryDelay => retryDelay;

    internal static void Tick()
    {
        if (dirty && Time.RealTime - dirtySince >= AutoSaveDelay && Time.RealTime >= retryAt) Save();
    }

    internal static void Reset(IPrefsStore? newStore = null) => UseStore(newStore ?? new MemoryPrefsStore());
}
