/*
 * Prints Markdown tables that set each language's theme words against the level files on disk. For
 * each present language, Run loads the themes, reads the normal and secret folders through
 * ReadAll, and has Row turn each band of levels into one table line. The text gathers in one
 * StringBuilder and reaches the console only at the end, so an exception on the way leaves no
 * partial report.
 */
using System.Text;

namespace ContentForge.Words;

/// <summary>Figures over the shipped levels: themes and words per language, grid sizes and word counts by
/// level range, direction use, and a few English grids printed.</summary>
public sealed class WordReportCommand : IForgeCommand
{
    public string Name => "wordreport";
    public string Help => "figures of the word levels per language and sample grids [sample levels...]";

    /// <summary>
    /// Both ends are inclusive and the bands join without gaps. A level numbered above 1206 still
    /// counts in the file total but lands in no row.
    /// </summary>
    static readonly (int From, int To)[] Ranges =
        [(1, 13), (14, 38), (39, 76), (77, 126), (127, 246), (247, 366), (367, 606), (607, 906), (907, 1206)];

    public int Run(string[] args)
    {
        var samples = args.Length > 0 ? args.Select(int.Parse).ToArray() : [5, 603, 1201];
        var sb = new StringBuilder();
        foreach (var lang in ThemeSet.PresentLanguages())
        {
            var set = ThemeSet.Load(lang);
            var normal = ReadAll(LevelFile.NormalFolder(lang));
            var secret = ReadAll(LevelFile.SecretFolder(lang));
            // Secret levels count as use too, so a word is listed as never placed only if no level
            // of either kind holds it in the same spelling.
            var used = normal.Values.Concat(secret.Values).SelectMany(l => l.Words).ToHashSet(StringComparer.Ordinal);
            sb.AppendLine($"## {lang}: {set.Themes.Count} themes, {set.Themes.SelectMany(t => t.Words).Distinct().Count()} distinct theme words " +
                          $"({used.Count} used in levels), alphabet {set.Alphabet.Length} letters; files: {normal.Count} normal, {secret.Count} secret");
            var unused = set.Themes.SelectMany(t => t.Words).Distinct().Where(w => !used.Contains(w)).Order(StringComparer.Ordinal).ToList();
            if (unused.Count > 0) sb.AppendLine($"never placed: {string.Join(" ", unused)}");
            sb.AppendLine("| levels | grids (C x R) | words min-avg-max | diagonal % | backward % |");
            sb.AppendLine("|---|---|---|---|---|");
            foreach (var (from, to) in Ranges)
                Row(sb, $"{from}-{to}", Enumerable.Range(from, to - from + 1).Where(normal.ContainsKey).Select(n => normal[n]).ToList());
            Row(sb, "secret 1-241", secret.Values.ToList());
            sb.AppendLine();
        }
        var en = ReadAll(LevelFile.NormalFolder("en"));
        foreach (var n in samples.Where(en.ContainsKey))
        {
            var l = en[n];
            sb.AppendLine($"English level {n}: \"{l.Title}\", {l.ColumnCount}x{l.RowCount}, {l.Words.Count} words: {string.Join(" ", l.Words)}");
            sb.AppendLine("```");
            foreach (var row in l.AnswerFull.Split(':')) sb.AppendLine(string.Join(' ', row.ToCharArray()));
            sb.AppendLine("```");
        }
        Console.Write(sb.ToString());
        return 0;
    }

    static Dictionary<int, LevelFile> ReadAll(string folder)
    {
        var map = new Dictionary<int, LevelFile>();
        if (!Directory.Exists(folder)) return map;
        // level_12.json gets key 12; a name whose rest is not a number, such as level_x.json, is
        // passed over.
        foreach (var f in Directory.GetFiles(folder, "level_*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(f)["level_".Length..], out int n))
                map[n] = LevelFile.Parse(File.ReadAllText(f));
        return map;
    }

    static void Row(StringBuilder sb, string label, List<LevelFile> levels)
    {
        // Min, Max and Average below throw on an empty list, so a band without levels gets no row.
        if (levels.Count == 0) return;
        // Sorting by text length first puts 8x8 before 10x10, which plain text order would
        // reverse. The count in brackets appears only when the band mixes sizes.
        var sizes = levels.GroupBy(l => $"{l.ColumnCount}x{l.RowCount}").OrderBy(g => g.Key.Length).ThenBy(g => g.Key)
            .Select(g => g.Count() == levels.Count ? g.Key : $"{g.Key} ({g.Count()})");
        var counts = levels.Select(l => l.Words.Count).ToList();
        int words = 0, diag = 0, back = 0;
        foreach (var l in levels)
            foreach (var cells in l.WordPositions().Values)
            {
                words++;
                // The way from first to last cell is cut to steps of -1, 0 or 1: row 5, column 2
                // to row 2, column 5 gives (-1, 1).
                int dr = Math.Sign(cells[^1].Row - cells[0].Row), dc = Math.Sign(cells[^1].Col - cells[0].Col);
                var d = new Dir(dr, dc);
                if (d.Diagonal) diag++;
                if (d.Backward) back++;
            }
        sb.AppendLine($"| {label} | {string.Join(", ", sizes)} | {counts.Min()}-{counts.Average():0.0}-{counts.Max()} | {100.0 * diag / words:0} | {100.0 * back / words:0} |");
    }
}
