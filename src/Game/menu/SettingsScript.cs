/*
 * Flips stored settings, opens outside pages and runs the language picker. A switch reads
 * UserSettings, writes the opposite value back and shows the matching face. A language pick goes
 * from PickLanguage, which changes the language, through LanguageRow to the picker's close, which
 * raises the static OnLanguageChanged that labels such as LocalizedLabel listen to. Social buttons
 * share one coroutine, which uses _leftApp, set by OnApplicationPause, to decide whether the web
 * page is still needed.
 */
using System.Collections;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using WordZarvel.Platform.Share;

namespace WordZarvel.Game;

/// <summary>
/// The settings panel of both screens: music, sound and notification switches, the language picker,
/// feedback mail, sharing, the legal pages and the social pages. Opening and closing belong to the screen.
/// </summary>
public class SettingsScript : Component
{
    /// <summary>
    /// The names double as the language names given to LocalizationManager, and the numeric values
    /// index Rows and languagesOrg, so the order must match in all three places.
    /// </summary>
    public enum languagesEng { English, Turkish, French, German, Spanish, Portuguese, Japanese, Italian, Indonesian, Polish, Hungarian }
    /// <summary>
    /// Read by number from languagesEng: value 3 is German there and Deutsch here.
    /// </summary>
    public enum languagesOrg { English, Türkçe, Français, Deutsch, Espanol, Portugues, Japanese, Italiano, Indonesia, Polski, Magyar }

    public GameObject? musicOnImage, musicOffImage;
    public GameObject? soundOnImage, soundOffImage;
    public GameObject? notifOnImage, notifOffImage;
    public GameObject? popupSelectLanguage;
    public Graphic? popupSelectLanguageTrasnparentBG;
    public GameObject? popupSelectLanguageElementsBG;
    public Text? textSelectedLang;
    public Text? textTurkishLang, textEnglishLang, textFrenchLang, textSpanishLang, textGermanLang, textPortugueseLang,
        textJapaneseLang, textItalianLang, textIndonesianLang, textPolishLang, textHungarianLang;
    public string hyperUrl = "https://wordzarvel.go.link/store";

    // Outside pages; the app links are tried first and the web page follows when no app took over.
    public string privacyPolicyUrl = "https://velmostudio.com/privacy-policy";
    public string termsOfUseUrl = "https://velmostudio.com/terms-of-use";
    public string facebookPageId = "104650385167870";
    public string instagramAccount = "velmostudio";
    public string twitterAccount = "velmostudio";
    public string facebookWebUrl = "https://www.facebook.com/velmostudio";
    public string instagramWebUrl = "https://www.instagram.com/velmostudio";
    public string twitterWebUrl = "https://twitter.com/velmostudio";

    /// <summary>
    /// A set flag makes its button ignore further presses until OnApplicationPause clears it on a
    /// return to the game.
    /// </summary>
    public bool _bShareButtonPressed, _bInstagramButtonPressed, _bFacebookButtonPressed, _bTwitterButtonPressed;
    public bool _leftApp;

    /// <summary>
    /// Static, so it outlives the panel; a listener must unsubscribe when destroyed, as
    /// LocalizedLabel does, or it stays referenced and is still called.
    /// </summary>
    public static event Action? OnLanguageChanged;

    /// <summary>
    /// Alpha 180 of 255, about 0.71.
    /// </summary>
    public const float PickerDim = 180f / 255f;
    const float PickerTime = 0.5f, AppLinkWait = 1f;

    /// <summary>Regular and bold faces of the picker rows; the layout sets them.</summary>
    public Font? rowFont, rowBoldFont;

    static UserSettings? US => UserSettings.instance;
    static void Sound(GameSounds s) => SoundController.instance?.PlaySound(s, 0);

    protected override void Start()
    {
        // Missing settings count as on. The faces are touched only for a switch that is off, so
        // the scene has to start with the on faces showing.
        if (!(US?.IsMusicOn() ?? true)) Faces(musicOnImage, musicOffImage, false);
        if (!(US?.IsSoundOn() ?? true)) Faces(soundOnImage, soundOffImage, false);
        if (!(US?.IsNotifOn() ?? true)) Faces(notifOnImage, notifOffImage, false);
        if (textSelectedLang.Alive()) textSelectedLang!.Value = LabelOf(LocalizationManager.CurrentLanguage);
        popupSelectLanguage?.SetActive(false);
        ResetPicker();
    }

    protected override void OnEnable()
    {
        ResetPicker();
        // A picker left open when the game screen hid the panel at once would block the panel, invisible.
        if (popupSelectLanguage.Alive() && popupSelectLanguage!.ActiveSelf) popupSelectLanguage.SetActive(false);
    }

    /// <summary>
    /// Puts the picker into the state its opening tweens start from: backdrop transparent, panel
    /// scaled to nothing.
    /// </summary>
    void ResetPicker()
    {
        if (popupSelectLanguageTrasnparentBG.Alive()) popupSelectLanguageTrasnparentBG!.Alpha = 0;
        if (popupSelectLanguageElementsBG.Alive()) popupSelectLanguageElementsBG!.Rect.LocalScale = Vector3.Zero;
    }

    static void Faces(GameObject? on, GameObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    /// <summary>The name shown for a language; anything unknown reads as English.</summary>
    public static string LabelOf(string languageName) => languageName switch
    {
        "German" => "Deutsch",
        "French" => "Français",
        "Hungarian" => "Magyar",
        "Japanese" => "日本",
        "Polish" => "Polski",
        "Spanish" => "Espanol",
        "Turkish" => "Türkçe",
        "Indonesian" => "Indonesia",
        "Portuguese" => "Portugues",
        "Italian" => "Italiano",
        _ => "English",
    };

    // ---- switches

    public void ButtonMusic()
    {
        // Without settings the switch reads as on, so a press turns it off.
        bool on = !(US?.IsMusicOn() ?? true);
        US?.SetMusic(on ? 1 : 0);
        if (on) BGMusicController.instance?.VolumeOn(); else BGMusicController.instance?.VolumeOff();
        Faces(musicOnImage, musicOffImage, on);
        Sound(GameSounds.SettingsButtonSound);
    }

    public void ButtonSound()
    {
        bool on = !(US?.IsSoundOn() ?? true);
        US?.SetSound(on ? 1 : 0);
        Faces(soundOnImage, soundOffImage, on);
        Sound(GameSounds.SettingsButtonSound);
    }

    public void ButtonNotif()
    {
        bool on = !(US?.IsNotifOn() ?? true);
        US?.SetNotif(on ? 1 : 0);
        // Only switching off needs the controller here; switching on just stores the setting.
        if (!on) LocalNotificationController.instance?.NotificationsTurnedOff();
        Faces(notifOnImage, notifOffImage, on);
        Sound(GameSounds.SettingsButtonSound);
    }

    // ---- support, share, pages

    public void ButtonSupport()
    {
        Sound(GameSounds.SettingsButtonSound);
        SendMail.OpenMailApp();
    }

    public void ButtonShare()
    {
        Sound(GameSounds.SettingsButtonSound);
        ShareSheet.Share(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Check this game out!\n{0}", hyperUrl), "Word Zarvel");
    }

    public void ButtonPrivacyPolicy() => Application.OpenURL(privacyPolicyUrl);
    public void ButtonTermsOfUSe() => Application.OpenURL(termsOfUseUrl);

    public void OnClick_FacebookButton() => Social(ref _bFacebookButtonPressed);
    public void OnClick_InstagramButton() => Social(ref _bInstagramButtonPressed);
    public void OnClick_TwitterButton() => Social(ref _bTwitterButtonPressed);

    /// <summary>
    /// Shared by the three social buttons; ref lets it set the caller's own flag, which the
    /// coroutine then reads to choose the page.
    /// </summary>
    void Social(ref bool flag)
    {
        Sound(GameSounds.ButtonSound);
        if (flag) return;
        flag = true;
        // Must be reset before the app link opens: a true left from an earlier pause would
        // suppress the web page.
        _leftApp = false;
        StartCoroutine(SocialsButtonRoutine());
    }

    /// <summary>
    /// Tries the app link, waits one second and opens the web page if no pause or resume arrived
    /// meanwhile, which is taken to mean that no app came to the front.
    /// </summary>
    IEnumerator SocialsButtonRoutine()
    {
        if (_bFacebookButtonPressed)
        {
            Application.OpenURL("fb://page/" + facebookPageId);
            yield return new WaitForSeconds(AppLinkWait);
            if (!_leftApp) Application.OpenURL(facebookWebUrl);
        }
        if (_bInstagramButtonPressed)
        {
            Application.OpenURL("instagram://user?username=" + instagramAccount);
            yield return new WaitForSeconds(AppLinkWait);
            if (!_leftApp) Application.OpenURL(instagramWebUrl);
        }
        if (_bTwitterButtonPressed)
        {
            Application.OpenURL("twitter:///user?screen_name=" + twitterAccount);
            yield return new WaitForSeconds(AppLinkWait);
            if (!_leftApp) Application.OpenURL(twitterWebUrl);
        }
    }

    /// <summary>
    /// Both pausing and resuming mark the game as left, but flags are cleared on resume alone, one
    /// per call, in the order tested below.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        _leftApp = true;
        if (paused) return;
        if (_bFacebookButtonPressed) _bFacebookButtonPressed = false;
        else if (_bInstagramButtonPressed) _bInstagramButtonPressed = false;
        else if (_bTwitterButtonPressed) _bTwitterButtonPressed = false;
        else if (_bShareButtonPressed) _bShareButtonPressed = false;
    }

    // ---- language picker

    public void ButtonLanguageArrow_Clicked()
    {
        // Activated before the tweens so that the picker is visible while it fades and grows in.
        popupSelectLanguage?.SetActive(true);
        popupSelectLanguageTrasnparentBG?.TweenAlpha(PickerDim, PickerTime);
        popupSelectLanguageElementsBG?.Rect.TweenScale(Vector3.One, PickerTime).SetEase(Ease.InOutSine);
        PreparePopupSelectLanguage(LocalizationManager.CurrentLanguage);
    }

    /// <summary>
    /// Follows the order of languagesEng, not that of the field declarations, where Turkish comes
    /// first; PreparePopupSelectLanguage indexes it by enum value.
    /// </summary>
    Text?[] Rows => new[] { textEnglishLang, textTurkishLang, textFrenchLang, textGermanLang, textSpanishLang, textPortugueseLang,
        textJapaneseLang, textItalianLang, textIndonesianLang, textPolishLang, textHungarianLang };

    public void PreparePopupSelectLanguage(string lang)
    {
        Sound(GameSounds.ButtonSound);
        var rows = Rows;
        // Every row goes back to the regular face first, so the earlier choice does not stay bold
        // beside the new one.
        foreach (var r in rows) if (r.Alive()) r!.Font = rowFont;
        // An unknown name falls back to row 0, English. TryParse also accepts digits, so "99"
        // would parse; IsDefined keeps such a value from indexing past the rows.
        int index = Enum.TryParse<languagesEng>(lang, out var l) && Enum.IsDefined(l) ? (int)l : 0;
        if (rows[index].Alive()) rows[index]!.Font = rowBoldFont ?? Font.Load(Font.BoldPath);
    }

    /// <summary>The row's label; Japanese is shown in its own script.</summary>
    public static string OrgLabel(languagesEng lang) => lang == languagesEng.Japanese ? "日本" : ((languagesOrg)(int)lang).ToString();

    /// <summary>
    /// Shows the choice and closes the picker. It does not switch the language itself; PickLanguage
    /// does that beforehand.
    /// </summary>
    void LanguageRow(languagesEng lang)
    {
        GameController.instance?.ClearState();
        if (textSelectedLang.Alive()) textSelectedLang!.Value = OrgLabel(lang);
        PreparePopupSelectLanguage(lang.ToString());
        ButtonClosePopupSelectLanguage_Clicked();
    }

    /// <summary>
    /// These row handlers run the row's action alone, without SetLanguage, so the language must
    /// already be set when they are called.
    /// </summary>
    public void ButtonEnglishLang_Clicked() => LanguageRow(languagesEng.English);
    public void ButtonTurkishLang_Clicked() => LanguageRow(languagesEng.Turkish);
    public void ButtonFrenchLang_Clicked() => LanguageRow(languagesEng.French);
    public void ButtonGermanLang_Clicked() => LanguageRow(languagesEng.German);
    public void ButtonSpanishLang_Clicked() => LanguageRow(languagesEng.Spanish);
    public void ButtonPortugueseLang_Clicked() => LanguageRow(languagesEng.Portuguese);
    public void ButtonJapaneseLang_Clicked() => LanguageRow(languagesEng.Japanese);
    public void ButtonItalianLang_Clicked() => LanguageRow(languagesEng.Italian);
    public void ButtonIndonesianLang_Clicked() => LanguageRow(languagesEng.Indonesian);
    public void ButtonPolishLang_Clicked() => LanguageRow(languagesEng.Polish);
    public void ButtonHungarianLang_Clicked() => LanguageRow(languagesEng.Hungarian);

    /// <summary>The row's click, as the scene wires it: the language switches first, then the row acts.</summary>
    public void PickLanguage(languagesEng lang)
    {
        // Has to come first: LanguageRow ends by raising OnLanguageChanged, and listeners read the
        // current language at that moment.
        LocalizationManager.SetLanguage(lang.ToString());
        LanguageRow(lang);
    }

    /// <summary>
    /// Raises OnLanguageChanged twice, now and once the picker is hidden, even when no new language
    /// was picked. Listeners must therefore accept repeated calls.
    /// </summary>
    public void ButtonClosePopupSelectLanguage_Clicked()
    {
        RaiseLanguageChanged();
        popupSelectLanguageTrasnparentBG?.TweenAlpha(0, PickerTime);
        var panel = popupSelectLanguageElementsBG;
        // A panel that is not on screen is not animated; the picker is then hidden at once.
        if (panel.Alive() && panel!.ActiveInHierarchy)
        {
            var picker = popupSelectLanguage;
            panel!.Rect.TweenScale(Vector3.Zero, PickerTime).SetEase(Ease.InOutSine).OnComplete(() =>
            {
                picker?.SetActive(false);
                RaiseLanguageChanged();
            });
        }
        else
        {
            popupSelectLanguage?.SetActive(false);
            RaiseLanguageChanged();
        }
    }

    static void RaiseLanguageChanged()
    {
        // A failing listener is logged and does not stop the picker from closing, though listeners
        // after it are not called in that round.
        try { OnLanguageChanged?.Invoke(); }
        catch (Exception ex) { Log.Warning("Language change listener failed: " + ex.Message); }
    }

    // ---- close

    public void ButtonClose()
    {
        // The main menu handles the close when it exists, otherwise the game scene; with neither,
        // nothing happens.
        if (UIMainMenu.instance != null) UIMainMenu.instance.ButtonSettingsClose();
        else UIGameScene.instance?.ButtonSettingsClose();
    }
}
