/*
 * Sends attribution events and records in PlayerPrefs which were sent. Token events run as
 * coroutines through SendEventAsync and leave a plain marker; level events go through
 * SendAdjustEventLevelCompleted, which checks table, marker, play time and earlier levels before
 * leaving an encrypted one. VelmoGamePlayController.Init sets the new-user flag that switches the
 * play-time check on, so it has to run before levels are reported.
 */
using System.Globalization;
using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Attribution;

namespace VelmoStudio.VelmoLibs.General;

/// <summary>
/// The library's attribution sender: once-only tokens and level-completed events that wait for a
/// minimum play time and for the earlier levels' events.
/// </summary>
public static class AdjustEventController
{
    /// <summary>
    /// Followed by a token for token events and by a level number for level events, so the two
    /// kinds of marker share one prefix.
    /// </summary>
    public const string PrefixPrefKeyAdjustEventControl = "ADJUSTEVENT_";
    public const string PrefKeyNewUserFlag = "IsNewUserFlagForTimeController";

    public static string LevelCompleted2 => ServiceSettings.AttributionToken(nameof(LevelCompleted2), "lc2aaa");
    public static string LevelCompleted4 => ServiceSettings.AttributionToken(nameof(LevelCompleted4), "lc4bbb");
    public static string LevelCompleted8 => ServiceSettings.AttributionToken(nameof(LevelCompleted8), "lc8ccc");
    public static string LevelCompleted15 => ServiceSettings.AttributionToken(nameof(LevelCompleted15), "lc15dd");
    public static string SampleAdWatchCount3 => ServiceSettings.AttributionToken(nameof(SampleAdWatchCount3), "aw3eee");
    public static string SampleAdWatchCount7 => ServiceSettings.AttributionToken(nameof(SampleAdWatchCount7), "aw7fff");
    public static string SampleAdWatchCount12 => ServiceSettings.AttributionToken(nameof(SampleAdWatchCount12), "aw12gg");

    /// <summary>Level → token, in this order.</summary>
    public static IReadOnlyList<KeyValuePair<int, string>> AdjustTokens => new[]
    {
        new KeyValuePair<int, string>(2, LevelCompleted2), new(4, LevelCompleted4), new(8, LevelCompleted8), new(15, LevelCompleted15),
    };

    /// <summary>Level → minimum play seconds.</summary>
    public static readonly IReadOnlyDictionary<int, int> AdjustRequiredMinimumTimes = new Dictionary<int, int> { [2] = 120, [4] = 240, [8] = 480, [15] = 900 };

    public static IEnumerator SendEventAsync(string eventToken)
    {
        try
        {
            PlatformServices.Attribution.TrackEvent(new AttributionEvent(eventToken));
            // Set only after TrackEvent returned, so an event that threw stays unmarked and can be
            // requested again.
            PlayerPrefs.SetInt(PrefixPrefKeyAdjustEventControl + eventToken, 1);
        }
        catch (Exception ex)
        {
            Log.Error("Adjust event failed: " + ex.Message);
            yield break;
        }
        // Stands outside the try because C# does not allow yield return in a try block that has a
        // catch.
        yield return null;
    }

    public static void SendAdjustEventOneTime(string token)
    {
        if (PlayerPrefs.HasKey(PrefixPrefKeyAdjustEventControl + token))
        {
            Log.Info($"Adjust event {token} was sent before; not sent again");
            return;
        }
        SendEventAsync(token).StartRoutine();
    }

    /// <summary>
    /// Skips the marker check but still leaves a marker, so a later SendAdjustEventOneTime with the
    /// same token sends nothing.
    /// </summary>
    public static void SendAdjustEventMoreTime(string token) => SendEventAsync(token).StartRoutine();

    public static void SendAdjustEventLevelCompleted(int levelNo)
    {
        if (!AdjustRequiredMinimumTimes.TryGetValue(levelNo, out var minimum)) return;
        var marker = PrefixPrefKeyAdjustEventControl + levelNo;
        if (PrefsExtensions.HasEncryptedKey(marker))
        {
            Log.Info($"Adjust level {levelNo} event was sent before");
            return;
        }
        // Only players with the new-user flag have to wait. Level 4 finished after 200 s is below
        // its 240 s, so nothing is sent or marked and a later call may try again.
        if (PlayerPrefs.HasKey(PrefKeyNewUserFlag) && VelmoTimer.Instance.SecondsPast < minimum) return;
        if (!IsPreviousEventsSentForReachLevel(levelNo)) return;
        // Marked and saved before sending, so the event goes out at most once; a send that throws
        // is logged and not repeated.
        true.SetToPrefs(marker);
        PlayerPrefs.Save();
        var token = AdjustTokens.First(t => t.Key == levelNo).Value;
        try { PlatformServices.Attribution.TrackEvent(new AttributionEvent(token, token)); }
        catch (Exception ex) { Log.Error("Adjust event failed: " + ex.Message); }
    }

    public static bool IsPreviousEventsSentForReachLevel(int levelNo)
    {
        if (AdjustTokens.All(t => t.Key != levelNo)) return true;
        // Relies on the tokens being in ascending level order: for level 8 the markers of 2 and 4
        // are checked, then the loop stops at 8 itself.
        foreach (var (level, _) in AdjustTokens)
        {
            if (level == levelNo) break;
            if (!PrefsExtensions.HasEncryptedKey(PrefixPrefKeyAdjustEventControl + level))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}. level did not send. So {1} will not send!!!!!!!!!", level, levelNo));
                return false;
            }
        }
        return true;
    }
}

public static class VelmoGamePlayController
{
    public static void Init()
    {
        // Runs its body once per store, so later starts leave both flags untouched.
        if (PlayerPrefs.HasKey("AppFirstInitialized")) return;
        PlayerPrefs.SetInt("AppFirstInitialized", 1);
        PlayerPrefs.SetInt(AdjustEventController.PrefKeyNewUserFlag, 1);
    }
}
