/*
 * Opens the rewarded card from five places in the game and checks what closing it with the back
 * key does. Prepare plays up to the button that asks for the ad and hands back a button under the
 * card plus a test of whether the screen is usable again. Closing early must leave coins and
 * screen unchanged; closing after the countdown must pay. The coin total is read after Prepare, so
 * rewards earned on the way there don't count.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

/// <summary>The desktop's rewarded video card over the game screen: it owns the pointer and the back key.</summary>
public class RewardedCardTests
{
    /// <summary>
    /// The tests look the card up by this object name, and finding nothing counts as closed.
    /// </summary>
    const string Card = "DesktopAdOverlay";

    /// <summary>Brings the screen to the button that asks for the ad; returns it, a button beneath the card, and what "usable again" means.</summary>
    static (GameObject ask, GameObject? beneath, Func<bool> usableAgain) Prepare(ScreenWorld w, string ask)
    {
        w.NoInterstitials();
        switch (ask)
        {
            case "x2":
                w.Open(4);
                w.Host.StepSeconds(1f);
                w.Win();
                w.StepUntilClaimable();
                // The claim buttons lie under the card's own close button.
                return (w.Screen.levelEndGoldCollect2xButton!.GameObject, null,
                    () => w.Screen.levelEndGoldCollectButton!.Interactable && w.Screen.levelEndGoldCollect2xButton!.Interactable);
            case "video":
                w.Open(5);
                w.Host.StepSeconds(1.5f);
                // The video button sits on the running level, so usable also means that the level
                // hasn't ended.
                return (w.Screen.buttonVideo!, w.Screen.buttonBack!, () => !w.Screen.LevelEnded && w.Screen.buttonVideo!.GetComponent<Button>()!.Interactable);
            case "bonusX2":
                // Set before the level opens, so that collecting the win leads into the bonus
                // quiz.
                BonusLevelScript.QuizOn = true;
                w.Open(6);
                w.Host.StepSeconds(1f);
                w.Win();
                w.StepUntilClaimable();
                w.Host.Click(w.Screen.levelEndGoldCollectButton!.GameObject);
                Assert.True(w.Host.StepUntil(() => BonusLevelScript.instance?.GameObject.ActiveInHierarchy == true, 3), "no bonus level");
                var quiz = BonusLevelScript.instance!;
                w.Host.Click(quiz.popupTutorialPanel!.FindDeep("ButtonGotIt")!);
                // rightButtonNo counts from 1, the array from 0.
                var right = new[] { quiz.slider1!, quiz.slider2!, quiz.slider3! }[quiz.rightButtonNo - 1];
                var ends = right.FillRect!.Parent!.WorldCorners();
                // Drags from the middle of one end of the track to 90% of the way toward the
                // other, on the slider with the right answer, so the quiz is won.
                w.Host.Drag((ends[0] + ends[1]) / 2, System.Numerics.Vector2.Lerp((ends[0] + ends[1]) / 2, (ends[2] + ends[3]) / 2, 0.9f));
                Assert.True(w.Host.StepUntil(() => quiz.claimButton!.GameObject.ActiveSelf, 6), "no claim buttons");
                w.Host.StepSeconds(1f);
                return (quiz.claimX2Button!.GameObject, w.Screen.buttonBack!, () => quiz.claimButton!.Interactable);
            case "30s":
                PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
                w.Open(9, 10);
                var s = w.Screen;
                // Nothing is solved, so the secret level's time runs out and the fail popup
                // appears; the limit of 200 s leaves room for the whole timer.
                Assert.True(w.Host.StepUntil(() => ScreenWorld.Showing(s.secretLevelFailPopupNextLevelButton?.GetComponent<Button>()), 200), "time never ran out");
                w.Host.StepSeconds(0.6f);
                // A counter still at "0" with the popup open shows that no extra seconds were
                // given.
                return (s.secretLevelFailPopup30SecondsButton!, s.secretLevelFailPopupNextLevelButton!,
                    () => s.SecretLevelFailedPopup!.ActiveSelf && s.secretLevelFailPopup30SecondsButton!.ActiveSelf && s.SecretLevelTimerCounterText!.Value == "0");
            // Handles "oneMore", and any unknown name would land here too.
            default:
                PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
                w.Open(9, 10);
                w.Host.StepSeconds(3f);
                w.Win();
                var c = w.Screen.secretLevelController!;
                Assert.True(w.Host.StepUntil(() => c.GameObject.ActiveInHierarchy, 3));
                w.Host.Click(c.buttons[0].GameObject);
                Assert.True(w.Host.StepUntil(() => c.rewardedButton!.GameObject.ActiveInHierarchy && ScreenWorld.Showing(c.buttonCollect), 8));
                // The second button staying disabled shows that no further pick was granted, while
                // collecting the first prize still works.
                return (c.rewardedButton!.GameObject, c.buttonCollect!.GameObject, () => c.buttonCollect!.Interactable && !c.buttons[1].button!.Interactable);
        }
    }

    [Theory]
    [InlineData("x2")]
    [InlineData("video")]
    [InlineData("oneMore")]
    [InlineData("30s")]
    [InlineData("bonusX2")]
    public void Escape_on_the_card_closes_it_unpaid_and_the_screen_beneath_neither_moves_nor_pays(string ask)
    {
        using var w = new ScreenWorld(desktopAds: true);
        var (button, beneath, usableAgain) = Prepare(w, ask);
        var screen = w.Screen;
        // Read after Prepare, which may already have earned coins by winning a level.
        int coins = UserSettings.CoinAmount;

        w.Host.Click(button);
        w.Host.StepSeconds(1f);
        Assert.NotNull(w.Host.Find(Card));
        if (beneath != null) w.Host.Click(beneath);            // the pointer reaches only the card
        Assert.NotNull(w.Host.Find(Card));
        w.Host.PressBack();
        w.Host.Step(2);

        Assert.Null(w.Host.Find(Card));
        Assert.Same(screen, UIGameScene.instance);
        Assert.Equal(coins, UserSettings.CoinAmount);
        Assert.True(usableAgain());
        // The other cases end after 1.5 s more, which would expose a late payment or reload. "x2"
        // goes on, since its level reward is still unclaimed.
        if (ask != "x2")
        {
            w.Host.StepSeconds(1.5f);
            Assert.Same(screen, UIGameScene.instance);
            Assert.Equal(coins, UserSettings.CoinAmount);
            return;
        }

        w.Host.Click(screen.levelEndGoldCollectButton!.GameObject);
        Assert.True(w.Host.StepUntil(() => UIGameScene.instance != screen && UIGameScene.instance != null, 5));
        w.Host.StepSeconds(1f);
        // The plain button pays the single reward once, so the abandoned ad neither doubled nor
        // used it up.
        Assert.Equal(coins + endOfChapterCoinCount, UserSettings.CoinAmount);
    }

    [Fact]
    public void Escape_after_the_countdown_closes_the_card_as_its_button_does_and_pays()
    {
        using var w = new ScreenWorld(desktopAds: true);
        var (button, _, _) = Prepare(w, "video");
        int coins = UserSettings.CoinAmount;
        w.Host.Click(button);
        // Waits 0.2 s beyond the card's countdown; the same key pressed after 1 s in the test
        // above pays nothing.
        w.Host.StepSeconds(DesktopAdNetworkSeconds + 0.2f);
        w.Host.PressBack();
        w.Host.Step();
        w.Host.StepSeconds(1.5f);
        Assert.Null(w.Host.Find(Card));
        Assert.Equal(coins + getFreeCoinCount, UserSettings.CoinAmount);
        Assert.False(w.Screen.LevelEnded);
    }

    /// <summary>
    /// Taken from the ad network itself, so the wait follows any change to the card's length.
    /// </summary>
    const float DesktopAdNetworkSeconds = VelmoStudio.VelmoLibs.AdsManager.Core.DesktopAdNetwork.RewardedSeconds;
}
