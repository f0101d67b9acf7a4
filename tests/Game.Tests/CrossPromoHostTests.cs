/*
 * Feeds the promotion controller a nine-row list through a real content host and compares the data
 * folder before and after. The constructor points the static data path, server address, HTTP
 * client and language at this setup, and Dispose undoes that before deleting the folders. The test
 * must write the served files before it adds the controller. Just the last row is acceptable,
 * which fixes the expected names, files, warnings and request count.
 */
using System.Text;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.Content;
using WordZarvel.Platform.Http;

namespace WordZarvel.Tests;

/// <summary>The promotion list comes from outside: a hostile one, served over loopback, plants nothing.</summary>
public sealed class CrossPromoHostTests : IDisposable
{
    readonly string served = Directory.CreateTempSubdirectory("wz-cross-host-").FullName;
    readonly string data = Directory.CreateTempSubdirectory("wz-cross-data-").FullName;
    /// <summary>
    /// Initialisers run in textual order, so the path is read before the headless host is created.
    /// </summary>
    readonly string savedData = Application.PersistentDataPath;
    readonly HeadlessHost host = new();
    readonly DesktopHttpClient client = new();
    readonly ContentHost content;

    public CrossPromoHostTests()
    {
        Application.PersistentDataPath = data;
        Directory.CreateDirectory(Path.Combine(served, "cross", "android"));
        Directory.CreateDirectory(Path.Combine(served, "cross", "video"));
        // This class puts files under cross alone; the other three folders are arguments the host
        // needs but stay without content here.
        content = ContentHost.Start(Path.Combine(served, "c"), Path.Combine(served, "d"), Path.Combine(served, "m"), Path.Combine(served, "cross"));
        CrossPromoController.UseContentServer(content.BaseAddress);
        PlatformServices.Http = client;
        // German has no list of its own, so the controller asks for crosspromo.txt, the name
        // served below.
        Application.SystemLanguage = "German";
    }

    public void Dispose()
    {
        CrossPromoController.ResetContentServer();
        PlatformServices.Reset();
        Application.SystemLanguage = Application.LanguageName(System.Globalization.CultureInfo.CurrentUICulture);
        content.Dispose();
        client.Dispose();
        host.Dispose();
        Application.PersistentDataPath = savedData;
        Directory.Delete(served, true);
        Directory.Delete(data, true);
    }

    void Serve(string file, string text) => File.WriteAllText(Path.Combine(served, "cross", file), text);

    /// <summary>
    /// Folders are listed as well as files, so a stray empty folder would show. Ordinal sorting
    /// makes the comparison independent of enumeration order.
    /// </summary>
    static string[] Tree(string root) =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_hostile_list_writes_only_its_good_media_into_the_cache_folder()
    {
        // The first six rows have a bad media name: wrong type, parent path, trailing slash,
        // rooted path, or 69 characters in all. The next two pair a usable media name with a bad
        // id, so their refusal must come from the id.
        var rows = new (string Title, string Id, string Media)[]
        {
            ("Settings", "com.evil.one", "settings.json"),
            ("Prefs", "com.evil.two", "prefs.json"),
            ("Up", "com.evil.three", "../escape.mp4"),
            ("Folder", "com.evil.four", "movies/"),
            ("Rooted", "com.evil.five", "/tmp/x.mp4"),
            ("Long", "com.evil.six", new string('a', 65) + ".mp4"),
            ("Script", "javascript:alert(1)", "ok1.mp4"),
            ("Spaces", "com evil", "ok2.mp4"),
            ("Good", "com.velmo.good_game", "good.png"),
        };
        // The format is a count line followed by title, id and media for each row, here 1 + 9 × 3
        // = 28 lines.
        var list = new StringBuilder().Append(rows.Length).Append('\n');
        foreach (var r in rows) list.Append(r.Title).Append('\n').Append(r.Id).Append('\n').Append(r.Media).Append('\n');
        Serve("android/crosspromo.txt", list.ToString());
        Serve("video/good.png", "poster");
        // Served so that a fetch of this refused row would succeed and be noticed.
        Serve("video/ok1.mp4", "v");
        var before = Tree(data);

        using var log = Log.Capture();
        var c = new GameObject("CrossPromo").AddComponent<CrossPromoController>();
        Assert.True(host.StepUntil(() => { Thread.Sleep(1); return File.Exists(Path.Combine(CrossPromoController.CacheFolder, "good.png")); }, 100f));
        // One more simulated second after the good poster lands, so that a late write from another
        // row would still be caught.
        host.StepSeconds(1f);

        Assert.Equal(new[] { "Good" }, c.Names);
        Assert.Equal(new[] { "com.velmo.good_game" }, c.AndroidAppBundleID);
        // Exactly two new entries are allowed: the cache folder and the poster in it.
        Assert.Equal(before.Append(CrossPromoController.CacheFolderName).Append(Path.Combine(CrossPromoController.CacheFolderName, "good.png")).Order(StringComparer.Ordinal), Tree(data));
        // Eight refused rows must give eight warnings, so none is dropped silently.
        Assert.Equal(rows.Length - 1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Cross-promotion row", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(data, SettingsFile.FileName)));
        Assert.Equal(2, content.RequestCount);   // the list and the one good poster: nothing else was fetched
    }
}
