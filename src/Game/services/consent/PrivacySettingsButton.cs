using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace VelmoStudio.VelmoLibs.GDPR;

/// <summary>
/// The settings panel's privacy button: the SDK's privacy options for players who gave consent, the
/// do-not-sell notice in the listed US states, hidden elsewhere. Its caption follows the game's language.
/// </summary>
public sealed class PrivacySettingsButton : Component
{
    public bool autoLocalization = true;
    Button? _showConsentButton;
    Text? _buttonText;

    protected override void Awake()
    {
        _showConsentButton = GameObject.GetComponent<Button>();
        _buttonText = GameObject.GetComponentInChildren<Text>();
        _showConsentButton?.OnClick.Add(OnClick);
        // Hidden until there is a choice to offer; a region answer or a consent choice that lands later decides again.
        ShowIfUseful();
        VelmoGdprManager.PrivacyTypeChanged += ShowIfUseful;
        LocalizeTexts();
        LocalizationManager.LanguageChanged += LocalizeTexts;
    }

    protected override void OnDestroy()
    {
        LocalizationManager.LanguageChanged -= LocalizeTexts;
        VelmoGdprManager.PrivacyTypeChanged -= ShowIfUseful;
    }

    /// <summary>Raised when the button shows or hides, so the panel around it can make room.</summary>
    public event Action<bool>? VisibilityChanged;

    void ShowIfUseful()
    {
        if (IsDestroyed) return;
        bool show = VelmoGdprManager.GdprType != VelmoGdprType.None;
        if (show == GameObject.ActiveSelf) return;
        GameObject.SetActive(show);
        VisibilityChanged?.Invoke(show);
    }

    public void OnClick()
    {
        switch (VelmoGdprManager.GdprType)
        {
            case VelmoGdprType.Default: VelmoGdprManager.ShowPrivacyOptionsForm(); break;
            case VelmoGdprType.Custom: VelmoGdprManager.OpenCustomGdpr(); break;
        }
    }

    public void LocalizeTexts()
    {
        if (!autoLocalization || _buttonText == null) return;
        _buttonText.Value = Caption(LocalizationManager.CurrentLanguage);
    }

    public static string Caption(string language) => language switch
    {
        "German" => "Datenschutzeinstellungen",
        "French" => "Paramètres de confidentialité",
        "Hungarian" => "Adatvédelmi beállítások",
        "Japanese" => "プライバシー設定",
        "Polish" => "Ustawienia prywatności",
        "Spanish" => "Configuración de privacidad",
        "Turkish" => "Gizlilik Ayarları",
        "Indonesian" => "Pengaturan Privasi",
        "Portuguese" => "Configurações de privacidade",
        "Italian" => "Impostazioni privacy",
        _ => "Privacy Settings",
    };
}
