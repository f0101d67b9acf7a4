/*
 * Loads the word list from a JSON resource and feeds a popup that shows the meanings of a word.
 * GameController holds the finished map with two flags, IsDictionaryLoaded and
 * DictionaryLoadFailed, and DictionaryController starts a load only while neither flag is set.
 * That happens in Start or, if the map is still missing, when a definition is asked for. The
 * meanings then pass through FormatMeanings into the popup's text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>The dictionary resource: every word with its meanings.</summary>
public class EnglishDict
{
    public DictonaryItem[]? dictionary;

    /// <summary>
    /// The JSON types here hold their data in public fields, which the serializer skips by default.
    /// Without IncludeFields, dictionary would stay null and a good resource would count as a
    /// failed load.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static EnglishDict? CreateFromJSON(string text) => JsonSerializer.Deserialize<EnglishDict>(text, Json);
}

public class DictonaryItem
{
    public string? w;
    public string[]? m;

    public static DictonaryItem? CreateFromJSON(string text) => JsonSerializer.Deserialize<DictonaryItem>(text, EnglishDict.Json);
}

public partial class GameController
{
    public const string DictionaryResource = "Dictionary/English";

    /// <summary>Set by a load that failed, so definition requests don't parse the resource again and again.</summary>
    public bool DictionaryLoadFailed;

    /// <summary>
    /// Loads whatever the flags say, so a direct call can retry after a failure, and a success
    /// clears DictionaryLoadFailed. A missing resource, malformed JSON and JSON without a
    /// dictionary array all end in the same failure branch.
    /// </summary>
    public void LoadEnglishDictionary()
    {
        IsDictionaryLoaded = false;
        Log.Info("DICTIONARY NOT LOADED .... IT WILL");
        Log.Info("---------------------> Load Dictionary Started : " + DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
        EnglishDict? dict = null;
        try
        {
            var text = Resources.LoadText(DictionaryResource);
            if (text != null) dict = EnglishDict.CreateFromJSON(text);
        }
        catch (JsonException ex) { Log.Error("Dictionary unreadable: " + ex.Message); }
        if (dict?.dictionary == null)
        {
            DictionaryLoadFailed = true;
            Log.Error("Dictionary could not be loaded");
            return;
        }
        // Ordinal comparison makes lookups case-sensitive: "Cat" does not find an entry stored as
        // "cat".
        var map = new Dictionary<string, string[]>(dict.dictionary.Length, StringComparer.Ordinal);
        foreach (var item in dict.dictionary)
        {
            // An entry without a word is skipped, because a null key would make TryAdd throw.
            if (item?.w == null) continue;
            // A repeated word keeps its first meanings; one bad entry must not cost the whole dictionary.
            if (!map.TryAdd(item.w, item.m ?? Array.Empty<string>())) Log.Warning("Dictionary: duplicate word " + item.w);
        }
        // The map is built in a local and published whole, before IsDictionaryLoaded tells readers
        // to use it.
        EnglishDictionary = map;
        DictionaryLoadFailed = false;
        IsDictionaryLoaded = true;
        Log.Info("---------------------> Load Dictionary Finished : " + DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
    }
}

/// <summary>Answers whether a word is in the dictionary and shows its meanings in the definition popup.</summary>
public class DictionaryController : SingletonBehaviour<DictionaryController>
{
    public GameObject? DictionaryPanel;
    public GameObject? DictionaryPanelBG;
    public Text? Title;
    public Text? SelectedWordDefinition;
    public bool forOneWord;

    // A numbered sense: whitespace, a number, "." or ")", then whitespace. Plain numbers in the text stay put.
    static readonly Regex NumberedSense = new(@"(<br>)?\s+(\d{1,2}[.)])(?=\s)", RegexOptions.CultureInvariant);

    public GameObject? GetDictionaryPanel => DictionaryPanel;

    protected override void Start()
    {
        var gc = GameController.instance;
        if (gc != null && !gc.IsDictionaryLoaded && !gc.DictionaryLoadFailed) gc.LoadEnglishDictionary();
    }

    /// <summary>
    /// Only looks and does not start a load, so it answers false for any word until the dictionary
    /// is in.
    /// </summary>
    public bool isDictionaryContainsWord(string word)
    {
        var gc = GameController.instance;
        return gc != null && gc.IsDictionaryLoaded && gc.EnglishDictionary != null && gc.EnglishDictionary.ContainsKey(word);
    }

    /// <summary>
    /// Loads on demand, unlike isDictionaryContainsWord. A word stored without meanings still
    /// counts as found, so it does not give the wordNotFound text.
    /// </summary>
    public string getDefiniton(string word)
    {
        var gc = GameController.instance;
        if (gc != null && !gc.IsDictionaryLoaded && !gc.DictionaryLoadFailed) gc.LoadEnglishDictionary();
        if (gc == null || !gc.IsDictionaryLoaded || gc.EnglishDictionary == null || !gc.EnglishDictionary.TryGetValue(word, out var meanings))
            return LocalizationManager.GetTranslation("wordNotFound");
        return FormatMeanings(meanings);
    }

    public static string FormatMeanings(IEnumerable<string> meanings)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var m in meanings)
        {
            // Runs before the plain <br> replacement so that a break and the space after it merge
            // into one gap: "a<br> 2. b" becomes "a", a blank line, then "2. b". In "a<br>2. b" no
            // whitespace precedes the number, so only the next step applies and gives a single
            // line break.
            var s = NumberedSense.Replace(m ?? "", "\n\n$2");
            sb.Append(s.Replace("<br>", "\n")).Append('\n');
        }
        return sb.ToString();
    }

    public void OpenDefiniton(string t)
    {
        if (DictionaryPanel == null) return;
        // Shrunk before the panel is activated, so that it does not appear at full size before the
        // tween grows it.
        if (DictionaryPanelBG != null) DictionaryPanelBG.Rect.LocalScale = new System.Numerics.Vector3(0.1f, 0.1f, 1);
        DictionaryPanel.SetActive(true);
        DictionaryPanelBG?.Rect.TweenScale(System.Numerics.Vector3.One, 0.5f).SetEase(Ease.OutBack);
        if (Title != null) Title.Value = t;
        if (SelectedWordDefinition != null) SelectedWordDefinition.Value = getDefiniton(t);
    }

    public void ButtonDictionaryPanelClose()
    {
        var sc = SoundController.instance;
        // The SoundController hosts the click sound, so the coroutine does not depend on the panel
        // that is hidden next.
        if (sc != null) sc.StartCoroutine(sc._PlaySound(sc.source, sc.buttonSound, 0));
        DictionaryPanel?.SetActive(false);
    }

    public void OpenDictionaryPanelInGame()
    {
        if (DictionaryPanel == null) return;
        var bg = DictionaryPanel.Find("BG");
        var image = DictionaryPanel.GetComponent<Image>();
        if (bg != null) bg.Rect.LocalScale = System.Numerics.Vector3.Zero;
        DictionaryPanel.Rect.LocalScale = System.Numerics.Vector3.One;
        DictionaryPanel.SetActive(true);
        if (image != null) Tweens.Value(0, 0.5f, 0.4f, a => image.Alpha = a);
        // OutBack overshoots, so the scale briefly passes 1 before it settles. The list is
        // scrolled to its top (1) once the growth is over.
        Tweens.Value(0, 1, 0.4f, s => { if (bg != null) bg.Rect.LocalScale = new System.Numerics.Vector3(s, s, 1); })
            .SetEase(Ease.OutBack)
            .OnComplete(() => { var sr = DictionaryPanel.GetComponentInChildren<ScrollRect>(); if (sr != null) sr.VerticalNormalizedPosition = 1; });
    }

    public void CloseDictionaryPanel()
    {
        forOneWord = false;
        if (DictionaryPanel == null) return;
        var bg = DictionaryPanel.Find("BG");
        var image = DictionaryPanel.GetComponent<Image>();
        if (image != null) Tweens.Value(0.5f, 0, 0.4f, a => image.Alpha = a);
        // The panel stays active until the shrink ends; deactivating it at once would hide the
        // animation.
        Tweens.Value(1, 0, 0.4f, s => { if (bg != null) bg.Rect.LocalScale = new System.Numerics.Vector3(s, s, 1); })
            .SetEase(Ease.InBack)
            .OnComplete(() => DictionaryPanel.SetActive(false));
    }
}
