/*
 * Runs the start of a level scene: Start calls SetUpLevel, which reads the level kind from the
 * player preferences, has LoadLevel fetch and check the file, then fills the letter grid, the
 * words panel and finally the board. The tutorial skips the file and takes its words and grid from
 * code. A file that cannot be used leaves loadedLevel null, and SetUpLevel then shows an error and
 * stops before building anything. Each step reads fields set by the one before, so their order
 * matters. The static methods hold the rules for file numbers, hidden words and panel rows, apart
 * from scene state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>
/// Decides which level is played, reads its file in the player's language and holds the level's data
/// for the scene: words, grid letters, word and filler cells, hinted, hidden and extra words.
/// </summary>
public partial class LevelManager : SingletonBehaviour<LevelManager>
{
    /// <summary>One word of the level and whether it has been found.</summary>
    public class MyWord
    {
        /// <summary>
        /// Spelled as in the grid, without spaces, so it can serve as a key into wordPositions and
        /// hiddenWordList.
        /// </summary>
        public string word;
        public bool isFounded;
        public MyWord(string word, bool isFounded) { this.word = word; this.isFounded = isFounded; }
        public override string ToString() => word + (isFounded ? " (found)" : "");
    }

    /// <summary>
    /// These texts are written to the log by ReadLevel and also passed to the error display by
    /// SetUpLevel.
    /// </summary>
    public const string NormalLevelMissing = "NORMAL LEVEL DATA CAN NOT BE LOADED!!!!";
    public const string SecretLevelMissing = "SECRET LEVEL DATA CAN NOT BE LOADED!!!!";
    public const string DailyLevelMissing = "DAILY CHALLNGE DATA CAN NOT BE LOADED!!!!";
    const float ScrollHintDelay = 1.1f, ScrollHintDuration = 0.5f;
    /// <summary>
    /// Longest hidden word, in letters, that still pays coins; HiddenMask also switches to the
    /// other sprite above it.
    /// </summary>
    const int HiddenCoinLimit = 6;
    // The remote configuration may retune the secret level's clock; offline it starts at 60 s plus 10 s a word.
    static int SecretInitTime => FirebaseController.instance?.initTimeForSecrteLevel ?? 60;
    static int SecretTimePerWord => FirebaseController.instance?.timeByWordCountForSecretLevel ?? 10;

    public GameObject? levelTextBG;
    public Text? levelText;
    public RectTransform? wordsPanelContentTransform;
    public Scrollbar? wordsPanelScrollbar;
    public GameObject? wordsPanelRowTemplate;
    public WordsPanelRowTextScript? wordsPanelRowTextTemplate;
    /// <summary>
    /// Sorted longest first by LoadLevel, then rebuilt in panel order by FillWordsPanel, so objects
    /// taken from it before the panel is filled are no longer the ones in the list.
    /// </summary>
    List<MyWord> wordList = new();
    SortedDictionary<string, bool> wordListHintedMG = new(StringComparer.Ordinal);
    SortedDictionary<string, bool> extraWordList = new(StringComparer.Ordinal);
    /// <summary>
    /// Hidden word, in its grid spelling, to the coins it pays; the value may be 0.
    /// </summary>
    SortedDictionary<string, int> hiddenWordList = new(StringComparer.Ordinal);
    /// <summary>
    /// Word without spaces to its cells, first letter first; the direction of a word shows only in
    /// the order of its cells.
    /// </summary>
    Dictionary<string, List<(int row, int col)>> wordPositions = new(StringComparer.Ordinal);
    CharScript?[][] boardCells = Array.Empty<CharScript?[]>();
    /// <summary>
    /// Cells that belong to no word. The list is handed out live, while
    /// emptyLetterCountStartedLevel keeps the count it had when the grid was filled.
    /// </summary>
    List<(int row, int col)> emptyLetterPositions = new();
    int emptyLetterCountStartedLevel;
    List<WordsPanelRowTextScript> wordEntryList = new();
    public string LETTERS = "";
    /// <summary>
    /// Indexed row first, then column. A row read from a file may be longer than colCnt, since the
    /// level check refuses only shorter ones, so bound columns by colCnt.
    /// </summary>
    char[][] letters = Array.Empty<char[]>();
    int rowCnt, colCnt;
    /// <summary>
    /// When set by a load, it has passed LevelAnswer.Problem(), which is what allows the
    /// null-forgiving access to its members below. The tutorial does not touch it.
    /// </summary>
    LevelAnswer? loadedLevel;
    public int levelNo;
    public bool isSecretLevel, isDailyChallange;
    /// <summary>
    /// The position in this list, counted from 1, is the number of the secret level's file, so
    /// inserting or removing an entry shifts the files of the levels after it.
    /// </summary>
    public List<int> listSecretLevelNumbers = new();

    /// <summary>
    /// These properties return the live collections, not copies. Loading a level replaces the
    /// objects, so read them again after SetUpLevel instead of keeping a reference.
    /// </summary>
    public char[][] Letters => letters;
    public List<MyWord> WordList => wordList;
    public SortedDictionary<string, bool> WordListHintedMG => wordListHintedMG;
    public SortedDictionary<string, bool> ExtraWordList => extraWordList;
    public SortedDictionary<string, int> HiddenWordList => hiddenWordList;
    public Dictionary<string, List<(int row, int col)>> WordPositions => wordPositions;
    public CharScript?[][] BoardCells => boardCells;
    public List<(int row, int col)> EmptyLetterPositions => emptyLetterPositions;
    public int EmptyLetterCountStartedLevel => emptyLetterCountStartedLevel;
    public List<WordsPanelRowTextScript> WordEntryList => wordEntryList;
    public RectTransform? WordsPanelContentTransform => wordsPanelContentTransform;
    public Scrollbar? WordsPanelScrollbar => wordsPanelScrollbar;
    public int RowCnt => rowCnt;
    public int ColCnt => colCnt;
    public LevelAnswer? LoadedLevel => loadedLevel;

    /// <summary>
    /// Holds only words whose panel spelling differs from the grid; ShownWord falls back to the
    /// word itself for the rest.
    /// </summary>
    Dictionary<string, string> shownSpellings = new(StringComparer.Ordinal);

    /// <summary>A level word as the words panel and its animations show it, in display capitals.</summary>
    public string ShownWord(string word) =>
        LocalizationManager.ToUpperForDisplay(shownSpellings.TryGetValue(word, out var s) ? s : word);

    static bool IsTutorial(int level) => level == ConstantsQV.WordTutorialLevelNumber;

    protected override void Awake()
    {
        // An object that does not become the singleton stops here, with its alphabet and secret
        // level list unset.
        if (!ClaimInstance()) return;
        LETTERS = LocalizationManager.GetTranslation("lettersInAlphabet");
        listSecretLevelNumbers = BuildSecretLevelNumbers();
    }

    protected override void Start() => SetUpLevel();

    /// <summary>9, then every fifth level from 12 to 1207.</summary>
    public static List<int> BuildSecretLevelNumbers()
    {
        // Gives 241 entries: 9 maps to secret file 1, 12 to file 2, 17 to file 3, and 1207 to file
        // 241.
        var list = new List<int> { 9 };
        for (int n = 12; n <= 1207; n += 5) list.Add(n);
        return list;
    }

    public void SetUpLevel()
    {
        // Only the presence of the key counts, not its value. When both keys exist the secret
        // level wins, so the two flags are never both true after this.
        isSecretLevel = PlayerPrefs.HasKey(PrefKeys.StartSecretLevel);
        isDailyChallange = !isSecretLevel && PlayerPrefs.HasKey(PrefKeys.StartDailyChallange);
        LoadLevel();
        // Must follow LoadLevel, which sets levelNo.
        bool tutorial = IsTutorial(levelNo);
        // The tutorial has no file, so a null loadedLevel is an error only for the other levels.
        if (!tutorial && loadedLevel == null)
        {
            UIGameScene.instance?.ShowLevelLoadError(isSecretLevel ? SecretLevelMissing : isDailyChallange ? DailyLevelMissing : NormalLevelMissing);
            return;
        }

        if (levelTextBG != null) levelTextBG.SetActive(false);
        if (tutorial)
        {
            if (levelText != null) levelText.Value = LocalizationManager.GetTranslation("tutorial");
        }
        else
        {
            if (levelText != null) levelText.Value = LocalizationManager.GetNumbered("level", levelNo.ToString(CultureInfo.InvariantCulture));
            if (levelTextBG != null) Utilities.SetActiveWithCondition(levelTextBG, true, !AudioAdPlaying);
        }

        var title = GameManager.instance?.LevelNameTitleText;
        if (tutorial)
        {
            SetUpTutorialLevel();
            if (title != null) title.Value = ConstantsQV.WordTutorialLevel0Title;
        }
        else
        {
            // Needs the row and column counts that LoadLevel took from the file.
            FillLettersMatrix();
            if (title != null) title.Value = loadedLevel!.level!.title ?? "";
            RestoreExtraWords();
            UIGameScene.instance?.SetExtraWordTextAndSlider("");
        }

        // Runs for the tutorial too, after its word list has been set, and replaces wordList with
        // one in panel order.
        FillWordsPanel();
        // Allocated at the grid's size, with null cells, before FillBoard is called.
        boardCells = new CharScript?[rowCnt][];
        for (int r = 0; r < rowCnt; r++) boardCells[r] = new CharScript?[colCnt];
        GameManager.instance?.FillBoard(rowCnt, colCnt);
    }

    static bool AudioAdPlaying => OdeeoController.instance?.isRunning ?? false;

    public void LoadLevel()
    {
        levelNo = GameController.instance?.currentLevel ?? 0;
        // New collections rather than cleared ones, so nothing from the previous level carries
        // over on a reload.
        wordListHintedMG = new(StringComparer.Ordinal);
        extraWordList = new(StringComparer.Ordinal);
        hiddenWordList = new(StringComparer.Ordinal);
        shownSpellings = new(StringComparer.Ordinal);
        // The tutorial's words, positions and size come from SetUpTutorialLevel, so everything
        // below is for levels with a file.
        if (IsTutorial(levelNo)) return;
        wordList = new List<MyWord>();
        loadedLevel = null;
        if (isSecretLevel) LoadSecretLevelByLanguage();
        else if (isDailyChallange) LoadDailyChallengeByLanguage();
        else LoadLevelByLanguage();
        if (loadedLevel == null) return;
        // The level check has already refused a record with no words or a null word. Spaces go
        // because the answer's keys are compared and stored without them.
        foreach (var w in loadedLevel.level!.words!) wordList.Add(new MyWord(w.Replace(" ", ""), false));
        shownSpellings = loadedLevel.level.ShownSpellings();
        rowCnt = loadedLevel.level.rowCount;
        colCnt = loadedLevel.level.columnCount;
        // DistributeRows expects the longest words first. The sort is stable, so words of equal
        // length keep the file's order.
        wordList = wordList.OrderByDescending(w => w.word.Length).ToList();
    }

    /// <summary>
    /// Suffix "tr" and number 12 give Levels/NormalLevels/NormalLevels_tr/level_12. The invariant
    /// culture keeps the digits and sign independent of the device's settings.
    /// </summary>
    public static string NormalLevelPath(string suffix, int n) => "Levels/NormalLevels/NormalLevels_" + suffix + "/level_" + n.ToString(CultureInfo.InvariantCulture);
    public static string SecretLevelPath(string suffix, int n) => "Levels/SecretLevels/SecretLevels_" + suffix + "/level_" + n.ToString(CultureInfo.InvariantCulture);

    public void LoadLevelByLanguage() => loadedLevel = ReadLevel(NormalLevelPath(GetPostForLang(), GameController.instance!.currentLevel), NormalLevelMissing);

    public void LoadSecretLevelByLanguage() => loadedLevel = ReadLevel(SecretFilePath(), SecretLevelMissing);

    public void LoadDailyChallengeByLanguage() => loadedLevel = ReadLevel(DailyFilePath(), DailyLevelMissing);

    /// <summary>
    /// Daily puzzles live among the normal level files; without a stored challenge number,
    /// challenge 1 is used.
    /// </summary>
    string DailyFilePath() => NormalLevelPath(GetPostForLang(), DailyFile(PlayerPrefs.GetInt(PrefKeys.DailyChallengeNumber, 1)));

    /// <summary>One of the challenge's four files, drawn once and kept, so a reload shows the same puzzle.</summary>
    static int DailyFile(int challengeNumber)
    {
        int first = DailyFileNumber(challengeNumber, 0);
        int kept = PlayerPrefs.GetInt(PrefKeys.DailyChallengeFile, -1);
        // The kept file is accepted only if it belongs to this challenge. Challenge 1 owns 705 to
        // 708 and challenge 2 owns 710 to 713, so a new challenge number makes the old choice fall
        // out of range and a new one is drawn.
        if (kept >= first && kept < first + 4) return kept;
        int file = DailyFileNumber(challengeNumber, Rng.Range(0, 4));
        PlayerPrefs.SetInt(PrefKeys.DailyChallengeFile, file);
        return file;
    }

    /// <summary>The file the level kind reads.</summary>
    public string LevelFilePath() => isSecretLevel ? SecretFilePath()
        : isDailyChallange ? DailyFilePath()
        : NormalLevelPath(GetPostForLang(), GameController.instance!.currentLevel);

    /// <summary>The secret file of the current level, or its normal file when the level has no secret level.</summary>
    string SecretFilePath()
    {
        int current = GameController.instance!.currentLevel;
        int index = listSecretLevelNumbers.IndexOf(current);
        // The list counts from 0 and the files from 1: level 17 is at index 2 and reads secret
        // file 3.
        if (index >= 0) return SecretLevelPath(GetPostForLang(), index + 1);
        Log.Info("SecretLevelNumber Bulunamadi");
        return NormalLevelPath(GetPostForLang(), current);
    }

    /// <summary>
    /// Challenge numbers are five files apart, and DailyFile passes 0 to 3 as the offset, so the
    /// ranges of two challenges do not overlap.
    /// </summary>
    public static int DailyFileNumber(int challengeNumber, int random) => 700 + 5 * challengeNumber + random;

    /// <summary>A file that is missing or breaks the level rules counts as missing: logged, nothing built.</summary>
    static LevelAnswer? ReadLevel(string path, string missingMessage)
    {
        var text = Resources.LoadText(path);
        if (text == null) { Log.Info(missingMessage); return null; }
        LevelAnswer? level;
        // Malformed JSON is treated like a missing file. Text that is the JSON literal null parses
        // without an exception and is caught by the null test below.
        try { level = LevelAnswer.FromJson(text); }
        catch (System.Text.Json.JsonException ex) { Log.Info(missingMessage + " " + path + ": " + ex.Message); return null; }
        var problem = level == null ? "empty file" : level.Problem();
        if (problem != null) { Log.Info(missingMessage + " " + path + ": " + problem); return null; }
        return level;
    }

    public string GetPostForLang() => LanguageSuffix(LocalizationManager.CurrentLanguage);

    /// <summary>
    /// The suffix is part of the level folder names. A null or unlisted language reads the English
    /// files.
    /// </summary>
    public static string LanguageSuffix(string? language) => language switch
    {
        "Turkish" => "tr", "French" => "fr", "Spanish" => "es", "German" => "de", "Portuguese" => "pt",
        "Japanese" => "ja", "Italian" => "it", "Indonesian" => "id", "Polish" => "pl", "Hungarian" => "hu",
        _ => "en",
    };

    /// <summary>Progress toward the next secret level: (levels done since the last one, levels between them).</summary>
    public (int, int) GetMinMaxValueByLevel(int levelNo) => MinMaxByLevel(listSecretLevelNumbers, levelNo);

    public static (int, int) MinMaxByLevel(List<int> secretLevels, int levelNo)
    {
        // Level 14 lies between 12 and 17 and gives (1, 5). A secret level itself still counts as
        // the next one, because the comparison is strict: level 12 gives (2, 3).
        int prev = 0, next = 0;
        foreach (var n in secretLevels)
        {
            if (n < levelNo) prev = n;
            else { next = n; break; }
        }
        return (Math.Max(0, levelNo - prev - 1), next - prev);
    }

    void SetUpTutorialLevel()
    {
        // Sets the size that LoadLevel leaves alone for the tutorial. WORD runs right to left
        // along row 3, while FIND and FUN share the F at (0, 0); these cells must agree with the
        // letters from FillTutorialLetters.
        rowCnt = colCnt = TutorialManager.WordTutorialRowColumnCount;
        letters = TutorialManager.FillTutorialLetters();
        wordList = new List<MyWord> { new("WORD", false), new("FIND", false), new("FUN", false) };
        wordPositions = new Dictionary<string, List<(int, int)>>(StringComparer.Ordinal)
        {
            ["WORD"] = new() { (3, 3), (3, 2), (3, 1), (3, 0) },
            ["FIND"] = new() { (0, 0), (0, 1), (0, 2), (0, 3) },
            ["FUN"] = new() { (0, 0), (1, 1), (2, 2) },
        };
        FillEmptySpaceWithRandomLetters();
    }

    public void FillLettersMatrix()
    {
        var answer = loadedLevel!.answer!;
        // answerFull supplies every letter of the grid, and answerWithFree only tells which cells
        // are filler, marked by a dot. The level check guarantees enough rows and columns in both.
        var full = answer.answerFull!.Split(':');
        var free = answer.answerWithFree!.Split(':');
        letters = new char[rowCnt][];
        emptyLetterPositions = new List<(int, int)>();
        for (int r = 0; r < rowCnt; r++)
        {
            letters[r] = full[r].ToCharArray();
            for (int c = 0; c < colCnt; c++)
                if (free[r][c] == '.') emptyLetterPositions.Add((r, c));
        }
        emptyLetterCountStartedLevel = emptyLetterPositions.Count;
        wordPositions = answer.GetWordPositions();
    }

    public void FillEmptySpaceWithRandomLetters()
    {
        emptyLetterPositions = new List<(int, int)>();
        var alphabet = string.IsNullOrEmpty(LETTERS) ? "ABCDEFGHIJKLMNOPQRSTUVWXYZ" : LETTERS;
        for (int r = 0; r < letters.Length; r++)
            for (int c = 0; c < letters[r].Length; c++)
            {
                // Only blanks are replaced, so the word letters already placed stay as they are.
                if (letters[r][c] != ' ') continue;
                letters[r][c] = alphabet[Rng.Range(0, alphabet.Length)];
                emptyLetterPositions.Add((r, c));
            }
        emptyLetterCountStartedLevel = emptyLetterPositions.Count;
    }

    /// <summary>Extra words already found on the highest level come back (not in the daily challenge, whose number it shares).</summary>
    void RestoreExtraWords()
    {
        // The preference key is the member's own name, so renaming that member would lose the
        // stored words.
        const string key = nameof(ConstantsQV.PrefNames.level_lastaccessed_extra_words);
        if (isDailyChallange || !Utilities.CheckCurrentLevelIsLastAccessedLevel() || !PlayerPrefs.HasKey(key)) return;
        int count = 0;
        foreach (var part in PlayerPrefs.GetString(key, "").Split('%'))
        {
            // Skips the empty pieces that splitting leaves: "CAT%DOG%" yields three parts and a
            // count of 2.
            if (part.Length == 0) continue;
            extraWordList[part] = true;
            count++;
            UIGameScene.instance?.CreateExtraWordObject(part);
        }
        var counter = UIGameScene.instance?.GeExtraWordButtonCounterText;
        if (counter != null) counter.Value = count.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(nameof(ConstantsQV.PrefNames.level_extra_word_count), count);
    }

    public bool IsWordFoundedWordList(MyWord word)
    {
        // Compares by text, not by object, so an entry from an older list still finds its word; an
        // unknown word counts as not found.
        foreach (var w in wordList) if (w.word == word.word) return w.isFounded;
        return false;
    }

    public bool IsWordInWordList(string str) => wordList.Any(w => w.word == str);

    /// <summary>The hidden words for the wanted lengths; a taken word makes the slot try one letter shorter.</summary>
    public static List<string> ChooseHiddenWords(IReadOnlyList<string> words, IEnumerable<int> lengths)
    {
        var hidden = new List<string>();
        foreach (var wanted in lengths)
        {
            int m = wanted;
            var candidates = new List<string>();
            bool taken = false;
            // Words of one or two letters are never sought, so a slot may end without a word. With
            // TREE and CAT and lengths 4 and 4, the first slot takes TREE; the second draws TREE
            // again, drops to 3 and takes CAT.
            while (m > 2 && !taken)
            {
                candidates.AddRange(words.Where(w => w.Length == m));
                if (candidates.Count == 0) { m--; continue; }
                while (candidates.Count > 0)
                {
                    var pick = candidates[Rng.Range(0, candidates.Count)];
                    if (!hidden.Contains(pick)) { hidden.Add(pick); taken = true; break; }
                    candidates.Remove(pick);
                    m--;
                }
            }
        }
        // Shortest first, because FillWordsPanel treats index 0 as the shortest hidden word when
        // it asks for the mask.
        return hidden.OrderBy(w => w.Length).ToList();
    }

    /// <summary>How a hidden word shows in the panel and what it pays.</summary>
    public static (string text, int coins) HiddenMask(string upper, int hiddenCount, bool shortest)
    {
        int l = upper.Length;
        string Marks(int n, int sprite) => string.Concat(Enumerable.Repeat("<sprite=" + sprite + ">", Math.Max(0, n)));
        // Sprite 0 stands for letters of a word short enough to pay, sprite 1 for those of a
        // longer word.
        int index = l > HiddenCoinLimit ? 1 : 0;
        // A single hidden word shows its first letter and pays one coin for each masked one: TREE
        // becomes T and three sprites, for 3 coins. Seven letters or more pay 0.
        if (hiddenCount == 1) return (upper[0] + Marks(l - 1, index), l <= HiddenCoinLimit ? l - 1 : 0);
        // Among several hidden words the shortest also shows its last letter: TREE becomes T, two
        // sprites and E, for 2 coins. The others show the first letter only and pay nothing.
        if (shortest) return (upper[0] + Marks(l - 2, index) + upper[^1], l <= HiddenCoinLimit ? l - 2 : 0);
        return (upper[0] + Marks(l - 1, 1), 0);
    }

    /// <summary>
    /// Total letters decide the rows: 33 give one, 34 to 50 two, 51 three. Japanese moves up
    /// sooner, at 26 and 41.
    /// </summary>
    public static int PanelRowCount(int totalLetters, string language) => language == "Japanese"
        ? (totalLetters < 26 ? 1 : totalLetters <= 40 ? 2 : 3)
        : (totalLetters < 34 ? 1 : totalLetters <= 50 ? 2 : 3);

    /// <summary>Row of each word (longest first): back and forth over the rows, the last few to the lightest row.</summary>
    public static List<List<string>> DistributeRows(IReadOnlyList<string> words, int rows)
    {
        var result = Enumerable.Range(0, rows).Select(_ => new List<string>()).ToList();
        var totals = new int[rows];
        for (int k = 0; k < words.Count; k++)
        {
            // Words still to place, this one included.
            int j = words.Count - k;
            int row;
            // With 7 words in 3 rows, the first six go to rows 0, 1, 2, 2, 1, 0 and the seventh to
            // the row with the fewest letters, the upper one on a tie. With fewer than two full
            // passes the zigzag simply continues.
            if (j < rows && k >= 2 * rows)
            {
                row = 0;
                for (int r = 1; r < rows; r++) if (totals[r] < totals[row]) row = r;
            }
            else
            {
                int q = k / rows, p = k % rows;
                row = q % 2 == 0 ? p : rows - 1 - p;
            }
            result[row].Add(words[k]);
            totals[row] += words[k].Length;
        }
        return result;
    }

    public void FillWordsPanel()
    {
        wordEntryList = new List<WordsPanelRowTextScript>();
        var lengths = GameController.instance?.GetHiddenCharCount() ?? new List<int>();
        // Copied before wordList is emptied below; the hidden choice, the row count and the
        // fallback at the end all use this copy.
        var words = wordList.Select(w => w.word).ToList();
        var hidden = ChooseHiddenWords(words, lengths);
        string language = LocalizationManager.CurrentLanguage;
        int rows = PanelRowCount(words.Sum(w => w.Length), language);
        var distribution = DistributeRows(words, rows);
        bool english = language == "English";

        // Refilled together with wordEntryList, so that the same index in both means the same
        // word.
        wordList = new List<MyWord>();
        foreach (var rowWords in distribution)
        {
            if (wordsPanelRowTemplate == null || wordsPanelContentTransform == null || wordsPanelRowTextTemplate == null) break;
            var row = Instantiate(wordsPanelRowTemplate, wordsPanelContentTransform.GameObject);
            row.SetActive(true);
            foreach (var word in rowWords)
            {
                var entry = Instantiate(wordsPanelRowTextTemplate, row);
                entry.GameObject.SetActive(true);
                entry.GameObject.Name = word;
                var text = entry.GetComponent<Text>() ?? entry.GetComponentInChildren<Text>(true);
                var upper = ShownWord(word);
                if (text != null) text.Value = upper;
                // Looked up by the grid spelling, since the displayed one may differ in case or
                // characters.
                int at = hidden.IndexOf(word);
                if (at >= 0)
                {
                    var (masked, coins) = HiddenMask(upper, hidden.Count, at == 0);
                    if (text != null) text.Value = masked;
                    // Keyed by the grid spelling, although the mask was built from the displayed
                    // one; both have the same length unless capitalising changes it.
                    hiddenWordList[word] = coins;
                    entry.isHiddenWord = true;
                }
                var button = entry.GetComponent<Button>();
                if (english && button != null)
                {
                    var w = word; var e = entry;
                    button.OnClick.Add(() => UIGameScene.instance?.ButtonWordBox(w, e));
                }
                wordEntryList.Add(entry);
                wordList.Add(new MyWord(word, false));
            }
        }
        // Without the templates the loop stops before adding any word, so the list is restored
        // here, longest first, and the level still has its words.
        if (wordsPanelRowTemplate == null || wordsPanelContentTransform == null || wordsPanelRowTextTemplate == null)
            wordList = words.Select(w => new MyWord(w, false)).ToList();

        if (wordsPanelScrollbar != null)
        {
            var bar = wordsPanelScrollbar;
            // The tween starts after a delay and may outlive the scrollbar, hence the check before
            // each write.
            Tweens.Value(0, 1, ScrollHintDuration, v => { if (bar.Alive()) bar.Value = v; }).SetDelay(ScrollHintDelay).SetEase(Ease.Linear);
        }
        var ui = UIGameScene.instance;
        // Comes last because it needs the final word count: with the default values, eight words
        // give 60 + 10 * 8 = 140 seconds.
        if (isSecretLevel && ui != null) StartCoroutine(ui.SecretLevelRunTimer(SecretInitTime + SecretTimePerWord * wordList.Count));
    }
}
