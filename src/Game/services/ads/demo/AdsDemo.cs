using System.Collections;
using System.Globalization;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace VelmoStudio.VelmoLibs.AdsManager;

/// <summary>Loading dots: one lit at a time, moving every period and wrapping round.</summary>
public sealed class LoadingTextDotAnimationController : Component
{
    public float _loadingDotAnimationPeriod = 0.4f;
    public List<GameObject> _loadingDotTexts = new();
    static LoadingTextDotAnimationController? s_instance;

    protected override void Awake()
    {
        if (s_instance.Alive() && !ReferenceEquals(s_instance, this)) { Destroy(this); return; }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public static void Init()
    {
        if (!s_instance.Alive()) return;
        DotRoutine(s_instance!).StartRoutine(s_instance);
    }

    static IEnumerator DotRoutine(LoadingTextDotAnimationController owner)
    {
        int c = 0;
        while (true)
        {
            var dots = owner._loadingDotTexts;
            for (int i = 0; i < dots.Count; i++) dots[i].SetActive(i == c);
            c = dots.Count > 0 ? (c + 1) % dots.Count : c + 1;
            yield return RoutineManager.WaitForSecondsRoutine(owner._loadingDotAnimationPeriod);
        }
    }
}

/// <summary>The demo's loader: waits for the engine's start-up, animates the dots and opens "Demo".</summary>
public sealed class DemoGameManager : Component
{
    public const string DemoScene = "Demo";

    protected override void Start() => StartCoroutine(Load());

    IEnumerator Load()
    {
        // The desktop engine has no start-up screen of its own to wait for.
        LoadingTextDotAnimationController.Init();
        void Loaded(string name)
        {
            if (name != DemoScene) return;
            SceneManager.SceneLoaded -= Loaded;
            Log.Info("Demo scene is loaded!");
        }
        SceneManager.SceneLoaded += Loaded;
        // Let the dots run a moment before the demo screen replaces the loader.
        yield return new WaitForSeconds(1.2f);
        SceneManager.LoadScene(DemoScene);
    }
}
