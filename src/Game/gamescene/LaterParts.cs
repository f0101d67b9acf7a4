using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

// Minimal stand-ins for the game-screen pieces that come later; each is replaced in place by its own screen.

/// <summary>Filled in with the progress toward the next secret level.</summary>
public partial class LevelPointController : SingletonBehaviour<LevelPointController>
{
    public CanvasGroup? PointPanel;
    public void AnimatePoint(int step) { }
}

/// <summary>Filled in with the secret level's reward cards.</summary>
public partial class SecretLevelController : Component
{
    public void Show() { }
}

/// <summary>Filled in with the bonus quote quiz; the schedule is already the real one.</summary>
public partial class NewBonusGame : SingletonBehaviour<NewBonusGame>
{
    public List<int> bonusLevelNumbersEnglish = new() { 1, 2, 4, 6, 8, 10, 13, 15, 18, 21, 24, 27, 30, 34, 38, 42, 46 };
    public List<int> bonusLevelNumbersOtherLanguages = new() { 1, 2, 4, 8, 13, 18, 24, 30, 38, 46 };

    public NewBonusGame()
    {
        for (int n = 51; n <= 306; n += 5) bonusLevelNumbersEnglish.Add(n);
        for (int n = 56; n <= 146; n += 10) bonusLevelNumbersOtherLanguages.Add(n);
    }

    protected override void Start() => DontDestroyOnLoad(GameObject);
}

/// <summary>Filled in with the bonus quote quiz. Without it the bonus level is skipped and the game goes on.</summary>
public partial class BonusLevelScript : SingletonBehaviour<BonusLevelScript>
{
    public virtual bool IsPlayable => false;
    public void InitBonusLevel(bool isLastLevelOfChapter, int chapterOrLevelNo, bool showInterstititalAd) { }
}

/// <summary>Hint boosters as the game screen calls them; the board implements it once the boosters exist.</summary>
public interface IHintBoosters
{
    void HintMG();
    void HintFan();
    void HintSatellite();
    void RotateBoard();
}

/// <summary>Praise banners as the game screen calls them; the board implements it once the banners exist.</summary>
public interface IPraiseBanners
{
    GameObject? MotivationObject { get; }
    /// <summary>The level-finish banner.</summary>
    void AnimateLevelFinish();
}
