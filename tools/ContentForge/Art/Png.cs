/*
 * Turns straight RGBA pixels into PNG bytes and reads such files back. Encode filters each row,
 * compresses the result and writes the chunks through Chunk; Decode checks the header with
 * ReadSize, collects and inflates the IDAT data and undoes the filters. The two directions share
 * the predictor rules and Paeth, so a change on one side needs the same change on the other. The
 * static tables are filled at type initialisation and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ContentForge.Art;

/// <summary>8-bit RGB/RGBA PNG, written the same way every time (no time or text chunks).</summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>rgba is straight (not premultiplied) RGBA, row by row.</summary>
    public static byte[] Encode(byte[] rgba, int w, int h, bool opaque)
    {
        // An opaque image stores three channels and drops the alpha byte without blending it.
        int ch = opaque ? 3 : 4;
        int stride = w * ch;
        var raw = new byte[stride * h];
        for (int i = 0, j = 0; i < w * h; i++)
        {
            raw[j++] = rgba[i * 4]; raw[j++] = rgba[i * 4 + 1]; raw[j++] = rgba[i * 4 + 2];
            if (!opaque) raw[j++] = rgba[i * 4 + 3];
        }
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var filtered = new byte[(stride + 1) * h];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            long bestSum = long.MaxValue; int bestType = 0;
            // Tries the five PNG filters and keeps the one with the smallest sum of residual
            // sizes, a cheap guess at what compresses best. On a tie the lower type stays, because
            // the comparison is strict.
            for (int t = 0; t < 5; t++)
            {
                long sum = 0;
                for (int x = 0; x < stride; x++)
                {
                    int cur = raw[y * stride + x];
                    // Neighbours come from the unfiltered pixels, since those are what the decoder
                    // has rebuilt by then. Outside the image they count as 0.
                    int a = x >= ch ? raw[y * stride + x - ch] : 0;
                    int b = y > 0 ? raw[(y - 1) * stride + x] : 0;
                    int c = x >= ch && y > 0 ? raw[(y - 1) * stride + x - ch] : 0;
                    int pred = t switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // The difference wraps modulo 256: 3 - 5 becomes 254, which the sum counts as
                    // 2. Decode adds 5 again and the cast brings 259 back to 3.
                    byte v = (byte)(cur - pred);
                    trial[x] = v;
                    sum += v < 128 ? v : 256 - v;
                }
                if (sum < bestSum) { bestSum = sum; bestType = t; Array.Copy(trial, best, stride); }
            }
            filtered[y * (stride + 1)] = (byte)bestType;
            Array.Copy(best, 0, filtered, y * (stride + 1) + 1, stride);
        }
        byte[] idat;
        using (var ms = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, as that writes its last bytes; the
            // true keeps ms open.
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, true)) z.Write(filtered);
            idat = ms.ToArray();
        }
        using var o = new MemoryStream();
        o.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Colour type 2 is RGB and 6 is RGBA. The remaining three bytes stay 0: standard
        // compression and filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = (byte)(opaque ? 2 : 6);
        Chunk(o, "IHDR", ihdr);
        Chunk(o, "IDAT", idat);
        Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    /// <summary>Width and height from the IHDR, or null when the bytes are not a PNG.</summary>
    public static (int W, int H)? ReadSize(ReadOnlySpan<byte> b)
    {
        // 33 bytes are the signature (8) plus a whole IHDR chunk (4 + 4 + 13 + 4), so the fixed
        // offsets here and in Decode are in range.
        if (b.Length < 33 || !b[..8].SequenceEqual(Signature) || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (BinaryPrimitives.ReadInt32BigEndian(b[16..]), BinaryPrimitives.ReadInt32BigEndian(b[20..]));
    }

    /// <summary>Decodes the 8-bit RGB/RGBA non-interlaced files this forge writes into straight RGBA.</summary>
    public static (byte[] Rgba, int W, int H) Decode(byte[] file)
    {
        var size = ReadSize(file) ?? throw new InvalidDataException("not a PNG");
        int w = size.W, h = size.H;
        byte depth = file[24], type = file[25];
        if (depth != 8 || (type != 2 && type != 6) || file[28] != 0) throw new InvalidDataException("unsupported PNG layout");
        int ch = type == 6 ? 4 : 3;
        using var idat = new MemoryStream();
        int p = 8;
        while (p + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(p));
            var kind = file.AsSpan(p + 4, 4);
            if (kind.SequenceEqual("IDAT"u8)) idat.Write(file, p + 8, len);
            if (kind.SequenceEqual("IEND"u8)) break;
            // Length, type and CRC take 12 bytes besides the data, so IHDR moves p from 8 to 33.
            p += 12 + len;
        }
        idat.Position = 0;
        int stride = w * ch;
        var raw = new byte[(stride + 1) * h];
        // Throws if the data inflates to fewer bytes than the header's size calls for.
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var img = new byte[stride * h];
        // Rows go top down and bytes left to right, because each prediction needs neighbours that
        // are already restored.
        for (int y = 0; y < h; y++)
        {
            int t = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int a = x >= ch ? img[y * stride + x - ch] : 0;
                int b = y > 0 ? img[(y - 1) * stride + x] : 0;
                int c = x >= ch && y > 0 ? img[(y - 1) * stride + x - ch] : 0;
                int pred = t switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => throw new InvalidDataException("bad filter") };
                img[y * stride + x] = (byte)(raw[y * (stride + 1) + 1 + x] + pred);
            }
        }
        if (ch == 4) return (img, w, h);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = img[i * 3]; rgba[i * 4 + 1] = img[i * 3 + 1]; rgba[i * 4 + 2] = img[i * 3 + 2]; rgba[i * 4 + 3] = 255;
        }
        return (rgba, w, h);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length field counts only the data, while the CRC covers type and data, which is why its
    /// loop starts at byte 4.
    /// </summary>
    static void Chunk(Stream o, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        o.Write(head);
        o.Write(data);
        uint crc = 0xFFFFFFFF;
        for (int i = 4; i < 8; i++) crc = CrcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFF);
        o.Write(tail);
    }

    /// <summary>
    /// Runs each byte value through eight steps of the reflected CRC-32 polynomial. For 128, seven
    /// shifts give 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
