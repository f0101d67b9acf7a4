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
    public static bool IsRunning { get { lock (lockObject) return memoryCleanUpRoutine != null; } }

    public static void CleanUp()
    {
        lock (lockObject)
        {
            if (memoryCleanUpRoutine != null) return;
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
