namespace WordZarvel.Engine;

/// <summary>Scene set-ups registered by name; loading one replaces every object that is not kept alive.</summary>
public static class SceneManager
{
    sealed record Entry(Action Build, Type[] StartOrder);

    static readonly Dictionary<string, Entry> scenes = new(StringComparer.Ordinal);
    static string? pending;

    public static string? ActiveScene { get; private set; }
    public static string? PendingScene => pending;
    public static int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>
    /// Registers a scene. <paramref name="startOrder"/> lists component types whose start steps run
    /// first, in that order (the game scene needs its board, then its screen, then its level holder).
    /// </summary>
    public static void Register(string name, Action build, params Type[] startOrder) => scenes[name] = new Entry(build, startOrder);

    public static bool IsRegistered(string name) => scenes.ContainsKey(name);

    /// <summary>Loads at the end of the current frame, so nothing runs on a half-torn scene.</summary>
    public static void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) { Log.Error($"Scene '{name}' is not registered"); return; }
        pending = name;
    }

    /// <summary>Loads at once; for hosts between frames.</summary>
    public static void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var entry)) { Log.Error($"Scene '{name}' is not registered"); return; }
        pending = null;
        Runtime.DestroySceneObjects();
        ActiveScene = name;
        LoadCount++;
        Runtime.startOrder = entry.StartOrder.Length == 0 ? null
            : entry.StartOrder.Select((t, i) => (t, i)).ToDictionary(x => x.t, x => x.i);
        Runtime.SuspendAwake();
        try { entry.Build(); }
        catch (Exception ex) { Log.Error($"Unhandled error building scene '{name}': {ex}"); }
        finally { Runtime.ResumeAwake(); }
        try { SceneLoaded?.Invoke(name); }
        catch (Exception ex) { Log.Error($"Unhandled error after loading scene '{name}': {ex}"); }
    }

    internal static void ApplyPending()
    {
        if (pending == null) return;
        var name = pending;
        LoadSceneNow(name);
    }

    internal static void Reset()
    {
        pending = null;
        ActiveScene = null;
        LoadCount = 0;
        SceneLoaded = null;
    }

    /// <summary>Forgets registrations too (tests that register their own scenes).</summary>
    public static void ClearRegistrations() => scenes.Clear();
}
