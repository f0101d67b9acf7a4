/*
 * Checks which element gets the pointer and which calls it receives. Tests build canvases and
 * image targets, attach recording components or real controls, feed pointer input through the
 * headless host and compare the recorded calls or click counts. Raycast picks the element under a
 * point, taking turns, scales, canvas order and canvas groups into account; the pressed element
 * then keeps the release, and a click is added only when press and release both land on it without
 * a drag. The scroll test joins these rules, since a drag begun on a button goes to the view
 * around it.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

public class UiEventTests
{
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        /// <summary>
        /// Repeated moves count as one entry, so the expected list does not depend on how many
        /// steps a drag is split into.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Calls.LastOrDefault() != "drag") Calls.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    /// <summary>Presses and clicks only, so a move does not turn into its own drag.</summary>
    sealed class Presser : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
    }

    static GameObject Canvas(string name = "Canvas", int order = 0)
    {
        var c = new GameObject(name);
        c.AddComponent<Canvas>().SortOrder = order;
        return c;
    }

    /// <summary>
    /// Anchored to the parent's bottom-left corner with a centred pivot, so center equals the
    /// screen position when the parent is the canvas. The Image gives pointer hits something to
    /// land on.
    /// </summary>
    static GameObject Target(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), center, size);
        go.AddComponent<Image>();
        return go;
    }

    [Theory]
    // a 400x200 board centred at (540, 960), turned 180 degrees and scaled by 0.5; its child sits at local (100, 50)
    [InlineData(540 - 50, 960 - 25, "Cell")]   // the cell is drawn at minus half its offset once turned
    [InlineData(540 + 50, 960 + 25, "Board")]  // where the cell would be without the turn
    [InlineData(540 + 95, 960, "Board")]
    [InlineData(540 + 105, 960, null)]          // outside the half-size board
    public void Hits_follow_the_turn_and_scale_of_every_parent(float x, float y, string? expected)
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var board = Target(c, "Board", new Vector2(540, 960), new Vector2(400, 200));
        board.Rect.LocalEulerAngles = new Vector3(0, 0, 180);
        board.Rect.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var cell = new GameObject("Cell", board);
        // Placed from the board's centre. Its offset (100, 50) is halved to (50, 25) and turned to
        // (-50, -25), so the cell is centred on (490, 935) and measures 20 by 20 on screen.
        cell.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(100, 50), new Vector2(40, 40));
        cell.AddComponent<Image>();
        h.Step();
        Assert.Equal(expected, EventSystem.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_element_and_a_click_needs_both_ends_on_it()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var a = Target(c, "A", new Vector2(200, 200), new Vector2(100, 100)).AddComponent<Presser>();
        var b = Target(c, "B", new Vector2(400, 200), new Vector2(100, 100)).AddComponent<Presser>();
        h.Step();

        // Each pointer change gets a frame of its own, so press, move and release are handled one
        // after another.
        h.PointerDown(new Vector2(200, 200)); h.Step();
        h.PointerMove(new Vector2(400, 200)); h.Step();
        h.PointerUp(); h.Step();
        Assert.Equal(new[] { "down", "up" }, a.Calls);
        Assert.Empty(b.Calls);

        // something that takes drags gets begin, drag and end, and the press still ends where it began
        var d = Target(c, "D", new Vector2(600, 600), new Vector2(100, 100)).AddComponent<Recorder>();
        h.Step();
        h.Drag(new Vector2(600, 600), new Vector2(800, 600));
        // The release is reported before the end of the drag, and no click follows because the
        // pointer ends outside D.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, d.Calls);

        a.Calls.Clear();
        h.Click(new Vector2(210, 190));
        Assert.Equal(new[] { "down", "up", "click" }, a.Calls);

        // losing the window's focus lets go without a click
        a.Calls.Clear();
        h.PointerDown(new Vector2(200, 200)); h.Step();
        // The release is delivered here, on losing focus. The later PointerUp must add nothing, or
        // a second "up" would show in the list.
        h.SetFocus(false); h.Step();
        h.SetFocus(true); h.PointerUp(); h.Step();
        Assert.Equal(new[] { "down", "up" }, a.Calls);
    }

    [Fact]
    public void Overlays_and_canvas_groups_decide_who_gets_the_pointer()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var button = Target(c, "Button", new Vector2(300, 300), new Vector2(200, 100)).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        var overlay = Canvas("Popup", order: 5);
        // Covers x 0 to 1080 and y 0 to 1920, so it lies over the button. It handles no clicks
        // itself, yet on the higher canvas it still keeps them from what is below.
        var blocker = Target(overlay, "Blocker", new Vector2(540, 960), new Vector2(1080, 1920));
        h.Step();

        h.Click(new Vector2(300, 300));
        Assert.Equal(0, clicks);

        var group = overlay.AddComponent<CanvasGroup>();
        // Turns off hits for everything on the popup canvas, so the pointer reaches the button
        // beneath it.
        group.BlocksRaycasts = false;
        h.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);

        var own = c.AddComponent<CanvasGroup>();
        // Set on the button's own canvas: the button still shows, but ignores the click and takes
        // on its disabled colour.
        own.Interactable = false;
        h.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);

        // a copy of the button has listeners of its own
        own.Interactable = true;
        var copy = GameObject.Instantiate(button.GameObject, c).GetComponent<Button>()!;
        // The copy starts out on top of the button; at x 700 it spans 600 to 800 and no longer
        // overlaps it, so the click can only reach the copy.
        copy.Rect.AnchoredPosition = new Vector2(700, 300);
        int copyClicks = 0;
        copy.OnClick.Add(() => copyClicks++);
        h.Step();
        h.Click(new Vector2(700, 300));
        Assert.Equal((1, 1), (clicks, copyClicks));
        blocker.SetActive(false);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_view_and_cancels_the_click()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var view = Target(c, "View", new Vector2(540, 960), new Vector2(400, 400));
        var content = new GameObject("Content", view);
        // Hangs from the view's top edge, as wide as the view and 1200 high. That leaves 1200 -
        // 400 = 800 to scroll, so the 150 drag below never meets the clamp.
        content.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        var button = Target(content, "Button", Vector2.Zero, new Vector2(300, 100));
        // Replaces the placement from Target: centred at the top of the content, 20 below its
        // edge.
        button.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new Vector2(0, -20), new Vector2(300, 100));
        var b = button.AddComponent<Button>();
        var rec = button.AddComponent<Presser>();
        int clicks = 0;
        b.OnClick.Add(() => clicks++);
        var scroll = view.AddComponent<ScrollRect>();
        // Without inertia the content stops at the release, so its position can be compared
        // exactly.
        scroll.Content = content.Rect; scroll.MovementType = MovementType.Clamped; scroll.Inertia = false;
        h.Step();
        // Taken before the drag, because the button moves along with the content.
        var press = button.Rect.WorldCenter;

        h.Drag(press, press + new Vector2(0, 150));
        Assert.Equal(0, clicks);
        // the view follows from where the move passed the drag threshold (one step of the drag in)
        Assert.Equal(150 - 150 / 8f, content.Rect.AnchoredY, 1);
        Assert.DoesNotContain("click", rec.Calls);

        // a small wobble under the threshold is still a click
        h.Drag(button.Rect.WorldCenter, button.Rect.WorldCenter + new Vector2(4, 4), steps: 2);
        // The wobble is about 5.7 long. By then the button has moved up to y 1221.25, above the
        // view's top at 1160, and is still hit since no mask clips the view; that is why its
        // centre is read again.
        Assert.Equal(1, clicks);
    }
}
