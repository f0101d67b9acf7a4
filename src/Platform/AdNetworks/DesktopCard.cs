using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Platform.AdNetworks;

/// <summary>
/// A full-screen card over everything else, used by the desktop stand-ins of the ad and consent SDKs:
/// a dimmed backdrop, a rounded card with a gradient picture, a title, a line of small text and up to two buttons.
/// </summary>
public sealed class DesktopCard
{
    public GameObject Root { get; }
    public Text Title { get; }
    public Text Detail { get; }
    public Text? PrimaryLabel { get; private set; }
    public Text? SecondaryLabel { get; private set; }
    readonly GameObject card, art;

    public DesktopCard(string name, string tag, string title, Color left, Color right)
    {
        Root = new GameObject(name);
        GameObject.DontDestroyOnLoad(Root);
        Root.AddComponent<Canvas>().SortOrder = 1000;
        var dim = new GameObject("Dim", Root);
        dim.Rect.Stretch();
        dim.AddComponent<Image>().Color = new Color(14, 12, 30, 235);

        card = new GameObject("Card", Root);
        card.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 1100));
        var ci = card.AddComponent<Image>(); ci.Color = new Color(250, 248, 255); ci.CornerRadius = 48;
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -10);

        art = new GameObject("Art", card);
        art.Rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 500));
        var ai = art.AddComponent<Image>(); ai.CornerRadius = 36;
        var g = art.AddComponent<UIGradient>(); g.Left = left; g.Right = right;
        Label(art, "Tag", tag, 150, Color.White).Rect.Stretch();

        Title = Label(card, "Title", title, 56, new Color(52, 40, 84));
        Title.Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(-60, 90));
        Detail = Label(card, "Detail", "", 40, new Color(110, 100, 140));
        Detail.Wrap = true;
        Detail.Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(-100, 130));
    }

    /// <summary>The main button, at the bottom of the card.</summary>
    public Button AddButton(string name, string caption, Action onClick, bool secondary = false)
    {
        var go = new GameObject(name, card);
        go.Rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(0, secondary ? 60 : 80), new Vector2(secondary ? 440 : 520, secondary ? 100 : 140));
        var bi = go.AddComponent<Image>();
        bi.Color = secondary ? new Color(226, 222, 238) : new Color(46, 190, 120);
        bi.CornerRadius = secondary ? 50 : 70;
        var b = go.AddComponent<Button>(); b.TargetGraphic = bi;
        var label = Label(go, "Label", caption, secondary ? 40 : 52, secondary ? new Color(80, 70, 110) : Color.White);
        label.Rect.Stretch();
        if (secondary) SecondaryLabel = label; else PrimaryLabel = label;
        b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>Lifts the main button and the texts to make room for a second button below.</summary>
    public void StackButtons(Button main)
    {
        main.Rect.AnchoredPosition = new Vector2(0, 200);
        Detail.Rect.AnchoredPosition = new Vector2(0, 350);
        Title.Rect.AnchoredPosition = new Vector2(0, 480);
        art.Rect.SizeDelta = new Vector2(700, 440);
    }

    /// <summary>The card owns the input while it is up: the back key does <paramref name="onBack"/> and reaches nothing beneath.</summary>
    public void Modal(Action onBack) => Root.AddComponent<ModalOverlay>().OnBack = onBack;

    public void Close() => GameObject.Destroy(Root);

    public static Text Label(GameObject parent, string name, string value, float size, Color color)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = color; t.Alignment = TextAnchor.MiddleCenter;
        t.Font = Font.Load(Font.ExtraBoldPath) ?? t.Font;
        return t;
    }
}
