/*
 * Turns the text of the localisation source into a C# class with one string constant per key.
 * Generate makes a single pass over the lines in source order, carrying headings over as comments
 * and gathering the city keys, which it lists after the constants. Name shapes each identifier,
 * both for the constant and for its entry in the city list, so the two agree.
 */
using System.Text;

namespace ContentForge.Locale;

/// <summary>Writes the code's constant for every key, grouped as the source groups them.</summary>
public static class KeysClass
{
    public static string RelativePath => Path.Combine("src", "Platform", "Localization", "LocalizationKeys.cs");
    public const string ScreenTextsMarker = "# screen texts";

    public static string Generate(string sourceText)
    {
        var sb = new StringBuilder();
        sb.Append("namespace WordZarvel.Platform.Localization;\n\n");
        sb.Append("/// <summary>Every phrase key of the localisation tables (written by the forge's locale command).</summary>\n");
        sb.Append("public static class LocalizationKeys\n{\n");
        var cities = new List<string>();
        var plurals = new HashSet<string>(StringComparer.Ordinal);
        bool header = false, first = true;
        foreach (var raw in sourceText.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            // Everything up to and including the header row is dropped, so headings above it do
            // not reach the output.
            if (!header) { header = line.StartsWith("key\t", StringComparison.Ordinal); continue; }
            // This test and the one for "## " must come before the general skip of # lines, which
            // would swallow both.
            if (line.StartsWith(ScreenTextsMarker, StringComparison.Ordinal))
            {
                sb.Append("\n    // Screen texts: captions and messages of the screens.\n");
                // The next heading then follows the marker's comment without a blank line between
                // them.
                first = true;
                continue;
            }
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                if (!first) sb.Append('\n');
                sb.Append("    // ").Append(line[3..]).Append('\n');
                first = false;
                continue;
            }
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var key = line.Split('\t')[0];
            // a counted text's rows ("seconds.one", "seconds.few") share the constant of their base key
            if (LocaleTable.PluralOf(key) is { } plural)
            {
                // Only the first row of a counted text emits a constant; "seconds.few" after
                // "seconds.one" is skipped.
                if (!plurals.Add(plural.Key)) continue;
                key = plural.Key;
            }
            sb.Append("    public const string ").Append(Name(key)).Append(" = \"").Append(key).Append("\";\n");
            if (key.StartsWith("city_", StringComparison.Ordinal)) cities.Add(key);
        }
        sb.Append("\n    /// <summary>The display-name keys of the cities, in map order.</summary>\n");
        sb.Append("    public static readonly IReadOnlyList<string> Cities = new[]\n    {\n");
        foreach (var c in cities) sb.Append("        ").Append(Name(c)).Append(",\n");
        sb.Append("    };\n}\n");
        return sb.ToString();
    }

    /// <summary>"city_london" gives CityLondon, "nextLevel_BIG" NextLevelBig, "motivationGreat" MotivationGreat.</summary>
    public static string Name(string key)
    {
        var sb = new StringBuilder();
        foreach (var part in key.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only a part wholly in capitals is lowered after its first letter: "BIG" gives "Big",
            // while "nextLevel" keeps its inner capital.
            var p = part.All(char.IsUpper) ? part[0] + part[1..].ToLowerInvariant() : part;
            sb.Append(char.ToUpperInvariant(p[0])).Append(p[1..]);
        }
        return sb.ToString();
    }
}
