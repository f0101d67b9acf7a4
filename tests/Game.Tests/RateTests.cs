/*
 * Checks the rating popup from the menu and from the game screen: picking stars, confirming,
 * closing with the back key, and what is stored or opened as a result. The ShowRatePanel
 * preference ties the tests together: confirming stores 0, while closing without a rating leaves
 * it reading 1. Opened pages are read from the host's recorded list. The store address is a static
 * setting, which the first test replaces and then reloads.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class RateTests
{
    /// <summary>
    /// Opens the popup directly instead of waiting for the menu to offer it, then gives the opening
    /// 0.6 s before any click.
    /// </summary>
    static RateScript OpenRate(MenuWorld w)
    {
        w.OpenMain(1);
        w.Menu.PopupOpenAnim(w.Menu.rateScreen, w.Menu.rateScreenBG);
        w.Host.StepSeconds(0.6f);
        return w.Menu.rateScreen!.GetComponent<RateScript>()!;
    }

    const string WebStore = "https://store.example/wordzarvel";

    /// <summary>
    /// Four or five stars lead to the store page, if there is a web one; three or fewer open
    /// nothing and write the rating to the log instead.
    /// </summary>
    [Theory]
    [InlineData(5, WebStore, WebStore, false)]
    [InlineData(4, WebStore, WebStore, false)]
    [InlineData(5, "", null, false)]                          // no store page: thanks, then closes
    [InlineData(5, "market://details?id=x", null, false)]     // not a web page: the desktop opener never gets it
    [InlineData(3, WebStore, null, true)]
    [InlineData(1, WebStore, null, true)]
    public void Confirmed_stars_stop_the_prompts_and_only_a_good_rating_opens_the_store_web_page(int stars, string storePage, string? opened, bool logged)
    {
        using var w = new MenuWorld(prefs: () => PlayerPrefs.DeleteKey(PrefKeys.ShowRatePanel));
        using var log = Log.Capture();
        // Static, so the finally block reloads the settings even when an assertion fails; other
        // tests would otherwise see this address.
        ServiceSettings.StorePageUrl = storePage;
        try
        {
            var rate = OpenRate(w);
            int closed = 0;
            rate.RateUsCloseClicked += () => closed++;
            var confirm = rate.buttonRateNow!;
            w.Host.Click(confirm.GameObject);          // nothing to confirm yet
            Assert.True(rate.GameObject.ActiveSelf);

            w.Host.Click(rate.GameObject.Find("BG")!.Find("ButtonStar" + stars)!);
            // Picking star n fills stars 1 to n: for 3 the expected row is true, true, true,
            // false, false.
            var full = Enumerable.Range(1, 5).Select(a => rate.GameObject.Find("BG")!.Find("ButtonStar" + a)!.GetComponent<Image>()!.Sprite == rate.ratePopupStarFull);
            Assert.Equal(Enumerable.Range(1, 5).Select(a => a <= stars), full);
            w.Host.Click(confirm.GameObject);

            // The fallback is 1, so a key that was never written fails here; the confirm must
            // really have stored 0.
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.ShowRatePanel, 1));
            Assert.Equal(opened != null ? new[] { opened } : Array.Empty<string>(), w.Host.Urls.Opened);
            Assert.Equal(logged, log.Contains("RateUs Given star : " + stars));
            if (stars >= 4 && opened == null)
            {
                // The thank-you shows for a moment, then the popup closes as after any rating.
                Assert.Equal(WordZarvel.Platform.Localization.LocalizationManager.GetTranslation("rate_thanks"),
                    rate.GameObject.Find("BG")!.Find("Message")!.GetComponent<Text>()!.Value);
                Assert.True(rate.GameObject.ActiveSelf);
                w.Host.StepSeconds(RateScript.ThanksSeconds + 0.1f);
            }
            Assert.False(rate.GameObject.ActiveSelf);
            // Checked after both ways of closing, at once or after the thanks, so the event must
            // fire exactly once in either.
            Assert.Equal(1, closed);
            Assert.True(w.Menu.elements!.ActiveSelf);
        }
        finally { ServiceSettings.Reload(); }
    }

    [Fact]
    public void Closing_without_rating_keeps_the_prompts_and_the_pick_stays_for_a_reopen()
    {
        using var w = new MenuWorld(60, prefs: () => PlayerPrefs.DeleteKey(PrefKeys.ShowRatePanel));
        // By 3.8 s the menu has shown the prompt by itself; unlike OpenRate, nothing here opens
        // it.
        w.OpenMain(3.8f);
        var rate = w.Menu.rateScreen!.GetComponent<RateScript>()!;
        Assert.True(rate.GameObject.ActiveSelf);
        // Picks two stars without confirming, so the back key that follows must neither store nor
        // open anything.
        rate.ButtonRate12345stars(2);
        w.Host.PressBack();
        w.Host.Step();
        Assert.False(rate.GameObject.ActiveSelf);
        Assert.True(w.Menu.elements!.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.ShowRatePanel, 1));
        Assert.Empty(w.Host.Urls.Opened);

        w.Menu.PopupOpenAnim(w.Menu.rateScreen, w.Menu.rateScreenBG);
        // The same popup object is shown again with its earlier pick, so the confirm button is
        // usable without a new star.
        Assert.Equal(2, rate.rateStarNo);
        Assert.True(rate.buttonRateNow!.Interactable);
    }

    [Fact]
    public void The_game_screen_prompt_brings_the_board_back_and_releases_the_banners_when_closed()
    {
        using var w = new ScreenWorld(highestLevel: 9);
        // Removed before Open, because the level decides on the prompt while it starts and a
        // stored 0 would suppress it.
        PlayerPrefs.DeleteKey(PrefKeys.ShowRatePanel);
        w.Open(9);
        w.Host.StepSeconds(1);
        var screen = w.Screen;
        Assert.True(screen.ratePopup!.ActiveSelf);
        Assert.False(screen.gameElements!.ActiveSelf);
        // While the prompt is up this flag holds back the level banners, and closing has to clear
        // it or they would stay away.
        Assert.True(GameManager.popupOpenedWaitMotiv);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.RatePanel1Showed, 0));

        w.Host.PressBack();
        w.Host.Step();
        Assert.False(screen.ratePopup.ActiveSelf);
        Assert.True(screen.gameElements.ActiveSelf);
        Assert.False(GameManager.popupOpenedWaitMotiv);
    }
}
