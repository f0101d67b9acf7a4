/*
 * Drags, wheels and flicks a ScrollRect on a HeadlessHost and checks where its content comes to
 * rest. The tests share List, which builds a canvas, a masked view and a tall content and steps
 * the host once, so positions are ready to read when it returns. A test then sends pointer input
 * through the host, lets frames pass, and reads AnchoredX or AnchoredY of the content. AnchoredY
 * is 0 at the top and 1200 - 400 = 800 at the bottom end, and it grows as the finger moves up.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

public class UiScrollTests
{
    /// <summary>A 400x400 view at the canvas centre with a 1200 tall list anchored to its top.</summary>
    static (ScrollRect scroll, RectTransform content) List(HeadlessHost h, MovementType movement)
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        var view = new GameObject("View", c);
        view.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Vector2(540, 960), new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view);
        // The anchors stretch the content to the view's width, so the size adds 0 there and 1200
        // in height. With anchor and pivot both on the top edge, AnchoredY reads directly as the
        // distance scrolled.
        content.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        var s = view.AddComponent<ScrollRect>();
        s.Content = content.Rect; s.MovementType = movement;
        h.Step();
        return (s, content.Rect);
    }

    /// <summary>
    /// The expected 270 for a drag of 300 is nine of the ten 30 unit steps: the step that begins
    /// the drag does not move the content.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Clamped, 300, 270)]     // inside the range: follows the finger from the first step on
    [InlineData(MovementType.Clamped, 1500, 800)]    // past the bottom end: stops at 1200 - 400
    [InlineData(MovementType.Clamped, -300, 0)]      // past the top end: stops at the top
    [InlineData(MovementType.Elastic, -300, 0)]      // stretched, then springs back after release
    [InlineData(MovementType.Elastic, 1500, 800)]
    public void Dragging_stays_within_the_content_or_springs_back(MovementType movement, float drag, float expected)
    {
        using var h = new HeadlessHost();
        var (scroll, content) = List(h, movement);
        // With inertia on, the content would glide on after the release and the resting place
        // would no longer follow from the drag length.
        scroll.Inertia = false;
        // The view covers y 760 to 1160, so both starting points lie on it: an upward drag starts
        // low and a downward one starts high.
        var from = new Vector2(540, drag > 0 ? 800 : 1100);
        h.Drag(from, from + new Vector2(0, drag), steps: 10);
        // Gives an elastic list time to spring back; a clamped one already stands at its final
        // place.
        h.StepSeconds(1.5f);
        Assert.Equal(expected, content.AnchoredY, 0);
    }

    [Fact]
    public void An_elastic_end_gives_way_less_than_the_finger_moves()
    {
        using var h = new HeadlessHost();
        var (scroll, content) = List(h, MovementType.Elastic);
        // The pointer stays down, because a release would start the spring and the stretched
        // position could not be read.
        h.Drag(new Vector2(540, 1100), new Vector2(540, 800), steps: 10, release: false);
        Assert.InRange(content.AnchoredY, -299, -1);
        h.PointerUp(); h.StepSeconds(1.5f);
        Assert.Equal(0, content.AnchoredY, 0);
    }

    [Fact]
    public void Normalized_position_wheel_and_inertia()
    {
        using var h = new HeadlessHost();
        var (scroll, content) = List(h, MovementType.Elastic);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3); // at the top
        scroll.VerticalNormalizedPosition = 0;
        // The normalized position runs from 1 at the top to 0 at the bottom, so AnchoredY is (1 -
        // n) * 800: 0 gives 800 and 0.25 gives 600.
        Assert.Equal(800, content.AnchoredY, 1);
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(600, content.AnchoredY, 1);
        Assert.Equal(0.25f, scroll.NormalizedPosition.Y, 3);

        var seen = new List<Vector2>();
        scroll.OnValueChanged.Add(seen.Add);
        // Puts the pointer on the middle of the view, so that the wheel turns over the list.
        h.PointerMove(new Vector2(540, 960));
        h.Wheel(1); h.Step();
        Assert.Equal(600 - scroll.ScrollSensitivity, content.AnchoredY, 1);
        Assert.NotEmpty(seen);

        // a flick keeps going after the release and slows down
        h.Drag(new Vector2(540, 800), new Vector2(540, 900), steps: 4);
        // The flick moves up from just above 600, which leaves room before the end at 800;
        // starting at the end, there would be no glide to measure.
        float atRelease = content.AnchoredY;
        Assert.True(scroll.Velocity.Y > 0);
        h.StepSeconds(0.5f);
        Assert.True(content.AnchoredY > atRelease);
        h.StepSeconds(5f);
        // The comparison is exact, so the velocity has to end at zero and not just become small.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_drag_across_an_inner_sideways_list_moves_the_outer_one()
    {
        using var h = new HeadlessHost();
        var (outer, content) = List(h, MovementType.Clamped);
        outer.Inertia = false;
        var row = new GameObject("Row", content.GameObject);
        row.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 200));
        row.AddComponent<Image>();
        var strip = new GameObject("Strip", row);
        strip.Rect.Set(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new Vector2(2000, 0));
        var inner = row.AddComponent<ScrollRect>();
        // The inner list takes sideways movement and the outer one vertical movement, which is
        // what lets one starting point serve both drags below.
        inner.Content = strip.Rect; inner.Horizontal = true; inner.Vertical = false; inner.MovementType = MovementType.Clamped; inner.Inertia = false;
        h.Step();
        var onRow = row.Rect.WorldCenter;

        h.Drag(onRow, onRow + new Vector2(-200, 0), steps: 10);
        // Ten steps of 20, less the one that begins the drag, make 180. The strip is 2000 wide in
        // a 400 wide row, so the clamp at -1600 is far off.
        Assert.Equal(-180, strip.Rect.AnchoredX, 0);
        Assert.Equal(0, content.AnchoredY, 0);

        // The starting point measured earlier still holds, since the sideways drag left the outer
        // content at 0 and so did not move the row.
        h.Drag(onRow, onRow + new Vector2(0, 200), steps: 10);
        Assert.Equal(180, content.AnchoredY, 0);
        Assert.Equal(-180, strip.Rect.AnchoredX, 0);
    }
}
