/*
 * Drives a demo screen for trying out the ad calls by hand. DemoUIController passes button taps to
 * MyAdManager, logs the results and shows rewarded ones in the popup held by
 * InformationPopupController.Instance. Interval toggles announce their value through a static
 * event, which the controller listens to between Awake and OnDestroy and stores in
 * DummyDataContainer.
 */
using System.Collections;
using System.Globalization;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace VelmoStudio.VelmoLibs.AdsManager.Demo.Scripts;

/// <summary>Base of the demo's panels: visible while the canvas's object is active.</summary>
public abstract class DemoUIBase : Component
{
    public Canvas? _canvas;
    /// <summary>
    /// Without a canvas this reads as false, and setting it does nothing.
    /// </summary>
    public bool IsVisible
    {
        get => _canvas != null && _canvas.GameObject.ActiveSelf;
        set => _canvas?.GameObject.SetActive(value);
    }
}

public sealed class InformationPopupController : DemoUIBase
{
    public Button? _button;
    public Text? _messageText, _buttonText;
    public static InformationPopupController? Instance { get; private set; }
    /// <summary>Hidden until the first message (a scene value).</summary>
    public bool startHidden = true;

    protected override void Awake()
    {
        // A second popup destroys its whole object and returns before hooking up its button, so
        // the first living one stays the instance.
        if (Instance.Alive() && !ReferenceEquals(Instance, this)) { GameObject.Destroy(GameObject); return; }
        Instance = this;
        _button?.OnClick.Add(OnButtonTapped);
    }

    protected override void OnDestroy()
    {
        // The check matters for a rejected duplicate: its destruction must not clear the reference
        // to the popup still in use.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (startHidden) Hide();
    }

    public void Show(string message, string buttonTitle)
    {
        if (_messageText != null) _messageText.Value = message;
        if (_buttonText != null) _buttonText.Value = buttonTitle;
        IsVisible = true;
    }

    public void Hide() => IsVisible = false;
    public void OnButtonTapped() => Hide();
    public void OnDisablerTapped() => Hide();
}

public static class DummyDataContainer
{
    /// <summary>
    /// In seconds; holds 20 until a toggle is selected, then that toggle's interval.
    /// </summary>
    public static int InterstitialShowInterval = 20;
}

public static class DummyAudioManager
{
    static bool muted;
    public static bool IsMuted
    {
        get => muted;
        // Stores and logs the flag without touching any sound; setting the same value again logs
        // again.
        set { muted = value; Log.Info(string.Format(CultureInfo.InvariantCulture, "Audio state: {0}", value)); }
    }
}

public sealed class InterstitialShowIntervalToggleController : Component
{
    public int _intervalInSeconds;
    /// <summary>
    /// Being static, it outlives the screen, so each subscriber has to remove itself.
    /// </summary>
    public static event Action<int>? Selected;

    /// <summary>
    /// Only the switch to on is passed along: moving from one toggle to another can report both an
    /// off and an on, and the off carries no choice. An object without a Toggle hooks up nothing.
    /// </summary>
    protected override void Awake() => GameObject.GetComponent<Toggle>()?.OnValueChanged.Add(on => { if (on) Selected?.Invoke(_intervalInSeconds); });
}

/// <summary>The demo screen: buttons over the game's ad entry and a popup with the results.</summary>
public sealed class DemoUIController : Component
{
    public Button? _showInterstitialButton, _showInterstitialAsyncButton, _showRewardedButton, _showRewardedAsyncButton;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        InterstitialShowIntervalToggleController.Selected += InterstitialShowIntervalToggleSelected;
    }

    /// <summary>
    /// Without this the static event would keep the destroyed controller referenced and go on
    /// calling it, and reopening the screen would handle each selection twice.
    /// </summary>
    protected override void OnDestroy() => InterstitialShowIntervalToggleController.Selected -= InterstitialShowIntervalToggleSelected;

    public void InterstitialShowIntervalToggleSelected(int interval)
    {
        DummyDataContainer.InterstitialShowInterval = interval;
        Log.Info("InterstitialShowIntervalToggleSelected: " + interval.ToString(CultureInfo.InvariantCulture));
    }

    static void LogResult(string name, object value) => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} --> {1}", name, value));

    public void OnShowInterstitialButtonTapped()
    {
        // Locked before the request because a network may answer at once, as NoFillAdNetwork does.
        // Locking afterwards would then undo the callback's unlock and leave the button disabled.
        SetInteractable(_showInterstitialButton, false);
        MyAdManager.ShowInterstitial(shown =>
        {
            LogResult("OnShowInterstitialButtonTapped", shown);
            SetInteractable(_showInterstitialButton, true);
        });
    }

    public void OnShowRewardedButtonTapped()
    {
        SetInteractable(_showRewardedButton, false);
        MyAdManager.ShowRewardedAd(result =>
        {
            LogResult("OnShowRewardedButtonTapped", result);
            // The popup shows the enum member's name, for example NotLoaded, and is skipped when
            // there is no instance.
            InformationPopupController.Instance?.Show(result.ToString(), "Ok");
            SetInteractable(_showRewardedButton, true);
        });
    }

    // These two show no ad in this build; they only report success.
    public void OnShowInterstitialAsyncButtonTapped()
    {
        SetInteractable(_showInterstitialAsyncButton, false);
        LogResult("OnShowInterstitialAsyncButtonTapped", true);
        SetInteractable(_showInterstitialAsyncButton, true);
    }

    public void OnShowRewardedAsyncButtonTapped()
    {
        LogResult("OnShowRewardedAsyncButtonTapped", true);
        InformationPopupController.Instance?.Show("True", "Ok");
    }

    public void OnShowBannerButtonTapped() => MyAdManager.ShowBanner();
    public void OnHideBannerButtonTapped() => MyAdManager.HideBanner();
    public void OnDestroyBannerButtonTapped() => MyAdManager.DestroyBanner();

    static void SetInteractable(Button? b, bool on)
    {
        // An ad's callback can arrive after the screen is gone, so a missing or destroyed button
        // is passed over.
        if (b.Alive()) b!.Interactable = on;
    }
}
