using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;
using static WordZarvel.Game.MenuUi;
using static WordZarvel.Platform.Localization.LocalizationManager;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    static partial void RegisterMain()
    {
        SceneManager.Register(nameof(SceneNames.MainScene), BuildMain);
        RegisterSettingsPreviews();
        RegisterDailyPreviews();
    }

    static readonly Vector2 Center = new(0.5f, 0.5f);

    static int MenuCityNo()
    {
        int last = GameController.instance?.lastAccessedLevel ?? UserSettings.ActiveLevel;
        return Math.Clamp(Utilities.GetCityNo(last), 1, myCities.Length);
    }

    static string ThemeIndex(int cityNo) => (Utilities.Mod(cityNo - 1, 7) + 1).ToString(CultureInfo.InvariantCulture);

    static void BuildMain()
    {
        LaunchObjects.EnsureCreated();
        ServiceObjects.AddSceneServices();
        int last = GameController.instance?.lastAccessedLevel ?? UserSettings.ActiveLevel;
        int cityNo = MenuCityNo();
        var cityColor = cityButtonColors[Utilities.Mod(cityNo - 1, cityButtonColors.Length)];

        var canvasGo = new GameObject("MainCanvas");
        canvasGo.AddComponent<Canvas>();
        var menu = canvasGo.AddComponent<UIMainMenu>();
        var mss = canvasGo.AddComponent<MainSceneScript>();
        menu.CanvasMain = canvasGo;

        // The current city's picture behind everything, softened so the cards stand out.
        var bg = Img(Full("Background", canvasGo), null, Sky);
        var paths = downloadFileList[cityNo - 1].GetPath();
        int chapterIndex = Math.Clamp(myCities[cityNo - 1].GetChapterIndex(Math.Max(last, 1)), 0, paths.Length - 1);
        var picture = Resources.LoadSprite("CityBackgrounds/" + paths[chapterIndex].Split('.')[0]);
        if (picture != null) { bg.Sprite = picture; bg.Color = Color.White; }
        Img(Full("Veil", canvasGo), null, new Color(255, 255, 255, 40)).RaycastTarget = false;

        var map = BuildMap(canvasGo, cityColor);
        mss.levelPanel = map.GameObject.Parent;
        mss.levelScrollPanel = map;

        MenuDecor.AddParticles(canvasGo);
        var elements = Full("Elements", canvasGo);
        menu.elements = elements;
        BuildTitle(elements, menu, mss);
        BuildTopBar(elements, menu, mss, cityNo);
        BuildBottomRow(canvasGo, elements, menu, mss, cityNo, last);
        BuildPopups(menu);
        // The consent screen sits above everything, hidden until it is needed; the title animation plays once it closes.
        var gdpr = GdprScript.Create();
        gdpr.ActionAcceptAndContinueClicked += menu.RunSunAnimAfterPopup;
        menu.gdprCanvas = gdpr.GameObject;
        // The do-not-sell notice that the privacy button opens in the listed US states.
        VelmoStudio.VelmoLibs.GDPR.CustomGdpr.Create();
        mss.SetLeaderboardButtonVisibility(PlayerPrefs.HasKey(nameof(PrefNames.leaderboard_opened_first_time)));
#if DEBUG
        var dev = Box("DeveloperButton", canvasGo, new(0, 0), new(70, 40), new(110, 56), null, new Color(0, 0, 0, 70), 28);
        Fill(Label("Caption", dev.GameObject, Center, Vector2.Zero, Vector2.Zero, "DEV", 30, new Color(255, 255, 255, 200)));
        Btn(dev.GameObject, menu.ButtonOpenDeveloperScene_Clicked);
        BuildAudioAdPanel(canvasGo, mss);
#endif
    }

    static void BuildTitle(GameObject elements, UIMainMenu menu, MainSceneScript mss)
    {
        var title = Node("Title", elements, new(0.5f, 1), new(0, -420), new(1080, 460));
        mss.RuvavadiriImage = title;
        var extra = Font.Load(Font.ExtraBoldPath);

        menu.holderWord = Node("HolderWord", title, Center, new(0, 95), new(10, 10)).Rect;
        menu.holderZarvel = Node("HolderZarvel", title, Center, new(0, -40), new(10, 10)).Rect;

        // The sun's road: a faint arc over the title, and the points it travels through.
        var pathParent = Node("SunPath", title, Center, Vector2.Zero, new(10, 10));
        var pts = new[] { new Vector2(-420, 120), new Vector2(-300, 190), new Vector2(-150, 220), new Vector2(0, 228), new Vector2(150, 220), new Vector2(300, 190), new Vector2(400, 140) };
        var line = Box("SunLine", title, Center, Vector2.Zero, new(4, 4), null, new Color(255, 255, 255, 0));
        line.RaycastTarget = false;
        for (int i = 0; i < 28; i++)
        {
            var p = PathTween.PointAt(pts, i / 27f, false);
            var dot = Box("Dot" + i, line.GameObject, Center, p, new(12, 12), null, new Color(255, 255, 255, 150), 6);
            dot.RaycastTarget = false;
            dot.AddComponent<FollowAlpha>().source = line;
        }
        menu.sunLine = line;
        for (int i = 0; i < pts.Length; i++) Node("P" + i, pathParent, Center, pts[i], new(4, 4));
        menu.parentOfPaths = pathParent;
        menu.holderSunStart = Node("HolderSunStart", title, Center, pts[0], new(10, 10)).Rect;

        var word = Label("Word", title, Center, new(0, 260), new(900, 150), "WORD", 150, Color.White);
        word.Font = extra; SoftShadow(word.GameObject, -8, 80);
        var wordLine = word.AddComponent<Outline>(); wordLine.EffectColor = new Color(40, 90, 170); wordLine.EffectDistance = new(4, -4);
        word.Alpha = 0;
        menu.wordWord = word;
        var zarvel = Label("Zarvel", title, Center, new(0, 120), new(1000, 190), "ZARVEL", 190, new Color(255, 214, 64));
        zarvel.Font = extra; SoftShadow(zarvel.GameObject, -10, 90);
        var outline = zarvel.AddComponent<Outline>(); outline.EffectColor = new Color(200, 90, 30); outline.EffectDistance = new(4, -4);
        zarvel.Alpha = 0;
        menu.wordZarvel = zarvel;

        var sun = Box("Sun", title, Center, pts[0], new(104, 104), null, new Color(255, 222, 110, 0), 52);
        sun.RaycastTarget = false;
        // The colour cycle tints the rays; the warm core over them keeps it a sun in every colour.
        var sunImage = Box("sunimage", sun.GameObject, Center, Vector2.Zero, new(190, 190), "UI/Trophies/light_rays", Color.White);
        sunImage.RaycastTarget = false;
        sunImage.AddComponent<FollowAlpha>().source = sun;
        var core = Box("Core", sun.GameObject, Center, Vector2.Zero, new(80, 80), null, new Color(255, 236, 150), 40);
        core.RaycastTarget = false;
        core.AddComponent<FollowAlpha>().source = sun;
        menu.sun = sun.GameObject;

        // Points total under the title; it steps aside while chapters are open, where the opened card's ribbon rises.
        var points = Box("Points", title, Center, new(0, -40 - 150), new(300, 84), null, new Color(0, 0, 0, 0));
        points.RaycastTarget = false;
        // The pill's own fill is see-through: an opaque sky-blue under it keeps the tower's clock from showing behind the number.
        var backing = Box("Backing", points.GameObject, Center, Vector2.Zero, new(292, 74), null, new Color(135, 178, 218), 37);
        backing.RaycastTarget = false;
        var face = Box("Face", points.GameObject, Center, Vector2.Zero, new(300, 84), "UI/Panels/counter_pill", Color.White, 0, true);
        face.RaycastTarget = false;
        Box("Medal", points.GameObject, new(0, 0.5f), new(40, 0), new(84, 84), "UI/Items/points").RaycastTarget = false;
        mss.TextZarvel = Label("Value", points.GameObject, Center, new(30, 0), new(200, 70), "0", 50, Color.White);
    }

    static Image RoundButton(string name, GameObject parent, Vector2 anchor, Vector2 pos, float size, string roundSprite, string icon, Action onClick)
    {
        var img = Box(name, parent, anchor, pos, new(size, size), roundSprite);
        SoftShadow(img.GameObject, -8, 70);
        Box("Icon", img.GameObject, Center, new(0, 4), new(size * 0.56f, size * 0.56f), icon).RaycastTarget = false;
        Btn(img.GameObject, onClick);
        return img;
    }

    static void BuildTopBar(GameObject elements, UIMainMenu menu, MainSceneScript mss, int cityNo)
    {
        var round = "Arts/Yuvarlak/" + ThemeIndex(cityNo);
        mss.settingsButton = RoundButton("Settings", elements, new(0, 1), new(100, -100), 130, round, "UI/Icons/settings", () => { SoundController.instance?.PlaySound(GameSounds.SettingsButtonSound, 0); menu.ButtonSettings(); }).GameObject;

        var coins = Box("Coins", elements, new(1, 1), new(-200, -100), new(320, 100), "UI/Panels/counter_pill", Color.White, 0, true);
        mss.coinsPanel = coins.GameObject;
        var coinBack = Box("CoinBack", coins.GameObject, new(0, 0.5f), new(20, 0), new(110, 110), round);
        mss.ImageCoins = coinBack;
        var coinIcon = Box("CoinIcon", coinBack.GameObject, Center, Vector2.Zero, new(84, 84), "UI/Items/coin");
        coinIcon.RaycastTarget = false;
        menu.coinPosition = coinIcon.Rect;
        menu.coinText = Label("Value", coins.GameObject, Center, new(10, 0), new(170, 70), "0", 50, Color.White);
        var plus = Box("Plus", coins.GameObject, new(1, 0.5f), new(-10, 0), new(76, 76), "UI/Buttons/button_round_white", new Color(96, 200, 80));
        Box("Icon", plus.GameObject, Center, Vector2.Zero, new(46, 46), "UI/Icons/plus").RaycastTarget = false;
        Btn(plus.GameObject, menu.GetExtraCoins);
        Btn(coins.GameObject, menu.GetExtraCoins);
    }

    static void BuildBottomRow(GameObject canvas, GameObject elements, UIMainMenu menu, MainSceneScript mss, int cityNo, int last)
    {
        var tall = "Arts/Uzun/" + ThemeIndex(cityNo);
        var round = "Arts/Yuvarlak/" + ThemeIndex(cityNo);
        bool firstStart = !PlayerPrefs.HasKey(nameof(PrefNames.fist_start));
        string caption = firstStart ? GetTranslation("button_play") : GetNumbered("level", last.ToString(CultureInfo.InvariantCulture));

        // A new player has nothing but this button: it sits where the map would be.
        float playY = firstStart ? 760 : 470;
        var frame = Box("PlayFrame", elements, new(0.5f, 0), new(0, playY), new(600, 220), null, new Color(255, 255, 255, 255), 110);
        frame.RaycastTarget = false;
        mss.NextLevelFrame = frame;

        var play = Box("Play", elements, new(0.5f, 0), new(0, playY), new(600, 210), tall, Color.White, 0, true);
        SoftShadow(play.GameObject, -12, 80);
        mss.ButtonNextLevel = play.GameObject;
        mss.ButtonNextLevelBG = play;
        Box("PlayIcon", play.GameObject, new(0, 0.5f), new(100, 8), new(110, 110), "UI/Icons/play").RaycastTarget = false;
        // Right of the arrow with a gap, however long the number grows.
        var pc = Label("Caption", play.GameObject, Center, new(72, 8), new(360, 110), caption, 84, Color.White);
        SoftShadow(pc.GameObject, -5, 70);
        var shine = Box("Shine", play.GameObject, Center, new(0, 10), new(560, 170), "UI/Game/shine", new Color(255, 255, 255, 255));
        shine.RaycastTarget = false;
        mss.NextLevelShine = shine;
        Btn(play.GameObject, mss.OpenNextLevel);

        float y = 200;
        var daily = RoundButton("Daily", elements, new(0.5f, 0), new(-250, y), 150, round, "UI/Icons/calendar", menu.ButtonDailyPuzzle);
        mss.ButtonDailyPuzzle = daily.GameObject;
        var check = Box("Check", daily.GameObject, new(1, 1), new(-14, -14), new(64, 64), "UI/Icons/check_badge");
        check.RaycastTarget = false;
        mss.dailyPuzzleCheckmark = check.GameObject;
        Label("Caption", daily.GameObject, new(0.5f, 0), new(0, -34), new(240, 50), GetTranslation("menu_daily_challenge"), 38, Color.White);
        var awards = RoundButton("Awards", elements, new(0.5f, 0), new(250, y), 150, round, "UI/Icons/trophy", menu.ButtonAwards);
        mss.ButtonAwards = awards.GameObject;
        Label("Caption", awards.GameObject, new(0.5f, 0), new(0, -34), new(240, 50), GetTranslation("menu_trophies"), 38, Color.White);
        var lb = RoundButton("Leaderboard", elements, new(0.5f, 0), new(0, y), 150, round, "UI/Icons/leaderboard", menu.ButtonLeaderboard);
        mss.ButtonLeaderboard = lb.GameObject;
        Label("Caption", lb.GameObject, new(0.5f, 0), new(0, -34), new(240, 50), GetTranslation("menu_leaderboard"), 38, Color.White);
        foreach (var b in new[] { daily, awards, lb }) SoftShadow(b.GameObject.Find("Caption")!, -3, 120);

        // Shown instead of the row while a city's chapters are open.
        var play2 = Box("PlayChapter", canvas, new(0.5f, 0), new(0, 150), new(520, 170), tall, Color.White, 0, true);
        SoftShadow(play2.GameObject, -10, 80);
        Box("PlayIcon", play2.GameObject, new(0, 0.5f), new(85, 6), new(90, 90), "UI/Icons/play").RaycastTarget = false;
        var pc2 = Label("Caption", play2.GameObject, Center, new(58, 6), new(316, 100), caption, 70, Color.White);
        SoftShadow(pc2.GameObject, -4, 70);
        Btn(play2.GameObject, mss.OpenNextLevelWithLevelPanelAnimation);
        mss.ButtonNextLevelForChapterOpened = play2.GameObject;
        mss.ButtonNextLevelForChapterOpenedBG = play2;
        play2.GameObject.SetActive(false);
    }

    // ---- the map ----

    static ScrollViewManager BuildMap(GameObject canvas, Color cityColor)
    {
        var root = new GameObject("Map", canvas);
        root.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 300), new(0, 1000));
        var view = new GameObject("View", root);
        view.Rect.Stretch();
        var hit = view.AddComponent<Image>(); hit.Color = Color.Clear;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true; scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.DecelerationRate = 0.1f;
        scroll.ScrollSensitivity = 0;
        var svm = view.AddComponent<ScrollViewManager>();
        svm.scrollRect = scroll;

        const float bottomPad = 420;
        // Coloured road behind the cards; follows the content.
        var bands = new GameObject("Bands", view);
        bands.Rect.Set(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(100, 0));
        var bandRow = bands.AddComponent<HorizontalLayoutGroup>();
        bandRow.ChildAlignment = TextAnchor.MiddleLeft;
        bandRow.Padding = new RectOffset(0, 0, 0, bottomPad);
        bands.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var lead = Box("Lead", bands, Center, Vector2.Zero, new(540, 150), null, cityButtonColors[0]);
        lead.RaycastTarget = false;
        svm.contentBG = bands.Rect;

        var content = new GameObject("Content", view);
        content.Rect.Set(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(100, 0));
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.Spacing = ScrollViewManager.Gap;
        row.Padding = new RectOffset(540 - ConstantsQV.CITY_SIZE / 2f, 540 - ConstantsQV.CITY_SIZE / 2f, 0, bottomPad);
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content.Rect;
        svm.content = content.Rect;

        var templates = new GameObject("Templates", root);
        templates.SetActive(false);
        svm.citySample = CityTemplate(templates);
        svm.chapterContainerSample = ChapterStripTemplate(templates);
        svm.gradientBGSample = BandTemplate(templates);
        for (int i = 0; i < myCities.Length; i++)
            svm.cityIcons[i] = Resources.LoadSprite("UI/CityIcons/" + downloadFileList[i].CityName);
        LevelCellScript.FinishedSprite = Resources.LoadSprite("UI/Map/level_cell");
        LevelCellScript.CurrentSprite = Resources.LoadSprite("UI/Map/level_cell_current");
        LevelCellScript.LockedSprite = Resources.LoadSprite("UI/Map/level_cell_locked");

        var pin = Box("Pin", root, new(0.5f, 1), new(0, -70), new(72, 96), "UI/Map/pin");
        pin.RaycastTarget = false;
        svm.pinImage = pin;
        _ = cityColor;
        return svm;
    }

    static GradientBGStrip BandTemplate(GameObject parent)
    {
        var go = Node("Band", parent, Center, Vector2.Zero, new(400, 150));
        var img = Img(go, null, Color.White);
        img.RaycastTarget = false;
        var strip = go.AddComponent<GradientBGStrip>();
        strip.gradient = go.AddComponent<UIGradient>();
        strip.rt = go.Rect;
        return strip;
    }

    static CityCardScript CityTemplate(GameObject parent)
    {
        var go = Node("City", parent, Center, Vector2.Zero, new(ConstantsQV.CITY_SIZE, 340));
        var hit = Img(go, null, Color.Clear);
        var card = go.AddComponent<CityCardScript>();
        card.button = Btn(go, null);
        card.button.TargetGraphic = null;
        var box = Node("ImageContainer", go, Center, Vector2.Zero, new(ConstantsQV.CITY_SIZE, 340));
        card.imageContainer = box;
        var back = Img(Full("Back", box), null, Color.White, 40);
        back.RaycastTarget = false;
        card.backgroundShadow = SoftShadow(back.GameObject, -14, 90);
        card.backgroundImage = back;
        var icon = Box("Icon", box, new(0.5f, 1), new(0, -120), new(218, 218), null);
        icon.RaycastTarget = false;
        card.foregroundImage = icon;
        card.cityNameText = Label("Name", box, new(0.5f, 0), new(0, 78), new(230, 56), "", 44, Color.White);
        SoftShadow(card.cityNameText.GameObject, -3, 90);
        card.levelsText = Label("Levels", box, new(0.5f, 0), new(0, 32), new(220, 40), "", 30, new Color(255, 255, 255, 235), bold: false);

        var finished = Box("Finished", box, new(1, 1), new(-16, -16), new(76, 76), "UI/Icons/check_badge");
        finished.RaycastTarget = false;
        card.finishedCity = finished.GameObject;
        var locked = Node("Locked", box, Center, Vector2.Zero, new(ConstantsQV.CITY_SIZE, 340));
        Img(Full("Dim", locked), null, new Color(40, 40, 60, 130), 40).RaycastTarget = false;
        Box("Lock", locked, Center, new(0, 40), new(110, 110), "UI/Icons/lock_badge").RaycastTarget = false;
        // The dim goes over the picture and the card's colour, under the name and levels: those stay readable.
        locked.SiblingIndex = card.cityNameText.GameObject.SiblingIndex;
        card.lockedCity = locked;
        var frame = Box("Frame", box, Center, Vector2.Zero, new(ConstantsQV.CITY_SIZE + 24, 364), "UI/Map/card_frame", Color.White, 0, true);
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        card.frame = frame.GameObject;
        var current = Node("Current", box, Center, Vector2.Zero, new(ConstantsQV.CITY_SIZE, 340));
        var ribbon = Box("Ribbon", current, new(0.5f, 1), new(0, 34), new(300, 100), "UI/Panels/ribbon", Color.White, 0, true);
        ribbon.RaycastTarget = false;
        card.cityNameCurrentText = SceneKit.OnRibbonFace(Label("Name", ribbon.GameObject, Center, Vector2.Zero, Vector2.Zero, "", 38, Color.White));
        SoftShadow(card.cityNameCurrentText.GameObject, -3, 90);
        card.currentCity = current;
        // Beside the card, clear of its name ribbon and the points badge above it.
        var plane = Box("Plane", go, new(0, 1), new(-100, -40), new(150, 90), "UI/Game/plane");
        plane.RaycastTarget = false;
        plane.GameObject.SetActive(false);
        card.planeImage = plane.GameObject;
        _ = hit;
        return card;
    }

    const float ChapterW = 230, ChapterH = 340;

    static ChapterContainerScript ChapterStripTemplate(GameObject parent)
    {
        int most = myCities.Max(c => c.ChapterCount);
        var go = Node("Chapters", parent, Center, Vector2.Zero, new(300 * most - 70, ChapterH + 40));
        var strip = go.AddComponent<ChapterContainerScript>();
        strip.rt = go.Rect;
        strip.mask = go.AddComponent<RectMask>();
        strip.chapterCards = new ChapterCardScript[most];
        // Card j sits GAP_BETWEEN_CHAPTERS * (j + 1) + CHAPTER_FIRST_GAP right of its city card's centre.
        float first = ConstantsQV.GAP_BETWEEN_CHAPTERS + ConstantsQV.CHAPTER_FIRST_GAP - (ConstantsQV.CITY_SIZE / 2f + ScrollViewManager.Gap);
        for (int j = 0; j < most; j++)
        {
            var card = ChapterTemplate(go);
            card.Rect.Set(new(0, 0.5f), new(0, 0.5f), Center, new(first + j * (ChapterW + ScrollViewManager.ChapterSpacing), 0), new(ChapterW, ChapterH));
            card.GameObject.Name = "Chapter" + (j + 1).ToString(CultureInfo.InvariantCulture);
            strip.chapterCards[j] = card;
        }
        return strip;
    }

    static ChapterCardScript ChapterTemplate(GameObject parent)
    {
        var go = Node("Chapter", parent, Center, Vector2.Zero, new(ChapterW, ChapterH));
        var card = go.AddComponent<ChapterCardScript>();
        var main = Img(go, null, Color.White, 34);
        SoftShadow(go, -12, 80);
        card.chapterMainImage = main;
        card.chapterButton = Btn(go, null);

        var window = Node("PictureWindow", go, new(0.5f, 1), new(0, -132), new(206, 240));
        window.AddComponent<RectMask>();
        Img(window, null, new Color(235, 240, 248)).RaycastTarget = false;
        card.chapterPictureContainer = window;
        var pic = Box("Picture", window, Center, Vector2.Zero, new(206, 366), null);
        pic.RaycastTarget = false;
        card.chapterPicture = pic.GameObject;

        var plate = Box("Plate", go, new(0.5f, 0), new(0, 48), new(206, 76), null, Color.White, 18);
        plate.RaycastTarget = false;
        card.chapterTitleText = Label("Title", plate.GameObject, Center, new(0, 6), new(190, 50), "", 36, Color.White);
        var line = Box("Line", plate.GameObject, new(0.5f, 0), new(0, 12), new(120, 8), null, Color.White, 4);
        line.RaycastTarget = false;
        card.chapterBottomLine = line;

        var lockImg = Box("Lock", go, Center, new(0, 40), new(110, 110), "UI/Icons/lock_badge");
        lockImg.RaycastTarget = false;
        card.lockImage = lockImg.GameObject;

        var pin = Box("Pin", go, new(0.5f, 1), new(0, 40), new(60, 80), "UI/Map/pin");
        pin.RaycastTarget = false;
        pin.GameObject.SetActive(false);
        card.pinPlaceHolder = pin;

        // The level panel opens under the card.
        var panel = Node("LevelPanel", go, new(0.5f, 0), new(0, -230), new(860, 380));
        var frame = Img(panel, null, Color.White, 44);
        card.levelPanelFrame = frame;
        SoftShadow(panel, -14, 90);
        Box("Inner", panel, Center, Vector2.Zero, new(836, 356), null, new Color(255, 255, 255, 245), 34).RaycastTarget = false;
        var cells = Node("Levels", panel, Center, Vector2.Zero, new(800, 320));
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(140, 140);
        grid.Spacing = new(24, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        card.levelContainer = cells;
        var info = Label("LockedInfo", panel, Center, Vector2.Zero, new(760, 200), GetTranslation("map_chapter_locked"), 48, Ink);
        info.Wrap = true;
        card.chapterLockedInfoText = info;
        panel.SetActive(false);
        card.levelPanel = panel;

        card.levelSample = LevelTemplate(go);
        return card;
    }

    static LevelCellScript LevelTemplate(GameObject parent)
    {
        var go = Node("LevelSample", parent, Center, Vector2.Zero, new(140, 140));
        go.SetActive(false);
        var cell = go.AddComponent<LevelCellScript>();
        var img = Img(go, "UI/Map/level_cell");
        cell.cellImage = img;
        cell.button = Btn(go, null);
        var t = Label("Label", go, Center, new(0, 4), new(110, 100), "", 34, Ink);
        t.Wrap = true;
        t.LineSpacing = 0.9f;
        cell.levelText = t;
        var lockImg = Box("Lock", go, new(1, 0), new(-24, 24), new(52, 52), "UI/Icons/lock");
        lockImg.RaycastTarget = false;
        cell.lockImage = lockImg;
        return cell;
    }

    // ---- popups ----

    static (GameObject screen, GameObject panel, GameObject body) Popup(GameObject canvas, string name, string titleKey, float height, Color rim, Action close, out GameObject title)
    {
        var screen = Full(name, canvas);
        Img(screen, null, new Color(10, 20, 50, 160));
        var panel = Box("Panel", screen, Center, new(0, 40), new(900, height), "UI/Panels/popup", Color.White, 0, true);
        SoftShadow(panel.GameObject, -18, 90);
        var header = Box("Title", panel.GameObject, new(0.5f, 1), new(0, 0), new(640, 130), "UI/Panels/popup_header", rim, 0, true);
        header.RaycastTarget = false;
        title = header.GameObject;
        var tt = Label("Text", header.GameObject, Center, new(0, 6), new(560, 90), GetTranslation(titleKey), 62, Color.White);
        SoftShadow(tt.GameObject, -4, 80);
        var x = Box("Close", panel.GameObject, new(1, 1), new(-30, -30), new(100, 100), "UI/Buttons/button_round_white", new Color(235, 80, 80));
        Box("Icon", x.GameObject, Center, Vector2.Zero, new(56, 56), "UI/Icons/close").RaycastTarget = false;
        Btn(x.GameObject, close);
        var body = Node("Body", panel.GameObject, Center, new(0, -40), new(820, height - 200));
        screen.SetActive(false);
        return (screen, panel.GameObject, body);
    }

    static Image PillButton(string name, GameObject parent, Vector2 pos, string sprite, string caption, Action onClick, float w = 360)
    {
        var b = Box(name, parent, Center, pos, new(w, 130), sprite, Color.White, 0, true);
        SoftShadow(b.GameObject, -8, 70);
        var t = Label("Caption", b.GameObject, Center, new(0, 6), new(w - 40, 90), caption, 54, Color.White);
        SoftShadow(t.GameObject, -3, 70);
        Btn(b.GameObject, onClick);
        return b;
    }

    static void BuildPopups(UIMainMenu menu)
    {
        var canvas = new GameObject("PopupCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var blue = new Color(70, 150, 235);

        var (set, setBG, _) = Popup(canvas, "Settings", "title_settings", 1480, blue, menu.ButtonSettingsClose, out _);
        SettingsLayout.BuildMainPanel(set, setBG);
        menu.settingsScreen = set; menu.settingsScreenBG = setBG;

        var rate = SettingsLayout.BuildRatePopup(canvas, "Rate", out var rateBG).GameObject;
        menu.rateScreen = rate; menu.rateScreenBG = rateBG;

        var green = new Color(60, 190, 110);
        var (coins, coinsBG, coinsBody) = Popup(canvas, "ExtraCoins", "title_free_coins", 760, green, menu.ButtonExtraCoinsScreenClose, out _);
        Box("Pile", coinsBody, Center, new(0, 140), new(200, 200), "UI/Items/coin_pile").RaycastTarget = false;
        Label("Message", coinsBody, Center, new(0, -30), new(760, 120), GetPlural("free_coins_message", getFreeCoinCount), 48, Ink).Wrap = true;
        PillButton("Watch", coinsBody, new(0, -170), "UI/Buttons/button_green", GetTranslation("button_watch_video"), menu.ButtonExtraCoinsScreenWatch, 420);
        menu.extraCoinScreen = coins; menu.extraCoinScreenBG = coinsBG;

        var red = new Color(235, 95, 80);
        var (exit, exitBG, exitBody) = Popup(canvas, "Exit", "title_quit", 640, red, menu.ExitPanel_NoClicked, out _);
        Label("Message", exitBody, Center, new(0, 80), new(760, 140), GetTranslation("quit_message"), 54, Ink).Wrap = true;
        PillButton("Yes", exitBody, new(-200, -110), "UI/Buttons/button_red", GetTranslation("button_yes"), menu.ExitPanel_YesClicked, 340);
        PillButton("No", exitBody, new(200, -110), "UI/Buttons/button_green", GetTranslation("button_no"), menu.ExitPanel_NoClicked, 340);
        menu.exitPanel = exit; menu.exitPanelBG = exitBG;

        BuildDailyPopups(canvas, menu);
        var (lb, lbBG, _) = BuildLeaderboardPanel(canvas, menu, out var lbTitle, out var lbEdit);
        menu.leaderboardPanel = lb; menu.leaderboardPanelBG = lbBG; menu.leaderboardPanelTitle = lbTitle; menu.lbEditPanelTitle = lbEdit;
        LocalizedLabel.BindAll(canvas);
        if (menu.CanvasMain != null) LocalizedLabel.BindAll(menu.CanvasMain);
    }
}
