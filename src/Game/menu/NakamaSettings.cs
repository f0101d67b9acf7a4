using System.Text.Json;
using System.Text.Json.Nodes;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Endpoints and keys of the game server for each server type, the test user's custom id and the
/// IP-geolocation address. Read from the member "gameServer" of the resource "Config/settings" and of
/// settings.json in the data folder; the embedded local server points Local and Test at itself.
/// Keys are secrets: nothing here logs them.
/// </summary>
public static class NakamaSettings
{
    public const string DefaultServerKey = "defaultkey";
    public const int DefaultPort = 7350;
    public const string DefaultLocalHost = "127.0.0.1";
    public const string DefaultTestHost = "127.0.0.1";
    // Reserved name: the desktop game reaches no outside server unless a settings file names one.
    public const string DefaultProductionHost = "game.wordzarvel.invalid";
    public const string DefaultTestUserId = "wordzarvel-test-user";
    public const string DefaultGeolocationUrl = "http://127.0.0.1:7350/geo";

    public readonly record struct Endpoint(string Host, int Port, string ServerKey);

    static bool loaded;
    static readonly Dictionary<NakamaController.ServerType, Endpoint> endpoints = new();
    static readonly Dictionary<NakamaController.ServerType, Endpoint> overrides = new();
    static string testUserId = DefaultTestUserId, geolocationUrl = DefaultGeolocationUrl;
    static string? geolocationOverride;

    public static Endpoint For(NakamaController.ServerType type)
    {
        EnsureLoaded();
        return overrides.TryGetValue(type, out var o) ? o : endpoints[type];
    }

    public static string TestUserId { get { EnsureLoaded(); return testUserId; } }
    public static string GeolocationUrl { get { EnsureLoaded(); return geolocationOverride ?? geolocationUrl; } }

    /// <summary>Points a server type at another server for this run (the embedded server, tests).</summary>
    public static void UseServer(NakamaController.ServerType type, string host, int port, string serverKey) =>
        overrides[type] = new Endpoint(host, port, serverKey);

    /// <summary>
    /// Points Local and Test at the embedded loopback server, keeping their keys; a server type or
    /// look-up address that a settings file names stays where the file says.
    /// </summary>
    public static void UseEmbeddedServer(string host, int port, string geolocation)
    {
        EnsureLoaded();
        if (endpoints[NakamaController.ServerType.Local] is { Host: DefaultLocalHost, Port: DefaultPort } local)
            UseServer(NakamaController.ServerType.Local, host, port, local.ServerKey);
        if (endpoints[NakamaController.ServerType.Test] is { Host: DefaultTestHost, Port: DefaultPort } test)
            UseServer(NakamaController.ServerType.Test, host, port, test.ServerKey);
        if (geolocationUrl == DefaultGeolocationUrl) geolocationOverride = geolocation;
    }

    public static void UseGeolocationUrl(string url) => geolocationOverride = url;

    /// <summary>Drops run-time overrides and reads the files again (tests).</summary>
    public static void Reset()
    {
        overrides.Clear();
        geolocationOverride = null;
        loaded = false;
    }

    static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = Resources.Root != null;
        endpoints[NakamaController.ServerType.Local] = new(DefaultLocalHost, DefaultPort, DefaultServerKey);
        endpoints[NakamaController.ServerType.Test] = new(DefaultTestHost, DefaultPort, DefaultServerKey);
        endpoints[NakamaController.ServerType.Production] = new(DefaultProductionHost, DefaultPort, DefaultServerKey);
        testUserId = DefaultTestUserId;
        geolocationUrl = DefaultGeolocationUrl;
        Apply(Resources.LoadText("Config/settings"), "Config/settings");
        try
        {
            var file = Path.Combine(Application.PersistentDataPath, "settings.json");
            if (File.Exists(file)) Apply(File.ReadAllText(file), file);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Warning("Game-server settings override unreadable: " + e.Message);
        }
    }

    static void Apply(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        JsonObject? server;
        try { server = (JsonNode.Parse(json) as JsonObject)?["gameServer"] as JsonObject; }
        catch (JsonException) { return; } // the general settings reader reports a broken file
        catch (InvalidOperationException) { return; }
        if (server == null) return;
        foreach (var type in Enum.GetValues<NakamaController.ServerType>())
        {
            if (server[type.ToString().ToLowerInvariant()] is not JsonObject o) continue;
            var e = endpoints[type];
            var host = Text(o, "host") ?? e.Host;
            var key = Text(o, "serverKey") ?? e.ServerKey;
            int port = e.Port;
            if (o["port"] is JsonValue pv && pv.TryGetValue<int>(out var p))
            {
                if (p is > 0 and <= 65535) port = p;
                else Log.Warning($"Game-server port for {type} in {source} is out of range; kept {port}");
            }
            endpoints[type] = new Endpoint(host, port, key);
        }
        testUserId = Text(server, "testUserId") ?? testUserId;
        geolocationUrl = Text(server, "geolocationUrl") ?? geolocationUrl;
    }

    static string? Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;
}
