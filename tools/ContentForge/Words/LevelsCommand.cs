namespace ContentForge.Words;

/// <summary>Plans and writes every normal and secret level of each language that has a theme file.</summary>
public sealed class LevelsCommand : IForgeCommand
{
    public string Name => "levels";
    public string Help => "word-search levels (normal 1..1206, secret 1..241) of every language with a theme file [langs...]";

    public int Run(string[] args)
    {
        var langs = args.Length > 0 ? args : ThemeSet.PresentLanguages().ToArray();
        int rc = 0;
        foreach (var lang in langs)
        {
            if (!File.Exists(ThemeSet.FileOf(lang))) { Console.Error.WriteLine($"{lang}: no theme file {ThemeSet.FileOf(lang)}"); rc = 1; continue; }
            var themes = ThemeSet.Load(lang);
            foreach (var e in themes.Errors) Console.Error.WriteLine(e);
            try
            {
                var bad = BadWords.LoadSet(lang, themes.LetterCounts.Keys);
                var levels = new LevelPlanner(themes, bad.Words).PlanAll();
                Write(LevelFile.NormalFolder(lang), levels.Normal);
                Write(LevelFile.SecretFolder(lang), levels.Secret);
                Console.WriteLine($"{lang}: {themes.Themes.Count} themes, {levels.Normal.Count} normal, {levels.Secret.Count} secret levels" +
                                  $", {bad.Words.Count} listed words ({bad.Allowed.Count} allowed)" +
                                  (levels.Notes.Count > 0 ? $" ({levels.Notes.Count} notes)" : ""));
                foreach (var n in levels.Notes.Take(20)) Console.WriteLine("  " + n);
            }
            catch (InvalidOperationException ex)
            {
                Console.Error.WriteLine($"{lang}: {ex.Message}");
                rc = 1;
            }
        }
        return rc;
    }

    static void Write(string folder, IReadOnlyList<LevelFile> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "level_*.json")) File.Delete(old);
        foreach (var f in files) File.WriteAllBytes(Path.Combine(folder, LevelFile.FileName(f.LevelNumber)), f.ToJson());
    }
}

/// <summary>
/// Walks the levels in the order a player meets them (each secret level right after the level that opens it),
/// gives each a theme that none of the last few levels had and the theme's least-used words, and builds its grid.
/// </summary>
public sealed class LevelPlanner
{
    readonly ThemeSet set;
    readonly HashSet<string> bad;
    readonly GridBuilder builder;
    readonly Dictionary<string, int> themeUse = new(StringComparer.Ordinal);
    readonly Dictionary<(string, string), int> wordUse = new();
    readonly List<string> recentTitles = [];

    public LevelPlanner(ThemeSet set, IReadOnlyList<string> bad)
    {
        this.set = set;
        this.bad = bad.ToHashSet(StringComparer.Ordinal);
        builder = new GridBuilder(set.LetterCounts, bad);
    }

    public sealed record Plan(List<LevelFile> Normal, List<LevelFile> Secret, List<string> Notes);

    /// <summary>All levels; with lastLevel, only the walk up to that normal level (the same files, sooner).</summary>
    public Plan PlanAll(int lastLevel = LevelPlan.NormalCount)
    {
        var normal = new List<LevelFile>();
        var secret = new List<LevelFile>();
        var notes = new List<string>();
        int secretIndex = 0;
        for (int level = 1; level <= lastLevel; level++)
        {
            normal.Add(Build("normal", level, LevelPlan.Normal(level), notes));
            if (secretIndex < LevelPlan.SecretCount && LevelPlan.SecretAfter[secretIndex] == level)
            {
                secretIndex++;
                secret.Add(Build("secret", secretIndex, LevelPlan.Secret(secretIndex), notes));
            }
        }
        // The last secret level follows level 1207, which the map does not have; it still needs a file.
        while (lastLevel == LevelPlan.NormalCount && secretIndex < LevelPlan.SecretCount)
        {
            secretIndex++;
            secret.Add(Build("secret", secretIndex, LevelPlan.Secret(secretIndex), notes));
        }
        return new Plan(normal, secret, notes);
    }

    bool Usable(string w, int maxLen) => w.Length <= maxLen && !bad.Contains(w) && !bad.Contains(Languages.Reverse(w));

    static bool Clash(string a, string b)
    {
        string rb = Languages.Reverse(b);
        return a.Contains(b, StringComparison.Ordinal) || b.Contains(a, StringComparison.Ordinal)
            || a.Contains(rb, StringComparison.Ordinal) || rb.Contains(a, StringComparison.Ordinal);
    }

    LevelFile Build(string kind, int number, LevelShape shape, List<string> notes)
    {
        var rng = new Rng(Rng.Seed(set.Lang, kind, number));
        int window = Math.Clamp(set.Themes.Select(t => t.Title).Distinct().Count() / 3, 1, 8);
        // Themes by preference: not seen lately, least used, then a seeded shuffle.
        var order = set.Themes
            .Select(t => (Theme: t, Words: t.Words.Where(w => Usable(w, shape.MaxWordLength)).ToList(), Key: rng.Next()))
            .Where(x => x.Words.Count >= Math.Min(shape.WordCount, 4))
            .ToList();
        if (order.Count == 0) throw new InvalidOperationException($"{kind} {number}: no theme has words for a {shape.Columns}x{shape.Rows} grid");
        // First the fresh themes at the full word count; failing that, the fullest grid any theme gives,
        // widening the window only when nothing fresh fits (a small theme set).
        for (int pass = 0; pass < 2; pass++)
            for (int w = window; w >= 1; w--)
            {
                if (pass == 0 && w < window) break;
                var recent = recentTitles.TakeLast(w).ToHashSet(StringComparer.Ordinal);
                var fresh = order.Where(x => !recent.Contains(x.Theme.Title))
                    .OrderByDescending(x => Math.Min(x.Words.Count, shape.WordCount))
                    .ThenBy(x => themeUse.GetValueOrDefault(x.Theme.Id)).ThenBy(x => x.Key).ToList();
                (Theme Theme, LevelFile File)? best = null;
                foreach (var cand in fresh.Take(pass == 0 ? 12 : 8))
                {
                    var file = TryTheme(kind, number, shape, cand.Theme, cand.Words, strict: pass == 0);
                    if (file == null) continue;
                    if (best == null || file.Words.Count > best.Value.File.Words.Count) best = (cand.Theme, file);
                    if (pass == 0) break;
                }
                if (best is not { } got) continue;
                if (got.File.Words.Count < shape.WordCount)
                    notes.Add($"{kind} {number}: '{got.Theme.Title}' gave {got.File.Words.Count} of {shape.WordCount} words");
                themeUse[got.Theme.Id] = themeUse.GetValueOrDefault(got.Theme.Id) + 1;
                foreach (var x in got.File.Words) wordUse[(got.Theme.Id, x)] = wordUse.GetValueOrDefault((got.Theme.Id, x)) + 1;
                recentTitles.Add(got.Theme.Title);
                return got.File;
            }
        throw new InvalidOperationException($"{kind} {number}: no grid could be built");
    }

    LevelFile? TryTheme(string kind, int number, LevelShape shape, Theme theme, List<string> usable, bool strict)
    {
        int want = Math.Min(shape.WordCount, usable.Count);
        if (strict && want < shape.WordCount) return null;
        GridBuilder.Result? best = null;
        int bestSpread = 0, tries = 0;
        for (int attempt = 0; attempt < (strict ? 25 : 60); attempt++)
        {
            var rng = new Rng(Rng.Seed(set.Lang, kind, number, theme.Id, attempt));
            // Every twenty failed attempts drop one word: a crowded small grid may not take them all.
            int n = strict ? want : Math.Max(Math.Min(4, want), want - attempt / 20);
            var words = PickWords(theme, usable, n, shape, rng);
            if (words.Count < Math.Min(4, want) || (strict && words.Count < want)) continue;
            var grid = builder.TryBuild(shape, words, rng);
            if (grid == null) continue;
            // Up to four good grids, keeping the one that mixes the most directions: in a small grid the first
            // word can force the others into its own direction.
            int spread = grid.Placements.Select(p => p.Dir).Distinct().Count();
            if (best == null || spread > bestSpread) (best, bestSpread) = (grid, spread);
            if (bestSpread >= Math.Min(shape.Dirs.Length, words.Count) || ++tries >= 4) break;
        }
        return best == null ? null : LevelFile.From(number, theme.Title, best, theme.ShownOf);
    }

    List<string> PickWords(Theme theme, List<string> usable, int n, LevelShape shape, Rng rng)
    {
        var pool = usable.Select(w => (W: w, Use: wordUse.GetValueOrDefault((theme.Id, w)), Key: rng.Next()))
            .OrderBy(x => x.Use).ThenBy(x => x.Key).Select(x => x.W).ToList();
        int budget = shape.Rows * shape.Columns * 3 / 4;
        var chosen = new List<string>();
        int letters = 0;
        foreach (var w in pool)
        {
            if (chosen.Count == n) break;
            if (letters + w.Length > budget) continue;
            if (chosen.Any(c => Clash(c, w))) continue;
            chosen.Add(w);
            letters += w.Length;
        }
        return chosen;
    }
}
