using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>
/// A calendar day's word and number, in the order the language reads them: "Day" above 1, but 1 above 日目
/// ("1日目") and "1." above "nap" ("1. nap"). Follows the language picker.
/// </summary>
public sealed class DayLabel : Component
{
    Text? word, number;
    int day;

    public void Set(Text word, Text number, int day)
    {
        this.word = word;
        this.number = number;
        this.day = day;
        Refresh();
    }

    protected override void Awake() => SettingsScript.OnLanguageChanged += Refresh;

    protected override void OnDestroy() => SettingsScript.OnLanguageChanged -= Refresh;

    public void Refresh()
    {
        if (!word.Alive() || !number.Alive()) return;
        var (before, after) = Split(LocalizationManager.GetTranslation("daily_day"));
        // the number first when the text starts with it; punctuation right after it stays with it ("1.")
        int glue = after.Length - after.TrimStart('.').Length;
        bool numberFirst = before.Length == 0;
        number!.Value = day.ToString(CultureInfo.InvariantCulture) + after[..glue];
        word!.Value = numberFirst ? after[glue..].Trim() : before;
        word.Rect.AnchoredPosition = new Vector2(0, numberFirst ? -28 : 26);
        number.Rect.AnchoredPosition = new Vector2(0, numberFirst ? 10 : -10);
    }

    /// <summary>The text before and after the day's {0}; a text without one is all "before".</summary>
    public static (string Before, string After) Split(string pattern)
    {
        int at = pattern.IndexOf("{0}", StringComparison.Ordinal);
        return at < 0 ? (pattern.Trim(), "") : (pattern[..at].Trim(), pattern[(at + 3)..]);
    }
}
