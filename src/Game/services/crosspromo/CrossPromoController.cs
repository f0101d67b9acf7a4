using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Source of the promotions for the maker's other games: a list downloaded from the cross-promotion
/// host (with its videos saved in their own folder under the data folder) and a built-in list whose videos ship with the game.
/// </summary>
public sealed partial class CrossPromoController : Component
{
    public static CrossPromoController? instance { get; private set; }
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>The built-in rows: count, then title, application id and video file per row.</summary>
    public const string BuiltInList = "2\nZarvel Crossword Trip\ncom.velmostudio.zarvelcrossword\ncrossword_trip.mp4\nZarvel Block Garden\ncom.velmostudio.zarvelblocks\nblock_garden.mp4\n";

    public string remoteGameFilename = AdsSettings.CrossPromoListName;
    public string serverURLHttp = "", serverURLHttps = "", serverVideoURLHttp = "", serverVideoURLHttps = "";
    public string[] lines = Array.Empty<string>();

    List<string>? names, androidAppBundleID, videoClipRemoteURL, videoClipLocalURL;
    public int showIndex;
    readonly List<string> Names2List = new(), AndroidAppBundleID2List = new(), VideoClipLocalURL2List = new(), VideoClipRemoteURL2List = new();
    public int showIndex1 = -2, showIndex2 = -1;

    public IReadOnlyList<string>? Names => names;
    public IReadOnlyList<string>? AndroidAppBundleID => androidAppBundleID;
    public IReadOnlyList<string>? VideoClipRemoteURL => videoClipRemoteURL;
    public IReadOnlyList<string>? VideoClipLocalURL => videoClipLocalURL;
    public IReadOnlyList<string> Names2 => Names2List;
    public IReadOnlyList<string> AndroidAppBundleID2 => AndroidAppBundleID2List;
    public IReadOnlyList<string> VideoClipRemoteURL2 => VideoClipRemoteURL2List;
    public IReadOnlyList<string> VideoClipLocalURL2 => VideoClipLocalURL2List;

    /// <summary>Folder of the downloaded promotion media, under the data folder; nothing else is written.</summary>
    public const string CacheFolderName = "crosspromo";

    /// <summary>The host's address until the embedded content host tells where it listens: nothing serves it.</summary>
    static string? embeddedBase;

    /// <summary>Points the list and media addresses at the embedded content host, unless the settings name a host.</summary>
    public static void UseContentServer(string baseAddress) => embeddedBase = baseAddress.TrimEnd('/');

    /// <summary>Forgets the embedded host's address (tests).</summary>
    public static void ResetContentServer() => embeddedBase = null;

    static string? HostBase()
    {
        if (AdsSettings.CrossPromoHostConfigured) return AdsSettings.CrossPromoBase;
        return embeddedBase;
    }

    public static string CacheFolder => Path.Combine(Application.PersistentDataPath, CacheFolderName);

    protected override void Awake()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this)) { Destroy(this); return; }
        instance = this;
        var host = HostBase();
        if (host == null) return;
        // One address per folder: a secure host is never asked again over plain http.
        serverURLHttps = serverURLHttp = host + "/cross/android/";
        serverVideoURLHttps = serverVideoURLHttp = host + "/cross/video/";
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (serverURLHttps.Length > 0) StartCoroutine(_ReadGameFile(serverURLHttps));
        else Log.Info("No cross-promotion host; the built-in promotions only");
        StartCoroutine(_LoadLocalFile());
        DontDestroyOnLoad(GameObject);
    }

    public static string ListFileName(string baseName, string language) => baseName + language switch
    {
        "English" => "_EN.txt",
        "Turkish" => "_TR.txt",
        _ => ".txt",
    };

    public IEnumerator _ReadGameFile(string serverURL)
    {
        var task = PlatformServices.Http.GetAsync(serverURL + ListFileName(remoteGameFilename, Application.SystemLanguage), Timeout);
        while (!task.IsCompleted) yield return null;
        var r = task.Result;
        if (!r.Succeeded)
        {
            Log.Info(r.Error ?? "cross promotion list failed");
            yield break;
        }
        lines = SplitLines(Encoding.UTF8.GetString(r.Body));
        var rows = ParseRows(lines);
        if (rows == null) yield break;
        names = new(); androidAppBundleID = new(); videoClipRemoteURL = new(); videoClipLocalURL = new();
        foreach (var (title, id, video) in rows)
        {
            if (RowProblem(id, video) is { } problem)
            {
                Log.Warning($"Cross-promotion row '{title}' skipped: {problem}");
                continue;
            }
            names.Add(title);
            androidAppBundleID.Add(id);
            videoClipRemoteURL.Add(serverVideoURLHttps + video);
            videoClipLocalURL.Add(Path.Combine(CacheFolder, video));
        }
        StartCoroutine(_DownloadVideoClips());
    }

    /// <summary>Why a list row can't be used, or null: the list comes from outside, so both names are checked.</summary>
    public static string? RowProblem(string appId, string video)
    {
        if (!PackageId().IsMatch(appId)) return $"store id '{appId}' is not a package name";
        if (!MediaName().IsMatch(video)) return $"media name '{video}' is not a plain .mp4, .webm, .png or .jpg file name";
        return null;
    }

    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)+$")]
    private static partial Regex PackageId();

    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}\\.(mp4|webm|png|jpg)$")]
    private static partial Regex MediaName();

    public IEnumerator _LoadLocalFile()
    {
        yield return null;
        foreach (var (title, id, video) in ParseRows(SplitLines(BuiltInList)) ?? new())
        {
            Names2List.Add(title);
            AndroidAppBundleID2List.Add(id);
            VideoClipLocalURL2List.Add(video);
        }
    }

    public IEnumerator _DownloadVideoClips()
    {
        if (videoClipRemoteURL == null || videoClipLocalURL == null) yield break;
        try { Directory.CreateDirectory(CacheFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Info(ex.Message); yield break; }
        for (int i = 0; i < videoClipRemoteURL.Count; i++)
        {
            var local = videoClipLocalURL[i];
            if (File.Exists(local)) continue;
            var task = PlatformServices.Http.DownloadFileAsync(videoClipRemoteURL[i], local, Timeout);
            while (!task.IsCompleted) yield return null;
            if (task.Result.Succeeded) yield return new WaitForSeconds(0.3f);
            else Log.Info(task.Result.Error ?? "video download failed");
        }
    }

    public static string[] SplitLines(string text) =>
        text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The rows of a list, or null when its first line is not a number; only complete rows count.</summary>
    public static List<(string Title, string AppId, string Video)>? ParseRows(string[] lines)
    {
        if (lines.Length == 0 || !int.TryParse(lines[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return null;
        var rows = new List<(string, string, string)>();
        for (int i = 0; i < n && 3 + 3 * i <= lines.Length - 1; i++)
            rows.Add((lines[1 + 3 * i], lines[2 + 3 * i].Trim(), lines[3 + 3 * i].Trim()));
        return rows;
    }

    public int GetShowIndex()
    {
        if (names == null) return 0;
        showIndex = showIndex + 1 < names.Count ? showIndex + 1 : 0;
        return showIndex;
    }

    public int GetShowIndex2(int index)
    {
        int slot = index == 0 ? 0 : 1;
        if (Names2List.Count == 0) return slot;
        int last = slot == 0 ? showIndex1 : showIndex2;
        int next = last < Names2List.Count - 2 ? last + 2 : slot;
        if (slot == 0) showIndex1 = next; else showIndex2 = next;
        return next;
    }
}
