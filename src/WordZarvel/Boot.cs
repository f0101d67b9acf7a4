using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.Content;
using WordZarvel.LocalServices.GameServer;
using WordZarvel.LocalServices.RemoteConfig;

namespace WordZarvel;

/// <summary>Registers the scenes and opens the first one.</summary>
internal static class Boot
{
    public static void Start(string? scene)
    {
        Placeholder.Register();
        BootCore.OnEngineStart();
        StartLocalServices();
        DeveloperPrefs();
        GameScenes.RegisterAll();
        var first = scene ?? (GameScenes.FirstScene is { Length: > 0 } s ? s : "Placeholder");
        if (!SceneManager.IsRegistered(first))
        {
            Log.Error($"Scene '{first}' does not exist; opening the start screen");
            first = GameScenes.FirstScene is { Length: > 0 } f ? f : "Placeholder";
        }
        SceneManager.LoadSceneNow(first);
    }

    static readonly List<IDisposable> services = new();

    /// <summary>
    /// The game plays offline: the remote configuration, the content host and the game server run on
    /// loopback inside the process, unless settings.json points the game at real ones.
    /// </summary>
    static void StartLocalServices()
    {
        Start("remote configuration", () => RemoteConfigHost.StartEmbedded(Application.PersistentDataPath, ServiceSettings.UseLocalServices));
        if (GameSettings.ContentServerBase == GameSettings.DefaultContentServerBase && Resources.Root is { } res)
            Start("content host", () => ContentHost.StartEmbedded(Path.GetDirectoryName(res)!, address =>
            {
                RemoteImageDownloader.UseContentServer(address);
                CrossPromoController.UseContentServer(address);
            }));
        Start("game server", () => GameServerHost.StartEmbedded(Path.Combine(Application.PersistentDataPath, "GameServer"),
            NakamaSettings.For(NakamaController.ServerType.Test).ServerKey, NakamaSettings.UseEmbeddedServer));
    }

    static void Start(string what, Func<IDisposable> start)
    {
        try { services.Add(start()); }
        catch (Exception ex) { Log.Warning($"The local {what} could not start ({ex.Message}); the game goes on without it"); }
    }

    /// <summary>Stops the local services at the end of the run.</summary>
    public static void Stop()
    {
        foreach (var s in services)
        {
            try { s.Dispose(); } catch (Exception ex) { Log.Warning($"Stopping a local service: {ex.Message}"); }
        }
        services.Clear();
    }

    /// <summary>
    /// Debug builds only: WORDZARVEL_SET_LEVEL=N stores N as the highest unlocked level (and marks the
    /// tutorial as won, the rate popups as seen), so a player deep in the game can be looked at without playing there.
    /// </summary>
    static void DeveloperPrefs()
    {
#if DEBUG
        // WORDZARVEL_SET_LANGUAGE=Japanese: a screen in another language without the picker
        var language = Environment.GetEnvironmentVariable("WORDZARVEL_SET_LANGUAGE");
        if (!string.IsNullOrEmpty(language)) WordZarvel.Platform.Localization.LocalizationManager.SetLanguage(language);
        var value = Environment.GetEnvironmentVariable("WORDZARVEL_SET_LEVEL");
        if (string.IsNullOrEmpty(value)) return;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 0 || level > ConstantsQV.totalLevelCount)
        {
            Log.Warning($"WORDZARVEL_SET_LEVEL '{value}' is not a level 0..{ConstantsQV.totalLevelCount}; ignored");
            return;
        }
        UserSettings.ActiveLevel = level;
        if (level > 0) PlayerPrefs.SetInt(nameof(ConstantsQV.PrefNames.fist_start), 1);
        // Someone this far along has long seen the rate popups.
        foreach (var key in new[] { PrefKeys.RatePanel1Showed, PrefKeys.RatePanel2Showed, PrefKeys.RatePanel3Showed })
            if (PlayerPrefs.GetInt(key, 0) == 0 && level > 60) PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        Log.Info($"Developer: highest unlocked level set to {level}");
#endif
    }
}

/// <summary>A plain animated frame shown when no game scene is registered.</summary>
internal sealed class Placeholder : IFrameSystem
{
    static readonly Placeholder instance = new();

    public static void Register()
    {
        EngineLoop.Register(instance);
        SceneManager.Register("Placeholder", () => new GameObject("Placeholder"));
    }

    public void Render(DrawList list)
    {
        if (SceneManager.ActiveScene != "Placeholder") return;
        list.FillRect(new RectF(0, 0, 1080, 1920), new Color(64, 156, 255));
        float t = (float)Time.GameTime;
        float x = 540 + MathF.Sin(t * 2) * 300;
        list.FillRect(new RectF(x - 120, 840, 240, 240), new Color(255, 200, 60), 40);
    }
}
