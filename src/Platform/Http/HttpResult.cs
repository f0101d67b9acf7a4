using System.Globalization;

namespace WordZarvel.Platform.Http;

/// <summary>
/// What one request came to. A request that got no answer (refused, timed out, aborted, body too
/// large) has a network error and status 0; an answer of 400 or more is an HTTP error.
/// </summary>
public sealed class HttpResult
{
    static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public int StatusCode { get; init; }
    public string? NetworkError { get; init; }
    public bool TimedOut { get; init; }
    public bool Aborted { get; init; }
    /// <summary>Header names are matched without regard to case.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = NoHeaders;
    /// <summary>The body of a GET; empty for HEAD and for downloads to a file.</summary>
    public byte[] Body { get; init; } = Array.Empty<byte>();
    /// <summary>Bytes now in the target file of a successful download.</summary>
    public long BytesWritten { get; init; }

    public bool IsNetworkError => NetworkError != null;
    public bool IsHttpError => NetworkError == null && StatusCode >= 400;
    /// <summary>A 2xx answer that was read to its end.</summary>
    public bool Succeeded => NetworkError == null && StatusCode is >= 200 and < 300;

    public string? Error => NetworkError ?? (IsHttpError ? "HTTP/1.1 " + StatusCode.ToString(CultureInfo.InvariantCulture) : null);

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    public long? ContentLength =>
        long.TryParse(GetHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    public DateTimeOffset? LastModified =>
        DateTimeOffset.TryParseExact(GetHeader("Last-Modified"), "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var d) ? d : null;

    public static HttpResult Failed(string error, bool timedOut = false, bool aborted = false) =>
        new() { NetworkError = error, TimedOut = timedOut, Aborted = aborted };

    public override string ToString() => Error ?? "HTTP/1.1 " + StatusCode.ToString(CultureInfo.InvariantCulture);
}
