/*
 * Two ways to carry out the fetch step that RemoteConfigBase leaves abstract: one asks a web
 * server, the other plays back a scripted outcome. FetchAsync in the base runs FetchCore on a
 * worker thread, and FetchCore reports through Pending, Fetched or Failed, which update the shared
 * state under the base's lock. Fetched values stay apart until ActivateAsync makes them the ones
 * GetValue reads. The failures handled here are recorded before the task faults or is cancelled,
 * so a caller that catches one finds its reason in Info.
 */
using System.Globalization;
using System.Text.Json;
using WordZarvel.Platform.Http;

namespace WordZarvel.Platform.RemoteConfig;

/// <summary>
/// Fetches the values as one JSON object from "{base}/v1/config". A 429 answer throttles further
/// fetches for its Retry-After seconds (60 when absent).
/// </summary>
public sealed class HttpRemoteConfigService : RemoteConfigBase
{
    public const string ConfigPath = "/v1/config";
    static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Called anew for each request, so a changed address takes effect at the next fetch without a
    /// new service.
    /// </summary>
    readonly Func<string> baseUrl;
    readonly IHttpClient web;
    /// <summary>
    /// Both the throttle end and the last success are stamped and compared with this clock, so a
    /// supplied one must stay with one kind of time: DateTime comparison ignores local versus UTC.
    /// </summary>
    readonly Func<DateTime> now;

    public HttpRemoteConfigService(Func<string> baseUrl, IHttpClient web, Func<DateTime>? now = null)
    {
        this.baseUrl = baseUrl;
        this.web = web;
        this.now = now ?? (() => DateTime.Now);
    }

    protected override async Task FetchCore(TimeSpan cacheExpiration)
    {
        var t = now();
        if (Info.ThrottledEndTime > t)
        {
            // Passes the same end time back in, because Failed overwrites ThrottledEndTime
            // whenever the reason is Throttled; without it the throttle would be lifted.
            Failed(FetchFailureReason.Throttled, Info.ThrottledEndTime);
            throw new RemoteConfigFetchException("fetch throttled");
        }
        // Checked after the throttle, so a throttled call throws even while the values are fresh.
        // With 12 hours and a success at 10:00, a call at 21:59 returns without a request and one
        // at 22:00 asks again. Zero skips the cache.
        if (cacheExpiration > TimeSpan.Zero && LastSuccess != DateTime.MinValue && t - LastSuccess < cacheExpiration) return;
        Pending();
        var response = await web.GetAsync(baseUrl().TrimEnd('/') + ConfigPath, RequestTimeout).ConfigureAwait(false);
        if (response.StatusCode == 429)
        {
            // Only a positive whole number counts; a date, zero or a negative number gives 60 too.
            // The clock is read again below because the request itself took time.
            int seconds = int.TryParse(response.GetHeader("Retry-After"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60;
            Failed(FetchFailureReason.Throttled, now().AddSeconds(seconds));
            throw new RemoteConfigFetchException("fetch throttled");
        }
        if (response.StatusCode != 200)
        {
            Failed(FetchFailureReason.Error);
            throw new RemoteConfigFetchException(response.Error ?? $"status {response.StatusCode}");
        }
        Dictionary<string, string> values;
        try { values = Parse(System.Text.Encoding.UTF8.GetString(response.Body)); }
        catch (JsonException ex)
        {
            Failed(FetchFailureReason.Error);
            throw new RemoteConfigFetchException("answer is not a JSON object: " + ex.Message);
        }
        Fetched(values, now());
    }

    /// <summary>A flat JSON object; numbers keep their written form, texts their text, true/false as such.</summary>
    public static Dictionary<string, string> Parse(string body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        var values = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // A repeated name keeps its last value. 1.50 stays "1.50", and a nested object or
            // array is kept as its JSON text.
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString() ?? "",
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
        }
        return values;
    }
}

/// <summary>How the fake's next fetch ends.</summary>
public enum FakeFetchOutcome { Success, Error, Cancelled, Throttled, Pending }

/// <summary>
/// Serves scripted values. Answers come on worker threads, like the real service's. Records the
/// calls in order ("deps", "defaults", "fetch:0", "activate", "fetchAndActivate").
/// </summary>
public sealed class FakeRemoteConfigService : RemoteConfigBase
{
    /// <summary>
    /// Locked on each use, since "deps" is added on the caller's thread and fetches on a worker.
    /// </summary>
    readonly List<string> calls = new();
    public Dictionary<string, string> Served { get; } = new();
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;
    public FakeFetchOutcome Outcome { get; set; } = FakeFetchOutcome.Success;
    public DateTime Now { get; set; } = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);
    public DateTime ThrottledUntil { get; set; } = new(2026, 3, 4, 11, 0, 0, DateTimeKind.Local);

    public IReadOnlyList<string> Calls { get { lock (calls) return calls.ToArray(); } }

    void Call(string c) { lock (calls) calls.Add(c); }

    public void Serve(string key, object value) => Served[key] = ConfigValue.TextOf(value);

    public override Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Call("deps");
        return Task.Run(() => Dependencies);
    }

    protected override Task FetchCore(TimeSpan cacheExpiration)
    {
        // The 12 hours that FetchAndActivateAsync passes are recorded as "fetch:43200".
        Call(cacheExpiration == TimeSpan.Zero ? "fetch:0" : "fetch:" + cacheExpiration.TotalSeconds.ToString(CultureInfo.InvariantCulture));
        switch (Outcome)
        {
            // Fetched copies the dictionary, so a later Serve shows only after another fetch and
            // activation.
            case FakeFetchOutcome.Success: Fetched(Served, Now); return Task.CompletedTask;
            case FakeFetchOutcome.Cancelled:
                Failed(FetchFailureReason.Invalid);
                return Task.FromCanceled(new CancellationToken(true));
            case FakeFetchOutcome.Throttled: Failed(FetchFailureReason.Throttled, ThrottledUntil); break;
            // Leaves the status at Pending, yet the task still faults below like the other
            // failures.
            case FakeFetchOutcome.Pending: Pending(); break;
            default: Failed(FetchFailureReason.Error); break;
        }
        return Task.FromException(new RemoteConfigFetchException("scripted failure"));
    }
}
