using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Tests;

/// <summary>A headless run with every scene registered and a player at a chosen level.</summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly HeadlessHost Host;

    public MenuWorld(int highestLevel = 1, bool tutorialWon = true, bool allFinished = false, Action? prefs = null)
    {
        Host = new HeadlessHost();
        LaunchObjects.WithServices = false;
        BonusLevelScript.QuizOn = true;   // a switch other worlds turn off; the launch road meets level 1's quiz
        UserSettings.ResetCaches();
        LocalizationManager.Reset();
        LocalizationManager.SetLanguage("English");
        SceneManager.ClearRegistrations();
        GameScenes.RegisterAll();
        UserSettings.ActiveLevel = highestLevel;
        if (tutorialWon) PlayerPrefs.SetInt(nameof(PrefNames.fist_start), 1);
        if (allFinished) PlayerPrefs.SetInt(nameof(PrefNames.all_level_finished), 1);
        // The rate popup would cover the map in most tests.
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        prefs?.Invoke();
    }

    public void OpenMain(float settle = 0)
    {
        Host.LoadScene(nameof(SceneNames.MainScene));
        Host.Step();
        if (settle > 0) Host.StepSeconds(settle);
    }

    public UIMainMenu Menu => UIMainMenu.instance!;
    public MainSceneScript Main => MainSceneScript.instance!;
    public ScrollViewManager Map => Main.levelScrollPanel!;
    public float ContentX => Map.content!.AnchoredX;

    public static bool Shown(GameObject? g) => g != null && g.ActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        LaunchObjects.WithServices = true;
        LocalizationManager.Reset();
        UserSettings.ResetCaches();
    }
}
