/*
 * Plays one looping track at a time through a single audio source that is kept across scene loads.
 * ChangeMusic cancels a pending load, then picks the main clip or the current city's file. A city
 * file goes through LoadFile, which retries TryClip and falls back to the main clip; both routes
 * end in PlayClip. The music setting acts through the volume, not by stopping the source.
 */
using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>The background music: the main track, or the current city's downloaded track on the game screen.</summary>
public class BGMusicController : SingletonBehaviour<BGMusicController>
{
    public AudioSource? source;
    public AudioClip? mainSceneBgMusic;
    Coroutine? routineMusic;
    public float volumeNum = 0.3f;

    const int MaxReadyWaits = 2;

    protected override void Start()
    {
        if (!(UserSettings.instance?.IsMusicOn() ?? true)) VolumeOff();
        DontDestroyOnLoad(GameObject);
    }

    public void ChangeMusic(int musicNo)
    {
        // A load still waiting would otherwise finish later and replace the track chosen here.
        if (routineMusic != null) { StopCoroutine(routineMusic); routineMusic = null; }
        source?.Stop();
        int city = GameController.instance?.CurrentCityNo ?? 1;
        // City numbers are 1-based: city 3 reads entry 2, berlin_vienna.ogg. City 1 keeps the main
        // clip even though it has an entry.
        if (musicNo != 1 && city != 1 && city >= 1 && city <= ConstantsQV.downloadFileList.Length)
        {
            routineMusic = StartCoroutine(LoadFile(ConstantsQV.downloadFileList[city - 1].AudioName));
            return;
        }
        PlayClip(mainSceneBgMusic);
    }

    IEnumerator LoadFile(string fileName)
    {
        var path = ConstantsQV.GetAudioFilesPath(fileName);
        AudioClip? clip = TryClip(fileName, path);
        // Two waits of half a second allow three tries before the main clip is used.
        for (int waits = 0; clip == null && waits < MaxReadyWaits; waits++)
        {
            yield return new WaitForSeconds(0.5f);
            clip = TryClip(fileName, path);
        }
        routineMusic = null;
        PlayClip(clip ?? mainSceneBgMusic);
    }

    // Tracks found whole in this run, by path and time written: checked once, not at every game screen.
    static readonly Dictionary<string, DateTime> checkedTracks = new(StringComparer.Ordinal);

    static AudioClip? TryClip(string fileName, string path)
    {
        if (!File.Exists(path)) return null;
        var written = File.GetLastWriteTimeUtc(path);
        // A file rewritten since its last check has a new write time and is checked again.
        if (!(checkedTracks.TryGetValue(path, out var at) && at == written))
        {
            if (MediaCheck.FileProblem(path) is { } problem)
            {
                Log.Warning($"Downloaded track {fileName} is damaged ({problem}); playing the main music until it is fetched again");
                checkedTracks.Remove(path);
                RemoteImageDownloader.Discard(RemoteImageDownloader.FileType.audio, fileName, path);
                return null;
            }
            checkedTracks[path] = written;
        }
        // only the track's start and end are read here; it streams from the file while it plays
        return AudioClip.FromFile(path);
    }

    void PlayClip(AudioClip? clip)
    {
        if (!source.Alive()) return;
        source!.Clip = clip;
        source.Loop = true;
        SetVolume(volumeNum);
        source.Play();
    }

    public void VolumeOff() { if (source.Alive()) source!.Volume = 0; }
    public void VolumeOn() => SetVolume(volumeNum);

    public void SetVolume(float v)
    {
        // VolumeOn also passes through here, so the setting must already be on when it is called;
        // a missing UserSettings counts as on.
        if (source.Alive() && (UserSettings.instance?.IsMusicOn() ?? true)) source!.Volume = v;
    }
}
