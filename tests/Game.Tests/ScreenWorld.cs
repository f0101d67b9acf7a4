using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

/// <summary>The game scene with its screen, scripted ad networks and a stepped clock.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public readonly PlayWorld Play;
    public readonly ScriptedAds Ads = new();

    /// <param name="desktopAds">The game's own ad layer with the desktop networks (the full-screen video card) instead of scripted ones.</param>
    public ScreenWorld(string language = "English", int highestLevel = 1, bool desktopAds = false)
    {
        if (desktopAds) Ads.Dispose();
        Play = new PlayWorld(language, highestLevel);
        // The main screen may not be part of this build; leaving for it only needs a scene of that name.
        if (!SceneManager.IsRegistered(nameof(ConstantsQV.SceneNames.MainScene)))
            SceneManager.Register(nameof(ConstantsQV.SceneNames.MainScene), () => new GameObject("MainStandIn"));
        Ads.Primary.Rewarded = null;      // rewarded ads wait for the test unless it scripts a result
        Ads.Primary.Interstitial = false;
        BonusLevelScript.QuizOn = false;   // routing tests go straight on; the quiz's own tests switch it on
    }

    public HeadlessHost Host => Play.Host;
    public UIGameScene Screen => UIGameScene.instance!;
    public GameController Game => Play.Game;

    public void Open(int level, int? highest = null)
    {
        Play.SetHighest(highest ?? level);
        Play.Open(level);
    }

    /// <summary>Wins the level the way the board does when its last word is found.</summary>
    public void Win() => Play.Board.CheckSuccessForSolveButton();

    public static bool Showing(Component? c) => c != null && c.GameObject.ActiveInHierarchy && c.Rect.LocalScale.X > 0.5f;

    public void StepUntilClaimable(float max = 20) =>
        Assert.True(Host.StepUntil(() => Showing(Screen.levelEndGoldCollectButton) && Screen.levelEndGoldCollectButton!.Rect.LocalScale.X >= 1f, max), "collect button never came");

    public static string Label(Button? b) => b!.GetComponentInChildren<Text>(true)!.Value;

    public void CompleteRewarded(R result)
    {
        var pending = Ads.Primary.PendingRewarded ?? throw new InvalidOperationException("no rewarded ad pending");
        Ads.Primary.PendingRewarded = null;
        pending(result);
    }

    /// <summary>Timelines without the interstitial's 2 s in front.</summary>
    public void NoInterstitials() => UIGameScene.FirstInterstitialLevelOverride = int.MaxValue;

    public void Dispose()
    {
        UIGameScene.FirstInterstitialLevelOverride = null;
        BonusLevelScript.QuizOn = true;
        UIGameScene.ScoreServiceReady = UIGameScene.DefaultScoreServiceReady;
        UIGameScene.ScoreSender = UIGameScene.DefaultScoreSender;
        Ads.Dispose();
        Play.Dispose();
    }
}
