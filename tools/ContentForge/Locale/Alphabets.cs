using System.Globalization;
using System.Text;

namespace ContentForge.Locale;

/// <summary>
/// The filler alphabet of each language: the written alphabet, plus any letter the theme words use.
/// Japanese grids hold only kana, so there the set is exactly the kana of the theme words.
/// </summary>
public static class Alphabets
{
    /// <summary>
    /// Capitals a theme word may hold, by language; Japanese words are checked by script instead.
    /// Œ and Æ are left out on purpose: the grid writes them as OE / AE. Polish has no Q, V or X of its own;
    /// loanwords with them are respelled or left out.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ThemeCapitals = new Dictionary<string, string>
    {
        ["en"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        ["tr"] = "ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ",
        ["fr"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÀÂÇÉÈÊËÎÏÔÙÛÜŸ",
        ["de"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÄÖÜ",
        ["es"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÑÁÉÍÓÚÜ",
        ["pt"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÇÃÕÁÂÀÉÊÍÓÔÚ",
        ["ja"] = "",
        ["it"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÀÈÉÌÒÙ",
        ["id"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        ["pl"] = "ABCDEFGHIJKLMNOPRSTUWYZĄĆĘŁŃÓŚŹŻ",
        ["hu"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÁÉÍÓÖŐÚÜŰ",
    };

    /// <summary>Letters of the theme words of a theme file (id, title, words separated by spaces), small kana as the
    /// grid writes them, full size.</summary>
    public static SortedSet<string> ThemeLetters(string themeText)
    {
        var letters = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var raw in themeText.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cells.Length < 3) continue;
            foreach (var word in cells[2].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var e = System.Globalization.StringInfo.GetTextElementEnumerator(word.Normalize(NormalizationForm.FormC));
                while (e.MoveNext())
                {
                    var l = e.GetTextElement();
                    letters.Add(l.Length == 1 ? Words.Languages.FullSize(l[0]).ToString() : l);
                }
            }
        }
        return letters;
    }

    /// <summary>Letters of the grids of the level files in a folder (the "answerFull" rows).</summary>
    public static SortedSet<string> GridLetters(IEnumerable<string> levelFiles)
    {
        var letters = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in levelFiles)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            if (!doc.RootElement.TryGetProperty("answer", out var answer) ||
                !answer.TryGetProperty("answerFull", out var full) || full.ValueKind != System.Text.Json.JsonValueKind.String) continue;
            var e = StringInfo.GetTextElementEnumerator(full.GetString()!.Normalize(NormalizationForm.FormC));
            while (e.MoveNext())
            {
                var l = e.GetTextElement();
                if (char.IsLetter(l, 0)) letters.Add(l);
            }
        }
        return letters;
    }

    /// <summary>
    /// The alphabet for a language: the written one together with the theme letters it lacks, in the
    /// language's alphabetical order; for Japanese the theme kana alone, in the written (gojuon) order.
    /// Returns the letters that were added.
    /// </summary>
    public static string Merge(string code, string written, SortedSet<string>? themeLetters, out List<string> added)
    {
        added = new List<string>();
        var baseLetters = Elements(written);
        if (themeLetters == null || themeLetters.Count == 0) return written;
        foreach (var l in themeLetters) if (!baseLetters.Contains(l)) added.Add(l);
        if (code == "ja")
            return string.Concat(baseLetters.Where(themeLetters.Contains)) + string.Concat(added);
        var compare = CultureInfo.GetCultureInfo(code).CompareInfo;
        var all = baseLetters.Concat(added).ToList();
        all.Sort((a, b) =>
        {
            int c = compare.Compare(a, b, CompareOptions.None);
            return c != 0 ? c : string.CompareOrdinal(a, b);
        });
        return string.Concat(all);
    }

    /// <summary>A capital Latin letter for the Latin-script languages, a kana (or the long-vowel mark) for Japanese.</summary>
    public static bool FitsScript(string code, string letter)
    {
        if (letter.Length != 1) return false;
        char c = letter[0];
        if (code == "ja") return c is >= '\u3041' and <= '\u30FF';
        bool latin = c is >= 'A' and <= 'Z' || c is >= '\u00C0' and <= '\u024F' || c is >= '\u1E00' and <= '\u1EFF';
        return latin && char.IsLetter(c) && !char.IsLower(c);
    }

    static List<string> Elements(string s)
    {
        var list = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) list.Add(e.GetTextElement());
        return list;
    }
}
