using System.Text;

namespace WordZarvel.Platform.Localization;

/// <summary>
/// The translated texts, one row per key and one column per language code. Pure data: parsing and
/// lookup need no engine, so tools and tests use it directly.
/// </summary>
/// <remarks>
/// Text form: a header row <c>key, en, tr, ... [, note]</c> and one row per key, cells separated by
/// tabs. An empty cell is a missing entry. Cells may write a line break as <c>\n</c> and a backslash
/// as <c>\\</c>. Blank lines and lines starting with <c>#</c> are skipped.
/// </remarks>
public sealed class LocalizationTable
{
    public const string NoteColumn = "note";

    readonly Dictionary<string, string?[]> rows;
    readonly Dictionary<string, int> column;

    LocalizationTable(IReadOnlyList<string> codes, Dictionary<string, string?[]> rows, IReadOnlyList<string> keysInOrder,
                      IReadOnlyList<string> duplicates, Dictionary<string, string> notes)
    {
        Codes = codes;
        this.rows = rows;
        KeysInOrder = keysInOrder;
        DuplicateKeys = duplicates;
        Notes = notes;
        column = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < codes.Count; i++) column[codes[i]] = i;
    }

    public static LocalizationTable Empty { get; } = Parse("key");

    /// <summary>Language codes in column order ("en", "tr", ...).</summary>
    public IReadOnlyList<string> Codes { get; }

    /// <summary>Keys in the order they appear in the text (the first row of a repeated key wins).</summary>
    public IReadOnlyList<string> KeysInOrder { get; }

    /// <summary>Keys that appeared on more than one row.</summary>
    public IReadOnlyList<string> DuplicateKeys { get; }

    /// <summary>The note column, for keys that have one.</summary>
    public IReadOnlyDictionary<string, string> Notes { get; }

    public int Count => rows.Count;

    public bool HasKey(string key) => rows.ContainsKey(key);

    public bool HasLanguage(string code) => column.ContainsKey(code);

    /// <summary>The text of a key in a language, or null when the key, the language or the cell is missing.</summary>
    public string? Get(string key, string code)
    {
        if (!rows.TryGetValue(key, out var cells) || !column.TryGetValue(code, out int c)) return null;
        var text = cells[c];
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public static LocalizationTable Parse(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int at = 0;
        string[]? header = null;
        for (; at < lines.Length; at++)
        {
            if (IsSkipped(lines[at])) continue;
            header = lines[at].Split('\t');
            at++;
            break;
        }
        if (header == null || header[0].Trim() != "key")
            throw new FormatException("localisation table: the first row must start with \"key\"");

        var codes = new List<string>();
        int noteAt = -1;
        for (int i = 1; i < header.Length; i++)
        {
            var name = header[i].Trim();
            if (name == NoteColumn) { noteAt = i; break; }
            codes.Add(name);
        }

        var rows = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        var order = new List<string>();
        var duplicates = new List<string>();
        var notes = new Dictionary<string, string>(StringComparer.Ordinal);
        for (; at < lines.Length; at++)
        {
            var line = lines[at];
            if (IsSkipped(line)) continue;
            var cells = line.Split('\t');
            var key = cells[0].Trim();
            if (key.Length == 0) continue;
            if (rows.ContainsKey(key)) { duplicates.Add(key); continue; }
            var values = new string?[codes.Count];
            for (int i = 0; i < codes.Count; i++)
                values[i] = i + 1 < cells.Length ? Unescape(cells[i + 1]) : null;
            rows[key] = values;
            order.Add(key);
            if (noteAt > 0 && noteAt < cells.Length && cells[noteAt].Length > 0) notes[key] = cells[noteAt];
        }
        return new LocalizationTable(codes, rows, order, duplicates, notes);
    }

    static bool IsSkipped(string line) => line.Trim().Length == 0 || line.StartsWith('#');

    public static string Unescape(string cell)
    {
        if (cell.IndexOf('\\') < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char ch = cell[i];
            if (ch == '\\' && i + 1 < cell.Length)
            {
                char next = cell[i + 1];
                if (next == 'n') { sb.Append('\n'); i++; continue; }
                if (next == '\\') { sb.Append('\\'); i++; continue; }
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }
}
