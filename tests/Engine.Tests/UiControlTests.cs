/*
 * Drives sliders, toggles, input fields and masks through simulated pointer and keyboard input on
 * a headless host. Each test builds a canvas with boxes placed by their centre, steps a frame so
 * the new elements are in place, then sends input and checks control values and the events
 * collected in lists. PointerDown, PointerMove, PointerUp, Type and PressKey are followed by a
 * Step to take effect, while the tests read results straight after Click. The mask test needs no
 * input: it queries EventSystem.Raycast and the host's draw list.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

public class UiControlTests
{
    static GameObject Canvas()
    {
        var c = new GameObject("Canvas");
        c.AddComponent<Canvas>();
        return c;
    }

    /// <summary>
    /// Both anchors sit at the parent's bottom-left corner and the pivot is the middle, so center
    /// is measured from that corner, with y going up. The mask test later moves the anchors, which
    /// changes what the same position is measured from.
    /// </summary>
    static GameObject Box(GameObject parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), center, size);
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void A_slider_jumps_to_the_press_follows_the_drag_and_reports_the_release()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var go = Box(c, "Slider", new Vector2(540, 500), new Vector2(400, 40));
        var fill = new GameObject("Fill", go);
        var s = go.AddComponent<Slider>();
        s.FillRect = fill.Rect; s.MinValue = 0; s.MaxValue = 10; s.WholeNumbers = true;
        var changes = new List<float>(); var released = new List<float>();
        s.OnValueChanged.Add(changes.Add); s.OnPointerReleased.Add(released.Add);
        h.Step();

        // The slider spans x 340 to 740, so the press is at 121 / 400 = 0.3025, or 3.025 on the 0
        // to 10 scale, rounded to 3. The fill follows the rounded value: 0.3, not 0.3025.
        h.PointerDown(new Vector2(340 + 121, 500)); h.Step();    // 0.3 along
        Assert.Equal(3, s.Value);
        Assert.Equal(0.3f, fill.Rect.AnchorMax.X, 3);
        h.PointerMove(new Vector2(900, 520)); h.Step();          // past the end: clamped
        // A second move past the end leaves the value at 10, so it must not report another change.
        h.PointerMove(new Vector2(900, 540)); h.Step();
        Assert.Equal(10, s.Value);
        h.PointerUp(); h.Step();
        Assert.Equal(new float[] { 3, 10 }, changes);
        Assert.Equal(new float[] { 10 }, released);

        // Sets the value silently: the count of changes stays at two.
        s.SetValueWithoutNotify(5);
        Assert.Equal(2, changes.Count);
        s.Value = -4;
        Assert.Equal(0, s.Value);
    }

    [Fact]
    public void Toggles_in_a_group_leave_one_on()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var group = c.AddComponent<ToggleGroup>();
        var a = Box(c, "A", new Vector2(200, 200), new Vector2(100, 100)).AddComponent<Toggle>();
        var b = Box(c, "B", new Vector2(400, 200), new Vector2(100, 100)).AddComponent<Toggle>();
        // The group is set before A is turned on, so that B's click can turn A off through it.
        a.Group = group; b.Group = group;
        a.IsOn = true;
        h.Step();
        h.Click(new Vector2(400, 200));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        h.Click(new Vector2(400, 200));                          // the only one on stays on
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        h.Click(new Vector2(400, 200));
        Assert.False(b.IsOn);
    }

    [Fact]
    public void An_input_field_takes_any_letters_up_to_its_limit_and_reports_the_edit()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var go = Box(c, "Input", new Vector2(540, 900), new Vector2(600, 100));
        var textGo = new GameObject("Text", go);
        textGo.Rect.Stretch();
        var text = textGo.AddComponent<Text>();
        var f = go.AddComponent<InputField>();
        f.TextComponent = text; f.CharacterLimit = 8;
        var ended = new List<string>(); var submitted = new List<string>();
        f.OnEndEdit.Add(ended.Add); f.OnSubmit.Add(submitted.Add);
        h.Step();

        h.Type("abc"); h.Step();
        Assert.Equal("", f.Value);                               // not focused yet
        h.Click(new Vector2(540, 900));
        h.Type("Şığ"); h.Step();
        // Brings the text to seven UTF-16 units, as the emoji takes two, which is still under the
        // limit of eight.
        h.Type("こ😀x"); h.Step();
        Assert.Equal("Şığこ😀x", f.Value);
        Assert.Equal(f.Value, text.Value);
        h.PressKey(KeyPress.Backspace); h.Step();                // x
        h.PressKey(KeyPress.Backspace); h.Step();                // the emoji, both halves
        Assert.Equal("Şığこ", f.Value);
        h.PressKey(KeyPress.Home); h.Step();
        h.PressKey(KeyPress.Delete); h.Step();
        // Home and Delete left three letters with the caret in front of them, so five of these
        // nine fit: the typed text is cut and the existing letters are kept.
        h.Type("Łódź12345"); h.Step();
        Assert.Equal("Łódź1ığこ", f.Value);                       // cut at eight
        h.PressKey(KeyPress.Enter); h.Step();
        Assert.Equal(new[] { "Łódź1ığこ" }, submitted);
        Assert.Equal(new[] { "Łódź1ığこ" }, ended);
        Assert.False(f.IsFocused);

        // pressing elsewhere ends an edit too
        h.Click(new Vector2(540, 900));
        // Lies outside the field, which spans x 240 to 840 and y 850 to 950.
        h.Click(new Vector2(100, 100));
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Masks_clip_hits_and_draws_and_nest()
    {
        using var h = new HeadlessHost();
        var c = Canvas();
        var outer = Box(c, "Outer", new Vector2(500, 500), new Vector2(200, 200));
        outer.AddComponent<RectMask>();
        var inner = Box(outer, "Inner", new Vector2(100, 100), new Vector2(100, 100)); // the outer's top-right quarter
        // With the anchors at the outer's middle (500, 500), the position (100, 100) puts the
        // centre at (600, 600). Inner then spans 550 to 650 and overlaps Outer, 400 to 600, only
        // from 550 to 600.
        inner.Rect.AnchorMin = inner.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        inner.AddComponent<RectMask>();
        var big = Box(inner, "Big", Vector2.Zero, new Vector2(1000, 1000));
        big.Rect.AnchorMin = big.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        var far = Box(inner, "Far", new Vector2(0, -600), new Vector2(77, 77));          // scrolled out of sight
        far.Rect.AnchorMin = far.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        h.Step();

        // This point is inside both masks; the next is inside Outer only, and the last is outside
        // both although Big reaches 1100.
        Assert.Equal("Big", EventSystem.Raycast(new Vector2(580, 580))?.Name);
        Assert.Equal("Outer", EventSystem.Raycast(new Vector2(420, 420))?.Name);  // Big lies there but is clipped
        Assert.Null(EventSystem.Raycast(new Vector2(700, 700)));

        var items = h.DrawList.Items;
        var pushes = items.Where(i => i.Kind == DrawKind.PushClip).Select(i => i.Rect).ToArray();
        // Each mask pushes its own full rectangle, not the overlap with its parent, and the outer
        // one comes first.
        Assert.Equal(new[] { new RectF(400, 400, 200, 200), new RectF(550, 550, 100, 100) }, pushes);
        Assert.Equal(2, items.Count(i => i.Kind == DrawKind.PopClip));
        int bigAt = items.FindIndex(i => i.Kind == DrawKind.Quad && i.Bounds.W == 1000);
        // Big has to come after the inner push to be drawn inside both clips.
        Assert.True(bigAt > items.FindLastIndex(i => i.Kind == DrawKind.PushClip));
        // The odd width of 77 identifies Far, which must be left out of the draw list altogether
        // and not just clipped.
        Assert.DoesNotContain(items, i => i.Kind == DrawKind.Quad && MathF.Abs(i.Bounds.W - 77) < 0.01f);
    }
}
