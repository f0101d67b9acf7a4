/*
 * Checks that PNG, JPEG and Ogg bytes are structurally complete, returning null for a whole file
 * or a short text naming the problem. Problem picks a checker by extension, and each checker walks
 * its format from block to block, testing lengths before reading. Png goes furthest: it also
 * inflates the pixel data and compares its size with what the header implies. Png and Ogg verify
 * checksums through lookup tables built once per format.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace WordZarvel.Engine;

/// <summary>
/// Whether image or sound bytes are whole: every PNG chunk sound and its pixels inflating to the
/// full picture, a JPEG running to its end marker, an Ogg stream of sound pages up to its last one.
/// A header alone says nothing: an error page, an empty answer or a body cut short all fail here.
/// </summary>
public static class MediaCheck
{
    /// <summary>Null when the bytes are a whole file of the kind the extension names, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> b, string extension)
    {
        if (b.Length == 0) return "empty";
        // The extension includes its dot. A PNG under a JPEG name is accepted and checked as a
        // PNG, but not the other way round; an unknown extension gives null, meaning not checked.
        return extension.ToLowerInvariant() switch
        {
            ".png" => Png(b),
            ".jpg" or ".jpeg" => IsPng(b) ? Png(b) : Jpeg(b),
            ".ogg" => Ogg(b),
            _ => null,
        };
    }

    /// <summary>The file's problem (unreadable counts as one), or null.</summary>
    public static string? FileProblem(string path)
    {
        try { return Problem(File.ReadAllBytes(path), Path.GetExtension(path)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
    }

    static bool IsPng(ReadOnlySpan<byte> b) => b.Length >= 8 && b[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    static string? Png(ReadOnlySpan<byte> b)
    {
        if (!IsPng(b)) return "not a PNG";
        int at = 8;
        long width = 0, height = 0;
        int depth = 0, colour = 0, interlace = 0;
        bool header = false, end = false;
        using var idat = new MemoryStream();
        while (!end)
        {
            // A chunk is at least 12 bytes: 4 of length, 4 of type, the data, and 4 of checksum.
            if (at + 12 > b.Length) return "cut short";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
            // Bounds the length before it is cast to int, and adds in long so that a huge value
            // cannot wrap round and pass.
            if (length > int.MaxValue || at + 12 + (long)length > b.Length) return "cut short";
            var type = b.Slice(at + 4, 4);
            var data = b.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(b[(at + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes from at + 4.
            if (PngCrc(b.Slice(at + 4, 4 + (int)length)) != crc) return "a damaged chunk";
            string name = System.Text.Encoding.ASCII.GetString(type);
            if (!header && name != "IHDR") return "no header first";
            switch (name)
            {
                case "IHDR":
                    if (length != 13) return "a bad header";
                    width = BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    depth = data[8]; colour = data[9]; interlace = data[12];
                    header = true;
                    break;
                // Pixel data may be split over several chunks that form one compressed stream, so
                // the pieces are joined before inflating.
                case "IDAT": idat.Write(data); break;
                // Ends the walk; bytes after this chunk are not examined. Chunk types not listed
                // here have passed the checksum and are skipped.
                case "IEND": end = true; break;
            }
            at += 12 + (int)length;
        }
        // Samples per pixel by colour type: grey, RGB, palette index, grey with alpha, RGBA. Zero
        // marks an unknown type and is refused below.
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (width <= 0 || height <= 0 || channels == 0 || depth is not (1 or 2 or 4 or 8 or 16)) return "a bad header";
        long expected = interlace == 0 ? RawSize(width, height, channels, depth) : Adam7Size(width, height, channels, depth);
        // The limit is 512 MiB of raw pixel data, tested before any inflating starts.
        if (expected > 512L << 20) return "too large";
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var buffer = new byte[1 << 16];
            long total = 0;
            int n;
            // One 64 KiB buffer is reused, since only the count matters. Reading stops as soon as
            // the count passes the expected size, so a small stream cannot inflate without end.
            while ((n = z.Read(buffer)) > 0)
            {
                total += n;
                if (total > expected) return "more pixels than the picture holds";
            }
            return total == expected ? null : "pixels cut short";
        }
        catch (InvalidDataException) { return "damaged pixels"; }
    }

    /// <summary>
    /// Each row is one filter byte plus its bits rounded up to whole bytes: 10 pixels of 1 bit take
    /// 1 + 2 = 3 bytes, so two rows take 6. An empty pass has no rows and no filter bytes, hence
    /// the zero case.
    /// </summary>
    static long RawSize(long w, long h, int channels, int depth) => w == 0 || h == 0 ? 0 : h * (1 + (w * channels * depth + 7) / 8);

    static long Adam7Size(long w, long h, int channels, int depth)
    {
        (int x0, int y0, int dx, int dy)[] passes = { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };
        long total = 0;
        // Each pass is a smaller picture with its own filter bytes, its sides rounded up. A 5 by 5
        // grey picture of 8 bits gives 2 + 2 + 3 + 4 + 4 + 9 + 12 = 36 bytes, against 30 without
        // interlacing.
        foreach (var (x0, y0, dx, dy) in passes)
            total += RawSize((w - x0 + dx - 1) / dx, (h - y0 + dy - 1) / dy, channels, depth);
        return total;
    }

    static string? Jpeg(ReadOnlySpan<byte> b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return "not a JPEG";
        int at = 2;
        bool frame = false;
        while (true)
        {
            if (at + 2 > b.Length) return "cut short";
            if (b[at] != 0xFF) return "damaged";
            byte marker = b[at + 1];
            // Extra 0xFF bytes may pad a marker, so step one byte and look again.
            if (marker == 0xFF) { at++; continue; }
            // The end marker counts only after a frame header was seen; bytes behind it are not
            // examined.
            if (marker == 0xD9) return frame ? null : "no picture";
            // Restart markers and 0x01 stand alone, with no length field to read.
            if (marker is >= 0xD0 and <= 0xD7 or 0x01) { at += 2; continue; }
            if (at + 4 > b.Length) return "cut short";
            // The length includes its own two bytes but not the marker, so a segment at 2 with
            // length 16 is followed by a marker at 20.
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 2)..]);
            if (length < 2 || at + 2 + length > b.Length) return "cut short";
            // These markers open a frame, except 0xC4, 0xC8 and 0xCC, which lie in the same range
            // but have other uses.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC) frame = true;
            at += 2 + length;
            if (marker != 0xDA) continue;
            // The scan's coded data runs to the next marker that is no stuffed byte or restart.
            while (true)
            {
                if (at + 1 >= b.Length) return "cut short";
                // Leaves the position on the 0xFF, so the outer loop reads the marker itself. A
                // file with several scans comes through here once for each.
                if (b[at] == 0xFF && b[at + 1] != 0x00 && b[at + 1] is not (>= 0xD0 and <= 0xD7)) break;
                at++;
            }
        }
    }

    static string? Ogg(ReadOnlySpan<byte> b)
    {
        int at = 0, pages = 0;
        while (at < b.Length)
        {
            // A page header has 27 fixed bytes, the last giving the number of entries in the
            // length table behind it.
            if (at + 27 > b.Length) return "cut short";
            if (b[at] != 'O' || b[at + 1] != 'g' || b[at + 2] != 'g' || b[at + 3] != 'S' || b[at + 4] != 0) return pages == 0 ? "not an Ogg stream" : "damaged";
            int segments = b[at + 26];
            if (at + 27 + segments > b.Length) return "cut short";
            int body = 0;
            // The table entries add up to the body length: two entries of 255 and 45 give 300, and
            // a page of 27 + 2 + 300 = 329 bytes.
            for (int i = 0; i < segments; i++) body += b[at + 27 + i];
            int size = 27 + segments + body;
            if (at + size > b.Length) return "cut short";
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 22)..]);
            if (OggCrc(b.Slice(at, size)) != crc) return "a damaged page";
            pages++;
            bool last = (b[at + 5] & 0x04) != 0;
            at += size;
            // The page flagged as last must end exactly at the end of the bytes. A file cut
            // between two pages passes each page check and is caught by the missing flag below.
            if (last) return at == b.Length ? null : "data after the last page";
        }
        return "no last page";
    }

    static readonly uint[] PngTable = BuildPngTable();

    static uint[] BuildPngTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i;
            // Works from the lowest bit with the bit-reversed polynomial, matching the right shift
            // in PngCrc; entry 128 comes out as the polynomial itself.
            for (int k = 0; k < 8; k++) r = (r & 1) != 0 ? (r >> 1) ^ 0xEDB88320 : r >> 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The checksum of a PNG chunk (its type and data).</summary>
    public static uint PngCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var v in data) crc = PngTable[(crc ^ v) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFF;
    }

    static readonly uint[] OggTable = BuildOggTable();

    static uint[] BuildOggTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            // Works from the highest bit, the mirror image of the PNG table, so the two tables
            // cannot be swapped; here entry 1 is the polynomial.
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The checksum of a whole Ogg page, taken with its own four bytes as zero.</summary>
    public static uint OggCrc(ReadOnlySpan<byte> page)
    {
        // Starts at zero and has no final inversion, unlike PngCrc.
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            // Bytes 22 to 25 hold the stored checksum, so the span must begin at the page's first
            // byte.
            byte v = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ OggTable[((crc >> 24) & 0xFF) ^ v];
        }
        return crc;
    }
}
