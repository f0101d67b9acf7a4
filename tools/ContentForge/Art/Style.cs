/*
 * Paints the shared look of buttons, discs, coins, stars and glyphs onto a canvas the caller
 * supplies. Solid shapes are laid from back to front, shadow first and highlight last, so the
 * order of the calls decides what stays visible. RoundButton and Disc only describe their outline
 * as a function of an inset and leave the painting to Glossy. Line and ArcLine draw nothing and
 * return stroked paths.
 */
namespace ContentForge.Art;

/// <summary>The shared look: glossy rounded shapes with a darker lip, soft drop shadow and white rims.</summary>
public static class Style
{
    public static readonly Rgba Ink = Rgba.Hex("3b2a5a");
    public static readonly Rgba Gold = Rgba.Hex("ffc531");
    public static readonly Rgba GoldDark = Rgba.Hex("e08a00");
    public static readonly Rgba Shadow = new(0.12f, 0.05f, 0.25f, 0.35f);

    /// <summary>Glossy raised shape: shadow, darker lip under it, gradient face, top shine.</summary>
    public static void Glossy(Canvas c, Func<float, Path> shape, float top, float height, Rgba col, float lip, float rim = 0, bool shadow = true)
    {
        // The argument is an inset: 0 gives the face, a negative value a larger outline for the
        // rim, a positive one a smaller outline for the shine.
        var face = shape(0);
        if (shadow) c.Shadow(face, Shadow, height * 0.12f, 0, lip + height * 0.04f);
        if (rim > 0) c.Fill(shape(-rim).Move(0, lip * 0.5f), Rgba.White);
        // Painted before the face, which then covers all but a strip at the bottom.
        c.Fill(face.Move(0, lip), col.Darker(0.28f));
        c.Fill(face, Paint.Linear(0, top, 0, top + height, col.Lighter(0.25f), col.Darker(0.06f)));
        c.PushClip(face);
        // For a button with top 0 and height 100 the inset outline spans y 12 to 88; halved about
        // y 6 it spans 9 to 47, so the shine stays in the upper half.
        c.Fill(shape(height * 0.12f).Scale(1, 0.5f, 0, top + height * 0.06f), Rgba.White.WithA(0.28f));
        c.PopClip();
    }

    /// <summary>
    /// The corner radius follows the inset, so r 20 becomes 24 at inset -4; it is held at 1 or more
    /// where the shine's inset exceeds r.
    /// </summary>
    public static void RoundButton(Canvas c, float x, float y, float w, float h, float r, Rgba col, float lip, float rim = 0)
        => Glossy(c, g => Path.RoundRect(x + g, y + g, w - 2 * g, h - 2 * g, MathF.Max(1, r - g)), y, h, col, lip, rim);

    public static void Disc(Canvas c, float cx, float cy, float r, Rgba col, float lip, float rim = 0)
        => Glossy(c, g => Path.Circle(cx, cy, r - g), cy - r, 2 * r, col, lip, rim);

    /// <summary>White glyph with a soft dark edge so it reads on any button colour; cut is carved out, then extra added.</summary>
    public static void Glyph(Canvas c, Path p, float unit, Rgba? col = null, Path? cut = null, Path? extra = null)
    {
        // A separate layer lets Erase cut the glyph alone and not what is already on c; equal size
        // and scale keep the two aligned.
        var layer = new Canvas(c.W, c.H) { Scale = c.Scale };
        layer.Fill(p, col ?? Rgba.White);
        if (cut != null) layer.Erase(cut);
        if (extra != null) layer.Fill(extra, col ?? Rgba.White);
        c.Composite(layer, new Rgba(0.1f, 0.05f, 0.2f, 0.35f), unit * 3, 0, unit * 2.5f);
    }

    /// <summary>
    /// xy holds x and y in turn, so its length must be even: 0, 0, 10, 5 gives the points (0, 0)
    /// and (10, 5).
    /// </summary>
    public static Path Line(float width, params float[] xy)
    {
        var pts = new List<V2>();
        for (int i = 0; i < xy.Length; i += 2) pts.Add(new V2(xy[i], xy[i + 1]));
        return Path.Stroke(pts, width);
    }

    public static Path ArcLine(float cx, float cy, float r, float a0, float a1, float width)
    {
        var p = new Path().Arc(cx, cy, r, r, a0, a1, false);
        return Path.Stroke(p.Contours[0], width);
    }

    /// <summary>Gold coin with a rim and an embossed star.</summary>
    public static void Coin(Canvas c, float cx, float cy, float r)
    {
        c.Shadow(Path.Circle(cx, cy, r), Shadow, r * 0.15f, 0, r * 0.1f);
        c.Fill(Path.Circle(cx, cy + r * 0.06f, r), GoldDark);
        c.Fill(Path.Circle(cx, cy, r), Paint.Linear(cx, cy - r, cx, cy + r, Rgba.Hex("ffe680"), Rgba.Hex("ffb300")));
        // Runs dark to light where the disc around it runs light to dark, which makes the middle
        // look sunken.
        c.Fill(Path.Circle(cx, cy, r * 0.78f), Paint.Linear(cx, cy - r, cx, cy + r, Rgba.Hex("f5a300"), Rgba.Hex("ffd54a")));
        c.Fill(Path.SoftStar(cx, cy + r * 0.04f, r * 0.5f, r * 0.24f, 5, 0.2f), Rgba.Hex("ffe98a"));
        c.PushClip(Path.Circle(cx, cy, r));
        c.Fill(Path.Ellipse(cx - r * 0.3f, cy - r * 0.45f, r * 0.45f, r * 0.2f).Rotate(-30, cx - r * 0.3f, cy - r * 0.45f), Rgba.White.WithA(0.45f));
        c.PopClip();
    }

    public static void StarShape(Canvas c, float cx, float cy, float r, Rgba light, Rgba dark, bool outline = true)
    {
        var s = Path.SoftStar(cx, cy, r, r * 0.5f, 5, 0.18f);
        c.Shadow(s, Shadow, r * 0.12f, 0, r * 0.08f);
        if (outline) c.Fill(s.Outline(r * 0.14f), Rgba.White);
        c.Fill(s.Move(0, r * 0.06f), dark);
        c.Fill(s, Paint.Linear(cx, cy - r, cx, cy + r, light.Lighter(0.3f), light));
        c.Fill(Path.SoftStar(cx, cy - r * 0.1f, r * 0.5f, r * 0.25f, 5, 0.2f).Scale(1, 0.7f, cx, cy - r * 0.4f), Rgba.White.WithA(0.35f));
    }
}
