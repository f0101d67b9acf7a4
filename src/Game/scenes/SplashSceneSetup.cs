/*
 * Registers the splash scene's builder with the scene manager, which runs it to assemble the
 * screen in code. The builder adds the backdrop first and the logo group after it, since later
 * siblings draw on top, then attaches the scripts to the canvas.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.MenuUi;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    static partial void RegisterSplash() =>
        SceneManager.Register(nameof(ConstantsQV.SceneNames.SplashScene), BuildSplash);

    /// <summary>Sky background, then the logo group that fades in and out; the run's long-lived objects start here.</summary>
    static void BuildSplash()
    {
        LaunchObjects.EnsureCreated();
        LaunchObjects.EnsureServices();
        var canvas = new GameObject("SplashCanvas");
        canvas.AddComponent<Canvas>();
        var bg = Img(Full("Background", canvas), null, Sky);
        // The radius of 750 is half the 1500 side, which rounds the plain square into a circle;
        // alpha 40 of 255 keeps it a faint tint.
        var glow = Box("Glow", canvas, new(0.5f, 0.5f), new(0, 140), new(1500, 1500), null, new Color(255, 255, 255, 40), 750);
        glow.RaycastTarget = false;
        Box("Hill", canvas, new(0.5f, 0), new(420, -420), new(1500, 1500), null, new Color(126, 204, 120), 750).RaycastTarget = false;
        // Sits 140 units lower than the first hill and is added later, so it overlaps that hill
        // where they meet.
        Box("HillFront", canvas, new(0.5f, 0), new(-380, -560), new(1500, 1500), null, new Color(92, 182, 100), 750).RaycastTarget = false;

        var group = Full("Logo", canvas);
        var cg = group.AddComponent<CanvasGroup>();
        // Starts fully transparent, hiding icon, title and maker line together until this one
        // alpha is raised.
        cg.Alpha = 0;
        var icon = Box("Icon", group, new(0.5f, 0.5f), new(0, 260), new(420, 420), "UI/app_icon");
        SoftShadow(icon.GameObject, -16, 60);
        var title = Label("Title", group, new(0.5f, 0.5f), new(0, -70), new(1000, 170), "Word Zarvel", 150, Color.White);
        title.Font = Font.Load(Font.ExtraBoldPath);
        SoftShadow(title.GameObject, -8, 90);
        Label("Maker", group, new(0.5f, 0), new(0, 120), new(800, 70), "Velmo Studio", 48, new Color(255, 255, 255, 220));

        canvas.AddComponent<FirstExecution>();
        var splash = canvas.AddComponent<SplashScript>();
        // Hands over the group made above, the script's link to the alpha that reveals the logo.
        splash.splashCanvasGroup = cg;
        _ = bg;
    }
}
