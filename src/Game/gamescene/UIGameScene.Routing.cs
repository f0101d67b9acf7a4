/*
 * Takes the player out of a level: to the bonus screen, the end panel, a secret level, the next
 * level or the main scene. GotoNextLevel picks between InitBonusLevel and NextLevel, and
 * InitBonusLevel falls back to NextLevel when no bonus can be played. NextLevel stores what the
 * following scene needs, in PlayerPrefs and the game controller, before a scene load replaces this
 * screen. Two flags on the instance make repeated calls end at once, so a double tap cannot
 * advance two levels.
 */
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

public partial class UIGameScene
{
    /// <summary>
    /// There are two flags because NextLevel is also entered from InitBonusLevel and, being public,
    /// can be started directly. The instance in a newly loaded scene starts with both false.
    /// </summary>
    bool gotoNextRan, nextLevelRan;

    /// <summary>
    /// An absent controller or list becomes an empty collection, so Contains is false and routing
    /// treats the level as an ordinary one.
    /// </summary>
    static IReadOnlyCollection<int> BonusEnglish => NewBonusGame.instance?.bonusLevelNumbersEnglish ?? (IReadOnlyCollection<int>)Array.Empty<int>();
    static IReadOnlyCollection<int> BonusOther => NewBonusGame.instance?.bonusLevelNumbersOtherLanguages ?? (IReadOnlyCollection<int>)Array.Empty<int>();
    static IReadOnlyCollection<int> SecretLevels => LevelManager.instance?.listSecretLevelNumbers ?? (IReadOnlyCollection<int>)Array.Empty<int>();

    /// <summary>Every way out of a level end: fly the claimed coins, then route. Runs once per scene.</summary>
    public IEnumerator GotoNextLevel(bool collectCoin, int amount, bool showInterstititalAd)
    {
        if (gotoNextRan) yield break;
        gotoNextRan = true;
        SetClaimButtons(false);
        if (collectCoin)
        {
            FlyCoins(amount, World(levelEndGoldCollectButton?.GameObject));
            // Gives the coins time on screen before routing starts, which can end in a scene load.
            yield return new WaitForSeconds(0.85f);
        }
        var language = LocalizationManager.CurrentLanguage;
        Log.Info("CurLan: " + language);
        int level = CurrentLevel;
        bool first = CheckCurLevIsLastAccessedLev();
        var bonus = language == "English" ? BonusEnglish : BonusOther;
        // Bonus wins when a level is in both lists; the secret test is then made later, in
        // NextLevel. With first false neither list matters and the level takes the ordinary route.
        if (bonus.Contains(level) && first)
        {
            Log.Info("Bonus Level Gelmeliiii");
            StartCoroutine(InitBonusLevel(false, level, showInterstititalAd));
        }
        else
        {
            bool isSecret = SecretLevels.Contains(level) && first;
            if (isSecret) Log.Info("SECRET LEVEL icin NEXT LEVELE Tiklandi...");
            StartCoroutine(NextLevel(false, isSecret));
        }
        yield return new WaitForSeconds(0.25f);
    }

    public void ButtonNextLevel_Clicked() => StartCoroutine(GotoNextLevel(false, 0, true));

    public IEnumerator InitBonusLevel(bool isLastLevelOfChapter, int chapterOrLevelNo, bool showInterstititalAd)
    {
        // A sequence left running here could go on working on the panels hidden below.
        if (corSuccess != null) { StopCoroutine(corSuccess); corSuccess = null; }
        foreach (var g in new[] { imageRuvavadiri?.GameObject, levelEndTextZarvel?.GameObject, levelEndGoldCollectButton?.GameObject, levelEndGoldCollect2xButton?.GameObject,
                     levelEndSliderCoins, levelEndCityName?.GameObject, levelEndSlider?.GameObject, sun, sunLine?.GameObject, canvasConfetti, canvasFireWorksForChapterEnd,
                     GameManager.instance?.successScreenCrossPromo, secretLevelController?.GameObject, dailyChallangeController })
            Act(g, false);
        var points = LevelPointController.instance?.PointPanel;
        if (points != null) points.Alpha = 0;
        if (buttonBack != null)
        {
            var r = buttonBack.Rect;
            // Only X is tweened: Y is read afresh at each step, so a change to it is kept. The
            // target is the X that Start recorded, and the wait below lasts as long as the tween.
            Tweens.To(() => r.Position.X, v => r.Position = new Vector2(v, r.Position.Y), buttonBackFirstPos, 0.5f).SetTarget(r);
        }
        yield return new WaitForSeconds(0.5f);
        var script = bonusLevel?.GetComponent<BonusLevelScript>();
        if (script != null && script.IsPlayable) script.InitBonusLevel(isLastLevelOfChapter, chapterOrLevelNo, showInterstititalAd);
        // Without a bonus screen the game goes on as if it had been played.
        else StartCoroutine(NextLevel(showInterstititalAd, false));
    }

    /// <summary>Leaves the level: end panel, secret level, home for the leaderboard, or the next level. Runs once per scene.</summary>
    public IEnumerator NextLevel(bool showInterstititalAd, bool isSecretLev)
    {
        if (nextLevelRan) yield break;
        nextLevelRan = true;
        yield return new WaitForSeconds(0.3f);
        var gc = GC;
        // Kept because SetCurrentLevel changes the controller's value below. After level 41 the
        // current level becomes 42 while 41 is stored as last played, and LoadBackgrounds in the
        // next scene compares their chapters to decide on the slide.
        int played = gc.currentLevel;
        // No level follows this one, so nothing is advanced and no scene is loaded. Later
        // NextLevel calls do nothing, which leaves ButtonHome or ButtonAllLevelFinishedGotIt as
        // ways out.
        if (played == totalLevelCount)
        {
            Log.Info("CURRENT LEVEL IS LAST LEVEL OF THIS GAME......");
            foreach (var g in new[] { imageRuvavadiri?.GameObject, levelEndTextZarvel?.GameObject, levelEndGoldCollectButton?.GameObject, levelEndGoldCollect2xButton?.GameObject,
                         levelEndSliderCoins, levelEndCityName?.GameObject, levelEndSlider?.GameObject })
                Act(g, false);
            Act(allLevelFinished, true);
            var points = LevelPointController.instance?.PointPanel;
            if (points != null) points.Alpha = 0;
            yield break;
        }
        // The list is tested again because a caller may pass false for a secret level, as
        // InitBonusLevel does.
        if (SecretLevels.Contains(played) && CheckCurLevIsLastAccessedLev())
        {
            isSecretLev = true;
            Log.Info("SECRET LEVEL icin NEXT LEVELE Tiklandi...");
        }
        if (isSecretLev)
        {
            // IsSecret looks only for the key's presence, so writing it makes the reloaded scene
            // see itself as secret. The current level is not advanced on this branch.
            PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
            Log.Info("Secret Level Yuklenecek......");
        }
        else
        {
            // Advanced before the leaderboard exit, so the way home keeps the progress too.
            gc.SetCurrentLevel(played + 1);
            if (isLeaderboardOpening)
            {
                Log.Info("Leaderboard will open on the main screen");
                PlayerPrefs.SetInt(PrefNames.leaderboard_opened_first_time.ToString(), 1);
                ButtonHome();
                yield break;
            }
            Log.Info("Current Level is  last level of city : FALSE ");
        }
        // Set only now: a level reached any other way never plays the chapter slide.
        gc.SetLastLevelPlayed(played);
        LoadGameScene();
    }

    static void LoadGameScene() => SceneManager.LoadScene(nameof(SceneNames.GameScene));

    public void ButtonHome()
    {
        // Running tweens are stopped first, so none keeps driving objects of the scene being left.
        Tweens.KillAll();
        Sound(GameSounds.ButtonSound);
        SceneManager.LoadScene(nameof(SceneNames.MainScene));
    }

    public void ButtonAllLevelFinishedGotIt()
    {
        PlayerPrefs.SetInt(PrefNames.all_level_finished.ToString(), 1);
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_gameend_thanks);
        UserSettings.instance?.SetLastAccessedLevelValues(1);
        SceneManager.LoadScene(nameof(SceneNames.MainScene));
    }
}
