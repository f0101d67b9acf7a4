/*
 * Reads and writes the player's progress, coins, ad flag, boosters and toggles through
 * PlayerPrefs. Level, coins and ad flag go through FirstRead, which migrates old plain keys, and
 * are then served from caches tied to the current store; level and coin changes update the cache
 * and are written encrypted and saved at once. Boosters and toggles have no cache and are read
 * from the store on each call. Coin and booster changes also refresh the badges of the scene in
 * view.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// Owner of the player's persistent state: active level, coins and the show-ads flag (encrypted,
/// on disk right after each change), booster stocks, toggles and two tutorial flags.
/// </summary>
public class UserSettings : SingletonBehaviour<UserSettings>
{
    /// <summary>
    /// Member names serve as the storage keys through ToString, so renaming one would orphan the
    /// value players already have.
    /// </summary>
    public enum PrefKeySafe { activelevel = 0, coinAmount = 1, showAds = 2 }

    const string HintMgKey = PrefKeys.HintMgCount;
    const string HintSatelliteKey = PrefKeys.HintSatelliteCount;
    const string HintFanKey = PrefKeys.HintFanCount;
    const int DefaultCoins = 100;
    const int DefaultShowAds = 1;

    // Class-wide caches, tied to the store they were read from so a new run starts empty.
    static int? activeLevelCache, coinCache;
    static IPrefsStore? cacheStore;
    /// <summary>
    /// Held per instance, unlike the level and coin caches, which is why ResetCaches has to reach
    /// it through instance.
    /// </summary>
    int? showAdCache;
    IPrefsStore? showAdStore;

    protected override void Start() => DontDestroyOnLoad(GameObject);

    static void CheckCacheStore()
    {
        // Compares by reference: a different store object, even with equal contents, drops the
        // cached level and coins.
        if (ReferenceEquals(cacheStore, PlayerPrefs.Store)) return;
        cacheStore = PlayerPrefs.Store;
        activeLevelCache = null;
        coinCache = null;
    }

    /// <summary>Forgets the cached values (after the store was cleared by hand).</summary>
    public static void ResetCaches()
    {
        activeLevelCache = null;
        coinCache = null;
        // With no store remembered, the next access adopts the current one again through
        // CheckCacheStore.
        cacheStore = null;
        if (instance != null) instance.showAdCache = null;
    }

    public static int ActiveLevel
    {
        get
        {
            CheckCacheStore();
            // FirstRead runs only while the cache is empty; after that the stored value is not
            // consulted until the cache is reset.
            return activeLevelCache ??= FirstRead(PrefKeySafe.activelevel, PrefNames.last_accessed_level, WordTutorialLevelNumber);
        }
        set
        {
            CheckCacheStore();
            activeLevelCache = value;
            WriteEncrypted(PrefKeySafe.activelevel, value);
        }
    }

    public static int CoinAmount
    {
        get
        {
            CheckCacheStore();
            return coinCache ??= FirstRead(PrefKeySafe.coinAmount, PrefNames.coin_count, DefaultCoins);
        }
        set
        {
            CheckCacheStore();
            coinCache = value;
            WriteEncrypted(PrefKeySafe.coinAmount, value);
        }
    }

    /// <summary>The encrypted value if stored, else the migrated old plain key, else the default (both written at once).</summary>
    static int FirstRead(PrefKeySafe key, PrefNames oldKey, int defaultValue)
    {
        var name = key.ToString();
        // The encrypted value wins over an old plain key, so a leftover plain key cannot overwrite
        // newer progress.
        if (PrefsExtensions.HasEncryptedKey(name)) return name.GetFromPrefs(defaultValue);
        int value = defaultValue;
        var old = oldKey.ToString();
        bool migrate = PlayerPrefs.HasKey(old);
        if (migrate) value = PlayerPrefs.GetInt(old, defaultValue);
        // Saved before the old key is deleted, so an interruption between the two steps cannot
        // lose the value. An old coin_count of 250 is stored encrypted as 250, then removed; with
        // neither key present, 100 is stored.
        WriteEncrypted(key, value);
        if (migrate) PlayerPrefs.DeleteKey(old);
        return value;
    }

    static void WriteEncrypted(PrefKeySafe key, int value)
    {
        value.SetToPrefs(key.ToString());
        PlayerPrefs.Save();
    }

    public int GetLastAccessedLevel() => ActiveLevel;

    public void IncreaseLastAccessedLevel()
    {
        // Stops at totalLevelCount: on the last level the call changes nothing and the extra-word
        // record stays.
        if (ActiveLevel < totalLevelCount) SetLastAccessedLevelValues(ActiveLevel + 1);
    }

    public void SetLastAccessedLevelValues(int val)
    {
        ActiveLevel = val;
        var gc = GameController.instance;
        // GameController keeps its own copy of the level, which must follow each change made here.
        if (gc != null) gc.lastAccessedLevel = ActiveLevel;
        // The saved extra words belong to the level being left, so they are dropped when the level
        // is set.
        PlayerPrefs.DeleteKey(PrefNames.level_lastaccessed_extra_words.ToString());
    }

    public int GetCoinCnt() => CoinAmount;

    /// <summary>Adds coins; a negative amount is refused and the balance stops at the largest value.</summary>
    public void AddCoin(int amount)
    {
        if (amount < 0) { Log.Warning("AddCoin refused a negative amount: " + amount); return; }
        // Adding as long avoids int overflow: a balance of 2147483647 plus 10 stays at 2147483647
        // instead of turning negative.
        CoinAmount = (int)Math.Min((long)CoinAmount + amount, int.MaxValue);
        RefreshCoinBadge();
    }

    /// <summary>Takes the coins when the balance covers them; true when it did. A negative amount is refused.</summary>
    public bool RemoveCoin(int amount)
    {
        if (amount < 0) { Log.Warning("RemoveCoin refused a negative amount: " + amount); return false; }
        // An exact match is enough: with 100 coins a price of 100 leaves 0, while a price of 120
        // returns false and takes nothing.
        if (CoinAmount < amount) return false;
        CoinAmount -= amount;
        RefreshCoinBadge();
        return true;
    }

    static void RefreshCoinBadge()
    {
        var game = UIGameScene.instance;
        // The game scene takes precedence; the main menu is refreshed only when no game scene
        // exists.
        if (game != null) { game.SetCoinTexts(); return; }
        UIMainMenu.instance?.SetCoinTexts();
    }

    static void RefreshBoosterBadges() => UIGameScene.instance?.SetHintValues();

    public int IsShowAd()
    {
        // The same store check as CheckCacheStore, done separately for this per-instance cache.
        if (!ReferenceEquals(showAdStore, PlayerPrefs.Store)) { showAdStore = PlayerPrefs.Store; showAdCache = null; }
        return showAdCache ??= FirstRead(PrefKeySafe.showAds, PrefNames.ShowAd, DefaultShowAds);
    }

    /// <summary>
    /// A missing key counts as one booster in stock. AddHint and UseHint use the same default of 1,
    /// and the three must agree.
    /// </summary>
    public int GetHintMGCount() => PlayerPrefs.GetInt(HintMgKey, 1);
    public int GetHintSatelliteCount() => PlayerPrefs.GetInt(HintSatelliteKey, 1);
    public int GetHintFanCount() => PlayerPrefs.GetInt(HintFanKey, 1);

    public void AddHintMG(int amount) => AddHint(HintMgKey, amount);
    public void AddHintSatellite(int amount) => AddHint(HintSatelliteKey, amount);
    public void AddHintFan(int amount) => AddHint(HintFanKey, amount);

    public void UseHintMG() => UseHint(HintMgKey);
    public void UseHintSatellite() => UseHint(HintSatelliteKey);
    public void UseHintFan() => UseHint(HintFanKey);

    static void AddHint(string key, int amount)
    {
        // The starting booster is included: adding 2 before anything was stored writes 3.
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 1) + amount);
        RefreshBoosterBadges();
    }

    static void UseHint(string key)
    {
        int stock = PlayerPrefs.GetInt(key, 1);
        // Stock does not drop below 0 here, and the caller is not told whether one was taken, so
        // it has to check the count beforehand.
        if (stock > 0) PlayerPrefs.SetInt(key, stock - 1);
        RefreshBoosterBadges();
    }

    /// <summary>
    /// On unless switched off: a missing key reads as 1, and a stored value other than 1 means off.
    /// </summary>
    public bool IsMusicOn() => PlayerPrefs.GetInt(PrefNames.music_on.ToString(), 1) == 1;
    public bool IsSoundOn() => PlayerPrefs.GetInt(PrefNames.sound_on.ToString(), 1) == 1;
    public bool IsNotifOn() => PlayerPrefs.GetInt(PrefNames.notif_on.ToString(), 1) == 1;

    public void SetMusic(int on) => PlayerPrefs.SetInt(PrefNames.music_on.ToString(), on);
    public void SetSound(int on) => PlayerPrefs.SetInt(PrefNames.sound_on.ToString(), on);
    public void SetNotif(int on) => PlayerPrefs.SetInt(PrefNames.notif_on.ToString(), on);

    /// <summary>
    /// Gives 0 until the flag has been stored; this class only reads the two tutorial flags.
    /// </summary>
    public int IsExtrawordsTutorialShowed() => PlayerPrefs.GetInt(PrefNames.tutorial_extraword_shown.ToString(), 0);
    public int IsHiddenwordsTutorialShowed() => PlayerPrefs.GetInt(PrefNames.tutorial_hiddenword_shown.ToString(), 0);
}
