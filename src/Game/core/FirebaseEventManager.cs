/*
 * Sends analytics events to two services through coroutines hosted by the GameController. An event
 * from FirebaseEventManager goes to the first service and, if that call did not throw, on to
 * ByteBrewEventManager, which can also be called directly to reach only the second. Failures are
 * caught and logged both where a coroutine is started and inside its body, so callers get no
 * result and no exception.
 */
using System.Collections;
using System.Globalization;
using WordZarvel.Engine;
using WordZarvel.Platform.Analytics;

namespace WordZarvel.Game;

/// <summary>
/// Fire-and-forget analytics: each event goes to the analytics service and is mirrored to the second
/// one. A broken service only logs; play never notices.
/// </summary>
public static class FirebaseEventManager
{
    public static void SendFirebaseEvent(FirebaseEventKeys firebaseEventKey) => SendEvent(firebaseEventKey.ToString());

    public static void SendFirebaseEvent(FirebaseEventKeys firebaseEventKey, string paramPostfix) =>
        SendEvent(firebaseEventKey.ToString() + paramPostfix);

    /// <summary>
    /// The invariant culture keeps event names the same whatever the device's language settings.
    /// </summary>
    public static void SendFirebaseEvent(FirebaseEventKeys firebaseEventKey, int paramPostfix) =>
        SendEvent(firebaseEventKey.ToString() + paramPostfix.ToString(CultureInfo.InvariantCulture));

    public static void SendFirebaseEvent(string firebaseEventKey) => SendEvent(firebaseEventKey);

    /// <summary>
    /// The parameters reach only the first service; the mirror gets the name alone.
    /// </summary>
    public static void SendFirebaseEvent(string firebaseEventKey, IReadOnlyList<AnalyticsParameter> parameters) =>
        Send(firebaseEventKey, parameters);

    public static void SendEvent(string key) => Send(key, null);

    static void Send(string key, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        try
        {
            // Without a GameController there is nothing to run the coroutine. The throw is caught
            // just below, so the event is logged as an error and dropped, not queued.
            var host = GameController.instance ?? throw new InvalidOperationException("no GameController to host the send");
            host.StartCoroutine(SendRoutine(key, parameters));
        }
        catch (Exception) { Log.Error("Firebase EventLog Error."); }
    }

    static IEnumerator SendRoutine(string key, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        try
        {
            // An empty list is passed as null, the same as an event sent without parameters.
            PlatformServices.Analytics.LogEvent(key, parameters is { Count: > 0 } ? parameters : null);
        }
        catch (Exception)
        {
            Log.Error("Firebase EventLog Error.");
            // A failure in the first service ends the routine here, so the second one does not get
            // the event either.
            yield break;
        }
        ByteBrewEventManager.SendEvent(key);
    }
}

/// <summary>The second analytics service: the mirror of every analytics event, and its ad events.</summary>
public static class ByteBrewEventManager
{
    public static void SendEvent(string key) => Launch(CustomEvent(key));

    public static void SendByteBrentEvent(string byteBrewEventKeys) => Launch(CustomEvent(byteBrewEventKeys));

    public static void SendByteBrentTrackAdsData(ByteBrewAdTrackTypes byteBrewAdTrackTypes, string? adLocation) =>
        Launch(AdEvent(byteBrewAdTrackTypes, adLocation ?? ""));

    /// <summary>
    /// Calling an iterator method only creates it, and its body runs once the coroutine is started.
    /// This catch therefore covers a missing host or a failed start, while the routines catch their
    /// own service errors.
    /// </summary>
    static void Launch(IEnumerator routine)
    {
        try
        {
            var host = GameController.instance ?? throw new InvalidOperationException("no GameController to host the send");
            host.StartCoroutine(routine);
        }
        catch (Exception) { Log.Error("ByteBrew EventLog Error."); }
    }

    static IEnumerator CustomEvent(string key)
    {
        try { PlatformServices.SecondAnalytics.NewCustomEvent(key); }
        catch (Exception) { Log.Error("ByteBrew EventLog Error."); }
        // There is nothing to wait for; this statement is what makes the method an iterator that
        // StartCoroutine can take.
        yield break;
    }

    static IEnumerator AdEvent(ByteBrewAdTrackTypes type, string location)
    {
        try { PlatformServices.SecondAnalytics.TrackAdEvent(type.ToString(), location); }
        catch (Exception) { Log.Error("ByteBrew TrackAdsEvent Log Error."); }
        yield break;
    }
}
