using System.Diagnostics;
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.Content;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Bench;

/// <summary>
/// The real game in its window: launch, scene switch, frame times on four screens, idle CPU and a
/// soak of level loads with every city background downloaded. Run it in Release under a display:
///   xvfb-run -a dotnet run -c Release --project bench/GameBench
/// The parent prepares a data folder the way the downloader leaves it, starts itself again as the
/// game process and prints the figures that process wrote.
/// usage: GameBench [--keep] [--soak N] [--idle S] [--shots DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--run") return GameRun.Run(args[1], args[2], long.Parse(args[3], CultureInfo.InvariantCulture), args[4..]);
        if (!Engine.Raylib.WindowHost.HasDisplay(out var why)) { Console.Error.WriteLine($"GameBench needs a display: {why}"); return 3; }

        bool keep = args.Contains("--keep");
        var pass = new List<string>();
        for (int i = 0; i < args.Length; i++)
            if (args[i] is "--soak" or "--idle" or "--shots" && i + 1 < args.Length) { pass.Add(args[i]); pass.Add(args[++i]); }

        var data = Path.Combine(Path.GetTempPath(), "gamebench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var results = Path.Combine(data, "bench-results.txt");
        try
        {
            int files = DataFolder.Prepare(data);
            Console.WriteLine($"data: {data} ({files} downloaded files in place)");
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--run", data, results }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            foreach (var a in pass) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            // the game logs to its console; keep that out of the figures
            var output = new System.Text.StringBuilder();
            child.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            child.BeginOutputReadLine(); child.BeginErrorReadLine();
            child.WaitForExit();
            if (File.Exists(results)) foreach (var line in File.ReadAllLines(results)) Console.WriteLine(line);
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"game process ended with {child.ExitCode}; its last output:");
                var lines = output.ToString().Split('\n');
                foreach (var l in lines.TakeLast(30)) Console.Error.WriteLine(l);
                return 1;
            }
            return 0;
        }
        finally
        {
            if (!keep) try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

/// <summary>A data folder after the downloader's passes: every image and track in place, each with its marker.</summary>
static class DataFolder
{
    public const int HighestLevel = 1205;

    public static int Prepare(string data)
    {
        Directory.CreateDirectory(data);
        var content = Path.GetDirectoryName(Resources.FindDefaultRoot() ?? throw new InvalidOperationException("content/Resources not found"))!;
        EngineLoop.Reset(new FilePrefsStore(Path.Combine(data, "prefs.json")));
        Application.PersistentDataPath = data;
        int files = 0;
        using (var host = ContentHost.StartEmbedded(content))
        {
            var images = Enumerable.Range(1, 5).Select(n => string.Format(CultureInfo.InvariantCulture, "daily/{0}.png", n))
                .Concat(downloadFileList.SelectMany(r => r.GetPath()));
            foreach (var path in images)
            {
                var src = host.Resolve(ContentHost.BasePath + path);
                var dst = RemoteImageDownloader.LocalPath(RemoteImageDownloader.FileType.image, path);
                if (src == null || dst == null) continue;
                Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
                File.Copy(src, dst, true);
                PlayerPrefs.SetInt(PrefKeys.SavedImagePrefix + path, 1);
                files++;
            }
            foreach (var track in audioListForDownloads)
            {
                var src = host.Resolve(ContentHost.BasePath + "audio/" + track);
                var dst = RemoteImageDownloader.LocalPath(RemoteImageDownloader.FileType.audio, track);
                if (src == null || dst == null) continue;
                Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
                File.Copy(src, dst, true);
                PlayerPrefs.SetInt(PrefKeys.SavedAudioPrefix + track, 1);
                files++;
            }
        }
        // a player deep in the game, past the first-start and rate prompts
        UserSettings.ActiveLevel = HighestLevel;
        PlayerPrefs.SetInt(nameof(PrefNames.fist_start), 1);
        foreach (var key in new[] { PrefKeys.RatePanel1Showed, PrefKeys.RatePanel2Showed, PrefKeys.RatePanel3Showed })
            PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        PlayerPrefs.Save();
        return files;
    }
}
