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
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in doc.RootElement.GetProperty("dictionary").EnumerateArray())
        {
            var w = item.GetProperty("w").GetString()!;
            Assert.True(keys.Add(w), $"{w} occurs twice");
            Assert.True(w.All(c => c is >= 'A' and <= 'Z'), w);
            var m = item.GetProperty("m").EnumerateArray().Select(x => x.GetString()).ToList();
            Assert.True(m.Count > 0 && m.All(x => !string.IsNullOrWhiteSpace(x)), $"{w}: empty meaning");
        }
        Assert.True(keys.Count >= 30000, $"{keys.Count} words");
        var en = LevelCorpus.Shared.Value.Langs.First(l => l.Code == "en");
        var missing = en.Normal.Values.Concat(en.Secret.Values).SelectMany(l => l.Words).Distinct().Where(w => !keys.Contains(w)).ToList();
        Assert.Empty(missing);
        Assert.DoesNotContain(keys, en.Bad.Contains);
    }

    [Fact]
    public void BonusScheduleHasTheListedLevels()
    {
        Assert.Equal(69, LevelPlan.BonusEnglish.Length);
        Assert.Equal([1, 2, 4, 6, 8, 10, 13, 15, 18, 21, 24, 27, 30, 34, 38, 42, 46, 51, 56], LevelPlan.BonusEnglish[..19]);
        Assert.Equal(306, LevelPlan.BonusEnglish[^1]);
        Assert.Equal([1, 2, 4, 8, 13, 18, 24, 30, 38, 46, 56, 66, 76, 86, 96, 106, 116, 126, 136, 146], LevelPlan.BonusOther);
    }

    public static TheoryData<string> QuoteLanguages() => new(Languages.All.Where(l => File.Exists(BonusCommand.FileOf(l))));

    [Theory]
    [MemberData(nameof(QuoteLanguages))]
    public void BonusFilesSitAtTheScheduledLevelsAndBlankAWholeWord(string lang)
    {
        var (_, errors) = BonusCommand.Load(lang);
        Assert.Empty(errors);
        var folder = LevelFile.BonusFolder(lang);
        var numbers = Directory.GetFiles(folder, "level_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["level_".Length..])).Order().ToArray();
        Assert.Equal(LevelPlan.BonusNumbers(lang), numbers);
        foreach (var n in numbers)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, LevelFile.FileName(n))));
            string S(string k) => doc.RootElement.GetProperty(k).GetString()!;
            Assert.Equal(1, BonusCommand.WholeWordCount(S("sentence"), S("choice1")));
            Assert.Equal(3, new[] { S("choice1"), S("choice2"), S("choice3") }.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            Assert.NotNull(S("author"));
        }
    }
}
