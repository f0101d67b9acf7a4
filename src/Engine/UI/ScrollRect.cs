/*
 * Scrolls a content rectangle behind a viewport by changing its anchored position. Drag and wheel
 * handlers move the content at once, while LateUpdate rebuilds its layout, springs it back from
 * past an end, lets it glide on, and measures drag speed. LateUpdate then compares position and
 * bounds with those last reported and, on a change, updates the scrollbars and raises
 * OnValueChanged. The limits come from ContentBounds and CalculateOffset, which work in the
 * viewport's space. Drags across this view's direction are passed to an enclosing view for their
 * whole length.
 */
using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>
/// Unrestricted has no ends, Elastic lets the content pass an end and springs it back, and Clamped
/// stops it there.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A view that moves its content by dragging (with inertia, and elastic ends) and by the wheel.
/// The content is a child of the viewport; normalised positions run 0..1 (0 = left, 0 = bottom).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    RectTransform? viewport;
    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport { get => viewport ?? Rect; set => viewport = value; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Time, seconds, to come back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Part of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    /// <summary>
    /// Assign the scrollbars before the first LateUpdate that finds a Content: their events are
    /// hooked once, at that moment.
    /// </summary>
    public Scrollbar? HorizontalScrollbar { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Units of the content's anchored position per second. It is measured during a drag and used
    /// up by LateUpdate after release.
    /// </summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>
    /// The first two are fixed when a drag begins: the pointer in the viewport's space and the
    /// content's anchored position. prevPosition serves both to measure speed and, with prevBounds,
    /// to detect changes.
    /// </summary>
    Vector2 pointerStart, contentStart, prevPosition;
    RectF prevBounds;
    /// <summary>
    /// scrolling marks a wheel move since the last LateUpdate; settingBars is true while this view
    /// itself writes to the scrollbars.
    /// </summary>
    bool scrolling, hookedBars, settingBars;

    public void StopMovement() => Velocity = Vector2.Zero;

    RectF ViewBounds => Viewport.LocalRect;

    /// <summary>Content bounds in the viewport's space, grown to the view where it is smaller (kept at its pivot side).</summary>
    RectF ContentBounds()
    {
        // With the view standing in for missing content, no offset arises and there is nothing to
        // scroll.
        if (Content == null) return ViewBounds;
        var view = Viewport;
        var r = Content.LocalRect;
        Matrix3x2.Invert(view.WorldMatrix, out var inv);
        // Row-vector order: content to world first, then world to viewport.
        var m = Content.WorldMatrix * inv;
        var a = Vector2.Transform(r.Min, m); var b = Vector2.Transform(r.Max, m);
        // Sorts the two corners again, since a negative scale swaps them.
        var min = Vector2.Min(a, b); var max = Vector2.Max(a, b);
        var size = max - min; var pos = (min + max) / 2;
        var vs = ViewBounds.Size; var pivot = Content.Pivot;
        // Growing about the pivot keeps that side in place. Content 0..60 with pivot 0 in a view
        // 100 wide has its centre moved from 30 to 50, so the bounds become 0..100.
        if (size.X < vs.X) { pos.X -= (vs.X - size.X) * (pivot.X - 0.5f); size.X = vs.X; }
        if (size.Y < vs.Y) { pos.Y -= (vs.Y - size.Y) * (pivot.Y - 0.5f); size.Y = vs.Y; }
        return new RectF(pos.X - size.X / 2, pos.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Returns the correction that closes the gap left at an end once the content has moved by
    /// delta. With a view of 0..100, content at -20..180 moved by 30 starts at 10, so the offset is
    /// -10. The bounds are at least as large as the view, so an axis has a gap at one end at most.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var c = ContentBounds(); var v = ViewBounds;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = c.X + delta.X, max = c.XMax + delta.X;
            if (min > v.X) offset.X = v.X - min;
            else if (max < v.XMax) offset.X = v.XMax - max;
        }
        if (Vertical)
        {
            float min = c.Y + delta.Y, max = c.YMax + delta.Y;
            if (max < v.YMax) offset.Y = v.YMax - max;
            else if (min > v.Y) offset.Y = v.Y - min;
        }
        return offset;
    }

    /// <summary>
    /// Turns the distance pulled past an end into the smaller distance shown. Pulling 100 in a view
    /// of 400 shows about 48, and the result stays below the view size however far the pointer
    /// goes.
    /// </summary>
    static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// An axis that is switched off keeps its present value, so callers may pass a full vector.
    /// </summary>
    void SetContentPosition(Vector2 p)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) p.X = cur.X;
        if (!Vertical) p.Y = cur.Y;
        Content.AnchoredPosition = p;
    }

    /// <summary>
    /// Chosen when a drag begins and kept until it ends, so a change of direction halfway does not
    /// switch views.
    /// </summary>
    ScrollRect? forwardTo;

    /// <summary>A drag this view cannot follow (sideways in a vertical list) goes to the view around it.</summary>
    ScrollRect? Outer(PointerEventData e)
    {
        var d = e.Position - e.PressPosition;
        // Judged by the whole way since the press; equal distances count as vertical.
        bool sideways = MathF.Abs(d.X) > MathF.Abs(d.Y);
        if (sideways ? Horizontal : Vertical) return null;
        for (var o = GameObject.Parent; o != null; o = o.Parent)
        {
            var s = o.GetComponent<ScrollRect>();
            if (s != null && s.IsActiveAndEnabled && (sideways ? s.Horizontal : s.Vertical)) return s;
        }
        return null;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // If no enclosing view can follow the direction either, the drag stays here and moves the
        // content on the enabled axes.
        forwardTo = Outer(e);
        if (forwardTo != null) { forwardTo.OnBeginDrag(e); return; }
        if (Content == null || !IsActiveAndEnabled) return;
        pointerStart = Local(e.Position);
        contentStart = Content.AnchoredPosition;
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    Vector2 Local(Vector2 canvas)
    {
        var p = Viewport.InverseTransformPoint(canvas);
        // Keeps a NaN x out of the drag arithmetic, which would carry it into the content's
        // position.
        return float.IsNaN(p.X) ? Vector2.Zero : p;
    }

    public void OnDrag(PointerEventData e)
    {
        if (forwardTo != null) { forwardTo.OnDrag(e); return; }
        if (!IsDragging || Content == null) return;
        // Reckoned from the start of the drag rather than from the last event, so clamping and
        // rubber do not add up and the content follows the pointer back exactly.
        var position = contentStart + (Local(e.Position) - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The offset has just put the content back on its limit; subtracting the rubber part lets
        // it out again a little. An offset of -100 in a view of 400 leaves it about 48 past the
        // end.
        if (MovementType == MovementType.Elastic)
        {
            var vs = ViewBounds.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, vs.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, vs.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (forwardTo != null) { forwardTo.OnEndDrag(e); forwardTo = null; return; }
        // Velocity is left as it is, so LateUpdate carries on with the glide or the spring.
        IsDragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // Lets the wheel scroll a vertical list while the pointer is over a horizontal strip
        // inside it.
        if (!Vertical && GameObject.Parent?.GetComponentInParent<ScrollRect>() is { Vertical: true } outer) { outer.OnScroll(e); return; }
        var d = e.ScrollDelta * ScrollSensitivity;
        // A purely horizontal view is driven by the ordinary wheel, so the vertical notch replaces
        // the sideways one.
        if (!Vertical && Horizontal) d = new Vector2(d.Y, 0);
        // wheel up shows what lies above (or to the left)
        var position = Content.AnchoredPosition + new Vector2(d.X, -d.Y);
        // Elastic content may pass the end here; LateUpdate brings it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        scrolling = true;
    }

    /// <summary>
    /// The order matters: layout is refreshed before bounds are measured, movement comes before the
    /// speed measurement, and prevPosition is replaced last because both the speed and the change
    /// test need the old value.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        HookScrollbars();
        LayoutRebuilder.ForceRebuild(Content);
        // Unscaled time keeps scrolling alive when the game's time scale is zero.
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float pos = axis == 0 ? position.X : position.Y;
                float speed = axis == 0 ? v.X : v.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // A wheel move in this frame makes the spring three times slower, so it does
                    // not fight the wheel at full strength.
                    float smooth = scrolling ? Elasticity * 3 : Elasticity;
                    pos = SmoothDamp(pos, pos + off, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (Inertia)
                {
                    // The power of dt makes the slowdown independent of the frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second. Below 1 it is cut to zero, as
                    // it would otherwise fade without end.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    pos += speed * dt;
                }
                else speed = 0;
                if (axis == 0) { position.X = pos; v.X = speed; } else { position.Y = pos; v.Y = speed; }
            }
            Velocity = v;
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0)
        {
            var nv = (Content.AnchoredPosition - prevPosition) / dt;
            // Blends in the newest speed to even out jerky pointer steps: about 17% at 60 frames
            // per second, and the whole of it from a dt of 0.1 upwards.
            Velocity = Vector2.Lerp(Velocity, nv, MathF.Min(1, dt * 10));
        }
        var bounds = ContentBounds();
        // Bounds are compared as well, because content that grows can change the scroll range
        // without moving.
        if (Content.AnchoredPosition != prevPosition || bounds != prevBounds)
        {
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
            prevPosition = Content.AnchoredPosition;
            prevBounds = bounds;
        }
        scrolling = false;
    }

    /// <summary>
    /// A damped spring step towards target, with a polynomial in place of the exponential. dt must
    /// be above zero, which the caller checks.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps an Elasticity of zero from dividing by zero; the return is then practically
        // instant.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target, originalTo = target;
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // If the step reaches past the target, it lands on it exactly and the speed becomes zero,
        // so there is no swinging.
        if (originalTo - current > 0 == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        var c = ContentBounds(); var v = ViewBounds;
        float cs = axis == 0 ? c.W : c.H, vs = axis == 0 ? v.W : v.H;
        float cmin = axis == 0 ? c.X : c.Y, vmin = axis == 0 ? v.X : v.Y;
        // With nothing to scroll the answer is 0, or 1 if the content starts before the view. This
        // also avoids dividing by a range of about zero.
        if (cs <= vs + 0.001f) return vmin > cmin + 0.001f ? 1 : 0;
        // Content at -50..150 behind a view of 0..100 gives 50 / 100 = 0.5. Past an end the result
        // leaves 0..1.
        return (vmin - cmin) / (cs - vs);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        // Content that was just filled needs its new size before the hidden length can be worked
        // out.
        LayoutRebuilder.ForceRebuild(Content);
        var c = ContentBounds(); var v = ViewBounds;
        float cs = axis == 0 ? c.W : c.H, vs = axis == 0 ? v.W : v.H;
        float cmin = axis == 0 ? c.X : c.Y, vmin = axis == 0 ? v.X : v.Y;
        float hidden = cs - vs;
        // The reverse of GetNormalized: with 100 hidden and a view starting at 0, 0.5 wants the
        // content to start at -50. The value is not clamped.
        float wantMin = vmin - value * hidden;
        float delta = wantMin - cmin;
        if (MathF.Abs(delta) < 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        // Stops the glide on this axis, which would otherwise carry the content away from the
        // position just set.
        Velocity = axis == 0 ? Velocity with { X = 0 } : Velocity with { Y = 0 };
    }

    void HookScrollbars()
    {
        if (hookedBars) return;
        hookedBars = true;
        HorizontalScrollbar?.OnValueChanged.Add(v => { if (!settingBars) HorizontalNormalizedPosition = v; });
        VerticalScrollbar?.OnValueChanged.Add(v => { if (!settingBars) VerticalNormalizedPosition = v; });
    }

    void UpdateScrollbars()
    {
        // Keeps the handlers from writing the bar's value back. During an elastic overshoot the
        // clamped 0 or 1 would otherwise pull the content straight to its end. The finally block
        // lifts the flag even when a listener throws.
        settingBars = true;
        try
        {
            var c = ContentBounds(); var v = ViewBounds;
            if (HorizontalScrollbar != null)
            {
                // The handle shows the visible share: a view of 100 over content of 400 gives
                // 0.25.
                HorizontalScrollbar.Size = c.W > 0 ? Math.Clamp(v.W / c.W, 0, 1) : 1;
                HorizontalScrollbar.Value = Math.Clamp(HorizontalNormalizedPosition, 0, 1);
            }
            if (VerticalScrollbar != null)
            {
                VerticalScrollbar.Size = c.H > 0 ? Math.Clamp(v.H / c.H, 0, 1) : 1;
                VerticalScrollbar.Value = Math.Clamp(VerticalNormalizedPosition, 0, 1);
            }
        }
        finally { settingBars = false; }
    }
}
