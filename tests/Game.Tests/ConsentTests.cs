/*
 * Tests how consent decides when ads start and which privacy screens a player meets:
 * VelmoGdprManager with a scripted and a desktop consent SDK, the region look-up, the privacy
 * button, the do-not-sell switch and the game's own GdprScript screen. The constructor clears the
 * manager's statics, installs fakes for SDK, HTTP and analytics, and steps the host once; tests
 * then set the SDK's state and geoAnswer before calling the code. Answers arrive on later frames,
 * so host.Step usually stands between an action and its result. Dispose undoes the static
 * settings, and the last test swaps in a real HTTP client with a loopback server.
 */
using System.Text;
using VelmoStudio.VelmoLibs.GDPR;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using Recorder = WordZarvel.Platform.Analytics.RecordingAnalytics;
using WordZarvel.Platform.Consent;
using WordZarvel.Platform.Http;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Tests;

public class ConsentTests : IDisposable
{
    const string Geo = "http://geo.test/json";
    readonly HeadlessHost host = new();
    readonly ScriptedConsentSdk sdk = new();
    readonly FakeHttpClient http = new();
    readonly Recorder analytics = new();
    /// <summary>
    /// Body returned by the region service. While it is null the route gives no response, which the
    /// code under test sees as a failed look-up.
    /// </summary>
    string? geoAnswer;

    public ConsentTests()
    {
        VelmoGdprManager.ResetStatics();
        VelmoGdprManager.Sdk = sdk;
        PlatformServices.Http = http;
        PlatformServices.Analytics = analytics;
        AdsSettings.Set("geolocationUrl", Geo);
        http.Route = (_, url) => url == Geo && geoAnswer != null ? FakeResponse.Ok(Encoding.UTF8.GetBytes(geoAnswer)) : null;
        // Sets up the dispatcher on the test's own thread, so SDK callbacks raised elsewhere are
        // run here by host.Step.
        ThreadDispatcher.Init();
        host.Step();
    }

    public void Dispose()
    {
        AdsSettings.Set("geolocationUrl", null);
        VelmoGdprManager.ResetStatics();
        PlatformServices.Reset();
        // One test pretends the device is Czech, so the real system language is worked out again
        // from the current culture.
        Application.SystemLanguage = Application.LanguageName(System.Globalization.CultureInfo.CurrentUICulture);
        host.Dispose();
    }

    /// <summary>
    /// A failed update and a form error still start the ad layer, while a plain decline doesn't.
    /// The second row offers two chances to start, after the update and after the form, and must
    /// use just one of them.
    /// </summary>
    [Theory]
    [InlineData("update fails", 1)]
    [InlineData("allowed now and after the form", 1)]
    [InlineData("form error", 1)]
    [InlineData("declined", 0)]
    public void The_ad_layer_starts_at_most_once_on_the_main_thread(string outcome, int starts)
    {
        // ranOn starts at -1 as a mark for "never ran"; the thread id taken here is the one the
        // callback has to run on.
        int runs = 0, mainThread = Environment.CurrentManagedThreadId, ranOn = -1;
        VelmoGdprManager.Instance.Init(() => { runs++; ranOn = Environment.CurrentManagedThreadId; });
        Assert.Equal(new[] { "0123456789ABCDEF0123456789ABCDEF" }, sdk.LastParameters!.TestDeviceHashedIds);
        Assert.Equal(("EEA", false), (sdk.LastParameters.DebugGeography, sdk.LastParameters.TagForUnderAgeOfConsent));
        switch (outcome)
        {
            // Nothing follows a failed update: no form is answered in this case, and the start has
            // to come from the error alone.
            case "update fails": ScriptedConsentSdk.OffThread(sdk.PendingUpdate, "offline"); break;
            case "allowed now and after the form":
                sdk.CanRequestAds = true;
                ScriptedConsentSdk.OffThread(sdk.PendingUpdate);
                ScriptedConsentSdk.OffThread(sdk.PendingForm);
                break;
            case "form error": ScriptedConsentSdk.OffThread(sdk.PendingUpdate); ScriptedConsentSdk.OffThread(sdk.PendingForm, "no form"); break;
            case "declined": ScriptedConsentSdk.OffThread(sdk.PendingUpdate); ScriptedConsentSdk.OffThread(sdk.PendingForm); break;
        }
        // The SDK has answered on another thread, but the start is only queued until the host
        // steps.
        Assert.Equal(0, runs);
        host.Step(2);
        Assert.Equal(starts, runs);
        if (starts > 0) Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Desktop_form_asked_for_by_the_settings_starts_ads_only_after_consent_and_remembers_it()
    {
        VelmoGdprManager.Sdk = new DesktopConsentSdk { AskForConsent = true };
        int runs = 0;
        VelmoGdprManager.Instance.Init(() => runs++);
        // The form is up and unanswered at this point, so ads must still be waiting.
        host.Step(2);
        Assert.Equal(0, runs);
        host.Click("DesktopConsentForm/Card/Consent");
        host.Step(2);
        Assert.Equal(1, runs);
        Assert.Null(host.Find("DesktopConsentForm"));
        Assert.Equal(VelmoGdprType.Default, VelmoGdprManager.GdprType);
        Assert.False(VelmoGdprManager.AdsNotPersonalised);

        VelmoGdprManager.Sdk = new DesktopConsentSdk();       // the plain desktop: nothing to ask
        Assert.Equal(ConsentStatus.NotRequired, VelmoGdprManager.Sdk.ConsentStatus);
        Assert.True(VelmoGdprManager.Sdk.CanRequestAds);
    }

    [Fact]
    public void Declining_on_the_desktop_form_still_shows_ads_not_personalised_and_the_choice_can_be_changed()
    {
        var desktop = new DesktopConsentSdk { AskForConsent = true };
        VelmoGdprManager.Sdk = desktop;
        int runs = 0;
        VelmoGdprManager.Instance.Init(() => runs++);
        host.Step(2);
        host.Click("DesktopConsentForm/Card/DoNotConsent");
        host.Step(2);
        // Unlike the scripted decline above, which starts nothing, a refusal on the desktop form
        // starts the ads and marks them as not personalised.
        Assert.Equal(1, runs);
        Assert.True(VelmoGdprManager.AdsNotPersonalised);

        // The privacy button stays and opens the form again; Escape closes it unchanged, a new answer is kept.
        var button = PrivacyButton();
        Assert.True(button.ActiveSelf);
        button.GetComponent<Button>()!.Press();
        host.Step();
        host.PressBack();
        host.Step(2);
        Assert.Null(host.Find("DesktopConsentForm"));
        Assert.True(VelmoGdprManager.AdsNotPersonalised);
        button.GetComponent<Button>()!.Press();
        host.Step();
        host.Click("DesktopConsentForm/Card/Consent");
        host.Step(2);
        Assert.False(VelmoGdprManager.AdsNotPersonalised);
        // A fresh SDK object already reports Obtained, so the answer is read from storage and not
        // from the old object.
        Assert.Equal(ConsentStatus.Obtained, new DesktopConsentSdk { AskForConsent = true }.ConsentStatus); // next launch
        Assert.True(button.ActiveSelf);
        // Changing the answer later must not start the ad layer a second time.
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// stored and storedAfter use -1 for "no value kept". Virginia gives Custom and stores 1, Texas
    /// gives None and stores 0, and an unreadable or missing answer gives None and stores nothing,
    /// so it can be asked again. The Required row has an answer ready that must never be fetched.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Obtained, -1, null, VelmoGdprType.Default, -1)]
    [InlineData(ConsentStatus.NotRequired, 1, null, VelmoGdprType.Custom, 1)]
    [InlineData(ConsentStatus.NotRequired, 0, null, VelmoGdprType.None, 0)]
    [InlineData(ConsentStatus.NotRequired, -1, "{\"country\":\"US\",\"region\":\"Virginia\",\"city\":\"x\"}", VelmoGdprType.Custom, 1)]
    [InlineData(ConsentStatus.NotRequired, -1, "{\"country\":\"US\",\"region\":\"Texas\"}", VelmoGdprType.None, 0)]
    [InlineData(ConsentStatus.NotRequired, -1, "not json", VelmoGdprType.None, -1)]
    [InlineData(ConsentStatus.NotRequired, -1, null, VelmoGdprType.None, -1)]
    [InlineData(ConsentStatus.Required, -1, "{\"country\":\"US\",\"region\":\"California\"}", VelmoGdprType.None, -1)]
    public void Privacy_type_asks_the_region_only_when_consent_is_not_required(ConsentStatus status, int stored, string? answer, VelmoGdprType expected, int storedAfter)
    {
        sdk.ConsentStatus = status;
        // Skipped for -1 so that the key is really absent, not present with the value -1.
        if (stored != -1) PlayerPrefs.SetInt(VelmoGdprUtilities.IsCustomGdprRegionKey, stored);
        geoAnswer = answer;
        // The look-up is expected in one case: consent isn't required and no region is stored yet.
        bool asked = status == ConsentStatus.NotRequired && stored == -1;
        int changes = 0;
        VelmoGdprManager.PrivacyTypeChanged += () => changes++;
        // Reading the property is what starts the look-up, so the change handler has to be
        // attached before this line.
        var first = VelmoGdprManager.GdprType;
        if (asked)
        {
            // Not known before the answer lands, on a later frame.
            Assert.Equal(VelmoGdprType.None, first);
            host.Step(2);
            // The event comes once when the look-up ends, even where the type stays None, as it
            // does for Texas.
            Assert.Equal(1, changes);
        }
        Assert.Equal(expected, VelmoGdprManager.GdprType);
        Assert.Equal(storedAfter, PlayerPrefs.GetInt(VelmoGdprUtilities.IsCustomGdprRegionKey, -1));
        Assert.Equal(asked ? 1 : 0, http.CountOf(Geo));
        _ = VelmoGdprManager.GdprType;                      // the answer is kept for the run
        Assert.Equal(asked ? 1 : 0, http.CountOf(Geo));
    }

    [Fact]
    public void Do_not_sell_writes_only_a_change()
    {
        VelmoGdprManager.IsDoNotSell = true;
        Assert.Equal(1, PlayerPrefs.GetInt(VelmoGdprManager.DoNotSellKey, 0));
        PlayerPrefs.SetInt(VelmoGdprManager.DoNotSellKey, 7);   // shows whether the next set writes
        VelmoGdprManager.IsDoNotSell = true;
        Assert.Equal(7, PlayerPrefs.GetInt(VelmoGdprManager.DoNotSellKey, 0));
        // This is a real change, so the marker 7 is overwritten with 0.
        VelmoGdprManager.IsDoNotSell = false;
        Assert.Equal(0, PlayerPrefs.GetInt(VelmoGdprManager.DoNotSellKey, 0));
    }

    /// <summary>
    /// Builds a privacy button by hand. PrivacySettingsButton goes on last because tests read its
    /// caption and active state straight after this returns, with no step between, so the Button
    /// and Text must already be there.
    /// </summary>
    static GameObject PrivacyButton()
    {
        var go = new GameObject("Privacy");
        go.AddComponent<Canvas>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        new GameObject("Caption", go).AddComponent<Text>();
        go.AddComponent<PrivacySettingsButton>();
        return go;
    }

    [Fact]
    public void Privacy_button_follows_the_game_language_and_the_notice_the_device_language()
    {
        sdk.ConsentStatus = ConsentStatus.NotRequired;
        // A stored 1 with consent not required gives the Custom type without any look-up, and that
        // type makes the button open the notice.
        PlayerPrefs.SetInt(VelmoGdprUtilities.IsCustomGdprRegionKey, 1);
        // Game and device get different languages so that each text shows its source: German on
        // the button, Czech in the notice.
        LocalizationManager.SetLanguage("German");
        Application.SystemLanguage = "Czech";
        var manager = VelmoGdprManager.Instance;
        manager.customGdpr = CustomGdpr.Create();
        var button = PrivacyButton();
        Assert.Equal("Datenschutzeinstellungen", button.GetComponentInChildren<Text>()!.Value);
        host.Step();
        button.GetComponent<Button>()!.Press();
        host.Step();
        Assert.True(manager.customGdpr.GameObject.ActiveSelf);
        Assert.Equal("Zdravíme!", manager.customGdpr.headerText!.Value);
        Assert.Contains("<link=\"" + AdsSettings.TermsUrl + "\"><color=#E54C5D>Podmínky používání</color></link>", manager.customGdpr.descriptionText!.Value);
        LocalizationManager.SetLanguage("English");
        // The caption changes along with the language, without a host step or a call to the
        // button.
        Assert.Equal("Privacy Settings", button.GetComponentInChildren<Text>()!.Value);
        manager.customGdpr.acceptButton!.Press();
        Assert.False(manager.customGdpr.GameObject.ActiveSelf);
    }

    [Fact]
    public void Privacy_button_hides_without_a_privacy_type_and_opens_the_options_form_with_consent()
    {
        sdk.ConsentStatus = ConsentStatus.Required;
        // Required gives the privacy type None, so the button switches itself off as soon as it is
        // built.
        Assert.False(PrivacyButton().ActiveSelf);

        sdk.ConsentStatus = ConsentStatus.Obtained;
        using var log = Log.Capture();
        PrivacyButton().GetComponent<Button>()!.Press();
        Assert.Equal(0, sdk.PrivacyFormShows);                     // the form loads first
        // A null error means the form loaded, and only then is it shown.
        sdk.PendingLoad!(null);
        Assert.Equal(1, sdk.PrivacyFormShows);
        // An error on closing the form is logged and not thrown.
        sdk.PendingPrivacyForm!("dismissed badly");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "Show privacy options form with error: dismissed badly");
    }

    [Fact]
    public void Do_not_sell_switch_starts_from_the_stored_choice_and_moves_its_knob()
    {
        // Stored before the panel is created, because the switch takes its starting position from
        // it.
        PlayerPrefs.SetInt(VelmoGdprManager.DoNotSellKey, 1);
        var panel = CustomGdpr.Create();
        panel.GameObject.SetActive(true);
        host.Step();
        var toggle = panel.GameObject.GetComponentInChildren<Toggle>()!;
        var sw = panel.GameObject.GetComponentInChildren<CustomGdprSwitchToggle>()!;
        Assert.True(toggle.IsOn);
        // The knob sits at 36 when on and at -36 when off, the same distance either side of the
        // middle.
        Assert.Equal(36, sw.handle!.AnchoredPosition.X);
        toggle.IsOn = false;
        Assert.False(VelmoGdprManager.IsDoNotSell);
        Assert.Equal(-36, sw.handle.AnchoredPosition.X);
    }

    // ---- the game's own consent screen

    [Theory]
    [InlineData("{\"country\":\"FR\"}", true, "")]
    [InlineData("{\"country\":\"US\",\"region\":\"California\"}", true, "_US_Ca")]
    [InlineData("{\"country\":\"US\",\"region\":\"Virginia\"}", false, "")]
    [InlineData("{\"country\":\"TR\"}", false, "")]
    [InlineData(null, false, "")]
    public void Game_consent_screen_shows_in_the_region_and_accepting_records_and_reports(string? answer, bool shown, string suffix)
    {
        // For California the suffix "_US_Ca" is added to the event names, giving
        // "c_open_game_US_Ca"; France shows the screen with no suffix. Virginia doesn't show it,
        // although the privacy type test above counts that state as Custom, so the two region
        // rules must be kept apart.
        geoAnswer = answer;
        var screen = GdprScript.Create();
        int raised = 0;
        screen.ActionAcceptAndContinueClicked += () => raised++;
        screen.ControlAndMakeGdprTrans();
        host.Step(2);
        Assert.Equal(shown, screen.GameObject.ActiveSelf);
        Assert.Equal(suffix, screen.ipCountryCode);
        // A failed look-up (no answer) lets the game go on but settles nothing: the next launch asks again.
        Assert.Equal(shown || answer == null ? 0 : 1, PlayerPrefs.GetInt(PrefKeys.GdprControl, 0));
        // The continue action is raised at once when there is nothing to ask; otherwise it waits
        // for the accept button.
        Assert.Equal(shown ? 0 : 1, raised);
        if (!shown) return;

        Assert.Equal(new[] { "c_open_game" + suffix }, analytics.Names);
        host.Click("GdprCanvas/Panel/Accept");
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.GdprControl, 0));
        Assert.Equal(new[] { "c_open_game" + suffix, "c_allow_consent" + suffix }, analytics.Names);
        Assert.Equal(1, raised);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void Game_consent_screen_texts_follow_the_player_language_and_a_settled_consent_asks_nobody()
    {
        LocalizationManager.SetLanguage("German");
        var screen = GdprScript.Create();
        screen.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("Herzlich willkommen!", screen.textHeader!.Value);
        Assert.Equal("AKZEPTIEREN UND FORTFAHREN", screen.textAcceptButton!.Value);
        Assert.Contains("<color=#5FBB46>Datenschutzerklärung</color>", screen.textDescription!.Value);
        LocalizationManager.SetLanguage("French");
        // Unlike the privacy button, this screen is told to refresh its texts after a language
        // change.
        screen.LocalizeTexts();
        Assert.Equal("Bienvenue\u00A0!", screen.textHeader.Value);
        LocalizationManager.SetLanguage("English");

        PlayerPrefs.SetInt(PrefKeys.GdprControl, 1);
        int raised = 0;
        screen.ActionAcceptAndContinueClicked += () => raised++;
        screen.ControlAndMakeGdprTrans();
        // Raised within the call, with no step needed, because a settled consent skips the
        // look-up.
        Assert.Equal(1, raised);
        Assert.Equal(0, http.CountOf(Geo));
    }

    [Fact]
    public void Tapping_a_link_in_the_notice_opens_its_page()
    {
        var screen = GdprScript.Create();
        screen.GameObject.SetActive(true);
        host.Step(2);
        var text = screen.textDescription!;
        var centres = text.CharacterCenters();
        // The index is taken from DisplayText, to match the character centres; the markup tags in
        // Value would shift it. Two characters further on, the click lands inside the link and not
        // on its edge.
        int at = text.DisplayText.IndexOf("Privacy Policy", StringComparison.Ordinal);
        host.Click(centres[at + 2]);
        Assert.Equal(new[] { AdsSettings.PrivacyUrl }, host.Urls.Opened);
    }

    /// <summary>A loopback web server that answers one GET after a delay, or never.</summary>
    sealed class SlowGeo : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free one, so tests don't clash over a fixed port.
        /// </summary>
        readonly System.Net.Sockets.TcpListener listener = new(System.Net.IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        public string Url { get; }

        public SlowGeo(string? answer, TimeSpan delay)
        {
            listener.Start();
            // Read after Start, since the real port isn't known before the listener is bound.
            Url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/json";
            // Not awaited: the server runs beside the test until it has answered or Dispose stops
            // it.
            _ = Serve(answer, delay);
        }

        async Task Serve(string? answer, TimeSpan delay)
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                // The request's content doesn't matter; it is read so that the client has sent it
                // before the delay begins.
                _ = await stream.ReadAsync(new byte[4096], stop.Token);
                if (answer == null) { await Task.Delay(Timeout.Infinite, stop.Token); return; } // hangs
                await Task.Delay(delay, stop.Token);
                var body = Encoding.UTF8.GetBytes(answer);
                // Content-Length counts the encoded bytes, not the characters, so the client knows
                // where the body ends.
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head.Concat(body).ToArray(), stop.Token);
            }
            catch (OperationCanceledException) { }
            catch (System.Net.Sockets.SocketException) { }
            catch (IOException) { }
        }

        /// <summary>
        /// Cancelling ends a pending accept or an endless delay, and Serve swallows the resulting
        /// exceptions.
        /// </summary>
        public void Dispose() { stop.Cancel(); listener.Stop(); }
    }

    [Theory]
    [InlineData("{\"country\":\"US\",\"region\":\"California\"}", true)] // answers late: the button shows when it lands
    [InlineData(null, false)]                                                   // never answers: given up on, nothing stored
    public void A_slow_region_look_up_holds_up_no_frame_and_the_button_waits_for_its_answer(string? answer, bool shows)
    {
        using var geo = new SlowGeo(answer, TimeSpan.FromSeconds(0.5));
        AdsSettings.Set("geolocationUrl", geo.Url);
        PlatformServices.Http = new DesktopHttpClient();
        // Longer than the server's 0.5 s delay, so the late answer still gets in, while the silent
        // server is given up on after a second. It is static, hence the reset in the finally
        // block.
        GeoLookup.Timeout = TimeSpan.FromSeconds(1);
        sdk.ConsentStatus = ConsentStatus.NotRequired;
        using var log = Log.Capture();
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var button = PrivacyButton();
            // The limit of 0.3 s lies below the server's 0.5 s, so a constructor that waited for
            // the answer would be caught.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(0.3), "building the button waited for the look-up");
            Assert.False(button.ActiveSelf);
            var slowest = TimeSpan.Zero;
            while (VelmoGdprUtilities.RegionPending && watch.Elapsed < TimeSpan.FromSeconds(5))
            {
                // Times the step alone, leaving the sleep out, so one blocking frame shows up in
                // slowest.
                var frame = System.Diagnostics.Stopwatch.StartNew();
                host.Step();
                if (frame.Elapsed > slowest) slowest = frame.Elapsed;
                // The look-up runs in real time, so the loop has to let some pass between frames.
                Thread.Sleep(5);
            }
            Assert.False(VelmoGdprUtilities.RegionPending);
            Assert.True(slowest < TimeSpan.FromSeconds(0.3), $"a frame took {slowest}");
            Assert.Equal(shows, button.ActiveSelf);
            Assert.Equal(shows ? 1 : -1, PlayerPrefs.GetInt(VelmoGdprUtilities.IsCustomGdprRegionKey, -1));
            // The log line is expected just for the look-up that timed out.
            Assert.Equal(!shows, log.Contains("Exception : "));

            // The game's own screen waits the same way; an unanswered look-up settles nothing.
            using var again = new SlowGeo(answer, TimeSpan.FromSeconds(0.5));
            AdsSettings.Set("geolocationUrl", again.Url);
            var screen = GdprScript.Create();
            int raised = 0;
            screen.ActionAcceptAndContinueClicked += () => raised++;
            screen.ControlAndMakeGdprTrans();
            watch.Restart();
            Assert.True(host.StepUntil(() => { Thread.Sleep(5); return raised > 0 || screen.GameObject.ActiveSelf; }, 600));
            // The lower bound shows that the screen really waited, for the answer at 0.5 s or the
            // timeout at 1 s, and didn't decide at once.
            Assert.InRange(watch.Elapsed.TotalSeconds, 0.4, 5);
            Assert.Equal(shows, screen.GameObject.ActiveSelf);
            // Neither outcome settles consent: California is still waiting for the accept button,
            // and the timed-out look-up leaves the question for the next launch.
            Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GdprControl, 0));
        }
        finally { GeoLookup.Timeout = GeoLookup.DefaultTimeout; }
    }
}
