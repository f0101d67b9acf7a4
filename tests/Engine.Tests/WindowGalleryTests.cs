using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

[Collection("window")]
[Trait("Category", "Window")]
public class WindowGalleryTests
{
    [WindowFact]
    public void The_gallery_draws_in_a_window_and_a_mask_clips_what_scrolls_out_of_it()
    {
        var shot = Environment.GetEnvironmentVariable("WZ_GALLERY_SHOT")
                   ?? Path.Combine(Path.GetTempPath(), "wz-gallery-" + Guid.NewGuid().ToString("N") + ".png");
        using var h = new HeadlessHost();
        Gallery.Register();
        int rc = WindowHost.Run(new WindowOptions { Width = 540, Height = 960, Hidden = true, RunSeconds = 0.5f, ScreenshotPath = shot }, () =>
        {
            SceneManager.LoadSceneNow(Gallery.SceneName);
        });
        Assert.Equal(0, rc);
        Assert.Contains(EngineLoop.DrawList.Texts(), t => t.Contains("İSTANBUL"));

        var img = ImageReader.Load(shot);
        if (Environment.GetEnvironmentVariable("WZ_GALLERY_SHOT") == null) File.Delete(shot);
        Assert.NotNull(img);
        Assert.Equal(540, img!.Width);
        // the list's first row, inside its viewport (window = canvas / 2, y from the top)
        var inside = img[480, 450];
        // just below the list, where its later rows would lie if the mask did not clip them
        var below = img[400, 752];
        Assert.True(Near(inside, 235, 228, 250), $"inside the list {inside}");
        Assert.True(Near(below, 244, 238, 226), $"below the list {below}");
    }

    static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 8 && Math.Abs(c.G - g) < 8 && Math.Abs(c.B - b) < 8;
}
