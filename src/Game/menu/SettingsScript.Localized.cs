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
public sealed class LocalizedLabel : Component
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
        text!.Value = written = LocalizationManager.GetTranslation(key) + (suffix == null ? "" : " " + suffix);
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
            }
        }
        return bound;
    }

    static Dictionary<string, string> TextsToKeys()
    {
        var language = LocalizationManager.CurrentLanguage;
        if (byText != null && byTextLanguage == language) return byText;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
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
            }
        }
        byText = map;
        byTextLanguage = language;
        return map;
    }
}
