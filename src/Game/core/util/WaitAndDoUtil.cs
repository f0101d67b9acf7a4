/*
 * Runs an action after a delay as a coroutine on the host component; both entry points share one
 * iterator and differ only in the wait instruction they pass it.
 */
using System.Collections;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

public static class WaitAndDoUtil
{
    public static Coroutine WaitAndDo(Component host, float waitTime, Action action) =>
        host.StartCoroutine(Wait(new WaitForSeconds(waitTime), action));

    public static Coroutine WaitAndDoRealtime(Component host, float waitTime, Action action) =>
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(waitTime), action));

    static IEnumerator Wait(YieldInstruction wait, Action action)
    {
        yield return wait;
        action();
    }
}
