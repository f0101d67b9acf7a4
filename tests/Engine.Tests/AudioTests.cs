/*
 * Tests clip measuring, audio sources and the real sound device. Wav builds tones in memory, so
 * lengths are known exactly. The source test counts voices in a silent backend while the host
 * steps simulated time; the device test has to wait in real time.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;

namespace WordZarvel.Tests;

public class AudioTests
{
    /// <summary>
    /// Writes a mono 16-bit file with a 440 Hz tone. The sizes follow from n samples of two bytes:
    /// the data chunk holds n * 2, and the RIFF size adds 36 header bytes.
    /// </summary>
    static byte[] Wav(float seconds, int rate = 22050)
    {
        int n = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void A_sound_file_is_measured_from_its_start_and_end_as_if_read_whole()
    {
        var wav = Path.Combine(Path.GetTempPath(), "wz-long-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(wav, Wav(6f));   // far longer than the parts read
        try
        {
            var music = Resources.FindDefaultRoot() is { } root ? Path.Combine(root, "Music", "MainMusic.ogg") : null;
            // File.Exists is false for null, so the music drops out where no resource root or file
            // is found, and the generated WAV is still tested.
            foreach (var file in new[] { wav, music }.Where(File.Exists))
            {
                var whole = AudioClip.FromBytes(File.ReadAllBytes(file!), "whole", Path.GetExtension(file!))!;
                var read = AudioClip.FromFile(file!)!;
                Assert.Equal((whole.Length, whole.Frequency, whole.Channels), (read.Length, read.Frequency, read.Channels));
                Assert.True(read.Length > 5f, $"{file}: {read.Length}");
                // A clip opened from a file must not hold the contents in memory.
                Assert.Null(read.Bytes);
            }
        }
        finally { File.Delete(wav); }
    }

    [Fact]
    public void Sources_play_overlapping_one_shots_and_loops_without_a_device()
    {
        using var h = new HeadlessHost { FrameTime = 0.1f };
        var backend = (SilentAudioBackend)AudioDevice.Backend;
        var clip = AudioClip.FromBytes(Wav(0.3f), "beep", ".wav")!;
        Assert.Equal(0.3f, clip.Length, 2);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.PlayOneShot(clip);
        src.PlayOneShot(clip, 0.5f);
        src.Clip = clip; src.Loop = true; src.Volume = 0.8f;
        src.Play();
        Assert.Equal(3, backend.PlayingCount);
        // Four steps of 0.1 s pass the clip's 0.3 s.
        h.Step(4);
        Assert.Equal(1, backend.PlayingCount); // the one-shots ended, the loop goes on
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
        // The one-shots were started before Volume became 0.8, so they are expected at 1 and 0.5.
        Assert.Equal(new[] { ("beep", 1f, false), ("beep", 0.5f, false), ("beep", 0.8f, true) }, backend.Played);
    }

    [Fact]
    [Trait("Category", "Audio")]
    public void The_device_plays_a_clip_for_its_length_or_runs_silent()
    {
        using var dev = new RaylibAudioBackend();
        var clip = AudioClip.FromBytes(Wav(0.4f), "tone", ".wav")!;
        int v = dev.Play(clip, 0.5f, false);
        if (!dev.IsReady)
        {
            Assert.True(v > 0); // silent fallback still keeps voices
            return;
        }
        Assert.True(dev.IsPlaying(v));
        // At 150 ms the 0.4 s tone must still sound; after 500 ms more, at about 650 ms, it must
        // have ended.
        Thread.Sleep(150);
        dev.Update();
        Assert.True(dev.IsPlaying(v));
        Thread.Sleep(500);
        dev.Update();
        Assert.False(dev.IsPlaying(v));
    }
}
