using WordZarvel.Engine;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    /// <summary>The calendar and the trophy room of the game screen, shown after a won daily challenge.</summary>
    public static void BuildGameDailyPanels(UIGameScene s, GameObject layer)
    {
        var (daily, dailyBG, _) = BuildDailyChallengePanel(layer, out _);
        s.dailyChallangeController = daily; s.dailyChallangeBG = dailyBG;
        var (award, awardBG) = BuildTrophyRoom(layer, out _);
        s.awardPanel = award; s.awardPanelBG = awardBG;
    }
}
