/*
 * Builds the game scene's object tree in code and wires it to the three components on its canvas:
 * GameManager, UIGameScene and LevelManager. Build first gets the long-lived controllers, since
 * the current city and chapter choose the background and tint, then creates the areas from the top
 * of the screen to the bottom, and only then adds the components and fills their fields. Cells,
 * word rows, word entries and flying letters are made as inactive templates and handed over by
 * reference. The finished objects are finally passed to BuildScreen in one GameSceneRefs.
 * RegisterGame gives Build to SceneManager under the scene's name.
 */
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

using static WordZarvel.Game.SceneKit;

namespace WordZarvel.Game;

/// <summary>The game scene's objects that the screen's own set-up builds on.</summary>
public sealed class GameSceneRefs
{
    /// <summary>
    /// Required and init-only, like the rest of the class: an initializer that leaves a member out
    /// does not compile, so a new member must also be filled in at the end of Build.
    /// </summary>
    public required GameObject CanvasObject { get; init; }
    public required Canvas Canvas { get; init; }
    public required Image Background { get; init; }
    public required GameObject TopBar { get; init; }
    public required GameObject LevelLabel { get; init; }
    public required Text LevelLabelText { get; init; }
    public required GameObject LevelTitle { get; init; }
    public required Text LevelTitleText { get; init; }
    public required RectTransform CoinBadge { get; init; }
    public required RectTransform CoinIcon { get; init; }
    public required Text CoinText { get; init; }
    public required GameObject BoardArea { get; init; }
    public required GridLayoutGroup Board { get; init; }
    public required GameObject GuessBar { get; init; }
    public required GameObject WordsPanel { get; init; }
    /// <summary>
    /// The scrolled object inside the panel's viewport, to which rows belong; WordsPanel is the
    /// fixed card around it.
    /// </summary>
    public required RectTransform WordsPanelContent { get; init; }
    public required GameObject BottomBar { get; init; }
    /// <summary>
    /// Build gives this jar a picture but no Button, and passes the same rect to GameManager as
    /// extraWordButtonRT.
    /// </summary>
    public required RectTransform ExtraWordButton { get; init; }
    public required GameObject EffectsLayer { get; init; }
    public required GameObject PopupLayer { get; init; }
    /// <summary>
    /// Already inactive when it is handed over; its controller sits beside it in PopupLayer, not on
    /// it.
    /// </summary>
    public required GameObject DictionaryPanel { get; init; }
    public required GameManager GameManager { get; init; }
    public required LevelManager LevelManager { get; init; }
    public required UIGameScene Screen { get; init; }
}

/// <summary>Builds the game scene: background, top bar, board, guess bar, words panel and effect layers.</summary>
public static partial class GameSceneSetup
{
    static readonly Color Ink = new(60, 52, 92);
    static readonly Color SoftInk = new(112, 104, 140);
    /// <summary>
    /// Alpha 238 of 255 lets about 7 percent of the background show through the board and the words
    /// panel.
    /// </summary>
    static readonly Color Card = new(255, 255, 255, 238);

    /// <summary>The screen's buttons, badges and popups go on top of the refs.</summary>
    static partial void BuildScreen(GameSceneRefs refs);

    /// <summary>
    /// Component fields are assigned only after AddComponent has returned, so code that ran while a
    /// component was being added would find them unset.
    /// </summary>
    public static void Build()
    {
        // Has to come first: the background, ChapterSoft and the coin count below read the
        // controller and the user settings.
        var gc = EnsureLongLived();
        var bold = Font.Load(Font.BoldPath);
        // Without the extra bold font the bold one is used; that can be null too, which is why the
        // helpers accept a nullable font.
        var extraBold = Font.Load(Font.ExtraBoldPath) ?? bold;

        var canvasGo = new GameObject("GameCanvas");
        var canvas = canvasGo.AddComponent<Canvas>();

        var bg = Stretch(new GameObject("Background", canvasGo)).AddComponent<Image>();
        // This flat blue remains only when no picture could be loaded. With a sprite the tint
        // becomes white, so that the picture keeps its own colours, and the aspect is released so
        // that it fills the stretched rect.
        bg.Color = new Color(120, 170, 220);
        gc.LoadBGImageNew(bg.GameObject, gc.CurrentCityNo, gc.CurrentChapterIndex);
        if (bg.Sprite != null) { bg.Color = Color.White; bg.PreserveAspect = false; }
        var veil = Stretch(new GameObject("Veil", canvasGo)).AddComponent<Image>();
        // A white haze of about 14 percent (36 of 255) over the picture. It covers the whole
        // canvas, so it must not take touches.
        veil.Color = new Color(255, 255, 255, 36); veil.RaycastTarget = false;

        // ---- top bar ----
        var top = new GameObject("TopBar", canvasGo);
        // The arguments of Set are anchor min, anchor max, pivot, position and size. With anchors
        // from 0 to 1 across, the size is added to the parent's width, so 0 means full width; the
        // height is a plain 170.
        top.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 170));

        var coinBadge = new GameObject("CoinBadge", top);
        coinBadge.Rect.Set(new(1, 1), new(1, 1), new(1, 1), new(-36, -44), new(250, 88));
        Sliced(coinBadge, "UI/Panels/counter_pill", new Color(40, 34, 70, 210));
        var coinIcon = new GameObject("CoinIcon", coinBadge);
        // Centred 16 units inside the pill's left end and 104 wide, the coin reaches from -36 to
        // 68, so it overhangs the pill on the left as well as above and below.
        coinIcon.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(16, 0), new(104, 104));
        SpriteImage(coinIcon, "UI/Items/coin");
        var coinText = Label(coinBadge, "CoinText", UserSettings.CoinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 46, extraBold, Color.White, TextAnchor.MiddleCenter);
        // The left inset of 64 keeps the centred number to the right of the coin, which ends at
        // 68.
        coinText.Rect.Stretch(64, 0, 12, 0);

        var levelLabel = new GameObject("LevelLabel", top);
        levelLabel.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -44), new(340, 88));
        Sliced(levelLabel, "UI/Panels/panel_dark", new Color(40, 34, 70, 190));
        var levelLabelText = Label(levelLabel, "Text", "", 44, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(levelLabelText.GameObject);

        // ---- level name ----
        var title = new GameObject("LevelTitle", canvasGo);
        title.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -180), new(820, 112));
        Sliced(title, "UI/Panels/level_title", ChapterSoft(gc));
        title.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var titleText = Label(title, "Text", "", 54, extraBold, Color.White, TextAnchor.MiddleCenter);
        titleText.Rect.Stretch(30, 6, 30, 0);
        // Long level names shrink to fit between the insets, down to size 28 and no further.
        titleText.BestFit = true; titleText.MinSize = 28; titleText.MaxSize = 54;
        titleText.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 70);

        // ---- board ----
        var boardArea = new GameObject("BoardArea", canvasGo);
        // The vertical positions of the areas depend on each other. The title ends at -292, the
        // board (centre -830, height 1030) covers -315 to -1345, the guess bar -1366 to -1458, and
        // the words panel starts at -1478. Gaps are only 20 to 23 units, so resizing one area
        // means moving its neighbours.
        boardArea.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -830), new(1030, 1030));
        Sliced(boardArea, "UI/Panels/board", Card);
        boardArea.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        var boardGo = new GameObject("Board", boardArea);
        // 970 inside 1030 leaves a border of 30 on each side. Only the alignment is set on the
        // grid here; GameManager receives it as boardGrid.
        boardGo.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(970, 970));
        var grid = boardGo.AddComponent<GridLayoutGroup>();
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var charTemplate = BuildCellTemplate(canvasGo, extraBold);

        // ---- guess bar ----
        var guess = new GameObject("GuessBar", canvasGo);
        // The width starts at 0, so there is no bar to see while there is no guess; GameManager
        // gets the rect as guessTextBGAll, and the stretched text follows its width.
        guess.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -1412), new(0, 92));
        var guessBg = Sliced(guess, "UI/Panels/guess_bar", ChapterSoft(gc));
        var guessText = Label(guess, "Text", "", 54, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(guessText.GameObject);
        guessText.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 60);

        // ---- words panel ----
        var words = new GameObject("WordsPanel", canvasGo);
        words.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -1478), new(1030, 290));
        Sliced(words, "UI/Panels/panel", Card);
        // Clear of the panel's rounded corners: a shrunk long row still keeps off its edges.
        var viewport = Stretch(new GameObject("Viewport", words), 50, 18, 50, 18);
        viewport.AddComponent<RectMask>();
        // Alpha 0 draws nothing, but it puts a graphic on the ScrollRect's object, so a drag that
        // starts between two words still has something to hit.
        viewport.AddComponent<Image>().Color = new Color(255, 255, 255, 0);
        var content = new GameObject("Content", viewport);
        // The height of 0 is replaced by the ContentSizeFitter. The middle anchor and pivot keep a
        // short list centred. The viewport is 290 - 36 = 254 high: three rows need 3 x 78 + 2 x 6
        // = 246 and fit, four need 330 and scroll.
        content.Rect.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(0, 0));
        var vlg = content.AddComponent<VerticalLayoutGroup>();
        vlg.ChildControlWidth = vlg.ChildControlHeight = true; vlg.ChildForceExpandWidth = true; vlg.Spacing = 6;
        vlg.ChildAlignment = TextAnchor.MiddleCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scrollbarGo = new GameObject("Scrollbar", words);
        // Stretched over the panel's height less 40, so the bar stops 20 units short of each end.
        scrollbarGo.Rect.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-10, 0), new(8, -40));
        var scrollbar = scrollbarGo.AddComponent<Scrollbar>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = content.Rect; scroll.Vertical = true; scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped; scroll.VerticalScrollbar = scrollbar;
        var (rowTemplate, entryTemplate) = BuildPanelTemplates(canvasGo, bold);

        // ---- bottom bar ----
        var bottom = new GameObject("BottomBar", canvasGo);
        bottom.Rect.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 150));
        var extraButton = new GameObject("ButtonExtraWord", bottom);
        extraButton.Rect.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(110, 0), new(120, 120));
        SpriteImage(extraButton, "UI/Game/extra_words_jar");

        // ---- effects ----
        var effects = Stretch(new GameObject("Effects", canvasGo));
        // flying words and letters must never take the finger off the grid
        effects.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var wordBoxParent = Stretch(new GameObject("WordBox", effects));
        var wordAnim = new GameObject("WordAnim", effects);
        wordAnim.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(900, 110));
        var wordAnimText = Label(wordAnim, "Text", "", 74, extraBold, Color.White, TextAnchor.MiddleCenter);
        Stretch(wordAnimText.GameObject);
        wordAnimText.GameObject.AddComponent<Outline>().EffectColor = new Color(255, 255, 255, 230);
        wordAnimText.GameObject.AddComponent<Shadow>().EffectColor = new Color(40, 30, 70, 90);
        // Hidden once its parts are in place; GameManager holds both its rect and its text.
        wordAnim.SetActive(false);
        var extraLetter = new GameObject("ExtraLetterTemplate", effects);
        extraLetter.Rect.SizeDelta = new Vector2(90, 90);
        // The text sits on the template's own object, not on a child as Label would make it, so a
        // copy is a single object that carries its letter.
        var extraLetterText = extraLetter.AddComponent<Text>();
        extraLetterText.Font = extraBold; extraLetterText.FontSize = 70; extraLetterText.Alignment = TextAnchor.MiddleCenter;
        extraLetterText.Color = Color.White;
        extraLetter.AddComponent<Outline>().EffectColor = new Color(70, 50, 120, 220);
        extraLetter.SetActive(false);

        var popups = Stretch(new GameObject("Popups", canvasGo));
        var dictionary = BuildDictionaryPopup(popups, bold, extraBold);

        // ---- components ----
        var board = canvasGo.AddComponent<GameManager>();
        // From here on objects are only handed out. The templates are shared references, so
        // whoever uses one should copy it and leave the template itself unchanged.
        board.charTemplate = charTemplate;
        board.boardBacking = boardArea.Rect;
        board.boardGrid = grid;
        board.guessText = guessText;
        board.guessTextBG = guessBg;
        board.guessTextBGAll = guess.Rect;
        board.wordAnimText = wordAnimText;
        board.wordAnimRT = wordAnim.Rect;
        board.extraFoundedWordAnimLetter = extraLetter;
        board.extraWordButtonRT = extraButton.Rect;
        board.wordBoxParent = wordBoxParent;
        board.levelNameTitleText = titleText;
        // The same object as extraFoundedWordAnimLetter above: a change to the template's look
        // affects both uses.
        board.uiLetterTextTemplate = extraLetter;
        board.coinTarget = coinIcon.Rect;
        board.coinTargetText = coinText;
        board.gameCanvas = canvasGo;

        var screen = canvasGo.AddComponent<UIGameScene>();
        screen.canvasGame = canvas;

        var levels = canvasGo.AddComponent<LevelManager>();
        levels.levelTextBG = levelLabel;
        levels.levelText = levelLabelText;
        levels.wordsPanelContentTransform = content.Rect;
        levels.wordsPanelScrollbar = scrollbar;
        levels.wordsPanelRowTemplate = rowTemplate;
        levels.wordsPanelRowTextTemplate = entryTemplate;

        // Comes last because the required members need every area and all three components, with
        // their fields already filled.
        BuildScreen(new GameSceneRefs
        {
            CanvasObject = canvasGo, Canvas = canvas, Background = bg, TopBar = top, LevelLabel = levelLabel, LevelLabelText = levelLabelText,
            LevelTitle = title, LevelTitleText = titleText, CoinBadge = coinBadge.Rect, CoinIcon = coinIcon.Rect, CoinText = coinText,
            BoardArea = boardArea, Board = grid, GuessBar = guess, WordsPanel = words, WordsPanelContent = content.Rect, BottomBar = bottom,
            ExtraWordButton = extraButton.Rect, EffectsLayer = effects, PopupLayer = popups, DictionaryPanel = dictionary,
            GameManager = board, LevelManager = levels, Screen = screen,
        });
    }

    /// <summary>
    /// The run's long-lived objects, for a game scene opened straight away (tests, the developer's
    /// --scene option); when the game came through its other screens they exist already.
    /// </summary>
    /// <returns>The run's <see cref="GameController"/>, which the build reads before creation steps have run.</returns>
    public static GameController EnsureLongLived()
    {
        // Each object has its own instance check, so one that exists is kept with its state.
        // UserSettings goes first because the GameController branch reads ActiveLevel.
        if (UserSettings.instance == null) new GameObject("UserSettings").AddComponent<UserSettings>();
        var gc = GameController.instance;
        if (gc == null)
        {
            // Keeps the component that AddComponent returns and does not read
            // GameController.instance again, which may not be set until the component's creation
            // step has run.
            gc = new GameObject("GameController").AddComponent<GameController>();
            gc.lastAccessedLevel = UserSettings.ActiveLevel;
            // The level is set by hand because Build asks for the city and chapter straight after
            // this method returns.
            gc.SetCurrentLevel(gc.lastAccessedLevel);
        }
        if (SoundController.instance == null)
        {
            var go = new GameObject("SoundController");
            var sc = go.AddComponent<SoundController>();
            // Two AudioSource components on one object, so that loops and single sounds do not
            // share a source; both are assigned before the clips are loaded.
            sc.source = go.AddComponent<AudioSource>();
            sc.loopSource = go.AddComponent<AudioSource>();
            sc.LoadClips();
        }
        if (BGMusicController.instance == null)
        {
            var go = new GameObject("BGMusicController");
            var music = go.AddComponent<BGMusicController>();
            music.source = go.AddComponent<AudioSource>();
            // Looping is switched on in advance; nothing in this method starts the music.
            music.source.Loop = true;
            music.mainSceneBgMusic = Resources.LoadAudioClip("Music/MainMusic");
        }
        if (AnimationController.instance == null) new GameObject("AnimationController").AddComponent<AnimationController>();
        return gc;
    }

    /// <summary>
    /// Soft gradient colour of the current chapter at full alpha, for the level title and the guess
    /// bar. Chapters count from 1 and the table from 0, so chapter 1 reads index 0. Numbers below 1
    /// count as 1 and numbers past the end reuse the last entry: with ten entries, chapter 12 reads
    /// index 9. The table must not be empty, because Math.Clamp throws when its maximum is below
    /// its minimum.
    /// </summary>
    static Color ChapterSoft(GameController gc)
    {
        int chapter = Math.Max(1, gc.CurrentChapterNo);
        var pair = ConstantsQV.listChapterColors[Math.Clamp(chapter, 1, ConstantsQV.listChapterColors.Length) - 1];
        return Utilities.GetRgbaValue(pair.GradientSoft, 255);
    }

    /// <summary>
    /// Makes the pattern for one letter cell. The marker holder is created before the text, so it
    /// comes earlier in the cell's child order than the letter.
    /// </summary>
    static GameObject BuildCellTemplate(GameObject parent, Font? font)
    {
        var cell = new GameObject("CharTemplate", parent);
        var bgImage = cell.AddComponent<Image>();
        // Invisible, yet it is the cell's touch surface: the letter and the marker piece both have
        // RaycastTarget off.
        bgImage.Color = new Color(255, 255, 255, 0);
        var holder = Stretch(new GameObject("Marker", cell));
        var text = Label(cell, "Text", "", 60, font, Ink, TextAnchor.MiddleCenter);
        Stretch(text.GameObject);
        var marker = new GameObject("MarkerPiece", cell);
        var markerImage = marker.AddComponent<Image>();
        markerImage.RaycastTarget = false;
        marker.AddComponent<UIGradient>();
        marker.SetActive(false);
        var script = cell.AddComponent<CharScript>();
        script.bgImage = bgImage;
        script.charText = text;
        script.charMarkerTransform = holder;
        script.markerTemplate = marker;
        script.textColor = Ink;
        Sprite? S(string n) => Resources.LoadSprite("UI/Markers/" + n);
        // Index 0 is the straight piece and index 1 the diagonal one; the start, middle and end
        // arrays must keep the same order.
        script.markerSpritesStart = new[] { S("start_straight"), S("start_diagonal") };
        script.markerSpritesMiddle = new[] { S("middle_straight"), S("middle_diagonal") };
        script.markerSpritesEnd = new[] { S("end_straight"), S("end_diagonal") };
        script.markerSpritesCircle = S("circle");
        cell.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Makes two separate patterns side by side under the parent: a row that lays its children out
    /// horizontally, and one word entry. The entry is returned as its script and the row as a plain
    /// object, as LevelManager's fields take them.
    /// </summary>
    static (GameObject row, WordsPanelRowTextScript entry) BuildPanelTemplates(GameObject parent, Font? font)
    {
        var row = new GameObject("WordsRowTemplate", parent);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 44; h.ChildAlignment = TextAnchor.MiddleCenter; h.ChildControlWidth = h.ChildControlHeight = true;
        // This is the height that the words panel's vertical layout asks of each row, so it
        // decides how many rows fit before the list scrolls.
        row.AddComponent<LayoutElement>().PreferredHeight = 78;
        row.AddComponent<WordsPanelRowFit>();
        row.SetActive(false);

        var entryGo = new GameObject("WordEntryTemplate", parent);
        var text = entryGo.AddComponent<Text>();
        text.Font = font; text.FontSize = 46; text.Color = Ink; text.Alignment = TextAnchor.MiddleCenter;
        // Touches stay on here, unlike in Label, because the text is the button's own target
        // graphic.
        text.RichText = true; text.RaycastTarget = true;
        foreach (var n in new[] { "hidden_0", "hidden_1" })
        {
            var s = Resources.LoadSprite("UI/Inline/" + n);
            // A sprite that did not load is skipped, so positions in the list depend on what was
            // found: without hidden_0, hidden_1 would stand at index 0.
            if (s != null) text.Sprites.Add(s);
        }
        // Adding to the Sprites list goes past the text's own setters, so the text has to be told
        // that it changed.
        text.MarkChanged();
        var button = entryGo.AddComponent<Button>();
        button.TargetGraphic = text;
        button.PressedColor = new Color(190, 180, 230);
        var entry = entryGo.AddComponent<WordsPanelRowTextScript>();
        // The name comes from AnimationController's constant, so a lookup by that name keeps
        // matching if the constant changes.
        var strike = new GameObject(AnimationController.StrikeLineName, entryGo);
        // Anchored to both ends of the word and 12 wider, so the line sticks out 6 units on each
        // side whatever the word's length.
        strike.Rect.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 2), new(12, 6));
        var line = strike.AddComponent<Image>();
        line.Color = new Color(125, 125, 125, 220); line.CornerRadius = 3; line.RaycastTarget = false;
        strike.SetActive(false);
        entryGo.SetActive(false);
        return (row, entry);
    }

    /// <summary>
    /// Builds the definition popup and its controller, and returns the hidden panel. The controller
    /// is a sibling of the panel, so deactivating the panel leaves it active.
    /// </summary>
    static GameObject BuildDictionaryPopup(GameObject parent, Font? bold, Font? extraBold)
    {
        var panel = Stretch(new GameObject("DictionaryPanel", parent));
        // Dims the scene by about 59 percent and, since it still takes touches, keeps them from
        // the board behind it.
        panel.AddComponent<Image>().Color = new Color(20, 14, 40, 150);
        var card = new GameObject("BG", panel);
        card.Rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 60), new(920, 860));
        Sliced(card, "UI/Panels/popup", new Color(255, 255, 255));
        var title = Label(card, "Title", "", 64, extraBold, Ink, TextAnchor.MiddleCenter);
        title.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -44), new(-80, 100));
        var rule = new GameObject("Rule", card);
        rule.Rect.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -154), new(160, 8));
        var ruleImage = rule.AddComponent<Image>();
        ruleImage.Color = new Color(255, 122, 89); ruleImage.CornerRadius = 4; ruleImage.RaycastTarget = false;
        var view = new GameObject("Scroll", card);
        // Leaves a window 800 wide and 470 high (860 - 200 - 190), clear of the title and rule
        // above and the close button below.
        view.Rect.Stretch(60, 200, 60, 190);
        view.AddComponent<RectMask>();
        view.AddComponent<Image>().Color = new Color(255, 255, 255, 0);
        var textGo = new GameObject("Definition", view);
        // Anchor and pivot are at the top, so as the fitter sets the height a long definition
        // grows downward and reading starts at its first line.
        textGo.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0));
        var definition = textGo.AddComponent<Text>();
        definition.Font = bold; definition.FontSize = 40; definition.Color = SoftInk; definition.Wrap = true;
        definition.Alignment = TextAnchor.UpperLeft; definition.RichText = true; definition.LineSpacing = 1.2f;
        textGo.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var sr = view.AddComponent<ScrollRect>();
        sr.Content = textGo.Rect; sr.Vertical = true; sr.Horizontal = false; sr.MovementType = MovementType.Clamped;
        var close = new GameObject("ButtonClose", card);
        close.Rect.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 40), new(130, 130));
        var closeImage = close.AddComponent<Image>();
        // A radius of 65 is half the side of 130, which makes the square a circle. The cross on
        // top ignores touches, so a tap on it reaches the button.
        closeImage.Color = new Color(255, 122, 89); closeImage.CornerRadius = 65;
        var cross = new GameObject("Icon", close);
        Stretch(cross, 30, 30, 30, 30);
        SpriteImage(cross, "UI/Icons/close").RaycastTarget = false;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = closeImage;

        // The controller must run while the popup is hidden: it loads the dictionary and answers the board.
        var controller = new GameObject("DictionaryController", parent).AddComponent<DictionaryController>();
        controller.DictionaryPanel = panel;
        controller.DictionaryPanelBG = card;
        controller.Title = title;
        controller.SelectedWordDefinition = definition;
        button.OnClick.Add(() => controller.ButtonDictionaryPanelClose());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Puts a resource picture on an existing object at its own proportions, whatever the rect's
    /// shape. The image is returned so that a caller can adjust it, as the close icon does.
    /// </summary>
    static Image SpriteImage(GameObject go, string sprite)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(sprite);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// Makes the text on a new child object that ignores touches, so a label never covers the
    /// control beneath it. The rect is left at its default: each caller has to place or stretch it.
    /// </summary>
    static Text Label(GameObject parent, string name, string value, float size, Font? font, Color color, TextAnchor align)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Font = font; t.Color = color; t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }
}

public static partial class GameScenes
{
    /// <summary>
    /// Fills in the hook that RegisterAll calls. Build is passed as a delegate, not run here, and
    /// the listed types are the three components it adds to the canvas.
    /// </summary>
    static partial void RegisterGame() =>
        SceneManager.Register(nameof(ConstantsQV.SceneNames.GameScene), GameSceneSetup.Build, typeof(GameManager), typeof(UIGameScene), typeof(LevelManager));
}
