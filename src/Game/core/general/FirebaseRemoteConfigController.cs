/*
 * Loads remote configuration into a table of Elements supplied by the caller. Init keeps the table
 * and starts a chain of tasks: dependency check, defaults, fetch, activation, and finally
 * ApplyValues. The early steps run as task continuations; from the fetch result on, FetchComplete
 * and ApplyValues are queued on ThreadDispatcher and run in its per-frame drain. GetValue can be
 * called at any point after Init, since it returns whatever LastValue holds at that moment.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;
using WordZarvel.Platform.RemoteConfig;

namespace VelmoStudio.VelmoLibs.General;

/// <summary>The library's remote-configuration driver: defaults from elements, one fetch, values by key.</summary>
public class FirebaseRemoteConfigController
{
    public enum DataType { Long = 0, String = 1, Double = 2, Boolean = 3 }

    public sealed class Element
    {
        public Element(string firebaseKey, object defaultValue, DataType dataType)
        {
            FirebaseKey = firebaseKey;
            DefaultValue = defaultValue;
            DataType = dataType;
            // Starting from the default lets GetValue answer before a fetch has finished, or when
            // none succeeds.
            LastValue = defaultValue;
        }

        public string FirebaseKey { get; }
        public object DefaultValue { get; }
        public DataType DataType { get; }
        public object LastValue { get; set; }
    }

    /// <summary>
    /// Held by reference, not copied: ApplyValues writes LastValue into the very Element objects
    /// that the caller of Init passed in.
    /// </summary>
    Dictionary<Enum, Element> _elements = new();
    readonly IRemoteConfigService service;

    /// <summary>
    /// Becomes true when the dependency check ends, whatever its outcome, so it does not by itself
    /// mean that the service is available.
    /// </summary>
    public bool IsFirebaseInitializeCompleted { get; private set; }
    /// <summary>
    /// Static, so handlers are shared by all controllers and stay referenced until they are
    /// removed.
    /// </summary>
    public static event Action? FirebaseInitialized;
    public bool IsFirebaseRemoteConfigFetchCompleted { get; private set; }
    public static event Action? FirebaseRemoteConfigFetchCompleted;

    public FirebaseRemoteConfigController(IRemoteConfigService? service = null) => this.service = service ?? PlatformServices.RemoteConfig;

    public void Init(Dictionary<Enum, Element> elements)
    {
        _elements = elements;
        StartFirebaseRemoteConfig();
    }

    public void StartFirebaseRemoteConfig()
    {
        service.LogLevel = RemoteLogLevel.Info;
        service.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            // Raised on the service's thread, as the library always did.
            IsFirebaseInitializeCompleted = true;
            FirebaseInitialized?.Invoke();
            // Result would rethrow on a failed or cancelled task, so it is read only after
            // success; the other outcomes become UnavailableOther and take the error branch.
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    void InitializeFirebase()
    {
        // Made into a list once, because both the log line and the service read it.
        var defaults = _elements.Values.Select(e => new KeyValuePair<string, object>(e.FirebaseKey, e.DefaultValue)).ToList();
        Log.Info("Remote config defaults: " + string.Join(", ", defaults.Select(d => $"{d.Key}={d.Value}")));
        service.SetDefaultsAsync(defaults).ContinueWith(_ => FetchDataAsync());
    }

    /// <summary>
    /// The continuation has no success filter, so a failed or cancelled fetch also reaches
    /// FetchComplete.
    /// </summary>
    void FetchDataAsync() =>
        service.FetchAsync(TimeSpan.Zero).ContinueWith(t => ThreadDispatcher.AddAction(() => FetchComplete(t)));

    void FetchComplete(Task task)
    {
        Log.Info(task.IsCanceled ? "Fetch canceled." : task.IsFaulted ? "Fetch encountered an error." : "Fetch completed successfully!");
        var info = service.Info;
        // The task's own state only picks the log text above; the status reported by the service
        // decides whether values are activated.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                Log.Info(info.LastFetchFailureReason == FetchFailureReason.Throttled ? "Fetch throttled until " + info.ThrottledEndTime : "Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                service.ActivateAsync().ContinueWith(_ => ThreadDispatcher.AddAction(ApplyValues));
                break;
        }
        // Set for a pending or failed fetch too: it says that the attempt was handled, not that
        // new values arrived.
        IsFirebaseRemoteConfigFetchCompleted = true;
        // May run before the activated values are read.
        ThreadDispatcher.AddAction(() => FirebaseRemoteConfigFetchCompleted?.Invoke());
    }

    void ApplyValues()
    {
        Log.Info("Remote data loaded and ready, last fetch time: " + service.Info.FetchTime);
        foreach (var e in _elements.Values)
        {
            var v = service.GetValue(e.FirebaseKey);
            try
            {
                // Each arm is boxed as its own type. Long is cut to the low 32 bits without an
                // overflow error, so 4294967301 becomes 5. A FormatException leaves this element's
                // LastValue as it was and the loop goes on.
                e.LastValue = e.DataType switch
                {
                    DataType.Long => unchecked((int)v.LongValue),
                    DataType.String => v.StringValue,
                    DataType.Double => v.DoubleValue,
                    _ => v.BooleanValue,
                };
            }
            catch (FormatException ex) { Log.Error($"Remote value {e.FirebaseKey} kept its default: {ex.Message}"); }
        }
        Log.Info("Remote values: " + string.Join(", ", _elements.Values.Select(e => FormattableString.Invariant($"{e.FirebaseKey}={e.LastValue}"))));
    }

    /// <summary>
    /// A key missing from the table throws KeyNotFoundException. The boxed type can change after a
    /// fetch, for instance from an int default to a double, so convert the result rather than unbox
    /// it directly.
    /// </summary>
    public object GetValue(Enum key) => _elements[key].LastValue;
}
