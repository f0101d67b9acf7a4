/*
 * Turns marked-up text into a flat array of styled characters, so that layout works on characters
 * and never sees a tag. Parse walks the string once, gathering plain characters in a buffer; when
 * TryTag accepts a tag, the buffer is flushed under the old style before the tag changes it.
 * Colours and sizes nest through stacks and bold through a counter, while a link is a single
 * current index into Links.
 */
using System.Globalization;
using System.Text;

namespace WordZarvel.Engine.UI;

/// <summary>One visible character of a parsed text with the style its tags gave it.</summary>
public struct RichChar
{
    /// <summary>
    /// A whole Unicode code point: a surrogate pair takes one entry here but two chars in Plain, so
    /// indexes into Chars and Plain can differ.
    /// </summary>
    public int CodePoint;
    public bool HasColor;
    public Color Color;
    public bool Bold;
    /// <summary>Size from a size tag; 0 means the text's own size.</summary>
    public float Size;
    /// <summary>Index into <see cref="RichText.Links"/>, or -1.</summary>
    public int Link;
    /// <summary>Index of an inline sprite, or -1 for a letter.</summary>
    public int Sprite;
}

/// <summary>
/// A text split into styled characters. Tags: color=#RRGGBB / #RRGGBBAA (an open one runs to the end),
/// b, size=N, sprite=N, link="id". Anything else in angle brackets stays visible text.
/// </summary>
public sealed class RichText
{
    public RichChar[] Chars { get; private set; } = Array.Empty<RichChar>();
    public string[] Links { get; private set; } = Array.Empty<string>();
    /// <summary>The visible text; an inline sprite shows as U+FFFC.</summary>
    public string Plain { get; private set; } = "";

    public const int SpriteMark = 0xFFFC;

    /// <summary>
    /// Null counts as empty text. With rich off, angle brackets are ordinary characters. Closing
    /// tags with nothing open are dropped without effect.
    /// </summary>
    public static RichText Parse(string? text, bool rich = true, CultureInfo? upperCase = null)
    {
        text ??= "";
        var chars = new List<RichChar>(text.Length);
        var links = new List<string>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, link = -1;
        var pending = new StringBuilder();

        // Reads the style at the moment of the call, so it has to run before a tag changes colors,
        // sizes, bold or link.
        void Flush()
        {
            if (pending.Length == 0) return;
            var s = pending.ToString();
            // Only buffered text is upper-cased, so link ids keep their case.
            if (upperCase != null) s = s.ToUpper(upperCase);
            pending.Clear();
            foreach (var r in s.EnumerateRunes())
            {
                // Dropping carriage returns makes "\r\n" a single line break.
                if (r.Value == '\r') continue;
                chars.Add(new RichChar
                {
                    CodePoint = r.Value, HasColor = colors.Count > 0, Color = colors.Count > 0 ? colors.Peek() : default,
                    Bold = bold > 0, Size = sizes.Count > 0 ? sizes.Peek() : 0, Link = link, Sprite = -1,
                });
            }
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // Without a closing bracket, or when TryTag refuses, only the '<' becomes text and
                // the scan goes on right after it. In "1 < 2 <b>x" the first '<' pairs with the
                // only '>', "2 <b" is refused, and the real tag is still found later.
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (TryTag(tag, out var apply))
                    {
                        Flush();
                        switch (apply.Kind)
                        {
                            case 'c': colors.Push(apply.Color); break;
                            case 'C': if (colors.Count > 0) colors.Pop(); break;
                            case 'b': bold++; break;
                            case 'B': if (bold > 0) bold--; break;
                            case 's': sizes.Push(apply.Number); break;
                            case 'S': if (sizes.Count > 0) sizes.Pop(); break;
                            // Every link tag gets its own index, even for a repeated id, so
                            // adjacent links stay separate. A closing tag sets -1 and does not
                            // return to an enclosing link.
                            case 'l': links.Add(apply.Text!); link = links.Count - 1; break;
                            case 'L': link = -1; break;
                            case 'p':
                                chars.Add(new RichChar
                                {
                                    CodePoint = SpriteMark, HasColor = colors.Count > 0, Color = colors.Count > 0 ? colors.Peek() : default,
                                    Bold = bold > 0, Size = sizes.Count > 0 ? sizes.Peek() : 0, Link = link, Sprite = (int)apply.Number,
                                });
                                break;
                        }
                        // The loop's own increment then steps past the '>'.
                        i = close;
                        continue;
                    }
                }
            }
            pending.Append(ch);
        }
        Flush();

        var plain = new StringBuilder(chars.Count);
        foreach (var c in chars) plain.Append(char.ConvertFromUtf32(c.CodePoint));
        return new RichText { Chars = chars.ToArray(), Links = links.ToArray(), Plain = plain.ToString() };
    }

    /// <summary>
    /// Lower-case kinds open a style and upper-case ones close it; 'p' inserts a sprite and has no
    /// closing kind.
    /// </summary>
    record struct Tag(char Kind, Color Color = default, float Number = 0, string? Text = null);

    static bool TryTag(ReadOnlySpan<char> t, out Tag tag)
    {
        tag = default;
        if (t.SequenceEqual("b")) { tag = new('b'); return true; }
        if (t.SequenceEqual("/b")) { tag = new('B'); return true; }
        if (t.SequenceEqual("/color")) { tag = new('C'); return true; }
        if (t.SequenceEqual("/size")) { tag = new('S'); return true; }
        if (t.SequenceEqual("/link")) { tag = new('L'); return true; }
        int eq = t.IndexOf('=');
        // Refuses both a missing '=' (-1) and an empty name (0).
        if (eq <= 0) return false;
        var name = t[..eq].Trim();
        var value = Unquote(t[(eq + 1)..].Trim());
        if (name.SequenceEqual("color"))
        {
            // The '#' is required, so color=red stays visible text.
            if (value.Length > 0 && value[0] == '#' && Color.TryParseHex(value, out var c)) { tag = new('c', c); return true; }
            return false;
        }
        if (name.SequenceEqual("size"))
        {
            // Zero is refused because a Size of 0 already means the text's own size.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0) { tag = new('s', Number: n); return true; }
            return false;
        }
        if (name.SequenceEqual("sprite"))
        {
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0) { tag = new('p', Number: n); return true; }
            return false;
        }
        if (name.SequenceEqual("link")) { tag = new('l', Text: value.ToString()); return true; }
        return false;
    }

    /// <summary>
    /// Strips one matching pair of quotes. The length check keeps a lone quote from being sliced as
    /// if it were a pair.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
