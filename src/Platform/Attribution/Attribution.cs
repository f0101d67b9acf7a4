using System.Text.Json.Nodes;
using WordZarvel.Platform.Analytics;

namespace WordZarvel.Platform.Attribution;

/// <summary>An attribution event: the six-character token the attribution service issued, and an optional transaction id.</summary>
public sealed record AttributionEvent(string Token, string? TransactionId = null);

public interface IAttributionService
{
    void TrackEvent(AttributionEvent e);
}

/// <summary>Desktop stand-in: one JSON line per event in a file of the data folder.</summary>
public sealed class JsonLinesAttribution : IAttributionService
{
    readonly JsonLinesFile file;
    public JsonLinesAttribution(Func<string> path) => file = new JsonLinesFile(path);

    public void TrackEvent(AttributionEvent e)
    {
        if (string.IsNullOrEmpty(e.Token)) throw new ArgumentException("attribution token is empty");
        var line = new JsonObject { ["time"] = DateTime.UtcNow.ToString("O"), ["service"] = "attribution", ["token"] = e.Token };
        if (e.TransactionId != null) line["transactionId"] = e.TransactionId;
        file.Append(line);
    }
}

public sealed class RecordingAttribution : IAttributionService
{
    public List<AttributionEvent> Events { get; } = new();
    public bool Fail { get; set; }

    public void TrackEvent(AttributionEvent e)
    {
        if (Fail) throw new InvalidOperationException("attribution service refused the event");
        Events.Add(e);
    }
}
