/*
 * Keeps the voice numbers that the current audio backend hands out and passes play, pause, stop
 * and volume calls on to it. The main voice and the one-shots are tracked apart, since a new Play
 * replaces the first while one-shots overlap. Volume and mute changes reach sounding voices
 * through Refresh, and disabling the component stops them.
 */
namespace WordZarvel.Engine;

/// <summary>Plays a clip on its object: one main voice (play, pause, stop, loop) plus overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// 0 means no main voice; another number may belong to a clip that has ended, so IsPlaying also
    /// asks the backend.
    /// </summary>
    int voice;
    float volume = 1f;
    bool mute;
    readonly List<(int voice, float scale)> oneShots = new();

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0, 1); Refresh(); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; Refresh(); }
    }

    public bool IsPlaying => voice != 0 && AudioDevice.Backend.IsPlaying(voice);
    public float PlaybackTime => voice == 0 ? 0 : AudioDevice.Backend.GetTime(voice);

    /// <summary>
    /// Volume 0.5, scale 0.5 and master volume 0.8 give 0.2; each one-shot's scale is stored so
    /// that Refresh can recompute this.
    /// </summary>
    float Effective(float scale = 1f) => mute ? 0 : volume * scale * AudioDevice.MasterVolume;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts the clip from the beginning on the main voice; one-shots go on.</summary>
    public void Play()
    {
        if (voice != 0) AudioDevice.Backend.Stop(voice);
        voice = 0;
        if (Clip == null) return;
        voice = AudioDevice.Backend.Play(Clip, Effective(), Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        // Finished one-shots are dropped first, so the list does not grow with each sound played.
        oneShots.RemoveAll(v => !AudioDevice.Backend.IsPlaying(v.voice));
        oneShots.Add((AudioDevice.Backend.Play(clip, Effective(volumeScale), false), volumeScale));
    }

    public void Pause() { if (voice != 0) AudioDevice.Backend.SetPaused(voice, true); }
    public void UnPause() { if (voice != 0) AudioDevice.Backend.SetPaused(voice, false); }

    public void Stop()
    {
        if (voice != 0) AudioDevice.Backend.Stop(voice);
        voice = 0;
        foreach (var (v, _) in oneShots) AudioDevice.Backend.Stop(v);
        oneShots.Clear();
    }

    void Refresh()
    {
        if (voice != 0) AudioDevice.Backend.SetVolume(voice, Effective());
        foreach (var (v, s) in oneShots) AudioDevice.Backend.SetVolume(v, Effective(s));
    }

    protected internal override void OnDisable() => Stop();
}
