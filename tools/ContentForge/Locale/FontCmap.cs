/*
 * Collects the characters a font can draw by walking its binary tables, all big-endian. CodePoints
 * finds the cmap table in the font's directory, then passes each Unicode subtable of format 4 or
 * 12 to its reader; both readers add to one shared set, so overlapping subtables do no harm. Other
 * subtables are skipped, and a read past the end of the data throws.
 */
using System.Buffers.Binary;

namespace ContentForge.Locale;

/// <summary>The code points a TrueType/OpenType font maps to glyphs, read from its cmap table (formats 4 and 12).</summary>
public static class FontCmap
{
    public static HashSet<int> CodePoints(string path) => CodePoints(File.ReadAllBytes(path));

    public static HashSet<int> CodePoints(byte[] font)
    {
        var span = font.AsSpan();
        int numTables = U16(span, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            if (span.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(span, rec + 8); break; }
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        var result = new HashSet<int>();
        int subtables = U16(span, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(span, rec), encoding = U16(span, rec + 2);
            int offset = cmap + (int)U32(span, rec + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. Other subtables may be keyed by codes that are not
            // Unicode.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(span, offset);
            if (format == 4) ReadFormat4(span, offset, result);
            else if (format == 12) ReadFormat12(span, offset, result);
        }
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> s, int at, HashSet<int> into)
    {
        int segX2 = U16(s, at + 6);
        // Four parallel arrays, with two padding bytes after the first: for 4 segments segX2 is 8
        // and they start at 14, 24, 32 and 40 from the subtable.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int seg = 0; seg < segX2 / 2; seg++)
        {
            int end = U16(s, ends + 2 * seg), start = U16(s, starts + 2 * seg);
            short delta = (short)U16(s, deltas + 2 * seg);
            int rangeOffset = U16(s, rangeOffsets + 2 * seg);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own slot in the rangeOffsets array, not from the
                    // start of the subtable.
                    int glyphAt = rangeOffsets + 2 * seg + rangeOffset + 2 * (c - start);
                    glyph = U16(s, glyphAt);
                    // Glyph 0 means no glyph, so the delta must not turn it into a number that
                    // looks valid.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> s, int at, HashSet<int> into)
    {
        long groups = U32(s, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)(12 * g);
            long start = U32(s, rec), end = U32(s, rec + 4), glyph = U32(s, rec + 8);
            // The long counter can pass an end of 0xFFFFFFFF, where a uint would wrap and loop
            // forever.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
