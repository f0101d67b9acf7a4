/*
 * Tests how promotion lists are parsed, downloaded and shown in panels, with a fake HTTP client in
 * place of the network. Tests put URL and body pairs into the answers map, which the fake's route
 * consults for each request. Language and answers have to be set before StartController, which
 * adds the controller and steps the world; panels are created after that. Dispose resets the
 * static settings the tests change.
 */
using System.Numerics;
using System.Text;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform.Http;

namespace WordZarvel.Tests;

public class CrossPromoTests : IDisposable
{
    const string Https = "https://promo.test", Http = "http://promo.test";
    readonly HeadlessHost host = new();
    readonly FakeHttpClient http = new();
    readonly Dictionary<string, string> answers = new();

    public CrossPromoTests()
    {
        AdsSettings.Set("crossPromoBase", Https);
        PlatformServices.Http = http;
        // The map is read at request time, so entries a test adds later still count. A URL that is
        // not in it gets null in place of a response.
        http.Route = (_, url) => answers.TryGetValue(url, out var body) ? FakeResponse.Ok(Encoding.UTF8.GetBytes(body)) : null;
    }

    public void Dispose()
    {
        AdsSettings.Set("crossPromoBase", null);
        CrossPromoController.ResetContentServer();
        PlatformServices.Reset();
        Application.SystemLanguage = Application.LanguageName(System.Globalization.CultureInfo.CurrentUICulture);
        host.Dispose();
    }

    /// <summary>
    /// In the first case the surplus line after three full rows is ignored. In the second the count
    /// says 2, but B has no media line, so one row remains. A count that is not a number, or no
    /// text, gives no list at all.
    /// </summary>
    [Theory]
    [InlineData("3\nA\na.id\na.mp4\nB\nb.id\nb.mp4\nC\nc.id\nc.mp4\nextra", 3)]
    [InlineData("2\r\n\r\nA\r\na.id\r\na.mp4\r\nB\r\nb.id", 1)]
    [InlineData("three\nA\na.id\na.mp4", -1)]
    [InlineData("", -1)]
    public void List_rows_are_counted_after_dropping_empty_lines_and_only_complete_rows_count(string text, int rows)
    {
        var parsed = CrossPromoController.ParseRows(CrossPromoController.SplitLines(text));
        // Here -1 stands for a null result, which keeps an unreadable list apart from one with
        // zero rows.
        Assert.Equal(rows, parsed?.Count ?? -1);
        if (rows > 0) Assert.Equal(("A", "a.id", "a.mp4"), parsed![0]);
    }

    /// <summary>
    /// A language without its own list, such as Portuguese, gets the plain name with no suffix.
    /// </summary>
    [Theory]
    [InlineData("English", "crosspromo_EN.txt")]
    [InlineData("Turkish", "crosspromo_TR.txt")]
    [InlineData("Portuguese", "crosspromo.txt")]
    public void The_list_file_follows_the_device_language(string language, string file) =>
        Assert.Equal(file, CrossPromoController.ListFileName("crosspromo", language));

    CrossPromoController StartController()
    {
        var c = new GameObject("CrossPromo").AddComponent<CrossPromoController>();
        // One simulated second is enough for the fake to answer both the list and the videos that
        // follow from it.
        host.StepSeconds(1f);
        return c;
    }

    static CrossPromoScript Panel(int slot)
    {
        var canvas = new GameObject("Screen" + slot);
        canvas.AddComponent<Canvas>();
        return CrossPromoScript.Create(canvas, slot, new Vector2(900, 260));
    }

    [Fact]
    public void Remote_promotions_download_their_videos_and_panels_take_them_in_turn()
    {
        Application.SystemLanguage = "German";
        answers[Https + "/cross/android/crosspromo.txt"] = "3\nOne\none.id\none.mp4\nTwo\ntwo.id\ntwo.mp4\nThree\nthree.id\nthree.mp4\n";
        answers[Https + "/cross/video/one.mp4"] = "v1";
        answers[Https + "/cross/video/three.mp4"] = "v3";
        Directory.CreateDirectory(CrossPromoController.CacheFolder);
        // This video has no entry in the answers map, so it can come only from the cache. The
        // controller has to find it there and send no request.
        File.WriteAllText(Path.Combine(CrossPromoController.CacheFolder, "two.mp4"), "kept");
        var c = StartController();

        Assert.Equal(1, http.CountOf(Https + "/cross/android/crosspromo.txt"));
        Assert.Equal(new[] { "One", "Two", "Three" }, c.Names);
        Assert.Equal(0, http.CountOf(Https + "/cross/video/two.mp4"));      // already there
        Assert.Equal("v3", File.ReadAllText(c.VideoClipLocalURL![2]));

        var panel = Panel(0);
        var seen = new List<string>();
        // Showing the panel again moves it one row on. Slot 0 starts at the second row and wraps
        // after the third, so the row indexes run 1, 2, 0.
        for (int i = 0; i < 3; i++)
        {
            panel.GameObject.SetActive(true);
            host.StepSeconds(0.3f);
            seen.Add(panel.nameText!.Value);
            panel.GameObject.SetActive(false);
        }
        Assert.Equal(new[] { "Two", "Three", "One" }, seen);
        Assert.Equal("SPIELEN", panel.buttonPlayText!.Value);
        Assert.True(panel.videoPlayer!.IsPlaying);

        // The fourth showing wraps round to row Two, which is why the button must open two.id.
        panel.GameObject.SetActive(true);
        host.StepSeconds(0.3f);
        panel.ButtonDownload();
        Assert.Equal(new[] { "market://details?id=two.id" }, host.Urls.Opened);
    }

    [Fact]
    public void Without_a_list_each_slot_shows_its_built_in_row_and_a_missing_video_falls_back_too()
    {
        // The answers map is empty, so the list request fails and Names stays null while the two
        // built-in rows in Names2 remain.
        var c = StartController();
        Assert.Null(c.Names);
        Assert.Equal(2, c.Names2.Count);
        var first = Panel(0);
        var second = Panel(1);
        first.GameObject.SetActive(true);
        second.GameObject.SetActive(true);
        host.StepSeconds(0.3f);
        Assert.Equal((c.Names2[0], c.Names2[1]), (first.nameText!.Value, second.nameText!.Value));
        Assert.False(first.isVideoDownloaded);
        Assert.True(first.bg!.ActiveSelf);
        // The built-in clip is addressed as a resource: the Videos folder plus the file name
        // without its extension.
        Assert.Equal("Videos/" + Path.GetFileNameWithoutExtension(c.VideoClipLocalURL2[0]), first.videoPlayer!.Source);
        Assert.NotNull(first.videoPlayer.GameObject.Find("PosterCard"));      // no poster shipped: the drawn card
        // With built-in rows the slot number picks the row directly, so two panels on screen show
        // different promotions.
        Assert.Equal((0, 1), (c.GetShowIndex2(0), c.GetShowIndex2(1)));

        second.ButtonDownload();
        Assert.Equal(new[] { "market://details?id=" + c.AndroidAppBundleID2[1] }, host.Urls.Opened);
    }

    [Fact]
    public void A_secure_list_that_fails_is_never_asked_for_again_over_plain_http()
    {
        // A valid list waits at the plain address, so a fallback to it would succeed and show up
        // in Names.
        answers[Http + "/cross/android/crosspromo_EN.txt"] = "1\nPlain\nplain.id\nplain.mp4\n";
        Application.SystemLanguage = "English";
        var c = StartController();
        Assert.Equal(1, http.CountOf(Https + "/cross/android/crosspromo_EN.txt"));
        Assert.DoesNotContain(http.Requests, r => r.Url.StartsWith("http:", StringComparison.Ordinal));
        Assert.Null(c.Names);
    }

    [Fact]
    public void Without_a_host_that_answers_no_list_is_asked_for_at_all()
    {
        // Clears the base address set in the constructor, leaving the controller with no server to
        // ask.
        AdsSettings.Set("crossPromoBase", null);
        CrossPromoController.ResetContentServer();
        using var log = Log.Capture();
        var c = StartController();
        Assert.Empty(http.Requests);
        Assert.Null(c.Names);
        Assert.Equal(2, c.Names2.Count);
    }
}
