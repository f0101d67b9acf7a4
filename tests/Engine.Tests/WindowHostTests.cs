using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;

namespace WordZarvel.Tests;

[Collection("window")]
[Trait("Category", "Window")]
public class WindowHostTests
{
    sealed class Painter : IFrameSystem
    {
        public void Render(DrawList list)
        {
            list.FillRect(new RectF(0, 0, 1080, 1920), new Color(0, 0, 255));
            list.PushClip(new RectF(0, 960, 540, 960)); // top-left quarter of the canvas
            list.FillRect(new RectF(0, 0, 1080, 1920), new Color(255, 0, 0));
            list.PopClip();
        }
    }

    [WindowFact]
    public void A_window_draws_the_frame_and_its_screenshot_reads_back()
    {
        var shot = Path.Combine(Path.GetTempPath(), "wz-window-" + Guid.NewGuid().ToString("N") + ".png");
        using var h = new HeadlessHost();
        var painter = new Painter();
        EngineLoop.Register(painter);
        try
        {
            int rc = WindowHost.Run(new WindowOptions { Width = 270, Height = 480, Hidden = true, RunSeconds = 0.2f, ScreenshotPath = shot },
                () => { });
            Assert.Equal(0, rc);
        }
        finally { EngineLoop.Unregister(painter); }

        var img = ImageReader.Load(shot);
        File.Delete(shot);
        Assert.NotNull(img);
        Assert.Equal(270, img!.Width);
        var inside = img[60, 100];   // top-left quarter: the clipped fill shows
        var outside = img[200, 400]; // bottom-right: only the first fill
        Assert.True(inside.R > 200 && inside.B < 50, $"inside the clip {inside}");
        Assert.True(outside.B > 200 && outside.R < 50, $"outside the clip {outside}");
    }
}
