namespace WordZarvel.Engine;

/// <summary>The frame clock. The host advances it one frame at a time; nothing reads the wall clock.</summary>
public static class Time
{
    /// <summary>Scaled duration of the current frame.</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Real duration of the current frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>The fixed step; during fixed updates <see cref="DeltaTime"/> equals it.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start.</summary>
    public static double GameTime { get; internal set; }
    /// <summary>Real seconds since start (sum of unscaled frame times).</summary>
    public static double RealTime { get; internal set; }
    public static double FixedTime { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        FixedDeltaTime = 0.02f;
        TimeScale = 1f;
        GameTime = RealTime = FixedTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
