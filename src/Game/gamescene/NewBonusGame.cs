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

        /// <summary>
        /// The sentence with every whole-word answer blanked, one "_" per character. Japanese quotes are phrase-spaced
        /// in the file so the answer stands alone; they are shown without those spaces.
        /// </summary>
        public string GetSentenceForScene()
        {
            var blanks = choice1.Length == 0 ? new bool[sentence.Length] : Blanks();
            var sb = new System.Text.StringBuilder(sentence.Length);
            for (int i = 0; i < sentence.Length; i++)
                if (!JoinedSpace(i)) sb.Append(blanks[i] ? '_' : sentence[i]);
            return sb.ToString();
        }

        /// <summary>Where the first whole-word answer starts in the shown sentence; 0 when there is none.</summary>
        public int GetIndexOfHiddenWord()
        {
            if (choice1.Length == 0) return 0;
            var m = Whole.Match(sentence);
            if (!m.Success) return 0;
            int index = m.Index;
            for (int i = 0; i < m.Index; i++) if (JoinedSpace(i)) index--;
            return index;
        }

        bool[] Blanks()
        {
            var blanks = new bool[sentence.Length];
            foreach (Match m in Whole.Matches(sentence))
                for (int i = m.Index; i < m.Index + m.Length; i++) blanks[i] = true;
            return blanks;
        }

        // A space between two Japanese characters: Japanese is written without spaces.
        bool JoinedSpace(int i) =>
            sentence[i] == ' ' && i > 0 && i < sentence.Length - 1 && Japanese(sentence[i - 1]) && Japanese(sentence[i + 1]);

        static bool Japanese(char c) => c is (>= '\u3000' and <= '\u30FF') or (>= '\u3400' and <= '\u9FFF') or (>= '\uFF00' and <= '\uFFEF');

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
