using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>Something drawn in the UI tree that can also take the pointer.</summary>
public abstract class Graphic : Component
{
    Color color = Color.White;

    /// <summary>The graphic's own colour (tint of its sprite); alpha fades it.</summary>
    public Color Color { get => color; set { if (color != value) { color = value; OnColorChanged(); } } }
    public float Alpha { get => color.Af; set => Color = color.WithAlpha(value); }
    /// <summary>Colour applied by a control's state (pressed, disabled) on top of <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;
    /// <summary>Takes pointer events (and blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    protected virtual void OnColorChanged() { }

    internal Color DrawColor => StateTint == Color.White ? color : color.Multiply(StateTint);

    /// <summary>Adds this graphic's commands; coordinates are local, the context places them.</summary>
    protected internal abstract void Populate(UiDrawContext ctx);

    /// <summary>
    /// Room around the rectangle that takes the pointer as well, in the graphic's own units (left, bottom,
    /// right, top): a small target can answer over the gap to its neighbours.
    /// </summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>Does a canvas point hit this graphic (its rectangle with <see cref="RaycastPadding"/> by default)?</summary>
    public virtual bool HitTest(Vector2 canvasPoint)
    {
        if (RaycastPadding == Vector4.Zero) return Rect.ContainsWorldPoint(canvasPoint);
        var l = Rect.InverseTransformPoint(canvasPoint);
        var r = Rect.LocalRect;
        var p = RaycastPadding;
        return !float.IsNaN(l.X) && l.X >= r.X - p.X && l.Y >= r.Y - p.Y && l.X <= r.X + r.W + p.Z && l.Y <= r.Y + r.H + p.W;
    }

    /// <summary>Preferred size for layout (0 when the graphic has no opinion).</summary>
    public virtual float PreferredWidth => 0;
    public virtual float PreferredHeight => 0;

    internal void ApplyEffects(UiDrawContext ctx)
    {
        var g = GameObject.GetComponent<UIGradient>();
        if (g != null && g.Enabled) ctx.Gradient = (g.Left, g.Right, Rect.LocalRect);
    }
}

/// <summary>A two-key gradient from left to right over the graphic on the same object.</summary>
public sealed class UIGradient : Component
{
    public Color Left { get; set; } = Color.White;
    public Color Right { get; set; } = Color.Black;
}

/// <summary>Draws a copy of the graphic on the same object offset and coloured, behind it.</summary>
public sealed class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 128);
    public Vector2 EffectDistance { get; set; } = new(3, -3);
}

/// <summary>Draws copies around the graphic on the same object (four offsets), behind it.</summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 255);
    public Vector2 EffectDistance { get; set; } = new(2, -2);
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite or a plain colour. Sliced keeps the sprite's borders; Filled shows a part (left to right,
/// bottom to top, or round the centre clockwise from the top); a corner radius gives a rounded shape.
/// </summary>
public class Image : Graphic
{
    /// <summary>The white circle the window turns into smooth rounded corners.</summary>
    public static readonly Texture2D RoundCorner = Texture2D.BuiltIn("ui-round", 128, 128);

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; } = 2;
    public bool FillClockwise { get; set; } = true;
    /// <summary>Rounded corners in canvas units, for plain colour images (a sprite keeps its own shape).</summary>
    public float CornerRadius { get; set; }

    public override float PreferredWidth => Sprite?.Width ?? 0;
    public override float PreferredHeight => Sprite?.Height ?? 0;

    public void SetNativeSize()
    {
        if (Sprite != null) Rect.Size = new Vector2(Sprite.Width, Sprite.Height);
    }

    (Texture2D? tex, Vector2 uvMin, Vector2 uvMax) Source()
    {
        if (Sprite == null) return (null, Vector2.Zero, Vector2.One);
        var t = Sprite.Texture; var r = Sprite.Rect;
        float w = MathF.Max(1, t.Width), h = MathF.Max(1, t.Height);
        return (t, new Vector2(r.X / w, 1 - r.YMax / h), new Vector2(r.XMax / w, 1 - r.Y / h));
    }

    RectF DrawRect()
    {
        var r = Rect.LocalRect;
        if (!PreserveAspect || Sprite == null || Sprite.Height <= 0 || r.H <= 0) return r;
        float aspect = Sprite.Width / Sprite.Height;
        if (r.W / r.H > aspect)
        {
            float w = r.H * aspect;
            return new RectF(r.X + (r.W - w) * Rect.Pivot.X, r.Y, w, r.H);
        }
        float hh = r.W / aspect;
        return new RectF(r.X, r.Y + (r.H - hh) * Rect.Pivot.Y, r.W, hh);
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var color = DrawColor;
        var shadow = GameObject.GetComponent<Shadow>();
        if (shadow != null && shadow.Enabled) DrawWithOffset(ctx, shadow.EffectDistance, shadow.EffectColor.Fade(color.Af));
        var outline = GameObject.GetComponent<Outline>();
        if (outline != null && outline.Enabled)
        {
            var d = outline.EffectDistance; var oc = outline.EffectColor.Fade(color.Af);
            DrawWithOffset(ctx, d, oc); DrawWithOffset(ctx, new(-d.X, d.Y), oc); DrawWithOffset(ctx, -d, oc); DrawWithOffset(ctx, new(d.X, -d.Y), oc);
        }
        ApplyEffects(ctx);
        DrawShape(ctx, color);
    }

    void DrawWithOffset(UiDrawContext ctx, Vector2 offset, Color color)
    {
        var keep = ctx.World;
        ctx.World = Matrix3x2.CreateTranslation(offset) * keep;
        DrawShape(ctx, color);
        ctx.World = keep;
    }

    void DrawShape(UiDrawContext ctx, Color color)
    {
        if (color.A == 0) return;
        var r = DrawRect();
        var (tex, uv0, uv1) = Source();
        if (CornerRadius > 0 && Sprite == null)
        {
            float rad = MathF.Min(CornerRadius, MathF.Min(r.W, r.H) / 2f);
            if (Type == ImageType.Filled && FillMethod != FillMethod.Radial360) r = FillRect(r);
            ctx.Sliced(r, RoundCorner, Vector2.Zero, Vector2.One, new Vector4(rad), new Vector4(0.5f), color);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder:
            {
                var b = Sprite.Border; var t = Sprite.Texture;
                float tw = MathF.Max(1, t.Width), th = MathF.Max(1, t.Height);
                ctx.Sliced(r, tex, uv0, uv1, b, new Vector4(b.X / tw, b.Y / th, b.Z / tw, b.W / th), color, FillCenter);
                break;
            }
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                Radial(ctx, r, tex, uv0, uv1, color);
                break;
            case ImageType.Filled:
            {
                if (fillAmount <= 0) return;
                var f = FillRect(r);
                var fu0 = uv0; var fu1 = uv1;
                float du = uv1.X - uv0.X, dv = uv1.Y - uv0.Y;
                fu0 = new Vector2(uv0.X + (f.X - r.X) / r.W * du, uv1.Y - (f.YMax - r.Y) / r.H * dv);
                fu1 = new Vector2(uv0.X + (f.XMax - r.X) / r.W * du, uv1.Y - (f.Y - r.Y) / r.H * dv);
                ctx.Rect(f, tex, fu0, fu1, color);
                break;
            }
            default:
                ctx.Rect(r, tex, uv0, uv1, color);
                break;
        }
    }

    RectF FillRect(RectF r)
    {
        if (Type != ImageType.Filled) return r;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.W * fillAmount;
            return FillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.H) : new RectF(r.X, r.Y, w, r.H);
        }
        float h = r.H * fillAmount;
        return FillOrigin == 1 ? new RectF(r.X, r.YMax - h, r.W, h) : new RectF(r.X, r.Y, r.W, h);
    }

    void Radial(UiDrawContext ctx, RectF r, Texture2D? tex, Vector2 uv0, Vector2 uv1, Color color)
    {
        if (fillAmount <= 0) return;
        if (fillAmount >= 1) { ctx.Rect(r, tex, uv0, uv1, color); return; }
        var c = r.Center;
        float hw = r.W / 2, hh = r.H / 2;
        float start = FillOrigin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * MathF.PI / 180f;
        float sweep = fillAmount * MathF.Tau;
        float dir = FillClockwise ? -1 : 1;
        Span<float> cornerAngles = stackalloc float[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        Span<float> stops = stackalloc float[6];
        int n = 0;
        stops[n++] = 0;
        foreach (var a in cornerAngles)
        {
            float d = ((a - start) * dir) % MathF.Tau;
            if (d < 0) d += MathF.Tau;
            if (d > 0.0001f && d < sweep - 0.0001f) stops[n++] = d;
        }
        stops[n++] = sweep;
        stops[..n].Sort();
        Vector2 Edge(float along)
        {
            float a = start + dir * along;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            return new Vector2(c.X + dx * t, c.Y + dy * t);
        }
        Vector2 Uv(Vector2 p) => new(uv0.X + (p.X - r.X) / r.W * (uv1.X - uv0.X), uv1.Y - (p.Y - r.Y) / r.H * (uv1.Y - uv0.Y));
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Edge(stops[i]); var b = Edge(stops[i + 1]);
            ctx.Quad(c, a, b, b, Uv(c), Uv(a), Uv(b), Uv(b), tex, color);
        }
    }
}
