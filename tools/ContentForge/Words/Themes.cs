using System.Text;

namespace ContentForge.Words;

/// <summary>One theme; Shown holds a word's panel spelling where it differs from its cells (Japanese small kana).</summary>
public sealed record Theme(string Id, string Title, IReadOnlyList<string> Words, int Line)
{
    public IReadOnlyDictionary<string, string> Shown { get; init; } = new Dictionary<string, string>();
    public string ShownOf(string cells) => Shown.TryGetValue(cells, out var s) ? s : cells;
}

/// <summary>One language's themes, its alphabet and letter weights, read from content/sources/themes/&lt;lang&gt;.tsv.</summary>
public sealed class ThemeSet
{
    public required string Lang { get; init; }
    public required string Path { get; init; }
    public required IReadOnlyList<Theme> Themes { get; init; }
    public required IReadOnlyList<string> Errors { get; init; }
    /// <summary>Letter → how often it occurs over all theme words; the filler letters follow these weights.</summary>
    public required SortedDictionary<char, int> LetterCounts { get; init; }

    public string Alphabet => new(LetterCounts.Keys.ToArray());

    public static string FileOf(string lang) => System.IO.Path.Combine(Forge.Sources, "themes", lang + ".tsv");

    public static IEnumerable<string> PresentLanguages() => Languages.All.Where(l => File.Exists(FileOf(l)));

    public static ThemeSet Load(string lang) => Parse(lang, FileOf(lang), File.ReadAllLines(FileOf(lang), Encoding.UTF8));

    public static ThemeSet Parse(string lang, string path, string[] lines)
    {
        var errors = new List<string>();
        var themes = new List<Theme>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var counts = new SortedDictionary<char, int>();
        string rel = System.IO.Path.GetRelativePath(Forge.RepoRoot, path);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string at = $"{rel}:{i + 1}";
            if (line.Length > 0 && line[0] == '\uFEFF') line = line[1..];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var f = line.Split('\t');
            if (f.Length != 3) { errors.Add($"{at}: expected 3 tab-separated fields, found {f.Length}"); continue; }
            string id = f[0].Trim(), title = f[1].Trim();
            if (id.Length == 0 || !id.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
                errors.Add($"{at}: id '{id}' is not snake_case ASCII");
            if (!ids.Add(id)) { errors.Add($"{at}: id '{id}' occurs twice"); continue; }
            if (title.Length == 0) { errors.Add($"{at}: empty title"); continue; }
            var words = new List<string>();
            var shown = new Dictionary<string, string>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var raw in f[2].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var cells = Languages.ToCells(lang, raw, out var why);
                if (cells == null) { errors.Add($"{at}: word '{raw}': {why}"); continue; }
                if (cells.Length < Languages.MinLength(lang) || cells.Length > Languages.MaxLength)
                { errors.Add($"{at}: word '{raw}' has {cells.Length} letters"); continue; }
                if (!seen.Add(cells)) { errors.Add($"{at}: word '{raw}' occurs twice"); continue; }
                words.Add(cells);
                var panel = Languages.ToShown(lang, raw);
                if (panel != cells) shown[cells] = panel;
            }
            if (f[2].Contains("  ")) errors.Add($"{at}: double space between words");
            foreach (var w in words)
                foreach (var c in w) counts[c] = counts.GetValueOrDefault(c) + 1;
            themes.Add(new Theme(id, title.Normalize(NormalizationForm.FormC), words, i + 1) { Shown = shown });
        }
        return new ThemeSet { Lang = lang, Path = path, Themes = themes, Errors = errors, LetterCounts = counts };
    }
}

/// <summary>
/// Words that must never be readable in a grid, in any direction: a maintained public list (list/&lt;lang&gt;.txt,
/// kept as published), our own words for what it lacks (&lt;lang&gt;.txt), less a reviewed allowlist of everyday
/// words it flags (&lt;lang&gt;.allow.txt).
/// </summary>
public static class BadWords
{
    static string Folder => Path.Combine(Forge.Sources, "badwords");
    public static string FileOf(string lang) => Path.Combine(Folder, lang + ".txt");
    public static string ListOf(string lang) => Path.Combine(Folder, "list", lang + ".txt");
    public static string AllowOf(string lang) => Path.Combine(Folder, lang + ".allow.txt");

    public sealed record Set(IReadOnlyList<string> Words, IReadOnlyList<string> Allowed);

    /// <summary>The words as grid cells; with an alphabet, letters the grid never holds fold to their base letter.</summary>
    public static IReadOnlyList<string> Load(string lang, ICollection<char>? alphabet = null) => LoadSet(lang, alphabet).Words;

    public static Set LoadSet(string lang, ICollection<char>? alphabet = null)
    {
        var allowed = Read(AllowOf(lang), lang, alphabet);
        var list = new SortedSet<string>(StringComparer.Ordinal);
        list.UnionWith(Read(ListOf(lang), lang, alphabet));
        list.UnionWith(Read(FileOf(lang), lang, alphabet));
        list.ExceptWith(allowed);
        return new Set(list.ToList(), allowed.ToList());
    }

    static SortedSet<string> Read(string path, string lang, ICollection<char>? alphabet)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return set;
        foreach (var line0 in File.ReadAllLines(path, Encoding.UTF8))
        {
            int hash = line0.IndexOf('#');
            var line = (hash >= 0 ? line0[..hash] : line0).Trim();
            if (line.Length == 0) continue;
            // A phrase reads in a grid as its letters run together.
            var joined = new string(line.Where(c => c is not (' ' or '-' or '\'' or '.')).ToArray());
            var cells = Languages.ToCells(lang, joined.ToUpper(Languages.Culture(lang)), out _);
            if (cells == null) continue;
            if (alphabet != null)
            {
                if (Fold(lang, cells, alphabet) is not { } folded) continue;
                cells = folded;
            }
            if (cells.Length >= Languages.MinLength(lang)) set.Add(cells);
        }
        return set;
    }

    /// <summary>The word in the grid's letters (ß as SS, É as E where the grid has no É); null when a letter has no match.</summary>
    static string? Fold(string lang, string word, ICollection<char> alphabet)
    {
        var sb = new StringBuilder(word.Length);
        foreach (var ch in word)
        {
            if (alphabet.Contains(ch)) { sb.Append(ch); continue; }
            if (lang == "ja") return null; // a voiced kana is its own letter, never its plain one
            if (ch == 'ß') { sb.Append("SS"); continue; }
            var b = ch.ToString().Normalize(NormalizationForm.FormD)[0];
            if (b == ch || !alphabet.Contains(b)) return null;
            sb.Append(b);
        }
        return sb.ToString();
    }
}
