/*
 * Builds and runs a full-screen promotion card whose close button stays locked while a countdown
 * runs. Create assembles the object tree, wires the button and calls Init; its caller must then
 * call Show, which starts the countdown and turns the music off. Once the button unlocks, a click
 * or Escape reaches Close_Clicked, which turns the music back on, calls the opener's callback and
 * destroys the object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;

namespace VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;

/// <summary>
/// The game's own full-screen interstitial: its close button unlocks after a five-second countdown
/// shown on the button. Music is off while it is up; closing restores it and tells the opener.
/// </summary>
public sealed class MyInterstitialScript : Component
{
    public const int CountdownSeconds = 5;

    public Button? closeButton;
    public Text? timeText;
    /// <summary>
    /// Runs when the screen is dismissed, not when it appears; Show leaves it alone.
    /// </summary>
    public Action? OnInterstitialShown;
    bool closed;

    public void Init(Action? onInterstitialShown)
    {
        if (timeText != null) timeText.Value = string.Format(CultureInfo.InvariantCulture, "Close({0})", CountdownSeconds);
        OnInterstitialShown = onInterstitialShown;
        if (closeButton != null) closeButton.Interactable = false;
    }

    public void Show()
    {
        StartCoroutine(UpdateCloseButtonText());
        OnInterstitialDisplayedEvent();
    }

    // Game time on purpose: a paused game holds the countdown.
    IEnumerator UpdateCloseButtonText()
    {
        // No end condition here: the body ends the loop. t takes 5, 4, 3, 2, 1 with a one-second
        // wait after each, and the pass with t = 0 unlocks the button without waiting.
        for (int t = CountdownSeconds; ; t--)
        {
            if (t <= 0)
            {
                if (timeText != null) timeText.Value = "Close";
                if (closeButton != null) closeButton.Interactable = true;
                yield break;
            }
            if (timeText != null) timeText.Value = string.Format(CultureInfo.InvariantCulture, "Close({0})", t);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Acts once: the screen lingers 0.1 s, and further clicks in that time change nothing.</summary>
    public void Close_Clicked()
    {
        if (closed) return;
        closed = true;
        // Locking the button again also stops Escape, whose handler checks Interactable, while the
        // object waits to be destroyed.
        if (closeButton != null) closeButton.Interactable = false;
        OnInterstitialDismissedEvent();
        GameObject.Destroy(GameObject, 0.1f);
    }

    public void OnInterstitialDisplayedEvent() => BGMusicController.instance?.VolumeOff();

    public void OnInterstitialDismissedEvent()
    {
        // Music comes back before the callback, so the opener's code already runs with the volume
        // restored.
        BGMusicController.instance?.VolumeOn();
        OnInterstitialShown?.Invoke();
    }

    /// <summary>Builds the screen over everything: a promotion card and the locked close button.</summary>
    public static MyInterstitialScript Create(Action? onInterstitialShown)
    {
        var root = new GameObject("MyInterstitial");
        // Sorts above the audio logo's canvas, which uses 800.
        root.AddComponent<Canvas>().SortOrder = 900;
        var bg = new GameObject("Background", root);
        bg.Rect.Stretch();
        var bi = bg.AddComponent<Image>(); bi.Color = new Color(34, 26, 70);
        var g = bg.AddComponent<UIGradient>(); g.Left = new Color(60, 40, 120); g.Right = new Color(24, 60, 110);

        var art = new GameObject("Art", root);
        art.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(860, 1180));
        var ai = art.AddComponent<Image>(); ai.Color = new Color(255, 255, 255); ai.CornerRadius = 56;
        art.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var poster = new GameObject("Poster", art);
        // Anchored to the whole card, so the size is relative: 860 - 60 = 800 wide and 1180 - 240
        // = 940 high. Shifted up by 90, it leaves 210 units free at the bottom, where the text
        // line sits between 40 and 140.
        poster.Rect.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(-60, -240));
        var pi = poster.AddComponent<Image>(); pi.CornerRadius = 40;
        var pg = poster.AddComponent<UIGradient>(); pg.Left = new Color(255, 160, 60); pg.Right = new Color(240, 80, 120);
        Label(poster, "Name", "Word Zarvel", 110, Color.White).Rect.Stretch();
        Label(art, "Line", "Find every word, city by city", 44, new Color(70, 60, 100))
            .Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-60, 100));

        var close = new GameObject("Close", root);
        close.Rect.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -60), new Vector2(300, 110));
        var ci = close.AddComponent<Image>(); ci.Color = new Color(255, 255, 255, 230); ci.CornerRadius = 55;
        var button = close.AddComponent<Button>(); button.TargetGraphic = ci;
        var label = Label(close, "Label", "", 44, new Color(52, 40, 84));
        label.Rect.Stretch();

        var script = root.AddComponent<MyInterstitialScript>();
        // Escape works as the close button, once that is unlocked.
        root.AddComponent<ModalOverlay>().OnBack = () => { if (button.Interactable) script.Close_Clicked(); };
        script.closeButton = button;
        script.timeText = label;
        button.OnClick.Add(script.Close_Clicked);
        // Must come after closeButton and timeText are set: Init skips null references, so an
        // earlier call would leave the button unlocked and the label empty.
        script.Init(onInterstitialShown);
        return script;
    }

    static Text Label(GameObject parent, string name, string value, float size, Color color)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = color; t.Alignment = TextAnchor.MiddleCenter;
        // If the bold font does not load, the text keeps the font it already has.
        t.Font = Font.Load(Font.ExtraBoldPath) ?? t.Font;
        return t;
    }
}
