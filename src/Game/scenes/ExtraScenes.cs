using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    // the widget gallery, opened with --scene Gallery
    static partial void RegisterExtras() { Gallery.Register(); AdsDemoSceneSetup.Register(); }
}
