#if DEBUG
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

using static WordZarvel.Game.SceneKit;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    static partial void RegisterTestMenu()
    {
        SceneManager.Register(nameof(SceneNames.TestMenuScene), GameScreenLayout.BuildTestMenu);
        // The main screen's developer button asks for the scene by its older name.
        SceneManager.Register("TestForDeveloperScene", GameScreenLayout.BuildTestMenu);
        // Opens straight on the bonus test screen, for looking at it without a click.
        SceneManager.Register("TestBonusLevelScene", () =>
        {
            GameScreenLayout.BuildTestMenu();
            new GameObject("OpenBonus").AddComponent<OpenBonusTestOnStart>();
        });
        SceneManager.Register("TestDebugPanelScene", () =>
        {
            GameScreenLayout.BuildTestMenu();
            GameObject.FindFirst<DebugPanelOverlay>(includeInactive: true)?.Show();
        });
    }
}

sealed class OpenBonusTestOnStart : Component
{
    protected override void Start() => TestForDeveloperScript.instance?.ButtonTestBonusLevelClicked();
}

/// <summary>The developer scene: saved-state editing, tool buttons, the bonus test screen and the debug panel.</summary>
public static partial class GameScreenLayout
{
    public static void BuildTestMenu()
    {
        LaunchObjects.EnsureCreated();
        bold = Font.Load(Font.BoldPath);
        extraBold = Font.Load(Font.ExtraBoldPath) ?? bold;
        if (NewBonusGame.instance == null) new GameObject("NewBonusGame").AddComponent<NewBonusGame>();

        var canvasGo = new GameObject("DevCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var dev = canvasGo.AddComponent<TestForDeveloperScript>();
        dev.canvasGame = canvas;

        var bg = Stretch(new GameObject("Background", canvasGo));
        var bgi = bg.AddComponent<Image>(); bgi.Color = new Color(96, 76, 190);
        var grad = bg.AddComponent<UIGradient>(); grad.Left = new Color(120, 92, 220); grad.Right = new Color(70, 130, 230);
        var picture = Resources.LoadSprite("CityBackgrounds/london/1");
        var pic = Stretch(new GameObject("Picture", canvasGo));
        var pi = pic.AddComponent<Image>(); pi.Sprite = picture; pi.Color = new Color(255, 255, 255, picture == null ? 0 : 70); pi.RaycastTarget = false;

        var elements = Stretch(new GameObject("GameElements", canvasGo));
        dev.gameElements = elements;
        BuildDevTopBar(dev, canvasGo);
        BuildSavedStateCard(dev, elements);
        BuildToolsCard(dev, elements);

        var confetti = Stretch(new GameObject("Confetti", canvasGo));
        Particles(confetti, "UI/Game/confetti", new Vector2(540, 1980), new Vector2(1080, 10), 270, 50, 180);
        confetti.SetActive(false);
        dev.canvasConfetti = confetti;

        BuildTestBonusPanel(dev, canvasGo);

        var wordBox = Stretch(new GameObject("WordBox", canvasGo));
        dev.wordBoxParent = wordBox;
        var letter = new GameObject("LetterTemplate", canvasGo);
        letter.Rect.SizeDelta = new Vector2(90, 90);
        var lt = letter.AddComponent<Text>();
        lt.Font = extraBold; lt.FontSize = 64; lt.Color = Ink; lt.Alignment = TextAnchor.MiddleCenter; lt.RaycastTarget = false;
        letter.SetActive(false);
        dev.uiLetterTextTemplate = letter;

        // The top bar stays over the bonus screen: its coin counter is where the coins fly.
        canvasGo.Children.First(c => c.Name == "TopBar").SiblingIndex = canvasGo.ChildCount - 1;
        BuildDebugOverlay(canvasGo);
    }

    static void BuildDevTopBar(TestForDeveloperScript dev, GameObject canvas)
    {
        var bar = new GameObject("TopBar", canvas);
        bar.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200));
        var home = new GameObject("HomeButton", bar);
        home.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(100, 0), new(120, 120));
        var hi = home.AddComponent<Image>(); hi.Color = new Color(255, 122, 89); hi.CornerRadius = 60;
        home.AddComponent<Shadow>().EffectDistance = new Vector2(0, -5);
        var icon = Stretch(new GameObject("Icon", home), 28, 28, 28, 28);
        var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite("UI/Icons/home"); ii.PreserveAspect = true; ii.RaycastTarget = false;
        home.AddComponent<Button>().OnClick.Add(dev.ButtonHome);

        var title = Label(bar, "Title", "DEVELOPER", 72, extraBold, Color.White, TextAnchor.MiddleCenter);
        title.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-20, 0), new(520, 110));
        title.GameObject.AddComponent<Shadow>().EffectColor = new Color(30, 20, 70, 140);

        var pill = new GameObject("CoinCounter", bar);
        pill.Rect.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, 0), new(260, 96));
        Sliced(pill, "UI/Panels/counter_pill", Color.White);
        var coin = new GameObject("Coin", pill);
        coin.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(30, 0), new(110, 110));
        var ci = coin.AddComponent<Image>(); ci.Sprite = Resources.LoadSprite("UI/Items/coin"); ci.PreserveAspect = true; ci.RaycastTarget = false;
        var count = Label(pill, "Count", UserSettings.CoinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, extraBold, Color.White, TextAnchor.MiddleCenter);
        count.Rect.Stretch(80, 0, 20, 0);
        count.BestFit = true; count.MinSize = 24; count.MaxSize = 46;
        dev.coinText = count;
        dev.coinPosition = coin.Rect;
    }

    static GameObject Card(GameObject parent, string name, string title, float top, float height)
    {
        var card = new GameObject(name, parent);
        card.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -top), new(960, height));
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var header = new GameObject("Header", card);
        header.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(600, 110));
        Sliced(header, "UI/Panels/popup_header", new Color(140, 100, 230));
        var ht = Label(header, "Title", title, 50, extraBold, Color.White, TextAnchor.MiddleCenter);
        ht.Rect.Stretch(30, 12, 30, 4);
        ht.BestFit = true; ht.MinSize = 24; ht.MaxSize = 50;
        return card;
    }

    static InputField FieldRow(GameObject card, string name, string caption, string hint, float y)
    {
        var cap = Label(card, name + "Caption", caption, 44, bold, Ink, TextAnchor.MiddleLeft);
        cap.Rect.Set(new(0, 1), new(0, 1), new(0, 0.5f), new(70, -y), new(360, 110));
        var box = new GameObject(name, card);
        box.Rect.Set(new(1, 1), new(1, 1), new(1, 0.5f), new(-60, -y), new(470, 110));
        var bi = box.AddComponent<Image>(); bi.Color = new Color(240, 236, 250); bi.CornerRadius = 30;
        var text = Label(box, "Text", "", 48, extraBold, Ink, TextAnchor.MiddleLeft);
        text.Rect.Stretch(34, 0, 24, 0);
        var ph = Label(box, "Placeholder", hint, 36, bold, new Color(150, 142, 180), TextAnchor.MiddleLeft);
        ph.Rect.Stretch(34, 0, 24, 0);
        ph.BestFit = true; ph.MinSize = 20; ph.MaxSize = 36;
        var input = box.AddComponent<InputField>();
        input.TextComponent = text; input.Placeholder = ph; input.CharacterLimit = 9;
        input.TargetGraphic = bi;
        return input;
    }

    static void BuildSavedStateCard(TestForDeveloperScript dev, GameObject elements)
    {
        var card = Card(elements, "SavedState", "SAVED STATE", 290, 780);
        dev.levelNoInput = FieldRow(card, "LevelInput", "Level (0-" + totalLevelCount + ")", "Level", 150);
        dev.currentDayInput = FieldRow(card, "DayInput", "Daily day (1-5)", "Day", 290);
        dev.coinInput = FieldRow(card, "CoinInput", "Coins", "Coin count", 430);
        var save = PillButton(card, "SaveButton", "UI/Buttons/button_green", "SAVE", new Vector2(220, 60), new Vector2(400, 140), anchorBottom: true);
        save.OnClick.Add(dev.ButtonSaveClicked);
        var cancel = PillButton(card, "CancelButton", "UI/Buttons/button_red", "CANCEL", new Vector2(-220, 60), new Vector2(400, 140), anchorBottom: true);
        cancel.OnClick.Add(dev.ButtonCancelClicked);
    }

    static void BuildToolsCard(TestForDeveloperScript dev, GameObject elements)
    {
        var card = Card(elements, "Tools", "TOOLS", 1150, 650);
        (string name, string sprite, string caption, Action click)[] tools =
        {
            ("ExtraWordButton", "UI/Buttons/button_orange", "EXTRA WORDS -1", dev.ButtonExtraWordClicked),
            ("FreeBoosterButton", "UI/Buttons/button_blue", "+20 BOOSTERS", dev.ButtonFreeBoosterClicked),
            ("BonusTutorialButton", "UI/Buttons/button_yellow", "BONUS TUTORIAL", dev.ButtonBonusTutorialPrefdeleteClick),
            ("DebugPanelButton", "UI/Buttons/button_blue", "DEBUG PANEL", () => GameObject.FindFirst<DebugPanelOverlay>(includeInactive: true)?.Show()),
        };
        for (int i = 0; i < tools.Length; i++)
        {
            var (name, sprite, caption, click) = tools[i];
            float x = i % 2 == 0 ? -220 : 220, y = 410 - (i / 2) * 160;
            PillButton(card, name, sprite, caption, new Vector2(x, y), new Vector2(420, 130), anchorBottom: true).OnClick.Add(click);
        }
        var bonus = PillButton(card, "TestBonusButton", "UI/Buttons/button_purple", "TEST BONUS LEVELS", new Vector2(0, 60), new Vector2(860, 150), anchorBottom: true);
        bonus.OnClick.Add(dev.ButtonTestBonusLevelClicked);
    }

    static void BuildTestBonusPanel(TestForDeveloperScript dev, GameObject canvas)
    {
        var panel = Stretch(new GameObject("BonusLevel", canvas));
        var dim = Stretch(new GameObject("Backdrop", panel));
        dim.AddComponent<Image>().Color = new Color(28, 20, 60, 235);

        var namePanel = new GameObject("NamePanel", panel);
        namePanel.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -270), new(700, 120));
        var plate = namePanel.AddComponent<Image>(); plate.CornerRadius = 60;
        namePanel.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var name = Label(namePanel, "Title", T("title_bonus_level"), 60, extraBold, Color.White, TextAnchor.MiddleCenter);
        name.Rect.Stretch(40, 6, 40, 0);
        name.BestFit = true; name.MinSize = 26; name.MaxSize = 60;
        name.GameObject.AddComponent<Shadow>().EffectColor = new Color(60, 30, 100, 130);

        var top = new GameObject("TopPanel", panel);
        top.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -370), new(960, 640));
        Sliced(top, "UI/Panels/popup", Color.White);
        top.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var quote = Label(top, "QuoteMark", "\u201C", 200, extraBold, new Color(140, 100, 230, 90), TextAnchor.UpperLeft);
        quote.Rect.Set(new(0, 1), new(0, 1), new(0, 1), new(34, 10), new(160, 200));
        var sentence = Label(top, "Sentence", "", 58, extraBold, Ink, TextAnchor.MiddleCenter);
        sentence.Wrap = true; sentence.RichText = true;
        sentence.BestFit = true; sentence.MinSize = 30; sentence.MaxSize = 58; sentence.LineSpacing = 1.15f;
        sentence.Rect.Stretch(70, 150, 70, 90);
        var author = Label(top, "Author", "", 40, bold, SoftInk, TextAnchor.MiddleRight);
        author.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(-140, 70));
        author.BestFit = true; author.MinSize = 22; author.MaxSize = 40;

        var bottom = new GameObject("BottomPanel", panel);
        bottom.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 320), new(960, 600));
        var ask = Label(bottom, "Ask", T("bonus_choose_word"), 48, extraBold, Color.White, TextAnchor.MiddleCenter);
        ask.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 80));
        ask.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 110);

        var script = panel.AddComponent<TestForBonusLevelScript>();
        var rows = new (GameObject button, Text word, Slider slider, GameObject fill)[3];
        for (int i = 0; i < 3; i++)
        {
            int index = i + 1;
            rows[i] = TestCandidateRow(bottom, "Button" + index, new Vector2(0, -150 - i * 170), script, index);
            // A tap on the word counts as choosing it, as the quiz allows.
            rows[i].word.RaycastTarget = true;
            rows[i].word.GameObject.AddComponent<Button>().OnClick.Add(() => script.Button_Clicked(index));
        }
        (script.button1, script.choice1Text, script.fillAreaGradient1) = (rows[0].button, rows[0].word, rows[0].fill);
        (script.button2, script.choice2Text, script.fillAreaGradient2) = (rows[1].button, rows[1].word, rows[1].fill);
        (script.button3, script.choice3Text, script.fillAreaGradient3) = (rows[2].button, rows[2].word, rows[2].fill);
        script.sliders = new[] { rows[0].slider, rows[1].slider, rows[2].slider };

        var blocker = Stretch(new GameObject("PanelDisableButtons", panel));
        blocker.AddComponent<Image>().Color = new Color(20, 14, 40, 255);
        blocker.SetActive(false);

        var next = PillButton(panel, "NextLevelButton", "UI/Buttons/button_green", "LEVEL", new Vector2(0, 120), new Vector2(640, 150), anchorBottom: true);
        next.OnClick.Add(script.ButtonNextLevelClick);
        script.nextLevelButton = next;
        script.nextLevelText = next.GameObject.GetComponentInChildren<Text>();
        next.GameObject.SetActive(false);

        var popup = Stretch(new GameObject("TutorialPopup", panel));
        popup.AddComponent<Image>().Color = new Color(20, 14, 40, 170);
        var card = new GameObject("BG", popup);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(900, 760));
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var header = new GameObject("Header", card);
        header.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(620, 120));
        Sliced(header, "UI/Panels/popup_header", new Color(140, 100, 230));
        var ht = Label(header, "Title", T("title_bonus_level"), 52, extraBold, Color.White, TextAnchor.MiddleCenter);
        ht.Rect.Stretch(40, 14, 40, 6);
        ht.BestFit = true; ht.MinSize = 24; ht.MaxSize = 52;
        var tip = Label(card, "Message", T("bonus_tutorial"), 44, bold, Ink, TextAnchor.MiddleCenter);
        tip.Wrap = true;
        tip.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, -200), new(-120, 150));
        var practice = TestCandidateRow(card, "Practice", new Vector2(0, -390), script, 0, width: 760);
        practice.word.Value = T("button_ok");
        var hand = new GameObject("Hand", card);
        hand.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.2f, 0.9f), Vector2.Zero, new(130, 146));
        var hi = hand.AddComponent<Image>(); hi.Sprite = Resources.LoadSprite("UI/Tutorial/hand"); hi.PreserveAspect = true; hi.RaycastTarget = false;
        hand.SetActive(false);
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
        script.popupTutorialPanel = popup; script.TutorialHand = hand;
        script.startPositionHolder = start; script.endPositionHolder = end;
        script.sliderTut = practice.slider;
        panel.SetActive(false);
        dev.bonusLevel = script;
    }

    static (GameObject button, Text word, Slider slider, GameObject fill) TestCandidateRow(GameObject parent, string name, Vector2 offset, TestForBonusLevelScript script, int index, float width = 880)
    {
        var go = new GameObject(name, parent);
        var a = new Vector2(0.5f, 1);
        go.Rect.Set(a, a, new(0.5f, 0.5f), offset, new(width, 150));
        var back = Stretch(new GameObject("Track", go));
        var bi = back.AddComponent<Image>(); bi.Color = new Color(255, 255, 255, 250); bi.CornerRadius = 75;
        back.AddComponent<Shadow>().EffectDistance = new Vector2(0, -7);
        var groove = Stretch(new GameObject("Groove", go), 14, 14, 14, 14);
        var gi = groove.AddComponent<Image>(); gi.Color = new Color(236, 230, 250); gi.CornerRadius = 61; gi.RaycastTarget = false;
        var area = Stretch(new GameObject("FillArea", go), 14, 14, 14, 14);
        var fill = new GameObject("Fill", area);
        fill.Rect.Set(Vector2.Zero, new(0, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fi = fill.AddComponent<Image>(); fi.CornerRadius = 61; fi.RaycastTarget = false;
        var grad = fill.AddComponent<UIGradient>(); grad.Left = new Color(255, 190, 90); grad.Right = new Color(255, 110, 140);
        var word = Label(go, "Text", "", 60, extraBold, Ink, TextAnchor.MiddleCenter);
        word.Rect.Stretch(150, 0, 60, 0);
        word.BestFit = true; word.MinSize = 28; word.MaxSize = 60;
        word.RaycastTarget = false;
        var handleArea = Stretch(new GameObject("HandleArea", go), 75, 0, 75, 0);
        var handle = new GameObject("Handle", handleArea);
        handle.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(128, -22));
        var hi = handle.AddComponent<Image>(); hi.Color = new Color(140, 100, 230); hi.CornerRadius = 64;
        handle.AddComponent<Shadow>().EffectDistance = new Vector2(0, -5);
        var arrow = Label(handle, "Arrow", "\u00BB", 64, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(arrow.GameObject, 0, 6, 0, 0);
        arrow.RaycastTarget = false;

        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.Rect; slider.HandleRect = handle.Rect;
        slider.MinValue = 0; slider.MaxValue = 1;
        slider.TargetGraphic = bi;
        slider.OnValueChanged.Add(_ => script.SliderOnValueChanged(slider));
        var p = go.AddComponent<TestSliderPointer>(); p.slider = slider; p.index = index;
        return (go, word, slider, fill);
    }

    static void BuildDebugOverlay(GameObject canvas)
    {
        var overlay = Stretch(new GameObject("DebugPanel", canvas));
        overlay.AddComponent<Image>().Color = new Color(20, 14, 40, 190);
        var card = new GameObject("Card", overlay);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(980, 1100));
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var header = new GameObject("Header", card);
        header.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(600, 110));
        Sliced(header, "UI/Panels/popup_header", new Color(90, 150, 255));
        var ht = Label(header, "Title", "DEBUG PANEL", 50, extraBold, Color.White, TextAnchor.MiddleCenter);
        ht.Rect.Stretch(30, 12, 30, 4);
        var list = Stretch(new GameObject("Options", card), 50, 200, 50, 110);
        var c = overlay.AddComponent<DebugPanelOverlay>();
        c.list = list; c.font = bold;
        var close = PillButton(card, "CloseButton", "UI/Buttons/button_red", "CLOSE", new Vector2(0, 50), new Vector2(400, 130), anchorBottom: true);
        close.OnClick.Add(c.Hide);
        overlay.SetActive(false);
    }
}
#endif
