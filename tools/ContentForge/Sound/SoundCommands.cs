/*
 * Two console commands deal with the finished sound files. SoundCommand renders the effects and
 * writes them as WAV; SoundReportCommand reads those WAVs and the music files back from disk and
 * tabulates their length and level. The report therefore describes what is on disk, so the effects
 * have to be rendered again before a changed clip shows up in it. Both take the clip names from
 * Effects.AllNames.
 */
using System.Globalization;
using System.Text;

namespace ContentForge.Sound;

/// <summary>Renders every effect clip into content/Resources/Sounds.</summary>
public sealed class SoundCommand : IForgeCommand
{
    public string Name => "sound";
    public string Help => "render the sound effects to Resources/Sounds (WAV)";

    public int Run(string[] args)
    {
        var dir = Path.Combine(Forge.Resources, "Sounds");
        Directory.CreateDirectory(dir);
        var names = Effects.AllNames().ToArray();
        var clips = new float[names.Length][];
        // Each iteration fills only its own slot, so the array needs no lock and keeps the order
        // of the names. Render runs on several threads at once and must not depend on shared
        // changing state.
        Parallel.For(0, names.Length, i => clips[i] = Effects.Render(names[i]));
        for (int i = 0; i < names.Length; i++)
            WavFile.Write(Path.Combine(dir, names[i] + ".wav"), clips[i], Effects.Rate);
        Console.WriteLine($"sound: {names.Length} clips in {Path.GetRelativePath(Forge.RepoRoot, dir)}");
        return 0;
    }
}

/// <summary>Lists every clip and track with its length and level, and keeps the table in content/sources/sound/report.md.</summary>
public sealed class SoundReportCommand : IForgeCommand
{
    public string Name => "soundreport";
    public string Help => "table of effects and music: duration, peak dBFS, RMS dBFS, size";

    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Sound report\n\nMade by `ContentForge soundreport`. Peak and RMS in dBFS; loud = loudest 50 ms window after a 250 Hz high-pass (what a small speaker gives).\n\n");
        sb.Append("## Effects (Resources/Sounds, 16-bit mono WAV)\n\n| clip | duration s | peak dBFS | RMS dBFS | loud dBFS |\n|---|---:|---:|---:|---:|\n");
        foreach (var name in Effects.AllNames())
        {
            var path = Path.Combine(Forge.Resources, "Sounds", name + ".wav");
            // A missing clip gets a row of its own and the report goes on.
            if (!File.Exists(path)) { sb.Append($"| {name} | missing | | | |\n"); continue; }
            var (s, sr) = WavFile.Read(path);
            sb.Append(string.Format(inv, "| {0} | {1:0.000} | {2:0.0} | {3:0.0} | {4:0.0} |\n", name, (double)s.Length / sr,
                Dsp.ToDb(Dsp.Peak(s)), Dsp.ToDb(Dsp.Rms(s)), Dsp.ToDb(Dsp.WindowRms(Dsp.Weighted(s, sr), sr))));
        }
        sb.Append("\n## Music (OGG Vorbis)\n\n| track | duration s | size KB | peak dBFS | RMS dBFS |\n|---|---:|---:|---:|---:|\n");
        long total = 0;
        foreach (var (file, _) in Music.Outputs())
        {
            var rel = Path.GetRelativePath(Forge.RepoRoot, file).Replace('\\', '/');
            if (!File.Exists(file)) { sb.Append($"| {rel} | missing | | | |\n"); continue; }
            var info = OggInfo.Read(file);
            long size = new FileInfo(file).Length;
            // Only files that exist reach this sum, so missing tracks add nothing to the total.
            total += size;
            // The level may be null, in which case both level columns show a dash. The size column
            // uses whole-number division, so 2047 bytes print as 1 KB.
            var level = Music.LevelOf(file);
            sb.Append(string.Format(inv, "| {0} | {1:0.00} | {2} | {3} | {4} |\n", rel, info.Seconds, size / 1024,
                level is { } l ? l.PeakDb.ToString("0.0", inv) : "-", level is { } l2 ? l2.RmsDb.ToString("0.0", inv) : "-"));
        }
        sb.Append(string.Format(inv, "\nMusic total: {0:0.00} MB\n", total / 1048576.0));
        var text = sb.ToString();
        Console.Write(text);
        var outDir = Path.Combine(Forge.Sources, "sound");
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "report.md"), text);
        return 0;
    }
}
