/*
 * Exercises the level screen, UIGameScene, through a ScreenWorld: the back key, badges, the
 * extra-word pack, audio and rewarded ads, the layout per mode and the dictionary panel. A test
 * opens a level, usually lets a second pass, then presses buttons or calls screen methods and
 * reads widgets and PlayerPrefs. Opening a level again brings a new screen, so w.Screen has to be
 * read afresh afterwards. Saved counters are often written directly to reach a given state without
 * playing up to it.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class ScreenTests
{
    /// <summary>
    /// A missing key reads as 0, so a zero here doesn't prove that a value was stored.
    /// </summary>
    static int Pref(PrefNames key) => PlayerPrefs.GetInt(key.ToString(), 0);

    [Fact]
    public void Back_key_closes_the_topmost_popup_first_and_goes_home_last()
    {
        using var w = new ScreenWorld();
        w.Open(3);
        w.Host.StepSeconds(1f);
        var s = w.Screen;
        var dictionary = DictionaryController.instance!.DictionaryPanel!;
        // Opened from the bottom up: extra words, dictionary, settings. The back key must close
        // them in the reverse order, one per press.
        s.ButtonExtraWords();
        dictionary.SetActive(true);
        s.ButtonSettings();
        Assert.True(GameManager.popupOpenedWaitMotiv);

        // A lambda, so each call reads the popups as they are at that moment, in the order
        // settings, dictionary, extra words.
        var open = () => (s.settingsPopup!.ActiveSelf, dictionary.ActiveSelf, s.extraWordsPopup!.ActiveSelf);
        w.Host.PressBack(); w.Host.Step();
        Assert.Equal((false, true, true), open());
        w.Host.PressBack(); w.Host.Step();
        Assert.Equal((false, false, true), open());
        w.Host.PressBack(); w.Host.Step();
        Assert.Equal((false, false, false), open());
        Assert.False(GameManager.popupOpenedWaitMotiv);
        Assert.Equal(nameof(SceneNames.GameScene), SceneManager.ActiveScene);
        // With no popup left, the same key leaves the level. The second step gives the scene
        // change time to take effect.
        w.Host.PressBack(); w.Host.Step(2);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
    }

    [Fact]
    public void Badges_follow_coin_and_stock_changes_made_anywhere()
    {
        using var w = new ScreenWorld();
        w.Open(3);
        var s = w.Screen;
        var us = UserSettings.instance!;
        // No frame is stepped between the change and the check, so the text must be updated during
        // AddCoin itself and not on the next update.
        us.AddCoin(40);
        Assert.Equal(UserSettings.CoinAmount.ToString(), s.coinText!.Value);

        // Two hints bring the badge to 3, so the stock starts at 1. A badge with stock hides the
        // price tag; at zero the tag returns and the badge goes.
        us.AddHintFan(2);
        while (us.GetHintMGCount() > 0) us.UseHintMG();
        Assert.Equal((true, "3", false), (s.freeBoosterFanBack!.ActiveSelf, s.freeBoosterFanText!.Value, s.boosterFanPricaTag!.ActiveSelf));
        Assert.Equal((false, "0", true), (s.freeBoosterMGBack!.ActiveSelf, s.freeBoosterMGText!.Value, s.boosterMGPricaTag!.ActiveSelf));
    }

    /// <summary>
    /// Columns: pack limit, words collected, words found in this level, then the count and limit
    /// afterwards and the coins paid. With limit 25 and 27 words, the pack takes 25, 2 remain and
    /// the next limit is 30. The limit grows in steps of 5 and stops at 100.
    /// </summary>
    [Theory]
    [InlineData(20, 18, 1, 18, 20, 0)]    // short of the pack: nothing paid
    [InlineData(20, 20, 1, 0, 25, 25)]    // the 20th word pays and the next pack is 25
    [InlineData(25, 27, 1, 2, 30, 25)]    // a surplus is kept for the next pack
    [InlineData(95, 95, 1, 0, 100, 25)]
    [InlineData(100, 100, 1, 0, 100, 25)] // 100 stays 100
    public void Extra_words_pack_is_settled_in_the_frame_it_completes(int limit, int count, int levelCount, int countAfter, int limitAfter, int paid)
    {
        using var w = new ScreenWorld();
        w.Open(3);
        w.Host.StepSeconds(1f);
        int coins = UserSettings.CoinAmount;
        PlayerPrefs.SetInt(PrefNames.extra_words_pack_limit.ToString(), limit);
        PlayerPrefs.SetInt(PrefNames.extra_words_cnt.ToString(), count);
        PlayerPrefs.SetInt(PrefNames.level_extra_word_count.ToString(), levelCount);
        var s = w.Screen;
        s.SetExtraWordTextAndSlider("LOFT");
        // Read before any frame is stepped: the count and limit are settled inside the call, not
        // at the end of the shake.
        Assert.Equal((countAfter, limitAfter), (Pref(PrefNames.extra_words_cnt), Pref(PrefNames.extra_words_pack_limit)));
        Assert.Equal(countAfter, s.extraWordButtonSlider!.Value);
        Assert.Equal(limitAfter, s.extraWordsPanelSlider!.MaxValue);
        Assert.True(s.extraWordButtonCounterText!.GameObject.ActiveSelf);
        // The counter shows the words found in this level, not the progress of the pack.
        Assert.Equal("1", s.extraWordButtonCounterText.Value);

        // A word found during the shake counts toward the new pack.
        PlayerPrefs.SetInt(PrefNames.extra_words_cnt.ToString(), countAfter + 1);
        s.SetExtraWordTextAndSlider("SOFT");
        w.Host.StepSeconds(1.5f);
        // The end of the shake must not write back an older count. In the 20 of 20 row the pack
        // leaves 0, the second word makes it 1, and 1 has to survive.
        Assert.Equal(countAfter + 1, Pref(PrefNames.extra_words_cnt));
        Assert.Equal(coins + paid, UserSettings.CoinAmount);
        // One row for each of the two words, LOFT and SOFT.
        Assert.Equal(2, s.extraWordsPanelContent!.Children.Count(c => c.ActiveSelf));
        // A paid pack ends its shake with a burst of sparks on the jar.
        Assert.Equal(paid > 0, w.Play.Board.wordBoxParent!.GetComponentsInChildren<UIParticleSystem>().Any());
    }

    /// <summary>
    /// With a positive frequency the ad is due when the count is a multiple of it, 0 included: 3 at
    /// frequency 3 is due, 1 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(1, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(5, 1, true)]
    [InlineData(0, 0, true)]
    [InlineData(4, 0, false)]             // 0 leaves the count itself: only the very first start
    [InlineData(7, -1, true)]             // -1 always divides
    public void Audio_ad_is_due_by_its_frequency_without_dividing_by_zero(int count, int freq, bool due) =>
        Assert.Equal(due, UIGameScene.AudioAdDue(count, freq));

    [Fact]
    public void Audio_ad_counter_counts_level_starts_from_the_first_eligible_level()
    {
        using var w = new ScreenWorld();
        w.Open(4);
        w.Host.StepSeconds(1f);
        // Level 4 leaves the counter alone; the starts of level 5 below raise it by one each,
        // replays included.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.OdeeoAudioCounter, 0));
        for (int i = 0; i < 4; i++)
        {
            w.Open(5);
            w.Host.StepSeconds(1f);
        }
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.OdeeoAudioCounter, 0));
    }

    [Fact]
    public void A_due_audio_ad_plays_over_the_level_title_and_the_title_returns_when_it_closes()
    {
        // The SDK is static, so the finally block puts it back even when an assertion fails. The
        // world is declared inside the try and is therefore disposed before that happens.
        var saved = OdeeoController.Sdk;
        var sdk = new WordZarvel.Platform.AudioAds.ScriptedAudioAdSdk();
        OdeeoController.Sdk = sdk;
        try
        {
            using var w = new ScreenWorld();
            var host = new GameObject("OdeeoController");     // what a launch leaves behind
            // Has to survive the scene loads that w.Open causes, or the second start would find no
            // controller.
            GameObject.DontDestroyOnLoad(host);
            var odeeo = host.AddComponent<OdeeoController>();
            w.Open(5);
            w.Host.StepSeconds(1f);
            Assert.Single(sdk.Units);                    // first eligible start is due, but no unit yet: one is made
            var unit = (WordZarvel.Platform.AudioAds.ScriptedAudioAdUnit)odeeo.audioAdUnit!;
            unit.MakeAvailable();
            // Puts the counter at a value for which the next start is due, now that a unit is
            // available to play.
            PlayerPrefs.SetInt(PrefKeys.OdeeoAudioCounter, 3);

            w.Open(5);
            w.Host.StepSeconds(1f);
            Assert.True(odeeo.isRunning);
            Assert.False(w.Screen.levelTextHolder!.ActiveSelf);

            w.Open(6);                                   // a level that starts while the ad plays keeps its title hidden
            w.Host.StepSeconds(1f);
            Assert.False(w.Screen.levelTextHolder!.ActiveSelf);
            unit.Finish();
            Assert.False(odeeo.isRunning);
            // The ad began over level 5, but the title that returns is the one on level 6's
            // screen, which w.Screen now gives.
            Assert.True(w.Screen.levelTextHolder!.ActiveSelf);
        }
        finally { OdeeoController.Sdk = saved; }
    }

    [Fact]
    public void Rewarded_coins_pay_only_on_a_reward_and_the_banners_wait_while_the_ad_runs()
    {
        using var w = new ScreenWorld();
        w.Open(3);
        w.Host.StepSeconds(1f);
        int coins = UserSettings.CoinAmount;
        var s = w.Screen;
        w.Host.Click(s.buttonVideo!);
        // The flag is up while the ad runs and holds the banners back. A cancelled ad has to lower
        // it as well, or they would stay blocked.
        Assert.True(GameManager.popupOpenedWaitMotiv);
        w.CompleteRewarded(VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult.Cancelled);
        Assert.False(GameManager.popupOpenedWaitMotiv);
        w.Host.Click(s.buttonVideo!);
        w.CompleteRewarded(VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult.Rewarded);
        w.Host.StepSeconds(1.2f);
        // Exactly one reward: the cancelled ad added nothing, and the wait gives the coins time to
        // be paid.
        Assert.Equal(coins + getFreeCoinCount, UserSettings.CoinAmount);
    }

    [Fact]
    public void Screen_lays_itself_out_for_the_mode()
    {
        using var w = new ScreenWorld(highestLevel: 0);
        w.Open(0);
        Assert.Equal(UIGameScene.Mode.Tutorial, w.Screen.CurrentMode);
        // The three are joined with "or", so a single visible button is enough to fail.
        Assert.False(w.Screen.buttonBack!.ActiveSelf || w.Screen.buttonVideo!.ActiveSelf || w.Screen.buttonExtraWord!.ActiveSelf);
        Assert.Equal(0f, w.Screen.LevelBeginDelay);

        // Set before Open, which reads it to choose the secret mode for level 9.
        PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
        w.Open(9, 10);
        var s = w.Screen;
        Assert.Equal(UIGameScene.Mode.Secret, s.CurrentMode);
        Assert.True(s.levelTextSecretLevel!.ActiveSelf);
        Assert.False(s.levelTextText!.ActiveSelf);
        Assert.Same(s.secretLevelBG, s.mainBG!.GetComponent<WordZarvel.Engine.UI.Image>()!.Sprite);
        // The plane is on show after 1 s and must be gone by 2.2 s.
        w.Host.StepSeconds(1f);
        Assert.True(s.planeAnimationObjectsPanel!.ActiveSelf);
        w.Host.StepSeconds(1.2f);
        Assert.False(s.planeAnimationObjectsPanel.ActiveSelf);
    }

    [Fact]
    public void A_hidden_word_shows_its_meaning_only_once_found_and_extra_word_rows_open_theirs()
    {
        using var w = new ScreenWorld();
        w.Open(3);
        var panel = DictionaryController.instance!.DictionaryPanel!;
        var entry = new GameObject("Entry").AddComponent<WordsPanelRowTextScript>();
        // Marked as hidden and not yet found, so a tap must not give the word away. Setting
        // isFounded lets the same call open the panel.
        entry.isHiddenWord = true;
        w.Screen.ButtonWordBox("pilot", entry);
        Assert.False(panel.ActiveSelf);
        entry.isFounded = true;
        w.Screen.ButtonWordBox("pilot", entry);
        Assert.True(panel.ActiveSelf);

        // Closed first, so that the final check can only pass through the row's own button.
        panel.SetActive(false);
        w.Screen.CreateExtraWordObject("loft");
        w.Screen.ButtonExtraWords();
        // New rows are added at the end, so the last child is the one just made for "loft".
        var row = w.Screen.extraWordsPanelContent!.Children.Last();
        row.GetComponent<WordZarvel.Engine.UI.Button>()!.Press();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("loft", DictionaryController.instance.Title!.Value);
    }
}
