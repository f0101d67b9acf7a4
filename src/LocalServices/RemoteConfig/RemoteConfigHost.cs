using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace WordZarvel.LocalServices.RemoteConfig;

/// <summary>
/// Loopback stand-in of the remote configuration, and of the small outside answers the game asks
/// for: GET /v1/config serves the JSON object of a file (written with the game's defaults when
/// missing; read anew on every request, so an edit applies at the next launch's fetch), HEAD or
/// GET / answers 200 with a Date header (connectivity probe, date header), GET /api/ip the current
/// time as the world-time service gives it. Anything else is a 404.
/// </summary>
public sealed class RemoteConfigHost : LoopbackHttpHost
{
    public const string FileName = "remote-config.json";
    public const int MaxConfigBytes = 64 * 1024;
    public const int MaxRequestBodyBytes = 1024;
    public const int FetchesPerMinute = 60;

    /// <summary>The keys the game registers, with its built-in defaults.</summary>
    public const string DefaultConfigJson = """
        {
          "first_interstitial_level": 5,
          "rate_screen_show_1_level": 8,
          "rate_screen_show_2_level": 25,
          "rate_screen_show_3_level": 50,
          "local_notification_after_days": 1,
          "rc_secret_level_timer": "[60,10]",
          "rate_screen_show_1_level_iOS": 8,
          "rate_screen_show_2_level_iOS": 25,
          "rate_screen_show_3_level_iOS": 50,
          "odeeo_show_freq_and": 3,
          "odeeo_first_level_and": 5,
          "odeeo_show_freq_iOS": 3,
          "odeeo_first_level_iOS": 5,
          "cmp_accepted_show_interval": 1,
          "cmp_denied_show_interval": 1
        }
        """;

    readonly Queue<DateTime> recentFetches = new();

    public string ConfigFile { get; }
    public LocalTimeServer? TimeServer { get; private set; }

    RemoteConfigHost(string configFile)
    {
        ConfigFile = configFile;
        Listen(0, "remote-configuration host");
    }

    /// <summary>
    /// Starts the host and a loopback time server for the game's data folder and hands their
    /// addresses to <paramref name="useAddresses"/> (HTTP base address, time server "host:port"),
    /// which points the game's settings at them.
    /// </summary>
    public static RemoteConfigHost StartEmbedded(string dataFolder, Action<string, string?>? useAddresses = null)
    {
        var host = Start(Path.Combine(dataFolder, FileName));
        try { host.TimeServer = LocalTimeServer.Start(); }
        catch (SocketException) { host.TimeServer = null; } // network time then fails softly, as offline
        useAddresses?.Invoke(host.BaseAddress, host.TimeServer?.HostAndPort);
        return host;
    }

    public static RemoteConfigHost Start(string configFile)
    {
        configFile = Path.GetFullPath(configFile);
        if (!File.Exists(configFile))
        {
            // A data folder that takes no writes still gets a host: it serves the defaults, so the
            // game's probe and clock stay on this machine instead of falling back to public hosts.
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(configFile)!);
                File.WriteAllText(configFile, DefaultConfigJson);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return new RemoteConfigHost(configFile);
    }

    protected override Task ServeAsync(HttpListenerContext context)
    {
        try { Handle(context); }
        catch (Exception) { TryAnswer(context.Response, 500, """{"error":"internal error"}"""); }
        return Task.CompletedTask;
    }

    void Handle(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        response.Headers["Date"] = DateTime.UtcNow.ToString("r", CultureInfo.InvariantCulture);
        if (request.HasEntityBody && (request.ContentLength64 < 0 || request.ContentLength64 > MaxRequestBodyBytes))
        {
            TryAnswer(response, 413, """{"error":"request body too large"}""");
            return;
        }
        string path = request.Url?.AbsolutePath ?? "";
        string method = request.HttpMethod;
        bool read = method is "GET" or "HEAD";
        switch (path)
        {
            case "/" when read:
                TryAnswer(response, 200, "ok", "text/plain", method == "HEAD");
                return;
            case "/v1/config" when method == "GET":
                ServeConfig(response);
                return;
            case "/api/ip" when method == "GET":
                var now = DateTimeOffset.Now;
                TryAnswer(response, 200, JsonSerializer.Serialize(new { datetime = now.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture) }));
                return;
            case "/" or "/v1/config" or "/api/ip":
                response.Headers["Allow"] = path == "/" ? "GET, HEAD" : "GET";
                TryAnswer(response, 405, """{"error":"method not allowed"}""");
                return;
            default:
                TryAnswer(response, 404, """{"error":"not found"}""");
                return;
        }
    }

    void ServeConfig(HttpListenerResponse response)
    {
        lock (recentFetches)
        {
            var now = DateTime.UtcNow;
            while (recentFetches.Count > 0 && now - recentFetches.Peek() > TimeSpan.FromMinutes(1)) recentFetches.Dequeue();
            if (recentFetches.Count >= FetchesPerMinute)
            {
                response.Headers["Retry-After"] = "60";
                TryAnswer(response, 429, """{"error":"too many fetches"}""");
                return;
            }
            recentFetches.Enqueue(now);
        }
        string text;
        try
        {
            var info = new FileInfo(ConfigFile);
            if (!info.Exists) text = DefaultConfigJson;
            else if (info.Length > MaxConfigBytes)
            {
                TryAnswer(response, 500, """{"error":"configuration file too large"}""");
                return;
            }
            else text = File.ReadAllText(ConfigFile);
        }
        catch (IOException)
        {
            TryAnswer(response, 503, """{"error":"configuration file unreadable"}""");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        }
        catch (JsonException)
        {
            TryAnswer(response, 500, """{"error":"configuration file is not a JSON object"}""");
            return;
        }
        TryAnswer(response, 200, text);
    }

    static void TryAnswer(HttpListenerResponse response, int status, string body, string contentType = "application/json", bool headOnly = false)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            response.StatusCode = status;
            response.ContentType = contentType + "; charset=utf-8";
            response.ContentLength64 = bytes.Length;
            if (!headOnly) response.OutputStream.Write(bytes);
            response.Close();
        }
        catch (Exception) { response.Abort(); }
    }

    protected override void OnStopped() => TimeServer?.Dispose();
}
