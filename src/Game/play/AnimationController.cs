/*
 * Plays the effects of the game board and carries coin rewards to the wallet, with each public
 * animation method starting a coroutine or tween and returning at once. A coin reward goes from
 * AnimateCoinOrGem to CoinFly, which puts the amount in pending, launches the coins one per frame,
 * waits, and then calls Credit. Quitting credits whatever is still pending through the same
 * method. Objects may vanish during the waits, so the word effects test them again before use.
 */
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// Board and wallet effects: word flight, strike-through, level-won fade and the coin fly, which is
/// the one way on-screen coins reach the wallet. Kept alive, so a fly outlives the scene that started it.
/// </summary>
public class AnimationController : SingletonBehaviour<AnimationController>
{
    /// <summary>
    /// May be empty at first; CoinTemplate then fills it once and later flies reuse it.
    /// </summary>
    public GameObject? coin;
    public Color[] wordMarkerColors =
    {
        new(255, 122, 89), new(70, 176, 255), new(120, 206, 92), new(186, 110, 240),
        new(255, 184, 46), new(255, 99, 164), new(40, 196, 186),
    };

    public const string FoundWordColor = "<color=#7D7D7DFF>";
    /// <summary>Child of a words-panel entry drawn across it once the word is found.</summary>
    public const string StrikeLineName = "Strike";
    const int CoinCount = 9;
    const float CreditDelay = 0.8f;

    // Amounts of coin flies whose coins are all launched but not yet credited.
    readonly List<PendingCredit> pending = new();

    /// <summary>
    /// Done makes the credit happen once, as both the coroutine and the quit handler can reach the
    /// same entry.
    /// </summary>
    sealed class PendingCredit { public int Amount; public bool Done; }

    public Color[] WordMarkerColors => wordMarkerColors;

    /// <summary>
    /// Width in canvas units, read anew on each use, so a change of the root size is followed.
    /// </summary>
    static float ScreenW => RectTransform.RootSize.X;
    static float ScreenH => RectTransform.RootSize.Y;

    protected override void Start() => DontDestroyOnLoad(GameObject);

    public void WordStrikethroughAnim(WordsPanelRowTextScript t, string w, bool isfoundedWord) =>
        StartCoroutine(StrikeThrough(t, w, isfoundedWord));

    /// <summary>
    /// A word already found gets the same visuals without the two sounds. The pulse takes 0.4 s,
    /// 0.2 out and 0.2 back, so it is over before the text changes at 0.5 s.
    /// </summary>
    IEnumerator StrikeThrough(WordsPanelRowTextScript t, string w, bool isfoundedWord)
    {
        ScrollPanelTo(t);
        if (!isfoundedWord) SoundController.instance?.PlaySound(GameSounds.CorrectWord, 0);
        if (t.Alive()) t.Rect.TweenScale(new Vector3(1.3f, 1.3f, 1), 0.2f).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo);
        yield return new WaitForSeconds(0.2f);
        if (!isfoundedWord) SoundController.instance?.PlaySound(GameSounds.YerlesmeSesi, 0);
        yield return new WaitForSeconds(0.3f);
        var text = t.Alive() ? t.GetComponent<Text>() : null;
        // Built from the plain word and not from the current text, so a repeat does not stack
        // colour tags.
        if (text != null) text.Value = FoundWordColor + w;
        if (t.Alive()) t.GameObject.Find(StrikeLineName)?.SetActive(true);
        yield return new WaitForSeconds(0.1f);
        if (t.Alive()) t.Rect.LocalScale = Vector3.One;
    }

    /// <summary>Brings the entry's row to the scroll bar's pivot.</summary>
    static void ScrollPanelTo(WordsPanelRowTextScript t)
    {
        var lm = LevelManager.instance;
        if (lm == null || !t.Alive() || lm.WordsPanelContentTransform == null || lm.WordsPanelScrollbar == null) return;
        var row = t.GameObject.Parent;
        if (row == null) return;
        // Positions are read only after a layout pass, as rows with a pending change would give
        // old places.
        LayoutRebuilder.RebuildAll();
        var bar = lm.WordsPanelScrollbar.Rect;
        var content = lm.WordsPanelContentTransform;
        var a = bar.InverseTransformPoint(content.Position);
        var b = bar.InverseTransformPoint(row.Rect.Position);
        // Both points are in the bar's space, so their difference does not depend on the present
        // scroll. With the content at 40 and the row at -160 the result is 200: the row lies 200
        // below the content and so lands at 0, the pivot.
        content.AnchoredPosition = a - b;
    }

    public void WordAnim(Text wordAnimText, RectTransform wordAnimRT, string word, Vector3 pos, int markerIndex, Vector3 posTo) =>
        StartCoroutine(WordFlight(wordAnimText, wordAnimRT, word, pos, markerIndex, posTo));

    IEnumerator WordFlight(Text label, RectTransform rt, string word, Vector3 pos, int markerIndex, Vector3 posTo)
    {
        // Keeps the label 200 units from either side: at width 1080 an X of 50 becomes 200 and
        // 1000 becomes 880. Math.Clamp throws when the lower bound exceeds the upper, so the
        // canvas must be at least 400 wide.
        float x = Math.Clamp(pos.X, 200, ScreenW - 200);
        // Positions here are canvas units already, so the canvas scale does not come in.
        const float s = 1f;
        label.Value = Platform.Localization.LocalizationManager.ToUpperForDisplay(word);
        // The index wraps round the palette, so with seven colours index 9 takes colour 2. Alpha
        // starts at zero for the fade below.
        label.Color = wordMarkerColors[Utilities.Mod(markerIndex, wordMarkerColors.Length)].WithAlpha(0f);
        rt.Position = new Vector2(x, pos.Y + 50);
        rt.LocalScale = Vector3.One;
        rt.GameObject.SetActive(true);
        // Fading in and out takes 0.75 s each way, which matches the 1.5 s wait before the label
        // is hidden.
        label.TweenAlpha(1, 0.75f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        // Subtracting half the canvas turns a corner-based position into a centre-based one: on
        // 1080 by 1920, the point 800, 1000 becomes 260, 20 after the extra 20 is taken off Y.
        rt.TweenAnchorPos(new Vector2((posTo.X - (int)ScreenW / 2) / s, (posTo.Y - (int)ScreenH / 2) / s - 20), 1f).SetEase(Ease.Linear);
        rt.TweenScale(new Vector3(1.5f, 1.5f, 1), 0.5f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        yield return new WaitForSeconds(1.5f);
        if (rt.GameObject.Alive()) rt.GameObject.SetActive(false);
    }

    /// <summary>Fades the filler letters once the level is won.</summary>
    public void SuccessAnim()
    {
        var lm = LevelManager.instance;
        if (lm?.BoardCells == null) return;
        foreach (var (r, c) in lm.EmptyLetterPositions)
        {
            var text = lm.BoardCells[r]?[c]?.CharText;
            text?.TweenAlpha(0.2f, 0.3f);
        }
    }

    /// <summary>
    /// Throws nine coins at the counter and credits <paramref name="amount"/> 0.8 s after the frame
    /// that follows the ninth launch. Callers never add the coins themselves.
    /// </summary>
    public void AnimateCoinOrGem(bool isCoin, int amount, Vector3 startPos, RectTransform? targetObj, Text? targetCoinText, GameObject? parentTransform)
    {
        // Nothing is credited on this path, only a warning is logged.
        if (!isCoin) { Log.Warning("AnimateCoinOrGem: only coins fly"); return; }
        StartCoroutine(CoinFly(amount, startPos, targetObj, targetCoinText, parentTransform));
    }

    IEnumerator CoinFly(int amount, Vector3 startPos, RectTransform? targetObj, Text? targetCoinText, GameObject? parent)
    {
        // Held from the start, so a quit while the coins are in the air still credits them.
        var credit = new PendingCredit { Amount = amount };
        pending.Add(credit);
        int w = (int)ScreenW;
        var t = targetObj.Alive2() ? targetObj!.Position : new Vector2(ScreenW / 2, ScreenH);
        // At width 1080 the offset is drawn between 135 and 216. The nine coins share the curve
        // points made from it; their spread comes from the random starts in LaunchCoin.
        int d = Rng.Range(w / 8, w / 5);
        var e = new Vector2(t.X + d / 2, t.Y + d / 2);
        var s = new Vector2(startPos.X - d, startPos.Y - d);
        SoundController.instance?.PlaySound(GameSounds.Coin, 0);
        Pulse(targetObj);
        // The counter text is only pulsed here; its number is not written.
        Pulse(targetCoinText?.Rect);
        SoundController.instance?.PlaySound(GameSounds.CoinIncrease, 1.1f);
        parent ??= GameObject.FindFirst<Canvas>()?.GameObject;

        for (int i = 0; i < CoinCount; i++)
        {
            if (i > 0) yield return null;
            // A failed launch is logged and passed over, because an exception leaving the
            // coroutine would keep it from reaching the credit.
            try { LaunchCoin(startPos, s, e, t, parent); }
            catch (Exception ex) { Log.Error("Coin fly: " + ex.Message); }
        }
        yield return null;
        // A coin flies for 0.75 s, so after 0.8 s the last one has landed when the amount is
        // added.
        yield return new WaitForSeconds(CreditDelay);
        Credit(credit);
    }

    void Credit(PendingCredit credit)
    {
        if (credit.Done) return;
        credit.Done = true;
        pending.Remove(credit);
        UserSettings.instance?.AddCoin(credit.Amount);
    }

    protected override void OnApplicationQuit()
    {
        // Credit removes entries from pending, so the loop runs over a copy; changing a list while
        // enumerating it throws.
        foreach (var c in pending.ToArray()) Credit(c);
    }

    /// <summary>The coin template; drawn from the coin sprite when the scene gave none.</summary>
    GameObject CoinTemplate()
    {
        if (coin.Alive()) return coin!;
        // The template is a child of this object, so it lives on across scenes with it. It is kept
        // inactive, and LaunchCoin activates the copies.
        coin = new GameObject("Coin", GameObject);
        coin.Rect.SizeDelta = new Vector2(84, 84);
        var image = coin.AddComponent<Image>();
        image.Sprite = Resources.LoadSprite("UI/Items/coin");
        image.RaycastTarget = false;
        coin.SetActive(false);
        return coin;
    }

    void LaunchCoin(Vector3 startPos, Vector2 s, Vector2 e, Vector2 t, GameObject? parent)
    {
        if (parent == null) return;
        var coin = CoinTemplate();
        int w = (int)ScreenW;
        var go = Instantiate(coin, parent);
        go.SetActive(true);
        // Coins start scattered up to a third of the width from the start point on both axes, 360
        // units at width 1080.
        int a = Rng.Range(-w / 3, w / 3);
        int b = Rng.Range(-w / 3, w / 3);
        go.Rect.Position = new Vector2(startPos.X - a, startPos.Y - b);
        go.Rect.LocalScale = new Vector3(1, 1, 0);
        go.Rect.TweenScale(new Vector3(0.5f, 0.5f, 1), 0.75f).SetEase(Ease.Linear);
        go.Rect.TweenBezier(s, e, t, 0.75f).SetEase(Ease.InQuad).OnComplete(() => Destroy(go, 0.1f));
    }

    static void Pulse(RectTransform? r)
    {
        if (r == null || r.GameObject.IsDestroyed) return;
        // The closing callback sets the scale to exactly one, so no remainder of the pulse stays
        // behind.
        r.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.8f).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo).SetDelay(0.6f)
            .OnComplete(() => r.LocalScale = Vector3.One);
    }
}

static class RectAliveExtensions
{
    public static bool Alive2(this RectTransform? r) => r != null && !r.GameObject.IsDestroyed;
}
