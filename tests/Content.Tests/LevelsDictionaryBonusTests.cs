/*
 * Checks the generated English dictionary, the shortening of its meanings, and the bonus levels.
 * One test walks the dictionary's raw JSON, where a repeated word can still be seen, while the
 * word tests share a lazily built lookup of the same file. The dictionary is also held against the
 * English level words and bad words in LevelCorpus. The gloss tests work on plain strings, and the
 * bonus tests compare the schedule in LevelPlan with the level files on disk.
 */
using System.Text.Json;
using ContentForge;
using ContentForge.Words;

namespace WordZarvel.Tests;

public class LevelsDictionaryBonusTests
{
    [Fact]
    public void EnglishDictionaryHasUniqueCapitalKeysAndEveryLevelWord()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DictionaryCommand.OutputFile));
        // Add returns false for a word that is already in the set, so the one call in the loop
        // both collects the keys and finds duplicates.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in doc.RootElement.GetProperty("dictionary").EnumerateArray())
        {
            var w = item.GetProperty("w").GetString()!;
            Assert.True(keys.Add(w), $"{w} occurs twice");
            Assert.True(w.All(c => c is >= 'A' and <= 'Z'), w);
            var m = item.GetProperty("m").EnumerateArray().Select(x => x.GetString()).ToList();
            // The count is tested first because All holds for an empty list, which would let a
            // word without meanings pass.
            Assert.True(m.Count > 0 && m.All(x => !string.IsNullOrWhiteSpace(x)), $"{w}: empty meaning");
            // a meaning is whole: never "..." and never stopped on an article, a conjunction or an open bracket
            foreach (var x in m) Assert.True(Glosses.ReadsWhole(x!), $"{w}: \"{x}\" is cut off");
        }
        Assert.True(keys.Count >= 50000, $"{keys.Count} words");
        var en = LevelCorpus.Shared.Value.Langs.First(l => l.Code == "en");
        var missing = en.Normal.Values.Concat(en.Secret.Values).SelectMany(l => l.Words).Distinct().Where(w => !keys.Contains(w)).ToList();
        Assert.Empty(missing);
        // The list's own Contains is the predicate, so the test fails on the first dictionary key
        // that is also a listed bad word.
        Assert.DoesNotContain(keys, en.Bad.Contains);
    }

    /// <summary>
    /// Built by the first test that asks and kept for the rest. ToDictionary and ToArray run at
    /// once and GetString makes separate strings, so nothing refers to the document after it is
    /// disposed. A repeated word makes ToDictionary throw, and Lazy then throws the same error to
    /// each later user.
    /// </summary>
    static readonly Lazy<Dictionary<string, string[]>> Dict = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DictionaryCommand.OutputFile));
        return doc.RootElement.GetProperty("dictionary").EnumerateArray().ToDictionary(
            e => e.GetProperty("w").GetString()!, e => e.GetProperty("m").EnumerateArray().Select(x => x.GetString()!).ToArray());
    });

    /// <summary>
    /// The expected text is only a prefix, and one matching meaning is enough. SAW passes if any of
    /// its meanings starts with "past tense of see:", whatever else it lists, and a prefix ending
    /// at the colon leaves the base word's own gloss free to change.
    /// </summary>
    [Theory]
    [InlineData("CATS", "plural of cat: feline mammal")]
    [InlineData("CHILDREN", "plural of child:")]
    [InlineData("MICE", "plural of mouse:")]
    [InlineData("RAN", "past tense of run:")]
    [InlineData("TOOK", "past tense of take:")]
    [InlineData("TAKEN", "past participle of take:")]
    [InlineData("BEGUN", "past participle of begin:")]
    [InlineData("WALKED", "past tense and past participle of walk:")]
    [InlineData("STOPPED", "past tense and past participle of stop:")]
    [InlineData("RUNS", "present tense of run:")]
    [InlineData("RUNNING", "-ing form of run:")]
    [InlineData("BIGGER", "comparative of big:")]
    [InlineData("HAPPIEST", "superlative of happy:")]
    [InlineData("SAW", "past tense of see:")]
    [InlineData("THE", "the word before a noun")]
    [InlineData("SHE", "the woman")]
    [InlineData("WAS", "past tense of \"be\"")]
    public void InflectedFormsAndEverydayWordsPointToTheirMeaning(string word, string meaning)
    {
        Assert.True(Dict.Value.TryGetValue(word, out var m), $"{word} missing");
        Assert.Contains(m, x => x.StartsWith(meaning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Forms a plain spelling rule would produce from real words: RUNNED adds -ED to an irregular
    /// verb, BIGER forgets to double the G. They guard against inflections being made by rule
    /// without checking that they exist.
    /// </summary>
    [Theory]
    [InlineData("RUNNED")]
    [InlineData("CHILDS")]
    [InlineData("GOOD" + "ER")]
    [InlineData("BEAUTIFULER")]
    [InlineData("BIGER")]
    public void MadeUpFormsAreNoWords(string word) => Assert.False(Dict.Value.ContainsKey(word), word);

    /// <summary>
    /// The limit is a target and no hard maximum: with max 20, the 56-character "extraordinarily
    /// ... long" comes back unchanged because it has no place to cut.
    /// </summary>
    [Theory]
    // too long: cut before the qualifying phrase, never inside it
    [InlineData("any of various large edible marine gastropods of the genus Haliotis having an ear-shaped shell with pearly interior; \"abalone is prized\"", 80,
        "any of various large edible marine gastropods of the genus Haliotis")]
    [InlineData("a serious (sometimes fatal) infection of rodents caused by Yersinia pestis and accidentally transmitted to humans", 80,
        "a serious (sometimes fatal) infection of rodents")]
    // a few kinds listed after a colon, the list going on past the semicolon: the definition before it
    [InlineData("feline mammal usually having thick soft fur and no ability to roar: domestic cats; wildcats", 110,
        "feline mammal usually having thick soft fur and no ability to roar")]
    // short enough: the first definition as it is, its examples left out
    [InlineData("do away with; \"Slavery was abolished\"", 110, "do away with")]
    // no clause to cut at: whole, however long
    [InlineData("extraordinarily marvellously wonderfully incredibly long", 20, "extraordinarily marvellously wonderfully incredibly long")]
    // a punctuation mark's own semicolon is no break
    [InlineData("a punctuation mark (';') used to connect independent clauses", 110, "a punctuation mark (';') used to connect independent clauses")]
    public void LongMeaningsAreCutOnlyWhereAPhraseEnds(string gloss, int max, string expected)
    {
        var whole = Glosses.Whole(gloss, max);
        Assert.Equal(expected, whole);
        // A shortened gloss must also pass the check that the dictionary test applies to shipped
        // meanings.
        Assert.True(Glosses.ReadsWhole(whole));
    }

    /// <summary>
    /// The last word alone doesn't decide by being short: "do away with" ends on a preposition and
    /// is whole, while an article, a conjunction, a trailing comma, an unclosed bracket or "..."
    /// marks a cut.
    /// </summary>
    [Theory]
    [InlineData("having an ear-shaped shell with pearly...", false)]
    [InlineData("a tool used by the", false)]
    [InlineData("salt and", false)]
    [InlineData("a cut (of meat", false)]
    [InlineData("a list of things,", false)]
    [InlineData("do away with", true)]
    [InlineData("repeated too often", true)]
    public void CutOffMeaningsAreSeen(string text, bool whole) => Assert.Equal(whole, Glosses.ReadsWhole(text));

    /// <summary>
    /// Pins the English schedule by its length, its first 19 entries and its last one, and the
    /// schedule for other languages in full. Changing a schedule means changing these numbers and
    /// the bonus files with it.
    /// </summary>
    [Fact]
    public void BonusScheduleHasTheListedLevels()
    {
        Assert.Equal(69, LevelPlan.BonusEnglish.Length);
        Assert.Equal([1, 2, 4, 6, 8, 10, 13, 15, 18, 21, 24, 27, 30, 34, 38, 42, 46, 51, 56], LevelPlan.BonusEnglish[..19]);
        Assert.Equal(306, LevelPlan.BonusEnglish[^1]);
        Assert.Equal([1, 2, 4, 8, 13, 18, 24, 30, 38, 46, 56, 66, 76, 86, 96, 106, 116, 126, 136, 146], LevelPlan.BonusOther);
    }

    /// <summary>
    /// A language becomes a test case only when its bonus source file exists, so one without quotes
    /// is left out and does not fail.
    /// </summary>
    public static TheoryData<string> QuoteLanguages() => new(Languages.All.Where(l => File.Exists(BonusCommand.FileOf(l))));

    [Theory]
    [MemberData(nameof(QuoteLanguages))]
    public void BonusFilesSitAtTheScheduledLevelsAndBlankAWholeWord(string lang)
    {
        var (_, errors) = BonusCommand.Load(lang);
        Assert.Empty(errors);
        var folder = LevelFile.BonusFolder(lang);
        // The numbers are parsed before sorting because the file system promises no order and, as
        // text, level_10 comes before level_2. The range drops the prefix: level_12 gives 12.
        var numbers = Directory.GetFiles(folder, "level_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["level_".Length..])).Order().ToArray();
        // Equality of the whole sequence catches a missing file as well as one left over at an
        // unscheduled level.
        Assert.Equal(LevelPlan.BonusNumbers(lang), numbers);
        foreach (var n in numbers)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, LevelFile.FileName(n))));
            string S(string k) => doc.RootElement.GetProperty(k).GetString()!;
            // The sentence must hold choice1 exactly once as a whole word, so that blanking it
            // leaves one gap.
            Assert.Equal(1, BonusCommand.WholeWordCount(S("sentence"), S("choice1")));
            Assert.Equal(3, new[] { S("choice1"), S("choice2"), S("choice3") }.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            Assert.NotNull(S("author"));
        }
    }
}
