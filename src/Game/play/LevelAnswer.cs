using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace WordZarvel.Game;

/// <summary>One level as stored in its JSON file: the description and the solution.</summary>
public class LevelAnswer
{
    public Level? level;
    public Answer? answer;

    public LevelAnswer() { }
    public LevelAnswer(Level level, Answer answer) { this.level = level; this.answer = answer; }

    public class Level
    {
        public int levelNumber;
        public int columnCount;
        public int rowCount;
        public string? title;
        public string[]? words;
        /// <summary>The words as the words panel spells them, parallel to words (Japanese small kana, which the grid
        /// writes full size); absent when they are spelled as in the grid.</summary>
        public string[]? shownWords;

        public Level() { }
        public Level(int levelNumber, int columnCount, int rowCount, string title, string[] words, string[]? shownWords = null)
        {
            this.levelNumber = levelNumber; this.columnCount = columnCount; this.rowCount = rowCount;
            this.title = title; this.words = words; this.shownWords = shownWords;
        }

        /// <summary>Each word (spaces removed) with its panel spelling, where one is given and has the word's length.</summary>
        public Dictionary<string, string> ShownSpellings()
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (words == null || shownWords == null) return map;
            for (int i = 0; i < words.Length && i < shownWords.Length; i++)
            {
                string w = (words[i] ?? "").Replace(" ", ""), s = (shownWords[i] ?? "").Replace(" ", "");
                // one character a cell, or the hidden-word masks and the found animation would misalign
                if (s.Length == w.Length && s != w) map[w] = s;
            }
            return map;
        }
    }

    public class Answer
    {
        public string? answerFull;
        public string? answerWithFree;
        public string? keys;
        public string? vectors;

        public Answer() { }
        public Answer(string answerFull, string answerWithFree, string keys, string vectors)
        {
            this.answerFull = answerFull; this.answerWithFree = answerWithFree; this.keys = keys; this.vectors = vectors;
        }

        public string[] Keys() => (keys ?? "").Replace(" ", "").Split(',');

        /// <summary>Each key with its cells (row, column), first letter first.</summary>
        public Dictionary<string, List<(int row, int col)>> GetWordPositions()
        {
            var result = new Dictionary<string, List<(int, int)>>(StringComparer.Ordinal);
            var names = Keys();
            var groups = (vectors ?? "").Split('&');
            for (int i = 0; i < names.Length && i < groups.Length; i++)
            {
                var cells = new List<(int, int)>();
                foreach (var cell in groups[i].Split(':'))
                {
                    var rc = cell.Split(',');
                    cells.Add((int.Parse(rc[0], CultureInfo.InvariantCulture), int.Parse(rc[1], CultureInfo.InvariantCulture)));
                }
                result[names[i]] = cells;
            }
            return result;
        }
    }

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, NumberHandling = JsonNumberHandling.AllowReadingFromString };

    public static LevelAnswer? FromJson(string text) => JsonSerializer.Deserialize<LevelAnswer>(text, Json);

    /// <summary>
    /// Why the record cannot be played, or null when it keeps the file's rules: rows long enough,
    /// one cell group per key, the same words in both lists, straight in-grid lines spelling each word,
    /// filler cells outside every word.
    /// </summary>
    public const int MaxColumns = 12, MaxRows = 16;

    public string? Problem()
    {
        if (level == null || answer == null) return "level or answer missing";
        int r = level.rowCount, c = level.columnCount;
        if (r <= 0 || c <= 0) return $"grid size {r}x{c}";
        // The board is laid out for these at most; a bigger grid would stall the game building it.
        if (c > MaxColumns || r > MaxRows) return $"grid of {c} columns and {r} rows is larger than {MaxColumns}x{MaxRows}";
        var full = (answer.answerFull ?? "").Split(':');
        var free = (answer.answerWithFree ?? "").Split(':');
        if (full.Length < r || free.Length < r) return "fewer rows than rowCount";
        for (int i = 0; i < r; i++)
            if (full[i].Length < c || free[i].Length < c) return $"row {i} shorter than columnCount";
        var keys = answer.Keys();
        var groups = (answer.vectors ?? "").Split('&');
        if (keys.Length != groups.Length) return "keys and vectors differ in count";
        if (keys.Distinct(StringComparer.Ordinal).Count() != keys.Length) return "a key occurs twice";
        var words = (level.words ?? Array.Empty<string>()).Select(w => (w ?? "").Replace(" ", "")).ToArray();
        if (words.Length == 0 || !new HashSet<string>(words, StringComparer.Ordinal).SetEquals(keys)) return "words and keys differ";
        Dictionary<string, List<(int row, int col)>> positions;
        try { positions = answer.GetWordPositions(); }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or OverflowException) { return "unreadable vectors"; }
        foreach (var (word, cells) in positions)
        {
            if (cells.Count != word.Length) return $"{word}: {cells.Count} cells";
            for (int i = 0; i < cells.Count; i++)
            {
                var (y, x) = cells[i];
                if (y < 0 || y >= r || x < 0 || x >= c) return $"{word}: cell outside the grid";
                if (full[y][x] != word[i]) return $"{word}: grid does not spell it";
                if (free[y][x] == '.') return $"{word}: crosses a filler cell";
                if (i > 0)
                {
                    var (dy, dx) = (y - cells[i - 1].row, x - cells[i - 1].col);
                    if (Math.Abs(dy) > 1 || Math.Abs(dx) > 1 || (dy == 0 && dx == 0)) return $"{word}: cells not adjacent";
                    if (i > 1 && (dy, dx) != (cells[i - 1].row - cells[i - 2].row, cells[i - 1].col - cells[i - 2].col)) return $"{word}: line bends";
                }
            }
        }
        return null;
    }
}
