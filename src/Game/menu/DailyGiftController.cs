/*
 * Runs the daily gift from the date question to the payout. Start asks for the network date on a
 * worker thread, and OnDate then either records the day or opens the panel with three pulsing
 * boxes. Picking a box starts a coroutine that draws gift_type and credittoadd and then reveals
 * the collect buttons. Those buttons read these two fields, so they make sense after the reveal.
 * The single and the doubled collection both end in Pay, where the paid flag lets the first one
 * through and stops the other.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// Once per launch, on a new day of the year by network time, the main screen offers three boxes;
/// the one opened holds coins or a booster, paid once or, after a rewarded ad, twice.
/// </summary>
public class DailyGiftController : SingletonBehaviour<DailyGiftController>
{
    /// <summary>The network date as local time, or <see cref="DateTime.MinValue"/> when none could be had.</summary>
    public static Func<DateTime> OnlineDate { get; set; } = DefaultOnlineDate;

    /// <summary>The rewarded ad behind the double collection; tests stand in for the ad networks.</summary>
    public static Func<bool> RewardedReady { get; set; } = () => MyAdManager.IsRewardedAdReady;
    public static Action<Action<AdManager.RewardedAdResult>> ShowRewarded { get; set; } = cb => MyAdManager.ShowRewardedAd(cb);

    /// <summary>
    /// Task.Run calls this through OnlineDate on a pool thread, so a slow answer does not hold up
    /// the frame; a fresh TimeManager serves when no instance exists.
    /// </summary>
    static DateTime DefaultOnlineDate() => (TimeManager.instance ?? new TimeManager()).GetOnlineDateTime();

    public Image? coinTemplate;
    public RectTransform? coinPlace;
    public GameObject? canvas;
    public GameObject? DailyGiftPanel;
    public Image?[] Buttons = new Image?[3];
    public GameObject? CollectButton, Collect2XButton;
    public Text? CollectAmountText, Collect2xAmountText;
    public Image? LightAnim;
    public Image? CoinImagBig;
    public Graphic? picktext, CongText;
    public Text? coincountText, currentDate;
    public Image? selectedButton;
    /// <summary>
    /// Set by the reveal to 10, 15, 20, 25 or 30 for coins and to 1 for a booster; a rewarded ad
    /// replaces it with the doubled amount.
    /// </summary>
    public int credittoadd;
    public Tween? b1, b2, b3;
    public Image? bigGiftImage, giftImage;
    public Text? giftCountText;
    public Image? collectButtonIcon, collectx2ButtonIcon1, collectx2ButtonIcon2;
    /// <summary>
    /// Indexed by gift_type, so the sprites must stand in the order Lens, Fan, Radar, Coins.
    /// </summary>
    public Sprite?[] icons = new Sprite?[4];
    public int gift_type;

    public const int Lens = 0, Fan = 1, Radar = 2, Coins = 3;

    /// <summary>Set while the network date is being asked for.</summary>
    public bool Checking { get; private set; }

    protected override void Start()
    {
        base.Start();
        ShowDailyRewardPopupIfNeeded();
    }

    public void ShowDailyRewardPopupIfNeeded()
    {
        var gc = GameController.instance;
        // The flag is cleared in OnDate, so a failed date request leaves it set and a later call
        // may ask again.
        if (gc != null && !gc.DailyRewardShow) return;
        // The answer can take seconds; the screen keeps drawing while it comes.
        Checking = true;
        var ask = Task.Run(OnlineDate);
        StartCoroutine(AfterDate(ask));
    }

    IEnumerator AfterDate(Task<DateTime> ask)
    {
        yield return new WaitUntil(() => ask.IsCompleted);
        Checking = false;
        // A request that threw counts as no date: reading Result on a faulted task would rethrow
        // inside the coroutine.
        var date = ask.IsCompletedSuccessfully ? ask.Result : DateTime.MinValue;
        if (date == DateTime.MinValue) yield break;
        OnDate(date);
    }

    /// <summary>The day's decision once the network date is known.</summary>
    public void OnDate(DateTime date)
    {
        // When nothing is due, today is still stored without touching the run. That is how a first
        // launch on day 40 leaves a mark that makes day 41 due.
        if (GiftDue(date, out int run))
        {
            // The day counts as used only once the gift is collected: leaving before that offers it again.
            giftDate = date;
            giftRun = run;
            // Kept out of the drawing too: a nearly clear caption still showed through the pick caption.
            if (CongText.Alive()) { CongText!.Alpha = 0.01f; CongText.GameObject.SetActive(false); }
            animateButtons();
            OpenDailyGiftPanel();
        }
        else StoreDay(date, null);
        if (GameController.instance != null) GameController.instance.DailyRewardShow = false;
    }

    /// <summary>
    /// Fixed when the gift is offered and stored when it is paid, so a collection after midnight
    /// still uses up the day it was offered for.
    /// </summary>
    DateTime giftDate;
    int giftRun;
    /// <summary>
    /// Nothing in this class sets it back to false, so one instance pays at most one gift.
    /// </summary>
    bool paid;

    /// <summary>
    /// Whole dates decide when one was stored; before that only the day of the year is known, as older
    /// versions kept it. The first launch ever offers nothing.
    /// </summary>
    static bool GiftDue(DateTime today, out int run)
    {
        // On a false return this still holds the stored run, which the caller ignores.
        run = PlayerPrefs.GetInt(PrefKeys.DrLastRewardDay, 0);
        if (PlayerPrefs.HasKey(PrefKeys.DrLastDate) && PrefDates.TryParse(PlayerPrefs.GetString(PrefKeys.DrLastDate, ""), out var lastDate))
        {
            if (lastDate.Date == today.Date) return false;
            // With a run of 4 stored on 3 May, 4 May gives 5 while 6 May starts again at 1. A date
            // earlier than the stored one also counts as a new day with run 1.
            run = (today.Date - lastDate.Date).Days == 1 ? run + 1 : 1;
            return true;
        }
        // DayOfYear starts at 1, so 0 can only mean that no day was stored.
        int doy = today.DayOfYear, last = PlayerPrefs.GetInt(PrefKeys.DrLastDoy, 0);
        if (last == 0 || doy == last) return false;
        // Day 1 after day 365 or 366 continues the run across New Year; going from day 40 to day
        // 43 restarts it at 1.
        run = doy - last == 1 || (doy == 1 && (last == 365 || last == 366)) ? run + 1 : 1;
        return true;
    }

    /// <summary>
    /// Writes both the day of the year and the whole date; a null run leaves the stored run as it
    /// is.
    /// </summary>
    static void StoreDay(DateTime date, int? run)
    {
        PlayerPrefs.SetInt(PrefKeys.DrLastDoy, date.DayOfYear);
        PrefDates.SetDate(PrefKeys.DrLastDate, date);
        if (run is int r) PlayerPrefs.SetInt(PrefKeys.DrLastRewardDay, r);
    }

    /// <summary>The gift type of a draw from 1 to 100.</summary>
    public static int GiftTypeOf(int r) => r <= 50 ? Coins : r <= 60 ? Radar : r <= 75 ? Fan : Lens;

    void animateButtons()
    {
        var t = new Tween?[3];
        for (int i = 0; i < 3; i++)
            if (Buttons[i].Alive())
            {
                Buttons[i]!.Rect.LocalScale = Vector3.One;
                // The pulse loops without end, so its handle is kept in b1 to b3 for
                // animateSelectedButton to kill.
                t[i] = Buttons[i]!.Rect.TweenScale(new Vector3(1.1f, 1.1f, 1), 0.5f).SetEase(Ease.InCubic).SetLoops(-1, LoopType.Yoyo);
            }
        (b1, b2, b3) = (t[0], t[1], t[2]);
    }

    GameObject? Bg => DailyGiftPanel?.Find("BG");
    Graphic? Dim => DailyGiftPanel?.GetComponent<Graphic>();

    static void Sound(GameSounds s) => SoundController.instance?.PlaySound(s, 0);
    static void Act(GameObject? g, bool on) { if (g.Alive()) g!.SetActive(on); }
    static void Switch(GameObject? g, bool on) { var b = g?.GetComponent<Button>(); if (b != null) b.Interactable = on; }

    void OpenDailyGiftPanel()
    {
        if (!DailyGiftPanel.Alive()) return;
        var bg = Bg;
        // Shrunk before the panel is activated, so the content never shows at full size ahead of
        // its opening tween.
        if (bg != null) bg.Rect.LocalScale = new Vector3(0, 0, 1);
        DailyGiftPanel!.Rect.LocalScale = Vector3.One;
        DailyGiftPanel.SetActive(true);
        if (Dim != null) { Dim.Alpha = 0; Dim.TweenAlpha(0.5f, 0.4f); }
        bg?.Rect.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutBack);
        Sound(GameSounds.MenuStartBounce);
    }

    void CloseDailyGiftPanel()
    {
        if (!DailyGiftPanel.Alive()) return;
        Dim?.TweenAlpha(0, 0.4f);
        var bg = Bg;
        // Without a BG child there is no closing tween whose completion could hide the panel, so
        // it is hidden at once.
        if (bg == null) { DailyGiftPanel!.SetActive(false); return; }
        bg.Rect.TweenScale(new Vector3(0, 0, 1), 0.4f).SetEase(Ease.InBack).OnComplete(() => Act(DailyGiftPanel, false));
    }

    public void SelectDailyGift(int index)
    {
        // Locks the boxes before the coroutine starts, so a second tap cannot start another draw.
        foreach (var b in Buttons) Switch(b?.GameObject, false);
        StartCoroutine(animateSelectedButton(index));
    }

    IEnumerator animateSelectedButton(int buttonindex)
    {
        // The endless pulses write the same scales as the steps below and would undo them if left
        // running.
        b1?.Kill(); b2?.Kill(); b3?.Kill();
        for (int i = 0; i < 3; i++)
        {
            if (!Buttons[i].Alive()) continue;
            if (i == buttonindex) selectedButton = Buttons[i];
            else Buttons[i]!.Rect.LocalScale = new Vector3(0, 0, 1);
            yield return null;
        }
        if (!selectedButton.Alive()) yield break;
        var box = selectedButton!.Rect;
        Sound(GameSounds.DailyGiftBoxBring);
        // The height is set at once and the tween slides the box sideways; the half-second waits
        // here match the tween lengths so the steps follow one another.
        box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, 0);
        box.TweenAnchorPosX(0, 0.5f);
        picktext?.TweenAlpha(0, 0.7f);
        box.TweenScale(new Vector3(0.8f, 0.8f, 1), 0.5f).SetEase(Ease.InCubic);
        yield return new WaitForSeconds(0.5f);

        var lid = selectedButton.GameObject.Find("kapak");
        lid?.Rect.TweenRotation(new Vector3(0, 0, 100), 0.5f).SetEase(Ease.InCubic);
        yield return new WaitForSeconds(0.5f);

        // Out of 100 draws, 1 to 50 give coins, 51 to 60 Radar, 61 to 75 Fan and 76 to 100 Lens.
        gift_type = GiftTypeOf(Rng.Range(1, 101));
        // A missing icon leaves the images with the sprites they already have.
        var icon = icons.Length > gift_type ? icons[gift_type] : null;
        foreach (var img in new[] { collectButtonIcon, collectx2ButtonIcon1, collectx2ButtonIcon2, bigGiftImage, giftImage })
            if (img.Alive() && icon != null) img!.Sprite = icon;
        Act(bigGiftImage?.GameObject, true);
        Sound(GameSounds.DailyGiftBoxOpen);
        DailyChallangeScript.SpinRays(LightAnim);
        bigGiftImage?.Rect.TweenAnchorPosY((bigGiftImage.Rect.AnchoredPosition.Y) + 100, 0.5f).SetEase(Ease.OutCubic);
        yield return new WaitForSeconds(0.5f);

        selectedButton.TweenAlpha(0, 0.7f);
        lid?.GetComponent<Graphic>()?.TweenAlpha(0, 0.7f);
        // The upper bound is left out, so the factor is 2 to 6 and coins come to 10 up to 30; a
        // booster is a single piece.
        credittoadd = gift_type == Coins ? 5 * Rng.Range(2, 7) : 1;
        if (CollectAmountText.Alive()) CollectAmountText!.Value = credittoadd.ToString(CultureInfo.InvariantCulture);
        if (Collect2xAmountText.Alive()) Collect2xAmountText!.Value = "x2";
        Act(CongText?.GameObject, true);
        CongText?.TweenAlpha(1, 1.7f);
        yield return new WaitForSeconds(0.3f);
        // Drops 80 of the 100 units it rose, ending 20 above its start. This tween ends about when
        // the box's 0.7 s fade does (0.3 + 0.4), and its completion pins the box at fully clear.
        if (bigGiftImage.Alive())
            bigGiftImage!.Rect.TweenAnchorPosY(bigGiftImage.Rect.AnchoredPosition.Y - 80, 0.4f).SetEase(Ease.OutCubic)
                .OnComplete(() => { if (selectedButton.Alive()) selectedButton!.Alpha = 0; });
        yield return new WaitForSeconds(0.25f);
        Sound(GameSounds.DailyGiftCoinOutBox);
        yield return new WaitForSeconds(0.3f);
        bigGiftImage?.Rect.TweenScale(new Vector3(1.5f, 1.5f, 1), 0.4f).SetEase(Ease.OutCubic);
        yield return new WaitForSeconds(0.4f);

        if (gift_type == Coins) Act(LightAnim?.GameObject, true);
        if (giftCountText.Alive())
        {
            giftCountText!.Value = credittoadd.ToString(CultureInfo.InvariantCulture);
            Act(giftCountText.GameObject.Parent, true);
        }
        float delay = 0;
        // Ad readiness is read once, here. With an ad the single collect button appears 2 s after
        // the double one; without one it moves to the horizontal centre.
        if (RewardedReady() && Collect2XButton.Alive())
        {
            Collect2XButton!.Rect.LocalScale = new Vector3(0, 0, 1);
            Collect2XButton.SetActive(true);
            Switch(Collect2XButton, true);
            Collect2XButton.Rect.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
            delay = 2f;
        }
        else if (CollectButton.Alive()) CollectButton!.Rect.AnchoredPosition = new Vector2(0, CollectButton.Rect.AnchoredPosition.Y);
        if (CollectButton.Alive())
        {
            CollectButton!.Rect.LocalScale = new Vector3(0, 0, 1);
            CollectButton.SetActive(true);
            Switch(CollectButton, true);
            CollectButton.Rect.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(delay);
        }
    }

    /// <summary>
    /// Pays before the panel closes and the coins fly, so the grant does not depend on the
    /// animation finishing.
    /// </summary>
    public void Collect()
    {
        if (paid) return;
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_daily_reward_claimed);
        Switch(CollectButton, false);
        Switch(Collect2XButton, false);
        Pay(credittoadd, gift_type);
        CloseDailyGiftPanel();
        if (gift_type == Coins) StartCoroutine(_AnimateCoin());
        Sound(GameSounds.ButtonSound);
    }

    public void Collect2X()
    {
        if (paid) return;
        // The single collect button stays usable while the ad is up; if the ad ends unrewarded,
        // nothing is paid and that button still works.
        Switch(Collect2XButton, false);
        // Copied into locals for the callback, which then needs no field of this component for its
        // amount: 15 coins become 30, one booster becomes 2.
        int amount = credittoadd * 2, type = gift_type;
        // The double is paid even when its answer comes after the main screen was left.
        ShowRewarded(r => { if (r == AdManager.RewardedAdResult.Rewarded) DailyReward2XVideoWatched(amount, type); });
        Sound(GameSounds.ButtonSound);
    }

    void DailyReward2XVideoWatched(int amount, int type)
    {
        // Checked again because the single collection may have paid between the ad request and its
        // answer.
        if (paid) return;
        Pay(amount, type);
        credittoadd = amount;
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_rewarded_daily_double);
        // The grant above works without the screen; the buttons, panel and coroutine below need a
        // living component.
        if (!this.Alive()) return;
        Switch(CollectButton, false);
        CloseDailyGiftPanel();
        if (type == Coins) StartCoroutine(_AnimateCoin());
    }

    /// <summary>The one moment the gift is granted and the day used; the coin flight only shows it.</summary>
    void Pay(int amount, int type)
    {
        paid = true;
        StoreDay(giftDate, giftRun);
        var us = UserSettings.instance;
        if (us == null) Log.Error("Daily gift without the player's settings; " + amount + " not granted");
        else if (type == Coins) us.AddCoin(amount);
        else GiveBoosterToUser(us, amount, type);
        PlayerPrefs.Save();
    }

    static void GiveBoosterToUser(UserSettings us, int amount, int type)
    {
        // Coins have no case because Pay hands them to AddCoin before coming here.
        switch (type)
        {
            case Lens: us.AddHintMG(amount); break;
            case Fan: us.AddHintFan(amount); break;
            case Radar: us.AddHintSatellite(amount); break;
        }
    }

    IEnumerator _AnimateCoin()
    {
        Sound(GameSounds.CoinGainFly);
        int w = (int)RectTransform.RootSize.X, h = (int)RectTransform.RootSize.Y;
        // Without a living coinPlace the coins fly to the middle of the screen's width at its full
        // height.
        var target = coinPlace != null && coinPlace.GameObject.Alive() ? coinPlace.Position : new Vector2(w / 2f, h);
        // On a root 1080 wide this picks a bend of about 135 to 216 units, so the curve scales
        // with the screen.
        int a = Rng.Range(w / 8, w / 5);
        var c1 = target + new Vector2(a / 2, a / 2);
        var c2 = (CoinImagBig.Alive() ? CoinImagBig!.Rect.Position : new Vector2(w / 2f, h / 2f)) + new Vector2(a, a);
        var middle = new Vector2(w / 2, h / 2);
        for (int i = 0; i < 9; i++)
        {
            // Coins start one frame apart, which makes the nine read as a stream.
            if (i > 0) yield return null;
            if (coinTemplate == null || !canvas.Alive()) continue;
            var coin = GameObject.Instantiate(coinTemplate.GameObject, canvas);
            coin.SetActive(true);
            // Both axes use a third of the width, so at 1080 the coins start within about 360
            // units of the middle.
            coin.Rect.Position = middle + new Vector2(Rng.Range(-(w / 3), w / 3), Rng.Range(-(w / 3), w / 3));
            coin.Rect.LocalScale = Vector3.One;
            coin.Rect.TweenBezier(c1, c2, target, 0.75f).SetEase(Ease.InQuad)
                .OnComplete(() => GameObject.Destroy(coin, 0.1f));
        }
        // Outlasts the last coin's 0.75 s flight, so the bounce sounds after it has landed.
        yield return new WaitForSeconds(1f);
        Sound(GameSounds.CoinGainButtonBounce);
    }
}
