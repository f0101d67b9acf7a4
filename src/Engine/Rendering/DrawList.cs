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

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return FromFloats(a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);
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

public enum DrawKind : byte { FillRect, Quad, Texture, Text, PushClip, PopClip }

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
    public Color Color;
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

    public IEnumerable<string> Texts() => Items.Where(i => i.Kind == DrawKind.Text && i.Text != null).Select(i => i.Text!);
}
