/*
 * Checks text from markup to drawn glyphs: RichText.Parse splits tags from letters, Font measures
 * them, and Text lays them out, fits them to a box, and finds links and inline sprites. The
 * parsing tests need no engine. The others start a HeadlessHost first and use MakeText, which puts
 * a label on a canvas and steps once so that its Layout exists.
 */
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

public class UiTextTests
{
    /// <summary>
    /// The third value is the tint and the number of tinted characters: "open to the end" has 15
    /// with its spaces, because an unclosed colour runs to the end. An empty value skips the colour
    /// check. In the last row the unknown colour tag stays as text, yet its closing tag is still
    /// removed.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain", "FF0000FF:3", 0)]
    [InlineData("a <color=#00FF0080>open to the end", "a open to the end", "00FF0080:15", 0)]
    [InlineData("<b>x</b><size=50>y</size><sprite=2>!", "xy\uFFFC!", "", 0)]
    [InlineData("tap <link=\"shop\">here</link> now", "tap here now", "", 1)]
    [InlineData("<i>kept</i> <color=red>kept</color> 1<2 a>b", "<i>kept</i> <color=red>kept 1<2 a>b", "", 0)]
    public void Rich_text_splits_tags_from_letters(string source, string plain, string colored, int links)
    {
        var r = RichText.Parse(source);
        Assert.Equal(plain, r.Plain);
        Assert.Equal(links, r.Links.Length);
        if (colored.Length > 0)
        {
            var parts = colored.Split(':');
            var tinted = r.Chars.Where(c => c.HasColor).ToArray();
            Assert.Equal(int.Parse(parts[1]), tinted.Length);
            Assert.All(tinted, c => Assert.Equal("#" + parts[0], c.Color.ToString()));
        }
        // Just the row that starts with a bold tag has these styles. Its plain text is x, y, the
        // sprite's U+FFFC and !, at indexes 0 to 3, so index 3 shows that bold ended with its tag.
        if (source.StartsWith("<b>"))
        {
            Assert.True(r.Chars[0].Bold);
            Assert.Equal(50, r.Chars[1].Size);
            Assert.Equal(2, r.Chars[2].Sprite);
            Assert.False(r.Chars[3].Bold);
        }
    }

    [Fact]
    public void Upper_casing_follows_the_culture_and_leaves_tags_alone()
    {
        // Turkish has two letters here: i becomes İ and ı becomes I. The invariant culture turns i
        // into I, so the same word gives two results.
        var tr = RichText.Parse("<color=#112233>istanbul</color> ılık", true, CultureInfo.GetCultureInfo("tr-TR"));
        Assert.Equal("İSTANBUL ILIK", tr.Plain);
        Assert.Equal("ISTANBUL", RichText.Parse("istanbul", true, CultureInfo.InvariantCulture).Plain);
    }

    static Text MakeText(HeadlessHost h, string value, Vector2 size, float fontSize = 40)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Label", canvas);
        go.Rect.SizeDelta = size;
        var t = go.AddComponent<Text>();
        // Set before the step, so the first layout already uses this value and size.
        t.Value = value; t.FontSize = fontSize;
        h.Step();
        return t;
    }

    [Fact]
    public void Measuring_uses_the_font_tables_and_wrapping_stays_in_the_box()
    {
        using var h = new HeadlessHost();
        var font = Font.Default;
        Assert.NotNull(font);
        Assert.True(font!.HasGlyph('ı') && font.HasGlyph('こ') && font.HasGlyph('Ł'));
        var word = font.Measure("WORD", 100);
        Assert.InRange(word.X, 200, 400);
        // Widths add up without kerning between O and R, and the next check has them grow in
        // proportion to the font size.
        Assert.Equal(font.Measure("WO", 100).X + font.Measure("RD", 100).X, word.X, 3);
        Assert.Equal(2 * font.Measure("WORD", 50).X, word.X, 3);

        var t = MakeText(h, "one two three four five six seven eight nine ten", new Vector2(300, 600));
        var l = t.Layout!;
        Assert.True(l.LineCount > 2);
        // Character rectangles are measured from the middle of the 300 wide box, hence 150 to
        // either side, with a little room for rounding. Spaces are left out, since one at a wrap
        // may hang past the edge.
        Assert.All(l.Chars.Where(c => c.CodePoint != ' '), c => Assert.InRange(c.Rect.XMax, -150, 150.01f));
        Assert.Equal(t.DisplayText.Length, l.Chars.Length);
        // lines go down the box from its top
        Assert.True(l.Chars[0].Rect.Y > l.Chars[^1].Rect.Y);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var h = new HeadlessHost();
        var t = MakeText(h, "İSTANBUL", new Vector2(200, 100));
        t.Wrap = false; t.BestFit = true; t.MinSize = 10; t.MaxSize = 80;
        // No step comes between the new settings and this read, so ResolvedSize has to take them
        // into account by itself.
        float size = t.ResolvedSize;
        Assert.InRange(Font.Default!.Measure("İSTANBUL", size).X, 0, 200);
        // One unit more must overflow, otherwise a size that is merely small enough would pass.
        Assert.True(Font.Default!.Measure("İSTANBUL", size + 1).X > 200);
    }

    [Fact]
    public void Links_are_hit_tested_and_inline_sprites_are_sized_like_glyphs()
    {
        using var h = new HeadlessHost();
        var t = MakeText(h, "read <link=\"terms\">terms</link> <sprite=0>", new Vector2(800, 100), 50);
        t.Alignment = TextAnchor.MiddleLeft;
        t.Sprites.Add(Sprite.Create(Texture2D.BuiltIn("coin", 64, 32)));
        // The sprite was added to the list in place, so the text is told to lay itself out again
        // before the step.
        t.MarkChanged();
        h.Step();
        var l = t.Layout!;
        var centers = t.CharacterCenters();
        int tIndex = t.DisplayText.IndexOf("terms", StringComparison.Ordinal);
        // DisplayText has no tags, so its indexes match the character centres: "terms" starts at
        // 5, and 5 + 2 is its middle letter. Index 1 lies in "read", outside the link.
        Assert.Equal("terms", t.LinkAt(centers[tIndex + 2]));
        Assert.Null(t.LinkAt(centers[1]));
        var sprite = Assert.Single(l.Sprites);
        Assert.Equal(50, sprite.Rect.H, 2);
        // The picture is 64 by 32, twice as wide as high; at font size 50 it becomes 100 by 50.
        Assert.Equal(100, sprite.Rect.W, 2);
        // sprites go in as quads and the letters as one glyph run
        Assert.Single(h.DrawList.Items, c => c.Kind == DrawKind.Glyphs && c.Text == t.DisplayText);
    }
}
