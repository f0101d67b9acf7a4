#if DEBUG
using System.Globalization;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using WordZarvel.Engine;
using WordZarvel.Platform.DebugPanel;

namespace WordZarvel.Game;

/// <summary>Option sets that belong to one scene: on the panel only while that scene is loaded.</summary>
public static class DebugPanelSceneOptions
{
    static bool loaded;
    static Dictionary<string, object> optionsForScenes = new();
    static string? lastScene;

    public static IReadOnlyDictionary<string, object> OptionsForScenes => optionsForScenes;

    public static void LoadDebugOptionsForScenes()
    {
        if (loaded) return;
        loaded = true;
        optionsForScenes = new Dictionary<string, object> { ["New Scene"] = new Scene1DebugOptions() };
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    // The engine only reports loads; the scene before a load is the one that went away.
    static void OnSceneLoaded(string name)
    {
        if (lastScene != null && lastScene != name && optionsForScenes.TryGetValue(lastScene, out var gone))
            DebugPanel.Service.RemoveOptionContainer(gone);
        lastScene = name;
        if (!optionsForScenes.TryGetValue(name, out var options)) return;
        DebugPanel.Service.RemoveOptionContainer(options);
        DebugPanel.Service.AddOptionContainer(options);
    }

    internal static void Reset()
    {
        if (loaded) SceneManager.SceneLoaded -= OnSceneLoaded;
        loaded = false; lastScene = null; optionsForScenes = new();
    }
}

/// <summary>Placeholder options of a sample scene.</summary>
public sealed class Scene1DebugOptions
{
    public void RemoveAllCoins() { }
    public void Add1000Coin() { }
    public void Add2000Coin() { }
}

/// <summary>The game's global options on the debug panel.</summary>
public sealed class DebugPanelOptions
{
    int setFPS = Application.TargetFrameRate;

    public void ShowMadiationDebugger() => GameObject.FindFirst<MaxAdManager>(includeInactive: true)?.ShowMediationDebugger();

    // The network's SDK is one per process, so a fresh handle reaches the same debugger.
    public void ShowApplovinTestButton() => AdPlatform.Mediation().SetCreativeDebuggerEnabled(true);

    public int SetFPS
    {
        get => setFPS;
        set
        {
            setFPS = value;
            Application.TargetFrameRate = value;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Application.targetFrameRate : {0}", Application.TargetFrameRate));
        }
    }

    public void ResetPreferences()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Application.Quit();
    }

    static DebugPanelOptions? added;

    /// <summary>Puts the global options on the panel once per run.</summary>
    public static void AddToPanel()
    {
        added ??= new DebugPanelOptions();
        DebugPanel.Service.RemoveOptionContainer(added);
        DebugPanel.Service.AddOptionContainer(added);
    }
}
#endif
