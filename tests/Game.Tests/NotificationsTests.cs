/*
 * Checks the two local reminders, a weekly one on Saturday at 18:55 and a come-back one some days
 * after the launch. LocalNotificationController reads the time from its static Now and schedules
 * both in its first frame, so the clock, the preferences and the scheduler must be set before that
 * frame. Most tests go through Start and then look at what w.Notifications recorded. One test
 * writes to a file instead, and one lets served settings trigger a second scheduling.
 */
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;
using WordZarvel.Platform.Notifications;

namespace WordZarvel.Tests;

public class NotificationsTests : IDisposable
{
    readonly ServicesWorld w = new();
    /// <summary>
    /// Now is static, so a clock left fixed here would carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        LocalNotificationController.Now = () => DateTime.Now;
        w.Dispose();
    }

    /// <summary>
    /// Sets the clock and the day count first, because the step at the end is where the controller
    /// computes and schedules its reminders.
    /// </summary>
    LocalNotificationController Start(DateTime now, int afterDays = 1)
    {
        LocalNotificationController.Now = () => now;
        w.Add<UserSettings>("UserSettings");
        var fc = w.Add<FirebaseController>("FirebaseController");
        fc.localNotifAfterDays = afterDays;
        var c = w.Add<LocalNotificationController>("LocalNotificationController");
        w.Host.Step();
        return c;
    }

    // 2026-03-04 is a Wednesday.
    [Theory]
    [InlineData("2026-03-04 20:00", 1, "2026-03-07 18:55", "2026-03-05 18:55")]
    [InlineData("2026-03-06 10:00", 1, "2026-03-07 18:55", "2026-03-08 18:55")]
    [InlineData("2026-03-07 18:57", 1, "2026-03-14 18:55", "2026-03-08 18:55")] // this Saturday's 18:55 has passed
    [InlineData("2026-03-07 18:50", 1, "2026-03-07 18:55", "2026-03-08 18:55")]
    [InlineData("2026-03-07 19:00", 2, "2026-03-14 18:55", "2026-03-09 18:55")]
    [InlineData("2026-03-07 09:00", 0, "2026-03-07 18:55", "2026-03-08 18:55")]
    [InlineData("2026-03-04 09:00", 0, "2026-03-07 18:55", "2026-03-04 18:55")]
    [InlineData("2026-03-04 20:00", 0, "2026-03-07 18:55", "2026-03-05 18:55")] // today's 18:55 has passed
    [InlineData("2026-03-01 23:59", 6, "2026-03-07 18:55", "2026-03-08 18:55")]
    public void Reminder_times(string now, int afterDays, string weekly, string comeBack)
    {
        // The weekly time is the nearest Saturday 18:55 still ahead. The come-back time is 18:55
        // after afterDays days, moved one day on if it has passed or falls on a Saturday, which
        // belongs to the weekly one. From Friday 6 March with 1 day it would be Saturday the 7th,
        // so it becomes Sunday the 8th.
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        var c = Start(at, afterDays);
        Assert.Equal(DateTime.Parse(weekly, System.Globalization.CultureInfo.InvariantCulture), c.GetClosestSaturday());
        Assert.Equal(DateTime.Parse(comeBack, System.Globalization.CultureInfo.InvariantCulture), c.GetNextNotificationTime());
        // The scheduler takes delays, not dates, and the weekly reminder comes first. Other tests
        // rely on this order when they index the list.
        Assert.Equal(new[] { c.GetClosestSaturday() - at, c.GetNextNotificationTime() - at }, w.Notifications.Scheduled.Select(n => n.Delay));
        Assert.All(w.Notifications.Scheduled, n => Assert.True(n.Delay > TimeSpan.Zero));
    }

    [Fact]
    public void The_come_back_reminder_is_scheduled_again_from_the_served_days()
    {
        // Served before FirebaseController is added, so its load finds the value 3.
        w.RemoteConfig.Serve("local_notification_after_days", 3);
        var at = new DateTime(2026, 3, 2, 10, 0, 0); // a Monday
        LocalNotificationController.Now = () => at;
        w.Add<UserSettings>("UserSettings");
        w.Add<LocalNotificationController>("LocalNotificationController");
        w.Add<FirebaseController>("FirebaseController");
        // The log line marks the point at which the served days have arrived; the reminders
        // checked below are the rescheduled ones.
        w.StepUntil(() => w.Log.Texts.Any(t => t.StartsWith("Remote data loaded", StringComparison.Ordinal)));

        // One cancel comes from the launch and one from the loaded settings.
        Assert.Equal(2, w.Notifications.CancelAllCalls);
        var comeBack = w.Notifications.Scheduled.Last();
        // Monday 2 March plus 3 days is Thursday the 5th at 18:55, which is 3 days, 8 hours and 55
        // minutes after the clock.
        Assert.Equal(new DateTime(2026, 3, 5, 18, 55, 0) - at, comeBack.Delay);
        Assert.Equal(2, w.Notifications.Scheduled.Count); // the first pair went with the cancel
    }

    [Fact]
    public void Turning_reminders_off_cancels_the_scheduled_ones()
    {
        Start(new DateTime(2026, 3, 4, 20, 0, 0));
        var settings = new GameObject("Settings").AddComponent<SettingsScript>();
        w.Host.Step();
        settings.ButtonNotif();
        // The default is 1, so reading 0 proves that the button stored the value.
        Assert.Equal(0, PlayerPrefs.GetInt(nameof(ConstantsQV.PrefNames.notif_on), 1));
        Assert.Empty(w.Notifications.Scheduled);
    }

    [Fact]
    public void Each_launch_cancels_and_schedules_both_reminders_with_localised_texts()
    {
        Start(new DateTime(2026, 3, 4, 20, 0, 0));
        Assert.Equal(1, w.Notifications.CancelAllCalls);
        var (weekly, comeBack) = (w.Notifications.Scheduled[0], w.Notifications.Scheduled[1]);
        // Title and message must come from the same numbered pair, the a text with its b text. Any
        // of the five pairs will do, so the test doesn't depend on which one is picked.
        var pairs = Enumerable.Range(1, 5).Select(i => (LocalizationManager.GetTranslation($"notificationMessage{i}a"), LocalizationManager.GetTranslation($"notificationMessage{i}b"))).ToList();
        Assert.Contains((weekly.Title, weekly.Message), pairs);
        Assert.Contains((comeBack.Title, comeBack.Message), pairs);
        // Guards the two checks above: if the lookup gave back bare keys, they could match without
        // any translated text.
        Assert.DoesNotContain(pairs, p => p.Item1.StartsWith("notificationMessage", StringComparison.Ordinal));
        Assert.NotEqual(weekly.Id, comeBack.Id);
        Assert.Equal((weekly.Message, true, true, true, true, TimeSpan.FromDays(7), "app_icon"),
            (weekly.Ticker, weekly.Multiline, weekly.Vibrate, weekly.Lights, weekly.Exact, weekly.Repeat, weekly.LargeIcon));
        Assert.Equal(new[] { 500, 500, 500 }, weekly.VibrationPattern);
        Assert.Equal(new NotificationColor(1, 0, 1, 1), weekly.LightColor);
        Assert.Equal(new NotificationColor(232 / 255f, 78 / 255f, 46 / 255f), comeBack.SmallIconTint);
        Assert.Equal((null, false, false, (TimeSpan?)null, "app_icon", false), (comeBack.Ticker, comeBack.Vibrate, comeBack.Exact, comeBack.Repeat, comeBack.LargeIcon, comeBack.Silent));
    }

    [Fact]
    public void With_notifications_off_a_launch_touches_nothing()
    {
        // Must be stored before Start, since the controller reads it when it schedules.
        PlayerPrefs.SetInt(nameof(ConstantsQV.PrefNames.notif_on), 0);
        var c = Start(new DateTime(2026, 3, 4, 20, 0, 0));
        Assert.Equal(0, w.Notifications.CancelAllCalls);
        Assert.Empty(w.Notifications.Scheduled);
        // The setting stops the scheduling only; the controller object still stays alive between
        // scenes.
        Assert.True(c.GameObject.IsKeptAlive);
    }

    [Fact]
    public void The_desktop_scheduler_keeps_due_times_in_the_data_folder()
    {
        var now = new DateTime(2026, 3, 4, 20, 0, 0);
        var path = Path.Combine(w.DataDir, "notifications.json");
        var scheduler = new FileNotificationScheduler(() => path, () => now);
        // Installed before Start so that the launch schedules into the file.
        PlatformServices.Notifications = scheduler;
        Start(now);
        // A second scheduler on the same path reads the reminders back, so they must be on disk
        // and not just in the first one's memory.
        var saved = new FileNotificationScheduler(() => path).Read();
        // The file holds due times, not delays: 4 March 20:00 plus 2 days, 22 hours and 55 minutes
        // gives 7 March 18:55.
        Assert.Equal(new[] { new DateTime(2026, 3, 7, 18, 55, 0), new DateTime(2026, 3, 5, 18, 55, 0) }, saved.Select(s => s.DueAt));
        Assert.Equal(new[] { 1, 2 }, saved.Select(s => s.Notification.Id));
        Assert.Equal(TimeSpan.FromDays(7), saved[0].Notification.Repeat);

    }
}
