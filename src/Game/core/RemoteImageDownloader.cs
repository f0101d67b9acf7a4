using System.Collections;
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Platform.Http;

namespace WordZarvel.Game;

/// <summary>
/// Fetches the city backgrounds, the daily-challenge backgrounds and the city music in the
/// background and caches them in the data folder, one marker per finished file. It keeps away
/// from start-up, takes one missing file at a time and waits while the device is offline.
/// </summary>
public class RemoteImageDownloader : Component
{
    public enum FileType { image = 0, audio = 1 }

    public const float StartDelay = 20f;
    public const float NextFileDelay = 3f;
    public const float OfflineRecheckDelay = 10f;
    public const float MusicPassDelay = 10f;
    public const float RetryDelay = 5f;
    public const int RetryLimit = 4;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);

    static RemoteImageDownloader? s_instance;

    public static RemoteImageDownloader? instance => s_instance.Alive() ? s_instance : null;

    static IHttpClient? http;

    /// <summary>The transfers: the game's shared client unless one is put here (null goes back to it).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IHttpClient Http { get => http ?? PlatformServices.Http; set => http = value; }

    public int totalImageFiles, downloadedImageFiles, totalAudioFiles, downloadedAudioFiles;

    /// <summary>True once the music pass has gone through its list.</summary>
    public bool Finished { get; private set; }
    /// <summary>Files whose download, retries included, has not ended yet.</summary>
    public int Pending { get; private set; }

    readonly CancellationTokenSource abort = new();

    /// <summary>Points the download addresses at another content server ("http://host:port").</summary>
    public static void UseContentServer(string baseAddress)
    {
        var b = baseAddress.TrimEnd('/');
        ConstantsQV.imageURL = b + "/wordzarvel/";
        ConstantsQV.audioURL = b + "/wordzarvel/audio/";
    }

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (ReferenceEquals(s_instance, this)) StartCoroutine(GetImageList());
    }

    protected override void OnApplicationQuit() => abort.Cancel();

    protected override void OnDestroy()
    {
        // Aborted transfers remove their partial files.
        abort.Cancel();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public IEnumerator GetImageList()
    {
        Log.Info("GetImageList starts");
        yield return new WaitForSeconds(StartDelay);
        for (int n = 1; n <= 5; n++)
            yield return ImageStep(string.Format(CultureInfo.InvariantCulture, "daily/{0}.png", n));
        foreach (var record in ConstantsQV.downloadFileList)
            foreach (var path in record.GetPath())
                yield return ImageStep(path);
        StartCoroutine(GetAudioList());
    }

    IEnumerator ImageStep(string fileName)
    {
        totalImageFiles++;
        if (isFileSavedToPrefs(FileType.image, fileName))
        {
            downloadedImageFiles++;
            yield break;
        }
        while (!IsReachable()) yield return new WaitForSeconds(OfflineRecheckDelay);
        // Images are not waited for; the next one starts after the gap.
        StartCoroutine(Counted(DownloadFile(FileType.image, fileName)));
        yield return new WaitForSeconds(NextFileDelay);
    }

    public IEnumerator GetAudioList()
    {
        yield return new WaitForSeconds(MusicPassDelay);
        foreach (var track in ConstantsQV.audioListForDownloads)
        {
            totalAudioFiles++;
            if (isFileSavedToPrefs(FileType.audio, track))
            {
                downloadedAudioFiles++;
                continue;
            }
            while (!IsReachable()) yield return new WaitForSeconds(OfflineRecheckDelay);
            yield return Counted(DownloadFile(FileType.audio, track));
            yield return new WaitForSeconds(NextFileDelay);
        }
        Finished = true;
    }

    IEnumerator Counted(IEnumerator download)
    {
        Pending++;
        yield return download;
        Pending--;
    }

    public IEnumerator DownloadFile(FileType fileType, string fileName)
    {
        bool image = fileType == FileType.image;
        var url = (image ? ConstantsQV.imageURL : ConstantsQV.audioURL) + fileName;
        var local = LocalPath(fileType, fileName);
        if (local == null)
        {
            Log.Warning($"Download of '{fileName}' refused: not a file name inside the data folder");
            yield break;
        }
        var retryKey = (image ? PrefKeys.ErrorSavedImagePrefix : PrefKeys.ErrorSavedAudioPrefix) + fileName;

        // An answer counts only once it decodes whole: an error page, an empty body or one cut short
        // is removed again. The check runs where the transfer ended, off the main thread.
        var transfer = Http.DownloadFileAsync(url, local, RequestTimeout, abort.Token).ContinueWith(t =>
        {
            var r = t.IsCompletedSuccessfully ? t.Result : HttpResult.Failed(t.Exception?.GetBaseException().Message ?? "failed");
            if (!r.Succeeded || MediaCheck.FileProblem(local) is not { } problem) return r;
            TryDelete(local);
            return HttpResult.Failed($"not a whole {(image ? "image" : "track")}: {problem}");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        yield return new WaitUntil(() => transfer.IsCompleted);
        var result = transfer.Result;
        if (!result.Succeeded && PlayerPrefs.HasKey(DoneKey(fileType, fileName))) PlayerPrefs.DeleteKey(DoneKey(fileType, fileName));

        if (result.Succeeded)
        {
            if (image) downloadedImageFiles++;
            else downloadedAudioFiles++;
            setPrefs(fileType, fileName);
            yield break;
        }
        if (result.Aborted) yield break;

        int tries = PlayerPrefs.GetInt(retryKey, 1);
        if (tries < RetryLimit)
        {
            PlayerPrefs.SetInt(retryKey, tries + 1);
            PlayerPrefs.Save();
            Log.Info($"Download of {fileName} failed ({result.Error}); trying again");
            yield return new WaitForSeconds(RetryDelay);
            yield return DownloadFile(fileType, fileName);
        }
        else
        {
            PlayerPrefs.SetInt(retryKey, 0);
            PlayerPrefs.Save();
            Log.Info($"Download of {fileName} failed ({result.Error}); given up for now");
        }
    }

    /// <summary>Removes a file that does not decode and its done marker, so it is fetched again.</summary>
    public static void Discard(FileType fileType, string fileName, string localPath)
    {
        TryDelete(localPath);
        PlayerPrefs.DeleteKey(DoneKey(fileType, fileName));
        PlayerPrefs.Save();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {path}: {ex.Message}"); }
    }

    public void setPrefs(FileType fileType, string fileName)
    {
        PlayerPrefs.SetInt(DoneKey(fileType, fileName), 1);
        PlayerPrefs.Save();
    }

    public bool isFileSavedToPrefs(FileType fileType, string fileName) => PlayerPrefs.HasKey(DoneKey(fileType, fileName));

    static string DoneKey(FileType fileType, string fileName) =>
        (fileType == FileType.image ? PrefKeys.SavedImagePrefix : PrefKeys.SavedAudioPrefix) + fileName;

    // Offline only when the connectivity checker exists and says so.
    static bool IsReachable() => InternetConnectionChecker.instance?.InternetConnection ?? true;

    /// <summary>
    /// Where a file is cached, or null when its name would leave its folder: images keep their
    /// relative path under the data folder, tracks sit by name in "audiofiles".
    /// </summary>
    public static string? LocalPath(FileType fileType, string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || Path.IsPathRooted(fileName) || fileName.Contains('\\') || fileName.Contains(':')) return null;
        var parts = fileName.Split('/');
        if (parts.Any(p => p.Length == 0 || p == "." || p == "..")) return null;
        if (fileType == FileType.audio && parts.Length != 1) return null;
        var root = Path.GetFullPath(Application.PersistentDataPath);
        var folder = fileType == FileType.audio ? Path.Combine(root, "audiofiles") : root;
        var full = Path.GetFullPath(fileType == FileType.audio ? ConstantsQV.GetAudioFilesPath(fileName) : Path.Combine(root, fileName));
        return full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
