using WordZarvel.Engine;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    /// <summary>Developer scenes that open the calendar, the trophy room, the gift or the leaderboard by themselves.</summary>
    static void RegisterDailyPreviews()
    {
#if DEBUG
        SceneManager.Register("DailyPreview", () =>
        {
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, 3);
            PrefDates.SetDate(PrefKeys.DailyChallangeLastPlayedTime, DateTime.Now.AddHours(-5));
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonDailyPuzzle());
        });
        SceneManager.Register("DailyPlayPreview", () =>
        {
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, 2);
            PrefDates.SetDate(PrefKeys.DailyChallangeLastPlayedTime, DateTime.Now.AddDays(-1.5));
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonDailyPuzzle());
        });
        SceneManager.Register("TrophyPreview", () =>
        {
            PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, 4);
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonAwards());
        });
        SceneManager.Register("GiftPreview", () =>
        {
            DailyGiftController.OnlineDate = () => DateTime.Now;
            PlayerPrefs.SetInt(PrefKeys.DrLastDoy, DateTime.Now.AddDays(-1).DayOfYear);
            BuildMain();
        });
        SceneManager.Register("LeaderboardPreview", () =>
        {
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonLeaderboard());
        });
#endif
    }
}
