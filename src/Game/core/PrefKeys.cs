/*
 * Supplies the strings under which values are kept in PlayerPrefs, so that a reader and a writer
 * share one spelling. The string is the identity of a stored value: renaming a constant changes
 * nothing on the device, while editing its text makes the old value unreachable. Most entries are
 * complete keys, and those grouped as prefixes need a suffix before use; RemoteImageDownloader,
 * for one, appends a file name. Being constants, the strings are compiled into whichever assembly
 * uses them, so a changed one needs its users rebuilt.
 */
namespace WordZarvel.Game;

/// <summary>
/// The fixed preference keys, spelled exactly as stored (misspellings included: installed games
/// already hold them). Keys named by <see cref="ConstantsQV.PrefNames"/> are its member names.
/// </summary>
public static class PrefKeys
{
    public const string HintMgCount = "hint_mg_count";
    public const string HintSatelliteCount = "hint_satellite_count";
    public const string HintFanCount = "hint_fan_count";
    public const string StateLevelNo = "state_level_no";
    public const string StateFoundedWords = "state_founded_words";
    public const string StartSecretLevel = "StartSecretLevel";
    public const string StartDailyChallange = "StartDailyChallange";
    public const string DailyChallangeCurrentDay = "daily_challange_current_day";
    public const string DailyChallangeAwardCount = "daily_challange_award_count";
    /// <summary>
    /// Has "challenge" where its neighbours have "challange", so a search for one spelling misses
    /// keys of the other.
    /// </summary>
    public const string DailyChallengeNumber = "daily_challenge_number";
    /// <summary>The level file drawn for the current challenge number.</summary>
    public const string DailyChallengeFile = "daily_challenge_file";
    public const string DailyChallangeLastPlayedTime = "daily_challange_last_played_time";
    public const string DailyChallangeRewardReceived = "daily_challange_reward_received";
    public const string DrLastDoy = "DR_LastDOY";
    public const string DrLastRewardDay = "DR_LastRewardDay";
    /// <summary>The whole network date of the last gift day, invariant; "DR_LastDOY" is still written beside it.</summary>
    public const string DrLastDate = "DR_LastDate";
    public const string ApplicationVersion = "application_version";
    public const string ShowRatePanel = "ShowRatePanel";
    public const string RatePanel1Showed = "RatePanel1Showed";
    public const string RatePanel2Showed = "RatePanel2Showed";
    public const string RatePanel3Showed = "RatePanel3Showed";
    public const string OdeeoAudioCounter = "OdeeoAudioCounter";
    public const string OdeeoSize = "odeeo_size";
    public const string OdeeoXOffset = "odeeo_xOffset";
    public const string OdeeoYOffset = "odeeo_yOffset";
    public const string OpenLeaderboard = "open_leaderboard";
    public const string IsAuthenticatedBefore = "is_authenticated_before";
    public const string NakamaDeviceUniqueIdentifier = "nakama.deviceUniqueIdentifier";
    public const string NakamaSession = "nakama.session";
    public const string NakamaSessionRefresh = "nakama.sessionRefresh";
    public const string NakamaSessionLocal = "nakama.sessionLocal";
    /// <summary>
    /// The plain, Local and Test session keys are separate entries; a value stored under one pair
    /// is not found through another.
    /// </summary>
    public const string NakamaSessionRefreshLocal = "nakama.sessionRefreshLocal";
    public const string NakamaSessionTest = "nakama.sessionTest";
    public const string NakamaSessionRefreshTest = "nakama.sessionRefreshTest";
    public const string GdprControl = "Gdpr_Control";
    public const string DoNotSell = "com.velmogdpr.doNotSell";
    public const string IsCustomGdprRegion = "com.velmo.isCustomGdprRegion";
    public const string CmpAcceptedShowInterval = "firebaseRC.cmpAcceptedShowInterval";
    public const string CmpDeniedShowInterval = "firebaseRC.cmpDeniedShowInterval";
    public const string IsNewUser = "com.velmo.isNewUser";
    public const string PlayTime = "com.velmo.playtime";

    // Prefixes completed at run time.
    public const string SavedImagePrefix = "SavedImage";
    /// <summary>
    /// RemoteImageDownloader tests whether the completed key exists, not its value, so clearing a
    /// marker means deleting the key; writing 0 would still count as downloaded.
    /// </summary>
    public const string SavedAudioPrefix = "SavedAudio";
    /// <summary>
    /// Completed with a file name, it holds the number of the current try, read as 1 when absent.
    /// With a RetryLimit of 4, failures store 2, 3, 4 and then 0, which ends that round.
    /// </summary>
    public const string ErrorSavedImagePrefix = "ErrorSavedImage";
    public const string ErrorSavedAudioPrefix = "ErrorSavedAudio";
    public const string AdjustEventPrefix = "ADJUSTEVENT_";

    // Encrypted key names (stored under their encoding).
    public const string VelmoTimerSecondsPast = "VelmoTimer.SecondsPast";
}
