using System.Globalization;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Dates in the preferences. Written in the invariant round-trip form so a change of the device's
/// locale cannot misread them; read tolerantly, so dates stored in the older culture form still load.
/// </summary>
public static class PrefDates
{
    public static string Format(DateTime value) => value.ToString("O", CultureInfo.InvariantCulture);

    public static void SetDate(string key, DateTime value) => PlayerPrefs.SetString(key, Format(value));

    /// <summary>The stored date, or <paramref name="fallback"/> when the key is absent or unreadable.</summary>
    public static DateTime GetDate(string key, DateTime fallback) =>
        PlayerPrefs.HasKey(key) && TryParse(PlayerPrefs.GetString(key, ""), out var d) ? d : fallback;

    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);
    }
}
