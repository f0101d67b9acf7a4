using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The main screen's bottom row and title: points, the play button and its entrance, the daily,
/// awards and leaderboard buttons, and the first-start mode where only the play button shows.
/// </summary>
public class MainSceneScript : SingletonBehaviour<MainSceneScript>
{
    public Text? TextZarvel;
    public GameObject? RuvavadiriImage;
    public GameObject? ButtonNextLevel;
    public Image? ButtonNextLevelBG;
    public Image? NextLevelShine;
    public Image? NextLevelFrame;
    public GameObject? ButtonDailyPuzzle, dailyPuzzleCheckmark;
    public GameObject? ButtonAwards, ButtonLeaderboard;
    public GameObject? ButtonNextLevelForChapterOpened;
    public Image? ButtonNextLevelForChapterOpenedBG;
    public ScrollViewManager? levelScrollPanel;
    public GameObject? settingsButton, coinsPanel, levelPanel;
    public Image? ImageCoins;
    public GameObject? odeeoTestPanel;

    public GameObject? LeaderboardButton => ButtonLeaderboard;

    /// <summary>Whether the game-server client is connected; set by the client when it starts, by tests to stand in for it.</summary>
    public static Func<bool> ServerConnected { get; set; } = () => false;

    static bool FirstStartDone => PlayerPrefs.HasKey(nameof(PrefNames.fist_start));
    static bool LeaderboardOpenedOnce => PlayerPrefs.HasKey(nameof(PrefNames.leaderboard_opened_first_time));

    /// <summary>The one rule for the leaderboard button: the leaderboard was opened before and the client is connected.</summary>
    static bool LeaderboardButtonAllowed => LeaderboardOpenedOnce && ServerConnected();

    protected override void Start()
    {
        ButtonLeaderboard?.SetActive(LeaderboardButtonAllowed);
        PrepareNextLevelButtonEffectElements();
        if (TextZarvel.Alive()) TextZarvel!.Value = PlayerPrefs.GetInt(nameof(PrefNames.zarvel_count), 0).ToString(CultureInfo.InvariantCulture);
        if (!FirstStartDone)
        {
            Log.Info("First Start if");
            foreach (var g in new[] { settingsButton, coinsPanel, levelPanel, ButtonAwards, ButtonLeaderboard, ButtonDailyPuzzle }) g?.SetActive(false);
        }
        if (!LeaderboardOpenedOnce)
        {
            Log.Info("leaderboard first open if");
            ButtonLeaderboard?.SetActive(false);
        }
        CheckIsDailyPuzzleActive();
        StartCoroutine(ScaleUpPlayButton());
    }

    /// <summary>The pill that holds the points total.</summary>
    GameObject? PointsBadge => TextZarvel.Alive() ? TextZarvel!.GameObject.Parent : null;

    GameObject?[] RowButtons => new[] { ButtonNextLevel, ButtonDailyPuzzle, ButtonAwards, ButtonLeaderboard };

    void PrepareNextLevelButtonEffectElements()
    {
        foreach (var b in RowButtons)
        {
            if (!b.Alive()) continue;
            b!.Rect.KillTweens();
            b.Rect.LocalScale = Vector3.Zero;
            var btn = b.GetComponent<Button>();
            if (btn != null) btn.Enabled = true;
        }
        if (NextLevelShine.Alive())
        {
            NextLevelShine!.Rect.KillTweens(); NextLevelShine.KillTweens();
            NextLevelShine.Rect.LocalScale = Vector3.Zero;
            NextLevelShine.Color = Color.White;
        }
        if (NextLevelFrame.Alive())
        {
            NextLevelFrame!.Rect.KillTweens(); NextLevelFrame.KillTweens();
            // Unseen until its wave: shown early it is a blank white pill where the button will be.
            NextLevelFrame.Rect.LocalScale = new Vector3(1, 1, 0);
            NextLevelFrame.Alpha = 0;
        }
    }

    /// <summary>The checkmark marks a daily challenge played within the last 24 hours; an unreadable date counts as none.</summary>
    public void CheckIsDailyPuzzleActive()
    {
        bool played = LastDailyPlayed() is { } last && (DateTime.Now - last).TotalDays < 1;
        dailyPuzzleCheckmark?.SetActive(played);
    }

    static DateTime? LastDailyPlayed()
    {
        var key = PrefKeys.DailyChallangeLastPlayedTime;
        if (!PlayerPrefs.HasKey(key)) return null;
        var text = PlayerPrefs.GetString(key, "");
        if (PrefDates.TryParse(text, out var d)) return d;
        Log.Warning($"daily_challange_last_played_time '{text}' is not a date; taken as never played");
        return null;
    }

    IEnumerator ScaleUpPlayButton()
    {
        yield return new WaitForSeconds(1f);
        foreach (var b in RowButtons)
            if (b.Alive()) b!.Rect.TweenScale(new Vector3(1, 1, 0), 0.35f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.35f);
        if (NextLevelShine.Alive())
        {
            var shine = NextLevelShine!;
            shine.Rect.TweenScale(new Vector3(1, 1, 0), 0.25f).OnComplete(() =>
            {
                if (!shine.Alive()) return;
                shine.Rect.TweenScale(new Vector3(0.98f, 0.98f, 0), 3f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
                Tweens.Value(1f, 0.5f, 1f, a => { if (shine.Alive()) shine.Alpha = a; }).SetTarget(shine).SetEase(Ease.InOutElastic).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
            });
        }
        yield return new WaitForSeconds(0.25f);
        if (NextLevelFrame.Alive())
        {
            var frame = NextLevelFrame!;
            frame.Alpha = 1;
            frame.Rect.TweenScale(new Vector3(1.5f, 1.5f, 0), 0.5f).OnComplete(() => { if (frame.Alive()) frame.Rect.LocalScale = Vector3.Zero; });
            frame.TweenAlpha(0, 0.75f);
        }
    }

    public void SetLeaderboardButtonVisibility(bool value)
    {
        if (!value) ButtonLeaderboard?.SetActive(false);
        else if (LeaderboardButtonAllowed) ButtonLeaderboard?.SetActive(true);
    }

    public void ShowBottomButtonAndImages(int isChapterOpened)
    {
        ButtonNextLevel?.SetActive(true);
        ButtonDailyPuzzle?.SetActive(FirstStartDone);
        ButtonAwards?.SetActive(FirstStartDone);
        ButtonLeaderboard?.SetActive(FirstStartDone && LeaderboardButtonAllowed);
        if (isChapterOpened == -1)
        {
            RuvavadiriImage?.SetActive(true);
            TextZarvel?.GameObject.SetActive(true);
            PointsBadge?.SetActive(true);
        }
        ButtonNextLevelForChapterOpened?.SetActive(false);
    }

    /// <summary>
    /// While a city's chapters are open the bottom row gives way to the chapter play button; the title
    /// stays, so the top of the screen is never bare sky. Only the points badge, where the opened card's
    /// ribbon rises, steps aside.
    /// </summary>
    public void HideBottomButtonAndImages()
    {
        foreach (var g in new[] { ButtonNextLevel, PointsBadge, ButtonDailyPuzzle, ButtonAwards, ButtonLeaderboard }) g?.SetActive(false);
        ButtonNextLevelForChapterOpened?.SetActive(true);
    }

    public void OpenNextLevel()
    {
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
        int level = FirstStartDone ? GameController.instance?.lastAccessedLevel ?? UserSettings.ActiveLevel : WordTutorialLevelNumber;
        UIMainMenu.instance?.StartLevel(level);
    }

    public void OpenNextLevelWithLevelPanelAnimation()
    {
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
        if (FirstStartDone && levelScrollPanel.Alive()) levelScrollPanel!.PlayClicked();
        else UIMainMenu.instance?.StartLevel(WordTutorialLevelNumber);
    }

    public void ChangeLevelPanelTextsForLanguage() => levelScrollPanel?.ChangeUITextsForLanguage();

    public void SetButtonColorsForTheme()
    {
        var gc = GameController.instance;
        if (gc == null) return;
        var tall = gc.GetTallerButtonsSprite();
        var round = gc.GetCircleButtonsSprite();
        foreach (var img in new[] { ButtonNextLevelBG, ButtonNextLevelForChapterOpenedBG })
            if (img.Alive() && tall != null) img!.Sprite = tall;
        foreach (var g in new[] { settingsButton, ButtonAwards, ButtonLeaderboard })
        {
            var img = g?.GetComponent<Image>();
            if (img != null && round != null) img.Sprite = round;
        }
        if (ImageCoins.Alive() && round != null) ImageCoins!.Sprite = round;
    }

    public void ButtonOdeeoTest() => odeeoTestPanel?.SetActive(true);
}
