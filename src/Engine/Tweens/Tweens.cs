/*
 * Keeps one shared list of running tweens and moves them forward once per frame. The factory
 * methods wrap a getter, a setter and an interpolation function in a tween and add it to that
 * list; the extension methods on placements then set the placement as its target, so that it can
 * be found again. The frame system handed to the engine loop calls Update, which advances the
 * listed tweens and drops those that report they are done. The kill methods search the same list
 * by target or id and leave removal to Update, except KillAll, which empties it.
 */
using System.Numerics;

namespace WordZarvel.Engine;

/// <summary>Creates, runs and cancels tweens. Runs after Update and the routines, every frame.</summary>
public static class Tweens
{
    /// <summary>
    /// Loops over this list work on a copy, because code run by a tween may add or remove entries,
    /// and changing a List while enumerating it throws.
    /// </summary>
    static readonly List<Tween> active = new();
    static readonly TweenSystem system = new();

    internal static void EnsureRegistered() => EngineLoop.Register(system);

    /// <summary>
    /// Filters instead of taking the list's length, since a killed tween can stay listed until
    /// Update takes it out.
    /// </summary>
    public static int ActiveCount => active.Count(t => t.IsActive);

    internal static T Add<T>(T t) where T : Tween
    {
        active.Add(t);
        return t;
    }

    internal static void Adopt(Tween t)
    {
        // Removal alone is not enough: Update walks a copy of the list, so a tween adopted during
        // a pass would still be reached there. The flag makes Update skip it.
        t.inSequence = true;
        active.Remove(t);
    }

    /// <summary>
    /// The caller gives the start value, so there is no getter; the To methods pass a getter and an
    /// unused default start instead.
    /// </summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new ValueTween<float>(null, onUpdate, from, true, to, duration, Lerp));

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(getter, setter, default, false, to, duration, Lerp));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, default, false, to, duration, Vector2.Lerp));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, default, false, to, duration, Vector3.Lerp));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color>(getter, setter, default, false, to, duration, LerpColor));

    /// <summary>
    /// A Bézier with three points gets includeStart, since the start, two controls and an end make
    /// up the four points of a cubic. With any other count the points are taken without the start.
    /// </summary>
    public static PathTween Path(Func<Vector2> getter, Action<Vector2> setter, Vector2[] points, float duration, bool bezier) =>
        Add(new PathTween(getter, setter, points, duration, bezier, includeStart: !bezier || points.Length == 3));

    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>A timer on the tween clock: calls back after a delay.</summary>
    public static Tween DelayedCall(float delay, Action action) => Value(0, 1, 0, _ => { }).SetDelay(delay).OnComplete(action);

    /// <summary>
    /// Not clamped: from 10 to 20, a t of 1.1 gives 21, so an overshooting ease really passes the
    /// end.
    /// </summary>
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Unclamped so overshooting eases overshoot colours too, clamped per channel.</summary>
    static Color LerpColor(Color a, Color b, float t) =>
        Color.FromFloats(a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);

    /// <summary>
    /// Cancels tweens of a target. A game object's own tweens include those of its placement and
    /// its components. Returns how many were cancelled.
    /// </summary>
    public static int Kill(object? target, bool complete = false)
    {
        // Without this check null would match by reference every tween that has no target or no
        // id.
        if (target == null) return 0;
        int n = 0;
        foreach (var t in active.ToArray())
        {
            // Activity is tested at each visit, not when the copy is made, so a tween ended by an
            // earlier Kill in this loop is neither killed again nor counted.
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int KillById(object id, bool complete = false)
    {
        // Ids are compared with Equals, so equal strings or boxed numbers match even when they are
        // different objects. Kill compares ids by reference only.
        int n = 0;
        foreach (var t in active.ToArray())
            if (t.IsActive && Equals(t.Id, id)) { t.Kill(complete); n++; }
        return n;
    }

    public static void KillAll(bool complete = false)
    {
        foreach (var t in active.ToArray()) t.Kill(complete);
        // Also drops any tween that was added while the loop above ran.
        active.Clear();
    }

    public static bool IsTweening(object target) => active.Any(t => t.IsActive && Matches(t, target));

    static bool Matches(Tween t, object target)
    {
        // The id counts as well as the target, so an object used only as an id can be passed to
        // Kill or IsTweening.
        if (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Id, target)) return true;
        if (target is GameObject g)
            return t.Target switch
            {
                RectTransform r => r.GameObject == g,
                Component c => c.GameObject == g,
                _ => false,
            };
        return false;
    }

    internal static void Update()
    {
        if (active.Count == 0) return;
        // Tweens created during this pass are not in the copy and get their first step in the next
        // frame.
        foreach (var t in active.ToArray())
        {
            if (t.inSequence) continue;
            // Chosen per tween and per frame, so IgnoreTimeScale may change while the tween runs.
            float dt = t.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            bool alive;
            try { alive = t.Advance(dt); }
            catch (Exception ex)
            {
                // An error costs only the tween that raised it: it is logged, killed and removed,
                // and the rest still advance this frame.
                Log.Error($"Unhandled error in a tween: {ex}");
                t.Kill();
                alive = false;
            }
            if (!alive) active.Remove(t);
        }
    }

    /// <summary>
    /// Forgets the tweens without killing them, whereas KillAll ends each one first.
    /// </summary>
    internal static void Reset() => active.Clear();

    /// <summary>
    /// A static class cannot implement an interface, so this object stands between the engine loop
    /// and the static methods.
    /// </summary>
    sealed class TweenSystem : IFrameSystem
    {
        public int Order => -100;
        public void Reset() => Tweens.Reset();
        public void AfterUpdate() => Update();
    }
}

/// <summary>Tweens of an element's placement. The tween's target is the placement.</summary>
public static class RectTweenExtensions
{
    /// <summary>
    /// The getter and setter are closures that do not reveal whose tween it is; only the target set
    /// here lets Kill find it.
    /// </summary>
    static T On<T>(T t, RectTransform r) where T : Tween { t.SetTarget(r); return t; }

    /// <summary>Moves the pivot to a canvas point.</summary>
    public static Tween TweenPosition(this RectTransform r, Vector2 to, float duration) =>
        On(Tweens.To(() => r.Position, v => r.Position = v, to, duration), r);

    public static Tween TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        On(Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration), r);

    public static Tween TweenAnchorPosX(this RectTransform r, float to, float duration) =>
        On(Tweens.To(() => r.AnchoredX, v => r.AnchoredX = v, to, duration), r);

    public static Tween TweenAnchorPosY(this RectTransform r, float to, float duration) =>
        On(Tweens.To(() => r.AnchoredY, v => r.AnchoredY = v, to, duration), r);

    public static Tween TweenScale(this RectTransform r, Vector3 to, float duration) =>
        On(Tweens.To(() => r.LocalScale, v => r.LocalScale = v, to, duration), r);

    public static Tween TweenScale(this RectTransform r, float to, float duration) => r.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// The three angles are interpolated as plain numbers, not along the shortest turn: from 350 to
    /// 10 the angle runs back through 180 instead of on past 360.
    /// </summary>
    public static Tween TweenRotation(this RectTransform r, Vector3 euler, float duration) =>
        On(Tweens.To(() => r.LocalEulerAngles, v => r.LocalEulerAngles = v, euler, duration), r);

    public static Tween TweenSize(this RectTransform r, Vector2 to, float duration) =>
        On(Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration), r);

    /// <summary>Moves the pivot through canvas points (a smooth spline from where it is).</summary>
    public static Tween TweenPath(this RectTransform r, Vector2[] points, float duration) =>
        On(Tweens.Path(() => r.Position, v => r.Position = v, points, duration, bezier: false), r);

    /// <summary>Moves the pivot along a cubic Bézier from where it is, with two control points, to an end.</summary>
    public static Tween TweenBezier(this RectTransform r, Vector2 control1, Vector2 control2, Vector2 end, float duration) =>
        On(Tweens.Path(() => r.Position, v => r.Position = v, new[] { control1, control2, end }, duration, bezier: true), r);

    /// <summary>
    /// Reaches only tweens whose target or id is this placement. The GameObject overload also ends
    /// those of its components, such as a fade of its graphic.
    /// </summary>
    public static int KillTweens(this RectTransform r, bool complete = false) => Tweens.Kill(r, complete);
    public static int KillTweens(this GameObject g, bool complete = false) => Tweens.Kill(g, complete);
}
