/*
 * Run reads two tab-separated files per language and hands their text to CheckThemes and
 * CheckQuotes, which collect errors in a list instead of stopping at the first. CheckThemes asks
 * WordProblem about each word; CheckQuotes uses WholeWord to count how often a choice stands in
 * its sentence. Both keep their state in locals, so calls do not affect one another. The errors of
 * all checked languages add up to a single exit code, 0 or 1.
 */
using System.Text;
using System.Text.RegularExpressions;
using ContentForge.Locale;

namespace ContentForge.Words;

/// <summary>
/// Checks the hand-written theme and quote sources of every language before the level planner reads them:
/// letters of the language only, word lengths, duplicates, counts.
/// </summary>
public sealed class ThemeCheckCommand : IForgeCommand
{
    public string Name => "themecheck";
    public string Help => "check themes and quotes of every language (letters, lengths, duplicates, counts); or of the languages named";

    public const int MinThemes = 150, MinWords = 12, MinQuotes = 20, MaxSentence = 95;

    // The source keeps the normal spelling; only the grid writes small kana full size, as Japanese word searches do.
    const string SmallKana = "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ";

    public int Run(string[] args)
    {
        // The named languages are used only if every one is a key of ThemeCapitals; one unknown
        // name among them, or no name at all, makes the run cover Languages.All.
        var langs = args.Length > 0 && args.All(Alphabets.ThemeCapitals.ContainsKey) ? args : Languages.All;
        int problems = 0;
        foreach (var lang in langs)
        {
            // ReadAllText throws on a missing file, so a language without its sources ends the run
            // instead of counting as a problem.
            var themes = CheckThemes(lang, File.ReadAllText(Path.Combine(Forge.Sources, "themes", lang + ".tsv"), Encoding.UTF8));
            var quotes = CheckQuotes(File.ReadAllText(Path.Combine(Forge.Sources, "quotes", lang + ".tsv"), Encoding.UTF8));
            Console.WriteLine($"{lang}: {themes.Themes} themes, {themes.Distinct} distinct words, {quotes.Rows} quotes");
            foreach (var e in themes.Errors.Concat(quotes.Errors)) Console.Error.WriteLine($"{lang}: {e}");
            problems += themes.Errors.Count + quotes.Errors.Count;
        }
        return problems == 0 ? 0 : 1;
    }

    public sealed record ThemeReport(int Themes, int Distinct, List<string> Errors);
    public sealed record QuoteReport(int Rows, List<string> Errors);

    static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u3096';
    static bool IsKatakana(char c) => c is >= '\u30A1' and <= '\u30FA';

    /// <summary>Why a word cannot go in a grid of this language, or null when it can.</summary>
    public static string? WordProblem(string lang, string w)
    {
        if (lang != "ja")
        {
            // Length counts UTF-16 units, so an accent typed as a separate combining mark would
            // count as a letter; CheckThemes reports text that is not NFC.
            if (w.Length is < 3 or > 10) return $"has {w.Length} letters";
            var bad = w.Where(c => !Alphabets.ThemeCapitals[lang].Contains(c)).Distinct().ToArray();
            return bad.Length > 0 ? $"holds '{new string(bad)}'" : null;
        }
        if (w.Length is < 2 or > 8) return $"has {w.Length} kana";
        if (w[0] == 'ー' || SmallKana.Contains(w[0])) return $"starts with {w[0]}";
        // The long mark ー lies outside both kana ranges, so it is left out first: ラーメン is judged
        // on ラ, メ and ン and passes as katakana. The first character is not ー by now, so body is
        // never empty.
        var body = w.Where(c => c != 'ー').ToArray();
        // One script per word, so a grid can be turned wholly into hiragana or katakana.
        if (!body.All(IsHiragana) && !body.All(IsKatakana)) return "is not all hiragana or all katakana";
        return null;
    }

    public static ThemeReport CheckThemes(string lang, string text)
    {
        var errors = new List<string>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var distinct = new HashSet<string>(StringComparer.Ordinal);
        int themes = 0;
        // Lines are split at \n alone, so a \r stays on the end of the words field and the padding
        // test below reports those lines as well.
        if (text.Contains('\r')) errors.Add("line ends must be \\n");
        if (!text.IsNormalized(NormalizationForm.FormC)) errors.Add("text is not NFC");
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i], at = $"line {i + 1}";
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t');
            // A line with the wrong field count is dropped and not counted, so it can also push
            // the file under MinThemes. The later checks only add errors, and their theme still
            // counts.
            if (f.Length != 3) { errors.Add($"{at}: {f.Length} fields, expected 3"); continue; }
            var (id, title, list) = (f[0], f[1], f[2]);
            // sea_animals2 passes; 2sea, Sea, sea_ and sea__x do not.
            if (!Regex.IsMatch(id, "^[a-z][a-z0-9]*(_[a-z0-9]+)*$")) errors.Add($"{at}: id '{id}' is not snake_case");
            if (!ids.Add(id)) errors.Add($"{at}: id '{id}' used twice");
            if (title.Trim().Length == 0 || title != title.Trim()) errors.Add($"{at}: empty or padded title");
            if (list != list.Trim() || list.Contains("  ")) errors.Add($"{at}: words must be separated by single spaces");
            var words = list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < MinWords) errors.Add($"{at} {id}: {words.Length} words, at least {MinWords} needed");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var w in words)
            {
                if (!seen.Add(w)) errors.Add($"{at} {id}: '{w}' twice");
                if (WordProblem(lang, w) is { } why) errors.Add($"{at} {id}: '{w}' {why}");
                // The set spans all themes of the file, so a word in two themes counts once and is
                // no error; only a repeat within one theme is.
                distinct.Add(w);
            }
            themes++;
        }
        if (themes < MinThemes) errors.Add($"{themes} themes, at least {MinThemes} needed");
        return new ThemeReport(themes, distinct.Count, errors);
    }

    /// <summary>
    /// A word character of any script that is neither digit nor underscore. WholeWord forbids one
    /// on either side of a match: cat is not found in cats, but is found in cat's, since an
    /// apostrophe is no letter.
    /// </summary>
    const string Letter = @"[^\W\d_]";

    // The quiz blanks whole words; Japanese sentences are phrase-spaced so the answer stands alone.
    static int WholeWord(string sentence, string word) =>
        Regex.Matches(sentence, $"(?<!{Letter}){Regex.Escape(word)}(?!{Letter})").Count;

    public static QuoteReport CheckQuotes(string text)
    {
        var errors = new List<string>();
        var sentences = new HashSet<string>(StringComparer.Ordinal);
        int rows = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i], at = $"quote line {i + 1}";
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t');
            if (f.Length != 5) { errors.Add($"{at}: {f.Length} fields, expected 5"); continue; }
            if (f.Any(x => x.Length == 0 || x != x.Trim())) errors.Add($"{at}: empty or padded field");
            var (sentence, c1, c2, c3) = (f[0], f[2], f[3], f[4]);
            if (sentence.Length > MaxSentence) errors.Add($"{at}: sentence has {sentence.Length} characters");
            if (!sentences.Add(sentence)) errors.Add($"{at}: sentence used twice");
            // c1 is the right answer and must match exactly once, case included: sea gives 0 in a
            // sentence that only has Sea.
            int n = WholeWord(sentence, c1);
            if (n != 1) errors.Add($"{at}: '{c1}' occurs {n} times as a whole word");
            foreach (var c in new[] { c1, c2, c3 })
                if (!Regex.IsMatch(c, $"^{Letter}+$")) errors.Add($"{at}: choice '{c}' is not one word");
            foreach (var c in new[] { c2, c3 })
            {
                if (WholeWord(sentence, c) > 0) errors.Add($"{at}: wrong choice '{c}' is in the sentence");
                // For an answer of 5 letters, wrong choices of 2 to 8 letters pass.
                if (Math.Abs(c.Length - c1.Length) > 3) errors.Add($"{at}: '{c}' and '{c1}' differ too much in length");
            }
            if (new[] { c1, c2, c3 }.Distinct(StringComparer.OrdinalIgnoreCase).Count() < 3) errors.Add($"{at}: choices repeat");
            rows++;
        }
        if (rows < MinQuotes) errors.Add($"{rows} quotes, at least {MinQuotes} needed");
        return new QuoteReport(rows, errors);
    }
}
