/*
 * Builds the game screen's booster effects, praise banner and tutorial overlays entirely in code.
 * Build is the entry point: it loads the fonts that Label reads from static fields, then runs one
 * builder per feature against the GameManager or a new TutorialManager. Each builder creates
 * objects under a layer taken from GameSceneRefs and stores them in the manager's fields, so
 * showing them later is the manager's job. They are left switched off, except the praise banner,
 * which is handed to ResetAnim instead. Node, Picture, Label, Arrow and SpeechBox are the shared
 * building blocks, and SteadySpin turns the radar sweep and fan blades.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>
/// The game screen's booster animations, praise banner and tutorial overlays, built on top of the
/// screen's bars once they exist.
/// </summary>
public static class BoardExtrasLayout
{
    static readonly Color Ink = new(60, 52, 92);
    /// <summary>
    /// Alpha 170 of 255 covers about two thirds, so the screen stays visible behind a tutorial.
    /// </summary>
    static readonly Color Dim = new(16, 10, 36, 170);
    /// <summary>
    /// Filled at the start of Build. Label reads extraBold, so no builder that makes text may run
    /// before that.
    /// </summary>
    static Font? bold, extraBold;

    static string T(string key) => LocalizationManager.GetTranslation(key);

    public static void Build(GameSceneRefs refs)
    {
        bold = Font.Load(Font.BoldPath);
        // Falls back to the bold face when the extra bold one does not load; if both fail, labels
        // get a null Font.
        extraBold = Font.Load(Font.ExtraBoldPath) ?? bold;
        var s = refs.Screen;
        var gm = refs.GameManager;
        gm.boardTransform = refs.BoardArea.Rect;
        BuildRadar(gm, refs.BoardArea);
        BuildFan(gm, refs.BoardArea);
        BuildBurst(gm, refs.EffectsLayer);
        BuildPraise(gm, refs.EffectsLayer);

        // On its own object: level 0 after the tutorial was won removes it whole.
        var tm = new GameObject("TutorialManager", refs.CanvasObject).AddComponent<TutorialManager>();
        tm.buttonExtraWord = s.buttonExtraWord; tm.buttonVideo = s.buttonVideo; tm.buttonRotate = s.buttonRotate;
        tm.buttonMG = s.buttonHintMG; tm.buttonFan = s.buttonFan; tm.buttonSatellite = s.buttonSatellite;
        // The satellite button is its own holder, so both fields refer to one object.
        tm.holderButtonSatellite = s.buttonSatellite;
        // The tutorials reveal these as progress unlocks them.
        foreach (var b in new[] { s.buttonRotate, s.buttonHintMG, s.buttonFan, s.buttonSatellite, s.buttonExtraWord }) b?.SetActive(false);
        // These four share one handler. The extra-words button is left out because it gets its own
        // below. A null button, or one with no Button component, is skipped by the
        // null-conditional calls.
        foreach (var b in new[] { s.buttonRotate, s.buttonHintMG, s.buttonFan, s.buttonSatellite })
            b?.GetComponent<Button>()?.OnClick.Add(s.BoosterPressed);
        s.buttonExtraWord?.GetComponent<Button>()?.OnClick.Add(s.ExtraWordsPressed);

        BuildHand(tm, refs.EffectsLayer);
        BuildBoosterDialog(tm, refs.BottomBar);
        BuildExtraWordsBox(tm, refs.BottomBar);
        BuildHiddenWordsBox(tm, refs.PopupLayer);
    }

    /// <summary>
    /// Both anchors are the same point, so the size is absolute and does not stretch with the
    /// parent. Without a pivot, the position is that of the node's centre.
    /// </summary>
    static GameObject Node(string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.Rect.Set(anchor, anchor, pivot ?? new(0.5f, 0.5f), pos, size);
        return go;
    }

    /// <summary>
    /// A missing sprite leaves Sprite null and the type Simple, which lets callers test pic.Sprite
    /// and draw a plain shape instead. The picture ignores touches, so it never blocks what lies
    /// under it.
    /// </summary>
    static Image Picture(GameObject go, string sprite, Color? tint = null)
    {
        var i = go.AddComponent<Image>();
        i.Sprite = Resources.LoadSprite(sprite);
        i.Type = i.Sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple;
        i.Color = tint ?? Color.White;
        i.RaycastTarget = false;
        return i;
    }

    /// <summary>
    /// Leaves the rect untouched, so the caller has to place or stretch the label itself.
    /// </summary>
    static Text Label(GameObject parent, string name, string value, float size, Color color)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Font = extraBold; t.Color = color; t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }

    static GameObject FullScreenDim(string name, GameObject bottomBar)
    {
        // Spans the whole canvas from a bar at the bottom edge.
        var go = new GameObject(name, bottomBar);
        // The anchors span the bar's width and the zero adds nothing to it, while the height is an
        // absolute screen height read once, here. The bar must therefore be as wide as the canvas
        // and start at its bottom edge for the dim to cover everything.
        go.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, Canvas.ScreenSize.Y));
        var i = go.AddComponent<Image>();
        i.Color = Dim;
        // Dims only: a player who ignores the explanation can still trace on the board.
        i.RaycastTarget = false;
        return go;
    }

    // ---- boosters ----

    static void BuildRadar(GameManager gm, GameObject board)
    {
        var radar = Node("RadarAnimation", board, new(0.5f, 0.5f), Vector2.Zero, new(900, 900));
        var disc = radar.AddComponent<Image>();
        // A corner radius of half the 900-unit side turns the square into a circle; the rings
        // below follow the same rule with d / 2.
        disc.Color = new Color(60, 210, 150, 46); disc.CornerRadius = 450; disc.RaycastTarget = false;
        // The rings are filled discs, not outlines. Their faint greens add up, so the tint steps
        // up towards the centre: one layer at the rim, two inside 620, three inside 340.
        foreach (var d in new[] { 620f, 340f })
        {
            var ring = Node("Ring", radar, new(0.5f, 0.5f), Vector2.Zero, new(d, d));
            var ri = ring.AddComponent<Image>();
            ri.Color = new Color(60, 210, 150, 40); ri.CornerRadius = d / 2; ri.RaycastTarget = false;
        }
        // The pivot at the left end pins the bar to the radar's centre, and its length of 450
        // equals the disc's radius, so it reaches exactly to the rim as it turns.
        var sweep = Node("Sweep", radar, new(0.5f, 0.5f), Vector2.Zero, new(450, 14), new(0, 0.5f));
        var si = sweep.AddComponent<Image>();
        si.Color = new Color(40, 190, 130, 210); si.CornerRadius = 7; si.RaycastTarget = false;
        sweep.AddComponent<SteadySpin>().DegreesPerSecond = -360;
        var icon = Node("Icon", radar, new(0.5f, 0.5f), Vector2.Zero, new(120, 120));
        Picture(icon, "UI/Boosters/radar", new Color(255, 255, 255, 200));
        radar.SetActive(false);
        gm.radarAnimation = radar;
    }

    static void BuildFan(GameManager gm, GameObject board)
    {
        // Anchor and pivot are both the top right corner, so the fan's own corner sits 40 units in
        // from the board's on each axis.
        var fan = Node("FanAnimation", board, new(1, 1), new(-40, -40), new(230, 230), new(1, 1));
        var wind = Node("Wind", fan, new(0.5f, 0.5f), Vector2.Zero, new(10, 200));
        var p = wind.AddComponent<UIParticleSystem>();
        p.Sprite = Resources.LoadSprite("UI/Game/sparkle"); p.PlayOnAwake = true; p.Looping = true;
        // At 500 to 800 units a second for 0.8 to 1.2 seconds, a sparkle travels about 400 to 960
        // units. Zero gravity keeps its path straight.
        p.EmissionRate = 30; p.Direction = 200; p.Spread = 30; p.Speed = new(500, 800); p.Gravity = Vector2.Zero;
        p.StartSize = new(18, 34); p.Lifetime = new(0.8f, 1.2f); p.Shape = EmitShape.Rectangle; p.ShapeSize = new(10, 180);
        p.StartColors = new() { new Color(255, 255, 255, 220), new Color(170, 230, 255, 220) };
        p.RaycastTarget = false;
        var blades = Node("Blades", fan, new(0.5f, 0.5f), Vector2.Zero, new(230, 230));
        Picture(blades, "UI/Boosters/fan");
        // One and a half turns a second; the sign sets the direction.
        blades.AddComponent<SteadySpin>().DegreesPerSecond = -540;
        fan.SetActive(false);
        gm.fanAnimation = fan;
    }

    static void BuildBurst(GameManager gm, GameObject effects)
    {
        var burst = Node("BombParticle", effects, new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var p = burst.AddComponent<UIParticleSystem>();
        p.Sprite = Resources.LoadSprite("UI/Game/sparkle"); p.Looping = false; p.Duration = 0.5f;
        // All 26 sparkles leave at time zero and, with looping off, are not repeated. Drag slows
        // them while gravity pulls them down.
        p.Bursts = new() { (0f, 26) }; p.Speed = new(220, 560); p.Gravity = new(0, -300); p.Drag = 2;
        p.StartSize = new(26, 52); p.Lifetime = new(0.5f, 0.9f);
        p.StartColors = new() { new Color(255, 214, 80), new Color(255, 255, 255), new Color(120, 230, 170) };
        p.RaycastTarget = false;
        burst.SetActive(false);
        gm.bombParticleTemplate = burst;
    }

    // ---- praise banner ----

    static void BuildPraise(GameManager gm, GameObject effects)
    {
        // In the gap between the top bar and the board, over the level title, so no letter is ever hidden.
        var holder = new GameObject("Motivation", effects);
        // Spans the layer's full width. With its centre 232 below the top and a height of 150, it
        // covers the strip from 157 to 307 units below the top edge, so moving either bar or board
        // means checking this strip.
        holder.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, -232), new(0, 150));
        var band = Node("UpLine", holder, new(0.5f, 0.5f), new(0, 10), new(1080, 110));
        var bandImage = Picture(band, "UI/Panels/panel_dark");
        var ribbon = Node("BottomLine", holder, new(0.5f, 0.5f), Vector2.Zero, new(960, 150));
        var ribbonImage = Picture(ribbon, "UI/Panels/ribbon");
        // The pivot is the right edge and the anchor the holder's left edge, so the shine starts
        // just outside the holder. As the last sibling it draws over the ribbon and its text.
        var moving = Node("MovingLine", holder, new(0, 0.5f), Vector2.Zero, new(240, 150), new(1, 0.5f));
        Picture(moving, "UI/Game/shine", new Color(255, 255, 255, 200));
        // Inside the ribbon's flat middle, clear of its folded ends.
        var text = Label(ribbon, "Text", "", 72, Color.White);
        SceneKit.OnRibbonFace(text, 14);
        text.BestFit = true; text.MinSize = 34; text.MaxSize = 68;
        text.GameObject.AddComponent<Outline>().EffectColor = new Color(120, 40, 110, 255);
        text.GameObject.AddComponent<Shadow>().EffectColor = new Color(40, 20, 60, 140);
        gm.motivationObject = holder;
        gm.motivationUpLine = bandImage;
        gm.motivationBottomLine = ribbonImage;
        gm.motivationMotivationalText = text;
        gm.motivationMovingLine = moving.Rect;
        // Called last so that it runs with all the motivation fields above already set.
        gm.ResetAnim("");
    }

    // ---- tutorials ----

    static void BuildHand(TutorialManager tm, GameObject effects)
    {
        // The pivot is the finger tip, so the hand's position is where it points.
        var hand = Node("TutorialHand", effects, new(0.5f, 0.5f), Vector2.Zero, new(160, 180), new(46f / 160f, 1 - 14f / 180f));
        var pic = Picture(hand, "UI/Tutorial/hand");
        // Without the sprite a skin-toned rounded block stands in, so the tutorial still has
        // something to point with.
        if (pic.Sprite == null) { pic.Color = new Color(255, 230, 200); pic.CornerRadius = 60; }
        hand.AddComponent<Shadow>().EffectDistance = new Vector2(4, -6);
        hand.SetActive(false);
        tm.TutorialHand = hand;

        // The first words of the game: a short line under the words while the hand shows the way.
        var tip = new GameObject("TutorialTip", effects);
        tip.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 40), new(900, 110));
        var ti = tip.AddComponent<Image>();
        ti.Sprite = Resources.LoadSprite("UI/Panels/panel_dark"); ti.Type = ImageType.Sliced; ti.RaycastTarget = false;
        // The translation is fetched once, while building, so nothing here updates the line if the
        // language changes later.
        var tt = Label(tip, "Text", T("tutorial_find_words"), 40, Color.White);
        tt.Rect.Stretch(30, 0, 30, 0);
        tt.BestFit = true; tt.MinSize = 24; tt.MaxSize = 40;
        tip.SetActive(false);
        tm.wordTutorialTip = tip;
    }

    static GameObject Arrow(string name, GameObject parent)
    {
        // The holder sits on the button; the arrow hangs above it, tip down.
        var holder = Node(name, parent, new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        // The centre is 140 above the holder and the arrow is 120 high, so its lower edge hangs 80
        // units over the holder's centre. Callers move the returned holder and the arrow follows.
        var arrow = Node("Arrow", holder, new(0.5f, 0.5f), new(0, 140), new(96, 120));
        var pic = Picture(arrow, "UI/Tutorial/arrow");
        if (pic.Sprite == null) { pic.Color = new Color(255, 196, 46); pic.CornerRadius = 20; }
        return holder;
    }

    static GameObject SpeechBox(string name, GameObject parent, string text, Vector2 size)
    {
        var box = new GameObject(name, parent);
        // Only a starting place at the parent's bottom centre; both callers reposition the box
        // afterwards.
        box.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), Vector2.Zero, size);
        // A plain rounded bubble with a tail of its own: the tail moves over whatever the bubble explains.
        var bi = box.AddComponent<Image>();
        bi.Color = Color.White; bi.CornerRadius = 36;
        bi.RaycastTarget = false;
        box.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        // A square centred on the bubble's bottom edge. Turned by 45 degrees, its lower half shows
        // as a point reaching about 40 units below the edge (56 × 1.41 / 2), while the upper half
        // merges with the white bubble. It is made before the text so that it cannot cover it.
        var tail = Node("Tail", box, new(0.5f, 0), Vector2.Zero, new(56, 56));
        var tailImage = tail.AddComponent<Image>();
        tailImage.Color = Color.White; tailImage.CornerRadius = 6; tailImage.RaycastTarget = false;
        tail.Rect.LocalEulerAngles = new Vector3(0, 0, 45);
        var t = Label(box, "Text", text, 44, Ink);
        t.Rect.Stretch(48, 40, 48, 30);
        t.BestFit = true; t.MinSize = 26; t.MaxSize = 44;
        return box;
    }

    static void BuildBoosterDialog(TutorialManager tm, GameObject bar)
    {
        // The dim is a sibling of the dialog's background and not its parent, so the two are
        // switched on and off separately.
        var ghost = FullScreenDim("TutorialGhost", bar);
        ghost.SetActive(false);
        tm.TutorialGhost = ghost;

        var bg = new GameObject("TutorialDialogBG", bar);
        bg.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, Canvas.ScreenSize.Y));
        var dialog = SpeechBox("TutorialDialog", bg, "", new(820, 250));
        // X is half the screen's width, so this counts from the screen's left edge and not from
        // the box's centred anchor. The bubble is 250 high and centred at 500, so it spans 375 to
        // 625.
        dialog.Rect.Position = new Vector2(Canvas.ScreenSize.X / 2, 500);
        tm.TutorialDialogT = dialog;
        // The box holds a single Text, so the search can only find the bubble's own label, which
        // is empty until a tutorial fills it.
        tm.TutorialDialogText = dialog.GetComponentInChildren<Text>();
        tm.TutorialDialogArrow = Arrow("TutorialDialogArrow", bg);
        // Bubble and arrow are children that stay active themselves, so switching this object
        // shows or hides both.
        bg.SetActive(false);
        tm.TutorialDialogBG = bg;
    }

    static void BuildExtraWordsBox(TutorialManager tm, GameObject bar)
    {
        var box = FullScreenDim("ExtraWordsTutorialBox", bar);
        var speech = SpeechBox("Box", box, T("tutorial_extra_words"), new(820, 230));
        // Replaces the rect set by SpeechBox and moves the pivot to the bottom edge: the bubble
        // now spans 330 to 560, with its tail reaching down to about 290.
        speech.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 330), new(820, 230));
        tm.extraWordTutArrow = Arrow("Arrow", box);
        box.SetActive(false);
        tm.extraWordsTutorialBox = box;
    }

    static void BuildHiddenWordsBox(TutorialManager tm, GameObject popups)
    {
        var box = new GameObject("HiddenWordsTutorialBox", popups);
        box.Rect.Stretch();
        // Unlike FullScreenDim, this image stays a raycast target, so touches stop here and do not
        // reach the board while the box is open.
        box.AddComponent<Image>().Color = Dim;
        var frame = new GameObject("Frame", box);
        frame.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 60), new(860, 470));
        var fi = frame.AddComponent<Image>();
        fi.Sprite = Resources.LoadSprite("UI/Panels/panel");
        fi.Type = fi.Sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple;
        if (fi.Sprite == null) fi.CornerRadius = 40;
        frame.AddComponent<Shadow>().EffectDistance = new Vector2(0, -10);
        var t = Label(frame, "Text", T("tutorial_hidden_words"), 46, Ink);
        // The width of -110 is relative to the frame: 860 - 110 leaves 750 units. The text ends
        // 280 below the frame's top and the button starts at 304, so making either taller soon
        // closes the gap.
        t.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -50), new(-110, 230));
        t.BestFit = true; t.MinSize = 26; t.MaxSize = 46;
        var ok = new GameObject("ButtonOK", frame);
        ok.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 56), new(360, 110));
        var oi = ok.AddComponent<Image>();
        oi.Color = new Color(46, 190, 120); oi.CornerRadius = 55;
        ok.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var ol = Label(ok, "Text", T("button_got_it"), 46, Color.White);
        ol.Rect.Stretch();
        var b = ok.AddComponent<Button>(); b.TargetGraphic = oi;
        b.OnClick.Add(tm.ButtonHiddenWordsTutorialOK);
        tm.hiddenWordsTutorialBoxT = frame;
        box.SetActive(false);
        tm.hiddenWordsTutorialBox = box;
    }
}

/// <summary>Turns its object steadily while it is shown.</summary>
public sealed class SteadySpin : Component
{
    /// <summary>
    /// 360 is one turn a second; a negative value reverses the turn.
    /// </summary>
    public float DegreesPerSecond = 360;

    /// <summary>
    /// Scaling by the frame time keeps the speed the same at any frame rate: at 360 and 60 frames a
    /// second each step is 6 degrees. The angle is added to the current one, so a spin resumes
    /// where it stopped.
    /// </summary>
    protected override void Update() =>
        GameObject.Rect.LocalEulerAngles += new Vector3(0, 0, DegreesPerSecond * Time.DeltaTime);
}
