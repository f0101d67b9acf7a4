/*
 * Checks the audio files under the content folder in two ways. Sound effects are WAV files: the
 * tests decode them with a small reader of their own, judge length, loudness and edges, and
 * compare the bytes with what the forge renders. Music tracks are Ogg files, judged through
 * OggInfo, whose rejection of damaged input is tested as well. Clips and HostTracks are the
 * expected names and feed the theories, so each file passes or fails as a separate case.
 */
using System.Buffers.Binary;
using ContentForge;
using ContentForge.Sound;

namespace WordZarvel.Tests;

public class SoundTests
{
    // Every clip the sound controller loads, by `GameSounds` value order, then the tracing notes.
    static readonly string[] Clips =
    [
        "ButtonSound", "BoosterSatellite", "BoosterFan", "BoosterMG", "BoosterRotate", "Firework",
        "BoosterFanWordFlied", "Coin", "CorrectWord", "WrongWord", "LevelBegin", "Success", "PopupOpen",
        "CoinGainFly", "CoinGainButtonBounce", "DailyGiftBoxBring", "DailyGiftBoxOpen", "DailyGiftCoinOutBox",
        "MenuStartBounce", "WordBounceToUpper", "ExtraWordFounded", "SlideWordText", "SlideZarvelText",
        "SlideSun", "OpenLock", "MainMenuStart", "CitySlideSound", "ChapterSlideSound", "SettingsButtonSound",
        "YerlesmeSesi", "IncreasePoint", "SliderProgress", "ClaimPop", "ClaimDalga", "CoinIncrease",
        "BonusLevelLetterGoingtoPlace", "BonusLevelConfetiSound",
        "newNota1", "newNota2", "newNota3", "newNota4", "newNota5", "newNota6",
        "newNota7", "newNota8", "newNota9", "newNota10", "newNota11", "newNota12",
    ];

    // The tracks the downloader fetches, in its order; the first city plays the built-in main music.
    static readonly string[] HostTracks =
    [
        "paris.ogg", "berlin_vienna.ogg", "agra.ogg", "havana.ogg", "istanbul.ogg", "maldives_phuket.ogg",
        "losAngeles_sanfrancisco.ogg", "tokyo.ogg", "madrid.ogg", "sydney.ogg", "venezia.ogg", "dubai.ogg",
        "stockholm_dubrovnik.ogg", "washington.ogg", "rome.ogg", "bali.ogg", "kathmandu.ogg",
    ];

    /// <summary>
    /// Content builds its paths on this, and the theory data uses Content, so the root has to be
    /// found even before a test body runs.
    /// </summary>
    static readonly string Root = FindRoot();

    // Builds with an outside artifacts folder run the tests away from the repository; the source path still knows it.
    static string FindRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        // The compiler fills in the path of this source file. Its folder is tests/Content.Tests,
        // so going up two levels gives the repository root.
        try { return Forge.RepoRoot; }
        catch (InvalidOperationException) { return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..")); }
    }

    static string Content(params string[] parts) => Path.Combine([Root, "content", .. parts]);

    public static TheoryData<string> ClipNames() => new(Clips);

    public static TheoryData<string> TrackFiles()
    {
        // The built-in track lies with the game's resources, while the downloadable ones lie in
        // the host folder, so the two need different paths.
        var d = new TheoryData<string>(Content("Resources", "Music", "MainMusic.ogg"));
        foreach (var t in HostTracks) d.Add(Content("host", "music", t));
        return d;
    }

    /// <summary>Decodes the shipped file with its own reader, so a writer bug cannot hide behind itself.</summary>
    static (short[] Pcm, int Rate) ReadPcm16Mono(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        Assert.True(b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8), "RIFF/WAVE header");
        // The RIFF size field leaves out the first 8 bytes, the tag and the field itself. A
        // truncated file or trailing bytes would make the numbers disagree.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.True(b[12..16].SequenceEqual("fmt "u8), "fmt chunk first");
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));  // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));  // mono
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        // The rate is returned to the caller, which needs it to turn sample counts into seconds.
        Assert.Contains(rate, new[] { 22050, 44100 });
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        // The data chunk must start right at byte 36, so a file with extra chunks before it is
        // refused even though the WAV format permits them.
        Assert.True(b[36..40].SequenceEqual("data"u8), "data chunk");
        int len = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        // 44 bytes of header come before the samples, and nothing may follow them.
        Assert.Equal(b.Length - 44, len);
        var pcm = new short[len / 2];
        // Each sample takes two bytes, so sample 3 starts at byte 44 + 6 = 50.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]);
        return (pcm, rate);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Effect_ships_as_clean_clip(string name)
    {
        var path = Content("Resources", "Sounds", name + ".wav");
        Assert.True(File.Exists(path), $"missing clip Sounds/{name}");
        var (pcm, rate) = ReadPcm16Mono(path);

        // The lower bound also rules out an empty clip, on which the peak search below would
        // throw.
        double seconds = (double)pcm.Length / rate;
        Assert.InRange(seconds, 0.05, 3.0);

        // The cast comes before Abs because the 16-bit overload throws for -32768, which has no
        // positive counterpart in a short.
        int peak = pcm.Max(s => Math.Abs((int)s));
        // Integer arithmetic gives 16383 * 3 / 2 = 24574 as the upper bound, about three quarters
        // of full scale.
        Assert.InRange(peak, 3000, 32767 / 2 * 3 / 2); // audible, and at most about -2.5 dBFS, so never clipping

        if (name == "IncreasePoint")
        {
            // loops: the jump from last to first sample must look like any other step of the clip
            int maxStep = 0;
            // The largest step between neighbours is the yardstick for the seam. If the clip moves
            // by at most 900 per sample, a jump of 900 from last to first passes and 901 fails.
            for (int i = 1; i < pcm.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(pcm[i] - pcm[i - 1]));
            Assert.True(Math.Abs(pcm[^1] - pcm[0]) <= maxStep, "loop seam jumps");
        }
        else
        {
            // one-shots begin and end at silence: no click on start or cut-off
            Assert.InRange(Math.Abs((int)pcm[0]), 0, 64);
            Assert.InRange(Math.Abs((int)pcm[^1]), 0, 64);
        }
    }

    [Fact]
    public void Committed_effects_are_what_the_forge_renders()
    {
        foreach (var name in Effects.AllNames())
        {
            // Comparing whole files means that rendering has to be repeatable to the byte. A
            // changed recipe therefore needs the clips written again.
            var expected = WavFile.Encode(Effects.Render(name), Effects.Rate);
            var actual = File.ReadAllBytes(Content("Resources", "Sounds", name + ".wav"));
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"Sounds/{name} differs from its recipe; run the forge's sound command");
        }
        // The loop covers only names the forge knows. This comparison finds a clip with no recipe
        // and a recipe the game does not list; both sides are sorted because their order may
        // differ.
        Assert.Equal(Clips.Order(StringComparer.Ordinal), Effects.AllNames().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Tracing_notes_rise()
    {
        double Pitch(string n)
        {
            // zero crossings of the first 0.2 s give the fundamental well enough for an ordering check
            var (pcm, rate) = ReadPcm16Mono(Content("Resources", "Sounds", n + ".wav"));
            // A fifth of a second is 4410 samples at 22050 Hz. A shorter note would run past the
            // array here.
            int crossings = 0, end = rate / 5;
            // Only upward crossings count, which gives one per cycle for a simple wave.
            for (int i = 1; i < end; i++) if (pcm[i - 1] < 0 && pcm[i] >= 0) crossings++;
            // Five such windows make a second, so 88 crossings mean 440 Hz. The result moves in
            // steps of 5 Hz, and two notes closer than that can come out equal and fail the strict
            // comparison.
            return crossings * 5.0;
        }
        // Counting from 1 to 12 keeps the musical order, whereas sorting the names would put
        // newNota10 before newNota2.
        var pitches = Enumerable.Range(1, 12).Select(i => Pitch($"newNota{i}")).ToArray();
        for (int i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1], $"newNota{i + 1} is not above newNota{i}");
    }

    [Theory]
    [MemberData(nameof(TrackFiles))]
    public void Music_track_ships_as_long_vorbis_file(string path)
    {
        Assert.True(File.Exists(path), $"missing track {Path.GetRelativePath(Root, path)}");
        var info = OggInfo.Read(path);
        Assert.InRange(info.Channels, 1, 2);
        Assert.Contains(info.Rate, new[] { 22050, 32000, 44100, 48000 });
        // The bounds are in seconds, so a track lasts from one to four minutes. The size limits
        // below keep out near-empty files and oversized downloads.
        Assert.InRange(info.Seconds, 60, 240);
        Assert.InRange(new FileInfo(path).Length, 50_000, 2_500_000);
    }

    [Fact]
    public void Ogg_reader_rejects_damaged_files()
    {
        var good = File.ReadAllBytes(Content("Resources", "Music", "MainMusic.ogg"));
        // The start of the file is intact here, so the reader can only notice the damage by
        // looking at the end.
        Assert.Throws<InvalidDataException>(() => OggInfo.Parse(good.AsSpan(0, good.Length - 100)));
        var notVorbis = (byte[])good.Clone();
        // An Ogg page header has 27 fixed bytes, then a segment table whose length is in byte 26.
        // The packet follows with one type byte and the word "vorbis", so 28 plus that length is
        // the "v", which becomes an "x".
        notVorbis[28 + notVorbis[26]] = (byte)'x';
        Assert.Throws<InvalidDataException>(() => OggInfo.Parse(notVorbis));
    }
}
