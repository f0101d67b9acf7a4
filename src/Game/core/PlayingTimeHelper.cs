using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// Marks players who started at level 0 with this build as new users, and counts their play time so
/// milestone attribution waits until they have really played.
/// </summary>
public class PlayingTimeHelper : SingletonBehaviour<PlayingTimeHelper>
{
    public const string PlayTimeKey = PrefKeys.PlayTime;
    public const string IsNewUserKey = PrefKeys.IsNewUser;

    static bool _isNewUser;

    public static bool IsNewUser => _isNewUser;

    // Runs after GameController has read the last accessed level.
    public override int ExecutionOrder => 10;

    protected override void Start()
    {
        // The whole run's play counts, and a quit from a level must save it too.
        DontDestroyOnLoad(GameObject);
        if (GameController.instance != null && GameController.instance.lastAccessedLevel == 0) PlayerPrefs.SetInt(IsNewUserKey, 1);
        _isNewUser = PlayerPrefs.GetInt(IsNewUserKey, 0) == 1;
    }

    protected override void OnApplicationQuit() => SavePlayTime();

    public static int CalculatePlayTime() => PlayerPrefs.GetInt(PlayTimeKey, 0) + (int)Time.GameTime;

    public static void SavePlayTime() => PlayerPrefs.SetInt(PlayTimeKey, CalculatePlayTime());

    public static bool IsTimeUp(int minute) => !_isNewUser || CalculatePlayTime() > minute * 60;

    /// <summary>Tests: forget the previous world's decision.</summary>
    internal static void ResetNewUserFlag() => _isNewUser = false;
}
