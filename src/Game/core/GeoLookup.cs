using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>The IP-geolocation GET of the consent screens and the game-server client; never waited on by a frame.</summary>
public static class GeoLookup
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a look-up may take before it counts as failed (tests shorten it).</summary>
    public static TimeSpan Timeout { get; internal set; } = DefaultTimeout;

    /// <summary>The answer's text; throws when there is none within the time-out.</summary>
    public static async Task<string> GetTextAsync(string url, TimeSpan timeout)
    {
        var r = await PlatformServices.Http.GetAsync(url, timeout).ConfigureAwait(false);
        if (!r.Succeeded) throw new IOException(r.Error ?? $"no answer (status {r.StatusCode})");
        return System.Text.Encoding.UTF8.GetString(r.Body);
    }
}
