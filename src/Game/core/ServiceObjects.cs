using VelmoStudio.VelmoLibs.General;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// The service objects of a launch. The long-lived ones keep themselves alive; the per-scene ones
/// live with the scene that adds them. What already exists is left alone, so any scene may call both.
/// </summary>
public static class ServiceObjects
{
    /// <summary>Remote configuration, connectivity, notifications and the social SDK, for the whole run.</summary>
    public static void EnsureLongLived()
    {
        if (FirebaseController.instance == null) new GameObject("FirebaseController").AddComponent<FirebaseController>();
        if (InternetConnectionChecker.instance == null) new GameObject("InternetConnectionChecker").AddComponent<InternetConnectionChecker>();
        if (LocalNotificationController.instance == null) new GameObject("LocalNotificationController").AddComponent<LocalNotificationController>();
        if (FacebookController.instance == null) new GameObject("FacebookController").AddComponent<FacebookController>();
    }

    /// <summary>Network time and the date header for the scene being built (the main screen's), and the play-time counter, which then stays for the run.</summary>
    public static void AddSceneServices()
    {
        if (TimeManager.instance == null) new GameObject("TimeManager").AddComponent<TimeManager>();
        if (RealTimeUtil.instance == null) new GameObject("RealTimeUtil").AddComponent<RealTimeUtil>();
        if (PlayingTimeHelper.instance == null) new GameObject("PlayingTimeHelper").AddComponent<PlayingTimeHelper>();
    }
}
