using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace VelmoStudio.VelmoLibs.AdsManager.Core;

/// <summary>
/// The desktop's stand-in for the primary network. Banners and interstitials never fill; a rewarded
/// ad, which the player asked for, is a full-screen card with a short countdown: closing it after the
/// countdown earns the reward, closing it before cancels.
/// </summary>
public sealed class DesktopAdNetwork : NoFillAdNetwork
{
    public const float RewardedSeconds = 5f;

    GameObject? overlay;
    Text? countdown, closeLabel;
    Action<AdManager.RewardedAdResult>? pending;
    Action<bool>? mute;
    float left;

    public override void Init(string position, bool loadBanner, bool loadInterstitial, Color? bannerBackground, Action<bool>? audioMuteStateSetter, bool doNotSell)
    {
        mute = audioMuteStateSetter;
        base.Init(position, loadBanner, loadInterstitial, bannerBackground, audioMuteStateSetter, doNotSell);
    }

    public override bool IsRewardedReady() => State == AdManager.InitState.Initialized && pending == null;

    public override void ShowRewardedAd(Action<AdManager.RewardedAdResult> callback)
    {
        if (State != AdManager.InitState.Initialized) { callback(AdManager.RewardedAdResult.NotInitialized); return; }
        if (pending != null) { callback(AdManager.RewardedAdResult.NotLoaded); return; }
        pending = callback;
        left = RewardedSeconds;
        mute?.Invoke(true);
        BuildOverlay();
    }

    protected override void Update()
    {
        if (pending == null || overlay == null) return;
        if (left > 0)
        {
            left -= Time.UnscaledDeltaTime;
            if (left <= 0) { left = 0; closeLabel!.Value = "Collect reward"; }
        }
        countdown!.Value = left > 0 ? $"Reward in {MathF.Ceiling(left):0}" : "Reward earned!";
    }

    void Close()
    {
        var cb = pending;
        pending = null;
        if (overlay != null) GameObject.Destroy(overlay);
        overlay = null;
        mute?.Invoke(false);
        cb?.Invoke(left <= 0 ? AdManager.RewardedAdResult.Rewarded : AdManager.RewardedAdResult.Cancelled);
    }

    protected override void OnDestroy()
    {
        // A host going away still owes its caller an answer.
        if (pending != null) { var cb = pending; pending = null; cb(AdManager.RewardedAdResult.Cancelled); }
        base.OnDestroy();
    }

    void BuildOverlay()
    {
        overlay = new GameObject("DesktopAdOverlay");
        GameObject.DontDestroyOnLoad(overlay);
        overlay.AddComponent<Canvas>().SortOrder = 1000;
        var dim = new GameObject("Dim", overlay);
        dim.Rect.Stretch();
        dim.AddComponent<Image>().Color = new Color(14, 12, 30, 235);

        var card = new GameObject("Card", overlay);
        card.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 1100));
        var ci = card.AddComponent<Image>(); ci.Color = new Color(250, 248, 255); ci.CornerRadius = 48;
        card.AddComponent<Shadow>().EffectDistance = new Vector2(0, -10);

        var art = new GameObject("Art", card);
        art.Rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 560));
        var ai = art.AddComponent<Image>(); ai.CornerRadius = 36;
        var g = art.AddComponent<UIGradient>(); g.Left = new Color(255, 122, 89); g.Right = new Color(122, 92, 255);
        Label(art, "Tag", "AD", 160, Color.White).Rect.Stretch();

        Label(card, "Title", "Sample video ad", 58, new Color(52, 40, 84)).Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(-60, 90));
        countdown = Label(card, "Countdown", "", 46, new Color(110, 100, 140));
        countdown.Rect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(-60, 70));

        var close = new GameObject("Close", card);
        close.Rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(520, 140));
        var bi = close.AddComponent<Image>(); bi.Color = new Color(46, 190, 120); bi.CornerRadius = 70;
        var b = close.AddComponent<Button>(); b.TargetGraphic = bi;
        closeLabel = Label(close, "Label", "Close", 52, Color.White);
        closeLabel.Rect.Stretch();
        b.OnClick.Add(Close);
    }

    static Text Label(GameObject parent, string name, string value, float size, Color color)
    {
        var go = new GameObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = color; t.Alignment = TextAnchor.MiddleCenter;
        t.Font = Font.Load(Font.ExtraBoldPath) ?? t.Font;
        return t;
    }
}
