/*
 * Builds a demo scene wholly in code, with widgets at fixed canvas positions so that a rendering
 * or input change can be seen at a glance. Register hands Build to the scene manager, and Build
 * fills one canvas from top to bottom, then a second overlay canvas. The private helpers create an
 * object under a parent, attach and wire its components, and mostly return the component so that
 * Build can style it further. The two sprites are computed pixel by pixel, encoded by Png with the
 * help of Chunk and Crc, and kept in static fields after first use. Once built, the scene is kept
 * moving by its listeners, the Spin component, the particles and a looping tween.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;

namespace WordZarvel.Engine.UI;

/// <summary>Every widget on one screen, to look at and to screenshot ("Gallery" scene).</summary>
public static class Gallery
{
    public const string SceneName = "Gallery";

    /// <summary>
    /// Build makes one label per entry. The samples mix in accented Latin letters, the Turkish
    /// dotted and dotless i, and Japanese kana, so a glyph missing from the font shows up on
    /// screen. The column that holds them is fixed at 600 high, so a longer list gets less room per
    /// line.
    /// </summary>
    public static readonly string[] LanguageLines =
    {
        "English: Find the hidden words",
        "Türkçe: İSTANBUL ığüşöç",
        "Français: Trouvez les mots cachés",
        "Deutsch: Finde die Wörter ÄÖÜß",
        "Español: Encuentra las palabras ñ",
        "Português: Encontre as palavras ção",
        "日本語: ことば カタカナ",
        "Italiano: Trova le parole più",
        "Bahasa Indonesia: Temukan kata",
        "Polski: ŁÓDŹ żółć",
        "Magyar: Győr őű",
    };

    /// <summary>
    /// Passes Build itself as the callback, so this must run before the scene is asked for by
    /// SceneName.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    static readonly Color Ink = new(52, 40, 84);
    static readonly Color Accent = new(255, 140, 60);

    public static void Build()
    {
        var canvasGo = new GameObject("Gallery");
        canvasGo.AddComponent<Canvas>();
        var bg = Stretch(new GameObject("Background", canvasGo));
        bg.AddComponent<Image>().Color = new Color(244, 238, 226);

        Label(canvasGo, "Title", "Gallery", new Vector2(40, -30), new Vector2(1000, 90), 72, TextAnchor.MiddleCenter).Color = Ink;

        // buttons in a row
        var row = Box(canvasGo, "Buttons", new Vector2(40, -140), new Vector2(1000, 120));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        // The group sizes and places the buttons, which is why MakeButton gives them no rectangle
        // of their own.
        h.Spacing = 20; h.ChildAlignment = TextAnchor.MiddleCenter; h.ChildControlWidth = h.ChildControlHeight = true; h.ChildForceExpandWidth = h.ChildForceExpandHeight = true;
        var clicks = MakeButton(row, "Play", "Play", Accent, 30);
        var clickCount = Label(canvasGo, "Clicks", "clicks: 0", new Vector2(40, -265), new Vector2(480, 50), 34, TextAnchor.MiddleLeft);
        int n = 0;
        // n is a local captured by the listener, so each Build starts a fresh count. The increment
        // comes first, so the first click shows 1.
        clicks.OnClick.Add(() => clickCount.Value = $"clicks: {++n}");
        // A radius of 0 takes the square-cornered path in Image, next to the rounded buttons on
        // either side.
        MakeButton(row, "Plain", "Plain", new Color(90, 160, 230), 0);
        MakeButton(row, "Disabled", "Disabled", new Color(120, 200, 120), 30).Interactable = false;

        // toggles
        var toggles = Box(canvasGo, "Toggles", new Vector2(540, -265), new Vector2(500, 60));
        var th = toggles.AddComponent<HorizontalLayoutGroup>();
        // Width comes from each toggle's LayoutElement: two at 220 plus the gap of 30 need 470 of
        // the 500 available.
        th.Spacing = 30; th.ChildControlWidth = th.ChildControlHeight = true; th.ChildForceExpandHeight = true;
        var group = toggles.AddComponent<ToggleGroup>();
        MakeToggle(toggles, "Music", true, group);
        MakeToggle(toggles, "Sound", false, group);

        // slider
        var slider = MakeSlider(canvasGo, new Vector2(40, -350), new Vector2(600, 40));
        var sliderValue = Label(canvasGo, "SliderValue", "50", new Vector2(670, -340), new Vector2(200, 60), 40, TextAnchor.MiddleLeft);
        // The cast drops any fraction, and the invariant culture keeps the digits the same on
        // every machine.
        slider.OnValueChanged.Add(v => sliderValue.Value = ((int)v).ToString(CultureInfo.InvariantCulture));
        // Set after MakeSlider has fixed the range at 0 to 100 and after the listener is attached.
        // The label already starts at "50", so the two agree whether or not this assignment raises
        // the event.
        slider.Value = 50;

        // input field
        MakeInput(canvasGo, new Vector2(40, -420), new Vector2(600, 90));

        // images: plain, sliced, radial fill, gradient, rounded, turned
        var images = Box(canvasGo, "Images", new Vector2(40, -540), new Vector2(1000, 160));
        var ih = images.AddComponent<HorizontalLayoutGroup>();
        ih.Spacing = 24; ih.ChildControlWidth = ih.ChildControlHeight = true; ih.ChildForceExpandWidth = ih.ChildForceExpandHeight = true;
        Piece(images, "Plain").Color = new Color(90, 160, 230);
        var sliced = Piece(images, "Sliced");
        // Image slices only when the sprite has a border, which FrameSprite supplies; without one,
        // Sliced falls through to a plain stretched rectangle.
        sliced.Sprite = FrameSprite; sliced.Type = ImageType.Sliced; sliced.Color = new Color(160, 110, 220);
        var radial = Piece(images, "Radial");
        // CornerRadius must stay 0 here: for an image without a sprite, Image tests the radius
        // before the type, and the rounded path draws the whole shape whatever the radial amount.
        radial.Type = ImageType.Filled; radial.FillMethod = FillMethod.Radial360; radial.FillAmount = 0.7f; radial.Color = Accent;
        // Spin overwrites the 0.7 above on its first update, so that value is only the starting
        // state.
        radial.GameObject.AddComponent<Spin>().Fill = radial;
        var grad = Piece(images, "Gradient");
        // The gradient has to sit on the same object as the image, because Graphic.ApplyEffects
        // looks it up there while drawing.
        var gr = grad.GameObject.AddComponent<UIGradient>(); gr.Left = new Color(255, 90, 120); gr.Right = new Color(80, 120, 255);
        grad.CornerRadius = 24;
        var rounded = Piece(images, "Rounded");
        rounded.CornerRadius = 40; rounded.Color = new Color(60, 190, 150);
        rounded.GameObject.AddComponent<Shadow>();

        // rich text
        var rich = Label(canvasGo, "Rich", "<color=#E04040>Red</color> <b>bold</b> <size=56>big</size> coin <sprite=0> and a <link=\"more\"><color=#3070E0>link</color></link> <i>unknown</i> <color=#20A040>open to the end",
            new Vector2(40, -725), new Vector2(1000, 145), 40, TextAnchor.UpperLeft);
        // The coin becomes index 0 of the list, which the sprite=0 tag in the text refers to.
        // Adding to the list does not go through a property setter, so MarkChanged tells the text
        // that its content is different.
        rich.Sprites.Add(CoinSprite); rich.MarkChanged(); rich.Color = Ink;
        // The text has to take the pointer for its link to be reachable.
        rich.RaycastTarget = true;

        // languages
        var langs = Box(canvasGo, "Languages", new Vector2(40, -870), new Vector2(520, 600));
        var lv = langs.AddComponent<VerticalLayoutGroup>();
        lv.Spacing = 4; lv.ChildControlWidth = lv.ChildControlHeight = true; lv.ChildForceExpandWidth = true;
        foreach (var line in LanguageLines)
        {
            var t = Label(langs, "Line", line, Vector2.Zero, new Vector2(520, 50), 30, TextAnchor.MiddleLeft);
            // BestFit may shrink a long line from 30 down to 16 to keep it inside the column, so
            // lines can end up at different sizes.
            t.Color = Ink; t.BestFit = true; t.MinSize = 16; t.MaxSize = 30;
        }
        var upper = Label(canvasGo, "Upper", "istanbul ılık", new Vector2(40, -1480), new Vector2(520, 50), 34, TextAnchor.MiddleLeft);
        upper.UpperCase = true; upper.Culture = CultureInfo.GetCultureInfo("tr-TR"); upper.Color = Ink;

        // icon glyphs from the icon font
        var icons = Label(canvasGo, "Icons", string.Concat(new[] { 0xF0E44, 0xF0538, 0xF04CE, 0xF188F, 0xF0B38 }.Select(char.ConvertFromUtf32)),
            new Vector2(480, -1565), new Vector2(310, 70), 52, TextAnchor.MiddleCenter);
        // These code points lie above 0xFFFF in a private use area, so each becomes a surrogate
        // pair and has a picture only in a font that defines it. If the icon font does not load,
        // the label keeps its default font.
        icons.Font = Font.Load(Font.IconsPath) ?? icons.Font; icons.Color = Accent;

        // a scroll view with a clipped list inside that scrolls sideways
        MakeScroll(canvasGo, new Vector2(590, -870), new Vector2(450, 600));

        // a small turned board of letters
        var board = Box(canvasGo, "Board", new Vector2(120, -1560), new Vector2(330, 330));
        // Box puts the pivot at the top-left corner, so the board turns 12 degrees about that
        // corner and not about its centre.
        board.Rect.LocalEulerAngles = new Vector3(0, 0, 12);
        var bi = board.AddComponent<Image>(); bi.Color = new Color(70, 60, 110); bi.CornerRadius = 20;
        var grid = board.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(70, 70); grid.Spacing = new Vector2(8, 8); grid.Padding = RectOffset.All(16);
        // Four fixed columns turn the 16 cells into four rows.
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = 4; grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Must hold at least 16 characters, one per cell. Each letter here is a single UTF-16
        // unit, so indexing never splits one.
        string letters = "KELİMEBULŞÖÇĞÜAR";
        for (int i = 0; i < 16; i++)
        {
            var cell = new GameObject("Cell" + i, board);
            var ci = cell.AddComponent<Image>(); ci.Color = Color.White; ci.CornerRadius = 14;
            var t = Label(cell, "Letter", letters[i].ToString(), Vector2.Zero, Vector2.Zero, 44, TextAnchor.MiddleCenter);
            Stretch(t.GameObject); t.Color = Ink; t.Font = Font.Load(Font.BoldPath) ?? t.Font;
        }

        // an overlay canvas drawn above everything
        var overlay = new GameObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 10;
        var badge = Box(overlay, "Badge", new Vector2(800, -1640), new Vector2(220, 220));
        // A radius of 110 is half of the 220 side, which makes the square a circle.
        var bimg = badge.AddComponent<Image>(); bimg.Color = new Color(255, 200, 40, 230); bimg.CornerRadius = 110;
        var bt = Label(badge, "Text", "Top", Vector2.Zero, Vector2.Zero, 56, TextAnchor.MiddleCenter);
        Stretch(bt.GameObject); bt.Color = Ink;
        // The group's alpha fades the badge together with its text, while the 230 in the image
        // colour affects the image alone.
        badge.AddComponent<CanvasGroup>().Alpha = 0.9f;

        // a looping confetti fountain and a bobbing tween around the badge
        var sparks = Box(overlay, "Confetti", new Vector2(640, -1850), new Vector2(10, 10));
        var ps = sparks.AddComponent<UIParticleSystem>();
        ps.Looping = true; ps.Duration = 1f; ps.EmissionRate = 40; ps.Bursts.Add((0f, 20));
        // A particle sent straight up at 680 against a gravity of 1200 peaks after about 0.57 s,
        // some 193 units up. That is before the shortest lifetime of 0.8 s, so it is already
        // falling when it disappears.
        ps.Direction = 90; ps.Spread = 50; ps.Speed = new Vector2(400, 680); ps.Gravity = new Vector2(0, -1200);
        ps.StartSize = new Vector2(14, 24); ps.Lifetime = new Vector2(0.8f, 1.2f);
        ps.StartColors = new() { new Color(255, 90, 90), new Color(80, 180, 255), new Color(255, 210, 60), new Color(120, 220, 120) };
        // Started last, so that emission begins with all the settings above in place.
        ps.Play();
        // Minus one loops without end, and Yoyo runs each second pass backwards, so the badge
        // swells to 1.08 and returns without a jump. The pivot is the top-left corner, so it grows
        // to the right and down.
        badge.Rect.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Keeps the radial fill moving so the screenshot shows a live widget.</summary>
    sealed class Spin : Component
    {
        public Image? Fill;
        protected internal override void Update()
        {
            // The sine is mapped to 0..1 and then to 0.35..0.95, one cycle taking about 6.3
            // seconds. At sine 0 the amount is 0.65. Staying clear of 0 and 1 keeps Image on its
            // partial-fill path, since those ends draw nothing or a full rectangle.
            if (Fill != null) Fill.FillAmount = 0.35f + 0.6f * (0.5f + 0.5f * MathF.Sin((float)Time.RealTime));
        }
    }

    /// <summary>
    /// Returns its argument so that creating and stretching an object fit in one expression.
    /// </summary>
    static GameObject Stretch(GameObject go) { go.Rect.Stretch(); return go; }

    /// <summary>An object placed by its top-left corner from its parent's top-left.</summary>
    static GameObject Box(GameObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name, parent);
        // Both anchors and the pivot are (0, 1), the top-left, and y grows upward, so moving down
        // takes a negative y: (40, -140) is 40 to the right of and 140 below the parent's corner.
        go.Rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), topLeft, size);
        return go;
    }

    /// <summary>
    /// Ink is the default colour, which callers replace afterwards if needed. Callers that pass a
    /// zero size stretch the label right after, which replaces the rectangle given here.
    /// </summary>
    static Text Label(GameObject parent, string name, string value, Vector2 topLeft, Vector2 size, float fontSize, TextAnchor align)
    {
        var go = Box(parent, name, topLeft, size);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = fontSize; t.Alignment = align; t.Color = Ink;
        return t;
    }

    /// <summary>
    /// Sets no rectangle, so the parent needs a layout group that controls both width and height.
    /// </summary>
    static Image Piece(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Image>();
    }

    static Button MakeButton(GameObject parent, string name, string caption, Color color, float radius)
    {
        var go = new GameObject(name, parent);
        var img = go.AddComponent<Image>(); img.Color = color; img.CornerRadius = radius;
        var b = go.AddComponent<Button>();
        // The caption is a child of the button's object, stretched over it, so it follows whatever
        // size the row's layout group assigns.
        var t = Label(go, "Text", caption, Vector2.Zero, Vector2.Zero, 44, TextAnchor.MiddleCenter);
        Stretch(t.GameObject); t.Color = Color.White;
        return b;
    }

    static void MakeToggle(GameObject parent, string caption, bool on, ToggleGroup group)
    {
        var go = new GameObject(caption, parent);
        // The row reads its width from here. The content fits inside it: the label starts at 64
        // and is 150 wide, ending at 214.
        go.AddComponent<LayoutElement>().PreferredWidth = 220;
        var box = Box(go, "Box", new Vector2(0, -5), new Vector2(50, 50));
        var bi = box.AddComponent<Image>(); bi.Color = Color.White; bi.CornerRadius = 10;
        box.AddComponent<Outline>().EffectColor = Ink;
        var mark = Box(box, "Check", new Vector2(10, -10), new Vector2(30, 30));
        var mi = mark.AddComponent<Image>(); mi.Color = Accent; mi.CornerRadius = 6;
        Label(go, "Label", caption, new Vector2(64, 0), new Vector2(150, 60), 36, TextAnchor.MiddleLeft);
        var t = go.AddComponent<Toggle>();
        t.TargetGraphic = bi; t.Graphic = mi;
        t.Group = group;
        // Set last, so the setter runs with the check mark and the group already assigned.
        t.IsOn = on;
    }

    static Slider MakeSlider(GameObject parent, Vector2 topLeft, Vector2 size)
    {
        var go = Box(parent, "Slider", topLeft, size);
        var track = Stretch(new GameObject("Track", go));
        var ti = track.AddComponent<Image>(); ti.Color = new Color(210, 200, 190); ti.CornerRadius = 20;
        var fill = new GameObject("Fill", track);
        // Anchored from the left edge to the middle with no extra size, so the fill covers the
        // left half of the track, which matches a value of 50 out of 100.
        fill.Rect.Set(Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fi = fill.AddComponent<Image>(); fi.Color = Accent; fi.CornerRadius = 20;
        var handle = new GameObject("Handle", track);
        // The anchors span the track's height and the size adds to it: a 40-high track plus 20
        // gives 60, equal to the width, so a radius of 30 makes the handle round.
        handle.Rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 20));
        var hi = handle.AddComponent<Image>(); hi.Color = Color.White; hi.CornerRadius = 30;
        handle.AddComponent<Outline>().EffectColor = Accent;
        var s = go.AddComponent<Slider>();
        // The slider needs these two rectangles to show its value, so the parts are built before
        // it is wired.
        s.FillRect = fill.Rect; s.HandleRect = handle.Rect; s.TargetGraphic = hi;
        s.MinValue = 0; s.MaxValue = 100; s.WholeNumbers = true;
        return s;
    }

    static void MakeInput(GameObject parent, Vector2 topLeft, Vector2 size)
    {
        var go = Box(parent, "Input", topLeft, size);
        var bg = go.AddComponent<Image>(); bg.Color = Color.White; bg.CornerRadius = 16;
        // The text does not wrap, so a long entry runs past the edge and this mask cuts it off.
        go.AddComponent<RectMask>();
        var text = Label(go, "Text", "", Vector2.Zero, Vector2.Zero, 40, TextAnchor.MiddleLeft);
        text.Rect.Stretch(20, 0, 20, 0); text.Wrap = false;
        var ph = Label(go, "Placeholder", "Type your name…", Vector2.Zero, Vector2.Zero, 40, TextAnchor.MiddleLeft);
        // Same insets as the typed text, so the hint begins where the first letter will appear.
        ph.Rect.Stretch(20, 0, 20, 0); ph.Color = new Color(160, 150, 170);
        var f = go.AddComponent<InputField>();
        // InputField.Start creates the caret under TextComponent, so the text is assigned as soon
        // as the field is added. From then on the field shows the placeholder only while it is
        // empty.
        f.TextComponent = text; f.Placeholder = ph; f.CharacterLimit = 20;
    }

    static void MakeScroll(GameObject parent, Vector2 topLeft, Vector2 size)
    {
        var go = Box(parent, "Scroll", topLeft, size);
        var bg = go.AddComponent<Image>(); bg.Color = new Color(255, 255, 255); bg.CornerRadius = 20;
        var view = Stretch(new GameObject("Viewport", go));
        // The 40 on the right leaves room for the scrollbar, which takes up 8 to 28 units from
        // that edge.
        view.Rect.Stretch(10, 10, 40, 10);
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view);
        // Anchored along the viewport's top edge with the pivot there too, so the content takes
        // the viewport's width and grows downward as its height is fitted.
        content.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10; v.Padding = RectOffset.All(6); v.ChildControlWidth = true; v.ChildForceExpandWidth = true;
        // Supplies the height that makes scrolling possible: 13 rows of 70, one of 110, 13 gaps of
        // 10 and 12 of padding come to 1162, against a viewport 580 high.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 14; i++)
        {
            var rowGo = new GameObject("Row" + i, content);
            // The width of 0 is a placeholder that the group replaces; the height is the row's
            // own. The fourth row is taller to hold the sideways list.
            rowGo.Rect.SizeDelta = new Vector2(0, i == 3 ? 110 : 70);
            var ri = rowGo.AddComponent<Image>(); ri.Color = i % 2 == 0 ? new Color(235, 228, 250) : new Color(250, 236, 222); ri.CornerRadius = 12;
            // This row becomes a scroll view of its own, so it gets neither a button nor a
            // caption.
            if (i == 3) { MakeSideList(rowGo); continue; }
            var b = rowGo.AddComponent<Button>();
            var t = Label(rowGo, "Text", $"Row {i + 1} · ÇĞİÖŞÜ", Vector2.Zero, Vector2.Zero, 32, TextAnchor.MiddleLeft);
            t.Rect.Stretch(20, 0, 10, 0); t.Color = Ink;
        }
        var bar = new GameObject("Scrollbar", go);
        // Pinned to the right edge at full height: the size of -20 makes the bar 20 shorter than
        // the view, and -8 moves it inward.
        bar.Rect.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(20, -20));
        var bari = bar.AddComponent<Image>(); bari.Color = new Color(230, 225, 235); bari.CornerRadius = 10;
        var handle = Stretch(new GameObject("Handle", bar));
        var hi = handle.AddComponent<Image>(); hi.Color = new Color(150, 130, 200); hi.CornerRadius = 10;
        var sb = bar.AddComponent<Scrollbar>(); sb.HandleRect = handle.Rect; sb.TargetGraphic = hi;
        var sr = go.AddComponent<ScrollRect>();
        sr.Content = content.Rect; sr.Viewport = view.Rect; sr.VerticalScrollbar = sb;
    }

    static void MakeSideList(GameObject row)
    {
        var view = Stretch(new GameObject("SideView", row));
        view.Rect.Stretch(10, 10, 10, 10);
        view.AddComponent<RectMask>();
        var content = new GameObject("SideContent", view);
        // Anchored and pivoted on the left edge, so the content grows to the right as its width is
        // fitted.
        content.Rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        var h = content.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10; h.ChildControlHeight = true; h.ChildForceExpandHeight = true;
        // Ten chips of 110 and nine gaps of 10 give 1190, far wider than the row, so there is
        // something to scroll.
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (int i = 0; i < 10; i++)
        {
            var chip = new GameObject("Chip" + i, content);
            chip.Rect.SizeDelta = new Vector2(110, 0);
            // Runs from Accent on the first chip (0/9) to violet on the last (9/9). The float
            // divisor matters: integer division would give 0 for the first nine.
            var ci = chip.AddComponent<Image>(); ci.Color = Color.Lerp(Accent, new Color(120, 90, 220), i / 9f); ci.CornerRadius = 16;
            var t = Label(chip, "Text", (i + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, Vector2.Zero, 40, TextAnchor.MiddleCenter);
            Stretch(t.GameObject); t.Color = Color.White;
        }
        var sr = row.AddComponent<ScrollRect>();
        // Vertical movement is off because the surrounding list scrolls in that direction.
        sr.Content = content.Rect; sr.Viewport = view.Rect; sr.Horizontal = true; sr.Vertical = false;
    }

    /// <summary>
    /// Filled on first access and then shared, so building the scene again does not encode the
    /// pictures again.
    /// </summary>
    static Sprite? frameSprite, coinSprite;

    /// <summary>A 48x48 frame with 16-pixel borders, drawn here so the gallery needs no art files.</summary>
    public static Sprite FrameSprite => frameSprite ??= Sprite.Create(Texture2D.FromBytes(Png(48, 48, (x, y) =>
    {
        // Gives a dark edge 6 pixels wide on all four sides.
        bool edge = x < 6 || y < 6 || x >= 42 || y >= 42;
        // The translucent middle starts at 12, leaving a 6-pixel white ring inside the edge. Edge
        // and ring both lie within the 16-pixel border, so slicing keeps their thickness.
        bool inner = x >= 12 && y >= 12 && x < 36 && y < 36;
        return edge ? new Color(60, 40, 90) : inner ? new Color(255, 255, 255, 180) : Color.White;
    }), "frame")!, border: new Vector4(16, 16, 16, 16), name: "frame");

    public static Sprite CoinSprite => coinSprite ??= Sprite.Create(Texture2D.FromBytes(Png(64, 64, (x, y) =>
    {
        // 31.5 is the centre of pixels 0 to 63, which keeps the disc symmetric.
        float dx = x - 31.5f, dy = y - 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
        // Pixel (0, 31) is about 31.5 away and stays clear; (1, 31) is about 30.5 away and falls
        // in the darker rim.
        if (d > 31) return Color.Clear;
        return d > 25 ? new Color(220, 150, 20) : new Color(255, 210, 60);
    }), "coin")!, name: "coin");

    /// <summary>Encodes RGBA pixels (rows from the top) as a PNG.</summary>
    public static byte[] Png(int w, int h, Func<int, int, Color> pixel)
    {
        // Each row is one filter byte followed by four bytes per pixel, so a 64x64 image needs 64
        // × 257 = 16448 bytes.
        var raw = new byte[h * (w * 4 + 1)];
        for (int y = 0; y < h; y++)
        {
            int row = y * (w * 4 + 1);
            for (int x = 0; x < w; x++)
            {
                var c = pixel(x, y);
                // The +1 skips the row's filter byte, which stays 0, meaning the row is stored
                // unfiltered.
                int p = row + 1 + x * 4;
                raw[p] = c.R; raw[p + 1] = c.G; raw[p + 2] = c.B; raw[p + 3] = c.A;
            }
        }
        using var ms = new MemoryStream();
        // The fixed PNG signature, which must come before the first chunk.
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel and colour type 6, RGBA, matching the four bytes written per
        // pixel. The last three bytes stay 0: deflate, standard filtering, no interlace.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // Disposing the compressor writes its final block and checksum, so it has to end
            // before the bytes are taken from z.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // Holds the length first and is reused for the checksum, both big-endian as PNG requires.
        Span<byte> len = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The type must be four ASCII characters. It is joined to the data because the checksum
        // covers both, while the length counts the data alone; IEND therefore has length 0 but
        // still a checksum over its name.
        var td = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, td);
        data.CopyTo(td, 4);
        s.Write(td);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(len, Crc(td));
        s.Write(len);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit without a table: start with all ones, shift
    /// right, and invert at the end. The ASCII digits "123456789" give 0xCBF43926, a handy check
    /// after a change.
    /// </summary>
    static uint Crc(byte[] d)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in d)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
