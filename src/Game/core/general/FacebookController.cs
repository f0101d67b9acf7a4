/*
 * Brings up the social SDK on Start and reports the app activation, directly when the SDK is
 * already initialized or else from InitCallback. Either way OnFacebookInitialized is raised at the
 * end.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace VelmoStudio.VelmoLibs.General;

/// <summary>Starts the social network's SDK once and reports app activations. Kept alive across scenes.</summary>
public class FacebookController : SingletonBehaviour<FacebookController>
{
    public static event Action? OnFacebookInitialized;

    protected override void Awake()
    {
        // A component that fails to claim the instance is not kept across scenes.
        if (!ClaimInstance()) return;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        Log.Info("FacebookController started");
        InitializeFacebookSdk();
    }

    public void InitializeFacebookSdk()
    {
        var sdk = PlatformServices.Social;
        if (!sdk.IsInitialized)
        {
            sdk.Init(InitCallback, shown => Log.Info(shown ? "Game resumed" : "Game paused"));
            return;
        }
        sdk.ActivateApp();
        OnFacebookInitialized?.Invoke();
    }

    void InitCallback()
    {
        var sdk = PlatformServices.Social;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Error("Failed to Initialize the Facebook SDK");
        // Raised after a failed start too, so subscribers must not take it as proof that the SDK
        // works.
        OnFacebookInitialized?.Invoke();
    }
}
