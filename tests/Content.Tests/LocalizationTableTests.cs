/*
 * Checks the shipped translation table texts.tsv against the rules the program relies on and
 * against the forge that builds it. Each test parses the file afresh through Shipped, so the tests
 * share no table. One group looks inside the table: complete rows, equal placeholders, plural
 * forms and alphabets. Another compares it with its surroundings, which are the forge's fresh
 * build, the generated keys class and the key literals found in the source tree. Most checks
 * gather their findings in a list and assert at the end, so one run reports all the gaps at once.
 */
using System.Text;
using System.Text.RegularExpressions;
using ContentForge;
using ContentForge.Locale;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

public class LocalizationTableTests
{
    static readonly string ResourceFile = Path.Combine(Forge.Resources, "Localization", "texts.tsv");
    /// <summary>
    /// The order counts: the table's language columns are compared with this array element by
    /// element, so a new language has to be added here at the same position as in the table.
    /// </summary>
    static readonly string[] Codes = { "en", "tr", "fr", "de", "es", "pt", "ja", "it", "id", "pl", "hu" };

    static string ShippedText() => File.ReadAllText(ResourceFile, Encoding.UTF8);
    static LocalizationTable Shipped() => LocalizationTable.Parse(ShippedText());

    [Fact]
    public void Every_key_has_a_text_in_every_language_and_no_key_repeats()
    {
        // Get returns null for a missing text. The query pairs keys with languages and keeps a
        // null only where Needed says that language uses the row, so a plural row a language has
        // no use for is not reported.
        var table = Shipped();
        Assert.Equal(Codes, table.Codes);
        Assert.Empty(table.DuplicateKeys);
        // a counted text needs a row only for the plural categories a language's counts take
        var missing = (from k in table.KeysInOrder from c in Codes where table.Get(k, c) == null && LocaleTable.Needed(k, c) select $"{k} ({c})").ToList();
        Assert.True(missing.Count == 0, "missing texts: " + string.Join(", ", missing));
        // An empty or cut-off table would pass the checks above with nothing to find, so a floor
        // on the key count keeps them meaningful.
        Assert.True(table.Count > 100, $"only {table.Count} keys");
    }

    [Fact]
    public void Placeholders_are_the_same_in_every_language()
    {
        var table = Shipped();
        var wrong = new List<string>();
        foreach (var key in table.KeysInOrder)
        {
            // English is the reference. A plural row is compared with the English "other" row,
            // because English may have no row for that category: a Polish-only form of "seconds"
            // is measured against "seconds.other".
            var en = LocaleTable.Placeholders(table.Get(LocaleTable.PluralOf(key) is { } p ? p.Key + ".other" : key, "en")!);
            foreach (var c in Codes.Where(c => LocaleTable.Needed(key, c)))
            {
                var text = table.Get(key, c) ?? "";
                if (LocaleTable.Placeholders(text) != en) wrong.Add($"{key} ({c}): \"{text}\"");
                // Well-formed markers such as {0} are removed first, so a brace that remains is
                // broken markup. "{0} of {x}" leaves " of {x}" and is reported, even if the
                // placeholder comparison did not notice it.
                if (Regex.Replace(text, @"\{[0-9]+\}", "").IndexOfAny(['{', '}']) >= 0) wrong.Add($"{key} ({c}): stray brace");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("en", "1 second|2 seconds|5 seconds|0 seconds")]
    [InlineData("pl", "1 sekunda|2 sekundy|4 sekundy|5 sekund|12 sekund|22 sekundy|25 sekund|0 sekund")]
    [InlineData("fr", "0 seconde|1 seconde|2 secondes")]
    [InlineData("ja", "1 秒|2 秒")]
    [InlineData("id", "1 detik|5 detik")]
    [InlineData("de", "1 Sekunde|21 Sekunden")]
    public void Counts_take_their_languages_plural_form(string code, string cases)
    {
        // The cases sit where rules differ: Polish 2 and 22 share a form while 12 takes another,
        // French treats 0 like 1, and German 21 is plural although it ends in 1.
        var table = Shipped();
        foreach (var c in cases.Split('|'))
        {
            // The count is the part before the first space. "12 sekund" gives n = 12, KeyOf picks
            // the Polish row for 12, and the number is put back in front of that row's text for
            // the comparison.
            var n = long.Parse(c[..c.IndexOf(' ')]);
            Assert.Equal(c, n + " " + table.Get(PluralRules.KeyOf("seconds", code, n), code));
        }
        // every counted text has a filled row for each category of each language
        foreach (var key in table.KeysInOrder.Where(k => LocaleTable.PluralOf(k) != null))
            foreach (var lang in Codes)
                foreach (var cat in PluralRules.Categories(lang))
                    Assert.NotNull(table.Get(LocaleTable.PluralOf(key)!.Value.Key + "." + cat, lang));
    }

    [Fact]
    public void Shipped_table_is_the_forge_output_of_the_source()
    {
        // Build errors are asserted first, so a bad source shows its own messages rather than a
        // long text difference.
        var built = LocaleCommand.Build();
        Assert.True(built.Errors.Count == 0, string.Join("\n", built.Errors));
        // The alphabet row follows the theme files and has its own test; every other row must match exactly.
        static string WithoutAlphabet(string text) =>
            string.Join("\n", text.Split('\n').Where(l => !l.StartsWith(LocaleTable.AlphabetKey + "\t", StringComparison.Ordinal)));
        Assert.Equal(WithoutAlphabet(built.Write()), WithoutAlphabet(ShippedText()));
        // The comparison above splits on line feeds only, and the shipped table has to use the
        // same endings on every platform.
        Assert.DoesNotContain('\r', ShippedText());
        // Unlike the table, the keys class may be checked out with Windows line endings, so these
        // are normalised before it is compared with freshly generated code.
        var keysFile = File.ReadAllText(Path.Combine(Forge.RepoRoot, KeysClass.RelativePath), Encoding.UTF8);
        Assert.Equal(KeysClass.Generate(File.ReadAllText(LocaleCommand.SourcePath, Encoding.UTF8)), keysFile.Replace("\r\n", "\n"));
    }

    [Fact]
    public void Alphabet_of_each_language_holds_every_letter_its_theme_words_and_grids_use()
    {
        var table = Shipped();
        var gaps = new List<string>();
        foreach (var c in Codes)
        {
            // A language without an alphabet row fails here, since the null-forgiving mark only
            // silences the compiler.
            var alphabet = table.Get(LocaleTable.AlphabetKey, c)!;
            Assert.DoesNotContain(alphabet, char.IsLower);
            foreach (var l in LocaleCommand.UsedLetters(c))
            {
                // The script test comes first because the two failures need different cures: a
                // letter foreign to the language points at the theme words or grids, while a
                // fitting letter that is absent only needs the table rebuilt.
                if (!Alphabets.FitsScript(c, l)) gaps.Add($"{c}: theme words or grids use '{l}', which is no capital letter of the language");
                else if (!alphabet.Contains(l, StringComparison.Ordinal)) gaps.Add($"{c}: '{l}' is missing from the alphabet (run the forge's locale command)");
            }
        }
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    [Theory]
    [InlineData("tr", "ÇĞİIÖŞÜ", "")]
    [InlineData("en", "ABCXYZ", "")]
    [InlineData("de", "ÄÖÜ", "")]
    [InlineData("pl", "ĄĆĘŁŃÓŚŹŻ", "")]
    [InlineData("hu", "ÁÉÍÓÖŐÚÜŰ", "")]
    [InlineData("ja", "アンー", "ABCァィゥ")]
    public void Alphabet_has_the_letters_of_the_language(string code, string present, string absent)
    {
        var alphabet = Shipped().Get(LocaleTable.AlphabetKey, code)!;
        // The Japanese case also names characters that must stay out, here Latin capitals and
        // small kana. The final count comparison rejects a letter listed twice.
        foreach (var ch in present) Assert.Contains(ch, alphabet);
        foreach (var ch in absent) Assert.DoesNotContain(ch, alphabet);
        Assert.Equal(alphabet.Length, alphabet.Distinct().Count());
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_table()
    {
        var table = Shipped();
        // Only literal keys can be found by searching the text. A key put together at run time
        // escapes the pattern, which is why the constants and the cities are added separately
        // below.
        var src = Path.Combine(Forge.RepoRoot, "src");
        // Keys handed to the lookup (or to a screen's one-letter wrapper T), and literals of the caption-only prefixes.
        var literal = new Regex(@"(?:GetTranslation|\bT)\(\s*""((?:[^""\\]|\\.)*)""\s*\)|""((?:title|button|menu)_[a-z0-9_]+)""|GetPlural\(\s*""([a-z0-9_]+)""");
        // The set drops repeats and sorts ordinally, so the failure message has the same order on
        // every machine.
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build folders are skipped so that copied or generated files there cannot add keys.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            // A match fills one of three groups: a lookup argument, a prefixed literal or a plural
            // key. GetPlural("seconds" fills the third and adds "seconds". Unescape turns source
            // escapes such as \n into the characters the table key would hold.
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
                used.Add(Regex.Unescape(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value));
        }
        // IsLiteral selects constants, whose values are read without an instance. Cities is a
        // collection and not a string constant, so its entries are added by the loop below.
        foreach (var f in typeof(LocalizationKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            used.Add((string)f.GetRawConstantValue()!);
        // Adding or removing a city needs this number changed too.
        Assert.Equal(22, LocalizationKeys.Cities.Count);
        foreach (var city in LocalizationKeys.Cities) used.Add(city);

        // a counted text is there when its "other" row is
        var missing = used.Where(k => !table.HasKey(k) && !table.HasKey(k + ".other")).ToList();
        Assert.True(missing.Count == 0, "keys used in code but missing from the table: " + string.Join(", ", missing));
    }
}
