/*
 * Describes a local notification and keeps the scheduled ones behind a common interface, either in
 * a JSON file or in memory. A caller takes an id from NewId, puts it in a LocalNotification and
 * passes that to Schedule. The file scheduler holds no list between calls: it reads the whole
 * file, changes the list and writes it back under one lock. Nothing here delivers an entry or
 * drops it once it is due.
 */
using WordZarvel.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace WordZarvel.Platform.Notifications;

public readonly record struct NotificationColor(float R, float G, float B, float A = 1f);

/// <summary>A notification as handed to the scheduler. Unset options take the scheduler's defaults.</summary>
public sealed record LocalNotification
{
    public int Id { get; init; }
    public TimeSpan Delay { get; init; }
    public string Title { get; init; } = "";
    public string Message { get; init; } = "";
    public string? Ticker { get; init; }
    public bool Multiline { get; init; }
    public bool Sound { get; init; } = true;
    public bool Vibrate { get; init; }
    public int[]? VibrationPattern { get; init; }
    public bool Lights { get; init; }
    public int LightOnMs { get; init; }
    public int LightOffMs { get; init; }
    public NotificationColor? LightColor { get; init; }
    public string SmallIcon { get; init; } = LocalNotificationIcons.Star;
    public NotificationColor? SmallIconTint { get; init; }
    public string? LargeIcon { get; init; }
    public bool Exact { get; init; }
    public TimeSpan? Repeat { get; init; }
    public bool Silent { get; init; }
}

public static class LocalNotificationIcons
{
    public const string Star = "star";
    public const string AppIcon = "app_icon";
}

/// <summary>The device's local-notification scheduler.</summary>
public interface ILocalNotificationScheduler
{
    int NewId();
    void CancelAll();
    void Schedule(LocalNotification notification);
}

/// <summary>One scheduled entry as the desktop scheduler keeps it.</summary>
public sealed record ScheduledNotification(LocalNotification Notification, DateTime ScheduledAt, DateTime DueAt);

/// <summary>
/// Desktop stand-in: keeps the scheduled notifications (with their due time) in a JSON file of the
/// data folder. The desktop shows nothing; the file is what a tester reads.
/// </summary>
public sealed class FileNotificationScheduler : ILocalNotificationScheduler
{
    /// <summary>
    /// Null options are left out of the file; on reading, a missing property keeps the default from
    /// its initialiser.
    /// </summary>
    static readonly JsonSerializerOptions json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };
    /// <summary>
    /// Called again for each read and write, so the location may change while the scheduler lives.
    /// </summary>
    readonly Func<string> path;
    readonly Func<DateTime> now;
    /// <summary>
    /// Static, because several instances may point at the same file.
    /// </summary>
    static readonly object gate = new();

    public FileNotificationScheduler(Func<string> path, Func<DateTime>? now = null)
    {
        this.path = path;
        this.now = now ?? (() => DateTime.Now);
    }

    public int NewId()
    {
        // One above the highest stored id, or 1 when none is stored. Nothing is reserved: with 1
        // and 4 stored it gives 5 until Schedule stores a 5.
        lock (gate) return Read().Select(s => s.Notification.Id).DefaultIfEmpty(0).Max() + 1;
    }

    public void CancelAll()
    {
        lock (gate) Write(new List<ScheduledNotification>());
    }

    public void Schedule(LocalNotification notification)
    {
        lock (gate)
        {
            var list = Read();
            // Scheduling an id again replaces its entry.
            list.RemoveAll(s => s.Notification.Id == notification.Id);
            var at = now();
            // The clock is read once, so DueAt is exactly Delay after ScheduledAt: 09:00 plus two
            // hours gives 11:00. Repeat plays no part.
            list.Add(new ScheduledNotification(notification, at, at + notification.Delay));
            Write(list);
        }
    }

    public List<ScheduledNotification> Read()
    {
        var p = path();
        if (!File.Exists(p)) return new List<ScheduledNotification>();
        try { return JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(p), json) ?? new(); }
        catch (JsonException) { return new List<ScheduledNotification>(); } // a damaged file starts over
    }

    /// <summary>
    /// Cleared by a successful write, so each run of failures is logged once.
    /// </summary>
    bool writeFailed;

    void Write(List<ScheduledNotification> list)
    {
        var p = path();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(p))!);
            // Written in full beside the target and then moved over it, so a write that breaks off
            // leaves the previous file in place.
            var tmp = p + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(list, json));
            File.Move(tmp, p, overwrite: true);
            writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A data folder that takes no writes loses the record, not the game; said once.
            if (!writeFailed) Log.Warning($"Reminders could not be recorded in {p}: {ex.Message}");
            writeFailed = true;
        }
    }
}

/// <summary>Records what was scheduled and cancelled.</summary>
public sealed class RecordingNotificationScheduler : ILocalNotificationScheduler
{
    int nextId;
    public List<LocalNotification> Scheduled { get; } = new();
    public int CancelAllCalls { get; private set; }

    /// <summary>
    /// Keeps counting after CancelAll, unlike the file scheduler, which starts again from 1.
    /// </summary>
    public int NewId() => ++nextId;

    public void CancelAll()
    {
        CancelAllCalls++;
        Scheduled.Clear();
    }

    /// <summary>
    /// Entries with a repeated id are kept side by side, in call order.
    /// </summary>
    public void Schedule(LocalNotification notification) => Scheduled.Add(notification);
}
