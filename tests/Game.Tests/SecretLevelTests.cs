/*
 * Checks the secret level on a stepped clock, from the countdown after the plane intro to the
 * failure popup or the reward cards, and on to the next level. Tests open a level through
 * ScreenWorld with the StartSecretLevel preference written first, then step time, trace words or
 * force a win, and read the screen's own texts and popups. A rewarded ad stays pending until the
 * test answers it with CompleteRewarded. The language and the card draw are static state, so the
 * tests that switch them put them back in finally blocks. A second class measures how the timer's
 * texts fit their pill.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;
using B = WordZarvel.Game.SecretLevelController.BoosterType;

namespace WordZarvel.Tests;

public class SecretLevelTests
{
    /// <summary>
    /// Opens level 9 as a secret level with 10 as the highest, so that leaving it lands on level
    /// 10. Both preferences must be written before Open. The caller disposes the world, which also
    /// clears the interstitial override set here.
    /// </summary>
    static ScreenWorld OpenSecret()
    {
        var w = new ScreenWorld();
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);          // the rate popup would cover the cards
        w.Open(9, 10);
        return w;
    }

    static string Counter(UIGameScene s) => s.SecretLevelTimerCounterText!.Value;
    static string Unit(UIGameScene s) => s.SecretLevelTimerSecondsText!.Value;
    /// <summary>
    /// An active object still growing from zero scale counts as hidden until it passes half size,
    /// and null counts as hidden too.
    /// </summary>
    static bool Shown(GameObject? g) => g != null && g.ActiveInHierarchy && g.Rect.LocalScale.X > 0.5f;

    [Fact]
    public void After_the_plane_intro_the_timer_shows_and_the_title_starts_85_in()
    {
        using var w = OpenSecret();
        var title = w.Play.Board.levelNameTitleText!.Rect;
        // Offsets of the stretched title from its row's edges.
        float Left() => title.AnchoredX - title.SizeDelta.X * title.Pivot.X;
        // With an anchored X of 0, a size delta of -100 and a pivot of 0.5, Left gives 50 and
        // Right gives -50.
        float Right() => title.AnchoredX + title.SizeDelta.X * (1 - title.Pivot.X);
        // Read while the intro still runs, so the comparisons below show that the left edge alone
        // moves when the timer panel appears.
        float right = Right(), bottom = title.LocalRect.Y;
        Assert.True(w.Host.StepUntil(() => w.Screen.SecretLevelTimerPanel!.ActiveSelf, 3));
        Assert.Equal(85f, Left(), 2);
        Assert.Equal(right, Right(), 2);
        Assert.Equal(bottom, title.LocalRect.Y, 2);
    }

    [Fact]
    public void Polish_countdown_unit_takes_the_plural_form_of_each_number()
    {
        using var w = OpenSecret();
        var s = w.Screen;
        // The switch comes after the scene is open, so the unit is checked only after later ticks
        // have written it again.
        WordZarvel.Platform.Localization.LocalizationManager.SetLanguage("Polish");
        try
        {
            // If the counter reads 100, the first step is 100.5 - 25 = 75.5 s. The following steps
            // are whole seconds (3, 10, 7, 1, 2, 1), so every reading keeps the half-second
            // distance from a tick.
            float now = int.Parse(Counter(s)) + 0.5f;          // half a second past a tick: the count is steady
            // Polish has one form for 1, one for numbers ending in 2 to 4, and one for the rest.
            // 12 belongs to the rest despite its last digit, which is why it is tested beside 22.
            foreach (var (n, unit) in new[] { (25, "sekund"), (22, "sekundy"), (12, "sekund"), (5, "sekund"), (4, "sekundy"), (2, "sekundy"), (1, "sekunda") })
            {
                w.Host.StepSeconds(now - n);
                now = n;
                Assert.Equal(n.ToString(), Counter(s));
                Assert.Equal(unit, Unit(s));
            }
        }
        finally { WordZarvel.Platform.Localization.LocalizationManager.SetLanguage("English"); }
    }

    [Fact]
    public void Timer_start_comes_from_the_remote_values()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        var go = new GameObject("FirebaseController");
        // The controller is made before the level opens and has to outlive the scene load, or the
        // timer would not find these values.
        GameObject.DontDestroyOnLoad(go);
        var rc = go.AddComponent<FirebaseController>();
        rc.rc_secret_level_timer = "[30,5]";
        rc.initTimeForSecrteLevel = 30;
        rc.timeByWordCountForSecretLevel = 5;
        PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        w.Open(9, 10);
        // The first remote number is the base and the second is added per word: 8 words would
        // start the count at 30 + 5 * 8 = 70. Both differ from the 60 and 10 used without remote
        // values, so a fallback would show.
        Assert.Equal((30 + 5 * w.Play.Levels.WordList.Count).ToString(), Counter(w.Screen));
    }

    [Fact]
    public void Time_runs_out_a_second_after_zero_more_time_restarts_at_30_and_next_level_gives_up_the_cards()
    {
        using var w = OpenSecret();
        var s = w.Screen;
        int start = 60 + 10 * w.Play.Levels.WordList.Count;
        Assert.Equal(start.ToString(), Counter(s));
        Assert.Equal("seconds", Unit(s));

        using var log = Log.Capture();
        // Stopping 1.5 s short of the start value puts each reading half a second after a tick.
        // The count then reads 2, 1 and 0 on successive one-second steps, and the popup opens one
        // tick after the 0.
        w.Host.StepSeconds(start - 1.5f);
        Assert.Equal("2", Counter(s));
        Assert.Equal("seconds", Unit(s));
        w.Host.StepSeconds(1f);
        Assert.Equal("1", Counter(s));
        Assert.Equal("second", Unit(s));
        w.Host.StepSeconds(1f);
        Assert.Equal("0", Counter(s));
        Assert.False(s.SecretLevelFailedPopup!.ActiveSelf);
        w.Host.StepSeconds(1f);
        Assert.True(s.SecretLevelFailedPopup.ActiveSelf);
        Assert.True(log.Contains("Secret Level Bitmeli artik Timer sonlandi...."));
        // The +30 s button comes first, the way on a moment later.
        w.Host.StepSeconds(0.4f);
        Assert.True(s.secretLevelFailPopup30SecondsButton!.ActiveSelf);
        Assert.False(s.secretLevelFailPopupNextLevelButton!.ActiveSelf);
        w.Host.StepSeconds(2f);
        Assert.True(Shown(s.secretLevelFailPopupNextLevelButton));

        // An ad that does not pay adds nothing.
        w.Host.Click(s.secretLevelFailPopup30SecondsButton);
        w.CompleteRewarded(R.Cancelled);
        w.Host.StepSeconds(1.5f);
        Assert.True(s.SecretLevelFailedPopup.ActiveSelf);
        Assert.Equal("0", Counter(s));

        w.Host.Click(s.secretLevelFailPopup30SecondsButton);
        w.CompleteRewarded(R.Rewarded);
        // The reward is answered outside a frame, so one step is run before the popup and counter
        // are read.
        w.Host.Step();
        Assert.False(s.SecretLevelFailedPopup.ActiveSelf);
        Assert.Equal("30", Counter(s));
        Assert.Equal("seconds", Unit(s));
        Assert.False(s.secretLevelFinished);
        // 30 s bring the count to zero, one more second opens the popup, and the last half second
        // keeps the check clear of the tick.
        w.Host.StepSeconds(31.5f);
        Assert.True(s.SecretLevelFailedPopup.ActiveSelf);       // a second failure opens it again
        // The way on appears later than the ad button, so it needs this wait before it can be
        // clicked.
        w.Host.StepSeconds(2.5f);

        w.Host.Click(s.secretLevelFailPopupNextLevelButton);
        // A reload builds a new screen object, so the wait is for an instance that is neither the
        // old one nor null, as it may be between the two scenes.
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != s && UIGameScene.instance != null, 3), "no reload");
        // With the preference gone, level 10 opens in normal mode although level 9 was failed, not
        // won.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
        Assert.Equal(10, w.Game.currentLevel);
        Assert.Equal(UIGameScene.Mode.Normal, w.Screen.CurrentMode);
    }

    [Fact]
    public void At_time_up_the_held_trace_is_dropped_and_the_board_takes_nothing_until_more_time()
    {
        using var w = OpenSecret();
        var s = w.Screen;
        var lm = w.Play.Levels;
        var board = w.Play.Board;
        w.Host.StepSeconds(3f);
        var last = lm.WordList[^1];
        // All words but the last are found first, so the final trace alone decides whether the
        // level is won.
        foreach (var word in lm.WordList.Take(lm.WordList.Count - 1)) w.Play.Trace(lm.WordPositions[word.word]);
        var cells = lm.WordPositions[last.word];
        Vector2 At((int r, int c) p) => lm.BoardCells[p.r][p.c]!.Rect.WorldCenter;

        // The last word is held, all but its end, across the moment the time runs out.
        Assert.True(w.Host.StepUntil(() => Counter(s) == "0", 200));
        // The count reads 0 for a second before the popup opens, and the trace is begun within
        // that second.
        w.Host.PointerDown(At(cells[0])); w.Host.Step();
        // For a word of five cells this moves over cells 1, 2 and 3 and leaves cell 4. The step
        // after each move lets the board read that pointer position before the next one replaces
        // it.
        foreach (var p in cells.Skip(1).Take(cells.Count - 2)) { w.Host.PointerMove(At(p)); w.Host.Step(); }
        Assert.True(w.Host.StepUntil(() => s.SecretLevelFailedPopup!.ActiveSelf, 2));
        Assert.Empty(board.SelectedChars);
        Assert.False(board.Selecting);
        // Finishing the old gesture after the popup opened must not complete the word, since its
        // earlier cells were already dropped.
        w.Host.PointerMove(At(cells[^1])); w.Host.Step();
        w.Host.PointerUp(); w.Host.Step();
        Assert.False(last.isFounded);
        Assert.All(cells, p => Assert.False(lm.BoardCells[p.Item1][p.Item2]!.IsSelected));
        // A fresh trace under the popup finds nothing either.
        w.Play.Trace(cells);
        // Three seconds leave room for a wrongly accepted word to end the level and bring up the
        // cards, so the checks below would catch a late win as well.
        w.Host.StepSeconds(3f);
        Assert.False(last.isFounded);
        Assert.False(s.LevelEnded);
        Assert.False(s.secretLevelController!.GameObject.ActiveInHierarchy);

        // Thirty more seconds open the board again; the win then leads to the cards alone.
        w.Host.Click(s.secretLevelFailPopup30SecondsButton!);
        w.CompleteRewarded(R.Rewarded);
        w.Host.Step();
        // The same cells that were refused under the popup now count, which shows that the board
        // was closed by the time running out and not by the broken trace.
        w.Play.Trace(cells);
        Assert.True(last.isFounded);
        Assert.True(w.Host.StepUntil(() => s.secretLevelController.GameObject.ActiveInHierarchy, 5));
        Assert.False(s.SecretLevelFailedPopup!.ActiveSelf);
    }

    [Theory]
    [InlineData("secret", false)]
    [InlineData("tutorial", false)]
    [InlineData("normal", true)]
    public void The_rate_prompt_never_opens_over_a_secret_level_or_the_tutorial(string mode, bool opens)
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        // The prompt is asked for in all three cases, so the mode alone decides whether it opens.
        // The normal case proves that the setup can open it.
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 1);
        if (mode == "secret") PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        // Level 0 is the tutorial, while the other two cases share level 9 and differ in the
        // StartSecretLevel preference.
        w.Open(mode == "tutorial" ? 0 : 9, 10);
        w.Host.StepSeconds(1);
        Assert.Equal(opens, MenuWorld.Shown(w.Screen.ratePopup));
    }

    [Fact]
    public void Won_in_its_last_second_the_level_never_fails_and_a_found_word_bounces_the_frame()
    {
        using var w = OpenSecret();
        var s = w.Screen;
        int start = 60 + 10 * w.Play.Levels.WordList.Count;
        // Called directly instead of tracing a word, so the frame's animation can be sampled from
        // a known start: opaque at 0.25 s, scaled to 1.15 at 0.75 s and faded out at 1.55 s.
        s.BoardBounce();
        var frame = s.frameBoardForSecretLevel!;
        var group = frame.GetComponent<CanvasGroup>()!;
        Assert.True(frame.ActiveSelf);
        w.Host.StepSeconds(0.25f);
        Assert.Equal(1f, group.Alpha, 2);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(1.15f, frame.Rect.LocalScale.X, 2);
        w.Host.StepSeconds(0.8f);
        Assert.Equal(0f, group.Alpha, 2);

        // The 1.55 s spent on the frame are taken off, so the total is half a second short of the
        // start. With a start of 100 this steps 97.95 s and reaches 99.5 s, where the count reads
        // 1.
        w.Host.StepSeconds(start - 0.5f - 1.55f);
        Assert.Equal("1", Counter(s));
        w.Win();
        // Long enough to pass both the zero and the second after it, at which an unwon level would
        // open the failure popup.
        w.Host.StepSeconds(3f);
        Assert.False(s.SecretLevelFailedPopup!.ActiveSelf);
        Assert.True(s.secretLevelController!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Won_level_pays_the_picked_cards_one_free_two_more_for_ads_and_moves_on()
    {
        using var w = OpenSecret();
        // A draw of 100 takes the last row, the 100 coins with weight 10. That row then leaves the
        // table and the total falls to 90, so 90 takes the new last row, 50 coins, and 1 takes the
        // first. A fourth draw would throw on the empty queue.
        var draws = new Queue<int>(new[] { 100, 90, 1 });            // 100 coins, then 50 coins, then lens x1
        SecretLevelController.DrawNumber = _ => draws.Dequeue();
        try
        {
            var s = w.Screen;
            int coins = UserSettings.CoinAmount, lens = w.Play.Settings.GetHintMGCount();
            w.Host.StepSeconds(3f);                              // past the plane intro
            w.Win();
            var c = s.secretLevelController!;
            Assert.True(w.Host.StepUntil(() => c.GameObject.ActiveInHierarchy, 3));
            Assert.True(c.textChooseYourReward!.ActiveSelf);
            Assert.False(c.buttonCollect!.GameObject.ActiveSelf);

            w.Host.Click(c.buttons[4].GameObject);
            Assert.All(c.buttons, b => Assert.False(b.button!.Interactable));
            w.Host.StepSeconds(1.6f);
            Assert.Equal("x100", c.buttons[4].bottomText!.Value);
            Assert.Equal(90, c.totalProbability);
            w.Host.StepSeconds(3.5f);
            Assert.True(c.rewardedButton!.GameObject.ActiveSelf);
            Assert.True(Shown(c.buttonCollect.GameObject));

            // Each round trades one ad for one card. Card 4 was the free pick, so cards 0 and 1
            // are still open, and the five seconds let the card turn and the ad button come back.
            for (int pick = 0; pick < 2; pick++)
            {
                w.Host.Click(c.rewardedButton.GameObject);
                w.CompleteRewarded(R.Rewarded);
                w.Host.Step();
                Assert.False(c.buttons[4].button!.Interactable);     // a picked card stays locked
                Assert.True(c.buttons[pick].button!.Interactable);
                w.Host.Click(c.buttons[pick].GameObject);
                w.Host.StepSeconds(5f);
            }
            Assert.Equal(3, c.selectedCount);
            Assert.All(c.buttons, b => Assert.False(b.button!.Interactable));
            // Called directly because the panel offers no more ads at three cards. Even then the
            // cards must stay locked.
            c.AfterRewardedReceived();                               // no fourth card
            Assert.All(c.buttons, b => Assert.False(b.button!.Interactable));
            Assert.Equal(new[] { 100, 50, 1 }, c.listSelectedBoosters.Select(r => r.boosterAmoun));

            w.Host.Click(c.buttonCollect.GameObject);
            Assert.False(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
            // The two coin cards add 100 + 50, and the lens card is checked on its own counter.
            Assert.Equal(coins + 150, UserSettings.CoinAmount);
            Assert.Equal(lens + 1, w.Play.Settings.GetHintMGCount());
            Assert.True(w.Host.StepUntil(() => UIGameScene.instance != s && UIGameScene.instance != null, 6), "no reload");
            Assert.Equal(10, w.Game.currentLevel);
            Assert.Equal(UIGameScene.Mode.Normal, w.Screen.CurrentMode);
        }
        finally { SecretLevelController.DrawNumber = t => Rng.Range(1, t + 1); }
    }

    [Fact]
    public void Each_card_pays_as_it_shows_and_collect_waits_for_a_turning_card_then_locks_the_whole_panel()
    {
        using var w = OpenSecret();
        // The third number stays unused here. If a third card did turn, it would pay a lens, and
        // the lens count at the end would show it.
        var draws = new Queue<int>(new[] { 100, 90, 1 });            // 100 coins, then 50 coins
        SecretLevelController.DrawNumber = _ => draws.Dequeue();
        try
        {
            var s = w.Screen;
            int coins = UserSettings.CoinAmount, lens = w.Play.Settings.GetHintMGCount();
            w.Host.StepSeconds(3f);
            w.Win();
            var c = s.secretLevelController!;
            Assert.True(w.Host.StepUntil(() => c.GameObject.ActiveInHierarchy, 3));
            w.Host.Click(c.buttons[4].GameObject);
            w.Host.StepSeconds(0.6f);
            Assert.Equal("x100", c.buttons[4].bottomText!.Value);
            Assert.Equal(coins + 100, UserSettings.CoinAmount);         // granted as it shows
            Assert.True(w.Host.StepUntil(() => Shown(c.buttonCollect!.GameObject) && c.rewardedButton!.GameObject.ActiveSelf, 6));

            w.Host.Click(c.rewardedButton!.GameObject);
            w.CompleteRewarded(R.Rewarded);
            w.Host.Click(c.buttons[0].GameObject);
            Assert.False(c.buttonCollect!.Interactable);                // not while the card turns
            // Collect and the back key are both tried while the card turns. The scene and the
            // StartSecretLevel preference must still be there afterwards, since leaving now would
            // cut the reward short.
            w.Host.Click(c.buttonCollect.GameObject);
            w.Host.PressBack();                                         // nor does the back key leave
            w.Host.Step();
            Assert.Equal(nameof(ConstantsQV.SceneNames.GameScene), SceneManager.ActiveScene);
            w.Host.StepSeconds(0.6f);
            Assert.True(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
            Assert.Equal("x50", c.buttons[0].bottomText!.Value);
            Assert.Equal(coins + 150, UserSettings.CoinAmount);
            Assert.True(w.Host.StepUntil(() => c.buttonCollect.Interactable && c.rewardedButton.GameObject.ActiveSelf, 4));

            // One more ad asked, then collect: the late reward unlocks nothing, no card turns.
            w.Host.Click(c.rewardedButton.GameObject);
            // Collect is pressed while an ad is still pending, so its reward arrives when the
            // panel is already leaving.
            w.Host.Click(c.buttonCollect.GameObject);
            Assert.False(PlayerPrefs.HasKey(PrefKeys.StartSecretLevel));
            w.CompleteRewarded(R.Rewarded);
            w.Host.Step();
            Assert.All(c.buttons, b => Assert.False(b.button!.Interactable));
            Assert.False(c.rewardedButton.GameObject.ActiveSelf);
            // Goes round the button's own lock by calling the handler, which has to refuse the
            // pick by itself: selectedCount stays at 2.
            c.ItemClicked(1);
            w.Host.StepSeconds(2f);
            Assert.Equal(2, c.selectedCount);
            Assert.True(w.Host.StepUntil(() => UIGameScene.instance != s && UIGameScene.instance != null, 6), "no reload");
            // Collect must not pay again, because each card already paid when it showed.
            Assert.Equal(coins + 150, UserSettings.CoinAmount);
            Assert.Equal(lens, w.Play.Settings.GetHintMGCount());
        }
        finally { SecretLevelController.DrawNumber = t => Rng.Range(1, t + 1); }
    }

    /// <summary>
    /// Each row holds a weight, a text, an amount and a type. The nine weights add up to 100, and
    /// their order matters because draws are matched against running sums. Every call builds a new
    /// list, so a test may remove rows.
    /// </summary>
    static List<SecretLevelController.MyBoosterObject> Table() => new()
    {
        new(15, "", 1, B.Lens), new(12, "", 1, B.Fan), new(8, "", 1, B.Radar), new(7, "", 2, B.Lens), new(5, "", 2, B.Fan),
        new(3, "", 2, B.Radar), new(25, "", 25, B.Coin), new(15, "", 50, B.Coin), new(10, "", 100, B.Coin),
    };

    // Chances per 100 of lens x1, fan x1, radar x1, lens x2, fan x2, radar x2, 25, 50, 100 coins.
    [Theory]
    [InlineData(11, new[] { 15, 0, 0, 27, 0, 0, 33, 15, 10 })]
    [InlineData(13, new[] { 15, 12, 0, 15, 5, 0, 28, 15, 10 })]
    [InlineData(14, new[] { 15, 12, 8, 7, 5, 3, 25, 15, 10 })]
    public void Locked_boosters_pass_their_draws_to_the_next_unlocked_row(int lastAccessed, int[] chances)
    {
        var table = Table();
        var counts = new int[9];
        // Running every draw from 1 to 100 turns the counts into exact chances. At level 11 fan
        // and radar are locked, so lens x2 gets 7 + 12 + 8 = 27 and 25 coins gets 25 + 5 + 3 = 33.
        for (int a = 1; a <= 100; a++) counts[SecretLevelController.DrawRow(table, a, lastAccessed)]++;
        Assert.Equal(chances, counts);
        // 20 lies in the range 16 to 27 of fan x1. Fan and radar are locked at level 10, so the
        // draw moves past rows 1 and 2 to row 3.
        Assert.Equal(3, SecretLevelController.DrawRow(table, 20, 10));        // lens x2
        table.RemoveAt(8);                                                     // after 100 coins, 1..90 still all land
        // The eight rows left add up to 90, so the highest draw must still land on the last of
        // them, index 7.
        Assert.Equal(7, SecretLevelController.DrawRow(table, 90, 10));
    }
}

/// <summary>
/// Writes each count straight into the timer's text instead of waiting for the countdown to reach
/// it, then compares the laid-out text with its box, and the boxes with the pill and with each
/// other.
/// </summary>
public class SecretTimerLayoutTests
{
    // Every count a countdown can show: a start of 60 + 10 per word (up to 12 words) or the 30 of more time.
    [Theory]
    [InlineData("English", 180)]
    [InlineData("English", 140)]
    [InlineData("English", 100)]
    [InlineData("German", 180)]
    [InlineData("Japanese", 140)]
    [InlineData("English", 30)]
    [InlineData("English", 9)]
    public void The_count_sits_on_one_line_inside_the_pill_beside_its_unit(string language, int count)
    {
        using var w = new ScreenWorld(language);
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        w.Open(9, 10);
        w.Host.StepSeconds(3f);
        var s = w.Screen;
        s.SecretLevelTimerCounterText!.Value = count.ToString();
        // Forces the layout at once, without a frame step that could let the countdown write its
        // own number over the one under test.
        Ui.ForceUpdateCanvases();
        // Corner 0 holds the smallest X and Y and corner 2 the largest, which is how the
        // containment checks below use them.
        var pill = s.SecretLevelTimerPanel!.Rect.WorldCorners();
        foreach (var t in new[] { s.SecretLevelTimerCounterText, s.SecretLevelTimerSecondsText! })
        {
            var l = t.Layout!;
            Assert.Equal(1, l.LineCount);
            // The half unit of slack here and below absorbs rounding in the text measurement.
            Assert.True(l.Width <= t.Rect.Size.X + 0.5f, $"'{t.Value}' is {l.Width} wide in a box of {t.Rect.Size.X}");
            var box = t.Rect.WorldCorners();
            Assert.True(box[0].X >= pill[0].X && box[2].X <= pill[2].X && box[0].Y >= pill[0].Y && box[2].Y <= pill[2].Y, $"'{t.Value}' box leaves the pill");
            Assert.True(l.Height <= t.Rect.Size.Y + 0.5f, $"'{t.Value}' is {l.Height} high in a box of {t.Rect.Size.Y}");
        }
        var number = s.SecretLevelTimerCounterText.Rect.WorldCorners();
        var unit = s.SecretLevelTimerSecondsText!.Rect.WorldCorners();
        Assert.True(number[2].X <= unit[0].X + 0.5f, "the count runs into its unit");
    }
}
