/*
 * Tests the background downloader of images and music, from the first wait to the markers it
 * leaves in the preferences. DownloadWorld supplies a fake HTTP client, a temporary data folder
 * and a preference store, and each Launch builds a new host on the same store and folder, so a
 * test can relaunch and see what was remembered. Time moves only as the tests step the host, which
 * lets them check waits of seconds or minutes quickly. The downloader's HTTP client and the
 * content addresses are static, so Dispose puts them back. The remaining tests check the media
 * validation and the mapping of names to local paths.
 */
using System.Text;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Http;
using static WordZarvel.Game.RemoteImageDownloader;

namespace WordZarvel.Tests;

/// <summary>A world with the downloader on a fake content server; the preference store survives relaunches.</summary>
internal sealed class DownloadWorld : IDisposable
{
    public const string Server = "http://content.test";
    public readonly string Data = CoreWorld.TempDir();
    public readonly MemoryPrefsStore Prefs = new();
    public readonly FakeHttpClient Http = new();
    /// <summary>
    /// Addresses that answer 503. The route looks here at each request, so a test can add or clear
    /// entries between launches.
    /// </summary>
    public readonly HashSet<string> Failing = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the values from before the
    /// content server is switched.
    /// </summary>
    readonly string savedPath = Application.PersistentDataPath;
    readonly string savedImageUrl = ConstantsQV.imageURL, savedAudioUrl = ConstantsQV.audioURL;
    HeadlessHost? host;

    public DownloadWorld()
    {
        UseContentServer(Server);
        RemoteImageDownloader.Http = Http;
        // Addresses outside the fake server get null, failing ones a 503, and the rest a valid
        // body that depends on the address.
        Http.Route = (_, url) => !url.StartsWith(Server, StringComparison.Ordinal) ? null
            : Failing.Contains(url) ? FakeResponse.Status(503)
            : FakeResponse.Ok(Body(url));
    }

    /// <summary>A whole image or track of its own for each address.</summary>
    public static byte[] Body(string url) => url.EndsWith(".ogg", StringComparison.Ordinal)
        ? CoreWorld.Ogg(Encoding.UTF8.GetBytes("body of " + url))
        : CoreWorld.Png(8 + (int)((uint)url.GetHashCode() % 64), 4);

    /// <summary>
    /// The order matters: the full run compares it with the order of the requests. The 5 daily
    /// images and 124 listed ones make up the 129 that the tests expect.
    /// </summary>
    public static IEnumerable<string> Images => Enumerable.Range(1, 5).Select(n => $"daily/{n}.png")
        .Concat(ConstantsQV.downloadFileList.SelectMany(r => r.GetPath()));

    public static string ImageUrl(string name) => Server + "/wordzarvel/" + name;
    public static string AudioUrl(string name) => Server + "/wordzarvel/audio/" + name;

    public HeadlessHost Host => host!;

    /// <summary>A fresh launch on the same preferences and data folder.</summary>
    public RemoteImageDownloader Launch(bool offlineChecker = false)
    {
        // The previous host is closed before the next one starts, so two launches never overlap. A
        // frame lasts 0.1 seconds, which is why the tests leave margins of about that size around
        // each delay.
        host?.Dispose();
        host = new HeadlessHost(Prefs) { FrameTime = 0.1f };
        Application.PersistentDataPath = Data;
        if (offlineChecker)
        {
            // Kept from its start step so it never probes; the test sets the flag.
            var checker = new GameObject("InternetConnectionChecker").AddComponent<InternetConnectionChecker>();
            checker.Enabled = false;
        }
        var d = new GameObject("RemoteImageDownloader").AddComponent<RemoteImageDownloader>();
        // The first frame runs here, so the time a test steps afterwards is counted from a
        // downloader that is already running.
        host.Step();
        return d;
    }

    public void RunToEnd(RemoteImageDownloader d)
    {
        // Both conditions are needed, as image transfers overlap and the pass can move on while
        // some are still pending.
        Assert.True(host!.StepUntilSettled(() => d.Finished && d.Pending == 0), "the passes did not finish");
    }

    public void Dispose()
    {
        host?.Dispose();
        RemoteImageDownloader.Http = null;
        ConstantsQV.imageURL = savedImageUrl;
        ConstantsQV.audioURL = savedAudioUrl;
        Application.PersistentDataPath = savedPath;
        try { Directory.Delete(Data, true); } catch (IOException) { }
    }
}

public class DownloadTests : IDisposable
{
    readonly DownloadWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Full_run_fetches_every_file_once_after_the_start_wait_and_marks_it()
    {
        var d = world.Launch();
        // Stops half a second short of the start wait, when nothing may have been sent yet.
        world.Host.StepSeconds(StartDelay - 0.5f);
        Assert.Empty(world.Http.Requests);
        world.RunToEnd(d);

        var expected = DownloadWorld.Images.Select(DownloadWorld.ImageUrl)
            .Concat(ConstantsQV.audioListForDownloads.Select(DownloadWorld.AudioUrl)).ToArray();
        // Comparing the whole sequence covers three things at once: images come before tracks,
        // none is missing, and none is asked for twice.
        Assert.Equal(expected, world.Http.Requests.Select(r => r.Url).ToArray());
        Assert.Equal((129, 129, 17, 17), (d.totalImageFiles, d.downloadedImageFiles, d.totalAudioFiles, d.downloadedAudioFiles));

        foreach (var name in DownloadWorld.Images)
        {
            Assert.Equal(1, PlayerPrefs.GetInt("SavedImage" + name));
            // An image keeps its folder part below the data folder. Tracks get their path from
            // GetAudioFilesPath instead.
            Assert.Equal(DownloadWorld.Body(DownloadWorld.ImageUrl(name)), File.ReadAllBytes(Path.Combine(world.Data, name)));
        }
        foreach (var track in ConstantsQV.audioListForDownloads)
        {
            Assert.Equal(1, PlayerPrefs.GetInt("SavedAudio" + track));
            Assert.Equal(DownloadWorld.Body(DownloadWorld.AudioUrl(track)), File.ReadAllBytes(ConstantsQV.GetAudioFilesPath(track)));
        }
        Assert.Empty(Directory.EnumerateFiles(world.Data, "*" + FileDownload.PartSuffix, SearchOption.AllDirectories));
        // The markers were saved, not only set.
        Assert.True(world.Prefs.Saved.ContainsKey("SavedAudiokathmandu.ogg"));
    }

    [Fact]
    public void Images_start_three_seconds_apart_and_tracks_wait_for_each_other()
    {
        // Held downloads start but do not finish, so the request count shows when transfers start,
        // whatever time they take.
        world.Http.HoldDownloads = true;
        var d = world.Launch();
        world.Host.StepSeconds(StartDelay + 0.05f);
        Assert.Single(world.Http.Requests);
        // Starts fall at 0, 1 and 2 delays after the start wait, which makes three requests, all
        // still pending.
        world.Host.StepSeconds(NextFileDelay * 2);
        Assert.Equal(3, world.Http.Requests.Count);
        Assert.Equal(3, d.Pending);

        world.Http.HoldDownloads = false;
        world.Http.ReleaseDownloads();
        // The images must be finished before the hold goes back on, so that what it stops next is
        // a track.
        Assert.True(world.Host.StepUntilSettled(() => d.totalImageFiles == 129 && d.Pending == 0));
        world.Http.HoldDownloads = true;
        Assert.True(world.Host.StepUntil(() => world.Http.Requests.Any(r => r.Url.Contains("/audio/")), 100));
        world.Host.StepSeconds(30);
        // In 30 seconds images would have started several more transfers, but the next track waits
        // for the one that is held.
        Assert.Single(world.Http.Requests, r => r.Url.Contains("/audio/"));
        world.Http.HoldDownloads = false;
        world.Http.ReleaseDownloads();
        world.RunToEnd(d);
    }

    [Fact]
    public void Relaunch_fetches_only_what_is_missing_including_a_file_left_without_its_marker()
    {
        // One image and one track fail on each attempt of the first launch, so both stay without a
        // marker.
        world.Failing.Add(DownloadWorld.ImageUrl("paris/2.jpg"));
        world.Failing.Add(DownloadWorld.AudioUrl("tokyo.ogg"));
        world.RunToEnd(world.Launch());

        // A file on disk without its marker does not count as done.
        PlayerPrefs.DeleteKey("SavedImagelondon/1.png");
        // Saving puts the deletion into the store that the next launch opens.
        PlayerPrefs.Save();
        world.Failing.Clear();
        int before = world.Http.Requests.Count;
        var d = world.Launch();
        world.RunToEnd(d);

        // The missing files are fetched in list order, images first. The london image is still on
        // disk but is fetched again, because the marker decides.
        Assert.Equal(new[] { DownloadWorld.ImageUrl("london/1.png"), DownloadWorld.ImageUrl("paris/2.jpg"), DownloadWorld.AudioUrl("tokyo.ogg") },
            world.Http.Requests.Skip(before).Select(r => r.Url).ToArray());
        // Files that were already marked count as downloaded too, so the totals match those of a
        // full run.
        Assert.Equal((129, 129, 17, 17), (d.totalImageFiles, d.downloadedImageFiles, d.totalAudioFiles, d.downloadedAudioFiles));

        // Everything marked: the passes only count.
        before = world.Http.Requests.Count;
        world.RunToEnd(world.Launch());
        Assert.Equal(before, world.Http.Requests.Count);
    }

    [Fact]
    public void Offline_the_pass_waits_at_the_first_missing_file_and_resumes_within_ten_seconds()
    {
        var d = world.Launch(offlineChecker: true);
        world.Host.StepSeconds(StartDelay + 60);
        Assert.Empty(world.Http.Requests);
        // The file is counted before the connection is checked, so the pass shows 1 while it waits
        // without a request.
        Assert.Equal(1, d.totalImageFiles);

        InternetConnectionChecker.instance!.InternetConnection = true;
        // The pass polls the flag, so it may notice the change a whole recheck delay later. The
        // extra 0.2 seconds allow for two frames.
        Assert.True(world.Host.StepUntil(() => world.Http.Requests.Count > 0, OfflineRecheckDelay + 0.2f));
        Assert.Equal(DownloadWorld.ImageUrl("daily/1.png"), world.Http.Requests[0].Url);

        // Offline again: the pass holds at the next file.
        world.Host.StepSeconds(NextFileDelay);
        InternetConnectionChecker.instance!.InternetConnection = false;
        // Counted after the flag drops, since a second file may have started during the step
        // above.
        int sent = world.Http.Requests.Count;
        world.Host.StepSeconds(100);
        Assert.Equal(sent, world.Http.Requests.Count);
        InternetConnectionChecker.instance!.InternetConnection = true;
        world.RunToEnd(d);
    }

    [Theory]
    [InlineData(FileType.audio, "tokyo.ogg")]
    [InlineData(FileType.image, "daily/3.png")]
    public void A_failing_file_is_tried_four_times_then_five_times_in_each_later_launch(FileType type, string name)
    {
        var url = type == FileType.audio ? DownloadWorld.AudioUrl(name) : DownloadWorld.ImageUrl(name);
        var retryKey = (type == FileType.audio ? "ErrorSavedAudio" : "ErrorSavedImage") + name;
        world.Failing.Add(url);

        world.RunToEnd(world.Launch());
        // The first launch makes four attempts and leaves a stored 0. The default of -1 in the
        // next check tells that 0 from a missing key.
        Assert.Equal(4, world.Http.CountOf(url));
        Assert.Equal(0, PlayerPrefs.GetInt(retryKey, -1));
        Assert.False(PlayerPrefs.HasKey((type == FileType.audio ? "SavedAudio" : "SavedImage") + name));

        world.RunToEnd(world.Launch());
        // The second launch starts from the stored 0 and makes five attempts, so the fake client
        // has seen 4 + 5 = 9.
        Assert.Equal(4 + 5, world.Http.CountOf(url));
        Assert.Equal(0, PlayerPrefs.GetInt(retryKey, -1));
    }

    [Fact]
    public void A_file_that_fails_twice_is_fetched_on_the_third_try_five_seconds_after_each_failure()
    {
        var url = DownloadWorld.AudioUrl("paris.ogg");
        int calls = 0;
        var route = world.Http.Route;
        // The counter rises only for this address, because the comparison before it
        // short-circuits. Calls 1 and 2 fail and call 3 reaches the normal route. That route was
        // saved in a local first, as the lambda would otherwise call itself.
        world.Http.Route = (m, u) => u == url && ++calls <= 2 ? FakeResponse.Fail("Request timeout") : route(m, u);
        var d = world.Launch();
        Assert.True(world.Host.StepUntil(() => calls == 1, 1000));
        // Stepping to 0.2 seconds before the delay and then 0.3 further puts the second attempt
        // between the two checks.
        world.Host.StepSeconds(RetryDelay - 0.2f);
        Assert.Equal(1, calls);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(2, calls);
        world.RunToEnd(d);

        Assert.Equal(3, world.Http.CountOf(url));
        Assert.Equal(1, PlayerPrefs.GetInt("SavedAudioparis.ogg"));
        Assert.Equal(3, PlayerPrefs.GetInt("ErrorSavedAudioparis.ogg")); // kept after the success
        Assert.True(File.Exists(ConstantsQV.GetAudioFilesPath("paris.ogg")));
    }

    [Theory]
    [InlineData("daily/2.png", "an error page")]
    [InlineData("daily/2.png", "an empty body")]
    [InlineData("daily/2.png", "no content")]
    [InlineData("daily/2.png", "a body cut short")]
    [InlineData("paris.ogg", "a body cut short")]
    public void An_answer_that_does_not_decode_whole_is_removed_unmarked_and_fetched_again(string name, string answer)
    {
        bool audio = name.EndsWith(".ogg", StringComparison.Ordinal);
        var url = audio ? DownloadWorld.AudioUrl(name) : DownloadWorld.ImageUrl(name);
        var marker = (audio ? "SavedAudio" : "SavedImage") + name;
        var good = DownloadWorld.Body(url);
        int calls = 0;
        var route = world.Http.Route;
        // The first request for this address gets the bad answer, and the later ones and all other
        // addresses get the normal route. The default arm cuts the last nine bytes off a good
        // body.
        world.Http.Route = (m, u) => u != url || ++calls > 1 ? route(m, u) : answer switch
        {
            "an error page" => FakeResponse.Ok(Encoding.UTF8.GetBytes("<html><body>Service unavailable</body></html>")),
            "an empty body" => FakeResponse.Ok(Array.Empty<byte>()),
            "no content" => FakeResponse.Status(204),
            _ => FakeResponse.Ok(good[..^9]),
        };
        using var log = Log.Capture();
        var d = world.Launch();
        var local = audio ? ConstantsQV.GetAudioFilesPath(name) : Path.Combine(world.Data, name);
        // Stops as soon as the rejection is logged. The retry comes only after its delay, so the
        // checks below see the state between the two attempts.
        Assert.True(world.Host.StepUntilSettled(() => log.Contains("not a whole")));
        Assert.False(File.Exists(local));
        Assert.False(PlayerPrefs.HasKey(marker));

        world.RunToEnd(d);
        // One bad answer and one good one: a body that fails the check is retried like a failed
        // request.
        Assert.Equal(2, world.Http.CountOf(url));
        Assert.Equal(good, File.ReadAllBytes(local));
        Assert.True(PlayerPrefs.HasKey(marker));
        Assert.Contains(log.Texts, t => t.Contains("not a whole", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Resources/CityBackgrounds/paris/2.png")]
    [InlineData("Resources/DailyLevelBackgrounds/daily/1.png")]
    [InlineData("host/music/tokyo.ogg")]
    [InlineData("host/cross/video/block_garden.png")]
    public void Shipped_media_decode_whole_and_every_kind_of_damage_is_found(string file)
    {
        // The test names start with "Resources/" or "host/", so they are resolved from the folder
        // above the resource root.
        var root = Path.GetDirectoryName(Resources.FindDefaultRoot()!)!;
        var bytes = File.ReadAllBytes(Path.Combine(root, file));
        var ext = Path.GetExtension(file);
        // The intact file must pass first, or a check that rejects everything would satisfy the
        // cases below.
        Assert.Null(MediaCheck.Problem(bytes, ext));
        var flipped = (byte[])bytes.Clone();
        // Changes one byte in the middle and keeps the length, so a check of the size or of the
        // header alone would not notice it.
        flipped[flipped.Length / 2] ^= 0x5A;
        var damaged = new (string Why, byte[] Bytes)[]
        {
            ("error page", Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body>404</body></html>")),
            ("empty", Array.Empty<byte>()),
            ("header only", bytes[..64]),
            ("half", bytes[..(bytes.Length / 2)]),
            ("last byte missing", bytes[..^1]),
            ("one byte changed", flipped),
        };
        // The extension selects the kind of check, and the label names the failing case in the
        // message.
        foreach (var (why, b) in damaged) Assert.True(MediaCheck.Problem(b, ext) != null, why);
    }

    [Fact]
    public void Ending_the_downloader_mid_transfer_leaves_no_partial_file_and_no_marker()
    {
        world.Http.HoldDownloads = true;
        var d = world.Launch();
        world.Host.StepSeconds(StartDelay + 0.05f);
        var target = Path.Combine(world.Data, "daily", "1.png");
        Assert.True(File.Exists(target + FileDownload.PartSuffix), "half the body should be on its way");

        GameObject.Destroy(d.GameObject);
        world.Host.Step();
        // The part file may disappear slightly after the step, so its removal is polled in real
        // time for up to five seconds.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (File.Exists(target + FileDownload.PartSuffix) && DateTime.UtcNow < deadline) Thread.Sleep(10);

        Assert.False(File.Exists(target + FileDownload.PartSuffix));
        Assert.False(File.Exists(target));
        Assert.False(PlayerPrefs.HasKey("SavedImagedaily/1.png"));
        // An aborted transfer is not a failed one: it leaves no retry counter, so the next launch
        // starts with the file untouched.
        Assert.False(PlayerPrefs.HasKey("ErrorSavedImagedaily/1.png"));
    }

    [Fact]
    public void A_second_downloader_removes_its_whole_object()
    {
        var first = world.Launch();
        var second = new GameObject("Second");
        second.AddComponent<RemoteImageDownloader>();
        world.Host.Step();
        // The whole game object goes, not just the surplus component, and the first instance stays
        // registered.
        Assert.False(second.Alive());
        Assert.Same(first, RemoteImageDownloader.instance);
        world.RunToEnd(first);
        // The count is that of a single full run, so the second downloader has sent nothing.
        Assert.Equal(129 + 17, world.Http.Requests.Count);
    }

    /// <summary>
    /// An image name may contain folders, while a track must be a bare file name and is placed
    /// under audiofiles. Names that are empty, rooted, or contain "..", a backslash, an empty
    /// segment or a drive prefix give null. For example "paris/../../outside.png" would climb one
    /// level above the data folder.
    /// </summary>
    [Theory]
    [InlineData(FileType.image, "paris/2.jpg", "paris/2.jpg")]
    [InlineData(FileType.image, "daily/1.png", "daily/1.png")]
    [InlineData(FileType.audio, "tokyo.ogg", "audiofiles/tokyo.ogg")]
    [InlineData(FileType.image, "../outside.png", null)]
    [InlineData(FileType.image, "paris/../../outside.png", null)]
    [InlineData(FileType.image, "/etc/passwd", null)]
    [InlineData(FileType.image, "paris\\..\\..\\x.png", null)]
    [InlineData(FileType.image, "paris//x.png", null)]
    [InlineData(FileType.image, "", null)]
    [InlineData(FileType.audio, "../tokyo.ogg", null)]
    [InlineData(FileType.audio, "music/tokyo.ogg", null)]
    [InlineData(FileType.audio, "C:tokyo.ogg", null)]
    public void Local_paths_stay_inside_the_data_folder(FileType type, string name, string? expected)
    {
        // No launch happens in this test, so the data folder that LocalPath builds on is set by
        // hand.
        Application.PersistentDataPath = world.Data;
        var path = LocalPath(type, name);
        Assert.Equal(expected == null ? null : Path.Combine(world.Data, expected), path);
    }

    [Fact]
    public void A_refused_name_sends_no_request()
    {
        var d = world.Launch();
        using var log = Log.Capture();
        // The coroutine is started directly, so that a name from outside the download lists can be
        // tried.
        d.StartCoroutine(d.DownloadFile(FileType.image, "../../escape.png"));
        // Stays within the start wait, when the regular pass is still silent, so any request seen
        // here would come from the refused name.
        world.Host.StepSeconds(StartDelay - 5);
        Assert.Empty(world.Http.Requests);
        Assert.Contains(log.Texts, t => t.Contains("refused"));
    }
}
