/*
 * Extracts from a font file what measuring text needs: em size, vertical metrics, advance widths
 * and the map from code points to glyphs. Parse indexes the table directory, reads the fixed
 * fields and widths, then has ReadCmap fill glyphOf; Advance later goes from code point to glyph
 * to width. Metrics stay in font units, which Font scales by UnitsPerEm. A missing table raises
 * InvalidDataException and a read past the end ArgumentOutOfRangeException, both of which
 * Font.Load catches.
 */
using System.Buffers.Binary;

namespace WordZarvel.Engine.UI;

/// <summary>
/// The metrics of a TrueType font read in managed code (head, hhea, hmtx, cmap), so that tests and the
/// window measure text the same way without a graphics library.
/// </summary>
public sealed class FontFile
{
    readonly Dictionary<int, int> glyphOf = new();
    ushort[] advances = Array.Empty<ushort>();

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int GlyphCount { get; private set; }

    public bool HasGlyph(int codePoint) => glyphOf.ContainsKey(codePoint);

    /// <summary>Advance in font units; a missing code point advances like '?'.</summary>
    public int Advance(int codePoint)
    {
        // Falls back from the code point to '?' and then to glyph 0.
        if (!glyphOf.TryGetValue(codePoint, out var g) && !glyphOf.TryGetValue('?', out g)) g = 0;
        // With no widths the answer is half an em; a glyph number past the table takes the last
        // width.
        return advances.Length == 0 ? UnitsPerEm / 2 : advances[Math.Min(g, advances.Length - 1)];
    }

    public IEnumerable<int> CodePoints => glyphOf.Keys;

    public static FontFile Parse(byte[] data)
    {
        var f = new FontFile();
        ReadOnlySpan<byte> d = data;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        var tables = new Dictionary<string, int>();
        // Directory records are 16 bytes each, starting at byte 12, with the tag first and the
        // table's offset from the start of the file at byte 8.
        for (int i = 0; i < numTables; i++)
        {
            var rec = d.Slice(12 + i * 16, 16);
            tables[System.Text.Encoding.ASCII.GetString(rec[..4])] = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        int Table(string tag) => tables.TryGetValue(tag, out var o) ? o : throw new InvalidDataException($"font has no '{tag}' table");

        f.UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d[(Table("head") + 18)..]);
        int hhea = Table("hhea");
        f.Ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        // Signed, and usually negative for depth below the baseline, which is why Font.LineHeight
        // subtracts it.
        f.Descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        f.LineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
        int hMetrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        f.GlyphCount = BinaryPrimitives.ReadUInt16BigEndian(d[(Table("maxp") + 4)..]);

        int hmtx = Table("hmtx");
        // The table may store fewer widths than there are glyphs, and the rest repeat the last
        // one: 600, 500, 700 for five glyphs becomes 600, 500, 700, 700, 700.
        f.advances = new ushort[Math.Max(f.GlyphCount, hMetrics)];
        ushort last = 0;
        for (int g = 0; g < f.advances.Length; g++)
        {
            if (g < hMetrics) last = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + g * 4)..]);
            f.advances[g] = last;
        }
        f.ReadCmap(d, Table("cmap"));
        return f;
    }

    void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(rec + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            // Format 12 wins because it reaches code points above 0xFFFF, which format 4 cannot.
            // Other subtables rank 0 and are not read; among equals the first is kept.
            int rank = format == 12 ? 3 : format == 4 && (platform == 3 || platform == 0) ? 2 : 0;
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0 || bestRank == 0) return;
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(d[best..]);
        if (fmt == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(d[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int p = best + 16 + g * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(d[p..]), end = BinaryPrimitives.ReadUInt32BigEndian(d[(p + 4)..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(d[(p + 8)..]);
                // Glyphs run in step with code points: start 65, end 67, glyph 10 maps to 10, 11,
                // 12. The 0x10FFFF bound also keeps c from wrapping round when end is the largest
                // uint.
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) glyphOf[(int)c] = (int)(glyph + (c - start));
            }
            return;
        }
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(best + 6)..]);
        int seg = segX2 / 2;
        // Four parallel arrays follow the 14-byte header, with 2 bytes of padding after the first:
        // for segX2 6 they start at 14, 22, 28 and 34 from best.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < seg; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
            // 0xFFFF is skipped, as it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // The sum wraps at 16 bits: c 65 with delta -29 gives glyph 36.
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, so rangeAt has
                    // to be part of the sum.
                    int at = rangeAt + range + (c - start) * 2;
                    g = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
                    // Zero means no glyph and must stay zero; adding delta would turn it into a
                    // false mapping.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) glyphOf[c] = g;
            }
        }
    }
}
