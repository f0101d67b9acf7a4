/*
 * Sends named analytics events to PlatformServices.Analytics, optionally with a postfix or
 * parameters. The SendFirebaseEvent overloads turn their key into a string and end in Start, which
 * runs Routine without an owner and therefore on the RoutineManager host. SendAttStatus builds on
 * them for an event guarded by a flag in PlayerPrefs.
 */
using System.Collections;
using System.Globalization;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Analytics;

namespace VelmoStudio.VelmoLibs.General;

public enum FirebaseEventKeysCustomizable { c_test_event_key = 0 }

public enum FirebaseEventKeys4Velmo
{
    c_test_event_key = 0,
    ad_impression = 1,
    c_crosspromo_showed = 2,
    c_crosspromo_clicked = 3,
    c_open_game = 4,
    c_allow_consent = 5,
    c_att_status_ = 6,
}

/// <summary>The library's analytics sender: routines on the self-creating host, one service only.</summary>
public static class FirebaseEventController
{
    public static void SendFirebaseEvent(FirebaseEventKeysCustomizable key) => SendEvent(key.ToString());
    public static void SendFirebaseEvent(FirebaseEventKeys4Velmo key) => SendEvent(key.ToString());
    public static void SendFirebaseEvent(string key) => SendEvent(key);
    public static void SendFirebaseEvent(FirebaseEventKeysCustomizable key, string postfix) => SendEvent(key + postfix);
    public static void SendFirebaseEvent(FirebaseEventKeys4Velmo key, string postfix) => SendEvent(key + postfix);
    public static void SendFirebaseEvent(FirebaseEventKeysCustomizable key, int postfix) => SendEvent(key + postfix.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The enum contributes its member name, so c_open_game with 3 gives "c_open_game3"; the
    /// invariant culture keeps the number's text the same on every device.
    /// </summary>
    public static void SendFirebaseEvent(FirebaseEventKeys4Velmo key, int postfix) => SendEvent(key + postfix.ToString(CultureInfo.InvariantCulture));
    public static void SendFirebaseEvent(FirebaseEventKeys4Velmo key, AnalyticsParameter[] parameters) => Start(key.ToString(), parameters);

    public static void SendEvent(string key) => Start(key, null);

    static void Start(string key, AnalyticsParameter[]? parameters)
    {
        // Calling Routine only creates the iterator; LogEvent runs when the host steps it, which
        // is why Routine has its own catch. While the application quits there is no host and the
        // event is dropped.
        try { Routine(key, parameters).StartRoutine(); }
        catch (Exception ex) { Log.Error("Firebase event could not start: " + ex.Message); }
    }

    static IEnumerator Routine(string key, AnalyticsParameter[]? parameters)
    {
        try { PlatformServices.Analytics.LogEvent(key, parameters); }
        catch (Exception ex) { Log.Error("Firebase event failed: " + ex.Message); }
        // Kept outside the try because C# forbids yield return in a try block that has a catch.
        yield return null;
    }
}

public static class FirebaseEvents4Velmo
{
    public const string KeyTrackStatusChanged = "TrackStatusChanged";
    public const string KeyTrackStatusSend = "TrackStatusSended";

    public static void SendAttStatus()
    {
        // Needs a recorded status and no earlier send.
        if (PlayerPrefs.HasKey(KeyTrackStatusSend) || !PlayerPrefs.HasKey(KeyTrackStatusChanged)) return;
        FirebaseEventController.SendFirebaseEvent(FirebaseEventKeys4Velmo.c_att_status_,
            PlayerPrefs.GetString(KeyTrackStatusChanged, "NULL").ToLowerInvariant());
        PlayerPrefs.SetInt(KeyTrackStatusSend, 1);
    }
}
