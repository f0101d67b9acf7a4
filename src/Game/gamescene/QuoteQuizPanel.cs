/*
 * Runs a three-way guess at the word missing from a quotation. DealChoices spreads the candidates
 * over the sliders, and Choose compares the picked label with rightAnswer. A miss shakes the
 * button and returns it to its resting pose; a hit raises a cover panel and starts FlyLetters,
 * which fills the "_" gap letter by letter and then hands over to the subclass through
 * AfterRightAnswer. rightAnswer and rightAnswerIndex must be set before Choose, and
 * KeepRestingPoses must run before the first shake, which otherwise ends at position zero.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// What the bonus quote quiz and its developer test screen share: the quotation with its gap, the three
/// candidate sliders, the shake of a wrong one, the letters of the right one flying into the gap, the
/// slider notes and the first-time tutorial. Each panel decides what follows a right answer.
/// </summary>
public abstract class QuoteQuizPanel<T> : SingletonBehaviour<T> where T : QuoteQuizPanel<T>
{
    public GameObject? bonusLevelNamePanel, topPanel, bottomPanel;
    public Image? levelNameTitle;
    public Text? textSentence, textAuthor;
    public GameObject? button1, button2, button3;
    public Text? choice1Text, choice2Text, choice3Text;
    public GameObject? fillAreaGradient1, fillAreaGradient2, fillAreaGradient3;
    public GameObject? panelDisableButtons;
    public GameObject? popupTutorialPanel, TutorialHand, startPositionHolder, endPositionHolder;
    public Slider? sliderTut;
    public string rightAnswer = "";
    /// <summary>
    /// Position of the gap's first character in the shown text; FlyLetters adds the letter's offset
    /// to it.
    /// </summary>
    public int rightAnswerIndex = -1;
    /// <summary>
    /// Slider number 1 to 3, or -1 before dealing. DealChoices writes it only while it is negative,
    /// so a new deal needs it set back to -1.
    /// </summary>
    public int rightButtonNo = -1;
    public bool showInterstititalAd;
    public Vector2 firstValOfGuessPosition1, firstValOfGuessPosition2, firstValOfGuessPosition3;
    public Vector3 firstValOfGuessRotation1, firstValOfGuessRotation2, firstValOfGuessRotation3;
    public bool isCorrectChoiced, isWrongChoicedX, buttonsFirstValuesLoaded;
    /// <summary>
    /// Count of notes played in the current slide, and also the sound number handed to PlaySound.
    /// </summary>
    public int lastPlayedNota;

    protected abstract Slider? SliderOf(int i);
    /// <summary>Where the flying letters come from and fly in.</summary>
    protected abstract GameObject? LetterTemplate { get; }
    protected abstract GameObject? LetterParent { get; }
    protected abstract GameObject? Confetti { get; }
    /// <summary>Pause after the i-th flown letter.</summary>
    protected abstract float PauseAfterLetter(int i);
    /// <summary>After the answer is in and the confetti went off.</summary>
    protected abstract IEnumerator AfterRightAnswer(GameObject button);

    protected static void SetAlpha(GameObject? g, float a)
    {
        var img = g?.GetComponent<Image>();
        if (img != null) img.Alpha = a;
    }

    protected void ColourSliders(GradientColorKey[] keys)
    {
        foreach (var f in new[] { fillAreaGradient1, fillAreaGradient2, fillAreaGradient3 })
        {
            // Two keys are needed, one for each end of the gradient; further keys are ignored.
            if (f == null || keys.Length < 2) continue;
            var g = f.GetComponent<UIGradient>() ?? f.AddComponent<UIGradient>();
            g.Left = keys[0].Color; g.Right = keys[1].Color;
        }
    }

    /// <summary>The three candidates on the three sliders in a random order; notes which one is right.</summary>
    protected void DealChoices(NewBonusGame.NewBon bon)
    {
        // Numbers are drawn without putting them back, so no slider gets two words: picking 2 from
        // {1, 2, 3} leaves {1, 3} for the next word.
        var free = new List<int> { 1, 2, 3 };
        foreach (var word in new[] { bon.choice1, bon.choice2, bon.choice3 })
        {
            int pick = free[new Random().Next(free.Count)];
            free.Remove(pick);
            var label = ChoiceText(pick);
            if (label != null) label.Value = word;
            // choice1 is dealt first and the first match is kept, so its own slider is noted even
            // if a wrong candidate has the same text.
            if (word == bon.choice1 && rightButtonNo < 0) rightButtonNo = pick;
        }
    }

    /// <summary>The first bonus level shows how to slide, with a hand that keeps sliding.</summary>
    protected void ShowTutorialOnce()
    {
        // Only the key's presence counts. It is written when the player confirms the popup, so a
        // tutorial left unconfirmed comes back next time.
        if (PlayerPrefs.HasKey(nameof(PrefNames.tutorial_bonuslevel_shown)) || popupTutorialPanel == null) return;
        popupTutorialPanel.SetActive(true);
        var hand = TutorialHand;
        if (hand != null && startPositionHolder != null && endPositionHolder != null)
        {
            hand.Rect.Position = startPositionHolder.Rect.Position;
            hand.SetActive(true);
            hand.Rect.TweenPosition(endPositionHolder.Rect.Position, 1.2f).SetEase(Ease.InOutSine).SetDelay(1f).SetLoops(-1, LoopType.Restart);
        }
    }

    protected Text? ChoiceText(int i) => i switch { 1 => choice1Text, 2 => choice2Text, 3 => choice3Text, _ => null };
    protected GameObject? ButtonOf(int i) => i switch { 1 => button1, 2 => button2, 3 => button3, _ => null };

    /// <summary>The buttons' resting places, taken at the first choice, for the shake to come back to.</summary>
    protected void KeepRestingPoses()
    {
        // Only the first call records. A later one could catch a button in mid-shake and keep a
        // jittered pose as its resting place.
        if (buttonsFirstValuesLoaded) return;
        buttonsFirstValuesLoaded = true;
        (firstValOfGuessPosition1, firstValOfGuessRotation1) = Pose(button1);
        (firstValOfGuessPosition2, firstValOfGuessRotation2) = Pose(button2);
        (firstValOfGuessPosition3, firstValOfGuessRotation3) = Pose(button3);
    }

    static (Vector2, Vector3) Pose(GameObject? g) => g == null ? default : (g.Rect.AnchoredPosition, g.Rect.LocalEulerAngles);

    (Vector2, Vector3) RestingPose(int i) => i switch
    {
        1 => (firstValOfGuessPosition1, firstValOfGuessRotation1),
        2 => (firstValOfGuessPosition2, firstValOfGuessRotation2),
        _ => (firstValOfGuessPosition3, firstValOfGuessRotation3),
    };

    /// <summary>
    /// The text decides, not the slider number, so any slider carrying the right word wins. A
    /// missing label gives null and counts as a miss.
    /// </summary>
    protected void Choose(int i)
    {
        var slider = SliderOf(i);
        var button = ButtonOf(i);
        if (ChoiceText(i)?.Value == rightAnswer)
        {
            SoundController.instance?.PlaySound(GameSounds.CorrectWord, 0);
            if (slider != null) slider.Value = slider.MaxValue;
            // The cover goes up before the letters start to fly; at 1/255 opacity it is active yet
            // barely visible.
            if (panelDisableButtons != null) { panelDisableButtons.SetActive(true); SetAlpha(panelDisableButtons, 1 / 255f); }
            if (button != null) StartCoroutine(FlyLetters(button));
        }
        else
        {
            SoundController.instance?.PlaySound(GameSounds.WrongWord, 0);
            if (slider != null) slider.Value = 0;
            if (button != null) Shake(button, i);
            isWrongChoicedX = false;
        }
    }

    void Shake(GameObject button, int i)
    {
        var r = button.Rect;
        // Every jitter is an offset from this captured pose, not from the last jittered one, so
        // the button can't wander away.
        var (pos, rot) = (r.AnchoredPosition, r.LocalEulerAngles);
        float intensity = 0.2f;
        // The engine's rotations are Euler angles: the shake jitters them in degrees of the same size.
        Tweens.Value(0.2f, 0, 0.4f, _ =>
        {
            if (!r.GameObject.Alive()) return;
            // At intensity 0.2 the position strays by up to 20 units and the angle by up to 4
            // degrees. The fade is slight: 25 callbacks only bring 0.2 down to 0.195, so it is the
            // 0.4 s duration that ends the shake.
            var j = Rng.InsideUnitSphere * intensity;
            r.AnchoredPosition = pos + new Vector2(j.X, j.Y) * 100;
            r.LocalEulerAngles = rot + new Vector3(0, 0, Rng.Range(-intensity, intensity) * 0.2f * 100);
            intensity -= 0.0002f;
        }).SetEase(Ease.Linear).SetTarget(r);
        // Runs 0.05 s after the jitter ends, so no late jitter overwrites it. It goes to the
        // recorded resting pose because a shake begun during another one would have captured a
        // displaced pose.
        Tweens.DelayedCall(0.45f, () =>
        {
            if (!r.GameObject.Alive()) return;
            var (p, e) = RestingPose(i);
            r.AnchoredPosition = p; r.LocalEulerAngles = e;
        }).SetTarget(r);
    }

    IEnumerator FlyLetters(GameObject button)
    {
        var template = LetterTemplate;
        var parent = LetterParent;
        for (int i = 0; i < rightAnswer.Length; i++)
        {
            char letter = rightAnswer[i];
            Vector2 target = Vector2.Zero;
            // Looked up afresh for each letter, since swapping "_" for a real letter changes
            // widths and shifts the text. With rightAnswerIndex 4 the third letter aims at
            // character 6.
            var corners = textSentence?.CharacterCorners(rightAnswerIndex + i);
            if (corners is { Length: > 0 }) target = corners[0] + new Vector2(18, 0);
            if (template != null && parent != null)
            {
                var go = Instantiate(template, parent);
                go.SetActive(true);
                var t = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
                if (t != null) t.Value = letter.ToString();
                go.Rect.Position = button.Rect.Position + new Vector2(0, 50);
                SoundController.instance?.PlaySound(GameSounds.BonusLevelLetterGoingtoPlace, 0);
                // The letter enters the text on landing. PlaceLetter fills the leftmost "_", so
                // letters must land in the order they left; the equal 0.15 s flights see to that.
                go.Rect.TweenPosition(target, 0.15f).SetEase(Ease.OutSine).OnComplete(() =>
                {
                    PlaceLetter(letter);
                    Destroy(go);
                });
            }
            else PlaceLetter(letter);
            yield return new WaitForSeconds(PauseAfterLetter(i));
        }
        // The last letter is still on its way for its 0.15 s flight; the bold waits for it.
        yield return new WaitForSeconds(0.15f);
        // Done once the word is complete, as the pattern can't match a half-filled gap. Escape
        // keeps punctuation in the answer literal, and \b stops "art" from being bolded inside
        // "heart".
        if (textSentence != null && rightAnswer.Length > 0)
            textSentence.Value = Regex.Replace(textSentence.Value, @"\b" + Regex.Escape(rightAnswer) + @"\b", "<b>" + rightAnswer + "</b>");
        yield return new WaitForSeconds(0.3f);

        SoundController.instance?.PlaySound(GameSounds.BonusLevelConfetiSound, 0);
        var confetti = Confetti;
        // Switching off first makes the object become active anew, even if it was still on.
        if (confetti != null) { confetti.SetActive(false); confetti.SetActive(true); }
        yield return new WaitForSeconds(1f);
        yield return AfterRightAnswer(button);
    }

    void PlaceLetter(char letter)
    {
        if (textSentence != null && this.Alive()) textSentence.Value = ReplaceFirst(textSentence.Value, "_", letter.ToString());
    }

    /// <summary>
    /// Changes the first match only: "a __ b" with "_" and "x" becomes "a x_ b". Text without a
    /// match comes back unchanged.
    /// </summary>
    public static string ReplaceFirst(string text, string search, string replace)
    {
        int i = text.IndexOf(search, StringComparison.Ordinal);
        return i < 0 ? text : text[..i] + replace + text[(i + search.Length)..];
    }

    public void ButtonPopupGotItClick()
    {
        // A second click finds the popup closed and neither plays the sound nor writes the key
        // again.
        if (popupTutorialPanel == null || !popupTutorialPanel.ActiveSelf) return;
        SoundController.instance?.PlaySound(GameSounds.ButtonSound, 0);
        TutorialHand?.Rect.KillTweens();
        popupTutorialPanel.SetActive(false);
        PlayerPrefs.SetInt(nameof(PrefNames.tutorial_bonuslevel_shown), 1);
    }

    /// <summary>A rising note for each tenth of the slide.</summary>
    public void SliderOnValueChanged(Slider slider)
    {
        float v = slider.Value, m = slider.MaxValue;
        // Sliding back to the start lets the scale begin again from note 1.
        if (v <= 0.001f) lastPlayedNota = 0;
        if (m <= 0) return;
        // With v = 0.35 and m = 1, t is 3, and a note plays while fewer than 4 have sounded. One
        // call plays one note at most, so after a fast jump the following calls catch up.
        int t = (int)(10 * v / m);
        if (t * 0.1f < v / m && v / m <= (t + 1) * 0.1f && lastPlayedNota < t + 1) PlayNote();
        else if (v == m) PlayNote();
    }

    void PlayNote()
    {
        lastPlayedNota++;
        SoundController.instance?.PlaySound(lastPlayedNota, 0);
    }
}
