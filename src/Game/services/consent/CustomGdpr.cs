/*
 * Builds and runs the do-not-sell notice. Create assembles the object tree in code and returns it
 * hidden; VelmoGdprManager later opens it, either through its own customGdpr field or through
 * InScene. Open fills in the texts before showing the panel. The switch writes each change
 * straight to VelmoGdprManager.IsDoNotSell, so the accept button has nothing to save and just
 * closes the notice. ConsentUi holds layout helpers that GdprScript's screen uses as well.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;

namespace VelmoStudio.VelmoLibs.GDPR;

/// <summary>
/// The privacy notice for players in the listed US states: a welcome text with links to the terms and
/// the privacy policy and a do-not-sell switch. Its language is the device's, not the game's.
/// </summary>
public sealed class CustomGdpr : Component
{
    /// <summary>
    /// The same colour as the accept button in Create: E5, 4C, 5D in hex are 229, 76, 93. Change
    /// both together.
    /// </summary>
    public const string LinkColor = "#E54C5D";

    public Text? headerText, descriptionText, acceptText, consentText;
    public Button? acceptButton;

    /// <summary>The notice built into the current screen, for the privacy button.</summary>
    public static CustomGdpr? InScene { get; private set; }

    /// <summary>
    /// acceptButton can still be null here, since Create assigns it after adding the component;
    /// Create therefore adds Close itself. If both take effect, the second call only hides an
    /// object already hidden.
    /// </summary>
    protected override void Awake()
    {
        acceptButton?.OnClick.Add(Close);
        InScene = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it is still this notice, so a newer one that has taken
        // its place survives the old one's destruction.
        if (ReferenceEquals(InScene, this)) InScene = null;
    }

    public void Open()
    {
        // Read again at each opening, so the texts are current before the panel appears.
        LocalizeTexts();
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    public void LocalizeTexts()
    {
        var r = ConsentTexts.For(Application.SystemLanguage);
        if (headerText != null) headerText.Value = r.Header;
        if (acceptText != null) acceptText.Value = r.Accept;
        if (consentText != null) consentText.Value = r.DoNotSell;
        if (descriptionText != null) descriptionText.Value = ConsentTexts.Description(r, LinkColor, AdsSettings.TermsUrl, AdsSettings.PrivacyUrl);
    }

    /// <summary>Builds the notice, hidden, on its own canvas.</summary>
    public static CustomGdpr Create(GameObject? parent = null)
    {
        var root = parent == null ? new GameObject("CustomGdpr") : new GameObject("CustomGdpr", parent);
        // Higher than the 940 of GdprScript's canvas, which places this notice above that screen
        // if both are up.
        root.AddComponent<Canvas>().SortOrder = 950;
        var dim = new GameObject("Dim", root);
        dim.Rect.Stretch();
        dim.AddComponent<Image>().Color = new Color(20, 16, 40, 200);

        var panel = ConsentUi.Card(root, new Vector2(900, 1180));
        var g = root.AddComponent<CustomGdpr>();
        // The label stretches with the card, so the negative width is a margin: 900 - 80 = 820
        // wide. It covers 90 to 210 below the card's top, and the description starts at 230.
        g.headerText = ConsentUi.Label(panel, "Header", 72, new Color(52, 40, 84), new Vector2(0, -90), new Vector2(-80, 120), top: true);
        g.descriptionText = ConsentUi.Label(panel, "Description", 42, new Color(90, 82, 120), new Vector2(0, -230), new Vector2(-120, 420), top: true);
        g.descriptionText.Wrap = true;
        g.descriptionText.Font = Font.Load(Font.BoldPath) ?? g.descriptionText.Font;
        // Has to sit on the object that holds the Text, because its Awake looks there for it.
        g.descriptionText.GameObject.AddComponent<CustomGdprTermsAndPrivacyLinks>();

        // do-not-sell row: caption and switch
        var row = new GameObject("DoNotSell", panel);
        // Spans 300 to 460 above the card's bottom and is 900 - 100 = 800 wide; the accept button
        // below ends at 80 + 150 = 230.
        row.Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(-100, 160));
        var ri = row.AddComponent<Image>(); ri.Color = new Color(244, 240, 252); ri.CornerRadius = 30;
        // Leaves room for the switch: 800 - 240 = 560 wide and shifted 90 left, the caption covers
        // 30 to 590 across the row, while the switch covers 610 to 770.
        g.consentText = ConsentUi.Label(row, "Caption", 36, new Color(80, 70, 110), new Vector2(-90, 0), new Vector2(-240, 140), top: false);
        g.consentText.Wrap = true;
        g.consentText.Alignment = TextAnchor.MiddleLeft;
        CustomGdprSwitchToggle.Create(row);

        var accept = new GameObject("Accept", panel);
        accept.Rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(680, 150));
        var ai = accept.AddComponent<Image>(); ai.Color = new Color(229, 76, 93); ai.CornerRadius = 75;
        g.acceptButton = accept.AddComponent<Button>(); g.acceptButton.TargetGraphic = ai;
        g.acceptText = ConsentUi.Label(accept, "Label", 46, Color.White, Vector2.Zero, Vector2.Zero, top: false);
        g.acceptText.Rect.Stretch(20, 0, 20, 0);
        g.acceptButton.OnClick.Add(g.Close);
        root.SetActive(false);
        InScene = g; // hidden objects may not have woken yet
        return g;
    }
}

/// <summary>The do-not-sell switch: its knob slides to the mirrored place when on.</summary>
public sealed class CustomGdprSwitchToggle : Component
{
    public RectTransform? handle;
    public Image? backgroundImage;
    public Sprite? onBackground, offBackground;
    Toggle? _toggle;
    /// <summary>
    /// The knob's place when off, read once in Start; the on place is its negative, which relies on
    /// the knob being anchored at the track's centre.
    /// </summary>
    Vector2 _handlePosition;

    protected override void Start()
    {
        _toggle = GameObject.GetComponent<Toggle>();
        if (_toggle == null) return;
        _toggle.OnValueChanged.Add(OnSwitch);
        // Must be read before the toggle is set below, since that change runs OnSwitch and Show,
        // which place the knob from this value.
        _handlePosition = handle?.AnchoredPosition ?? Vector2.Zero;
        bool on = VelmoGdprManager.IsDoNotSell;
        // With a stored choice of true the toggle, built as off, is changed and its event does the
        // drawing; OnSwitch then writes back an equal value, which the setter ignores. When the
        // two already agree there is no change to react to, so Show is called directly.
        if (_toggle.IsOn != on) _toggle.IsOn = on;
        else Show(on);
    }

    public void OnSwitch(bool isOn)
    {
        VelmoGdprManager.IsDoNotSell = isOn;
        Show(isOn);
    }

    void Show(bool isOn)
    {
        if (backgroundImage != null) backgroundImage.Sprite = isOn ? onBackground : offBackground;
        if (handle != null) handle.AnchoredPosition = isOn ? -_handlePosition : _handlePosition;
    }

    public static CustomGdprSwitchToggle Create(GameObject parent)
    {
        var go = new GameObject("Switch", parent);
        go.Rect.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(160, 88));
        var bg = go.AddComponent<Image>();
        var t = go.AddComponent<Toggle>(); t.TargetGraphic = bg;
        t.SetIsOnWithoutNotify(false);
        var knob = new GameObject("Handle", go);
        // A 72-wide knob centred at -36 covers -72 to 0 on a track running from -80 to 80, and 0
        // to 72 once mirrored, leaving 8 at the outer end either way.
        knob.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-36, 0), new Vector2(72, 72));
        // The knob takes no taps itself, so they reach the track behind it, which carries the
        // Toggle.
        var ki = knob.AddComponent<Image>(); ki.Color = Color.White; ki.CornerRadius = 36; ki.RaycastTarget = false;
        var s = go.AddComponent<CustomGdprSwitchToggle>();
        s.handle = knob.Rect; s.backgroundImage = bg;
        s.onBackground = Resources.LoadSprite("UI/Toggle/on"); s.offBackground = Resources.LoadSprite("UI/Toggle/off");
        bg.Sprite = s.offBackground;
        return s;
    }
}

/// <summary>Opens the link under a tap on its label.</summary>
public sealed class CustomGdprTermsAndPrivacyLinks : Component, IPointerClickHandler
{
    Text? text;
    protected override void Awake() => text = GameObject.GetComponent<Text>();

    public void OnPointerClick(PointerEventData e)
    {
        // Null when there is no label or no link under the tap, and then nothing opens.
        var link = text?.LinkAt(e.Position);
        if (link != null) Application.OpenURL(link);
    }
}

/// <summary>Shared pieces of the two consent screens.</summary>
static class ConsentUi
{
    public static GameObject Card(GameObject root, Vector2 size)
    {
        var panel = new GameObject("Panel", root);
        panel.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var pi = panel.AddComponent<Image>(); pi.Color = new Color(255, 253, 250); pi.CornerRadius = 56;
        panel.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        return panel;
    }

    /// <summary>
    /// With top set, pos.Y runs down from the parent's top edge as a negative number and
    /// sizeDelta.Y is the height. Otherwise the label fills the parent and sizeDelta is added to
    /// the parent's size, so zero means an exact fit.
    /// </summary>
    public static Text Label(GameObject parent, string name, float size, Color color, Vector2 pos, Vector2 sizeDelta, bool top)
    {
        var go = new GameObject(name, parent);
        if (top) go.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), pos, sizeDelta);
        else go.Rect.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), pos, sizeDelta);
        var t = go.AddComponent<Text>();
        t.FontSize = size; t.Color = color; t.Alignment = TextAnchor.MiddleCenter;
        // If the font cannot be loaded, the Text keeps the one it came with.
        t.Font = Font.Load(Font.ExtraBoldPath) ?? t.Font;
        return t;
    }
}
