/*
 * Checks how FirebaseController loads remote values over its built-in or scene defaults, using a
 * fake service that records its calls. A normal run resolves dependencies, registers defaults,
 * fetches, activates, reads the values into fields, stores the two consent intervals as
 * preferences and then fetches once more. The other tests break that chain at one point and check
 * what is kept. Log lines serve as the signal that a stage has been reached, so their wording
 * matters here.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.RemoteConfig;

namespace WordZarvel.Tests;

public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so served values, calls and log lines don't
    /// carry over.
    /// </summary>
    readonly ServicesWorld w = new();
    public void Dispose() => w.Dispose();

    FirebaseController StartController(Action<FirebaseController>? sceneValues = null)
    {
        var go = new GameObject("FirebaseController");
        // The object is inactive while the component is added, so sceneValues can fill the fields
        // before activation starts the controller and it registers its defaults.
        go.SetActive(false);
        var c = go.AddComponent<FirebaseController>();
        sceneValues?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Compares only the start, since some lines end in a time that varies.
    /// </summary>
    void WaitForLine(string start) => w.StepUntil(() => w.Log.Texts.Any(t => t.StartsWith(start, StringComparison.Ordinal)));

    /// <summary>
    /// The order matters: Defaults uses the same one, and the range test changes Item2
    /// (rateScreenShow1Level) and Item10 (the timer text) by position.
    /// </summary>
    static (int, int, int, int, int, int, int, int, int, string, int, int) Fields(FirebaseController c) =>
        (c.firstInterstitialLevel, c.rateScreenShow1Level, c.rateScreenShow2Level, c.rateScreenShow3Level, c.localNotifAfterDays,
         c.odeeo_show_freq, c.odeeo_first_level, c.cmp_accepted_show_interval, c.cmp_denied_show_interval,
         c.rc_secret_level_timer, c.initTimeForSecrteLevel, c.timeByWordCountForSecretLevel);

    static readonly (int, int, int, int, int, int, int, int, int, string, int, int) Defaults = (5, 8, 25, 50, 1, 3, 5, 1, 1, "[60,10]", 60, 10);

    [Fact]
    public void Without_the_service_every_reader_sees_the_built_in_defaults()
    {
        w.RemoteConfig.Dependencies = DependencyStatus.UnavailableMissing;
        var c = StartController();
        WaitForLine("Could not resolve all Firebase dependencies: UnavailableMissing");
        // A few more frames give a wrongly started fetch the chance to show up in Calls before it
        // is checked.
        w.Host.Step(3);
        Assert.Equal(Defaults, Fields(c));
        Assert.Equal(new[] { "deps" }, w.RemoteConfig.Calls);
        Assert.Equal(RemoteLogLevel.Info, w.RemoteConfig.LogLevel);
        Assert.True(c.GameObject.IsKeptAlive);
    }

    [Fact]
    public void Defaults_are_registered_in_order_from_the_scene_values()
    {
        // 12 differs from the built-in 8, so finding it in the registered table shows that the
        // scene value was used, for the plain key and the iOS key alike.
        var c = StartController(s => s.rateScreenShow1Level = 12);
        var keys = c.DefaultsTable();
        Assert.Equal(new[]
        {
            "first_interstitial_level", "rate_screen_show_1_level", "rate_screen_show_2_level", "rate_screen_show_3_level",
            "local_notification_after_days", "rc_secret_level_timer", "rate_screen_show_1_level_iOS", "rate_screen_show_2_level_iOS",
            "rate_screen_show_3_level_iOS", "odeeo_show_freq_and", "odeeo_first_level_and", "odeeo_show_freq_iOS", "odeeo_first_level_iOS",
            "cmp_accepted_show_interval", "cmp_denied_show_interval",
        }, keys.Select(k => k.Key));
        WaitForLine("Remote data loaded and ready");
        Assert.Equal("12", w.RemoteConfig.Defaults["rate_screen_show_1_level"]);
        Assert.Equal("12", w.RemoteConfig.Defaults["rate_screen_show_1_level_iOS"]);
        // Nothing served: the active values are the registered defaults, so the scene value survives the read.
        Assert.Equal(12, c.rateScreenShow1Level);
    }

    [Fact]
    public void A_successful_fetch_is_activated_read_on_the_main_thread_and_stored()
    {
        w.RemoteConfig.Serve("first_interstitial_level", 7);
        w.RemoteConfig.Serve("rate_screen_show_2_level", 4294967301L); // beyond 32 bits: low bits, 5
        // Zero is a valid frequency and must replace the default 3; the range test below rejects
        // -3 for the same key.
        w.RemoteConfig.Serve("odeeo_show_freq_and", 0);
        w.RemoteConfig.Serve("local_notification_after_days", 3);
        w.RemoteConfig.Serve("cmp_denied_show_interval", 9);
        w.RemoteConfig.Serve("rc_secret_level_timer", "[90,15]");
        var c = StartController();
        WaitForLine("Remote data loaded and ready, last fetch time: ");

        // Keys that weren't served keep 8, 50, 5 and 1, and the timer text is both stored as it
        // came and split into 90 and 15.
        Assert.Equal((7, 8, 5, 50, 3, 0, 5, 1, 9, "[90,15]", 90, 15), Fields(c));
        // The interval that wasn't served is stored too, with its default 1; the -1 fallback would
        // reveal a missing write.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CmpAcceptedShowInterval, -1));
        Assert.Equal(9, PlayerPrefs.GetInt(PrefKeys.CmpDeniedShowInterval, -1));
        var expectedLines = new[] { "Initializing Firebase...", "RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!" };
        // Filtering keeps the log's own order, so this checks that the four stages ran in sequence
        // and that each line was written once.
        Assert.Equal(expectedLines, w.Log.Texts.Where(expectedLines.Contains));
        Assert.Contains("Remote data loaded and ready, last fetch time: " + w.RemoteConfig.Now.ToString(System.Globalization.CultureInfo.CurrentCulture), w.Log.Texts);
        // Then one more fetch-and-activate with the service's own cache age, which nothing waits for.
        w.StepUntil(() => w.RemoteConfig.Calls.Count >= 3);
        // The first fetch accepts no cached data (age 0), so fresh values are used for this run.
        Assert.Equal(new[] { "deps", "fetch:0", "fetch:43200" }, w.RemoteConfig.Calls);
    }

    /// <summary>
    /// The start time is taken from 10 to 600 inclusive, otherwise it stays 60. The second number
    /// is judged apart from it: "[601,5]" gives 60 and 5, "[90]" gives 90 and 10.
    /// </summary>
    [Theory]
    [InlineData("[90,15]", 90, 15)]
    [InlineData("[90]", 90, 10)]
    [InlineData("no numbers", 60, 10)]
    [InlineData("[ -5 , +7 ]", 60, 7)] // below 10 s: the start keeps its default
    [InlineData("[ 10 , +7 ]", 10, 7)]
    [InlineData("[600,0]", 600, 0)]
    [InlineData("[601,5]", 60, 5)]
    [InlineData("[,20]", 60, 20)]
    [InlineData("", 60, 10)]
    public void The_secret_timer_text_sets_each_number_on_its_own(string text, int init, int perWord)
    {
        var c = StartController();
        // Called before any frame is stepped, so the fields still hold 60 and 10 and the result
        // comes from this text alone.
        c.ParseSecretLevelTimer(text);
        Assert.Equal((init, perWord), (c.initTimeForSecrteLevel, c.timeByWordCountForSecretLevel));
    }

    /// <summary>
    /// Values just outside the range, such as 0 and 31 days, are refused. For "[5,10]" it is the 5
    /// that falls below the 10 s minimum.
    /// </summary>
    [Theory]
    [InlineData("local_notification_after_days", 0L)]
    [InlineData("local_notification_after_days", 31L)]
    [InlineData("first_interstitial_level", -1L)]
    [InlineData("rate_screen_show_2_level", -25L)]
    [InlineData("odeeo_show_freq_and", -3L)]
    [InlineData("odeeo_first_level_and", -1L)]
    [InlineData("cmp_denied_show_interval", -2L)]
    [InlineData("rc_secret_level_timer", "[5,10]")]
    public void A_served_value_out_of_range_keeps_the_default_with_a_warning(string key, object value)
    {
        w.RemoteConfig.Serve(key, value);
        w.RemoteConfig.Serve("rate_screen_show_1_level", 30); // an in-range neighbour is still taken
        var c = StartController();
        WaitForLine("Remote data loaded and ready");
        var expected = Defaults with { Item2 = 30 };
        // The text field takes what was served even though its first number is refused; only the
        // parsed start time keeps 60.
        if (key == "rc_secret_level_timer") expected = expected with { Item10 = "[5,10]" };
        Assert.Equal(expected, Fields(c));
        Assert.Contains(w.Log.Lines, x => x.Level == LogLevel.Warning && x.Text.Contains(key));
    }

    /// <summary>
    /// The second text is the reason logged after the first line; a cancelled fetch has none.
    /// </summary>
    [Theory]
    [InlineData(FakeFetchOutcome.Error, "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData(FakeFetchOutcome.Cancelled, "Fetch canceled.", null)]
    [InlineData(FakeFetchOutcome.Throttled, "Fetch encountered an error.", "Fetch throttled until ")]
    [InlineData(FakeFetchOutcome.Pending, "Fetch encountered an error.", "Latest Fetch call still pending.")]
    public void A_failed_fetch_keeps_the_values_and_says_why(FakeFetchOutcome outcome, string first, string? second)
    {
        w.RemoteConfig.Outcome = outcome;
        w.RemoteConfig.Serve("first_interstitial_level", 99);
        // 4 differs from the built-in 5, so the check below shows that a failure leaves the scene
        // value alone instead of resetting it.
        var c = StartController(s => s.odeeo_first_level = 4);
        WaitForLine(first);
        w.Host.Step(3);
        if (second != null) Assert.Contains(w.Log.Texts, t => t.StartsWith(second, StringComparison.Ordinal));
        if (outcome == FakeFetchOutcome.Throttled)
            Assert.Contains("Fetch throttled until " + w.RemoteConfig.ThrottledUntil.ToString(System.Globalization.CultureInfo.CurrentCulture), w.Log.Texts);
        Assert.Equal(5, c.firstInterstitialLevel);
        Assert.Equal(4, c.odeeo_first_level);
        // The follow-up fetch and the stored consent intervals belong to a successful run, so a
        // failure must produce neither.
        Assert.DoesNotContain(w.RemoteConfig.Calls, x => x == "fetch:43200");
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CmpAcceptedShowInterval));
    }

    [Fact]
    public void A_value_that_is_no_number_ends_the_reading_and_keeps_what_was_read()
    {
        w.RemoteConfig.Serve("first_interstitial_level", 7);
        w.RemoteConfig.Serve("cmp_accepted_show_interval", 4);
        // The reading stops at this key. The interstitial level and accepted interval come earlier
        // and are kept as 7 and 4; rate_screen_show_1_level comes later, so it stays 8 despite the
        // served 30.
        w.RemoteConfig.Serve("cmp_denied_show_interval", "soon");
        w.RemoteConfig.Serve("rate_screen_show_1_level", 30);
        var c = StartController();
        w.StepUntil(() => w.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("soon")));
        w.Host.Step(3);
        Assert.Equal((7, 4, 1, 8), (c.firstInterstitialLevel, c.cmp_accepted_show_interval, c.cmp_denied_show_interval, c.rateScreenShow1Level));
        Assert.DoesNotContain(w.Log.Texts, t => t.StartsWith("Remote data loaded", StringComparison.Ordinal));
        // Preferences are written after the reading is complete, so even the accepted interval
        // already read as 4 isn't stored.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CmpAcceptedShowInterval));
    }
}
