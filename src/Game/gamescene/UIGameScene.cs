using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Filled in with the game screen. Until then the board runs its own stand-in flow (see GameManager.ScreenFlowReady).</summary>
public partial class UIGameScene : SingletonBehaviour<UIGameScene>
{
    public Canvas? canvasGame;
    public Canvas? GetCanvasGame => canvasGame;

    public void SetCoinTexts() { }
    public void SetHintValues() { }
    public void Success() { }
    public void BoardBounce() { }
    public void SetExtraWordTextAndSlider(string word) { }
    public void CreateExtraWordObject(string word) { }
    public void ButtonWordBox(string word, WordsPanelRowTextScript? entry) { }
    public IEnumerator SecretLevelRunTimer(float seconds) { yield break; }
}
