/*
 * Defines the primary ad network's contract, the state and event raisers its implementations
 * share, and a desktop implementation that draws its own rewarded ad. The game calls the
 * interface's methods and learns results through events that name the unit. The base class stores
 * settings and owns the events, so derived classes answer by calling its raisers. On the desktop,
 * a rewarded unit must be loaded before it is shown; showing puts up a card, a ticker refreshes
 * its countdown each frame, and closing it raises the outcome events.
 */
using WordZarvel.Engine;

namespace WordZarvel.Platform.AdNetworks;

/// <summary>One paid impression as the primary network reports it.</summary>
public sealed record PaidImpression(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

/// <summary>
/// The primary (mediation) ad network as the game uses it. Every callback arrives on the main thread.
/// Units are addressed by their unit id.
/// </summary>
public interface IMediationSdk
{
    void SetSdkKey(string key);
    void SetHasUserConsent(bool consent);
    void SetDoNotSell(bool doNotSell);
    void SetCreativeDebuggerEnabled(bool enabled);
    void Initialize();
    event Action? Initialized;

    void CreateBanner(string unitId, string position);
    void SetBannerBackgroundColor(string unitId, Color color);
    void SetBannerPlacement(string unitId, string placement);
    void SetLocalExtraParameter(string unitId, string key, object value);
    void LoadBanner(string unitId);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);
    void DestroyBanner(string unitId);
    event Action<string>? BannerLoaded;
    /// <summary>
    /// The first string is the unit id and the second the error text; the other failure events use
    /// the same order.
    /// </summary>
    event Action<string, string>? BannerLoadFailed;
    event Action<string>? BannerClicked;
    event Action<string, PaidImpression>? BannerRevenuePaid;

    void LoadInterstitial(string unitId);
    /// <summary>
    /// Readiness is asked per unit and is separate from the loaded event, so check it right before
    /// showing: the desktop's rewarded units, for example, stop being ready while a card is up.
    /// </summary>
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);
    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialLoadFailed;
    event Action<string, string>? InterstitialDisplayFailed;
    event Action<string>? InterstitialHidden;
    event Action<string, PaidImpression>? InterstitialRevenuePaid;

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId);
    event Action<string>? RewardedLoaded;
    event Action<string, string>? RewardedLoadFailed;
    event Action<string, string>? RewardedDisplayFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedHidden;
    /// <summary>
    /// Carries only the unit id, with no amount. On the desktop it is raised before RewardedHidden,
    /// so a listener can note the reward first and act on it once the ad is gone.
    /// </summary>
    event Action<string>? RewardedReceivedReward;
    event Action<string, PaidImpression>? RewardedRevenuePaid;

    void ShowMediationDebugger();
}

/// <summary>Raisers shared by the desktop network and the scripted one.</summary>
public abstract class MediationSdkBase : IMediationSdk
{
    public event Action? Initialized;
    public event Action<string>? BannerLoaded, BannerClicked, InterstitialLoaded, InterstitialHidden,
        RewardedLoaded, RewardedDisplayed, RewardedHidden, RewardedReceivedReward;
    public event Action<string, string>? BannerLoadFailed, InterstitialLoadFailed, InterstitialDisplayFailed, RewardedLoadFailed, RewardedDisplayFailed;
    public event Action<string, PaidImpression>? BannerRevenuePaid, InterstitialRevenuePaid, RewardedRevenuePaid;

    /// <summary>
    /// These four settings stay null until their setter is called, which keeps "never told"
    /// distinct from an explicit false.
    /// </summary>
    public string? SdkKey { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? DoNotSell { get; private set; }
    public bool? CreativeDebugger { get; private set; }
    /// <summary>
    /// Keyed by unit id, and a later call for the same unit overwrites the earlier placement.
    /// </summary>
    public readonly Dictionary<string, string> Placements = new();
    /// <summary>
    /// Keyed by unit and key together, so the same key can hold different values for two units.
    /// </summary>
    public readonly Dictionary<(string Unit, string Key), object> LocalExtras = new();

    public void SetSdkKey(string key) => SdkKey = key;
    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;
    public void SetCreativeDebuggerEnabled(bool enabled) => CreativeDebugger = enabled;
    public void SetBannerPlacement(string unitId, string placement) => Placements[unitId] = placement;
    public void SetLocalExtraParameter(string unitId, string key, object value) => LocalExtras[(unitId, key)] = value;

    public abstract void Initialize();
    public abstract void CreateBanner(string unitId, string position);
    public virtual void SetBannerBackgroundColor(string unitId, Color color) { }
    public abstract void LoadBanner(string unitId);
    public abstract void ShowBanner(string unitId);
    public abstract void HideBanner(string unitId);
    public abstract void DestroyBanner(string unitId);
    public abstract void LoadInterstitial(string unitId);
    public abstract bool IsInterstitialReady(string unitId);
    public abstract void ShowInterstitial(string unitId);
    public abstract void LoadRewarded(string unitId);
    public abstract bool IsRewardedReady(string unitId);
    public abstract void ShowRewarded(string unitId);
    public virtual void ShowMediationDebugger() { }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so subclasses must go through these
    /// raisers. This one is protected, so code outside the hierarchy can trigger it only through a
    /// member that a subclass exposes.
    /// </summary>
    protected void RaiseInitialized() => Initialized?.Invoke();
    /// <summary>
    /// Handlers run synchronously on the calling thread, before the raiser returns; with no
    /// subscribers the call does nothing.
    /// </summary>
    public void RaiseBannerLoaded(string u) => BannerLoaded?.Invoke(u);
    public void RaiseBannerLoadFailed(string u, string e) => BannerLoadFailed?.Invoke(u, e);
    public void RaiseBannerClicked(string u) => BannerClicked?.Invoke(u);
    public void RaiseBannerPaid(string u, PaidImpression p) => BannerRevenuePaid?.Invoke(u, p);
    public void RaiseInterstitialLoaded(string u) => InterstitialLoaded?.Invoke(u);
    public void RaiseInterstitialLoadFailed(string u, string e) => InterstitialLoadFailed?.Invoke(u, e);
    public void RaiseInterstitialDisplayFailed(string u, string e) => InterstitialDisplayFailed?.Invoke(u, e);
    public void RaiseInterstitialHidden(string u) => InterstitialHidden?.Invoke(u);
    public void RaiseInterstitialPaid(string u, PaidImpression p) => InterstitialRevenuePaid?.Invoke(u, p);
    public void RaiseRewardedLoaded(string u) => RewardedLoaded?.Invoke(u);
    public void RaiseRewardedLoadFailed(string u, string e) => RewardedLoadFailed?.Invoke(u, e);
    public void RaiseRewardedDisplayFailed(string u, string e) => RewardedDisplayFailed?.Invoke(u, e);
    public void RaiseRewardedDisplayed(string u) => RewardedDisplayed?.Invoke(u);
    public void RaiseRewardedHidden(string u) => RewardedHidden?.Invoke(u);
    public void RaiseRewardedReward(string u) => RewardedReceivedReward?.Invoke(u);
    public void RaiseRewardedPaid(string u, PaidImpression p) => RewardedRevenuePaid?.Invoke(u, p);

    /// <summary>How many handlers listen to the banner's loaded callback (a repeated set-up shows here).</summary>
    public int BannerLoadedHandlers => BannerLoaded?.GetInvocationList().Length ?? 0;
}

/// <summary>
/// The desktop's primary network. It initialises at once; banners and interstitials never fill (the
/// player did not ask for them) and their loads stay unanswered, so nothing retries in the background;
/// a rewarded ad, which the player asked for, is a full-screen card
/// with a countdown: closing it after the countdown earns the reward, closing it before cancels.
/// </summary>
public sealed class DesktopMediationSdk : MediationSdkBase
{
    public const float RewardedSeconds = 5f;

    /// <summary>
    /// Units loaded and not yet shown. Being a set, it holds a unit once however often it is
    /// loaded, so two loads still allow one show.
    /// </summary>
    readonly HashSet<string> rewardedReady = new();
    /// <summary>
    /// Non-null exactly while a rewarded ad is up; it doubles as the flag that blocks a second show
    /// and makes late ticks and closes harmless.
    /// </summary>
    DesktopCard? card;
    string showing = "";
    float openedAt;

    public override void Initialize() => RaiseInitialized();
    public override void CreateBanner(string unitId, string position) { }
    public override void LoadBanner(string unitId) { }
    public override void ShowBanner(string unitId) { }
    public override void HideBanner(string unitId) { }
    public override void DestroyBanner(string unitId) { }
    public override void LoadInterstitial(string unitId) { }
    public override bool IsInterstitialReady(string unitId) => false;
    /// <summary>
    /// Answers with a failure inside the call, so a caller that shows without checking readiness
    /// still gets an outcome instead of waiting for one.
    /// </summary>
    public override void ShowInterstitial(string unitId) => RaiseInterstitialDisplayFailed(unitId, "No fill");

    public override void LoadRewarded(string unitId)
    {
        // Marked ready before the event is raised, so a handler that checks readiness or shows the
        // ad at once finds the unit loaded.
        rewardedReady.Add(unitId);
        RaiseRewardedLoaded(unitId);
    }

    /// <summary>
    /// While a card is up this is false for every unit, even loaded ones, so only one rewarded ad
    /// can show at a time.
    /// </summary>
    public override bool IsRewardedReady(string unitId) => card == null && rewardedReady.Contains(unitId);

    public override void ShowRewarded(string unitId)
    {
        if (!IsRewardedReady(unitId)) { RaiseRewardedDisplayFailed(unitId, "Not ready"); return; }
        // Showing uses up the load: the unit must be loaded again before its next show, whether or
        // not this one earns the reward.
        rewardedReady.Remove(unitId);
        showing = unitId;
        openedAt = (float)Time.RealTime;
        card = new DesktopCard("DesktopAdOverlay", "AD", "Sample video ad", new Color(255, 122, 89), new Color(122, 92, 255));
        // Added as the primary button, which sets the card's PrimaryLabel that Tick later
        // rewrites.
        card.AddButton("Close", "Close", Close);
        // Escape is the close button: before the countdown ends it cancels.
        card.Modal(Close);
        card.Root.AddComponent<CardTicker>().Tick = Tick;
        RaiseRewardedDisplayed(unitId);
    }

    /// <summary>
    /// Seconds still to wait, never below zero. Opened at 100 and read at 103.2 gives 5 - 3.2 =
    /// 1.8; read at 106 the raw value is -1 and the result 0.
    /// </summary>
    float Left => MathF.Max(0, RewardedSeconds - ((float)Time.RealTime - openedAt));

    void Tick()
    {
        if (card == null) return;
        float left = Left;
        // Rounds up, so 1.8 seconds left reads "Reward in 2" and the text never shows 0 while time
        // remains.
        card.Detail.Value = left > 0 ? $"Reward in {MathF.Ceiling(left):0}" : "Reward earned!";
        if (left <= 0 && card.PrimaryLabel != null) card.PrimaryLabel.Value = "Collect reward";
    }

    void Close()
    {
        // The button and the back key both lead here, so a second call after the card is gone must
        // not raise the events again.
        if (card == null) return;
        // Decided from the clock at the moment of closing, not from the caption last drawn. Closed
        // after 3.2 seconds it is false and only the hidden event follows; after 5 seconds or more
        // the reward event comes first.
        bool earned = Left <= 0;
        card.Close();
        // Cleared before the events are raised, so a handler that loads the next ad and checks
        // readiness is not refused because of this card.
        card = null;
        if (earned) RaiseRewardedReward(showing);
        RaiseRewardedHidden(showing);
    }
}

/// <summary>Runs a card's per-frame refresh while its object lives.</summary>
public sealed class CardTicker : Component
{
    /// <summary>
    /// Assigned after the component is added; until then the update does nothing.
    /// </summary>
    public Action? Tick;
    protected override void Update() => Tick?.Invoke();
}
