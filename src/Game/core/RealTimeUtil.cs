using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Platform.Http;

namespace WordZarvel.Game;

/// <summary>
/// A running date from the "date" header of a plain web request made at start; the device date
/// until that answer arrives. The leaderboard names its monthly board from it.
/// </summary>
public class RealTimeUtil : SingletonBehaviour<RealTimeUtil>
{
    public static string API_URL => ServiceSettings.WorldTimeUrl;

    public bool IsTimeLodaed;
    DateTime _currentDateTime = DateTime.Now;
    // Real time at the moment _currentDateTime was taken; the running date adds only what passed since.
    double _takenAt = Time.RealTime;

    /// <summary>The world-time service's answer.</summary>
    public sealed class TimeData
    {
        public string datetime { get; set; } = "";
    }

    protected override void Start() => StartCoroutine(ReadDateHeader());

    public DateTime GetCurrentDateTime() => _currentDateTime.AddSeconds(Time.RealTime - _takenAt);

    void Take(DateTime date)
    {
        _currentDateTime = date;
        _takenAt = Time.RealTime;
        IsTimeLodaed = true;
    }

    public string GetCurrentMonthName() => GetCurrentDateTime().ToString("MMM", CultureInfo.CurrentCulture);

    IEnumerator ReadDateHeader()
    {
        // No time-out of its own: the answer is waited for as long as it takes.
        var request = PlatformServices.Http.GetAsync(ServiceSettings.DateHeaderUrl, TimeSpan.Zero);
        while (!request.IsCompleted) yield return null;
        var response = Outcome(request);
        if (response.IsNetworkError || response.IsHttpError)
        {
            Log.Info("Error: " + response.Error);
            yield break;
        }
        var header = response.GetHeader("date");
        if (header == null || !DateTime.TryParseExact(header, "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            yield break;
        Take(DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime());
        Log.Info(string.Format(CultureInfo.CurrentCulture, "Success. {0}", _currentDateTime));
    }

    public IEnumerator GetRealDateTimeFromAPI()
    {
        Log.Info("getting real datetime...");
        var request = PlatformServices.Http.GetAsync(API_URL, TimeSpan.Zero);
        while (!request.IsCompleted) yield return null;
        var response = Outcome(request);
        if (response.IsNetworkError || response.IsHttpError)
        {
            Log.Info("Error: " + response.Error);
            yield break;
        }
        TimeData? data;
        try { data = JsonSerializer.Deserialize<TimeData>(response.Body); }
        catch (JsonException ex)
        {
            Log.Info("Error: " + ex.Message);
            yield break;
        }
        if (data == null) yield break;
        DateTime parsed;
        try { parsed = ParseDateTime(data.datetime); }
        catch (FormatException ex)
        {
            Log.Info("Error: " + ex.Message);
            yield break;
        }
        Take(parsed);
        Log.Info("Success.");
    }

    /// <summary>The date at the start and the first clock time, read in the invariant culture (a wire text); any offset is ignored.</summary>
    public DateTime ParseDateTime(string datetime)
    {
        string date = Regex.Match(datetime, @"^\d{4}-\d{2}-\d{2}").Value;
        string time = Regex.Match(datetime, @"\d{2}:\d{2}:\d{2}").Value;
        return DateTime.Parse(date + " " + time, CultureInfo.InvariantCulture);
    }

    static HttpResult Outcome(Task<HttpResult> t) =>
        t.IsCompletedSuccessfully ? t.Result : HttpResult.Failed(t.Exception?.GetBaseException().Message ?? "Request aborted");
}
