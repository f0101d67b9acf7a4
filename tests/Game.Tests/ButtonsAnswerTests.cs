/*
 * Walks the game through its screens and popups and hands each stop to
 * ButtonReach.AssertAllAnswer, which fails when a visible button isn't reached by a click on it or
 * when a button named by the test isn't among those seen. Game-screen tests run in a ScreenWorld,
 * menu tests in a MenuWorld. Every test is one long walk through a single world, so each stop
 * starts from what the one before left open and the steps can't be reordered freely. The two
 * disposable classes replace static hooks such as the clock in their constructors and put them
 * back in Dispose.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

/// <summary>Every screen and popup in turn: a click at the centre of each button a player can see reaches it.</summary>
public class ButtonsAnswerTests
{
    /// <summary>Checks the screen; the listed buttons (objects or components) must be among those seen.</summary>
    static void Check(string screen, params object?[] mustSee) =>
        ButtonReach.AssertAllAnswer(screen, mustSee.Select(m => m is GameObject g ? g.GetComponent<Selectable>() : m as Component).ToArray());

    [Fact]
    public void Normal_level_its_popups_the_level_end_and_the_quiz()
    {
        using var w = new ScreenWorld(highestLevel: 14);
        BonusLevelScript.QuizOn = true;
        w.NoInterstitials();
        w.Open(14);
        // ButtonReach passes over a button whose world scale is below 0.2, and a named button that
        // is passed over fails the check, so the screen gets time to settle first.
        w.Host.StepSeconds(2.5f);
        Check("game screen", w.Screen.buttonBack, w.Screen.buttonSettings, w.Screen.buttonHintMG, w.Screen.buttonFan, w.Screen.buttonSatellite, w.Screen.buttonRotate);

        w.Open(6);                                   // a first clear that leads to the quiz
        w.Host.StepSeconds(2.5f);
        var s = w.Screen;

        s.ButtonSettings();
        w.Host.StepSeconds(0.7f);
        // Takes one button found inside the popup as proof that it is open. If there is none the
        // argument is null, which fails as well because Saw(null) is false.
        Check("game settings", s.settingsPopup!.GetComponentInChildren<Button>());
        s.ButtonSettingsClose();
        w.Host.Step();

        s.ButtonExtraWords();
        w.Host.StepSeconds(0.7f);
        Check("extra words", s.extraWordsPopup!.GetComponentInChildren<Button>());
        s.ButtonExtraWordsClose();
        w.Host.Step();

        s.OpenExtraCoinPopup();
        w.Host.StepSeconds(0.7f);
        Check("free coins", s.extraCoinPopup!.GetComponentInChildren<Button>());
        s.ButtonExtraCoinsScreenClose();
        w.Host.Step();

        s.PopupOpenAnim(s.ratePopup, s.ratePopupBG);
        w.Host.StepSeconds(0.7f);
        Check("rate us", s.ratePopup!.GetComponentInChildren<Button>());
        s.ratePopup.GetComponent<RateScript>()!.ButtonRatePopupClose();
        w.Host.StepSeconds(0.5f);

        s.ButtonWordBox(w.Play.Levels.WordList[0].word, null);
        w.Host.StepSeconds(0.7f);
        // With no button named, the check asks for at least one visible button and no faults.
        Check("word meaning");
        w.Host.PressBack();
        w.Host.StepSeconds(0.5f);

        w.Win();
        w.StepUntilClaimable();
        Check("level end", s.levelEndGoldCollectButton, s.levelEndGoldCollect2xButton);
        w.Host.Click(s.levelEndGoldCollectButton!.GameObject);
        Assert.True(w.Host.StepUntil(() => BonusLevelScript.instance?.GameObject.ActiveInHierarchy == true, 3), "no quiz");
        var quiz = BonusLevelScript.instance!;
        w.Host.StepSeconds(1);
        Check("quiz how-to");
        // The how-to has to go first: ButtonReach leaves out controls covered by a popup, and the
        // three sliders are required next.
        w.Host.Click(quiz.popupTutorialPanel!.FindDeep("ButtonGotIt")!);
        w.Host.StepSeconds(0.5f);
        // A control that takes drags but not clicks is judged by the drag handler found under the
        // pointer, so sliders can be listed like buttons.
        Check("quiz", quiz.slider1, quiz.slider2, quiz.slider3);
        // Passes the quiz's own right answer, so the path to the claim buttons doesn't depend on
        // which question came up.
        quiz.Button_Clicked(quiz.rightButtonNo);
        Assert.True(w.Host.StepUntil(() => quiz.claimButton!.GameObject.ActiveSelf, 6), "no claim buttons");
        w.Host.StepSeconds(1.5f);
        Check("quiz claims", quiz.claimButton, quiz.claimX2Button);
    }

    [Fact]
    public void Secret_level_its_failed_popup_and_the_reward_cards()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        // Set before Open, so the flag is already stored when the level starts.
        PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        w.Open(9, 10);
        w.Host.StepSeconds(3f);
        var s = w.Screen;
        Check("secret level", s.buttonBack);

        // Holds the finished flag for a little over a second, then clears it and starts the timer
        // again with 0, so the time-up popup comes without playing out the clock.
        s.secretLevelFinished = true;
        w.Host.StepSeconds(1.1f);
        s.secretLevelFinished = false;
        s.StartCoroutine(s.SecretLevelRunTimer(0));
        w.Host.StepSeconds(4.5f);
        Check("time up", s.secretLevelFailPopup30SecondsButton, s.secretLevelFailPopupNextLevelButton);
        w.Host.Click(s.secretLevelFailPopup30SecondsButton!);
        // Reports the ad behind the 30-seconds button as rewarded, so play goes on and the level
        // can still be won below.
        w.CompleteRewarded(R.Rewarded);
        w.Host.StepSeconds(0.5f);

        w.Win();
        var c = s.secretLevelController!;
        Assert.True(w.Host.StepUntil(() => c.GameObject.ActiveInHierarchy, 3));
        w.Host.StepSeconds(1);
        // The array becomes mustSee itself, so every card has to be seen, not just one of them.
        Check("reward cards", c.buttons.Select(b => (object?)b.button).ToArray());
        w.Host.Click(c.buttons[4].GameObject);
        w.Host.StepSeconds(6f);
        Check("reward picked", c.rewardedButton, c.buttonCollect);
    }
}

/// <summary>
/// Walks the daily challenge from level to calendar to trophy room with the clock held at one fixed
/// moment. DailyChallangeScript.Now is static, so Dispose has to give it back the real time or
/// later tests would run on the frozen date.
/// </summary>
public class DailyButtonsAnswerTests : IDisposable
{
    public DailyButtonsAnswerTests() => DailyChallangeScript.Now = () => new DateTime(2027, 5, 1, 9, 0, 0);
    public void Dispose() => DailyChallangeScript.Now = () => DateTime.Now;

    [Fact]
    public void Daily_challenge_its_calendar_and_the_trophy_room_on_the_game_screen()
    {
        using var w = new ScreenWorld(highestLevel: 12);
        // The day, award count and start flag must be stored before Open, which starts the
        // challenge.
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, 5);
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, 3);
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        w.Open(12);
        w.Host.StepSeconds(2.5f);
        var s = w.Screen;
        ButtonReach.AssertAllAnswer("daily challenge", s.buttonBack!.GetComponent<Selectable>());
        w.Win();
        Assert.True(w.Host.StepUntil(() => MenuWorld.Shown(s.dailyChallangeController), 20), "no calendar");
        var calendar = s.dailyChallangeController!.GetComponent<DailyChallangeScript>()!;
        // The calendar opens by itself after the win; the long wait lets it get as far as showing
        // its collect button, which is then required.
        w.Host.StepSeconds(11);
        ButtonReach.AssertAllAnswer("calendar after the win", calendar.collectButton!.GetComponent<Selectable>());
        w.Host.Click(calendar.collectButton);
        w.Host.StepSeconds(2.5f);
        ButtonReach.AssertAllAnswer("trophy room");
    }
}

/// <summary>
/// Walks the main screen, the map and the menu popups with date, ad, connection and server answers
/// supplied by the test.
/// </summary>
public class MenuButtonsAnswerTests : IDisposable
{
    readonly MenuWorld w;
    /// <summary>
    /// Read by the OnlineDate hook at each call, so a test can change the date after the
    /// constructor has run.
    /// </summary>
    DateTime network = DateTime.MinValue;

    public MenuButtonsAnswerTests()
    {
        // Stores 10 as the last gift day. The test then sets a network date whose day of the year
        // is 11, and expects a gift to be offered.
        w = new MenuWorld(highestLevel: 30, prefs: () => PlayerPrefs.SetInt(PrefKeys.DrLastDoy, 10));
        DailyGiftController.OnlineDate = () => network;
        DailyGiftController.RewardedReady = () => true;
        NakamaController.InternetConnection = () => true;
        LeaderboardManager.ServerReady = () => true;
    }

    /// <summary>
    /// The hooks are static and would outlive this instance, so all four get their usual answers
    /// back before the world is torn down.
    /// </summary>
    public void Dispose()
    {
        DailyGiftController.OnlineDate = () => DateTime.MinValue;
        DailyGiftController.RewardedReady = () => VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts.MyAdManager.IsRewardedAdReady;
        NakamaController.InternetConnection = NakamaController.CheckerSaysOnline;
        LeaderboardManager.ServerReady = LeaderboardManager.ServerReachable;
        w.Dispose();
    }

    /// <summary>
    /// Swaps a GameObject for the Selectable on it. An object without one turns into null, which
    /// AssertAllAnswer reports as not seen.
    /// </summary>
    static void Check(string screen, params object?[] mustSee) =>
        ButtonReach.AssertAllAnswer(screen, mustSee.Select(m => m is GameObject g ? g.GetComponent<Selectable>() : m as Component).ToArray());

    /// <summary>
    /// Runs the opening handler, then lets the popup grow for the settle time so that its buttons
    /// are large enough for ButtonReach to count.
    /// </summary>
    void Open(Action open, float settle = 0.7f) { open(); w.Host.StepSeconds(settle); }
    void Back() { w.Host.PressBack(); w.Host.Step(); w.Host.StepSeconds(0.4f); }

    [Fact]
    public void Main_screen_map_and_every_popup()
    {
        // Has to be set before OpenMain, since the gift check that follows asks for this date.
        network = new DateTime(2027, 1, 11, 10, 0, 0);
        w.OpenMain();
        var gift = DailyGiftController.instance!;
        Assert.True(w.Host.StepUntil(() => !gift.Checking, 30));
        w.Host.StepSeconds(1);
        Assert.True(MenuWorld.Shown(gift.DailyGiftPanel), "no gift today");
        Check("gift", gift.Buttons.Cast<object?>().ToArray());
        w.Host.Click(gift.Buttons[1]!.GameObject);
        // Active isn't enough: the button grows into place, so the wait lasts until its scale
        // reaches 1.
        Assert.True(w.Host.StepUntil(() => gift.CollectButton!.ActiveInHierarchy && gift.CollectButton.Rect.LocalScale.X >= 1, 10), "no collect buttons");
        Check("gift opened", gift.CollectButton, gift.Collect2XButton);
        w.Host.Click(gift.CollectButton!);
        // Leaves time for the gift panel to go away, as the main-screen buttons required next
        // mustn't be covered by it.
        w.Host.StepSeconds(4f);

        var m = w.Menu;
        Check("main screen", w.Main.ButtonNextLevel, w.Main.settingsButton, w.Main.ButtonDailyPuzzle, w.Main.ButtonAwards);
        // City, chapter and level cell are opened from the outside in, because each one shows its
        // buttons after its parent is open.
        var city = w.Map.cities[0];
        city.OnCityClick();
        w.Host.StepSeconds(2f);
        Check("city open", city.chapters[0]);
        city.chapters[0].OnChapterClick();
        w.Host.StepSeconds(2f);
        Check("chapter open", city.chapters[0].levelCells[0].button);
        city.CloseCity();
        w.Host.StepSeconds(2f);

        Open(m.ButtonSettings);
        var settings = m.settingsScreen!.GetComponent<SettingsScript>()!;
        // The image is a part of the music button, so its parent is the object that holds the
        // Selectable.
        Check("settings", settings.musicOnImage!.Parent);
        Open(settings.ButtonLanguageArrow_Clicked);
        Check("language picker", settings.textJapaneseLang!.GameObject.Parent);
        settings.ButtonEnglishLang_Clicked();
        w.Host.StepSeconds(1f);
        Back();

        // Each row is a name, an opening action and a closing action. No button is named, and each
        // popup is closed again before the next one opens.
        foreach (var (name, open, close) in new (string, Action, Action)[]
        {
            ("free coins", m.GetExtraCoins, m.ButtonExtraCoinsScreenClose),
            ("calendar", m.ButtonDailyPuzzle, m.ButtonDailyPuzzleClose),
            ("trophy room", m.ButtonAwards, m.ButtonAwardsClose),
            ("exit", () => m.PopupOpenAnim(m.exitPanel, m.exitPanelBG), m.ExitPanel_NoClicked),
            ("rate us", () => m.PopupOpenAnim(m.rateScreen, m.rateScreenBG), () => m.rateScreen!.GetComponent<RateScript>()!.ButtonRatePopupClose()),
        })
        {
            Open(open);
            Check(name);
            close();
            w.Host.StepSeconds(0.4f);
        }

        Open(m.ButtonLeaderboard);
        var lb = m.leaderboardPanel!.GetComponent<LeaderboardManager>()!;
        // The first-opening popup checked below depends on this, so a leaderboard already opened
        // before is caught here.
        Assert.True(lb.isFirstOpening);
        Check("leaderboard first opening", lb.firstOpeningPopup!.Find("Join"), lb.lbBackButton);
        lb.Button_EditUser_Clicked();
        w.Host.Step();
        Check("profile editor", lb.lbBackButton, lb.profilePicturePanel!.pictures[0]);
        lb.CloseLeaderboard();
        w.Host.StepSeconds(0.5f);

        // The hook is asked again on the next opening, so the same leaderboard now shows its
        // offline popup. Dispose restores the hook.
        LeaderboardManager.ServerReady = () => false;
        Open(m.ButtonLeaderboard);
        Check("leaderboard offline", lb.internetErrorPopup!.FindDeep("OK"), lb.internetErrorPopup.FindDeep("TryAgain"));
    }
}
