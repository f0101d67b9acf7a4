/*
 * Starts the game from the command line. Main turns the arguments into Options, makes sure there
 * is a display, then sets up the data folder, log, engine loop and resources before WindowHost.Run
 * takes over. The order matters: the preferences and log are placed by the data path, and
 * Boot.Start, run through the window host, relies on both that path and the resource root. Once
 * the window host returns, the local services are stopped and the log is closed.
 */
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;

namespace WordZarvel;

public static class Program
{
    const string Usage = """
        Word Zarvel — a word-search puzzle trip through 22 cities.

        usage: WordZarvel [options]
          --seconds N         run for N seconds of game time, then exit
          --screenshot FILE   save the last frame as PNG before exiting (use with --seconds)
          --data-dir DIR      keep preferences, downloads and the log in DIR
          --scene NAME        open this scene instead of the splash
          --size WxH          window size in pixels (default 540x960)
          --hidden            don't show the window (checks and screenshots)
          -h, --help          this text
        """;

    /// <summary>
    /// Returns 0 for help, 2 for a bad command line, 3 without a display, and otherwise what the
    /// window host returns.
    /// </summary>
    public static int Main(string[] args)
    {
        Options o;
        try { o = Options.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        // Answered before the display check, so the help text also works on a machine without a
        // screen.
        if (o.Help) { Console.WriteLine(Usage); return 0; }

        if (!WindowHost.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"Word Zarvel needs a display to open its window: {why}.");
            return 3;
        }

        // Must come before the preferences are opened, as they are looked up under this path. A
        // relative DIR is resolved against the current directory here, once.
        if (o.DataDir != null) Application.PersistentDataPath = Path.GetFullPath(o.DataDir);
        // A folder that can't be written costs the saves, not the game.
        var prefs = DataFolder.OpenPrefs(Application.PersistentDataPath);
        if (DataFolder.Problem == null) Log.OpenFile(Path.Combine(Application.PersistentDataPath, "log.txt"));
        Application.Version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        EngineLoop.Reset(prefs);
        // Set before the window options, whose icon is looked up among the resources, and before
        // Boot.Start, which skips the content host when the root is null.
        Resources.Root = Resources.FindDefaultRoot();
        if (Resources.Root == null) Log.Warning("Game resources not found (content/Resources); the game will look bare");
        Log.Info($"Word Zarvel {Application.Version} starting; data in {Application.PersistentDataPath}");

        var window = new WindowOptions
        {
            Width = o.Width, Height = o.Height, RunSeconds = o.Seconds, ScreenshotPath = o.Screenshot, Hidden = o.Hidden,
            IconPath = Resources.ResolveFile("UI/app_icon", new[] { ".png" }),
        };
        int rc = WindowHost.Run(window, () => Boot.Start(o.Scene));
        // Comes before the log is closed, so a warning from a service that fails to stop can still
        // be written.
        Boot.Stop();
        Log.Info("Word Zarvel closed");
        Log.CloseFile();
        return rc;
    }

    internal sealed record Options
    {
        public float? Seconds { get; init; }
        public string? Screenshot { get; init; }
        public string? DataDir { get; init; }
        public string? Scene { get; init; }
        public int Width { get; init; } = 540;
        public int Height { get; init; } = 960;
        public bool Hidden { get; init; }
        public bool Help { get; init; }

        public static Options Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop doesn't read it as an option. The value is
                // taken as it stands, even with leading dashes; when none is left, i hasn't moved
                // and the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--seconds":
                        var s = Next();
                        // The invariant culture makes "2.5" mean the same whatever the system's
                        // language.
                        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || secs <= 0)
                            throw new ArgumentException($"--seconds wants a positive number, not '{s}'");
                        o = o with { Seconds = secs };
                        break;
                    case "--screenshot": o = o with { Screenshot = Next() }; break;
                    case "--data-dir": o = o with { DataDir = Next() }; break;
                    case "--scene": o = o with { Scene = Next() }; break;
                    case "--hidden": o = o with { Hidden = true }; break;
                    case "--size":
                        var v = Next().Split('x');
                        // NumberStyles.None admits digits only, so signs and spaces are refused,
                        // and the separator is a lower-case x. "540x960" gives 540 and 960;
                        // "99x960" fails because each side must be at least 100.
                        if (v.Length != 2 || !int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(v[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 100 || h < 100)
                            throw new ArgumentException("--size wants WIDTHxHEIGHT, e.g. 540x960");
                        o = o with { Width = w, Height = h };
                        break;
                    // Parsing goes on after this, so a wrong option later in the line still ends
                    // in an error instead of the help text.
                    case "-h": case "--help": o = o with { Help = true }; break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            // The picture is taken of the last frame, so the run needs an end: 3 seconds unless
            // given. Done after the loop so that the order of the two options doesn't matter.
            if (o.Screenshot != null && o.Seconds == null) o = o with { Seconds = 3 };
            return o;
        }
    }
}
