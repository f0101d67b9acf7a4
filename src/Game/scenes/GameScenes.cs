using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Registers every scene set-up of the game. Each screen's set-up lives in its own file and
/// fills in one of the hooks below; a hook nobody filled in yet simply does nothing.
/// </summary>
public static partial class GameScenes
{
    public static void RegisterAll()
    {
        RegisterSplash();
        RegisterMain();
        RegisterGame();
        RegisterTestMenu();
        RegisterExtras();
    }

    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => SceneManager.IsRegistered(nameof(ConstantsQV.SceneNames.SplashScene)) ? nameof(ConstantsQV.SceneNames.SplashScene)
        : SceneManager.IsRegistered(nameof(ConstantsQV.SceneNames.MainScene)) ? nameof(ConstantsQV.SceneNames.MainScene)
        : SceneManager.IsRegistered(nameof(ConstantsQV.SceneNames.GameScene)) ? nameof(ConstantsQV.SceneNames.GameScene) : "";

    static partial void RegisterSplash();
    static partial void RegisterMain();
    static partial void RegisterGame();
    static partial void RegisterTestMenu();
    /// <summary>Developer and gallery scenes.</summary>
    static partial void RegisterExtras();
}
