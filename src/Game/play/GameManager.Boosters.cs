using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>The four hint boosters: lens, radar, fan and rotate.</summary>
public partial class GameManager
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

    /// <summary>One use's charge: taken at the press, given back at the end when the booster did nothing.</summary>
    sealed class Charge(Paid booster)
    {
        public readonly Paid Booster = booster;
        public bool FromStock, Effect, Settled;
        public int Coins;
    }

    readonly List<Charge> openCharges = new();
    int runningBoosters;

    /// <summary>A booster is still at work; the booster buttons wait for it.</summary>
    public bool BoosterRunning => runningBoosters > 0;

    /// <summary>Stock first, coins when the stock is empty; with neither the use is free (the buttons prevent that).</summary>
    Charge Reserve(Paid booster)
    {
        var charge = new Charge(booster);
        var us = UserSettings.instance;
        if (us != null)
        {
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
                charge.FromStock = true;
            }
            else if (us.RemoveCoin(price)) charge.Coins = price;
        }
        openCharges.Add(charge);
        return charge;
    }

    /// <summary>Kept when the booster did something, otherwise given back where it came from; once.</summary>
    void Settle(Charge charge)
    {
        if (charge.Settled) return;
        charge.Settled = true;
        openCharges.Remove(charge);
        var us = UserSettings.instance;
        if (charge.Effect || us == null) return;
        if (charge.FromStock)
        {
            if (charge.Booster == Paid.Lens) us.AddHintMG(1);
            else if (charge.Booster == Paid.Radar) us.AddHintSatellite(1);
            else us.AddHintFan(1);
        }
        else if (charge.Coins > 0) us.AddCoin(charge.Coins);
    }

    // A booster cut short by leaving the scene or quitting keeps its charge only if it already did something.
    void SettleOpenCharges()
    {
        foreach (var c in openCharges.ToArray()) Settle(c);
    }

    protected override void OnDestroy()
    {
        SettleOpenCharges();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit() => SettleOpenCharges();

    /// <summary>Counts as running for its whole routine, however it ends.</summary>
    IEnumerator Running(IEnumerator routine)
    {
        runningBoosters++;
        try
        {
            while (routine.MoveNext()) yield return routine.Current;
        }
        finally { runningBoosters--; }
    }

    /// <summary>A hint circle on a cell; while the player holds a trace it is drawn beside it, not through the trace.</summary>
    void PressHint(CharScript cell)
    {
        if (!selecting) { PointerDown(cell, false); return; }
        cell.Select(0, 1, 0, (markerIndex + 1) % MarkerColorCount, Utilities.GetGradientColorsForMulitpleParts(1));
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
            PressHint(first);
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
        var charge = Reserve(Paid.Lens);
        charge.Effect = MarkAWord() != null;
        Settle(charge);
        if (!charge.Effect) return;
        if (!selecting) CheckString(true);
        SoundController.instance?.PlaySound(GameSounds.BoosterMG, 0);
        // A moment for the circle to show; a second tap meanwhile is not a second lens.
        StartCoroutine(Running(Pause(0.5f)));
    }

    static IEnumerator Pause(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    // ---- radar ----

    public void HintSatellite()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_booster_radar);
        StartCoroutine(Running(AnimateRadar(Reserve(Paid.Radar))));
    }

    public IEnumerator AnimateRadar() => AnimateRadar(new Charge(Paid.Radar) { Settled = true });

    IEnumerator AnimateRadar(Charge charge)
    {
        SoundController.instance?.PlaySound(GameSounds.BoosterSatellite, 0);
        for (int sweep = 0; sweep < 3; sweep++)
        {
            radarAnimation?.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            var cell = MarkAWord();
            if (cell != null)
            {
                charge.Effect = true;
                StartCoroutine(BombEffectForSatellite(cell.GameObject));
                SoundController.instance?.PlaySound(GameSounds.BoosterMG, 0);
                yield return new WaitForSeconds(0.3f);
            }
            float rest = radarAnimationTime - 0.5f - (cell != null ? 0.3f : 0f) - 0.1f;
            if (rest > 0) yield return new WaitForSeconds(rest);
            radarAnimation?.SetActive(false);
            // The player's own trace is left alone; their release redraws the circles.
            if (selecting) continue;
            var last = selectedChars.LastOrDefault();
            if (last != null) PointerUp(last, false);
            else CheckString(true);
            if (cell != null) CheckString(true);
        }
        Settle(charge);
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
        StartCoroutine(Running(RemoveEmptyLetters(stages, Reserve(Paid.Fan))));
    }

    public IEnumerator RemoveEmptyLetters(int[] stages) => RemoveEmptyLetters(stages, new Charge(Paid.Fan) { Settled = true });

    IEnumerator RemoveEmptyLetters(int[] stages, Charge charge)
    {
        var lm = LevelManager.instance!;
        var empty = lm.EmptyLetterPositions;
        SoundController.instance?.PlaySound(GameSounds.BoosterFan, 0);
        StartCoroutine(FanAnimationTimer(stages));
        if (empty.Count == 0) { Settle(charge); yield break; }
        foreach (int size in stages)
        {
            if (empty.Count > 0) yield return new WaitForSeconds(0.5f);
            float pause = FanPause(Math.Min(size, empty.Count));
            for (int i = 0; i < size; i++)
            {
                if (empty.Count == 0) continue;
                // Letters of the trace being held stay while others are left.
                var free = empty.Where(p => CellAt(p.row, p.col) is not { IsSelected: true }).ToList();
                var pick = free.Count > 0 ? free : empty;
                var at = pick[Rng.Range(0, pick.Count)];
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
                charge.Effect = true;
                if (pause > 0) yield return new WaitForSeconds(pause);
            }
            if (selecting) continue;
            var last = selectedChars.LastOrDefault(c => c.Alive());
            if (last != null) PointerUp(last, false);
        }
        Settle(charge);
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
        if (rotating) return;
        // Running from the first shrink until the board is back to full size.
        runningBoosters++;
        rotating = true;
        StartCoroutine(ChangeScale());
    }

    bool rotating;

    void RotateDone()
    {
        if (!rotating) return;
        rotating = false;
        runningBoosters--;
    }

    public IEnumerator ChangeScale()
    {
        var board = boardTransform;
        if (board == null) { RotateDone(); yield break; }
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
        if (board == null) { RotateDone(); yield break; }
        yield return new WaitForSeconds(0.1f);
        board.LocalScale = new Vector3(0.8f, 0.8f, 1);
        yield return new WaitForSeconds(0.02f);
        board.LocalScale = new Vector3(0.9f, 0.9f, 1);
        yield return new WaitForSeconds(0.02f);
        board.LocalScale = Vector3.One;
        RotateDone();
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
