/*
 * Unlocks booster buttons according to the player's progress and teaches each new one once.
 * RunTutorial compares the last accessed level with the level now open, shows the buttons already
 * earned, and starts a lesson when its level is open and no stored mark says it was given. On the
 * word tutorial level PointHandAt starts the tracing hand, and each WordFound call hides it and
 * sends it to another word. Dialogs and boxes raise the shared GameManager.popupOpenedWaitMotiv
 * flag; HintTutorialDone lowers it after a booster dialog.
 */
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// Teaches the game on the game screen: the hand that traces the words of level 0, the booster
/// buttons as progress unlocks them with a one-time dialog each, and one-time boxes for extra and hidden words.
/// </summary>
public partial class TutorialManager : SingletonBehaviour<TutorialManager>
{
    // Set in the scene.
    public GameObject? TutorialHand;
    public GameObject? TutorialDialogBG;
    public GameObject? TutorialDialogT;
    public GameObject? TutorialDialogArrow;
    public Text? TutorialDialogText;
    public GameObject? extraWordsTutorialBox, extraWordTutArrow;
    public GameObject? hiddenWordsTutorialBox, hiddenWordsTutorialBoxT, hiddenWordsTutArrow;
    public GameObject? dictionaryTutorialBox;
    public GameObject? TutorialGhost;
    public GameObject? buttonExtraWord, buttonVideo, buttonRotate, buttonMG, buttonFan, buttonSatellite;
    /// <summary>
    /// When set, this object is raised or lowered in the bar instead of the satellite button, while
    /// the arrow still points at the button itself.
    /// </summary>
    public GameObject? holderButtonSatellite;
    /// <summary>The line of text under the words while the hand teaches level 0.</summary>
    public GameObject? wordTutorialTip;

    public static int WordTutorialRowColumnCount => 4;

    /// <summary>
    /// Spells FIND along the top, FUN down the diagonal from the same F, and WORD from right to
    /// left along the bottom. Each row must keep as many characters as WordTutorialRowColumnCount,
    /// spaces included.
    /// </summary>
    static readonly string[] TutorialRows = { "FIND", " U  ", "  N ", "DROW" };

    /// <summary>The tutorial grid; a space is a cell the level fills with a random letter.</summary>
    public static char[][] FillTutorialLetters() => TutorialRows.Select(r => r.ToCharArray()).ToArray();

    /// <summary>
    /// Kept so that a pointing still in its delay can be cancelled before the hand appears.
    /// </summary>
    Coroutine? handRoutine;
    /// <summary>
    /// Both tweens loop without end, so they run until killed through these handles.
    /// </summary>
    Tween? handTween, arrowTween;

    /// <summary>
    /// Only the presence of the key counts; a stored 0 would also read as shown.
    /// </summary>
    static bool Has(PrefNames key) => PlayerPrefs.HasKey(key.ToString());
    static void Mark(PrefNames key) => PlayerPrefs.SetInt(key.ToString(), 1);
    static void Show(GameObject? g, bool on = true) { if (g != null) g.SetActive(on); }

    public void StartTutorial() => StartCoroutine(RunTutorial());

    IEnumerator RunTutorial()
    {
        yield return new WaitForSeconds(1f);
        var gc = GameController.instance;
        if (gc == null) yield break;
        // The last accessed level l decides which buttons are visible, while the open level c
        // decides whether a dialog starts. A player further on who opens a booster's level without
        // its mark still gets the lesson.
        int l = gc.CheckLastAccessedLevelOrGameFinished();
        int c = gc.currentLevel;

        if (l >= hintMGActiveationLevel)
        {
            Show(buttonMG);
            // The mark is written before the dialog opens, so the lesson counts as given even if
            // the player never confirms it.
            if (c == hintMGActiveationLevel && !Has(PrefNames.tutorial_mg_shown)) { Mark(PrefNames.tutorial_mg_shown); ShowHintMGTutorial(); }
        }
        if (l >= hintFanActiveationLevel)
        {
            Show(buttonFan);
            if (c == hintFanActiveationLevel && !Has(PrefNames.tutorial_fan_shown)) { Mark(PrefNames.tutorial_fan_shown); ShowHintBombTutorial(); }
        }
        if (l == WordTutorialLevelNumber)
        {
            // With the first start already recorded, this ends the coroutine too, so none of the
            // checks below run.
            if (Has(PrefNames.fist_start)) { Destroy(GameObject); yield break; }
            Show(wordTutorialTip);
            PointHandAt(0);
        }
        if (l >= rotateBoardActiveationLevel)
        {
            Show(buttonRotate);
            if (c == rotateBoardActiveationLevel && !Has(PrefNames.tutorial_rotate_shown)) { Mark(PrefNames.tutorial_rotate_shown); ShowRotateButtonTutorial(); }
        }
        // The secret level played after level 12 comes before the radar.
        if (l >= hintSatelliteActiveationLevel && !(l == hintSatelliteActiveationLevel && PlayerPrefs.HasKey(PrefKeys.StartSecretLevel)))
        {
            Show(buttonSatellite);
            if (c == hintSatelliteActiveationLevel && !Has(PrefNames.tutorial_satellite_shown)) { Mark(PrefNames.tutorial_satellite_shown); ShowSatelliteButtonTutorial(); }
        }
        // Without a UserSettings instance the comparison is null == 1, which is false, so the
        // button is left as it is.
        if (UserSettings.instance?.IsExtrawordsTutorialShowed() == 1) Show(buttonExtraWord);
        // Here a missing UserSettings instance has the opposite effect: null != 1 is true, so the
        // box opens. Both levels must match, so replaying this level after moving on does not open
        // it.
        if (l == hiddenWordActivationLevel && c == hiddenWordActivationLevel && UserSettings.instance?.IsHiddenwordsTutorialShowed() != 1)
            HiddenwordsTutorialActive();
        if (c != 0) Show(buttonVideo);
    }

    // ---- word tutorial of level 0 ----

    void PointHandAt(int i)
    {
        // Cancelling the earlier routine keeps two delayed pointings from both moving the one
        // hand.
        if (handRoutine != null) StopCoroutine(handRoutine);
        handRoutine = StartCoroutine(PointHand(i));
    }

    /// <summary>
    /// Shows the stroke for word i of the level's list after a short delay. If the board, the hand,
    /// the word or its cells are missing, it ends quietly and the hand stays hidden.
    /// </summary>
    IEnumerator PointHand(int i)
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForEndOfFrame();
        var lm = LevelManager.instance;
        var hand = TutorialHand;
        if (lm == null || hand == null || i >= lm.WordList.Count) yield break;
        // A resumed level may already hold the word asked for: show the next one not yet found.
        if (lm.WordList[i].isFounded) i = lm.WordList.FindIndex(w => !w.isFounded);
        // FindIndex gives -1 once all words are found, and then there is nothing left to point at.
        if (i < 0) yield break;
        if (!lm.WordPositions.TryGetValue(lm.WordList[i].word, out var cells) || cells.Count == 0) yield break;
        // The first and last cells of the stored path are enough, because the hand glides in a
        // straight line between them.
        var first = lm.BoardCells[cells[0].row][cells[0].col];
        var last = lm.BoardCells[cells[^1].row][cells[^1].col];
        if (first == null || last == null) yield break;
        hand.Rect.Position = first.Rect.WorldCenter;
        hand.SetActive(true);
        hand.SetAsLastSibling();
        // Restart jumps back to the first cell after each pass instead of gliding back, so the
        // hand only shows the direction in which the word is read.
        handTween = hand.Rect.TweenPosition(last.Rect.WorldCenter, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>
    /// Takes the number of words found so far and picks the next one to teach. The old hand is
    /// stopped and hidden first, whatever the count, so it never keeps tracing a solved word.
    /// </summary>
    public void WordFound(int count)
    {
        if (handRoutine != null) StopCoroutine(handRoutine);
        handTween?.Kill();
        TutorialHand?.Rect.KillTweens();
        Show(TutorialHand, false);
        var lm = LevelManager.instance;
        if (lm == null) return;
        var words = lm.WordList;
        switch (count)
        {
            case 1:
                // Normally index 1 follows the first find, but a player who found that word first
                // is sent to index 2. PointHand checks again and moves on if the chosen word is
                // also found.
                PointHandAt(words.Count > 1 && words[1].isFounded ? 2 : 1);
                break;
            case 2:
                int next = words.FindIndex(w => !w.isFounded);
                // If none is left, index 1 is passed only as a valid number; PointHand then finds
                // no open word and stops.
                PointHandAt(next < 0 ? 1 : next);
                break;
            case >= 3:
                Show(wordTutorialTip, false);
                break;
            default:
                PointHandAt(1);
                break;
        }
    }

    // ---- booster dialogs ----

    public void ShowHintMGTutorial() => ShowBoosterDialog(buttonMG, buttonMG, "boosterLensTutorial");
    public void ShowHintBombTutorial() => ShowBoosterDialog(buttonFan, buttonFan, "boosterFanTutorial");
    public void ShowRotateButtonTutorial() => ShowBoosterDialog(buttonRotate, buttonRotate, "boosterRotateTutorial");
    public void ShowSatelliteButtonTutorial() => ShowBoosterDialog(holderButtonSatellite ?? buttonSatellite, buttonSatellite, "boosterRadarTutorial");

    /// <summary>Dims the screen with only the explained button above the dimming, and points at it.</summary>
    void ShowBoosterDialog(GameObject? raised, GameObject? pointedAt, string textKey)
    {
        GameManager.popupOpenedWaitMotiv = true;
        var ghost = TutorialGhost;
        if (ghost != null)
        {
            // The bar holding the buttons goes over the rest of the screen while the dialog is up.
            ghost.Parent?.SetAsLastSibling();
            // With the ghost at 6, the six buttons are sent to 5, 4, 3, 2, 1 and 0, below the
            // dimming. Buttons under another parent are skipped, since sibling indexes only
            // compare within one parent.
            ghost.SiblingIndex = 6;
            var below = new[] { buttonVideo, buttonRotate, buttonMG, buttonFan, holderButtonSatellite ?? buttonSatellite, buttonExtraWord };
            for (int k = 0; k < below.Length; k++)
                if (below[k] != null && below[k]!.Parent == ghost.Parent) below[k]!.SiblingIndex = Math.Max(0, ghost.SiblingIndex - 1 - k);
            // Must follow the loop, which has just lowered this same button along with the others.
            if (raised != null && raised.Parent == ghost.Parent) raised.SiblingIndex = ghost.SiblingIndex + 1;
        }
        if (TutorialDialogText != null) TutorialDialogText.Value = LocalizationManager.GetTranslation(textKey);
        Show(TutorialDialogBG);
        Show(ghost);
        TutorialDialogBG?.SetAsLastSibling();
        if (pointedAt != null)
        {
            var at = pointedAt.Rect.Position;
            if (TutorialDialogT != null)
            {
                // The bubble sits 22.3% of the screen height above the button, about 428 units on
                // a 1920 screen; its own X is kept until PointBubbleAt slides it.
                TutorialDialogT.Rect.Position = new Vector2(TutorialDialogT.Rect.Position.X, at.Y + 0.223f * Canvas.ScreenSize.Y);
                PointBubbleAt(TutorialDialogT, at.X);
            }
            if (TutorialDialogArrow != null) TutorialDialogArrow.Rect.Position = at;
        }
        if (TutorialDialogArrow != null)
        {
            arrowTween?.Kill();
            // A killed tween can leave the arrow partly shrunk, so the scale is reset to make each
            // pulse run between 1 and 0.9.
            TutorialDialogArrow.Rect.LocalScale = Vector3.One;
            arrowTween = TutorialDialogArrow.Rect.TweenScale(new Vector3(0.9f, 0.9f, 1), 0.5f).SetEase(Ease.InCubic).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Slides a speech bubble toward a target across the screen, as far as the screen lets it, and puts
    /// its tail right over the target.
    /// </summary>
    public static void PointBubbleAt(GameObject bubble, float targetX)
    {
        const float margin = 30, tailRoom = 70;
        var r = bubble.Rect;
        float w = r.Width, screen = Canvas.ScreenSize.X;
        // On a 1080 screen an 800 wide bubble may centre between 430 and 650, so a target at 900
        // puts it at 650. The inner Max covers a bubble too wide for both margins: Math.Clamp
        // throws when its minimum exceeds its maximum, so the two are made equal.
        float x = Math.Clamp(targetX, w / 2 + margin, Math.Max(w / 2 + margin, screen - w / 2 - margin));
        r.Position = new Vector2(x, r.Position.Y);
        // Continuing that example, the tail goes 250 right of centre, within the limit of 330 that
        // keeps it off the corners. The bubble must be at least 140 wide, or the limits cross and
        // Math.Clamp throws.
        if (bubble.Find("Tail") is { } tail)
            tail.Rect.AnchoredX = Math.Clamp(targetX - x, -w / 2 + tailRoom, w / 2 - tailRoom);
    }

    public void HintTutorialDone()
    {
        Show(TutorialDialogBG, false);
        Show(TutorialGhost, false);
        arrowTween?.Kill();
        GameManager.popupOpenedWaitMotiv = false;
    }

    // ---- one-time boxes ----

    public void ExtrawordsTutorialActive()
    {
        GameManager.popupOpenedWaitMotiv = true;
        if (extraWordTutArrow != null && buttonExtraWord != null) extraWordTutArrow.Rect.Position = buttonExtraWord.Rect.Position;
        if (extraWordsTutorialBox?.Find("Box") is { } bubble && buttonExtraWord != null) PointBubbleAt(bubble, buttonExtraWord.Rect.Position.X);
        if (extraWordsTutorialBox != null)
        {
            extraWordsTutorialBox.Parent?.SetAsLastSibling();
            extraWordsTutorialBox.SetActive(true);
            extraWordsTutorialBox.SetAsLastSibling();
        }
        if (buttonExtraWord != null)
        {
            buttonExtraWord.SetActive(true);
            // Raised after the box, so that where both share a parent the button is drawn over it.
            buttonExtraWord.SetAsLastSibling();
        }
    }

    public void ButtonExtraWordsTutorialOK()
    {
        // A repeated tap on a closed box neither plays the sound nor writes the mark again.
        if (extraWordsTutorialBox == null || !extraWordsTutorialBox.ActiveSelf) return;
        ButtonSound();
        extraWordsTutorialBox.SetActive(false);
        PlayerPrefs.SetInt(PrefNames.tutorial_extraword_shown.ToString(), 1);
    }

    public void HiddenwordsTutorialActive()
    {
        GameManager.popupOpenedWaitMotiv = true;
        if (hiddenWordsTutorialBox == null) return;
        hiddenWordsTutorialBox.SetActive(true);
        hiddenWordsTutorialBox.SetAsLastSibling();
    }

    public void ButtonHiddenWordsTutorialOK()
    {
        // Leaving early when the box is closed also keeps a stray call from lowering the flag
        // while another dialog holds it.
        if (hiddenWordsTutorialBox == null || !hiddenWordsTutorialBox.ActiveSelf) return;
        GameManager.popupOpenedWaitMotiv = false;
        ButtonSound();
        hiddenWordsTutorialBox.SetActive(false);
        PlayerPrefs.SetInt(PrefNames.tutorial_hiddenword_shown.ToString(), 1);
    }

    public void ButtonDictionaryTutorialOK()
    {
        GameManager.popupOpenedWaitMotiv = false;
        ButtonSound();
        Show(dictionaryTutorialBox, false);
    }

    /// <summary>Through the sound controller's own source, so the sound toggle applies.</summary>
    static void ButtonSound()
    {
        var sc = SoundController.instance;
        // The coroutine runs on the sound controller, so the click does not depend on this manager
        // staying alive.
        if (sc != null) sc.StartCoroutine(sc._PlaySound(sc.source, sc.buttonSound, 0));
    }
}
