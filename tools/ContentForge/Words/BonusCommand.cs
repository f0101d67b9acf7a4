/*
 * Turns each language's quote file into numbered JSON level files. Run takes the languages that
 * have a file, lets Load parse and filter the rows, and pairs the accepted quotes in file order
 * with the numbers from LevelPlan. It clears the old level files of a language before it writes
 * the new ones. Rejected rows are printed to stderr but do not fail the run by themselves; the
 * exit code is 1 only when some language has fewer accepted quotes than level numbers.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ContentForge.Words;

/// <summary>
/// Choice1 is the answer, which Load requires exactly once in Sentence. Line is the 1-based row in
/// the source file.
/// </summary>
public sealed record Quote(string Sentence, string Author, string Choice1, string Choice2, string Choice3, int Line);

/// <summary>Bonus quote files from content/sources/quotes/&lt;lang&gt;.tsv, one per scheduled bonus level.</summary>
public sealed class BonusCommand : IForgeCommand
{
    public string Name => "bonus";
    public string Help => "bonus quote levels of every language with a quotes file";

    public static string FileOf(string lang) => Path.Combine(Forge.Sources, "quotes", lang + ".tsv");

    /// <summary>The answer must be a whole word of the sentence (case as written), as the quiz blanks it.</summary>
    public static int WholeWordCount(string sentence, string word) =>
        word.Length == 0 ? 0 : Regex.Matches(sentence, @"\b" + Regex.Escape(word) + @"\b").Count;

    /// <summary>
    /// A row is dropped at its first problem, so it adds either one quote or one error. The file
    /// must exist, which Run checks beforehand.
    /// </summary>
    public static (List<Quote> Quotes, List<string> Errors) Load(string lang)
    {
        var path = FileOf(lang);
        string rel = Path.GetRelativePath(Forge.RepoRoot, path);
        var quotes = new List<Quote>();
        var errors = new List<string>();
        var lines = File.ReadAllLines(path, Encoding.UTF8);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').TrimStart('\uFEFF');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            string at = $"{rel}:{i + 1}";
            // Trimming and NFC make the fields comparable: an é typed as e plus accent in the
            // answer still matches a single-character é in the sentence.
            var f = line.Split('\t').Select(x => x.Trim().Normalize(NormalizationForm.FormC)).ToArray();
            if (f.Length != 5) { errors.Add($"{at}: expected 5 tab-separated fields, found {f.Length}"); continue; }
            var q = new Quote(f[0], f[1], f[2], f[3], f[4], i + 1);
            // Author is not tested, so a quote without one is accepted.
            if (q.Sentence.Length == 0 || q.Choice1.Length == 0 || q.Choice2.Length == 0 || q.Choice3.Length == 0)
            { errors.Add($"{at}: empty field"); continue; }
            int n = WholeWordCount(q.Sentence, q.Choice1);
            if (n == 0) { errors.Add($"{at}: '{q.Choice1}' is not a whole word of the sentence"); continue; }
            if (n > 1) { errors.Add($"{at}: '{q.Choice1}' occurs {n} times in the sentence"); continue; }
            if (new[] { q.Choice1, q.Choice2, q.Choice3 }.Distinct(StringComparer.OrdinalIgnoreCase).Count() < 3)
            { errors.Add($"{at}: the three choices are not distinct"); continue; }
            quotes.Add(q);
        }
        return (quotes, errors);
    }

    public int Run(string[] args)
    {
        int rc = 0;
        foreach (var lang in Languages.All.Where(l => File.Exists(FileOf(l))))
        {
            var (quotes, errors) = Load(lang);
            foreach (var e in errors) Console.Error.WriteLine(e);
            var numbers = LevelPlan.BonusNumbers(lang);
            var folder = LevelFile.BonusFolder(lang);
            Directory.CreateDirectory(folder);
            // Without this, a shorter quote list would leave the levels of an earlier run behind.
            foreach (var old in Directory.GetFiles(folder, "level_*.json")) File.Delete(old);
            int count = Math.Min(quotes.Count, numbers.Length);
            // Pairing is by position, so removing or rejecting a quote moves each later one to the
            // level number before it.
            for (int i = 0; i < count; i++)
                File.WriteAllBytes(Path.Combine(folder, LevelFile.FileName(numbers[i])), ToJson(quotes[i]));
            Console.WriteLine($"{lang}: {count} of {numbers.Length} bonus levels" + (quotes.Count > numbers.Length ? $" ({quotes.Count - numbers.Length} quotes spare)" : ""));
            if (count < numbers.Length) rc = 1;
        }
        return rc;
    }

    static byte[] ToJson(Quote q)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream. The line
        // end below must come after that, or it would land ahead of the buffered JSON.
        using (var w = new Utf8JsonWriter(ms, LevelFile.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("sentence", q.Sentence);
            w.WriteString("author", q.Author);
            w.WriteString("choice1", q.Choice1);
            w.WriteString("choice2", q.Choice2);
            w.WriteString("choice3", q.Choice3);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
