/*
 * Checks that the shipped fonts cover the characters of the game's texts and icon list.
 * FontCmap.CodePoints gives the set of code points a font file maps, and the tests look up in it
 * the localization table, some fixed characters and the listed icons. One test tries the reader
 * itself on characters that are present and absent, because the other results are worth only as
 * much as that set.
 */
using System.Globalization;
using System.Text;
using ContentForge;
using ContentForge.Locale;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

public class LocalizationFontTests
{
    static readonly string Fonts = Path.Combine(Forge.Resources, "Fonts");

    [Theory]
    [InlineData("MPLUSRounded1c-Regular.ttf")]
    [InlineData("MPLUSRounded1c-Bold.ttf")]
    [InlineData("MPLUSRounded1c-ExtraBold.ttf")]
    public void Text_font_carries_every_character_of_every_text(string font)
    {
        var cmap = FontCmap.CodePoints(Path.Combine(Fonts, font));
        var table = LocalizationTable.Parse(File.ReadAllText(Path.Combine(Forge.Resources, "Localization", "texts.tsv"), Encoding.UTF8));
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        // Goes by runes and not chars, so a character above U+FFFF is looked up as one code point.
        // Control characters such as line breaks need no glyph, and a missing translation counts
        // as empty text.
        foreach (var key in table.KeysInOrder)
            foreach (var code in table.Codes)
                foreach (var rune in (table.Get(key, code) ?? "").EnumerateRunes())
                    if (rune.Value >= 0x20 && !cmap.Contains(rune.Value)) lacking.Add($"U+{rune.Value:X4} in {key} ({code})");
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
        // Glyphs the grids and screens need beyond the tables: digits, the timer and the language labels.
        foreach (var ch in "0123456789:/+-x日本ÇçİıŞşĞğ") Assert.Contains((int)ch, cmap);
    }

    [Fact]
    public void Cmap_reader_tells_present_from_absent_code_points()
    {
        var text = FontCmap.CodePoints(Path.Combine(Fonts, "MPLUSRounded1c-Regular.ttf"));
        Assert.Contains('A', text);
        Assert.Contains('ア', text);
        Assert.DoesNotContain(0x1F600, text); // emoji: not in this font
        Assert.DoesNotContain(0xF0349, text);

        var icons = FontCmap.CodePoints(Path.Combine(Fonts, "materialdesignicons.ttf"));
        Assert.Contains(0xF0349, icons); // above the BMP, so read from the format 12 subtable
        Assert.DoesNotContain('ア', icons);
    }

    [Fact]
    public void Every_listed_icon_is_in_the_icon_font()
    {
        var icons = FontCmap.CodePoints(Path.Combine(Fonts, "materialdesignicons.ttf"));
        var rows = File.ReadAllLines(Path.Combine(Fonts, "mdi-codepoints.tsv")).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToList();
        Assert.Contains(rows, r => r[0] == "magnify");
        // Icon names must be unique; two names may still share a code point.
        Assert.Equal(rows.Count, rows.Select(r => r[0]).Distinct().Count());
        foreach (var r in rows)
        {
            // Checked before the second field is read. That field is hexadecimal without a prefix,
            // so F0349 becomes 0xF0349.
            Assert.Equal(2, r.Length);
            Assert.Contains(int.Parse(r[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture), icons);
        }
    }
}
