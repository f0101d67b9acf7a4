/*
 * Exposes the engine's frame times as functions, each delegate built on first request and kept in
 * a static field, so repeated callers share one that reads the current value.
 */
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>The frame-time functions that the per-frame routines take.</summary>
public static class TimeHelper
{
    static Func<float>? deltaTimeFunc, unscaledDeltaTimeFunc, fixedDeltaTimeFunc;

    public static Func<float> DeltaTimeFunc => deltaTimeFunc ??= () => Time.DeltaTime;
    public static Func<float> UnscaledDeltaTimeFunc => unscaledDeltaTimeFunc ??= () => Time.UnscaledDeltaTime;
    public static Func<float> FixedDeltaTimeFunc => fixedDeltaTimeFunc ??= () => Time.FixedDeltaTime;
}
