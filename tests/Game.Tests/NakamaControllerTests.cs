using Nakama;
using WordZarvel.Engine;
using WordZarvel.Game;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

public class NakamaControllerTests
{
    const string Auth = "POST /v2/account/authenticate/device", Refresh = "POST /v2/account/session/refresh", Geo = "GET /geo";

    [Fact]
    public void First_launch_authenticates_the_device_stores_the_session_and_settles_the_region()
    {
        using var w = new NakamaWorld(country: "TR");
        var c = w.Connected();

        var deviceId = PlayerPrefs.GetString(NakamaController.DEVICE_IDENTIFIER_PREF_KEY);
        Assert.True(Guid.TryParse(deviceId, out _) && deviceId.Length == 36, deviceId);
        var token = PlayerPrefs.GetString("nakama.sessionTest");
        var refresh = PlayerPrefs.GetString("nakama.sessionRefreshTest");
        Assert.Equal(c.Session!.AuthToken, token);
        Assert.Equal(c.Session.RefreshToken, refresh);
        Assert.Equal(c.Session.UserId, c.Account!.User.Id);
        Assert.Equal(1, w.Count(Auth));

        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"), "region not stored");
        Assert.True(w.Log.Contains("Succesfully authenticated!"));
        Assert.Equal(1, w.Log.Count(">> Connection Success"));
        // Secrets stay out of the log.
        Assert.DoesNotContain(w.Log.Texts, t => t.Contains(token) || t.Contains(refresh) || t.Contains(deviceId));

        // Next launch: the stored session is restored and refreshed, the same player, and no new look-up.
        w.NewRun();
        var again = w.Connected();
        Assert.Equal(c.Account.User.Id, again.Account!.User.Id);
        Assert.Equal(1, w.Count(Auth));
        Assert.Equal(1, w.Count(Refresh));
        Assert.Equal(1, w.Count(Geo));
        Assert.Equal(token, PlayerPrefs.GetString("nakama.sessionTest")); // refreshed tokens are not written back
    }

    [Theory]
    [InlineData(-60, 3600, false, null)]                 // auth token expired: a new device authentication
    [InlineData(3600, -60, true, "Refresh edilemedi : ")] // refresh refused: logged, then a new authentication
    [InlineData(0, 0, false, null)]                     // damaged stored tokens count as none
    public void A_stored_session_that_cannot_be_used_is_replaced_for_the_same_device(int authLife, int refreshLife, bool refreshTried, string? log)
    {
        using var w = new NakamaWorld();
        var first = w.Connected();
        var uid = first.Account!.User.Id;
        w.NewRun();
        var (token, refresh) = authLife == 0 ? ("garbage", "garbage") : w.Server.MakeSession(uid, authLife, refreshLife);
        PlayerPrefs.SetString("nakama.sessionTest", token);
        PlayerPrefs.SetString("nakama.sessionRefreshTest", refresh);

        var c = w.Connected();

        Assert.Equal(uid, c.Account!.User.Id);
        Assert.Equal(2, w.Count(Auth));
        Assert.Equal(refreshTried ? 1 : 0, w.Count(Refresh));
        Assert.NotEqual(token, PlayerPrefs.GetString("nakama.sessionTest"));
        Assert.Equal(c.Session!.AuthToken, PlayerPrefs.GetString("nakama.sessionTest"));
        if (log != null) Assert.True(w.Log.Contains(log));
    }

    [Fact]
    public void The_test_user_signs_in_with_the_custom_id()
    {
        using var w = new NakamaWorld();
        var c = w.Connected(testing: true);
        Assert.Equal(1, w.Count("POST /v2/account/authenticate/custom"));
        Assert.Equal(0, w.Count(Auth));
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

        w.Host.FrameTime = 0.25f;
        var attempts = new List<double>();
        while (Time.RealTime < 240)
        {
            w.Host.Step();
            Assert.True(w.Pump(() => c.CallsRunning == 0));
            while (attempts.Count < w.Count(Auth)) attempts.Add(Time.RealTime);
        }

        Assert.Equal(4, attempts.Count);
        Assert.InRange(attempts[1] - attempts[0], 0, 0.5);
        Assert.InRange(attempts[2] - attempts[1], 30, 30.5);
        Assert.InRange(attempts[3] - attempts[2], 60, 60.5);
        Assert.Equal(4, c.retryConnectionCount);
        Assert.False(c.IsConnected);
        Assert.False(main.ButtonLeaderboard.ActiveSelf);
        Assert.Equal(4, w.Log.Count(">> Connection Failed"));

        // An online report after that still connects, here once the key is right.
        c.ServerKey = w.Server.ServerKey;
        var connect = c.Connect();
        Assert.True(w.Pump(() => connect.IsCompleted && c.IsConnected));
        Assert.True(main.ButtonLeaderboard.ActiveSelf);
    }

    [Fact]
    public void The_embedded_server_is_what_the_default_settings_reach()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wz-gs-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        VelmoStudio.VelmoLibs.Utilities.ThreadDispatcher.Init();
        NakamaSettings.Reset();
        NakamaController.InternetConnection = () => true;
        using var server = WordZarvel.LocalServices.GameServer.GameServerHost.StartEmbedded(folder,
            NakamaSettings.For(NakamaController.ServerType.Test).ServerKey, NakamaSettings.UseEmbeddedServer);
        try
        {
            var c = NakamaController.Create();
            Assert.True(host.StepUntil(() => { Thread.Sleep(1); return c.IsConnected && c.Account?.User.Location is { Length: > 0 }; }, 600));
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
    public void A_failed_account_read_ends_the_attempt_without_events_or_retries()
    {
        using var w = new NakamaWorld();
        w.Refused.Add("GET /v2/account");
        var c = w.AddClient();
        w.Host.Step();
        Assert.True(w.Pump(() => w.Count("GET /v2/account") == 1 && c.CallsRunning == 0));
        w.Host.StepSeconds(100);

        Assert.Equal(1, w.Count(Auth));
        Assert.Equal(1, w.Count("GET /v2/account"));
        Assert.False(c.IsConnected);
        Assert.Equal(0, c.retryConnectionCount);
        Assert.Equal(0, w.Log.Count(">> Connection Failed") + w.Log.Count(">> Connection Success"));
        Assert.True(w.Log.Contains("Error: "));
        Assert.NotEmpty(PlayerPrefs.GetString("nakama.sessionTest")); // the session itself was had and kept
    }

    [Fact]
    public void Offline_connect_only_logs()
    {
        using var w = new NakamaWorld();
        NakamaController.InternetConnection = () => false;
        var c = w.AddClient();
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
        if (unreachable) NakamaSettings.UseGeolocationUrl("http://127.0.0.1:1/geo");
        var c = w.Connected();
        Assert.True(w.Pump(() => c.Account?.User.Location == "OTHER"));
        Assert.Equal(unreachable ? 3 : 0, w.Log.Lines.Count(l => l.Text.StartsWith("Exception : ", StringComparison.Ordinal)));
        Assert.Equal(unreachable ? 3 : 0, c.retryUpdateRegionCount);

        // "OTHER" is not a region: the next successful connection asks again.
        w.NewRun();
        var next = w.Connected();
        Assert.True(w.Pump(() => w.Count(Geo) == (unreachable ? 1 : 2) && next.Account?.User.Location == "OTHER"));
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
            var rec = new NakamaLeaderboardData { lifetimeScore = total, periodicScore = total / 10, displayName = name, avatarIndex = avatar, regionSuffix = "TR" };
            w.Await(raw.RpcAsync(s, NakamaController.ScoreRpcId, rec.ToJson()));
        }

        var c = w.Connected();
        Assert.True(w.Pump(() => c.Account?.User.Location == "TR"));
        Assert.True(w.Await(c.UpdateUserData("Ayşe", 7)));
        Assert.Equal("Ayşe", c.Account!.User.DisplayName);
        Assert.Equal("7", c.Account.User.AvatarUrl);
        Assert.Equal("TR", c.Account.User.Location);

        // No record yet: the around-owner query has no row.
        Assert.Empty(w.Await(c.ReceiveLeaderboardAroundUserData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!);

        // The level end's submission fills the record from the account.
        Assert.True(UIGameScene.ScoreServiceReady());
        UIGameScene.ScoreSender(800, 40);
        Assert.True(w.Pump(() => w.Log.Contains("Succesfully sended")));

        var top = w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!;
        Assert.Equal(new[] { (1, 900, "Mert", 2), (2, 800, "Ayşe", 7), (3, 700, "Anonymous", 5), (4, 100, "Lale", 1) },
            top.Select(r => (r.rank, r.score, r.displayName!, r.avatarIndex)));
        Assert.Equal(c.Account.User.Id, top[1].owner_id);

        // Records survive a restart; one whose metadata is not JSON reads as "Anonymous" with avatar 0.
        w.RestartServer(state =>
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(state)!;
            foreach (var (_, rec) in root["boards"]![GLOBAL_LIFETIME_LEADERBOARD_NAME]!.AsObject())
                if (((string)rec!["metadata"]!).Contains("Lale")) rec["metadata"] = "not json";
            return root.ToJsonString();
        });
        top = w.Await(c.ReceiveLeaderboardTopData(GLOBAL_LIFETIME_LEADERBOARD_NAME))!;
        Assert.Equal((4, 100, "Anonymous", 0), (top[3].rank, top[3].score, top[3].displayName!, top[3].avatarIndex));
        Assert.Equal("Mert", top[0].displayName);

        var regional = w.Await(c.ReceiveLeaderboardTopData(REGIONAL_PERIODIC_LEADERBOARD_NAME_PREFIX + "_TR"))!;
        Assert.Equal(new[] { 90, 70, 40, 10 }, regional.Select(r => r.score));

        var mine = w.Await(c.ReceiveLeaderboardAroundUserData(GLOBAL_PERIODIC_LEADERBOARD_NAME))!;
        Assert.Equal((3, 40, "Ayşe", 7), (mine.Single().rank, mine[0].score, mine[0].displayName!, mine[0].avatarIndex));

        // A board nobody has written to is empty; a name the server does not know is a failure.
        Assert.Empty(w.Await(c.ReceiveLeaderboardTopData(REGIONAL_LIFETIME_LEADERBOARD_NAME_PREFIX + "_DE"))!);
        Assert.Null(w.Await(c.ReceiveLeaderboardTopData("no_such_board")));
        Assert.Null(w.Await(c.ReceiveLeaderboardAroundUserData("no_such_board")));
    }

    [Fact]
    public void Calls_fail_quietly_when_the_server_is_gone()
    {
        using var w = new NakamaWorld();
        var c = w.Connected();
        c.Session = null; // force a new session, which the stopped server cannot give
        PlayerPrefs.DeleteKey("nakama.sessionTest");
        w.Server.Dispose();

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
        Assert.Equal(expected, json);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("13", 13)]
    public void Avatar_text_reads_as_an_index(string? text, int expected) => Assert.Equal(expected, NakamaController.AvatarIndexOf(text));

    [Theory]
    [InlineData("")]
    [InlineData("cat")]
    public void Avatar_text_that_is_not_a_number_fails(string text) => Assert.Throws<FormatException>(() => NakamaController.AvatarIndexOf(text));
}
