namespace WordZarvel.Engine;

/// <summary>
/// The data folder at start-up. When it can't be made or written (read-only, a file in the way,
/// a full disk) the game still runs, on memory alone, and says so on screen.
/// </summary>
public static class DataFolder
{
    /// <summary>Why the data folder takes no writes this run, or null when it does.</summary>
    public static string? Problem { get; set; }

    /// <summary>Null when <paramref name="path"/> exists or could be made and takes a file; else the reason.</summary>
    public static string? Probe(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// The preference store of a run: the file in the data folder, or, when the folder takes no
    /// writes, memory seeded with whatever the file still holds. Sets <see cref="Problem"/>.
    /// </summary>
    public static IPrefsStore OpenPrefs(string folder, string fileName = "prefs.json")
    {
        Problem = Probe(folder);
        var file = Path.Combine(folder, fileName);
        if (Problem == null) return new FilePrefsStore(file);
        Log.Error($"The data folder {folder} can't be written ({Problem}); progress is kept in memory only this run");
        try
        {
            if (File.Exists(file)) return new MemoryPrefsStore(FilePrefsStore.Parse(File.ReadAllText(file)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException)
        {
            Log.Warning($"Preferences at {file} unreadable too ({ex.Message}); starting fresh");
        }
        return new MemoryPrefsStore();
    }
}
