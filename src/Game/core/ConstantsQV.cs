/*
 * Holds the game's fixed numbers, content addresses, and city, chapter and download tables, with
 * helpers that place a level inside its city. Static fields are filled in the order they are
 * written, so a field computed from another must stay below it. The tables are tied together by
 * position: entry n of myCities and of downloadFileList describe the same city, and the chapter
 * colours run on through the cities in one sequence. Adding a city therefore means extending all
 * three, and the audio list too if it brings a new track. The properties hand out the same arrays
 * as the fields, not copies.
 */
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>The game's read-only tables, built once on first use and never changed.</summary>
public class ConstantsQV
{
    public static string bundleID = GameSettings.BundleId;
    public static string appleStoreID = GameSettings.AppleStoreId;
    public static int rotateBoardActiveationLevel = 2;
    public static int extraWordActiveationLevel = 2;
    public static int hintMGActiveationLevel = 7;
    public static int hintFanActiveationLevel = 11;
    public static int hintSatelliteActiveationLevel = 13;
    public static int hiddenWordActivationLevel = 15;
    public static int hintMGCoinValue = 100;
    public static int hintSatelliteCoinValue = 200;
    public static int hintFanCoinValue = 150;
    public static int extraWordEarnCoin = 25;
    public static int getFreeCoinCount = 25;
    public static int endOfChapterCoinCount = 25;
    public static int endOfLevelRewardedCoin = 5;
    public static int bonusLevelCoin = 5;
    public static int CITY_SIZE = 250;
    public static int CHAPTER_FIRST_GAP = 82;
    public static int GAP_BETWEEN_CITIES = 150;
    public static int GAP_BETWEEN_CHAPTERS = 300;
    public static float radarAnimationTime = 1.0f;
    public static float fanAnimationTime = 1.4f;
    /// <summary>
    /// Trimming the base first gives exactly one slash at the join, whether or not the setting ends
    /// in one. The result keeps its own final slash, so a relative path such as "paris/2.jpg" can
    /// be appended directly.
    /// </summary>
    public static string imageURL = GameSettings.ContentServerBase.TrimEnd('/') + "/wordzarvel/";
    public static string audioURL = GameSettings.ContentServerBase.TrimEnd('/') + "/wordzarvel/audio/";
    /// <summary>
    /// Level 0 lies outside myCities, whose ranges begin at 1, so the city helpers have no chapter
    /// for it.
    /// </summary>
    public static readonly int WordTutorialLevelNumber = 0;
    public static string WordTutorialLevel0Title = "Tutorial";

    /// <summary>
    /// Same order as myCities, and read by city number minus one. Each city lists as many images as
    /// it has chapters: paris has 4 of both. Extensions differ from file to file, so names are
    /// spelled out wherever Six cannot produce them. Two cities may name the same track, as berlin
    /// and vienna do with berlin_vienna.ogg.
    /// </summary>
    public static DownloadFileObject[] downloadFileList =
    {
        new("london", "london.ogg", new[] { "1.png", "2.png", "3.png" }),
        new("paris", "paris.ogg", new[] { "1.png", "2.jpg", "3.jpg", "4.png" }),
        new("berlin", "berlin_vienna.ogg", new[] { "1.jpg", "2.jpg", "3.jpg", "4.jpg" }),
        new("agra", "agra.ogg", new[] { "1.jpg", "2.jpg", "3.jpg", "4.jpg", "5.png" }),
        new("havana", "havana.ogg", Six("jpg")),
        new("istanbul", "istanbul.ogg", Six("png")),
        new("maldives", "maldives_phuket.ogg", Six("png")),
        new("sanfrancisco", "losAngeles_sanfrancisco.ogg", new[] { "1.jpg", "2.png", "3.jpg", "4.png", "5.jpg", "6.png" }),
        new("tokyo", "tokyo.ogg", Six("png")),
        new("madrid", "madrid.ogg", Six("jpg")),
        new("phuket", "maldives_phuket.ogg", Six("jpg")),
        new("sydney", "sydney.ogg", Six("jpg")),
        new("venezia", "venezia.ogg", Six("jpg")),
        new("dubai", "dubai.ogg", Six("png")),
        new("stockholm", "stockholm_dubrovnik.ogg", Six("png")),
        new("washington", "washington.ogg", Six("jpg")),
        new("rome", "rome.ogg", new[] { "1.jpg", "2.jpg", "3.jpg", "4.png", "5.jpg", "6.jpg" }),
        new("vienna", "berlin_vienna.ogg", Six("jpg")),
        new("dubrovnik", "stockholm_dubrovnik.ogg", Six("jpg")),
        new("bali", "bali.ogg", new[] { "1.jpg", "2.jpg", "3.jpg", "4.jpg", "5.png", "6.jpg" }),
        new("la", "losAngeles_sanfrancisco.ogg", Six("jpg")),
        new("kathmandu", "kathmandu.ogg", Six("jpg")),
    };

    /// <summary>
    /// Each track of downloadFileList once, however many cities share it: 22 cities use 18 tracks,
    /// and leaving out london.ogg makes 17. BGMusicController plays the main clip for city 1, so it
    /// does not ask for that file.
    /// </summary>
    public static string[] audioListForDownloads =
    {
        "paris.ogg", "berlin_vienna.ogg", "agra.ogg", "havana.ogg", "istanbul.ogg", "maldives_phuket.ogg",
        "losAngeles_sanfrancisco.ogg", "tokyo.ogg", "madrid.ogg", "sydney.ogg", "venezia.ogg", "dubai.ogg",
        "stockholm_dubrovnik.ogg", "washington.ogg", "rome.ogg", "bali.ogg", "kathmandu.ogg",
    };

    /// <summary>
    /// Arguments are name, chapter count, levels in each chapter, first level and last level.
    /// Ranges are inclusive and follow on without gaps: paris has 5 + 6 + 6 + 8 = 25 levels, so it
    /// runs from 14 to 38 and berlin starts at 39. Changing one count shifts the bounds of that
    /// city and of the cities after it.
    /// </summary>
    public static MyCity[] myCities =
    {
        new("city_london", 3, new[] { 4, 4, 5 }, 1, 13),
        new("city_paris", 4, new[] { 5, 6, 6, 8 }, 14, 38),
        new("city_berlin", 4, new[] { 8, 10, 10, 10 }, 39, 76),
        new("city_agra", 5, new[] { 10, 10, 10, 10, 10 }, 77, 126),
        new("city_havana", 6, Tens(), 127, 186),
        new("city_istanbul", 6, Tens(), 187, 246),
        new("city_maldives", 6, Tens(), 247, 306),
        new("city_sanfrancisco", 6, Tens(), 307, 366),
        new("city_tokyo", 6, Tens(), 367, 426),
        new("city_madrid", 6, Tens(), 427, 486),
        new("city_phuket", 6, Tens(), 487, 546),
        new("city_sydney", 6, Tens(), 547, 606),
        new("city_venezia", 6, Tens(), 607, 666),
        new("city_dubai", 6, Tens(), 667, 726),
        new("city_stockholm", 6, Tens(), 727, 786),
        new("city_washington", 6, Tens(), 787, 846),
        new("city_rome", 6, Tens(), 847, 906),
        new("city_vienna", 6, Tens(), 907, 966),
        new("city_dubrovnik", 6, Tens(), 967, 1026),
        new("city_bali", 6, Tens(), 1027, 1086),
        new("city_la", 6, Tens(), 1087, 1146),
        new("city_kathmandu", 6, Tens(), 1147, 1206),
    };

    /// <summary>
    /// Seven colours for 22 cities, so an index made from a city number has to be wrapped or
    /// limited before it is used here.
    /// </summary>
    public static Color[] cityButtonColors =
        new[] { "ff714a", "d93cb1", "5a7acc", "00b7f0", "13b675", "ffdd4a", "ff9d1c" }
            .Select(c => Utilities.GetRgbaValue(c, 255)).ToArray();

    public static MyChapter[] listChapterColors = BuildChapterColors();

    /// <summary>
    /// Taken from the last city, 1206 with this table. It has to stay below myCities, which would
    /// still be null if this line ran first.
    /// </summary>
    public static int totalLevelCount = myCities[^1].CityLastLevel;

    public static string GLOBAL_LIFETIME_LEADERBOARD_NAME = "global_lifetime_leaderboard";
    public static string GLOBAL_PERIODIC_LEADERBOARD_NAME = "global_periodic_leaderboard";
    public static string REGIONAL_LIFETIME_LEADERBOARD_NAME_PREFIX = "regional_lifetime_leaderboard";
    public static string REGIONAL_PERIODIC_LEADERBOARD_NAME_PREFIX = "regional_periodic_leaderboard";

    public static string BundleID => bundleID;
    public static string AppleStoreID => appleStoreID;
    public static int RotateBoardActiveationLevel => rotateBoardActiveationLevel;
    public static int HintMGActiveationLevel => hintMGActiveationLevel;
    public static int HintFanActiveationLevel => hintFanActiveationLevel;
    public static int HintSatelliteActiveationLevel => hintSatelliteActiveationLevel;
    public static int ExtraWordActiveationLevel => extraWordActiveationLevel;
    /// <summary>
    /// The property is spelled Activeation like its neighbours, while the field behind it is
    /// spelled Activation.
    /// </summary>
    public static int HiddenWordActiveationLevel => hiddenWordActivationLevel;
    public static int HintMGCoinValue => hintMGCoinValue;
    public static int HintSatelliteCoinValue => hintSatelliteCoinValue;
    public static int HintFanCoinValue => hintFanCoinValue;
    public static int ExtraWordEarnCoin => extraWordEarnCoin;
    public static int GetFreeCoinCount => getFreeCoinCount;
    public static int EndOfChapterCoinCount => endOfChapterCoinCount;
    public static int EndOfLevelRewardedCoin => endOfLevelRewardedCoin;
    public static int BonusLevelCoin => bonusLevelCoin;
    public static float RadarAnimationTime => radarAnimationTime;
    public static float FanAnimationTime => fanAnimationTime;
    public static string ImageURL => imageURL;
    public static string AudioURL => audioURL;
    public static DownloadFileObject[] DownloadFileList => downloadFileList;
    public static string[] AudioListForDownloads => audioListForDownloads;
    public static MyCity[] MyCities => myCities;
    public static Color[] CityButtonColors => cityButtonColors;
    public static MyChapter[] ListChapterColors => listChapterColors;
    public static int TotalLevelCount => totalLevelCount;

    /// <summary>Where downloaded music is cached.</summary>
    public static string GetAudioFilesPath(string fileName) =>
        Path.Combine(Path.Combine(Application.PersistentDataPath, "audiofiles"), fileName);

    /// <summary>
    /// Six("png") gives "1.png" to "6.png", for cities whose six images share one extension.
    /// </summary>
    static string[] Six(string ext) => Enumerable.Range(1, 6).Select(i => $"{i}.{ext}").ToArray();
    /// <summary>
    /// Builds a new array on each call, so cities with the same layout do not share one that could
    /// be changed through another.
    /// </summary>
    static int[] Tens() => new[] { 10, 10, 10, 10, 10, 10 };

    /// <summary>
    /// Turns the lists grouped by colour into an array indexed by chapter id minus one: id 10
    /// stands in the second group, so list[9] gets ff43a1 and db0064. The two checks ensure that
    /// each id from 1 to 124 occurs exactly once. A slip throws while the static fields are being
    /// filled, so it reaches the first user of the class as a TypeInitializationException.
    /// </summary>
    static MyChapter[] BuildChapterColors()
    {
        // Nine colour pairs shared out over the 124 chapters.
        var pairs = new (string soft, string dark, int[] chapters)[]
        {
            ("ffd700", "f99825", new[] { 1 }),
            ("ff43a1", "db0064", new[] { 2, 10, 12, 20, 26, 30, 35, 41, 55, 59, 65, 73, 82, 86, 92, 99, 106, 110, 114, 124 }),
            ("03d6b3", "04a08d", new[] { 3, 11, 14, 22, 28, 34, 46, 51, 53, 69, 72, 78, 85, 94, 97, 112, 118, 120 }),
            ("d5ed26", "c3b721", new[] { 4, 17, 40, 50, 64, 81, 87, 89, 100, 105, 107, 117, 123 }),
            ("ffb92e", "ff7c1a", new[] { 5, 16, 21, 27, 29, 39, 45, 47, 56, 63, 70, 76, 88, 90, 95, 103, 111, 113, 119 }),
            ("ff832b", "d12700", new[] { 6, 13, 19, 25, 32, 38, 43, 52, 58, 60, 67, 74, 77, 84, 96, 102, 108 }),
            ("42d8eb", "2186a0", new[] { 7, 18, 23, 33, 36, 42, 48, 57, 61, 68, 75, 79, 101, 115, 121 }),
            ("d970f7", "923bb7", new[] { 8, 15, 24, 31, 37, 49, 54, 62, 66, 71, 80, 83, 91, 98, 104, 109, 116, 122 }),
            ("43c842", "1d5a1d", new[] { 9, 44, 93 }),
        };
        // 124 is the sum of the chapter counts in myCities: 3 + 4 + 4 + 5, then 18 cities of 6. An
        // id above it fails below with an index error.
        var list = new MyChapter[124];
        foreach (var (soft, dark, chapters) in pairs)
            foreach (var id in chapters)
            {
                if (list[id - 1] != null) throw new InvalidOperationException($"chapter {id} has two colour pairs");
                list[id - 1] = new MyChapter(id, soft, dark);
            }
        // An id left out of the groups would leave a null here that a reader would only meet on
        // reaching that chapter.
        for (int i = 0; i < list.Length; i++)
            if (list[i] == null) throw new InvalidOperationException($"chapter {i + 1} has no colour pair");
        return list;
    }

    public enum SceneNames { SplashScene = 0, MainScene = 1, GameScene = 2, TestMenuScene = 3 }

    /// <summary>
    /// Numbers are written out, so adding or moving a name does not renumber the others.
    /// </summary>
    public enum PrefNames
    {
        fist_start = 0,
        last_accessed_level = 1,
        zarvel_count = 2,
        extra_words_cnt = 3,
        extra_words_pack_limit = 4,
        level_first_game_loaded = 5,
        level_word_count = 6,
        level_extra_word_count = 7,
        level_lastaccessed_extra_words = 8,
        level_accessed_next_level = 9,
        level_end_animate_road_map = 10,
        coin_count = 11,
        music_on = 12,
        sound_on = 13,
        notif_on = 14,
        ShowAd = 15,
        tutorial_mg_shown = 16,
        tutorial_fan_shown = 17,
        tutorial_rotate_shown = 18,
        tutorial_satellite_shown = 19,
        tutorial_extraword_shown = 20,
        tutorial_hiddenword_shown = 21,
        tutorial_bonuslevel_shown = 22,
        all_level_finished = 23,
        leaderboard_opened_first_time = 24,
    }

    /// <summary>
    /// One city's run of consecutive levels, split into chapters. The constructor checks nothing:
    /// the counts must number ChapterCount and add up to CityLastLevel - CityFirstLevel + 1,
    /// because some methods add up the counts while others read the stored bounds.
    /// </summary>
    public class MyCity
    {
        public string CityName { get; set; }
        public int ChapterCount { get; set; }
        public int[] ArrayLevelCountsInChapter { get; set; }
        public int CityFirstLevel { get; set; }
        public int CityLastLevel { get; set; }

        public MyCity(string cityName, int chapterCount, int[] arrayLevelCountsInChapter, int cityFirstLevel, int cityLastLevel)
        {
            CityName = cityName;
            ChapterCount = chapterCount;
            ArrayLevelCountsInChapter = arrayLevelCountsInChapter;
            CityFirstLevel = cityFirstLevel;
            CityLastLevel = cityLastLevel;
        }

        public int TotalLevelCounts() => ArrayLevelCountsInChapter.Sum();

        /// <summary>0-based position of a level inside its chapter.</summary>
        public int GetLevelIndex(int lev)
        {
            // Here start is the first level of the chapter being tried. For paris and level 20,
            // chapter one covers 14 to 18, so start moves to 19 and the result is 1. A level past
            // the city gives 0, the same as a chapter's first level, and lev must not be below
            // CityFirstLevel or the result is negative.
            if (ArrayLevelCountsInChapter.Length == 0) return 0;
            int start = CityFirstLevel;
            foreach (var count in ArrayLevelCountsInChapter)
            {
                if (lev < start + count) return lev - start;
                start += count;
            }
            return 0;
        }

        /// <summary>0-based chapter of a level inside this city; one past the last for a level beyond it.</summary>
        public int GetChapterIndex(int lev)
        {
            if (ArrayLevelCountsInChapter.Length == 0) return 0;
            // Here end is the first level after the chapter being tried. For paris it becomes 19,
            // then 25, so level 20 gives 1, while level 39 passes all four chapters and gives 4.
            // Check for that value before using the result as an index.
            int end = CityFirstLevel;
            for (int k = 0; k < ArrayLevelCountsInChapter.Length; k++)
            {
                end += ArrayLevelCountsInChapter[k];
                if (lev < end) return k;
            }
            return ChapterCount;
        }

        public bool IsLastLevelOfChapter(int lev)
        {
            // Starting one below the first level makes each running sum land on a chapter's final
            // level: 13 becomes 18, 24, 30 and 38 for paris.
            int last = CityFirstLevel - 1;
            foreach (var count in ArrayLevelCountsInChapter)
            {
                last += count;
                if (lev == last) return true;
            }
            return false;
        }

        public bool IsInLastTwoLevelOfChapter(int lev)
        {
            int last = CityFirstLevel - 1;
            foreach (var count in ArrayLevelCountsInChapter)
            {
                last += count;
                // The second test accepts the level just before a chapter's end, so paris matches
                // 17 and 18, 23 and 24, 29 and 30, 37 and 38.
                if (lev == last || lev + 1 == last) return true;
            }
            return false;
        }

        public bool IsLastLevelOfCity(int lev) => lev == CityLastLevel;
    }

    /// <summary>
    /// Keeps the colours as hex text without a leading #, unlike cityButtonColors, which is parsed
    /// when the tables are built. ChapterId counts from 1 across the whole game, not within a city.
    /// </summary>
    public class MyChapter
    {
        public int ChapterId { get; }
        public string GradientSoft { get; }
        public string GradientDark { get; }

        public MyChapter(int chapterId, string gradientSoft, string gradientDark)
        {
            ChapterId = chapterId;
            GradientSoft = gradientSoft;
            GradientDark = gradientDark;
        }
    }

    /// <summary>
    /// The city name doubles as the folder of its images in GetPath, while AudioName is a bare file
    /// name because tracks can be shared between cities.
    /// </summary>
    public class DownloadFileObject
    {
        public string CityName { get; set; }
        public string AudioName { get; set; }
        public string[] ImageNameList { get; set; }

        public DownloadFileObject(string cityName, string audioName, string[] imageNameList)
        {
            CityName = cityName;
            AudioName = audioName;
            ImageNameList = imageNameList;
        }

        /// <summary>Relative paths of the chapter backgrounds, e.g. "paris/2.jpg".</summary>
        public string[] GetPath() => ImageNameList.Select(n => CityName + "/" + n).ToArray();
    }
}
