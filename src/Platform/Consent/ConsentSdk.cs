using WordZarvel.Platform.AdNetworks;
using WordZarvel.Engine;

namespace WordZarvel.Platform.Consent;

public enum ConsentStatus { Unknown = 0, Required = 1, NotRequired = 2, Obtained = 3 }

/// <param name="DebugGeography">Applied on the listed test devices only.</param>
public sealed record ConsentRequestParameters(string DebugGeography, IReadOnlyList<string> TestDeviceHashedIds, bool TagForUnderAgeOfConsent);

/// <summary>
/// The consent SDK as the game uses it. Completions may arrive on any thread; an error is a text, none is null.
/// </summary>
public interface IConsentSdk
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onComplete);
    ConsentStatus ConsentStatus { get; }
    bool CanRequestAds { get; }
    /// <summary>False once the player answered "do not consent": ads are still shown, but not fitted to the player.</summary>
    bool PersonalisedAdsAllowed { get; }
    bool IsConsentFormAvailable { get; }
    /// <summary>Loads and shows the consent form when consent is required; completes at once otherwise.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed);
    void LoadConsentForm(Action<string?> onLoaded);
    void ShowPrivacyOptionsForm(Action<string?> onDismissed);
    void Reset();
}

/// <summary>
/// The desktop's consent SDK. Consent counts as not required, unless <see cref="AskForConsent"/> is set:
/// then a simple form asks once and remembers the answer in the preferences. Either answer settles
/// consent: "do not consent" means ads that are not personalised. The privacy button opens the form again.
/// </summary>
public sealed class DesktopConsentSdk : IConsentSdk
{
    public const string ChoiceKey = "desktop.consent.choice";
    public bool AskForConsent { get; init; }

    int Choice => PlayerPrefs.GetInt(ChoiceKey, 0); // 0 none, 1 consented, 2 declined

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onComplete) => onComplete(null);

    public ConsentStatus ConsentStatus => !AskForConsent ? ConsentStatus.NotRequired : Choice is 1 or 2 ? ConsentStatus.Obtained : ConsentStatus.Required;
    public bool CanRequestAds => !AskForConsent || Choice is 1 or 2;
    public bool PersonalisedAdsAllowed => !AskForConsent || Choice == 1;
    public bool IsConsentFormAvailable => AskForConsent;

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        if (ConsentStatus != ConsentStatus.Required) { onDismissed(null); return; }
        ShowForm("Your privacy", "May our partners use data from this device to show you ads that fit you?", onDismissed);
    }

    public void LoadConsentForm(Action<string?> onLoaded) => onLoaded(AskForConsent ? null : "No form: consent is not required here");

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (!AskForConsent) { onDismissed("No privacy options: consent is not required here"); return; }
        ShowForm("Privacy options", "Change whether our partners may use data from this device for ads. Without consent you still see ads, only not fitted to you.", onDismissed);
    }

    public void Reset() => PlayerPrefs.DeleteKey(ChoiceKey);

    static void ShowForm(string title, string detail, Action<string?> onDismissed)
    {
        var card = new DesktopCard("DesktopConsentForm", "?", title, new Color(80, 170, 255), new Color(90, 200, 160));
        card.Detail.Value = detail;
        void Answer(int choice) { PlayerPrefs.SetInt(ChoiceKey, choice); PlayerPrefs.Save(); card.Close(); onDismissed(null); }
        var main = card.AddButton("Consent", "Consent", () => Answer(1));
        card.AddButton("DoNotConsent", "Do not consent", () => Answer(2), secondary: true);
        card.StackButtons(main);
        // Escape closes the form as it stands: no choice is written, the first form asks again next launch.
        card.Modal(() => { card.Close(); onDismissed(null); });
    }
}

/// <summary>A consent SDK driven by a test: answers are held until the test gives them.</summary>
public sealed class ScriptedConsentSdk : IConsentSdk
{
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
    public bool CanRequestAds { get; set; }
    public bool PersonalisedAdsAllowed { get; set; } = true;
    public bool IsConsentFormAvailable { get; set; }
    public ConsentRequestParameters? LastParameters;
    public Action<string?>? PendingUpdate, PendingForm, PendingLoad, PendingPrivacyForm;
    public int PrivacyFormShows, Resets;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onComplete) { LastParameters = parameters; PendingUpdate = onComplete; }
    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed) => PendingForm = onDismissed;
    public void LoadConsentForm(Action<string?> onLoaded) => PendingLoad = onLoaded;
    public void ShowPrivacyOptionsForm(Action<string?> onDismissed) { PrivacyFormShows++; PendingPrivacyForm = onDismissed; }
    public void Reset() => Resets++;

    /// <summary>Runs a held answer on a worker thread, as the real SDK may.</summary>
    public static void OffThread(Action<string?>? pending, string? error = null) { if (pending != null) Task.Run(() => pending(error)).Wait(); }
}
