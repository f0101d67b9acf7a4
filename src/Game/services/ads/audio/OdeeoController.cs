using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.AudioAds;

namespace WordZarvel.Game;

/// <summary>
/// Audio ads: a short spot with a small logo on screen. Starts the SDK, sets the logo unit up 3 s
/// later while ads are on, plays an ad when asked and one is ready, and hides what the logo would cover.
/// </summary>
public sealed class OdeeoController : SingletonBehaviour<OdeeoController>
{
    /// <summary>The audio-ad SDK; on the desktop one that never has an ad.</summary>
    public static IAudioAdSdk Sdk { get; set; } = new ScriptedAudioAdSdk();

    /// <summary>Screen density and height in pixels; the desktop canvas counts as a 160 dpi screen.</summary>
    public static float ScreenDpi { get; set; } = 160f;
    public static float? ScreenHeightPixels { get; set; }

    public const float CreateDelaySeconds = 3f;

    public string ApiKey = AdsSettings.AudioAdApiKey;
    public string storeID = AdsSettings.AudioAdStoreId;
    public IAudioAdUnit? audioAdUnit;
    public IAudioAdUnit? rewardedAdUnit;
    public bool isRunning;
    public event Action? OnClosed;

    protected override void Start() => StartCoroutine(OdeeoStart());

    IEnumerator OdeeoStart()
    {
        Log.Info("OdeeoStart() CALLED...");
        Initialize();
        yield return new WaitForSeconds(CreateDelaySeconds);
        if ((UserSettings.instance?.IsShowAd() ?? 1) == 1) CreateAudioAd();
    }

    public void Initialize()
    {
        Log.Info("OdeeoInitialize() CALLED...");
        Sdk.Initialize(ApiKey, storeID);
        Sdk.SetLogLevel("debug");
    }

    public void CreateAudioAd()
    {
        Log.Info("CreateAudioAd() CALLED...");
        var unit = Sdk.CreateAdUnit(AudioAdUnitKind.AudioLogoAd);
        audioAdUnit = unit;
        var canvas = OdeeoCanvas.instance;
        if (canvas?.rt != null)
        {
            var r = ScreenRectExtension.GetScreenRect(canvas.rt, canvas.canvas);
            var (x, y, size) = LogoPlacement(r, ScreenDpi, PlayerPrefs.GetInt(PrefKeys.OdeeoSize, 50), ScreenHeightPixels ?? Canvas.ScreenSize.Y);
            unit.SetLogo(LogoPosition.BottomLeft, x, y, size);
        }
        unit.SetActionButton(ActionButtonKind.Mute, 10);
        unit.OnAvailabilityChanged += AdOnAvailabilityChanged;
        unit.OnShow += AdOnShow;
        unit.OnClose += AdOnClose;
        unit.OnClick += AdOnClick;
    }

    /// <summary>The logo's centre on the marker's centre, in density-independent units from the bottom left.</summary>
    public static (int X, int Y, int Size) LogoPlacement(RectF screenRect, float dpi, int size, float screenHeight)
    {
        float k = dpi / 160f;
        float cx = screenRect.X + screenRect.W / 2f, cy = screenRect.Y + screenRect.H / 2f;
        return ((int)((cx - 0.5f) / k), (int)((screenHeight - cy - 0.5f) / k), (int)(size / k - 0.5f));
    }

    public void ShowAudioAd()
    {
        Log.Info("ShowAudioAd() CALLED...");
        if ((UserSettings.instance?.IsShowAd() ?? 1) != 1) return;
        if (audioAdUnit == null || !audioAdUnit.IsAdAvailable()) { CreateAudioAd(); return; }
        Log.Info("ShowAudioAd(2) CALLED...");
        audioAdUnit.ShowAd();
    }

    public void StopAudioAd() => audioAdUnit?.CloseAd();

    public bool IsAdAvailable() => audioAdUnit?.IsAdAvailable() ?? false;

    public void CreateRewardedAd(bool isSkippable, bool isPopupEnabled)
    {
        var unit = Sdk.CreateAdUnit(AudioAdUnitKind.RewardedAudioLogoAd);
        rewardedAdUnit = unit;
        unit.SetLogo(LogoPosition.BottomRight, 20, 400, 64);
        unit.OnAvailabilityChanged += AdOnAvailabilityChanged;
        unit.OnShow += AdOnShow;
        unit.OnClose += AdOnClose;
        unit.OnClick += AdOnClick;
        unit.OnReward += AdOnReward;
    }

    public void ShowRewardedAd()
    {
        if (rewardedAdUnit != null && rewardedAdUnit.IsAdAvailable()) rewardedAdUnit.ShowAd();
        else CreateRewardedAd(false, false);
    }

    public void AdOnAvailabilityChanged(bool available) => Log.Info("Odeeo availability changed: " + (available ? "True" : "False"));

    public void AdOnShow()
    {
        Log.Info("Odeeo ad shown");
        isRunning = true;
        SetVisibilityOfNecessaryElements(false);
    }

    public void AdOnClose()
    {
        isRunning = false;
        Log.Info("Odeeo ad closed");
        OnClosed?.Invoke();
        SetVisibilityOfNecessaryElements(true);
    }

    public void AdOnClick() => Log.Info("Odeeo ad clicked");
    public void AdOnReward(float amount) => Log.Info("Odeeo reward: " + amount.ToString(CultureInfo.InvariantCulture));

    public void SetVisibilityOfNecessaryElements(bool active)
    {
        UIGameScene.instance?.SetUIVisibilitiesForOdeeo(active);
        UIMainMenu.instance?.SetUIVisibilitiesForOdeeo(active);
    }

    protected override void OnApplicationPause(bool paused) => Sdk.OnApplicationPause(paused);
}

/// <summary>The invisible marker of where the audio logo goes; kept for the whole run.</summary>
public sealed class OdeeoCanvas : SingletonBehaviour<OdeeoCanvas>
{
    public Canvas? canvas;
    public RectTransform? rt;
    public RectTransform? actualRt;

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The marker near the bottom left, above the banner's strip.</summary>
    public static OdeeoCanvas Create()
    {
        var root = new GameObject("OdeeoCanvas");
        var c = root.AddComponent<Canvas>();
        c.SortOrder = 800;
        var marker = new GameObject("Marker", root);
        marker.Rect.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(110, 330), new Vector2(100, 100));
        var actual = new GameObject("Size", marker);
        actual.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(PlayerPrefs.GetInt(PrefKeys.OdeeoSize, 50)));
        var oc = root.AddComponent<OdeeoCanvas>();
        oc.canvas = c; oc.rt = marker.Rect; oc.actualRt = actual.Rect;
        return oc;
    }
}

public static class ScreenRectExtension
{
    /// <summary>
    /// A UI rectangle in screen coordinates, x from the left and y from the top. The canvas is drawn
    /// straight onto the screen here, so no camera takes part.
    /// </summary>
    public static RectF GetScreenRect(RectTransform rectTransform, Canvas? canvas)
    {
        var corners = rectTransform.WorldCorners();
        float h = Canvas.ScreenSize.Y;
        Vector2 topLeft = corners[1], bottomRight = corners[3];
        float tlY = h - topLeft.Y, brY = h - bottomRight.Y;
        return new RectF(topLeft.X, tlY, bottomRight.X - topLeft.X, brY - tlY);
    }
}

/// <summary>Developer panel for moving and resizing the audio logo.</summary>
public sealed class OdeeoTest : Component
{
    public InputField? xOffsetstr, yOffsetstr, sizestr;

    public void SaveClick()
    {
        // A field that is not a number ends the handler here, as it always did.
        int x = int.Parse(xOffsetstr?.Value ?? "", CultureInfo.InvariantCulture);
        int y = int.Parse(yOffsetstr?.Value ?? "", CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(PrefKeys.OdeeoXOffset, x);
        PlayerPrefs.SetInt(PrefKeys.OdeeoYOffset, y);
        Log.Info("x : " + xOffsetstr?.Value);
        Log.Info("y : " + yOffsetstr?.Value);
        var oc = OdeeoCanvas.instance;
        if (oc?.rt != null) oc.rt.AnchoredPosition = new Vector2(x, y);
        int size = int.Parse(sizestr?.Value ?? "", CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(PrefKeys.OdeeoSize, size);
        if (oc?.actualRt != null) oc.actualRt.SizeDelta = new Vector2(size, size);
        PlayerPrefs.Save();
    }

    public void ShowClick() => OdeeoController.instance?.ShowAudioAd();
    public void CreateClick() => OdeeoController.instance?.CreateAudioAd();
    public void CloseClick() => GameObject.SetActive(false);
}
