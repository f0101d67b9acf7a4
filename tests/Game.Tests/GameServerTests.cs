/*
 * Tests the local game server through the real Nakama client, and through plain HTTP where the
 * client cannot form the request. Each test gets its own server on a free port with its own state
 * folder, and Player signs in a device and optionally sends a score. The server takes its time
 * from the now field, so a test can move into another month. Tests of persistence dispose the
 * server and start another on the same folder. Between them they cover refusals, accounts,
 * rankings, monthly boards and damaged state files.
 */
using System.Net;
using System.Text;
using Nakama;
using WordZarvel.Game;
using WordZarvel.LocalServices.GameServer;

namespace WordZarvel.Tests;

public sealed class GameServerTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "wz-gs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Two days before the month ends, so that a small step reaches the next period.
    /// </summary>
    DateTimeOffset now = new(2026, 3, 30, 12, 0, 0, TimeSpan.Zero);
    GameServerHost server;

    public GameServerTests() => server = Start();

    /// <summary>
    /// Port 0 picks a free port, so the address changes with each start. The clock reads the field
    /// at each call, so assigning now also moves the time of a running server.
    /// </summary>
    GameServerHost Start(int port = 0) =>
        GameServerHost.Start(new GameServerOptions { StateFolder = folder, Port = port, Clock = () => now });

    /// <summary>
    /// Zero retries let a refusal surface at once instead of being repeated. Host and port are read
    /// at the call, so a client made before a restart still points to the old port.
    /// </summary>
    Nakama.Client Client(string? key = null) =>
        new("http", server.Host, server.Port, key ?? server.ServerKey) { GlobalRetryConfiguration = new RetryConfiguration(1, 0), Timeout = 3 };

    /// <summary>
    /// A negative lifetime signs the player in without sending a score, which leaves the account
    /// off the boards. Zero is sent as a real score.
    /// </summary>
    async Task<ISession> Player(string device, int lifetime = -1, int periodic = 0, string? name = null)
    {
        var s = await Client().AuthenticateDeviceAsync(device);
        if (lifetime >= 0)
            await Client().RpcAsync(s, GameServerHost.ScoreRpcId,
                new NakamaLeaderboardData { lifetimeScore = lifetime, periodicScore = periodic, displayName = name, regionSuffix = "TR" }.ToJson());
        return s;
    }

    public void Dispose()
    {
        server.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The first number is the HTTP status and the second the gRPC code: 3 invalid argument, 5 not
    /// found, 6 already exists, 7 permission denied, 16 unauthenticated. Each text must match an
    /// arm of the switch in the test, or an ArgumentException is thrown.
    /// </summary>
    public static TheoryData<string, int, int> Refusals => new()
    {
        { "wrong server key", 401, 16 },
        { "device id too short", 400, 3 },
        { "unknown account without create", 404, 5 },
        { "unknown procedure", 404, 5 },
        { "score record that is not JSON", 400, 3 },
        { "negative score", 400, 3 },
        { "limit over 100", 400, 3 },
        { "unknown board", 404, 5 },
        { "regional board with a bad region", 404, 5 },
        { "direct board write", 403, 7 },
        { "forged token", 401, 16 },
        { "name taken", 409, 6 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refusals_carry_status_and_code(string what, int status, int code)
    {
        var c = Client();
        var s = await Player("device-refusals-1");
        var other = await Player("device-refusals-2");
        // The second account takes the name in lower case and the first asks for it in capitals,
        // so names must be compared without regard to case.
        await c.UpdateAccountAsync(other, "taken");
        // The calls are wrapped in functions, so that the chosen one starts inside ThrowsAsync and
        // no other runs.
        Func<Task> call = what switch
        {
            "wrong server key" => () => Client("nope").AuthenticateDeviceAsync("device-refusals-1"),
            "device id too short" => () => c.AuthenticateDeviceAsync("short"),
            "unknown account without create" => () => c.AuthenticateDeviceAsync("device-refusals-3", null, false),
            "unknown procedure" => () => c.RpcAsync(s, "give_coins", "{}"),
            "score record that is not JSON" => () => c.RpcAsync(s, GameServerHost.ScoreRpcId, "oops"),
            "negative score" => () => c.RpcAsync(s, GameServerHost.ScoreRpcId, "{\"lifetimeScore\":-1,\"periodicScore\":0,\"avatarIndex\":0}"),
            "limit over 100" => () => c.ListLeaderboardRecordsAsync(s, GameServerHost.GlobalLifetimeBoard, null, null, 101),
            "unknown board" => () => c.ListLeaderboardRecordsAsync(s, "weekly", null, null, 10),
            "regional board with a bad region" => () => c.ListLeaderboardRecordsAsync(s, "regional_lifetime_leaderboard_../x", null, null, 10),
            "direct board write" => () => c.WriteLeaderboardRecordAsync(s, GameServerHost.GlobalLifetimeBoard, 1_000_000),
            "forged token" => () => c.GetAccountAsync(Nakama.Session.Restore(Forge(s.AuthToken, s.UserId, other.UserId), s.RefreshToken)),
            "name taken" => () => c.UpdateAccountAsync(s, "TAKEN"),
            _ => throw new ArgumentException(what),
        };
        var e = await Assert.ThrowsAsync<ApiResponseException>(call);
        Assert.Equal((status, code), ((int)e.StatusCode, e.GrpcStatusCode));
    }

    /// <summary>The same signature over claims that name another user.</summary>
    static string Forge(string token, string uid, string otherUid)
    {
        var parts = token.Split('.');
        // The claims are base64url without padding, so the alphabet is changed back and the length
        // rounded up to a multiple of 4. A part of 22 characters becomes (22 + 3) / 4 * 4 = 24,
        // which adds two "=".
        var claims = Encoding.UTF8.GetString(Convert.FromBase64String(parts[1].Replace('-', '+').Replace('_', '/').PadRight((parts[1].Length + 3) / 4 * 4, '=')));
        var forged = claims.Replace(uid, otherUid);
        // Encodes the changed claims in the same form and keeps the old signature, which no longer
        // fits them.
        return parts[0] + "." + Convert.ToBase64String(Encoding.UTF8.GetBytes(forged)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + "." + parts[2];
    }

    [Fact]
    public async Task Unknown_routes_and_oversized_bodies_get_clean_json_errors()
    {
        using var http = new HttpClient { BaseAddress = new Uri($"http://{server.Host}:{server.Port}") };
        // Uri collapses the dot segments before sending, so the server is asked for /etc/passwd, a
        // route it does not know.
        var missing = await http.GetAsync("/v2/../../etc/passwd");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Contains("\"code\":5", await missing.Content.ReadAsStringAsync());

        var big = new StringContent("{\"id\":\"" + new string('x', 100_000) + "\"}");
        var auth = new HttpRequestMessage(HttpMethod.Post, "/v2/account/authenticate/device") { Content = big };
        // The server key is valid here, so the refusal can only be about the body. Basic
        // credentials are "user:password", with the key as user and no password.
        auth.Headers.Authorization = new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(server.ServerKey + ":")));
        var refused = await http.SendAsync(auth);
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Equal("application/json", refused.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task A_device_keeps_its_account_and_a_new_name_reaches_the_session()
    {
        var c = Client();
        var first = await c.AuthenticateDeviceAsync("device-keeps-1");
        var again = await c.AuthenticateDeviceAsync("device-keeps-1");
        // The account is created on the first sign-in only, and the second returns the same user
        // id.
        Assert.Equal((true, false, first.UserId), (first.Created, again.Created, again.UserId));

        await c.UpdateAccountAsync(again, "zeynep", "Zeynep", "4", null, "TR");
        Assert.Equal("zeynep", again.Username); // the client refreshed the session after the name change
        var account = await c.GetAccountAsync(again);
        Assert.Equal(("zeynep", "Zeynep", "4", "TR"), (account.User.Username, account.User.DisplayName, account.User.AvatarUrl, account.User.Location));

        // This session dates from before the renaming. Its refresh must pick up the current name
        // and not repeat the one in the old token.
        var refreshed = await c.SessionRefreshAsync(Nakama.Session.Restore(first.AuthToken, first.RefreshToken));
        Assert.Equal("zeynep", refreshed.Username);
        Assert.NotNull(refreshed.RefreshToken);
    }

    [Fact]
    public async Task Boards_rank_page_and_window_around_the_owner()
    {
        var players = new List<ISession>();
        // Player i scores i * 10, so the ranks run against the order of creation: player 7 with 70
        // points is first and player 1 with 10 is last.
        for (int i = 1; i <= 7; i++) players.Add(await Player("device-board-" + i, lifetime: i * 10, periodic: i, name: "P" + i));
        var c = Client();
        var me = players[3]; // 40 points: rank 4

        // Owner records come in addition to the page, so rank 4 is reported although the page ends
        // at rank 3.
        var page1 = await c.ListLeaderboardRecordsAsync(me, GameServerHost.GlobalLifetimeBoard, new[] { me.UserId }, null, 3);
        Assert.Equal(new[] { "70", "60", "50" }, page1.Records.Select(r => r.Score));
        Assert.Equal(new[] { "1", "2", "3" }, page1.Records.Select(r => r.Rank));
        Assert.Equal(("4", "40"), (page1.OwnerRecords.Single().Rank, page1.OwnerRecords.Single().Score));
        Assert.Equal("7", page1.RankCount);
        // The cursor continues after the last record of the first page, without a gap or a repeat.
        var page2 = await c.ListLeaderboardRecordsAsync(me, GameServerHost.GlobalLifetimeBoard, null, null, 3, page1.NextCursor);
        Assert.Equal(new[] { "40", "30", "20" }, page2.Records.Select(r => r.Score));

        async Task<string[]> Around(ISession s, int limit) =>
            (await c.ListLeaderboardRecordsAroundOwnerAsync(me, GameServerHost.GlobalLifetimeBoard, s.UserId, null, limit)).Records.Select(r => r.Rank).ToArray();
        // The window is centred on the owner, but near either end it shifts and does not shrink.
        // Rank 1 gets 1 to 3 and rank 7 gets 5 to 7.
        Assert.Equal(new[] { "3", "4", "5" }, await Around(me, 3));
        Assert.Equal(new[] { "1", "2", "3" }, await Around(players[6], 3));
        Assert.Equal(new[] { "5", "6", "7" }, await Around(players[0], 3));
        Assert.Equal(new[] { "4" }, await Around(me, 1));
        // This account has no score, so there is no position to build a window around.
        Assert.Empty(await Around(await Player("device-board-none"), 3));
    }

    [Fact]
    public async Task Lifetime_keeps_the_best_total_periodic_adds_up_and_starts_again_next_month_also_after_a_restart()
    {
        var s = await Player("device-period-1", lifetime: 500, periodic: 20, name: "Ada");
        // Lifetime scores are totals and periodic scores are increments. After 500 and 530 the
        // lifetime board shows 530, not 1030, while 20 and 30 add up to 50.
        await Client().RpcAsync(s, GameServerHost.ScoreRpcId, new NakamaLeaderboardData { lifetimeScore = 530, periodicScore = 30, regionSuffix = "TR" }.ToJson());
        var c = Client();

        // The function uses the variable c, so once c is replaced after the restart it talks to
        // the new server. A board without a record gives null.
        async Task<string?> Score(string board) =>
            (await c.ListLeaderboardRecordsAsync(s, board, null, null, 10)).Records.SingleOrDefault()?.Score;
        Assert.Equal("530", await Score(GameServerHost.GlobalLifetimeBoard));
        Assert.Equal("50", await Score(GameServerHost.GlobalPeriodicBoard));
        Assert.Equal("50", await Score(GameServerHost.RegionalPeriodicPrefix + "_TR"));

        // The old server is closed before the next opens the same folder. The new one listens on
        // another port, hence the new client, while the session from before the restart stays in
        // use.
        server.Dispose();
        // 30 March plus 3 days is 2 April, so the periodic boards must be empty while the lifetime
        // boards keep their scores.
        now = now.AddDays(3); // into April
        server = Start();
        c = Client();
        Assert.Equal("530", await Score(GameServerHost.GlobalLifetimeBoard));
        Assert.Equal("530", await Score(GameServerHost.RegionalLifetimePrefix + "_TR"));
        Assert.Null(await Score(GameServerHost.GlobalPeriodicBoard));
        Assert.Null(await Score(GameServerHost.RegionalPeriodicPrefix + "_TR"));
    }

    /// <summary>
    /// Some cases are valid JSON with bad content: a secret that is unusable, null entries, a
    /// missing user name, an id that differs from its key, or a list where an object is expected.
    /// Each one must be treated like a damaged file.
    /// </summary>
    [Theory]
    [InlineData("{\"secret\":\"not base64!\",\"users\":{},\"boards\":{}}")]
    [InlineData("{\"secret\":\"c2hvcnQ=\",\"users\":{},\"boards\":{}}")]              // too short to sign with
    [InlineData("{\"users\":{\"u1\":null},\"boards\":{}}")]
    [InlineData("{\"users\":{\"u1\":{\"id\":\"u1\"}},\"boards\":{}}")]              // no user name
    [InlineData("{\"users\":{\"u1\":{\"id\":\"u2\",\"username\":\"x\"}}}")]
    [InlineData("{\"users\":null}")]
    [InlineData("{\"boards\":{\"global_lifetime_leaderboard\":{\"u1\":null}}}")]
    [InlineData("{\"users\":[1,2]}")]
    public async Task A_broken_state_file_is_moved_aside_and_the_server_starts_fresh(string stateJson)
    {
        // The running server is closed before its file is replaced, and the start that follows is
        // what reads the broken text.
        server.Dispose();
        var file = Path.Combine(folder, "gameserver.json");
        File.WriteAllText(file, stateJson);
        server = Start();
        var s = await Player("device-after-broken-state", lifetime: 5);
        var records = await Client().ListLeaderboardRecordsAsync(s, GameServerHost.GlobalLifetimeBoard, limit: 10);
        Assert.Single(records.Records);
        // The broken file is kept unchanged under a new name, so its content can still be
        // examined. Exactly one such copy may exist.
        Assert.Equal(stateJson, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "gameserver.json.broken-*"))));
        // The new state file may be read and written by its owner only. Windows has no Unix file
        // modes, so the check is left out there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}
