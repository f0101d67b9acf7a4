/*
 * Binds a game's own enum keys to remote names, defaults and value types, and reads one of them
 * back as an int. Awake claims the singleton and keeps its object across scenes; Start then
 * creates the driver and hands it the table. The driver writes fetched values into the same
 * Element objects that this class holds.
 */
using System.Globalization;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.General.Samples;

/// <summary>How a game adopts the remote-configuration driver: its own keys with defaults and types.</summary>
public class VelmoFirebaseController : SingletonBehaviour<VelmoFirebaseController>
{
    public enum Key
    {
        FirstInterstitialLevelAndroid = 0,
        FirstInterstitialLevelIOS = 1,
        RateScreenShowLevelAndroid = 2,
        RateScreenShowLevelIOS = 3,
    }

    readonly Dictionary<Enum, FirebaseRemoteConfigController.Element> _elements = new()
    {
        [Key.FirstInterstitialLevelAndroid] = new("first_interstitial_level_android", 10, FirebaseRemoteConfigController.DataType.Long),
        [Key.FirstInterstitialLevelIOS] = new("first_interstitial_level_ios", 20, FirebaseRemoteConfigController.DataType.Long),
        [Key.RateScreenShowLevelAndroid] = new("rate_screen_show_level_android", 30, FirebaseRemoteConfigController.DataType.Boolean),
        [Key.RateScreenShowLevelIOS] = new("rate_screen_show_level_ios", 40, FirebaseRemoteConfigController.DataType.Double),
    };

    FirebaseRemoteConfigController? _firebaseRemoteConfigController;

    protected override void Awake()
    {
        // A duplicate stops here, before it can make its GameObject persistent; ClaimInstance has
        // also disabled it, so it starts no second fetch.
        if (!ClaimInstance()) return;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        _firebaseRemoteConfigController = new FirebaseRemoteConfigController();
        _firebaseRemoteConfigController.Init(_elements);
    }

    /// <summary>
    /// Until Start has created the driver, the table's default is used, here 10; afterwards
    /// GetValue supplies the latest value. Convert accepts whichever numeric type is boxed.
    /// </summary>
    public int FirstInterstitialLevel() =>
        Convert.ToInt32(_firebaseRemoteConfigController?.GetValue(Key.FirstInterstitialLevelAndroid) ?? _elements[Key.FirstInterstitialLevelAndroid].DefaultValue, CultureInfo.InvariantCulture);
}
