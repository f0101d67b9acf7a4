/*
 * Tests how preferences are stored in encrypted form and read back. A value passes through JSON,
 * gzip, encryption and base64, and its key is encoded as well, so the tests cover the whole chain
 * and also the gzip, checksum and key steps alone. The fixed strings pin the format, since saved
 * games can be read only while it stays the same. The pass phrase comes from the static game
 * settings, so the last test puts the settings back when it ends.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public class EncryptedPrefsTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Written from our own encoder; if either changes, every installed game loses its level and coins.
    const string GoldenActiveLevelKey = "6dcewYCh7f5GU6DXiXV6qb41VC8LZ0aU1FJoMAhHl4Mrc9kVUTdmxvoBu46z7/3atRgnS2R9vGE=";
    const string GoldenHundred = "6dcewYCh7f73vD8c+Ipvs/QnsWaVgaaO/KwJwv5/keoaZdfcr8S+7A==";

    [Fact]
    public void Encoding_is_fixed()
    {
        Assert.Equal(GoldenActiveLevelKey, PrefsExtensions.StoredKey("activelevel"));
        // Covers the layers together, so a change in the JSON, the compression or the encryption
        // shows up here.
        Assert.Equal(GoldenHundred, SerializationHelper.Serialize(100, true));
        // A key is encoded anew at each lookup, so the result must be the same each time. With a
        // random part in it, stored values could not be found again.
        Assert.Equal(PrefsExtensions.StoredKey("activelevel"), PrefsExtensions.StoredKey("activelevel"));
        Assert.NotEqual("activelevel", PrefsExtensions.StoredKey("activelevel"));
    }

    [Fact]
    public void Values_round_trip_and_absent_keys_give_the_default()
    {
        100.SetToPrefs("coinAmount");
        "Zürich ığüş".SetToPrefs("text");
        true.SetToPrefs("ADJUSTEVENT_12");
        Assert.Equal(100, "coinAmount".GetFromPrefs(0));
        Assert.Equal("Zürich ığüş", "text".GetFromPrefs(""));
        Assert.True("ADJUSTEVENT_12".GetFromPrefs(false));
        // Counted so that the next read can show that returning a default does not store it.
        int before = PlayerPrefs.All.Count;
        Assert.Equal(7, "never".GetFromPrefs(7));
        Assert.Equal(before, PlayerPrefs.All.Count);
    }

    /// <summary>
    /// 65535 bytes is the most that one stored deflate block can hold, so 65536 is the first size
    /// that needs a second such block. The other sizes cover a tiny input and one of several
    /// blocks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(65535)]
    [InlineData(65536)]
    [InlineData(200_000)]
    public void Our_gzip_reads_back_with_the_standard_decoder(int size)
    {
        var data = new byte[size];
        // The size serves as the seed, which gives the same bytes in each run. Random data barely
        // compresses, so it keeps its full length.
        new System.Random(size).NextBytes(data);
        using var gz = new GZipStream(new MemoryStream(GZip.Compress(data)), CompressionMode.Decompress);
        using var output = new MemoryStream();
        gz.CopyTo(output);
        Assert.Equal(data, output.ToArray());
        // The expected number is the published CRC-32 check value for these nine digits.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }

    [Fact]
    public void Key_is_the_24_byte_form_of_the_two_key_digest()
    {
        var md5 = MD5.HashData(Encoding.UTF8.GetBytes("Kq8Ro6Uq8Ym3Yy5Qh1Pm"));
        var key = Crypto.KeyFor("Kq8Ro6Uq8Ym3Yy5Qh1Pm");
        // The 16-byte digest supplies the first two 8-byte keys, and its first half is used again
        // as the third, which gives 16 + 8 = 24 bytes.
        Assert.Equal(md5, key[..16]);
        Assert.Equal(md5[..8], key[16..]);
    }

    /// <summary>
    /// The cases are ordered by how far decoding gets: base64, block length, padding, gzip, and
    /// last the type of the JSON value.
    /// </summary>
    public static TheoryData<string> Undecodable()
    {
        return new TheoryData<string>
        {
            "not base64!",
            Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 }),              // not a whole cipher block
            Convert.ToBase64String(new byte[16]),                              // padding fails
            Crypto.Encrypt("aGVsbG8="),                                        // decrypts, not gzip
            Crypto.Encrypt(GZip.CompressData("\"text\"")!),                    // gzip of JSON, but not an int
        };
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Undecodable_value_reads_the_default_and_stays_stored(string stored)
    {
        var key = PrefsExtensions.StoredKey("coinAmount");
        // Writes below the encoding layer, under the encoded key, so the read meets exactly this
        // text.
        PlayerPrefs.SetString(key, stored);
        using var log = Log.Capture();
        Assert.Equal(100, "coinAmount".GetFromPrefs(100));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'coinAmount' could not be decoded"));
        // The failed read must leave the stored text alone, so a value that cannot be decoded is
        // not replaced by the default.
        Assert.Equal(stored, PlayerPrefs.GetString(key));
    }

    [Fact]
    public void Helper_edges()
    {
        // Null or empty input gives null when writing, but throws when reading, because there is
        // no value to return.
        Assert.Null(SerializationHelper.Serialize(null, true));
        Assert.Null(SerializationHelper.CompressAndEncryptData(""));
        var ex = Assert.Throws<ArgumentException>(() => SerializationHelper.Deserialize<int>("", true));
        Assert.Equal("dataToDeserialize cannot be null or empty!", ex.Message);
    }

    /// <summary>
    /// The default of 9 for b is there to show whether a member missing from the data keeps its
    /// value.
    /// </summary>
    public sealed class Inner { public int a; public int b = 9; }
    public sealed class Box { public Inner inner = new(); public int n; public List<int> list = new() { 1 }; }

    [Fact]
    public void Deserialize_into_fills_the_existing_member_objects()
    {
        var box = new Box();
        var inner = box.inner;
        // The data leaves out b and list, so only a and n may change in the target.
        var data = SerializationHelper.Serialize(new { inner = new { a = 5 }, n = 3 }, true);
        SerializationHelper.DeserializeInto(data, box, true);
        // The nested object is filled in place, so references that other code holds to it stay
        // valid.
        Assert.Same(inner, box.inner);
        Assert.Equal((5, 9, 3), (inner.a, inner.b, box.n));

        var copy = new Box();
        // The target comes first and the source second.
        SerializationHelper.CloneObject(copy, box);
        Assert.Equal((5, 3), (copy.inner.a, copy.n));
        // Unlike Deserialize, empty data is accepted here and leaves the target as it was.
        SerializationHelper.DeserializeInto("", copy, true);
        Assert.Equal(3, copy.n);
    }

    [Fact]
    public void Pass_phrase_comes_from_settings_and_is_never_logged()
    {
        var saved = Application.PersistentDataPath;
        var dir = Path.Combine(Path.GetTempPath(), "wz-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Application.PersistentDataPath = dir;
            // The folder is still empty, so this reload yields the built-in phrase. The key taken
            // from it below is the reference for both later cases.
            WordZarvel.Game.GameSettings.Reload();
            Assert.Equal("Kq8Ro6Uq8Ym3Yy5Qh1Pm", WordZarvel.Game.GameSettings.PassPhrase);
            var defaultKey = PrefsExtensions.StoredKey("activelevel");

            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"passPhrase\":\"AAAAbbbbCCCCddddEEEE\"}");
            WordZarvel.Game.GameSettings.Reload();
            // Another accepted phrase changes the encoded key, so values saved under the old one
            // are no longer found.
            Assert.NotEqual(defaultKey, PrefsExtensions.StoredKey("activelevel"));

            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"passPhrase\":\"too-short-secret\"}");
            using var log = Log.Capture();
            WordZarvel.Game.GameSettings.Reload();
            // A phrase that is refused falls back to the built-in one, so the key equals the
            // reference again.
            Assert.Equal(defaultKey, PrefsExtensions.StoredKey("activelevel"));
            Assert.NotEmpty(log.Lines);
            // The log must report the problem without quoting the phrase.
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains("too-short-secret"));
        }
        finally
        {
            // The path is restored before the reload, so that the settings are read from the
            // former folder and not from the one about to be deleted.
            Application.PersistentDataPath = saved;
            WordZarvel.Game.GameSettings.Reload();
            Directory.Delete(dir, true);
        }
    }
}
