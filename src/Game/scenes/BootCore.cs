using VelmoStudio.VelmoLibs.Utilities;

namespace WordZarvel.Game;

/// <summary>What the core needs once the engine world exists, before the first scene loads.</summary>
public static class BootCore
{
    public static void OnEngineStart()
    {
        GameSettings.Reload();
        ThreadDispatcher.Init();
    }
}
