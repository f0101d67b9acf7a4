/*
 * Places the characters of a parsed RichText in a box and records glyphs, inline sprites, link
 * regions and a box per character. Build picks a size, trying Break and Fits repeatedly when best
 * fit is on, breaks the lines for good, then walks them from the top down. Break and Build both
 * measure with AdvanceOf and must keep doing so, because the widths found by one align what the
 * other places. Advances live in a per-thread buffer that is reused between calls.
 */
using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>
/// The order matters: Build takes the column as value % 3 and the row as value / 3. MiddleRight is
/// 5, giving column 2 and row 1.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a text is set: what the layout needs besides the characters and the box.</summary>
public readonly record struct TextStyle(
    Font Font,
    float Size,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = true,
    bool VerticalOverflow = false,
    bool BestFit = false,
    float MinSize = 10,
    float MaxSize = 40,
    float LineSpacing = 1f,
    IReadOnlyList<Sprite>? Sprites = null);

/// <summary>Where one visible character ended up, in the text's local space.</summary>
public readonly record struct CharInfo(int CodePoint, RectF Rect, int Line, bool Visible)
{
    public Vector2 Center => Rect.Center;
}

/// <summary>
/// Sprite is null when the style has no sprite at Index; a square of the character's size is still
/// reserved for it.
/// </summary>
public readonly record struct InlineSprite(int Index, Sprite? Sprite, RectF Rect, Color Color);

/// <summary>Lines, glyphs, sprites, link regions and character boxes of a text laid out in a box.</summary>
public sealed class TextLayout
{
    public GlyphRun Run { get; } = new();
    public InlineSprite[] Sprites { get; private set; } = Array.Empty<InlineSprite>();
    /// <summary>
    /// Parallel to RichText.Chars, with an entry for newlines, spaces and characters on hidden
    /// lines too.
    /// </summary>
    public CharInfo[] Chars { get; private set; } = Array.Empty<CharInfo>();
    public (string Id, RectF Rect)[] LinkRects { get; private set; } = Array.Empty<(string, RectF)>();
    /// <summary>Size used after best fit.</summary>
    public float Size { get; private set; }
    /// <summary>
    /// At least 1, since Break adds a last line even for empty text.
    /// </summary>
    public int LineCount { get; private set; }
    /// <summary>Widest line and total height, before any truncation.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public string Plain { get; private set; } = "";

    /// <summary>
    /// Start and End index the characters, End exclusive. Width leaves out trailing spaces, and
    /// Size is the largest character size on the line.
    /// </summary>
    struct Line { public int Start, End; public float Width, Size, Height, Ascent; }

    /// <summary>Lays the text out in <paramref name="box"/> (local space, y up).</summary>
    public static TextLayout Build(RichText text, in TextStyle style, RectF box)
    {
        var chars = text.Chars;
        float size = style.Size;
        var lines = new List<Line>();
        if (style.BestFit)
        {
            // Binary search over whole sizes. From 10 to 40 it tries 25; if that fits it goes on
            // with 26 to 40, otherwise with 10 to 24. Starting from lo leaves the smallest size in
            // place when none fits. Characters with a size tag keep their size throughout.
            int lo = (int)MathF.Ceiling(MathF.Min(style.MinSize, style.MaxSize)), hi = (int)MathF.Floor(style.MaxSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Break(chars, style, mid, box.W, lines);
                if (Fits(lines, style, box)) { size = mid; lo = mid + 1; } else hi = mid - 1;
            }
        }
        // The last size tried may not be the one chosen, so the lines are broken again.
        Break(chars, style, size, box.W, lines);

        var layout = new TextLayout { Size = size, LineCount = lines.Count, Plain = text.Plain };
        float total = 0, widest = 0;
        foreach (var l in lines) { total += l.Height; widest = MathF.Max(widest, l.Width); }
        layout.Width = widest; layout.Height = total;

        int col = (int)style.Alignment % 3, row = (int)style.Alignment / 3;
        // Upper edge of the first line, with y pointing up. For a box from 0 to 100 and a total
        // height of 40, the rows give 100, 70 and 40.
        float top = row == 0 ? box.YMax : row == 1 ? box.Y + box.H / 2 + total / 2 : box.Y + total;

        var glyphs = new List<PlacedGlyph>(chars.Length);
        var sprites = new List<InlineSprite>();
        var infos = new CharInfo[chars.Length];
        var links = new List<(string, RectF)>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var font = style.Font;
        var bold = font.BoldFace;
        float y = top;
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            // Extra line spacing is split evenly above and below the text. With a font line height
            // of 20 and a spacing of 1.5, the line is 30 high and the baseline drops by 5.
            float baseline = y - l.Ascent - (l.Height - font.LineHeight(l.Size)) / 2f;
            float bottom = y - l.Height;
            y = bottom;
            // The first line is shown even if it is too tall for the box; later ones are hidden
            // once they pass its bottom by more than half a unit.
            bool visible = style.VerticalOverflow || li == 0 || bottom >= box.Y - 0.5f;
            float x = col == 0 ? box.X : col == 1 ? box.X + (box.W - l.Width) / 2f : box.XMax - l.Width;
            // Index of the character that opened the current link region, or -1. It starts afresh
            // on each line, so a link that wraps yields one rectangle per line.
            int linkStart = -1; float linkX = 0;
            for (int i = l.Start; i < l.End; i++)
            {
                var c = chars[i];
                float cs = c.Size > 0 ? c.Size : size;
                var face = c.Bold ? bold : font;
                float adv = AdvanceOf(c, face, cs, style);
                // Descent is a signed offset from the baseline, so adding it gives the lower edge.
                var rect = new RectF(x, baseline + face.Descent(cs), adv, face.Ascent(cs) - face.Descent(cs));
                infos[i] = new CharInfo(c.CodePoint, rect, li, visible);
                                if (visible)
                {
                    if (c.Sprite >= 0)
                    {
                        var sp = style.Sprites != null && c.Sprite < style.Sprites.Count ? style.Sprites[c.Sprite] : null;
                        float h = cs;
                        var sr = new RectF(x, baseline + face.Descent(cs) * 0.5f, adv, h);
                        sprites.Add(new InlineSprite(c.Sprite, sp, sr, c.HasColor ? c.Color : Color.White));
                        Grow(sr);
                    }
                    else if (!IsSpace(c.CodePoint))
                    {
                        // Spaces produce no glyph and do not widen the run's bounds. UseTint marks
                        // characters without a colour tag.
                        glyphs.Add(new PlacedGlyph { CodePoint = c.CodePoint, X = x, Baseline = baseline, Size = cs, Color = c.Color, UseTint = !c.HasColor, FontId = face.Id });
                        Grow(rect);
                    }
                    // A change of link index closes the previous region here, which covers two
                    // links that touch.
                    if (c.Link >= 0 && (linkStart < 0 || chars[linkStart].Link != c.Link))
                    {
                        if (linkStart >= 0) links.Add((text.Links[chars[linkStart].Link], LineBox(linkX, x)));
                        linkStart = i; linkX = x;
                    }
                    else if (c.Link < 0 && linkStart >= 0)
                    {
                        links.Add((text.Links[chars[linkStart].Link], LineBox(linkX, x)));
                        linkStart = -1;
                    }
                }
                x += adv;
            }
            if (linkStart >= 0) links.Add((text.Links[chars[linkStart].Link], LineBox(linkX, x)));
            // the newline that ended this line, if any, sits at its end
            if (l.End < chars.Length && chars[l.End].CodePoint == '\n')
                infos[l.End] = new CharInfo('\n', new RectF(x, bottom, 0, l.Height), li, visible);

            // Uses the full line height, whatever the sizes of the characters inside the link.
            RectF LineBox(float x0, float x1) => new(x0, bottom, x1 - x0, l.Height);
        }

        void Grow(RectF r)
        {
            minX = MathF.Min(minX, r.X); minY = MathF.Min(minY, r.Y);
            maxX = MathF.Max(maxX, r.XMax); maxY = MathF.Max(maxY, r.YMax);
        }

        layout.Run.Glyphs = glyphs.ToArray();
        // minX is still above maxX when nothing was drawn; the bounds are then an empty rectangle
        // at the box's corner.
        layout.Run.Bounds = minX <= maxX ? new RectF(minX, minY, maxX - minX, maxY - minY) : new RectF(box.X, box.Y, 0, 0);
        layout.Sprites = sprites.ToArray();
        layout.Chars = infos;
        layout.LinkRects = links.ToArray();
        return layout;
    }

    /// <summary>
    /// The width test matters even when wrapping, as a single character can be wider than the box.
    /// </summary>
    static bool Fits(List<Line> lines, in TextStyle style, RectF box)
    {
        float h = 0, w = 0;
        foreach (var l in lines) { h += l.Height; w = MathF.Max(w, l.Width); }
        return h <= box.H + 0.01f && w <= box.W + 0.01f;
    }

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == '\n' || cp == 0x3000 || cp == 0xA0;

    /// <summary>Kana, kanji and full-width forms may break anywhere.</summary>
    static bool BreaksAnywhere(int cp) => (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x3400 && cp <= 0x9FFF) || (cp >= 0xFF00 && cp <= 0xFFEF);

    /// <summary>
    /// A sprite is as high as the character size and keeps its aspect: 64 by 32 at size 20 advances
    /// 40. A tab is four spaces wide wherever it stands, with no tab stops.
    /// </summary>
    static float AdvanceOf(in RichChar c, Font face, float size, in TextStyle style)
    {
        if (c.Sprite >= 0)
        {
            var sp = style.Sprites != null && c.Sprite < style.Sprites.Count ? style.Sprites[c.Sprite] : null;
            float aspect = sp != null && sp.Height > 0 ? sp.Width / sp.Height : 1f;
            return size * aspect;
        }
        if (c.CodePoint == '\t') return face.Advance(' ', size) * 4;
        return face.Advance(c.CodePoint, size);
    }

    /// <summary>
    /// A field initialiser would run for one thread only, so the property below creates the buffer
    /// on each thread's first use.
    /// </summary>
    [ThreadStatic] static float[]? advBufferField;
    static float[] advBuffer { get => advBufferField ??= new float[64]; set => advBufferField = value; }

    /// <summary>
    /// Fills lines greedily. lastBreak is the latest index at which a new line may start, or -1.
    /// </summary>
    static void Break(RichChar[] chars, TextStyle style, float size, float width, List<Line> lines)
    {
        lines.Clear();
        var font = style.Font; var bold = font.BoldFace;
        int start = 0, lastBreak = -1;
        float x = 0;
        if (advBuffer.Length < chars.Length) advBuffer = new float[Math.Max(chars.Length, advBuffer.Length * 2)];
        // May be longer than the text and hold old values. Newline entries are not written, but no
        // line range includes a newline, so they are not read either.
        var adv = advBuffer;
        for (int i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c.CodePoint == '\n')
            {
                lines.Add(Finish(start, i));
                // A newline at the very end leaves start at the text's length, which gives an
                // empty last line.
                start = i + 1; x = 0; lastBreak = -1;
                continue;
            }
            float cs = c.Size > 0 ? c.Size : size;
            adv[i] = AdvanceOf(c, c.Bold ? bold : font, cs, style);
            bool space = IsSpace(c.CodePoint);
            if (BreaksAnywhere(c.CodePoint) && i > start) lastBreak = i;
            // Spaces may hang past the edge without wrapping. Requiring i > start puts at least
            // one character on each wrapped line, however narrow the box.
            if (style.Wrap && !space && i > start && x + adv[i] > width + 0.01f)
            {
                // With no break point the word is cut before this character. For "abc defg" at 10
                // per character and width 50, 'e' overflows, the line ends after the space, and
                // 'd' moves down so x restarts at 10.
                int at = lastBreak > start ? lastBreak : i;
                lines.Add(Finish(start, at));
                start = at; x = 0; lastBreak = -1;
                for (int k = start; k < i; k++) x += adv[k];
            }
            x += adv[i];
            if (space || BreaksAnywhere(c.CodePoint)) lastBreak = i + 1;
        }
        lines.Add(Finish(start, chars.Length));

        Line Finish(int s, int e)
        {
            var l = new Line { Start = s, End = e, Size = 0 };
            // Trailing spaces stay in the line's range and get boxes, but do not shift centred or
            // right-aligned text.
            int visibleEnd = e;
            while (visibleEnd > s && IsSpace(chars[visibleEnd - 1].CodePoint)) visibleEnd--;
            float w = 0, asc = 0, h = 0;
            for (int k = s; k < e; k++)
            {
                float cs = chars[k].Size > 0 ? chars[k].Size : size;
                if (k < visibleEnd) w += adv[k];
                l.Size = MathF.Max(l.Size, cs);
            }
            // An empty line takes the text's size, so blank lines keep their height.
            if (l.Size == 0) l.Size = size;
            // Metrics come from the regular face, even where the line holds bold characters.
            asc = font.Ascent(l.Size);
            h = font.LineHeight(l.Size) * style.LineSpacing;
            l.Width = w; l.Ascent = asc; l.Height = h;
            return l;
        }
    }

    /// <summary>The link id at a local point, or null.</summary>
    public string? LinkAt(Vector2 local)
    {
        // Where regions overlap, the first one in text order wins.
        foreach (var (id, r) in LinkRects) if (r.Contains(local)) return id;
        return null;
    }
}
