/*
 * Checks how game events reach two analytics services and an attribution service, all replaced by
 * recording fakes in ServicesWorld. Senders need a game controller to be present, so most tests
 * add one before sending. The fakes can be told to fail, which shows that errors end in the log
 * and what is skipped after them. Attribution tokens are remembered in PlayerPrefs, and the last
 * test covers the desktop writers that append to a shared JSON lines file.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Analytics;
using WordZarvel.Platform.Attribution;

namespace WordZarvel.Tests;

public class AnalyticsTests : IDisposable
{
    readonly ServicesWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Covers the ways to name an event: a key alone, a key with a number or text, and a plain
    /// string. The suffix is joined without a separator because such keys already end in an
    /// underscore, so c_start_ with lang10_007 gives c_start_lang10_007.
    /// </summary>
    public static TheoryData<Action, string> Sends => new()
    {
        { () => FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_booster_fan), "c_booster_fan" },
        { () => FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_daily_challange_received_award_, 3), "c_daily_challange_received_award_3" },
        { () => FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_start_, "lang10_007"), "c_start_lang10_007" },
        { () => FirebaseEventManager.SendFirebaseEvent("cp_panel_clicked"), "cp_panel_clicked" },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void Each_event_reaches_both_services_within_the_call(Action send, string name)
    {
        w.AddGameController();
        send();
        Assert.Equal(new[] { name }, w.Analytics.Names);
        Assert.Equal(new[] { name }, w.SecondAnalytics.Names);
    }

    [Fact]
    public void Parameters_go_to_the_first_service_and_the_name_to_the_mirror()
    {
        w.AddGameController();
        FirebaseEventManager.SendFirebaseEvent("shop_open", new[] { new AnalyticsParameter("from", "map"), new AnalyticsParameter("coins", 40) });
        var e = Assert.Single(w.Analytics.Events);
        // Parameter values arrive as text, so the number 40 is expected as "40".
        Assert.Equal(new Dictionary<string, string> { ["from"] = "map", ["coins"] = "40" }, e.Parameters);
        Assert.Empty(Assert.Single(w.SecondAnalytics.Events).Parameters);
    }

    [Fact]
    public void Broken_senders_only_log()
    {
        // No game controller exists yet: each of the three senders logs its own error, throws
        // nothing and records nothing.
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_leaderboard_click);
        AdjustEventManager.SendAdjustEvent("abc123");
        ByteBrewEventManager.SendByteBrentTrackAdsData(ByteBrewAdTrackTypes.Banner, null);
        Assert.Equal(new[] { "Firebase EventLog Error.", "Adjust EventLog Error.", "ByteBrew EventLog Error." },
            w.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.Empty(w.Analytics.Events);
        Assert.Empty(w.Attribution.Events);

        w.AddGameController();
        // The two names separate the cases. When the first service fails, the mirror is not tried;
        // when only the mirror fails, the first service has already recorded the event.
        w.Analytics.FailWhen = n => n == "first_fails";
        w.SecondAnalytics.FailWhen = n => n == "mirror_fails";
        FirebaseEventManager.SendFirebaseEvent("first_fails");
        FirebaseEventManager.SendFirebaseEvent("mirror_fails");
        w.SecondAnalytics.FailWhen = _ => true;
        ByteBrewEventManager.SendByteBrentTrackAdsData(ByteBrewAdTrackTypes.Rewarded, "x2");
        Assert.Equal(new[] { "mirror_fails" }, w.Analytics.Names);
        Assert.Empty(w.SecondAnalytics.Events); // the mirror is skipped when the first send failed
        // Skips the three errors logged before the controller was added.
        Assert.Equal(new[] { "Firebase EventLog Error.", "ByteBrew EventLog Error.", "ByteBrew TrackAdsEvent Log Error." },
            w.Log.Lines.Where(l => l.Level == LogLevel.Error).Skip(3).Select(l => l.Text));
    }

    /// <summary>
    /// A failed send is logged but not marked as sent, so the second attempt goes out. Success
    /// stores 1 under ADJUSTEVENT_ plus the token, and the third call finds that mark, sends
    /// nothing and logs a notice.
    /// </summary>
    [Fact]
    public void An_attribution_token_is_sent_once_per_installation_and_retried_after_a_failure()
    {
        w.AddGameController();
        w.Attribution.Fail = true;
        AdjustEventManager.SendAdjustEvent("tok020");
        Assert.False(AdjustEventManager.IsSentBefore("tok020"));
        w.Attribution.Fail = false;
        AdjustEventManager.SendAdjustEvent("tok020");
        AdjustEventManager.SendAdjustEvent("tok020");
        Assert.Equal(new[] { "tok020" }, w.Attribution.Events.Select(e => e.Token));
        Assert.Equal(1, PlayerPrefs.GetInt("ADJUSTEVENT_tok020", 0));
        Assert.Equal(1, w.Log.Count("Daha Once yollanmis bir Adjust Datasi yollanmaya calisildi..."));
        Assert.Equal(1, w.Log.Count("Adjust EventLog Error."));
    }

    /// <summary>
    /// Level 20 needs no play time, while 21 is no milestone and is not sent. For a new player
    /// level 50 is held back at 299 seconds and sent at 301; an older player gets level 1000
    /// through with no play time at all.
    /// </summary>
    [Theory]
    [InlineData(20, true, 0, true)]
    [InlineData(21, false, 0, false)]
    [InlineData(50, true, 299, false)]
    [InlineData(50, true, 301, true)]
    [InlineData(1000, true, 6001, true)]
    [InlineData(1000, false, 0, true)]
    public void Milestones_wait_for_a_new_players_play_time(int level, bool newPlayer, int playSeconds, bool sent)
    {
        // The stored play time is written before the helper is added and stepped, so the helper
        // starts from this value.
        PlayerPrefs.SetInt(PrefKeys.PlayTime, playSeconds);
        w.AddGameController(newPlayer ? 0 : 40);
        w.Add<PlayingTimeHelper>("PlayingTimeHelper");
        w.Host.Step();
        AdjustEventManager.SendMilestone(level);
        Assert.Equal(sent ? new[] { ServiceSettings.MilestoneToken(level) } : Array.Empty<string>(), w.Attribution.Events.Select(e => e.Token));
    }

    [Fact]
    public void The_desktop_stand_ins_write_json_lines_in_the_data_folder()
    {
        var path = Path.Combine(w.DataDir, "events.jsonl");
        // All three writers get the same path, so the file holds their lines in call order and the
        // service field tells them apart.
        var first = new JsonLinesAnalytics(() => path, JsonLinesAnalytics.FirstService);
        var second = new JsonLinesAnalytics(() => path, JsonLinesAnalytics.SecondService);
        first.LogEvent("c_booster_lens", new[] { new AnalyticsParameter("level", 12) });
        second.NewCustomEvent("c_booster_lens");
        new JsonLinesAttribution(() => path).TrackEvent(new AttributionEvent("tok050", "tok050"));
        var lines = JsonLinesFile.ReadAll(path);
        Assert.Equal(new[] { "analytics", "analytics2", "attribution" }, lines.Select(l => (string)l["service"]!));
        Assert.Equal("12", (string)lines[0]["params"]!["level"]!);
        Assert.Equal("tok050", (string)lines[2]["transactionId"]!);
        // An empty event name is refused with an exception, not written as a line.
        Assert.Throws<ArgumentException>(() => first.LogEvent(""));
    }
}
