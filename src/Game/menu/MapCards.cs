/*
 * Drives the map's cards: cities, the strip of chapters each city unrolls, the level cells inside
 * a chapter, and the colour band behind them. A tap on a city raises OnCityClicked and opens or
 * closes its strip, which in turn hides or restores the main screen's bottom row. A tap on a
 * chapter only raises events; its panel opens through SetImageAndPanel, which builds the level
 * cells on first use. A tap on an unlocked level starts it through UIMainMenu. Chapters and levels
 * are locked by comparing their numbers with ScrollViewManager.ReachedLevel, so those numbers must
 * be set before the cards are initialised.
 */
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;
using static WordZarvel.Platform.Localization.LocalizationManager;

namespace WordZarvel.Game;

/// <summary>A city on the map: finished, current or locked; tapping it opens its chapter strip.</summary>
public class CityCardScript : Component
{
    public List<ChapterCardScript> chapters = new();
    public ChapterContainerScript? chapterContainer;
    public bool isChaptersOn;
    public int cityNo;
    public int lastAccessedChapterOfCity;
    /// <summary>
    /// Carries the city number, whether it is opening, and the chapter to show; closing sends
    /// chapter 1.
    /// </summary>
    public event Action<int, bool, int>? OnCityClicked;
    public Text? cityNameText, cityNameCurrentText;
    public GameObject? imageContainer;
    public Image? backgroundImage;
    public Shadow? backgroundShadow;
    public Image? foregroundImage;
    public Text? levelsText;
    public GameObject? planeImage;
    public GameObject? frame;
    public GameObject? finishedCity, currentCity, lockedCity;
    public Button? button;
    /// <summary>
    /// Chapter pictures are requested on the first opening; this flag keeps later openings from
    /// loading them again.
    /// </summary>
    public bool isOpenedBefore;

    protected override void Start()
    {
        isChaptersOn = false;
        button?.OnClick.Add(OnCityClick);
    }

    public void SetCityColorAndImages(Sprite? cityIcon, int citySituation)
    {
        // Cities count from 1 and the colours repeat: with 5 colours, city 5 takes index 4 and
        // city 6 index 0 again. cityNo has to be set first.
        if (backgroundImage.Alive()) backgroundImage!.Color = cityButtonColors[Utilities.Mod(cityNo - 1, cityButtonColors.Length)];
        if (foregroundImage.Alive() && cityIcon != null) foregroundImage!.Sprite = cityIcon;
        // citySituation is 1 for finished, 2 for current and 3 for locked; another value hides all
        // three looks.
        finishedCity?.SetActive(citySituation == 1);
        currentCity?.SetActive(citySituation == 2);
        lockedCity?.SetActive(citySituation == 3);
        // The current city has no shadow, and SetFrame keeps to that by checking currentCity.
        if (citySituation == 2 && backgroundShadow.Alive()) backgroundShadow!.Enabled = false;
    }

    public void SetCityAndLevelsText(string cityName, int startLevel, int endLevel)
    {
        if (cityNameText.Alive()) cityNameText!.Value = cityName;
        if (cityNameCurrentText.Alive()) cityNameCurrentText!.Value = cityName;
        if (levelsText.Alive()) levelsText!.Value = GetNumbered("level", startLevel.ToString(CultureInfo.InvariantCulture) + "-" + endLevel.ToString(CultureInfo.InvariantCulture));
    }

    public void SetFrame(bool open)
    {
        frame?.SetActive(open);
        // The frame replaces the shadow while the city is open; the current city is left out so
        // that closing it does not turn its shadow on.
        if (backgroundShadow.Alive() && !(currentCity?.ActiveSelf ?? false)) backgroundShadow!.Enabled = !open;
    }

    public void OnCityClick()
    {
        if (isChaptersOn) { CloseCity(); return; }
        // Opens the chapter last visited, but starts over once that was the final one: of 5
        // chapters, 3 opens 3, 5 opens 1, and 0 is raised to 1 below.
        int k = lastAccessedChapterOfCity == chapters.Count ? 1 : lastAccessedChapterOfCity;
        OpenCity(Math.Max(1, k));
    }

    public void OpenCity(int chapterNo)
    {
        OnCityClicked?.Invoke(cityNo, true, chapterNo);
        imageContainer?.Rect.TweenScale(1.2f, 0.3f);
        chapterContainer?.OpenChapters();
        isChaptersOn = true;
        SoundController.instance?.PlaySound(GameSounds.CitySlideSound, 0);
        // Stays after the steps that every opening needs; only the picture loading below is
        // skipped on later openings.
        if (isOpenedBefore) return;
        var gc = GameController.instance;
        // The picture is asked for by the chapter's place in the list, counted from 0, while
        // cityNo counts from 1.
        for (int i = 0; i < chapters.Count; i++)
            if (chapters[i].chapterPicture.Alive()) gc?.LoadBGImageNew(chapters[i].chapterPicture!, cityNo, i);
        isOpenedBefore = true;
    }

    public void CloseCity()
    {
        // Closes the chapter panels first, so that no chapter is still marked open when the city
        // is opened next.
        foreach (var c in chapters) c.SetImageAndPanel(false);
        imageContainer?.Rect.TweenScale(1f, 0.3f);
        chapterContainer?.CloseChapters();
        OnCityClicked?.Invoke(cityNo, false, 1);
        isChaptersOn = false;
    }

    /// <summary>
    /// Leaves one chapter open per city by closing the panels of the others; the opened card itself
    /// is not touched.
    /// </summary>
    public void OnChapterOpened(int openedChapterNo)
    {
        foreach (var c in chapters) if (c.chapterNo != openedChapterNo) c.SetImageAndPanel(false);
    }
}

/// <summary>The strip of a city's chapter cards, unrolled to the right of its city card.</summary>
public class ChapterContainerScript : Component
{
    public RectTransform? rt;
    public RectMask? mask;
    public GradientBGStrip? gradientBG;
    /// <summary>
    /// The full width the strip unrolls to; it must be set before OpenChapters.
    /// </summary>
    public float realSizeX;
    public bool isLastChapter;
    public bool isOpened;
    public ChapterCardScript[] chapterCards = Array.Empty<ChapterCardScript>();
    /// <summary>
    /// Tells OpenChapters to start from the rolled-up width; the first opening starts from the
    /// width the strip already has.
    /// </summary>
    bool openedOnce;

    RectTransform R => rt ?? Rect;

    public void OpenChapters()
    {
        // Stops a slide still running from a quick open and close, so two tweens do not pull the
        // width in different directions.
        R.KillTweens();
        // The same width that CloseChapters ends at, so a reopened strip unrolls from its start
        // even if its closing slide was cut short.
        if (openedOnce) R.Width = -ScrollViewManager.Gap;
        openedOnce = true;
        GameObject.SetActive(true);
        isOpened = true;
        R.TweenSize(new Vector2(realSizeX, R.Height), 0.7f).OnComplete(() =>
        {
            // The mask cuts off cards beyond the edge while the strip unrolls; at full width it is
            // no longer needed, and CloseChapters turns it on again before shrinking.
            if (mask.Alive()) mask!.Enabled = false;
            MainSceneScript.instance?.HideBottomButtonAndImages();
        });
        // The band widens with the strip to cover the city card, the strip and a gap on both
        // sides.
        gradientBG?.SetWidth(realSizeX + CITY_SIZE + 2 * GAP_BETWEEN_CITIES);
    }

    public void CloseChapters()
    {
        R.KillTweens();
        if (mask.Alive()) mask!.Enabled = true;
        isOpened = false;
        // The -1 also brings back the title image and the points badge, which
        // ShowBottomButtonAndImages leaves alone for other values.
        MainSceneScript.instance?.ShowBottomButtonAndImages(-1);
        // The strip stays active until it has rolled up; the isOpened check keeps one reopened in
        // the meantime from being switched off.
        R.TweenSize(new Vector2(-ScrollViewManager.Gap, R.Height), 0.7f).OnComplete(() => { if (!isOpened) GameObject.SetActive(false); });
        // The last strip has no next city whose band would follow, so its own band keeps a width
        // of 1000.
        gradientBG?.SetWidth(isLastChapter ? 1000 : CITY_SIZE + GAP_BETWEEN_CITIES);
        // Also set here, so a strip closed before it was ever opened starts its first unrolling
        // from the rolled-up width.
        openedOnce = true;
    }
}

/// <summary>A chapter of a city: its picture, lock, and the panel of its level cells.</summary>
public class ChapterCardScript : Component
{
    public Button? chapterButton;
    public Image? chapterMainImage;
    public GameObject? lockImage;
    public GameObject? chapterPictureContainer;
    public GameObject? chapterPicture;
    public GameObject? levelPanel;
    public Text? chapterTitleText;
    public LevelCellScript? levelSample;
    public GameObject? levelContainer;
    public Image? pinPlaceHolder;
    public Image? chapterBottomLine;
    public Image? levelPanelFrame;
    public bool isChapterOn;
    public bool isChapterLocked;
    public int cityNo, chapterNo, levelCount, startLevel, endLevel;
    public event Action<int>? OnChapterClicked;
    public event Action<int, int>? OnScroll;
    public bool isInit;
    public List<LevelCellScript> levelCells = new();
    public Text? chapterLockedInfoText;
    Tween? pulse;

    protected override void Start()
    {
        levelPanel?.SetActive(false);
        chapterButton?.OnClick.Add(OnChapterClick);
    }

    /// <summary>
    /// Hides the panel with the strip, so it is not showing when the strip comes back; isChapterOn
    /// is not changed here.
    /// </summary>
    protected override void OnDisable() => levelPanel?.SetActive(false);

    public void SetTitle() { if (chapterTitleText.Alive()) chapterTitleText!.Value = GetNumbered("chapter_BIG", chapterNo.ToString(CultureInfo.InvariantCulture)); }

    /// <summary>Colours the card with its city and locks it when the player hasn't reached it; true when locked.</summary>
    public bool SetBackgroundColorAndInitChapter(Color chapterColor)
    {
        // Takes over the city's colour but keeps each graphic's own alpha, so faint parts stay
        // faint.
        foreach (var g in new Graphic?[] { chapterMainImage, pinPlaceHolder, levelPanelFrame, chapterBottomLine, chapterTitleText })
            if (g.Alive()) g!.Color = chapterColor.WithAlpha(g.Color.Af);
        int reached = ScrollViewManager.ReachedLevel();
        // A chapter starting at level 21 is locked while the player has reached 20 and opens at
        // 21.
        isChapterLocked = reached < startLevel;
        lockImage?.SetActive(isChapterLocked);
        chapterPicture?.SetActive(!isChapterLocked);
        if (chapterButton.Alive()) chapterButton!.Interactable = !isChapterLocked;
        return isChapterLocked;
    }

    public void OnChapterClick()
    {
        if (isChapterOn) return;
        OpenChapter();
    }

    /// <summary>
    /// Prepares what the panel will hold and tells the listeners, but neither shows the panel nor
    /// sets isChapterOn; that happens in SetImageAndPanel(true).
    /// </summary>
    void OpenChapter()
    {
        levelContainer?.SetActive(!isChapterLocked);
        chapterLockedInfoText?.GameObject.SetActive(isChapterLocked);
        SoundController.instance?.PlaySound(GameSounds.ChapterSlideSound, 0);
        OnChapterClicked?.Invoke(chapterNo);
        OnScroll?.Invoke(cityNo, chapterNo);
    }

    /// <summary>
    /// Opens or closes the panel and keeps isChapterOn in step with it. Closing leaves the bottom
    /// row alone, since the city's strip or another chapter may still be open.
    /// </summary>
    public void SetImageAndPanel(bool isOpening)
    {
        if (!isOpening)
        {
            levelPanel?.SetActive(false);
            pinPlaceHolder?.GameObject.SetActive(false);
            isChapterOn = false;
            return;
        }
        MainSceneScript.instance?.HideBottomButtonAndImages();
        levelPanel?.SetActive(true);
        if (isChapterLocked)
        {
            levelContainer?.SetActive(false);
            chapterLockedInfoText?.GameObject.SetActive(true);
        }
        else
        {
            // Cells are made when an unlocked chapter is first opened, which spares the work for
            // chapters nobody looks at.
            if (!isInit) BuildCells();
            levelContainer?.SetActive(true);
            chapterLockedInfoText?.GameObject.SetActive(false);
            pulse?.Kill();
            // Without a GameController this is -1, which matches no level, so no cell pulses.
            int current = GameController.instance?.lastAccessedLevel ?? -1;
            var cell = levelCells.FirstOrDefault(c => c.levelNo == current);
            if (cell != null)
            {
                // The pulse stopped above may have left the cell enlarged; from that size the new
                // one would swing between the wrong limits.
                cell.Rect.LocalScale = Vector3.One;
                pulse = cell.Rect.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.4f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        pinPlaceHolder?.GameObject.SetActive(true);
        isChapterOn = true;
    }

    void BuildCells()
    {
        isInit = true;
        if (!levelSample.Alive() || !levelContainer.Alive()) return;
        // Levels run on from startLevel: a start of 21 with a levelCount of 10 gives cells 21 to
        // 30.
        for (int i = 0; i < levelCount; i++)
        {
            var cell = Instantiate(levelSample!, levelContainer);
            cell.GameObject.Name = "Level" + (startLevel + i).ToString(CultureInfo.InvariantCulture);
            cell.GameObject.SetActive(true);
            cell.SetLevelText(startLevel + i);
            levelCells.Add(cell);
        }
    }

    /// <summary>
    /// Closes the panel but leaves the pin as it is, unlike SetImageAndPanel(false).
    /// </summary>
    public void CloseChapter()
    {
        levelPanel?.SetActive(false);
        isChapterOn = false;
    }
}

/// <summary>One level button of a chapter panel.</summary>
public class LevelCellScript : Component
{
    public Text? levelText;
    public Image? lockImage;
    public Image? cellImage;
    public Button? button;
    public int levelNo;
    public bool isLocked;

    /// <summary>
    /// Shared by all cells; while one is null, a cell that would use it keeps the sprite it has.
    /// </summary>
    public static Sprite? FinishedSprite, CurrentSprite, LockedSprite;

    protected override void Start() => button?.OnClick.Add(OnLevelClicked);

    /// <summary>
    /// Sets the number, lock and look of a cell in one go. The lock is worked out at this moment,
    /// so a cell does not follow later progress until this is called again.
    /// </summary>
    public void SetLevelText(int levNo)
    {
        levelNo = levNo;
        SetLevelTextForLanguage();
        var ink = Utilities.GetRgbaValue("4e4e4e", 255);
        if (levelText.Alive()) levelText!.Color = ink;
        if (lockImage.Alive()) lockImage!.Color = Utilities.GetRgbaValue("FFFFFF", 255);
        int reached = ScrollViewManager.ReachedLevel();
        // With level 14 reached, 14 is open and 15 is locked; a locked cell is drawn at alpha 135
        // of 255 and its button disabled.
        isLocked = reached < levNo;
        if (isLocked)
        {
            if (levelText.Alive()) levelText!.Color = Utilities.GetRgbaValue("4e4e4e", 135);
            if (lockImage.Alive()) { lockImage!.Color = Utilities.GetRgbaValue("FFFFFF", 135); lockImage.GameObject.SetActive(true); }
            if (button.Alive()) button!.Interactable = false;
        }
        else lockImage?.GameObject.SetActive(false);
        if (cellImage.Alive())
        {
            // Locked is tested first, then the last accessed level: with 14 reached and 12 last
            // accessed, 15 looks locked, 12 current, and 14 finished.
            var sprite = isLocked ? LockedSprite : levNo == (GameController.instance?.lastAccessedLevel ?? -1) ? CurrentSprite : FinishedSprite;
            if (sprite != null) cellImage!.Sprite = sprite;
        }
    }

    /// <summary>
    /// Kept apart from SetLevelText so that the wording can be renewed in another language without
    /// working out the lock again; it reads levelNo, which must be set.
    /// </summary>
    public void SetLevelTextForLanguage()
    {
        if (levelText.Alive()) levelText!.Value = GetNumbered("level", levelNo.ToString(CultureInfo.InvariantCulture));
    }

    public void OnLevelClicked()
    {
        if (isLocked) return;
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
        UIMainMenu.instance?.StartLevel(levelNo);
    }
}

/// <summary>The band behind a city, from its colour to the next city's.</summary>
public class GradientBGStrip : Component
{
    public RectTransform? rt;
    public UIGradient? gradient;

    /// <summary>
    /// The right colour is the next city's left one, so neighbouring bands meet without a step:
    /// with 5 colours, city 5 runs from index 4 to index 0.
    /// </summary>
    public void SetGradientTwoCityColor(int cityNo)
    {
        var colors = cityButtonColors;
        if (gradient.Alive())
        {
            gradient!.Left = colors[Utilities.Mod(cityNo - 1, colors.Length)];
            gradient.Right = colors[Utilities.Mod(cityNo, colors.Length)];
        }
    }

    public void SetWidth(float width)
    {
        var r = rt ?? Rect;
        r.KillTweens();
        // Takes 0.7 seconds, as the chapter strip does, so the band and the strip move together.
        r.TweenSize(new Vector2(width, r.Height), 0.7f);
    }
}
