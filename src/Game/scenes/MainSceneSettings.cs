/*
 * Builds the settings panels of the main and game screens, their language picker, the rate-us
 * popup and the main screen's sparkles as objects made in code. Each panel builder first adds a
 * SettingsScript, then creates rows whose buttons call its methods and whose images and texts fill
 * its fields, and ends with BuildPicker. BuildRatePopup does the same with a RateScript. The
 * layout code sets starting states only; reacting to taps is left to those scripts. FollowActive
 * is the exception that runs each frame, keeping a row's icon in step with its switch.
 */
using System.Numerics;
using VelmoStudio.VelmoLibs.GDPR;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.MenuUi;
using static WordZarvel.Platform.Localization.LocalizationManager;

namespace WordZarvel.Game;

/// <summary>The settings panel, its language picker and the rate-us popup, as both screens lay them out.</summary>
public static class SettingsLayout
{
    static readonly Vector2 C = new(0.5f, 0.5f);
    public static readonly Color Blue = new(70, 150, 235);
    static readonly Color RowBack = new(240, 246, 255);
    static readonly Color Soft = new(120, 130, 150);

    /// <summary>
    /// Passes the same key to GetTranslation for the first text and to LocalizedLabel for the
    /// binding, so the two cannot disagree. Texts that do not come from a key, such as language
    /// names and icon glyphs, use Label directly.
    /// </summary>
    static Text Caption(string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string key, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, anchor, pos, size, GetTranslation(key), fontSize, color, align: align);
        LocalizedLabel.Bind(t, key);
        return t;
    }

    /// <summary>
    /// Draws an icon as one character of the icon font. The code points used here lie above 0xFFFF
    /// and do not fit in a single char, so ConvertFromUtf32 makes a surrogate pair: 0xF01EE becomes
    /// DB80 DDEE. It throws on a number that is not a valid code point.
    /// </summary>
    static Text Glyph(GameObject parent, string name, int codepoint, float size, Color color)
    {
        var t = Fill(Label(name, parent, C, Vector2.Zero, Vector2.Zero, char.ConvertFromUtf32(codepoint), size, color, bold: false));
        // Needed because these code points are in a private use range and only mean something in
        // the icon font.
        t.Font = Font.Load(Font.IconsPath);
        t.BestFit = false;
        return t;
    }

    /// <summary>A row with an icon, a caption and a two-faced switch; the faces are the scene's on and off images.</summary>
    static (GameObject on, GameObject off) SwitchRow(GameObject parent, float y, string key, string iconOn, string iconOff, Action onClick, float width)
    {
        // The key is part of the object's name, which keeps the rows of one panel apart.
        var row = Box("Row_" + key, parent, C, new(0, y), new(width, 124), "UI/Panels/panel", RowBack, 0, true);
        row.RaycastTarget = false;
        var icons = Node("Icon", row.GameObject, new(0, 0.5f), new(78, 0), new(84, 84));
        var iconOnImg = Img(Full("On", icons), iconOn, Blue); iconOnImg.RaycastTarget = false;
        var iconOffImg = Img(Full("Off", icons), iconOff, Soft); iconOffImg.RaycastTarget = false;
        // The centre is 140 plus half the caption's width, so the left edge stays at 140 for any
        // row. With a width of 780 the caption is 340 wide and ends at 480, clear of the switch
        // that starts at 588.
        Caption("Label", row.GameObject, new(0, 0.5f), new(140 + (width - 440) / 2, 0), new(width - 440, 80), key, 50, Ink, TextAnchor.MiddleLeft);
        var sw = Node("Switch", row.GameObject, new(1, 0.5f), new(-110, 0), new(164, 90));
        var on = Img(Full("On", sw), "UI/Toggle/on"); on.PreserveAspect = true;
        var off = Img(Full("Off", sw), "UI/Toggle/off"); off.PreserveAspect = true;
        // The two faces fill the same spot, so one must be hidden; a new row shows "on" until the
        // script sets the real state.
        off.GameObject.SetActive(false);
        // An invisible image on the switch node itself gives the button one steady area to hit,
        // whichever face is active.
        var hit = Img(sw, null, Color.Clear);
        Btn(sw, onClick).TargetGraphic = on;
        _ = hit;
        // The row's icon follows the switch.
        var follow = sw.AddComponent<FollowActive>();
        // The follower sits on the switch node, which stays active; on one of the faces it would
        // stop updating when that face is hidden.
        follow.source = on.GameObject; follow.on = iconOnImg.GameObject; follow.off = iconOffImg.GameObject;
        return (on.GameObject, off.GameObject);
    }

    /// <summary>
    /// Unlike a switch row, the whole row is the button here, and it opens the picker through the
    /// script. The caption is narrower than in SwitchRow, 260 instead of 340 at a width of 780,
    /// because the language pill takes more room than a switch.
    /// </summary>
    static void LanguageRow(GameObject parent, float y, SettingsScript s, float width)
    {
        var row = Box("Row_language", parent, C, new(0, y), new(width, 124), "UI/Panels/panel", RowBack, 0, true);
        Box("Icon", row.GameObject, new(0, 0.5f), new(78, 0), new(84, 84), "UI/Icons/language", Blue).RaycastTarget = false;
        Caption("Label", row.GameObject, new(0, 0.5f), new(140 + (width - 520) / 2, 0), new(width - 520, 80), "settings_language", 50, Ink, TextAnchor.MiddleLeft);
        var pick = Box("Current", row.GameObject, new(1, 0.5f), new(-150, 0), new(270, 92), null, Blue, 46);
        SoftShadow(pick.GameObject, -4, 60);
        // Shows the language in use when the panel is built; the script keeps the text in a field
        // so that it can change it later. The offset of -22 leaves room for the arrow.
        s.textSelectedLang = Label("Text", pick.GameObject, C, new(-22, 2), new(190, 70), SettingsScript.LabelOf(CurrentLanguage), 42, Color.White);
        Box("Arrow", pick.GameObject, new(1, 0.5f), new(-36, 0), new(44, 44), "UI/Icons/arrow_right").RaycastTarget = false;
        Btn(row.GameObject, s.ButtonLanguageArrow_Clicked);
    }

    static Image SmallButton(GameObject parent, string name, Vector2 pos, Vector2 size, string sprite, string key, int glyph, Action onClick)
    {
        var b = Box(name, parent, C, pos, size, sprite, Color.White, 0, true);
        SoftShadow(b.GameObject, -6, 60);
        var icon = Node("Icon", b.GameObject, new(0, 0.5f), new(62, 5), new(64, 64));
        // Must come before the list of graphics below, which looks up this glyph as the text under
        // the icon node.
        Glyph(icon, "Glyph", glyph, 56, Color.White);
        // Leaves 150 of the button's width for the icon and margins, so a 384 wide button has 234
        // for its caption.
        var t = Caption("Caption", b.GameObject, C, new(28, 5), new(size.X - 150, 70), key, 44, Color.White);
        SoftShadow(t.GameObject, -3, 70);
        // Face, icon and caption darken together when pressed.
        b.AddComponent<MultiImageTargetGraphics>().targetGraphics = new Graphic[] { b, icon.GetComponentInChildren<Text>()!, t };
        var mb = b.AddComponent<MultiImageButton>();
        mb.colors.pressedColor = new Color(215, 215, 215);
        mb.OnClick.Add(onClick);
        return b;
    }

    static void LinkButton(GameObject parent, string name, Vector2 pos, string key, Action onClick)
    {
        var t = Caption(name, parent, C, pos, new(380, 60), key, 36, Blue);
        // The text itself is the button, so it has to receive taps, while the underline is told to
        // ignore them.
        t.RaycastTarget = true;
        var line = Img(Node("Underline", t.GameObject, new(0.5f, 0), new(0, 4), new(200, 4)), null, new Color(70, 150, 235, 120), 2);
        line.RaycastTarget = false;
        line.AddComponent<TextUnderline>().text = t;
        Btn(t.GameObject, onClick).TargetGraphic = t;
    }

    static void SocialButton(GameObject parent, string name, Vector2 pos, Color color, int glyph, Action onClick)
    {
        // A corner of 55 on a 110 square gives a round button.
        var b = Box(name, parent, C, pos, new(110, 110), null, color, 55);
        SoftShadow(b.GameObject, -6, 70);
        Glyph(b.GameObject, "Glyph", glyph, 68, Color.White);
        Btn(b.GameObject, onClick);
    }

    /// <summary>The main screen's full panel: switches, language, support and share, pages and social buttons.</summary>
    public static SettingsScript BuildMainPanel(GameObject screen, GameObject panel)
    {
        // Added before any row is built, because the rows need its methods as handlers and its
        // fields to store their images.
        var s = screen.AddComponent<SettingsScript>();
        // Laid out from the top down; the panel then takes the height its content needs.
        var body = Node("Content", panel, new(0.5f, 1), Vector2.Zero, new(820, 10));
        // Hangs from the panel's top edge, so the rows stay where they are when Room changes the
        // panel's height. Children are placed from the middle of this 10 high node, that is 5
        // below the top.
        body.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(820, 10));
        const float w = 780;
        // A running cursor: each row lowers it inside the call and uses the new value, giving
        // -175, -313, -451 and -589. The step of 138 leaves 14 between rows 124 high.
        float y = -175;
        (s.musicOnImage, s.musicOffImage) = SwitchRow(body, y, "settings_music", "UI/Icons/music_on", "UI/Icons/music_off", s.ButtonMusic, w);
        (s.soundOnImage, s.soundOffImage) = SwitchRow(body, y -= 138, "settings_sound", "UI/Icons/sound_on", "UI/Icons/sound_off", s.ButtonSound, w);
        (s.notifOnImage, s.notifOffImage) = SwitchRow(body, y -= 138, "settings_notifications", "UI/Icons/notification_on", "UI/Icons/notification_off", s.ButtonNotif, w);
        LanguageRow(body, y -= 138, s, w);

        y -= 150;
        // Two buttons of 384 centred at -198 and 198 fill the 780 width exactly, with a gap of 12
        // between them.
        SmallButton(body, "Support", new(-198, y), new(384, 124), "UI/Buttons/button_orange", "settings_support", 0xF01EE, s.ButtonSupport);
        SmallButton(body, "Share", new(198, y), new(384, 124), "UI/Buttons/button_green", "settings_share", 0xF0497, s.ButtonShare);

        // Placed 140 under the small buttons without moving the cursor, so everything after it is
        // laid out as if this button were absent; Room adds the 140 back when it is shown.
        var privacy = Box("PrivacySettings", body, C, new(0, y - 140), new(w, 110), "UI/Buttons/button_blue", Color.White, 0, true);
        SoftShadow(privacy.GameObject, -6, 60);
        var pIcon = Node("Icon", privacy.GameObject, new(0, 0.5f), new(66, 5), new(60, 60));
        Glyph(pIcon, "Glyph", 0xF099D, 52, Color.White);
        // Uses Label because this text comes from PrivacySettingsButton for the current language
        // and not from a translation key.
        Label("Caption", privacy.GameObject, C, new(20, 5), new(w - 180, 70), PrivacySettingsButton.Caption(CurrentLanguage), 44, Color.White);
        Btn(privacy.GameObject, null);
        var privacyButton = privacy.AddComponent<PrivacySettingsButton>();

        // Where no privacy choice applies the button hides and the rows below move up; a region
        // answer that lands later brings it back and moves them down again.
        var rest = Node("BelowPrivacy", body, C, Vector2.Zero, Vector2.Zero);
        // With the cursor at -739 this lands at -867, just 128 under the small buttons. When the
        // privacy button is shown at -879, the shift of -140 puts it at -1007, again 128 below its
        // neighbour.
        Caption("FollowUs", rest, C, new(0, y -= 128), new(600, 60), "settings_follow_us", 40, Soft);
        y -= 96;
        SocialButton(rest, "Facebook", new(-150, y), new Color(59, 89, 152), 0xF020C, s.OnClick_FacebookButton);
        SocialButton(rest, "Instagram", new(0, y), new Color(214, 41, 118), 0xF02FE, s.OnClick_InstagramButton);
        SocialButton(rest, "Twitter", new(150, y), new Color(29, 161, 242), 0xF0544, s.OnClick_TwitterButton);

        y -= 120;
        LinkButton(rest, "PrivacyPolicy", new(-200, y), "settings_privacy_policy", s.ButtonPrivacyPolicy);
        LinkButton(rest, "TermsOfUse", new(200, y), "settings_terms_of_use", s.ButtonTermsOfUSe);
        // The cursor ends at -1083, so the height is 1083 + 90 = 1173 without the privacy button.
        // The width is read once, so that resizing changes only the height.
        float height = -y + 90, width = panel.Rect.SizeDelta.X;
        // Sets the offset and height from fixed values instead of adding to the present ones, so
        // repeated calls with the same answer change nothing. Shown gives -140 and 1313, hidden
        // gives 0 and 1173.
        void Room(bool shown)
        {
            // The visibility event can arrive after this screen has been destroyed; the objects
            // must not be touched then.
            if (!rest.Alive()) return;
            rest.Rect.AnchoredPosition = new Vector2(0, shown ? -140 : 0);
            panel.Rect.SizeDelta = new Vector2(width, height + (shown ? 140 : 0));
        }
        // Applies the present state once, since the event subscribed to next only reports later
        // changes.
        Room(privacy.GameObject.ActiveSelf);
        privacyButton.VisibilityChanged += Room;

        // The picker goes on the screen and not in the panel, so the panel's changing size does
        // not affect it.
        BuildPicker(screen, s);
        return s;
    }

    /// <summary>The game screen's shorter panel: switches and language above its home button.</summary>
    public static SettingsScript BuildGamePanel(GameObject screen, GameObject card)
    {
        var s = screen.AddComponent<SettingsScript>();
        // The four rows sit at 207, 69, -69 and -207, evenly around the middle of this node. With
        // a height of 124 each they span 538 of its 560, so a fifth row would need a new layout.
        var body = Node("Content", card, new(0.5f, 1), new(0, -390), new(780, 560));
        const float w = 740;
        (s.musicOnImage, s.musicOffImage) = SwitchRow(body, 207, "settings_music", "UI/Icons/music_on", "UI/Icons/music_off", s.ButtonMusic, w);
        (s.soundOnImage, s.soundOffImage) = SwitchRow(body, 69, "settings_sound", "UI/Icons/sound_on", "UI/Icons/sound_off", s.ButtonSound, w);
        (s.notifOnImage, s.notifOffImage) = SwitchRow(body, -69, "settings_notifications", "UI/Icons/notification_on", "UI/Icons/notification_off", s.ButtonNotif, w);
        LanguageRow(body, -207, s, w);
        BuildPicker(screen, s);
        return s;
    }

    /// <summary>
    /// Pairs each language with the step that stores its label in the matching field of
    /// SettingsScript. The script is passed in as an argument, so one table serves the pickers of
    /// both screens. The order here is the order on the picker, left to right and then down.
    /// </summary>
    static readonly (SettingsScript.languagesEng lang, Action<SettingsScript, Text> set)[] PickerRows =
    {
        (SettingsScript.languagesEng.English, (s, t) => s.textEnglishLang = t),
        (SettingsScript.languagesEng.Turkish, (s, t) => s.textTurkishLang = t),
        (SettingsScript.languagesEng.French, (s, t) => s.textFrenchLang = t),
        (SettingsScript.languagesEng.German, (s, t) => s.textGermanLang = t),
        (SettingsScript.languagesEng.Spanish, (s, t) => s.textSpanishLang = t),
        (SettingsScript.languagesEng.Portuguese, (s, t) => s.textPortugueseLang = t),
        (SettingsScript.languagesEng.Japanese, (s, t) => s.textJapaneseLang = t),
        (SettingsScript.languagesEng.Italian, (s, t) => s.textItalianLang = t),
        (SettingsScript.languagesEng.Indonesian, (s, t) => s.textIndonesianLang = t),
        (SettingsScript.languagesEng.Polish, (s, t) => s.textPolishLang = t),
        (SettingsScript.languagesEng.Hungarian, (s, t) => s.textHungarianLang = t),
    };

    /// <summary>
    /// Builds the picker from PickerRows and gives it to the script closed: inactive, its dimmed
    /// backdrop fully transparent and its panel scaled to zero. Opening it therefore takes all
    /// three, as activating it alone would show nothing.
    /// </summary>
    static void BuildPicker(GameObject screen, SettingsScript s)
    {
        var picker = Full("PopupSelectLanguage", screen);
        var dim = Img(picker, null, new Color(0, 0, 0, 255));
        // The colour itself is opaque black; only this separate alpha hides it at the start.
        dim.Alpha = 0;
        var panel = Box("Panel", picker, C, new(0, 20), new(860, 1060), "UI/Panels/popup", Color.White, 0, true);
        SoftShadow(panel.GameObject, -18, 90);
        var header = Box("Title", panel.GameObject, new(0.5f, 1), new(0, 0), new(600, 124), "UI/Panels/popup_header", Blue, 0, true);
        header.RaycastTarget = false;
        var tt = Caption("Text", header.GameObject, C, new(0, 6), new(520, 86), "title_language", 58, Color.White);
        SoftShadow(tt.GameObject, -4, 80);
        var x = Box("Close", panel.GameObject, new(1, 1), new(-30, -30), new(96, 96), "UI/Buttons/button_round_white", new Color(235, 80, 80));
        Box("Icon", x.GameObject, C, Vector2.Zero, new(54, 54), "UI/Icons/close").RaycastTarget = false;
        Btn(x.GameObject, s.ButtonClosePopupSelectLanguage_Clicked);

        var regular = Font.Load(Font.RegularPath);
        var bold = Font.Load(Font.ExtraBoldPath);
        // Both faces are loaded once and given to the script, while the rows below all start in
        // the regular one.
        s.rowFont = regular; s.rowBoldFont = bold;
        for (int i = 0; i < PickerRows.Length; i++)
        {
            var (lang, set) = PickerRows[i];
            int col = i % 2, line = i / 2;
            // The odd one out sits alone and centred on the last line.
            float px = i == PickerRows.Length - 1 && PickerRows.Length % 2 == 1 ? 0 : (col == 0 ? -190 : 190);
            var row = Box("Lang_" + lang, panel.GameObject, new(0.5f, 1), new(px, -210 - line * 134), new(360, 112), null, new Color(236, 244, 255), 56);
            SoftShadow(row.GameObject, -4, 40);
            var label = Label("Text", row.GameObject, C, new(0, 2), new(320, 80), SettingsScript.OrgLabel(lang), 46, Ink, bold: false);
            label.Font = regular;
            set(s, label);
            // Declared inside the loop body, so each handler keeps its own language. The counter i
            // is shared by the whole loop and would be 11 by the time of a tap.
            var l = lang;
            Btn(row.GameObject, () => s.PickLanguage(l));
        }
        picker.SetActive(false);
        s.popupSelectLanguage = picker;
        s.popupSelectLanguageTrasnparentBG = dim;
        s.popupSelectLanguageElementsBG = panel.GameObject;
        // Scaled down last; the rows keep their positions relative to the panel and grow with it.
        panel.Rect.LocalScale = Vector3.Zero;
    }

    /// <summary>The rate-us popup: five stars under its "BG" panel, the message and the confirm button.</summary>
    public static RateScript BuildRatePopup(GameObject layer, string name, out GameObject panelGo)
    {
        // This full-size layer carries the dimming and the script, and is what gets switched on
        // and off. The card inside comes back separately through panelGo.
        var screen = Full(name, layer);
        Img(screen, null, new Color(10, 20, 50, 160));
        var panel = Box("BG", screen, C, new(0, 40), new(900, 820), "UI/Panels/popup", Color.White, 0, true);
        SoftShadow(panel.GameObject, -18, 90);
        var rs = screen.AddComponent<RateScript>();
        var orange = new Color(255, 150, 50);
        var header = Box("Title", panel.GameObject, new(0.5f, 1), new(0, 0), new(640, 130), "UI/Panels/popup_header", orange, 0, true);
        header.RaycastTarget = false;
        var tt = Caption("Text", header.GameObject, C, new(0, 6), new(560, 90), "title_rate_us", 62, Color.White);
        SoftShadow(tt.GameObject, -4, 80);
        var x = Box("Close", panel.GameObject, new(1, 1), new(-30, -30), new(100, 100), "UI/Buttons/button_round_white", new Color(235, 80, 80));
        Box("Icon", x.GameObject, C, Vector2.Zero, new(56, 56), "UI/Icons/close").RaycastTarget = false;
        Btn(x.GameObject, rs.ButtonRatePopupClose);

        Box("Heart", panel.GameObject, new(0.5f, 1), new(0, -240), new(140, 140), "UI/Icons/heart", new Color(255, 110, 120)).RaycastTarget = false;
        var msg = Caption("Message", panel.GameObject, new(0.5f, 1), new(0, -390), new(760, 120), "rate_message", 50, Ink);
        msg.Wrap = true;
        // The script receives both star pictures, so that it can swap them; the stars themselves
        // start empty.
        rs.ratePopupStarEmpty = Resources.LoadSprite("UI/Items/star_empty");
        rs.ratePopupStarFull = Resources.LoadSprite("UI/Items/star");
        for (int i = 1; i <= 5; i++)
        {
            // Centres run from -280 to 280 in steps of 140, so the third star is in the middle. No
            // field of the script receives the star images here, so their names and their place
            // under "BG" are what tells them apart.
            var star = Box("ButtonStar" + i, panel.GameObject, new(0.5f, 1), new(-280 + (i - 1) * 140, -530), new(128, 128), "UI/Items/star_empty");
            star.PreserveAspect = true;
            // A copy for each star: the handlers would otherwise share i and all pass 6 after the
            // loop, instead of 1 to 5.
            int n = i;
            Btn(star.GameObject, () => rs.ButtonRate12345stars(n));
        }
        var rate = Box("ButtonRateNow", panel.GameObject, new(0.5f, 0), new(0, 110), new(460, 130), "UI/Buttons/button_green", Color.White, 0, true);
        SoftShadow(rate.GameObject, -8, 70);
        var rc = Caption("Caption", rate.GameObject, C, new(0, 6), new(420, 90), "button_rate_now", 54, Color.White);
        SoftShadow(rc.GameObject, -3, 70);
        var b = Btn(rate.GameObject, rs.ButtonRatePopupRateUs);
        // The look of the confirm button whenever it is disabled; the script gets the button
        // itself in the next step.
        b.DisabledColor = new Color(190, 190, 190, 255);
        rs.buttonRateNow = b;
        screen.SetActive(false);
        panelGo = panel.GameObject;
        return rs;
    }
}

/// <summary>
/// Prepares a particle system as a hidden template and hands it to the ParticleEffectMainScreen
/// component on the full-size root.
/// </summary>
public static class MenuDecor
{
    /// <summary>The drifting sparkles over the main screen's sky; each stream is a copy of this hidden template.</summary>
    public static ParticleEffectMainScreen AddParticles(GameObject canvas)
    {
        var root = new GameObject("MenuParticles", canvas);
        root.Rect.Stretch();
        var template = new GameObject("Template", root);
        template.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var ps = template.AddComponent<UIParticleSystem>();
        ps.Sprite = Resources.LoadSprite("UI/Game/sparkle");
        // At 2.2 sparkles a second, each living 12 to 16 seconds, a running stream settles at
        // about 2.2 * 14, or 31, at a time. Raising the rate or the lifetime multiplies what has
        // to be drawn.
        ps.Looping = true; ps.Duration = 12f; ps.EmissionRate = 2.2f;
        ps.Shape = EmitShape.Rectangle; ps.ShapeSize = new(40, 160);
        ps.Direction = 0; ps.Spread = 14;
        ps.Speed = new(70, 120); ps.Lifetime = new(12f, 16f);
        ps.StartSize = new(16, 34); ps.Gravity = Vector2.Zero; ps.AngularVelocity = new(-40, 40);
        ps.StartColors = new() { new Color(255, 255, 255, 200), new Color(255, 240, 170, 200), new Color(200, 230, 255, 200) };
        ps.FadeIn = 0.15f; ps.FadeOut = 0.3f;
        ps.RaycastTarget = false;
        // Only copies are meant to be seen, so the template is switched off before the effect
        // component is created.
        template.SetActive(false);
        var fx = root.AddComponent<ParticleEffectMainScreen>();
        // The component is off while its field is set and on again afterwards, so that it becomes
        // enabled with the template already in place.
        fx.Enabled = false;
        fx.MainParticleSystem = ps;
        fx.Enabled = true;
        return fx;
    }
}

/// <summary>Shows one of two images as another object is shown or hidden (a row's icon beside its switch).</summary>
public sealed class FollowActive : Component
{
    /// <summary>
    /// With no source nothing changes, and a missing on or off image is skipped, so either can be
    /// left unset.
    /// </summary>
    public GameObject? source, on, off;

    /// <summary>
    /// Runs after the frame's normal updates, so a switch flipped there is followed in the same
    /// frame. It reads the source's own flag, not whether its parents are visible, so a closed
    /// panel does not count as off.
    /// </summary>
    protected override void LateUpdate()
    {
        if (source == null) return;
        bool v = source.ActiveSelf;
        // Acts only on a difference, to avoid switching objects each frame. The test for the off
        // image is reversed: it is wrong when its state equals the source's.
        if (on != null && on.ActiveSelf != v) on.SetActive(v);
        if (off != null && off.ActiveSelf == v) off.SetActive(!v);
    }
}
