using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Platform.Localization;
using WordZarvel.Platform.Notifications;

namespace WordZarvel.Game;

/// <summary>
/// Brings the player back: a weekly reminder on Saturdays at 18:55 and a come-back reminder a
/// remotely set number of days after the launch (never on a Saturday). Both are rescheduled at
/// every launch while notifications are on.
/// </summary>
public class LocalNotificationController : SingletonBehaviour<LocalNotificationController>
{
    static readonly NotificationColor StarTint = new(232 / 255f, 78 / 255f, 46 / 255f, 1f);

    public string[,] notifMessagesWithTitle = new string[5, 2];

    /// <summary>The clock the reminders are computed from (tests set a fixed moment).</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        for (int row = 0; row < 5; row++)
        {
            notifMessagesWithTitle[row, 0] = LocalizationManager.GetTranslation($"notificationMessage{row + 1}a");
            notifMessagesWithTitle[row, 1] = LocalizationManager.GetTranslation($"notificationMessage{row + 1}b");
        }
    }

    static bool NotificationsOn =>
        UserSettings.instance != null ? UserSettings.instance.IsNotifOn() : PlayerPrefs.GetInt(nameof(ConstantsQV.PrefNames.notif_on), 1) == 1;

    protected override void Start()
    {
        if (NotificationsOn) ResetNotifications();
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The fetched remote values have landed: the come-back reminder is scheduled again from them.</summary>
    public void RemoteValuesApplied()
    {
        if (NotificationsOn) ResetNotifications();
    }

    /// <summary>Reminders turned off in the settings: what earlier launches scheduled goes too.</summary>
    public void NotificationsTurnedOff() => CancelAllNotifications();

    public void ResetNotifications()
    {
        CancelAllNotifications();
        SetRepeatNotification();
        SetNextDayNotification();
    }

    public void CancelAllNotifications() => PlatformServices.Notifications.CancelAll();

    int RandomRow() => Rng.Range(0, notifMessagesWithTitle.Length / 2);

    public void SetRepeatNotification()
    {
        var scheduler = PlatformServices.Notifications;
        int row = RandomRow();
        var message = notifMessagesWithTitle[row, 1];
        scheduler.Schedule(new LocalNotification
        {
            Id = scheduler.NewId(),
            Delay = GetClosestSaturday() - Now(),
            Title = notifMessagesWithTitle[row, 0],
            Message = message,
            Ticker = message,
            Multiline = true,
            Sound = true,
            Vibrate = true,
            VibrationPattern = new[] { 500, 500, 500 },
            Lights = true,
            LightOnMs = 1000,
            LightOffMs = 1000,
            LightColor = new NotificationColor(1, 0, 1, 1),
            SmallIcon = LocalNotificationIcons.Star,
            SmallIconTint = StarTint,
            LargeIcon = LocalNotificationIcons.AppIcon,
            Exact = true,
            Repeat = TimeSpan.FromDays(7),
        });
    }

    public void SetNextDayNotification()
    {
        var scheduler = PlatformServices.Notifications;
        int row = RandomRow();
        scheduler.Schedule(new LocalNotification
        {
            Id = scheduler.NewId(),
            Delay = GetNextNotificationTime() - Now(),
            Title = notifMessagesWithTitle[row, 0],
            Message = notifMessagesWithTitle[row, 1],
            SmallIcon = LocalNotificationIcons.Star,
            SmallIconTint = StarTint,
            LargeIcon = LocalNotificationIcons.AppIcon,
            Silent = false,
        });
    }

    /// <summary>The next Saturday 18:55 still ahead; from 18:55 on a Saturday, the one a week later.</summary>
    public DateTime GetClosestSaturday()
    {
        var now = Now();
        var day = now.Date;
        while (day.DayOfWeek != DayOfWeek.Saturday || day.AddHours(18).AddMinutes(55) <= now) day = day.AddDays(1);
        return day.AddHours(18).AddMinutes(55);
    }

    /// <summary>n days from today at 18:55, one more when that day is a Saturday; never a moment already past.</summary>
    public DateTime GetNextNotificationTime()
    {
        int n = FirebaseController.instance?.localNotifAfterDays ?? 1;
        var now = Now();
        var at = now.Date.AddDays(n).AddHours(18).AddMinutes(55);
        while (at.DayOfWeek == DayOfWeek.Saturday || at <= now) at = at.AddDays(1);
        return at;
    }
}
