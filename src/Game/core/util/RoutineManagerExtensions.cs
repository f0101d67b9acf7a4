using System.Collections;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>Starts a routine on its owner, or on <see cref="RoutineManager"/> when the owner is gone.</summary>
public static class RoutineManagerExtensions
{
    public static Coroutine? StartRoutine(this IEnumerator routine, Component? owner = null)
    {
        Component? host = owner.Alive() ? owner : RoutineManager.Instance;
        return host?.StartCoroutine(routine);
    }

    public static void StopRoutine(this Coroutine? handle, Component? owner = null)
    {
        if (handle == null) return;
        Component? host = owner;
        if (!owner.Alive())
        {
            if (!Application.IsPlaying) return;
            host = RoutineManager.Instance;
        }
        host?.StopCoroutine(handle);
    }
}
