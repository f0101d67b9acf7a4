using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;

namespace WordZarvel.LocalServices.Content;

/// <summary>
/// Serves the downloadable city content on 127.0.0.1: chapter backgrounds, daily-challenge
/// backgrounds and city music under "/wordzarvel/", and the cross-promotion lists and media under
/// "/cross/android/" and "/cross/video/". Read-only, GET and HEAD only; every path is
/// checked name by name and must stay inside its folder.
/// </summary>
public sealed partial class ContentHost : LoopbackHttpHost
{
    public const string BasePath = "/wordzarvel/";
    public const string CrossPath = "/cross/";
    const string AudioFolder = "audio";
    const string DailyFolder = "daily";
    const int MaxPathLength = 256;

    /// <summary>Folder of the chapter backgrounds, one sub-folder per city.</summary>
    public string CityBackgrounds { get; }
    /// <summary>Folder holding "daily" with the daily-challenge backgrounds.</summary>
    public string DailyBackgrounds { get; }
    public string Music { get; }
    /// <summary>Folder holding "android" (the promotion lists) and "video" (their media).</summary>
    public string? CrossPromo { get; }
    public int RequestCount => requestCount;
    int requestCount;

    ContentHost(string cities, string daily, string music, string? cross)
    {
        CityBackgrounds = cities;
        DailyBackgrounds = daily;
        Music = music;
        CrossPromo = cross;
        Listen(0, "content host");
    }

    /// <summary>
    /// Starts a host on a free loopback port over <paramref name="contentRoot"/> (the folder holding
    /// Resources/ and host/) and hands its base address to <paramref name="useBaseAddress"/>, which
    /// points the game's content-server setting at it.
    /// </summary>
    public static ContentHost StartEmbedded(string contentRoot, Action<string>? useBaseAddress = null)
    {
        var host = Start(
            Path.Combine(contentRoot, "Resources", "CityBackgrounds"),
            Path.Combine(contentRoot, "Resources", "DailyLevelBackgrounds"),
            Path.Combine(contentRoot, "host", "music"),
            Path.Combine(contentRoot, "host", "cross"));
        useBaseAddress?.Invoke(host.BaseAddress);
        return host;
    }

    public static ContentHost Start(string cityBackgrounds, string dailyBackgrounds, string music, string? crossPromo = null)
    {
        crossPromo = crossPromo == null ? null : Path.GetFullPath(crossPromo);
        cityBackgrounds = Path.GetFullPath(cityBackgrounds);
        dailyBackgrounds = Path.GetFullPath(dailyBackgrounds);
        music = Path.GetFullPath(music);
        return new ContentHost(cityBackgrounds, dailyBackgrounds, music, crossPromo);
    }

    protected override async Task ServeAsync(HttpListenerContext context)
    {
        Interlocked.Increment(ref requestCount);
        var response = context.Response;
        try
        {
            var request = context.Request;
            bool head = request.HttpMethod == "HEAD";
            if (!head && request.HttpMethod != "GET")
            {
                response.AddHeader("Allow", "GET, HEAD");
                Finish(response, 405);
                return;
            }
            if (request.HasEntityBody) { Finish(response, 413); return; }
            var file = Resolve(request.Url?.AbsolutePath ?? request.RawUrl ?? "");
            if (file == null) { Finish(response, 404); return; }

            var info = new FileInfo(file);
            response.StatusCode = 200;
            response.ContentType = ContentTypeOf(file);
            response.ContentLength64 = info.Length;
            response.AddHeader("Last-Modified", info.LastWriteTimeUtc.ToString("r", CultureInfo.InvariantCulture));
            if (!head)
            {
                await using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
                await source.CopyToAsync(response.OutputStream, Stopping).ConfigureAwait(false);
            }
            response.Close();
        }
        catch (Exception ex) when (ex is IOException or HttpListenerException or OperationCanceledException or ObjectDisposedException or UnauthorizedAccessException)
        {
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    static void Finish(HttpListenerResponse response, int status)
    {
        response.StatusCode = status;
        response.ContentLength64 = 0;
        response.Close();
    }

    /// <summary>
    /// The file behind a request path, or null. "/wordzarvel/audio/{track}", "/wordzarvel/daily/{n}.png"
    /// and "/wordzarvel/{city}/{image}". An image is found by its name without the extension, as
    /// the tables name some backgrounds .jpg that are kept as .png here.
    /// </summary>
    public string? Resolve(string requestPath)
    {
        if (requestPath.Length > MaxPathLength) return null;
        if (requestPath.StartsWith(CrossPath, StringComparison.Ordinal))
        {
            var p = requestPath[CrossPath.Length..].Split('/');
            return CrossPromo != null && p.Length == 2 && p[0] is "android" or "video" && SafeName().IsMatch(p[1])
                ? Inside(Path.Combine(CrossPromo, p[0]), p[1]) : null;
        }
        if (!requestPath.StartsWith(BasePath, StringComparison.Ordinal)) return null;
        var parts = requestPath[BasePath.Length..].Split('/');
        if (parts.Length != 2 || !SafeName().IsMatch(parts[0]) || !SafeName().IsMatch(parts[1])) return null;
        var (folder, name) = (parts[0], parts[1]);
        if (folder == AudioFolder) return Inside(Music, name);
        var dir = folder == DailyFolder ? Path.Combine(DailyBackgrounds, DailyFolder) : Path.Combine(CityBackgrounds, folder);
        var exact = Inside(dir, name);
        if (exact != null) return exact;
        var stem = Path.GetFileNameWithoutExtension(name);
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg" })
        {
            var other = Inside(dir, stem + ext);
            if (other != null) return other;
        }
        return null;
    }

    static string? Inside(string root, string name)
    {
        var full = Path.GetFullPath(Path.Combine(root, name));
        var prefix = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    static string ContentTypeOf(string file)
    {
        Span<byte> head = stackalloc byte[4];
        try
        {
            using var f = File.OpenRead(file);
            int n = f.Read(head);
            if (n >= 4 && head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G') return "image/png";
            if (n >= 2 && head[0] == 0xFF && head[1] == 0xD8) return "image/jpeg";
            if (n >= 4 && head[0] == (byte)'O' && head[1] == (byte)'g' && head[2] == (byte)'g' && head[3] == (byte)'S') return "audio/ogg";
            if (file.EndsWith(".txt", StringComparison.Ordinal)) return "text/plain; charset=utf-8";
        }
        catch (IOException) { }
        return "application/octet-stream";
    }

    // Letters, digits, '_' and '-', one optional extension: no dots of their own, no separators.
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}(\\.[A-Za-z0-9]{1,8})?$")]
    private static partial Regex SafeName();
}
