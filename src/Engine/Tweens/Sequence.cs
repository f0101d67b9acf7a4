/*
 * Plays tweens and callbacks on one timeline, and is itself a Tween whose Duration grows as parts
 * are added. The building methods only record entries with start times; during play Apply converts
 * progress to a time, fires due callbacks and moves each child with GotoElapsed.
 */
namespace WordZarvel.Engine;

/// <summary>Tweens, pauses and callbacks placed on one timeline.</summary>
public sealed class Sequence : Tween
{
    sealed class Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Entry> entries = new();
    /// <summary>
    /// previous is the time of the last step; -1 lies before any callback at 0.
    /// </summary>
    float lastStart, end, previous = -1;

    /// <summary>
    /// Linear keeps timeline time equal to played time; another ease would warp every child.
    /// </summary>
    internal Sequence() { SetEase(Ease.Linear); }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween t) { lastStart = end; return Place(lastStart, t); }
    /// <summary>Adds a tween that starts with the one appended last.</summary>
    public Sequence Join(Tween t) => Place(lastStart, t);
    public Sequence Insert(float at, Tween t) => Place(at, t);
    /// <summary>
    /// Join after a pause starts with the pause: Append of 2 seconds, an interval of 1, then Join
    /// starts at 2.
    /// </summary>
    public Sequence AppendInterval(float seconds) { lastStart = end; end += MathF.Max(0, seconds); Duration = end; return this; }
    public Sequence AppendCallback(Action a) => InsertCallback(end, a);
    public Sequence InsertCallback(float at, Action a)
    {
        entries.Add(new Entry { Start = at, Callback = a });
        end = MathF.Max(end, at);
        Duration = end;
        return this;
    }

    Sequence Place(float at, Tween t)
    {
        Tweens.Adopt(t);
        entries.Add(new Entry { Start = at, Tween = t });
        // An endless tween adds only its delay, keeping Duration finite.
        float length = t.Delay + (float.IsInfinity(t.TotalDuration) ? 0 : t.TotalDuration);
        end = MathF.Max(end, at + length);
        Duration = end;
        return this;
    }

    protected override void OnLoopRestart()
    {
        // Clearing Fired and previous lets callbacks run again on the next pass.
        previous = -1;
        foreach (var e in entries) { e.Fired = false; e.Tween?.ResetForLoop(); }
    }

    protected override void Apply(float e, float t)
    {
        float now = e * Duration;
        foreach (var entry in entries)
        {
            if (entry.Callback != null)
            {
                // The small tolerance absorbs rounding in e * Duration.
                if (!entry.Fired && now + 1e-6f >= entry.Start && (previous < entry.Start || entry.Start == 0))
                {
                    entry.Fired = true;
                    try { entry.Callback(); } catch (Exception ex) { Log.Error($"Unhandled error in a tween callback: {ex}"); }
                }
                continue;
            }
            var tw = entry.Tween!;
            float local = now - entry.Start - tw.Delay;
            if (local < 0 || tw.IsComplete) continue;
            tw.GotoElapsed(local);
        }
        previous = now;
    }
}
