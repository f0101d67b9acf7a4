using VelmoStudio.VelmoLibs.Utilities;

namespace WordZarvel.Game;

/// <summary>Filled in with the main screen.</summary>
public partial class UIMainMenu : SingletonBehaviour<UIMainMenu>
{
    public void SetCoinTexts() { }
}
