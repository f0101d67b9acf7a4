namespace WordZarvel.Engine;

/// <summary>A part of the engine that takes its turn in every frame (UI events, tweens, drawing).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    void Reset() { }
    /// <summary>After the start steps, before Update: pointer and key events.</summary>
    void OnInput() { }
    /// <summary>After Update and the routines: tweens and animations.</summary>
    void AfterUpdate() { }
    /// <summary>After LateUpdate: layout and drawing into the frame's list.</summary>
    void Render(DrawList list) { }
}

/// <summary>
/// The frame loop. A host calls <see cref="Step"/> once per frame with the frame time and the input;
/// the order inside a frame is fixed: fixed steps, start steps, input, Update, routines, tweens,
/// LateUpdate, drawing, end-of-frame routines, destroys, a pending scene load, preference autosave.
/// </summary>
public static class EngineLoop
{
    static readonly List<IFrameSystem> systems = new();
    static double fixedAccumulator;

    public static int MaxFixedStepsPerFrame { get; set; } = 8;
    public static DrawList DrawList { get; } = new();
    public static Color ClearColor { get; set; } = new(30, 30, 46);

    // The engine's own systems take part in every frame of every host and test without a set-up call.
    static EngineLoop()
    {
        UI.Ui.EnsureRegistered();
        Tweens.EnsureRegistered();
        AudioDevice.EnsureRegistered();
    }

    public static void Register(IFrameSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Unregister(IFrameSystem system) => systems.Remove(system);

    public static IReadOnlyList<IFrameSystem> Systems => systems;

    /// <summary>A fresh world: no objects, time at zero, the given preference store, no pending load.</summary>
    public static void Reset(IPrefsStore? prefs = null)
    {
        Runtime.Reset();
        Routines.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        PlayerPrefs.Reset(prefs);
        fixedAccumulator = 0;
        DrawList.Clear();
        foreach (var s in systems) s.Reset();
        MainThreadContext.Install();
    }

    public static void Step(float frameTime, InputFrame input)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = frameTime;
        Time.DeltaTime = frameTime * Time.TimeScale;
        Time.GameTime += Time.DeltaTime;
        Time.RealTime += frameTime;
        Input.Feed(input);
        if (SynchronizationContext.Current != MainThreadContext.Instance) MainThreadContext.Install();
        MainThreadContext.Instance.Drain();

        if (input.FocusLost && Application.IsFocused) NotifyFocus(false);
        else if (!input.FocusLost && !Application.IsFocused) NotifyFocus(true);

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float frameDelta = Time.DeltaTime;
        while (fixedAccumulator + 1e-9 >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            if (steps++ >= MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            Time.FixedTime += Time.FixedDeltaTime;
            Runtime.RunFixedUpdate();
            Routines.ResumeFixed();
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }

        Runtime.RunPendingStarts();
        foreach (var s in systems) Guard(s, static x => x.OnInput(), "input");
        Runtime.RunPendingStarts();
        Runtime.RunUpdate();
        Routines.ResumeFrame();
        foreach (var s in systems) Guard(s, static x => x.AfterUpdate(), "after update");
        Runtime.RunLateUpdate();

        DrawList.Clear();
        DrawList.Background = ClearColor;
        foreach (var s in systems)
        {
            try { s.Render(DrawList); }
            catch (Exception ex) { Log.Error($"Unhandled error in {s.GetType().Name} render: {ex}"); }
        }

        Routines.ResumeEndOfFrame();
        Runtime.ProcessDestroys();
        SceneManager.ApplyPending();
        PlayerPrefs.Tick();
    }

    static void Guard(IFrameSystem s, Action<IFrameSystem> step, string what)
    {
        try { step(s); }
        catch (Exception ex) { Log.Error($"Unhandled error in {s.GetType().Name} {what}: {ex}"); }
    }

    public static void NotifyPause(bool paused) => Runtime.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public static void NotifyFocus(bool focused)
    {
        Application.IsFocused = focused;
        Runtime.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>The quit notification: every component hears it, then the preferences are written.</summary>
    public static void NotifyQuit()
    {
        if (Application.IsQuitting) return;
        Application.IsQuitting = true;
        Runtime.Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        PlayerPrefs.Save();
        Application.IsPlaying = false;
    }
}
