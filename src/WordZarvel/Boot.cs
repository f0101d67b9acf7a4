using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel;

/// <summary>Registers the scenes and opens the first one.</summary>
internal static class Boot
{
    public static void Start(string? scene)
    {
        Placeholder.Register();
        BootCore.OnEngineStart();
        GameScenes.RegisterAll();
        var first = scene ?? (GameScenes.FirstScene is { Length: > 0 } s ? s : "Placeholder");
        if (!SceneManager.IsRegistered(first))
        {
            Log.Error($"Scene '{first}' does not exist; opening the start screen");
            first = GameScenes.FirstScene is { Length: > 0 } f ? f : "Placeholder";
        }
        SceneManager.LoadSceneNow(first);
    }
}

/// <summary>A plain animated frame shown when no game scene is registered.</summary>
internal sealed class Placeholder : IFrameSystem
{
    static readonly Placeholder instance = new();

    public static void Register()
    {
        EngineLoop.Register(instance);
        SceneManager.Register("Placeholder", () => new GameObject("Placeholder"));
    }

    public void Render(DrawList list)
    {
        if (SceneManager.ActiveScene != "Placeholder") return;
        list.FillRect(new RectF(0, 0, 1080, 1920), new Color(64, 156, 255));
        float t = (float)Time.GameTime;
        float x = 540 + MathF.Sin(t * 2) * 300;
        list.FillRect(new RectF(x - 120, 840, 240, 240), new Color(255, 200, 60), 40);
    }
}
