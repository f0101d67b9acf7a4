using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using VelmoStudio.VelmoLibs.GDPR;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>
/// The game's own welcome notice for players in Europe and California: links to the terms and the
/// privacy policy and an accept button. It can tell by itself, from the IP address, whether it is needed.
/// </summary>
public sealed class GdprScript : Component
{
    public const string LinkColor = "#5FBB46";

    /// <summary>Countries whose players see the notice, besides California.</summary>
    public static readonly string[] Region =
    {
        "BE", "BG", "CZ", "DK", "DE", "EE", "IE", "GR", "ES", "FR", "HR", "IT", "CY", "LV", "LT", "LU",
        "HU", "MT", "NL", "AT", "PL", "PT", "RO", "SI", "SK", "FI", "SE", "IS", "LI", "NO", "CH", "GB",
    };

    public Text? textHeader, textDescription, textAcceptButton;
    public string ipCountryCode { get; set; } = "";
    public event Action? ActionAcceptAndContinueClicked;

    protected override void Start()
    {
        LocalizeTexts();
        Send("c_open_game" + ipCountryCode);
    }

    public void LocalizeTexts()
    {
        var language = LocalizationManager.CurrentLanguage;
        var r = ConsentTexts.For(language);
        // This screen's French title has a no-break space before the mark.
        var header = language == "French" ? "Bienvenue\u00A0!" : r.Header;
        if (textHeader != null) textHeader.Value = header;
        if (textAcceptButton != null) textAcceptButton.Value = r.Accept;
        if (textDescription != null) textDescription.Value = ConsentTexts.Description(r, LinkColor, AdsSettings.TermsUrl, AdsSettings.PrivacyUrl);
    }

    public void ControlAndMakeGdprTrans()
    {
        // The screen is usually still hidden here, so the routine may need a host of its own.
        if (PlayerPrefs.GetInt(PrefKeys.GdprControl, 0) == 0) MakeGdprTrans().StartRoutine(GameObject.ActiveInHierarchy ? this : null);
        else ActionAcceptAndContinueClicked?.Invoke();
    }

    IEnumerator MakeGdprTrans()
    {
        // The frames go on while the look-up waits.
        var lookup = GeoLookup.GetTextAsync(AdsSettings.GeolocationUrl, GeoLookup.Timeout);
        while (!lookup.IsCompleted) yield return null;

        string country = "", region = "";
        bool answered = false;
        try
        {
            if (JsonNode.Parse(lookup.GetAwaiter().GetResult()) is JsonObject o)
            {
                country = Member(o, "country");
                region = Member(o, "region");
                answered = true;
            }
        }
        catch (Exception ex) { Log.Info("Exception : " + ex.Message); }

        bool california = country == "US" && region == "California";
        if (Region.Contains(country) || california)
        {
            Log.Info("i am in ip block");
            ipCountryCode = california ? "_US_Ca" : "";
            GameObject.SetActive(true);
        }
        else
        {
            Log.Info("i am out ip block");
            // Only a real answer settles it for good; after a failed look-up the next launch asks again.
            if (answered) PlayerPrefs.SetInt(PrefKeys.GdprControl, 1);
            ActionAcceptAndContinueClicked?.Invoke();
        }
        yield return null;
    }

    static string Member(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    public void AcceptAndContinue()
    {
        PlayerPrefs.SetInt(PrefKeys.GdprControl, 1);
        Send("c_allow_consent" + ipCountryCode);
        ActionAcceptAndContinueClicked?.Invoke();
        GameObject.SetActive(false);
    }

    // Straight to the first analytics service, not the mirroring sender.
    static void Send(string name)
    {
        try { PlatformServices.Analytics.LogEvent(name); }
        catch (Exception) { }
    }

    /// <summary>Builds the full-screen notice, hidden; the region test (or the scene) shows it.</summary>
    public static GdprScript Create(GameObject? parent = null)
    {
        var root = parent == null ? new GameObject("GdprCanvas") : new GameObject("GdprCanvas", parent);
        root.AddComponent<Canvas>().SortOrder = 940;
        var bg = new GameObject("Background", root);
        bg.Rect.Stretch();
        bg.AddComponent<Image>().Color = new Color(255, 255, 255);
        var grad = bg.AddComponent<UIGradient>(); grad.Left = new Color(255, 247, 230); grad.Right = new Color(226, 246, 232);

        var panel = ConsentUi.Card(root, new Vector2(920, 1100));
        var badge = new GameObject("Badge", panel);
        badge.Rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(220, 220));
        var bi = badge.AddComponent<Image>(); bi.Color = new Color(95, 187, 70); bi.CornerRadius = 110;
        badge.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        var check = ConsentUi.Label(badge, "Mark", 120, Color.White, Vector2.Zero, Vector2.Zero, top: false);
        check.Value = "✓";

        var s = root.AddComponent<GdprScript>();
        s.textHeader = ConsentUi.Label(panel, "Header", 76, new Color(52, 40, 84), new Vector2(0, -170), new Vector2(-80, 120), top: true);
        s.textDescription = ConsentUi.Label(panel, "Description", 44, new Color(90, 82, 120), new Vector2(0, -320), new Vector2(-120, 460), top: true);
        s.textDescription.Wrap = true;
        s.textDescription.Font = Font.Load(Font.BoldPath) ?? s.textDescription.Font;
        s.textDescription.GameObject.AddComponent<GdprTermsAndPrivacyLinkScript>();

        var accept = new GameObject("Accept", panel);
        accept.Rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(720, 160));
        var ai = accept.AddComponent<Image>(); ai.Color = new Color(95, 187, 70); ai.CornerRadius = 80;
        accept.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        var button = accept.AddComponent<Button>(); button.TargetGraphic = ai;
        s.textAcceptButton = ConsentUi.Label(accept, "Label", 48, Color.White, Vector2.Zero, Vector2.Zero, top: false);
        s.textAcceptButton.Rect.Stretch(20, 0, 20, 0);
        button.OnClick.Add(s.AcceptAndContinue);
        root.SetActive(false);
        return s;
    }
}

/// <summary>Opens the link the player taps in the notice's description.</summary>
public sealed class GdprTermsAndPrivacyLinkScript : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        var link = GameObject.GetComponent<Text>()?.LinkAt(Input.PointerPosition);
        if (link != null) Application.OpenURL(link);
    }
}
