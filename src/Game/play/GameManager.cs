using VelmoStudio.VelmoLibs.Utilities;

namespace WordZarvel.Game;

/// <summary>Filled in with the game board.</summary>
public partial class GameManager : SingletonBehaviour<GameManager>
{
}
