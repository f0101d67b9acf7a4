/*
 * Checks where the game gets its time from: an NTP query, the Date header of a web answer, a
 * world-time JSON answer, and the count of seconds played. Most tests script the network through
 * the shared ServicesWorld, and one sends real UDP to a loopback server. The scripted answer or
 * stored preference has to be in place before the component is added or the query made, and frames
 * are then stepped until the result shows. NTP times are compared as milliseconds or local dates,
 * with -1 or DateTime.MinValue for no time.
 */
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.LocalServices.RemoteConfig;
using WordZarvel.Platform.Http;
using WordZarvel.Platform.Net;

namespace WordZarvel.Tests;

public class NetTimeTests : IDisposable
{
    readonly ServicesWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Expected is seconds × 1000 plus fraction × 1000 / 2^32. A fraction of 2_147_483_648 is half
    /// of 2^32 and adds 500 ms. The last row's 1_000 s is taken as 2^32 + 1_000 = 4_294_968_296 s.
    /// </summary>
    [Theory]
    [InlineData(3_976_000_000u, 0u, 3_976_000_000_000.0)]
    [InlineData(3_976_000_000u, 2_147_483_648u, 3_976_000_000_500.0)]
    [InlineData(4_294_967_295u, 4_294_967_295u, 4_294_967_295_999.99999)]
    [InlineData(1_000u, 0u, 4_294_968_296_000.0)] // past the 2036 wrap: the next era
    public void The_transmit_stamp_is_read_big_endian_as_milliseconds(uint seconds, uint fraction, double expected)
    {
        // The request is kept for the checks below and also handed to WithTransmit, because an
        // answer that doesn't echo it is refused.
        byte[]? sent = null;
        w.Ntp.Answer = r => { sent = r; return FakeNtpTransport.WithTransmit(seconds, fraction, r); };
        Assert.Equal(expected, TimeManager.GetOnlineTime("time.test"), 3);
        Assert.Equal(48, sent!.Length);
        // 0x1B is binary 00 011 011: no leap warning, version 3, mode 3 (client). Bytes 1 to 39
        // stay zero and the stamp fills 40 to 47.
        Assert.Equal(0x1B, sent[0]);
        Assert.All(sent.Skip(1).Take(39), b => Assert.Equal(0, b));
        Assert.Contains(sent.Skip(40), b => b != 0); // our transmit stamp, for the server to echo
    }

    [Fact]
    public void A_date_after_the_2036_wrap_reads_as_such()
    {
        var tm = w.Add<TimeManager>("TimeManager");
        var utc = new DateTime(2040, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // The server side writes the year 2040 with a wrapped seconds field, so the reader has to
        // choose the later era by itself to get the same date back.
        w.Ntp.Answer = r => WordZarvel.LocalServices.RemoteConfig.LocalTimeServer.Answer(r, utc);
        Assert.Equal(utc.ToLocalTime(), tm.GetOnlineDateTime());
    }

    /// <summary>
    /// Each row spoils one thing and leaves the rest valid, so the logged reason shows which check
    /// refused the answer. The last row has a good mode and stratum and lacks only the echo.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, "mode 3")]     // our own request bounced back
    [InlineData(5, 1, true, "mode 5")]     // a broadcast
    [InlineData(4, 0, true, "stratum 0")]  // kiss-of-death: no clock behind it
    [InlineData(4, 16, true, "stratum 16")]
    [InlineData(4, 2, false, "not for our request")] // someone else's answer
    public void Only_a_servers_answer_to_our_request_counts(int mode, int stratum, bool echo, string why)
    {
        w.Ntp.Answer = r => FakeNtpTransport.WithTransmit(3_976_000_000u, 0, echo ? r : null, mode, stratum);
        Assert.Equal(-1, TimeManager.GetOnlineTime("time.test"));
        Assert.Contains(why, Assert.Single(w.Log.Texts));
    }

    [Fact]
    public void No_time_gives_the_minimum_date_and_only_real_failures_are_logged()
    {
        var tm = w.Add<TimeManager>("TimeManager");
        // A transmit stamp of all zeros counts as no time, although the answer is otherwise well
        // formed.
        w.Ntp.Answer = r => FakeNtpTransport.WithTransmit(0, 0, r);
        Assert.Equal(DateTime.MinValue, tm.GetOnlineDateTime());

        w.Ntp.Resolves = false;
        Assert.Equal(-1, TimeManager.GetOnlineTime("slow.test"));
        // Covers both cases above: neither the zero stamp nor the name that doesn't resolve may
        // write a log line.
        Assert.Empty(w.Log.Lines);

        w.Ntp.Resolves = true;
        // A socket error is the kind of failure that gets logged. The caller still receives the
        // minimum date and no exception.
        w.Ntp.Answer = _ => throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.TimedOut);
        Assert.Equal(DateTime.MinValue, tm.GetOnlineDateTime());
        Assert.StartsWith("Could not get NTP time from " + ServiceSettings.NtpHost + " =/\n", Assert.Single(w.Log.Texts));
    }

    [Fact]
    public void Network_time_over_real_udp_from_the_loopback_time_server()
    {
        // The clock stands still so the dates can be compared exactly. 250 ms is a quarter second,
        // which the 32-bit fraction holds without rounding (2^30).
        var fixedUtc = new DateTime(2026, 6, 13, 17, 30, 12, 250, DateTimeKind.Utc);
        using var server = LocalTimeServer.Start(utcNow: () => fixedUtc);
        PlatformServices.Ntp = new UdpNtpTransport();
        ServiceSettings.NtpHost = server.HostAndPort;
        var tm = w.Add<TimeManager>("TimeManager");
        Assert.Equal(fixedUtc.ToLocalTime(), tm.GetOnlineDateTime());
        Assert.Equal(DateTimeKind.Local, tm.GetOnlineDateTime().Kind);

        // Nobody answers on a closed port: the receive time-out ends the query.
        server.Dispose();
        // The port is read from the server after it is disposed, and the using disposes it again
        // at the end, so Dispose must bear a second call.
        Assert.Equal(-1, TimeManager.GetOnlineTime(server.HostAndPort));
        Assert.Contains(w.Log.Texts, t => t.StartsWith("Could not get NTP time from 127.0.0.1:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_date_header_sets_the_running_date()
    {
        w.Http.Route = (_, _) => new FakeResponse { Headers = new(StringComparer.OrdinalIgnoreCase) { ["Date"] = "Sat, 13 Jun 2026 17:30:12 GMT" } };
        // Game time is already at 7200 s when the answer comes, so a date that added the whole
        // session time would be two hours ahead.
        w.Host.StepSeconds(2 * 3600); // two hours into the session before the scene asks
        var util = w.Add<RealTimeUtil>("RealTimeUtil");
        w.StepUntil(() => util.IsTimeLodaed);
        var expected = new DateTime(2026, 6, 13, 17, 30, 12, DateTimeKind.Utc).ToLocalTime();
        Assert.InRange((util.GetCurrentDateTime() - expected).TotalSeconds, 0, 1);
        w.Host.StepSeconds(120 * 60);
        // Only the 120 minutes since the answer count: 7200 s. Adding the full session would give
        // about 14400 s.
        Assert.InRange((util.GetCurrentDateTime() - expected).TotalSeconds, 7200, 7201); // not the whole session
        Assert.Equal(expected.ToString("MMM", CultureInfo.CurrentCulture), util.GetCurrentMonthName());
        Assert.Contains(w.Log.Texts, t => t.StartsWith("Success. ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are a missing header, a header ending in +0000 where GMT is expected, and a failed
    /// request. All three leave IsTimeLodaed false and the device clock in use.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Sat, 13 Jun 2026 17:30:12 +0000", null)]
    [InlineData(null, "Cannot connect to destination host")]
    public void Without_a_readable_date_the_device_date_stays(string? header, string? networkError)
    {
        w.Http.Route = (_, _) => networkError != null ? FakeResponse.Fail(networkError)
            : new FakeResponse { Headers = header == null ? new() : new(StringComparer.OrdinalIgnoreCase) { ["date"] = header } };
        var util = w.Add<RealTimeUtil>("RealTimeUtil");
        w.Host.Step(3);
        Assert.False(util.IsTimeLodaed);
        Assert.InRange((util.GetCurrentDateTime() - DateTime.Now).TotalSeconds, -2, 2);
        Assert.Equal(DateTime.Now.ToString("MMM", CultureInfo.CurrentCulture), util.GetCurrentMonthName());
        // Only the failed request is logged; a missing or unreadable header passes silently.
        Assert.Equal(networkError != null ? new[] { "Error: " + networkError } : Array.Empty<string>(), w.Log.Texts);
    }

    [Fact]
    public void The_world_time_answer_is_read_without_its_offset()
    {
        // Only the world-time address gets this answer; null is returned for other requests, so
        // the Date header can't be what sets the time here.
        w.Http.Route = (_, url) => url == ServiceSettings.WorldTimeUrl
            ? FakeResponse.Ok(System.Text.Encoding.UTF8.GetBytes("""{"datetime":"2026-03-04T10:11:12.123456+05:00"}""")) : null;
        var util = w.Add<RealTimeUtil>("RealTimeUtil");
        util.StartCoroutine(util.GetRealDateTimeFromAPI());
        w.StepUntil(() => util.IsTimeLodaed);
        // The +05:00 and the fraction of a second are dropped: the clock reading 10:11:12 is kept
        // as it stands, with no shift to UTC or local time.
        Assert.Equal(new DateTime(2026, 3, 4, 10, 11, 12), util.ParseDateTime("2026-03-04T10:11:12.123456+05:00"));
        // A wire date: a machine on a Buddhist calendar reads it the same.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The Thai calendar counts 543 years ahead, so a parse bound to the culture would take
            // 2026 for 1483. The finally puts the culture back even when the assert fails.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("th-TH");
            Assert.Equal(new DateTime(2026, 3, 4, 10, 11, 12), util.ParseDateTime("2026-03-04T10:11:12+07:00"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        Assert.InRange((util.GetCurrentDateTime() - new DateTime(2026, 3, 4, 10, 11, 12)).TotalSeconds, 0, 1);
        Assert.Contains("Success.", w.Log.Texts);
    }

    /// <summary>
    /// The limit is minutes × 60 and must be exceeded: for 5 minutes, 299 and 300 stored seconds
    /// are not up, 301 is. A player already at level 12 is not new, so even 0 seconds against 100
    /// minutes counts as up.
    /// </summary>
    [Theory]
    [InlineData(0, 299, 5, false)]
    [InlineData(0, 301, 5, true)]
    [InlineData(0, 300, 5, false)]
    [InlineData(12, 0, 100, true)]
    public void Play_time_holds_back_new_players_only(int lastAccessedLevel, int storedSeconds, int minutes, bool up)
    {
        PlayerPrefs.SetInt(PrefKeys.PlayTime, storedSeconds);
        w.AddGameController(lastAccessedLevel);
        w.Add<PlayingTimeHelper>("PlayingTimeHelper");
        w.Host.Step();
        Assert.Equal(up, PlayingTimeHelper.IsTimeUp(minutes));
        Assert.Equal(lastAccessedLevel == 0 ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.IsNewUser, 0));
    }

    [Fact]
    public void Play_time_grows_by_the_launchs_game_time_at_quit_and_new_stays_new()
    {
        var prefs = new MemoryPrefsStore();
        // Both worlds share one preferences store, as two launches on one device do. The first is
        // disposed before the second starts.
        using (var first = new ServicesWorld(prefs))
        {
            first.AddGameController(0);
            first.Add<PlayingTimeHelper>("PlayingTimeHelper");
            first.Host.StepSeconds(61.5f);
            first.Host.Quit();
        }
        using var second = new ServicesWorld(prefs);
        // The 61.5 s played are stored as 61 whole seconds.
        Assert.Equal(61, PlayerPrefs.GetInt(PrefKeys.PlayTime, 0));
        second.AddGameController(30);
        second.Add<PlayingTimeHelper>("PlayingTimeHelper");
        second.Host.Step();
        // Level 30 alone would make this an old player, whose time is up at once. The flag stored
        // by the first launch wins, so 61 s is measured against 300 s and is not enough.
        Assert.True(PlayingTimeHelper.IsNewUser);
        Assert.False(PlayingTimeHelper.IsTimeUp(5));
    }
}
