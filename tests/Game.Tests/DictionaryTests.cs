/*
 * Tests dictionary loading, word lookup and the text layout of definitions against a headless game
 * world. Two of the loading tests register dictionary JSON in memory first, build the world
 * through World(), start capturing the log and only then step the host, because the load happens
 * in that step. The registered JSON lives in the static Resources class, so Dispose clears it for
 * the next test. The layout tests call the static FormatMeanings directly and need no world.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

public class DictionaryTests : IDisposable
{
    public void Dispose() => Resources.ClearMemory();

    static (HeadlessHost host, GameController gc, DictionaryController dict) World()
    {
        // The host comes first, since the game objects made below live in it. The caller must
        // dispose it, and must register its JSON before the first step.
        var host = new HeadlessHost();
        LocalizationManager.Reset();
        var (_, gc) = CoreWorld.Start(host);
        var dict = new GameObject("Dictionary").AddComponent<DictionaryController>();
        return (host, gc, dict);
    }

    [Fact]
    public void A_repeated_word_keeps_its_first_meanings_and_the_rest_still_loads()
    {
        Resources.RegisterMemory("Dictionary/English.json",
            """{"dictionary":[{"w":"CAT","m":["a pet"]},{"w":"CAT","m":["a lion"]},{"w":"DOG","m":["a hound"]}]}""");
        var (host, gc, dict) = World();
        using var _ = host;
        using var log = Log.Capture();
        host.Step();
        Assert.True(gc.IsDictionaryLoaded);
        Assert.True(dict.isDictionaryContainsWord("DOG"));
        // Lookup is case-sensitive: the stored key is upper case, so the lower-case form misses.
        Assert.False(dict.isDictionaryContainsWord("dog"));
        Assert.Equal("a pet\n", dict.getDefiniton("CAT"));
        Assert.Contains(log.Lines, l => l.Text.Contains("duplicate word CAT"));
    }

    [Fact]
    public void A_failed_load_is_not_repeated_for_every_definition()
    {
        Resources.RegisterMemory("Dictionary/English.json", "not json");
        var (host, gc, dict) = World();
        using var _ = host;
        using var log = Log.Capture();
        host.Step();
        Assert.False(gc.IsDictionaryLoaded);
        Assert.False(dict.isDictionaryContainsWord("CAT"));
        var notFound = LocalizationManager.GetTranslation("wordNotFound");
        Assert.Equal(notFound, dict.getDefiniton("CAT"));
        Assert.Equal(notFound, dict.getDefiniton("DOG"));
        // One load attempt stands for the step and all three lookups after it. A second line here
        // would mean that a lookup had started the load again.
        Assert.Equal(1, log.Lines.Count(l => l.Text == "DICTIONARY NOT LOADED .... IT WILL"));
    }

    [Fact]
    public void The_dictionary_is_loaded_once_per_run()
    {
        using var w = new PlayWorld();
        using var log = Log.Capture();
        w.Open(1);
        Assert.NotNull(DictionaryController.instance);
        var first = DictionaryController.instance;
        w.Open(2);
        // Opening another level brings a new controller, yet the words stay available and the log
        // shows a single load, so the loaded data outlives the controller.
        Assert.NotSame(first, DictionaryController.instance);
        Assert.True(w.Game.IsDictionaryLoaded);
        Assert.True(DictionaryController.instance!.isDictionaryContainsWord("HOUSE"));
        Assert.Equal(1, log.Lines.Count(l => l.Text == "DICTIONARY NOT LOADED .... IT WILL"));
    }

    /// <summary>
    /// A number opens a new sense only when a dot or bracket and then a space follow it. So "24
    /// hours" and "0.0001" stay inline, while "&lt;br&gt; 3)" gives one blank line and not two
    /// breaks plus a space.
    /// </summary>
    [Theory]
    [InlineData("a pet 1. a dog<br>kept at home 2. a cat", "a pet\n\n1. a dog\nkept at home\n\n2. a cat\n")]
    [InlineData("a period of 24 hours", "a period of 24 hours\n")]
    [InlineData("one 0.0001 micron<br> 3) third", "one 0.0001 micron\n\n3) third\n")]
    public void Definitions_break_only_before_numbered_senses(string meaning, string shown) =>
        Assert.Equal(shown, DictionaryController.FormatMeanings(new[] { meaning }));

    [Fact]
    public void Two_meanings_follow_each_other() =>
        Assert.Equal("first\nsecond\n", DictionaryController.FormatMeanings(new[] { "first", "second" }));
}
