/*
 * Tints several graphics as one button. Each LateUpdate works out the interaction state, and a
 * change sends that state's colour to the graphics listed by the MultiImageTargetGraphics on the
 * same object, fading from their current tint. Clicks take a separate path and reach OnClick while
 * the button is active and interactable.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Lists the images a <see cref="MultiImageButton"/> tints together.</summary>
public class MultiImageTargetGraphics : Component
{
    public Graphic[] targetGraphics = Array.Empty<Graphic>();
    public Graphic[] GetTargetGraphics => targetGraphics;
}

public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float fadeDuration;

    /// <summary>
    /// Start from this rather than a bare default value, whose fadeDuration of 0 would make each
    /// change immediate.
    /// </summary>
    public static ColorBlock Default => new()
    {
        normalColor = Color.White, highlightedColor = new(245, 245, 245), pressedColor = new(200, 200, 200),
        selectedColor = new(245, 245, 245), disabledColor = new(200, 200, 200, 128), fadeDuration = 0.1f,
    };
}

/// <summary>A button whose state colour goes to several images at once (icon, caption and face of one button).</summary>
public class MultiImageButton : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Refresh never chooses Selected; that colour shows when a caller passes the state to
    /// DoStateTransition itself.
    /// </summary>
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    public ColorBlock colors = ColorBlock.Default;
    public Graphic[] graphics = Array.Empty<Graphic>();
    public MultiImageTargetGraphics? targetGraphics;
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>
    /// Null until the first Refresh, so the starting state is applied whatever it is.
    /// </summary>
    SelectionState? shown;
    readonly List<Tween> fades = new();

    protected override void Awake()
    {
        base.Awake();
        // The listed images carry the state colour; the plain single-image tint stays off.
        TargetGraphic = null;
    }

    protected override void Start() => Refresh(instant: true);

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Refresh(instant: false);
    }

    void Refresh(bool instant)
    {
        // The order sets the priority: a disabled button stays disabled while pressed, and a press
        // wins over hovering.
        var state = !IsInteractable() ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        // Without this check each frame would restart the fade.
        if (shown == state) return;
        shown = state;
        DoStateTransition(state, instant);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    public void DoStateTransition(SelectionState state, bool instant)
    {
        if (!GetGraphics()) return;
        var to = state switch
        {
            SelectionState.Normal => colors.normalColor,
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => Color.White,
        };
        // Old fades must stop first, or two tweens would write the same StateTint; the new ones
        // start from whatever tint the old ones had reached.
        foreach (var f in fades) f.Kill();
        fades.Clear();
        float duration = instant ? 0 : colors.fadeDuration;
        foreach (var g in graphics)
        {
            if (!g.Alive()) continue;
            if (duration <= 0) { g.StateTint = to; continue; }
            var from = g.StateTint;
            var graphic = g;
            // A graphic can be destroyed during its fade, so each step checks it again.
            fades.Add(Tweens.Value(0f, 1f, duration, t => { if (graphic.Alive()) graphic.StateTint = Color.Lerp(from, to, t); }).SetUpdate(true));
        }
    }

    public bool GetGraphics()
    {
        targetGraphics ??= GameObject.GetComponent<MultiImageTargetGraphics>();
        if (targetGraphics == null)
        {
            graphics = Array.Empty<Graphic>();
            return false;
        }
        // The component is cached but its array is read on each transition, so a replaced list
        // takes effect at the next state change.
        graphics = targetGraphics.GetTargetGraphics;
        return graphics.Length > 0;
    }
}
