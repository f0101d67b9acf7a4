#if DEBUG
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.MenuUi;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    /// <summary>
    /// The developer panel for the audio-ad logo: where it sits and how big it is, with show and create
    /// buttons. Opened from a small developer button on the main screen.
    /// </summary>
    static void BuildAudioAdPanel(GameObject canvas, MainSceneScript mss)
    {
        var open = Box("AudioAdTestButton", canvas, new(0, 0), new(200, 40), new(130, 56), null, new Color(0, 0, 0, 70), 28);
        Fill(Label("Caption", open.GameObject, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, "AUDIO", 30, new Color(255, 255, 255, 200)));
        Btn(open.GameObject, mss.ButtonOdeeoTest);

        var panel = Full("OdeeoTestPanel", canvas);
        Img(panel, null, new Color(20, 14, 40, 190));
        var card = Box("Card", panel, new(0.5f, 0.5f), Vector2.Zero, new(860, 900), null, Color.White, 48);
        Label("Title", card.GameObject, new(0.5f, 1), new(0, -80), new(760, 90), "Audio ad logo", 56, new Color(52, 40, 84));
        var test = panel.AddComponent<OdeeoTest>();
        test.xOffsetstr = Field(card.GameObject, "X", "x", -200, PlayerPrefs.GetInt(PrefKeys.OdeeoXOffset, 0));
        test.yOffsetstr = Field(card.GameObject, "Y", "y", -330, PlayerPrefs.GetInt(PrefKeys.OdeeoYOffset, 0));
        test.sizestr = Field(card.GameObject, "Size", "size", -460, PlayerPrefs.GetInt(PrefKeys.OdeeoSize, 50));
        var actions = new (string name, string caption, Action click, Vector2 at)[]
        {
            ("Save", "SAVE", test.SaveClick, new(-200, 230)), ("Show", "SHOW", test.ShowClick, new(200, 230)),
            ("Create", "CREATE", test.CreateClick, new(-200, 90)), ("Close", "CLOSE", test.CloseClick, new(200, 90)),
        };
        foreach (var (name, caption, click, at) in actions)
        {
            var b = Box(name + "Button", card.GameObject, new(0.5f, 0), at, new(340, 110), null, name == "Close" ? new Color(150, 142, 180) : new Color(46, 190, 120), 55);
            Label("Caption", b.GameObject, new(0.5f, 0.5f), Vector2.Zero, new(300, 90), caption, 44, Color.White);
            Btn(b.GameObject, () =>
            {
                // A field that is not a number stops the save; the panel says so rather than going quiet.
                try { click(); }
                catch (FormatException) { Log.Warning("Audio ad panel: x, y and size must be whole numbers"); }
            });
        }
        panel.SetActive(false);
        mss.odeeoTestPanel = panel;
    }

    static InputField Field(GameObject card, string name, string caption, float y, int value)
    {
        var ink = new Color(52, 40, 84);
        Label(name + "Caption", card, new(0, 1), new(170, y), new(240, 100), caption, 44, ink, align: TextAnchor.MiddleLeft);
        var box = Box(name, card, new(1, 1), new(-260, y), new(420, 100), null, new Color(240, 236, 250), 30);
        var text = Label("Text", box.GameObject, new(0.5f, 0.5f), Vector2.Zero, new(380, 90), "", 46, ink, align: TextAnchor.MiddleLeft);
        var hint = Label("Placeholder", box.GameObject, new(0.5f, 0.5f), Vector2.Zero, new(380, 90), caption, 36, new Color(150, 142, 180), bold: false, align: TextAnchor.MiddleLeft);
        var input = box.AddComponent<InputField>();
        input.TextComponent = text; input.Placeholder = hint; input.CharacterLimit = 6;
        input.TargetGraphic = box;
        input.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return input;
    }
}
#endif
