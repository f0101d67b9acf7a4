using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

// Filled in with the leaderboard panel; the connectivity checker already opens and closes its no-internet popup.
public partial class LeaderboardManager : SingletonBehaviour<LeaderboardManager>
{
    public GameObject? internetErrorPopup;
    public void OpenInternetErrorPopUp() => internetErrorPopup?.SetActive(true);
    public void CloseInternetErrorPopUp() => internetErrorPopup?.SetActive(false);
}
