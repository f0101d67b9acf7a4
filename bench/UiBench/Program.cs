/*
 * Measures how much time the engine needs for a crowded synthetic screen, first without a window
 * and then in one. Main reads the options, runs Headless, and goes on to Window unless told not to
 * or no display is found. Both build the same scene with BusyScreen.Build and fire
 * BusyScreen.Burst at intervals to keep particles in play. Headless times its own calls to Step,
 * while Window lets WindowHost run the loop and takes its times in a wrapper around the replay
 * delegate.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;
using WordZarvel.Engine.UI;

namespace WordZarvel.Bench;

/// <summary>
/// A busy game-like screen (12x12 letter grid, a 15-word panel, 60 running tweens, a particle burst),
/// timed headless (update + layout + draw list per frame) and in a window (frames per second).
/// usage: UiBench [--headless-only] [--frames N] [--seconds S] [--size WxH]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 1200; float seconds = 5; int w = 540, h = 960; bool headlessOnly = false; string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless-only": headlessOnly = true; break;
                // Only the window run uses this; with --headless-only no picture is taken.
                case "--screenshot": shot = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size":
                    var p = args[++i].Split('x');
                    w = int.Parse(p[0], CultureInfo.InvariantCulture); h = int.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
            }
        }

        Headless(frames);
        if (headlessOnly) return 0;
        // A missing display counts as a skipped measurement and returns 0, so the headless figures
        // still make a successful run.
        if (!WindowHost.HasDisplay(out var why)) { Console.WriteLine($"window: skipped ({why})"); return 0; }
        return Window(seconds, w, h, shot);
    }

    static void Headless(int frames)
    {
        using var host = new HeadlessHost();
        BusyScreen.Build();
        // warm up (fonts, layouts, the runtime's optimising recompile) for at least a second and a half
        var warm = Stopwatch.StartNew();
        // Goes on until both limits are met: at least 300 steps and at least 1.5 seconds. A fast
        // machine therefore does many more than 300.
        for (int i = 0; i < 300 || warm.Elapsed.TotalSeconds < 1.5; i++) host.Step();
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // the pointer drags across the grid like a player tracing a word
            float t = i / 60f;
            // The drag repeats every 120 frames: down at x 300, up at frame 100 near x 633, then
            // 19 frames of moving with the pointer up before the next press.
            if (i % 120 == 0) host.PointerDown(new Vector2(300, 900));
            host.PointerMove(new Vector2(300 + 400 * (i % 120) / 120f, 900 + 100 * MathF.Sin(t)));
            if (i % 120 == 100) host.PointerUp();
            if (i % 90 == 0) BusyScreen.Burst();
            // The watch covers Step alone, so setting the pointer and emitting particles stay
            // outside the figure, while the work they cause inside Step is counted.
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting turns the percentiles into plain indexes: with 1200 frames the median is
        // times[600] and p95 is times[1140]. At least one frame is needed, as an empty array has
        // no last element.
        Array.Sort(times);
        // Counts the commands of the last frame only, not an average.
        int items = host.DrawList.Items.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frames} frames, median {times[frames / 2]:0.000} ms, p95 {times[(int)(frames * 0.95)]:0.000} ms, max {times[^1]:0.000} ms; {items} draw commands, {Tweens.ActiveCount} tweens, {BusyScreen.Particles?.ParticleCount ?? 0} particles"));
    }

    static int Window(float seconds, int w, int h, string? shot)
    {
        using var host = new HeadlessHost();
        int drawn = 0; double drawMs = 0;
        var frameWatch = new Stopwatch();
        var between = Stopwatch.StartNew();
        var intervals = new List<double>();
        // Kept for two uses: the wrapper calls it to do the real drawing, and it is put back once
        // the run is over.
        var replay = WindowHost.Replay;
        WindowHost.Replay = (list, m) =>
        {
            frameWatch.Restart();
            replay(list, m);
            drawMs += frameWatch.Elapsed.TotalMilliseconds;
            drawn++;
            // frame-to-frame time after the first second (fonts and textures are loaded by then)
            if (Time.RealTime > 1) intervals.Add(between.Elapsed.TotalMilliseconds);
            // Restarted after the replay, so an interval reaches from the end of one replay to the
            // end of the next and takes in the whole frame. The burst below falls into the
            // following interval.
            between.Restart();
            if (drawn % 90 == 0) BusyScreen.Burst();
        };
        Application.TargetFrameRate = 0; // uncapped, to see the headroom over 60
        // The extra second makes up for the first one, which the intervals leave out, so about the
        // requested time is sampled. The frame count and the average fps still cover the whole
        // run.
        int rc = WindowHost.Run(new WindowOptions { Width = w, Height = h, RunSeconds = seconds + 1, Title = "UiBench", ScreenshotPath = shot }, () =>
        {
            BusyScreen.Build();
        });
        WindowHost.Replay = replay;
        double secs = Time.RealTime;
        intervals.Sort();
        // A very short run may collect no intervals; the figures are then 0, and the 1e-6 floor
        // below avoids dividing by zero. A median of 4 ms prints as 250 fps.
        double med = intervals.Count > 0 ? intervals[intervals.Count / 2] : 0, p99 = intervals.Count > 0 ? intervals[(int)(intervals.Count * 0.99)] : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {w}x{h}: {drawn} frames in {secs:0.00} s = {drawn / Math.Max(secs, 1e-6):0.0} fps uncapped; frame time median {med:0.00} ms ({1000 / Math.Max(med, 1e-6):0} fps), p99 {p99:0.00} ms ({1000 / Math.Max(p99, 1e-6):0} fps); replay {drawMs / Math.Max(drawn, 1):0.000} ms a frame, {DrawReplay.LastBatchCount} batches; {EngineLoop.DrawList.Items.Count} draw commands"));
        return rc;
    }
}

/// <summary>The screen the benchmark draws.</summary>
public static class BusyScreen
{
    /// <summary>
    /// Set by Build and read by Burst and the headless report, so it refers to the screen built
    /// last.
    /// </summary>
    public static UIParticleSystem? Particles;

    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = new GameObject("Bg", canvas);
        bg.Rect.Stretch();
        var bgi = bg.AddComponent<Image>(); bgi.Color = new Color(250, 240, 225);
        bg.AddComponent<UIGradient>().Right = new Color(230, 220, 250);

        var title = Text(canvas, "Level 57 · İSTANBUL", 64, new Vector2(540, 1800), new Vector2(1000, 100));
        title.Alignment = TextAnchor.MiddleCenter;

        // the words panel: three rows of five words
        var panel = new GameObject("Words", canvas);
        panel.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, -220), new Vector2(-80, 300));
        var pv = panel.AddComponent<VerticalLayoutGroup>();
        pv.ChildControlWidth = pv.ChildControlHeight = true; pv.ChildForceExpandWidth = pv.ChildForceExpandHeight = true; pv.Spacing = 10;
        var pi = panel.AddComponent<Image>(); pi.Color = new Color(255, 255, 255, 200); pi.CornerRadius = 30;
        // Must hold at least 15 entries, as the rows read index r * 5 + k up to 14. The one with
        // markup makes the text code handle colour and sprite tags as well.
        string[] words = { "KALE", "ŞEHİR", "KÖPRÜ", "GÜNEŞ", "DENİZ", "ÇARŞI", "MEYDAN", "<color=#E07020>C</color><sprite=0><sprite=0><sprite=0>", "LİMAN", "KULE", "SARAY", "BOĞAZ", "HAN", "ÇEŞME", "YOL" };
        var coin = Gallery.CoinSprite;
        for (int r = 0; r < 3; r++)
        {
            var row = new GameObject("Row" + r, panel);
            var rh = row.AddComponent<HorizontalLayoutGroup>();
            rh.ChildControlWidth = rh.ChildControlHeight = true; rh.ChildForceExpandWidth = rh.ChildForceExpandHeight = true; rh.Spacing = 12;
            for (int k = 0; k < 5; k++)
            {
                // Position and size are left at zero because the row's layout group controls the
                // width and height of its children.
                var t = Text(row, words[r * 5 + k], 44, Vector2.Zero, Vector2.Zero);
                t.Alignment = TextAnchor.MiddleCenter; t.Sprites.Add(coin); t.MarkChanged();
            }
        }

        // the 12x12 grid
        var board = new GameObject("Board", canvas);
        board.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(0, -200), new Vector2(1000, 1000));
        var bi = board.AddComponent<Image>(); bi.Color = new Color(70, 60, 110); bi.CornerRadius = 40;
        var grid = board.AddComponent<GridLayoutGroup>();
        // The integer divisions come first: 600 / 12 is 50, giving cells of 77.5, and 320 / 12 is
        // 26, giving gaps of 7.8. Cells therefore repeat every 85.3 units.
        grid.CellSize = new Vector2(600 / 12 * 1.55f, 600 / 12 * 1.55f); grid.Spacing = new Vector2(320 / 12 * 0.3f, 320 / 12 * 0.3f);
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = 12; grid.ChildAlignment = TextAnchor.MiddleCenter;
        var bold = Font.Load(Font.BoldPath);
        // The fixed seed gives the same letters on each run, so differences in time don't come
        // from different text.
        var rng = new System.Random(5);
        const string letters = "ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ";
        var cells = new List<GameObject>();
        for (int i = 0; i < 144; i++)
        {
            var cell = new GameObject("Cell" + i, board);
            var ci = cell.AddComponent<Image>(); ci.Color = Color.White; ci.CornerRadius = 16;
            var t = Text(cell, letters[rng.Next(letters.Length)].ToString(), 48, Vector2.Zero, Vector2.Zero);
            // The label keeps the font it already has when the bold one isn't available.
            t.Rect.Stretch(); t.Alignment = TextAnchor.MiddleCenter; t.Font = bold ?? t.Font;
            cell.AddComponent<CellProbe>();
            cells.Add(cell);
        }

        // 60 running tweens: 40 cells pulse, 20 flying letters go back and forth
        for (int i = 0; i < 40; i++)
            cells[i * 3].Rect.TweenScale(1.15f, 0.4f + (i % 5) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        // Start points run from x 100 to 955 and end points from 980 down to 220, so the paths
        // cross and the letters overlap as they fly.
        for (int i = 0; i < 20; i++)
        {
            var fly = new GameObject("Fly" + i, canvas);
            fly.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Vector2(100 + i * 45, 300), new Vector2(70, 70));
            var fi = fly.AddComponent<Image>(); fi.Color = new Color(255, 150, 60); fi.CornerRadius = 35;
            var ft = Text(fly, ((char)('A' + i)).ToString(), 44, Vector2.Zero, Vector2.Zero);
            ft.Rect.Stretch(); ft.Alignment = TextAnchor.MiddleCenter; ft.Color = Color.White;
            // Durations grow from 1.2 to 1.77 seconds, so the letters drift out of step instead of
            // turning round in the same frame.
            fly.Rect.TweenAnchorPos(new Vector2(980 - i * 40, 1500), 1.2f + i * 0.03f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        var fx = new GameObject("Burst", canvas);
        fx.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Vector2(540, 960), new Vector2(10, 10));
        Particles = fx.AddComponent<UIParticleSystem>();
        Particles.Sprite = coin;
        // Three bursts of 60 fit under this limit together; a fourth would need 240.
        Particles.MaxParticles = 200;
    }

    /// <summary>
    /// Particles is null until Build has run, so the check comes before Emit.
    /// </summary>
    public static void Burst() { if (Particles.Alive()) Particles!.Emit(60); }

    /// <summary>
    /// Callers pass a zero box when the label is stretched or sized by a layout group afterwards.
    /// </summary>
    static Text Text(GameObject parent, string value, float size, Vector2 pos, Vector2 box)
    {
        var go = new GameObject("Text", parent);
        go.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), pos, box);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = new Color(52, 40, 84);
        return t;
    }

    /// <summary>A cell that listens to the pointer like the game's letter cells do.</summary>
    sealed class CellProbe : Component, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
    {
        /// <summary>
        /// Relies on an Image on the same object; Build adds it before the probe.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => GameObject.GetComponent<Image>()!.Color = new Color(255, 220, 150);
        /// <summary>
        /// Entering alone isn't enough: the pressed check keeps cells unchanged while the pointer
        /// only hovers, as it does in the last frames of each headless drag cycle.
        /// </summary>
        public void OnPointerEnter(PointerEventData e) { if (EventSystem.IsPointerPressed) GameObject.GetComponent<Image>()!.Color = new Color(255, 220, 150); }
        public void OnPointerUp(PointerEventData e) => GameObject.GetComponent<Image>()!.Color = Color.White;
    }
}
