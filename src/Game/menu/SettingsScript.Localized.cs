using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>
/// Keeps a label in the current language: it re-reads its key whenever the language picker closes and
/// whenever it is shown (a popup never opened before the pick was asleep when the picker closed).
/// A label may carry a number after its text ("Level 12"). Once code writes the label itself, the label
/// is the code's and is left alone.
/// </summary>
public sealed partial class LocalizedLabel : Component
{
    public string key = "";
    public string? suffix;
    Text? text;
    string? written;

    protected override void Awake()
    {
        text = GameObject.GetComponent<Text>();
        SettingsScript.OnLanguageChanged += Refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => SettingsScript.OnLanguageChanged -= Refresh;

    public void Refresh()
    {
        text ??= GameObject.GetComponent<Text>();
        if (!text.Alive() || key.Length == 0) return;
        if (written != null && text!.Value != written) return;
        text!.Value = written = suffix == null ? LocalizationManager.GetTranslation(key) : LocalizationManager.GetNumbered(key, suffix);
    }

    public static LocalizedLabel Bind(Text t, string key, string? suffix = null)
    {
        var l = t.GameObject.GetComponent<LocalizedLabel>() ?? t.AddComponent<LocalizedLabel>();
        l.key = key;
        l.suffix = suffix;
        l.written = string.IsNullOrEmpty(t.Value) ? null : t.Value;
        return l;
    }

    static Dictionary<string, string>? byText;
    static List<(System.Text.RegularExpressions.Regex Pattern, string Key)>? numbered;
    static string? byTextLanguage;

    /// <summary>
    /// Binds every label under <paramref name="root"/> whose text is a key's translation in the current
    /// language, alone or followed by a number, so screens built before the picker follow it too.
    /// </summary>
    public static int BindAll(GameObject root)
    {
        var map = TextsToKeys();
        int bound = 0;
        foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (t.GameObject.GetComponent<LocalizedLabel>() != null || string.IsNullOrWhiteSpace(t.Value)) continue;
            if (map.TryGetValue(t.Value, out var key)) { Bind(t, key); bound++; continue; }
            int space = t.Value.LastIndexOf(' ');
            if (space > 0 && int.TryParse(t.Value[(space + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)
                && map.TryGetValue(t.Value[..space], out key))
            {
                Bind(t, key, t.Value[(space + 1)..]);
                bound++;
                continue;
            }
            // a numbered label whose number sits inside its text: "12. szint"
            foreach (var (pattern, k) in numbered!)
            {
                var m = pattern.Match(t.Value);
                if (!m.Success) continue;
                Bind(t, k, m.Groups[1].Value);
                bound++;
                break;
            }
        }
        return bound;
    }

    static Dictionary<string, string> TextsToKeys()
    {
        var language = LocalizationManager.CurrentLanguage;
        if (byText != null && byTextLanguage == language) return byText;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        numbered = [];
        var source = Resources.LoadText(LocalizationManager.ResourcePath);
        if (source != null)
        {
            foreach (var key in LocalizationTable.Parse(source).KeysInOrder)
            {
                // a counted text's rows ("seconds.few") are written by their code for each count
                if (key.Contains('.')) continue;
                var value = LocalizationManager.GetTranslation(key);
                // Short captions only; a one-letter text or a long message is no caption.
                if (value.Length >= 2 && !value.Contains('{')) map.TryAdd(value, key);
                else if (value.Length <= 24 && LocaleNumber().Matches(value).Count == 1 && value.Contains("{0}", StringComparison.Ordinal))
                {
                    var parts = value.Split("{0}");
                    var rx = "^" + System.Text.RegularExpressions.Regex.Escape(parts[0]) + @"(\d+(?:-\d+)?)" + System.Text.RegularExpressions.Regex.Escape(parts[1]) + "$";
                    numbered.Add((new System.Text.RegularExpressions.Regex(rx, System.Text.RegularExpressions.RegexOptions.CultureInvariant), key));
                }
            }
        }
        byText = map;
        numbered.Sort((a, b) => b.Pattern.ToString().Length.CompareTo(a.Pattern.ToString().Length));
        byTextLanguage = language;
        return map;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"\{[0-9]+\}")]
    private static partial System.Text.RegularExpressions.Regex LocaleNumber();
}
