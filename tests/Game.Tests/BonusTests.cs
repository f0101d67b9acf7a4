/*
 * Checks the bonus quiz that comes between two levels, from its sentence data to the coins it
 * pays. Two tests work on the data alone: how an answer is blanked out, and whether the scheduled
 * files exist and can be solved. The others win a level in a ScreenWorld; most go through WinInto,
 * which ends on the click that leads to the quiz, and then drag sliders, claim coins or press
 * back. Ad results are supplied by the test, and a new UIGameScene instance is the sign that the
 * next level has loaded.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

public class BonusTests
{
    /// <summary>
    /// The blank has one underscore per letter of the answer, and the index counts characters in
    /// the shown text: "Knowledge is " has 13, so the gap starts at 13. Without a match the index
    /// is 0 and the sentence stays as it was.
    /// </summary>
    [Theory]
    [InlineData("Knowledge is power.", "power", "Knowledge is _____.", 13)]
    [InlineData("A cat sat by a cat.", "cat", "A ___ sat by a ___.", 2)]
    [InlineData("Concatenate the Cat.", "cat", "Concatenate the Cat.", 0)]     // no whole word, case kept
    [InlineData("花より 団子", "団子", "花より__", 3)]                         // Japanese shown without its phrase spaces
    [InlineData("急がば 回れ と いう", "回れ", "急がば__という", 3)]
    public void Sentence_blanks_every_whole_word_answer_and_points_at_the_first(string sentence, string answer, string shown, int index)
    {
        var bon = new NewBonusGame.NewBon(sentence, "", answer, "x", "y");
        Assert.Equal(shown, bon.GetSentenceForScene());
        Assert.Equal(index, bon.GetIndexOfHiddenWord());
        Assert.Equal("ab-c", BonusLevelScript.ReplaceFirst("_b-c", "_", "a"));
        // Text without the search string comes back unchanged.
        Assert.Equal("abc", BonusLevelScript.ReplaceFirst("abc", "_", "x"));
    }

    [Fact]
    public void Every_scheduled_bonus_level_has_its_file_in_each_language_with_a_findable_answer()
    {
        using var w = new PlayWorld();
        var schedule = new GameObject("Schedule").AddComponent<NewBonusGame>();
        Assert.Equal(69, schedule.bonusLevelNumbersEnglish.Count);
        Assert.Equal(20, schedule.bonusLevelNumbersOtherLanguages.Count);
        // English has its own schedule of 69 levels, and the ten other languages share one of 20,
        // so 69 + 10 × 20 = 269 files are read.
        foreach (var suffix in new[] { "en", "tr", "fr", "es", "de", "pt", "ja", "it", "id", "pl", "hu" })
            foreach (int n in suffix == "en" ? schedule.bonusLevelNumbersEnglish : schedule.bonusLevelNumbersOtherLanguages)
            {
                var text = Resources.LoadText(NewBonusGame.BonusLevelPath(suffix, n));
                Assert.True(text != null, $"no bonus level {n} for {suffix}");
                var bon = NewBonusGame.NewBon.Parse(text!)!;
                // An underscore proves that the answer occurs in the sentence as a whole word;
                // otherwise there would be no gap to fill.
                Assert.Contains('_', bon.GetSentenceForScene());
                // If choice1 equalled another choice, two sliders would carry the same word.
                Assert.NotEqual(bon.choice1, bon.choice2);
                Assert.NotEqual(bon.choice1, bon.choice3);
            }
    }

    /// <summary>
    /// Wins the given level and collects its coins, which starts the way to the quiz. The quiz
    /// switch and the prefs that keep other popups away are set before the level opens. The caller
    /// owns the returned world and has to dispose of it.
    /// </summary>
    static ScreenWorld WinInto(int level)
    {
        var w = new ScreenWorld();
        BonusLevelScript.QuizOn = true;
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        w.Open(level);
        w.Host.StepSeconds(1f);
        w.Win();
        w.StepUntilClaimable();
        w.Host.Click(w.Screen.levelEndGoldCollectButton!.GameObject);
        return w;
    }

    static Vector2 At(Slider s, float f)
    {
        var c = s.FillRect!.Parent!.WorldCorners();
        // Corners 0 and 1 form the left edge and 2 and 3 the right one, so f runs from 0 at the
        // middle of the left edge to 1 at the middle of the right.
        return Vector2.Lerp((c[0] + c[1]) / 2, (c[2] + c[3]) / 2, f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Right_answer_fills_the_gap_and_pays_then_the_next_level_follows(bool twice)
    {
        using var w = WinInto(6);
        var screen = w.Screen;
        // The quiz appears some time after the click, so the test waits for up to three seconds
        // instead of a fixed time.
        Assert.True(w.Host.StepUntil(() => BonusLevelScript.instance?.GameObject.ActiveInHierarchy == true, 3), "no bonus level");
        var quiz = BonusLevelScript.instance!;
        Assert.Equal("Knowledge is _____.", quiz.textSentence!.Value);
        Assert.Equal("- Francis Bacon", quiz.textAuthor!.Value);
        Assert.True(quiz.popupTutorialPanel!.ActiveSelf);        // first bonus level: the how-to popup
        w.Host.Click(quiz.popupTutorialPanel.FindDeep("ButtonGotIt")!);
        Assert.False(quiz.popupTutorialPanel.ActiveSelf);
        Assert.True(PlayerPrefs.HasKey(nameof(ConstantsQV.PrefNames.tutorial_bonuslevel_shown)));

        var sliders = new[] { quiz.slider1!, quiz.slider2!, quiz.slider3! };
        // The button number counts from 1, hence the minus one. Taken modulo 3 it gives the next
        // slider instead, and wraps round: number 3 leads to index 0.
        var right = sliders[quiz.rightButtonNo - 1];
        var wrong = sliders[quiz.rightButtonNo % 3];
        w.Host.Drag(At(right, 0), At(right, 0.73f));               // let go short of 75 %: back to the start
        Assert.Equal(0f, right.Value);
        Assert.False(quiz.isCorrectChoiced);
        w.Host.Drag(At(wrong, 0), At(wrong, 1));                   // a wrong word shakes and can be retried at once
        Assert.Equal(0f, wrong.Value);
        Assert.False(quiz.isWrongChoicedX);
        w.Host.StepSeconds(0.5f);

        // Read after the failed tries, so the difference at the end is the quiz's pay alone.
        int coins = UserSettings.CoinAmount;
        w.Host.Drag(At(right, 0), At(right, 0.9f));
        Assert.True(quiz.isCorrectChoiced);
        // Let go at 90 %, beyond the limit of 75 %, the slider jumps to its end by itself.
        Assert.Equal(right.MaxValue, right.Value);
        Assert.True(quiz.panelDisableButtons!.ActiveSelf);
        Assert.True(w.Host.StepUntil(() => quiz.claimButton!.GameObject.ActiveSelf, 6), "no claim buttons");
        Assert.Equal("Knowledge is <b>power</b>.", quiz.textSentence.Value);
        w.Host.StepSeconds(1f);

        if (twice)
        {
            w.Host.Click(quiz.claimX2Button!.GameObject);
            w.CompleteRewarded(R.Rewarded);
        }
        else w.Host.Click(quiz.claimButton!.GameObject);
        // The screen saved at the start is compared with the current one; a different instance
        // means the scene was loaded again.
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 5), "no reload");
        Assert.Equal(7, w.Game.currentLevel);
        w.Host.StepSeconds(1.5f);
        // The plain claim pays 5 and the double one 10.
        Assert.Equal(coins + (twice ? 10 : 5), UserSettings.CoinAmount);
    }

    [Fact]
    public void The_back_key_closes_the_how_to_popup_first_and_only_then_leaves_the_quiz()
    {
        using var w = WinInto(6);
        Assert.True(w.Host.StepUntil(() => BonusLevelScript.instance?.GameObject.ActiveInHierarchy == true, 3), "no bonus level");
        var quiz = BonusLevelScript.instance!;
        Assert.True(quiz.popupTutorialPanel!.ActiveSelf);
        w.Host.PressBack();
        w.Host.Step(2);
        Assert.False(quiz.popupTutorialPanel.ActiveSelf);
        // Closing the popup with the back key counts as having seen it, just like its button.
        Assert.True(PlayerPrefs.HasKey(nameof(ConstantsQV.PrefNames.tutorial_bonuslevel_shown)));
        Assert.NotNull(UIGameScene.instance);
        Assert.True(quiz.GameObject.ActiveInHierarchy);

        w.Host.PressBack();
        w.Host.Step(2);
        Assert.Null(UIGameScene.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_double_claim_holds_the_plain_one_while_its_ad_runs_and_pays_even_when_the_screen_left(bool leaveFirst)
    {
        using var w = WinInto(6);
        Assert.True(w.Host.StepUntil(() => BonusLevelScript.instance?.GameObject.ActiveInHierarchy == true, 3), "no bonus level");
        var quiz = BonusLevelScript.instance!;
        w.Host.Click(quiz.popupTutorialPanel!.FindDeep("ButtonGotIt")!);
        var right = new[] { quiz.slider1!, quiz.slider2!, quiz.slider3! }[quiz.rightButtonNo - 1];
        w.Host.Drag(At(right, 0), At(right, 0.9f));
        Assert.True(w.Host.StepUntil(() => quiz.claimButton!.GameObject.ActiveSelf, 6), "no claim buttons");
        w.Host.StepSeconds(1f);
        int coins = UserSettings.CoinAmount;

        w.Host.Click(quiz.claimX2Button!.GameObject);
        // While the ad is pending the plain claim is locked; otherwise both could be collected for
        // one answer.
        Assert.False(quiz.claimButton!.Interactable);
        if (leaveFirst)
        {
            w.Host.PressBack();
            w.Host.Step(2);
            Assert.Null(UIGameScene.instance);
            // The ad ends after the scene has gone, so the payment can't depend on the quiz object
            // still being there.
            w.CompleteRewarded(R.Rewarded);
            w.Host.StepSeconds(1f);
            Assert.Equal(coins + 10, UserSettings.CoinAmount);
            return;
        }
        w.CompleteRewarded(R.Cancelled);
        Assert.True(quiz.claimButton.Interactable);               // a refused ad gives the plain claim back
        w.Host.Click(quiz.claimButton.GameObject);
        w.Host.StepSeconds(2.5f);
        // The refused ad added nothing: only the plain 5 arrive.
        Assert.Equal(coins + 5, UserSettings.CoinAmount);
    }

    [Fact]
    public void A_missing_bonus_file_is_logged_and_the_next_level_follows()
    {
        using var w = new ScreenWorld();
        BonusLevelScript.QuizOn = true;
        w.NoInterstitials();
        w.Open(3);
        w.Host.StepSeconds(1f);
        w.Win();
        var screen = w.Screen;
        // Capturing has to begin before the coroutine starts, or its message could be missed.
        using var log = Log.Capture();
        // Started directly instead of through the collect button, with a number that has no bonus
        // file.
        screen.StartCoroutine(screen.InitBonusLevel(false, 3, false));
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 3), "no reload");
        Assert.True(log.Contains("BONUS LEVEL DATA CAN NOT BE LOADED!!!!"));
        Assert.Equal(4, w.Game.currentLevel);
    }
}
