/*
 * Carries a level between the built grid and its JSON file. From flattens a GridBuilder.Result
 * into delimited strings, ToJson writes them out, Parse reads them back, and WordPositions decodes
 * Keys and Vectors into cells. Words, Keys, Vectors and any ShownWords follow the placement order,
 * so the same index means the same word in each; reordering one alone would pair words with the
 * wrong cells.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ContentForge.Words;

/// <summary>
/// One level file as the game reads it ("level" and "answer" objects). ShownWords, parallel to Words, is the
/// words panel's spelling where it differs from the grid's (Japanese small kana); absent otherwise.
/// </summary>
public sealed record LevelFile(int LevelNumber, int ColumnCount, int RowCount, string Title, IReadOnlyList<string> Words,
    string AnswerFull, string AnswerWithFree, string Keys, string Vectors, IReadOnlyList<string>? ShownWords = null)
{
    public static string NormalFolder(string lang) => Path.Combine(Forge.Resources, "Levels", "NormalLevels", "NormalLevels_" + lang);
    public static string SecretFolder(string lang) => Path.Combine(Forge.Resources, "Levels", "SecretLevels", "SecretLevels_" + lang);
    public static string BonusFolder(string lang) => Path.Combine(Forge.Resources, "Levels", "BonusLevels", "BonusLevels_" + lang);
    /// <summary>
    /// LevelsCommand clears a folder by the pattern level_*.json before writing, so a name outside
    /// that pattern would leave stale files behind.
    /// </summary>
    public static string FileName(int n) => $"level_{n}.json";

    internal static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    public static LevelFile From(int number, string title, GridBuilder.Result grid, Func<string, string>? shownOf = null)
    {
        // Needs at least one row, since the width is taken from the first.
        int R = grid.Rows.Length, C = grid.Rows[0].Length;
        var free = new StringBuilder();
        // Masks filler with dots: rows CAT and XQZ, with only CAT placed, give "CAT:...".
        for (int r = 0; r < R; r++)
        {
            if (r > 0) free.Append(':');
            for (int c = 0; c < C; c++) free.Append(grid.IsWord[r, c] ? grid.Rows[r][c] : '.');
        }
        var words = grid.Placements.Select(p => p.Word).ToList();
        // Cells run from the word's first letter to its last, so CAT written backward from column
        // 2 of row 0 gives "0,2:0,1:0,0".
        var vectors = string.Join("&", grid.Placements.Select(p =>
            string.Join(":", p.Cells().Select(x => $"{x.Row},{x.Col}"))));
        var shown = shownOf == null ? null : words.Select(shownOf).ToList();
        // Null here makes ToJson leave the property out when no word is spelled differently.
        if (shown != null && shown.SequenceEqual(words, StringComparer.Ordinal)) shown = null;
        return new LevelFile(number, C, R, title, words, string.Join(":", grid.Rows), free.ToString(), string.Join(",", words), vectors, shown);
    }

    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block must end before
        // the newline is added.
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject("level");
            w.WriteNumber("levelNumber", LevelNumber);
            w.WriteNumber("columnCount", ColumnCount);
            w.WriteNumber("rowCount", RowCount);
            w.WriteString("title", Title);
            w.WriteStartArray("words");
            foreach (var x in Words) w.WriteStringValue(x);
            w.WriteEndArray();
            if (ShownWords != null)
            {
                w.WriteStartArray("shownWords");
                foreach (var x in ShownWords) w.WriteStringValue(x);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("answer");
            w.WriteString("answerFull", AnswerFull);
            w.WriteString("answerWithFree", AnswerWithFree);
            w.WriteString("keys", Keys);
            w.WriteString("vectors", Vectors);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Reads a level file; members that are absent come back empty, as the game's reader leaves them.</summary>
    public static LevelFile Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // A missing object leaves a default element of kind Undefined, which the helpers below
        // turn into 0, an empty string or null.
        root.TryGetProperty("level", out var lv);
        root.TryGetProperty("answer", out var an);
        static int I(JsonElement e, string k) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
        static string S(JsonElement e, string k) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        static List<string>? A(JsonElement e, string k)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(k, out var a) || a.ValueKind != JsonValueKind.Array) return null;
            // Copied into a list at once, because the elements are unreadable after the document
            // is disposed.
            return a.EnumerateArray().Select(x => x.GetString() ?? "").ToList();
        }
        // Missing words become an empty list, but missing shownWords stay null, which means the
        // grid's spelling applies.
        return new LevelFile(I(lv, "levelNumber"), I(lv, "columnCount"), I(lv, "rowCount"), S(lv, "title"), A(lv, "words") ?? [],
            S(an, "answerFull"), S(an, "answerWithFree"), S(an, "keys"), S(an, "vectors"), A(lv, "shownWords"));
    }

    /// <summary>The cells of each key, as the game's GetWordPositions reads them.</summary>
    public Dictionary<string, List<Cell>> WordPositions()
    {
        var keys = Keys.Replace(" ", "").Split(',');
        var groups = Vectors.Split('&');
        var map = new Dictionary<string, List<Cell>>(StringComparer.Ordinal);
        // Stops at the shorter of the two lists; a repeated key keeps its last group.
        for (int i = 0; i < keys.Length && i < groups.Length; i++)
            map[keys[i]] = groups[i].Split(':').Select(p => p.Split(','))
                .Select(p => new Cell(int.Parse(p[0]), int.Parse(p[1]))).ToList();
        return map;
    }
}
