using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

/// <summary>
/// Which buttons (and sliders) a player can see and press right now, and whether a click at each one's centre reaches it.
/// A button counts as seen when, at its centre, the topmost drawn thing that takes the pointer (or any drawing
/// of its own) is part of it: buttons under a visible popup are covered on purpose and are left out, while an
/// invisible or see-through hit area above a button is what this looks for.
/// </summary>
internal static class ButtonReach
{
    public sealed record Report(List<Selectable> Checked, List<string> Faults)
    {
        public bool Saw(Component? c) => c != null && Checked.Any(b => b.GameObject == c.GameObject);
    }

    const float SeenAlpha = 0.05f;
    static readonly Vector2[] Spots = { Vector2.Zero, new(0, 0.25f), new(0, -0.25f), new(0.25f, 0), new(-0.25f, 0) };

    public static Report Check()
    {
        Ui.ForceUpdateCanvases();
        var seen = new List<Selectable>();
        var faults = new List<string>();
        foreach (var b in AllSelectables())
        {
            if (!b.IsActiveAndEnabled || !b.IsInteractable() || !TakesPointer(b.GameObject)) continue;
            if (b.Rect.WorldScaleApprox() < 0.2f) continue;                       // still popping in
            var c = b.Rect.WorldCenter;
            var root = Canvas.ReferenceResolution;
            if (c.X < 0 || c.Y < 0 || c.X > root.X || c.Y > root.Y) continue;   // scrolled or slid off the screen
            if (!SeenAt(b, c)) continue;
            seen.Add(b);
            // The centre, and the middle of its inner half around it: a cover that starts just off the centre
            // still eats most taps.
            var l = b.Rect.LocalRect;
            foreach (var f in Spots)
            {
                var p = b.Rect.TransformPoint(l.Center + new Vector2(l.W * f.X, l.H * f.Y));
                if (f != Vector2.Zero && !SeenAt(b, p)) continue;
                var hit = EventSystem.Raycast(p);
                var reached = b is IPointerClickHandler ? EventSystem.HandlerOf<IPointerClickHandler>(hit) : EventSystem.HandlerOf<IDragHandler>(hit);
                if (reached == b.GameObject) continue;
                faults.Add($"{b.GameObject.Path}: a click at {p} reaches {hit?.Path ?? "nothing"}");
                break;
            }
        }
        return new Report(seen, faults);
    }

    static IEnumerable<Selectable> AllSelectables()
    {
        foreach (var s in GameObject.FindAll<Selectable>())
            if (s is IPointerClickHandler or IDragHandler) yield return s;
    }

    static bool TakesPointer(GameObject go)
    {
        for (var o = go; o != null; o = o.Parent)
            foreach (var g in o.GetComponents<CanvasGroup>())
                if (g.Enabled && !g.BlocksRaycasts) return false;
        return true;
    }

    static bool SeenAt(Selectable b, Vector2 p)
    {
        foreach (var (g, a) in EventSystem.GraphicsAt(p))
        {
            bool own = g.GameObject == b.GameObject || g.GameObject.IsChildOf(b.GameObject);
            if (a < SeenAlpha || g is Text { Value: var v } && string.IsNullOrWhiteSpace(v)) continue;
            if (own) return true;
            if (g.RaycastTarget) return false;
        }
        return false;
    }

    static string Why(Selectable? b)
    {
        if (b == null) return "no control";
        if (!b.IsActiveAndEnabled) return "inactive";
        if (!b.IsInteractable() || !TakesPointer(b.GameObject)) return "not interactable";
        var c = b.Rect.WorldCenter;
        var top = EventSystem.GraphicsAt(c).FirstOrDefault(x => x.Alpha >= SeenAlpha && x.Graphic.RaycastTarget);
        return $"scale {b.Rect.WorldScaleApprox()}, centre {c}, topmost {top.Graphic?.GameObject.Path ?? "nothing"}";
    }

    static bool IsChildOf(this GameObject go, GameObject parent)
    {
        for (var o = go.Parent; o != null; o = o.Parent) if (o == parent) return true;
        return false;
    }

    static float WorldScaleApprox(this RectTransform r)
    {
        var m = r.WorldMatrix;
        return MathF.Min(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
    }

    public static void AssertAllAnswer(string screen, params Component?[] mustSee)
    {
        var r = Check();
        Assert.True(r.Faults.Count == 0, $"{screen}: buttons that don't answer at their centre:\n" + string.Join("\n", r.Faults));
        Assert.True(r.Checked.Count > 0, $"{screen}: no button was seen" + string.Join("\n", mustSee.Select(c => c?.GameObject.Path + ": " + Why(c as Selectable))));
        foreach (var c in mustSee)
            Assert.True(r.Saw(c), $"{screen}: {c?.GameObject.Path ?? "(missing)"} was not seen as a pressable button: {Why(c as Selectable)}");
    }
}
