using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that got the press (and will get the release and the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost pointer target under the pointer now.</summary>
    public GameObject? PointerCurrent { get; internal set; }
    /// <summary>The object whose graphic was hit by the press.</summary>
    public GameObject? RawPress { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Unuse() => Used = false;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>Told when the object stops being the selected one (an input field losing focus).</summary>
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>The back key (Escape, the phone's back button) as an event.</summary>
public static class BackKey
{
    public static event Action? Pressed;
    internal static void Raise()
    {
        var h = Pressed;
        if (h == null) return;
        foreach (Action a in h.GetInvocationList())
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"Unhandled error in a back key handler: {ex}"); }
        }
    }
    internal static void Reset() => Pressed = null;
}

/// <summary>
/// Routes the pointer to the topmost target: canvases by sort order, later siblings above earlier ones,
/// children above parents; hits follow every ancestor's turn and scale and respect clipping masks and
/// canvas groups. The release goes to what was pressed; a drag goes to the nearest object that handles
/// drags and cancels the click.
/// </summary>
public static class EventSystem
{
    static readonly PointerEventData data = new();
    static readonly List<Canvas> canvases = new();
    static readonly List<GameObject> hoverChain = new(), newChain = new();
    static bool pressed;
    static Vector2 lastPosition;
    static GameObject? selected;

    /// <summary>How far the pointer moves, canvas units, before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;
    public static PointerEventData Pointer => data;
    public static bool IsPointerPressed => pressed;
    /// <summary>Is the pointer over a UI target?</summary>
    public static bool IsPointerOverUi => data.PointerCurrent != null;

    /// <summary>The object that gets keys and typed text (an input field).</summary>
    public static GameObject? Selected => selected is { IsDestroyed: false } ? selected : null;

    public static void SetSelected(GameObject? obj)
    {
        if (selected == obj) return;
        var old = selected;
        selected = obj;
        if (old.Alive()) foreach (var h in old!.GetComponents<IDeselectHandler>()) Safe(() => h.OnDeselect());
    }

    internal static void Reset()
    {
        pressed = false; selected = null;
        hoverChain.Clear();
        data.PointerPress = data.PointerDrag = data.PointerCurrent = data.RawPress = null;
        data.Dragging = false;
        BackKey.Reset();
        ModalOverlay.Reset();
    }

    /// <summary>The topmost pointer target at a canvas point, or null.</summary>
    public static GameObject? Raycast(Vector2 point)
    {
        var list = Canvas.Ordered(canvases);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var hit = Hit(list[i].GameObject, point, true);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? Hit(GameObject go, Vector2 p, bool layerRoot)
    {
        if (!go.ActiveInHierarchy) return null;
        var comps = go.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is CanvasGroup g && !g.BlocksRaycasts) return null;
            if (c is Canvas cv && !layerRoot && cv.OverrideSorting) return null;
            if (c is RectMask m && !m.Contains(p)) masked = true;
        }
        if (masked) return null;
        var kids = go.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var h = Hit(kids[i], p, false);
            if (h != null) return h;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.RaycastTarget && gr.IsActiveAndEnabled && gr.HitTest(p)) return go;
        return null;
    }

    /// <summary>
    /// Every drawn graphic under a canvas point, topmost first, with the alpha it is drawn at; graphics that
    /// take no pointer are listed too (checks that what a player sees on a spot is what a click there reaches).
    /// </summary>
    public static List<(Graphic Graphic, float Alpha)> GraphicsAt(Vector2 point)
    {
        var found = new List<(Graphic, float)>();
        var list = Canvas.Ordered(new List<Canvas>());
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var go = list[i].GameObject;
            float alpha = 1f;
            for (var p = go.Parent; p != null; p = p.Parent)
                if (p.GetComponent<CanvasGroup>() is { Enabled: true } pg) { alpha *= pg.Alpha; if (pg.IgnoreParentGroups) break; }
            Collect(go, point, alpha, true, found);
        }
        return found;
    }

    static void Collect(GameObject go, Vector2 p, float alpha, bool layerRoot, List<(Graphic, float)> found)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Canvas cv && !layerRoot && cv.OverrideSorting) return;
            else if (c is RectMask m && !m.Contains(p)) return;
        }
        var kids = go.Children;
        for (int i = kids.Count - 1; i >= 0; i--) Collect(kids[i], p, alpha, false, found);
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && gr.HitTest(p)) found.Add((gr, alpha * gr.DrawColor.Af));
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled component of type T.</summary>
    public static GameObject? HandlerOf<T>(GameObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (o.IsDestroyed) return null;
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        }
        return null;
    }

    static void Send<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.IsActiveAndEnabled) Safe(() => call(h));
    }

    static GameObject? Bubble<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = HandlerOf<T>(start);
        Send(target, call);
        return target;
    }

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Error($"Unhandled error in a pointer handler: {ex}"); }
    }

    internal static void Process(InputFrame f)
    {
        var pos = f.Pointer;
        data.Delta = pos - lastPosition;
        data.Position = pos;
        lastPosition = pos;
        var hit = f.PointerPresent ? Raycast(pos) : null;
        data.PointerCurrent = hit;
        UpdateHover(hit);

        if (f.FocusLost && pressed) { Release(null, click: false); }

        if (f.PointerPressed && !pressed)
        {
            pressed = true;
            data.Unuse();
            data.PressPosition = pos;
            data.Delta = Vector2.Zero;
            data.EligibleForClick = true;
            data.Dragging = false;
            data.RawPress = hit;
            var down = Bubble<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
            data.PointerPress = down ?? HandlerOf<IPointerClickHandler>(hit);
            data.PointerDrag = HandlerOf<IDragHandler>(hit) ?? HandlerOf<IBeginDragHandler>(hit);
            var sel = Selected;
            if (sel != null && sel != hit && !IsAncestor(sel, hit)) SetSelected(null);
        }

        if (pressed && !f.FocusLost)
        {
            if (!data.Dragging && data.PointerDrag.Alive() && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                Send<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
                if (data.PointerPress != data.PointerDrag)
                {
                    // a drag that starts on a button belongs to the scroll view: the button lets go, no click
                    Send<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                    data.EligibleForClick = false;
                    data.PointerPress = null;
                }
            }
            if (data.Dragging && data.Delta != Vector2.Zero) Send<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
        }

        if (pressed && (f.PointerReleased || !f.PointerDown)) Release(hit, click: true);

        if (f.Wheel != 0 && hit != null)
        {
            data.ScrollDelta = new Vector2(0, f.Wheel);
            Bubble<IScrollHandler>(hit, h => h.OnScroll(data));
            data.ScrollDelta = Vector2.Zero;
        }

        if (f.Back)
        {
            // A modal layer takes the key; nothing beneath sees it this frame.
            var modal = ModalOverlay.Top;
            if (modal == null) BackKey.Raise();
            else
            {
                Input.ConsumeBack();
                if (modal.OnBack is { } onBack) Safe(onBack);
            }
        }
    }

    static bool IsAncestor(GameObject a, GameObject? b)
    {
        for (var o = b; o != null; o = o.Parent) if (o == a) return true;
        return false;
    }

    static void Release(GameObject? hit, bool click)
    {
        pressed = false;
        var press = data.PointerPress;
        Send<IPointerUpHandler>(press, h => h.OnPointerUp(data));
        if (click && data.EligibleForClick && press.Alive())
        {
            var under = HandlerOf<IPointerClickHandler>(hit);
            if (under != null && under == HandlerOf<IPointerClickHandler>(press)) Send<IPointerClickHandler>(under, h => h.OnPointerClick(data));
        }
        if (data.Dragging) Send<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPress = null;
    }

    static void UpdateHover(GameObject? hit)
    {
        newChain.Clear();
        for (var o = hit; o != null; o = o.Parent) newChain.Add(o);
        foreach (var o in hoverChain)
            if (!newChain.Contains(o)) Send<IPointerExitHandler>(o, h => h.OnPointerExit(data));
        foreach (var o in newChain)
            if (!hoverChain.Contains(o)) Send<IPointerEnterHandler>(o, h => h.OnPointerEnter(data));
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }
}

/// <summary>A list of listeners. Copies of an object start with no listeners of their own.</summary>
public sealed class UiEvent : ICloneRemap
{
    readonly List<Action> listeners = new();
    public void Add(Action a) => listeners.Add(a);
    public void Remove(Action a) => listeners.Remove(a);
    public void RemoveAll() => listeners.Clear();
    public int Count => listeners.Count;
    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"Unhandled error in a UI event listener: {ex}"); }
        }
    }
    public object CloneWith(Func<object?, object?> remap) => new UiEvent();
}

/// <summary>A list of listeners taking a value. Copies of an object start with no listeners of their own.</summary>
public sealed class UiEvent<T> : ICloneRemap
{
    readonly List<Action<T>> listeners = new();
    public void Add(Action<T> a) => listeners.Add(a);
    public void Remove(Action<T> a) => listeners.Remove(a);
    public void RemoveAll() => listeners.Clear();
    public int Count => listeners.Count;
    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); }
            catch (Exception ex) { Log.Error($"Unhandled error in a UI event listener: {ex}"); }
        }
    }
    public object CloneWith(Func<object?, object?> remap) => new UiEvent<T>();
}
