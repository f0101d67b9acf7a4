namespace WordZarvel.Platform.AudioAds;

public enum AudioAdUnitKind { AudioLogoAd, RewardedAudioLogoAd }
public enum LogoPosition { BottomLeft, BottomRight, TopLeft, TopRight, Centered }
public enum ActionButtonKind { Mute, Close }

/// <summary>The audio-ad SDK as the game uses it; callbacks arrive on the main thread.</summary>
public interface IAudioAdSdk
{
    void Initialize(string appKey, string storeId);
    void SetLogLevel(string level);
    IAudioAdUnit CreateAdUnit(AudioAdUnitKind kind);
    void OnApplicationPause(bool paused);
}

/// <summary>One audio logo ad unit: where its logo sits and the ad it may have.</summary>
public interface IAudioAdUnit
{
    AudioAdUnitKind Kind { get; }
    void SetLogo(LogoPosition corner, int x, int y, int size);
    void SetActionButton(ActionButtonKind kind, int number);
    bool IsAdAvailable();
    void ShowAd();
    void CloseAd();
    event Action<bool>? OnAvailabilityChanged;
    event Action? OnShow, OnClose, OnClick;
    event Action<float>? OnReward;
}

/// <summary>A unit that records its set-up and whose ad a test (or nobody, on the desktop) makes appear and play.</summary>
public sealed class ScriptedAudioAdUnit(AudioAdUnitKind kind) : IAudioAdUnit
{
    public AudioAdUnitKind Kind => kind;
    public (LogoPosition Corner, int X, int Y, int Size)? Logo;
    public (ActionButtonKind Kind, int Number)? ActionButton;
    public bool Available, Playing;
    public int Shows, Closes;
    public event Action<bool>? OnAvailabilityChanged;
    public event Action? OnShow, OnClose, OnClick;
    public event Action<float>? OnReward;

    public void SetLogo(LogoPosition corner, int x, int y, int size) => Logo = (corner, x, y, size);
    public void SetActionButton(ActionButtonKind kind, int number) => ActionButton = (kind, number);
    public bool IsAdAvailable() => Available;
    public void ShowAd() { Shows++; if (!Available) return; Available = false; Playing = true; OnShow?.Invoke(); }
    public void CloseAd() { Closes++; if (Playing) Finish(); }

    public void MakeAvailable(bool on = true) { Available = on; OnAvailabilityChanged?.Invoke(on); }
    public void Finish() { Playing = false; OnClose?.Invoke(); }
    public void Click() => OnClick?.Invoke();
    public void Reward(float amount) => OnReward?.Invoke(amount);
}

/// <summary>
/// The audio-ad SDK for the desktop and tests. On the desktop no audio ad ever becomes available, so
/// the game's requests only set units up; a test makes a unit's ad available and plays it.
/// </summary>
public sealed class ScriptedAudioAdSdk : IAudioAdSdk
{
    public (string Key, string Store)? Initialized;
    public string? LogLevel;
    public readonly List<ScriptedAudioAdUnit> Units = new();
    public readonly List<bool> Pauses = new();

    public ScriptedAudioAdUnit? Last => Units.Count > 0 ? Units[^1] : null;

    public void Initialize(string appKey, string storeId) => Initialized = (appKey, storeId);
    public void SetLogLevel(string level) => LogLevel = level;
    public IAudioAdUnit CreateAdUnit(AudioAdUnitKind kind) { var u = new ScriptedAudioAdUnit(kind); Units.Add(u); return u; }
    public void OnApplicationPause(bool paused) => Pauses.Add(paused);
}
