/*
 * Checks the full-screen interstitial: its close button is locked for five seconds of game time,
 * then closes the screen once and reports it through an optional callback. Each test creates the
 * screen, calls Show and steps the headless host, because the countdown moves only with stepped
 * time.
 */
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class InterstitialTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Countdown_unlocks_close_after_five_seconds_of_game_time_then_music_returns_and_the_screen_goes()
    {
        // Has to come first, as it creates the music controller whose instance is read next.
        LaunchObjects.EnsureCreated();
        var music = BGMusicController.instance!;
        host.Step();
        int closed = 0;
        var screen = MyInterstitialScript.Create(() => closed++);
        Assert.Equal("Close(5)", screen.timeText!.Value);
        screen.Show();
        host.Step();
        Assert.Equal(0, music.source!.Volume);

        var labels = new List<string>();
        // Each label is read before its second passes, so the first is Close(5) and the sixth,
        // after five seconds, is the bare Close.
        for (int i = 0; i < 6; i++) { labels.Add(screen.timeText.Value); host.StepSeconds(1f); }
        Assert.Equal(new[] { "Close(5)", "Close(4)", "Close(3)", "Close(2)", "Close(1)", "Close" }, labels);
        Assert.True(screen.closeButton!.Interactable);

        host.Click("MyInterstitial/Close");
        Assert.Equal(1, closed);
        Assert.True(music.source.Volume > 0);
        host.StepSeconds(0.2f);
        Assert.Null(host.Find("MyInterstitial"));
    }

    [Fact]
    public void A_paused_game_holds_the_countdown_and_the_locked_button_ignores_taps()
    {
        var screen = MyInterstitialScript.Create(null);
        screen.Show();
        // Eight seconds would outlast the countdown, but at time scale 0 none of them count, so
        // the full five are still due afterwards.
        Time.TimeScale = 0;
        host.StepSeconds(8f);
        host.Click("MyInterstitial/Close");
        Assert.False(screen.closeButton!.Interactable);
        Assert.NotNull(host.Find("MyInterstitial"));
        Time.TimeScale = 1;
        host.StepSeconds(5.1f);
        host.Click("MyInterstitial/Close");       // no callback given: still closes
        host.StepSeconds(0.2f);
        Assert.Null(host.Find("MyInterstitial"));
    }

    [Fact]
    public void Close_acts_once_however_often_it_is_clicked_and_escape_closes_only_once_unlocked()
    {
        int closed = 0;
        var screen = MyInterstitialScript.Create(() => closed++);
        screen.Show();
        host.StepSeconds(1f);
        host.PressBack();
        host.Step(2);
        Assert.Equal(0, closed);
        Assert.NotNull(host.Find("MyInterstitial"));
        // 1 + 4.1 seconds is just past the five, so the back key now works.
        host.StepSeconds(4.1f);
        host.PressBack();
        host.Step();
        host.Click("MyInterstitial/Close");
        host.Click("MyInterstitial/Close");
        // Calling the handler directly bypasses the button, so the handler itself must ignore a
        // repeated close.
        screen.Close_Clicked();
        host.StepSeconds(0.2f);
        Assert.Equal(1, closed);
        Assert.Null(host.Find("MyInterstitial"));
    }
}
