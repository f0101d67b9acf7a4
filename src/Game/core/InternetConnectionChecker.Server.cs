/*
 * When a probe succeeds again, closes the offline pop-up, then connects the game-server client or,
 * if already connected, shows the leaderboard button.
 */
namespace WordZarvel.Game;

public partial class InternetConnectionChecker
{
    partial void OnlineAgain()
    {
        var client = NakamaController.instance;
        if (client == null) return;
        LeaderboardManager.instance?.CloseInternetErrorPopUp();
        if (!client.IsConnected) _ = client.Connect();
        else MainSceneScript.instance?.SetLeaderboardButtonVisibility(true);
    }
}
