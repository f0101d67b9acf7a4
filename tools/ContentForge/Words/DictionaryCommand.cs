using System.Text;
using System.Text.Json;

namespace ContentForge.Words;

/// <summary>
/// The English dictionary resource "Dictionary/English": common words with short meanings.
/// `dictionary --extract WORDNET_DIR WORDLIST` refreshes the committed sense table from WordNet 3.0 and a plain
/// word list; without it the resource is built from the committed table alone.
/// </summary>
public sealed class DictionaryCommand : IForgeCommand
{
    public string Name => "dictionary";
    public string Help => "Dictionary/English from content/sources/dictionary (--extract WORDNET_DIR WORDLIST to refresh it)";

    public static string SensesFile => Path.Combine(Forge.Sources, "dictionary", "wordnet-senses.tsv");
    public static string OutputFile => Path.Combine(Forge.Resources, "Dictionary", "English.json");

    static readonly string[] PosOrder = ["n", "v", "a", "r"];
    static readonly string[] PosFiles = ["noun", "verb", "adj", "adv"];
    const int PersonLexFile = 18;

    public int Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--extract") Extract(args[1], args[2]);
        return Build();
    }

    /// <summary>Words of every English theme: they must all have an entry.</summary>
    static HashSet<string> LevelWords() =>
        File.Exists(ThemeSet.FileOf("en")) ? ThemeSet.Load("en").Themes.SelectMany(t => t.Words).ToHashSet(StringComparer.Ordinal) : [];

    static void Extract(string wordnetDir, string wordList)
    {
        var listed = File.ReadAllLines(wordList).Where(w => w.Length is >= 2 and <= 12 && w.All(c => c is >= 'a' and <= 'z')).ToHashSet(StringComparer.Ordinal);
        var wanted = LevelWords().Select(w => w.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        var overrides = ReadPairs(OverridesFile, 3).ToDictionary(r => r.Key, r => r.Text, StringComparer.Ordinal);
        var rows = new SortedDictionary<string, List<(int TagSenses, int PosRank, int Sense, string Pos, int Lex, string Gloss)>>(StringComparer.Ordinal);
        for (int p = 0; p < 4; p++)
        {
            var data = File.ReadAllBytes(Path.Combine(wordnetDir, "data." + PosFiles[p]));
            foreach (var line in File.ReadLines(Path.Combine(wordnetDir, "index." + PosFiles[p]), Encoding.Latin1))
            {
                if (line.StartsWith(' ')) continue;
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                string lemma = f[0];
                if (!lemma.All(c => c is >= 'a' and <= 'z') || !(listed.Contains(lemma) || wanted.Contains(lemma))) continue;
                int synsets = int.Parse(f[2]), ptrs = int.Parse(f[3]);
                int tagSenses = int.Parse(f[5 + ptrs]);
                var offsets = f.Skip(6 + ptrs).Take(synsets).ToList();
                if (!rows.TryGetValue(lemma, out var list)) rows[lemma] = list = [];
                for (int i = 0; i < offsets.Count && i < 3; i++)
                {
                    long off = long.Parse(offsets[i]);
                    int end = Array.IndexOf(data, (byte)'\n', (int)off);
                    var dl = Encoding.Latin1.GetString(data, (int)off, end - (int)off);
                    var head = dl.Split(' ');
                    int lex = int.Parse(head[1]);
                    int bar = dl.IndexOf(" | ", StringComparison.Ordinal);
                    var gloss = Definitions(bar < 0 ? "" : dl[(bar + 3)..]);
                    // our own wording for a few senses, keyed by synset and the lemma's place in it
                    int place = 1 + Enumerable.Range(0, Convert.ToInt32(head[3], 16))
                        .FirstOrDefault(k => head[4 + 2 * k].Split('(')[0].Equals(lemma, StringComparison.OrdinalIgnoreCase), -1);
                    if (overrides.TryGetValue($"{PosOrder[p]}\t{offsets[i]}\t{place}", out var own) || overrides.TryGetValue($"{PosOrder[p]}\t{offsets[i]}\t*", out own))
                    {
                        if (own == "-") continue;
                        gloss = own;
                    }
                    if (gloss.Length == 0 || Offensive(gloss)) continue;
                    list.Add((tagSenses, p, i, PosOrder[p], lex, gloss));
                }
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(SensesFile)!);
        var sb = new StringBuilder("# word\tcommon\tpos\tlexfile\tgloss  (WordNet 3.0 senses, most frequent first; see content/notices/wordnet.md)\n");
        foreach (var (lemma, list) in rows)
        {
            if (list.Count == 0) continue;
            // Parts of speech by how often they were seen in the tagged corpus; inside one, WordNet's sense order.
            var ordered = list.OrderByDescending(x => list.Where(y => y.Pos == x.Pos).Max(y => y.TagSenses))
                .ThenBy(x => x.PosRank).ThenBy(x => x.Sense).ToList();
            var taken = ordered.GroupBy(x => x.Pos).SelectMany(g => g.Take(2)).Take(4);
            foreach (var x in ordered.Where(taken.Contains))
                sb.Append(lemma).Append('\t').Append(listed.Contains(lemma) ? '1' : '0').Append('\t').Append(x.Pos)
                  .Append('\t').Append(x.Lex).Append('\t').Append(x.Gloss).Append('\n');
        }
        File.WriteAllText(SensesFile, sb.ToString(), new UTF8Encoding(false));

        // WordNet's exception lists as they ship, and the listed words that read as an inflection of a lemma here
        Directory.CreateDirectory(Morphology.Folder);
        foreach (var pos in Morphology.PosFiles)
            File.Copy(Path.Combine(wordnetDir, pos + ".exc"), Path.Combine(Morphology.Folder, pos + ".exc"), true);
        var senses = ReadSenses();
        var morph = Morphology.Load();
        var known = senses.Select(x => x.Word + "\t" + x.Pos).ToHashSet(StringComparer.Ordinal);
        var forms = listed.Where(w => w.Length >= 3).Order(StringComparer.Ordinal)
            .Where(w => morph.Analyse(w, (l, pos) => known.Contains(l + "\t" + pos)).Count > 0);
        File.WriteAllLines(FormsFile, forms.Prepend(FormsHeader), new UTF8Encoding(false));
    }

    const string FormsHeader = "# listed English words that WordNet's morphology reads as an inflection (SCOWL word list; see content/notices/wordnet.md)";
    public static string FormsFile => Path.Combine(Forge.Sources, "dictionary", "inflected-forms.txt");

    static bool Offensive(string gloss)
    {
        return System.Text.RegularExpressions.Regex.IsMatch(gloss, @"\b(offensive|vulgar|obscene|slur|derogatory|disparaging|vulgarity)\b",
            System.Text.RegularExpressions.RegexOptions.IgnoreCase);
    }

    /// <summary>The definitions of a gloss without its quoted examples; the build picks the part that shows.</summary>
    static string Definitions(string gloss) =>
        string.Join("; ", Glosses.Parts(gloss));

    public sealed record Sense(string Word, bool Common, string Pos, int Lex, string Gloss);

    public static List<Sense> ReadSenses()
    {
        var list = new List<Sense>();
        foreach (var line in File.ReadLines(SensesFile, Encoding.UTF8))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            var f = line.Split('\t');
            list.Add(new Sense(f[0], f[1] == "1", f[2], int.Parse(f[3]), f[4]));
        }
        return list;
    }

    public static string FunctionWordsFile => Path.Combine(Forge.Sources, "dictionary", "function-words.tsv");
    public static string OverridesFile => Path.Combine(Forge.Sources, "dictionary", "gloss-overrides.tsv");

    /// <summary>Rows of a tab-separated file: the first <paramref name="keyFields"/> fields as the key, the rest as the text.</summary>
    static List<(string Key, string Text)> ReadPairs(string path, int keyFields = 1) =>
        File.ReadLines(path, Encoding.UTF8).Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t')).Select(f => (string.Join('\t', f.Take(keyFields)), string.Join('\t', f.Skip(keyFields)))).ToList();

    /// <summary>A theme word is nearly always meant as a thing: its noun senses first, a person sense after an object one.</summary>
    static IEnumerable<Sense> ThingsFirst(List<Sense> senses) =>
        senses.Any(s => s.Pos == "n")
            ? senses.OrderBy(s => s.Pos == "n" ? (s.Lex == PersonLexFile && senses.Any(o => o.Pos == "n" && o.Lex != PersonLexFile) ? 1 : 0) : 2)
            : senses;

    /// <summary>Builds every entry: WordNet lemmas, their inflected forms and the function words, keyed by capitals.</summary>
    public static SortedDictionary<string, List<string>> Entries(out List<string> missing)
    {
        var levelWords = LevelWords();
        var bad = BadWords.Load("en").ToHashSet(StringComparer.Ordinal);
        var senses = ReadSenses().Select(s => s with { Gloss = s.Gloss.Replace('`', '\'') }).ToList();
        var byLemma = senses.GroupBy(s => s.Word).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);

        var entries = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (lemma, list) in byLemma)
        {
            var key = lemma.ToUpperInvariant();
            bool level = levelWords.Contains(key);
            if (key.Length < 3 || bad.Contains(key) || !(level || list[0].Common)) continue;
            var order = level ? ThingsFirst(list) : list;
            var meanings = order.Select(s => Glosses.Whole(s.Gloss)).Where(g => g.Length > 0).Distinct().Take(3).ToList();
            if (meanings.Count > 0) entries[key] = meanings;
        }

        // Everyday words WordNet leaves out (or knows only in another sense) lead with a meaning of our own.
        var functionWords = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (word, meaning) in ReadPairs(FunctionWordsFile))
        {
            functionWords.Add(word);
            var own = entries.TryGetValue(word, out var had) ? had : [];
            entries[word] = own.Prepend(meaning).Distinct().Take(3).ToList();
        }

        // An inflected form points to its lemma's meaning. Lemmas of two letters (go, do) only count as verbs.
        bool IsLemma(string lemma, string pos) =>
            lemma != "be" && byLemma.TryGetValue(lemma, out var l) && l.Any(s => s.Pos == pos) && !bad.Contains(lemma.ToUpperInvariant())
            && (lemma.Length >= 3 ? entries.ContainsKey(lemma.ToUpperInvariant()) : pos == "v" && l[0].Common);
        var morph = Morphology.Load();
        foreach (var form in File.ReadLines(FormsFile, Encoding.UTF8).Where(l => l.Length > 0 && !l.StartsWith('#')))
        {
            var key = form.ToUpperInvariant();
            if (bad.Contains(key) || functionWords.Contains(key)) continue;
            bool isLemma = entries.TryGetValue(key, out var own);
            // A word that is a lemma itself keeps its own senses first and takes only its irregular readings
            // (FOUND, SAW) and plurals (TIGERS); a lemma that is only an adjective (TAKEN, BIGGER, STOPPED) is
            // mostly met as the form, so the form's reading leads.
            bool adjectiveOnly = isLemma && byLemma[form].All(s => s.Pos is "a" or "r");
            var found = morph.Analyse(form, IsLemma).Where(i => !isLemma || adjectiveOnly || i.Irregular || i.Pos == "n")
                .OrderBy(i => byLemma[i.Lemma].FindIndex(s => s.Pos == i.Pos)).ToList();
            if (found.Count == 0) continue;
            var meanings = found.Select(i =>
            {
                var prefix = $"{i.Kind} {i.Lemma}: ";
                var whole = (i.Pos == "n" ? ThingsFirst(byLemma[i.Lemma]) : byLemma[i.Lemma]).Where(s => s.Pos == i.Pos)
                    .Select(s => Glosses.Whole(s.Gloss, Glosses.Max - prefix.Length)).FirstOrDefault(g => g.Length > 0);
                return whole == null ? "" : prefix + whole;
            }).Where(m => m.Length > 0).ToList();
            if (meanings.Count == 0) continue;
            entries[key] = (adjectiveOnly ? meanings.Concat(own!) : (own ?? []).Take(2).Concat(meanings)).Distinct().Take(3).ToList();
        }
        missing = levelWords.Where(w => !entries.ContainsKey(w)).OrderBy(w => w, StringComparer.Ordinal).ToList();
        return entries;
    }

    static int Build()
    {
        var entries = Entries(out var missing);
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"dictionary: no sense for level words {string.Join(" ", missing)} (re-run with --extract)");
            return 1;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(OutputFile)!);
        using (var fs = File.Create(OutputFile))
        using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Encoder = LevelFile.WriterOptions.Encoder, Indented = false }))
        {
            w.WriteStartObject();
            w.WriteStartArray("dictionary");
            foreach (var (k, m) in entries)
            {
                w.WriteStartObject();
                w.WriteString("w", k);
                w.WriteStartArray("m");
                foreach (var x in m) w.WriteStringValue(x);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        Console.WriteLine($"dictionary: {entries.Count} words");
        return 0;
    }
}
