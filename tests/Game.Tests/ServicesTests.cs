/*
 * Tests the services around the game: remote configuration, online time, the social SDK, play-time
 * counting, attribution events and the lifetime of the service objects. Some tests run the real
 * local host and talk to it over HTTP and UDP, while others use the fakes of ServicesWorld or a
 * scripted HTTP client. Controllers are added to the world as components, frames are stepped until
 * they finish, and the results are read from their fields, the captured log or the events recorded
 * by the fakes. Handlers put on static events are taken off in finally blocks, so they do not
 * outlive their test.
 */
using System.Net;
using VelmoStudio.VelmoLibs.General;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.RemoteConfig;
using WordZarvel.Platform.Http;
using WordZarvel.Platform.RemoteConfig;

// The engine world runs on the test thread and its main-thread context is drained only by frame
// steps, so an await here would wait for a frame that never comes: these tests block on purpose.
#pragma warning disable xUnit1031

namespace WordZarvel.Tests;

public class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world
    /// and disposes it afterwards.
    /// </summary>
    readonly ServicesWorld w = new();
    public void Dispose() => w.Dispose();

    [Fact]
    public void The_game_fetches_its_values_from_the_local_host_and_an_edit_applies_at_the_next_fetch()
    {
        // The callback receives the started host and points ServiceSettings at it. That has to
        // happen before the service and the controller below use those addresses.
        using var host = RemoteConfigHost.StartEmbedded(w.DataDir, ServiceSettings.UseLocalServices);
        using var http = new DesktopHttpClient();
        PlatformServices.RemoteConfig = new HttpRemoteConfigService(() => ServiceSettings.RemoteConfigBase, http);
        Assert.Equal(host.BaseAddress, ServiceSettings.RemoteConfigBase);
        Assert.Equal(host.TimeServer!.HostAndPort, ServiceSettings.NtpHost);
        // Replaces the file while the host is running and before the controller exists, so its
        // first fetch must already bring the edit.
        File.WriteAllText(host.ConfigFile, """{ "first_interstitial_level": 9, "rc_secret_level_timer": "[45,5]" }""");

        var c = w.Add<FirebaseController>("FirebaseController");
        w.StepUntil(() => w.Log.Texts.Any(t => t.StartsWith("Remote data loaded", StringComparison.Ordinal)));
        // 9, 45 and 5 come from the edited file, the last two out of the one "[45,5]" text. The
        // file has no entry for the rate screen, so 8 is the value the controller keeps without
        // one.
        Assert.Equal((9, 45, 5, 8), (c.firstInterstitialLevel, c.initTimeForSecrteLevel, c.timeByWordCountForSecretLevel, c.rateScreenShow1Level));

        // The same host answers the probe and the date header, and gives the time over UDP.
        var probe = http.HeadAsync(ServiceSettings.ProbeUrl, TimeSpan.FromSeconds(5)).Result;
        Assert.Equal(200, probe.StatusCode);
        Assert.NotNull(probe.GetHeader("date"));
        PlatformServices.Ntp = new WordZarvel.Platform.Net.UdpNtpTransport();
        // Five seconds either way allow for the round trip and whole-second rounding, since the
        // host and the test read the same machine's clock.
        Assert.InRange((w.Add<TimeManager>("TimeManager").GetOnlineDateTime() - DateTime.Now).TotalSeconds, -5, 5);
    }

    [Fact]
    public void The_local_host_answers_only_its_routes_and_refuses_a_broken_file()
    {
        using var host = RemoteConfigHost.Start(Path.Combine(w.DataDir, "rc.json"));
        Assert.Contains("\"odeeo_first_level_and\": 5", File.ReadAllText(host.ConfigFile)); // written with the defaults
        using var client = new HttpClient();
        // Sends synchronously and hands back the status alone. The path is appended as text to the
        // host's base address, so it must start with a slash.
        HttpStatusCode Send(HttpMethod m, string path, HttpContent? body = null) =>
            client.Send(new HttpRequestMessage(m, host.BaseAddress + path) { Content = body }).StatusCode;

        Assert.Equal(HttpStatusCode.OK, Send(HttpMethod.Get, "/v1/config"));
        // Uri folds the dot segments before the request leaves, so the host is asked for
        // /etc/passwd, which is not one of its routes.
        Assert.Equal(HttpStatusCode.NotFound, Send(HttpMethod.Get, "/v1/config/../../etc/passwd"));
        Assert.Equal(HttpStatusCode.NotFound, Send(HttpMethod.Get, "/rc.json"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, Send(HttpMethod.Post, "/v1/config", new StringContent("{}")));
        // The route is valid and answered OK without a body, so the 4096 bytes sent along are the
        // reason for the refusal.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, Send(HttpMethod.Get, "/v1/config", new ByteArrayContent(new byte[4096])));

        // The same route worked a moment ago. The changed answer shows that the file is read again
        // after the start, and that broken JSON gives an error instead of older values.
        File.WriteAllText(host.ConfigFile, "[1, 2");
        Assert.Equal(HttpStatusCode.InternalServerError, Send(HttpMethod.Get, "/v1/config"));
    }

    [Fact]
    public void A_data_folder_that_takes_no_writes_still_gets_a_host_serving_the_defaults()
    {
        Directory.CreateDirectory(w.DataDir);
        // A plain file stands where a folder is needed, so rc.json cannot be created beneath it.
        // This fails on every platform without touching access rights.
        var blocker = Path.Combine(w.DataDir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var host = RemoteConfigHost.Start(Path.Combine(blocker, "rc.json"));
        using var client = new HttpClient();
        var answer = client.GetStringAsync(host.BaseAddress + "/v1/config").Result;
        Assert.Contains("odeeo_first_level_and", answer);
    }

    [Fact]
    public void The_http_client_side_maps_errors_and_throttling_to_the_fetch_information()
    {
        var http = new FakeHttpClient();
        var now = new DateTime(2026, 3, 4, 10, 0, 0);
        // The service reads its clock through this lambda, which captures the variable, so
        // assigning to now moves the service's time.
        var service = new HttpRemoteConfigService(() => "http://rc.test", http, () => now);
        http.Route = (_, _) => new FakeResponse { StatusCode = 429, Headers = new(StringComparer.OrdinalIgnoreCase) { ["Retry-After"] = "120" } };
        // Zero as the cache age rules out a cached answer, so in the calls below only the
        // throttling can hold a request back.
        Assert.ThrowsAny<Exception>(() => service.FetchAsync(TimeSpan.Zero).Wait());
        // The 120 s of Retry-After are added to the service's clock: 10:00:00 becomes 10:02:00.
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Throttled, now.AddSeconds(120)),
            (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason, service.Info.ThrottledEndTime));
        Assert.ThrowsAny<Exception>(() => service.FetchAsync(TimeSpan.Zero).Wait());
        Assert.Single(http.Requests); // still throttled: not asked again

        // 10:03 is past the end of the throttling, so the next fetch goes out again.
        now = now.AddMinutes(3);
        http.Route = (_, _) => FakeResponse.Ok("not json"u8.ToArray());
        Assert.ThrowsAny<Exception>(() => service.FetchAsync(TimeSpan.Zero).Wait());
        Assert.Equal(FetchFailureReason.Error, service.Info.LastFetchFailureReason);

        http.Route = (_, _) => FakeResponse.Ok("""{"a": 4294967301, "b": "x", "c": true, "d": 2.5}"""u8.ToArray());
        service.FetchAsync(TimeSpan.Zero).Wait();
        Assert.True(service.ActivateAsync().Result);
        // 4294967301 is 2^32 + 5 and would come back as 5 if it passed through 32 bits. Reading
        // 2.5 as a long drops the fraction and gives 2.
        Assert.Equal((4294967301L, "x", true, 2L), (service.GetValue("a").LongValue, service.GetValue("b").StringValue, service.GetValue("c").BooleanValue, service.GetValue("d").LongValue));
        Assert.Throws<FormatException>(() => service.GetValue("b").LongValue);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        service.FetchAndActivateAsync().Wait(); // a recent fetch is within the default cache age
        // The three requests are the 429, the bad JSON and the good answer. The throttled call and
        // the cached one sent nothing.
        Assert.Equal(3, http.Requests.Count);
    }

    [Theory]
    [InlineData(true, "Game resumed")]
    [InlineData(false, "Failed to Initialize the Facebook SDK")]
    public void The_social_sdk_is_started_once_and_the_event_always_raised(bool succeeds, string line)
    {
        w.Social.InitSucceeds = succeeds;
        int raised = 0;
        Action count = () => raised++;
        // The event is static, so the same delegate is kept in a variable to be removed again at
        // the end.
        FacebookController.OnFacebookInitialized += count;
        try
        {
            var fb = w.Add<FacebookController>("FacebookController");
            w.Host.Step();
            w.Social.HideCallback!(true);
            Assert.Contains(line, w.Log.Texts);
            Assert.Equal((1, succeeds ? 1 : 0, 1), (w.Social.InitCalls, w.Social.Activations, raised));
            fb.InitializeFacebookSdk(); // already up: only an activation
            // After a success the second call leaves the init count at 1 and activates again.
            // After a failure it tries the init once more, giving 2, and still activates nothing.
            Assert.Equal(succeeds ? (1, 2) : (2, 0), (w.Social.InitCalls, w.Social.Activations));
            Assert.True(fb.GameObject.IsKeptAlive);
        }
        finally { FacebookController.OnFacebookInitialized -= count; }
    }

    [Fact]
    public void The_library_timer_counts_one_second_per_frame_at_most_and_skips_the_frame_after_a_pause()
    {
        var t = VelmoTimer.Instance;
        Assert.Same(t, VelmoTimer.Instance);
        t.StartTimer();
        // Frames longer than a second show the limit: each adds one second, however much time it
        // covers.
        w.Host.FrameTime = 2.5f;
        w.Host.Step(4);
        Assert.Equal(4, t.SecondsPast); // 10 s passed, 4 counted
        w.Host.Step();
        Assert.Equal(5, VelmoTimer.TimerSaveKey.GetFromPrefs(0)); // stored at multiples of 5
        t.IsPaused = true;
        w.Host.Step(3);
        t.IsPaused = false;
        // The first frame after the pause is not counted, so the value stays at 5 and moves to 6
        // one frame later.
        w.Host.Step();
        Assert.Equal(5, t.SecondsPast);
        w.Host.Step();
        Assert.Equal(6, t.SecondsPast);
        t.ResetTimer();
        // A missing key would return the default of -1, so 0 proves that the reset stored a value.
        Assert.Equal(0, VelmoTimer.TimerSaveKey.GetFromPrefs(-1));
    }

    [Fact]
    public void Library_level_events_wait_for_play_time_and_for_the_earlier_levels()
    {
        VelmoGamePlayController.Init();
        AdjustEventController.SendAdjustEventLevelCompleted(2); // new user, 0 s played
        Assert.Empty(w.Attribution.Events);

        // Play time is set directly, which leaves the order of levels as the one thing that can
        // hold back level 4.
        VelmoTimer.Instance.SecondsPast = 300;
        AdjustEventController.SendAdjustEventLevelCompleted(4);
        Assert.Contains("2. level did not send. So 4 will not send!!!!!!!!!", w.Log.Texts);
        AdjustEventController.SendAdjustEventLevelCompleted(2);
        // Level 4 passes now that 2 is sent. The repeated 4 and the late 3 add no event, so two
        // remain, each using its token as the transaction id.
        AdjustEventController.SendAdjustEventLevelCompleted(4);
        AdjustEventController.SendAdjustEventLevelCompleted(4);
        AdjustEventController.SendAdjustEventLevelCompleted(3);
        Assert.Equal(new[] { (AdjustEventController.LevelCompleted2, AdjustEventController.LevelCompleted2), (AdjustEventController.LevelCompleted4, AdjustEventController.LevelCompleted4) },
            w.Attribution.Events.Select(e => (e.Token, e.TransactionId!)));
        Assert.True(PrefsExtensions.HasEncryptedKey("ADJUSTEVENT_4"));
    }

    [Fact]
    public void A_launch_creates_each_service_object_once_and_the_long_lived_ones_survive_a_scene_load()
    {
        // Scene A builds both groups of services and B the long-lived ones alone, so anything left
        // after loading B either survived or was made again by EnsureLongLived.
        SceneManager.Register("A", () => { ServiceObjects.EnsureLongLived(); ServiceObjects.AddSceneServices(); new GameObject("A"); });
        SceneManager.Register("B", () => { ServiceObjects.EnsureLongLived(); new GameObject("B"); });
        w.Host.LoadScene("A");
        w.Host.Step(2);
        // The references are kept so that the checks after the second load can tell a surviving
        // object from a new one of the same type.
        var (config, checker, playTime) = (FirebaseController.instance, InternetConnectionChecker.instance, PlayingTimeHelper.instance);
        Assert.NotNull(TimeManager.instance);
        Assert.Equal(2, w.Notifications.Scheduled.Count);
        w.Host.LoadScene("B");
        w.Host.Step(2);
        Assert.Same(config, FirebaseController.instance);
        Assert.Same(checker, InternetConnectionChecker.instance);
        Assert.NotNull(LocalNotificationController.instance);
        Assert.NotNull(FacebookController.instance);
        // The time manager belongs to scene A's own services, so it goes with that scene and its
        // static instance must be cleared.
        Assert.Null(TimeManager.instance);
        Assert.Same(playTime, PlayingTimeHelper.instance);
        // EnsureLongLived has run twice by now, and still there is a single controller.
        Assert.Single(GameObject.FindAll<FirebaseController>());
    }

    [Fact]
    public void The_library_sample_reads_typed_values_and_keeps_a_default_that_does_not_fit_its_type()
    {
        // 4294967308 is 2^32 + 12, so narrowing it to 32 bits leaves the 12 expected below.
        w.RemoteConfig.Serve("first_interstitial_level_android", 4294967308L);
        w.RemoteConfig.Serve("rate_screen_show_level_ios", "2.5");
        int completed = 0;
        Action done = () => completed++;
        FirebaseRemoteConfigController.FirebaseRemoteConfigFetchCompleted += done;
        try
        {
            var sample = w.Add<VelmoStudio.VelmoLibs.General.Samples.VelmoFirebaseController>("VelmoFirebaseController");
            // No frame has been stepped yet, so this is still the built-in default.
            Assert.Equal(10, sample.FirstInterstitialLevel());
            w.StepUntil(() => w.Log.Texts.Any(t => t.StartsWith("Remote values: ", StringComparison.Ordinal)));
            Assert.Equal(1, completed);
            Assert.Equal(12, sample.FirstInterstitialLevel()); // narrowed to 32 bits
            // The boolean element's default 30 is no boolean: it stays as it was.
            Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Remote value rate_screen_show_level_android kept its default", StringComparison.Ordinal));
            Assert.Contains("rate_screen_show_level_ios=2.5", w.Log.Texts.Last(t => t.StartsWith("Remote values: ", StringComparison.Ordinal)));
        }
        finally { FirebaseRemoteConfigController.FirebaseRemoteConfigFetchCompleted -= done; }
    }

    [Fact]
    public void The_tracking_status_is_sent_once_in_lower_case()
    {
        // No status is stored yet, so this call must send nothing. Of the two calls after the
        // change the first sends and the second finds it already sent, which leaves one event in
        // all.
        FirebaseEvents4Velmo.SendAttStatus();
        PlayerPrefs.SetString(FirebaseEvents4Velmo.KeyTrackStatusChanged, "AUTHORIZED");
        FirebaseEvents4Velmo.SendAttStatus();
        FirebaseEvents4Velmo.SendAttStatus();
        Assert.Equal(new[] { "c_att_status_authorized" }, w.Analytics.Names);
        Assert.Empty(w.SecondAnalytics.Events); // the library's sender has no mirror
    }
}
