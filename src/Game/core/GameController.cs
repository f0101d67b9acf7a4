/*
 * Keeps the level in play and picks the artwork that matches it. Start fills the sprite lists and
 * the unlocked-level mirror once. After that, SetCurrentLevel moves level, city, chapter and
 * indexes together, and the hidden-word rules and the theme lookup read those fields. Backgrounds
 * go from city and chapter to a relative path, which is tried as a downloaded file through
 * LoadSprite and then as a built-in resource. Decoded downloads sit in a static cache of weak
 * references, so the cache alone does not keep an image in memory.
 */
using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

/// <summary>
/// State of the current run that outlives scene changes: the level being played with its city,
/// chapter and indexes, the mirror of the highest unlocked level, and the city-themed sprites.
/// </summary>
public partial class GameController : SingletonBehaviour<GameController>
{
    const string TallButtonsFolder = "Arts/Uzun";
    const string RoundButtonsFolder = "Arts/Yuvarlak";
    const string StateLevelNoKey = PrefKeys.StateLevelNo;
    const string StateFoundedWordsKey = PrefKeys.StateFoundedWords;
    const string SavedImagePrefix = PrefKeys.SavedImagePrefix;

    public int currentLevel;
    /// <summary>
    /// Start copies it from UserSettings.ActiveLevel; LaunchObjects sets it earlier too, for
    /// screens built before Start has run.
    /// </summary>
    public int lastAccessedLevel;
    public List<Sprite> listTallerButtons = new();
    public List<Sprite> listCircleButtons = new();
    public int CurrentCityNo;
    /// <summary>
    /// Null until SetCurrentLevel has accepted a level, so readers need a null check.
    /// </summary>
    public MyCity? CurrentMyCity;
    public int CurrentChapterNo;
    public int CurrentChapterIndex;
    public int CurrentLevelIndex;
    public int LastClickedCityNo = -1;
    public bool IsDictionaryLoaded;
    public bool DailyRewardShow = true;
    public Dictionary<string, string[]>? EnglishDictionary;
    /// <summary>
    /// -1 means no level is remembered.
    /// </summary>
    public int LastLevelPlayed = -1;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        IsDictionaryLoaded = false;
        DailyRewardShow = true;
        lastAccessedLevel = UserSettings.ActiveLevel;
        LoadButtonSprites(listTallerButtons, TallButtonsFolder);
        LoadButtonSprites(listCircleButtons, RoundButtonsFolder);
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Sets the level to play and its derived fields; a level outside 0..1206 is refused.</summary>
    public void SetCurrentLevel(int curLevNo)
    {
        // Checked before any field is written, so a refused call leaves level, city, chapter and
        // indexes agreeing with each other.
        if (curLevNo < 0 || curLevNo > totalLevelCount)
        {
            Log.Error($"GameController.SetCurrentLevel: level {curLevNo} is outside 0..{totalLevelCount}; kept level {currentLevel}");
            return;
        }
        currentLevel = curLevNo;
        // The order matters: the chapter lookup needs the city number, and both indexes are asked
        // of the city object. Cities count from 1, hence the - 1 into myCities.
        CurrentCityNo = Utilities.GetCityNo(currentLevel);
        CurrentChapterNo = Utilities.GetChapterNo(CurrentCityNo, currentLevel);
        CurrentMyCity = myCities[CurrentCityNo - 1];
        CurrentChapterIndex = CurrentMyCity.GetChapterIndex(currentLevel);
        CurrentLevelIndex = CurrentMyCity.GetLevelIndex(currentLevel);
        // The tutorial level sits before London's first level; it counts as its first place.
        if (currentLevel < CurrentMyCity.CityFirstLevel) CurrentLevelIndex = 0;
    }

    /// <summary>
    /// Once the finished flag is set the answer is the last level, 1206, whatever the mirror holds.
    /// </summary>
    public int CheckLastAccessedLevelOrGameFinished() => IsAllLevelFinished() ? totalLevelCount : lastAccessedLevel;

    public bool IsAllLevelFinished() => PlayerPrefs.GetInt(PrefNames.all_level_finished.ToString(), 0) != 0;

    /// <summary>Lengths of the hidden words the current level gets.</summary>
    public List<int> GetHiddenCharCount()
    {
        int level = currentLevel;
        var result = new List<int>();
        int words;
        // The first matching row wins, so level 15 and the range up to 40 are settled before the
        // chapter-end rule. Level 18 gets one word (18 % 3 == 0) and level 44 gets one (44 % 4 ==
        // 0). When level 90 closes its chapter it gets two, of lengths 6 and 5.
        if (level < 15) words = 0;
        else if (level == 15) words = 1;
        else if (level <= 40) words = level % 3 == 0 ? 1 : 0;
        else if (CurrentMyCity?.IsLastLevelOfChapter(level) ?? false) words = level <= 90 ? 2 : Rng.Range(2, 4);
        else words = level % 4 == 0 ? 1 : 0;
        for (int i = 0; i < words; i++)
        {
            if (i == 0) result.Add(level <= 30 ? 4 : level <= 60 ? 5 : level <= 100 ? 6 : level <= 150 ? 7 : 8);
            else result.Add(level <= 100 ? 5 : level <= 200 ? 6 : 7);
        }
        // Replaces the 4 the length table gives at level 15; the entry exists because that level
        // has exactly one word.
        if (level == 15) result[0] = 5;
        return result;
    }

    public int GetExtraWordPackLimit()
    {
        var key = PrefNames.extra_words_pack_limit.ToString();
        // The first read stores the default of 20, so later reads find a saved value.
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 20);
        return PlayerPrefs.GetInt(key, 20);
    }

    public void ClearState()
    {
        // Forgets only the saved level number and its found words; progress and the fields of this
        // object stay.
        PlayerPrefs.DeleteKey(StateLevelNoKey);
        PlayerPrefs.DeleteKey(StateFoundedWordsKey);
    }

    public void ClearLevelDatasEveryGame()
    {
        PlayerPrefs.SetInt(PrefNames.level_end_animate_road_map.ToString(), -1);
        PlayerPrefs.SetInt(PrefNames.level_word_count.ToString(), 0);
        PlayerPrefs.SetInt(PrefNames.level_extra_word_count.ToString(), 0);
        PlayerPrefs.SetInt(PrefNames.level_accessed_next_level.ToString(), 0);
    }

    public void SetLastLevelPlayed(int levNo) => LastLevelPlayed = levNo;
    public void ClearLastLevelPlayed() => LastLevelPlayed = -1;

    /// <summary>
    /// While a GameManager exists the theme follows the level in play; elsewhere it follows the
    /// city of the highest unlocked level.
    /// </summary>
    int ThemeCityNo() => GameManager.instance != null ? CurrentCityNo : Utilities.GetCityNo(lastAccessedLevel);

    public Sprite? GetTallerButtonsSprite() => GetTallerButtonsSpriteByCity(ThemeCityNo());
    public Sprite? GetCircleButtonsSprite() => GetCircleButtonsSpriteByCity(ThemeCityNo());
    public Sprite? GetTallerButtonsSpriteByCity(int cityNo) => ByCity(listTallerButtons, cityNo);
    public Sprite? GetCircleButtonsSpriteByCity(int cityNo) => ByCity(listCircleButtons, cityNo);

    /// <summary>Entry (cityNo − 1) mod n, wrapping the seven themes round the 22 cities; absent when none loaded.</summary>
    static Sprite? ByCity(List<Sprite> list, int cityNo) => list.Count == 0 ? null : list[Utilities.Mod(cityNo - 1, list.Count)];

    static void LoadButtonSprites(List<Sprite> into, string folder)
    {
        // A list that is already filled is left alone, so a repeated call cannot add the sprites
        // twice.
        if (into.Count > 0) return;
        var all = Resources.LoadAllSprites(folder);
        // Sprites are matched by the names "1" to "n" to get numeric order, which puts "10" after
        // "9". The position in the list is what ByCity relies on, so the names must run without
        // gaps.
        for (int k = 1; k <= all.Length; k++)
        {
            var name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var s = all.FirstOrDefault(x => x.Name == name);
            if (s != null) into.Add(s);
        }
    }

    /// <summary>Sets a chapter background: the downloaded image when there is one, else the built-in one.</summary>
    public IEnumerator LoadBGImage(GameObject myImag, int citNo, int chapIndex)
    {
        var path = BackgroundPath(citNo, chapIndex);
        if (path == null) yield break;
        // City 1 uses its built-in image. For the others the saved key only marks a download; if
        // the file turns out unusable, control falls through to the built-in image.
        if (citNo != 1 && PlayerPrefs.HasKey(SavedImagePrefix + path) && TryDownloaded(myImag, path)) yield break;
        ThemeImages.TrySetSprite(myImag, Resources.LoadSprite("CityBackgrounds/" + CutAtDot(path)));
    }

    public void LoadBGImageNew(GameObject myImag, int citNo, int chapIndex)
    {
        // Built-in image only, set at once without a coroutine; an unknown city or chapter leaves
        // the object as it was.
        var path = BackgroundPath(citNo, chapIndex);
        if (path != null) ThemeImages.TrySetSprite(myImag, Resources.LoadSprite("CityBackgrounds/" + CutAtDot(path)));
    }

    public IEnumerator LoadBGImageForDailyChallange(GameObject myImag, int index)
    {
        // Index 3 gives "daily/3.png" as the downloaded file and "DailyLevelBackgrounds/daily/3"
        // as the built-in fallback.
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "daily/{0}.png", index);
        if (PlayerPrefs.HasKey(SavedImagePrefix + path) && TryDownloaded(myImag, path)) yield break;
        ThemeImages.TrySetSprite(myImag, Resources.LoadSprite("DailyLevelBackgrounds/" + CutAtDot(path)));
    }

    /// <summary>
    /// False means nothing was set, which tells the caller to use the built-in image.
    /// </summary>
    bool TryDownloaded(GameObject myImag, string path)
    {
        Log.Info("Yeni bg geldi!!");
        var sprite = LoadSprite(path);
        if (sprite == null || !ThemeImages.TrySetSprite(myImag, sprite)) return false;
        Log.Info("Yeni bg yuklendi!!!");
        return true;
    }

    /// <summary>
    /// The city counts from 1 and the chapter index from 0; null for either out of range makes
    /// callers leave the picture alone.
    /// </summary>
    static string? BackgroundPath(int citNo, int chapIndex)
    {
        if (citNo < 1 || citNo > downloadFileList.Length) return null;
        var paths = downloadFileList[citNo - 1].GetPath();
        return chapIndex >= 0 && chapIndex < paths.Length ? paths[chapIndex] : null;
    }

    /// <summary>
    /// Resource names carry no extension; the cut is at the first dot, so folder names in these
    /// paths must not contain one.
    /// </summary>
    static string CutAtDot(string path)
    {
        int dot = path.IndexOf('.');
        return dot < 0 ? path : path[..dot];
    }

    // One decoded sprite per downloaded file while anything shows it; a rewritten file is read again.
    static readonly Dictionary<string, (WeakReference<Sprite> sprite, DateTime written)> downloadedSprites = new(StringComparer.Ordinal);

    /// <summary>A downloaded image under the data folder, or absent when missing or undecodable.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var full = Path.Combine(Application.PersistentDataPath, path);
        if (!File.Exists(full)) return null;
        byte[] bytes;
        DateTime written;
        try
        {
            // The time is read before the bytes: if the file is replaced in between, the cache
            // holds the older time and the next call reads it again.
            written = File.GetLastWriteTimeUtc(full);
            if (downloadedSprites.TryGetValue(path, out var known) && known.written == written && known.sprite.TryGetTarget(out var same)) return same;
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        if (MediaCheck.Problem(bytes, Path.GetExtension(path)) is { } problem)
        {
            // A damaged file would draw as a blank board: drop it and its marker, the downloader fetches it again.
            Log.Warning($"Downloaded background {path} is damaged ({problem}); using the built-in one until it is fetched again");
            RemoteImageDownloader.Discard(RemoteImageDownloader.FileType.image, path, full);
            return null;
        }
        // Reached only when a new image is about to be decoded; cache hits and rejected files
        // return earlier and cost no clean-up.
        MemoryCleaner.CleanUp();
        var texture = Texture2D.FromBytes(bytes, Path.GetFileNameWithoutExtension(path));
        if (texture == null) return null;
        var sprite = Sprite.Create(texture, pivot: new System.Numerics.Vector2(0.5f, 0.5f), name: texture.Name);
        // Drops entries whose sprite has been collected. ToList finishes the search before the
        // first removal, so the dictionary is not changed while being walked.
        foreach (var dead in downloadedSprites.Where(e => !e.Value.sprite.TryGetTarget(out _)).Select(e => e.Key).ToList()) downloadedSprites.Remove(dead);
        downloadedSprites[path] = (new WeakReference<Sprite>(sprite), written);
        return sprite;
    }
}
