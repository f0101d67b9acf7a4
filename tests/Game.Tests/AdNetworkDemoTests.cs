/*
 * Plays the ads demo from its loader scene to the result popup on the scripted networks of
 * AdNetworkWorld. The loader has to run first, because it opens the demo by itself; after that
 * both SDKs are told that their start is complete, and clicks go to objects by path. xUnit
 * disposes the world after the test.
 */
using VelmoStudio.VelmoLibs.AdsManager;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class AdNetworkDemoTests : IDisposable
{
    readonly AdNetworkWorld w = new();
    public void Dispose() => w.Dispose();

    [Fact]
    public void Loader_lights_one_dot_at_a_time_then_opens_the_demo_whose_rewarded_button_reports_the_result()
    {
        using var log = Log.Capture();
        AdsDemoSceneSetup.Register();
        w.Host.LoadScene(AdsDemoSceneSetup.LoaderScene);
        w.Host.Step();
        var dots = GameObject.FindFirst<LoadingTextDotAnimationController>()!._loadingDotTexts;
        var lit = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Writes the three dots as a string, so "010" means that just the middle one is lit;
            // the next line waits for the light to move on.
            lit.Add(string.Join("", Enumerable.Range(0, 3).Select(d => dots[d].ActiveSelf ? "1" : "0")));
            w.Host.StepSeconds(0.4f);
        }
        Assert.Equal(new[] { "100", "010", "001" }, lit);

        Assert.True(w.Host.StepUntil(() => SceneManager.ActiveScene == "Demo", 3));
        w.Host.Step(3);
        Assert.Contains(log.Lines, l => l.Text == "Demo scene is loaded!");
        w.Max.CompleteInitialization();                     // consent settled, primary up, nothing loaded
        w.Host.Step(2);
        w.AdMob.CompleteInit();
        w.Host.Step(2);
        var popup = w.Host.Get("DemoCanvas/InformationPopup");
        Assert.False(popup.ActiveSelf);                                 // hidden until a message
        // Neither network has answered a rewarded load, so the request ends as NotLoaded and the
        // popup shows that result's name.
        w.Host.Click("DemoCanvas/Panel/ShowRewarded");
        w.Host.Step();
        Assert.Equal("NotLoaded", w.Host.Find("DemoCanvas/InformationPopup/Box/Message")!.GetComponent<Text>()!.Value);
        w.Host.Click("DemoCanvas/InformationPopup/Box/Button");
        // Checked without a step in between: the click itself closes the popup.
        Assert.False(popup.ActiveSelf);
    }
}
