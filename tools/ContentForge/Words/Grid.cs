namespace ContentForge.Words;

public readonly record struct Cell(int Row, int Col);

public sealed record Placement(string Word, Cell Start, Dir Dir)
{
    public IEnumerable<Cell> Cells()
    {
        for (int i = 0; i < Word.Length; i++) yield return new Cell(Start.Row + i * Dir.Dr, Start.Col + i * Dir.Dc);
    }
}

/// <summary>Finds every straight reading of some strings in a grid, in all eight directions.</summary>
public static class GridScan
{
    /// <summary>
    /// For each target, the distinct cell runs that read it. A run is keyed by its two end cells, so a palindrome
    /// read forward and backward over the same cells counts once.
    /// </summary>
    public static Dictionary<string, List<(Cell A, Cell B)>> Find(IReadOnlyList<string> rows, IEnumerable<string> targets)
    {
        var result = new Dictionary<string, List<(Cell, Cell)>>(StringComparer.Ordinal);
        var byLength = new Dictionary<int, HashSet<string>>();
        foreach (var t in targets)
        {
            result.TryAdd(t, []);
            if (!byLength.TryGetValue(t.Length, out var set)) byLength[t.Length] = set = new HashSet<string>(StringComparer.Ordinal);
            set.Add(t);
        }
        if (byLength.Count == 0) return result;
        int maxLen = byLength.Keys.Max();
        int R = rows.Count, C = rows.Count == 0 ? 0 : rows[0].Length;
        var buf = new char[maxLen];
        var seen = new HashSet<(string, Cell, Cell)>();
        for (int r = 0; r < R; r++)
            for (int c = 0; c < C; c++)
                foreach (var d in Dir.All8)
                {
                    int len = 0, rr = r, cc = c;
                    while (len < maxLen && rr >= 0 && rr < R && cc >= 0 && cc < C)
                    {
                        buf[len++] = rows[rr][cc];
                        if (byLength.TryGetValue(len, out var set))
                        {
                            var s = new string(buf, 0, len);
                            if (set.Contains(s))
                            {
                                var a = new Cell(r, c); var b = new Cell(rr, cc);
                                if (Compare(b, a) < 0) (a, b) = (b, a);
                                if (seen.Add((s, a, b))) result[s].Add((a, b));
                            }
                        }
                        rr += d.Dr; cc += d.Dc;
                    }
                }
        return result;
    }

    static int Compare(Cell x, Cell y) => x.Row != y.Row ? x.Row.CompareTo(y.Row) : x.Col.CompareTo(y.Col);

    public static IEnumerable<Cell> Between(Cell a, Cell b)
    {
        int dr = Math.Sign(b.Row - a.Row), dc = Math.Sign(b.Col - a.Col);
        int n = Math.Max(Math.Abs(b.Row - a.Row), Math.Abs(b.Col - a.Col));
        for (int i = 0; i <= n; i++) yield return new Cell(a.Row + i * dr, a.Col + i * dc);
    }
}

/// <summary>Builds one level's grid: places the words, fills the rest from the language's letter weights and
/// re-rolls filler until every word reads exactly once and no listed bad word reads anywhere.</summary>
public sealed class GridBuilder
{
    readonly char[] fillLetters;
    readonly double[] fillCumulative;
    readonly IReadOnlyList<string> badWords;

    public GridBuilder(SortedDictionary<char, int> letterCounts, IReadOnlyList<string> badWords)
    {
        fillLetters = letterCounts.Keys.ToArray();
        fillCumulative = new double[fillLetters.Length];
        double total = letterCounts.Values.Sum(), acc = 0;
        int i = 0;
        foreach (var v in letterCounts.Values) { acc += v / total; fillCumulative[i++] = acc; }
        this.badWords = badWords;
    }

    public sealed record Result(string[] Rows, bool[,] IsWord, List<Placement> Placements);

    char RandomLetter(Rng rng)
    {
        double u = rng.Unit();
        int i = Array.BinarySearch(fillCumulative, u);
        if (i < 0) i = ~i;
        return fillLetters[Math.Min(i, fillLetters.Length - 1)];
    }

    /// <summary>One attempt with one seed; null when the words do not fit or a clean grid was not reached.</summary>
    public Result? TryBuild(LevelShape shape, IReadOnlyList<string> words, Rng rng)
    {
        int R = shape.Rows, C = shape.Columns;
        var grid = new char[R, C];
        var used = new bool[R, C];
        var placements = new List<Placement>();
        // Longest first: they have the fewest spots; each word prefers a direction the level introduces late,
        // so later levels really use diagonals and backward words.
        foreach (var w in words.OrderByDescending(w => w.Length).ThenBy(w => w, StringComparer.Ordinal))
        {
            var spots = new List<(Placement P, int Cross)>();
            foreach (var d in shape.Dirs)
                for (int r = 0; r < R; r++)
                    for (int c = 0; c < C; c++)
                    {
                        int er = r + (w.Length - 1) * d.Dr, ec = c + (w.Length - 1) * d.Dc;
                        if (er < 0 || er >= R || ec < 0 || ec >= C) continue;
                        int cross = 0; bool ok = true;
                        for (int i = 0; i < w.Length && ok; i++)
                        {
                            int rr = r + i * d.Dr, cc = c + i * d.Dc;
                            if (used[rr, cc]) { if (grid[rr, cc] == w[i]) cross++; else ok = false; }
                        }
                        if (ok && cross < w.Length) spots.Add((new Placement(w, new Cell(r, c), d), cross));
                    }
            if (spots.Count == 0) return null;
            // Direction first, each with a fair share, so diagonals are not drowned by the many straight spots;
            // then a spot in it, where a crossing saves room in small grids.
            var dirsUsed = placements.GroupBy(p => p.Dir).ToDictionary(g => g.Key, g => g.Count());
            var dirs = spots.Select(s => s.P.Dir).Distinct().ToList();
            double DirWeight(Dir d) { double u = 1 + 3 * dirsUsed.GetValueOrDefault(d); return 1.0 / (u * u); }
            double dsum = dirs.Sum(DirWeight);
            double dpick = rng.Unit() * dsum;
            var dir = dirs[^1];
            foreach (var d in dirs) { dpick -= DirWeight(d); if (dpick <= 0) { dir = d; break; } }
            var inDir = spots.Where(s => s.P.Dir == dir).ToList();
            double sum = inDir.Sum(s => 1.0 + 1.5 * s.Cross), pick = rng.Unit() * sum;
            var chosen = inDir[^1].P;
            foreach (var s in inDir) { pick -= 1.0 + 1.5 * s.Cross; if (pick <= 0) { chosen = s.P; break; } }
            foreach (var (cell, i) in chosen.Cells().Select((x, i) => (x, i)))
            { grid[cell.Row, cell.Col] = w[i]; used[cell.Row, cell.Col] = true; }
            placements.Add(chosen);
        }

        for (int r = 0; r < R; r++)
            for (int c = 0; c < C; c++)
                if (!used[r, c]) grid[r, c] = RandomLetter(rng);

        var targets = words.Concat(badWords).Distinct().ToList();
        var own = placements.ToDictionary(p => p.Word, p => Key(p));
        for (int round = 0; round < 300; round++)
        {
            var rows = Rows(grid, R, C);
            var hits = GridScan.Find(rows, targets);
            var reroll = new HashSet<Cell>();
            bool clean = true;
            foreach (var (t, runs) in hits)
            {
                foreach (var run in runs)
                {
                    bool isOwn = own.TryGetValue(t, out var k) && k == run;
                    if (isOwn) continue;
                    // A bad word inside a placed word (REGEN read backward) is that word, not an accident.
                    if (!own.ContainsKey(t) && placements.Any(p => Inside(run, p.Cells().ToList()))) continue;
                    clean = false;
                    var free = GridScan.Between(run.A, run.B).Where(x => !used[x.Row, x.Col]).ToList();
                    if (free.Count == 0) return null; // only word cells: filler cannot help
                    reroll.Add(free[rng.Below(free.Count)]);
                }
                if (own.ContainsKey(t) && !runs.Contains(own[t])) return null;
            }
            if (clean) return new Result(rows, used, placements);
            foreach (var x in reroll) grid[x.Row, x.Col] = RandomLetter(rng);
        }
        return null;
    }

    /// <summary>Whether the run's two end cells both lie on the word's cells (so the whole run does).</summary>
    public static bool Inside((Cell A, Cell B) run, IReadOnlyList<Cell> word) => word.Contains(run.A) && word.Contains(run.B);

    static (Cell, Cell) Key(Placement p)
    {
        var a = p.Start;
        var b = new Cell(p.Start.Row + (p.Word.Length - 1) * p.Dir.Dr, p.Start.Col + (p.Word.Length - 1) * p.Dir.Dc);
        return (a.Row, a.Col).CompareTo((b.Row, b.Col)) <= 0 ? (a, b) : (b, a);
    }

    static string[] Rows(char[,] g, int R, int C)
    {
        var rows = new string[R];
        var buf = new char[C];
        for (int r = 0; r < R; r++) { for (int c = 0; c < C; c++) buf[c] = g[r, c]; rows[r] = new string(buf); }
        return rows;
    }
}
