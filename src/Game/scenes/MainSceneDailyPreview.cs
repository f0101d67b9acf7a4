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
        SceneManager.Register("GiftOpenPreview", () =>
        {
            DailyGiftController.OnlineDate = () => DateTime.Now;
            PlayerPrefs.SetInt(PrefKeys.DrLastDoy, DateTime.Now.AddDays(-1).DayOfYear);
            BuildMain();
            Later(1f, () => DailyGiftController.instance?.SelectDailyGift(1));
        });
        SceneManager.Register("LeaderboardRowsPreview", () =>
        {
            PlayerPrefs.SetInt(PrefKeys.IsAuthenticatedBefore, 1);
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonLeaderboard());
            Later(1.5f, () =>
            {
                var lb = LeaderboardManager.instance;
                if (lb?.recordTemplate == null) return;
                string[] names = { "Mert", "Lale", "Deniz", "Ayşe", "Kerem", "Sofia", "Jonas", "Emma", "Yuki" };
                for (int i = 0; i < names.Length; i++)
                {
                    var row = GameObject.Instantiate(lb.recordTemplate, lb.lbContent);
                    row.GameObject.SetActive(true);
                    row.SetRecord(i + 1, lb.avatars[(i * 5) % 14], 4200 - i * 370, names[i], false);
                    if (i == 3) row.SetBG();
                }
                lb.userRecord?.SetRecord(4, lb.avatars[5], 3090, "Ayşe", true);
                lb.userRecord?.GameObject.SetActive(true);
            });
        });
        SceneManager.Register("LeaderboardPreview", () =>
        {
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonLeaderboard());
        });
        SceneManager.Register("LeaderboardEditorPreview", () =>
        {
            PlayerPrefs.DeleteKey(PrefKeys.IsAuthenticatedBefore);
            LeaderboardManager.ServerReady = () => true;
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonLeaderboard());
            Later(1.8f, () => LeaderboardManager.instance?.Button_EditUser_Clicked());
        });
#endif
    }
}
