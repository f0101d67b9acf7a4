using Nakama;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.GameServer;

namespace WordZarvel.Tests;

/// <summary>A headless run with the real client pointed at a loopback game server in a temporary folder.</summary>
internal sealed class NakamaWorld : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "wz-gs-" + Guid.NewGuid().ToString("N"));
    public readonly MemoryPrefsStore Prefs = new();
    public HeadlessHost Host { get; private set; } = null!;
    public GameServerHost Server { get; private set; } = null!;
    public LogCapture Log { get; private set; } = null!;
    public Func<DateTimeOffset> Clock = () => DateTimeOffset.UtcNow;
    /// <summary>"METHOD /path" of requests the server should refuse with 503.</summary>
    public readonly HashSet<string> Refused = new();

    public NakamaWorld(string? country = "TR")
    {
        Country = country;
        StartServer();
        NewRun();
    }

    public string? Country { get; }

    public void StartServer(int port = 0) =>
        Server = GameServerHost.Start(new GameServerOptions { StateFolder = Folder, Port = port, Country = Country, Clock = () => Clock(),
            Refuse = line => { lock (Refused) return Refused.Contains(line) ? 503 : null; } });

    /// <summary>Stops the server, lets the test edit its state file, and starts it again on the same port.</summary>
    public void RestartServer(Func<string, string>? editState = null)
    {
        int port = Server.Port;
        Server.Dispose();
        var file = Path.Combine(Folder, "gameserver.json");
        if (editState != null) File.WriteAllText(file, editState(File.ReadAllText(file)));
        StartServer(port);
    }

    /// <summary>A fresh engine world on the same stored preferences, as at the next launch.</summary>
    public void NewRun(string? clientKey = null)
    {
        if (Host != null) PlayerPrefs.Save();
        Log?.Dispose();
        Host?.Dispose();
        Host = new HeadlessHost(Prefs);
        Log = WordZarvel.Engine.Log.Capture();
        ThreadDispatcher.Init();
        NakamaSettings.Reset();
        NakamaSettings.UseServer(NakamaController.ServerType.Test, Server.Host, Server.Port, clientKey ?? Server.ServerKey);
        NakamaSettings.UseGeolocationUrl(Server.GeolocationUrl);
        NakamaController.InternetConnection = () => true;
        NakamaController.ConfigureClient = c => { c.GlobalRetryConfiguration = new RetryConfiguration(1, 0); c.Timeout = 3; };
    }

    /// <summary>Adds the client; it starts (and connects) on the next frame.</summary>
    public NakamaController AddClient(bool testing = false) => NakamaController.Create(NakamaController.ServerType.Test, testing);

    /// <summary>Steps frames without moving the clock until the condition holds or 10 s of wall time pass.</summary>
    public bool Pump(Func<bool> condition)
    {
        var frame = Host.FrameTime;
        Host.FrameTime = 0;
        try { return Host.StepUntilSettled(condition, realSeconds: 10); }
        finally { Host.FrameTime = frame; }
    }

    public T Await<T>(Task<T> task)
    {
        Assert.True(Pump(() => task.IsCompleted), "the call did not finish");
        return task.Result;
    }

    public NakamaController Connected(bool testing = false)
    {
        var c = AddClient(testing);
        Host.Step();
        Assert.True(Pump(() => c.IsConnected && c.CallsRunning == 0), "no connection");
        return c;
    }

    /// <summary>A raw client of the same server, for other players.</summary>
    public Nakama.Client RawClient(string? key = null) =>
        new("http", Server.Host, Server.Port, key ?? Server.ServerKey) { GlobalRetryConfiguration = new RetryConfiguration(1, 0), Timeout = 3 };

    public int Count(string request) => Server.Requests.Count(r => r == request);

    public void Dispose()
    {
        // Nothing of this run may land in the next test's frames.
        Pump(() => NakamaController.instance is not { } c || c.CallsRunning == 0);
        Log.Dispose();
        Host.Dispose();
        Server.Dispose();
        NakamaSettings.Reset();
        NakamaController.ConfigureClient = null;
        NakamaController.InternetConnection = NakamaController.CheckerSaysOnline;
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
