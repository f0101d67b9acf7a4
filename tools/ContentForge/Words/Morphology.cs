using System.Text;

namespace ContentForge.Words;

/// <summary>
/// WordNet's own morphology, run the way its morphy does: a form listed in a part of speech's exception list
/// reduces to the lemmas listed there, any other form by the regular suffix rules. Only lemmas the caller knows count.
/// </summary>
public sealed class Morphology
{
    public static string Folder => Path.Combine(Forge.Sources, "dictionary", "exc");
    public static readonly string[] PosFiles = ["noun", "verb", "adj", "adv"];
    public static readonly string[] PosCodes = ["n", "v", "a", "r"];

    static readonly (string Suffix, string Ending)[] NounRules =
        [("s", ""), ("ses", "s"), ("xes", "x"), ("zes", "z"), ("ches", "ch"), ("shes", "sh"), ("men", "man"), ("ies", "y")];
    static readonly (string Suffix, string Ending)[] VerbRules =
        [("s", ""), ("ies", "y"), ("es", "e"), ("es", ""), ("ed", "e"), ("ed", ""), ("ing", "e"), ("ing", "")];
    static readonly (string Suffix, string Ending)[] AdjRules = [("er", ""), ("est", ""), ("er", "e"), ("est", "e")];

    /// <summary>Exception lists per part of speech code: form to its lemmas.</summary>
    readonly Dictionary<string, Dictionary<string, List<string>>> exceptions = new(StringComparer.Ordinal);

    public Morphology(string folder)
    {
        for (int p = 0; p < PosFiles.Length; p++)
        {
            var map = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            var path = Path.Combine(folder, PosFiles[p] + ".exc");
            if (File.Exists(path))
                foreach (var line in File.ReadLines(path, Encoding.Latin1))
                {
                    var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (f.Length < 2) continue;
                    if (!map.TryGetValue(f[0], out var list)) map[f[0]] = list = [];
                    list.AddRange(f.Skip(1).Where(l => l != f[0]));
                }
            exceptions[PosCodes[p]] = map;
        }
    }

    public static Morphology Load() => new(Folder);

    /// <summary>One way a form inflects a lemma: "plural of", "past tense of", ...</summary>
    public sealed record Inflection(string Lemma, string Pos, string Kind, bool Irregular);

    /// <summary>The inflections of a form whose lemma passes <paramref name="isLemma"/> (lemma, part of speech).</summary>
    public List<Inflection> Analyse(string form, Func<string, string, bool> isLemma)
    {
        var found = new List<Inflection>();
        foreach (var pos in PosCodes)
        {
            if (exceptions[pos].TryGetValue(form, out var lemmas))
            {
                foreach (var lemma in lemmas.Distinct())
                    if (isLemma(lemma, pos)) found.Add(new(lemma, pos, IrregularKind(form, lemma, pos), true));
                continue;
            }
            var rules = pos switch { "n" => NounRules, "v" => VerbRules, "a" => AdjRules, _ => [] };
            foreach (var (suffix, ending) in rules)
            {
                if (!form.EndsWith(suffix, StringComparison.Ordinal) || form.Length <= suffix.Length) continue;
                var lemma = form[..^suffix.Length] + ending;
                if (lemma == form || !isLemma(lemma, pos) || found.Any(i => i.Lemma == lemma && i.Pos == pos)) continue;
                found.Add(new(lemma, pos, RegularKind(pos, suffix), false));
            }
        }
        return found;
    }

    static string RegularKind(string pos, string suffix) => pos switch
    {
        "n" => "plural of",
        "a" => suffix == "er" ? "comparative of" : "superlative of",
        _ => suffix switch
        {
            "ing" => "-ing form of",
            "ed" => "past tense and past participle of",
            _ => "present tense of",
        },
    };

    string IrregularKind(string form, string lemma, string pos)
    {
        switch (pos)
        {
            case "n": return "plural of";
            case "a":
            case "r": return form.EndsWith("st", StringComparison.Ordinal) ? "superlative of" : "comparative of";
        }
        if (form.EndsWith("ing", StringComparison.Ordinal)) return "-ing form of";
        if (form.EndsWith('s') && lemma.Length > 1 && form.StartsWith(lemma[..^1], StringComparison.Ordinal)) return "present tense of";
        // The lemma's other listed past forms decide which one is the participle: took/taken, began/begun.
        var pasts = exceptions["v"].Where(e => e.Value.Contains(lemma) && !e.Key.EndsWith("ing", StringComparison.Ordinal)
                && !(e.Key.EndsWith('s') && e.Key.StartsWith(lemma[..^1], StringComparison.Ordinal)))
            .Select(e => e.Key).Where(k => k != form).ToList();
        if (pasts.Count == 0)
        {
            // ran/run, came/come: the participle is the lemma itself
            if (form.Length == lemma.Length && Differs(form, lemma) is ('a', 'u' or 'o')) return "past tense of";
            if (form.EndsWith('n') && form.Length > lemma.Length) return "past participle of";
            return "past tense and past participle of";
        }
        var other = pasts[0];
        if (form.Length == other.Length && Differs(form, other) is var (a, b) && a != b && (a, b) is ('a', 'u') or ('u', 'a'))
            return a == 'u' ? "past participle of" : "past tense of";
        bool mine = Participle(form), theirs = Participle(other);
        if (mine != theirs) return mine ? "past participle of" : "past tense of";
        return "past tense and past participle of";
    }

    static bool Participle(string form) => form.EndsWith('n') || form.EndsWith("ne", StringComparison.Ordinal);

    /// <summary>The first letters where two words of the same length differ.</summary>
    static (char, char)? Differs(string a, string b)
    {
        for (int i = 0; i < a.Length && i < b.Length; i++)
            if (a[i] != b[i]) return (a[i], b[i]);
        return null;
    }
}
