/*
 * Checks how GameController chooses between built-in backgrounds and downloaded ones, and how
 * ThemeScript and the image fade change UI objects. The constructor sets up two temporary
 * directories, one as content root and one as the persistent data path, and registers two built-in
 * images in memory. Images are told apart by width alone: 20 for Paris, 21 for the daily one, and
 * other values for downloads. Dispose puts the static data path back and clears the memory images,
 * since both outlive a single test.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class RunStateThemeTests : IDisposable
{
    readonly string content = CoreWorld.TempDir();
    readonly string data = CoreWorld.TempDir();
    /// <summary>
    /// The initializer runs before the constructor body, so it catches the path before it is
    /// replaced.
    /// </summary>
    readonly string savedPath = Application.PersistentDataPath;
    readonly HeadlessHost host;
    readonly GameController game;
    readonly GameObject target;

    public RunStateThemeTests()
    {
        host = new HeadlessHost(contentRoot: content);
        Application.PersistentDataPath = data;
        Resources.RegisterMemory("CityBackgrounds/paris/2.jpg", CoreWorld.Png(20, 30));
        Resources.RegisterMemory("DailyLevelBackgrounds/daily/3.png", CoreWorld.Png(21, 31));
        game = CoreWorld.Start(host).game;
        target = new GameObject("Background");
        ThemeFixture.AddImage(target);
    }

    public void Dispose()
    {
        host.Dispose();
        Application.PersistentDataPath = savedPath;
        Resources.ClearMemory();
        // The try sits inside the loop, so a directory that can't be deleted doesn't keep the
        // other from being tried.
        foreach (var d in new[] { content, data })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    Sprite? Shown => ThemeFixture.SpriteOf(target);

    /// <summary>
    /// A download counts only as a pair: the file under the data path and its "SavedImage" marker.
    /// The width lets a test recognise which file was shown.
    /// </summary>
    void Download(string relative, int w)
    {
        var full = Path.Combine(data, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, CoreWorld.Png(w, 5));
        PlayerPrefs.SetInt("SavedImage" + relative, 1);
    }

    [Fact]
    public void Built_in_background_is_used_until_a_download_is_marked()
    {
        // City 2 with index 1 is paris/2.jpg: file numbers are one above the index.
        game.StartCoroutine(game.LoadBGImage(target, 2, 1));
        Assert.Equal(20, Shown!.Width);

        Download("paris/2.jpg", 77);
        // Capturing starts after the built-in load, so the two messages belong to the download
        // alone.
        using var log = Log.Capture();
        game.StartCoroutine(game.LoadBGImage(target, 2, 1));
        Assert.Equal(77, Shown!.Width);
        Assert.Equal(new[] { "Yeni bg geldi!!", "Yeni bg yuklendi!!!" }, log.Texts);

        // LoadBGImageNew passes over the download, although its file and marker are still there.
        game.LoadBGImageNew(target, 2, 1);
        Assert.Equal(20, Shown!.Width);
    }

    [Fact]
    public void A_download_is_decoded_once_while_in_use_and_again_once_rewritten()
    {
        Download("paris/2.jpg", 77);
        var first = game.LoadSprite("paris/2.jpg");
        Assert.Same(first, game.LoadSprite("paris/2.jpg"));

        Download("paris/2.jpg", 78);
        // Moves the write time a minute ahead, so the rewritten file differs from the cached one
        // even if both writes fall within one clock tick.
        File.SetLastWriteTimeUtc(Path.Combine(data, "paris/2.jpg"), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(78, game.LoadSprite("paris/2.jpg")!.Width);
        // Keeps the first sprite reachable up to here, so the second load can't be explained by
        // the cached sprite having been collected.
        GC.KeepAlive(first);
    }

    [Fact]
    public void London_never_uses_a_download_and_missing_images_change_nothing()
    {
        Download("london/1.png", 66);
        game.StartCoroutine(game.LoadBGImage(target, 1, 0));
        Assert.Null(Shown); // no built-in London art in this content root either

        game.StartCoroutine(game.LoadBGImage(target, 2, 1));
        // Three misses follow: a marker without a file, a city past the end of the map and an
        // index without an image. Each must leave the Paris background in place.
        var before = Shown;
        PlayerPrefs.SetInt("SavedImageparis/3.jpg", 1); // marked, but no file
        game.StartCoroutine(game.LoadBGImage(target, 2, 2));
        game.StartCoroutine(game.LoadBGImage(target, 40, 0));
        game.StartCoroutine(game.LoadBGImage(target, 2, 9));
        Assert.Same(before, Shown);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("an error page")]
    public void A_damaged_download_on_disk_is_dropped_with_its_marker_and_the_built_in_background_shows(string damage)
    {
        Download("paris/2.jpg", 77);
        var full = Path.Combine(data, "paris/2.jpg");
        var bytes = File.ReadAllBytes(full);
        // Cutting 20 bytes off the end leaves a valid PNG header with incomplete data, while the
        // HTML text isn't an image from its first byte. Both must be caught.
        File.WriteAllBytes(full, damage == "cut short" ? bytes[..^20] : System.Text.Encoding.UTF8.GetBytes("<html>gateway</html>"));
        using var log = Log.Capture();
        game.StartCoroutine(game.LoadBGImage(target, 2, 1));
        Assert.Equal(20, Shown!.Width);
        // File and marker go together; a marker left alone would keep announcing an image that
        // isn't there.
        Assert.False(File.Exists(full));
        Assert.False(PlayerPrefs.HasKey("SavedImageparis/2.jpg"));
        Assert.DoesNotContain("Yeni bg yuklendi!!!", log.Texts);
    }

    [Fact]
    public void Daily_background_prefers_the_download()
    {
        // The daily number is the file number itself: 3 loads daily/3.png, with no shift by one.
        game.StartCoroutine(game.LoadBGImageForDailyChallange(target, 3));
        Assert.Equal(21, Shown!.Width);
        Download("daily/3.png", 88);
        game.StartCoroutine(game.LoadBGImageForDailyChallange(target, 3));
        Assert.Equal(88, Shown!.Width);
    }

    [Fact]
    public void Theme_script_colours_by_the_highest_city()
    {
        UserSettings.instance!.SetLastAccessedLevelValues(400); // Tokyo, city 9
        var obj = new GameObject("Button");
        // Inactive while it is assembled, so imgType is set before the script's activation code
        // reads it. SetActive(true) then applies the theme.
        obj.SetActive(false);
        ThemeFixture.AddImage(obj);
        obj.AddComponent<ThemeScript>().imgType = ThemeScript.ImageType.LastAccessedCityColor;
        obj.SetActive(true);
        Assert.Equal(ConstantsQV.cityButtonColors[1], ThemeFixture.ColorOf(obj));
    }

    [Fact]
    public void Theme_script_sets_round_sprite_and_city_gradient()
    {
        var obj = new GameObject("Round");
        obj.SetActive(false);
        var img = obj.AddComponent<Image>();
        var gradient = obj.AddComponent<UIGradient>();
        // The content root holds no button art, so seven sprites named 1 to 7 are put into the
        // list by hand.
        game.listCircleButtons.AddRange(Enumerable.Range(1, 7).Select(i => Sprite.Create(Texture2D.BuiltIn("r", i, i), name: i.ToString())));
        // Sets the current level but not the highest one. The gradient below follows city 9, while
        // the round button still follows city 1.
        game.SetCurrentLevel(400); // city 9
        obj.AddComponent<ThemeScript>().imgType = ThemeScript.ImageType.GradientColorCurrentCity;
        obj.SetActive(true);
        Assert.Equal((ConstantsQV.cityButtonColors[2], ConstantsQV.cityButtonColors[1]), (gradient.Left, gradient.Right));

        var round = new GameObject("Round2");
        round.SetActive(false);
        var img2 = round.AddComponent<Image>();
        round.AddComponent<ThemeScript>().imgType = ThemeScript.ImageType.CircleButton;
        round.SetActive(true); // no board: the highest level's city (level 0, city 1)
        Assert.Equal("1", img2.Sprite!.Name);
        Assert.Null(img.Sprite);
    }

    [Fact]
    public void Fade_in_runs_its_callback_once_at_the_end_unless_the_image_goes_away()
    {
        var obj = new GameObject("Title");
        var img = obj.AddComponent<Image>();
        obj.SetActive(false);
        int done = 0;
        img.CrossFadeAlphaWithCallBack(1f, 0.5f, () => done++);
        // Checked before any step: the call itself activates the object and sets alpha to 0.
        Assert.True(obj.ActiveSelf);
        Assert.Equal(0f, img.Alpha);
        host.StepSeconds(0.25f);
        Assert.InRange(img.Alpha, 0.3f, 0.7f);
        Assert.Equal(0, done);
        host.StepSeconds(0.3f);
        Assert.Equal((1f, 1), (img.Alpha, done));

        img.CrossFadeAlphaWithCallBack(1f, 0.5f, () => done++);
        host.StepSeconds(0.2f);
        // Hiding the image 0.2 s into the fade ends it for good. Showing it again and waiting 1 s,
        // longer than the 0.3 s left, must not bring the callback.
        obj.SetActive(false);
        obj.SetActive(true);
        host.StepSeconds(1f);
        Assert.Equal(1, done);
    }
}
