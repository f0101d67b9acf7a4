using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.AdsManager;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// The game's splash: resets the per-launch banner flag, records the version, fades the logo in and
/// out and opens the main screen after 3.7 s.
/// </summary>
public class SplashScript : Component
{
    public bool attIsOk, loadIsOk;
    public CanvasGroup? splashCanvasGroup;
    public float timeToFade = 0.5f;
    public float timeToEnableMain = 2f;

    /// <summary>Stands in for the second analytics service's start; tests make it throw.</summary>
    public static Action InitSecondAnalytics { get; set; } = () => _ = PlatformServices.SecondAnalytics;

    protected override void Awake()
    {
        try { InitSecondAnalytics(); }
        catch (Exception ex) { Log.Info("Exception : " + ex.Message); }
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        var key = PrefKeys.ApplicationVersion;
        if (PlayerPrefs.GetString(key, Application.Version) != Application.Version) PlayerPrefs.SetString(key, Application.Version);
        Log.Info("SplashScript Called 0");
        PlayerPrefs.SetInt(nameof(ConstantsQV.PrefNames.level_first_game_loaded), 0);
        if (splashCanvasGroup.Alive())
        {
            splashCanvasGroup!.TweenAlpha(1, timeToFade).SetDelay(0.5f);
            splashCanvasGroup!.TweenAlpha(0, timeToEnableMain).SetEase(Ease.Linear).SetDelay(1.5f);
        }
        yield return new WaitForSeconds(3.5f);
        yield return new WaitForSeconds(0.2f);
        SceneManager.LoadScene(nameof(ConstantsQV.SceneNames.MainScene));
    }

    /// <summary>For scene events: opens the main screen at once once both flags are set.</summary>
    public void LoadNextSceneAsynchrously()
    {
        if (loadIsOk && attIsOk) SceneManager.LoadScene(nameof(ConstantsQV.SceneNames.MainScene));
    }
}

/// <summary>Keeps its object alive across scene loads.</summary>
public class DontDestroyScript : Component
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}

/// <summary>Keeps the localisation object it sits on alive from the moment it is created.</summary>
public class MultiLanguageControllerScript : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}

/// <summary>Switches the analytics service's data collection on when it is created.</summary>
public class FirstExecution : Component
{
    protected override void Awake() => PlatformServices.Analytics.CollectionEnabled = true;
}

/// <summary>
/// The maker's splash of its ad library's demo: the loading dots run while "VelmoMainScene" loads.
/// The desktop engine has no start-up screen of its own, so there is nothing to wait for first.
/// </summary>
public class VelmoSplashController : Component
{
    public const string NextScene = "VelmoMainScene";

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        Application.TargetFrameRate = 60;
        yield return null;
        // The load replaces this scene and its routines with it: the load's own report writes the line.
        void Loaded(string name)
        {
            if (name != NextScene) return;
            SceneManager.SceneLoaded -= Loaded;
            Log.Info("Demo scene is loaded!");
        }
        try
        {
            LoadingTextDotAnimationController.Init();
            SceneManager.SceneLoaded += Loaded;
            SceneManager.LoadScene(NextScene);
        }
        catch (Exception ex)
        {
            SceneManager.SceneLoaded -= Loaded;
            Log.Info("VelmoSplash : " + ex.Message);
        }
    }
}

/// <summary>
/// The objects that live for the whole run. The first scene creates them; any scene opened on its
/// own (developer runs, tests) calls this too, and what already exists is left alone.
/// </summary>
public static class LaunchObjects
{
    /// <summary>Off in tests that start at the splash: the services talk to the network.</summary>
    public static bool WithServices { get; set; } = true;

    public static void EnsureCreated()
    {
        if (UserSettings.instance == null) new GameObject("UserSettings").AddComponent<UserSettings>();
        if (GameController.instance == null)
        {
            // Screens built in the same frame read the level before the controller's start step runs.
            var gc = new GameObject("GameController").AddComponent<GameController>();
            gc.lastAccessedLevel = UserSettings.ActiveLevel;
        }
        if (SoundController.instance == null)
        {
            var go = new GameObject("SoundController");
            var sound = go.AddComponent<SoundController>();
            sound.source = go.AddComponent<AudioSource>();
            sound.loopSource = go.AddComponent<AudioSource>();
            sound.LoadClips();
        }
        if (BGMusicController.instance == null)
        {
            var go = new GameObject("BGMusicController");
            var music = go.AddComponent<BGMusicController>();
            music.source = go.AddComponent<AudioSource>();
            music.mainSceneBgMusic = Resources.LoadAudioClip("Music/MainMusic");
        }
        if (AnimationController.instance == null) new GameObject("AnimationController").AddComponent<AnimationController>();
        if (NewBonusGame.instance == null) new GameObject("NewBonusGame").AddComponent<NewBonusGame>();
        if (GameObject.FindFirst<MyAdManager>(includeInactive: true) == null) new GameObject("MyAdManager").AddComponent<MyAdManager>();
        if (GameObject.FindFirst<MultiLanguageControllerScript>(includeInactive: true) == null) new GameObject("MultiLanguage").AddComponent<MultiLanguageControllerScript>();
        SaveWarning.EnsureShown();
    }

    /// <summary>The services that talk to the outside: started by the first scene of a launch only.</summary>
    public static void EnsureServices()
    {
        if (!WithServices) return;
        if (FirebaseController.instance == null) new GameObject("FirebaseController").AddComponent<FirebaseController>();
        if (InternetConnectionChecker.instance == null) new GameObject("InternetConnectionChecker").AddComponent<InternetConnectionChecker>();
        if (LocalNotificationController.instance == null) new GameObject("LocalNotificationController").AddComponent<LocalNotificationController>();
        ServiceObjects.EnsureLongLived();
        if (GameObject.FindFirst<RemoteImageDownloader>(includeInactive: true) == null) new GameObject("RemoteImageDownloader").AddComponent<RemoteImageDownloader>();
        NakamaController.Create();
        AdsServices.EnsureCreated();
    }
}
