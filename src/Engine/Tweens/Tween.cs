using System.Numerics;

namespace WordZarvel.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value changing over time. Built by <see cref="Tweens"/> and its extensions; configure it
/// with the fluent setters in the frame it is created. Its first step is in the next frame.
/// </summary>
public abstract class Tween
{
    internal bool started, killed, inSequence;
    float delayLeft;
    int completedLoops;

    public object? Target { get; internal set; }
    public object? Id { get; set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Default;
    /// <summary>Number of plays; -1 for endless. With <see cref="LoopType.Yoyo"/>, 2 is there and back once.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IgnoreTimeScale { get; private set; }
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !killed && !IsComplete;
    public bool IsPlaying => IsActive && started;

    Action? onComplete, onUpdate, onStart, onKill;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = delayLeft = MathF.Max(0, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnKill(Action action) { onKill += action; return this; }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !IsComplete)
        {
            EnsureStarted();
            ApplyLinear(FinalT());
            Fire(onUpdate);
            IsComplete = true;
            Fire(onComplete);
        }
        killed = true;
        Fire(onKill);
    }

    internal void ResetForLoop()
    {
        IsComplete = false;
        Elapsed = 0;
        completedLoops = 0;
        delayLeft = Delay;
    }

    /// <summary>Jumps to the end now.</summary>
    public void Complete() => Kill(complete: true);

    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal bool TargetGone => Target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        RectTransform r => r.GameObject.IsDestroyed,
        _ => false,
    };

    float FinalT() => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    void EnsureStarted()
    {
        if (started) return;
        started = true;
        Begin();
        Fire(onStart);
    }

    /// <summary>Advances by <paramref name="dt"/>; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (killed || IsComplete) return false;
        if (TargetGone) { killed = true; return false; }
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 1e-6f) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        EnsureStarted();
        if (killed) return false;
        Elapsed += dt;
        return Evaluate();
    }

    /// <summary>Puts the tween at a time since its delay ended (sequences drive their parts this way).</summary>
    internal bool GotoElapsed(float elapsed)
    {
        if (killed || IsComplete) return false;
        EnsureStarted();
        Elapsed = elapsed;
        return Evaluate();
    }

    bool Evaluate()
    {
        if (Duration <= 0)
        {
            ApplyLinear(FinalT());
            Fire(onUpdate);
            Finish();
            return false;
        }
        int loop = (int)MathF.Floor(Elapsed / Duration + 1e-5f);
        if (Loops > 0 && loop >= Loops)
        {
            ApplyLinear(FinalT());
            Fire(onUpdate);
            Finish();
            return false;
        }
        float t = (Elapsed - loop * Duration) / Duration;
        if (t < 0) t = 0;
        if (loop > completedLoops)
        {
            completedLoops = loop;
            if (LoopType == LoopType.Restart) OnLoopRestart();
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) t = 1 - t;
        ApplyLinear(t);
        Fire(onUpdate);
        return !killed;
    }

    void Finish()
    {
        IsComplete = true;
        Fire(onComplete);
    }

    void ApplyLinear(float t) => Apply(Easing.Evaluate(Ease, t), t);

    static void Fire(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { Log.Error($"Unhandled error in a tween callback: {ex}"); }
    }

    /// <summary>Captures start values when the tween begins (after its delay).</summary>
    protected virtual void Begin() { }
    protected virtual void OnLoopRestart() { }
    /// <summary>Sets the value for eased progress <paramref name="e"/> (linear progress <paramref name="t"/>).</summary>
    protected abstract void Apply(float e, float t);
}

/// <summary>Interpolates a value between a start (taken when the tween begins, unless given) and an end.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T>? getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly bool hasFrom;
    T from;
    readonly T to;

    internal ValueTween(Func<T>? getter, Action<T> setter, T? from, bool hasFrom, T to, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter; this.setter = setter; this.lerp = lerp;
        this.from = from!; this.hasFrom = hasFrom; this.to = to;
        Duration = MathF.Max(0, duration);
    }

    public T From => from;
    public T To => to;

    protected override void Begin()
    {
        if (!hasFrom && getter != null) from = getter();
    }

    protected override void Apply(float e, float t) => setter(lerp(from, to, e));
}

/// <summary>Moves a point along a path: a cubic Bézier (4 points) or a Catmull-Rom spline through points.</summary>
public sealed class PathTween : Tween
{
    readonly Func<Vector2> getter;
    readonly Action<Vector2> setter;
    readonly Vector2[] given;
    readonly bool bezier, includeStart;
    Vector2[] points = Array.Empty<Vector2>();

    internal PathTween(Func<Vector2> getter, Action<Vector2> setter, Vector2[] points, float duration, bool bezier, bool includeStart)
    {
        this.getter = getter; this.setter = setter; given = points; this.bezier = bezier; this.includeStart = includeStart;
        Duration = MathF.Max(0, duration);
    }

    protected override void Begin() => points = includeStart ? new[] { getter() }.Concat(given).ToArray() : given;

    protected override void Apply(float e, float t) => setter(PointAt(points, e, bezier));

    public static Vector2 PointAt(Vector2[] p, float t, bool bezier)
    {
        if (p.Length == 0) return Vector2.Zero;
        if (p.Length == 1) return p[0];
        if (bezier && p.Length == 4)
        {
            float u = 1 - t;
            return u * u * u * p[0] + 3 * u * u * t * p[1] + 3 * u * t * t * p[2] + t * t * t * p[3];
        }
        int segs = p.Length - 1;
        float f = Math.Clamp(t, 0, 1) * segs;
        int i = Math.Min((int)f, segs - 1);
        float lt = f - i;
        var p0 = p[Math.Max(i - 1, 0)]; var p1 = p[i]; var p2 = p[i + 1]; var p3 = p[Math.Min(i + 2, segs)];
        float t2 = lt * lt, t3 = t2 * lt;
        return 0.5f * (2 * p1 + (-p0 + p2) * lt + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}
