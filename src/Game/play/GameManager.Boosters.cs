using System.Collections;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>The four hint boosters: lens, radar, fan and rotate.</summary>
public partial class GameManager : IHintBoosters
{
    // Set in the scene.
    public GameObject? fanAnimation;
    public GameObject? radarAnimation;
    public GameObject? bombParticleTemplate;
    public RectTransform? boardTransform;

    public bool startRotate;
    public bool isReversed;
    public float angleRotate = 4f;

    /// <summary>Letters the fan takes in each of its three stages, by the letters still on the board.</summary>
    public static int[] FanStages(int lettersLeft) => lettersLeft switch
    {
        <= 30 => new[] { 1, 1, 1 },
        <= 49 => new[] { 1, 1, 2 },
        <= 72 => new[] { 1, 2, 2 },
        <= 90 => new[] { 2, 2, 2 },
        <= 110 => new[] { 2, 2, 3 },
        <= 132 => new[] { 2, 3, 3 },
        <= 168 => new[] { 3, 3, 3 },
        _ => new[] { 3, 3, 4 },
    };

    /// <summary>The pause after each letter of a fan stage that takes k letters.</summary>
    public static float FanPause(int k) => k switch { 1 => 0.9f, 2 => 0.45f, 3 => 0.3f, _ => 0f };

    enum Paid { Lens, Radar, Fan }

    /// <summary>A booster pays once it did something: stock first, coins when the stock is empty.</summary>
    static void Charge(Paid booster)
    {
        var us = UserSettings.instance;
        if (us == null) return;
        var (stock, price) = booster switch
        {
            Paid.Lens => (us.GetHintMGCount(), hintMGCoinValue),
            Paid.Radar => (us.GetHintSatelliteCount(), hintSatelliteCoinValue),
            _ => (us.GetHintFanCount(), hintFanCoinValue),
        };
        if (stock >= 1)
        {
            if (booster == Paid.Lens) us.UseHintMG();
            else if (booster == Paid.Radar) us.UseHintSatellite();
            else us.UseHintFan();
        }
        else if (us.GetCoinCnt() >= price) us.RemoveCoin(price);
    }

    /// <summary>Marks the first letter of one random unfound, unhinted word; null when there is none.</summary>
    CharScript? MarkAWord()
    {
        var lm = LevelManager.instance;
        if (lm == null) return null;
        var shuffled = lm.WordList.Select(w => (w, key: Rng.Value)).OrderBy(p => p.key).Select(p => p.w).ToList();
        foreach (var w in shuffled)
        {
            if (lm.WordListHintedMG.ContainsKey(w.word) || lm.IsWordFoundedWordList(w)) continue;
            if (!lm.WordPositions.TryGetValue(w.word, out var cells) || cells.Count == 0) continue;
            var first = CellAt(cells[0].row, cells[0].col);
            if (first == null || first.IsSelected) continue;
            first.IsHinted = true;
            first.IsFirstCharOfWord = true;
            PointerDown(first, false);
            lm.WordListHintedMG[w.word] = true;
            int index = lm.WordList.IndexOf(w);
            var text = index >= 0 && index < lm.WordEntryList.Count ? lm.WordEntryList[index].GetComponent<Text>() : null;
            if (text != null) text.Value = "<color=#" + ChapterColors().GradientSoft.TrimStart('#') + ">" + text.Value;
            return first;
        }
        return null;
    }

    // ---- lens ----

    public void HintMG()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_booster_lens);
        if (MarkAWord() == null) return;
        CheckString(true);
        Charge(Paid.Lens);
        SoundController.instance?.PlaySound(GameSounds.BoosterMG, 0);
    }

    // ---- radar ----

    public void HintSatellite()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_booster_radar);
        StartCoroutine(AnimateRadar());
    }

    public IEnumerator AnimateRadar()
    {
        SoundController.instance?.PlaySound(GameSounds.BoosterSatellite, 0);
        bool any = false;
        for (int sweep = 0; sweep < 3; sweep++)
        {
            radarAnimation?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            var cell = MarkAWord();
            if (cell != null)
            {
                StartCoroutine(BombEffectForSatellite(cell.GameObject));
                SoundController.instance?.PlaySound(GameSounds.BoosterMG, 0);
                yield return new WaitForSeconds(0.3f);
            }
            float rest = radarAnimationTime - 0.5f - (cell != null ? 0.3f : 0f) - 0.1f;
            if (rest > 0) yield return new WaitForSeconds(rest);
            radarAnimation?.SetActive(false);
            var last = selectedChars.LastOrDefault();
            if (last != null) PointerUp(last, false);
            else CheckString(true);
            if (cell != null)
            {
                any = true;
                CheckString(true);
            }
        }
        if (any) Charge(Paid.Radar);
    }

    /// <summary>A burst of sparks on a cell the radar found, or on the extra-words button when a pack pays.</summary>
    public IEnumerator BombEffectForSatellite(GameObject cell)
    {
        if (bombParticleTemplate != null && wordBoxParent != null)
        {
            var burst = Instantiate(bombParticleTemplate, wordBoxParent);
            burst.SetActive(true);
            burst.Rect.Position = cell.Rect.WorldCenter;
            burst.Rect.LocalScale = new Vector3(0.7f, 0.7f, 1);
            burst.GetComponent<UIParticleSystem>()?.Play();
            Destroy(burst, 1.5f);
        }
        yield return new WaitForSeconds(0.2f);
    }

    // ---- fan ----

    public void HintFan()
    {
        var lm = LevelManager.instance;
        if (lm == null) return;
        int n = lm.EmptyLetterPositions.Count + lm.RowCnt * lm.ColCnt - lm.EmptyLetterCountStartedLevel;
        var stages = FanStages(n);
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_booster_fan);
        StartCoroutine(RemoveEmptyLetters(stages));
    }

    public IEnumerator RemoveEmptyLetters(int[] stages)
    {
        var lm = LevelManager.instance!;
        var empty = lm.EmptyLetterPositions;
        SoundController.instance?.PlaySound(GameSounds.BoosterFan, 0);
        StartCoroutine(FanAnimationTimer(stages));
        if (empty.Count == 0) yield break;
        bool any = false;
        foreach (int size in stages)
        {
            if (empty.Count > 0) yield return new WaitForSeconds(0.5f);
            float pause = FanPause(Math.Min(size, empty.Count));
            for (int i = 0; i < size; i++)
            {
                if (empty.Count == 0) continue;
                var at = empty[Rng.Range(0, empty.Count)];
                var cell = CellAt(at.row, at.col);
                empty.Remove(at);
                if (cell != null)
                {
                    // No longer a letter: traces stop at the gap from now on, even while it flies off.
                    cell.c = '\0';
                    var screen = UIGameScene.instance;
                    if (screen != null) screen.StartCoroutine(screen.FlyingEffect(cell.GameObject));
                }
                SoundController.instance?.PlaySound(GameSounds.BoosterFanWordFlied, 0);
                any = true;
                if (pause > 0) yield return new WaitForSeconds(pause);
            }
            var last = selectedChars.LastOrDefault(c => c.Alive());
            if (last != null) PointerUp(last, false);
        }
        if (any) Charge(Paid.Fan);
    }

    public IEnumerator FanAnimationTimer(int[] stages)
    {
        int left = LevelManager.instance?.EmptyLetterPositions.Count ?? 0;
        int counted = 0;
        foreach (int size in stages)
        {
            if (left <= 0) continue;
            counted++;
            left -= size;
        }
        counted = Math.Max(counted, 1);
        fanAnimation?.SetActive(true);
        // Real time, as the animation's own clock.
        double from = Time.RealTime;
        double until = fanAnimationTime * counted - 0.01;
        while (Time.RealTime - from <= until) yield return new WaitForSecondsRealtime(0.01f);
        fanAnimation?.SetActive(false);
    }

    // ---- rotate ----

    public void RotateBoard()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_booster_rotate);
        StartCoroutine(ChangeScale());
    }

    public IEnumerator ChangeScale()
    {
        var board = boardTransform;
        if (board == null) yield break;
        foreach (var s in new[] { 0.9f, 0.8f, 0.7f })
        {
            yield return new WaitForSeconds(0.005f);
            board.LocalScale = new Vector3(s, s, 1);
        }
        yield return new WaitForSeconds(0.1f);
        board.LocalEulerAngles += new Vector3(0, 0, -angleRotate);
        startRotate = true;
        SoundController.instance?.PlaySound(GameSounds.BoosterRotate, 0);
    }

    public IEnumerator RechangeScale()
    {
        var board = boardTransform;
        if (board == null) yield break;
        yield return new WaitForSeconds(0.1f);
        board.LocalScale = new Vector3(0.8f, 0.8f, 1);
        yield return new WaitForSeconds(0.02f);
        board.LocalScale = new Vector3(0.9f, 0.9f, 1);
        yield return new WaitForSeconds(0.02f);
        board.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!startRotate || boardTransform == null) return;
        float z = boardTransform.LocalEulerAngles.Z % 360f;
        if (z < 0) z += 360f;
        int angle = (int)Math.Round(z, MidpointRounding.ToEven);
        if (angle == 180 || angle == 0 || angle == 360)
        {
            isReversed = angle == 180;
            boardTransform.LocalEulerAngles = new Vector3(0, 0, angle == 180 ? 180 : 0);
            startRotate = false;
            StartCoroutine(RechangeScale());
        }
        else boardTransform.LocalEulerAngles += new Vector3(0, 0, -angleRotate);
        KeepLettersUpright();
    }

    /// <summary>Letters stay upright on screen whatever the board is turned by.</summary>
    void KeepLettersUpright()
    {
        var cells = LevelManager.instance?.BoardCells;
        if (cells == null) return;
        foreach (var row in cells)
            foreach (var cell in row)
            {
                if (!cell.Alive()) continue;
                cell!.IsRotated = isReversed;
                var text = cell.CharText;
                if (text == null) continue;
                float turn = 0;
                for (var p = text.GameObject.Parent; p != null; p = p.Parent) turn += p.Rect.LocalEulerAngles.Z;
                text.Rect.LocalEulerAngles = new Vector3(0, 0, -turn);
            }
    }
}
