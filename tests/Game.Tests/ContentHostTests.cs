/*
 * Tests the content host over real loopback connections, with a real HTTP client, in two setups.
 * The constructor writes a small content tree into a temp folder and starts a host on it, and the
 * tests of paths, verbs and single downloads work against that tree. The last two tests start
 * another host on the shipped content and let the game's downloader and promotion controller fetch
 * from it while a headless world is stepped. Those two change static state such as the data path
 * and the HTTP client, so they restore it in a finally block; Dispose puts back the two
 * ConstantsQV addresses.
 */
using System.Text;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.Content;
using WordZarvel.Platform.Http;

namespace WordZarvel.Tests;

public class ContentHostTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    readonly string root = CoreWorld.TempDir();
    readonly ContentHost host;
    readonly DesktopHttpClient http = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the static addresses as
    /// they were before the test touched anything.
    /// </summary>
    readonly string savedImageUrl = ConstantsQV.imageURL, savedAudioUrl = ConstantsQV.audioURL;
    /// <summary>
    /// Filled by the callback given to StartEmbedded, so it stays null unless the host reports its
    /// address.
    /// </summary>
    string? baseAddress;

    public ContentHostTests()
    {
        Write("Resources/CityBackgrounds/paris/2.png", CoreWorld.Png(40, 60));
        // Just the JPEG start and end markers. The host is compared on raw bytes and content type,
        // so the image never has to decode.
        Write("Resources/CityBackgrounds/paris/1.jpg", new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 });
        Write("Resources/DailyLevelBackgrounds/daily/3.png", CoreWorld.Png(8, 8));
        Write("host/music/tokyo.ogg", Encoding.ASCII.GetBytes("OggS and then some"));
        Write("host/cross/android/crosspromo_EN.txt", Encoding.ASCII.GetBytes("1\nA\na.b\na.png\n"));
        Write("host/cross/video/a.png", CoreWorld.Png(16, 9));
        // Lies at the root, above the served folders. The escaping paths aim at a file that really
        // exists, so a 404 shows refusal and not mere absence.
        Write("secret.txt", Encoding.ASCII.GetBytes("not for the client"));
        host = ContentHost.StartEmbedded(root, b => baseAddress = b);
    }

    public void Dispose()
    {
        // The host and client stop before the folder they work on is deleted.
        host.Dispose();
        http.Dispose();
        ConstantsQV.imageURL = savedImageUrl;
        ConstantsQV.audioURL = savedAudioUrl;
        // A file still in use must not turn a passed test into a failure, so a leftover temp
        // folder is tolerated.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    void Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void Starts_on_loopback_and_hands_out_its_address()
    {
        Assert.Equal(host.BaseAddress, baseAddress);
        Assert.StartsWith("http://127.0.0.1:", baseAddress);
        // Both hosts run at once on the same root, so the second has to listen on a port of its
        // own.
        using var other = ContentHost.StartEmbedded(root);
        Assert.NotEqual(host.Port, other.Port);
    }

    /// <summary>
    /// The extension in the URL does not decide the answer: 2.jpg is asked for, 2.png is stored,
    /// and the PNG comes back as image/png. City and daily images share the /wordzarvel prefix
    /// although they are stored in different folders, and audio maps to host/music.
    /// </summary>
    [Theory]
    [InlineData("/wordzarvel/paris/2.jpg", "Resources/CityBackgrounds/paris/2.png", "image/png")]
    [InlineData("/wordzarvel/paris/2.png", "Resources/CityBackgrounds/paris/2.png", "image/png")]
    [InlineData("/wordzarvel/paris/1.png", "Resources/CityBackgrounds/paris/1.jpg", "image/jpeg")]
    [InlineData("/wordzarvel/daily/3.png", "Resources/DailyLevelBackgrounds/daily/3.png", "image/png")]
    [InlineData("/wordzarvel/audio/tokyo.ogg", "host/music/tokyo.ogg", "audio/ogg")]
    [InlineData("/cross/android/crosspromo_EN.txt", "host/cross/android/crosspromo_EN.txt", "text/plain; charset=utf-8")]
    [InlineData("/cross/video/a.png", "host/cross/video/a.png", "image/png")]
    public async Task Get_and_head_serve_the_file_with_its_length_and_date(string path, string file, string type)
    {
        var bytes = File.ReadAllBytes(Path.Combine(root, file));
        var get = await http.GetAsync(host.BaseAddress + path, Wait);
        Assert.Equal(200, get.StatusCode);
        Assert.Equal(bytes, get.Body);
        Assert.Equal(type, get.GetHeader("content-type"));

        // HEAD must announce the length GET would send while carrying no body.
        var head = await http.HeadAsync(host.BaseAddress + path, Wait);
        Assert.Equal(200, head.StatusCode);
        Assert.Empty(head.Body);
        Assert.Equal(bytes.Length, head.ContentLength);
        // HTTP dates hold whole seconds but file times are finer, so the remainder is cut off
        // first: a file written at 12:00:05.73 is expected as 12:00:05.
        var modified = File.GetLastWriteTimeUtc(Path.Combine(root, file));
        Assert.Equal(new DateTimeOffset(modified.AddTicks(-(modified.Ticks % TimeSpan.TicksPerSecond)), TimeSpan.Zero), head.LastModified);
    }

    /// <summary>
    /// Covers absent files, a folder without a file name, a surplus segment and climbs out of the
    /// served folders. Encoded separators and dots (%2f, %5c, %2e) stand beside plain ones because
    /// a URL parser may fold plain dot segments before the request is sent. The tokyo.ogg row names
    /// a stored file under the wrong prefix.
    /// </summary>
    [Theory]
    [InlineData("/wordzarvel/paris/9.png")]
    [InlineData("/wordzarvel/rome/1.png")]
    [InlineData("/wordzarvel/audio/paris.ogg")]
    [InlineData("/wordzarvel/paris")]
    [InlineData("/wordzarvel/paris/2.png/x")]
    [InlineData("/wordzarvel/../secret.txt")]
    [InlineData("/wordzarvel/..%2f..%2fsecret.txt")]
    [InlineData("/wordzarvel/paris/..%2f..%2f..%2fsecret.txt")]
    [InlineData("/wordzarvel/%2e%2e/secret.txt")]
    [InlineData("/wordzarvel/audio/..%5c..%5csecret.txt")]
    [InlineData("/cross/android/../../secret.txt")]
    [InlineData("/cross/video/..%2f..%2f..%2fsecret.txt")]
    [InlineData("/cross/music/tokyo.ogg")]
    [InlineData("/cross/android")]
    [InlineData("/secret.txt")]
    [InlineData("/")]
    public async Task Unknown_or_escaping_paths_get_a_clean_404(string path)
    {
        var r = await http.GetAsync(host.BaseAddress + path, Wait);
        Assert.Equal(404, r.StatusCode);
        Assert.Empty(r.Body);
    }

    [Fact]
    public async Task Only_get_and_head_are_answered()
    {
        // A plain HttpClient is used because this test needs to send POST and DELETE.
        using var client = new HttpClient();
        using var post = await client.PostAsync(host.BaseAddress + "/wordzarvel/paris/2.png", new ByteArrayContent(new byte[10]));
        Assert.Equal(405, (int)post.StatusCode);
        using var delete = await client.DeleteAsync(host.BaseAddress + "/wordzarvel/paris/2.png");
        Assert.Equal(405, (int)delete.StatusCode);
        // The status alone would not show that DELETE left the file in place.
        Assert.True(File.Exists(Path.Combine(root, "Resources/CityBackgrounds/paris/2.png")));
    }

    [Fact]
    public async Task A_downloaded_file_replaces_the_old_one_only_when_complete()
    {
        var target = Path.Combine(root, "out", "paris", "2.jpg");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "old");

        // The city exists but has no image 7, so the host answers 404. The old target must survive
        // that error.
        var missing = await http.DownloadFileAsync(host.BaseAddress + "/wordzarvel/paris/7.jpg", target, Wait);
        Assert.True(missing.IsHttpError);
        Assert.Equal("old", File.ReadAllText(target));

        var ok = await http.DownloadFileAsync(host.BaseAddress + "/wordzarvel/paris/2.jpg", target, Wait);
        Assert.True(ok.Succeeded);
        // The URL and target say jpg, yet the stored PNG bytes arrive unchanged.
        Assert.Equal(CoreWorld.Png(40, 60), File.ReadAllBytes(target));
        // The partial file sits beside the target under this suffix and must be gone once the
        // download has succeeded.
        Assert.False(File.Exists(target + FileDownload.PartSuffix));
    }

    [Fact]
    public void The_game_downloads_every_table_file_from_the_shipped_content()
    {
        var data = CoreWorld.TempDir();
        var savedPath = Application.PersistentDataPath;
        // The parent of the Resources folder is needed because the host also serves the music,
        // which lies beside it under host.
        var content = Path.GetDirectoryName(Resources.FindDefaultRoot()!)!;
        // The callback passes the new host's address to the downloader before the component
        // exists, so its first request already goes to loopback.
        using var shipped = ContentHost.StartEmbedded(content, RemoteImageDownloader.UseContentServer);
        try
        {
            using var world = new HeadlessHost { FrameTime = 0.25f };
            Application.PersistentDataPath = data;
            RemoteImageDownloader.Http = http;
            var d = new GameObject("RemoteImageDownloader").AddComponent<RemoteImageDownloader>();
            // Real transfers take real time; give each frame a moment.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The deadline is wall-clock time, since stepping frames advances game time at a
            // different pace. If it expires, the Finished assertion below reports it.
            while (!(d.Finished && d.Pending == 0) && DateTime.UtcNow < deadline)
            {
                world.Step();
                if (d.Pending > 0) Thread.Sleep(1);
            }
            Assert.True(d.Finished, "the passes did not finish");
            Assert.Equal((129, 129, 17, 17), (d.totalImageFiles, d.downloadedImageFiles, d.totalAudioFiles, d.downloadedAudioFiles));
            // 146 requests for 146 files: one transfer per file, with no retry or extra probe.
            Assert.Equal(129 + 17, shipped.RequestCount);
            foreach (var name in DownloadWorld.Images)
            {
                // A file counts as saved when its preference key is set and the bytes on disk
                // decode as a texture.
                Assert.True(PlayerPrefs.HasKey("SavedImage" + name), name);
                Assert.NotNull(Texture2D.FromBytes(File.ReadAllBytes(Path.Combine(data, name))));
            }
            foreach (var track in ConstantsQV.audioListForDownloads)
                Assert.Equal(File.ReadAllBytes(Path.Combine(content, "host", "music", track)), File.ReadAllBytes(ConstantsQV.GetAudioFilesPath(track)));
        }
        finally
        {
            // The world was declared inside the try block, so it is already disposed when these
            // statics are put back.
            RemoteImageDownloader.Http = null;
            Application.PersistentDataPath = savedPath;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_promotion_panels_get_the_shipped_list_and_posters_from_where_the_host_listens()
    {
        var data = CoreWorld.TempDir();
        var savedPath = Application.PersistentDataPath;
        var content = Path.GetDirectoryName(Resources.FindDefaultRoot()!)!;
        using var shipped = ContentHost.StartEmbedded(content, CrossPromoController.UseContentServer);
        try
        {
            using var world = new HeadlessHost();
            Application.PersistentDataPath = data;
            PlatformServices.Http = http;
            using var log = Log.Capture();
            var c = new GameObject("CrossPromo").AddComponent<CrossPromoController>();
            // The local paths are null until a list has been taken in, and the files appear later
            // still. The short sleep gives the real transfers time between simulated frames.
            Assert.True(world.StepUntil(() => { Thread.Sleep(1); return c.VideoClipLocalURL is { } l && l.All(File.Exists); }, 200f));
            // Names comes from the downloaded list and Names2 from the built-in rows, so the
            // shipped list has to agree with the built-in one.
            Assert.Equal(c.Names2, c.Names);
            Assert.All(c.VideoClipLocalURL!, f => Assert.NotNull(Texture2D.FromFile(f)));
            Assert.DoesNotContain(log.Texts, t => t.Contains("refused", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            CrossPromoController.ResetContentServer();
            PlatformServices.Reset();
            Application.PersistentDataPath = savedPath;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
