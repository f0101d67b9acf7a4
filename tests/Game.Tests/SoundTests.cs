/*
 * Tests sound effects and background music against the silent backend, whose Played list records
 * each clip that was started. The helpers build a controller with its audio source by hand, and
 * the tests start the game state first through CoreWorld, because the controllers follow its
 * toggles and current level. Steps of the host supply the time for delayed sounds and for a track
 * that is waited for, so the durations in the tests matter.
 */
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class SoundTests : IDisposable
{
    readonly string dir = CoreWorld.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static SilentAudioBackend Backend => (SilentAudioBackend)AudioDevice.Backend;

    /// <summary>
    /// The source is attached and the clips are loaded here explicitly, before the caller steps the
    /// first frame.
    /// </summary>
    static SoundController Effects()
    {
        var go = new GameObject("SoundController");
        var sc = go.AddComponent<SoundController>();
        sc.source = go.AddComponent<AudioSource>();
        sc.LoadClips();
        return sc;
    }

    static BGMusicController Music()
    {
        var go = new GameObject("BGMusicController");
        var m = go.AddComponent<BGMusicController>();
        m.source = go.AddComponent<AudioSource>();
        m.mainSceneBgMusic = Resources.LoadAudioClip("Music/MainMusic");
        return m;
    }

    [Fact]
    public void Every_effect_and_note_has_its_clip_and_the_sound_toggle_is_read_when_it_plays()
    {
        using var host = new HeadlessHost();
        var (settings, _) = CoreWorld.Start(host);
        var sc = Effects();
        host.Step();
        // Walks the public clip fields by reflection, so a newly added field is checked too, and a
        // failure names the field.
        foreach (var f in typeof(SoundController).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            Assert.True(f.GetValue(sc) != null, f.Name);

        sc.PlaySound(GameSounds.Success, 2);
        sc.PlaySound(13, 0);
        sc.PlaySound(12, 0);
        host.Step();
        // Switched off while Success, requested with a delay of 2 s, is still waiting.
        settings.SetSound(0);
        host.StepSeconds(2.1f);
        // Only note 12 is heard. The request for 13 leaves no entry, and Success comes due at 2 s,
        // when the toggle is already off, although it was on at the time of the call.
        Assert.Equal(new[] { "newNota12" }, Backend.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Music_starts_silent_when_off_and_comes_up_without_a_restart()
    {
        using var host = new HeadlessHost();
        var (settings, _) = CoreWorld.Start(host);
        settings.SetMusic(0);
        var music = Music();
        host.Step();
        music.ChangeMusic(3);
        // Music that is off still plays, only at volume 0, which is why it can come up later
        // without starting again.
        Assert.Equal(0, music.source!.Volume);
        Assert.True(music.source.IsPlaying);
        Assert.Equal("MainMusic", Backend.Played.Single().Clip);
        settings.SetMusic(1);
        music.VolumeOn();
        Assert.Equal(0.3f, music.source.Volume, 3);
        // Still the one start from before, so raising the volume did not restart the clip.
        Assert.Single(Backend.Played);
    }

    [Fact]
    public void A_city_track_not_downloaded_yet_gives_way_to_the_main_music_after_about_a_second()
    {
        using var host = new HeadlessHost();
        Application.PersistentDataPath = dir;
        var (_, gc) = CoreWorld.Start(host);
        gc.SetCurrentLevel(200);
        var music = Music();
        host.Step();
        music.ChangeMusic(3);
        host.StepSeconds(0.9f);
        // After 0.9 s the missing track is still being waited for; the further 0.2 s takes the
        // total to 1.1 s, when the main music must have started.
        Assert.Empty(Backend.Played);
        host.StepSeconds(0.2f);
        Assert.Equal("MainMusic", Backend.Played.Single().Clip);

        // a downloaded track plays at once; a change while a load waits drops that load
        var track = ConstantsQV.GetAudioFilesPath(ConstantsQV.downloadFileList[gc.CurrentCityNo - 1].AudioName);
        Directory.CreateDirectory(Path.GetDirectoryName(track)!);
        File.Copy(Resources.ResolveFile("Music/MainMusic", new[] { ".ogg" })!, track);
        music.ChangeMusic(3);
        Assert.Equal(Path.GetFileNameWithoutExtension(track), Backend.Played.Last().Clip);
        // With the file gone, the next ChangeMusic(3) has to wait again, and the call right after
        // it arrives during that wait.
        File.Delete(track);
        music.ChangeMusic(3);
        music.ChangeMusic(1);
        host.StepSeconds(1.5f);
        // The first two entries are the fallback and the downloaded track. Only one more may
        // follow, from ChangeMusic(1); if the waiting load were still alive, 1.5 s would be long
        // enough for it to add its own.
        Assert.Equal(new[] { "MainMusic" }, Backend.Played.Skip(2).Select(p => p.Clip));
    }

    [Fact]
    public void A_damaged_city_track_on_disk_is_dropped_with_its_marker_and_the_main_music_plays()
    {
        using var host = new HeadlessHost();
        Application.PersistentDataPath = dir;
        var (_, gc) = CoreWorld.Start(host);
        gc.SetCurrentLevel(200);
        var music = Music();
        host.Step();
        var name = ConstantsQV.downloadFileList[gc.CurrentCityNo - 1].AudioName;
        var track = ConstantsQV.GetAudioFilesPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(track)!);
        var whole = File.ReadAllBytes(Resources.ResolveFile("Music/MainMusic", new[] { ".ogg" })!);
        // Keeps the first two thirds of a real track, for example 600 of 900 bytes, so the
        // beginning is intact and the end is missing.
        File.WriteAllBytes(track, whole[..(whole.Length * 2 / 3)]);
        // The preference marks the track as saved. It must go together with the file, or it would
        // still vouch for a track that is no longer there.
        PlayerPrefs.SetInt("SavedAudio" + name, 1);

        music.ChangeMusic(3);
        host.StepSeconds(1.1f);
        Assert.Equal("MainMusic", Backend.Played.Single().Clip);
        Assert.False(File.Exists(track));
        Assert.False(PlayerPrefs.HasKey("SavedAudio" + name));
    }
}
