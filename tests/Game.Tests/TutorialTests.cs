/*
 * Plays the tutorials through a real game screen: the guiding hand on level 0, the booster
 * dialogs, and the boxes for extra and hidden words. Each test sets preferences, opens a level in
 * a ScreenWorld, steps simulated time, then clicks buttons or traces words and checks what is
 * showing. Preferences go in before the level opens, because the screen decides from them which
 * tutorials appear. Reopening a level in the same world shows whether a tutorial remembers that it
 * was seen.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes the class once per test case. The popup flag is static, so a test
    /// that ends with a dialog open would otherwise pass it on to the next.
    /// </summary>
    public void Dispose()
    {
        GameManager.popupOpenedWaitMotiv = false;
        Resources.ClearMemory();
    }

    /// <summary>
    /// Read afresh on each use, because a reopened level may have a new manager, and one test
    /// expects none at all.
    /// </summary>
    static TutorialManager Tm => TutorialManager.instance!;

    /// <summary>
    /// Interstitials and the rate panel are switched off first so that they can't cover the screen.
    /// The optional key is stored with the value 0, and that alone is enough to mark its step as
    /// done in these tests.
    /// </summary>
    static ScreenWorld Open(int level, int highest, string? prefKey = null)
    {
        var w = new ScreenWorld(highestLevel: highest);
        w.NoInterstitials();
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        if (prefKey != null) PlayerPrefs.SetInt(prefKey, 0);
        Reopen(w, level, highest);
        return w;
    }

    /// <summary>
    /// Keeps the world and its preferences, so a second opening sees what the first one saved. The
    /// 1.2 seconds let the opening settle before anything is checked.
    /// </summary>
    static void Reopen(ScreenWorld w, int level, int highest)
    {
        w.Open(level, highest);
        w.Host.StepSeconds(1.2f);
    }

    static Vector2 CellAt(LevelManager lm, int r, int c) => lm.BoardCells[r][c]!.Rect.WorldCenter;

    [Fact]
    public void Level_0_hand_traces_each_word_in_turn_until_all_are_found()
    {
        using var w = Open(0, 0);
        var lm = w.Play.Levels;
        var s = w.Screen;
        Assert.All(new[] { s.buttonRotate, s.buttonHintMG, s.buttonFan, s.buttonSatellite, s.buttonVideo, s.buttonExtraWord },
            b => Assert.False(b!.ActiveSelf));
        // The hand is first checked at the word's first cell, within 40 units, then 1.1 seconds
        // later near the last cell. The second check allows 60 because the hand is moving.
        var hand = Tm.TutorialHand!;
        Assert.True(w.Host.StepUntil(() => hand.ActiveSelf, 1));
        Assert.True(Tm.wordTutorialTip!.ActiveSelf);
        // WORD runs from the bottom-right cell to the bottom-left one.
        Assert.True(Vector2.Distance(CellAt(lm, 3, 3), hand.Rect.Position) < 40);
        w.Host.StepSeconds(1.1f);
        Assert.True(Vector2.Distance(CellAt(lm, 3, 0), hand.Rect.Position) < 60);

        // FIND first: the hand skips to FUN, the last word left.
        w.Play.Trace(lm.WordPositions["FIND"]);
        Assert.False(hand.ActiveSelf);
        Assert.True(w.Host.StepUntil(() => hand.ActiveSelf, 1.5f));
        Assert.True(Vector2.Distance(CellAt(lm, 0, 0), hand.Rect.Position) < 40);
        w.Host.StepSeconds(1.1f);
        Assert.True(Vector2.Distance(CellAt(lm, 2, 2), hand.Rect.Position) < 60);

        // With FIND and FUN found, the hand has to come back to WORD, which it had shown first and
        // which is still open.
        w.Play.Trace(lm.WordPositions["FUN"]);
        Assert.True(w.Host.StepUntil(() => hand.ActiveSelf, 1.5f));
        Assert.True(Vector2.Distance(CellAt(lm, 3, 3), hand.Rect.Position) < 40);
        w.Play.Trace(lm.WordPositions["WORD"]);
        w.Host.StepSeconds(1.5f);
        Assert.False(hand.ActiveSelf || Tm.wordTutorialTip.ActiveSelf);
    }

    [Fact]
    public void Level_0_resumed_with_WORD_found_points_at_the_next_word()
    {
        using var w = new ScreenWorld(highestLevel: 0);
        // A saved game is set up by hand before opening: the level number must match the level
        // opened, and the found words make the screen restore WORD as solved.
        PlayerPrefs.SetInt(PrefKeys.StateLevelNo, 0);
        PlayerPrefs.SetString(PrefKeys.StateFoundedWords, "WORD");
        w.Open(0, 0);
        var lm = w.Play.Levels;
        var hand = Tm.TutorialHand!;
        // Waits for both conditions together, so the hand's position isn't read before the
        // restored word is marked as found.
        Assert.True(w.Host.StepUntil(() => hand.ActiveSelf && lm.WordList[0].isFounded, 3));
        // FIND runs along the top row; nothing of WORD's bottom row is traced again.
        Assert.True(Vector2.Distance(CellAt(lm, 0, 0), hand.Rect.Position) < 40, $"hand at {hand.Rect.Position}");
        w.Host.StepSeconds(1.1f);
        Assert.True(Vector2.Distance(CellAt(lm, 0, 3), hand.Rect.Position) < 60, $"hand at {hand.Rect.Position}");
    }

    /// <summary>The bubble stays on the screen and its tail stands right over the button it explains.</summary>
    static void AssertBubblePointsAt(GameObject bubble, GameObject target)
    {
        var tail = bubble.Find("Tail")!;
        // Horizontal position alone is compared, with 2 units of tolerance for rounding.
        Assert.InRange(tail.Rect.WorldCenter.X - target.Rect.WorldCenter.X, -2f, 2f);
        var corners = bubble.Rect.WorldCorners();
        Assert.True(corners.Min(c => c.X) >= 0 && corners.Max(c => c.X) <= Canvas.ScreenSize.X, "bubble off the screen");
    }

    [Fact]
    public void Level_0_after_the_tutorial_was_won_removes_the_tutorials()
    {
        using var w = Open(0, 0, nameof(PrefNames.fist_start));
        Assert.Null(TutorialManager.instance);
        Assert.NotNull(UIGameScene.instance);
        // The booster buttons carry on without it.
        w.Screen.BoosterPressed();
    }

    /// <summary>
    /// Each row ties the level on which a booster unlocks to the preference its dialog writes and
    /// to the button it explains. The button travels as a field name, since no screen exists yet
    /// when the rows are built.
    /// </summary>
    public static TheoryData<int, PrefNames, string> Dialogs => new()
    {
        { rotateBoardActiveationLevel, PrefNames.tutorial_rotate_shown, nameof(UIGameScene.buttonRotate) },
        { hintMGActiveationLevel, PrefNames.tutorial_mg_shown, nameof(UIGameScene.buttonHintMG) },
        { hintFanActiveationLevel, PrefNames.tutorial_fan_shown, nameof(UIGameScene.buttonFan) },
        { hintSatelliteActiveationLevel, PrefNames.tutorial_satellite_shown, nameof(UIGameScene.buttonSatellite) },
    };

    /// <summary>
    /// Reflection finds public fields alone here, so turning one of these buttons into a property
    /// would make GetField return null.
    /// </summary>
    static GameObject Button(UIGameScene s, string field) => (GameObject)typeof(UIGameScene).GetField(field)!.GetValue(s)!;

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Booster_dialog_shows_once_on_its_level_and_closes_with_the_booster(int level, PrefNames key, string button)
    {
        using var w = Open(level, level);
        {
            var b = Button(w.Screen, button);
            Assert.True(b.ActiveSelf);
            Assert.True(Tm.TutorialDialogBG!.ActiveSelf && Tm.TutorialGhost!.ActiveSelf);
            Assert.True(GameManager.popupOpenedWaitMotiv);
            // The key is already there while the dialog is still open, so showing the dialog is
            // what uses it up, not closing it.
            Assert.True(PlayerPrefs.HasKey(key.ToString()));
            // Only the explained button stands above the dimming.
            Assert.Equal(Tm.TutorialGhost.SiblingIndex + 1, b.SiblingIndex);
            AssertBubblePointsAt(Tm.TutorialDialogT!, b);
            w.Host.Click(b);
            w.Host.Step();
            Assert.False(Tm.TutorialDialogBG.ActiveSelf || Tm.TutorialGhost.ActiveSelf || GameManager.popupOpenedWaitMotiv);
        }
        Reopen(w, level, level);
        {
            // The button is looked up again, because b was taken from the first opening.
            Assert.True(Button(w.Screen, button).ActiveSelf);
            Assert.False(Tm.TutorialDialogBG!.ActiveSelf);
        }
    }

    /// <summary>
    /// With the StartSecretLevel key set, a highest level of 13 hides the button and 14 shows it.
    /// Without the key, 13 is enough.
    /// </summary>
    [Theory]
    [InlineData(13, true, false)]
    [InlineData(13, false, true)]
    [InlineData(14, true, true)]
    public void Radar_button_waits_for_level_13_itself(int highest, bool secret, bool shown)
    {
        using var w = Open(highest, highest, secret ? PrefKeys.StartSecretLevel : null);
        Assert.Equal(shown, w.Screen.buttonSatellite!.ActiveSelf);
    }

    [Fact]
    public void Extra_words_box_shows_with_the_jar_and_closes_for_good_when_the_jar_is_pressed()
    {
        using var w = Open(5, 5);
        {
            Assert.False(w.Screen.buttonExtraWord!.ActiveSelf);
            // The jar button is hidden on level 5 until this call, which brings up the box and the
            // button together.
            Tm.ExtrawordsTutorialActive();
            Assert.True(Tm.extraWordsTutorialBox!.ActiveSelf && w.Screen.buttonExtraWord.ActiveSelf);
            AssertBubblePointsAt(Tm.extraWordsTutorialBox.Find("Box")!, w.Screen.buttonExtraWord);
            Assert.True(GameManager.popupOpenedWaitMotiv);
            w.Host.Click(w.Screen.buttonExtraWord);
            w.Host.Step();
            Assert.False(Tm.extraWordsTutorialBox.ActiveSelf);
            Assert.True(w.Screen.extraWordsPopup!.ActiveSelf);
            Assert.Equal(1, UserSettings.instance!.IsExtrawordsTutorialShowed());
        }
        // The stored flag keeps the jar button visible on later levels without the tutorial
        // running again.
        Reopen(w, 6, 6);
        Assert.True(w.Screen.buttonExtraWord!.ActiveSelf);
    }

    /// <summary>
    /// Level and highest level must both be 15: replaying 15 after reaching 16, or playing 14 with
    /// 15 open, shows no box.
    /// </summary>
    [Theory]
    [InlineData(15, 15, true)]
    [InlineData(15, 16, false)]
    [InlineData(14, 15, false)]
    public void Hidden_words_box_shows_only_on_level_15_as_the_highest(int level, int highest, bool shown)
    {
        using var w = Open(level, highest);
        Assert.Equal(shown, Tm.hiddenWordsTutorialBox!.ActiveSelf);
        if (!shown) return;
        Assert.True(GameManager.popupOpenedWaitMotiv);
        var ok = Tm.hiddenWordsTutorialBox.FindDeep("ButtonOK")!;
        // No step follows the click, so the box and the popup flag must clear within the click
        // itself.
        w.Host.Click(ok);
        Assert.False(Tm.hiddenWordsTutorialBox.ActiveSelf || GameManager.popupOpenedWaitMotiv);
        Assert.Equal(1, UserSettings.instance!.IsHiddenwordsTutorialShowed());
    }
}
