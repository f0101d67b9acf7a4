using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

public class DailyGameSceneTests : IDisposable
{
    readonly ScreenWorld w = new(highestLevel: 12);

    public DailyGameSceneTests() => DailyChallangeScript.Now = () => new DateTime(2027, 5, 1, 9, 0, 0);

    public void Dispose()
    {
        DailyChallangeScript.Now = () => DateTime.Now;
        w.Dispose();
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void A_won_challenge_ticks_off_its_day_and_the_fifth_reveals_the_trophy(int day, bool trophy)
    {
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeCurrentDay, day);
        PlayerPrefs.SetInt(PrefKeys.DailyChallangeAwardCount, 3);
        PlayerPrefs.SetInt(PrefKeys.StartDailyChallange, 1);
        w.Open(12);
        w.Host.StepSeconds(1.5f);
        w.Win();
        Assert.True(w.Host.StepUntil(() => MenuWorld.Shown(w.Screen.dailyChallangeController), 20), $"mode {PlayerPrefs.HasKey(PrefKeys.StartDailyChallange)} scene {SceneManager.ActiveScene}");
        w.Host.StepSeconds(1);
        var calendar = w.Screen.dailyChallangeController!.GetComponent<DailyChallangeScript>()!;
        Assert.True(calendar.isOpenedInGameScene);
        Assert.Equal(trophy ? 1 : day + 1, PlayerPrefs.GetInt(PrefKeys.DailyChallangeCurrentDay, 0));
        Assert.Equal(trophy ? 4 : 3, PlayerPrefs.GetInt(PrefKeys.DailyChallangeAwardCount, 0));
        Assert.Equal(PrefDates.Format(DailyChallangeScript.Now()), PlayerPrefs.GetString(PrefKeys.DailyChallangeLastPlayedTime, ""));
        w.Host.StepSeconds(10);
        if (!trophy)
        {
            Assert.True(MenuWorld.Shown(calendar.backButton));
            Assert.False(MenuWorld.Shown(calendar.playButton));
            Assert.True(MenuWorld.Shown(calendar.timeTextContainer));
            return;
        }
        Assert.True(MenuWorld.Shown(calendar.collectButton));
        w.Host.Click(calendar.collectButton!);
        w.Host.Step();
        Assert.False(MenuWorld.Shown(w.Screen.dailyChallangeController));
        var room = w.Screen.awardPanel!.GetComponent<AwardsPanelScript>()!;
        Assert.True(room.isOpenedInGameScene);
        var shelf = room.trophyContainers[1];
        w.Host.StepSeconds(1.5f);
        Assert.False(MenuWorld.Shown(shelf.trophyMaskedImages[0]?.GameObject));
        Assert.True(MenuWorld.Shown(shelf.trophyMaskedImages[1]?.GameObject));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.DailyChallangeRewardReceived));
    }
}
