namespace WordZarvel.Platform.Localization;

/// <summary>
/// Plural categories of whole counts per language, after the CLDR plural rules: which form of a word a count
/// takes ("1 sekunda", "2 sekundy", "5 sekund"). A text with a count has one row per category, keyed "key.category".
/// </summary>
public static class PluralRules
{
    public const string One = "one", Few = "few", Many = "many", Other = "other";

    /// <summary>The categories whole counts fall into in a language; its rows need a text for each.</summary>
    public static IReadOnlyList<string> Categories(string code) => code switch
    {
        "ja" or "id" => [Other],
        "pl" => [One, Few, Many],
        _ => [One, Other],
    };

    /// <summary>The category of a whole count.</summary>
    public static string Category(string code, long n)
    {
        long i = Math.Abs(n);
        switch (code)
        {
            case "ja":
            case "id":
                return Other;
            case "fr":
            case "pt":
                // 0 and 1 are singular; CLDR's "many" is for exact millions, which the game never counts
                return i is 0 or 1 ? One : Other;
            case "pl":
                if (i == 1) return One;
                return i % 10 is >= 2 and <= 4 && i % 100 is < 12 or > 14 ? Few : Many;
            default:
                return i == 1 ? One : Other;
        }
    }

    /// <summary>The key of a count's row: "seconds.few".</summary>
    public static string KeyOf(string key, string code, long n) => key + "." + Category(code, n);
}
