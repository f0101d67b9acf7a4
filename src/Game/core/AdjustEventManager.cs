using System.Collections;
using WordZarvel.Engine;
using WordZarvel.Platform.Attribution;

namespace WordZarvel.Game;

/// <summary>Attribution events by token, each handed to the service at most once per installation.</summary>
public static class AdjustEventManager
{
    /// <summary>Milestone levels and the play minutes a new player needs before each is reported.</summary>
    public static readonly IReadOnlyList<(int Level, int Minutes)> Milestones = new[]
    {
        (20, 0), (50, 5), (100, 10), (250, 25), (500, 50), (1000, 100),
    };

    public static void SendAdjustEvent(string adjustEventToken)
    {
        try
        {
            var host = GameController.instance ?? throw new InvalidOperationException("no GameController to host the send");
            host.StartCoroutine(SendRoutine(adjustEventToken));
        }
        catch (Exception) { Log.Error("Adjust EventLog Error."); }
    }

    public static bool IsSentBefore(string eventToken) => PlayerPrefs.HasKey(PrefKeys.AdjustEventPrefix + eventToken);

    /// <summary>
    /// The milestone event for the level just reached, when it is one and its play-time condition
    /// holds (the level-20 one always does).
    /// </summary>
    public static void SendMilestone(int levelReached)
    {
        foreach (var (level, minutes) in Milestones)
        {
            if (level != levelReached) continue;
            if (minutes > 0 && !PlayingTimeHelper.IsTimeUp(minutes)) return;
            var token = ServiceSettings.MilestoneToken(level);
            if (token != null) SendAdjustEvent(token);
            return;
        }
    }

    static IEnumerator SendRoutine(string token)
    {
        var key = PrefKeys.AdjustEventPrefix + token;
        if (PlayerPrefs.HasKey(key))
        {
            Log.Info("Daha Once yollanmis bir Adjust Datasi yollanmaya calisildi...");
            yield break;
        }
        try
        {
            PlatformServices.Attribution.TrackEvent(new AttributionEvent(token));
            PlayerPrefs.SetInt(key, 1);
        }
        catch (Exception) { Log.Error("Adjust EventLog Error."); }
    }
}
