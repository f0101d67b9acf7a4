/*
 * Gives the game one shared place to reach its outside services. Each property builds its desktop
 * version on the first read and returns that same object until a setter replaces it or Reset drops
 * it. A replacement should be set before the code that uses it runs, since callers may keep what
 * they have already read.
 */
using WordZarvel.Engine;
using WordZarvel.Platform.Analytics;
using WordZarvel.Platform.Attribution;
using WordZarvel.Platform.Http;
using WordZarvel.Platform.Net;
using WordZarvel.Platform.Notifications;
using WordZarvel.Platform.RemoteConfig;
using WordZarvel.Platform.Social;

namespace WordZarvel.Game;

/// <summary>
/// The outside services the game talks to. Each starts as its desktop stand-in on first use;
/// tests put fakes in their place. Files go to the data folder as it is at the moment of writing.
/// </summary>
public static class PlatformServices
{
    public const string AnalyticsFile = "analytics.jsonl";
    public const string AttributionFile = "attribution.jsonl";
    public const string NotificationsFile = "notifications.json";

    static IHttpClient? http;
    static INtpTransport? ntp;
    static IRemoteConfigService? remoteConfig;
    static IAnalyticsService? analytics;
    static ISecondAnalyticsService? secondAnalytics;
    static IAttributionService? attribution;
    static ISocialSdk? social;
    static ILocalNotificationScheduler? notifications;

    /// <summary>
    /// Passed to the services inside lambdas, so the folder is looked up when they ask for the
    /// path, not when they are created.
    /// </summary>
    static string DataFile(string name) => Path.Combine(Application.PersistentDataPath, name);

    public static IHttpClient Http { get => http ??= new DesktopHttpClient(); set => http = value; }
    public static INtpTransport Ntp { get => ntp ??= new UdpNtpTransport(); set => ntp = value; }
    public static IRemoteConfigService RemoteConfig
    {
        // The base address is a function and can change later, but Http is read once here:
        // replacing Http afterwards does not reach a remote-config service already built.
        get => remoteConfig ??= new HttpRemoteConfigService(() => ServiceSettings.RemoteConfigBase, Http);
        set => remoteConfig = value;
    }
    public static IAnalyticsService Analytics
    {
        get => analytics ??= new JsonLinesAnalytics(() => DataFile(AnalyticsFile), JsonLinesAnalytics.FirstService);
        set => analytics = value;
    }
    public static ISecondAnalyticsService SecondAnalytics
    {
        // Shares the first service's file; only the service argument differs.
        get => secondAnalytics ??= new JsonLinesAnalytics(() => DataFile(AnalyticsFile), JsonLinesAnalytics.SecondService);
        set => secondAnalytics = value;
    }
    public static IAttributionService Attribution
    {
        get => attribution ??= new JsonLinesAttribution(() => DataFile(AttributionFile));
        set => attribution = value;
    }
    public static ISocialSdk Social { get => social ??= new DesktopSocialSdk(); set => social = value; }
    public static ILocalNotificationScheduler Notifications
    {
        get => notifications ??= new FileNotificationScheduler(() => DataFile(NotificationsFile));
        set => notifications = value;
    }

    /// <summary>Back to the desktop stand-ins.</summary>
    public static void Reset()
    {
        // Only the references are dropped; the next read of each property builds a new object.
        http = null; ntp = null; remoteConfig = null; analytics = null;
        secondAnalytics = null; attribution = null; social = null; notifications = null;
    }
}
