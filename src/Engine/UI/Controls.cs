/*
 * Implements the controls a player presses, toggles and drags. EventSystem calls their pointer
 * handlers; Selectable turns those calls into pressed and hovered flags and a tint, and the
 * derived controls add clicks, on/off state or a dragged value. Each stateful control funnels its
 * changes through one setter (SetIsOn or Set), which stores the state, refreshes the visuals and
 * only then notifies listeners if asked. Slider and Scrollbar show their value through the anchors
 * of child rectangles and turn a pointer position back into a value by measuring it over the
 * track.
 */
using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>A control with normal, pressed and disabled tints on its target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    protected bool IsPressed { get; private set; }
    protected bool IsHovered { get; private set; }

    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>
    /// Turning interaction off also drops a held press, so a Slider disabled in mid-press raises no
    /// OnPointerReleased when the pointer goes up.
    /// </summary>
    public bool Interactable { get => interactable; set { interactable = value; if (!value) IsPressed = false; ApplyTint(); } }

    /// <summary>Interactable itself and under no group that turned interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var o = GameObject; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (!g.Interactable) return false;
            // Checked after the group's own Interactable, so a group that ignores its parents can
            // still block the control itself but shields it from groups higher up.
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake()
    {
        // A graphic assigned beforehand is kept; otherwise one on the same object is used.
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
        ApplyTint();
    }

    /// <summary>
    /// EventSystem sends nothing to a disabled component, so the release or exit would be missed
    /// and the flags would still be set on re-enabling.
    /// </summary>
    protected internal override void OnDisable() { IsPressed = false; IsHovered = false; ApplyTint(); }

    /// <summary>
    /// Repeated every frame because a CanvasGroup higher up can change without this control being
    /// told.
    /// </summary>
    protected internal override void LateUpdate() => ApplyTint();

    protected void ApplyTint()
    {
        if (TargetGraphic == null || TargetGraphic.IsDestroyed) return;
        // Disabled wins over pressed, and pressed over hovered. Leaving the control clears only
        // the hover, so a held press keeps its tint outside it.
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyTint(); }
}

public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        // EventSystem checks only that the component is active and enabled, so interactability has
        // to be checked here.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (tests, keyboard).</summary>
    public void Press() { if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke(); }
}

/// <summary>At most one toggle of a group is on (or exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>
    /// Filled by Toggle's Group setter and Awake, and emptied by Toggle's OnDestroy.
    /// </summary>
    internal readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff { get; set; }
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn && t.IsActiveAndEnabled);

    internal void Changed(Toggle on)
    {
        // The new toggle is already on at this point, which lets the old one pass the last-toggle
        // check in SetIsOn: with both active, the count is 2, not 1.
        foreach (var t in toggles.ToArray()) if (t != on && t.IsOn) t.SetIsOn(false, notify: true);
    }
}

public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.toggles.Remove(this);
            group = value;
            if (value != null && !value.toggles.Contains(this)) value.toggles.Add(this);
            // A toggle that joins while on takes over and switches the others off.
            if (value != null && isOn) value.Changed(this);
        }
    }

    public bool IsOn { get => isOn; set => SetIsOn(value, notify: true); }

    /// <summary>Sets the state without telling the listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false);

    internal void SetIsOn(bool value, bool notify)
    {
        // No event for an unchanged state, but the mark is refreshed, since assigning Graphic does
        // not do so itself.
        if (isOn == value) { ShowMark(); return; }
        // Refuses to switch off the last active toggle of a group that needs one, so clicking it
        // does nothing. Silent changes and inactive toggles are let through.
        if (!value && group != null && !group.AllowSwitchOff && group.ActiveToggles().Count() <= 1 && notify && IsActiveAndEnabled) return;
        isOn = value;
        ShowMark();
        // Runs before this toggle's own event, so its listeners find the others already off.
        if (value) group?.Changed(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowMark() { if (Graphic != null && !Graphic.IsDestroyed) Graphic.Enabled = isOn; }

    protected internal override void Awake()
    {
        base.Awake();
        if (group != null && !group.toggles.Contains(this)) group.toggles.Add(this);
        ShowMark();
    }

    protected internal override void OnDestroy() => group?.toggles.Remove(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between two ends with a fill and a handle; pressing jumps, dragging moves.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float min, max = 1, value;

    /// <summary>Grows from the start to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Sits at the value (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; private set; } = new();
    /// <summary>Raised when the pointer lets go of the slider (e.g. to save the value once).</summary>
    public UiEvent<float> OnPointerReleased { get; private set; } = new();

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    /// <summary>
    /// Lowering the end to 5 with the value at 8 moves the value to 5 and raises OnValueChanged.
    /// </summary>
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public float Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        // In the getter, value is the field; in the setter below it is the incoming fraction. A
        // range of no length reads as 0 instead of dividing by zero.
        get => MathF.Abs(max - min) < 1e-6f ? 0 : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0, 1);
    }

    void Set(float v, bool notify)
    {
        // The ends may be given in either order; Math.Clamp throws when its lower bound is above
        // the upper one, so they are sorted first.
        v = Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
        if (WholeNumbers) v = MathF.Round(v);
        // Compared after rounding, so dragging within one whole step raises no event.
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // Reversed fills grow from the far end: at t = 0.3 the fill spans 0.7 to 1.
            if (Reversed) { if (Axis == 0) aMin.X = 1 - t; else aMin.Y = 1 - t; }
            else { if (Axis == 0) aMax.X = t; else aMax.Y = t; }
            FillRect.AnchorMin = aMin; FillRect.AnchorMax = aMax;
        }
        if (HandleRect != null)
        {
            float p = Reversed ? 1 - t : t;
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // Both anchors meet at p along the axis and span the whole track across it.
            if (Axis == 0) { aMin.X = aMax.X = p; } else { aMin.Y = aMax.Y = p; }
            HandleRect.AnchorMin = aMin; HandleRect.AnchorMax = aMax;
        }
    }

    protected internal override void Start() => UpdateVisuals();

    void MoveTo(Vector2 canvasPoint)
    {
        // measured over the fill's parent (the track), or the slider itself
        var track = (FillRect?.Parent ?? HandleRect?.Parent) ?? Rect;
        var local = track.InverseTransformPoint(canvasPoint);
        // NaN would pass through the clamps and be stored as the value, so the old value is kept.
        if (float.IsNaN(local.X)) return;
        var r = track.LocalRect;
        // Example: on a track starting at -100 with width 200, a local X of 50 gives 0.75, or 0.25
        // once reversed. The lower limit on the length avoids dividing by zero.
        float t = Axis == 0 ? (local.X - r.X) / MathF.Max(r.W, 1e-3f) : (local.Y - r.Y) / MathF.Max(r.H, 1e-3f);
        if (Reversed) t = 1 - t;
        NormalizedValue = Math.Clamp(t, 0, 1);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) MoveTo(e.Position);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        // Read before the base call clears it; a press that was never accepted raises no release
        // event.
        bool was = IsPressed;
        base.OnPointerUp(e);
        if (was) OnPointerReleased.Invoke(value);
    }

    /// <summary>
    /// Nothing to prepare: the press has already moved the value to the pointer.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { if (IsInteractable()) MoveTo(e.Position); }
}

public enum ScrollbarDirection { LeftToRight, BottomToTop }

/// <summary>A bar whose handle shows and sets a position between 0 and 1.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    float value, size = 0.2f;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed, in track units, so the
    /// handle does not jump under the pointer.
    /// </summary>
    Vector2 grabOffset;

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value { get => value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);
    /// <summary>Handle length as a part of the bar.</summary>
    public float Size { get => size; set { size = Math.Clamp(value, 0, 1); UpdateVisuals(); } }

    void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0, 1);
        bool changed = MathF.Abs(v - value) > 1e-6f;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    int Axis => Direction == ScrollbarDirection.LeftToRight ? 0 : 1;

    void UpdateVisuals()
    {
        if (HandleRect == null) return;
        // The handle travels only the part of the bar it does not cover: with size 0.2, value 0.5
        // spans 0.4 to 0.6 and value 1 spans 0.8 to 1.
        float start = value * (1 - size);
        Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
        if (Axis == 0) { aMin.X = start; aMax.X = start + size; } else { aMin.Y = start; aMax.Y = start + size; }
        HandleRect.AnchorMin = aMin; HandleRect.AnchorMax = aMax;
    }

    protected internal override void Start() => UpdateVisuals();

    float ValueAt(Vector2 canvasPoint)
    {
        var track = HandleRect?.Parent ?? Rect;
        var local = track.InverseTransformPoint(canvasPoint) - grabOffset;
        var r = track.LocalRect;
        float len = (Axis == 0 ? r.W : r.H) * (1 - size);
        // A handle that fills the bar has no room to travel, so the value stays and nothing is
        // divided by zero.
        if (len <= 0) return value;
        // The inverse of UpdateVisuals, taking the point as the handle's centre: on a bar of 100
        // with size 0.2, a centre at 50 gives a start of 40, and 40 / 80 is 0.5. Results outside 0
        // to 1 are clamped in Set.
        float handleStart = (Axis == 0 ? local.X - r.X : local.Y - r.Y) - (Axis == 0 ? r.W : r.H) * size / 2;
        return handleStart / len;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Cleared first so that no offset is left from the last drag; a drag begun beside the
        // handle centres it on the pointer.
        grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsWorldPoint(e.PressPosition))
        {
            var track = HandleRect.Parent ?? Rect;
            // Uses the press position, because the pointer has already moved by the drag threshold
            // when this is called.
            grabOffset = track.InverseTransformPoint(e.PressPosition) - track.InverseTransformPoint(HandleRect.WorldCenter);
        }
    }

    public void OnDrag(PointerEventData e) { if (IsInteractable()) Value = ValueAt(e.Position); }
}
