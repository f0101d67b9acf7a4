using System.Text.Json;
using System.Text.RegularExpressions;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// The bonus-level schedule (after which first clears a quote quiz comes, by language) and the
/// record of one bonus level. Kept for the whole run.
/// </summary>
public partial class NewBonusGame : SingletonBehaviour<NewBonusGame>
{
    /// <summary>One quotation with its answer (<see cref="choice1"/>) and two wrong candidates.</summary>
    public sealed class NewBon
    {
        public string sentence = "", author = "", choice1 = "", choice2 = "", choice3 = "";

        public NewBon() { }

        public NewBon(string sentence, string author, string choice1, string choice2, string choice3)
        {
            this.sentence = sentence; this.author = author; this.choice1 = choice1; this.choice2 = choice2; this.choice3 = choice3;
        }

        Regex Whole => new(@"\b" + Regex.Escape(choice1) + @"\b", RegexOptions.CultureInvariant);

        /// <summary>The sentence with every whole-word answer blanked, one "_" per character.</summary>
        public string GetSentenceForScene() =>
            choice1.Length == 0 ? sentence : Whole.Replace(sentence, new string('_', choice1.Length));

        /// <summary>Where the first whole-word answer starts; 0 when there is none.</summary>
        public int GetIndexOfHiddenWord()
        {
            if (choice1.Length == 0) return 0;
            var m = Whole.Match(sentence);
            return m.Success ? m.Index : 0;
        }

        /// <summary>A bonus level file's object; null when the text is not one.</summary>
        public static NewBon? Parse(string json)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                var root = doc.RootElement;
                string S(string key) => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
                return new NewBon(S("sentence"), S("author"), S("choice1"), S("choice2"), S("choice3"));
            }
            catch (JsonException) { return null; }
        }
    }

    public List<NewBon> ListBonus { get; set; } = new();
    public Dictionary<int, NewBon> listMiddleBonus { get; set; } = new();

    public List<int> bonusLevelNumbersEnglish = new() { 1, 2, 4, 6, 8, 10, 13, 15, 18, 21, 24, 27, 30, 34, 38, 42, 46 };
    public List<int> bonusLevelNumbersOtherLanguages = new() { 1, 2, 4, 8, 13, 18, 24, 30, 38, 46 };

    public NewBonusGame()
    {
        for (int n = 51; n <= 306; n += 5) bonusLevelNumbersEnglish.Add(n);
        for (int n = 56; n <= 146; n += 10) bonusLevelNumbersOtherLanguages.Add(n);
    }

    protected override void Start() => DontDestroyOnLoad(GameObject);

    /// <summary>Resource path of the bonus level that follows level <paramref name="levelNo"/>.</summary>
    public static string BonusLevelPath(string languageSuffix, int levelNo) =>
        "Levels/BonusLevels/BonusLevels_" + languageSuffix + "/level_" + levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
