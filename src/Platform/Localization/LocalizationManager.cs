using System.Globalization;
using WordZarvel.Engine;

namespace WordZarvel.Platform.Localization;

/// <summary>
/// Translated text by phrase key, the current language, and the player's stored language choice
/// (the device's language until the player picks one).
/// </summary>
public static class LocalizationManager
{
    /// <summary>Where the player's language choice is kept; the game itself never writes it.</summary>
    public const string LanguagePrefKey = "loc.language";
    public const string ResourcePath = "Localization/texts";
    public const string DefaultLanguage = "English";

    static readonly (string Name, string Code, string Culture)[] languages =
    {
        ("English", "en", "en-US"),
        ("Turkish", "tr", "tr-TR"),
        ("French", "fr", "fr-FR"),
        ("German", "de", "de-DE"),
        ("Spanish", "es", "es-ES"),
        ("Portuguese", "pt", "pt-BR"),
        ("Japanese", "ja", "ja-JP"),
        ("Italian", "it", "it-IT"),
        ("Indonesian", "id", "id-ID"),
        ("Polish", "pl", "pl-PL"),
        ("Hungarian", "hu", "hu-HU"),
    };

    static readonly IReadOnlyList<string> names = Array.AsReadOnly(languages.Select(l => l.Name).ToArray());
    static readonly object gate = new();
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static LocalizationTable table = LocalizationTable.Empty;
    static bool loaded;
    static string? current;

    /// <summary>The 11 language names, as the game compares them.</summary>
    public static IReadOnlyList<string> Languages => names;

    public static event Action? LanguageChanged;

    /// <summary>The current language's name: the stored choice, else the device's language, else English.</summary>
    public static string CurrentLanguage
    {
        get
        {
            lock (gate)
            {
                current ??= Resolve(PlayerPrefs.GetString(LanguagePrefKey, ""))
                            ?? Resolve(SafeSystemLanguage())
                            ?? DefaultLanguage;
                return current;
            }
        }
    }

    /// <summary>Switches to a language and stores it as the player's choice. An unknown name is ignored.</summary>
    public static void SetLanguage(string name)
    {
        var resolved = Resolve(name);
        if (resolved == null)
        {
            Log.Warning($"Localization: unknown language \"{name}\"");
            return;
        }
        bool changed;
        lock (gate)
        {
            changed = current != resolved;
            current = resolved;
        }
        PlayerPrefs.SetString(LanguagePrefKey, resolved);
        PlayerPrefs.Save();
        if (changed) LanguageChanged?.Invoke();
    }

    /// <summary>The text of a key in the current language; English when that entry is missing; the key itself when the key is.</summary>
    public static string GetTranslation(string key)
    {
        EnsureLoaded();
        var code = CodeOf(CurrentLanguage);
        var text = table.Get(key, code);
        if (text != null) return text;
        if (!table.HasKey(key))
        {
            ReportOnce(key, $"Localization: missing key \"{key}\"");
            return key;
        }
        ReportOnce(code + ":" + key, $"Localization: no {code} text for \"{key}\"");
        return table.Get(key, "en") ?? key;
    }

    /// <summary>
    /// The text of a count in the current language, in the plural form the count takes there, with the count put in
    /// for {0}: the row "key.few" for 2 seconds in Polish. English's form when the language has no text for it.
    /// </summary>
    public static string GetPlural(string key, long count)
    {
        EnsureLoaded();
        var code = CodeOf(CurrentLanguage);
        var text = table.Get(PluralRules.KeyOf(key, code, count), code);
        if (text == null)
        {
            ReportOnce(code + ":" + key, $"Localization: no {code} plural text for \"{key}\"");
            text = table.Get(PluralRules.KeyOf(key, "en", count), "en") ?? key;
        }
        return string.Format(CultureInfo.InvariantCulture, text, count);
    }

    /// <summary>A numbered label ("Level 12", "12. szint"): the key's {0} takes the number; without one it follows the text.</summary>
    public static string GetNumbered(string key, string number)
    {
        var text = GetTranslation(key);
        return text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", number, StringComparison.Ordinal) : text + " " + number;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return table.HasKey(key);
    }

    /// <summary>"Turkish" gives "tr"; an unknown name gives the English code.</summary>
    public static string CodeOf(string languageName)
    {
        foreach (var l in languages)
            if (string.Equals(l.Name, languageName, StringComparison.OrdinalIgnoreCase)) return l.Code;
        return "en";
    }

    /// <summary>The culture of a language name ("tr-TR" for Turkish); English's for an unknown name.</summary>
    public static CultureInfo CultureOf(string languageName)
    {
        var tag = languages[0].Culture;
        foreach (var l in languages)
            if (string.Equals(l.Name, languageName, StringComparison.OrdinalIgnoreCase)) { tag = l.Culture; break; }
        try { return CultureInfo.GetCultureInfo(tag); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    /// <summary>Upper case by the rules of the current language (Turkish i becomes İ).</summary>
    public static string ToUpperForDisplay(string text) => ToUpper(text, CurrentLanguage);

    public static string ToUpper(string text, string languageName)
    {
        if (string.IsNullOrEmpty(text)) return text;
        // Done by hand as well, so the dotted capital survives a runtime without culture data.
        if (CodeOf(languageName) == "tr") text = text.Replace('i', 'İ').Replace('ı', 'I');
        return CultureOf(languageName).TextInfo.ToUpper(text);
    }

    /// <summary>Replaces the tables with the given text (the resource's format).</summary>
    public static void LoadTables(string text)
    {
        var parsed = LocalizationTable.Parse(text);
        lock (gate)
        {
            table = parsed;
            loaded = true;
            reported.Clear();
        }
    }

    /// <summary>Loads the tables from the game's resources once; a missing resource leaves every key missing.</summary>
    public static void EnsureLoaded()
    {
        if (loaded) return;
        string? text = null;
        try { text = Resources.LoadText(ResourcePath); }
        catch (Exception ex) { Log.Error($"Localization: \"{ResourcePath}\" could not be read: {ex.Message}"); }
        lock (gate)
        {
            if (loaded) return;
            if (text == null)
            {
                Log.Error($"Localization: resource \"{ResourcePath}\" is missing");
                table = LocalizationTable.Empty;
            }
            else
            {
                try { table = LocalizationTable.Parse(text); }
                catch (FormatException ex) { Log.Error(ex.Message); table = LocalizationTable.Empty; }
            }
            loaded = true;
        }
    }

    /// <summary>Forgets the tables and the current language, so the next use starts afresh (tests, restarts).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            table = LocalizationTable.Empty;
            loaded = false;
            current = null;
            reported.Clear();
        }
    }

    static string? Resolve(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        foreach (var l in languages)
            if (string.Equals(l.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) return l.Name;
        return null;
    }

    static string SafeSystemLanguage()
    {
        try { return Application.SystemLanguage; }
        catch (Exception) { return ""; }
    }

    static void ReportOnce(string id, string line)
    {
        lock (gate)
            if (!reported.Add(id)) return;
        Log.Warning(line);
    }
}
