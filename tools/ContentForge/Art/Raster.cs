/*
 * Builds flat vector shapes and rasterises them with soft edges onto a float canvas, which can
 * then be exported as bytes or PNG. A Path holds contours in drawing units with curves already cut
 * into points; Raster scales them to pixels and hands rows of coverage to Fill, Mask and Erase.
 * Fill asks a Paint for a straight colour per pixel, and Blend lays it over the premultiplied
 * pixels. Shadows and clips are built on Mask. Set Scale before drawing, because it is read at
 * draw time and finished pixels are not rescaled. Noise stands apart and gives repeatable values
 * from coordinates.
 */
namespace ContentForge.Art;

public readonly record struct V2(float X, float Y)
{
    public static V2 operator +(V2 a, V2 b) => new(a.X + b.X, a.Y + b.Y);
    public static V2 operator -(V2 a, V2 b) => new(a.X - b.X, a.Y - b.Y);
    public static V2 operator *(V2 a, float s) => new(a.X * s, a.Y * s);
    public float Len => MathF.Sqrt(X * X + Y * Y);
    /// <summary>
    /// A vector of almost no length has no direction, so it gives (0, 0) instead of dividing by
    /// zero. Stroke relies on this to spot repeated points.
    /// </summary>
    public V2 Norm => Len > 1e-6f ? this * (1 / Len) : new V2(0, 0);
    /// <summary>
    /// A quarter turn: (1, 0) becomes (0, 1), which points down on a canvas whose y grows
    /// downwards.
    /// </summary>
    public V2 Perp => new(-Y, X);
    public static V2 Lerp(V2 a, V2 b, float t) => a + (b - a) * t;
}

/// <summary>Straight (not premultiplied) colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    /// <summary>
    /// Takes six or eight hex digits, with or without a leading '#'. Each pair is divided by 255,
    /// so "ff7f8f" gives about 1, 0.498 and 0.561, and alpha stays 1 unless a fourth pair is
    /// present. Shorter text or other characters make it throw.
    /// </summary>
    public static Rgba Hex(string hex)
    {
        hex = hex.TrimStart('#');
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new Rgba(C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1);
    }
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public Rgba WithA(float a) => new(R, G, B, a);
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Rgba Mix(Rgba o, float t) => Lerp(this, o, t);
    /// <summary>
    /// The white end gets this colour's own alpha, so the blend shifts the shade without changing
    /// the transparency.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(this, White.WithA(A), t);
    public Rgba Darker(float t) => Lerp(this, Black.WithA(A), t);
}

/// <summary>A set of closed contours in drawing units; curves are flattened when added.</summary>
public sealed class Path
{
    /// <summary>
    /// The closing point need not be stored: Raster and the closed form of Stroke join the last
    /// point back to the first.
    /// </summary>
    public readonly List<List<V2>> Contours = new();
    /// <summary>
    /// The contour being extended, or null when none is open. Close, Add and Map return a path
    /// where it is null, so LineTo throws there until MoveTo starts a new contour.
    /// </summary>
    List<V2>? cur;

    public Path MoveTo(float x, float y) { cur = new List<V2> { new(x, y) }; Contours.Add(cur); return this; }
    public Path LineTo(float x, float y) { (cur ?? throw new InvalidOperationException()).Add(new V2(x, y)); return this; }
    V2 Last => cur![^1];
    public Path QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = Last; var c = new V2(cx, cy); var p1 = new V2(x, y);
        // The control polygon is at least as long as the curve, so its length gives a cautious
        // segment count. Steps allows about 3 units per segment within 4..256: a polygon of 90
        // units gives 30 new points. The loop starts at 1 because p0 is already in the contour.
        int n = Steps((c - p0).Len + (p1 - c).Len);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            cur!.Add(p0 * (u * u) + c * (2 * u * t) + p1 * (t * t));
        }
        return this;
    }
    public Path CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Last; var a = new V2(c1x, c1y); var b = new V2(c2x, c2y); var p1 = new V2(x, y);
        int n = Steps((a - p0).Len + (b - a).Len + (p1 - b).Len);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            cur!.Add(p0 * (u * u * u) + a * (3 * u * u * t) + b * (3 * u * t * t) + p1 * (t * t * t));
        }
        return this;
    }
    /// <summary>Arc of an ellipse around (cx,cy) from angle a0 to a1 (radians, y down).</summary>
    public Path Arc(float cx, float cy, float rx, float ry, float a0, float a1, bool connect = true)
    {
        int n = Math.Max(2, Steps(MathF.Abs(a1 - a0) * MathF.Max(rx, ry)));
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            float x = cx + MathF.Cos(a) * rx, y = cy + MathF.Sin(a) * ry;
            // A connected arc starts with a straight line from the current point, which is how
            // RoundRect gets its sides. With connect false, or with no open contour, the first
            // point opens a new one.
            if (i == 0 && (!connect || cur == null)) MoveTo(x, y); else LineTo(x, y);
        }
        return this;
    }
    public Path Close() { cur = null; return this; }
    /// <summary>
    /// Copies the point lists, so later edits to one path do not reach the other. Joined shapes are
    /// filled together: where they overlap and are wound the same way, a non-zero fill covers the
    /// overlap once.
    /// </summary>
    public Path Add(Path o) { foreach (var c in o.Contours) Contours.Add(new List<V2>(c)); cur = null; return this; }

    // Curves are cut finely enough for the largest size we render at (backgrounds at full size).
    static int Steps(float len) => Math.Clamp((int)MathF.Ceiling(len / 3f), 4, 256);

    public static Path Rect(float x, float y, float w, float h) =>
        new Path().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();
    public static Path Ellipse(float cx, float cy, float rx, float ry) => new Path().Arc(cx, cy, rx, ry, 0, MathF.Tau, false).Close();
    public static Path Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);
    public static Path RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so that neighbouring corners cannot overlap:
        // a 10 by 40 box asked for r 20 gets r 5.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        var p = new Path();
        p.Arc(x + w - r, y + r, r, r, -MathF.PI / 2, 0, false);
        p.Arc(x + w - r, y + h - r, r, r, 0, MathF.PI / 2);
        p.Arc(x + r, y + h - r, r, r, MathF.PI / 2, MathF.PI);
        p.Arc(x + r, y + r, r, r, MathF.PI, MathF.PI * 1.5f);
        return p.Close();
    }
    public static Path Poly(params float[] xy)
    {
        // Expects x, y pairs. Fewer than two values, or an odd count, reads past the array and
        // throws.
        var p = new Path().MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p.Close();
    }
    public static Path Poly(IEnumerable<V2> pts)
    {
        var p = new Path(); bool first = true;
        foreach (var v in pts) { if (first) p.MoveTo(v.X, v.Y); else p.LineTo(v.X, v.Y); first = false; }
        return p.Close();
    }
    public static Path Star(float cx, float cy, float r0, float r1, int points, float rot = -MathF.PI / 2)
    {
        var pts = new List<V2>();
        for (int i = 0; i < points * 2; i++)
        {
            // Even steps use r0 and odd steps r1, so five points give ten vertices, 36 degrees
            // apart. The default rot puts the first tip at the top, as y grows downwards.
            float a = rot + i * MathF.PI / points, r = i % 2 == 0 ? r0 : r1;
            pts.Add(new V2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return Poly(pts);
    }
    /// <summary>Star with rounded tips: each corner replaced by a short curve.</summary>
    public static Path SoftStar(float cx, float cy, float r0, float r1, int points, float round)
    {
        var s = Star(cx, cy, r0, r1, points).Contours[0];
        var p = new Path();
        for (int i = 0; i < s.Count; i++)
        {
            var prev = s[(i + s.Count - 1) % s.Count]; var c = s[i]; var next = s[(i + 1) % s.Count];
            // round is the share of an edge given to the curve at either end. At 0.25 the middle
            // half of the edge stays straight; at 0.5 neighbouring curves meet, and beyond that
            // the outline doubles back on itself.
            var a = V2.Lerp(c, prev, round); var b = V2.Lerp(c, next, round);
            if (i == 0) p.MoveTo(a.X, a.Y); else p.LineTo(a.X, a.Y);
            p.QuadTo(c.X, c.Y, b.X, b.Y);
        }
        return p.Close();
    }

    /// <summary>
    /// Returns a new path and leaves this one untouched. Curves are already points here, so
    /// enlarging a shape afterwards does not add segments and can make its facets visible.
    /// </summary>
    public Path Map(Func<V2, V2> f)
    {
        var p = new Path();
        foreach (var c in Contours) p.Contours.Add(c.Select(f).ToList());
        return p;
    }
    public Path Move(float dx, float dy) => Map(v => new V2(v.X + dx, v.Y + dy));
    public Path Rotate(float deg, float cx, float cy)
    {
        // With y pointing down, a positive angle turns clockwise on screen: 90 degrees about the
        // origin takes (1, 0) to (0, 1).
        float a = deg * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        return Map(v => new V2(cx + (v.X - cx) * c - (v.Y - cy) * s, cy + (v.X - cx) * s + (v.Y - cy) * c));
    }
    public Path Scale(float sx, float sy, float cx = 0, float cy = 0) => Map(v => new V2(cx + (v.X - cx) * sx, cy + (v.Y - cy) * sy));
    public Path Reversed()
    {
        var p = new Path();
        foreach (var c in Contours) { var r = new List<V2>(c); r.Reverse(); p.Contours.Add(r); }
        return p;
    }

    /// <summary>Round-capped, round-joined stroke of a polyline as a fill path (every piece wound the same way).</summary>
    public static Path Stroke(IReadOnlyList<V2> pts, float width, bool closed = false)
    {
        var p = new Path(); float r = width / 2;
        // The closed form has one more segment, from the last point back to the first. A single
        // open point yields just the round dot added below, and an empty list yields an empty
        // path.
        int n = closed ? pts.Count : pts.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            // d is half the width at right angles to the segment, so adding and subtracting it
            // gives the corners of a quad. Repeated points give a zero d and need no quad, since
            // the circles below cover them.
            var d = (b - a).Norm.Perp * r;
            if (d.Len < 1e-6f) continue;
            p.Contours.Add(Oriented(new List<V2> { a + d, b + d, b - d, a - d }));
        }
        foreach (var v in pts) p.Contours.Add(Oriented(Circle(v.X, v.Y, r).Contours[0]));
        return p;
    }
    /// <summary>Strokes each contour of this path as a closed outline.</summary>
    public Path Outline(float width)
    {
        var p = new Path();
        foreach (var c in Contours) p.Add(Stroke(c, width, true));
        return p;
    }
    /// <summary>
    /// Makes the signed area (shoelace sum) non-negative, reversing the list in place if needed.
    /// The overlapping quads and circles of Stroke depend on it: pieces wound in opposite
    /// directions would cancel to winding 0 and leave holes.
    /// </summary>
    static List<V2> Oriented(List<V2> c)
    {
        float area = 0;
        for (int i = 0; i < c.Count; i++) { var a = c[i]; var b = c[(i + 1) % c.Count]; area += a.X * b.Y - b.X * a.Y; }
        if (area < 0) c.Reverse();
        return c;
    }
}

/// <summary>
/// A colour source sampled in drawing units, so a gradient keeps its place on a shape at different
/// Scale values. At returns straight colour, and Blend applies the alpha. The implicit conversion
/// lets callers pass an Rgba to Fill, which recognises SolidPaint and skips the call per pixel.
/// </summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);
    public static implicit operator Paint(Rgba c) => new SolidPaint(c);
    public static Paint Linear(V2 a, V2 b, params (float T, Rgba C)[] stops) => new LinearPaint(a, b, stops);
    public static Paint Linear(float x0, float y0, float x1, float y1, Rgba c0, Rgba c1) => new LinearPaint(new V2(x0, y0), new V2(x1, y1), new[] { (0f, c0), (1f, c1) });
    public static Paint Radial(V2 c, float r, params (float T, Rgba C)[] stops) => new RadialPaint(c, r, stops);
    public static Paint Fn(Func<float, float, Rgba> f) => new FnPaint(f);

    /// <summary>
    /// Stops must be non-empty and sorted by T. The end colours hold outside the range, and between
    /// two stops the colour is blended: with stops at 0 and 0.5, t 0.25 is an even mix. The floor
    /// on the divisor covers stops with nearly equal T.
    /// </summary>
    internal static Rgba Sample((float T, Rgba C)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
            if (t <= stops[i].T) return Rgba.Lerp(stops[i - 1].C, stops[i].C, (t - stops[i - 1].T) / MathF.Max(1e-6f, stops[i].T - stops[i - 1].T));
        return stops[^1].C;
    }
}
public sealed class SolidPaint(Rgba c) : Paint { public readonly Rgba C = c; public override Rgba At(float x, float y) => C; }
sealed class FnPaint(Func<float, float, Rgba> f) : Paint { public override Rgba At(float x, float y) => f(x, y); }
sealed class LinearPaint(V2 a, V2 b, (float T, Rgba C)[] stops) : Paint
{
    /// <summary>
    /// The direction divided by its squared length, so the dot product in At is 0 at a and 1 at b.
    /// From (0, 0) to (0, 200) d is (0, 0.005), and y 50 gives 0.25.
    /// </summary>
    readonly V2 d = (b - a) * (1 / MathF.Max(1e-6f, (b - a).X * (b - a).X + (b - a).Y * (b - a).Y));
    public override Rgba At(float x, float y) => Sample(stops, (x - a.X) * d.X + (y - a.Y) * d.Y);
}
sealed class RadialPaint(V2 c, float r, (float T, Rgba C)[] stops) : Paint
{
    public override Rgba At(float x, float y) => Sample(stops, new V2(x - c.X, y - c.Y).Len / r);
}

public static class Noise
{
    /// <summary>
    /// Mixes a lattice point and the seed into a repeatable value in 0..1. Overflow is part of the
    /// mixing, so the arithmetic has to stay unchecked. The 24 bits kept at the end fit a float
    /// exactly.
    /// </summary>
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Value(float x, float y, int seed)
    {
        // Floor rather than a plain cast keeps negative input in the right cell: -0.5 lies in cell
        // -1 with fraction 0.5.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Eases the fractions so that the slope is zero at lattice lines; plain linear blending
        // would show creases between cells.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
    public static float Fbm(float x, float y, int seed, int oct = 4)
    {
        float s = 0, amp = 0.5f, tot = 0;
        // Octaves halve in weight and roughly double in frequency. Dividing by the total weight
        // (0.875 for three octaves) keeps the result in 0..1, so oct must be at least 1 to avoid 0
        // / 0.
        for (int i = 0; i < oct; i++) { s += Value(x, y, seed + i * 17) * amp; tot += amp; x *= 2.03f; y *= 2.03f; amp *= 0.5f; }
        return s / tot;
    }
}

/// <summary>
/// Premultiplied float RGBA canvas. Paths are given in drawing units and mapped to pixels by Scale,
/// so one recipe renders at full size and at contact-sheet size.
/// </summary>
public sealed class Canvas
{
    public readonly int W, H;
    /// <summary>
    /// Four floats per pixel, row by row: pixel (x, y) starts at (y * W + x) * 4. Colour is already
    /// multiplied by alpha, and code that writes here directly must keep it so.
    /// </summary>
    public readonly float[] Px;
    public float Scale = 1;
    const int Sub = 8;
    /// <summary>
    /// Coverage masks with one float per pixel. The top mask already holds the intersection of the
    /// whole stack, so Peek is enough. Fill and Shadow honour it; Erase, Composite, Blit and
    /// BlitRotated do not.
    /// </summary>
    readonly Stack<float[]> clips = new();

    public Canvas(int w, int h) { W = w; H = h; Px = new float[w * h * 4]; }

    public void Fill(Path path, Paint paint, float opacity = 1, bool evenOdd = false)
    {
        var solid = paint as SolidPaint;
        var clip = clips.Count > 0 ? clips.Peek() : null;
        Raster(path, evenOdd, (y, x0, cov, n) =>
        {
            for (int i = 0; i < n; i++)
            {
                float c = cov[i];
                if (c <= 0) continue;
                int x = x0 + i, o = (y * W + x) * 4;
                if (clip != null) { c *= clip[y * W + x]; if (c <= 0) continue; }
                var col = solid?.C ?? paint.At((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                Blend(o, col, MathF.Min(1, c) * opacity);
            }
        });
    }

    void Blend(int o, Rgba col, float cov)
    {
        // Takes a straight colour and stores the premultiplied result of laying it over the pixel:
        // half-opaque white on an empty pixel leaves 0.5 in all four channels.
        float a = col.A * cov;
        if (a <= 0) return;
        float k = 1 - a;
        Px[o] = col.R * a + Px[o] * k;
        Px[o + 1] = col.G * a + Px[o + 1] * k;
        Px[o + 2] = col.B * a + Px[o + 2] * k;
        Px[o + 3] = a + Px[o + 3] * k;
    }

    /// <summary>Blurred, offset copy of the shape (blur and offset in drawing units).</summary>
    public void Shadow(Path path, Rgba col, float blur, float dx, float dy)
    {
        var mask = Mask(path.Move(dx, dy));
        // The box radius is half the blur in pixels, but at least 1: blur 12 at Scale 1 gives 6.
        // The shadow paints over what is there, so call this before filling the shape itself.
        BoxBlur(mask, W, H, Math.Max(1, (int)MathF.Round(blur * Scale / 2)));
        var clip = clips.Count > 0 ? clips.Peek() : null;
        for (int i = 0; i < W * H; i++)
        {
            float c = mask[i];
            if (clip != null) c *= clip[i];
            if (c > 0.0005f) Blend(i * 4, col, MathF.Min(1, c));
        }
    }

    /// <summary>Soft glow: a blurred fill of the shape itself.</summary>
    public void Glow(Path path, Rgba col, float blur) => Shadow(path, col, blur, 0, 0);

    public void PushClip(Path path)
    {
        var m = Mask(path);
        if (clips.Count > 0) { var prev = clips.Peek(); for (int i = 0; i < m.Length; i++) m[i] *= prev[i]; }
        clips.Push(m);
    }
    public void PopClip() => clips.Pop();

    public float[] Mask(Path path, bool evenOdd = false)
    {
        var m = new float[W * H];
        Raster(path, evenOdd, (y, x0, cov, n) =>
        {
            for (int i = 0; i < n; i++) m[y * W + x0 + i] = MathF.Min(1, cov[i]);
        });
        return m;
    }

    static void BoxBlur(float[] m, int w, int h, int r)
    {
        var tmp = new float[Math.Max(w, h)];
        // Three box passes over rows and columns come close to a Gaussian blur.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BlurLine(m, y * w, 1, w, r, tmp);
            for (int x = 0; x < w; x++) BlurLine(m, x, w, h, r, tmp);
        }
    }
    static void BlurLine(float[] m, int start, int step, int n, int r, float[] tmp)
    {
        float sum = 0, inv = 1f / (2 * r + 1);
        for (int i = -r; i <= r; i++) if (i >= 0 && i < n) sum += m[start + i * step];
        for (int i = 0; i < n; i++)
        {
            tmp[i] = sum * inv;
            int add = i + r + 1, rem = i - r;
            if (add < n) sum += m[start + add * step];
            if (rem >= 0) sum -= m[start + rem * step];
        }
        for (int i = 0; i < n; i++) m[start + i * step] = tmp[i];
    }

    /// <summary>
    /// A sloping or upright side stored from its top end: X0 belongs to Y0, and Dxdy is the change
    /// in x per pixel down. Dir keeps the drawn direction, 1 for down and -1 for up, for the
    /// winding count.
    /// </summary>
    readonly record struct Edge(float X0, float Y0, float Y1, float Dxdy, int Dir);

    /// <summary>
    /// Turns the path into pixel coverage and calls row with y, the first x, the coverage array and
    /// its length. The array is reused for the next row, so a callback must finish with it before
    /// returning. Rows without coverage are not reported.
    /// </summary>
    void Raster(Path path, bool evenOdd, Action<int, int, float[], int> row)
    {
        var edges = new List<Edge>();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in path.Contours)
        {
            for (int i = 0; i < c.Count; i++)
            {
                var a = c[i] * Scale; var b = c[(i + 1) % c.Count] * Scale;
                minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X); minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
                // A horizontal side adds no crossing to a sample line, and its slope would divide
                // by zero.
                if (a.Y == b.Y) continue;
                if (a.Y < b.Y) edges.Add(new Edge(a.X, a.Y, b.Y, (b.X - a.X) / (b.Y - a.Y), 1));
                else edges.Add(new Edge(b.X, b.Y, a.Y, (a.X - b.X) / (a.Y - b.Y), -1));
            }
        }
        if (edges.Count == 0) return;
        int bx0 = Math.Max(0, (int)MathF.Floor(minX)), bx1 = Math.Min(W, (int)MathF.Ceiling(maxX) + 1);
        int by0 = Math.Max(0, (int)MathF.Floor(minY)), by1 = Math.Min(H, (int)MathF.Ceiling(maxY) + 1);
        if (bx0 >= bx1 || by0 >= by1) return;
        edges.Sort((p, q) => p.Y0.CompareTo(q.Y0));
        int n = bx1 - bx0;
        var cov = new float[n + 2];
        var diff = new float[n + 2];
        var active = new List<Edge>();
        var xs = new List<(float X, int D)>();
        int next = 0;
        const float w = 1f / Sub;
        for (int y = by0; y < by1; y++)
        {
            Array.Clear(cov); Array.Clear(diff);
            bool any = false;
            for (int s = 0; s < Sub; s++)
            {
                // Samples the middle of each of the eight strips in a pixel row. An edge counts
                // from Y0 up to but not including Y1, so a vertex shared by two sides of a slope
                // is crossed once. Sorting by Y0 lets next move forward without rescanning.
                float sy = y + (s + 0.5f) * w;
                while (next < edges.Count && edges[next].Y0 <= sy) active.Add(edges[next++]);
                active.RemoveAll(e => e.Y1 <= sy);
                xs.Clear();
                foreach (var e in active)
                    if (e.Y0 <= sy) xs.Add((e.X0 + (sy - e.Y0) * e.Dxdy, e.Dir));
                if (xs.Count < 2) continue;
                xs.Sort((p, q) => p.X.CompareTo(q.X));
                int wind = 0;
                for (int i = 0; i < xs.Count - 1; i++)
                {
                    wind += xs[i].D;
                    bool inside = evenOdd ? (wind & 1) != 0 : wind != 0;
                    if (!inside) continue;
                    // Clamped after the winding count, so sides left of the canvas still decide
                    // what is inside.
                    float xa = Math.Clamp(xs[i].X - bx0, 0, n), xb = Math.Clamp(xs[i + 1].X - bx0, 0, n);
                    if (xb <= xa) continue;
                    any = true;
                    // End pixels get their exact share and the full pixels between are noted in
                    // diff. A span from 2.25 to 5.5 adds 0.75 strips to pixel 2, 0.5 to pixel 5,
                    // and marks 3 and 4 as full.
                    int ia = (int)xa, ib = (int)xb;
                    if (ia == ib) { cov[ia] += (xb - xa) * w; continue; }
                    cov[ia] += (ia + 1 - xa) * w;
                    diff[ia + 1] += w; diff[ib] -= w;
                    cov[ib] += (xb - ib) * w;
                }
            }
            if (!any) continue;
            float run = 0;
            // The running sum turns the start and end marks in diff into coverage for the full
            // pixels.
            for (int i = 0; i < n; i++) { run += diff[i]; cov[i] += run; }
            row(y, bx0, cov, n);
        }
    }

    /// <summary>Draws another canvas scaled into the pixel box (area-averaged when shrinking).</summary>
    public void Blit(Canvas src, int dx, int dy, int dw, int dh) => Blit(src, 0, 0, src.W, src.H, dx, dy, dw, dh);

    /// <summary>Draws the source box of another canvas scaled into the pixel box (area-averaged when shrinking).</summary>
    public void Blit(Canvas src, int bx, int by, int bw, int bh, int dx, int dy, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int ty = dy + y; if (ty < 0 || ty >= H) continue;
            // The part of the source that falls on this target pixel. Source pixels it touches are
            // averaged with equal weight, so halving the size takes 2 by 2 blocks. Just the upper
            // end is limited to the source, so bx and by must not be negative.
            float sy0 = by + y * (float)bh / dh, sy1 = by + (y + 1) * (float)bh / dh;
            for (int x = 0; x < dw; x++)
            {
                int tx = dx + x; if (tx < 0 || tx >= W) continue;
                float sx0 = bx + x * (float)bw / dw, sx1 = bx + (x + 1) * (float)bw / dw;
                float r = 0, g = 0, b = 0, a = 0, tot = 0;
                for (int yy = (int)sy0; yy < Math.Min(src.H, (int)MathF.Ceiling(sy1)); yy++)
                    for (int xx = (int)sx0; xx < Math.Min(src.W, (int)MathF.Ceiling(sx1)); xx++)
                    {
                        int o = (yy * src.W + xx) * 4;
                        r += src.Px[o]; g += src.Px[o + 1]; b += src.Px[o + 2]; a += src.Px[o + 3]; tot++;
                    }
                if (tot == 0) continue;
                r /= tot; g /= tot; b /= tot; a /= tot;
                int d = (ty * W + tx) * 4; float k = 1 - a;
                Px[d] = r + Px[d] * k; Px[d + 1] = g + Px[d + 1] * k; Px[d + 2] = b + Px[d + 2] * k; Px[d + 3] = a + Px[d + 3] * k;
            }
        }
    }

    /// <summary>Draws src centred at (cx, cy) pixels, scaled by (sx, sy) then rotated by deg, tinted; bilinear.</summary>
    public void BlitRotated(Canvas src, float cx, float cy, float sx, float sy, float deg, Rgba tint)
    {
        float a = deg * MathF.PI / 180, ca = MathF.Cos(a), sa = MathF.Sin(a);
        // Half the diagonal of the scaled source plus a margin, so the box visited holds the image
        // at whatever angle.
        float reach = MathF.Sqrt(src.W * src.W * sx * sx + src.H * src.H * sy * sy) / 2 + 2;
        for (int y = (int)(cy - reach); y <= (int)(cy + reach); y++)
        {
            if (y < 0 || y >= H) continue;
            for (int x = (int)(cx - reach); x <= (int)(cx + reach); x++)
            {
                if (x < 0 || x >= W) continue;
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Works backwards from the target pixel to a source position, undoing the rotation
                // and then the scale, so no gaps appear. sx and sy must not be zero. The 0.5
                // offsets line up pixel centres.
                float u = (dx * ca + dy * sa) / sx + src.W / 2f - 0.5f, v = (-dx * sa + dy * ca) / sy + src.H / 2f - 0.5f;
                if (u < -1 || v < -1 || u > src.W || v > src.H) continue;
                int u0 = (int)MathF.Floor(u), v0 = (int)MathF.Floor(v);
                float fu = u - u0, fv = v - v0, alpha = 0;
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                    {
                        int uu = u0 + i, vv = v0 + j;
                        if (uu < 0 || vv < 0 || uu >= src.W || vv >= src.H) continue;
                        // Just the alpha of the source is read; the colour comes from tint.
                        // Neighbours outside the source count as transparent, which softens the
                        // border.
                        alpha += src.Px[(vv * src.W + uu) * 4 + 3] * (i == 0 ? 1 - fu : fu) * (j == 0 ? 1 - fv : fv);
                    }
                if (alpha > 0) Blend((y * W + x) * 4, tint, MathF.Min(1, alpha));
            }
        }
    }

    public static Canvas FromRgba(byte[] rgba, int w, int h)
    {
        var c = new Canvas(w, h);
        for (int i = 0; i < w * h; i++)
        {
            float a = rgba[i * 4 + 3] / 255f;
            c.Px[i * 4] = rgba[i * 4] / 255f * a; c.Px[i * 4 + 1] = rgba[i * 4 + 1] / 255f * a;
            c.Px[i * 4 + 2] = rgba[i * 4 + 2] / 255f * a; c.Px[i * 4 + 3] = a;
        }
        return c;
    }

    public byte[] ToRgba()
    {
        var b = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            float a = Px[i * 4 + 3];
            int ai = (int)MathF.Round(Math.Clamp(a, 0, 1) * 255);
            b[i * 4 + 3] = (byte)ai;
            // Leaves fully transparent pixels at zero and avoids dividing by an alpha of 0.
            // Elsewhere the division undoes the premultiplying: 0.25 at alpha 0.5 is written as
            // 128.
            if (ai == 0) continue;
            for (int k = 0; k < 3; k++)
                b[i * 4 + k] = (byte)MathF.Round(Math.Clamp(Px[i * 4 + k] / a, 0, 1) * 255);
        }
        return b;
    }

    /// <summary>Cuts the shape out of what is drawn so far.</summary>
    public void Erase(Path path)
    {
        Raster(path, false, (y, x0, cov, n) =>
        {
            for (int i = 0; i < n; i++)
            {
                // Scaling colour and alpha together keeps the pixel premultiplied; half coverage
                // leaves half of it.
                float f = 1 - MathF.Min(1, cov[i]);
                int o = (y * W + x0 + i) * 4;
                Px[o] *= f; Px[o + 1] *= f; Px[o + 2] *= f; Px[o + 3] *= f;
            }
        });
    }

    /// <summary>Draws a same-sized layer over this one, with a blurred drop shadow taken from its alpha.</summary>
    public void Composite(Canvas layer, Rgba shadow, float blur, float dx, float dy)
    {
        var mask = new float[W * H];
        // The offset is rounded to whole pixels, and the layer's alpha is copied at that shift.
        // The layer must match this canvas in size because it is indexed with this W and H. The
        // shadow goes down first, then the layer.
        int ox = (int)MathF.Round(dx * Scale), oy = (int)MathF.Round(dy * Scale);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int sx = x - ox, sy = y - oy;
                if (sx >= 0 && sy >= 0 && sx < W && sy < H) mask[y * W + x] = layer.Px[(sy * W + sx) * 4 + 3];
            }
        if (blur > 0) BoxBlur(mask, W, H, Math.Max(1, (int)MathF.Round(blur * Scale / 2)));
        for (int i = 0; i < W * H; i++) if (mask[i] > 0.0005f) Blend(i * 4, shadow, MathF.Min(1, mask[i]));
        for (int i = 0; i < W * H; i++)
        {
            int o = i * 4; float a = layer.Px[o + 3];
            if (a <= 0) continue;
            float k = 1 - a;
            Px[o] = layer.Px[o] + Px[o] * k; Px[o + 1] = layer.Px[o + 1] + Px[o + 1] * k;
            Px[o + 2] = layer.Px[o + 2] + Px[o + 2] * k; Px[o + 3] = a + Px[o + 3] * k;
        }
    }

    public void MirrorX()
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W / 2; x++)
                for (int k = 0; k < 4; k++)
                    (Px[(y * W + x) * 4 + k], Px[(y * W + W - 1 - x) * 4 + k]) = (Px[(y * W + W - 1 - x) * 4 + k], Px[(y * W + x) * 4 + k]);
    }

    public byte[] ToPng(bool opaque = false) => Png.Encode(ToRgba(), W, H, opaque);
}
