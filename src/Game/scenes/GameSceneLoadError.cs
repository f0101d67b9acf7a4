/*
 * Builds the popup for a level that failed to load, switched off, and stores it with its message
 * label on the UIGameScene so that the text can be set when it is shown.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

using static WordZarvel.Game.SceneKit;

namespace WordZarvel.Game;

public static partial class GameScreenLayout
{
    /// <summary>Over an empty board when the level's file could not be read: what went wrong and the way home.</summary>
    static void BuildLoadErrorPopup(UIGameScene s, GameObject layer)
    {
        var screen = Stretch(new GameObject("LevelLoadErrorPopup", layer));
        screen.AddComponent<Image>().Color = new Color(20, 14, 40, 170);
        var card = new GameObject("BG", screen);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 40), new(880, 620));
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        // Starts empty; whoever shows the popup writes the reason through levelLoadErrorText.
        var msg = Label(card, "Message", "", 46, extraBold, Ink, TextAnchor.MiddleCenter);
        // The width is 120 less than the card's 880, so 760, and the text area spans 70 to 330
        // units below its top.
        msg.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, -200), new(-120, 260));
        msg.BestFit = true; msg.MinSize = 24; msg.MaxSize = 46;
        var home = PillButton(card, "HomeButton", "UI/Buttons/button_green", T("button_home"), new Vector2(0, 70), new Vector2(480, 130), anchorBottom: true);
        home.OnClick.Add(s.ButtonHome);
        screen.SetActive(false);
        s.levelLoadErrorPopup = screen;
        s.levelLoadErrorText = msg;
    }
}
