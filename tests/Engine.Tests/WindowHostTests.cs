/*
 * Draws known shapes in a real, hidden window and reads pixels back from its screenshot. Small
 * IFrameSystem painters fill the DrawList; a test registers one with EngineLoop, lets
 * WindowHost.Run show it for a moment and save a picture, unregisters it, and then samples the
 * image. Canvas coordinates are 1080 by 1920 with y going up, while image rows count from the top,
 * so sample points have to be converted. The last test needs no window and checks the frame rate
 * rule alone.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;

namespace WordZarvel.Tests;

[Collection("window")]
[Trait("Category", "Window")]
public class WindowHostTests
{
    /// <summary>
    /// Blue goes over the whole canvas and then red over the same area under a clip, so red outside
    /// the upper left quarter means that the clip was ignored.
    /// </summary>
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

    /// <summary>Paints far past the canvas, clipped and not, the way a wide map band or a sparkle does.</summary>
    sealed class Spiller : IFrameSystem
    {
        public void Render(DrawList list)
        {
            // Reaches 3000 units past the canvas on all four sides, with no clip pushed by the
            // painter.
            list.FillRect(new RectF(-3000, -3000, 7080, 7920), new Color(255, 0, 0));
            // This clip is itself wider than the canvas, from -2000 to 3080, so honouring it alone
            // would still let the green band onto the bars.
            list.PushClip(new RectF(-2000, 0, 5080, 1920));
            list.FillRect(new RectF(-3000, 900, 7080, 200), new Color(0, 255, 0));
            list.PopClip();
            list.PopClip();                       // one too many: still nothing past the canvas
            // Drawn after the surplus pop, when no clip pushed here is left; the canvas edge must
            // still hold.
            list.FillRect(new RectF(-3000, 100, 7080, 100), new Color(0, 0, 255));
        }
    }

    [WindowFact]
    public void In_a_wide_window_nothing_is_drawn_on_the_letterbox_bars()
    {
        var shot = Path.Combine(Path.GetTempPath(), "wz-wide-" + Guid.NewGuid().ToString("N") + ".png");
        using var h = new HeadlessHost();
        var spiller = new Spiller();
        // EngineLoop is static, so the painter is removed in a finally block; left registered
        // after a failed check, it would go on painting in later tests.
        EngineLoop.Register(spiller);
        try
        {
            // The window is wider in shape than the canvas, so height sets the scale: 600 / 1920 =
            // 0.3125.
            int rc = WindowHost.Run(new WindowOptions { Width = 1200, Height = 600, Hidden = true, RunSeconds = 0.2f, ScreenshotPath = shot }, () => { });
            Assert.Equal(0, rc);
        }
        finally { EngineLoop.Unregister(spiller); }

        var img = ImageReader.Load(shot);
        File.Delete(shot);
        Assert.NotNull(img);
        Assert.Equal((1200, 600), (img!.Width, img.Height));
        // The canvas is 337.5 pixels wide in the middle (431..769); the bars on either side stay dark.
        foreach (int x in new[] { 0, 200, 425, 775, 1000, 1199 })
            foreach (int y in new[] { 5, 300, 320, 560, 595 })
            {
                // The rows are picked to cross the bands: canvas y 900 to 1100 falls on rows 256
                // to 319 and y 100 to 200 on rows 537 to 569, so 300 meets green and 560 meets
                // blue. Columns 425 and 775 lie about six pixels outside the canvas.
                var p = img[x, y];
                Assert.True(p.R < 30 && p.G < 30 && p.B < 40, $"bar pixel {x},{y} is {p}");
            }
        Assert.True(img[600, 50].R > 200, $"canvas pixel {img[600, 50]}");
        // These columns are about four pixels inside the canvas edges, so a clip that cut too much
        // would fail here.
        Assert.True(img[435, 300].G > 200 && img[765, 300].G > 200, "the clipped band fills the canvas width");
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
            // A 270 by 480 window shows the canvas at a quarter of its size, with no bars.
            int rc = WindowHost.Run(new WindowOptions { Width = 270, Height = 480, Hidden = true, RunSeconds = 0.2f, ScreenshotPath = shot },
                () => { });
            Assert.Equal(0, rc);
        }
        finally { EngineLoop.Unregister(painter); }

        var img = ImageReader.Load(shot);
        File.Delete(shot);
        Assert.NotNull(img);
        Assert.Equal(270, img!.Width);
        // Pixel (60, 100) is canvas (240, 1520), inside the clip; pixel (200, 400) is canvas (800,
        // 320), outside it.
        var inside = img[60, 100];   // top-left quarter: the clipped fill shows
        var outside = img[200, 400]; // bottom-right: only the first fill
        Assert.True(inside.R > 200 && inside.B < 50, $"inside the clip {inside}");
        Assert.True(outside.B > 200 && outside.R < 50, $"outside the clip {outside}");
    }

    /// <summary>A picture (red top, blue bottom) under a white veil, then a small green square on top.</summary>
    sealed class Backdrop : IFrameSystem
    {
        /// <summary>
        /// Encoded as a PNG and loaded again, which gives a real picture texture. Picture rows
        /// count from the top, so y below 4 is the red upper half.
        /// </summary>
        static readonly Texture2D picture = Texture2D.FromBytes(WordZarvel.Engine.UI.Gallery.Png(8, 8, (x, y) => y < 4 ? new Color(200, 40, 40) : new Color(40, 40, 200)))!;
        public void Render(DrawList list)
        {
            var w = Color.White;
            // The corners go bottom left, top left, top right, bottom right, in canvas
            // coordinates.
            Vector2 a = new(0, 0), b = new(0, 1920), c = new(1080, 1920), d = new(1080, 0);
            list.PushClip(new RectF(0, 0, 1080, 1920));
            list.Quad(a, b, c, d, picture, Vector2.Zero, Vector2.One, w, w, w, w);
            list.PopClip();
            var veil = new Color(255, 255, 255, 100);
            list.Quad(a, b, c, d, null, Vector2.Zero, Vector2.One, veil, veil, veil, veil);
            // Opaque and added after the veil, so it has to keep its own colour; if the order were
            // lost, the veil would lighten it.
            list.FillRect(new RectF(500, 900, 80, 80), new Color(0, 200, 0));
        }
    }

    [WindowFact]
    public void A_picture_under_a_veil_draws_as_it_would_layer_by_layer()
    {
        var shot = Path.Combine(Path.GetTempPath(), "wz-backdrop-" + Guid.NewGuid().ToString("N") + ".png");
        using var h = new HeadlessHost();
        var painter = new Backdrop();
        EngineLoop.Register(painter);
        try
        {
            Assert.Equal(0, WindowHost.Run(new WindowOptions { Width = 270, Height = 480, Hidden = true, RunSeconds = 0.3f, ScreenshotPath = shot }, () => { }));
        }
        finally { EngineLoop.Unregister(painter); }
        // Correct pixels cannot tell which way the backdrop was drawn, so the flag is checked as
        // well.
        Assert.True(DrawReplay.BackdropFromLayer);
        var img = ImageReader.Load(shot)!;
        File.Delete(shot);
        // 200 under white at 100/255: 200 + (255 - 200) * 100 / 255 = 222; 40 becomes 124
        static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 6 && Math.Abs(c.G - g) < 6 && Math.Abs(c.B - b) < 6;
        Assert.True(Near(img[135, 60], 222, 124, 124), $"top {img[135, 60]}");
        Assert.True(Near(img[135, 420], 124, 124, 222), $"bottom {img[135, 420]}");
        // Row 245 is canvas y 1920 - 245 * 4 = 940, and column 135 is x 540, both within the
        // square.
        Assert.True(Near(img[135, 245], 0, 200, 0), $"square {img[135, 245]}");
    }

    /// <summary>
    /// The background rates act as upper limits, and minimized goes before unfocused, even if the
    /// window still has focus. A target of 0 means no cap, so it must not win as the smaller
    /// number: 0 unfocused gives the unfocused rate, while 10 unfocused stays 10.
    /// </summary>
    [Theory]
    [InlineData(60, false, false, 60)]
    [InlineData(60, true, false, WindowHost.UnfocusedFrameRate)]
    [InlineData(60, true, true, WindowHost.MinimizedFrameRate)]
    [InlineData(60, false, true, WindowHost.MinimizedFrameRate)]
    [InlineData(0, false, false, 0)]                               // uncapped stays uncapped in front
    [InlineData(0, true, false, WindowHost.UnfocusedFrameRate)]
    [InlineData(10, true, false, 10)]                              // never faster than the game asks
    public void A_window_in_the_background_draws_fewer_frames_and_its_own_rate_comes_back_with_focus(int target, bool unfocused, bool minimized, int rate) =>
        Assert.Equal(rate, WindowHost.FrameRate(target, unfocused, minimized));
}
