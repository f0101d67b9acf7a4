using System.Globalization;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

using static WordZarvel.Game.SceneKit;

namespace WordZarvel.Game;

public static partial class GameSceneSetup
{
    static partial void BuildScreen(GameSceneRefs refs) => GameScreenLayout.Build(refs);
}

/// <summary>
/// The game screen's own objects around the board: background slide layers, top and bottom bar
/// buttons, booster badges, the level-end panel with its claim buttons, and the screen's popups.
/// </summary>
public static partial class GameScreenLayout
{
    static readonly Color Ink = new(60, 52, 92);
    static readonly Color SoftInk = new(112, 104, 140);
    static readonly Color Gold = new(255, 196, 46);
    static readonly Color Green = new(46, 190, 120);
    static readonly Color Coral = new(255, 122, 89);
    static Font? bold, extraBold;

    static string T(string key) => LocalizationManager.GetTranslation(key);

    public static void Build(GameSceneRefs refs)
    {
        bold = Font.Load(Font.BoldPath);
        extraBold = Font.Load(Font.ExtraBoldPath) ?? bold;
        var s = refs.Screen;
        var canvas = refs.CanvasObject;
        if (NewBonusGame.instance == null) new GameObject("NewBonusGame").AddComponent<NewBonusGame>();
        // A game scene opened straight away (developer runs) still gets the ad layer.
        if (GameObject.FindFirst<MyAdManager>(includeInactive: true) == null) new GameObject("MyAdManager").AddComponent<MyAdManager>();

        s.canvasGame = refs.Canvas;
        BuildBackgrounds(s, refs);

        // The playing layer: everything the popups and the level end hide or shrink.
        int at = refs.TopBar.SiblingIndex;
        var elements = Stretch(new GameObject("GameElements", canvas));
        elements.SiblingIndex = at;
        // The top bar goes last: the level label grows over the board at the start.
        foreach (var g in new[] { refs.LevelTitle, refs.BoardArea, refs.GuessBar, refs.WordsPanel, refs.BottomBar, refs.TopBar }) g.SetParent(elements);
        s.gameElements = elements;
        s.wordBoardPanels = refs.WordsPanel;
        s.boardGo = refs.BoardArea;
        s.levelNameTitle = refs.LevelTitle.GetComponent<Image>();

        BuildTopBar(s, refs);
        BuildBottomBar(s, refs);

        var levelEnd = BuildLevelEnd(s, canvas);
        levelEnd.SiblingIndex = refs.EffectsLayer.SiblingIndex;
        // The maker's other games under the level-end card; the board shows it there while ads are on.
        var promo = CrossPromoScript.Create(levelEnd, 0, new Vector2(920, 136));
        promo.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 80), new(920, 136));
        if (s.allLevelFinished != null) promo.GameObject.SiblingIndex = s.allLevelFinished.SiblingIndex;
        refs.GameManager.successScreenCrossPromo = promo.GameObject;
        BuildPopups(s, refs.PopupLayer);
        GameScenes.BuildGameDailyPanels(s, refs.PopupLayer);

        BuildPlaneIntro(s, canvas);
        BuildSpecialLevels(s, refs, levelEnd);

        var temp = Stretch(new GameObject("LevelEndTempPanel", canvas));
        temp.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        temp.SetActive(false);
        s.levelEndTempPanel = temp;
        BoardExtrasLayout.Build(refs);
    }

    static void BuildBackgrounds(UIGameScene s, GameSceneRefs refs)
    {
        var canvas = refs.CanvasObject;
        var bg = refs.Background.GameObject;
        int at = bg.SiblingIndex;

        var strip = Stretch(new GameObject("GradientBG", canvas));
        strip.SiblingIndex = at;
        s.gradientBG = strip.AddComponent<Image>();
        strip.SetActive(false);

        var mainMask = Stretch(new GameObject("MainBGMask", canvas));
        mainMask.SiblingIndex = at + 1;
        mainMask.AddComponent<RectMask>();
        bg.SetParent(mainMask);
        var ghostMask = Stretch(new GameObject("GhostBGMask", canvas));
        ghostMask.SiblingIndex = at + 2;
        ghostMask.AddComponent<RectMask>();
        var ghost = Stretch(new GameObject("GhostBG", ghostMask));
        ghost.AddComponent<Image>().Color = Color.White;
        ghostMask.SetActive(false);
        s.mainBGMask = mainMask; s.mainBG = bg; s.ghostBGMask = ghostMask; s.ghostBG = ghost;
        s.secretLevelBG = Resources.LoadSprite("UI/Game/secret_level_bg");
    }

    static void BuildTopBar(UIGameScene s, GameSceneRefs refs)
    {
        var top = refs.TopBar;
        var back = RoundButton(top, "ButtonBack", "UI/Icons/home", new Vector2(96, -88), 116);
        back.OnClick.Add(s.ButtonHome);
        var settings = RoundButton(top, "ButtonSettings", "UI/Icons/settings", new Vector2(236, -88), 116);
        settings.OnClick.Add(s.ButtonSettings);
        s.buttonBack = back.GameObject; s.buttonSettings = settings.GameObject;

        s.buttonCoin = refs.CoinBadge.GameObject;
        s.coinText = refs.CoinText;
        s.coinPosition = refs.CoinIcon;

        // The level label grows in the middle at the start; the glow behind it is only there while it does.
        var holder = refs.LevelLabel;
        s.levelTextHolder = holder;
        var glow = new GameObject("Glow", holder);
        glow.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(520, 260));
        glow.SiblingIndex = 0;
        var gi = glow.AddComponent<Image>();
        gi.Sprite = Resources.LoadSprite("UI/Trophies/glow");
        gi.Color = new Color(255, 236, 170, 210); gi.RaycastTarget = false;
        s.levelTextBG = glow;
        s.levelTextText = refs.LevelLabelText.GameObject;
        s.levelTextSecretLevel = ModeTitle(holder, "SecretTitle", T("title_secret_level"));
        s.levelTextDailyChallange = ModeTitle(holder, "DailyTitle", T("title_daily_challenge"));
        // While it grows over the board it must not take the player's traces.
        foreach (var g in holder.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;

#if DEBUG
        if (Environment.GetEnvironmentVariable("WORDZARVEL_DEV") == "1")
        {
            var solve = RoundButton(top, "SolveButton", "UI/Icons/check", new Vector2(376, -88), 90);
            solve.OnClick.Add(s.Button_SolveClicked);
            s.solveButton = solve.GameObject;
        }
#endif
    }

    static GameObject ModeTitle(GameObject holder, string name, string text)
    {
        var t = Label(holder, name, text, 38, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(t.GameObject, 12, 0, 12, 0);
        t.BestFit = true; t.MinSize = 20; t.MaxSize = 38;
        t.GameObject.SetActive(false);
        return t.GameObject;
    }

    static void BuildBottomBar(UIGameScene s, GameSceneRefs refs)
    {
        var bar = refs.BottomBar;
        var jar = refs.ExtraWordButton.GameObject;
        s.buttonExtraWord = jar;
        var jarButton = jar.GetComponent<Button>() ?? jar.AddComponent<Button>();
        jarButton.TargetGraphic = jar.GetComponent<Image>();
        jarButton.OnClick.Add(s.ButtonExtraWords);

        // Pack progress under the jar and this level's extra-word count on it.
        var slider = MakeSlider(jar, "ExtraWordSlider", new Vector2(0, -50), new Vector2(112, 20), Gold);
        s.extraWordButtonSlider = slider;
        var counter = Badge(jar, "Counter", new Vector2(46, 46), new Color(255, 90, 90));
        s.extraWordButtonCounterText = counter;
        counter.GameObject.SetActive(false);
        counter.GameObject.Parent!.AddComponent<ShowWithChild>().Child = counter.GameObject;

        var us = UserSettings.instance;
        int reached = us?.GetLastAccessedLevel() ?? UserSettings.ActiveLevel;

        s.buttonRotate = Booster(bar, "ButtonRotate", "UI/Boosters/rotate", 290, s.ButtonRotate, null, out _, out _);
        s.buttonHintMG = Booster(bar, "ButtonHintMG", "UI/Boosters/lens", 450, s.ButtonHintMG, hintMGCoinValue, out s.freeBoosterMGText, out s.boosterMGPricaTag);
        s.buttonFan = Booster(bar, "ButtonFan", "UI/Boosters/fan", 610, s.ButtonHintFan, hintFanCoinValue, out s.freeBoosterFanText, out s.boosterFanPricaTag);
        s.buttonSatellite = Booster(bar, "ButtonSatellite", "UI/Boosters/radar", 770, s.ButtonSatellite, hintSatelliteCoinValue, out s.freeBoosterSatelliteText, out s.boosterSatellitePricaTag);
        s.freeBoosterMGBack = s.freeBoosterMGText?.GameObject.Parent;
        s.freeBoosterFanBack = s.freeBoosterFanText?.GameObject.Parent;
        s.freeBoosterSatelliteBack = s.freeBoosterSatelliteText?.GameObject.Parent;
        // A booster shows once the player reached its level.
        s.buttonRotate.SetActive(reached >= rotateBoardActiveationLevel);
        s.buttonHintMG.SetActive(reached >= hintMGActiveationLevel);
        s.buttonFan.SetActive(reached >= hintFanActiveationLevel);
        s.buttonSatellite.SetActive(reached >= hintSatelliteActiveationLevel);

        var video = new GameObject("ButtonVideo", bar);
        video.Rect.Set(new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(-110, 0), new(124, 124));
        var vi = video.AddComponent<Image>(); vi.Color = Coral; vi.CornerRadius = 62;
        video.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var icon = Stretch(new GameObject("Icon", video), 28, 34, 28, 22);
        var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite("UI/Icons/video"); ii.PreserveAspect = true; ii.RaycastTarget = false;
        var plus = Label(video, "Amount", "+" + getFreeCoinCount, 30, extraBold, Color.White, TextAnchor.MiddleCenter);
        plus.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 6), new(0, 36));
        plus.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 80);
        var vb = video.AddComponent<Button>(); vb.TargetGraphic = vi;
        vb.OnClick.Add(s.ButtonGameScreenRV);
        s.buttonVideo = video;
    }

    static GameObject Booster(GameObject bar, string name, string sprite, float x, Action onClick, int? price, out Text? stockText, out GameObject? priceTag)
    {
        var go = new GameObject(name, bar);
        go.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(x, 6), new(128, 128));
        var circle = go.AddComponent<Image>();
        circle.Sprite = GameController.instance?.GetCircleButtonsSprite();
        if (circle.Sprite == null) { circle.Color = new Color(90, 122, 204); circle.CornerRadius = 64; }
        go.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var icon = Stretch(new GameObject("Icon", go), 18, 18, 18, 18);
        var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite(sprite); ii.PreserveAspect = true; ii.RaycastTarget = false;
        var b = go.AddComponent<Button>(); b.TargetGraphic = circle;
        b.OnClick.Add(onClick);
        stockText = null; priceTag = null;
        if (price is not int p) return go;
        stockText = Badge(go, "Stock", new Vector2(48, 48), new Color(255, 90, 90));
        var tag = new GameObject("Price", go);
        tag.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, -6), new(116, 42));
        var ti = tag.AddComponent<Image>(); ti.Color = new Color(40, 34, 70, 220); ti.CornerRadius = 21;
        var coin = new GameObject("Coin", tag);
        coin.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(20, 0), new(34, 34));
        coin.AddComponent<Image>().Sprite = Resources.LoadSprite("UI/Items/coin_small");
        var pt = Label(tag, "Text", p.ToString(CultureInfo.InvariantCulture), 28, extraBold, Color.White, TextAnchor.MiddleCenter);
        pt.Rect.Stretch(36, 0, 6, 0);
        priceTag = tag;
        return go;
    }

    /// <summary>A red count badge at the top right of its parent; the returned text sits on it.</summary>
    static Text Badge(GameObject parent, string name, Vector2 offset, Color color)
    {
        var back = new GameObject(name + "Back", parent);
        back.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), offset, new(52, 52));
        var bi = back.AddComponent<Image>();
        bi.Sprite = Resources.LoadSprite("UI/Panels/badge");
        if (bi.Sprite == null) { bi.Color = color; bi.CornerRadius = 26; }
        bi.RaycastTarget = false;
        var t = Label(back, name, "0", 30, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(t.GameObject);
        return t;
    }

    /// <summary>The secret level's arrival: a flash, then a little plane crossing a sky that fades away.</summary>
    static void BuildPlaneIntro(UIGameScene s, GameObject canvas)
    {
        var panel = Stretch(new GameObject("PlaneIntro", canvas));
        var sky = Stretch(new GameObject("Sky", panel));
        var si = sky.AddComponent<Image>();
        var g = sky.AddComponent<UIGradient>(); g.Left = new Color(120, 90, 220); g.Right = new Color(255, 140, 120);
        var plane = new GameObject("Plane", panel);
        plane.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 240));
        var pi = plane.AddComponent<Image>(); pi.Sprite = Resources.LoadSprite("UI/Game/plane"); pi.PreserveAspect = true; pi.RaycastTarget = false;
        plane.AddComponent<Glide>().From = new Vector2(-700, -120);
        var smoke = new GameObject("Smoke", panel);
        smoke.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -60), new(10, 10));
        var puff = smoke.AddComponent<UIParticleSystem>();
        puff.Sprite = Resources.LoadSprite("UI/Trophies/glow"); puff.PlayOnAwake = true; puff.Looping = true;
        puff.EmissionRate = 40; puff.Speed = new(40, 120); puff.Gravity = Vector2.Zero; puff.StartSize = new(60, 120);
        puff.Lifetime = new(0.5f, 0.9f); puff.StartColors = new() { new Color(255, 255, 255, 160) }; puff.RaycastTarget = false;
        var title = Label(panel, "Title", T("title_secret_level"), 84, extraBold, Color.White, TextAnchor.MiddleCenter);
        title.Rect.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 320), new(-80, 140));
        title.GameObject.AddComponent<Shadow>().EffectColor = new Color(40, 20, 80, 120);
        var black = Stretch(new GameObject("Flash", panel));
        black.AddComponent<Image>().Color = new Color(10, 8, 20);
        foreach (var o in new[] { sky, plane, smoke, black }) o.SetActive(false);
        _ = si;
        s.planeAnimationObjectsPanel = panel;
        s.animationPlaneBG = sky; s.animationPlanePlane = plane; s.animationPlaneSmoke = smoke; s.planeBlackBG = black;
        // Only a secret level has the intro; any other start hides it at once.
        if (!PlayerPrefs.HasKey(PrefKeys.StartSecretLevel)) panel.SetActive(false);
    }

    /// <summary>Slides its object from an offset to its place whenever it is shown.</summary>
    sealed class Glide : Component
    {
        public Vector2 From;
        Vector2 home;
        bool recorded;
        protected override void OnEnable()
        {
            if (!recorded) { home = Rect.AnchoredPosition; recorded = true; }
            Rect.AnchoredPosition = home + From;
            Rect.TweenAnchorPos(home - From * 0.6f, 2.2f).SetEase(Ease.Linear);
        }
    }

    // ---- level end

    static GameObject BuildLevelEnd(UIGameScene s, GameObject canvas)
    {
        var confetti = Stretch(new GameObject("Confetti", canvas));
        Particles(confetti, "UI/Game/confetti", new Vector2(540, 1980), new Vector2(1080, 10), 270, 50, 180);
        confetti.SetActive(false);
        s.canvasConfetti = confetti;
        var fireworks = Stretch(new GameObject("Fireworks", canvas));
        Particles(fireworks, "UI/Game/sparkle", new Vector2(540, 1400), new Vector2(600, 300), 90, 360, 90);
        fireworks.SetActive(false);
        s.canvasFireWorksForChapterEnd = fireworks;

        var panel = Stretch(new GameObject("LevelEndPanel", canvas));
        panel.SetActive(false);
        s.levelEndPanel = panel;

        // Sun over an arc at the top, the points total under it.
        var sunGroup = Stretch(new GameObject("Sun", panel));
        s.AnimationSunGO = sunGroup.AddComponent<CanvasGroup>();
        var line = new GameObject("SunLine", sunGroup);
        line.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -420), new(780, 5));
        var li = line.AddComponent<Image>(); li.Color = new Color(255, 236, 190, 120); li.CornerRadius = 2; li.RaycastTarget = false;
        li.Alpha = 0;
        s.sunLine = li;
        var paths = new GameObject("SunPath", sunGroup);
        Stretch(paths);
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI * i / 8f;
            var p = new GameObject("P" + i, paths);
            p.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-390 * MathF.Cos(a), -420 + 150 * MathF.Sin(a)), new(4, 4));
        }
        s.parentOfPaths = paths;
        var start = new GameObject("SunStart", sunGroup);
        start.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-390, -420), new(4, 4));
        s.holderSunStart = start.Rect;
        var sunGo = new GameObject("SunObject", sunGroup);
        sunGo.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-390, -420), new(150, 150));
        var halo = sunGo.AddComponent<Image>(); halo.Sprite = Resources.LoadSprite("UI/Trophies/glow"); halo.Color = new Color(255, 230, 150, 220); halo.RaycastTarget = false;
        var core = Stretch(new GameObject("sunimage", sunGo), 45, 45, 45, 45);
        var ci = core.AddComponent<Image>(); ci.Sprite = Resources.LoadSprite("UI/Items/star"); ci.PreserveAspect = true; ci.RaycastTarget = false;
        sunGo.AddComponent<CanvasGroup>().Alpha = 0;
        s.sun = sunGo;

        var card = new GameObject("Card", panel);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -60), new(940, 960));
        var cardImage = Sliced(card, "UI/Panels/popup", new Color(255, 255, 255, 246));
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        _ = cardImage;

        var ribbon = new GameObject("Ribbon", card);
        ribbon.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, 0), new(700, 140));
        Sliced(ribbon, "UI/Panels/ribbon", Gold);
        var done = Label(ribbon, "Text", T("level_complete"), 52, extraBold, Color.White, TextAnchor.MiddleCenter);
        OnRibbonFace(done, 4);
        done.BestFit = true; done.MinSize = 26; done.MaxSize = 52;
        done.GameObject.AddComponent<Shadow>().EffectColor = new Color(120, 70, 0, 110);

        var points = new GameObject("Points", card);
        points.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -175), new(600, 140));
        var medal = new GameObject("Medal", points);
        medal.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(120, 0), new(124, 124));
        s.imageRuvavadiri = medal.AddComponent<Image>();
        s.imageRuvavadiri.Sprite = Resources.LoadSprite("UI/Items/points"); s.imageRuvavadiri.PreserveAspect = true;
        var total = Label(points, "Total", "0", 96, extraBold, Ink, TextAnchor.MiddleLeft);
        total.Rect.Stretch(200, 0, 0, 0);
        s.levelEndTextZarvel = total;
        var pointsCaption = Label(card, "PointsCaption", T("menu_points"), 34, bold, SoftInk, TextAnchor.MiddleCenter);
        pointsCaption.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -262), new(600, 44));

        var city = Label(card, "CityName", "", 56, extraBold, Ink, TextAnchor.MiddleCenter);
        city.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -350), new(820, 80));
        s.levelEndCityName = city;

        var chapterTitle = Label(card, "ChapterReward", T("title_chapter_reward"), 34, bold, SoftInk, TextAnchor.MiddleLeft);
        chapterTitle.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-40, -420), new(700, 44));
        s.titleChapterReward = chapterTitle.GameObject;

        BuildChapterSlider(s, card);
        BuildClaimButtons(s, card);

        s.levelEndWordAnimKnownWordCountText = CountLabel(panel, "KnownWordCount");
        s.levelEndWordAnimKnownWordCountTextRT = s.levelEndWordAnimKnownWordCountText.Rect;
        s.levelEndWordAnimExtraWordCountText = CountLabel(panel, "ExtraWordCount");
        s.levelEndWordAnimExtraWordCountTextRT = s.levelEndWordAnimExtraWordCountText.Rect;

        var finished = Stretch(new GameObject("AllLevelFinished", panel));
        finished.AddComponent<Image>().Color = new Color(20, 14, 40, 190);
        var fcard = new GameObject("Card", finished);
        fcard.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(880, 620));
        Sliced(fcard, "UI/Panels/popup", Color.White);
        var trophy = new GameObject("Trophy", fcard);
        trophy.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -120), new(180, 180));
        trophy.AddComponent<Image>().Sprite = Resources.LoadSprite("UI/Trophies/trophy_3");
        var msg = Label(fcard, "Message", T("all_levels_finished"), 44, bold, Ink, TextAnchor.MiddleCenter);
        msg.Wrap = true;
        msg.Rect.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -20), new(-100, 180));
        var gotIt = PillButton(fcard, "ButtonGotIt", "UI/Buttons/button_green", T("button_got_it"), new Vector2(0, 60), new Vector2(440, 130), anchorBottom: true);
        gotIt.OnClick.Add(s.ButtonAllLevelFinishedGotIt);
        finished.SetActive(false);
        s.allLevelFinished = finished;
        return panel;
    }

    static void BuildChapterSlider(UIGameScene s, GameObject card)
    {
        var holder = new GameObject("ChapterSlider", card);
        holder.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-40, -490), new(700, 60));
        var back = Stretch(new GameObject("Back", holder));
        var bi = Sliced(back, "UI/Slider/background", new Color(230, 224, 245));
        bi.RaycastTarget = false;
        var front = Stretch(new GameObject("Front", holder), 6, 6, 6, 6);
        front.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var fillArea = Stretch(new GameObject("FillArea", holder), 6, 6, 6, 6);
        var fill = new GameObject("Fill", fillArea);
        fill.Rect.Set(Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fi = Sliced(fill, "UI/Slider/fill", Color.White);
        fi.RaycastTarget = false;
        var grad = fill.AddComponent<UIGradient>();
        grad.Left = new Color(255, 160, 60); grad.Right = new Color(255, 90, 120);
        var slider = holder.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MinValue = 0; slider.MaxValue = 1;
        slider.Interactable = false;
        var text = Label(holder, "Text", "0/0", 34, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(text.GameObject);
        text.GameObject.AddComponent<Outline>().EffectColor = new Color(60, 52, 92, 160);
        s.levelEndSlider = slider;
        s.levelEndSliderText = text;
        s.levelEndSliderFillArea = fill;
        s.levelEndSliderBackgroundBack = back;
        s.levelEndSliderBackgroundFront = front;

        var coins = new GameObject("SliderCoins", card);
        coins.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(375, -482), new(110, 110));
        coins.AddComponent<Image>().Sprite = Resources.LoadSprite("UI/Items/coin_pile");
        var ribbonText = Label(coins, "Ribbon", "", 34, extraBold, Color.White, TextAnchor.MiddleCenter);
        ribbonText.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 0), new(110, 44));
        ribbonText.GameObject.AddComponent<Outline>().EffectColor = new Color(150, 80, 0, 200);
        s.levelEndSliderCoins = coins;
        s.levelEndSliderRibbonText = ribbonText;
        var coinsHolder = new GameObject("CoinsHolder", card);
        coinsHolder.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -470), new(10, 10));
        s.levelEndCoinsHolder = coinsHolder.Rect;
    }

    static void BuildClaimButtons(UIGameScene s, GameObject card)
    {
        var x2 = new GameObject("Collect2xButton", card);
        x2.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 330), new(620, 150));
        var frame = new GameObject("Frame", x2);
        Stretch(frame, -10, -10, -10, -10);
        var fri = frame.AddComponent<Image>(); fri.Color = new Color(255, 220, 120, 200); fri.CornerRadius = 85; fri.RaycastTarget = false;
        var bgGo = Stretch(new GameObject("BG", x2));
        var bg = Sliced(bgGo, "UI/Buttons/button_orange", Color.White);
        bgGo.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        var shine = new GameObject("Shine", x2);
        Stretch(shine, 10, 10, 10, 10);
        var si = shine.AddComponent<Image>(); si.Sprite = Resources.LoadSprite("UI/Game/shine"); si.RaycastTarget = false;
        si.Color = new Color(255, 255, 255, 150);
        var icon = new GameObject("Video", x2);
        icon.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(80, 4), new(80, 80));
        var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite("UI/Icons/video"); ii.PreserveAspect = true; ii.RaycastTarget = false;
        var label = Label(x2, "Text", "", 52, extraBold, Color.White, TextAnchor.MiddleCenter);
        label.Rect.Stretch(130, 10, 40, 0);
        label.BestFit = true; label.MinSize = 26; label.MaxSize = 52;
        label.GameObject.AddComponent<Shadow>().EffectColor = new Color(120, 60, 0, 120);
        var b2 = x2.AddComponent<Button>(); b2.TargetGraphic = bg;
        b2.OnClick.Add(s.ButtonSuccessScreenCollect2x);
        s.levelEndGoldCollect2xButton = b2;
        s.levelEndGoldCollect2xButtonBG = bg;
        s.levelEndGoldCollect2xButtonShine = si;
        s.levelEndGoldCollect2xButtonFrame = fri;

        var collect = PillButton(card, "CollectButton", "UI/Buttons/button_green", "", new Vector2(0, 80), new Vector2(520, 130), anchorBottom: true);
        collect.OnClick.Add(s.ButtonSuccessScreenCollect);
        s.levelEndGoldCollectButton = collect;
    }

    static Text CountLabel(GameObject parent, string name)
    {
        var t = Label(parent, name, "", 84, extraBold, Color.White, TextAnchor.MiddleCenter);
        t.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(300, 110));
        t.GameObject.AddComponent<Outline>().EffectColor = new Color(255, 255, 255, 230);
        t.GameObject.SetActive(false);
        return t;
    }

    static void Particles(GameObject go, string sprite, Vector2 at, Vector2 area, float direction, float spread, int count)
    {
        var emitter = new GameObject("Emitter", go);
        emitter.Rect.Set(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), at, new(10, 10));
        var ps = emitter.AddComponent<UIParticleSystem>();
        ps.Sprite = Resources.LoadSprite(sprite);
        ps.PlayOnAwake = true; ps.Looping = false; ps.Duration = 2.5f;
        ps.Bursts = new() { (0f, count), (0.6f, count / 2) };
        ps.Shape = EmitShape.Rectangle; ps.ShapeSize = area;
        ps.Direction = direction; ps.Spread = spread;
        ps.Speed = new(250, 650); ps.Lifetime = new(1.6f, 2.6f); ps.StartSize = new(22, 40);
        ps.Gravity = new(0, -420);
        ps.StartColors = new() { Coral, Gold, Green, new Color(90, 150, 255), new Color(200, 110, 240), new Color(255, 99, 164) };
        ps.RaycastTarget = false;
    }

    // ---- popups

    static void BuildPopups(UIGameScene s, GameObject layer)
    {
        // settings
        var (settings, settingsBG) = Popup(layer, "SettingsPopup", T("title_settings"), new Vector2(860, 900), s.ButtonSettingsClose);
        SettingsLayout.BuildGamePanel(settings, settingsBG);
        var home = PillButton(settingsBG, "ButtonHome", "UI/Buttons/button_blue", T("button_home"), new Vector2(0, 70), new Vector2(440, 130), anchorBottom: true);
        home.OnClick.Add(s.ButtonHome);
        s.settingsPopup = settings; s.settingsPopupBG = settingsBG;

        // extra words
        var (extra, extraBG) = Popup(layer, "ExtraWordsPopup", T("title_extra_words"), new Vector2(900, 1180), s.ButtonExtraWordsClose);
        var info = Label(extraBG, "Info", LocalizationManager.GetPlural("extra_words_info", extraWordEarnCoin), 38, bold, SoftInk, TextAnchor.MiddleCenter);
        info.Wrap = true;
        info.BestFit = true; info.MinSize = 26; info.MaxSize = 38;
        info.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -150), new(-100, 120));
        var jar = new GameObject("Jar", extraBG);
        jar.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-300, -330), new(110, 110));
        jar.AddComponent<Image>().Sprite = Resources.LoadSprite("UI/Game/extra_words_jar");
        s.extraWordsPanelSlider = MakeSlider(extraBG, "PackSlider", new Vector2(60, -330), new Vector2(560, 44), Gold, top: true);
        var packText = Label(s.extraWordsPanelSlider.GameObject, "Count", "", 30, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(packText.GameObject);
        packText.GameObject.AddComponent<Outline>().EffectColor = new Color(60, 52, 92, 160);
        s.extraWordsPanelSlider.GameObject.AddComponent<SliderCount>().Label = packText;
        var listBack = new GameObject("List", extraBG);
        listBack.Rect.Set(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, -130), new(-100, -600));
        var lbi = listBack.AddComponent<Image>(); lbi.Color = new Color(244, 240, 252); lbi.CornerRadius = 30;
        var none = Label(listBack, "None", T("extra_words_none"), 38, bold, SoftInk, TextAnchor.MiddleCenter);
        Stretch(none.GameObject);
        var view = Stretch(new GameObject("Viewport", listBack), 20, 20, 20, 20);
        view.AddComponent<RectMask>();
        view.AddComponent<Image>().Color = new Color(255, 255, 255, 0);
        var content = new GameObject("Content", view);
        content.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(232, 80); grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridConstraint.FixedColumnCount; grid.ConstraintCount = 3; grid.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var sr = view.AddComponent<ScrollRect>();
        sr.Content = content.Rect; sr.Vertical = true; sr.Horizontal = false; sr.MovementType = MovementType.Clamped;
        var template = new GameObject("ExtraWordTemplate", extraBG);
        template.Rect.SizeDelta = new Vector2(232, 80);
        var ti = template.AddComponent<Image>(); ti.Color = Color.White; ti.CornerRadius = 22;
        template.AddComponent<Shadow>().EffectDistance = new Vector2(0, -3);
        var tt = Label(template, "Text", "", 38, extraBold, Ink, TextAnchor.MiddleCenter);
        Stretch(tt.GameObject, 10, 0, 10, 0);
        tt.BestFit = true; tt.MinSize = 20; tt.MaxSize = 38;
        var tb = template.AddComponent<Button>(); tb.TargetGraphic = ti;
        template.SetActive(false);
        content.AddComponent<HideWhenChildren>().Target = none.GameObject;
        s.extraWordsPanelContent = content; s.extraWordTemplate = template;
        s.extraWordsPopup = extra; s.extraWordsPopupBG = extraBG;

        // free coins
        var (coins, coinsBG) = Popup(layer, "ExtraCoinPopup", T("title_free_coins"), new Vector2(860, 820), s.ButtonExtraCoinsScreenClose);
        var pile = new GameObject("Pile", coinsBG);
        pile.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -290), new(220, 220));
        pile.AddComponent<Image>().Sprite = Resources.LoadSprite("UI/Items/coin_pile");
        var coinMsg = Label(coinsBG, "Message", LocalizationManager.GetPlural("free_coins_message", getFreeCoinCount), 42, bold, Ink, TextAnchor.MiddleCenter);
        coinMsg.Wrap = true;
        coinMsg.Rect.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -70), new(-100, 130));
        var watch = PillButton(coinsBG, "ButtonWatch", "UI/Buttons/button_orange", T("button_watch_video"), new Vector2(0, 70), new Vector2(480, 130), anchorBottom: true);
        watch.OnClick.Add(s.ButtonExtraCoinsScreenWatch);
        s.extraCoinPopup = coins; s.extraCoinPopupBG = coinsBG;

        foreach (var p in new[] { settings, extra, coins }) p.SetActive(false);

        var rate = SettingsLayout.BuildRatePopup(layer, "RatePopup", out var rateBG);
        rate.RateUsCloseClicked += s.ButtonRateUsClose;
        s.ratePopup = rate.GameObject; s.ratePopupBG = rateBG;
        LocalizedLabel.BindAll(s.canvasGame?.GameObject ?? layer);
    }

    /// <summary>A dimmed full-screen popup with a card, a title ribbon and a close button.</summary>
    static (GameObject screen, GameObject card) Popup(GameObject layer, string name, string title, Vector2 size, Action close)
    {
        var screen = Stretch(new GameObject(name, layer));
        screen.AddComponent<Image>().Color = new Color(20, 14, 40, 160);
        var card = new GameObject("BG", screen);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 40), size);
        Sliced(card, "UI/Panels/popup", Color.White);
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -12);
        var header = new GameObject("Header", card);
        header.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, 0), new(620, 120));
        Sliced(header, "UI/Panels/popup_header", new Color(140, 100, 230));
        var t = Label(header, "Title", title, 52, extraBold, Color.White, TextAnchor.MiddleCenter);
        t.Rect.Stretch(40, 14, 40, 6);
        t.BestFit = true; t.MinSize = 24; t.MaxSize = 52;
        var x = new GameObject("ButtonClose", card);
        x.Rect.Set(new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-30, -30), new(104, 104));
        var xi = x.AddComponent<Image>(); xi.Color = Coral; xi.CornerRadius = 52;
        x.AddComponent<Shadow>().EffectDistance = new Vector2(0, -5);
        var icon = Stretch(new GameObject("Icon", x), 26, 26, 26, 26);
        var ii = icon.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite("UI/Icons/close"); ii.RaycastTarget = false;
        var b = x.AddComponent<Button>(); b.TargetGraphic = xi;
        b.OnClick.Add(close);
        return (screen, card);
    }

    static void ToggleRow(GameObject card, string caption, string icon, float y, bool on, Action<bool> changed)
    {
        var row = new GameObject(caption, card);
        row.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, y), new(-120, 110));
        var ri = row.AddComponent<Image>(); ri.Color = new Color(244, 240, 252); ri.CornerRadius = 30;
        var ic = new GameObject("Icon", row);
        ic.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(70, 0), new(76, 76));
        var ici = ic.AddComponent<Image>(); ici.Sprite = Resources.LoadSprite(icon); ici.Color = new Color(140, 100, 230); ici.RaycastTarget = false;
        var label = Label(row, "Label", caption, 44, extraBold, Ink, TextAnchor.MiddleLeft);
        label.Rect.Stretch(130, 0, 200, 0);
        var sw = new GameObject("Switch", row);
        sw.Rect.Set(new(1, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(-110, 0), new(150, 82));
        var swi = sw.AddComponent<Image>();
        var onSprite = Resources.LoadSprite("UI/Toggle/on"); var offSprite = Resources.LoadSprite("UI/Toggle/off");
        var toggle = sw.AddComponent<Toggle>();
        toggle.TargetGraphic = swi;
        void Show(bool v) { swi.Sprite = v ? onSprite : offSprite; if (swi.Sprite == null) { swi.Color = v ? Green : new Color(190, 185, 205); swi.CornerRadius = 41; } }
        toggle.SetIsOnWithoutNotify(on);
        Show(on);
        toggle.OnValueChanged.Add(v => { Show(v); changed(v); });
    }

    // ---- small pieces

    static Slider MakeSlider(GameObject parent, string name, Vector2 offset, Vector2 size, Color fillColor, bool top = false)
    {
        var go = new GameObject(name, parent);
        var anchor = top ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0.5f);
        go.Rect.Set(anchor, anchor, new(0.5f, 0.5f), offset, size);
        var back = Stretch(new GameObject("Back", go));
        var bi = back.AddComponent<Image>(); bi.Color = new Color(40, 34, 70, 170); bi.CornerRadius = size.Y / 2; bi.RaycastTarget = false;
        var area = Stretch(new GameObject("FillArea", go), 4, 4, 4, 4);
        var fill = new GameObject("Fill", area);
        fill.Rect.Set(Vector2.Zero, new(0, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fi = fill.AddComponent<Image>(); fi.Color = fillColor; fi.CornerRadius = (size.Y - 8) / 2; fi.RaycastTarget = false;
        var s = go.AddComponent<Slider>();
        s.FillRect = fill.Rect;
        s.MinValue = 0; s.MaxValue = 20;
        s.Interactable = false;
        return s;
    }

    static Button RoundButton(GameObject parent, string name, string icon, Vector2 topLeftOffset, float size)
    {
        var go = new GameObject(name, parent);
        go.Rect.Set(new(0, 1), new(0, 1), new(0.5f, 0.5f), topLeftOffset, new(size, size));
        var img = go.AddComponent<Image>();
        img.Sprite = GameController.instance?.GetCircleButtonsSprite();
        if (img.Sprite == null) { img.Color = new Color(90, 122, 204); img.CornerRadius = size / 2; }
        go.AddComponent<Shadow>().EffectDistance = new Vector2(0, -5);
        var ic = Stretch(new GameObject("Icon", go), size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        var ii = ic.AddComponent<Image>(); ii.Sprite = Resources.LoadSprite(icon); ii.PreserveAspect = true; ii.RaycastTarget = false;
        var b = go.AddComponent<Button>(); b.TargetGraphic = img;
        return b;
    }

    static Button PillButton(GameObject parent, string name, string sprite, string caption, Vector2 offset, Vector2 size, bool anchorBottom)
    {
        var go = new GameObject(name, parent);
        var a = anchorBottom ? new Vector2(0.5f, 0) : new Vector2(0.5f, 0.5f);
        go.Rect.Set(a, a, new(0.5f, 0.5f), offset + new Vector2(0, anchorBottom ? size.Y / 2 : 0), size);
        var img = Sliced(go, sprite, Color.White);
        go.AddComponent<Shadow>().EffectDistance = new Vector2(0, -7);
        var t = Label(go, "Text", caption, 50, extraBold, Color.White, TextAnchor.MiddleCenter);
        t.Rect.Stretch(30, 10, 30, 0);
        t.BestFit = true; t.MinSize = 24; t.MaxSize = 50;
        t.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 60, 30, 110);
        var b = go.AddComponent<Button>(); b.TargetGraphic = img;
        return b;
    }

    static Text Label(GameObject parent, string name, string value, float size, Font? font, Color color, TextAnchor align)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Font = font; t.Color = color; t.Alignment = align;
        return t;
    }

    /// <summary>Writes "value/max" of its slider.</summary>
    sealed class SliderCount : Component
    {
        public Text? Label;
        Slider? slider;
        protected override void LateUpdate()
        {
            slider ??= GetComponent<Slider>();
            if (slider != null && Label != null)
                Label.Value = ((int)slider.Value).ToString(CultureInfo.InvariantCulture) + "/" + ((int)slider.MaxValue).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A badge's disc shows only while its number does.</summary>
    sealed class ShowWithChild : Component
    {
        public GameObject? Child;
        Image? disc;
        protected override void LateUpdate()
        {
            disc ??= GetComponent<Image>();
            if (disc != null && Child != null) disc.Enabled = Child.ActiveSelf;
        }
    }

    /// <summary>Shows its target only while this object has no active children (the "no words yet" line).</summary>
    sealed class HideWhenChildren : Component
    {
        public GameObject? Target;
        protected override void LateUpdate()
        {
            if (Target == null) return;
            bool any = false;
            foreach (var c in GameObject.Children) if (c.ActiveSelf) { any = true; break; }
            if (Target.ActiveSelf == any) Target.SetActive(!any);
        }
    }
}
