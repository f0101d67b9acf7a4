/*
 * Tests InternetConnectionChecker against a fake HTTP client: how often it probes, which answers
 * count as online, when it reports a change, and how the leaderboard's popup follows. The route
 * set in the constructor reads the status field at each request, so a test changes the network by
 * assigning it between steps; a negative value stands for a host that can't be resolved.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Http;

namespace WordZarvel.Tests;

public class ConnectivityTests : IDisposable
{
    readonly ServicesWorld w = new();
    int status = 200;
    public ConnectivityTests() => w.Http.Route = (_, _) => status < 0 ? FakeResponse.Fail("Cannot resolve destination host") : FakeResponse.Status(status);
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Subscribes before the first step, so no report is missed. The returned list keeps filling
    /// while the host is stepped.
    /// </summary>
    InternetConnectionChecker StartChecker(out List<bool> reports)
    {
        var checker = w.Add<InternetConnectionChecker>("InternetConnectionChecker");
        var seen = new List<bool>();
        checker.OnInternetConnectionStatusChanged += () => seen.Add(checker.InternetConnection);
        reports = seen;
        return checker;
    }

    [Fact]
    public void Probes_every_five_real_seconds_and_reports_only_changes()
    {
        status = -1;
        var checker = StartChecker(out var reports);
        Time.TimeScale = 0; // a paused game still probes
        w.Host.StepSeconds(12);
        // Probes go out at about 0, 5 and 10 seconds, which makes three within 12.
        Assert.Equal(3, w.Http.Requests.Count);
        Assert.All(w.Http.Requests, r => Assert.Equal(("HEAD", ServiceSettings.ProbeUrl), r));
        Assert.Empty(reports); // starting offline is no change
        Assert.Equal(3, w.Log.Texts.Count(t => t == "hata aliyoruz Cannot resolve destination host"));

        // The next probes, at about 15 and 20 seconds, get 200, then 204 at 25, 301 at 30 and 200
        // at 35. The second 200 and the 301 change nothing, so the reports are true, false, true.
        status = 200;
        w.Host.StepSeconds(10);
        status = 204;
        w.Host.StepSeconds(5);
        status = 301;
        w.Host.StepSeconds(5);
        status = 200;
        w.Host.StepSeconds(5);
        Time.TimeScale = 1;
        Assert.Equal(new[] { true, false, true }, reports);
        Assert.True(checker.InternetConnection);
        Assert.Equal(new[] { "Internet statusu degisti True", "Internet statusu degisti False", "Internet statusu degisti True" },
            w.Log.Texts.Where(t => t.StartsWith("Internet statusu", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 204 and 301 leave the checker offline without an error line, while 404 and 500 are logged
    /// too.
    /// </summary>
    [Theory]
    [InlineData(204, false, false)]
    [InlineData(301, false, false)]
    [InlineData(404, false, true)]
    [InlineData(500, false, true)]
    [InlineData(200, true, false)]
    public void Only_a_200_is_online(int code, bool online, bool logged)
    {
        status = code;
        var checker = StartChecker(out _);
        w.Host.Step();
        Assert.Equal(online, checker.InternetConnection);
        Assert.Equal(logged, w.Log.Texts.Any(t => t.StartsWith("hata aliyoruz HTTP/1.1 " + code, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_leaderboards_no_internet_popup_follows_the_connection_and_a_second_checker_removes_itself()
    {
        var board = w.Add<LeaderboardManager>("Leaderboard");
        board.internetErrorPopup = new GameObject("InternetError");
        board.internetErrorPopup.SetActive(false);
        status = 200;
        var checker = StartChecker(out _);
        w.Host.Step();
        status = 0;
        w.Http.Route = (_, _) => FakeResponse.Fail();
        // Just over one probe interval, so exactly one more probe sees the new route.
        w.Host.StepSeconds(5.1f);
        Assert.True(board.internetErrorPopup.ActiveSelf);

        // Online again without a game-server client: nothing further touches the popup.
        w.Http.Route = (_, _) => FakeResponse.Status(200);
        w.Host.StepSeconds(5.1f);
        Assert.True(checker.InternetConnection);
        Assert.True(board.internetErrorPopup.ActiveSelf);

        var second = w.Add<InternetConnectionChecker>("Another");
        // The newcomer removes itself during this step, and the first checker stays the shared
        // instance.
        w.Host.Step();
        Assert.False(second.GameObject.Alive());
        Assert.Same(checker, InternetConnectionChecker.instance);
        Assert.True(checker.GameObject.IsKeptAlive);
    }
}
