using System.Text.Json;
using System.Text.Json.Nodes;

namespace WordZarvel.Platform.Analytics;

public sealed record AnalyticsParameter(string Name, object Value);

/// <summary>The analytics service: events by name, optionally with parameters.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null);
    /// <summary>Whether events are collected at all; off, every event is dropped.</summary>
    bool CollectionEnabled { get; set; }
}

/// <summary>The second analytics service: custom events and ad events.</summary>
public interface ISecondAnalyticsService
{
    void NewCustomEvent(string name);
    void TrackAdEvent(string placementType, string location);
}

/// <summary>One event as a stand-in service saw it.</summary>
public sealed record RecordedEvent(string Service, string Name, IReadOnlyDictionary<string, string> Parameters);

/// <summary>Desktop stand-in of both services: each event becomes one JSON line in a file of the data folder.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, ISecondAnalyticsService
{
    public const string FirstService = "analytics", SecondService = "analytics2";
    readonly JsonLinesFile file;
    readonly string service;

    public JsonLinesAnalytics(Func<string> path, string service)
    {
        file = new JsonLinesFile(path);
        this.service = service;
    }

    public bool CollectionEnabled { get; set; } = true;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (!CollectionEnabled) return;
        var p = new JsonObject();
        if (parameters != null)
            foreach (var a in parameters) p[a.Name] = JsonValue.Create(a.Value.ToString());
        Write(name, p);
    }

    public void NewCustomEvent(string name) => Write(name, new JsonObject());

    public void TrackAdEvent(string placementType, string location) =>
        Write("ad_event", new JsonObject { ["placementType"] = placementType, ["location"] = location });

    void Write(string name, JsonObject parameters)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("event name is empty", nameof(name));
        file.Append(new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["service"] = service,
            ["event"] = name,
            ["params"] = parameters,
        });
    }
}

/// <summary>Records events in memory; tests make it fail on chosen names.</summary>
public sealed class RecordingAnalytics : IAnalyticsService, ISecondAnalyticsService
{
    readonly string service;
    public RecordingAnalytics(string service = JsonLinesAnalytics.FirstService) => this.service = service;

    public List<RecordedEvent> Events { get; } = new();
    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>When it returns true for a name, that send throws as a broken service would.</summary>
    public Func<string, bool> FailWhen { get; set; } = _ => false;

    public bool CollectionEnabled { get; set; } = true;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null)
    {
        if (CollectionEnabled) Record(name, parameters?.ToDictionary(p => p.Name, p => p.Value.ToString() ?? "") ?? new Dictionary<string, string>());
    }

    public void NewCustomEvent(string name) => Record(name, new Dictionary<string, string>());

    public void TrackAdEvent(string placementType, string location) =>
        Record("ad_event", new Dictionary<string, string> { ["placementType"] = placementType, ["location"] = location });

    void Record(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (FailWhen(name)) throw new InvalidOperationException($"{service} refused '{name}'");
        Events.Add(new RecordedEvent(service, name, parameters));
    }
}

/// <summary>
/// Appends JSON objects as lines to a file whose path is asked for at each write (the data folder
/// can move between runs and tests). Past the size cap the file is moved aside once.
/// </summary>
public sealed class JsonLinesFile
{
    public const long MaxBytes = 4 << 20;
    static readonly object gate = new();
    readonly Func<string> path;

    public JsonLinesFile(Func<string> path) => this.path = path;

    public void Append(JsonNode line)
    {
        var text = line.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n";
        var p = path();
        lock (gate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(p))!);
            var info = new FileInfo(p);
            if (info.Exists && info.Length > MaxBytes) File.Move(p, p + ".1", overwrite: true);
            File.AppendAllText(p, text);
        }
    }

    /// <summary>Reads the lines back (tools and tests).</summary>
    public static List<JsonObject> ReadAll(string path)
    {
        var list = new List<JsonObject>();
        if (!File.Exists(path)) return list;
        foreach (var l in File.ReadAllLines(path))
            if (l.Length > 0 && JsonNode.Parse(l) is JsonObject o) list.Add(o);
        return list;
    }
}
