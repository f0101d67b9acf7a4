/*
 * Gives the engine tests a fact attribute that decides at construction whether to skip, and a
 * component that leaves a trace of its lifecycle.
 */
using WordZarvel.Engine;

namespace WordZarvel.Tests;

/// <summary>A fact that needs a display; skipped with a reason where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under xvfb-run)";
    }
}

/// <summary>Records lifecycle calls in order.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Shared by all probes, so it shows the order across objects; entries stay until a test clears
    /// them.
    /// </summary>
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Read at each call, so an entry carries the tag the probe had then.
    /// </summary>
    public string Tag = "";
    /// <summary>
    /// Counted apart, so frame updates do not crowd the lifecycle order in Calls.
    /// </summary>
    public int Updates;

    protected internal override void Awake() => Calls.Add(Tag + ".Awake");
    protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");
    protected internal override void Start() => Calls.Add(Tag + ".Start");
    protected internal override void Update() => Updates++;
    protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");
    protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
}
