/*
 * Exercises NakamaController from its first connection through stored sessions, retries, region
 * look-up and scores, judging it by the requests a server receives, the log and PlayerPrefs. Most
 * tests build a NakamaWorld, take a controller that is already up from Connected or an unconnected
 * one from AddClient, then step frames and use Pump or Await to let network answers arrive. NewRun
 * stands for the next launch: PlayerPrefs, server accounts and request counts carry over, so
 * expected counts are totals for the whole test. Settings, the online check and the look-up
 * time-out are static, so tests that set them without a NakamaWorld put them back in a finally
 * block.
 */
using Nakama;
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class NakamaControllerTests
{
    /// <summary>
    /// Method and path exactly as the world records them; the same text is used to count requests
    /// and to name the ones to refuse.
    /// </summary>
    const string Auth = "POST /v2/account/authenticate/device", Refresh = "POST /v2/account/session/refresh", Geo = "GET /geo";

    [Fact]
    public void First_launch_authenticates_the_device_stores_the_session_and_settles_the_region()
    {
        using var w = new NakamaWorld(country: "TR");
        var c = w.Connected();

        var deviceId = PlayerPrefs.GetString(NakamaController.DEVICE_IDENTIFIER_PREF_KEY);
        // TryParse also accepts 32 bare digits or a form in braces, so the length of 36 pins the
        // hyphenated form.
        Assert.True(Guid.TryParse(deviceId, out _) && deviceId.Length == 36, deviceId);
        var token = PlayerPrefs.GetString("nakama.sessionTest");
        var refresh = PlayerPrefs.GetString("nakama.sessionRefreshTest");
        Assert.Equal(c.Session!.AuthToken, token);
        Assert.Equal(c.Session.RefreshToken, refresh);
        Assert.Equal(c.Session.UserId, c.Account!.User.Id);
        Assert.Equal(1, w.Count(Auth));

        // The region arrives after the connection is already up, so it needs a wait of its own.
        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"), "region not stored");
        Assert.True(w.Log.Contains("Succesfully authenticated!"));
        Assert.Equal(1, w.Log.Count(">> Connection Success"));
        // Secrets stay out of the log.
        Assert.DoesNotContain(w.Log.Texts, t => t.Contains(token) || t.Contains(refresh) || t.Contains(deviceId));

        // Next launch: the stored session is restored and refreshed, the same player, and no new look-up.
        w.NewRun();
        // Nothing in PlayerPrefs was cleared, so this launch finds the stored pair. The
        // authentication and look-up counts staying at 1 show that it reused both the session and
        // the region.
        var again = w.Connected();
        Assert.Equal(c.Account.User.Id, again.Account!.User.Id);
        Assert.Equal(1, w.Count(Auth));
        Assert.Equal(1, w.Count(Refresh));
        Assert.Equal(1, w.Count(Geo));
        // The refreshed pair is what the next launch restores.
        Assert.Equal((again.Session!.AuthToken, again.Session.RefreshToken), (PlayerPrefs.GetString("nakama.sessionTest"), PlayerPrefs.GetString("nakama.sessionRefreshTest")));
    }

    /// <summary>
    /// The lives are relative to now, so a negative one has already expired. The auths column
    /// includes the first launch's own authentication: 1 means no new one was made, 2 means the
    /// stored session was replaced.
    /// </summary>
    [Theory]
    [InlineData(-60, 3600, false, 1, 1)]    // auth token expired, refresh token valid: refreshed, no new authentication
    [InlineData(3600, -60, false, 1, 0)]    // refresh token expired, auth token valid: used as it is
    [InlineData(-60, -60, false, 2, 0)]     // both expired: a new device authentication
    [InlineData(3600, 3600, true, 2, 1)]    // refresh refused: logged, then a new authentication
    [InlineData(0, 0, false, 2, 0)]         // damaged stored tokens count as none
    public void A_stored_session_is_refreshed_while_its_refresh_token_holds_else_replaced_for_the_same_device(
        int authLife, int refreshLife, bool refuseRefresh, int auths, int refreshes)
    {
        using var w = new NakamaWorld();
        var first = w.Connected();
        var uid = first.Account!.User.Id;
        w.NewRun();
        // An authLife of 0 is only a marker for unreadable tokens; no session with zero life is
        // made.
        var (token, refresh) = authLife == 0 ? ("garbage", "garbage") : w.Server.MakeSession(uid, authLife, refreshLife);
        PlayerPrefs.SetString("nakama.sessionTest", token);
        PlayerPrefs.SetString("nakama.sessionRefreshTest", refresh);
        // The set is shared with the side that answers requests, so it is changed under its lock.
        if (refuseRefresh) lock (w.Refused) w.Refused.Add(Refresh);

        var c = w.Connected();

        // Holds also in the rows that authenticate again, because the device identifier is still
        // stored and leads back to the same account.
        Assert.Equal(uid, c.Account!.User.Id);
        Assert.Equal((auths, refreshes), (w.Count(Auth), w.Count(Refresh)));
        // Whichever way the session came about, the stored pair must match the one in use, or the
        // next launch would restore an outdated one.
        Assert.Equal(c.Session!.AuthToken, PlayerPrefs.GetString("nakama.sessionTest"));
        Assert.Equal(c.Session.RefreshToken, PlayerPrefs.GetString("nakama.sessionRefreshTest"));
        // Only a refresh that was tried and refused is logged. With both tokens expired none is
        // tried, so that row expects no such line.
        Assert.Equal(refuseRefresh, w.Log.Contains("Refresh edilemedi : "));
    }

    [Fact]
    public void The_test_user_signs_in_with_the_custom_id()
    {
        using var w = new NakamaWorld();
        var c = w.Connected(testing: true);
        Assert.Equal(1, w.Count("POST /v2/account/authenticate/custom"));
        Assert.Equal(0, w.Count(Auth));
        // Signs in with the same custom id from outside the controller. Created being false proves
        // the account already existed, so the controller had used exactly this id.
        var same = w.Await(w.RawClient().AuthenticateCustomAsync(NakamaSettings.DefaultTestUserId));
        Assert.Equal((c.Session!.UserId, false), (same.UserId, same.Created));
    }

    [Fact]
    public void Failed_connections_are_retried_after_0_30_and_60_seconds_then_the_leaderboard_button_hides()
    {
        using var w = new NakamaWorld();
        w.NewRun(clientKey: "wrong-key");
        PlayerPrefs.SetInt(nameof(PrefNames.leaderboard_opened_first_time), 1);
        var main = new GameObject("Main").AddComponent<MainSceneScript>();
        main.ButtonLeaderboard = new GameObject("ButtonLeaderboard");
        var c = w.AddClient();

        // The frame length sets how finely attempt times are measured; the half-second windows
        // below leave room for two frames.
        w.Host.FrameTime = 0.25f;
        var attempts = new List<double>();
        // The retries are used up after about 0 + 30 + 60 = 90 seconds, so running to 240 leaves
        // ample time for an unwanted fifth attempt to show.
        while (Time.RealTime < 240)
        {
            w.Host.Step();
            // Waits for the calls in flight before the next step, so that each attempt is noted
            // close to the moment it was made.
            Assert.True(w.Pump(() => c.CallsRunning == 0));
            while (attempts.Count < w.Count(Auth)) attempts.Add(Time.RealTime);
        }

        // The first attempt plus three retries.
        Assert.Equal(4, attempts.Count);
        Assert.InRange(attempts[1] - attempts[0], 0, 0.5);
        Assert.InRange(attempts[2] - attempts[1], 30, 30.5);
        Assert.InRange(attempts[3] - attempts[2], 60, 60.5);
        // Counts failures, the first attempt's included, which is why it reaches 4 with only three
        // retries.
        Assert.Equal(4, c.retryConnectionCount);
        Assert.False(c.IsConnected);
        Assert.False(main.ButtonLeaderboard.ActiveSelf);
        Assert.Equal(4, w.Log.Count(">> Connection Failed"));

        // An online report after that still connects, here once the key is right.
        c.ServerKey = w.Server.ServerKey;
        // Using up the retries stops only the automatic ones; a direct call still makes a new
        // attempt, and its success brings the button back.
        var connect = c.Connect();
        Assert.True(w.Pump(() => connect.IsCompleted && c.IsConnected));
        Assert.True(main.ButtonLeaderboard.ActiveSelf);
    }

    [Fact]
    public void Without_the_embedded_server_the_default_address_is_never_sent_the_device_id()
    {
        using var host = new HeadlessHost();
        VelmoStudio.VelmoLibs.Utilities.ThreadDispatcher.Init();
        NakamaSettings.Reset();
        // Claims to be online so that the failure comes from the missing server; when offline,
        // Connect only logs and counts no failure.
        NakamaController.InternetConnection = () => true;
        try
        {
            using var log = Log.Capture();
            var c = NakamaController.Create();
            host.StepSeconds(1f);
            // With no client object there is nothing that could send a request to the default
            // address.
            Assert.Null(c.Client);
            Assert.False(c.IsConnected);
            Assert.True(log.Count(">> Connection Failed") >= 1);   // a failed connection, with its retries
            Assert.Equal("", PlayerPrefs.GetString(NakamaController.DEVICE_IDENTIFIER_PREF_KEY));
        }
        finally
        {
            // These statics outlive the test and would otherwise leak into the next one.
            NakamaSettings.Reset();
            NakamaController.InternetConnection = NakamaController.CheckerSaysOnline;
        }
    }

    [Fact]
    public void The_embedded_server_is_what_the_default_settings_reach()
    {
        // A fresh folder name for each run keeps server state left by another run out of this one.
        var folder = Path.Combine(Path.GetTempPath(), "wz-gs-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        VelmoStudio.VelmoLibs.Utilities.ThreadDispatcher.Init();
        NakamaSettings.Reset();
        NakamaController.InternetConnection = () => true;
        // UseEmbeddedServer is passed as a callback, through which the server hands over its
        // address and look-up URL once it is up. The server key is taken from the Test settings so
        // that both sides agree on it.
        using var server = WordZarvel.LocalServices.GameServer.GameServerHost.StartEmbedded(folder,
            NakamaSettings.For(NakamaController.ServerType.Test).ServerKey, NakamaSettings.UseEmbeddedServer);
        try
        {
            var c = NakamaController.Create();
            // Host time is simulated and can run far ahead of the real sockets; the short sleep in
            // the condition gives the server real time to answer.
            Assert.True(host.StepUntil(() => { Thread.Sleep(1); return c.IsConnected && c.Account?.User.Location is { Length: > 0 }; }, 600));
            // The port can only be known once the server is running, so a match proves that the
            // callback's values reached the controller.
            Assert.Equal(("http", "127.0.0.1", server.Port), (c.Scheme, c.Host, c.Port));
            Assert.True(File.Exists(Path.Combine(folder, "gameserver.json")));
        }
        finally
        {
            NakamaSettings.Reset();
            NakamaController.InternetConnection = NakamaController.CheckerSaysOnline;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_failed_account_read_is_a_failed_connection_and_a_success_resets_the_retries()
    {
        using var w = new NakamaWorld();
        // Authentication still succeeds here; only the account read after it is refused, which
        // shows that a session alone does not count as connected.
        lock (w.Refused) w.Refused.Add("GET /v2/account");
        var c = w.AddClient();
        w.Host.Step();
        // The first attempt and its retry at once both fail on the account.
        Assert.True(w.Pump(() => w.Count("GET /v2/account") == 2 && c.CallsRunning == 0 && c.retryConnectionCount == 2));
        Assert.False(c.IsConnected);
        Assert.Equal(2, w.Log.Count(">> Connection Failed"));
        Assert.True(w.Log.Contains("Error: "));

        lock (w.Refused) w.Refused.Clear();
        w.Host.FrameTime = 0.5f;
        // Two failures have used up the immediate retry, so the next one is due 30 seconds later;
        // 31 seconds of frames get past it.
        w.Host.StepSeconds(31);
        Assert.True(w.Pump(() => c.IsConnected && c.CallsRunning == 0));
        // Back at zero, so a later loss of connection starts the whole row of retries again.
        Assert.Equal(0, c.retryConnectionCount);
        Assert.Equal(1, w.Log.Count(">> Connection Success"));
    }

    [Fact]
    public void A_second_connect_joins_the_running_one()
    {
        using var w = new NakamaWorld();
        var c = w.AddClient();
        w.Host.Step(); // the start's own attempt is under way
        var joined = c.Connect();
        // Connect hands back the very task that is running. The single authentication below
        // confirms that no second attempt ran beside it.
        Assert.Same(joined, c.Connect());
        Assert.True(w.Pump(() => joined.IsCompleted && c.IsConnected && c.CallsRunning == 0));
        Assert.Equal(1, w.Count(Auth));
        Assert.Equal(1, w.Log.Count(">> Connection Success"));

        // Once it is over, a new call is a new attempt.
        Assert.NotSame(joined, c.Connect());
        Assert.True(w.Pump(() => c.CallsRunning == 0 && w.Log.Count(">> Connection Success") == 2));
    }

    [Fact]
    public void Offline_connect_only_logs()
    {
        using var w = new NakamaWorld();
        NakamaController.InternetConnection = () => false;
        var c = w.AddClient();
        // Longer than the 30 and 60 second waits together, so a retry scheduled while offline
        // would have shown up as a request.
        w.Host.StepSeconds(100);
        Assert.True(w.Log.Contains("Internet problemi varrrr....."));
        Assert.Empty(w.Server.Requests);
        Assert.Equal(0, c.retryConnectionCount);
        Assert.False(c.IsConnected);
    }

    [Theory]
    [InlineData(false)] // an answer without "country"
    [InlineData(true)]  // the look-up fails: three tries in the run, then OTHER
    public void Region_falls_back_to_OTHER_and_is_looked_up_again_next_time(bool unreachable)
    {
        using var w = new NakamaWorld(country: null);
        // Nothing is expected to listen on this port, so each look-up throws instead of getting an
        // answer.
        if (unreachable) NakamaSettings.UseGeolocationUrl("http://127.0.0.1:1/geo");
        var c = w.Connected();
        Assert.True(w.Pump(() => c.Account?.User.Location == "OTHER"));
        // An answer without a country is still an answer: it settles on OTHER at once, with no
        // exception and no retry. Only a failed look-up is repeated.
        Assert.Equal(unreachable ? 3 : 0, w.Log.Lines.Count(l => l.Text.StartsWith("Exception : ", StringComparison.Ordinal)));
        Assert.Equal(unreachable ? 3 : 0, c.retryUpdateRegionCount);

        // "OTHER" is not a region: the next successful connection asks again.
        w.NewRun();
        var next = w.Connected();
        // The failed look-ups went to another address and were never counted by this server, so
        // there the second run makes the count 1. In the other row it is one look-up per run, 2 in
        // all.
        Assert.True(w.Pump(() => w.Count(Geo) == (unreachable ? 1 : 2) && next.Account?.User.Location == "OTHER"));
    }

    [Theory]
    [InlineData("DE", "DE")]
    [InlineData("de", "OTHER")]
    [InlineData("DEU", "OTHER")]
    [InlineData("<b>", "OTHER")]
    [InlineData("", "OTHER")]
    public void Only_two_capital_letters_make_a_region(string served, string stored)
    {
        using var w = new NakamaWorld(country: served);
        var c = w.Connected();
        // The match is on form alone: two letters, both capital. Lower case is not corrected,
        // longer codes are not cut, and the rest ends as OTHER.
        Assert.True(w.Pump(() => c.Account?.User.Location == stored && c.CallsRunning == 0));
    }

    [Fact]
    public void A_hanging_region_look_up_never_holds_up_a_frame()
    {
        // Pins the real value here, since the test runs with a shorter one.
        Assert.Equal(TimeSpan.FromSeconds(5), GeoLookup.DefaultTimeout);
        // Port 0 lets the system pick a free port, which is read back for the URL below.
        using var hang = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        hang.Start(); // accepts connections and never answers
        using var w = new NakamaWorld(country: null);
        NakamaSettings.UseGeolocationUrl($"http://127.0.0.1:{((System.Net.IPEndPoint)hang.LocalEndpoint).Port}/geo");
        GeoLookup.Timeout = TimeSpan.FromSeconds(0.4);
        try
        {
            var c = w.AddClient();
            var slowest = TimeSpan.Zero;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while ((c.Account?.User.Location != "OTHER" || c.CallsRunning > 0) && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                var frame = System.Diagnostics.Stopwatch.StartNew();
                w.Host.Step();
                // Only the step itself is timed; the sleep after it falls outside the measurement.
                if (frame.Elapsed > slowest) slowest = frame.Elapsed;
                Thread.Sleep(5);
            }
            Assert.Equal("OTHER", c.Account?.User.Location);
            Assert.Equal(3, c.retryUpdateRegionCount); // three look-ups, each given up on its time-out
            // Three time-outs of 0.4 seconds take at least 1.2, so a shorter run would mean a
            // look-up was dropped early.
            Assert.InRange(watch.Elapsed.TotalSeconds, 3 * 0.4, 10);
            // The limit lies below the 0.4 second time-out, so a frame that waited for even one
            // look-up would fail.
            Assert.True(slowest < TimeSpan.FromSeconds(0.3), $"a frame took {slowest}");
        }
        finally { GeoLookup.Timeout = GeoLookup.DefaultTimeout; }
    }

    [Fact]
    public void Profile_scores_and_boards_round_trip()
    {
        using var w = new NakamaWorld(country: "TR");
        // Three other players, one of them without a display name.
        var raw = w.RawClient();
        foreach (var (device, name, total, avatar) in new[] { ("device-other-1", "Mert", 900, 2), ("device-other-2", (string?)null, 700, 5), ("device-other-3", "Lale", 100, 1) })
        {
            var s = w.Await(raw.AuthenticateDeviceAsync(device));
            // Integer division gives periodic scores of 90, 70 and 10, which the regional and
            // periodic boards are checked against.
            var rec = new NakamaLeaderboardData { lifetimeScore = total, periodicScore = total / 10, displayName = name, avatarIndex = avatar, regionSuffix = "TR" };
            w.Await(raw.RpcAsync(s, NakamaController.ScoreRpcId, rec.ToJson()));
        }

        var c = w.Connected();
        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"));
        Assert.True(w.Await(c.UpdateUserData("Ayşe", 7)));
        Assert.Equal("Ayşe", c.Account!.User.DisplayName);
        // The avatar index is kept as text in the account's avatar URL field; AvatarIndexOf turns
        // it back into a number.
        Assert.Equal("7", c.Account.User.AvatarUrl);
        // Updating the name and avatar must leave the stored region as it was.
        Assert.Equal("TR", c.Account.User.Location);

        // No record yet: the around-owner query has no row.
        Assert.Empty(w.Await(c.ReceiveLeaderboardAroundUserData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!);

        // The level end's submission fills the record from the account.
        Assert.True(UIGameScene.ScoreServiceReady());
        // The arguments are the lifetime and the periodic score. 800 falls between 900 and 700,
        // and 40 between 70 and 10, so the player ranks third on one board and second on the
        // other.
        UIGameScene.ScoreSender(800, 40);
        Assert.True(w.Pump(() => w.Log.Contains("Succesfully sended")));

        var top = w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!;
        // Rows come ordered by score with ranks from 1, and the record sent without a display name
        // reads as Anonymous.
        Assert.Equal(new[] { (1L, 900L, "Mert", 2), (2L, 800L, "Ayşe", 7), (3L, 700L, "Anonymous", 5), (4L, 100L, "Lale", 1) },
            top.Select(r => (r.rank, r.score, r.displayName!, r.avatarIndex)));
        Assert.Equal(c.Account.User.Id, top[1].owner_id);

        // Records survive a restart; one whose metadata is not JSON reads as "Anonymous" with avatar 0.
        w.RestartServer(state =>
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(state)!;
            // The metadata is a string that itself holds JSON, so replacing it damages the name
            // and avatar but leaves the record's score alone.
            foreach (var (_, rec) in root["boards"]![GLOBAL_LIFETIME_LEADERBOARD_NAME]!.AsObject())
                if (((string)rec!["metadata"]!).Contains("Lale")) rec["metadata"] = "not json";
            return root.ToJsonString();
        });
        top = w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!;
        // Rank and score are read apart from the metadata, so the row stays in the list and only
        // its name and avatar fall back.
        Assert.Equal((4L, 100L, "Anonymous", 0), (top[3].rank, top[3].score, top[3].displayName!, top[3].avatarIndex));
        Assert.Equal("Mert", top[0].displayName);

        var regional = w.Await(c.ReceiveLeaderboardTopData(REGIONAL_PERIODIC_LEADERBOARD_NAME_PREFIX + "_TR"))!;
        // One submission feeds the regional board as well as the global ones; the region suffix in
        // the record selects which.
        Assert.Equal(new[] { 90L, 70L, 40L, 10L }, regional.Select(r => r.score));

        var mine = w.Await(c.ReceiveLeaderboardAroundUserData(GLOBAL_PERIODIC_LEADERBOARD_NAME))!;
        Assert.Equal((3L, 40L, "Ayşe", 7), (mine.Single().rank, mine[0].score, mine[0].displayName!, mine[0].avatarIndex));

        // Scores past 32 bits read whole.
        w.RestartServer(state =>
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(state)!;
            // Three billion is above the largest 32-bit signed value, 2,147,483,647.
            foreach (var (_, rec) in root["boards"]![GLOBAL_LIFETIME_LEADERBOARD_NAME]!.AsObject())
                if (((string)rec!["metadata"]!).Contains("Mert")) rec["score"] = 3_000_000_000L;
            return root.ToJsonString();
        });
        top = w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!;
        Assert.Equal((1L, 3_000_000_000L, 4), (top[0].rank, top[0].score, top.Count));

        // A board nobody has written to is empty; a name the server does not know is a failure.
        Assert.Empty(w.Await(c.ReceiveLeaderboardTopData(REGIONAL_LIFETIME_LEADERBOARD_NAME_PREFIX + "_DE"))!);
        // Callers can tell the two apart: an empty list means no scores yet, null means the
        // request failed.
        Assert.Null(w.Await(c.ReceiveLeaderboardTopData("no_such_board")));
        Assert.Null(w.Await(c.ReceiveLeaderboardAroundUserData("no_such_board")));
    }

    [Fact]
    public void Calls_fail_quietly_when_the_server_is_gone()
    {
        using var w = new NakamaWorld();
        var c = w.Connected();
        c.Session = null; // force a new session, which the stopped server cannot give
        // The stored token has to go too, or the session could be restored from it without asking
        // the server.
        PlayerPrefs.DeleteKey("nakama.sessionTest");
        w.Server.Dispose();

        // Each call reports failure through its return value, an empty text, null or false, and
        // none of them throws.
        Assert.Equal("", w.Await(c.SendLeaderboardData(new NakamaLeaderboardData { lifetimeScore = 1 })));
        Assert.Null(w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME)));
        Assert.Null(w.Await(c.ReceiveLeaderboardAroundUserData(GLOBAL_LIFETIME_LEADERBOARD_NAME)));
        Assert.False(w.Await(c.UpdateUserData("Ayşe", 1)));
        Assert.True(c.IsConnected); // only a later Connect that finds no session clears it
    }

    [Theory]
    [InlineData("Ayse", 3, "TR", "{\"lifetimeScore\":120,\"periodicScore\":12,\"displayName\":\"Ayse\",\"avatarIndex\":3,\"regionSuffix\":\"TR\"}")]
    [InlineData(null, 0, null, "{\"lifetimeScore\":120,\"periodicScore\":12,\"avatarIndex\":0}")]
    public void The_score_record_keeps_member_order_and_leaves_out_absent_texts(string? name, int avatar, string? region, string expected)
    {
        var json = new NakamaLeaderboardData { lifetimeScore = 120, periodicScore = 12, displayName = name, avatarIndex = avatar, regionSuffix = region }.ToJson();
        // Compared as text, so member order counts. A null name or region is left out, while an
        // avatar index of 0 is still written.
        Assert.Equal(expected, json);
    }

    /// <summary>
    /// Valid indexes run from 0 to 13; the rows on either side, -1 and 14, give 0 rather than the
    /// nearest valid index.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("13", 13)]
    [InlineData("14", 0)]
    [InlineData("-1", 0)]
    [InlineData("", 0)]
    [InlineData("cat", 0)]
    public void Avatar_text_reads_as_an_index_and_anything_else_as_the_first(string? text, int expected) =>
        Assert.Equal(expected, NakamaController.AvatarIndexOf(text));

    /// <summary>
    /// The limit of 20 counts UTF-16 units, and an emoji takes two. After 19 digits it would end at
    /// 21 and is dropped; after 18 it ends exactly at 20 and stays, and the z behind it is cut.
    /// </summary>
    [Theory]
    [InlineData("Ayşe", "Ayşe")]
    [InlineData("<color=#ff0000><size=120>BIG</size></color>", "<color=#ff0000><size")] // markup stays text, cut at 20
    [InlineData("a\u202Eevil\u202C b", "aevil b")]
    [InlineData("tab\there\u0000\u001B[1m", "tabhere[1m")]
    [InlineData("\u2067x\u2069\u200Fy\u061C", "xy")]
    [InlineData("1234567890123456789\U0001F600", "1234567890123456789")] // the pair would cross 20: left out whole
    [InlineData("123456789012345678\U0001F600z", "123456789012345678\U0001F600")]
    [InlineData("lone{half}half", "lonehalf")] // a lone surrogate half
    public void Names_of_other_players_lose_controls_and_direction_marks_and_keep_whole_pairs(string name, string shown) =>
        Assert.Equal(shown, PlayerNames.Clean(name.Replace("{half}", "\uD83D")));

    [Fact]
    public void A_level_end_score_goes_out_with_avatar_0_when_the_account_avatar_is_not_a_number()
    {
        using var w = new NakamaWorld(country: "TR");
        var c = w.Connected();
        // Changes the account behind the controller's back, using its session. The continuation
        // only gives Await a task with a result to wait on.
        w.Await(w.RawClient().UpdateAccountAsync(c.Session!, null, "Deniz", "cat").ContinueWith(_ => true));
        // The controller still holds the old account; connecting again makes it read the changed
        // one.
        var again = c.Connect();
        Assert.True(w.Pump(() => again.IsCompleted && c.Account?.User.AvatarUrl == "cat"));

        UIGameScene.ScoreSender(800, 40);
        Assert.True(w.Pump(() => w.Log.Contains("Succesfully sended")), "the score was dropped");
        var top = w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!;
        // The text "cat" is sent as avatar 0, and the score and name go through unchanged.
        Assert.Equal((800, "Deniz", 0), (top.Single().score, top[0].displayName!, top[0].avatarIndex));
    }
}
