namespace ContentForge.Words;

/// <summary>Short meanings that still read whole: a long gloss is cut only where a clause ends, never mid-phrase.</summary>
public static class Glosses
{
    /// <summary>What the definition popup shows comfortably per meaning.</summary>
    public const int Max = 110;

    /// <summary>Words no whole phrase ends on: a meaning ending on one was cut in the middle.</summary>
    public static readonly HashSet<string> Dangling = new(StringComparer.OrdinalIgnoreCase)
    {
        "a", "an", "the", "and", "or", "nor", "but", "whose", "including", "esp", "e.g.", "i.e.", "etc.,",
    };

    // WordNet glosses may end on a preposition ("do away with") or an adverb ("not often"); a cut of ours may not.
    static readonly HashSet<string> NoCutAfter = new(StringComparer.OrdinalIgnoreCase)
    {
        "of", "with", "by", "from", "into", "onto", "than", "that", "which", "who", "whom", "where", "when", "while",
        "as", "at", "for", "in", "on", "to", "under", "over", "between", "through", "about", "is", "are", "be",
        "its", "their", "his", "her", "our", "your", "my", "very", "such", "especially", "usually", "often", "typically",
        "including", "namely", "like",
    };

    // Where a clause or a qualifying phrase starts: the text before it is a meaning of its own. Participles
    // ("...rodents caused by...") start such a phrase too.
    static readonly string[] Boundaries =
    [
        " (", ", ", ": ", " that ", " which ", " who ", " whose ", " where ", " when ", " especially ", " usually ", " often ",
        " typically ", " normally ", " such as ", " with ", " in which ", " by which ",
    ];

    /// <summary>True when the text reads as a finished phrase rather than one cut short.</summary>
    public static bool ReadsWhole(string text)
    {
        var t = text.TrimEnd();
        if (t.Length == 0 || t.EndsWith("...", StringComparison.Ordinal) || t.EndsWith('…')) return false;
        if (t[^1] is ',' or ';' or ':' or '(') return false;
        if (t.Count(c => c == '(') != t.Count(c => c == ')')) return false;
        int sp = t.LastIndexOf(' ');
        return !Dangling.Contains(t[(sp + 1)..]);
    }

    // "...rodents caused by...", "...plants grown for...": a participle that opens a phrase
    static readonly System.Text.RegularExpressions.Regex Participle =
        new(@" [a-z]{3,}(ing|ed) (by|in|on|from|for|to|with|into|as|at|of|out|up|a|an|the|through|under|over|around) ");

    static bool CutReadsWhole(string text)
    {
        if (!ReadsWhole(text)) return false;
        var words = text.Split(' ');
        // "...caused by Yersinia pestis and accidentally" stops inside a list of verbs
        if (words.Length < 3 || words[^1].EndsWith("ly", StringComparison.Ordinal)) return false;
        return !NoCutAfter.Contains(words[^1]);
    }

    /// <summary>
    /// The meaning for one WordNet gloss: its first definition when short enough, else that definition cut
    /// before the latest clause or qualifying phrase that starts within the limit, else the definition whole; empty when it doesn't read whole at all.
    /// </summary>
    public static string Whole(string gloss, int max = Max)
    {
        var parts = Parts(gloss);
        if (parts.Count == 0) return "";
        var first = parts[0];
        // "feline mammal ...: domestic cats; wildcats" lists a few kinds after a colon, across the parts: the
        // definition is what comes before the colon (a long text after one is the definition itself)
        int colon = first.IndexOf(": ", StringComparison.Ordinal);
        if (parts.Count > 1 && colon >= 24 && first[(colon + 2)..].Split(' ').Length <= 7) first = first[..colon];
        if (first.Length <= max && ReadsWhole(first)) return first;
        int best = -1;
        foreach (var b in Boundaries)
        {
            for (int i = first.IndexOf(b, StringComparison.Ordinal); i >= 0; i = first.IndexOf(b, i + 1, StringComparison.Ordinal))
            {
                if (i > max) break;
                if (i >= 24 && i > best && CutReadsWhole(first[..i])) best = i;
            }
        }
        if (best < 0)
            foreach (var m in Participle.Matches(first).Cast<System.Text.RegularExpressions.Match>())
                if (m.Index >= 40 && m.Index <= max && m.Index > best && CutReadsWhole(first[..m.Index])) best = m.Index;
        if (best > 0) return first[..best].TrimEnd();
        return ReadsWhole(first) ? first : "";
    }

    /// <summary>The definitions of a gloss, without its quoted examples; "(';')" inside one is no break.</summary>
    public static List<string> Parts(string gloss) =>
        System.Text.RegularExpressions.Regex.Split(gloss, @";\s+").Select(p => p.Trim().TrimEnd(',', ';', ':', ' '))
            .Where(p => p.Length > 0 && !p.StartsWith('"')).ToList();
}
