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

    /// <summary>
    /// False for a Local or Test endpoint still at its built-in address: nothing was started there,
    /// so any process that took the port would be handed the player's device id.
    /// </summary>
    public static bool IsServed(NakamaController.ServerType type)
    {
        if (type == NakamaController.ServerType.Production || overrides.ContainsKey(type)) return true;
        var e = For(type);
        return !(e.Port == DefaultPort && e.Host == (type == NakamaController.ServerType.Local ? DefaultLocalHost : DefaultTestHost));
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
        SettingsFile.Reload();
    }

    static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = Resources.Root != null;
        foreach (var (type, host) in new[] { (NakamaController.ServerType.Local, DefaultLocalHost), (NakamaController.ServerType.Test, DefaultTestHost), (NakamaController.ServerType.Production, DefaultProductionHost) })
        {
            var key = "gameServer." + type.ToString().ToLowerInvariant() + ".";
            int port = DefaultPort;
            if (SettingsFile.Int(key + "port") is int p)
            {
                if (p is > 0 and <= 65535) port = p;
                else SettingsFile.Reject(key + "port", "is out of range");
            }
            endpoints[type] = new Endpoint(SettingsFile.Text(key + "host") ?? host, port, SettingsFile.Text(key + "serverKey") ?? DefaultServerKey);
        }
        testUserId = SettingsFile.Text("gameServer.testUserId") ?? DefaultTestUserId;
        geolocationUrl = SettingsFile.Text("gameServer.geolocationUrl") ?? DefaultGeolocationUrl;
    }
}
