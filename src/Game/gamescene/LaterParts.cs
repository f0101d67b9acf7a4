using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

// Minimal stand-ins for the game-screen pieces that come later; each is replaced in place by its own screen.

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
