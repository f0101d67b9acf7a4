/*
 * Runs the real game in this process and measures it from inside while a script walks its screens.
 * Run hooks one object in as a frame system, as a wrapper around WindowHost.Replay and as the
 * input filter, then calls the game's own Main. Each AfterUpdate advances the Script iterator to
 * its next yield, so a yield means waiting for the next engine step. The script sets pointer state
 * that Filter delivers and starts recordings that OnReplay fills, while Render leaves flags that
 * OnReplay turns into time marks. Finished figures gather in lines, which Run writes out after the
 * game has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Bench;

/// <summary>
/// The game process: the real launch path with a script that walks the screens, one engine step at a
/// time. Frame time is the work between two frames (input, steps, drawing, the buffer swap), paced
/// at 60 Hz by the benchmark itself so the same figure comes out whichever frame limiter the game has.
/// </summary>
sealed class GameRun : IFrameSystem
{
    const string Main = nameof(SceneNames.MainScene), Game = nameof(SceneNames.GameScene), Splash = nameof(SceneNames.SplashScene);
    const int TracingLevel = 800;   // 12x12, not a chapter's last level: the win throws confetti

    static readonly Stopwatch clock = Stopwatch.StartNew();
    static double Now => clock.Elapsed.TotalMilliseconds;

    /// <summary>
    /// UTC ticks the parent read just before starting this process. Wall-clock time is needed
    /// because clock only begins to count inside this process.
    /// </summary>
    readonly long spawnTicks;
    readonly int soakLoads;
    readonly float idleSeconds;
    readonly Dictionary<string, string> lines = new();
    readonly IEnumerator<object?> script;
    /// <summary>
    /// The delegate OnReplay passes each frame on to; Run puts the one found in WindowHost here.
    /// </summary>
    Action<DrawList, Matrix3x2> replay = DrawReplay.Replay;

    // frame pacing and recording
    bool pace;
    /// <summary>
    /// Both are milliseconds on clock: lastWake is when the last pacing wait ended, deadline is
    /// when the current paced frame may go on.
    /// </summary>
    double lastWake, deadline;
    List<double>? recording;
    // launch and scene switch marks
    bool splashDrawn, launchTaken, gameDrawnPending;
    /// <summary>
    /// A switch is being timed while switchStart is set and switchEnd is still -1. The script sets
    /// the start and OnReplay the end.
    /// </summary>
    double switchStart = -1, switchEnd = -1;
    // scripted pointer
    Vector2 pointer = new(-10000, -10000);
    /// <summary>
    /// down holds until Release, while pressed and released are edges that Filter hands out once
    /// and then clears.
    /// </summary>
    bool scripted, down, pressed, released;
    public bool Failed { get; private set; }
    // screenshots of the screens walked through (--shots DIR)
    string? shotsDir, shotNext;

    GameRun(long spawnTicks, int soakLoads, float idleSeconds)
    {
        this.spawnTicks = spawnTicks; this.soakLoads = soakLoads; this.idleSeconds = idleSeconds;
        script = Script().GetEnumerator();
    }

    public static int Run(string data, string results, long spawnTicks, string[] opts)
    {
        int soak = 100; float idle = 20;
        // The bound leaves a last flag without a value unread, so its default stays.
        for (int i = 0; i + 1 < opts.Length; i++)
        {
            if (opts[i] == "--soak") soak = int.Parse(opts[++i], CultureInfo.InvariantCulture);
            else if (opts[i] == "--idle") idle = float.Parse(opts[++i], CultureInfo.InvariantCulture);
        }
        var run = new GameRun(spawnTicks, soak, idle) { shotsDir = opts.SkipWhile(o => o != "--shots").Skip(1).FirstOrDefault() };
        EngineLoop.Register(run);
        // The current delegate must be saved before the next line replaces it, or OnReplay would
        // end up calling itself.
        run.replay = WindowHost.Replay;
        WindowHost.Replay = run.OnReplay;
        WindowHost.InputFilter = run.Filter;
        // Returns once the game has ended, normally through the script's Application.Quit. The
        // hooks have to be in place before this call to catch the splash screen's first frame.
        int rc = WordZarvel.Program.Main(new[] { "--data-dir", data });
        string[] order = { "load", "launch", "switch", "main", "map", "trace", "end", "soak-rss", "soak", "idle" };
        // The file order is set here and differs from the order of measuring: load is put last by
        // the script yet stands first. If the script breaks off, the figures gathered until then
        // are still written.
        File.WriteAllLines(results, order.Where(run.lines.ContainsKey).Select(k => run.lines[k]));
        // The game's own nonzero code wins; a failed script gives 1 only when the game itself
        // ended with 0.
        return rc != 0 ? rc : run.Failed ? 1 : 0;
    }

    void Put(string key, FormattableString text) => lines[key] = text.ToString(CultureInfo.InvariantCulture);

    // ---- hooks

    public int Order => int.MaxValue;

    public void AfterUpdate()
    {
        try
        {
            if (!script.MoveNext()) Application.Quit();
        }
        catch (Exception ex)
        {
            // The script's body runs inside MoveNext, so a timeout thrown by Until lands here. The
            // game is asked to quit rather than left running with no script to end it.
            Console.Error.WriteLine("bench script failed: " + ex);
            lines["fail"] = "bench script failed: " + ex.Message;
            Failed = true;
            Application.Quit();
        }
    }

    public void Render(DrawList list)
    {
        // Only flags are set here; OnReplay takes the time, so that the marks include the replay
        // of the frame.
        if (SceneManager.ActiveScene == Splash) splashDrawn = true;
        if (switchStart >= 0 && switchEnd < 0 && SceneManager.ActiveScene == Game) gameDrawnPending = true;
    }

    void OnReplay(DrawList list, Matrix3x2 m)
    {
        double now = Now;
        // The interval starts when the last wait ended, so it holds the previous replay and the
        // work after it but not the pacing sleep. With lastWake at 100 and now at 106 it records 6
        // ms, though the paced frame lasts about 16.7 ms.
        recording?.Add(now - lastWake);
        if (pace)
        {
            // Slots are a sixtieth of a second apart but never in the past: after a 40 ms frame
            // the deadline becomes now, so no hurried frames follow to catch up. Sleep covers the
            // coarse part of the wait and a spin the last 1.2 ms, because Sleep can overshoot.
            deadline = Math.Max(deadline + 1000.0 / 60, now);
            while (Now < deadline - 1.2) Thread.Sleep(1);
            while (Now < deadline) Thread.SpinWait(50);
        }
        lastWake = Now;
        replay(list, m);
        if (splashDrawn && !launchTaken)
        {
            launchTaken = true;
            double s = (DateTime.UtcNow.Ticks - spawnTicks) / (double)TimeSpan.TicksPerSecond;
            Put("launch", $"launch: splash's first frame {s * 1000:0} ms after the process was started");
        }
        if (gameDrawnPending) { switchEnd = Now; gameDrawnPending = false; }
        // Comes after the replay so that the picture holds this frame. Clearing shotNext gives one
        // picture for each request.
        if (shotNext != null) { WindowHost.Screenshot(shotNext); Dump(list, shotNext + ".txt"); shotNext = null; }
    }

    InputFrame Filter(InputFrame real)
    {
        if (!scripted) return real;
        var f = new InputFrame(pointer, down, pressed, released, PointerPresent: true);
        // Edges last for a single read; left set, they would look like a new press or release on
        // the next one.
        pressed = released = false;
        return f;
    }

    // ---- script helpers

    static IEnumerable<object?> Seconds(double s) { double end = Now + s * 1000; while (Now < end) yield return null; }
    static IEnumerable<object?> Frames(int n) { for (int i = 0; i < n; i++) yield return null; }

    /// <summary>
    /// Tests the condition before the first yield, so one that already holds costs no frame. The
    /// time limit runs from the first step of the iterator and ends in an exception that
    /// AfterUpdate catches.
    /// </summary>
    static IEnumerable<object?> Until(Func<bool> cond, double timeout, string what)
    {
        double end = Now + timeout * 1000;
        while (!cond())
        {
            if (Now > end) throw new TimeoutException("timed out waiting for " + what);
            yield return null;
        }
    }

    /// <summary>Frames are timed at 60 Hz by the benchmark, not by the game's limiter.</summary>
    void Paced(bool on)
    {
        pace = on;
        // Both limiters are switched together, since a cap left on in either would add its waiting
        // to the recorded intervals.
        Application.TargetFrameRate = on ? 0 : 60;
        Rl.SetTargetFPS(on ? 0 : 60);
        deadline = Now;
    }

    void Record() { recording = new List<double>(); }
    void Shot(string name) { if (shotsDir != null) shotNext = Path.Combine(shotsDir, name + ".png"); }
    /// <summary>
    /// Needs a Record call before it; the list is handed over and recording ends.
    /// </summary>
    List<double> Stop() { var r = recording!; recording = null; return r; }

    static string Stats(List<double> t)
    {
        var s = t.Skip(1).OrderBy(x => x).ToArray();   // the first interval started before the recording did
        if (s.Length == 0) return "no frames";
        // Picks the value at a rank, without interpolation. For 480 sorted frames the median is
        // s[240] and p99 is s[475]; the Min keeps the index inside the array.
        double P(double q) => s[Math.Min(s.Length - 1, (int)(q * s.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"frame median {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms, max {s[^1]:0.00} ms ({s.Length} frames)");
    }

    void Press(Vector2 p) { scripted = true; pointer = p; down = true; pressed = true; }
    void Move(Vector2 p) => pointer = p;
    void Release() { down = false; released = true; }

    static double CpuMs() { using var p = Process.GetCurrentProcess(); return p.TotalProcessorTime.TotalMilliseconds; }

    static double RssMb()
    {
        try
        {
            // The value is in kB, so a line with 204800 kB gives 200 MB. Where the file can't be
            // read, the process's working set is used instead.
            foreach (var l in File.ReadLines("/proc/self/status"))
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(l[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64 / 1048576.0;
    }

    /// <summary>
    /// The runtime reports the heap size as of the last collection, so Settle has to run before a
    /// reading.
    /// </summary>
    static double ManagedMb() => GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0;

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; } catch (IOException) { return "?"; }
    }

    /// <summary>
    /// The second collection frees objects that the first one only passed to their finalizers.
    /// </summary>
    static void Collect() { GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect(); }

    static int FirstLevelOfChapter(int city, int chapter)
    {
        // city counts from 1 and chapter from 0. With a CityFirstLevel of 50 and chapter counts of
        // 10 and 12, chapter 1 gives 60.
        var c = myCities[city - 1];
        return c.CityFirstLevel + c.ArrayLevelCountsInChapter.Take(chapter).Sum();
    }

    // ---- the walk through the screens

    IEnumerable<object?> Script()
    {
        string loadStart = LoadAverage();
        // A helper iterator does nothing until it is enumerated, and its yields must be passed on
        // one by one for the engine to step in between. Calling one without this loop would not
        // wait at all.
        foreach (var x in Until(() => SceneManager.ActiveScene == Main && UIMainMenu.instance != null, 60, "the main screen")) yield return x;
        // the map waits, then glides to the player's city
        foreach (var x in Seconds(4)) yield return x;

        // main screen, idle
        Paced(true);
        foreach (var x in Seconds(0.5)) yield return x;
        Record();
        foreach (var x in Seconds(8)) yield return x;
        Put("main", $"main screen idle: {Stats(Stop())}");
        Shot("main");

        // CPU over the idle main screen with the game's own frame limiter
        Paced(false);
        foreach (var x in Seconds(1)) yield return x;
        double cpu0 = CpuMs(), wall0 = Now; int frame0 = Time.FrameCount;
        foreach (var x in Seconds(idleSeconds)) yield return x;
        // CPU time is summed over the process's threads: 2000 ms of it in 20000 ms of wall time
        // gives 0.10 cores, and several busy threads can exceed 1.
        double cores = (CpuMs() - cpu0) / (Now - wall0);
        double fps = (Time.FrameCount - frame0) / ((Now - wall0) / 1000);
        Put("idle", $"idle: main screen {cores:0.00} cores ({idleSeconds:0} s, process user+system time / wall time, {fps:0} engine steps a second)");

        // map scrolling: drags back and forth across the cities
        Paced(true);
        var map = MainSceneScript.instance?.levelScrollPanel;
        float x0 = map?.content?.AnchoredX ?? 0, travelled = 0, lastX = x0;
        Record();
        for (int drag = 0; drag < 6; drag++)
        {
            // Even drags go left and odd ones right, in 12 moves of about 53 px.
            float from = drag % 2 == 0 ? 860 : 220, to = drag % 2 == 0 ? 220 : 860;
            Press(new Vector2(from, 1000));
            yield return null;
            for (int i = 1; i <= 12; i++)
            {
                Move(new Vector2(from + (to - from) * i / 12f, 1000));
                yield return null;
            }
            Release();
            if (drag == 0) Shot("map");
            for (int i = 0; i < 60; i++)
            {
                yield return null;
                float cx = map?.content?.AnchoredX ?? 0;
                // Absolute steps are summed so that opposite drags don't cancel out. lastX isn't
                // refreshed during a drag, so the first sample after the release also takes in the
                // drag's own net movement.
                travelled += MathF.Abs(cx - lastX); lastX = cx;
            }
        }
        scripted = false;
        Put("map", $"map scrolling: {Stats(Stop())}, content moved {travelled:0} px");
        foreach (var x in Seconds(2)) yield return x;

        // scene switch, main screen to game scene, five times
        var switches = new List<double>();
        double slowestAfter = 0;
        for (int i = 0; i < 5; i++)
        {
            int level = FirstLevelOfChapter(3 + i * 4, 1) + 1;
            // Arms the check in Render, and must come before StartLevel so that the load itself is
            // timed. Setting switchStart back to -1 afterwards disarms it.
            switchStart = Now; switchEnd = -1;
            UIMainMenu.instance!.StartLevel(level);
            foreach (var x in Until(() => switchEnd >= 0, 10, "the game scene's first frame")) yield return x;
            switches.Add(switchEnd - switchStart);
            switchStart = -1;
            Record();
            foreach (var x in Seconds(1)) yield return x;
            // The first interval began before Record and is dropped; DefaultIfEmpty keeps Max from
            // throwing when nothing is left.
            slowestAfter = Math.Max(slowestAfter, Stop().Skip(1).DefaultIfEmpty(0).Max());
            foreach (var x in Seconds(1)) yield return x;
            SceneManager.LoadScene(Main);
            foreach (var x in Until(() => SceneManager.ActiveScene == Main && UIMainMenu.instance != null, 10, "the main screen")) yield return x;
            foreach (var x in Seconds(2)) yield return x;
        }
        switches.Sort();
        Put("switch", $"scene switch: main screen to game scene median {switches[switches.Count / 2]:0} ms, max {switches[^1]:0} ms ({switches.Count} switches); slowest frame in the game scene's first second {slowestAfter:0.0} ms");

        // a 12x12 level while tracing its words
        UIMainMenu.instance!.StartLevel(TracingLevel);
        foreach (var x in Until(() => SceneManager.ActiveScene == Game && LevelManager.instance?.BoardCells != null, 10, "the board")) yield return x;
        foreach (var x in Seconds(2.5)) yield return x;
        var lm = LevelManager.instance!;
        var words = lm.WordPositions.ToList();
        Record();
        // Stops one word short, because finding the last word ends the level and belongs to the
        // next measurement.
        for (int w = 0; w < words.Count - 1; w++)
        {
            if (w == 3) Shot("trace");
            foreach (var x in Trace(lm, words[w].Value)) yield return x;
        }
        Put("trace", $"12x12 level tracing: {Stats(Stop())}, {words.Count - 1} words traced");

        // the last word wins: confetti, the count-up, then the claim's coins fly
        Record();
        var screen = UIGameScene.instance!;
        foreach (var x in Trace(lm, words[^1].Value)) yield return x;
        foreach (var x in Until(() => screen.LevelEnded, 5, "the win")) yield return x;
        var collect = screen.levelEndGoldCollect2xButton;
        foreach (var x in Until(() => collect != null && collect.GameObject.ActiveInHierarchy && collect.Rect.LocalScale.X >= 1f, 15, "the claim buttons")) yield return x;
        Shot("end");
        foreach (var x in Frames(2)) yield return x;
        // The method is private and found by its name, so renaming it breaks this step only at run
        // time: GetMethod returns null and the script fails.
        typeof(UIGameScene).GetMethod("Collect2XVideoWatched", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(screen, null);
        foreach (var x in Until(() => UIGameScene.instance != screen, 10, "the next level")) yield return x;
        var endFrames = Stop();
        endFrames.RemoveAt(endFrames.Count - 1);   // the frame that loads the next level
        Put("end", $"level end (confetti, count-up, coin flight): {Stats(endFrames)}");

        // soak: level starts across cities 2-22, every background downloaded
        Paced(false);
        // Has to follow Paced(false), which sets both limits to 60. Without a cap the loads run as
        // fast as they can.
        Application.TargetFrameRate = 0; Rl.SetTargetFPS(0);
        // both readings after the same settling: a few seconds on the level, then a collection
        foreach (var x in Settle()) yield return x;
        double before = RssMb(), managedBefore = ManagedMb();
        int texturesBefore = TextureCache.Resident;
        for (int i = 0; i < soakLoads; i++)
        {
            int city = 2 + i % 21;
            // Each pass of 21 loads moves on one chapter, wrapping at the city's own count. Load
            // 45 is city 5, and with three chapters there it takes chapter 2.
            int chapter = i / 21 % myCities[city - 1].ChapterCount;
            var old = UIGameScene.instance;
            GameController.instance!.SetCurrentLevel(FirstLevelOfChapter(city, chapter) + 1);
            SceneManager.LoadScene(Game);
            // The old screen is still there when the load is requested, so only a different
            // instance proves that the new level is up.
            foreach (var x in Until(() => UIGameScene.instance != null && UIGameScene.instance != old, 10, "a level")) yield return x;
            foreach (var x in Frames(30)) yield return x;
        }
        foreach (var x in Settle()) yield return x;
        double after = RssMb(), managedAfter = ManagedMb();
        Put("soak-rss", $"soak: resident memory {before:0} MB before, {after:0} MB after; managed heap {managedBefore:0.0} MB, then {managedAfter:0.0} MB; textures held {texturesBefore}, then {TextureCache.Resident}");
        Put("soak", $"soak: {soakLoads} level loads, rss growth {after - before:0.0} MB");
        Put("load", $"machine: load average {loadStart} at the start, {LoadAverage()} at the end ({Environment.ProcessorCount} cores)");
    }

    static void Dump(DrawList list, string path)
    {
        using var w = new StreamWriter(path);
        double total = 0;
        foreach (var c in list.Items)
        {
            RectF r = c.Rect;
            if (c.Kind == DrawKind.Quad)
            {
                // A quad may be rotated, so it is measured by the box around its four corners,
                // which can be larger than the quad itself.
                float x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)), x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
                float y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)), y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
                r = new RectF(x0, y0, x1 - x0, y1 - y0);
            }
            // Share of the 1080x1920 area the item covers, with parts outside cut off: 540x1920 on
            // screen gives 0.5. Overlapping items add up, so the total can pass 1 and shows how
            // often pixels are painted over.
            double a = Math.Max(0, Math.Min(r.XMax, 1080) - Math.Max(r.X, 0)) * Math.Max(0, Math.Min(r.YMax, 1920) - Math.Max(r.Y, 0)) / (1080.0 * 1920);
            if (c.Kind != DrawKind.PushClip && c.Kind != DrawKind.PopClip) total += a;
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{c.Kind} {a:0.000} {c.Texture?.Name ?? "-"} {c.Texture?.Width}x{c.Texture?.Height} a={c.Color.A} {r.X:0},{r.Y:0} {r.W:0}x{r.H:0} {c.Text}"));
        }
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total coverage {total:0.00} screens, {list.Items.Count} items"));
    }

    static IEnumerable<object?> Settle()
    {
        foreach (var x in Frames(300)) yield return x;
        Collect();
        foreach (var x in Frames(30)) yield return x;
    }

    IEnumerable<object?> Trace(LevelManager lm, List<(int row, int col)> cells)
    {
        Vector2 At((int r, int c) p) => lm.BoardCells[p.r][p.c]!.Rect.WorldCenter;
        Press(At(cells[0]));
        foreach (var x in Frames(3)) yield return x;
        foreach (var p in cells.Skip(1))
        {
            // Three moves a cell make the pointer glide through the word instead of jumping from
            // centre to centre.
            var from = pointer; var to = At(p);
            for (int i = 1; i <= 3; i++) { Move(Vector2.Lerp(from, to, i / 3f)); yield return null; }
        }
        Release();
        // The release must reach Filter before scripted is cleared, as Filter then returns the
        // real input and the edge would not be delivered.
        yield return null;
        scripted = false;
        foreach (var x in Seconds(0.4)) yield return x;
    }
}
