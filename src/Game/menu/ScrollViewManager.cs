/*
 * Lays cities and their chapter cards out on one horizontal strip and moves it through the
 * anchored X of content, where a card further right needs a more negative value. Awake builds the
 * cards and starts a timed intro; from then on Update finds the card nearest the centre with
 * FocusPass and lets LerpToTargetPosition pull it in. Clicks, wheel notches and the intro move the
 * strip by tween, with isDragging held true so that Update does not pull against them.
 * levelPanelButtons is the shared index, ordered city, its chapters, next city, and
 * GetLevelAndChapterNumFromIndex counts in that same order.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;
using static WordZarvel.Platform.Localization.LocalizationManager;

namespace WordZarvel.Game;

/// <summary>
/// The horizontal map of cities and chapters: builds it from the tables, keeps the card nearest the
/// centre large, glides onto it once the view slows down, and opens cities and chapters.
/// </summary>
public class ScrollViewManager : Component, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    public int CITY_SIZE = 250;
    public int CHAPTER_FIRST_GAP = 82;
    public int GAP_BETWEEN_CITIES = 150;
    public int GAP_BETWEEN_CHAPTERS = 300;
    public int activeCityNo;
    public RectTransform? content;
    public CityCardScript? citySample;
    public ChapterContainerScript? chapterContainerSample;
    public GradientBGStrip? gradientBGSample;
    public RectTransform? contentBG;
    public List<CityCardScript> cities = new();
    public Sprite?[] cityIcons = new Sprite?[22];
    public Image? pinImage;
    public ScrollRect? scrollRect;
    public List<GameObject> levelPanelButtons = new();
    /// <summary>
    /// Runs parallel to levelPanelButtons and is sized once at the end of Awake, so cards added
    /// later would need a new array.
    /// </summary>
    public float[] distances = Array.Empty<float>();
    public int currentOpenedCityNo = -1;
    public float timeGap;
    public bool checkForFirstSecond;
    /// <summary>
    /// Set when the strip lands on a chapter and its panel is shown, cleared by OnScrollMoved; it
    /// keeps the panel from being shown again each frame while the strip rests.
    /// </summary>
    public bool chapterOpened;
    /// <summary>
    /// A zero-based index into cities, unlike activeCityNo and currentOpenedCityNo, which count
    /// from 1; -1 means no city is framed.
    /// </summary>
    public int lastFramedCity = -1;
    /// <summary>
    /// True during a finger drag and also during the tweens of ScrollContentTo and OnScroll.
    /// </summary>
    public bool isDragging;
    public int minButtonNum;
    public Vector3 scale = new(0.0085f, 0.0085f, 0.0085f);

    /// <summary>Spacing of the strip between chapter cards, and the gap a collapsed strip cancels.</summary>
    public const float ChapterSpacing = 70, Gap = 150;
    /// <summary>
    /// At FastSpeed or above Update neither focuses nor pulls; a landing needs a speed below
    /// SnapSpeed and a distance under SnapDistance.
    /// </summary>
    const float FastSpeed = 500, SnapSpeed = 50, SnapDistance = 5;

    /// <summary>The level the locks compare with: the last accessed one, or the last of all once the game is finished.</summary>
    public static int ReachedLevel() => GameController.instance?.CheckLastAccessedLevelOrGameFinished()
        ?? (PlayerPrefs.GetInt(nameof(PrefNames.all_level_finished), 0) != 0 ? totalLevelCount : UserSettings.ActiveLevel);

    /// <summary>1 finished, 2 current, 3 locked. After the last level every city counts as finished.</summary>
    public static int CitySituation(int cityNo, int activeCityNo, bool allFinished) =>
        allFinished ? 1 : cityNo < activeCityNo ? 1 : cityNo == activeCityNo ? 2 : 3;

    float ContentX
    {
        get => content?.AnchoredX ?? 0;
        set { if (content != null) content.AnchoredX = value; }
    }

    protected override void Awake()
    {
        // Scrolling by hand stays locked until StartHelper ends; the drag and wheel handlers test
        // this same flag.
        if (scrollRect != null) scrollRect.Horizontal = false;
        checkForFirstSecond = false;
        ContentX = 0;
        int last = GameController.instance?.lastAccessedLevel ?? UserSettings.ActiveLevel;
        bool allFinished = PlayerPrefs.GetInt(nameof(PrefNames.all_level_finished), 0) != 0;
        // Capped at the table length, so a level past the last city still points at a real one.
        activeCityNo = Math.Min(Utilities.GetCityNo(last), myCities.Length);
        pinImage?.GameObject.SetActive(false);
        levelPanelButtons = new();
        cities = new();
        // Without the samples no card is built and StartHelper does not start, so the lists stay
        // empty and scrolling stays locked.
        if (citySample == null || chapterContainerSample == null || gradientBGSample == null || content == null) return;
        for (int i = 0; i < myCities.Length; i++)
        {
            int c = i + 1;
            var record = myCities[i];
            var city = Instantiate(citySample, content.GameObject);
            city.GameObject.Name = "City" + c.ToString(CultureInfo.InvariantCulture);
            city.GameObject.SetActive(true);
            city.cityNo = c;
            int situation = CitySituation(c, activeCityNo, allFinished);
            if (city.button.Alive()) city.button!.Interactable = situation != 3;
            city.SetCityColorAndImages(i < cityIcons.Length ? cityIcons[i] : null, situation);
            city.SetCityAndLevelsText(GetTranslation(record.CityName), record.CityFirstLevel, record.CityLastLevel);
            city.OnCityClicked += OnCityOpened;
            city.planeImage?.SetActive(c == 1);

            var strip = Instantiate(chapterContainerSample, content.GameObject);
            strip.GameObject.Name = "Chapters" + c.ToString(CultureInfo.InvariantCulture);
            city.chapterContainer = strip;
            strip.GameObject.SetActive(false);
            // The city goes in before its chapters; the index mapping depends on this order.
            levelPanelButtons.Add(city.GameObject);

            float width = 0;
            int first = record.CityFirstLevel;
            for (int j = 0; j < record.ChapterCount && j < strip.chapterCards.Length; j++)
            {
                var card = strip.chapterCards[j];
                card.GameObject.SetActive(true);
                card.cityNo = c;
                card.chapterNo = j + 1;
                card.SetTitle();
                card.levelCount = record.ArrayLevelCountsInChapter[j];
                card.OnChapterClicked += city.OnChapterOpened;
                card.OnScroll += ScrollContentTo;
                // Level ranges run on from card to card: a city starting at level 1 with chapters
                // of 5 and 7 levels gives 1 to 5 and 6 to 12.
                card.startLevel = first;
                card.endLevel = first + card.levelCount - 1;
                first += card.levelCount;
                // A false result marks this chapter as the city's last accessed one; if several
                // return false, the last of them stays.
                if (!card.SetBackgroundColorAndInitChapter(cityButtonColors[i % cityButtonColors.Length])) city.lastAccessedChapterOfCity = j + 1;
                city.chapters.Add(card);
                levelPanelButtons.Add(card.GameObject);
                // Spacing is added between cards but not after the last: three cards 200 wide give
                // 3 * 200 + 2 * 70 = 740.
                width += card.Rect.Width + (j < record.ChapterCount - 1 ? ChapterSpacing : 0);
            }
            // Cards of the strip beyond the city's chapter count are hidden.
            for (int j = record.ChapterCount; j < strip.chapterCards.Length; j++) strip.chapterCards[j].GameObject.SetActive(false);

            var band = Instantiate(gradientBGSample, contentBG?.GameObject);
            band.GameObject.Name = "Band" + c.ToString(CultureInfo.InvariantCulture);
            band.GameObject.SetActive(true);
            band.SetGradientTwoCityColor(c);
            // A band is as wide as the step from one city to the next, 250 + 150 = 400; the last
            // one is 1000 because no further band follows it.
            band.SetWidth(c == myCities.Length ? 1000 : CITY_SIZE + GAP_BETWEEN_CITIES);

            strip.realSizeX = width;
            strip.Rect.Width = width;
            strip.gradientBG = band;
            strip.isLastChapter = c == myCities.Length;
            cities.Add(city);
        }
        distances = new float[levelPanelButtons.Count];
        ContentX = 0;
        StartCoroutine(StartHelper());
    }

    /// <summary>
    /// Staged intro: after one second Update may pull cards in, after two the strip glides to the
    /// active city, after three the player may scroll. The 0.7 second glide fits inside the last
    /// wait.
    /// </summary>
    IEnumerator StartHelper()
    {
        yield return new WaitForSeconds(1f);
        checkForFirstSecond = true;
        yield return new WaitForSeconds(1f);
        ScrollContentTo(activeCityNo, -1);
        yield return new WaitForSeconds(1f);
        if (scrollRect != null) scrollRect.Horizontal = true;
    }

    public float CityPosition(int openedCity) => -(CITY_SIZE + GAP_BETWEEN_CITIES) * (openedCity - 1);

    /// <summary>
    /// Tweens to a city card (chapter -1) or a chapter card. City 2, chapter 3 gives -400 - 3 * 300
    /// - 82 = -1382. GetNewPositionOfContent must give the same number for a chapter, or Update
    /// would pull the strip away after the tween ends.
    /// </summary>
    public void ScrollContentTo(int openedCity, int openedChapter)
    {
        if (content == null) return;
        content.KillTweens();
        isDragging = true;
        float a = (CITY_SIZE + GAP_BETWEEN_CITIES) * (openedCity - 1);
        float target = openedChapter == -1 ? -a : -a - GAP_BETWEEN_CHAPTERS * openedChapter - CHAPTER_FIRST_GAP;
        // Leftover scroll velocity would push against the tween.
        scrollRect?.StopMovement();
        content.TweenAnchorPosX(target, 0.7f).OnComplete(() =>
        {
            // The chapter panel opens on arrival, not at the click; a chapter number the city
            // lacks finds no card and is ignored.
            if (openedChapter != -1 && openedCity >= 1 && openedCity <= cities.Count)
            {
                var ch = cities[openedCity - 1].chapters.FirstOrDefault(x => x.chapterNo == openedChapter);
                ch?.SetImageAndPanel(true);
            }
            isDragging = false;
        });
    }

    public void OnCityOpened(int openedCity, bool isOpening, int openedChapter)
    {
        if (isOpening)
        {
            // One city is open at a time: the previous one is closed before the strip moves to the
            // new one. Reopening the same city skips this.
            if (currentOpenedCityNo != -1 && currentOpenedCityNo != openedCity && currentOpenedCityNo <= cities.Count)
                cities[currentOpenedCityNo - 1].CloseCity();
            ScrollContentTo(openedCity, openedChapter);
            currentOpenedCityNo = openedCity;
        }
        else
        {
            ScrollContentTo(openedCity, -1);
            currentOpenedCityNo = -1;
        }
    }

    protected override void Update()
    {
        if (content == null) return;
        if (contentBG != null) contentBG.AnchoredX = content.AnchoredX;
        SetPinVisibility();
        // While a drag or tween owns the position, cards are still scaled but the strip is not
        // pulled.
        if (isDragging) { FocusPass(); return; }
        float speed = MathF.Abs(scrollRect?.Velocity.X ?? 0);
        if (speed >= FastSpeed) return;
        FocusPass();
        if (checkForFirstSecond)
        {
            var (city, chapter) = GetLevelAndChapterNumFromIndex(minButtonNum);
            // Grows by 0.15 a frame for about 20 frames, so the pull factor timeGap + 5 rises from
            // about 5 to 8.
            if (timeGap < 3) timeGap += 0.15f;
            LerpToTargetPosition(GetNewPositionOfContent(city, chapter), city, chapter);
        }
        else timeGap = 0;
    }

    /// <summary>
    /// Measures each card's distance from the screen centre and makes the nearest one minButtonNum.
    /// Inactive cards, such as the chapters of a closed city, count as 10000 away so that a visible
    /// card wins.
    /// </summary>
    void FocusPass()
    {
        float centre = (int)Canvas.ScreenSize.X / 2;
        float min = float.MaxValue;
        for (int i = 0; i < levelPanelButtons.Count; i++)
        {
            var b = levelPanelButtons[i];
            distances[i] = b.Alive() && b.ActiveInHierarchy ? MathF.Abs(centre - b.Rect.Position.X) : 10000;
            if (distances[i] < min) min = distances[i];
        }
        if (levelPanelButtons.Count == 0) return;
        // Exact comparison works because min was copied from this array. On a tie the last
        // matching card ends up as minButtonNum.
        for (int i = 0; i < levelPanelButtons.Count; i++)
            if (distances[i] == min) { minButtonNum = i; ScaleUpAndScaleDown(i); }
    }

    /// <summary>
    /// Grows the focused card and shrinks the others a little per call. The limits are tested
    /// before the step, so a card can pass 1 or 0.65 by one step. At scale 0.8 and a frame of 0.016
    /// s the step is 0.0085 + 0.7915 * 0.016, about 0.021.
    /// </summary>
    void ScaleUpAndScaleDown(int index)
    {
        float dt = Math.Clamp(Time.DeltaTime, 0, 1);
        for (int i = 0; i < levelPanelButtons.Count; i++)
        {
            var r = levelPanelButtons[i].Rect;
            var s = r.LocalScale;
            var step = scale + (s - scale) * dt;
            if (i == index) { if (s.X <= 1) r.LocalScale = s + step; }
            else if (s.X >= 0.65f) r.LocalScale = s - step;
        }
    }

    /// <summary>[city, −1] for a city card, [city, chapter] for a chapter card, [1, −1] past the table.</summary>
    public static (int city, int chapter) GetLevelAndChapterNumFromIndex(int index)
    {
        // running is the index of city k's own card. If city 1 has three chapters, index 0 is the
        // city, 1 to 3 are its chapters and 4 is city 2.
        int running = 0;
        for (int k = 0; k < myCities.Length; k++)
        {
            if (index == running) return (k + 1, -1);
            int n = myCities[k].ChapterCount;
            if (index > running && index <= running + n) return (k + 1, index - running);
            running += n + 1;
        }
        return (1, -1);
    }

    public float GetNewPositionOfContent(int openedCity, int openedChapter)
    {
        if (openedChapter > 0)
            return -(GAP_BETWEEN_CITIES + CITY_SIZE) * (openedCity - 1) - openedChapter * GAP_BETWEEN_CHAPTERS - CHAPTER_FIRST_GAP;
        // An open strip before the target city pushes it further right. With city 1 open and
        // holding four chapters, city 3 sits at -800 - 1200 - 82 = -2082 instead of -800. The
        // first open strip found decides.
        for (int k = 0; k < openedCity - 1 && k < cities.Count; k++)
        {
            var strip = cities[k].chapterContainer;
            if (strip != null && strip.isOpened)
                return -(openedCity - 1) * (CITY_SIZE + GAP_BETWEEN_CITIES) - GAP_BETWEEN_CHAPTERS * myCities[k].ChapterCount - CHAPTER_FIRST_GAP;
        }
        return (1 - openedCity) * (CITY_SIZE + GAP_BETWEEN_CITIES);
    }

    /// <summary>
    /// Either lands on pos, when near and slow enough, or moves part of the way there. The gold
    /// frame of rest follows the city in both cases, except on the landing that opens a chapter
    /// panel.
    /// </summary>
    void LerpToTargetPosition(float pos, int cityNumber, int chapterNumber)
    {
        float x = ContentX;
        float speed = MathF.Abs(scrollRect?.Velocity.X ?? 0);
        if (pos - SnapDistance < x && x < pos + SnapDistance && speed < SnapSpeed)
        {
            if (chapterNumber < 0 || chapterOpened)
            {
                int idx = cityNumber - 1;
                if (lastFramedCity != idx)
                {
                    if (lastFramedCity >= 0 && lastFramedCity < cities.Count) cities[lastFramedCity].SetFrame(false);
                    if (idx >= 0 && idx < cities.Count) cities[idx].SetFrame(true);
                    lastFramedCity = idx;
                }
            }
            else
            {
                chapterOpened = true;
                var ch = cities[cityNumber - 1].chapters.FirstOrDefault(c => c.chapterNo == chapterNumber);
                ch?.SetImageAndPanel(true);
            }
            // Sets the exact position and stops the view, so the remaining few units and any slow
            // drift disappear.
            ContentX = pos;
            scrollRect?.StopMovement();
            return;
        }
        if (cityNumber - 1 != lastFramedCity)
        {
            if (lastFramedCity >= 0 && lastFramedCity < cities.Count) cities[lastFramedCity].SetFrame(false);
            if (cityNumber - 1 < cities.Count) cities[cityNumber - 1].SetFrame(true);
            lastFramedCity = cityNumber - 1;
        }
        // Covers a share of the remaining distance each frame: at 0.016 s and timeGap 3 that is
        // 0.016 * 8, about 13 percent. The clamp stops a long frame from overshooting pos.
        ContentX = x + (pos - x) * Math.Clamp(Time.DeltaTime * (timeGap + 5), 0, 1);
    }

    public void StartDrag()
    {
        isDragging = true;
        MainSceneScript.instance?.ShowBottomButtonAndImages(currentOpenedCityNo);
    }

    public void EndDrag() => isDragging = false;

    /// <summary>
    /// Closes the chapter panels as a move begins and clears chapterOpened, so the next landing on
    /// a chapter can open its panel again.
    /// </summary>
    public void OnScrollMoved()
    {
        SoundController.instance?.PlaySound(GameSounds.SlideWordText, 0);
        foreach (var city in cities) foreach (var ch in city.chapters) ch.SetImageAndPanel(false);
        chapterOpened = false;
    }

    public void SetPinVisibility()
    {
        if (!pinImage.Alive()) return;
        bool show = false;
        if (currentOpenedCityNo >= 1 && currentOpenedCityNo <= myCities.Length)
        {
            // Positions are negative, so the last chapter gives the lower bound. For city 2 with
            // three chapters the pin shows while X lies between -1382 and -782.
            float lo = GetNewPositionOfContent(currentOpenedCityNo, myCities[currentOpenedCityNo - 1].ChapterCount);
            float hi = GetNewPositionOfContent(currentOpenedCityNo, 1);
            show = ContentX >= lo && ContentX <= hi;
        }
        if (pinImage!.GameObject.ActiveSelf != show) pinImage.GameObject.SetActive(show);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (scrollRect == null || !scrollRect.Horizontal) return;
        // A running tween would fight the finger, so it is dropped before the drag starts.
        content?.KillTweens();
        StartDrag();
        OnScrollMoved();
    }

    public void OnEndDrag(PointerEventData e) => EndDrag();

    /// <summary>A wheel notch steps one card along; the glide then settles on it.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (scrollRect == null || !scrollRect.Horizontal || levelPanelButtons.Count == 0) return;
        // Wheel up steps left and wheel down steps right; hidden cards are skipped, and a step
        // past either end does nothing.
        int dir = e.ScrollDelta.Y > 0 ? -1 : 1;
        int i = minButtonNum + dir;
        while (i >= 0 && i < levelPanelButtons.Count && !levelPanelButtons[i].ActiveInHierarchy) i += dir;
        if (i < 0 || i >= levelPanelButtons.Count) return;
        OnScrollMoved();
        MainSceneScript.instance?.ShowBottomButtonAndImages(currentOpenedCityNo);
        var (city, chapter) = GetLevelAndChapterNumFromIndex(i);
        content?.KillTweens();
        isDragging = true;
        // Stored at once so that another notch before the next focus pass steps on from this card.
        minButtonNum = i;
        content?.TweenAnchorPosX(GetNewPositionOfContent(city, chapter), 0.25f).SetEase(Ease.OutQuad).OnComplete(() => isDragging = false);
    }

    public void PlayClicked() => StartCoroutine(PlayRoutine());

    /// <summary>
    /// Opens the active city at the chapter holding the level, then starts that level 2.5 seconds
    /// after the click. The level is read before the waits, so the chapter shown and the level
    /// started agree.
    /// </summary>
    IEnumerator PlayRoutine()
    {
        int last = GameController.instance?.lastAccessedLevel ?? UserSettings.ActiveLevel;
        int city = Math.Clamp(activeCityNo, 1, myCities.Length);
        int c = myCities[city - 1].GetChapterIndex(last);
        yield return new WaitForSeconds(0.5f);
        // The chapter index counts from 0 and chapter numbers from 1, hence c + 1.
        if (city <= cities.Count) cities[city - 1].OpenCity(c + 1);
        yield return new WaitForSeconds(2f);
        UIMainMenu.instance?.StartLevel(last);
    }

    /// <summary>
    /// Rewrites the texts in place, so the cards, their state and the scroll position are kept;
    /// cities and myCities share the same index.
    /// </summary>
    public void ChangeUITextsForLanguage()
    {
        for (int i = 0; i < cities.Count && i < myCities.Length; i++)
        {
            var record = myCities[i];
            cities[i].SetCityAndLevelsText(GetTranslation(record.CityName), record.CityFirstLevel, record.CityLastLevel);
            foreach (var ch in cities[i].chapters)
            {
                ch.SetTitle();
                foreach (var cell in ch.levelCells) cell.SetLevelTextForLanguage();
            }
        }
    }
}
