/*
 * Covers the player's stored state: coins, levels, hints, switches and dates, and how they survive
 * restarts, old key names, damaged text and a change of locale. CoreWorld.Start builds the
 * settings and game objects that these tests and PlayWorld share, and its other helpers make small
 * media files and temporary folders. Tests about the disk use a FilePrefsStore and open a second
 * store on the same file to see what was really written. Values meant to exist at launch are
 * stored after the host is made and before Start is called.
 */
using System.Buffers.Binary;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

/// <summary>Puts the long-lived state objects into a fresh world and runs their start steps.</summary>
internal static class CoreWorld
{
    /// <summary>
    /// Settings are added before the game object, and a single frame runs the start of both, so
    /// callers get objects that are ready to use.
    /// </summary>
    public static (UserSettings settings, GameController game) Start(HeadlessHost host)
    {
        var settings = new GameObject("UserSettings").AddComponent<UserSettings>();
        var game = new GameObject("GameController").AddComponent<GameController>();
        host.Step();
        return (settings, game);
    }

    /// <summary>A whole grey PNG of that size, as the engine and the download checks take it.</summary>
    public static byte[] Png(int w, int h)
    {
        using var png = new MemoryStream();
        // The fixed eight-byte PNG signature; the chunks must follow it in the order IHDR, IDAT,
        // IEND.
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        void Chunk(string type, byte[] data)
        {
            // The checksum covers the type and the data, so they are joined first. The length
            // written before them counts the data only.
            var body = new byte[4 + data.Length];
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
            data.CopyTo(body, 4);
            var n = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
            png.Write(n);
            png.Write(body);
            BinaryPrimitives.WriteUInt32BigEndian(n, MediaCheck.PngCrc(body));
            png.Write(n);
        }
        // Bytes 9 to 12 stay zero, which means greyscale, the standard compression and filter
        // methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // 8-bit grey
        Chunk("IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // Each row is a filter byte 0 followed by w pixels of 128; for 2 × 2 that is
            // 0,128,128,0,128,128. The ZLibStream must be closed before pixels is read, as closing
            // writes the end of the compressed data, and leaveOpen keeps the MemoryStream usable.
            using (var z = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                z.Write(new byte[h * (1 + w)].Select((_, i) => i % (1 + w) == 0 ? (byte)0 : (byte)128).ToArray());
            Chunk("IDAT", pixels.ToArray());
        }
        Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>One whole Ogg page carrying <paramref name="payload"/> (under 255 bytes), first and last of its stream.</summary>
    public static byte[] Ogg(byte[] payload)
    {
        // 28 is the 27-byte Ogg page header plus a segment table with one entry.
        var page = new byte[28 + payload.Length];
        "OggS"u8.CopyTo(page);
        page[5] = 0x06;                    // first and last page
        page[14] = 1;                      // stream serial
        page[26] = 1;
        // A single entry can end a packet only if it is below 255, since 255 means that the packet
        // goes on. That is why the payload is limited.
        page[27] = (byte)payload.Length;
        payload.CopyTo(page, 28);
        // Must come last: the checksum runs over the whole page with its own four bytes, 22 to 25,
        // still zero.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), MediaCheck.OggCrc(page));
        return page;
    }

    /// <summary>
    /// The folder is created here, and the caller has to delete it.
    /// </summary>
    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "wz-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}

public class PlayerStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test has its own folder and preferences
    /// file.
    /// </summary>
    readonly string dir = CoreWorld.TempDir();
    string PrefsFile => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Fresh_install_defaults_are_written_to_disk_by_the_first_reads()
    {
        using var host = new HeadlessHost(new FilePrefsStore(PrefsFile));
        var (s, _) = CoreWorld.Start(host);
        Assert.Equal((100, 0, 1), (s.GetCoinCnt(), s.GetLastAccessedLevel(), s.IsShowAd()));
        Assert.Equal((1, 1, 1), (s.GetHintMGCount(), s.GetHintSatelliteCount(), s.GetHintFanCount()));
        Assert.True(s.IsMusicOn() && s.IsSoundOn() && s.IsNotifOn());
        Assert.Equal(0, s.IsExtrawordsTutorialShowed());
        // A second store reads the file while the host is still running, so the defaults can't
        // have waited for shutdown.
        var onDisk = new FilePrefsStore(PrefsFile).Load();
        foreach (var name in new[] { "activelevel", "coinAmount", "showAds" })
            Assert.True(onDisk.ContainsKey(PrefsExtensions.StoredKey(name)), name);
    }

    [Fact]
    public void State_is_on_disk_at_once_and_survives_a_restart()
    {
        // The first host is disposed before the second opens the same file, as with two launches.
        using (var host = new HeadlessHost(new FilePrefsStore(PrefsFile)))
        {
            var (s, game) = CoreWorld.Start(host);
            s.AddCoin(50);
            s.SetLastAccessedLevelValues(14);
            Assert.Equal(14, game.lastAccessedLevel);
            s.AddHintFan(2);
            s.SetMusic(0);
            // No frame stepped: the encrypted values must already be in the file.
            var onDisk = new FilePrefsStore(PrefsFile).Load();
            // The stored text is encrypted, so it is decoded first: 100 default coins plus 50.
            Assert.Equal(150, onDisk[PrefsExtensions.StoredKey("coinAmount")].Text!.Deserialize<int>());
            Assert.Equal(14, onDisk[PrefsExtensions.StoredKey("activelevel")].Text!.Deserialize<int>());
        }
        using (var host = new HeadlessHost(new FilePrefsStore(PrefsFile)))
        {
            var (s, game) = CoreWorld.Start(host);
            Assert.Equal(150, s.GetCoinCnt());
            Assert.Equal(14, s.GetLastAccessedLevel());
            Assert.Equal(14, game.lastAccessedLevel);
            // One fan hint from the start plus the two added.
            Assert.Equal(3, s.GetHintFanCount());
            Assert.False(s.IsMusicOn());
        }
    }

    [Theory]
    [InlineData("coin_count", 250, "coinAmount")]
    [InlineData("last_accessed_level", 37, "activelevel")]
    [InlineData("ShowAd", 0, "showAds")]
    public void Old_plain_keys_are_migrated_once(string oldKey, int value, string newKey)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(oldKey, value);
        var (s, _) = CoreWorld.Start(host);
        int read = newKey switch { "coinAmount" => s.GetCoinCnt(), "activelevel" => s.GetLastAccessedLevel(), _ => s.IsShowAd() };
        Assert.Equal(value, read);
        // The old key is removed once its value has moved, so it can't overwrite newer values
        // later.
        Assert.False(PlayerPrefs.HasKey(oldKey));
        // The default -99 matches no row, so a missing new key would fail here.
        Assert.Equal(value, newKey.GetFromPrefs(-99));
    }

    [Fact]
    public void Encrypted_value_wins_over_an_old_plain_key()
    {
        using var host = new HeadlessHost();
        // Both forms exist before the start. The encrypted 300 is used, and the plain 250 is
        // neither read nor removed.
        300.SetToPrefs("coinAmount");
        PlayerPrefs.SetInt("coin_count", 250);
        var (s, _) = CoreWorld.Start(host);
        Assert.Equal(300, s.GetCoinCnt());
        Assert.Equal(250, PlayerPrefs.GetInt("coin_count"));
    }

    [Fact]
    public void Undecodable_coins_read_as_default_until_next_written()
    {
        using var host = new HeadlessHost();
        var key = PrefsExtensions.StoredKey("coinAmount");
        PlayerPrefs.SetString(key, "broken==");
        var (s, _) = CoreWorld.Start(host);
        // Capture begins after the start, so the count below covers just the two reads: the first
        // logs the error, the second stays quiet.
        using var log = Log.Capture();
        Assert.Equal(100, s.GetCoinCnt());
        Assert.Equal(100, s.GetCoinCnt());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // Reading doesn't replace the damaged text. Only the next write does, starting from the
        // default: 100 + 5 = 105.
        Assert.Equal("broken==", PlayerPrefs.GetString(key));
        s.AddCoin(5);
        Assert.Equal(105, "coinAmount".GetFromPrefs(0));
    }

    /// <summary>
    /// A negative amount would turn an add into a removal and the reverse, so it changes nothing.
    /// Sums past int.MaxValue stop there: int.MaxValue - 10 plus 25 is 15 too many, and
    /// int.MaxValue added to itself would wrap to -2.
    /// </summary>
    [Theory]
    [InlineData(100, "add", -5, 100)]
    [InlineData(100, "remove", -5, 100)]
    [InlineData(int.MaxValue - 10, "add", 25, int.MaxValue)]
    [InlineData(int.MaxValue, "add", int.MaxValue, int.MaxValue)]
    public void The_wallet_refuses_negative_amounts_and_stops_at_its_largest_value(int start, string op, int amount, int after)
    {
        using var host = new HeadlessHost();
        var (s, _) = CoreWorld.Start(host);
        UserSettings.CoinAmount = start;
        if (op == "add") s.AddCoin(amount);
        else Assert.False(s.RemoveCoin(amount));
        Assert.Equal(after, s.GetCoinCnt());
        Assert.Equal(after, "coinAmount".GetFromPrefs(0));
    }

    [Fact]
    public void Coins_and_levels_change_only_within_their_rules()
    {
        using var host = new HeadlessHost();
        var (s, game) = CoreWorld.Start(host);
        // One coin more than the balance is refused whole, with nothing taken; the exact balance
        // may be spent down to 0.
        Assert.False(s.RemoveCoin(101));
        Assert.Equal(100, s.GetCoinCnt());
        Assert.True(s.RemoveCoin(100));
        Assert.Equal(0, s.GetCoinCnt());

        PlayerPrefs.SetString("level_lastaccessed_extra_words", "CAT%");
        s.SetLastAccessedLevelValues(1206);
        // Written again after the level is set, so the check below speaks of the increase alone.
        // At level 1206 the increase does nothing, and the extra words stay too.
        PlayerPrefs.SetString("level_lastaccessed_extra_words", "DOG%");
        s.IncreaseLastAccessedLevel();
        Assert.Equal(1206, s.GetLastAccessedLevel());
        Assert.True(PlayerPrefs.HasKey("level_lastaccessed_extra_words"));

        s.SetLastAccessedLevelValues(5);
        s.IncreaseLastAccessedLevel();
        Assert.Equal((6, 6), (s.GetLastAccessedLevel(), game.lastAccessedLevel));
        // An increase that does go through, 5 to 6, clears the extra words of the level left
        // behind.
        Assert.False(PlayerPrefs.HasKey("level_lastaccessed_extra_words"));

        s.UseHintFan();
        // The only fan hint is already used, so the second use must leave 0 and not -1.
        s.UseHintFan();
        Assert.Equal(0, s.GetHintFanCount());
        s.AddHintMG(3);
        Assert.Equal(4, s.GetHintMGCount());
    }
}

/// <summary>
/// Checks that stored dates read back the same under another culture, and that unreadable or
/// missing ones give the caller's fallback.
/// </summary>
public class PrefDatesTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Taken when the instance is made, before a test changes the culture, so Dispose can restore
    /// it.
    /// </summary>
    readonly System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;

    public void Dispose()
    {
        System.Globalization.CultureInfo.CurrentCulture = culture;
        host.Dispose();
    }

    [Fact]
    public void Dates_survive_a_locale_change_and_old_culture_texts_still_read()
    {
        // Whole seconds only, because the culture text used further down has no room for
        // fractions.
        var when = new DateTime(2026, 3, 4, 17, 5, 9, DateTimeKind.Local);
        // Turkish and US English order day and month differently, so 4 March could come back as 3
        // April if the text followed the culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
        PrefDates.SetDate("daily_challange_last_played_time", when);
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        Assert.Equal(when, PrefDates.GetDate("daily_challange_last_played_time", DateTime.MinValue));

        // Older stored text is in the current culture's own format, so it is written and read here
        // under the same one, en-US.
        PlayerPrefs.SetString("old", when.ToString(System.Globalization.CultureInfo.CurrentCulture));
        Assert.Equal(when, PrefDates.GetDate("old", DateTime.MinValue));

        PlayerPrefs.SetString("junk", "yesterday-ish");
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, PrefDates.GetDate("junk", fallback));
        Assert.Equal(fallback, PrefDates.GetDate("absent", fallback));
    }
}
