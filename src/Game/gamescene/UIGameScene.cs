using VelmoStudio.VelmoLibs.Utilities;

namespace WordZarvel.Game;

/// <summary>Filled in with the game screen.</summary>
public partial class UIGameScene : SingletonBehaviour<UIGameScene>
{
    public void SetCoinTexts() { }
    public void SetHintValues() { }
}
