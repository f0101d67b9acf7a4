/*
 * Builds the ad demo's scenes entirely in code and registers them by name with SceneManager.
 * Register hands over builder delegates, so a scene's objects are created when its builder is
 * invoked. The scene builders start from Backdrop, which supplies the canvas their other elements
 * hang on, then add the controller components that run the scene. BuildDemo makes the main screen:
 * a column of ad buttons, the interval toggles and a message popup, wired to DemoUIController and
 * InformationPopupController.
 */
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager;
using VelmoStudio.VelmoLibs.AdsManager.Demo.Scripts;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.MenuUi;

namespace WordZarvel.Game;

/// <summary>The ad library's demo: a loader ("AdsDemo") with animated dots, and the demo screen ("Demo").</summary>
public static class AdsDemoSceneSetup
{
    public const string LoaderScene = "AdsDemo";

    static readonly Color Deep = new(40, 34, 86), Card = new(255, 253, 250);

    /// <summary>
    /// Must run before any of these scenes is loaded by name.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(LoaderScene, BuildLoader);
        SceneManager.Register(DemoGameManager.DemoScene, BuildDemo);
        // The maker's own splash of the demo flow, and the demo screen it leads to.
        SceneManager.Register(MakerSplashScene, BuildMakerSplash);
        // The splash's next scene and DemoGameManager's demo scene are separate names for the same
        // builder, so a change to BuildDemo shows up on both routes.
        SceneManager.Register(VelmoSplashController.NextScene, BuildDemo);
        // developer previews of the ad layer's own screens, opened with --scene
        SceneManager.Register("AdsPreviewConsent", () => { Backdrop("PreviewCanvas"); GdprScript.Create().GameObject.SetActive(true); });
        SceneManager.Register("AdsPreviewNotice", () => { Backdrop("PreviewCanvas"); VelmoStudio.VelmoLibs.GDPR.CustomGdpr.Create().Open(); });
        SceneManager.Register("AdsPreviewInterstitial", () => MyInterstitialScriptPreview());
        SceneManager.Register("AdsPreviewPromo", BuildPromoPreview);
        SceneManager.Register("AdsPreviewConsentForm", () =>
        {
            Backdrop("PreviewCanvas");
            // AskForConsent is switched on for this preview, and the result passed to the callback
            // is ignored because nothing here depends on it.
            new WordZarvel.Platform.Consent.DesktopConsentSdk { AskForConsent = true }.LoadAndShowConsentFormIfRequired(_ => { });
        });
    }

    static void MyInterstitialScriptPreview() =>
        VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts.MyInterstitialScript.Create(null).Show();

    /// <summary>
    /// Previews two cross-promotion cards, one per slot, inside a panel like the one at a level
    /// end.
    /// </summary>
    static void BuildPromoPreview()
    {
        LaunchObjects.EnsureCreated();
        // An existing controller is reused, so opening the preview again does not add a second
        // one.
        if (CrossPromoController.instance == null) new GameObject("CrossPromoController").AddComponent<CrossPromoController>();
        var canvas = Backdrop("PreviewCanvas");
        var area = Box("Area", canvas, new(0.5f, 0.5f), Vector2.Zero, new(960, 700), null, Card, 48);
        Label("Title", area.GameObject, new(0.5f, 1), new(0, -70), new(860, 80), "More games", 56, new Color(52, 40, 84));
        for (int slot = 0; slot < 2; slot++)
        {
            var p = CrossPromoScript.Create(area.GameObject, slot, new Vector2(880, 240));
            // The centres are at 90 and -190. With cards 240 high that leaves a gap of 40, and the
            // lower card ends at -310, inside the panel's half height of 350.
            p.Rect.AnchoredPosition = new Vector2(0, 90 - 280 * slot);
            // shown once the built-in rows are in, as at a level end
            VelmoStudio.VelmoLibs.Utilities.RoutineManagerExtensions.StartRoutine(
                VelmoStudio.VelmoLibs.Utilities.RoutineManager.RunDelayedRoutine(0.3f, () => p.GameObject.SetActive(true)), area);
        }
    }

    /// <summary>
    /// Returns the canvas object so that callers can parent their elements to it; the background is
    /// created first and therefore lies behind them.
    /// </summary>
    static GameObject Backdrop(string name)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<Canvas>();
        var bg = Img(Full("Background", canvas), null, Deep);
        var g = bg.GameObject.AddComponent<UIGradient>(); g.Left = new Color(70, 50, 140); g.Right = new Color(30, 90, 150);
        return canvas;
    }

    public const string MakerSplashScene = "VelmoSplashScene";

    static void BuildMakerSplash()
    {
        var canvas = Backdrop("VelmoSplashCanvas");
        Label("Maker", canvas, new(0.5f, 0.5f), new(0, 80), new(900, 120), "Velmo Studio", 96, Color.White);
        var dots = canvas.AddComponent<LoadingTextDotAnimationController>();
        for (int i = 0; i < 3; i++)
        {
            // The dots are centred at x = -90, 0 and 90.
            var dot = Box("Dot" + i, canvas, new(0.5f, 0.5f), new(-90 + 90 * i, -120), new(48, 48), null, Color.White, 24);
            // List order follows screen order, left to right, so the animation receives the dots
            // in reading order.
            dots._loadingDotTexts.Add(dot.GameObject);
        }
        canvas.AddComponent<VelmoSplashController>();
    }

    static void BuildLoader()
    {
        var canvas = Backdrop("DemoLoaderCanvas");
        var icon = Box("Icon", canvas, new(0.5f, 0.5f), new(0, 220), new(360, 360), "UI/app_icon");
        SoftShadow(icon.GameObject, -14, 60);
        Label("Title", canvas, new(0.5f, 0.5f), new(0, -60), new(900, 110), "Ads demo", 90, Color.White);
        var dots = canvas.AddComponent<LoadingTextDotAnimationController>();
        for (int i = 0; i < 3; i++)
        {
            var dot = Box("Dot" + i, canvas, new(0.5f, 0.5f), new(-90 + 90 * i, -220), new(48, 48), null, Color.White, 24);
            dots._loadingDotTexts.Add(dot.GameObject);
        }
        // Added after the icon, title and dots, so the whole screen exists before the component
        // that drives the demo.
        canvas.AddComponent<DemoGameManager>();
    }

    static void BuildDemo()
    {
        // Comes first so that the launch objects exist before any button can ask for an ad.
        LaunchObjects.EnsureCreated();
        var canvas = Backdrop("DemoCanvas");
        Label("Title", canvas, new(0.5f, 1), new(0, -130), new(900, 110), "Ads demo", 86, Color.White);
        Label("Hint", canvas, new(0.5f, 1), new(0, -220), new(900, 60), "Each button asks the game's ad entry", 38, new Color(255, 255, 255, 200), bold: false);

        var panel = Box("Panel", canvas, new(0.5f, 0.5f), new(0, -40), new(900, 1400), null, Card, 56);
        SoftShadow(panel.GameObject, -14, 80);
        // Created before the rows because their click handlers are methods of this instance.
        var ui = canvas.AddComponent<DemoUIController>();
        var c = new Color[] { new(46, 190, 120), new(90, 160, 230), new(255, 140, 60), new(200, 90, 220) };
        // Running centre of the next row, measured from the middle of the panel. The seven rows
        // land at 590, 430, 270, 110, -50, -210 and -370, leaving y at -530 for the interval
        // section, so adding a row pushes that section down by 160.
        float y = 590;
        // Draws one captioned button at the current y and then moves y down, so the order of the
        // calls is the order on screen. Rows are 130 high on a step of 160, which leaves 30
        // between them.
        Button Row(string name, string caption, Action onClick, Color color)
        {
            var img = Box(name, panel.GameObject, new(0.5f, 0.5f), new(0, y), new(760, 130), null, color, 65);
            SoftShadow(img.GameObject, -6, 50);
            Fill(Label("Label", img.GameObject, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, caption, 48, Color.White));
            y -= 160;
            return Btn(img.GameObject, onClick);
        }
        // The two interstitial and two rewarded buttons are stored so the controller can reach
        // them later; the banner rows need only their click handlers, so their return values are
        // dropped.
        ui._showInterstitialButton = Row("ShowInterstitial", "Show interstitial", ui.OnShowInterstitialButtonTapped, c[0]);
        ui._showInterstitialAsyncButton = Row("ShowInterstitialAsync", "Show interstitial (async)", ui.OnShowInterstitialAsyncButtonTapped, c[0]);
        ui._showRewardedButton = Row("ShowRewarded", "Show rewarded", ui.OnShowRewardedButtonTapped, c[1]);
        ui._showRewardedAsyncButton = Row("ShowRewardedAsync", "Show rewarded (async)", ui.OnShowRewardedAsyncButtonTapped, c[1]);
        Row("ShowBanner", "Show banner", ui.OnShowBannerButtonTapped, c[2]);
        Row("HideBanner", "Hide banner", ui.OnHideBannerButtonTapped, c[2]);
        Row("DestroyBanner", "Destroy banner", ui.OnDestroyBannerButtonTapped, c[3]);

        // interval toggles
        Label("IntervalTitle", panel.GameObject, new(0.5f, 0.5f), new(0, y + 20), new(760, 60), "Interstitial interval", 38, new Color(90, 82, 120));
        // One group shared by the three toggles makes them exclusive: choosing one interval turns
        // the others off.
        var group = panel.GameObject.AddComponent<ToggleGroup>();
        int[] seconds = { 0, 20, 40 };
        for (int i = 0; i < seconds.Length; i++)
        {
            // Boxes 220 wide at x = -250, 0 and 250 leave gaps of 30. With y at -530 they are
            // centred at -590 and end at -635, inside the panel's half height of 700.
            var box = Box("Interval" + seconds[i], panel.GameObject, new(0.5f, 0.5f), new(-250 + 250 * i, y - 60), new(220, 90), null, new Color(236, 232, 248), 45);
            var mark = Box("On", box.GameObject, new(0.5f, 0.5f), Vector2.Zero, new(220, 90), null, new Color(122, 92, 255), 45);
            // The mark covers its whole box, so it must let taps through to the box, which is the
            // toggle's target graphic.
            mark.RaycastTarget = false;
            // Added after the mark so the caption is drawn over it when the toggle is on.
            Fill(Label("Label", box.GameObject, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, seconds[i] + " s", 40, new Color(52, 40, 84)));
            var t = box.GameObject.AddComponent<Toggle>();
            t.TargetGraphic = box; t.Graphic = mark; t.Group = group;
            // 20 seconds starts selected, set without notifying so that building the screen does
            // not count as the user choosing an interval.
            t.SetIsOnWithoutNotify(seconds[i] == 20);
            box.GameObject.AddComponent<InterstitialShowIntervalToggleController>()._intervalInSeconds = seconds[i];
        }

        // message popup
        var popupRoot = new GameObject("InformationPopup", canvas);
        popupRoot.Rect.Stretch();
        var popupCanvas = popupRoot.AddComponent<Canvas>();
        // Its own sorting order lifts the popup above the demo canvas, wherever it stands among
        // its siblings.
        popupCanvas.OverrideSorting = true; popupCanvas.SortOrder = 50;
        // A full-size dimmer made before the box, so it lies behind it and catches taps outside
        // it.
        var disabler = Img(Full("Disabler", popupRoot), null, new Color(10, 8, 30, 170));
        var popupBox = Box("Box", popupRoot, new(0.5f, 0.5f), Vector2.Zero, new(760, 520), null, Card, 48);
        SoftShadow(popupBox.GameObject, -12, 90);
        var message = Label("Message", popupBox.GameObject, new(0.5f, 0.5f), new(0, 80), new(660, 200), "", 64, new Color(52, 40, 84));
        var okImg = Box("Button", popupBox.GameObject, new(0.5f, 0.5f), new(0, -150), new(400, 120), null, new Color(46, 190, 120), 60);
        var okText = Fill(Label("Label", okImg.GameObject, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, "Ok", 48, Color.White));
        // No click handler is given here; the button is handed to the popup controller through its
        // _button field.
        var okButton = Btn(okImg.GameObject, null);
        // Fields are set before the component wakes, as the scene would have them.
        popupRoot.SetActive(false);
        var popup = popupRoot.AddComponent<InformationPopupController>();
        popup._canvas = popupCanvas; popup._button = okButton; popup._messageText = message; popup._buttonText = okText;
        // Tapping the dimmed area goes to the popup controller as well, so it has to be wired
        // after that component exists.
        Btn(disabler.GameObject, popup.OnDisablerTapped);
        popupRoot.SetActive(true);
    }
}
