/*
 * Holds the localisation texts as rows with one cell per language and finds faults in them. Parse
 * records faults in Errors and carries on, so one run can report many. Missing and
 * PlaceholderMismatches examine the parsed rows and return their findings to the caller without
 * adding them to Errors. Write puts the rows out again, sorted. A counted text is spread over
 * several rows whose keys end in a plural category, and PluralOf splits such keys for the checks.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace ContentForge.Locale;

/// <summary>The localisation source as rows of cells, checked line by line so errors point at file:line.</summary>
public sealed partial class LocaleTable
{
    /// <summary>
    /// The order sets the columns of the source and of the written table, and the position of each
    /// text in Row.Cells. English must stay first, since the placeholder check takes cell 0 as its
    /// reference.
    /// </summary>
    public static readonly string[] Codes = { "en", "tr", "fr", "de", "es", "pt", "ja", "it", "id", "pl", "hu" };
    public const string AlphabetKey = "lettersInAlphabet";

    /// <summary>
    /// Cells runs parallel to Codes; Line counts from 1 and is used in messages.
    /// </summary>
    public sealed record Row(string Key, string[] Cells, string Note, int Line);

    public List<Row> Rows { get; } = new();
    public List<string> Errors { get; } = new();

    public string HeaderLine => "key\t" + string.Join('\t', Codes) + "\tnote";

    public static LocaleTable Parse(string text, string fileName)
    {
        var t = new LocaleTable();
        var lines = text.Split('\n');
        bool headerSeen = false;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            string where = $"{fileName}:{i + 1}";
            var line = lines[i];
            // The CR is reported and then removed, so the rest of the line can still be checked.
            if (line.EndsWith('\r')) { t.Errors.Add($"{where}: CR line end"); line = line.TrimEnd('\r'); }
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (!headerSeen)
            {
                // The first line that is neither empty nor a comment counts as the header even if
                // it is wrong, so it is never read as a text row.
                headerSeen = true;
                if (line != t.HeaderLine) t.Errors.Add($"{where}: header must be \"{t.HeaderLine.Replace("\t", "<TAB>")}\"");
                continue;
            }
            // The note may be left out: with 11 languages a row has 12 or 13 cells.
            if (cells.Length < Codes.Length + 1 || cells.Length > Codes.Length + 2)
            {
                t.Errors.Add($"{where}: {cells.Length} cells, expected {Codes.Length + 2} (key, {Codes.Length} languages, note)");
                continue;
            }
            var key = cells[0];
            if (!KeyPattern().IsMatch(key)) { t.Errors.Add($"{where}: bad key \"{key}\""); continue; }
            // The first row with a key is kept and later ones are dropped, so the keys in Rows
            // stay unique.
            if (seen.TryGetValue(key, out int first)) { t.Errors.Add($"{where}: duplicate key \"{key}\" (first on line {first})"); continue; }
            seen[key] = i + 1;
            var texts = cells[1..(Codes.Length + 1)];
            for (int c = 0; c < texts.Length; c++)
                if (texts[c] != texts[c].Trim()) t.Errors.Add($"{where}: {Codes[c]} text of \"{key}\" has surrounding spaces");
            t.Rows.Add(new Row(key, texts, cells.Length > Codes.Length + 1 ? cells[^1] : "", i + 1));
        }
        if (!headerSeen) t.Errors.Add($"{fileName}: no header row");
        return t;
    }

    /// <summary>The base key and plural category of a counted text's row ("seconds.few"), or null for a plain row.</summary>
    public static (string Key, string Category)? PluralOf(string key)
    {
        // Splits at the first dot: "seconds.few" gives ("seconds", "few").
        int dot = key.IndexOf('.');
        return dot < 0 ? null : (key[..dot], key[(dot + 1)..]);
    }

    /// <summary>Whether a language needs a text in this row: a counted text only in the categories its counts take.</summary>
    public static bool Needed(string key, string code) =>
        PluralOf(key) is not { } p || WordZarvel.Platform.Localization.PluralRules.Categories(code).Contains(p.Category);

    /// <summary>Cells that are empty, as "key (code)", and plural categories a language needs that have no row.</summary>
    public IEnumerable<string> Missing()
    {
        foreach (var r in Rows)
            for (int c = 0; c < Codes.Length; c++)
                if (r.Cells[c].Length == 0 && Needed(r.Key, Codes[c])) yield return $"{r.Key} ({Codes[c]}, line {r.Line})";
        // The loop above sees only rows that exist; this one takes each base key and looks for
        // categories that have no row at all.
        var keys = Rows.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var b in Rows.Select(r => PluralOf(r.Key)?.Key).OfType<string>().Distinct())
            foreach (var code in Codes)
                foreach (var cat in WordZarvel.Platform.Localization.PluralRules.Categories(code))
                    if (!keys.Contains(b + "." + cat)) yield return $"{b}.{cat} ({code}): no row";
    }

    /// <summary>Rows whose placeholders differ from the English text's.</summary>
    public IEnumerable<string> PlaceholderMismatches()
    {
        // ToDictionary throws on a repeated key, so this relies on Parse having dropped
        // duplicates.
        var english = Rows.ToDictionary(r => r.Key, r => r.Cells[0], StringComparer.Ordinal);
        foreach (var r in Rows)
        {
            // a counted text's rows all follow English's "other" row
            var en = Placeholders(PluralOf(r.Key) is { } p && english.TryGetValue(p.Key + ".other", out var o) ? o : r.Cells[0]);
            // Starts at 1 because English is the reference. Empty cells are skipped here, as
            // Missing deals with them.
            for (int c = 1; c < Codes.Length; c++)
                if (r.Cells[c].Length > 0 && Placeholders(r.Cells[c]) != en)
                    yield return $"{r.Key} ({Codes[c]}, line {r.Line}): placeholders \"{Placeholders(r.Cells[c])}\" but English has \"{en}\"";
        }
    }

    /// <summary>The sorted set of {n} placeholders of a text, as one string.</summary>
    public static string Placeholders(string text) =>
        string.Join(",", PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().OrderBy(s => s, StringComparer.Ordinal));

    /// <summary>
    /// Ordinal sorting makes the order of the output independent of the order in the source.
    /// Comments and blank lines are gone, and the note column is written even when empty.
    /// </summary>
    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append(HeaderLine).Append('\n');
        foreach (var r in Rows.OrderBy(r => r.Key, StringComparer.Ordinal))
            sb.Append(r.Key).Append('\t').Append(string.Join('\t', r.Cells)).Append('\t').Append(r.Note).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Allows one dot at most, and only before a known plural category: "seconds.few" passes,
    /// "seconds.two" does not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.(one|few|many|other))?$")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// Matches numbered placeholders with an optional format, such as {0} or {0:N0}. The format is
    /// part of the match, so those two count as different.
    /// </summary>
    [GeneratedRegex(@"\{[0-9]+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
