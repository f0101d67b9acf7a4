using System.Numerics;
using Raylib_cs;
using WordZarvel.Engine;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Engine.Raylib;

public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Word Zarvel";
    /// <summary>Close after this many seconds of game frames (checks and screenshots).</summary>
    public float? RunSeconds { get; init; }
    /// <summary>PNG written from the last frame before closing.</summary>
    public string? ScreenshotPath { get; init; }
    public bool Hidden { get; init; }
    public string? IconPath { get; init; }
}

/// <summary>
/// The desktop window: a portrait canvas of 1080x1920 scaled to fit, 60 engine frames a second
/// from a fixed-step accumulator, the mouse as pointer, Escape as the back key. Frames are paced by
/// sleeping; an unfocused or minimised window draws fewer of them, the engine steps keep their pace.
/// </summary>
public static class WindowHost
{
    public const float Step = 1f / 60f;
    public const int UnfocusedFrameRate = 20;
    public const int MinimizedFrameRate = 5;
    public static readonly Vector2 Canvas = new(1080, 1920);

    /// <summary>Canvas units (y up) to window pixels (y down), letterboxed.</summary>
    public static Matrix3x2 CanvasToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Draws one frame's list; the UI layer may install a richer replay.</summary>
    public static Action<DrawList, Matrix3x2> Replay { get; set; } = DrawReplay.Replay;

    /// <summary>Scripted input in place of the player's (benchmarks drive the real screens with it).</summary>
    public static Func<InputFrame, InputFrame>? InputFilter { get; set; }

    /// <summary>Hooks run once the window (and GL) exist, and just before it closes.</summary>
    public static event Action? Opened;
    public static event Action? Closing;

    /// <summary>Whether a window can be opened here; raylib crashes the process without a display.</summary>
    public static bool HasDisplay(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
                return false;
            }
        }
        reason = "";
        return true;
    }

    public static Matrix3x2 FitCanvas(float width, float height)
    {
        float s = MathF.Min(width / Canvas.X, height / Canvas.Y);
        float ox = (width - Canvas.X * s) / 2f, oy = (height - Canvas.Y * s) / 2f;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(ox, oy + Canvas.Y * s);
    }

    /// <summary>Opens the window, runs <paramref name="boot"/>, loops until closed. Returns the exit code.</summary>
    public static int Run(WindowOptions options, Action boot)
    {
        if (!HasDisplay(out var why))
        {
            Console.Error.WriteLine($"Word Zarvel cannot open its window: {why}.");
            return 3;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("Word Zarvel cannot open its window: the window system refused it.");
            return 3;
        }
        Rl.SetExitKey(KeyboardKey.Null);
        // paced here, by sleeping, rather than by raylib's partly busy wait
        Rl.SetTargetFPS(0);
        Rl.SetWindowMinSize(270, 480);
        if (options.IconPath != null && File.Exists(options.IconPath))
        {
            var icon = Rl.LoadImage(options.IconPath);
            Rl.SetWindowIcon(icon);
            Rl.UnloadImage(icon);
        }

        int exit = 0;
        RaylibAudioBackend? audio = null;
        try
        {
            audio = new RaylibAudioBackend();
            AudioDevice.Backend = audio;
            Opened?.Invoke();
            boot();
            Loop(options);
        }
        catch (Exception ex)
        {
            Log.Error($"Unhandled error in the window loop: {ex}");
            exit = 1;
        }
        finally
        {
            try { EngineLoop.NotifyQuit(); } catch (Exception ex) { Log.Error($"Unhandled error on quit: {ex}"); }
            try { Closing?.Invoke(); } catch (Exception ex) { Log.Error($"Unhandled error closing: {ex}"); }
            AudioDevice.Backend = new SilentAudioBackend();
            audio?.Dispose();
            Rl.CloseWindow();
        }
        return exit;
    }

    static void Loop(WindowOptions options)
    {
        double accumulator = 0;
        bool everFocused = false, pressed = false, released = false, back = false;
        float wheel = 0;
        var typed = new System.Text.StringBuilder();
        KeyPress keys = KeyPress.None;
        int framesDrawn = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double lastFrame = 0, nextFrame = 0;

        while (!Rl.WindowShouldClose() && !Application.QuitRequested)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            accumulator += Math.Min(frameStart - lastFrame, 0.25);
            lastFrame = frameStart;
            CanvasToScreen = FitCanvas(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Matrix3x2.Invert(CanvasToScreen, out var screenToCanvas);

            // gather this real frame's events; they go to the first engine step
            pressed |= Rl.IsMouseButtonPressed(MouseButton.Left);
            released |= Rl.IsMouseButtonReleased(MouseButton.Left);
            back |= Rl.IsKeyPressed(KeyboardKey.Escape);
            wheel += Rl.GetMouseWheelMove();
            for (int ch = Rl.GetCharPressed(); ch != 0; ch = Rl.GetCharPressed()) typed.Append(char.ConvertFromUtf32(ch));
            keys |= Keys();
            bool focused = Rl.IsWindowFocused();
            everFocused |= focused;

            var pointer = Vector2.Transform(Rl.GetMousePosition(), screenToCanvas);
            int rate = FrameRate(Application.TargetFrameRate, everFocused && !focused, Rl.IsWindowMinimized());
            // a slow frame still runs every step that fell due, up to a quarter of a second
            int maxSteps = rate > 0 ? Math.Max(5, (int)Math.Ceiling(1.0 / (Step * rate)) + 1) : 5;
            int steps = 0;
            while (accumulator >= Step && steps < maxSteps)
            {
                accumulator -= Step;
                var frame = new InputFrame(pointer, Rl.IsMouseButtonDown(MouseButton.Left), pressed, released, wheel, back,
                    everFocused && !focused, typed.Length > 0 ? typed.ToString() : null, keys);
                pressed = released = back = false; wheel = 0; typed.Clear(); keys = KeyPress.None;
                if (InputFilter != null) frame = InputFilter(frame);
                EngineLoop.Step(Step, frame);
                steps++;
            }
            if (steps == maxSteps) accumulator = 0;

            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(12, 12, 18, 255));
            // the canvas colour as a clear of the canvas rectangle: no full-screen shape to fill
            var canvasRect = DrawReplay.ToScreen(new RectF(0, 0, Canvas.X, Canvas.Y), CanvasToScreen);
            Rl.BeginScissorMode((int)MathF.Round(canvasRect.X), (int)MathF.Round(canvasRect.Y), (int)MathF.Round(canvasRect.Width), (int)MathF.Round(canvasRect.Height));
            Rl.ClearBackground(DrawReplay.Rgba(EngineLoop.DrawList.Background));
            Rl.EndScissorMode();
            Replay(EngineLoop.DrawList, CanvasToScreen);
            TextureCache.EndFrame();
            Rl.EndDrawing();
            framesDrawn++;
            nextFrame = Pace(clock, nextFrame, rate);

            if (options.RunSeconds is float limit && Time.RealTime >= limit && framesDrawn > 1)
            {
                if (options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
                break;
            }
        }
    }

    /// <summary>Frames a second to draw: the game's rate, fewer while the window is in the background; 0 is uncapped.</summary>
    public static int FrameRate(int target, bool unfocused, bool minimized)
    {
        int rate = target;
        if (unfocused) rate = rate > 0 ? Math.Min(rate, UnfocusedFrameRate) : UnfocusedFrameRate;
        if (minimized) rate = rate > 0 ? Math.Min(rate, MinimizedFrameRate) : MinimizedFrameRate;
        return rate;
    }

    /// <summary>Sleeps until the next frame is due and returns when the one after is; sound keeps streaming meanwhile.</summary>
    static double Pace(System.Diagnostics.Stopwatch clock, double next, int rate)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (rate <= 0) return now;
        double period = 1.0 / rate;
        next = now - next > period ? now + period : next + period;   // late by a whole frame: start afresh
        while (true)
        {
            double left = next - clock.Elapsed.TotalSeconds;
            if (left < 0.001) break;
            Thread.Sleep((int)Math.Min(left * 1000, 20));
            if (period > 0.03) AudioDevice.Backend.Update();
        }
        return next;
    }

    static KeyPress Keys()
    {
        KeyPress k = KeyPress.None;
        void Check(KeyboardKey key, KeyPress p) { if (Rl.IsKeyPressed(key) || Rl.IsKeyPressedRepeat(key)) k |= p; }
        Check(KeyboardKey.Backspace, KeyPress.Backspace);
        Check(KeyboardKey.Delete, KeyPress.Delete);
        Check(KeyboardKey.Left, KeyPress.Left);
        Check(KeyboardKey.Right, KeyPress.Right);
        Check(KeyboardKey.Up, KeyPress.Up);
        Check(KeyboardKey.Down, KeyPress.Down);
        Check(KeyboardKey.Home, KeyPress.Home);
        Check(KeyboardKey.End, KeyPress.End);
        Check(KeyboardKey.Enter, KeyPress.Enter);
        Check(KeyboardKey.KpEnter, KeyPress.Enter);
        Check(KeyboardKey.Tab, KeyPress.Tab);
        return k;
    }

    /// <summary>Writes the current back buffer as PNG (full path honoured).</summary>
    public static bool Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Rl.LoadImageFromScreen();
        bool ok = Rl.ExportImage(img, full);
        Rl.UnloadImage(img);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
        return ok;
    }
}
