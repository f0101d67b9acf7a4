/*
 * Fetches operator-set values once the service reports its dependencies available, and copies them
 * into public fields that the rest of the game reads. The steps form a chain in which each waits
 * for the one before: dependency check, registering defaults, fetch, activation, reading, report.
 * OnMainThread links them, moving each result from a task to the main thread. If the chain stops
 * before the reading, the fields keep their built-in values, so the getters can be called at any
 * time.
 */
using System.Globalization;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Platform.RemoteConfig;

namespace WordZarvel.Game;

/// <summary>
/// The values operators can change without a release. Fields hold the built-in defaults until the
/// launch's one fetch has been activated and read; the service's answers reach them on the main thread only.
/// </summary>
public class FirebaseController : SingletonBehaviour<FirebaseController>
{
    /// <summary>
    /// Each initial value here serves three times: as the answer before the fetch, as the default
    /// registered with the service, and as the value kept when a served number is out of range.
    /// </summary>
    public int firstInterstitialLevel = 5;
    public int rateScreenShow1Level = 8;
    public int rateScreenShow2Level = 25;
    public int rateScreenShow3Level = 50;
    public int localNotifAfterDays = 1;
    public int odeeo_show_freq = 3;
    public int odeeo_first_level = 5;
    public int cmp_accepted_show_interval = 1;
    public int cmp_denied_show_interval = 1;
    /// <summary>
    /// The raw text behind the next two fields. It is parsed only after a fetch, so a changed
    /// default here must be matched by hand in both of them.
    /// </summary>
    public string rc_secret_level_timer = "[60,10]";
    public int initTimeForSecrteLevel = 60;
    public int timeByWordCountForSecretLevel = 10;

    /// <summary>
    /// Set in Start; the methods that use it are reached only through the chain that Start begins.
    /// </summary>
    IRemoteConfigService service = null!;

    public int GetFirstInterstitialLevel() => firstInterstitialLevel;
    public int GetRateScreenShow1Level() => rateScreenShow1Level;
    public int GetRateScreenShow2Level() => rateScreenShow2Level;
    public int GetRateScreenShow3Level() => rateScreenShow3Level;
    public int GetLocalNotifAfterDays() => localNotifAfterDays;
    public int GetSecretLevelInitTime() => initTimeForSecrteLevel;
    public int GetSecretLevelTimeByWordCount() => timeByWordCountForSecretLevel;
    public int GetOdeeoShowFrequency() => odeeo_show_freq;
    public int GetFirstOdeeoLevel() => odeeo_first_level;

    protected override void Start()
    {
        service = PlatformServices.RemoteConfig;
        service.LogLevel = RemoteLogLevel.Info;
        OnMainThread(service.CheckAndFixDependenciesAsync(), OnDependencies);
        // The controller must outlive scene changes, because OnMainThread drops a step whose
        // controller is gone and the chain would end there.
        DontDestroyOnLoad(GameObject);
    }

    void OnDependencies(Task<DependencyStatus> task)
    {
        // Result would throw for a faulted or cancelled task, so both are mapped to
        // UnavailableOther, which ends the chain without a fetch.
        var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available) InitializeFirebase();
        else Log.Error("Could not resolve all Firebase dependencies: " + status);
    }

    void InitializeFirebase()
    {
        Log.Info("Initializing Firebase...");
        var registration = service.SetDefaultsAsync(DefaultsTable());
        Log.Info("RemoteConfig configured and ready!");
        // The fetch waits for the registration to end but ignores its outcome, so failed defaults
        // do not prevent it.
        OnMainThread(registration, _ => FetchDataAsync());
    }

    /// <summary>The registered defaults, taken from the fields as they are now.</summary>
    internal List<KeyValuePair<string, object>> DefaultsTable() => new()
    {
        new("first_interstitial_level", firstInterstitialLevel),
        new("rate_screen_show_1_level", rateScreenShow1Level),
        new("rate_screen_show_2_level", rateScreenShow2Level),
        new("rate_screen_show_3_level", rateScreenShow3Level),
        new("local_notification_after_days", localNotifAfterDays),
        new("rc_secret_level_timer", rc_secret_level_timer),
        new("rate_screen_show_1_level_iOS", rateScreenShow1Level),
        new("rate_screen_show_2_level_iOS", rateScreenShow2Level),
        new("rate_screen_show_3_level_iOS", rateScreenShow3Level),
        new("odeeo_show_freq_and", odeeo_show_freq),
        new("odeeo_first_level_and", odeeo_first_level),
        new("odeeo_show_freq_iOS", odeeo_show_freq),
        new("odeeo_first_level_iOS", odeeo_first_level),
        new("cmp_accepted_show_interval", cmp_accepted_show_interval),
        new("cmp_denied_show_interval", cmp_denied_show_interval),
    };

    void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        OnMainThread(service.FetchAsync(TimeSpan.Zero), FetchComplete);
    }

    /// <summary>
    /// A cancelled or failed fetch goes straight to the report and leaves the fields alone. A
    /// successful one is activated first, since the reading works on activated values.
    /// </summary>
    void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else
        {
            Log.Info("Fetch completed successfully!");
            OnMainThread(service.ActivateAsync(), _ =>
            {
                try { ReadActiveValues(); }
                catch (Exception ex)
                {
                    // A value that is no number ends the reading; what was read before it stays.
                    Log.Error("Remote values could not be read: " + ex.Message);
                    // Leaving here also skips ReportLastFetch, and with it the further fetch that
                    // it starts on success.
                    return;
                }
                ReportLastFetch();
            });
            // On this path the callback above makes the report, after the values are read; falling
            // through would report too early and then again.
            return;
        }
        ReportLastFetch();
    }

    /// <summary>
    /// Order matters, because a throwing read skips everything below it. The stored preferences,
    /// the secret level timer and the reminder are therefore updated only when all the reads have
    /// succeeded.
    /// </summary>
    void ReadActiveValues()
    {
        firstInterstitialLevel = Int("first_interstitial_level", firstInterstitialLevel, 0, int.MaxValue);
        cmp_accepted_show_interval = Int("cmp_accepted_show_interval", cmp_accepted_show_interval, 0, int.MaxValue);
        cmp_denied_show_interval = Int("cmp_denied_show_interval", cmp_denied_show_interval, 0, int.MaxValue);
        rateScreenShow1Level = Int("rate_screen_show_1_level", rateScreenShow1Level, 0, int.MaxValue);
        rateScreenShow2Level = Int("rate_screen_show_2_level", rateScreenShow2Level, 0, int.MaxValue);
        rateScreenShow3Level = Int("rate_screen_show_3_level", rateScreenShow3Level, 0, int.MaxValue);
        odeeo_show_freq = Int("odeeo_show_freq_and", odeeo_show_freq, 0, int.MaxValue);
        odeeo_first_level = Int("odeeo_first_level_and", odeeo_first_level, 0, int.MaxValue);
        localNotifAfterDays = Int("local_notification_after_days", localNotifAfterDays, MinNotifDays, MaxNotifDays);
        rc_secret_level_timer = service.GetValue("rc_secret_level_timer").StringValue;
        // Stores the field, not the served number, so after an out-of-range answer the kept value
        // is written.
        PlayerPrefs.SetInt(PrefKeys.CmpAcceptedShowInterval, cmp_accepted_show_interval);
        PlayerPrefs.SetInt(PrefKeys.CmpDeniedShowInterval, cmp_denied_show_interval);
        ParseSecretLevelTimer(rc_secret_level_timer);
        // The come-back reminder counts its days from this value, which only now is the served one.
        LocalNotificationController.instance?.RemoteValuesApplied();
    }

    /// <summary>
    /// Both ends are allowed. A served reminder delay of 0 or 31 days is refused, while 1 and 30
    /// are accepted.
    /// </summary>
    public const int MinSecretTimer = 10, MaxSecretTimer = 600, MinNotifDays = 1, MaxNotifDays = 30;

    // Narrowed to the low 32 bits, as the fields are ints; a value outside its range keeps the current one.
    int Int(string key, int current, int min, int max)
    {
        // For example, 2147483648 turns into -2147483648, which is below each minimum used here,
        // so the current value stays. The warning then shows the narrowed number, not the served
        // one.
        int v = unchecked((int)service.GetValue(key).LongValue);
        return InRange(key, v, current, min, max);
    }

    /// <summary>
    /// Refuses rather than clamps: with a range of 10..600, a value of 700 leaves the current value
    /// in place instead of becoming 600.
    /// </summary>
    static int InRange(string key, int value, int current, int min, int max)
    {
        if (value >= min && value <= max) return value;
        Log.Warning($"Remote value {key} = {value} is outside {min}..{max}; kept {current}");
        return current;
    }

    /// <summary>"[init,perWord]": each number is taken on its own; a missing or bad one keeps its field.</summary>
    internal void ParseSecretLevelTimer(string text)
    {
        // Split returns at least one piece, so pieces[0] exists even when there is no comma.
        // "[5,15]" gives 5 and 15: the 5 is below MinSecretTimer and leaves the first field as it
        // was, while the 15 is still taken.
        var pieces = text.Replace("[", "").Replace("]", "").Split(',');
        if (int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var init))
            initTimeForSecrteLevel = InRange("rc_secret_level_timer", init, initTimeForSecrteLevel, MinSecretTimer, MaxSecretTimer);
        if (pieces.Length > 1 && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var perWord)) timeByWordCountForSecretLevel = perWord;
    }

    void ReportLastFetch()
    {
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // Not awaited. Reading t.Exception marks a failure as observed, and what this call
                // activates is not copied into the fields here.
                service.FetchAndActivateAsync().ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
                Log.Info("Remote data loaded and ready, last fetch time: " + info.FetchTime.ToString(CultureInfo.CurrentCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.CurrentCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Runs the continuation on the main thread, between frames, unless this controller is gone by then.</summary>
    void OnMainThread<T>(T task, Action<T> then) where T : Task =>
        task.ContinueWith(t => ThreadDispatcher.AddAction(() =>
        {
            // Tested when the queued action runs, since the controller may be destroyed after the
            // task ends. Faulted and cancelled tasks arrive here too, so a handler that cares must
            // check the task's state itself.
            if (this.Alive()) then((T)t);
        }), TaskScheduler.Default);
}
