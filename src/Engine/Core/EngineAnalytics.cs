using System.Text.Json.Nodes;

namespace WordZarvel.Engine;

/// <summary>
/// The engine's own analytics: level start and level completion. On the desktop the events go to
/// a JSON-lines file in the data folder (sent nowhere); tests read <see cref="Recorded"/>.
/// </summary>
public static class EngineAnalytics
{
    static readonly object gate = new();
    static readonly List<(string Kind, string Level)> recorded = new();

    public static bool WriteToFile { get; set; } = true;

    public static IReadOnlyList<(string Kind, string Level)> Recorded { get { lock (gate) return recorded.ToArray(); } }

    public static void LevelStart(string level) => Record("level_start", level);
    public static void LevelComplete(string level) => Record("level_complete", level);

    public static void Clear() { lock (gate) recorded.Clear(); }

    static void Record(string kind, string level)
    {
        lock (gate) recorded.Add((kind, level));
        if (!WriteToFile) return;
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            var line = new JsonObject { ["event"] = kind, ["level"] = level, ["time"] = DateTime.UtcNow.ToString("o") }.ToJsonString();
            File.AppendAllText(Path.Combine(Application.PersistentDataPath, "engine-analytics.jsonl"), line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Engine analytics event not written: {ex.Message}");
        }
    }
}
