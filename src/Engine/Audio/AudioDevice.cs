
namespace WordZarvel.Engine;

/// <summary>What the engine needs of a sound device. Voices are numbered; 0 is no voice.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(int voice, bool paused);
    bool IsPlaying(int voice);
    /// <summary>Seconds played of the voice's clip.</summary>
    float GetTime(int voice);
    /// <summary>Called once a frame (streams music).</summary>
    void Update();
}

/// <summary>
/// Plays nothing but keeps time, so game code behaves the same with or without a device:
/// a voice plays for its clip's length of real time. Tests read what was played.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    sealed class Voice { public AudioClip Clip = null!; public float Volume; public bool Loop, Paused; public double Started, PausedAt; }

    readonly Dictionary<int, Voice> voices = new();
    int next;

    public bool IsReady => false;
    public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();
    /// <summary>Clips stopped while they were still playing.</summary>
    public List<string> Cut { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        voices[++next] = new Voice { Clip = clip, Volume = volume, Loop = loop, Started = Time.RealTime };
        Played.Add((clip.Name, volume, loop));
        return next;
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && IsPlaying(voice)) Cut.Add(v.Clip.Name);
        voices.Remove(voice);
    }
    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) v.Volume = volume; }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        if (paused) v.PausedAt = Time.RealTime;
        else v.Started += Time.RealTime - v.PausedAt;
        v.Paused = paused;
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop || v.Paused) return !v.Paused;
        if (Time.RealTime - v.Started < v.Clip.Length) return true;
        voices.Remove(voice);
        return false;
    }

    public float GetTime(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return 0;
        double t = (v.Paused ? v.PausedAt : Time.RealTime) - v.Started;
        return v.Clip.Length > 0 && v.Loop ? (float)(t % v.Clip.Length) : (float)Math.Min(t, v.Clip.Length);
    }

    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0;
    public int PlayingCount => voices.Keys.ToArray().Count(IsPlaying);

    public void Update() { }
}

public static class AudioDevice
{
    static IAudioBackend backend = new SilentAudioBackend();

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    /// <summary>Master volume (0..1) applied to every voice.</summary>
    public static float MasterVolume { get; set; } = 1f;

    static readonly AudioSystem system = new();

    internal static void EnsureRegistered() => EngineLoop.Register(system);

    sealed class AudioSystem : IFrameSystem
    {
        public int Order => 100;
        public void AfterUpdate()
        {
            try { backend.Update(); }
            catch (Exception ex) { Log.Error($"Audio update failed: {ex.Message}"); }
        }
        public void Reset()
        {
            if (backend is SilentAudioBackend) backend = new SilentAudioBackend();
        }
    }
}
