/*
 * Converts between float samples and 16-bit RIFF/WAVE data. Write creates the target folder and
 * saves the bytes that Encode builds: a 44-byte header followed by one channel of samples. Read
 * walks the chunks of a file and returns one averaged channel with its rate. Encode scales by
 * 32767 and Read divides by 32768, so a full-scale 1.0 comes back as about 0.99997.
 */
using System.Buffers.Binary;

namespace ContentForge.Sound;

/// <summary>16-bit PCM mono WAV, the format every effect ships in.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int sr)
    {
        int data = samples.Length * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, so it is 44 - 8 = 36 header bytes plus
        // the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sr);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sr * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast, because a value beyond the range of short would wrap
            // to the other sign. 1.5 becomes 32767 and -1 becomes -32767.
            int v = (int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)v);
        }
        return b;
    }

    public static void Write(string path, float[] samples, int sr)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(samples, sr));
    }

    /// <summary>Reads a 16-bit PCM WAV (any channel count, channels averaged).</summary>
    public static (float[] Samples, int Rate) Read(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        int pos = 12, rate = 0, ch = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            int len = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            var id = b.Slice(pos, 4);
            // The body is cut to the bytes present, so a data chunk that declares more than the
            // file holds still yields its samples.
            var body = b.Slice(pos + 8, Math.Min(len, b.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException($"{path}: not PCM");
                ch = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both values are 0 until a fmt chunk has been read, so a data chunk that comes
                // first is rejected here too.
                if (bits != 16 || ch < 1) throw new InvalidDataException($"{path}: expected 16-bit PCM");
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames.
                int frames = body.Length / (2 * ch);
                var o = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    double acc = 0;
                    for (int c = 0; c < ch; c++) acc += BinaryPrimitives.ReadInt16LittleEndian(body[((i * ch + c) * 2)..]);
                    o[i] = (float)(acc / ch / 32768.0);
                }
                return (o, rate);
            }
            // Chunks are padded to an even length, so one with 5 bytes of body moves the position
            // by 8 + 5 + 1 = 14.
            pos += 8 + len + (len & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
