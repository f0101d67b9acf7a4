/*
 * Takes a star rating in two steps and keeps it in rateStarNo between them. A star press repaints
 * the row, stores the number and unlocks the confirm button; confirming branches on that number
 * and clears the prompt flag before the popup goes away. The confirm path ends in
 * ButtonRatePopupClose, at once or after a short thank-you, and that method hides the popup and
 * raises RateUsCloseClicked.
 */
using System.Collections;
using WordZarvel.Engine;
using WordZarvel.Platform.Localization;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// The rate-us popup of both screens: one to five stars, then confirm. A good rating opens the store
/// page; any confirmed rating stops further prompts. The screens decide when it opens.
/// </summary>
public class RateScript : Component
{
    public delegate void RateUsDelegate();

    public Sprite? ratePopupStarEmpty, ratePopupStarFull;
    public Button? buttonRateNow;
    public int rateStarNo;
    public event RateUsDelegate? RateUsCloseClicked;

    static void Sound(GameSounds s) => SoundController.instance?.PlaySound(s, 0);

    protected override void Start()
    {
        if (buttonRateNow.Alive()) buttonRateNow!.Interactable = false;
    }

    /// <summary>
    /// Finds the star by name under BG, ButtonStar1 to ButtonStar5; a missing object gives null and
    /// the caller skips it.
    /// </summary>
    Image? Star(int n) => GameObject.Find("BG")?.Find("ButtonStar" + n)?.GetComponent<Image>();

    public void ButtonRate12345stars(int star)
    {
        Sound(GameSounds.ButtonSound);
        for (int a = 1; a <= 5; a++)
        {
            var img = Star(a);
            if (img != null) img.Sprite = a <= star ? ratePopupStarFull : ratePopupStarEmpty;
        }
        rateStarNo = star;
        if (buttonRateNow.Alive()) buttonRateNow!.Interactable = true;
    }

    public void ButtonRatePopupRateUs()
    {
        Sound(GameSounds.ButtonSound);
        // Zero stars match neither branch, so the popup just closes and the prompt flag keeps its
        // value.
        if (rateStarNo >= 4)
        {
            PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
            // The desktop has no store app: only a web page from the settings is opened, else a thank-you.
            if (StorePage() is { } page) Application.OpenURL(page);
            else if (GameObject.ActiveInHierarchy)
            {
                // The message has to stay visible, so this returns before the close below and the
                // coroutine closes the popup instead.
                StartCoroutine(ThankThenClose());
                return;
            }
        }
        else if (rateStarNo >= 1)
        {
            Log.Info("RateUs Given star : " + rateStarNo);
            PlayerPrefs.SetInt(PrefKeys.ShowRatePanel, 0);
        }
        ButtonRatePopupClose();
    }

    public const float ThanksSeconds = 1.5f;

    static string? StorePage()
    {
        var url = ServiceSettings.StorePageUrl;
        // Null, relative and non-web addresses give null, which sends the caller to the thank-you.
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) ? url : null;
    }

    IEnumerator ThankThenClose()
    {
        var message = GameObject.Find("BG")?.Find("Message")?.GetComponent<Text>();
        if (message != null) message.Value = LocalizationManager.GetTranslation("rate_thanks");
        if (buttonRateNow.Alive()) buttonRateNow!.Interactable = false;
        yield return new WaitForSecondsRealtime(ThanksSeconds);
        // The popup may have been closed during the wait; the check keeps the close sound and
        // event from coming twice.
        if (GameObject.ActiveSelf) ButtonRatePopupClose();
    }

    public void ButtonRatePopupClose()
    {
        if (GameManager.instance != null) GameManager.popupOpenedWaitMotiv = false;
        Sound(GameSounds.ButtonSound);
        GameObject.SetActive(false);
        RateUsCloseClicked?.Invoke();
    }
}
