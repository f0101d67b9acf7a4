/*
 * Runs the splash scenes and the start-up work tied to them, then memory clean-up and the feedback
 * mail. Splash tests prepare preferences or static services first, load the scene and step the
 * host until the next scene is active, because the splash acts on that state while it loads and
 * runs. Static hooks, services and the frame rate are put back in finally blocks so that later
 * tests start from the usual values.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class SplashTests
{
    [Fact]
    public void Splash_fades_in_and_out_and_opens_the_main_screen_after_3_7_s()
    {
        using var w = new MenuWorld(0, tutorialWon: false, prefs: () => PlayerPrefs.SetInt(nameof(PrefNames.level_first_game_loaded), 1));
        w.Host.LoadScene(nameof(SceneNames.SplashScene));
        var group = w.Host.Get("SplashCanvas/Logo").GetComponent<CanvasGroup>()!;
        var alpha = new List<(float t, float a)>();
        float t = 0;
        while (SceneManager.ActiveScene == nameof(SceneNames.SplashScene) && t < 5)
        {
            w.Host.Step();
            t += w.Host.FrameTime;
            // The logo can be gone once the scene has changed in this step, so it is sampled only
            // while it exists.
            if (group.Alive()) alpha.Add((t, group.Alpha));
        }
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
        // Time is added up in whole frames, so the change cannot land on exactly 3.7 s; the window
        // allows for that.
        Assert.InRange(t, 3.68f, 3.74f);
        // The world stored 1. With -1 as the fallback, a 0 proves the splash wrote the value and
        // did not just delete the key.
        Assert.Equal(0, PlayerPrefs.GetInt(nameof(PrefNames.level_first_game_loaded), -1));
        // Returns the first sample at or after the given time, since a frame rarely falls exactly
        // on it.
        float At(float s) => alpha.First(x => x.t >= s).a;
        Assert.Equal(0f, At(0.45f));
        Assert.Equal(1f, At(1.1f), 2);
        Assert.Equal(1f, At(1.45f), 2);
        // At 2.5 s the fade is 1.0 s into its 2 s, so the expected alpha is 0.5, with 0.1 allowed
        // either way.
        Assert.InRange(At(2.5f), 0.4f, 0.6f);   // linear fade from 1.5 s to 3.5 s
        Assert.Equal(0f, At(3.55f), 2);
        Assert.NotNull(UserSettings.instance);
        Assert.NotNull(GameController.instance);
        Assert.True(GameController.instance!.GameObject.IsKeptAlive);
        // The localisation object came with the splash and outlives it.
        Assert.True(GameObject.FindFirst<MultiLanguageControllerScript>()!.GameObject.IsKeptAlive);
    }

    [Fact]
    public void Analytics_collection_is_switched_on_by_the_splash()
    {
        using var w = new MenuWorld(0, tutorialWon: false);
        var analytics = new WordZarvel.Platform.Analytics.RecordingAnalytics { CollectionEnabled = false };
        PlatformServices.Analytics = analytics;
        try
        {
            w.Host.LoadScene(nameof(SceneNames.SplashScene));
            // Checked with no frame stepped, so collection must be on as soon as the scene has
            // loaded.
            Assert.True(analytics.CollectionEnabled);
            analytics.CollectionEnabled = false;
            analytics.LogEvent("dropped");
            // Shows what the flag decides: with collection off, a logged event is not recorded.
            Assert.Empty(analytics.Events);
        }
        finally { PlatformServices.Reset(); }
    }

    [Fact]
    public void Makers_splash_runs_its_dots_and_opens_the_demo_screen()
    {
        using var w = new MenuWorld(0);
        using var log = Log.Capture();
        // Starts from 30 so that finding 60 after the first step proves the splash set it.
        Application.TargetFrameRate = 30;
        try
        {
            w.Host.LoadScene(AdsDemoSceneSetup.MakerSplashScene);
            w.Host.Step();
            Assert.Equal(60, Application.TargetFrameRate);
            Assert.True(w.Host.StepUntil(() => SceneManager.ActiveScene == VelmoSplashController.NextScene, 2));
            w.Host.Step();
            Assert.True(log.Contains("Demo scene is loaded!"));
            Assert.NotNull(GameObject.FindFirst<VelmoStudio.VelmoLibs.AdsManager.Demo.Scripts.DemoUIController>());
        }
        finally { Application.TargetFrameRate = 60; }
    }

    [Theory]
    [InlineData(null, null)]          // fresh install: the key stays absent
    [InlineData("0.9.0", "1.0.0")]    // an upgrade stores the running version
    [InlineData("1.0.0", "1.0.0")]
    public void Application_version_is_stored_only_over_a_different_one(string? stored, string? expected)
    {
        using var w = new MenuWorld(prefs: () => { if (stored != null) PlayerPrefs.SetString(PrefKeys.ApplicationVersion, stored); });
        // Set after the world is built but before the splash loads, because the splash compares
        // the stored version with this one.
        Application.Version = "1.0.0";
        w.Host.LoadScene(nameof(SceneNames.SplashScene));
        w.Host.Step(2);
        // Asks HasKey first, so that a missing key reads as null and cannot be mistaken for a
        // stored text.
        Assert.Equal(expected, PlayerPrefs.HasKey(PrefKeys.ApplicationVersion) ? PlayerPrefs.GetString(PrefKeys.ApplicationVersion) : null);
    }

    [Fact]
    public void Failing_analytics_start_is_logged_and_the_splash_goes_on()
    {
        using var w = new MenuWorld();
        using var log = Log.Capture();
        var saved = SplashScript.InitSecondAnalytics;
        // Replaces a static hook with one that throws, as a service that cannot start would. The
        // earlier hook is put back even if the test fails.
        SplashScript.InitSecondAnalytics = () => throw new InvalidOperationException("no service");
        try
        {
            w.Host.LoadScene(nameof(SceneNames.SplashScene));
            // Slightly more than the 3.7 s the splash lasts, so reaching the main screen shows the
            // exception did not hold it up.
            w.Host.StepSeconds(3.8f);
        }
        finally
        {
            SplashScript.InitSecondAnalytics = saved;
        }
        Assert.Contains("Exception : no service", log.Texts);
        Assert.Contains("SplashScript Called 0", log.Texts);
        Assert.Equal(nameof(SceneNames.MainScene), SceneManager.ActiveScene);
    }

    [Fact]
    public void Clean_up_calls_in_one_frame_run_one_pass()
    {
        using var w = new MenuWorld();
        MemoryCleaner.CleanUp();
        MemoryCleaner.CleanUp();
        MemoryCleaner.CleanUp();
        // The flag is up as soon as CleanUp is called, before any frame runs, and two frames are
        // enough for the pass to finish.
        Assert.True(MemoryCleaner.IsRunning);
        w.Host.Step(2);
        Assert.False(MemoryCleaner.IsRunning);

        // A pass cut off by a scene change doesn't block the next one.
        MemoryCleaner.CleanUp();
        w.Host.LoadScene(nameof(SceneNames.MainScene));
        MemoryCleaner.CleanUp();
        Assert.True(MemoryCleaner.IsRunning);
        w.Host.Step(2);
        // A flag merely left over from the interrupted pass would stay up; its fall shows that the
        // new call really ran.
        Assert.False(MemoryCleaner.IsRunning);
    }

    [Fact]
    public void Feedback_mail_escapes_blanks_and_breaks_but_keeps_uri_characters()
    {
        using var w = new MenuWorld();
        // The blank becomes %20, the line break %0A, and the letter ç its two UTF-8 bytes, %C3%A7.
        // The characters / ? & = pass through unchanged.
        Assert.Equal("a%20b%0A%C3%A7/?&=", SendMail.MyEscapeURL("a b\nç/?&="));
        SendMail.OpenMailApp();
        var url = Assert.Single(w.Host.Urls.Opened);
        // The slash in the subject stays as it is while the blanks are escaped, following the same
        // rule as above.
        Assert.StartsWith("mailto:" + SendMail.SupportAddress + "?subject=FEEDBACK/SUGGESTION%20for%20WORD%20ZARVEL&body=Please%20Enter", url);
        Assert.Contains("Application%20Version:%20" + Application.Version, url);
    }
}
