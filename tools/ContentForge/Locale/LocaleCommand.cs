/*
 * Runs the forge's locale step: it reads the source table, completes its alphabet row, checks
 * everything and writes two generated files. Run calls Build, which parses the table, merges in
 * the letters UsedLetters finds in themes and grids, and gathers all problems in the table's
 * Errors list. Any error there stops Run before it writes, so the table and the key constants are
 * only generated from a source that passed the checks.
 */
using System.Text;

namespace ContentForge.Locale;

/// <summary>Checks the localisation source and writes the game's table, sorted by key.</summary>
public sealed class LocaleCommand : IForgeCommand
{
    public string Name => "locale";
    public string Help => "check the localisation source; write Resources/Localization/texts.tsv and LocalizationKeys.cs";

    public static string SourcePath => Path.Combine(Forge.Sources, "localization", "texts.tsv");
    public static string OutputPath => Path.Combine(Forge.Resources, "Localization", "texts.tsv");
    public static string FontsFolder => Path.Combine(Forge.Resources, "Fonts");
    public static readonly string[] TextFonts = { "MPLUSRounded1c-Regular.ttf", "MPLUSRounded1c-Bold.ttf", "MPLUSRounded1c-ExtraBold.ttf" };

    /// <summary>The checked table with the alphabets completed from the theme files; problems are in its Errors.</summary>
    public static LocaleTable Build(TextWriter? report = null)
    {
        var table = LocaleTable.Parse(File.ReadAllText(SourcePath, Encoding.UTF8), "content/sources/localization/texts.tsv");
        var alphabet = table.Rows.FirstOrDefault(r => r.Key == LocaleTable.AlphabetKey);
        if (alphabet == null) table.Errors.Add($"no \"{LocaleTable.AlphabetKey}\" row");
        else
        {
            // The index c serves both Codes and the row's Cells, which run in the same order.
            for (int c = 0; c < LocaleTable.Codes.Length; c++)
            {
                var code = LocaleTable.Codes[c];
                var letters = UsedLetters(code);
                // With no theme or grid letters the alphabet stays as the source has it.
                if (letters.Count == 0) continue;
                // ToList takes a copy first, because the loop removes letters from the set it was
                // filtered from.
                foreach (var odd in letters.Where(l => !Alphabets.FitsScript(code, l)).ToList())
                {
                    report?.WriteLine($"warning: {code} theme words or grids use '{odd}' (U+{char.ConvertToUtf32(odd, 0):X4}), not a capital of the language's script; left out of the alphabet");
                    letters.Remove(odd);
                }
                // Replaces the cell inside the parsed table, so Write later puts out the completed
                // alphabet. It must happen before the checks below, so that added letters are also
                // looked up in the fonts.
                alphabet.Cells[c] = Alphabets.Merge(code, alphabet.Cells[c], letters, out var added);
                if (added.Count > 0) report?.WriteLine($"{code}: alphabet gains {string.Concat(added)} from the theme words and grids");
            }
        }
        foreach (var m in table.Missing()) table.Errors.Add("missing text: " + m);
        foreach (var p in table.PlaceholderMismatches()) table.Errors.Add(p);
        foreach (var f in MissingGlyphs(table)) table.Errors.Add(f);
        return table;
    }

    /// <summary>Letters the theme words and the shipped grids of a language use.</summary>
    public static SortedSet<string> UsedLetters(string code)
    {
        // A missing theme file or level folder adds nothing and is no error, so a language without
        // content yields an empty set.
        var letters = new SortedSet<string>(StringComparer.Ordinal);
        var themes = Path.Combine(Forge.Sources, "themes", code + ".tsv");
        if (File.Exists(themes)) letters.UnionWith(Alphabets.ThemeLetters(File.ReadAllText(themes, Encoding.UTF8)));
        foreach (var kind in new[] { "NormalLevels", "SecretLevels" })
        {
            var dir = Path.Combine(Forge.Resources, "Levels", kind, $"{kind}_{code}");
            if (!Directory.Exists(dir)) continue;
            letters.UnionWith(Alphabets.GridLetters(Directory.EnumerateFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal)));
        }
        return letters;
    }

    /// <summary>Characters of any text that a text font does not carry.</summary>
    public static IEnumerable<string> MissingGlyphs(LocaleTable table)
    {
        foreach (var font in TextFonts)
        {
            var path = Path.Combine(FontsFolder, font);
            // A missing font counts as one problem and the other fonts are still checked.
            if (!File.Exists(path)) { yield return $"font {font} is missing"; continue; }
            var cmap = FontCmap.CodePoints(path);
            // Texts are walked by rune, so a character stored as a surrogate pair is looked up as
            // one code point. Control characters below 0x20 need no glyph. A character is reported
            // again for each place it occurs.
            foreach (var r in table.Rows)
                for (int c = 0; c < LocaleTable.Codes.Length; c++)
                    foreach (var rune in r.Cells[c].EnumerateRunes())
                        if (rune.Value >= 0x20 && !cmap.Contains(rune.Value))
                            yield return $"{font} lacks U+{rune.Value:X4} '{rune}' used by {r.Key} ({LocaleTable.Codes[c]})";
        }
    }

    public int Run(string[] args)
    {
        var table = Build(Console.Out);
        // Returns 1 with nothing written if there is any error, and 0 after both files are
        // written.
        if (table.Errors.Count > 0)
        {
            foreach (var e in table.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine($"locale: {table.Errors.Count} problem(s); nothing written");
            return 1;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(OutputPath)!);
        // UTF8Encoding(false) writes no byte order mark.
        File.WriteAllText(OutputPath, table.Write(), new UTF8Encoding(false));
        // Generated from the source text and not from the table, because parsing drops the
        // headings that group the constants.
        File.WriteAllText(Path.Combine(Forge.RepoRoot, KeysClass.RelativePath),
                          KeysClass.Generate(File.ReadAllText(SourcePath, Encoding.UTF8)), new UTF8Encoding(false));
        Console.WriteLine($"locale: {table.Rows.Count} keys x {LocaleTable.Codes.Length} languages -> content/Resources/Localization/texts.tsv");
        return 0;
    }
}
