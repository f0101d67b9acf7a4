using System.Collections;
using WordZarvel.Engine;
using WordZarvel.Platform.Http;

namespace WordZarvel.Game;

/// <summary>
/// Probes a web address every few seconds of real time and reports only changes; the first report
/// after start is a change from offline. Kept alive for the whole run.
/// </summary>
public partial class InternetConnectionChecker : Component
{
    public static InternetConnectionChecker? instance;

    public string URL = ServiceSettings.ProbeUrl;
    public int TimeOutInSeconds = 5;
    public float Interval = 5f;
    public bool PreStatus;
    public bool InternetConnection;
    public event Action OnInternetConnectionStatusChanged = delegate { };

    protected override void Awake()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        PreStatus = false;
        InternetConnection = false;
        OnInternetConnectionStatusChanged += HandleChange;
        StartCoroutine(ProbeLoop());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    IEnumerator ProbeLoop()
    {
        while (true)
        {
            StartCoroutine(Probe());
            yield return new WaitForSecondsRealtime(Interval);
        }
    }

    IEnumerator Probe()
    {
        var request = PlatformServices.Http.HeadAsync(URL, TimeSpan.FromSeconds(TimeOutInSeconds));
        while (!request.IsCompleted) yield return null;
        var response = request.IsCompletedSuccessfully ? request.Result : HttpResult.Failed(request.Exception?.GetBaseException().Message ?? "Request aborted");
        if (response.IsNetworkError || response.IsHttpError) Log.Info("hata aliyoruz " + response.Error);
        OnProbeResult(!response.IsNetworkError && response.StatusCode == 200);
    }

    void OnProbeResult(bool online)
    {
        // Probes can overlap; comparing with the last report keeps the state consistent.
        if (online == PreStatus) return;
        InternetConnection = online;
        PreStatus = online;
        OnInternetConnectionStatusChanged();
    }

    public void HandleChange()
    {
        Log.Info($"Internet statusu degisti {InternetConnection}");
        if (InternetConnection) OnlineAgain();
        else LeaderboardManager.instance?.OpenInternetErrorPopUp();
    }

    /// <summary>Back online: wires the game-server client and the leaderboard to it (when the client exists).</summary>
    partial void OnlineAgain();
}
