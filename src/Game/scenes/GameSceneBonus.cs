/*
 * Builds the bonus quote quiz of the game screen and leaves it switched off in s.bonusLevel.
 * BuildBonusPanel lays out the quote card, the claim buttons and the first-time popup, and gets
 * its sliders from CandidateRow. BonusLevelScript sits on the panel and receives all input: slider
 * changes, claim clicks and the popup's button. It has to be added before any row is built,
 * because each row's slider handler captures it, and its fields are filled at the end. Rows 1 to 3
 * are the answers, while row 0 is the practice slider in the popup. LiftWhileShown keeps the coin
 * badge above the backdrop while the panel is active.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

using static WordZarvel.Game.SceneKit;

namespace WordZarvel.Game;

public static partial class GameScreenLayout
{
    /// <summary>The bonus quote quiz: the quote card, three candidate sliders, the claim buttons and the first-time popup.</summary>
    static void BuildBonusPanel(UIGameScene s, GameObject canvas, GameObject levelEnd)
    {
        var panel = Stretch(new GameObject("BonusLevel", canvas));
        // Placed directly after the level-end panel, so the quiz draws over it but stays under
        // siblings that come later.
        panel.SiblingIndex = levelEnd.SiblingIndex + 1;
        var dim = Stretch(new GameObject("Backdrop", panel));
        dim.AddComponent<Image>().Color = new Color(28, 20, 60);
        // The claimed coins fly to the top bar's coin badge, which the backdrop covers: it draws above while the quiz is up.
        if (s.buttonCoin != null) panel.AddComponent<LiftWhileShown>().Layer = s.buttonCoin.GetComponent<Canvas>() ?? s.buttonCoin.AddComponent<Canvas>();

        var namePanel = new GameObject("NamePanel", panel);
        namePanel.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -150), new(700, 120));
        var plate = namePanel.AddComponent<Image>(); plate.CornerRadius = 60;
        namePanel.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var name = Label(namePanel, "Title", T("title_bonus_level"), 60, extraBold, Color.White, TextAnchor.MiddleCenter);
        name.Rect.Stretch(40, 6, 40, 0);
        name.BestFit = true; name.MinSize = 26; name.MaxSize = 60;
        name.GameObject.AddComponent<Shadow>().EffectColor = new Color(60, 30, 100, 130);

        var top = new GameObject("TopPanel", panel);
        // Starts 250 below the top, 40 units under the name plate, which is centred at 150 with a
        // height of 120 and so ends at 210.
        top.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -250), new(960, 680));
        Sliced(top, "UI/Panels/popup", Color.White);
        top.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        // Made before the sentence so that this large, faint mark lies behind the words.
        var quote = Label(top, "QuoteMark", "\u201C", 200, extraBold, new Color(140, 100, 230, 90), TextAnchor.UpperLeft);
        quote.Rect.Set(new(0, 1), new(0, 1), new(0, 1), new(34, 10), new(160, 270));
        var sentence = Label(top, "Sentence", "", 58, extraBold, Ink, TextAnchor.MiddleCenter);
        // Rich text is on, so markup inside the sentence is applied and not printed.
        sentence.Wrap = true; sentence.RichText = true;
        sentence.BestFit = true; sentence.MinSize = 30; sentence.MaxSize = 58; sentence.LineSpacing = 1.15f;
        sentence.Rect.Stretch(70, 150, 70, 90);
        var author = Label(top, "Author", "", 40, bold, SoftInk, TextAnchor.MiddleRight);
        author.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(-140, 70));
        author.BestFit = true; author.MinSize = 22; author.MaxSize = 40;

        var bottom = new GameObject("BottomPanel", panel);
        bottom.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 380), new(960, 600));
        var ask = Label(bottom, "Ask", T("bonus_choose_word"), 48, extraBold, Color.White, TextAnchor.MiddleCenter);
        ask.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 80));
        ask.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 110);

        var script = panel.AddComponent<BonusLevelScript>();
        // The tuple order matches what CandidateRow returns and what the three assignments below
        // unpack. The two string-free GameObjects, button and fill, share a type, so swapping them
        // would still compile.
        var rows = new (GameObject button, Text word, Slider slider, GameObject fill)[3];
        for (int i = 0; i < 3; i++)
        {
            // Row centres fall at -150, -320 and -490. At 150 high they leave 20 units between
            // them, and the last one ends at 565, inside the 600-unit panel. The index passed on
            // counts from 1, like the script's field names.
            rows[i] = CandidateRow(bottom, "Button" + (i + 1), new Vector2(0, -150 - i * 170), script, i + 1);
        }
        (script.button1, script.choice1Text, script.slider1, script.fillAreaGradient1) = rows[0];
        (script.button2, script.choice2Text, script.slider2, script.fillAreaGradient2) = rows[1];
        (script.button3, script.choice3Text, script.slider3, script.fillAreaGradient3) = rows[2];

        var blocker = Stretch(new GameObject("PanelDisableButtons", panel));
        // Fully opaque. It is made after the quote card and rows but before the claim buttons, so
        // when shown it covers the former and leaves the latter on top.
        blocker.AddComponent<Image>().Color = new Color(20, 14, 40, 255);
        blocker.SetActive(false);

        // The x2 button's gold frame pulses out by half its size: the plain claim keeps below that.
        var x2 = RewardedButton(panel, "ClaimX2Button", T("claimX2"), new Vector2(0, 330), new Vector2(600, 150), out var x2anim);
        x2anim.Enabled = false;
        x2.OnClick.Add(script.Button_ClaimX2);
        var claim = PillButton(panel, "ClaimButton", "UI/Buttons/button_green", T("button_claim") + " +" + ConstantsQV.bonusLevelCoin, new Vector2(0, 50), new Vector2(480, 140), anchorBottom: true);
        claim.OnClick.Add(script.Button_ClaimClick);

        // first-time popup
        var popup = Stretch(new GameObject("TutorialPopup", panel));
        // The popup is the panel's last child, so its dim lies over the whole quiz, claim buttons
        // included, and takes the touches meant for them.
        popup.AddComponent<Image>().Color = new Color(20, 14, 40, 170);
        // the back key closes the explanation as its button does, rather than leaving the quiz
        popup.AddComponent<ModalOverlay>().OnBack = script.ButtonPopupGotItClick;
        var card = new GameObject("BG", popup);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(900, 760));
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var header = new GameObject("Header", card);
        // A centred pivot on the card's top edge makes the header straddle it, 60 units above and
        // 60 below.
        header.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(620, 120));
        Sliced(header, "UI/Panels/popup_header", Violet);
        var ht = Label(header, "Title", T("title_bonus_level"), 52, extraBold, Color.White, TextAnchor.MiddleCenter);
        ht.Rect.Stretch(40, 14, 40, 6);
        ht.BestFit = true; ht.MinSize = 24; ht.MaxSize = 52;
        var tip = Label(card, "Message", T("bonus_tutorial"), 44, bold, Ink, TextAnchor.MiddleCenter);
        tip.Wrap = true;
        tip.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, -200), new(-120, 150));
        // Index 0 sets the practice row apart from the answers, which use 1 to 3. It still reports
        // to the same script, which gets this slider separately as sliderTut. The width of 760
        // fits the 900-unit card, where the default 880 would almost fill it.
        var practice = CandidateRow(card, "Practice", new Vector2(0, -390), script, 0, top: true, width: 760);
        practice.word.Value = T("button_ok");
        var hand = new GameObject("Hand", card);
        // The pivot is near the picture's upper left, so placing the hand on a marker puts that
        // spot there and not its centre.
        hand.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.2f, 0.9f), Vector2.Zero, new(130, 146));
        var hi = hand.AddComponent<Image>(); hi.Sprite = Resources.LoadSprite("UI/Tutorial/hand"); hi.PreserveAspect = true; hi.RaycastTarget = false;
        hand.SetActive(false);
        // Invisible markers for the two ends of the hand's path, 70 units in from each end of the
        // practice row. On a 760-unit row they are 620 apart, and as its children they follow any
        // change of width.
        var start = new GameObject("HandStart", practice.button);
        start.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(70, -30), new(4, 4));
        var end = new GameObject("HandEnd", practice.button);
        end.Rect.Set(new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(-70, -30), new(4, 4));
        var gotIt = PillButton(card, "ButtonGotIt", "UI/Buttons/button_green", T("button_got_it"), new Vector2(0, 60), new Vector2(420, 130), anchorBottom: true);
        gotIt.OnClick.Add(script.ButtonPopupGotItClick);
        popup.SetActive(false);

        script.bonusLevelNamePanel = namePanel; script.topPanel = top; script.bottomPanel = bottom;
        script.levelNameTitle = plate;
        script.textSentence = sentence; script.textAuthor = author;
        script.panelDisableButtons = blocker;
        script.claimButton = claim; script.claimX2Button = x2;
        script.popupTutorialPanel = popup; script.TutorialHand = hand;
        script.startPositionHolder = start; script.endPositionHolder = end;
        script.sliderTut = practice.slider;
        // Switched off only after every part is built and handed to the script.
        panel.SetActive(false);
        s.bonusLevel = panel;
    }

    /// <summary>
    /// Ties the layer's sorting override to this panel being active, so no code that opens or
    /// closes the quiz has to restore the badge.
    /// </summary>
    sealed class LiftWhileShown : Component
    {
        public Canvas? Layer;
        /// <summary>
        /// Order 1 applies only with the override on. The null test also covers an enable that
        /// comes before Layer is assigned.
        /// </summary>
        protected override void OnEnable() { if (Layer != null) { Layer.OverrideSorting = true; Layer.SortOrder = 1; } }
        protected override void OnDisable() { if (Layer != null) Layer.OverrideSorting = false; }
    }

    /// <summary>One candidate: a rounded track whose knob the player slides to the end, the word written over it.</summary>
    static (GameObject button, Text word, Slider slider, GameObject fill) CandidateRow(GameObject parent, string name, Vector2 offset, BonusLevelScript script, int index, bool top = true, float width = 880)
    {
        var go = new GameObject(name, parent);
        // Hangs the row from the parent's top edge, or from its centre when top is false; offset
        // is measured from there to the row's centre.
        var a = new Vector2(0.5f, top ? 1 : 0.5f);
        go.Rect.Set(a, a, new(0.5f, 0.5f), offset, new(width, 150));
        var back = Stretch(new GameObject("Track", go));
        var bi = back.AddComponent<Image>(); bi.Color = new Color(255, 255, 255, 250); bi.CornerRadius = 75;
        back.AddComponent<Shadow>().EffectDistance = new Vector2(0, -7);
        // Insets of 14 leave 122 of the 150 units in height, and the radius of 61 is half of that,
        // so the ends stay round. The fill area uses the same insets to lie exactly over the
        // groove.
        var groove = Stretch(new GameObject("Groove", go), 14, 14, 14, 14);
        var gi = groove.AddComponent<Image>(); gi.Color = new Color(236, 230, 250); gi.CornerRadius = 61; gi.RaycastTarget = false;
        var area = Stretch(new GameObject("FillArea", go), 14, 14, 14, 14);
        var fill = new GameObject("Fill", area);
        // Zero width at the left edge, the look of a slider at 0; the slider drives this rect
        // through FillRect.
        fill.Rect.Set(Vector2.Zero, new(0, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fi = fill.AddComponent<Image>(); fi.CornerRadius = 61; fi.RaycastTarget = false;
        var grad = fill.AddComponent<UIGradient>(); grad.Left = new Color(255, 190, 90); grad.Right = new Color(255, 110, 140);
        var word = Label(go, "Text", "", 60, extraBold, Ink, TextAnchor.MiddleCenter);
        word.Rect.Stretch(150, 0, 60, 0);
        word.BestFit = true; word.MinSize = 28; word.MaxSize = 60;
        // The knob's centre runs between these insets. On an 880-unit row it goes from 75 to 805,
        // and with a half width of 64 it stops 11 units short of each end, the same margin as
        // above and below it.
        var handleArea = Stretch(new GameObject("HandleArea", go), 75, 0, 75, 0);
        var handle = new GameObject("Handle", handleArea);
        // The slider stretches its knob over the track's height; it keeps an 11-unit margin.
        handle.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(128, -22));
        var hi = handle.AddComponent<Image>(); hi.Color = Violet; hi.CornerRadius = 64;
        handle.AddComponent<Shadow>().EffectDistance = new Vector2(0, -5);
        var arrow = Label(handle, "Arrow", "\u00BB", 64, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(arrow.GameObject, 0, 6, 0, 0);
        // The label lies over the knob and must not catch the touch that starts a drag.
        arrow.RaycastTarget = false;

        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.Rect; slider.HandleRect = handle.Rect;
        slider.MinValue = 0; slider.MaxValue = 1;
        slider.TargetGraphic = bi;
        // The new value is dropped and the slider itself passed, so one script method serves every
        // row and can tell them apart.
        slider.OnValueChanged.Add(_ => script.SliderOnValueChanged(slider));
        // Both pointer helpers carry the same slider and index, so leaving the row and letting go
        // identify it in the same way.
        var exit = go.AddComponent<UtilHelperPointerExit>(); exit.slider = slider; exit.index = index;
        var up = go.AddComponent<UtilSliderPointerUp>(); up.slider = slider; up.index = index;
        return (go, word, slider, fill);
    }
}
