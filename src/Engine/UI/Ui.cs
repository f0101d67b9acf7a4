using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>The UI's frame work: layout before input and before drawing, pointer routing, the draw list.</summary>
public static class Ui
{
    static readonly UiSystem system = new();

    /// <summary>Registers the UI frame system (the frame loop does it on first use; harmless to repeat).</summary>
    public static void EnsureRegistered() => EngineLoop.Register(system);

    /// <summary>Canvas units to window pixels, as the window host last reported (1 without a window).</summary>
    public static float ScreenScale { get; set; } = 1f;

    /// <summary>Canvas (y up) to window pixels (y down), as last drawn; identity without a window.</summary>
    public static Matrix3x2 CanvasToScreen
    {
        get => canvasToScreen;
        set { canvasToScreen = value; ScreenScale = MathF.Sqrt(value.M11 * value.M11 + value.M12 * value.M12); }
    }
    static Matrix3x2 canvasToScreen = Matrix3x2.Identity;

    public static Vector2 ScreenToCanvas(Vector2 screen) =>
        Matrix3x2.Invert(canvasToScreen, out var inv) ? Vector2.Transform(screen, inv) : screen;

    public static Vector2 CanvasToScreenPoint(Vector2 canvas) => Vector2.Transform(canvas, canvasToScreen);

    /// <summary>A canvas point in a rectangle's own space (relative to its pivot).</summary>
    public static Vector2 CanvasToLocal(RectTransform rect, Vector2 canvas) => rect.InverseTransformPoint(canvas);

    /// <summary>Runs the layout of every canvas now (before reading positions of a freshly built screen).</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.RebuildAll();

    /// <summary>
    /// Moves an object under a new parent keeping where it is on screen: position, turn and size
    /// (a flying letter leaving its cell, a marker moving to another cell).
    /// </summary>
    public static void Reparent(GameObject child, GameObject? parent, int siblingIndex = -1)
    {
        var r = child.Rect;
        var world = r.Position;
        var (turn, scale) = Decompose(r.WorldMatrix);
        child.SetParent(parent, siblingIndex);
        r.Position = world;
        var (pturn, pscale) = parent == null ? (0f, Vector2.One) : Decompose(parent.Rect.WorldMatrix);
        var e = r.LocalEulerAngles;
        r.LocalEulerAngles = new Vector3(e.X, e.Y, (turn - pturn) * 180f / MathF.PI);
        var ls = r.LocalScale;
        r.LocalScale = new Vector3(pscale.X != 0 ? ls.X * SafeRatio(scale.X, WorldScale(child.Rect).X) : ls.X,
                                   pscale.Y != 0 ? ls.Y * SafeRatio(scale.Y, WorldScale(child.Rect).Y) : ls.Y, ls.Z);
        r.Position = world;
    }

    static float SafeRatio(float a, float b) => MathF.Abs(b) < 1e-6f ? 1f : a / b;
    static Vector2 WorldScale(RectTransform r) => Decompose(r.WorldMatrix).scale;

    static (float turn, Vector2 scale) Decompose(Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float sy = sx > 1e-6f ? det / sx : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return (MathF.Atan2(m.M12, m.M11), new Vector2(sx, sy));
    }

    /// <summary>A point of one rectangle's space in another's (moving an object onto another's spot).</summary>
    public static Vector2 LocalToLocal(RectTransform from, Vector2 local, RectTransform to) => to.InverseTransformPoint(from.TransformPoint(local));

    sealed class UiSystem : IFrameSystem
    {
        public int Order => -100;
        public void Reset() => EventSystem.Reset();
        public void OnInput()
        {
            LayoutRebuilder.RebuildAll();
            EventSystem.Process(Input.Current);
        }
        public void Render(DrawList list)
        {
            LayoutRebuilder.RebuildAll();
            UiRenderer.Draw(list);
        }
    }
}

/// <summary>
/// The root of a drawn UI tree. A root canvas covers the 1080x1920 reference; canvases draw in
/// <see cref="SortOrder"/> order (popups and ad overlays use higher orders). A nested canvas draws with its
/// parent unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly List<Canvas> Active = new();
    static long nextSerial;
    internal long serial;
    int sortOrder;

    public int SortOrder { get => sortOrder; set => sortOrder = value; }
    public bool OverrideSorting { get; set; }
    /// <summary>
    /// World positions are canvas units, so a position divided by this factor is already an anchored
    /// offset: it is 1 whatever the window's size (<see cref="Ui.ScreenScale"/> is the window's zoom).
    /// </summary>
    public float ScaleFactor => 1f;
    public static Vector2 ReferenceResolution => RectTransform.RootSize;
    /// <summary>The screen as layout code sees it: the canvas, 1080x1920.</summary>
    public static Vector2 ScreenSize => RectTransform.RootSize;

    protected internal override void Awake()
    {
        if (GameObject.Parent == null) Rect.Stretch();
    }

    protected internal override void OnEnable() { serial = ++nextSerial; Active.Add(this); }
    protected internal override void OnDisable() => Active.Remove(this);

    /// <summary>Drawn as its own layer (root, or nested with its own sort order)?</summary>
    internal bool IsLayerRoot => OverrideSorting || GameObject.Parent?.GetComponentInParent<Canvas>() == null;

    internal static void Reset() => Active.Clear();

    /// <summary>Canvases that draw as layers, bottom first.</summary>
    internal static List<Canvas> Ordered(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Active) if (c.IsActiveAndEnabled && c.IsLayerRoot) into.Add(c);
        into.Sort(static (a, b) =>
        {
            int s = a.SortOrder.CompareTo(b.SortOrder);
            if (s != 0) return s;
            int ra = a.GameObject.Root.SiblingIndex, rb = b.GameObject.Root.SiblingIndex;
            return ra != rb ? ra.CompareTo(rb) : a.serial.CompareTo(b.serial);
        });
        return into;
    }
}

/// <summary>Fades a subtree and decides whether it takes the pointer and whether its controls respond.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the subtree to this rectangle (its canvas-aligned bounds when turned); masks nest.</summary>
public sealed class RectMask : Component
{
    /// <summary>Extra room around the rectangle, canvas units (left, bottom, right, top).</summary>
    public Vector4 Padding { get; set; }

    internal RectF CanvasClip(Matrix3x2 world)
    {
        var r = Rect.LocalRect;
        r = new RectF(r.X - Padding.X, r.Y - Padding.Y, r.W + Padding.X + Padding.Z, r.H + Padding.Y + Padding.W);
        var a = Vector2.Transform(r.Min, world); var b = Vector2.Transform(r.Max, world);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), world); var d = Vector2.Transform(new Vector2(r.XMax, r.Y), world);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    internal bool Contains(Vector2 world)
    {
        var l = Rect.InverseTransformPoint(world);
        var r = Rect.LocalRect;
        return !float.IsNaN(l.X) && l.X >= r.X - Padding.X && l.Y >= r.Y - Padding.Y && l.X <= r.XMax + Padding.Z && l.Y <= r.YMax + Padding.W;
    }
}

/// <summary>What a graphic draws with: the list, its local-to-canvas matrix and the inherited alpha.</summary>
public sealed class UiDrawContext
{
    public DrawList List { get; internal set; } = null!;
    public Matrix3x2 World { get; internal set; }
    public float Alpha { get; internal set; } = 1f;
    /// <summary>Left and right colours of a gradient effect on the graphic being drawn, if any.</summary>
    internal (Color Left, Color Right, RectF Over)? Gradient;

    Color Shade(Color c, Vector2 local)
    {
        if (Gradient is { } g)
        {
            float t = g.Over.W > 0 ? (local.X - g.Over.X) / g.Over.W : 0;
            c = c.Multiply(Color.Lerp(g.Left, g.Right, t));
        }
        return c.Fade(Alpha);
    }

    /// <summary>A local rectangle with a texture region (uv, v down), or plain when texture is null.</summary>
    public void Rect(RectF r, Texture2D? texture, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (r.W <= 0 || r.H <= 0) return;
        var m = World;
        Vector2 l0 = new(r.X, r.Y), l1 = new(r.X, r.YMax), l2 = new(r.XMax, r.YMax), l3 = new(r.XMax, r.Y);
        List.Quad(Vector2.Transform(l0, m), Vector2.Transform(l1, m), Vector2.Transform(l2, m), Vector2.Transform(l3, m),
            texture, uvMin, uvMax, Shade(color, l0), Shade(color, l1), Shade(color, l2), Shade(color, l3));
    }

    public void Rect(RectF r, Color color) => Rect(r, null, Vector2.Zero, Vector2.One, color);

    /// <summary>Any four local points with their own texture coordinates (fills); a triangle repeats its last point.</summary>
    public void Quad(Vector2 l0, Vector2 l1, Vector2 l2, Vector2 l3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Texture2D? texture, Color color)
    {
        var m = World;
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Texture = texture,
            P0 = Vector2.Transform(l0, m), P1 = Vector2.Transform(l1, m), P2 = Vector2.Transform(l2, m), P3 = Vector2.Transform(l3, m),
            Uv0 = uv0, Uv1 = uv1, Uv2 = uv2, Uv3 = uv3,
            Color = Shade(color, l0), Color1 = Shade(color, l1), Color2 = Shade(color, l2), Color3 = Shade(color, l3),
        });
    }

    /// <summary>Nine parts: corners keep their size, edges stretch one way, the centre both.</summary>
    public void Sliced(RectF r, Texture2D? texture, Vector2 uvMin, Vector2 uvMax, Vector4 border, Vector4 uvBorder, Color color, bool fillCenter = true)
    {
        // borders shrink together when the rectangle is smaller than they are
        float sx = border.X + border.Z > r.W && border.X + border.Z > 0 ? r.W / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > r.H && border.Y + border.W > 0 ? r.H / (border.Y + border.W) : 1f;
        float s = MathF.Min(sx, sy);
        float l = border.X * s, b = border.Y * s, rt = border.Z * s, t = border.W * s;
        float[] xs = { r.X, r.X + l, r.XMax - rt, r.XMax };
        float[] ys = { r.Y, r.Y + b, r.YMax - t, r.YMax };
        float[] us = { uvMin.X, uvMin.X + uvBorder.X, uvMax.X - uvBorder.Z, uvMax.X };
        float[] vs = { uvMax.Y, uvMax.Y - uvBorder.Y, uvMin.Y + uvBorder.W, uvMin.Y }; // v down, y up
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (!fillCenter && ix == 1 && iy == 1) continue;
                var part = new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                Rect(part, texture, new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]), color);
            }
    }
}

/// <summary>Walks the canvases and turns every active graphic into draw commands, in hierarchy order.</summary>
internal static class UiRenderer
{
    static readonly List<Canvas> canvases = new();
    static readonly UiDrawContext ctx = new();

    public static void Draw(DrawList list)
    {
        ctx.List = list;
        foreach (var c in Canvas.Ordered(canvases))
        {
            var go = c.GameObject;
            var parentWorld = go.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;
            Visit(go, parentWorld, InheritedAlpha(go), list, isLayerRoot: true, clip: null);
        }
    }

    /// <summary>Images and texts wholly outside the clip (rows scrolled out of a list) are not drawn at all.</summary>
    static bool Culled(Graphic g, Matrix3x2 world, RectF? clip)
    {
        if (clip is not { } c || (g is not Image && g is not Text)) return false;
        var r = g is Text t && t.Layout is { } l && l.Run.Glyphs.Length > 0 ? Union(r0: g.Rect.LocalRect, l.Run.Bounds) : g.Rect.LocalRect;
        var a = Vector2.Transform(r.Min, world); var b = Vector2.Transform(r.Max, world);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), world); var e = Vector2.Transform(new Vector2(r.XMax, r.Y), world);
        const float margin = 16; // shadows and outlines reach a little past the rectangle
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(d.X, e.X)) - margin, x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(d.X, e.X)) + margin;
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, e.Y)) - margin, y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y)) + margin;
        return x1 < c.X || x0 > c.XMax || y1 < c.Y || y0 > c.YMax;
    }

    static RectF Union(RectF r0, RectF r1) => RectF.FromMinMax(Vector2.Min(r0.Min, r1.Min), Vector2.Max(r0.Max, r1.Max));

    static float InheritedAlpha(GameObject go)
    {
        float a = 1f;
        for (var p = go.Parent; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g == null) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    static void Visit(GameObject go, Matrix3x2 parentWorld, float alpha, DrawList list, bool isLayerRoot, RectF? clip)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed || !comp.Enabled) continue;
            if (comp is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (comp is Canvas cv && !isLayerRoot && cv.OverrideSorting) return;
            else if (comp is RectMask m) mask = m;
        }
        if (alpha <= 0.001f) return;
        var world = go.Rect.LocalMatrix * parentWorld;
        ctx.World = world;
        ctx.Alpha = alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && !Culled(gr, world, clip))
            {
                ctx.World = world; ctx.Alpha = alpha; ctx.Gradient = null;
                try { gr.Populate(ctx); }
                catch (Exception ex) { Log.Error($"Unhandled error drawing {gr.GetType().Name} on '{go.Path}': {ex}"); }
            }
        }
        if (mask != null)
        {
            var r = mask.CanvasClip(world);
            list.PushClip(r);
            clip = clip is { } outer ? outer.Intersect(r) : r;
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, alpha, list, false, clip);
        if (mask != null) list.PopClip();
    }
}
