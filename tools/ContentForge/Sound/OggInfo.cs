/*
 * Walks an Ogg Vorbis file page by page to learn its channel count, sample rate, length and page
 * count. Read loads the file and passes the bytes to Parse, which takes the format from the first
 * page and the length from the last usable granule position. Malformed input throws
 * InvalidDataException carrying the given name.
 */
using System.Buffers.Binary;

namespace ContentForge.Sound;

/// <summary>What the Ogg pages of a Vorbis file say about it, without decoding audio.</summary>
public readonly record struct OggInfo(int Channels, int Rate, long Samples, int Pages)
{
    public double Seconds => Rate > 0 ? (double)Samples / Rate : 0;

    public static OggInfo Read(string path) => Parse(File.ReadAllBytes(path), path);

    public static OggInfo Parse(ReadOnlySpan<byte> b, string name = "ogg")
    {
        int pos = 0, pages = 0, channels = 0, rate = 0;
        long granule = -1;
        while (pos < b.Length)
        {
            if (pos + 27 > b.Length || !b.Slice(pos, 4).SequenceEqual("OggS"u8))
                throw new InvalidDataException($"{name}: broken Ogg page at byte {pos}");
            int segs = b[pos + 26];
            if (pos + 27 + segs > b.Length) throw new InvalidDataException($"{name}: truncated page header");
            // The body length is the sum of the segment table: entries 255, 255 and 10 make 520
            // bytes.
            int body = 0;
            for (int i = 0; i < segs; i++) body += b[pos + 27 + i];
            int start = pos + 27 + segs;
            if (start + body > b.Length) throw new InvalidDataException($"{name}: truncated page");
            if (pages == 0)
            {
                var id = b.Slice(start, body);
                if (id.Length < 30 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
                    throw new InvalidDataException($"{name}: first packet is not a Vorbis identification header");
                channels = id[11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
            }
            long g = BinaryPrimitives.ReadInt64LittleEndian(b[(pos + 6)..]);
            // A granule of -1 marks a page on which no packet ends, so the last real position is
            // kept.
            if (g >= 0) granule = g;
            pages++;
            pos = start + body;
        }
        if (pages == 0) throw new InvalidDataException($"{name}: empty");
        return new OggInfo(channels, rate, Math.Max(0, granule), pages);
    }
}
