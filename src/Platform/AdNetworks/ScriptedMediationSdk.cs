/*
 * Logs ad calls as text and leaves the answers to the test, which fires the raisers inherited from
 * the base class. Readiness comes from two sets the test fills itself, since a load is only logged
 * and neither marks a unit ready nor raises an event.
 */
namespace WordZarvel.Platform.AdNetworks;

/// <summary>
/// A primary network driven by a test: it records every call and answers only when told
/// (Complete..., Raise...), or at once for the kinds set to auto-answer.
/// </summary>
public sealed class ScriptedMediationSdk : MediationSdkBase
{
    /// <summary>
    /// In call order. Readiness checks are not logged, and settings such as consent or placement go
    /// to the base class's members instead.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly HashSet<string> InterstitialReady = new(), RewardedReady = new();
    public int Initializations;

    public void CompleteInitialization() => RaiseInitialized();

    public override void Initialize() { Initializations++; Calls.Add("Initialize"); }
    public override void CreateBanner(string unitId, string position) => Calls.Add($"CreateBanner {unitId} {position}");
    /// <summary>
    /// Logs only the alpha, so the other colour channels cannot be checked from the log.
    /// </summary>
    public override void SetBannerBackgroundColor(string unitId, WordZarvel.Engine.Color color) => Calls.Add($"BannerColor {color.A}");
    public override void LoadBanner(string unitId) => Calls.Add("LoadBanner");
    public override void ShowBanner(string unitId) => Calls.Add("ShowBanner");
    public override void HideBanner(string unitId) => Calls.Add("HideBanner");
    public override void DestroyBanner(string unitId) => Calls.Add("DestroyBanner");
    public override void LoadInterstitial(string unitId) => Calls.Add("LoadInterstitial");
    public override bool IsInterstitialReady(string unitId) => InterstitialReady.Contains(unitId);
    /// <summary>
    /// Uses up readiness as a real show would, so the test must add the unit again before a second
    /// one.
    /// </summary>
    public override void ShowInterstitial(string unitId) { Calls.Add("ShowInterstitial"); InterstitialReady.Remove(unitId); }
    public override void LoadRewarded(string unitId) => Calls.Add("LoadRewarded");
    public override bool IsRewardedReady(string unitId) => RewardedReady.Contains(unitId);
    public override void ShowRewarded(string unitId) { Calls.Add("ShowRewarded"); RewardedReady.Remove(unitId); }
    public override void ShowMediationDebugger() => Calls.Add("Debugger");

    /// <summary>
    /// Matches the whole entry: Count("LoadBanner") works, but a created banner needs its unit and
    /// position too, as in "CreateBanner u1 bottom".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
