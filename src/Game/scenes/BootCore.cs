using VelmoStudio.VelmoLibs.Utilities;

namespace WordZarvel.Game;

/// <summary>What the core needs when the engine world is up, before the first scene loads.</summary>
public static class BootCore
{
    public static void OnEngineStart()
    {
        GameSettings.Reload();
        ThreadDispatcher.Init();
#if DEBUG
        // The debug panel's options exist from the start of the run, whichever scene opens first.
        DebugPanelSceneOptions.LoadDebugOptionsForScenes();
        DebugPanelOptions.AddToPanel();
#endif
    }
}
