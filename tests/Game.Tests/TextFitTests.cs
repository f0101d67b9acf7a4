using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

/// <summary>
/// Every text of the screens a player meets, in each language, fits the box it is drawn in: it stays in
/// its own rectangle and inside any mask above it, a ribbon's caption stays on the ribbon's face, no word
/// is split across lines, and best fit never shrinks a text below half its size.
/// </summary>
public class TextFitTests
{
    public static TheoryData<string> Languages()
    {
        var d = new TheoryData<string>();
        foreach (var l in LocalizationManager.Languages) d.Add(l);
        return d;
    }

    [Theory, MemberData(nameof(Languages))]
    public void Main_screen_and_its_popups(string language)
    {
        using var w = new MenuWorld(highestLevel: 30);
        LocalizationManager.SetLanguage(language);
        w.OpenMain(settle: 1.5f);
        var misfits = TextFit.Misfits("map");
        foreach (var (name, open, close) in new (string, Action, Action)[]
        {
            ("settings", w.Menu.ButtonSettings, w.Menu.ButtonSettingsClose),
            ("daily challenge", w.Menu.ButtonDailyPuzzle, w.Menu.ButtonDailyPuzzleClose),
            ("trophy room", w.Menu.ButtonAwards, w.Menu.ButtonAwardsClose),
        })
        {
            open();
            w.Host.StepSeconds(0.8f);
            misfits.AddRange(TextFit.Misfits(name));
            close();
            w.Host.StepSeconds(0.4f);
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Theory, MemberData(nameof(Languages))]
    public void Game_screen_of_a_12x12_level_its_banners_and_the_level_end(string language)
    {
        using var w = new ScreenWorld(language, 1000);
        w.NoInterstitials();
        w.Open(1000);
        w.Host.StepSeconds(2);
        Assert.Equal(12, w.Play.Levels.BoardCells.Length);
        var misfits = TextFit.Misfits("board");
        var board = w.Play.Board;
        foreach (var (kind, key) in new[] { (GameManager.MotivationType.LastOneLevel, "lastLevelMessage"), (GameManager.MotivationType.LastTwoLevel, "last2LevelMessage") })
        {
            board.StartCoroutine(board.AnimateMotivationCR(kind, LocalizationManager.GetTranslation(key)));
            w.Host.StepSeconds(0.8f);
            misfits.AddRange(TextFit.Misfits(key));
            w.Host.StepSeconds(2.5f);
        }
        w.Win();
        w.StepUntilClaimable();
        // The board's letters fly off behind the card: only the card is looked at.
        misfits.AddRange(TextFit.Misfits("level end", w.Screen.levelEndPanel));
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}

/// <summary>Finds the texts that don't fit where they are drawn.</summary>
internal static class TextFit
{
    public static List<string> Misfits(string screen, GameObject? under = null)
    {
        var list = new List<string>();
        foreach (var root in under != null ? new List<GameObject> { under } : GameObject.Roots.ToList())
            foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
            {
                var why = Misfit(t);
                if (why != null) list.Add($"{screen}: {Path(t.GameObject)} \"{t.DisplayText.Replace("\n", " ")}\" {why}");
            }
        return list;
    }

    static string Path(GameObject g) => g.Parent == null ? g.Name : Path(g.Parent) + "/" + g.Name;

    static string? Misfit(Text t)
    {
        if (string.IsNullOrWhiteSpace(t.DisplayText)) return null;
        var box = t.Rect.LocalRect;
        if (box.W < 1 || box.H < 1) return null;
        var l = t.Layout!;
        if (l.Width > box.W + 1) return $"is {l.Width:0} wide in a box of {box.W:0}";
        var ink = l.Run.Bounds;
        // The font's ascent leaves room for accents over capitals: a quarter of the size may stand out.
        float slack = 1 + l.Size * 0.25f;
        if (!t.VerticalOverflow && (ink.Y < box.Y - slack || ink.YMax > box.YMax + slack)) return $"runs {ink.Y:0}..{ink.YMax:0} in a box {box.Y:0}..{box.YMax:0} high";
        if (t.BestFit && l.Size < MathF.Max(t.MinSize, t.MaxSize * 0.5f) - 0.5f) return $"shrinks to {l.Size:0} of {t.MaxSize:0}";
        for (int i = 1; i < l.Chars.Length; i++)
        {
            var a = l.Chars[i - 1].CodePoint; var b = l.Chars[i].CodePoint;
            if (l.Chars[i - 1].Line != l.Chars[i].Line && Latin(a) && Latin(b)) return "splits a word across lines";
        }
        if (!t.GameObject.ActiveInHierarchy) return null;

        var world = InkInCanvas(t, ink);
        for (var p = t.GameObject.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<RectMask>() is { Enabled: true } && !Inside(world, CanvasRect(p.Rect, p.Rect.LocalRect)))
                return $"is cut by the mask of {p.Name}";
        }
        // A caption over a ribbon, as its child or laid on it from a sibling, keeps to the ribbon's face.
        var parent = t.GameObject.Parent;
        var ribbons = new[] { parent }.Concat(parent?.Children ?? Enumerable.Empty<GameObject>())
            .Select(g => g?.GetComponent<Image>()).Where(i => i is { Enabled: true } && i.GameObject.ActiveInHierarchy && IsRibbon(i.Sprite));
        foreach (var ribbon in ribbons)
        {
            var r = ribbon!.Rect.LocalRect;
            var f = SceneKit.RibbonFace;
            var face = CanvasRect(ribbon.Rect, new RectF(r.X + f.L, r.Y + f.B, r.W - f.L - f.R, r.H - f.B - f.T));
            bool over = ribbon.GameObject == parent || CanvasRect(ribbon.Rect, r).Contains(world.Center);
            if (over && !Inside(world, face)) return $"leaves the face of the ribbon {ribbon.GameObject.Name}";
        }
        // Inside a nine-sliced panel, text keeps clear of the rounded corners at its sides.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Image>() is not { Enabled: true, Type: ImageType.Sliced, Sprite: { } sp } || IsRibbon(sp)) continue;
            var local = p.Rect.LocalRect;
            var panel = CanvasRect(p.Rect, local);
            // The corners lie in the border bands at the top and the bottom.
            var bands = CanvasRect(p.Rect, new RectF(local.X, local.Y + sp.Border.Y, local.W, local.H - sp.Border.Y - sp.Border.W));
            bool corners = world.Y < bands.Y || world.YMax > bands.YMax;
            var inner = CanvasRect(p.Rect, new RectF(local.X + sp.Border.X / 2, local.Y, local.W - (sp.Border.X + sp.Border.Z) / 2, local.H));
            if (corners && !Icon(t) && Inside(world, panel) && !Inside(world, inner)) return $"runs into a rounded corner of {p.Name}";
            break;
        }
        return null;
    }

    static bool Icon(Text t) => t.DisplayText.EnumerateRunes().All(r => r.Value >= 0xE000 && r.Value < 0xF900 || r.Value >= 0xF0000);

    static bool IsRibbon(Sprite? s) => s?.Texture.FilePath?.Replace('\\', '/').Contains("Panels/ribbon.", StringComparison.Ordinal) == true;

    static bool Latin(int cp) => cp < 0x2E80 && char.IsLetterOrDigit((char)cp);

    static RectF InkInCanvas(Text t, RectF ink) => CanvasRect(t.Rect, ink);

    static RectF CanvasRect(RectTransform rt, RectF r)
    {
        var a = rt.TransformPoint(r.Min); var b = rt.TransformPoint(r.Max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;
}
