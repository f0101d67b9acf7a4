using System.Numerics;
using System.Text.Json;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

/// <summary>A headless run with the game scene registered, and a finger that traces words on the grid.</summary>
internal sealed class PlayWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameController Game;
    public readonly UserSettings Settings;

    public PlayWorld(string language = "English", int highestLevel = 0, int seed = 12345)
    {
        Host = new HeadlessHost(seed: seed);
        UserSettings.ResetCaches();
        LocalizationManager.Reset();
        LocalizationManager.SetLanguage(language);
        SceneManager.ClearRegistrations();
        GameScenes.RegisterAll();
        (Settings, Game) = CoreWorld.Start(Host);
        SetHighest(highestLevel);
        // The rate-us prompt would cover the board from level 9 on; its own tests ask for it.
        PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
    }

    public void SetHighest(int level)
    {
        UserSettings.ActiveLevel = level;
        Game.lastAccessedLevel = level;
    }

    public LevelManager Levels => LevelManager.instance!;
    public GameManager Board => GameManager.instance!;

    public void Open(int level)
    {
        Game.SetCurrentLevel(level);
        Host.LoadScene(nameof(ConstantsQV.SceneNames.GameScene));
        Host.Step(2);
    }

    public CharScript Cell(int r, int c) => Levels.BoardCells[r][c]!;

    /// <summary>Presses the first cell, slides over the others one frame each and lets go.</summary>
    public void Trace(IReadOnlyList<(int row, int col)> cells)
    {
        Host.PointerDown(Cell(cells[0].row, cells[0].col).Rect.WorldCenter);
        Host.Step();
        foreach (var (r, c) in cells.Skip(1))
        {
            Host.PointerMove(Cell(r, c).Rect.WorldCenter);
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Each word's cells as the level file gives them.</summary>
    public static List<(string word, List<(int, int)> cells)> FileWords(string suffix, int level)
    {
        var text = Resources.LoadText(LevelManager.NormalLevelPath(suffix, level))
                   ?? throw new InvalidOperationException($"no level {level} for {suffix}");
        var answer = JsonDocument.Parse(text).RootElement.GetProperty("answer");
        var keys = answer.GetProperty("keys").GetString()!.Replace(" ", "").Split(',');
        var groups = answer.GetProperty("vectors").GetString()!.Split('&');
        return keys.Select((k, i) => (k, groups[i].Split(':').Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList())).ToList();
    }

    public static string State => PlayerPrefs.GetString(PrefKeys.StateFoundedWords, "");
    public static int StateLevel => PlayerPrefs.GetInt(PrefKeys.StateLevelNo, -1);

    public void Dispose()
    {
        Host.Dispose();
        LocalizationManager.Reset();
        UserSettings.ResetCaches();
    }
}
