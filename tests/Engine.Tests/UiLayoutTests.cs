/*
 * Checks where elements end up: anchors and pivots, layout groups, fitters and a change of parent.
 * The tests build a small tree under a canvas, let the layout run, and compare world rectangles or
 * corners with numbers worked out by hand. Layout groups are laid out at once through
 * LayoutRebuilder.ForceRebuild, fitters by stepping a frame, and plain anchoring can be read
 * straight after Set. Coordinates start at the bottom left with y going up, so the first item of a
 * vertical stack has the largest y.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Steps once with the canvas in place, as some tests measure their elements without another
    /// frame.
    /// </summary>
    static GameObject Canvas(HeadlessHost h)
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        h.Step();
        return c;
    }

    /// <summary>
    /// Takes opposite corners 0 and 2 as the minimum and maximum, which holds only for elements
    /// that are not turned.
    /// </summary>
    static RectF WorldRect(GameObject o)
    {
        var c = o.Rect.WorldCorners();
        return RectF.FromMinMax(c[0], c[2]);
    }

    /// <summary>
    /// Allows 0.01 on each side, because the expected thirds are rounded to three decimals.
    /// </summary>
    static void Near(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.W - actual.W) < 0.01f && MathF.Abs(expected.H - actual.H) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    // a 1000x500 panel at the canvas's bottom-left; child: anchors, pivot, position, size -> canvas rectangle
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 450, 225, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -20, 100, 50, 10, 430, 100, 50)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10, 20, 100, 50, 890, 20, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -20, 20, 10, 960, 480)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 30, -100, 60, 50, 30, 900, 60)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 5, 0, 0, 80, 255, 210, 500, 80)]
    public void Anchors_and_pivots_place_a_child_in_its_parent(float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py,
        float x, float y, float w, float hgt, float ex, float ey, float ew, float eh)
    {
        using var h = new HeadlessHost();
        var canvas = Canvas(h);
        var panel = new GameObject("Panel", canvas);
        panel.Rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000, 500));
        var child = new GameObject("Child", panel);
        // The size is added to the span between the anchors. In the fourth row a full stretch with
        // size -40 by -20 gives 960 by 480. In the last row the anchors span 250 to 750, so the
        // width is 500 + 0; with the pivot on the left edge x is 250 + 5 = 255, and y is 250 - 40
        // = 210.
        child.Rect.Set(new(aMinX, aMinY), new(aMaxX, aMaxY), new(px, py), new(x, y), new(w, hgt));
        Near(new RectF(ex, ey, ew, eh), WorldRect(child));
    }

    /// <summary>
    /// Yields the kind that selects the setup and the rectangles of the three visible children in
    /// order. In "v-expand" the first child's y is 300 - 10 - 40 = 250, and each next one is 40 + 5
    /// lower. In "grid" the block starts at x (400 - 210) / 2 = 95 and y (300 - 130) / 2 = 85, so
    /// the top row is at 85 + 60 + 10 = 155.
    /// </summary>
    public static IEnumerable<object[]> Groups()
    {
        // horizontal, 400x100, padding 10, spacing 5, three 50x40 children, centred: block 160 wide starts at 120
        yield return new object[] { "h-center", new[] { new RectF(120, 30, 50, 40), new RectF(175, 30, 50, 40), new RectF(230, 30, 50, 40) } };
        // vertical, 400x300, controls width and expands, padding 10: children fill the width, stacked from the top
        yield return new object[] { "v-expand", new[] { new RectF(10, 250, 380, 40), new RectF(10, 205, 380, 40), new RectF(10, 160, 380, 40) } };
        // horizontal, 400x100, controls and expands width: 380 minus 2 gaps of 5 shared by three
        yield return new object[] { "h-share", new[] { new RectF(10, 50, 123.333f, 40), new RectF(138.333f, 50, 123.333f, 40), new RectF(266.667f, 50, 123.333f, 40) } };
        // grid 400x300, two columns of 100x60 cells, spacing 10, middle-centre: block 210x130
        yield return new object[] { "grid", new[] { new RectF(95, 155, 100, 60), new RectF(205, 155, 100, 60), new RectF(95, 85, 100, 60) } };
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Layout_groups_place_their_children(string kind, RectF[] expected)
    {
        using var h = new HeadlessHost();
        var canvas = Canvas(h);
        var panel = new GameObject("Panel", canvas);
        // The size must agree with the expected numbers: the vertical and grid cases are 300 high,
        // the horizontal ones 100.
        panel.Rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, kind.StartsWith("v") || kind == "grid" ? new Vector2(400, 300) : new Vector2(400, 100));
        switch (kind)
        {
            case "h-center":
            {
                var g = panel.AddComponent<HorizontalLayoutGroup>();
                g.Padding = RectOffset.All(10); g.Spacing = 5; g.ChildAlignment = TextAnchor.MiddleCenter;
                break;
            }
            case "v-expand":
            {
                var g = panel.AddComponent<VerticalLayoutGroup>();
                g.Padding = RectOffset.All(10); g.Spacing = 5; g.ChildControlWidth = true; g.ChildForceExpandWidth = true;
                break;
            }
            case "h-share":
            {
                var g = panel.AddComponent<HorizontalLayoutGroup>();
                g.Padding = RectOffset.All(10); g.Spacing = 5; g.ChildControlWidth = true; g.ChildForceExpandWidth = true;
                break;
            }
            case "grid":
            {
                var g = panel.AddComponent<GridLayoutGroup>();
                g.CellSize = new Vector2(100, 60); g.Spacing = new Vector2(10, 10); g.Constraint = GridConstraint.FixedColumnCount;
                g.ConstraintCount = 2; g.ChildAlignment = TextAnchor.MiddleCenter;
                break;
            }
        }
        var kids = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var k = new GameObject("K" + i, panel);
            // A group that does not control a side leaves it as set here, which is why the height
            // stays 40 in all cases but the grid, whose cells set both sides.
            k.Rect.SizeDelta = new Vector2(50, 40);
            kids.Add(k);
        }
        // An inactive child must take no slot. If it counted, "h-share" would split the width in
        // four: (380 - 3 * 5) / 4 = 91.25 each.
        var hidden = new GameObject("Hidden", panel);
        hidden.SetActive(false);
        // Runs after all children exist and places them right away, so no frame has to be stepped
        // before measuring.
        LayoutRebuilder.ForceRebuild(panel.Rect);
        for (int i = 0; i < 3; i++) Near(expected[i], WorldRect(kids[i]));
    }

    [Fact]
    public void Fitters_size_to_content_and_keep_the_aspect()
    {
        using var h = new HeadlessHost();
        var canvas = Canvas(h);
        var list = new GameObject("List", canvas);
        // Stretched along the canvas's top edge with no height of its own; the fitter has to
        // supply it from the rows, spacing and padding.
        list.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var v = list.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(0, 0, 20, 10); v.Spacing = 8;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) new GameObject("Row", list).Rect.SizeDelta = new Vector2(100, 50);

        var pic = new GameObject("Pic", canvas);
        pic.Rect.SizeDelta = new Vector2(300, 10);
        var ar = pic.AddComponent<AspectRatioFitter>();
        // The width of 300 is kept and the height of 10 is replaced by 300 / 1.5 = 200.
        ar.Mode = AspectMode.WidthControlsHeight; ar.AspectRatio = 1.5f;

        h.Step();
        Assert.Equal(20 + 4 * 50 + 3 * 8 + 10, list.Rect.Height, 2);
        Assert.Equal(1920, WorldRect(list).YMax, 2); // grows down from its top pivot
        Assert.Equal(200, pic.Rect.Height, 2);
    }
}

public class UiReparentTests
{
    [Fact]
    public void Reparenting_keeps_an_object_where_it_is_on_screen()
    {
        using var h = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var board = new GameObject("Board", canvas);
        board.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Vector2(400, 600), new Vector2(300, 300));
        // Turn and scale make the old parent's space differ from the new one's, so keeping the
        // local values would visibly move the letter.
        board.Rect.LocalEulerAngles = new Vector3(0, 0, 180);
        board.Rect.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var letter = new GameObject("Letter", board);
        letter.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(60, 20), new Vector2(40, 40));
        var other = new GameObject("Flying", canvas);
        other.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Vector2(900, 100), new Vector2(10, 10));
        h.Step();
        // The letter's centre is at (400 - 30, 600 - 10) = (370, 590) and it is 20 wide on screen.
        var before = letter.Rect.WorldCorners();

        Ui.Reparent(letter, other);
        Assert.Same(other, letter.Parent);
        var after = letter.Rect.WorldCorners();
        // Comparing corners by index also proves that the turn and size survive: corner 0 is at
        // the top right on screen, and an upright letter with the same centre would fail.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].X, after[i].X, 2);
            Assert.Equal(before[i].Y, after[i].Y, 2);
        }
    }
}
