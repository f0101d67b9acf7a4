using System.Numerics;

namespace WordZarvel.Engine;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public Color(int r, int g, int b, int a = 255) : this((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)Math.Clamp(a, 0, 255)) { }

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new((byte)MathF.Round(Math.Clamp(r, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(g, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(b, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(a, 0, 1) * 255));

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    public Color WithAlpha(float a) => this with { A = (byte)MathF.Round(Math.Clamp(a, 0, 1) * 255) };
    public Color Multiply(Color o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));
    /// <summary>Alpha scaled by a factor (canvas groups, fades).</summary>
    public Color Fade(float alpha) => alpha >= 1f ? this : this with { A = (byte)MathF.Round(A * Math.Clamp(alpha, 0, 1)) };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return FromFloats(a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the hash is optional); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
        color = s.Length == 6 ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255) : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(255, 0, 0);
    public static readonly Color Green = new(0, 255, 0);
    public static readonly Color Blue = new(0, 0, 255);
    public static readonly Color Yellow = new(255, 235, 4);
    public static readonly Color Gray = new(128, 128, 128);

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}

/// <summary>
/// FillRect/PushClip/PopClip are axis-aligned canvas rectangles. Quad is four corners with texture
/// coordinates and a colour per corner (images, nine-slice parts, fills, gradients). Glyphs is a laid-out
/// text run placed by <see cref="DrawCommand.Transform"/>. Texture and Text are the simple forms.
/// </summary>
public enum DrawKind : byte { FillRect, Quad, Texture, Text, PushClip, PopClip, Glyphs }

/// <summary>
/// One drawing instruction in canvas units (y up). Quads give four corners (bottom-left,
/// top-left, top-right, bottom-right) so turned and scaled elements draw as they lie.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int Layer;
    public RectF Rect;
    public Vector2 P0, P1, P2, P3;
    /// <summary>Colour of the whole command, or of corner P0 for quads.</summary>
    public Color Color;
    /// <summary>Corner colours P1..P3 of a quad (gradients); equal to <see cref="Color"/> otherwise.</summary>
    public Color Color1, Color2, Color3;
    /// <summary>Texture coordinates of P0..P3 of a quad, 0..1 with v down from the image's top.</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public float Radius;
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels (y down from the top-left, as images are stored).</summary>
    public RectF Source;
    public string? Text;
    public int FontId;
    public float FontSize;
    public float Spacing;
    public float Rotation;
    public Vector2 Origin;
    /// <summary>Local to canvas placement of a glyph run.</summary>
    public Matrix3x2 Transform;
    public GlyphRun? Glyphs;

    /// <summary>Canvas-space bounds, used to keep batching from reordering overlapping draws.</summary>
    public readonly RectF Bounds
    {
        get
        {
            switch (Kind)
            {
                case DrawKind.Quad:
                {
                    float x0 = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X)), x1 = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
                    float y0 = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y)), y1 = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
                    return new RectF(x0, y0, x1 - x0, y1 - y0);
                }
                case DrawKind.Glyphs when Glyphs != null:
                {
                    var b = Glyphs.Bounds;
                    var a = Vector2.Transform(b.Min, Transform); var c = Vector2.Transform(b.Max, Transform);
                    var d = Vector2.Transform(new Vector2(b.X, b.YMax), Transform); var e = Vector2.Transform(new Vector2(b.XMax, b.Y), Transform);
                    float x0 = MathF.Min(MathF.Min(a.X, c.X), MathF.Min(d.X, e.X)), x1 = MathF.Max(MathF.Max(a.X, c.X), MathF.Max(d.X, e.X));
                    float y0 = MathF.Min(MathF.Min(a.Y, c.Y), MathF.Min(d.Y, e.Y)), y1 = MathF.Max(MathF.Max(a.Y, c.Y), MathF.Max(d.Y, e.Y));
                    return new RectF(x0, y0, x1 - x0, y1 - y0);
                }
                case DrawKind.Text:
                    return new RectF(Rect.X, Rect.Y - FontSize, MathF.Max(Rect.W, FontSize * (Text?.Length ?? 0)), FontSize * 2);
                default:
                    return Rect;
            }
        }
    }
}

/// <summary>One glyph of a laid-out text: pen position on its baseline in the text's local space (y up).</summary>
public struct PlacedGlyph
{
    public int CodePoint;
    public float X, Baseline, Size;
    /// <summary>A colour of its own (rich text); ignored when <see cref="UseTint"/> is set.</summary>
    public Color Color;
    /// <summary>Drawn in the command's colour (the text's colour) rather than its own.</summary>
    public bool UseTint;
    /// <summary>Id of the font face to draw with.</summary>
    public int FontId;
}

/// <summary>A text's glyphs, shared between frames while the text does not change.</summary>
public sealed class GlyphRun
{
    public PlacedGlyph[] Glyphs = Array.Empty<PlacedGlyph>();
    public RectF Bounds;
}

/// <summary>The frame as plain data: the window replays it, tests read it.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Items = new();
    public Color Background { get; set; }

    public void Clear() => Items.Clear();
    public void Add(in DrawCommand c) => Items.Add(c);

    public void FillRect(RectF rect, Color color, float radius = 0, int layer = 0) =>
        Items.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = rect, Color = color, Radius = radius, Layer = layer });

    public void PushClip(RectF rect) => Items.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });
    public void PopClip() => Items.Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>A textured (or plain, with a null texture) quad; corners bottom-left, top-left, top-right, bottom-right.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Texture2D? texture, Vector2 uvMin, Vector2 uvMax, Color c0, Color c1, Color c2, Color c3, int layer = 0) =>
        Items.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Layer = layer, P0 = p0, P1 = p1, P2 = p2, P3 = p3, Texture = texture,
            // v grows downwards in the image while y grows upwards on the canvas
            Uv0 = new(uvMin.X, uvMax.Y), Uv1 = new(uvMin.X, uvMin.Y), Uv2 = new(uvMax.X, uvMin.Y), Uv3 = new(uvMax.X, uvMax.Y),
            Color = c0, Color1 = c1, Color2 = c2, Color3 = c3,
        });

    public void Glyphs(GlyphRun run, Matrix3x2 transform, Color tint, int layer = 0) =>
        Items.Add(new DrawCommand { Kind = DrawKind.Glyphs, Glyphs = run, Transform = transform, Color = tint, Layer = layer });

    /// <summary>Plain texts of the frame: simple text commands and every glyph run.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var i in Items)
        {
            if (i.Kind == DrawKind.Text && i.Text != null) yield return i.Text;
            else if (i.Kind == DrawKind.Glyphs && i.Text != null) yield return i.Text;
        }
    }
}
