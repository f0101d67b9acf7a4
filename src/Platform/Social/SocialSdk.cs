namespace WordZarvel.Platform.Social;

/// <summary>The social network's SDK as the game starts it: initialise once, report app activations.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called once the initialisation ended, successful or not.</param>
    /// <param name="onHideGame">Called with true when the SDK's own screen shows the game again, false when it hides it.</param>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    void ActivateApp();
}

/// <summary>Desktop stand-in: there is no social network on the desktop, so it initialises at once and counts activations.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;
}

/// <summary>For tests: initialisation can fail, and the hide callback can be fired by hand.</summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    public bool InitSucceeds { get; set; } = true;
    public bool IsInitialized { get; set; }
    public int InitCalls { get; private set; }
    public int Activations { get; private set; }
    public Action<bool>? HideCallback { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        InitCalls++;
        HideCallback = onHideGame;
        IsInitialized = InitSucceeds;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;
}
