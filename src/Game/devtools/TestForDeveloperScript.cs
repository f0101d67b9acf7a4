#if DEBUG
using System.Collections;
using System.Globalization;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The developer scene: jump to a level, set the daily day and the coins, top up the boosters,
/// and play the bonus quotes one after another.
/// </summary>
public sealed class TestForDeveloperScript : SingletonBehaviour<TestForDeveloperScript>
{
    public Canvas? canvasGame;
    public GameObject? gameElements;
    public InputField? levelNoInput, currentDayInput, coinInput;
    public TestForBonusLevelScript? bonusLevel;
    public GameObject? canvasConfetti, uiLetterTextTemplate;
    public Text? coinText;
    public RectTransform? coinPosition;
    public GameObject? wordBoxParent;

    public List<int> listMiddleBonusGame = new() { 1, 2, 6, 10, 15, 21, 27, 34, 42, 51 };
    public List<int> listChapterEndBonusGame = new() { 4, 8, 13, 18, 24, 30, 38, 46, 56 };
    public List<int> listAllLevelsSorted = new();
    public int lastLoadedBonusLevel = 1;

    public TestForDeveloperScript()
    {
        for (int n = 61; n <= 301; n += 10) listMiddleBonusGame.Add(n);
        for (int n = 66; n <= 306; n += 10) listChapterEndBonusGame.Add(n);
    }

    public Canvas? GetCanvasGame => canvasGame;
    public GameObject? UiLetterTextTemplate => uiLetterTextTemplate;
    public GameObject? GetCanvasConfetti => canvasConfetti;
    public Text? CoinText => coinText;
    public RectTransform? CoinPosition => coinPosition;
    public GameObject? WordBoxParent => wordBoxParent;

    protected override void Start()
    {
        int last = UserSettings.instance?.GetLastAccessedLevel() ?? UserSettings.ActiveLevel;
        if (levelNoInput?.Placeholder is Text placeholder) placeholder.Value = "Son Erişilen Lvl : " + last.ToString(CultureInfo.InvariantCulture);
        if (listAllLevelsSorted.Count == 0)
        {
            listAllLevelsSorted.AddRange(listMiddleBonusGame);
            listAllLevelsSorted.AddRange(listChapterEndBonusGame);
            listAllLevelsSorted.Sort();
        }
    }

    protected override void Update()
    {
        if (coinText != null) coinText.Value = UserSettings.CoinAmount.ToString(CultureInfo.InvariantCulture);
    }

    static void ButtonSound() => SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);

    public void ButtonSaveClicked()
    {
        ButtonSound();
        SaveLevel();
        SaveCurrentDay();
        SaveCoin();
        StartCoroutine(LoadMainScene());
    }

    public void ButtonCancelClicked()
    {
        ButtonSound();
        StartCoroutine(LoadMainScene());
    }

    public void ButtonHome()
    {
        Tweens.KillAll();
        ButtonSound();
        SceneManager.LoadScene(nameof(SceneNames.MainScene));
    }

    static bool TryRead(string text, out int number)
    {
        try
        {
            number = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Info("EXCEPTION :::: NOT CONVERT :::: " + e.Message);
            number = 0;
            return false;
        }
    }

    public void SaveLevel()
    {
        string text = levelNoInput?.Value ?? "";
        Log.Info("LEV NOOOOO : " + text);
        if (!TryRead(text, out int level) || level < 0 || level > totalLevelCount) return;
        if (UserSettings.instance != null) UserSettings.instance.SetLastAccessedLevelValues(level);
        else UserSettings.ActiveLevel = level;
        Log.Info("Saved Level : " + level.ToString(CultureInfo.InvariantCulture));
    }

    public void SaveCurrentDay()
    {
        string text = currentDayInput?.Value ?? "";
        Log.Info("CURRENT DAY : " + text);
        if (!TryRead(text, out int day) || day < 1 || day > 5) return;
        PlayerPrefs.SetInt("daily_challange_current_day", day);
        PrefDates.SetDate("daily_challange_last_played_time", DateTime.Now.AddDays(-2));
        Log.Info("Saved Current Day : " + day.ToString(CultureInfo.InvariantCulture));
    }

    public void SaveCoin()
    {
        string text = coinInput?.Value ?? "";
        Log.Info("COIN COUNT : " + text);
        if (!TryRead(text, out int coins) || coins < 0) return;
        UserSettings.CoinAmount = coins;
        Log.Info("Saved Coin : " + coins.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator LoadMainScene()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(nameof(SceneNames.MainScene));
    }

    public void ButtonExtraWordClicked()
    {
        int limit = GameController.instance?.GetExtraWordPackLimit() ?? 20;
        PlayerPrefs.SetInt(nameof(PrefNames.extra_words_cnt), limit - 1);
        Log.Info("Extra Word Paket-1 setted...");
    }

    public void ButtonFreeBoosterClicked()
    {
        const int count = 20;
        var us = UserSettings.instance;
        if (us == null) return;
        us.AddHintMG(count);
        us.AddHintFan(count);
        us.AddHintSatellite(count);
        Log.Info(count.ToString(CultureInfo.InvariantCulture) + " adet free booster tanimlandi...");
    }

    public void ButtonBonusTutorialPrefdeleteClick()
    {
        Log.Info("ButtonBonus Tutorial Prefdelete Deleted...");
        PlayerPrefs.DeleteKey(nameof(PrefNames.tutorial_bonuslevel_shown));
    }

    public void ButtonTestBonusLevelClicked()
    {
        lastLoadedBonusLevel = 1;
        gameElements?.SetActive(false);
        bonusLevel?.InitBonusLevel(1, false);
        Log.Info("Test bonus Level Runned...");
    }

    /// <summary>The bonus list the current language plays.</summary>
    internal static List<int> Schedule(bool logOther)
    {
        var nb = NewBonusGame.instance ?? new NewBonusGame();
        if (LocalizationManager.CurrentLanguage == "English") return nb.bonusLevelNumbersEnglish;
        if (logOther) Log.Info("ingilizce degil");
        return nb.bonusLevelNumbersOtherLanguages;
    }

    public void ButtonTestBonusOverridedNextLevel()
    {
        var list = Schedule(true);
        int i = list.IndexOf(lastLoadedBonusLevel) + 1;
        if (i >= list.Count)
        {
            ButtonCancelClicked();
            return;
        }
        int next = list[i];
        Log.Info("------------------------------- : " + next.ToString(CultureInfo.InvariantCulture));
        lastLoadedBonusLevel = next;
        bonusLevel?.InitBonusLevel(next, false);
        Log.Info("Next Test bonus Level Clicked...");
    }
}
#endif
