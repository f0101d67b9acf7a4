using WordZarvel.Engine;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    /// <summary>The calendar and the trophy room of the game screen, shown after a won daily challenge.</summary>
    public static void BuildGameDailyPanels(UIGameScene s, GameObject layer)
    {
        var (daily, dailyBG, _) = BuildDailyChallengePanel(layer, out _);
        s.dailyChallangeController = daily; s.dailyChallangeBG = dailyBG;
        // The level-end card is up under the calendar after a daily win; its edges would show round the calendar.
        var levelEndCard = s.levelEndPanel?.Find("Card");
        if (levelEndCard != null) daily.AddComponent<HideWhileShown>().Target = levelEndCard;
        var (award, awardBG) = BuildTrophyRoom(layer, out _);
        s.awardPanel = award; s.awardPanelBG = awardBG;
    }

    sealed class HideWhileShown : Component
    {
        public GameObject? Target;
        bool hid;
        protected override void OnEnable() { if (Target != null && Target.ActiveSelf) { Target.SetActive(false); hid = true; } }
        protected override void OnDisable() { if (hid && Target.Alive()) Target!.SetActive(true); hid = false; }
    }
}
