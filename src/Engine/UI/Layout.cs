/*
 * Computes sizes and positions for UI objects from size hints, content and group settings.
 * LayoutRebuilder walks down from a root: at an active object it runs the fitters, which set that
 * object's own size, then the groups, which place children inside that size, and then visits the
 * children. Groups ask LayoutUtility for sizes, and this can recurse, because an object holding a
 * group answers with that group's PreferredSize. Axis 0 is x and axis 1 is y throughout. Positions
 * are worked out from the top-left with y down, and LayoutUtility.Place turns them into anchors,
 * pivot and size.
 */
using System.Numerics;

namespace WordZarvel.Engine.UI;

public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public static RectOffset All(float v) => new(v, v, v, v);
}

/// <summary>Size hints for the layout groups; -1 leaves a value to the object's content.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

/// <summary>Preferred, minimum and flexible sizes of an object, as the layout groups see it.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Looks for a size in a fixed order: a non-negative hint on an enabled LayoutElement, then the
    /// first enabled group in component order, then the largest enabled Graphic. The minimum size
    /// is a floor for whichever wins: a hint of 80 with a minimum of 100 gives 100.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var le = go.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            // Zero counts as a real hint; a negative value falls through to the content.
            if (p >= 0) return MathF.Max(p, GetMinSize(rt, axis));
        }
        float best = 0;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            // Returning here drops what was gathered in best, so a Graphic on the same object,
            // such as a background, has no say even when it comes first in the list.
            if (c is LayoutGroup g) return MathF.Max(g.PreferredSize(axis), GetMinSize(rt, axis));
            if (c is Graphic gr) best = MathF.Max(best, axis == 0 ? gr.PreferredWidth : gr.PreferredHeight);
        }
        return MathF.Max(best, GetMinSize(rt, axis));
    }

    /// <summary>
    /// Content is not consulted: without a hint the -1 becomes 0, so a fitter in MinSize mode
    /// shrinks such an object to nothing.
    /// </summary>
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        float m = le != null && le.Enabled ? (axis == 0 ? le.MinWidth : le.MinHeight) : -1;
        return MathF.Max(0, m);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        float f = le != null && le.Enabled ? (axis == 0 ? le.FlexibleWidth : le.FlexibleHeight) : -1;
        return MathF.Max(0, f);
    }

    /// <summary>
    /// Ignored objects take no slot and no spacing. IgnoreLayout counts only while its
    /// LayoutElement is enabled.
    /// </summary>
    internal static bool Ignored(GameObject go)
    {
        if (!go.ActiveInHierarchy) return true;
        var le = go.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }

    /// <summary>Places a child by its top-left corner, measured from the parent's top-left (y down), and sizes it.</summary>
    internal static void Place(RectTransform child, float x, float yFromTop, float w, float h)
    {
        // With both anchors on the same point there is no stretching, so SizeDelta is the size
        // itself.
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(w, h);
        var p = child.Pivot;
        // The anchored position refers to the pivot, and y grows upwards here, hence the sign
        // change. With a centred pivot, x 10, yFromTop 20, w 100 and h 40 give (60, -40).
        child.AnchoredPosition = new Vector2(x + p.X * w, -(yFromTop + (1 - p.Y) * h));
    }
}

/// <summary>Arranges the active children of its object.</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; }
    /// <summary>
    /// AlignmentOn reads the number behind this value as row * 3 + column, so 5 means 1 across and
    /// 0.5 down. Reordering the enum would break that.
    /// </summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract float PreferredSize(int axis);
    internal abstract void Arrange();

    /// <summary>
    /// Fits each child before its size is read, because the rebuild walk reaches children after
    /// their parent and a fitted child would otherwise be measured at its old size. Merely asking a
    /// group for its preferred size can therefore resize its children.
    /// </summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in GameObject.Children)
            if (!LayoutUtility.Ignored(c)) { LayoutRebuilder.FitNow(c); list.Add(c.Rect); }
        return list;
    }

    /// <summary>0, 0.5 or 1 along an axis (y measured downwards from the top).</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? ((int)ChildAlignment % 3) / 2f : ((int)ChildAlignment / 3) / 2f;
}

/// <summary>A row (horizontal) or a column (vertical) of children.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>
    /// When on, the group sets the child's width from its preferred and flexible sizes; when off,
    /// the child keeps its present width. The height flag works alike.
    /// </summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Along the main axis this gives a child a flexible weight of at least 1. Across it, a
    /// controlled child fills the whole inner size.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    protected abstract int MainAxis { get; }

    bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    float ChildSize(RectTransform c, int axis) => Control(axis) ? LayoutUtility.GetPreferredSize(c, axis) : (axis == 0 ? c.Size.X : c.Size.Y);

    /// <summary>
    /// Sums the children along the main axis and takes the largest across it. Widths of 50 and 70
    /// with spacing 10 and 5 of padding on both sides make 140; with no children the padding alone
    /// remains.
    /// </summary>
    internal override float PreferredSize(int axis)
    {
        var kids = LayoutChildren();
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0;
        if (axis == MainAxis)
        {
            foreach (var k in kids) total += ChildSize(k, axis);
            if (kids.Count > 1) total += Spacing * (kids.Count - 1);
        }
        else foreach (var k in kids) total = MathF.Max(total, ChildSize(k, axis));
        return total + pad;
    }

    /// <summary>
    /// Measures the children along the main axis first, shares out what is left, then places them
    /// in a second pass. The object's own size must be settled before the call, since it sets the
    /// inner space.
    /// </summary>
    internal override void Arrange()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        // LayoutChildren builds a new list per call, so reversing it leaves the order of the
        // object's children alone.
        if (ReverseArrangement) kids.Reverse();
        var size = Rect.Size;
        int main = MainAxis, cross = 1 - main;
        float innerMain = (main == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        float innerCross = (cross == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);

        var mainSizes = new float[kids.Count];
        var flex = new float[kids.Count];
        float used = Spacing * (kids.Count - 1), flexTotal = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            mainSizes[i] = ChildSize(kids[i], main);
            float f = LayoutUtility.GetFlexibleSize(kids[i], main);
            if (Expand(main)) f = MathF.Max(f, 1);
            flex[i] = f; flexTotal += f; used += mainSizes[i];
        }
        // Example: inner 300, children of 100 and 50, spacing 10, so used is 160 and extra is 140.
        // With weights of 1 and 1, controlled children grow to 170 and 120; uncontrolled ones keep
        // their size and get slots 70 longer. Those slot shares are equal whatever the weights.
        float extra = innerMain - used;
        float slotExtra = 0, start = 0;
        if (extra > 0 && flexTotal > 0)
        {
            if (Control(main)) for (int i = 0; i < kids.Count; i++) mainSizes[i] += extra * flex[i] / flexTotal;
            else slotExtra = extra / kids.Count;
        }
        else if (extra != 0) start = extra * AlignmentOn(main);

        // Without flexible weights the whole row shifts by the alignment. If the children are too
        // long, extra is negative and nothing shrinks: at -40, centre alignment starts at -20 and
        // overhangs both ends alike.
        float pos = start;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // A controlled child fills the cross size if it expands or is flexible, and otherwise
            // takes its preferred size, capped at the inner size. An uncontrolled child keeps its
            // own size and may stick out.
            float crossSize = Control(cross)
                ? (Expand(cross) || LayoutUtility.GetFlexibleSize(k, cross) > 0 ? innerCross : MathF.Min(LayoutUtility.GetPreferredSize(k, cross), innerCross))
                : (cross == 0 ? k.Size.X : k.Size.Y);
            float crossPos = (innerCross - crossSize) * AlignmentOn(cross);
            float slot = mainSizes[i] + slotExtra;
            // Alignment acts inside the slot too: in a slot 70 longer than the child, centre
            // alignment moves it by 35.
            float mainPos = pos + (slot - mainSizes[i]) * AlignmentOn(main);
            if (main == 0) LayoutUtility.Place(k, Padding.Left + mainPos, Padding.Top + crossPos, mainSizes[i], crossSize);
            else LayoutUtility.Place(k, Padding.Left + crossPos, Padding.Top + mainPos, crossSize, mainSizes[i]);
            pos += slot + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override int MainAxis => 0; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override int MainAxis => 1; }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    /// <summary>
    /// Values below 1 are read as 1. Flexible mode ignores this and counts columns from the width.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    (int cols, int rows) Shape(int n, float width)
    {
        // An empty grid must leave here, as the column count is capped at n below and would become
        // a zero divisor.
        if (n == 0) return (0, 0);
        // A row of k cells has k - 1 gaps, so one gap is added to the width before dividing: 320
        // inside, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps float
        // rounding from losing a column that just fits.
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (int)Math.Ceiling(n / (double)Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        // Fewer children than columns narrow the block, so alignment works on the cells in use. A
        // fixed row count is an upper limit: 7 children with 5 rows give 2 columns and thus 4
        // rows.
        cols = Math.Min(cols, n);
        return (cols, (int)Math.Ceiling(n / (double)cols));
    }

    /// <summary>
    /// In Flexible mode the answer depends on the present width, so the width must be set before
    /// the height is asked for.
    /// </summary>
    internal override float PreferredSize(int axis)
    {
        int n = 0;
        foreach (var c in GameObject.Children) if (!LayoutUtility.Ignored(c)) n++;
        var (cols, rows) = Shape(n, Rect.Size.X);
        if (axis == 0) return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange()
    {
        // Children are not fitted first as in the linear groups, because their own size plays no
        // part: each gets CellSize.
        var kids = new List<RectTransform>();
        foreach (var c in GameObject.Children) if (!LayoutUtility.Ignored(c)) kids.Add(c.Rect);
        if (kids.Count == 0) return;
        var size = Rect.Size;
        var (cols, rows) = Shape(kids.Count, size.X);
        // Size of the whole block of cells, which is then aligned as one piece; a last row that is
        // not full starts at the left.
        float bw = cols * CellSize.X + (cols - 1) * Spacing.X, bh = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = Padding.Left + (size.X - Padding.Horizontal - bw) * AlignmentOn(0);
        float y0 = Padding.Top + (size.Y - Padding.Vertical - bh) * AlignmentOn(1);
        for (int i = 0; i < kids.Count; i++)
        {
            // Fills row by row: with 3 columns, index 7 lands in column 1 of row 2, counting from
            // 0.
            int cx = i % cols, cy = i / cols;
            LayoutUtility.Place(kids[i], x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its object to its content (text, sprite or layout group).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    /// <summary>
    /// Width goes before height, because a group's preferred height can depend on the width, as in
    /// a flexible grid.
    /// </summary>
    internal void Fit()
    {
        if (HorizontalFit != FitMode.Unconstrained)
        {
            float w = HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(Rect, 0) : LayoutUtility.GetPreferredSize(Rect, 0);
            Rect.Width = w;
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            float h = VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(Rect, 1) : LayoutUtility.GetPreferredSize(Rect, 1);
            Rect.Height = h;
        }
    }
}

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>Keeps width over height at <see cref="AspectRatio"/>.</summary>
public sealed class AspectRatioFitter : Component
{
    public AspectMode Mode { get; set; }
    public float AspectRatio { get; set; } = 1f;

    internal void Fit()
    {
        // Zero would be a divisor below, so such a ratio leaves the rectangle as it is.
        if (AspectRatio <= 0) return;
        var r = Rect;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight: r.Height = r.Width / AspectRatio; break;
            case AspectMode.HeightControlsWidth: r.Width = r.Height * AspectRatio; break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                var p = r.ParentRect;
                if (p.W <= 0 || p.H <= 0) return;
                // Picks the side that is matched to the parent. For a 200 x 100 parent and ratio
                // 1, FitInParent matches the height and gives 100 x 100, while EnvelopeParent
                // matches the width and gives 200 x 200.
                bool fitWidth = (p.W / p.H > AspectRatio) == (Mode == AspectMode.EnvelopeParent);
                var size = fitWidth ? new Vector2(p.W, p.W / AspectRatio) : new Vector2(p.H * AspectRatio, p.H);
                r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.AnchoredPosition = Vector2.Zero;
                // With stretched anchors SizeDelta is the difference from the parent's size: 100 x
                // 100 in a 200 x 100 parent is stored as (-100, 0).
                r.SizeDelta = size - new Vector2(p.W, p.H);
                break;
            }
        }
    }
}

/// <summary>Runs the layout of every active canvas: fitters and groups, parents before children.</summary>
public static class LayoutRebuilder
{
    static readonly List<Canvas> canvases = new();

    public static void RebuildAll()
    {
        foreach (var c in Canvas.Ordered(canvases)) Visit(c.GameObject);
    }

    /// <summary>Lays out a subtree now (after building it, before reading positions).</summary>
    public static void ForceRebuild(RectTransform rect) => Visit(rect.GameObject);

    /// <summary>
    /// Runs for a child when a linear group measures it, and again when Visit reaches it. The
    /// second run lets the fitter have the last word over the size its parent's group gave it.
    /// </summary>
    internal static void FitNow(GameObject go)
    {
        foreach (var comp in go.Components)
        {
            if (comp.IsDestroyed || !comp.Enabled) continue;
            if (comp is ContentSizeFitter f) f.Fit();
            else if (comp is AspectRatioFitter a) a.Fit();
        }
    }

    static void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        // Must come before Arrange, which divides up the size set here.
        FitNow(go);
        foreach (var comp in go.Components)
            if (comp is LayoutGroup g && comp.Enabled && !comp.IsDestroyed)
            {
                // An exception is logged and the walk goes on, so a failing group does not keep
                // its children or later objects from being laid out.
                try { g.Arrange(); }
                catch (Exception ex) { Log.Error($"Unhandled error in layout of '{go.Path}': {ex}"); }
            }
        var kids = go.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i]);
    }
}
