using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>One guarded clean-up pass at a time: collect, drop unreferenced assets, collect again.</summary>
public static partial class MemoryCleaner
{
    static Coroutine? memoryCleanUpRoutine;
    static readonly object lockObject = new();

    /// <summary>True while a pass runs.</summary>
    public static bool IsRunning { get { lock (lockObject) return Live(memoryCleanUpRoutine); } }

    // A pass whose host went away with its scene never reaches its end; it must not block the next one.
    static bool Live(Coroutine? c) => c != null && !c.IsDone && c.Host.Alive();

    public static void CleanUp()
    {
        lock (lockObject)
        {
            if (Live(memoryCleanUpRoutine)) return;
            memoryCleanUpRoutine = MemoryCleanUpRoutine().StartRoutine();
        }
    }

    public static IEnumerator MemoryCleanUpRoutine()
    {
        GC.Collect();
        Resources.UnloadUnusedAssets();
        yield return null;
        GC.Collect();
        lock (lockObject) memoryCleanUpRoutine = null;
    }
}
