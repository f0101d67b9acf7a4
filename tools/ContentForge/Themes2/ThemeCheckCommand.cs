/*
 * Validates tab-separated theme and quote files and reports each problem with its line number. Run
 * reads both files of a language and passes their text to CheckThemes and CheckQuotes, which
 * return counts and an error list without printing or touching the disk. Run then prints the
 * counts, sends the errors to stderr and returns 1 if there were any. A row with the wrong number
 * of fields is skipped and not counted; other errors let the checks go on, so one run can show
 * several problems of the same row.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace ContentForge.Themes2;

/// <summary>
/// Checks the hand-written theme and quote sources of Turkish, French, German, Spanish and Portuguese
/// before the level planner reads them: letters of the language only, word lengths, duplicates, counts.
/// </summary>
public sealed class ThemeCheckCommand : IForgeCommand
{
    public string Name => "themecheck";
    public string Help => "check themes and quotes of tr fr de es pt (letters, lengths, duplicates, counts)";

    /// <summary>
    /// MinThemes and MinQuotes apply to a whole language file, MinWords to one theme, and
    /// MaxSentence counts UTF-16 characters.
    /// </summary>
    public const int MinThemes = 150, MinWords = 12, MinQuotes = 20, MaxSentence = 95;

    // Capitals a word may hold. Œ and Æ are left out on purpose: the grid writes them as OE / AE.
    public static readonly IReadOnlyDictionary<string, string> Alphabets = new Dictionary<string, string>
    {
        ["tr"] = "ABCÇDEFGĞHIİJKLMNOÖPRSŞTUÜVYZ",
        ["fr"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÀÂÇÉÈÊËÎÏÔÙÛÜŸ",
        ["de"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÄÖÜ",
        ["es"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÑÁÉÍÓÚÜ",
        ["pt"] = "ABCDEFGHIJKLMNOPQRSTUVWXYZÇÃÕÁÂÀÉÊÍÓÔÚ",
    };

    public int Run(string[] args)
    {
        // The arguments are used only when all of them are known language codes. With none, or
        // with one unknown among them, all the languages in Alphabets are checked.
        var langs = args.Length > 0 && args.All(Alphabets.ContainsKey) ? args : Alphabets.Keys.ToArray();
        int problems = 0;
        foreach (var lang in langs)
        {
            var themes = CheckThemes(lang, File.ReadAllText(Path.Combine(Forge.Sources, "themes", lang + ".tsv"), Encoding.UTF8));
            var quotes = CheckQuotes(lang, File.ReadAllText(Path.Combine(Forge.Sources, "quotes", lang + ".tsv"), Encoding.UTF8));
            Console.WriteLine($"{lang}: {themes.Themes} themes, {themes.Distinct} distinct words, {quotes.Rows} quotes");
            foreach (var e in themes.Errors.Concat(quotes.Errors)) Console.Error.WriteLine($"{lang}: {e}");
            problems += themes.Errors.Count + quotes.Errors.Count;
        }
        return problems == 0 ? 0 : 1;
    }

    public sealed record ThemeReport(int Themes, int Distinct, List<string> Errors);
    public sealed record QuoteReport(int Rows, List<string> Errors);

    public static ThemeReport CheckThemes(string lang, string text)
    {
        var errors = new List<string>();
        // The language must be a key of Alphabets, otherwise this lookup throws.
        var alphabet = Alphabets[lang];
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var distinct = new HashSet<string>(StringComparer.Ordinal);
        int themes = 0;
        if (text.Contains('\r')) errors.Add("line ends must be \\n");
        // The checks below work on single characters. A decomposed É is two of them, E and a
        // combining accent, so it would add to the word length and the accent would fail the
        // alphabet check.
        if (!text.IsNormalized(NormalizationForm.FormC)) errors.Add("text is not NFC");
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i], at = $"line {i + 1}";
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('\t');
            if (f.Length != 3) { errors.Add($"{at}: {f.Length} fields, expected 3"); continue; }
            var (id, title, list) = (f[0], f[1], f[2]);
            // Starts with a lower-case ASCII letter, with single underscores between parts:
            // "sea_animals2" passes, "2sea" and "sea__animals" do not.
            if (!Regex.IsMatch(id, "^[a-z][a-z0-9]*(_[a-z0-9]+)*$")) errors.Add($"{at}: id '{id}' is not snake_case");
            if (!ids.Add(id)) errors.Add($"{at}: id '{id}' used twice");
            if (title.Trim().Length == 0 || title != title.Trim()) errors.Add($"{at}: empty or padded title");
            if (list != list.Trim() || list.Contains("  ")) errors.Add($"{at}: words must be separated by single spaces");
            // Empty entries are dropped, so a double space is reported once above and does not
            // also count as a word.
            var words = list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < MinWords) errors.Add($"{at} {id}: {words.Length} words, at least {MinWords} needed");
            // Created anew for each row: a word may return in another theme, where it only leaves
            // the distinct total unchanged.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var w in words)
            {
                if (!seen.Add(w)) errors.Add($"{at} {id}: '{w}' twice");
                if (w.Length is < 3 or > 10) errors.Add($"{at} {id}: '{w}' has {w.Length} letters");
                // The lookup is case-sensitive, so lower-case letters are reported as well. Each
                // bad letter is listed once: "TAXXI" in Turkish gives 'X'.
                var bad = w.Where(c => !alphabet.Contains(c)).Distinct().ToArray();
                if (bad.Length > 0) errors.Add($"{at} {id}: '{w}' holds '{new string(bad)}'");
                distinct.Add(w);
            }
            // Rows with errors count too, as long as they have three fields, so a misspelled word
            // does not also trigger the minimum below.
            themes++;
        }
        if (themes < MinThemes) errors.Add($"{themes} themes, at least {MinThemes} needed");
        return new ThemeReport(themes, distinct.Count, errors);
    }

    /// <summary>
    /// Word characters minus digits and the underscore, which takes in accented letters such as é
    /// and ß.
    /// </summary>
    const string Letter = @"[^\W\d_]";

    /// <summary>
    /// Counts case-sensitive matches with no letter on either side: "chat" is found in "le chat
    /// dort" but not in "les chats". Unlike \b, a digit or underscore next to the word does not
    /// prevent a match.
    /// </summary>
    static int WholeWord(string sentence, string word) =>
        Regex.Matches(sentence, $"(?<!{Letter}){Regex.Escape(word)}(?!{Letter})").Count;

    public static QuoteReport CheckQuotes(string lang, string text)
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
            // The second field is left out here, as it only has to be filled and unpadded. The
            // third is the answer, the last two are the wrong choices.
            var (sentence, c1, c2, c3) = (f[0], f[2], f[3], f[4]);
            if (sentence.Length > MaxSentence) errors.Add($"{at}: sentence has {sentence.Length} characters");
            if (!sentences.Add(sentence)) errors.Add($"{at}: sentence used twice");
            int n = WholeWord(sentence, c1);
            // Zero means the answer is not in the sentence, two or more that its place is
            // ambiguous.
            if (n != 1) errors.Add($"{at}: '{c1}' occurs {n} times as a whole word");
            foreach (var c in new[] { c1, c2, c3 })
                if (!Regex.IsMatch(c, $"^{Letter}+$")) errors.Add($"{at}: choice '{c}' is not one word");
            foreach (var c in new[] { c2, c3 })
            {
                if (WholeWord(sentence, c) > 0) errors.Add($"{at}: wrong choice '{c}' is in the sentence");
                // A difference of 3 still passes, so an answer of 5 letters allows wrong choices
                // of 2 to 8.
                if (Math.Abs(c.Length - c1.Length) > 3) errors.Add($"{at}: '{c}' and '{c1}' differ too much in length");
            }
            // Case is ignored, so "Mer" and "mer" count as the same choice.
            if (new[] { c1, c2, c3 }.Distinct(StringComparer.OrdinalIgnoreCase).Count() < 3) errors.Add($"{at}: choices repeat");
            rows++;
        }
        if (rows < MinQuotes) errors.Add($"{rows} quotes, at least {MinQuotes} needed");
        return new QuoteReport(rows, errors);
    }
}
