using System.IO.Compression;
using System.Text;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>
/// Gzip plus base64. Encrypted preferences are looked up by re-encoding their key name, so the
/// compressed bytes must never change: we write the container ourselves (fixed header, time 0,
/// stored deflate blocks) instead of depending on the runtime's compressor, and read with the
/// standard decoder.
/// </summary>
public static class GZip
{
    const int MaxStoredBlock = 65535;

    public static string? CompressData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return Convert.ToBase64String(Compress(Encoding.UTF8.GetBytes(text)));
    }

    public static string? DecompressData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var bytes = Convert.FromBase64String(text);
        using var input = new MemoryStream(bytes);
        using var gz = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gz.CopyTo(output);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    /// <summary>A deterministic gzip stream of <paramref name="data"/>.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        int blocks = Math.Max(1, (data.Length + MaxStoredBlock - 1) / MaxStoredBlock);
        var output = new byte[10 + blocks * 5 + data.Length + 8];
        int p = 0;
        // ID1 ID2, CM = deflate, FLG = 0, MTIME = 0, XFL = 0, OS = unknown
        ReadOnlySpan<byte> header = [0x1f, 0x8b, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xff];
        header.CopyTo(output);
        p += header.Length;
        int offset = 0;
        for (int b = 0; b < blocks; b++)
        {
            int len = Math.Min(MaxStoredBlock, data.Length - offset);
            output[p++] = (byte)(b == blocks - 1 ? 1 : 0); // BFINAL, BTYPE = 00 (stored)
            output[p++] = (byte)len;
            output[p++] = (byte)(len >> 8);
            output[p++] = (byte)~len;
            output[p++] = (byte)(~len >> 8);
            data.Slice(offset, len).CopyTo(output.AsSpan(p));
            p += len;
            offset += len;
        }
        WriteLe(output, p, Crc32.Compute(data)); p += 4;
        WriteLe(output, p, (uint)data.Length); p += 4;
        return output;
    }

    static void WriteLe(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)value;
        buffer[at + 1] = (byte)(value >> 8);
        buffer[at + 2] = (byte)(value >> 16);
        buffer[at + 3] = (byte)(value >> 24);
    }
}

/// <summary>CRC-32 (reflected polynomial 0xEDB88320), as gzip's trailer needs.</summary>
public static class Crc32
{
    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
