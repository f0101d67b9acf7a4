using Raylib_cs;
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Tests;

[Collection("window")]
[Trait("Category", "Window")]
public class WindowHostTests
{
    sealed class Painter : IFrameSystem
    {
        public void Render(DrawList list)
        {
            list.FillRect(new RectF(0, 0, 1080, 1920), new WordZarvel.Engine.Color(0, 0, 255));
            list.PushClip(new RectF(0, 960, 540, 960)); // top-left quarter of the canvas
            list.FillRect(new RectF(0, 0, 1080, 1920), new WordZarvel.Engine.Color(255, 0, 0));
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

        var img = Rl.LoadImage(shot);
        try
        {
            Assert.Equal(270, img.Width);
            var inside = Rl.GetImageColor(img, 60, 100);   // top-left quarter: clipped fill shows
            var outside = Rl.GetImageColor(img, 200, 400); // bottom-right: only the first fill
            Assert.True(inside.R > 200 && inside.B < 50, $"inside the clip {inside.R},{inside.G},{inside.B}");
            Assert.True(outside.B > 200 && outside.R < 50, $"outside the clip {outside.R},{outside.G},{outside.B}");
        }
        finally { Rl.UnloadImage(img); File.Delete(shot); }
    }
}
