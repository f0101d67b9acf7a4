/*
 * Tests how LocalizationManager picks a language, looks up texts, and handles upper case and
 * cultures. The manager, PlayerPrefs, Application and Resources all hold static state, so the
 * constructor and Dispose reset the manager and put in an empty in-memory store around each test.
 * That works only because the assembly turns parallel test runs off. A test that changes other
 * static state, such as the resource root or an event, has to put it back itself.
 */
using WordZarvel.Engine;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// A small tab-separated table with one row for each case: a placeholder, an empty Turkish
    /// cell, a comment, and a line break written as backslash and n, which the loader must turn
    /// into a real one.
    /// </summary>
    const string Fixture =
        "key\ten\ttr\tnote\n" +
        "greeting\tHello {0}\tMerhaba {0}\t\n" +
        "english_only\tOnly English\t\t\n" +
        "# a comment line\n" +
        "two_lines\tFirst\\nSecond\tBir\\nİki\t\n";

    /// <summary>
    /// xUnit makes a new instance for each test, and field initializers run before the constructor
    /// body, so this holds the device language from before the test changed it.
    /// </summary>
    readonly string systemLanguage = Application.SystemLanguage;

    public LocalizationManagerTests()
    {
        PlayerPrefs.UseStore(new MemoryPrefsStore());
        LocalizationManager.Reset();
    }

    public void Dispose()
    {
        Application.SystemLanguage = systemLanguage;
        LocalizationManager.Reset();
        PlayerPrefs.UseStore(new MemoryPrefsStore());
    }

    /// <summary>
    /// An empty stored value means that nothing is written to the preferences. "Nonsense" is no
    /// known language, so the device's German wins, and "japanese" shows that a stored name is
    /// matched without regard to case and returned in its proper form.
    /// </summary>
    [Theory]
    [InlineData("", "Turkish", "Turkish")]
    [InlineData("", "Klingon", "English")]
    [InlineData("French", "Turkish", "French")]
    [InlineData("Nonsense", "German", "German")]
    [InlineData("japanese", "English", "Japanese")]
    public void Current_language_is_the_stored_choice_else_the_device_language_else_English(string stored, string device, string expected)
    {
        if (stored.Length > 0) PlayerPrefs.SetString(LocalizationManager.LanguagePrefKey, stored);
        Application.SystemLanguage = device;
        Assert.Equal(expected, LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void Setting_a_language_stores_it_and_tells_listeners_once()
    {
        Application.SystemLanguage = "English";
        int changes = 0;
        void OnChange() => changes++;
        // The event is static, so the handler is taken off in the finally block even when a call
        // throws.
        LocalizationManager.LanguageChanged += OnChange;
        try
        {
            LocalizationManager.SetLanguage("Hungarian");
            // Neither of the next two calls may raise the event: the first sets the language
            // already in use, the second names an unknown one, which leaves Hungarian in place.
            LocalizationManager.SetLanguage("Hungarian");
            LocalizationManager.SetLanguage("Elvish");
        }
        finally { LocalizationManager.LanguageChanged -= OnChange; }
        Assert.Equal(1, changes);
        Assert.Equal("Hungarian", LocalizationManager.CurrentLanguage);
        Assert.Equal("Hungarian", PlayerPrefs.GetString(LocalizationManager.LanguagePrefKey));
        // Reset drops the language held in memory but not the stored one, so the next read has to
        // come from the preferences.
        LocalizationManager.Reset();
        Assert.Equal("Hungarian", LocalizationManager.CurrentLanguage); // read back from the store
    }

    [Fact]
    public void Lookup_uses_the_current_language_falls_back_to_English_and_returns_a_missing_key_itself()
    {
        LocalizationManager.LoadTables(Fixture);
        LocalizationManager.SetLanguage("Turkish");
        using var log = Log.Capture();

        // The placeholder comes back unfilled; plain lookup does no formatting.
        Assert.Equal("Merhaba {0}", LocalizationManager.GetTranslation("greeting"));
        Assert.Equal("Bir\nİki", LocalizationManager.GetTranslation("two_lines"));
        Assert.Equal("Only English", LocalizationManager.GetTranslation("english_only"));
        Assert.Equal("no_such_key", LocalizationManager.GetTranslation("no_such_key"));
        Assert.Equal("no_such_key", LocalizationManager.GetTranslation("no_such_key"));
        Assert.True(LocalizationManager.HasKey("greeting"));
        Assert.False(LocalizationManager.HasKey("no_such_key"));

        // The missing key was looked up twice but may be logged only once, so a text asked for
        // again and again doesn't flood the log. Falling back to English is logged too.
        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains("\"no_such_key\"")));
        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains("\"english_only\"")));
    }

    [Fact]
    public void The_shipped_table_loads_from_the_resources()
    {
        var before = Resources.Root;
        // No table is loaded by hand here, so the manager finds the shipped one through this root,
        // which must be set before the first lookup.
        Resources.Root = ContentForge.Forge.Resources;
        try
        {
            Application.SystemLanguage = "German";
            Assert.Equal("KAPITEL 3", LocalizationManager.GetNumbered("chapter_BIG", "3"));
            Assert.Equal("Wien", LocalizationManager.GetTranslation("city_vienna"));
            Assert.Equal(11, LocalizationManager.Languages.Count);
            // A missing key comes back as itself, so getting "level" would mean that the text was
            // not found.
            foreach (var lang in LocalizationManager.Languages)
            {
                LocalizationManager.SetLanguage(lang);
                Assert.NotEqual("level", LocalizationManager.GetTranslation("level"));
            }
            // the number where the language puts it
            LocalizationManager.SetLanguage("Hungarian");
            Assert.Equal(("12. szint", "3. FEJEZET"), (LocalizationManager.GetNumbered("level", "12"), LocalizationManager.GetNumbered("chapter_BIG", "3")));
        }
        finally { Resources.Root = before; }
    }

    /// <summary>
    /// Turkish pairs i with İ and ı with I, so "istanbul" has a different upper case in Turkish and
    /// in English. ToUpper is told the language; ToUpperForDisplay takes the current one and must
    /// agree.
    /// </summary>
    [Theory]
    [InlineData("Turkish", "istanbul", "İSTANBUL")]
    [InlineData("Turkish", "ılık", "ILIK")]
    [InlineData("English", "istanbul", "ISTANBUL")]
    [InlineData("German", "köln", "KÖLN")]
    public void Upper_case_follows_the_language(string language, string text, string expected)
    {
        Assert.Equal(expected, LocalizationManager.ToUpper(text, language));
        LocalizationManager.SetLanguage(language);
        Assert.Equal(expected, LocalizationManager.ToUpperForDisplay(text));
    }

    /// <summary>
    /// An unknown name gives en-US and no error, in line with the fallback to English for the
    /// current language.
    /// </summary>
    [Theory]
    [InlineData("Turkish", "tr-TR")]
    [InlineData("Japanese", "ja-JP")]
    [InlineData("Portuguese", "pt-BR")]
    [InlineData("Unknown", "en-US")]
    public void Culture_of_a_language(string language, string culture) =>
        Assert.Equal(culture, LocalizationManager.CultureOf(language).Name);
}
