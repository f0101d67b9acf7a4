using System.Globalization;
using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>
/// A label. Sizes are em sizes in canvas units. Rich text tags (color, b, size, sprite, link) are read
/// unless <see cref="RichText"/> is off; <see cref="UpperCase"/> upper-cases with <see cref="Culture"/>
/// (Turkish i becomes İ).
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    Font? font;
    float fontSize = 36, minSize = 10, maxSize = 40, lineSpacing = 1f;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool wrap = true, verticalOverflow, bestFit, richText = true, upperCase;
    CultureInfo? culture;
    int version;

    // cached layout; replaced (never changed in place) so copies of an object may share it
    TextLayout? layout;
    RichText? parsed;
    int layoutVersion = -1, parsedVersion = -1;
    RectF layoutRect;

    public string Value { get => value; set { value ??= ""; if (this.value != value) { this.value = value; version++; } } }
    public Font? Font { get => font ??= Font.Default; set { if (font != value) { font = value; version++; } } }
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; version++; } } }
    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; version++; } } }
    /// <summary>Breaks lines at the box's width; off lets lines run past it.</summary>
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; version++; } } }
    /// <summary>Shows lines below the box; off drops them.</summary>
    public bool VerticalOverflow { get => verticalOverflow; set { if (verticalOverflow != value) { verticalOverflow = value; version++; } } }
    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the box.</summary>
    public bool BestFit { get => bestFit; set { if (bestFit != value) { bestFit = value; version++; } } }
    public float MinSize { get => minSize; set { if (minSize != value) { minSize = value; version++; } } }
    public float MaxSize { get => maxSize; set { if (maxSize != value) { maxSize = value; version++; } } }
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; version++; } } }
    public bool RichText { get => richText; set { if (richText != value) { richText = value; version++; } } }
    public bool UpperCase { get => upperCase; set { if (upperCase != value) { upperCase = value; version++; } } }
    /// <summary>Culture for upper-casing; the current culture when not set.</summary>
    public CultureInfo? Culture { get => culture; set { if (!Equals(culture, value)) { culture = value; version++; } } }
    /// <summary>Sprites for sprite=N tags.</summary>
    public List<Sprite> Sprites { get; set; } = new();

    /// <summary>Call after changing <see cref="Sprites"/> in place.</summary>
    public void MarkChanged() => version++;

    public RichText Parsed
    {
        get
        {
            if (parsed == null || parsedVersion != version)
            {
                parsed = UI.RichText.Parse(value, richText, upperCase ? culture ?? CultureInfo.CurrentCulture : null);
                parsedVersion = version;
            }
            return parsed;
        }
    }

    /// <summary>The visible text (tags removed, upper-cased if asked).</summary>
    public string DisplayText => Parsed.Plain;

    TextStyle Style(Font f) => new(f, fontSize, alignment, wrap, verticalOverflow, bestFit, minSize, maxSize, lineSpacing, Sprites);

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout? Layout
    {
        get
        {
            var f = Font;
            if (f == null) return null;
            var box = Rect.LocalRect;
            if (layout == null || layoutVersion != version || layoutRect != box)
            {
                layout = TextLayout.Build(Parsed, Style(f), box);
                layoutVersion = version;
                layoutRect = box;
            }
            return layout;
        }
    }

    /// <summary>The size used after best fit.</summary>
    public float ResolvedSize => Layout?.Size ?? fontSize;

    int prefWVersion = -1, prefHVersion = -1;
    float prefW, prefH, prefHWidth;

    public override float PreferredWidth
    {
        get
        {
            var f = Font;
            if (f == null) return 0;
            if (prefWVersion != version)
            {
                prefW = TextLayout.Build(Parsed, Style(f) with { Wrap = false, BestFit = false }, new RectF(0, 0, 100000, 100000)).Width;
                prefWVersion = version;
            }
            return prefW;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var f = Font;
            if (f == null) return 0;
            var w = Rect.Size.X;
            if (prefHVersion != version || prefHWidth != w)
            {
                prefH = TextLayout.Build(Parsed, Style(f) with { BestFit = false, VerticalOverflow = true }, new RectF(0, 0, w > 0 ? w : 100000, 100000)).Height;
                prefHVersion = version; prefHWidth = w;
            }
            return prefH;
        }
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var l = Layout;
        if (l == null) return;
        var color = DrawColor;
        var shadow = GameObject.GetComponent<Shadow>();
        var outline = GameObject.GetComponent<Outline>();
        if (outline != null && outline.Enabled)
        {
            var d = outline.EffectDistance;
            var oc = outline.EffectColor.Fade(color.Af);
            Emit(ctx, l, d, oc, true); Emit(ctx, l, new Vector2(-d.X, d.Y), oc, true);
            Emit(ctx, l, -d, oc, true); Emit(ctx, l, new Vector2(d.X, -d.Y), oc, true);
        }
        if (shadow != null && shadow.Enabled) Emit(ctx, l, shadow.EffectDistance, shadow.EffectColor.Fade(color.Af), true);
        Emit(ctx, l, Vector2.Zero, color, false);
    }

    void Emit(UiDrawContext ctx, TextLayout l, Vector2 offset, Color color, bool flat)
    {
        var world = offset == Vector2.Zero ? ctx.World : Matrix3x2.CreateTranslation(offset) * ctx.World;
        if (l.Run.Glyphs.Length > 0)
        {
            ctx.List.Add(new DrawCommand
            {
                Kind = DrawKind.Glyphs, Glyphs = flat ? Flat(l.Run) : l.Run, Transform = world, Text = flat ? null : l.Plain,
                Color = color.Fade(ctx.Alpha), FontId = Font!.Id, FontSize = l.Size,
            });
        }
        if (flat) return;
        var keep = ctx.World;
        ctx.World = world;
        foreach (var s in l.Sprites)
        {
            if (s.Sprite == null) continue;
            var t = s.Sprite.Texture; var r = s.Sprite.Rect;
            float w = MathF.Max(1, t.Width), h = MathF.Max(1, t.Height);
            ctx.Rect(s.Rect, t, new Vector2(r.X / w, 1 - r.YMax / h), new Vector2(r.XMax / w, 1 - r.Y / h), s.Color.Fade(color.Af));
        }
        ctx.World = keep;
    }

    GlyphRun? flatRun, flatSource;

    /// <summary>The same glyphs all in the command's colour (shadows and outlines).</summary>
    GlyphRun Flat(GlyphRun run)
    {
        if (flatRun != null && flatSource == run) return flatRun;
        var g = (PlacedGlyph[])run.Glyphs.Clone();
        for (int i = 0; i < g.Length; i++) g[i].UseTint = true;
        flatSource = run;
        return flatRun = new GlyphRun { Glyphs = g, Bounds = run.Bounds };
    }

    /// <summary>Boxes of the visible characters in canvas space (corners bottom-left, top-left, top-right, bottom-right).</summary>
    public Vector2[] CharacterCorners(int index)
    {
        var l = Layout;
        if (l == null || index < 0 || index >= l.Chars.Length) return Array.Empty<Vector2>();
        var r = l.Chars[index].Rect; var m = Rect.WorldMatrix;
        return new[]
        {
            Vector2.Transform(new(r.X, r.Y), m), Vector2.Transform(new(r.X, r.YMax), m),
            Vector2.Transform(new(r.XMax, r.YMax), m), Vector2.Transform(new(r.XMax, r.Y), m),
        };
    }

    /// <summary>Centre of each visible character in canvas space, in text order.</summary>
    public Vector2[] CharacterCenters()
    {
        var l = Layout;
        if (l == null) return Array.Empty<Vector2>();
        var m = Rect.WorldMatrix;
        var result = new Vector2[l.Chars.Length];
        for (int i = 0; i < result.Length; i++) result[i] = Vector2.Transform(l.Chars[i].Center, m);
        return result;
    }

    /// <summary>The id of the link under a canvas point, or null.</summary>
    public string? LinkAt(Vector2 canvasPoint)
    {
        var l = Layout;
        if (l == null || l.LinkRects.Length == 0) return null;
        var local = Rect.InverseTransformPoint(canvasPoint);
        return float.IsNaN(local.X) ? null : l.LinkAt(local);
    }
}
