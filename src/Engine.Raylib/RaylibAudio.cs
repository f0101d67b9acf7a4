/*
 * Plays audio clips on the raylib device and hands out integer voices to control them. Play picks
 * streaming or a cached sound, stores a Voice and returns its number; the other methods look that
 * number up and branch on IsMusic. Update has to run regularly, because it feeds the streams and
 * clears away finished sounds. When the device did not open, playback calls go to the silent
 * backend, which then issues the voice numbers.
 */
using Raylib_cs;
using WordZarvel.Engine;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Engine.Raylib;

/// <summary>
/// Sound through raylib. Short clips are loaded once and played through aliases so they overlap;
/// loops and long clips stream as music. Without a device every call falls back to the silent backend.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        /// <summary>
        /// Holds an alias of a cached sound, so releasing a voice leaves the cached samples loaded.
        /// IsMusic tells which of the two handles is in use.
        /// </summary>
        public Sound Sound;
        public Music Music;
        public bool IsMusic, Paused;
    }

    readonly SilentAudioBackend silent = new();
    /// <summary>
    /// Keyed by object identity: two clip objects with equal contents are loaded separately.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Streams read from these files while they play, so they are kept until Dispose.
    /// </summary>
    readonly List<string> tempFiles = new();
    /// <summary>
    /// Raised before use, so voices start at 1 and 0 can mean that nothing was started.
    /// </summary>
    int next;

    public bool IsReady { get; }

    public RaylibAudioBackend()
    {
        Rl.InitAudioDevice();
        IsReady = Rl.IsAudioDeviceReady();
        Log.Info(IsReady ? "Audio device ready" : "No sound device: the game runs silent");
    }

    /// <summary>
    /// Returns the new voice, or 0 when the clip has no data, cannot be opened or fails to be read.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady) return silent.Play(clip, volume, loop);
        try
        {
            var v = new Voice();
            // A looping clip streams whatever its length; a clip of exactly 8 that does not loop
            // still takes the cached path.
            if (loop || clip.Length > 8f)
            {
                var path = FileOf(clip);
                if (path == null) return 0;
                v.Music = Rl.LoadMusicStream(path);
                if (!Rl.IsMusicValid(v.Music)) { Log.Warning($"Sound {clip.Name} could not be opened"); return 0; }
                // Set in both cases because raylib turns looping on for a newly loaded stream, and
                // a long one-shot would otherwise repeat.
                v.Music.Looping = loop;
                v.IsMusic = true;
                Rl.SetMusicVolume(v.Music, volume);
                Rl.PlayMusicStream(v.Music);
            }
            else
            {
                if (!sounds.TryGetValue(clip, out var baseSound))
                {
                    var bytes = clip.Bytes ?? (clip.FilePath != null ? File.ReadAllBytes(clip.FilePath) : null);
                    if (bytes == null) return 0;
                    var wave = Rl.LoadWaveFromMemory(clip.Format, bytes);
                    baseSound = Rl.LoadSoundFromWave(wave);
                    // The sound has its own copy of the samples, so the decoded wave can go
                    // straight away.
                    Rl.UnloadWave(wave);
                    sounds[clip] = baseSound;
                }
                // An alias shares the samples but has its own playback state and volume, which
                // lets the same clip overlap itself.
                v.Sound = Rl.LoadSoundAlias(baseSound);
                Rl.SetSoundVolume(v.Sound, volume);
                Rl.PlaySound(v.Sound);
            }
            voices[++next] = v;
            return next;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound {clip.Name} could not be played: {ex.Message}");
            return 0;
        }
    }

    /// <summary>
    /// Music is opened by path, so a clip held in memory is written out first. The process id and
    /// the running count keep names apart: the second file of a process ends in -1 plus the clip's
    /// format.
    /// </summary>
    string? FileOf(AudioClip clip)
    {
        if (clip.FilePath != null) return clip.FilePath;
        if (clip.Bytes == null) return null;
        var path = Path.Combine(Path.GetTempPath(), $"wz-{Environment.ProcessId}-{tempFiles.Count}{clip.Format}");
        File.WriteAllBytes(path, clip.Bytes);
        tempFiles.Add(path);
        return path;
    }

    public void Stop(int voice)
    {
        if (!IsReady) { silent.Stop(voice); return; }
        // An unknown, stopped or already cleared voice is ignored, so stopping twice does no harm.
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    static void Release(Voice v)
    {
        if (v.IsMusic) { Rl.StopMusicStream(v.Music); Rl.UnloadMusicStream(v.Music); }
        else { Rl.StopSound(v.Sound); Rl.UnloadSoundAlias(v.Sound); }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!IsReady) { silent.SetVolume(voice, volume); return; }
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Rl.SetMusicVolume(v.Music, volume); else Rl.SetSoundVolume(v.Sound, volume);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!IsReady) { silent.SetPaused(voice, paused); return; }
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsMusic) { if (paused) Rl.PauseMusicStream(v.Music); else Rl.ResumeMusicStream(v.Music); }
        else { if (paused) Rl.PauseSound(v.Sound); else Rl.ResumeSound(v.Sound); }
    }

    public bool IsPlaying(int voice)
    {
        if (!IsReady) return silent.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var v)) return false;
        return v.IsMusic ? Rl.IsMusicStreamPlaying(v.Music) : Rl.IsSoundPlaying(v.Sound);
    }

    public float GetTime(int voice)
    {
        if (!IsReady) return silent.GetTime(voice);
        // Position is known for streams; short sounds and unknown voices report 0.
        return voices.TryGetValue(voice, out var v) && v.IsMusic ? Rl.GetMusicTimePlayed(v.Music) : 0;
    }

    public void Update()
    {
        if (!IsReady) return;
        // Walks a copy because finished sounds are removed from the dictionary along the way.
        foreach (var (id, v) in voices.ToArray())
        {
            // Streams need refilling to keep sounding. A finished one stays registered until Stop
            // or Dispose releases it.
            if (v.IsMusic) { Rl.UpdateMusicStream(v.Music); continue; }
            // A paused sound also reports that it is not playing, so without the Paused check it
            // would be thrown away and could not resume.
            if (!v.Paused && !Rl.IsSoundPlaying(v.Sound)) { voices.Remove(id); Rl.UnloadSoundAlias(v.Sound); }
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        // Order matters: aliases go before the sounds whose samples they share, both before the
        // device closes, and the temporary files last, once no stream has them open. A file that
        // cannot be deleted because of an I/O error is left behind.
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) Rl.UnloadSound(s);
        sounds.Clear();
        Rl.CloseAudioDevice();
        foreach (var f in tempFiles) { try { File.Delete(f); } catch (IOException) { } }
    }
}
