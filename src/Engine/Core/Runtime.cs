/*
 * Keeps the tree of game objects and calls the lifecycle methods of their components. Attach or
 * Propagate leads to Wake, which calls Awake and OnEnable and queues the component for Start;
 * RunPendingStarts empties that queue, and the update runs call only components that have started.
 * Destroys are requested through QueueDestroy or DestroyLater and carried out in ProcessDestroys.
 * Lifecycle calls go through Invoke, which logs an error and carries on. They can change the world
 * while it is being walked, so the loops around them work on copies of the lists.
 */
using System.Reflection;

namespace WordZarvel.Engine;

/// <summary>The object world: lifecycle calls, update lists, deferred destroys. One world per process.</summary>
internal static class Runtime
{
    internal static readonly List<GameObject> roots = new();
    static readonly List<Component> startQueue = new();
    static readonly List<Component> live = new();
    static Component[] liveSnapshot = Array.Empty<Component>();
    static bool liveDirty;
    static readonly List<object> destroyQueue = new();
    static readonly List<(GameObject obj, double at)> delayedDestroys = new();
    static long nextSeq;
    static int suspendDepth;
    static readonly List<Component> suspendedAwakes = new();
    internal static Dictionary<Type, int>? startOrder;

    [Flags]
    enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }
    static readonly Dictionary<Type, Hooks> hookCache = new();

    internal static void Reset()
    {
        // Destroying comes first because OnDestroy can still queue work; the clears below then
        // drop that too. Objects marked keepAlive go as well.
        foreach (var r in roots.ToArray()) if (!r.IsDestroyed) SafeDestroyTree(r);
        roots.Clear();
        startQueue.Clear();
        live.Clear();
        liveSnapshot = Array.Empty<Component>();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        suspendDepth = 0;
        suspendedAwakes.Clear();
        startOrder = null;
    }

    static void SafeDestroyTree(GameObject r)
    {
        try { DestroyObjectNow(r); }
        catch (Exception ex) { Log.Exception(ex, "reset"); }
    }

    static Hooks HooksOf(Type t)
    {
        if (hookCache.TryGetValue(t, out var h)) return h;
        h = Hooks.None;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection finds the most derived version of the method; if it is declared below
        // Component, the type overrides it. A type that overrides just Update gets Update; one
        // that overrides none of the three gets None and stays out of the live list.
        if (t.GetMethod(nameof(Component.Update), f, Type.EmptyTypes)?.DeclaringType != typeof(Component)) h |= Hooks.Update;
        if (t.GetMethod(nameof(Component.LateUpdate), f, Type.EmptyTypes)?.DeclaringType != typeof(Component)) h |= Hooks.LateUpdate;
        if (t.GetMethod(nameof(Component.FixedUpdate), f, Type.EmptyTypes)?.DeclaringType != typeof(Component)) h |= Hooks.FixedUpdate;
        hookCache[t] = h;
        return h;
    }

    /// <summary>While suspended (a scene or a clone being built) creation steps wait, so every object exists first.</summary>
    internal static void SuspendAwake() => suspendDepth++;

    internal static void ResumeAwake()
    {
        // Suspensions nest, so the outermost resume does the work. The list is copied and cleared
        // first because an Awake can suspend again.
        if (--suspendDepth > 0) return;
        var list = suspendedAwakes.ToArray();
        suspendedAwakes.Clear();
        // A component can be listed twice or have become inactive meanwhile: the awoken test
        // prevents a second Awake, and Propagate wakes inactive ones when they are turned on.
        foreach (var c in list)
            if (!c.destroyed && !c.awoken && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    internal static Component Attach(GameObject obj, Component c)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed '{obj.Name}'");
        c.GameObject = obj;
        c.seq = ++nextSeq;
        obj.components.Add(c);
        if (obj.ActiveInHierarchy)
        {
            if (suspendDepth > 0) suspendedAwakes.Add(c);
            else Wake(c);
        }
        return c;
    }

    internal static void Wake(Component c)
    {
        c.awoken = true;
        if ((HooksOf(c.GetType()) != Hooks.None)) { InsertLive(c); }
        Invoke(c, static x => x.Awake(), "Awake");
        // Awake may have destroyed, disabled or deactivated the component, so these are checked
        // before OnEnable.
        if (!c.destroyed && c.Enabled && c.GameObject.ActiveInHierarchy) CallEnable(c);
    }

    static void InsertLive(Component c)
    {
        // Walks back past larger orders and stops at an equal one, so equals keep their wake
        // order: a new 0 goes into 0, 0, 5 at index 2.
        int order = c.ExecutionOrder;
        int i = live.Count;
        while (i > 0 && (live[i - 1].ExecutionOrder > order)) i--;
        live.Insert(i, c);
        liveDirty = true;
    }

    internal static void CallEnable(Component c)
    {
        if (c.onEnableCalled) return;
        // The flag pairs each OnEnable with one OnDisable; it is set before the call so that a
        // nested CallEnable returns at once.
        c.onEnableCalled = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (!c.started && !startQueue.Contains(c)) startQueue.Add(c);
    }

    internal static void CallDisable(Component c)
    {
        if (!c.onEnableCalled) return;
        c.onEnableCalled = false;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Applies a change of the effective active state to a subtree.</summary>
    internal static void Propagate(GameObject o, bool active)
    {
        if (o.IsDestroyed) return;
        bool now = active && o.activeSelf;
        // Children depend on this object's effective state, so if that stays the same the walk can
        // end here. An object with activeSelf off, for instance, stays off when its parent is
        // turned on.
        if (o.activeInHierarchy == now)
        {
            return;
        }
        o.activeInHierarchy = now;
        foreach (var c in o.components.ToArray())
        {
            if (c.destroyed) continue;
            if (now)
            {
                if (!c.awoken)
                {
                    if (suspendDepth > 0) suspendedAwakes.Add(c);
                    else Wake(c);
                }
                else if (c.Enabled) CallEnable(c);
            }
            else
            {
                if (c.Enabled) CallDisable(c);
                // Routines end even if the component was disabled, and reactivation doesn't
                // restart them.
                Routines.StopAll(c);
            }
        }
        foreach (var ch in o.children.ToArray()) Propagate(ch, now);
    }

    internal static void Invoke(Component c, Action<Component> step, string what)
    {
        try { step(c); }
        catch (Exception ex) { Log.Error($"Unhandled error in {c.GetType().Name}.{what} on '{SafePath(c)}': {ex}"); }
    }

    static string SafePath(Component c)
    {
        try { return c.GameObject.Path; } catch { return "?"; }
    }

    internal static void RunPendingStarts()
    {
        int guard = 0;
        // A Start can create components that need a Start themselves; they run in a later round of
        // this same call. After 100 rounds the rest stays queued for the next call.
        while (startQueue.Count > 0 && guard++ < 100)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            var order = startOrder;
            // Types in startOrder get keys from -1000000 up: the first -1000000, the second
            // -999999, ahead of an ordinary order such as 0. The match is on the exact type, not
            // on base types.
            var sorted = batch.OrderBy(c => order != null && order.TryGetValue(c.GetType(), out var i) ? i - 1_000_000 : c.ExecutionOrder)
                              .ThenBy(c => c.seq);
            foreach (var c in sorted)
            {
                if (c.started || c.destroyed || c.destroyQueued || c.GameObject.destroyQueued) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again by its next OnEnable
                c.started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
    }

    static Component[] Snapshot()
    {
        // Rebuilt only after a change, so a running loop keeps its own array, and components woken
        // during it join at the next call.
        if (liveDirty)
        {
            live.RemoveAll(c => c.destroyed);
            liveSnapshot = live.ToArray();
            liveDirty = false;
        }
        return liveSnapshot;
    }

    internal static void RunUpdate()
    {
        // Start must have run first; the flag test is needed because the live list also holds
        // types that override only another of the three methods.
        foreach (var c in Snapshot())
            if (c.started && c.IsActiveAndEnabled && (HooksOf(c.GetType()) & Hooks.Update) != 0)
                Invoke(c, static x => x.Update(), "Update");
    }

    internal static void RunLateUpdate()
    {
        foreach (var c in Snapshot())
            if (c.started && c.IsActiveAndEnabled && (HooksOf(c.GetType()) & Hooks.LateUpdate) != 0)
                Invoke(c, static x => x.LateUpdate(), "LateUpdate");
    }

    internal static void RunFixedUpdate()
    {
        foreach (var c in Snapshot())
            if (c.started && c.IsActiveAndEnabled && (HooksOf(c.GetType()) & Hooks.FixedUpdate) != 0)
                Invoke(c, static x => x.FixedUpdate(), "FixedUpdate");
    }

    internal static void Broadcast(Action<Component> step, string what)
    {
        foreach (var r in roots.ToArray())
            foreach (var c in AllComponents(r))
                if (c.awoken && !c.destroyed) Invoke(c, step, what);
    }

    static IEnumerable<Component> AllComponents(GameObject o)
    {
        foreach (var c in o.components.ToArray()) yield return c;
        foreach (var ch in o.children.ToArray())
            foreach (var c in AllComponents(ch)) yield return c;
    }

    internal static void QueueDestroy(GameObject obj)
    {
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal static void QueueDestroy(Component c)
    {
        if (c.destroyQueued) return;
        c.destroyQueued = true;
        destroyQueue.Add(c);
    }

    /// <summary>
    /// Due times are in game time: a delay of 2 at time 10 is due at 12.
    /// </summary>
    internal static void DestroyLater(GameObject obj, float delay) => delayedDestroys.Add((obj, Time.GameTime + delay));

    internal static void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= Time.GameTime + 1e-6)
            {
                QueueDestroy(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i);
            }
        }
        int guard = 0;
        // OnDisable and OnDestroy can queue more destroys; these are handled in the same call, up
        // to 100 rounds.
        while (destroyQueue.Count > 0 && guard++ < 100)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject o) { if (!o.IsDestroyed) DestroyObjectNow(o); }
                else if (item is Component c && !c.destroyed) DestroyComponentNow(c);
            }
        }
    }

    internal static void DestroyObjectNow(GameObject o)
    {
        // The subtree is listed up front, parents before children, as the callbacks may change it.
        // The OnDisable pass is finished before the first OnDestroy, so OnDisable code still finds
        // the rest of the subtree not yet destroyed by this call.
        var all = new List<GameObject>();
        Collect(o, all);
        foreach (var x in all)
            foreach (var c in x.components.ToArray())
                if (!c.destroyed && c.onEnableCalled) CallDisable(c);
        foreach (var x in all)
        {
            foreach (var c in x.components.ToArray())
            {
                if (c.destroyed) continue;
                Routines.StopAll(c);
                if (c.awoken) Invoke(c, static y => y.OnDestroy(), "OnDestroy");
                c.destroyed = true;
            }
            x.IsDestroyed = true;
            x.activeInHierarchy = false;
        }
        if (o.parent != null) o.parent.children.Remove(o);
        else roots.Remove(o);
        liveDirty = true;
    }

    static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var c in o.children) Collect(c, into);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.onEnableCalled) CallDisable(c);
        Routines.StopAll(c);
        if (c.awoken) Invoke(c, static y => y.OnDestroy(), "OnDestroy");
        c.destroyed = true;
        c.GameObject.components.Remove(c);
        liveDirty = true;
    }

    /// <summary>Destroys every root that is not kept alive (a scene change).</summary>
    internal static void DestroySceneObjects()
    {
        // keepAlive is read on roots only; a child goes or stays with its root.
        foreach (var r in roots.ToArray())
            if (!r.keepAlive && !r.IsDestroyed) DestroyObjectNow(r);
        // Pending starts and delayed destroys of surviving objects stay queued through the scene
        // change.
        startQueue.RemoveAll(c => c.destroyed);
        delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
    }
}
