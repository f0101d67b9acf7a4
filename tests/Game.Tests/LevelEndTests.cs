/*
 * Plays levels on a headless screen and checks what follows a win: points and coins booked, the
 * order in which the card's parts appear, the ads asked for and the scene that comes next. A
 * typical test builds a ScreenWorld, opens a level, steps the host's clock by hand, wins, waits
 * until the rewards can be claimed and clicks. A rewarded ad stays open until the test completes
 * it, so the test decides what happens meanwhile. The current screen comes from the static
 * UIGameScene.instance, which changes with the level. The layout tests compare world rectangles.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

public class LevelEndTests
{
    /// <summary>
    /// Reads the stored total, not the label on the card, so a test can tell when points are booked
    /// apart from when they are shown. A missing key counts as 0.
    /// </summary>
    static int Points => PlayerPrefs.GetInt(PrefNames.zarvel_count.ToString(), 0);

    /// <summary>
    /// The coins expected at the end are the starting amount plus one doubled chapter reward, 2 *
    /// 25 = 50. The plain collects of levels 1 to 3 must add nothing, or the final comparison
    /// fails.
    /// </summary>
    [Fact]
    public void Levels_1_to_3_with_collect_then_a_chapter_end_with_x2_land_on_the_right_level_with_the_right_coins()
    {
        using var w = new ScreenWorld(highestLevel: 1);
        w.Open(1);
        int coins = UserSettings.CoinAmount;
        for (int level = 1; level <= 4; level++)
        {
            Assert.Equal(level, w.Game.currentLevel);
            w.Host.StepSeconds(1f);
            // Solves the level as a player would, tracing the cells its file lists for each word,
            // so the win comes from the board itself and not from the Win shortcut.
            foreach (var (_, cells) in PlayWorld.FileWords("en", level))
            {
                w.Play.Trace(cells);
                w.Host.StepSeconds(0.6f);
            }
            Assert.True(w.Screen.LevelEnded, $"level {level} not won");
            w.StepUntilClaimable();
            if (level < 4)
            {
                w.Host.Click(w.Screen.levelEndGoldCollectButton!.GameObject);
            }
            else
            {
                Assert.Equal("Collect x2", ScreenWorld.Label(w.Screen.levelEndGoldCollect2xButton));
                w.Host.Click(w.Screen.levelEndGoldCollect2xButton!.GameObject);
                // The click only opens the ad; the doubled reward is paid once the ad reports
                // Rewarded.
                w.CompleteRewarded(R.Rewarded);
                coins += 2 * endOfChapterCoinCount;
            }
            // The old screen is kept because the next level brings a new instance. The wait below
            // needs one that is both different and not null, so a moment without any screen does
            // not pass for the next level.
            var screen = w.Screen;
            Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 5), $"no next level after {level}");
            w.Host.Step(2);
        }
        Assert.Equal(5, w.Game.currentLevel);
        Assert.Equal(5, UserSettings.ActiveLevel);
        // The extra time before the coins are read means that a payment arriving late, or twice,
        // would show in the sum.
        w.Host.StepSeconds(1.5f);
        Assert.Equal(coins, UserSettings.CoinAmount);
        Assert.Equal(1, w.Ads.Primary.InterstitialCalls);   // only after level 4, once level 5 is reached
    }

    [Fact]
    public void The_point_counter_stops_alone_and_the_chapter_end_sounds_play_to_their_end()
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        w.Open(4, 4);                               // a chapter's last level: fireworks, sun, popup
        var audio = new SilentAudioBackend();
        // The recording backend must be in place before the win, since the sounds checked below
        // start from there.
        AudioDevice.Backend = audio;
        w.Host.StepSeconds(1f);
        w.Win();
        w.StepUntilClaimable();
        w.Host.StepSeconds(3f);

        var played = audio.Played.Select(p => p.Clip).ToList();
        Assert.Contains(played, c => c == "Firework");
        Assert.Contains(played, c => c == "SlideSun");
        Assert.Contains(audio.Played, p => p.Clip == "IncreasePoint" && p.Loop);
        // Cut lists the clips stopped before their end. The looping counter has no end of its own
        // and must be stopped, so it is the one entry; a Firework or SlideSun broken off would add
        // another and fail the test.
        Assert.Equal(new[] { "IncreasePoint" }, audio.Cut);
        Assert.False(SoundController.instance!.loopSource!.IsPlaying);
    }

    /// <summary>
    /// The chapter reward needs two things at once: the level closes a chapter and it is the
    /// highest one reached. Row two fails the second condition and row three the first, so both
    /// offer NEXT LEVEL and +5 instead.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "Collect 25", "Collect x2")]      // first clear of a chapter's last level
    [InlineData(4, 9, "NEXT LEVEL", "+5 COINS")]      // the same level replayed
    [InlineData(3, 3, "NEXT LEVEL", "+5 COINS")]
    public void Timeline_books_points_at_the_win_then_shows_progress_and_the_two_claims_in_order(int level, int highest, string collect, string x2)
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefNames.zarvel_count.ToString(), 100);
        w.Open(level, highest);
        // Extra words found add a point each, on top of one for each word of the board. With 6
        // board words the total goes from 100 to 108.
        PlayerPrefs.SetInt(PrefNames.level_extra_word_count.ToString(), 2);
        w.Host.StepSeconds(1f);
        int words = w.Play.Levels.WordList.Count;
        w.Win();
        // Later steps are measured from this moment, because the wait for the panel takes a
        // varying share of the time.
        double wonAt = Time.GameTime;
        Assert.Equal(100 + words + 2, Points);     // booked at once, not at the count-up

        // Held in a local so that the checks below keep looking at the screen that was won.
        var s = w.Screen;
        // From its first frame the card carries the chapter bar, its title and the city: never an empty panel.
        Assert.True(w.Host.StepUntil(() => s.levelEndPanel!.ActiveInHierarchy, 3));
        Assert.True(ScreenWorld.Showing(s.levelEndSlider) && ScreenWorld.Showing(s.levelEndCityName) && s.titleChapterReward!.ActiveInHierarchy);
        // The bar opens at the progress from before this win and moves one whole level further
        // when it fills, which is checked again once the x2 button shows.
        Assert.Equal(w.Game.CurrentLevelIndex, s.levelEndSlider!.Value, 3);
        // Steps only what is left of 5.2 s since the win: if the panel came up after 2 s, this
        // runs 3.2 s.
        w.Host.StepSeconds(5.2f - (float)(Time.GameTime - wonAt));   // points counted, slider shown, not yet filled
        Assert.True(ScreenWorld.Showing(s.levelEndSlider));
        Assert.Equal((100 + words + 2).ToString("N0"), s.levelEndTextZarvel!.Value);
        Assert.False(ScreenWorld.Showing(s.levelEndGoldCollect2xButton));
        Assert.False(s.levelEndGoldCollectButton!.GameObject.ActiveSelf);

        Assert.True(w.Host.StepUntil(() => ScreenWorld.Showing(s.levelEndGoldCollect2xButton), 3));
        Assert.Equal(w.Game.CurrentLevelIndex + 1, s.levelEndSlider!.Value, 3);
        Assert.False(s.levelEndGoldCollectButton.GameObject.ActiveSelf);
        float x2At = (float)Time.GameTime;
        Assert.True(w.Host.StepUntil(() => s.levelEndGoldCollectButton.GameObject.ActiveSelf, 3));
        // The x2 offer stands alone for a while before the plain collect joins it. The range
        // leaves room for frame steps and the button's appearance, yet fails if both come
        // together.
        Assert.InRange((float)Time.GameTime - x2At, 1.0f, 1.7f);
        Assert.Equal((collect, x2), (ScreenWorld.Label(s.levelEndGoldCollectButton), ScreenWorld.Label(s.levelEndGoldCollect2xButton)));
    }

    [Fact]
    public void One_claim_per_level_end_collect_waits_for_a_pending_x2_and_a_refused_ad_gives_both_back()
    {
        using var w = new ScreenWorld();
        w.Open(4);
        w.Host.StepSeconds(1f);
        w.Win();
        w.StepUntilClaimable();
        var s = w.Screen;
        int coins = UserSettings.CoinAmount;

        // The ad now stays pending, and neither claim may pay or leave the screen until it is
        // completed.
        w.Host.Click(s.levelEndGoldCollect2xButton!.GameObject);
        // Calling the handler directly goes round the button's Interactable flag, so the handler
        // itself has to refuse while the ad is pending. The click after it covers the button's
        // side.
        s.ButtonSuccessScreenCollect();                        // the automatic press, or a tap, while the ad runs
        w.Host.Click(s.levelEndGoldCollectButton!.GameObject);
        w.Host.StepSeconds(2f);
        Assert.Same(s, UIGameScene.instance);
        Assert.False(s.levelEndGoldCollectButton.Interactable || s.levelEndGoldCollect2xButton.Interactable);

        // A cancelled ad pays nothing and must enable both buttons again, or the player would be
        // stuck on the card.
        w.CompleteRewarded(R.Cancelled);
        Assert.True(s.levelEndGoldCollectButton.Interactable && s.levelEndGoldCollect2xButton.Interactable);
        // Two clicks and a direct x2 call compete for one claim. The first click wins: the ad
        // count stays at 1 and the coins rise by 25 once, not by 50 or 75.
        w.Host.Click(s.levelEndGoldCollectButton.GameObject);
        w.Host.Click(s.levelEndGoldCollectButton.GameObject);
        s.ButtonSuccessScreenCollect2x();
        Assert.Equal(1, w.Ads.Primary.RewardedCalls);
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != s && UIGameScene.instance != null, 5));
        w.Host.StepSeconds(1f);
        Assert.Equal(coins + endOfChapterCoinCount, UserSettings.CoinAmount);
        Assert.Equal(5, w.Game.currentLevel);
    }

    [Theory]
    [InlineData("x2", 3, 5)]                          // a replay-style level end: +5
    [InlineData("x2", 4, 50)]                         // a chapter end: twice 25
    [InlineData("video", 5, 25)]                      // the free coins during play
    public void A_reward_that_comes_after_its_screen_left_still_pays_and_moves_nothing(string ask, int level, int paid)
    {
        using var w = new ScreenWorld();
        w.NoInterstitials();
        w.Open(level);
        w.Host.StepSeconds(1.5f);
        // The x2 button exists only after a win, while the video button is pressed during play, so
        // that case skips the win.
        if (ask == "x2")
        {
            w.Win();
            w.StepUntilClaimable();
        }
        int coins = UserSettings.CoinAmount;
        w.Host.Click(ask == "x2" ? w.Screen.levelEndGoldCollect2xButton!.GameObject : w.Screen.buttonVideo!);
        w.Host.PressBack();                 // no card over the screen here: the player leaves
        w.Host.Step(2);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);

        // The ad reports back when the screen that asked for it is gone. The payment must not
        // depend on that screen, and the callback must neither load a scene nor advance
        // currentLevel.
        w.CompleteRewarded(R.Rewarded);
        w.Host.StepSeconds(2f);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
        Assert.Equal(coins + paid, UserSettings.CoinAmount);
        Assert.Equal(level, w.Game.currentLevel);
    }

    [Fact]
    public void From_the_win_on_the_screen_takes_no_more_presses_and_success_runs_once()
    {
        using var w = new ScreenWorld();
        w.Open(4);                     // the interstitial's 2 s leave the board in view
        w.Host.StepSeconds(1f);
        w.Win();
        var (word, cells) = PlayWorld.FileWords("en", 4)[0];
        // Win leaves this word unfound, so the flag would turn true here if the board still
        // accepted a trace.
        w.Play.Trace(cells);
        Assert.False(w.Play.Levels.WordList.Single(x => x.word == word).isFounded);
        int points = Points;
        // A second call must return without booking, otherwise the level's points would be added
        // twice.
        w.Screen.Success();
        Assert.Equal(points, Points);
        w.Screen.ButtonSettings();
        Assert.False(w.Screen.settingsPopup!.ActiveSelf);
        var board = w.Screen.boardGo!.GetComponent<WordZarvel.Engine.UI.CanvasGroup>()!;
        // With raycasts off, pointer input no longer reaches the board's cells, although the board
        // can still be seen.
        Assert.False(board.BlocksRaycasts);
    }

    [Theory]
    [InlineData(3, false)]   // highest level after the win 4: no interstitial
    [InlineData(4, true)]    // 5: one interstitial, 2 s after the win
    public void Interstitial_is_asked_from_the_first_interstitial_level_and_the_level_end_waits_for_it(int level, bool asked)
    {
        using var w = new ScreenWorld();
        // With no result set, the ad does not answer by itself; its callback waits in
        // PendingInterstitial until the test calls it.
        w.Ads.Primary.Interstitial = null;   // hold the ad open
        w.Open(level);
        w.Host.StepSeconds(1f);
        w.Win();
        // The two steps stand on either side of the 2 s delay: nothing may be asked at 1.9 s, and
        // the request must be there at 2.1 s.
        w.Host.StepSeconds(1.9f);
        Assert.Equal(0, w.Ads.Primary.InterstitialCalls);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(asked ? 1 : 0, w.Ads.Primary.InterstitialCalls);
        w.Host.StepSeconds(3f);
        // Without an ad the panel is up by now. With one still open it must be held back, however
        // long the ad lasts.
        Assert.Equal(!asked, w.Screen.levelEndPanel!.ActiveSelf);
        if (!asked) return;
        // Even an answer of false has to release the level end, or the player would wait for a
        // panel that does not come.
        w.Ads.Primary.PendingInterstitial!(false);
        w.Host.StepSeconds(3f);
        Assert.True(w.Screen.levelEndPanel.ActiveSelf);
    }

    [Fact]
    public void Tutorial_level_has_no_slider_and_no_x2_and_its_collect_comes_by_itself()
    {
        using var w = new ScreenWorld(highestLevel: 0);
        w.Open(0);
        w.Host.StepSeconds(1f);
        w.Win();
        w.StepUntilClaimable();
        Assert.False(w.Screen.levelEndSlider!.GameObject.ActiveSelf);
        Assert.False(w.Screen.levelEndGoldCollect2xButton!.GameObject.ActiveSelf);
        // No chapter here: no chapter title over an empty space, and a card no taller than what it holds.
        Assert.False(w.Screen.titleChapterReward!.ActiveInHierarchy || w.Screen.levelEndSliderCoins!.ActiveInHierarchy);
        Assert.Equal(UIGameScene.TutorialCardHeight, w.Screen.levelEndPanel!.Find("Card")!.Rect.Height);
        // The default of -1 tells a stored 0 from a key that was not written, so this proves that
        // the win saved the value.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefNames.fist_start.ToString(), -1));
    }
}

/// <summary>What sits at the bottom of the level end and of the quiz keeps apart, in every mode.</summary>
public class LevelEndLayoutTests
{
    /// <summary>
    /// Takes the smallest and largest corner coordinates, so the order of the corners does not
    /// matter. Corners spanning x 10 to 110 and y 20 to 50 give a box at (10, 20), 100 wide and 30
    /// high. A rotated object gets the upright box around it.
    /// </summary>
    static RectF World(GameObject g)
    {
        var c = g.Rect.WorldCorners();
        float x0 = c.Min(p => p.X), y0 = c.Min(p => p.Y), x1 = c.Max(p => p.X), y1 = c.Max(p => p.Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Compares rectangles only and does not ask whether the objects are active, so parts that
    /// belong to different modes can be checked on one screen.
    /// </summary>
    static void Apart(GameObject a, GameObject b) =>
        Assert.False(World(a).Overlaps(World(b)), $"{a.Name} {World(a)} overlaps {b.Name} {World(b)}");

    [Fact]
    public void Promotion_strip_progress_bar_reward_buttons_and_quiz_claims_do_not_overlap()
    {
        using var w = new ScreenWorld(highestLevel: 6);
        w.Open(6);
        w.Host.Step();
        var s = w.Screen;
        var promo = w.Play.Board.successScreenCrossPromo!;
        var progress = LevelPointController.instance!.PointPanelGO!.GameObject;
        var cards = s.secretLevelController!;
        foreach (var g in new[] { progress, cards.rewardedButton!.GameObject, cards.buttonCollect!.GameObject, s.levelEndPanel!.Find("Card")! })
            Apart(promo, g);
        Apart(progress, s.levelEndPanel!.Find("Card")!);

        var quiz = s.bonusLevel!.GetComponent<BonusLevelScript>()!;
        // The x2 button's gold frame counts: it is drawn round the button.
        Apart(quiz.claimButton!.GameObject, quiz.claimX2Button!.GameObject.Find("Frame")!);
        Assert.Equal("Collect +5", ScreenWorld.Label(quiz.claimButton));
    }

    [Fact]
    public void Secret_progress_clouds_are_gone_before_they_reach_the_bars_ends_and_the_count_keeps_its_backing()
    {
        using var w = new ScreenWorld(highestLevel: 14);
        w.NoInterstitials();
        w.Open(14);
        w.Host.StepSeconds(1);
        w.Win();
        var lp = LevelPointController.instance!;
        // Waits until the panel has nearly faded in, so that the clouds are judged while the
        // player can see them.
        Assert.True(w.Host.StepUntil(() => lp.PointPanel!.Alpha > 0.9f, 12));
        // The clouds' parent is the area they drift across, and its rectangle is the limit used
        // below.
        var mask = lp.Clouds[0].GameObject.Parent!;
        var backing = mask.Find("CountBacking")!;
        for (int frame = 0; frame < 240; frame++)
        {
            w.Host.Step();
            foreach (var cloud in lp.Clouds)
            {
                // A cloud lies wholly inside when both its lowest and highest corners do. As soon
                // as one corner sticks out, its graphics must already be invisible, or the player
                // would see it cut off at the edge.
                if (World(mask).Contains(World(cloud.GameObject).Min) && World(mask).Contains(World(cloud.GameObject).Max)) continue;
                Assert.All(cloud.GameObject.GetComponentsInChildren<Graphic>(), g => Assert.True(g.Alpha < 0.01f, $"{cloud.GameObject.Name} cut at the end, alpha {g.Alpha}"));
            }
        }
        Assert.True(World(backing).Contains(lp.levelText!.Rect.WorldCenter));
    }

    /// <summary>
    /// The first two rows share a width of 880 and differ only in height, so it is the height that
    /// decides whether the caption appears.
    /// </summary>
    [Theory]
    [InlineData(880, 320, true)]     // a slot tall enough for the icon and a caption under it
    [InlineData(880, 240, false)]    // the promotion panel's rows and the level end's strip name the game beside it
    [InlineData(920, 136, false)]
    public void A_poster_card_names_the_game_only_where_there_is_room(float w, float h, bool named)
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var promo = CrossPromoScript.Create(canvas, 0, new System.Numerics.Vector2(w, h));
        promo.GameObject.SetActive(true);
        var player = promo.videoPlayer!;
        player.Title = "Zarvel Block Garden";
        // The title is set before Prepare, and the poster card is looked up only afterwards.
        player.Prepare();
        var title = player.GameObject.FindDeep("PosterCard")!.Find("Title")!;
        Assert.Equal(named, title.ActiveSelf);
    }
}
