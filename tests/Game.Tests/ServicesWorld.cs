/*
 * Builds a headless game host for service tests. The constructor starts the host, points the
 * persistent data path at a fresh temporary folder and puts its fakes into the static
 * PlatformServices slots; tests then add game objects, step frames and read what the fakes
 * recorded. The slots, the path and the settings are static, so two worlds alive at once would
 * overwrite each other, and Dispose must run to hand the state back.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Analytics;
using WordZarvel.Platform.Attribution;
using WordZarvel.Platform.Http;
using WordZarvel.Platform.Net;
using WordZarvel.Platform.Notifications;
using WordZarvel.Platform.RemoteConfig;
using WordZarvel.Platform.Social;

namespace WordZarvel.Tests;

/// <summary>A headless world with every outside service replaced by its fake, and a captured log.</summary>
public sealed class ServicesWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LogCapture Log;
    public readonly FakeRemoteConfigService RemoteConfig = new();
    public readonly WordZarvel.Platform.Analytics.RecordingAnalytics Analytics = new(JsonLinesAnalytics.FirstService);
    public readonly WordZarvel.Platform.Analytics.RecordingAnalytics SecondAnalytics = new(JsonLinesAnalytics.SecondService);
    public readonly RecordingAttribution Attribution = new();
    public readonly FakeSocialSdk Social = new();
    public readonly RecordingNotificationScheduler Notifications = new();
    public readonly FakeNtpTransport Ntp = new();
    public readonly FakeHttpClient Http = new();
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "wz-svc-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the path from before the
    /// swap.
    /// </summary>
    readonly string savedDataPath = Application.PersistentDataPath;

    public ServicesWorld(IPrefsStore? prefs = null)
    {
        Host = new HeadlessHost(prefs);
        Log = WordZarvel.Engine.Log.Capture();
        Application.PersistentDataPath = DataDir;
        ThreadDispatcher.Init();
        Host.Step();
        // Reloaded only after the path swap, so that the settings come from this world's folder
        // and not from values read earlier.
        ServiceSettings.Reload();
        PlayingTimeHelper.ResetNewUserFlag();
        PlatformServices.RemoteConfig = RemoteConfig;
        PlatformServices.Analytics = Analytics;
        PlatformServices.SecondAnalytics = SecondAnalytics;
        PlatformServices.Attribution = Attribution;
        PlatformServices.Social = Social;
        PlatformServices.Notifications = Notifications;
        PlatformServices.Ntp = Ntp;
        PlatformServices.Http = Http;
    }

    public GameController AddGameController(int lastAccessedLevel = 0)
    {
        var gc = new GameObject("GameController").AddComponent<GameController>();
        // The static active level and the controller's own field get the same number, so code
        // reading either one agrees.
        UserSettings.ActiveLevel = lastAccessedLevel;
        gc.lastAccessedLevel = lastAccessedLevel;
        return gc;
    }

    public T Add<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>Steps until the condition holds, letting worker-thread answers arrive between frames.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 5)
    {
        // The limit is wall-clock time, not game time, because worker threads run on the real
        // clock. The condition is tested first, so one that already holds steps no frame.
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached in time");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        PlatformServices.Reset();
        Application.PersistentDataPath = savedDataPath;
        // Must follow the path restore, or the settings would be read from the folder about to be
        // deleted.
        ServiceSettings.Reload();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case is swallowed too.
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
