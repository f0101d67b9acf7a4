/*
 * Holds the phrase keys as compile-time constants, so a misspelt name stops the build instead of
 * failing at run time. A caller passes one to LocalizationManager.GetTranslation, which looks it
 * up in the loaded LocalizationTable for the current language, then in English. The table compares
 * keys ordinally, so a constant must match its row's key in every letter and in case; a key
 * without a row comes back as itself. Cities gathers the city keys into an ordered list. A key
 * passed to GetPlural is only a stem: in Polish, "seconds" with 22 reads "seconds.few" and with 12
 * "seconds.many".
 */
namespace WordZarvel.Platform.Localization;

/// <summary>Every phrase key of the localisation tables (written by the forge's locale command).</summary>
public static class LocalizationKeys
{
    // cities
    public const string CityLondon = "city_london";
    /// <summary>
    /// A new city needs both its constant here and an entry in Cities, since nothing collects the
    /// constants by itself. The place in Cities sets the map order, not the place here: London is
    /// index 0, Paris 1 and Kathmandu 21.
    /// </summary>
    public const string CityParis = "city_paris";
    public const string CityBerlin = "city_berlin";
    public const string CityAgra = "city_agra";
    public const string CityHavana = "city_havana";
    public const string CityIstanbul = "city_istanbul";
    public const string CityMaldives = "city_maldives";
    /// <summary>
    /// "city_san_francisco" would be a different key to the ordinal lookup, so take keys from these
    /// constants rather than build them from a city's name.
    /// </summary>
    public const string CitySanfrancisco = "city_sanfrancisco";
    public const string CityTokyo = "city_tokyo";
    public const string CityMadrid = "city_madrid";
    public const string CityPhuket = "city_phuket";
    public const string CitySydney = "city_sydney";
    /// <summary>
    /// The spelling is only an identifier; what the player reads is the row's cell for the current
    /// language. To change the displayed name, edit the table; to change the key, edit the constant
    /// and the row together.
    /// </summary>
    public const string CityVenezia = "city_venezia";
    public const string CityDubai = "city_dubai";
    public const string CityStockholm = "city_stockholm";
    public const string CityWashington = "city_washington";
    public const string CityRome = "city_rome";
    public const string CityVienna = "city_vienna";
    public const string CityDubrovnik = "city_dubrovnik";
    public const string CityBali = "city_bali";
    public const string CityLa = "city_la";
    public const string CityKathmandu = "city_kathmandu";

    // board, map and level labels
    public const string Level = "level";
    public const string Tutorial = "tutorial";
    /// <summary>
    /// The capitals belong to the key: "chapter_big" would not match this row, and GetTranslation
    /// would log it as missing and return the raw key as the text.
    /// </summary>
    public const string ChapterBig = "chapter_BIG";
    public const string LettersInAlphabet = "lettersInAlphabet";
    public const string WordNotFound = "wordNotFound";

    // praise banners
    public const string MotivationExcellent = "motivationExcellent";
    public const string MotivationMarvelous = "motivationMarvelous";
    /// <summary>
    /// Unlike the cities, the praise keys are not gathered in a list here, so a new one is used
    /// only where code names it.
    /// </summary>
    public const string MotivationPerfect = "motivationPerfect";
    public const string MotivationExtraOrdinary = "motivationExtraOrdinary";
    public const string MotivationWonderful = "motivationWonderful";
    public const string MotivationGreat = "motivationGreat";
    public const string MotivationGorgeous = "motivationGorgeous";
    public const string MotivationElegant = "motivationElegant";
    public const string MotivationVictorious = "motivationVictorious";
    public const string LastLevelMessage = "lastLevelMessage";
    /// <summary>
    /// The 2 is part of the key and not a count to fill in; this is a separate row from
    /// "lastLevelMessage".
    /// </summary>
    public const string Last2LevelMessage = "last2LevelMessage";
    public const string WelcomeToCity = "welcomeToCity";

    // booster dialogs and names
    public const string BoosterLensTutorial = "boosterLensTutorial";
    public const string BoosterFanTutorial = "boosterFanTutorial";
    /// <summary>
    /// Rotate has a tutorial key but no name key in this group, so code must not assume that
    /// tutorials and names come in pairs.
    /// </summary>
    public const string BoosterRotateTutorial = "boosterRotateTutorial";
    public const string BoosterRadarTutorial = "boosterRadarTutorial";
    /// <summary>
    /// The name keys use an underscore where the tutorial keys run the words together, so neither
    /// can be derived from the other by adding or cutting an ending.
    /// </summary>
    public const string BoosterLens = "booster_lens";
    public const string BoosterFan = "booster_fan";
    public const string BoosterRadar = "booster_radar";
    public const string Coin = "coin";

    // level end
    public const string Collect = "collect";
    public const string ClaimX2 = "claimX2";
    public const string NextLevelBig = "nextLevel_BIG";
    /// <summary>
    /// The 5 is fixed in the key, and GetTranslation fills in no number. If the amount granted
    /// changes, this key and its texts do not follow by themselves.
    /// </summary>
    public const string ClaimPlus5Big = "claimPlus5_BIG";

    // secret level timer
    public const string Seconds = "seconds";

    // daily challenge and trophy room
    public const string DailyPuzzleTimerdesc = "dailyPuzzle_timerdesc";
    public const string TrophyRoomTrophy = "trophyRoom_trophy";

    // notifications (title a, message b)
    public const string NotificationMessage1a = "notificationMessage1a";
    /// <summary>
    /// Titles and messages pair up by number: 1a goes with 1b. The schedulers keep Title and
    /// Message as they are given and look nothing up, so both halves must be translated before the
    /// notification is scheduled.
    /// </summary>
    public const string NotificationMessage1b = "notificationMessage1b";
    public const string NotificationMessage2a = "notificationMessage2a";
    public const string NotificationMessage2b = "notificationMessage2b";
    public const string NotificationMessage3a = "notificationMessage3a";
    public const string NotificationMessage3b = "notificationMessage3b";
    public const string NotificationMessage4a = "notificationMessage4a";
    public const string NotificationMessage4b = "notificationMessage4b";
    public const string NotificationMessage5a = "notificationMessage5a";
    public const string NotificationMessage5b = "notificationMessage5b";

    // Screen texts: captions and messages of the screens.
    // buttons
    public const string ButtonPlay = "button_play";
    /// <summary>
    /// As a const, the value is compiled into each assembly that uses it, so a changed key reaches
    /// other assemblies only when they are rebuilt.
    /// </summary>
    public const string ButtonHome = "button_home";
    public const string ButtonNext = "button_next";
    public const string ButtonContinue = "button_continue";
    public const string ButtonOk = "button_ok";
    public const string ButtonClose = "button_close";
    public const string ButtonBack = "button_back";
    public const string ButtonYes = "button_yes";
    public const string ButtonNo = "button_no";
    public const string ButtonSave = "button_save";
    public const string ButtonTryAgain = "button_try_again";
    public const string ButtonGotIt = "button_got_it";
    public const string ButtonWatchVideo = "button_watch_video";
    public const string ButtonClaim = "button_claim";
    public const string ButtonFree = "button_free";
    public const string ButtonRateNow = "button_rate_now";
    public const string ButtonLater = "button_later";
    public const string ButtonOneMore = "button_one_more";
    /// <summary>
    /// As with "claimPlus5_BIG", the number is part of the key, so the seconds really added must be
    /// kept in step by hand.
    /// </summary>
    public const string ButtonAdd30Seconds = "button_add_30_seconds";
    /// <summary>
    /// A different row from "nextLevel_BIG": rewording one leaves the other as it was.
    /// </summary>
    public const string ButtonNextLevel = "button_next_level";

    // main screen
    public const string MenuDailyChallenge = "menu_daily_challenge";
    public const string MenuTrophies = "menu_trophies";
    /// <summary>
    /// Menu captions and popup titles are looked up separately, so "menu_leaderboard" and
    /// "title_leaderboard" can differ in wording or length, and a change to both needs two edits.
    /// </summary>
    public const string MenuLeaderboard = "menu_leaderboard";
    public const string MenuPoints = "menu_points";
    public const string QuitMessage = "quit_message";

    // popup titles
    public const string TitleSettings = "title_settings";
    public const string TitleLanguage = "title_language";
    public const string TitleDailyChallenge = "title_daily_challenge";
    public const string TitleTrophyRoom = "title_trophy_room";
    public const string TitleLeaderboard = "title_leaderboard";
    public const string TitleEditProfile = "title_edit_profile";
    public const string TitleDailyGift = "title_daily_gift";
    public const string TitleExtraWords = "title_extra_words";
    public const string TitleFreeCoins = "title_free_coins";
    public const string TitleRateUs = "title_rate_us";
    public const string TitleQuit = "title_quit";
    public const string TitleNoInternet = "title_no_internet";
    public const string TitleSecretLevel = "title_secret_level";
    public const string TitleBonusLevel = "title_bonus_level";
    public const string TitleTimeUp = "title_time_up";
    public const string TitleCongratulations = "title_congratulations";
    public const string TitleChapterReward = "title_chapter_reward";
    public const string TitleNextSecretLevel = "title_next_secret_level";
    public const string TitleWordMeaning = "title_word_meaning";

    // settings
    public const string SettingsMusic = "settings_music";
    public const string SettingsSound = "settings_sound";
    public const string SettingsNotifications = "settings_notifications";
    public const string SettingsLanguage = "settings_language";
    public const string SettingsSupport = "settings_support";
    public const string SettingsShare = "settings_share";
    public const string SettingsPrivacyPolicy = "settings_privacy_policy";
    public const string SettingsTermsOfUse = "settings_terms_of_use";
    public const string SettingsPrivacySettings = "settings_privacy_settings";
    public const string SettingsFollowUs = "settings_follow_us";
    /// <summary>
    /// The on and off words are not tied to one setting by their keys, so a new wording shows
    /// wherever they are used.
    /// </summary>
    public const string SettingsOn = "settings_on";
    public const string SettingsOff = "settings_off";

    // messages
    public const string FreeCoinsMessage = "free_coins_message";
    public const string NotEnoughCoins = "not_enough_coins";
    public const string RateMessage = "rate_message";
    public const string RateThanks = "rate_thanks";
    public const string NoInternetMessage = "no_internet_message";
    public const string AllLevelsFinished = "all_levels_finished";
    public const string MapChapterLocked = "map_chapter_locked";
    public const string Loading = "loading";
    public const string LevelComplete = "level_complete";
    public const string DailyComeBack = "daily_come_back";
    public const string ExtraWordsNone = "extra_words_none";

    // leaderboard
    public const string LeaderboardGlobal = "leaderboard_global";
    public const string LeaderboardRegional = "leaderboard_regional";
    public const string LeaderboardAllTime = "leaderboard_all_time";
    public const string LeaderboardMonthly = "leaderboard_monthly";
    public const string LeaderboardLoading = "leaderboard_loading";
    public const string LeaderboardSaving = "leaderboard_saving";
    public const string LeaderboardYou = "leaderboard_you";
    public const string LeaderboardFirstOpen = "leaderboard_first_open";
    public const string LeaderboardNameHint = "leaderboard_name_hint";
    /// <summary>
    /// GetTranslation returns a text untouched, so a {0} in a row would reach the screen as
    /// written. A row that takes a number needs GetNumbered, which replaces {0} or, without one,
    /// adds the number after a space: "Level" and "12" give "Level 12".
    /// </summary>
    public const string LeaderboardNameLength = "leaderboard_name_length";
    public const string LeaderboardChooseAvatar = "leaderboard_choose_avatar";

    // daily challenge, trophies, daily gift
    public const string DailyDay = "daily_day";
    public const string DailyDescription = "daily_description";
    public const string DailyAllTrophies = "daily_all_trophies";
    public const string DailyGiftCongrats = "daily_gift_congrats";
    public const string DailyGiftPick = "daily_gift_pick";

    // play, tutorials, secret and bonus levels
    public const string ExtraWordsInfo = "extra_words_info";
    /// <summary>
    /// Keys have no hierarchy: the plain "tutorial" key is neither a parent of the "tutorial_" keys
    /// nor a fallback for them.
    /// </summary>
    public const string TutorialFindWords = "tutorial_find_words";
    public const string TutorialExtraWords = "tutorial_extra_words";
    public const string TutorialHiddenWords = "tutorial_hidden_words";
    public const string TutorialDictionary = "tutorial_dictionary";
    public const string SecretLevelIntro = "secret_level_intro";
    public const string SecretTimeUpMessage = "secret_time_up_message";
    public const string SecretChooseReward = "secret_choose_reward";
    public const string SecretLevelComplete = "secret_level_complete";
    public const string BonusChooseWord = "bonus_choose_word";
    /// <summary>
    /// A new key needs a constant here and a row with its English cell filled. An empty cell in
    /// another language falls back to English, but when the English cell is empty too, the player
    /// sees the key itself.
    /// </summary>
    public const string BonusTutorial = "bonus_tutorial";

    /// <summary>The display-name keys of the cities, in map order.</summary>
    public static readonly IReadOnlyList<string> Cities = new[]
    {
        CityLondon,
        CityParis,
        CityBerlin,
        CityAgra,
        CityHavana,
        CityIstanbul,
        CityMaldives,
        CitySanfrancisco,
        CityTokyo,
        CityMadrid,
        CityPhuket,
        CitySydney,
        CityVenezia,
        CityDubai,
        CityStockholm,
        CityWashington,
        CityRome,
        CityVienna,
        CityDubrovnik,
        CityBali,
        CityLa,
        CityKathmandu,
    };
}
