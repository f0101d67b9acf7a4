/*
 * Runs iterator methods in slices, so game code can wait inside a method without blocking the
 * frame. Start wraps an iterator in a Coroutine handle and runs it at once up to its first wait;
 * Advance turns each yielded value into a WaitKind stored on the handle. The three Resume methods
 * look through the shared running list for the kinds they serve and call Advance again once the
 * wait is over. A handle leaves the list when its routine ends, is stopped or throws.
 */
using System.Collections;

namespace WordZarvel.Engine;

public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of game (scaled) time; resumes on the first frame where they have passed.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Waits real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>A wait decided by the routine's own test, checked once a frame from the next frame on.</summary>
public abstract class CustomYieldInstruction : YieldInstruction { public abstract bool KeepWaiting { get; } }

public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction { public override bool KeepWaiting => !condition(); }

/// <summary>Handle of a running routine. Yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Component host;
    /// <summary>
    /// The top entry is the iterator being run, the bottom one the routine given to Start; a
    /// yielded iterator is pushed, and popped again when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind kind;
    /// <summary>
    /// A Coroutine for Routine waits, a CustomYieldInstruction for Custom waits, otherwise null;
    /// ResumeFrame casts it by kind, so the two must be set together.
    /// </summary>
    internal object? waitObject;
    internal double waitTarget, waited;
    internal int waitFrame;

    internal Coroutine(Component host, IEnumerator routine)
    {
        this.host = host;
        stack.Push(routine);
    }

    /// <summary>
    /// Also true after an error, a stop or a refused start, so a routine waiting on this one goes
    /// on in those cases too.
    /// </summary>
    public bool IsDone { get; internal set; }
    public Component Host => host;
}

internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, Fixed, Routine, Custom }

/// <summary>Advances routines at their wait points in the frame loop.</summary>
internal static class Routines
{
    static readonly List<Coroutine> running = new();

    internal static int Count => running.Count;

    internal static void Reset() => running.Clear();

    internal static Coroutine Start(Component host, IEnumerator routine)
    {
        var co = new Coroutine(host, routine);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because '{host.GameObject.Name}' is inactive or destroyed");
            co.IsDone = true;
            return co;
        }
        // Listed before the first slice runs, so that Stop, StopAll or Finish can find and remove
        // it during that slice. A routine without waits is already done when the caller gets the
        // handle.
        running.Add(co);
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone) return;
        co.IsDone = true;
        running.Remove(co);
    }

    internal static void StopAll(Component host)
    {
        // Goes backwards so that RemoveAt doesn't shift entries still to be checked.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].host != host) continue;
            running[i].IsDone = true;
            running.RemoveAt(i);
        }
    }

    /// <summary>Runs the routine until its next wait point (or its end).</summary>
    static void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.stack.Peek();
            bool more;
            // An error in a nested iterator ends the whole routine; the iterators below it on the
            // stack aren't resumed.
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Unhandled error in a routine of {co.host.GetType().Name} on '{co.host.GameObject.Name}': {ex}");
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { Finish(co); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Wait(co, WaitKind.NextFrame);
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine other:
                    // Nothing to wait for, so the same iterator moves on without losing a frame.
                    if (other.IsDone) continue;
                    Wait(co, WaitKind.Routine, other);
                    return;
                case WaitForSeconds s:
                    Wait(co, WaitKind.Seconds, null, s.Seconds);
                    return;
                case WaitForSecondsRealtime r:
                    Wait(co, WaitKind.Realtime, null, r.Seconds);
                    return;
                case WaitForEndOfFrame:
                    Wait(co, WaitKind.EndOfFrame);
                    return;
                case WaitForFixedUpdate:
                    Wait(co, WaitKind.Fixed);
                    return;
                case CustomYieldInstruction c:
                    Wait(co, WaitKind.Custom, c);
                    return;
                default:
                    Wait(co, WaitKind.NextFrame);
                    return;
            }
        }
    }

    static void Wait(Coroutine co, WaitKind kind, object? obj = null, double target = 0)
    {
        co.kind = kind;
        co.waitObject = obj;
        co.waitTarget = target;
        co.waited = 0;
        co.waitFrame = Time.FrameCount;
    }

    static void Finish(Coroutine co)
    {
        co.IsDone = true;
        running.Remove(co);
    }

    /// <summary>
    /// Slack for rounding in summed frame times: ten steps of 0.1 add up to 0.9999999999999999 in
    /// double, which must still satisfy a wait of 1 second.
    /// </summary>
    const double Epsilon = 1e-6;

    /// <summary>The once-a-frame pass after Update: next-frame, timed, routine and custom waits.</summary>
    internal static void ResumeFrame()
    {
        // Works on a copy because Advance can start, stop and finish routines; the IsDone test
        // skips those that ended after the copy was made.
        foreach (var co in running.ToArray())
        {
            if (co.IsDone || co.waitFrame >= Time.FrameCount) continue;
            bool go;
            switch (co.kind)
            {
                case WaitKind.NextFrame: go = true; break;
                case WaitKind.Seconds:
                    // The frame that began the wait isn't counted. With frames of 0.02 s, a wait
                    // of 0.05 s goes through 0.02, 0.04 and 0.06 and resumes on the third frame
                    // after it.
                    co.waited += Time.DeltaTime;
                    go = co.waited + Epsilon >= co.waitTarget;
                    break;
                case WaitKind.Realtime:
                    co.waited += Time.UnscaledDeltaTime;
                    go = co.waited + Epsilon >= co.waitTarget;
                    break;
                case WaitKind.Routine: go = ((Coroutine)co.waitObject!).IsDone; break;
                case WaitKind.Custom:
                    try { go = !((CustomYieldInstruction)co.waitObject!).KeepWaiting; }
                    catch (Exception ex) { Log.Exception(ex, "routine wait"); Finish(co); continue; }
                    break;
                default: go = false; break;
            }
            if (go && HostCanRun(co)) Advance(co);
        }
    }

    internal static void ResumeFixed()
    {
        foreach (var co in running.ToArray())
            if (!co.IsDone && co.kind == WaitKind.Fixed && HostCanRun(co)) Advance(co);
    }

    internal static void ResumeEndOfFrame()
    {
        // There is no frame test here, so a wait begun earlier in the current frame can end in
        // that frame.
        foreach (var co in running.ToArray())
            if (!co.IsDone && co.kind == WaitKind.EndOfFrame && HostCanRun(co)) Advance(co);
    }

    static bool HostCanRun(Coroutine co)
    {
        // A routine that comes due while its host is destroyed or inactive is ended for good, not
        // paused.
        if (co.host.IsDestroyed || !co.host.GameObject.ActiveInHierarchy) { Finish(co); return false; }
        return true;
    }
}
