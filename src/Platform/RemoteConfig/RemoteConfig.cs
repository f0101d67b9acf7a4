using System.Globalization;

namespace WordZarvel.Platform.RemoteConfig;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }
public enum LastFetchStatus { Success, Failure, Pending }
public enum FetchFailureReason { Invalid, Throttled, Error }
public enum RemoteLogLevel { Verbose, Debug, Info, Warning, Error, Assert }

/// <summary>What the service knows of its last fetch.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime FetchTime, DateTime ThrottledEndTime);

/// <summary>A value as served: kept as text and read in the form the caller asks for.</summary>
public readonly struct ConfigValue
{
    public ConfigValue(string text) => StringValue = text ?? "";

    public string StringValue { get; }

    /// <summary>The whole number; a served fraction is cut. Throws <see cref="FormatException"/> on a value that is no number.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            if (double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= long.MinValue && d <= long.MaxValue) return (long)d;
            throw new FormatException($"remote value '{StringValue}' is not a whole number");
        }
    }

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
        ? d : throw new FormatException($"remote value '{StringValue}' is not a number");

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "t" or "yes" or "y" or "on" => true,
        "0" or "false" or "f" or "no" or "n" or "off" or "" => false,
        _ => throw new FormatException($"remote value '{StringValue}' is not a boolean"),
    };

    public static string TextOf(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

/// <summary>
/// The remote-configuration service. Every task completes on a worker thread; callers hand the
/// answer to the main thread themselves. A fetch that fails faults its task; a cancelled one is cancelled.
/// </summary>
public interface IRemoteConfigService
{
    RemoteLogLevel LogLevel { get; set; }
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, object>> defaults);
    Task FetchAsync(TimeSpan cacheExpiration);
    /// <summary>Makes the last fetched values the active ones; true when anything was activated.</summary>
    Task<bool> ActivateAsync();
    /// <summary>Fetches with the service's own cache age and activates.</summary>
    Task<bool> FetchAndActivateAsync();
    /// <summary>The active value, else the registered default, else an empty value.</summary>
    ConfigValue GetValue(string key);
    ConfigInfo Info { get; }
}

/// <summary>Shared bookkeeping of the stand-ins: defaults, fetched and active values, last-fetch information.</summary>
public abstract class RemoteConfigBase : IRemoteConfigService
{
    protected readonly object Gate = new();
    readonly Dictionary<string, string> defaults = new(), active = new();
    Dictionary<string, string>? fetched;
    ConfigInfo info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    public static readonly TimeSpan DefaultCacheExpiration = TimeSpan.FromHours(12);
    public RemoteLogLevel LogLevel { get; set; } = RemoteLogLevel.Warning;
    public ConfigInfo Info { get { lock (Gate) return info; } }
    protected DateTime LastSuccess { get; private set; } = DateTime.MinValue;

    public virtual Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, object>> table) => Task.Run(() =>
    {
        lock (Gate)
        {
            defaults.Clear();
            foreach (var kv in table) defaults[kv.Key] = ConfigValue.TextOf(kv.Value);
        }
    });

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() => FetchCore(cacheExpiration));

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (Gate)
        {
            if (fetched == null) return false;
            active.Clear();
            foreach (var kv in fetched) active[kv.Key] = kv.Value;
            fetched = null;
            return true;
        }
    });

    public async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync(DefaultCacheExpiration).ConfigureAwait(false);
        return await ActivateAsync().ConfigureAwait(false);
    }

    public ConfigValue GetValue(string key)
    {
        lock (Gate)
        {
            if (active.TryGetValue(key, out var v)) return new ConfigValue(v);
            if (defaults.TryGetValue(key, out var d)) return new ConfigValue(d);
            return new ConfigValue("");
        }
    }

    public IReadOnlyDictionary<string, string> Defaults { get { lock (Gate) return new Dictionary<string, string>(defaults); } }

    protected abstract Task FetchCore(TimeSpan cacheExpiration);

    protected void Fetched(IReadOnlyDictionary<string, string> values, DateTime now)
    {
        lock (Gate)
        {
            fetched = new Dictionary<string, string>(values);
            LastSuccess = now;
            info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, now, info.ThrottledEndTime);
        }
    }

    protected void Failed(FetchFailureReason reason, DateTime throttledUntil = default)
    {
        lock (Gate) info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason, ThrottledEndTime = reason == FetchFailureReason.Throttled ? throttledUntil : info.ThrottledEndTime };
    }

    protected void Pending()
    {
        lock (Gate) info = info with { LastFetchStatus = LastFetchStatus.Pending };
    }
}

/// <summary>Raised by a fetch that did not get values; the service's <see cref="IRemoteConfigService.Info"/> says why.</summary>
public sealed class RemoteConfigFetchException(string message) : Exception(message);
