using System.Globalization;
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>Praise banners: after long words, near a chapter's end, on arrival in a city and at the level's end.</summary>
public partial class GameManager
{
    // Set in the scene.
    public GameObject? motivationObject;
    public Image? motivationUpLine;
    public Image? motivationBottomLine;
    public Text? motivationMotivationalText;
    public RectTransform? motivationMovingLine;

    public Image? GetMotivationUpLine => motivationUpLine;
    public Image? GetMotivationBottomLine => motivationBottomLine;
    public Text? GetMotivationMotivationalText => motivationMotivationalText;
    public RectTransform? GetMotivationMovingLine => motivationMovingLine;
    public GameObject? GetMotivationObject => motivationObject;

    /// <summary>The level-finish banner.</summary>
    public void AnimateLevelFinish() => StartCoroutine(AnimateMotivationCR(MotivationType.LevelFinish, ""));

    static readonly string[] PraiseKeys =
    {
        "motivationExcellent", "motivationMarvelous", "motivationPerfect", "motivationExtraOrdinary", "motivationWonderful",
        "motivationGreat", "motivationGorgeous", "motivationElegant", "motivationVictorious",
    };

    static string RandomPraise() => LocalizationManager.GetTranslation(PraiseKeys[Rng.Range(0, PraiseKeys.Length)]);

    partial void AnimateMotivation(MotivationType type) => StartCoroutine(AnimateMotivationCR(type, ""));

    /// <summary>At level start, from chapter 2 on and only on ordinary levels: a notice near the chapter's end or a city welcome.</summary>
    void StartLevelPraise()
    {
        // A scene left with a popup open must not hold the new level's banners back.
        popupOpenedWaitMotiv = false;
#if DEBUG
        DevShow();
#endif
        var gc = GameController.instance;
        if (gc == null || gc.CurrentChapterNo < 2 || IsSecret || IsDaily) return;
        if (Utilities.CheckIsCurrentLevelInLastOneOfChapter()) StartCoroutine(StartCountdownForMotiv((int)MotivationType.LastOneLevel, 2));
        else if (Utilities.CheckIsCurrentLevelInLastTwoOfChapter()) StartCoroutine(StartCountdownForMotiv((int)MotivationType.LastTwoLevel, 2));
        else if (gc.CurrentChapterIndex == 0 && gc.CurrentLevelIndex == 0) StartCoroutine(StartCountdownForMotiv((int)MotivationType.Welcome, 3));
    }

    /// <summary>Counts down only while the board is uncovered; a popup starts the count again.</summary>
    public IEnumerator StartCountdownForMotiv(int motType, float countdownValue)
    {
        float v = countdownValue;
        while (v > 0)
        {
            yield return new WaitForSeconds(1f);
            v = popupOpenedWaitMotiv ? countdownValue : v - 1;
        }
        var kind = (MotivationType)motType;
        string text = kind switch
        {
            MotivationType.LastOneLevel => LocalizationManager.GetTranslation("lastLevelMessage"),
            MotivationType.LastTwoLevel => LocalizationManager.GetTranslation("last2LevelMessage"),
            MotivationType.Welcome => string.Format(LocalizationManager.CultureOf(LocalizationManager.CurrentLanguage), LocalizationManager.GetTranslation("welcomeToCity"),
                LocalizationManager.GetTranslation(GameController.instance?.CurrentMyCity?.CityName ?? "")),
            _ => "",
        };
        StartCoroutine(AnimateMotivationCR(kind, text));
    }

    public IEnumerator AnimateMotivationCR(MotivationType motivationType, string celebWord)
    {
        float f = motivationType switch
        {
            MotivationType.Motivation => 1f,
            MotivationType.LevelFinish => 0.75f,
            _ => 2f,
        };
        string text = motivationType is MotivationType.Motivation or MotivationType.LevelFinish ? RandomPraise() : celebWord;
        ResetAnim(text);
        yield return null;
        motivationObject?.SetActive(true);
        motivationUpLine?.TweenAlpha(1, 0.75f * f);
        motivationBottomLine?.TweenAlpha(1, 0.75f * f);
        motivationMotivationalText?.Rect.TweenScale(new Vector3(1, 1, 0), 0.4f * f).SetEase(Ease.OutBack);
        var moving = motivationMovingLine;
        if (moving != null)
        {
            float scale = UIGameScene.instance?.canvasGame?.ScaleFactor ?? 1f;
            moving.TweenAnchorPos(new Vector2(moving.Width + Canvas.ScreenSize.X / scale, 0), 2f * f).SetEase(Ease.InOutSine);
        }
        SoundController.instance?.PlaySound(GameSounds.SlideSun, 0);
        yield return new WaitForSeconds(1.1f * f);
        motivationUpLine?.TweenAlpha(0, f);
        motivationBottomLine?.TweenAlpha(0, f);
        yield return new WaitForSeconds(0.3f * f);
        motivationMotivationalText?.Rect.TweenScale(Vector3.Zero, 0.3f * f).SetEase(Ease.InBack);
    }

    public void ResetAnim(string celebWord)
    {
        var text = motivationMotivationalText;
        if (text != null) { text.Rect.KillTweens(); text.KillTweens(); }
        foreach (var line in new[] { motivationUpLine, motivationBottomLine })
        {
            if (line == null) continue;
            line.KillTweens();
            line.Color = new Color(255, 255, 255, 0);
        }
        if (motivationMovingLine != null) { motivationMovingLine.KillTweens(); motivationMovingLine.AnchoredPosition = Vector2.Zero; }
        motivationObject?.SetActive(false);
        if (text != null)
        {
            text.Rect.LocalScale = Vector3.Zero;
            text.Value = celebWord;
        }
    }

#if DEBUG
    /// <summary>Developer runs: WORDZARVEL_DEV_SHOW=lens|fan|radar|rotate|praise|extra|define:WORD[@seconds] uses it by itself (screenshots).</summary>
    void DevShow()
    {
        var v = Environment.GetEnvironmentVariable("WORDZARVEL_DEV_SHOW");
        if (string.IsNullOrEmpty(v)) return;
        var parts = v.Split('@');
        float at = parts.Length > 1 && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : 2f;
        Action act = parts[0] switch
        {
            "lens" => HintMG,
            "fan" => HintFan,
            "radar" => HintSatellite,
            "rotate" => RotateBoard,
            "praise" => () => StartCoroutine(AnimateMotivationCR(MotivationType.Motivation, "")),
            "extra" => () => TutorialManager.instance?.ExtrawordsTutorialActive(),
            _ when parts[0].StartsWith("define:", StringComparison.Ordinal) => () => DictionaryController.instance?.OpenDefiniton(parts[0]["define:".Length..]),
            _ => () => Log.Warning("WORDZARVEL_DEV_SHOW: nothing called " + parts[0]),
        };
        StartCoroutine(RoutineManager.RunDelayedRoutine(at, act));
    }
#endif
}
