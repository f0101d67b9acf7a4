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
        var common = File.ReadAllLines(wordList).Where(w => w.Length is >= 3 and <= 12 && w.All(c => c is >= 'a' and <= 'z')).ToHashSet(StringComparer.Ordinal);
        var wanted = LevelWords().Select(w => w.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        var rows = new SortedDictionary<string, List<(int TagSenses, int PosRank, int Sense, string Pos, int Lex, string Gloss)>>(StringComparer.Ordinal);
        for (int p = 0; p < 4; p++)
        {
            var data = File.ReadAllBytes(Path.Combine(wordnetDir, "data." + PosFiles[p]));
            foreach (var line in File.ReadLines(Path.Combine(wordnetDir, "index." + PosFiles[p]), Encoding.Latin1))
            {
                if (line.StartsWith(' ')) continue;
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                string lemma = f[0];
                if (!lemma.All(c => c is >= 'a' and <= 'z') || !(common.Contains(lemma) || wanted.Contains(lemma))) continue;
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
                    var gloss = Shorten(bar < 0 ? "" : dl[(bar + 3)..]);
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
                sb.Append(lemma).Append('\t').Append(common.Contains(lemma) ? '1' : '0').Append('\t').Append(x.Pos)
                  .Append('\t').Append(x.Lex).Append('\t').Append(x.Gloss).Append('\n');
        }
        File.WriteAllText(SensesFile, sb.ToString(), new UTF8Encoding(false));
    }

    static bool Offensive(string gloss)
    {
        return System.Text.RegularExpressions.Regex.IsMatch(gloss, @"\b(offensive|vulgar|obscene|slur|derogatory|disparaging|vulgarity)\b",
            System.Text.RegularExpressions.RegexOptions.IgnoreCase);
    }

    static string Shorten(string gloss)
    {
        int semi = gloss.IndexOf(';');
        var g = (semi >= 0 ? gloss[..semi] : gloss).Trim();
        if (g.StartsWith('"')) return "";
        const int max = 110;
        if (g.Length > max)
        {
            int cut = g.LastIndexOf(' ', max);
            g = g[..(cut > 40 ? cut : max)].TrimEnd(',', ' ') + "...";
        }
        return g;
    }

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

    static int Build()
    {
        var levelWords = LevelWords();
        var bad = BadWords.Load("en").ToHashSet(StringComparer.Ordinal);
        var byWord = ReadSenses().GroupBy(s => s.Word.ToUpperInvariant()).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        var missing = levelWords.Where(w => !byWord.ContainsKey(w)).OrderBy(w => w, StringComparer.Ordinal).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"dictionary: no sense for level words {string.Join(" ", missing)} (re-run with --extract)");
            return 1;
        }
        var entries = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (key, senses) in byWord)
        {
            bool level = levelWords.Contains(key);
            if (bad.Contains(key) || !(level || senses[0].Common)) continue;
            IEnumerable<Sense> order = senses;
            // A theme word is nearly always meant as a thing: its noun senses first, a person sense after an
            // object one (TIGER the animal before "a fierce person").
            if (level && senses.Any(s => s.Pos == "n"))
                order = senses.OrderBy(s => s.Pos == "n" ? (s.Lex == PersonLexFile && senses.Any(o => o.Pos == "n" && o.Lex != PersonLexFile) ? 1 : 0) : 2);
            entries[key] = order.Take(3).Select(s => s.Gloss).Distinct().ToList();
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
