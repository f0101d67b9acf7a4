using WordZarvel.Engine;

namespace WordZarvel.Game;

// Stand-ins for the main-screen pieces that come later; each is replaced in place by its own panel.

/// <summary>Filled in with the settings panel.</summary>
public partial class SettingsScript : Component
{
    public GameObject? popupSelectLanguage;
    public void ButtonClosePopupSelectLanguage_Clicked() => popupSelectLanguage?.SetActive(false);
}

/// <summary>Filled in with the rate-us popup.</summary>
public partial class RateScript : Component
{
    public event Action? RateUsCloseClicked;

    public void ButtonRatePopupClose()
    {
        UIMainMenu.instance?.StartCoroutine(UIMainMenu.instance.PopupCloseAnim(GameObject, GameObject.Find("Panel")));
        RateUsCloseClicked?.Invoke();
    }
}
