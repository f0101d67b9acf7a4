using System.Security.Cryptography;
using System.Text;
using WordZarvel.Game;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>TripleDES (ECB, PKCS7) under the MD5 of the pass phrase, with base64 on the outside.</summary>
public static class Crypto
{
    public static string Encrypt(string value)
    {
        using var des = CreateCipher();
        var cipher = des.EncryptEcb(Encoding.UTF8.GetBytes(value), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    public static string Decrypt(string value)
    {
        using var des = CreateCipher();
        var plain = des.DecryptEcb(Convert.FromBase64String(value), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// The 16-byte MD5 digest is a two-key key (K1, K2, with K3 = K1); we hand the cipher the
    /// equivalent 24-byte form so no platform has to guess.
    /// </summary>
    public static byte[] KeyFor(string passPhrase)
    {
        var md5 = MD5.HashData(Encoding.UTF8.GetBytes(passPhrase));
        var key = new byte[24];
        md5.CopyTo(key, 0);
        md5.AsSpan(0, 8).CopyTo(key.AsSpan(16));
        return key;
    }

    static TripleDES CreateCipher()
    {
        var des = TripleDES.Create();
        try
        {
            des.Key = KeyFor(GameSettings.PassPhrase);
            des.Mode = CipherMode.ECB;
            des.Padding = PaddingMode.PKCS7;
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }
}
