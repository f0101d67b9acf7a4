/*
 * Turns pointer input on the letter grid into words and follows them through to the end of the
 * level. A trace starts in PointerDown, is rebuilt as a straight snapped line by PointerEnter and
 * is judged by CheckString when PointerUp ends it. These steps share selectedChars,
 * combinedString, selectedAngle and markerIndex, so the string must be rebuilt before it is judged
 * and the trace dropped only afterwards. A match goes through WordFound, which marks the cells,
 * saves the word and lets CheckSuccess decide whether the level is won. Hints and the replay of
 * saved words use the same path, told apart by the playSound argument and foundedWordControl.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// The board: tracing on the grid, checking the traced letters against the level's words and the
/// dictionary, found and extra words, the mid-level save and the level's completion.
/// </summary>
public partial class GameManager : SingletonBehaviour<GameManager>
{
    /// <summary>
    /// Motivation and LevelFinish show a random praise, while the other kinds show the text handed
    /// to the banner routine. The countdown before a banner carries the kind as an int and casts it
    /// back.
    /// </summary>
    public enum MotivationType { Motivation, LastOneLevel, LastTwoLevel, Welcome, LevelFinish }

    /// <summary>Set by every popup, overlay or rewarded ad of the game screen while it is open.</summary>
    public static bool popupOpenedWaitMotiv;

    /// <summary>
    /// Each PointerDown moves markerIndex one step through 0 to 6 and wraps, so 6 is followed by 0.
    /// </summary>
    const int MarkerColorCount = 7;
    /// <summary>
    /// The guess bar is 45 units per letter plus 60 of padding: 2 letters give 150, 5 give 285 and
    /// 12 give 600. Longer strings get the fixed 1020.
    /// </summary>
    const float GuessLetterWidth = 45, GuessPadding = 60, GuessMaxWidth = 1020;
    const int GuessMaxLetters = 12;
    const float GridMaxHeight = 1000;

    // Set in the scene.
    public GameObject? charTemplate;
    public GridLayoutGroup? boardGrid;
    /// <summary>The board's backing, kept a margin larger than the grid.</summary>
    public RectTransform? boardBacking;
    public Text? guessText;
    public Image? guessTextBG;
    /// <summary>
    /// This outer rect is the one that is resized, shaken and put back to rest; guessTextBG and
    /// guessText only take the colour and the fades.
    /// </summary>
    public RectTransform? guessTextBGAll;
    public GameObject? successScreenCrossPromo;
    public Text? wordAnimText;
    public RectTransform? wordAnimRT;
    public GameObject? extraFoundedWordAnimLetter;
    public RectTransform? extraWordButtonRT;
    public GameObject? wordBoxParent;
    public Text? levelNameTitleText;
    public GameObject? uiLetterTextTemplate;
    /// <summary>The game screen's coin counter (icon and number), where hidden-word coins fly.</summary>
    public RectTransform? coinTarget;
    /// <summary>
    /// Used with coinTarget only where UIGameScene offers no coin position or text of its own.
    /// </summary>
    public Text? coinTargetText;
    public GameObject? gameCanvas;

    /// <summary>
    /// The trace in order, start cell first. Most steps put a new list in place instead of clearing
    /// this one, so don't hold on to a reference across calls.
    /// </summary>
    List<CharScript> selectedChars = new();
    /// <summary>
    /// The fixed end of the line being traced. PointerUp leaves it set, so selecting, not this
    /// field, tells whether a trace is held.
    /// </summary>
    CharScript? startChar;
    /// <summary>
    /// Holds the raw angle from PointerEnter only until SetSelectedCharacters snaps it to a
    /// multiple of 45.
    /// </summary>
    float selectedAngle;
    /// <summary>
    /// True while a trace begun with playSound is held; hint presses leave it as it is. Boosters
    /// and the replay check it to keep from disturbing the player's trace.
    /// </summary>
    bool selecting;
    int markerIndex;
    /// <summary>
    /// SelectLetters rebuilds it from the cells. It outlives PointerUp, so a later CheckString
    /// judges the last string built.
    /// </summary>
    string combinedString = "";
    /// <summary>
    /// True while saved words are being replayed. It holds back trace sounds, praise, coins, the
    /// flying word and a second save of the same word.
    /// </summary>
    public bool foundedWordControl;
    /// <summary>
    /// Counts the words of more than five letters found in this level; the praise banner comes with
    /// the 1st, 4th, 7th and so on.
    /// </summary>
    public int counterMotivTaller6;
    /// <summary>
    /// Taken in PrepareLevel and restored whenever the bar is cleared, so a shake that is cut short
    /// cannot leave it displaced.
    /// </summary>
    Vector2 guessRestPos;
    Vector3 guessRestRot;
    // Every fade and delayed clear of the guess bar: a new trace stops them all, not just the latest.
    readonly List<Tween> guessTweens = new();
    /// <summary>
    /// The title change started last by CheckSuccess, kept so the next found word can stop it.
    /// </summary>
    Coroutine? titleRoutine;

    public Text? LevelNameTitleText => levelNameTitleText;
    public GameObject? WordBoxParent => wordBoxParent;
    public GameObject? UiLetterTextTemplate => uiLetterTextTemplate;
    public IReadOnlyList<CharScript> SelectedChars => selectedChars;
    public string CombinedString => combinedString;
    public float SelectedAngle => selectedAngle;
    public int MarkerIndex => markerIndex;
    public bool Selecting => selecting;

    /// <summary>
    /// Assumes a live GameController; code that may run without one goes through
    /// GameController.instance with a null check instead.
    /// </summary>
    static GameController Gc => GameController.instance!;
    /// <summary>
    /// Only the presence of the key counts, not its value, so leaving daily mode means deleting the
    /// key. IsSecret works the same way.
    /// </summary>
    static bool IsDaily => PlayerPrefs.HasKey(PrefKeys.StartDailyChallange);
    static bool IsSecret => PlayerPrefs.HasKey(PrefKeys.StartSecretLevel);
    static bool IsTutorialLevel => GameController.instance?.currentLevel == WordTutorialLevelNumber;

    protected override void Start() => PrepareLevel();

    /// <summary>
    /// Call it while the guess bar is at rest, because the position and turn it has now become the
    /// ones that every later clear restores.
    /// </summary>
    public void PrepareLevel()
    {
        PlayerPrefs.SetInt(nameof(PrefNames.level_first_game_loaded), 1);
        // A banner that fails to load is only logged, so the rest of the level setup still runs.
        try { MyAdManager.ShowBanner(); }
        catch (Exception ex) { Log.Error("Banner: " + ex.Message); }
        GameController.instance?.ClearLevelDatasEveryGame();
        if (GameController.instance is { } started) EngineAnalytics.LevelStart("Level_" + started.currentLevel);
        selectedChars = new List<CharScript>();
        counterMotivTaller6 = 0;
        StartLevelPraise();
        if (guessTextBG != null) guessTextBG.Color = Utilities.GetRgbaValue(ChapterColors().GradientSoft, 255);
        if (guessTextBGAll != null)
        {
            guessRestPos = guessTextBGAll.AnchoredPosition;
            guessRestRot = guessTextBGAll.LocalEulerAngles;
            SetGuessWidth(0);
        }
    }

    static MyChapter ChapterColors()
    {
        int chapter = GameController.instance?.CurrentChapterNo ?? 1;
        // Chapters count from 1 and the table from 0. Numbers outside the table take its nearest
        // end: with 10 entries, chapter 12 uses index 9 and chapter 0 uses index 0.
        return listChapterColors[Math.Clamp(chapter, 1, listChapterColors.Length) - 1];
    }

    // ---- grid ----

    public void FillBoard(int rowCnt, int colCnt)
    {
        // Needs lm.Letters and lm.BoardCells already sized to rowCnt by colCnt, as both are
        // indexed directly. At least one side must be above zero, or the integer divisions by side
        // throw.
        var lm = LevelManager.instance;
        if (lm == null || boardGrid == null || charTemplate == null) return;
        var area = boardGrid.Rect;
        float width = area.Width;
        // Sized by the larger side, so a tall grid fits the area as well as a wide one.
        int side = Math.Max(rowCnt, colCnt);
        // Height follows the grid's shape up to the cap: at width 920, 6 rows by 8 columns give
        // 690, while 8 rows by 6 columns would give about 1227 and are held at 1000.
        area.Height = Math.Min(width * rowCnt / colCnt, GridMaxHeight);
        // 600 and 320 split a board about 920 units wide; stretch that to the area.
        float scale = width / 920f;
        // Integer division rounds down, so the cells never outgrow the 920 units. Side 7 gives
        // cells of 85 and gaps of 45: 7 × 85 + 6 × 45 = 865.
        int cell = 600 / side, spacing = 320 / side;
        boardGrid.CellSize = new Vector2(cell * scale, cell * scale);
        boardGrid.Spacing = new Vector2(spacing * scale, spacing * scale);
        boardGrid.Constraint = GridConstraint.FixedColumnCount;
        boardGrid.ConstraintCount = colCnt;
        if (boardBacking != null)
        {
            float contentH = rowCnt * cell * scale + (rowCnt - 1) * spacing * scale;
            // Measured before the area grows on the next line; taken later, the difference would
            // shrink and the backing would lose its margin. At least 40 units are kept in the end.
            float margin = boardBacking.Height - area.Height;
            area.Height = Math.Max(area.Height, contentH);
            boardBacking.Height = Math.Max(contentH, area.Height) + Math.Max(margin, 40);
        }
        // The grid wraps after colCnt children, so cells must be created row by row for their
        // place on screen to match their r and c.
        for (int r = 0; r < rowCnt; r++)
            for (int c = 0; c < colCnt; c++)
            {
                var go = Instantiate(charTemplate, boardGrid.GameObject);
                go.Name = $"Cell_{r}_{c}";
                go.SetActive(true);
                var script = go.GetComponent<CharScript>()!;
                script.SetCharacter(lm.Letters[r][c], r, c, spacing * scale);
                if (script.CharText != null) script.CharText.FontSize = cell * scale * 0.62f;
                // Each cell answers over its half of the gaps around it, so a drag never falls between letters.
                float reach = spacing * scale / 2f;
                if (script.bgImage != null) script.bgImage.RaycastPadding = new Vector4(reach, reach, reach, reach);
                lm.BoardCells[r][c] = script;
            }
        // The layout is settled at once, so the cells have their final places before the tutorial
        // starts.
        LayoutRebuilder.ForceRebuild(area);
        TutorialManager.instance?.StartTutorial();
    }

    /// <summary>
    /// Gives null when no level is present or the position is off the grid, and also for a slot
    /// that FillBoard has not filled. Callers use that in place of their own range checks.
    /// </summary>
    CharScript? CellAt(int r, int c)
    {
        var cells = LevelManager.instance?.BoardCells;
        if (cells == null || r < 0 || r >= cells.Length || c < 0 || c >= cells[r].Length) return null;
        return cells[r][c];
    }

    // ---- tracing ----

    /// <summary>Set while the board takes no traces from the player (a secret level whose time ran out).</summary>
    public bool InputClosed { get; set; }

    /// <summary>Drops the trace being held: its letters go back, hinted letters keep their circles.</summary>
    public void CancelTrace()
    {
        // Nothing is judged here: CheckString is not called, and with selecting off the player's
        // later release is ignored by PointerUp.
        var keys = Utilities.GetGradientColorsForMulitpleParts(1);
        foreach (var c in selectedChars)
        {
            if (!c.Alive()) continue;
            if (!c.IsHinted) c.Deselect();
            else if (!c.IsFound) c.Select(0, 1, 0, markerIndex, keys);
        }
        selectedChars = new List<CharScript>();
        startChar = null;
        selecting = false;
        combinedString = "";
        ClearGuessTextBG0();
    }

    /// <summary>
    /// playSound also tells who is pressing: true for the player and the replay, false for hints. A
    /// false press draws a one-letter circle and leaves selecting alone, so it starts no drag, and
    /// it gets through even when InputClosed is set.
    /// </summary>
    public void PointerDown(CharScript cell, bool playSound)
    {
        if (playSound && InputClosed) return;
        foreach (var c in selectedChars) if (!c.IsHinted) c.Deselect();
        selectedChars = new List<CharScript>();
        selectedAngle = 0;
        markerIndex = (markerIndex + 1) % MarkerColorCount;
        // Angle and marker colour must be set before this call, because it ends in SelectLetters,
        // which draws the cell with both.
        AddToSelectedChars(cell);
        startChar = cell;
        if (!playSound) return;
        selecting = true;
        // The sound number is the length of the trace, so a press plays 1 and PointerEnter plays
        // 2, 3 and on as the line grows.
        if (!foundedWordControl) SoundController.instance?.PlaySound(1, 0);
    }

    /// <summary>
    /// Ignored unless a trace is held, so merely passing over cells does nothing. The guess bar is
    /// updated last because it shows the combinedString that SetSelectedCharacters has just
    /// rebuilt.
    /// </summary>
    public void PointerEnter(CharScript cell)
    {
        if (!selecting || startChar == null) return;
        selectedAngle = TraceAngle(startChar.Row, startChar.Col, cell.Row, cell.Col);
        SetSelectedCharacters(cell);
        if (!foundedWordControl) SoundController.instance?.PlaySound(selectedChars.Count, 0);
        SetGuessTextBG();
    }

    /// <summary>Degrees from the start cell to a cell: 0 along the row to the right, 90 upwards.</summary>
    public static float TraceAngle(int r0, int c0, int r1, int c1)
    {
        // X holds the row step and Y the column step, so the arc cosine of Y measures the turn
        // away from "right". From (2,2), cell (2,5) gives 0, (0,2) gives 90, (4,4) gives -45 and
        // (2,0) gives 180.
        var d = new Vector2(r1 - r0, c1 - c0);
        // Normalizing a zero vector would give NaN, so re-entering the start cell counts as angle
        // 0.
        if (d == Vector2.Zero) return 0;
        d = Vector2.Normalize(d);
        // Rounding can push a unit vector's part slightly past 1, where Acos returns NaN; the
        // clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return d.X > 0 ? -angle : angle;
    }

    /// <summary>
    /// Splits the circle into eight 45-degree sectors, each including its upper edge but not its
    /// lower: 22.5 snaps to 0, 22.6 to 45 and -22.5 to -45. The returned values are exact, which
    /// LineCells relies on when it switches on them.
    /// </summary>
    public static float SnapAngle(float a)
    {
        if (a > -22.5f && a <= 22.5f) return 0;
        if (a > 157.5f || a <= -157.5f) return 180;
        if (a > 67.5f && a <= 112.5f) return 90;
        if (a > -112.5f && a <= -67.5f) return -90;
        if (a > 22.5f && a <= 67.5f) return 45;
        if (a > 112.5f && a <= 157.5f) return 135;
        if (a > -67.5f && a <= -22.5f) return -45;
        return -135;
    }

    /// <summary>The straight line from the start cell toward the entered one, for a snapped angle; cells off the grid are left out.</summary>
    public static List<(int r, int c)> LineCells(int r0, int c0, int r1, int c1, float snapped, int rows, int cols)
    {
        var cells = new List<(int, int)>();
        void Add(int r, int c) { if (r >= 0 && r < rows && c >= 0 && c < cols) cells.Add((r, c)); }
        // The straight cases run only as far as the entered cell's column or row. From (4,4) to
        // (3,9) the angle is about 11 and snaps to 0, so the line is row 4, columns 4 to 9, and
        // misses the entered cell.
        switch (snapped)
        {
            case 0: for (int c = c0; c <= c1; c++) Add(r0, c); break;
            case 180: for (int c = c0; c >= c1; c--) Add(r0, c); break;
            case 90: for (int r = r0; r >= r1; r--) Add(r, c0); break;
            case -90: for (int r = r0; r <= r1; r++) Add(r, c0); break;
            default:
            {
                // Rows count downwards, so a positive angle steps to lower rows. From (4,4) to
                // (2,5) the raw angle is about 63 and snaps to 45: two steps give (4,4), (3,5),
                // (2,6), and the last is left out on a grid of 6 columns.
                int sr = snapped > 0 ? -1 : 1;
                int sc = Math.Abs(snapped) < 90 ? 1 : -1;
                int steps = Math.Max(Math.Abs(r1 - r0), Math.Abs(c1 - c0));
                for (int i = 0; i <= steps; i++) Add(r0 + sr * i, c0 + sc * i);
                break;
            }
        }
        return cells;
    }

    /// <summary>
    /// Rebuilds the whole trace on each entered cell instead of extending it, so dragging back or
    /// changing direction needs no special handling.
    /// </summary>
    public void SetSelectedCharacters(CharScript cell)
    {
        if (startChar == null) return;
        var keys = Utilities.GetGradientColorsForMulitpleParts(selectedChars.Count);
        foreach (var c in selectedChars)
        {
            // A hinted letter leaving the trace gets its own one-letter circle back, in its hint
            // colour, unless its word part is already found. The hinted start cell is skipped here
            // because the new line begins with it and redraws it.
            if (c.IsHinted && c != startChar)
            {
                if (c.IsFound) c.Deselect();
                else c.Select(0, 1, 0, c.MarkerColorIndexForHinted, keys);
            }
            else if (!c.IsHinted) c.Deselect();
        }
        selectedChars = new List<CharScript>();
        // Must come before the loop below: LineCells accepts only snapped angles, and
        // SelectLetters draws each cell at this one.
        selectedAngle = SnapAngle(selectedAngle);
        var lm = LevelManager.instance!;
        foreach (var (r, c) in LineCells(startChar.Row, startChar.Col, cell.Row, cell.Col, selectedAngle, lm.RowCnt, lm.ColCnt))
        {
            var at = CellAt(r, c);
            if (at == null) continue;
            // A letter the fan took away ends the trace: nothing past the gap belongs to it.
            if (!at.HasLetter) break;
            AddToSelectedChars(at);
        }
    }

    /// <summary>
    /// A cell already in the trace is not added twice, but the redraw still runs.
    /// </summary>
    public void AddToSelectedChars(CharScript cell)
    {
        if (!selectedChars.Contains(cell)) selectedChars.Add(cell);
        SelectLetters();
    }

    /// <summary>
    /// Cuts the trace back to this cell, which itself stays: with A, B, C, D selected, passing B
    /// leaves A, B. A cell outside the trace changes nothing. Going from the end keeps the
    /// remaining indexes valid during removal.
    /// </summary>
    public void RemoveFromSelectedChars(CharScript cell)
    {
        int at = selectedChars.IndexOf(cell);
        if (at < 0) return;
        for (int i = selectedChars.Count - 1; i > at; i--)
        {
            selectedChars[i].Deselect();
            selectedChars.RemoveAt(i);
        }
        SelectLetters();
    }

    /// <summary>
    /// Redraws every letter, not just the newest, because each one is drawn with the trace's length
    /// and a share of its gradient.
    /// </summary>
    public void SelectLetters()
    {
        int n = selectedChars.Count;
        var keys = Utilities.GetGradientColorsForMulitpleParts(n);
        combinedString = "";
        for (int i = 0; i < n; i++)
        {
            var cell = selectedChars[i];
            if (!cell.HasLetter) break;
            combinedString += cell.C;
            // The last letter before a gap gets its own position as the length, closing the marker
            // there. With four cells and a gap at index 2, the first letter gets 4 and the second
            // gets 2.
            int length = i + 1 < n && selectedChars[i + 1].HasLetter ? n : i + 1;
            cell.Select(i, length, selectedAngle, markerIndex, keys);
        }
    }

    public void PointerUp(CharScript cell, bool playSound)
    {
        // A player's release ends only a trace that is still theirs (not one cancelled meanwhile).
        if (playSound && !selecting) return;
        // Runs while selectedChars is still complete, since WordFound marks exactly those cells.
        // It also updates the IsFound and IsFirstCharOfWord flags read in the loop below.
        CheckString(!playSound);
        foreach (var c in selectedChars.ToArray())
        {
            if (!c.HasLetter) continue;
            // Hint circles outlast a trace. An unfound letter keeps its circle if hinted; a found
            // one only if it still begins another hinted word, as MarkFound clears
            // IsFirstCharOfWord for the word just found.
            bool pressAgain = c.IsFound ? c.IsHinted && c.IsFirstCharOfWord : c.IsHinted;
            if (pressAgain) PointerDown(c, playSound);
            else c.Deselect();
        }
        // These resets come after the loop because pressing a hinted letter again through
        // PointerDown refills the list and, for a player's release, turns selecting back on.
        selectedChars = new List<CharScript>();
        selecting = false;
    }

    // ---- guess bar ----

    void SetGuessWidth(float w)
    {
        if (guessTextBGAll != null) guessTextBGAll.SizeDelta = new Vector2(w, guessTextBGAll.SizeDelta.Y);
    }

    public void SetGuessTextBG()
    {
        // Clearing first stops a fade or shake left from the previous guess, which would otherwise
        // blank or move the new text.
        ClearGuessTextBG0();
        if (guessText != null) guessText.Value = combinedString;
        int letters = combinedString.Length;
        // A single letter is not shown as a guess, so the bar stays closed until the trace has
        // two.
        if (letters < 2)
        {
            if (guessText != null) guessText.Value = "";
            SetGuessWidth(0);
        }
        else if (letters <= GuessMaxLetters) SetGuessWidth(GuessLetterWidth * letters + GuessPadding);
        else
        {
            SetGuessWidth(GuessMaxWidth);
            Log.Info("Buraya gelmemeli...");
        }
    }

    public void ClearGuessTextBG0()
    {
        // Stopped before the resets, because a pending delayed call from a shake would otherwise
        // start fading the bar again.
        KillGuessTweens();
        if (guessTextBGAll != null)
        {
            guessTextBGAll.KillTweens();
            guessTextBGAll.AnchoredPosition = guessRestPos;
            guessTextBGAll.LocalEulerAngles = guessRestRot;
        }
        if (guessText != null) guessText.Value = "";
        SetGuessAlpha(1);
        SetGuessWidth(0);
    }

    void SetGuessAlpha(float a)
    {
        if (guessTextBG != null) guessTextBG.Alpha = a;
        if (guessText != null) guessText.Alpha = a;
    }

    /// <summary>
    /// A right guess fades out over 0.3 seconds. A wrong one shakes first and comes back here with
    /// true after 0.45 seconds, so it is gone after about 0.75.
    /// </summary>
    public void ClearGuessTextBG(bool isGuessRight)
    {
        if (!isGuessRight) { WrongWordShake(); return; }
        if (guessTextBGAll != null)
        {
            guessTextBGAll.AnchoredPosition = guessRestPos;
            guessTextBGAll.LocalEulerAngles = guessRestRot;
        }
        KillGuessTweens();
        float from = guessTextBG?.Alpha ?? 1;
        guessTweens.Add(Tweens.Value(from, 0, 0.3f, SetGuessAlpha).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The width closes before the alpha returns to 1, so the emptied bar does not flash up
            // and the next guess starts fully visible.
            SetGuessWidth(0);
            SetGuessAlpha(1);
            if (guessText != null) guessText.Value = "";
        }));
    }

    void KillGuessTweens()
    {
        foreach (var t in guessTweens) t.Kill();
        guessTweens.Clear();
    }

    public void WrongWordShake()
    {
        if (guessTextBGAll == null) return;
        var bar = guessTextBGAll;
        // Each step is offset from this start, not from the previous step, so the shake does not
        // drift.
        var pos = bar.AnchoredPosition;
        var rot = bar.LocalEulerAngles;
        float intensity = 0.2f;
        const float decay = 0.0002f;
        // Canvas units are far bigger than the phone's world units, so the offsets are scaled up to show.
        const float unitScale = 60f;
        var shake = Tweens.Value(0, 1, 0.4f, _ =>
        {
            // The bar can be destroyed with the scene while the shake is still running.
            if (!bar.GameObject.Alive()) return;
            // The first steps move the bar by up to 0.2 × 60 = 12 units and turn it by up to 0.2 ×
            // 0.2 × 60 = 2.4 degrees; both shrink slightly with every step.
            var p = Rng.InsideUnitSphere * intensity * unitScale;
            bar.AnchoredPosition = pos + new Vector2(p.X, p.Y);
            bar.LocalEulerAngles = rot + new Vector3(0, 0, Rng.Range(-intensity, intensity) * 0.2f * unitScale);
            intensity -= decay;
        }).SetEase(Ease.Linear);
        // Tying the shake to the bar lets KillTweens in ClearGuessTextBG0 stop it when a new trace
        // begins.
        shake.SetTarget(bar);
        // Starts just after the 0.4 second shake has ended, so the shake can't overwrite the rest
        // position that the clear restores.
        guessTweens.Add(Tweens.DelayedCall(0.45f, () => ClearGuessTextBG(true)));
    }

    // ---- checking ----

    static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }

    public void CheckString(bool isFromHint)
    {
        var lm = LevelManager.instance;
        if (lm == null) return;
        string s = combinedString;
        bool found = false;
        var words = lm.WordList;
        for (int i = 0; i < words.Count; i++)
        {
            var w = words[i];
            bool backwards = string.Equals(s, Reverse(w.word), StringComparison.Ordinal);
            // A word counts in either reading direction, but only once: words already found are
            // passed over.
            if (!(string.Equals(s, w.word, StringComparison.Ordinal) || backwards) || lm.IsWordFoundedWordList(w)) continue;
            found = true;
            // A palindrome such as LEVEL matches both ways and is treated as traced forwards.
            WordFound(lm, i, w, backwards && !string.Equals(s, w.word, StringComparison.Ordinal));
        }
        if (found) return;

        // Only strings of three letters or more that are not level words can be extra words, and
        // only once the player has got far enough in the game.
        if (s.Length > 2 && !lm.IsWordInWordList(s) && !IsTutorialLevel
            && Gc.CheckLastAccessedLevelOrGameFinished() >= extraWordActiveationLevel)
        {
            if (LocalizationManager.CurrentLanguage == "English") StartCoroutine(CheckExtraWordsAndAnimate());
            ClearGuessTextBG(true);
        }
        // Checks that come from hints stay silent, since a one-letter hint circle is not a wrong
        // guess by the player.
        if (!isFromHint)
        {
            SoundController.instance?.PlaySound(GameSounds.WrongWord, 0);
            ClearGuessTextBG(false);
        }
    }

    void WordFound(LevelManager lm, int index, LevelManager.MyWord w, bool backwards)
    {
        var first = lm.WordList.First(x => x.word == w.word);
        first.isFounded = true;
        if (IsSecret) UIGameScene.instance?.BoardBounce();
        // Read once at the start, because CheckSuccess at the end may raise the last accessed
        // level and change the answer.
        bool highest = Utilities.CheckCurrentLevelIsLastAccessedLevel();
        if (highest) AddPrefInt(nameof(PrefNames.level_word_count), 1);
        if (!foundedWordControl)
        {
            if (w.word.Length > 5)
            {
                if (counterMotivTaller6 % 3 == 0) AnimateMotivation(MotivationType.Motivation);
                counterMotivTaller6++;
            }
            AppendMidLevelSave(w.word);
        }

        // A failure while drawing the markers is logged and no more, so the word still counts and
        // completion is still checked.
        try
        {
            for (int i = 0; i < selectedChars.Count; i++) MarkFound(selectedChars[i], i, backwards);
        }
        catch (Exception ex) { Log.Error("Exception: " + ex.Message); }

        var middle = MiddleOfTrace();
        // WordEntryList runs parallel to WordList by index. With no entry for the word, the list
        // animations are skipped and the coins start from zero.
        var entry = index < lm.WordEntryList.Count ? lm.WordEntryList[index] : null;
        var entryPos = entry != null ? entry.Rect.WorldCenter : Vector2.Zero;

        // Hidden-word coins fly only on the highest level reached and not for replayed words, so
        // going back into a level does not bring them out again.
        if (!foundedWordControl && highest && lm.HiddenWordList.TryGetValue(w.word, out int coins) && coins > 0)
        {
            var screen = UIGameScene.instance;
            var target = screen?.CoinPosition ?? coinTarget;
            var targetText = screen?.CoinText ?? coinTargetText;
            try { AnimationController.instance?.AnimateCoinOrGem(true, coins, new Vector3(entryPos, 0), target, targetText, gameCanvas); }
            catch (Exception ex) { Log.Error("Coin fly: " + ex.Message); }
        }

        try
        {
            if (entry != null)
            {
                entry.isFounded = true;
                var ac = AnimationController.instance;
                if (!foundedWordControl && wordAnimText != null && wordAnimRT != null)
                    ac?.WordAnim(wordAnimText, wordAnimRT, lm.ShownWord(w.word), new Vector3(middle, 0), markerIndex, new Vector3(entryPos, 0));
                ac?.WordStrikethroughAnim(entry, lm.ShownWord(w.word), foundedWordControl);
            }
        }
        catch (Exception ex) { Log.Error("Word animation: " + ex.Message); }

        ClearGuessTextBG(true);
        // Comes last, as it counts the isFounded flags and may end the level.
        CheckSuccess();
    }

    void MarkFound(CharScript cell, int i, bool backwards)
    {
        var holder = cell.charMarkerTransform;
        // A cell without a marker child skips the re-parenting but is still flagged as found
        // below.
        var marker = holder != null && holder.ChildCount > 0 ? holder.GetChild(0) : null;
        var topLeft = CellAt(0, 0);
        if (marker != null && topLeft != null)
        {
            var gradient = marker.GetComponent<UIGradient>();
            if (gradient != null) Destroy(gradient);
            // The place on screen is read before SetParent, as the matrix depends on the parent.
            var world = marker.Rect.WorldMatrix;
            marker.SetParent(topLeft.GameObject);
            KeepWorldPlace(marker.Rect, world);
            var image = marker.GetComponent<Image>();
            if (image != null)
            {
                var colors = AnimationController.instance?.WordMarkerColors;
                // Wraps if there are fewer colours than marker indexes: with 5 colours, index 6
                // takes colour 1.
                var color = colors is { Length: > 0 } ? colors[markerIndex % colors.Length] : Color.White;
                image.Color = color;
                image.TweenAlpha(0.75f, 0.3f).SetEase(Ease.OutCubic);
            }
            // The markers are now siblings of this cell's letter; putting the letter last keeps it
            // drawn on top of them.
            topLeft.CharText?.GameObject.SetAsLastSibling();
        }
        cell.IsFound = true;
        // The word's first letter is at index 0 when traced forwards and at the end when traced
        // backwards, index 4 for a five-letter word.
        if ((!backwards && i == 0) || (backwards && i == selectedChars.Count - 1)) cell.IsFirstCharOfWord = false;
        cell.Deselect();
    }

    /// <summary>Re-parented objects keep their place on screen: centre, turn and scale as before.</summary>
    static void KeepWorldPlace(RectTransform r, Matrix3x2 world)
    {
        var centre = Vector2.Transform(Vector2.Zero, world);
        float worldTurn = MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        float parentTurn = 0;
        // Turns add up along the parents, so the local turn is what remains: a marker at 45 on
        // screen under parents turned by 180 gets -135.
        for (var p = r.Parent; p != null; p = p.Parent) parentTurn += p.LocalEulerAngles.Z;
        // Read before the anchors change. Once both anchors share one point, SizeDelta is the
        // plain size, and only then can the position be set reliably.
        var size = r.Size;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.LocalEulerAngles = new Vector3(0, 0, worldTurn - parentTurn);
        r.Position = centre;
    }

    Vector2 MiddleOfTrace()
    {
        int n = selectedChars.Count;
        if (n == 0) return Vector2.Zero;
        // Five letters use index 2; four letters use the point halfway between indexes 1 and 2.
        if (n % 2 == 1) return selectedChars[n / 2].Rect.WorldCenter;
        return (selectedChars[n / 2 - 1].Rect.WorldCenter + selectedChars[n / 2].Rect.WorldCenter) / 2f;
    }

    static void AddPrefInt(string key, int by) => PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + by);

    /// <summary>
    /// Appends a found word to the save of this level. A save left by another level is replaced rather
    /// than extended; the daily challenge, which shares the highest level's number, keeps out of it.
    /// </summary>
    void AppendMidLevelSave(string word)
    {
        if (IsDaily) return;
        int level = Gc.currentLevel;
        var old = PlayerPrefs.GetInt(PrefKeys.StateLevelNo, -1) == level ? PlayerPrefs.GetString(PrefKeys.StateFoundedWords, "") : "";
        // Words are joined by a bar, as in CAT|DOG, and split at it by the replay, so a word must
        // not contain one.
        PlayerPrefs.SetString(PrefKeys.StateFoundedWords, old.Length == 0 ? word : old + "|" + word);
        PlayerPrefs.SetInt(PrefKeys.StateLevelNo, level);
    }

    /// <summary>The praise banners hook in here.</summary>
    partial void AnimateMotivation(MotivationType type);

    public IEnumerator CheckExtraWordsAndAnimate()
    {
        // Word and cells are copied before the first wait, because the trace is replaced while the
        // letters are still flying.
        string word = combinedString;
        var lm = LevelManager.instance;
        if (lm == null || !(DictionaryController.instance?.isDictionaryContainsWord(word) ?? false)) yield break;
        if (lm.ExtraWordList.ContainsKey(word))
        {
            PulseExtraWordButton(0.2f);
            yield break;
        }
        var cells = selectedChars.ToList();
        // Recorded before the animation, so tracing the word again meanwhile only pulses the
        // button and is not counted twice.
        lm.ExtraWordList[word] = true;
        bool daily = IsDaily;
        if (daily || Utilities.CheckCurrentLevelIsLastAccessedLevel())
        {
            // The daily challenge fills the pack like any level; the saved extra words are the highest level's own.
            const string key = nameof(PrefNames.level_lastaccessed_extra_words);
            // Saved words are joined by a percent sign, as in TEN%NET.
            if (!daily) PlayerPrefs.SetString(key, (PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, "") + "%" : "") + word);
            AddPrefInt(nameof(PrefNames.extra_words_cnt), 1);
            AddPrefInt(nameof(PrefNames.level_extra_word_count), 1);
            UIGameScene.instance?.SetExtraWordTextAndSlider(word);
        }
        // The gaps between letters grow from 0.04 by 0.02 each: a four-letter word takes 0.04 +
        // 0.06 + 0.08 + 0.10 = 0.28 seconds.
        float wait = 0.04f;
        for (int i = 0; i < word.Length; i++)
        {
            try { FlyExtraLetter(word[i], i < cells.Count ? cells[i] : null); }
            catch (Exception ex) { Log.Error(ex.Message); }
            yield return new WaitForSeconds(wait);
            wait += 0.02f;
        }
        PulseExtraWordButton(0.5f);
        if (UserSettings.instance?.IsExtrawordsTutorialShowed() == 0) TutorialManager.instance?.ExtrawordsTutorialActive();
    }

    void FlyExtraLetter(char letter, CharScript? cell)
    {
        if (extraFoundedWordAnimLetter == null || wordBoxParent == null || cell == null) return;
        var go = Instantiate(extraFoundedWordAnimLetter, wordBoxParent);
        go.SetActive(true);
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
        if (text != null) text.Value = letter.ToString();
        go.Rect.Position = cell.Rect.WorldCenter + new Vector2(0, 50);
        SoundController.instance?.PlaySound(GameSounds.ExtraWordFounded, 0);
        // Without a button the letter stays near where it began, moved only by the offset, and is
        // still destroyed at the end.
        var to = (extraWordButtonRT?.Position ?? go.Rect.Position) + new Vector2(40, -50);
        go.Rect.TweenPosition(to, 0.3f).SetEase(Ease.OutSine).OnComplete(() => Destroy(go));
    }

    void PulseExtraWordButton(float duration)
    {
        var b = extraWordButtonRT;
        if (b == null) return;
        // The duration is for one way: the button grows to 1.2 and shrinks back, so 0.5 takes a
        // full second. The last step sets the scale to exactly 1.
        b.TweenScale(new Vector3(1.2f, 1.2f, 1), duration).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => b.LocalScale = Vector3.One);
    }

    // ---- mid-level save ----

    public void MarkFoundedStateWords()
    {
        // The replay traces through the board; a trace the player is holding finishes first.
        if (selecting) { StartCoroutine(ReplayAfterRelease()); return; }
        Log.Info("Founded Word GELECEK....");
        var lm = LevelManager.instance;
        if (lm == null) return;
        // The daily challenge runs under the highest level's number; the save there is not its own.
        var saved = IsDaily ? "" : PlayerPrefs.GetString(PrefKeys.StateFoundedWords, "");
        if (saved.Length == 0) { Log.Info("Founded Words YOK......."); return; }
        // The list is gathered before any tracing, because completing the level during the replay
        // clears the saved state. Saved words that this level does not have are dropped.
        var replay = new List<LevelManager.MyWord>();
        foreach (var part in saved.Split('|'))
        {
            var w = lm.WordList.FirstOrDefault(x => x.word == part);
            if (w != null) replay.Add(w);
        }
        try
        {
            foreach (var w in replay)
            {
                // Words already marked by a hint are left as they are, and a word saved twice is
                // replayed once because isFounded is set by the first pass.
                if (lm.WordListHintedMG.ContainsKey(w.word) || w.isFounded) continue;
                if (!lm.WordPositions.TryGetValue(w.word, out var positions) || positions.Count == 0) continue;
                // Set before the first press, so the whole trace runs without sounds, coins or
                // another save.
                foundedWordControl = true;
                var cells = positions.Select(p => CellAt(p.row, p.col)).ToList();
                var first = cells[0]!;
                first.IsHinted = true;
                first.IsFirstCharOfWord = true;
                // Pressed as a player would, since PointerEnter and PointerUp act only on a trace
                // with selecting on.
                PointerDown(first, true);
                foreach (var cell in cells) if (cell != null) PointerEnter(cell);
                PointerUp(cells[^1]!, true);
                foundedWordControl = false;
                ClearGuessTextBG(true);
                int index = lm.WordList.IndexOf(w);
                Log.Info("indexOfWOrd : " + index);
                var text = index >= 0 && index < lm.WordEntryList.Count ? lm.WordEntryList[index].GetComponent<Text>() : null;
                // The colour may be stored with a leading #, which is trimmed so that the tag
                // holds just one.
                if (text != null) text.Value = "<color=#" + ChapterColors().GradientSoft.TrimStart('#') + ">" + text.Value;
            }
        }
        catch (Exception ex) { Log.Error("Replay stopped: " + ex.Message); }
        // Reset here as well, because an exception in the loop skips the reset inside it and would
        // leave later finds unsaved.
        foundedWordControl = false;
    }

    IEnumerator ReplayAfterRelease()
    {
        while (selecting) yield return null;
        // Goes back through the full check, so a new trace started in the meantime makes it wait
        // again.
        MarkFoundedStateWords();
    }

    // ---- completion ----

    public void CheckSuccess()
    {
        var lm = LevelManager.instance!;
        int n = lm.WordList.Count(lm.IsWordFoundedWordList);
        bool complete = n == lm.WordList.Count;
        // Otherwise the older routine would put the level title back while the newer count is
        // still meant to show.
        if (titleRoutine != null) StopCoroutine(titleRoutine);
        titleRoutine = StartCoroutine(ChangeTitleToFoundWord(n));
        if (IsTutorialLevel) TutorialManager.instance?.WordFound(n);
        if (!complete) return;
        bool daily = IsDaily;
        // The saved words are dropped once the level is complete; the daily challenge leaves them
        // alone because they belong to the highest level.
        if (!daily) Gc.ClearState();
        if (!daily && Utilities.CheckCurrentLevelIsLastAccessedLevel())
        {
            UserSettings.instance?.IncreaseLastAccessedLevel();
            PlayerPrefs.SetInt(nameof(PrefNames.level_accessed_next_level), Gc.currentLevel + 1);
        }
        LevelWon();
        if (daily) return;
        EngineAnalytics.LevelComplete("Level_" + Gc.currentLevel);
        // True when the next level is the highest reached: clearing level 12 while the highest is
        // 13 reports 13.
        if (Gc.currentLevel + 1 == Gc.lastAccessedLevel) SendLevelReached(Gc.lastAccessedLevel);
        if ((UserSettings.instance?.IsShowAd() ?? 0) != 0 && successScreenCrossPromo != null) successScreenCrossPromo.SetActive(true);
    }

    /// <summary>The reached-level events of a first clear (or of a replay just below the highest).</summary>
    void SendLevelReached(int reached)
    {
        try
        {
            if (reached <= 200)
            {
                // Pads to three digits: 7 becomes 007, 45 becomes 045 and 120 stays. Past level
                // 200 only the milestone is sent.
                string padded = reached < 10 ? "00" + reached : reached < 100 ? "0" + reached : reached.ToString(CultureInfo.InvariantCulture);
                FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_start_, "lang10_" + padded);
                FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_start_, (LevelManager.instance?.GetPostForLang() ?? "en") + "_" + padded);
                Log.Info("Firebase reach level events sended!!!!!");
            }
            AdjustEventManager.SendMilestone(reached);
        }
        catch (Exception ex) { Log.Error("Level events: " + ex.Message); }
    }

    /// <summary>
    /// Ends the level as won without looking at which words were found, so the title shows the full
    /// count. Progress is saved as in CheckSuccess, but no reached-level events are sent.
    /// </summary>
    public void CheckSuccessForSolveButton()
    {
        var lm = LevelManager.instance!;
        StartCoroutine(ChangeTitleToFoundWord(lm.WordList.Count));
        if (IsTutorialLevel) TutorialManager.instance?.WordFound(lm.WordList.Count);
        bool daily = IsDaily;
        if (!daily) Gc.ClearState();
        if (!daily && Utilities.CheckCurrentLevelIsLastAccessedLevel())
        {
            Log.Info("Last Accessed INCREASED");
            UserSettings.instance?.IncreaseLastAccessedLevel();
            PlayerPrefs.SetInt(nameof(PrefNames.level_accessed_next_level), Gc.currentLevel + 1);
        }
        LevelWon();
        if (daily) return;
        EngineAnalytics.LevelComplete("Level_" + Gc.currentLevel);
        if ((UserSettings.instance?.IsShowAd() ?? 0) != 0 && successScreenCrossPromo != null) successScreenCrossPromo.SetActive(true);
    }

    void LevelWon()
    {
        UIGameScene.instance?.Success();
        AnimationController.instance?.SuccessAnim();
    }

    public IEnumerator ChangeTitleToFoundWord(int rightCnt)
    {
        var lm = LevelManager.instance;
        if (levelNameTitleText == null || lm == null) yield break;
        // Shows a count such as 3/8 for two seconds, then returns to the level's title.
        levelNameTitleText.Value = rightCnt.ToString(CultureInfo.InvariantCulture) + "/" + lm.WordList.Count.ToString(CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(2f);
        // The scene may have been left during the wait, taking the text with it.
        if (levelNameTitleText.Alive())
            levelNameTitleText.Value = IsTutorialLevel ? WordTutorialLevel0Title : lm.LoadedLevel?.level?.title ?? "";
    }
}
