using System.Collections;
using System.Globalization;
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using static WordZarvel.Game.ConstantsQV;

namespace WordZarvel.Game;

public partial class UIGameScene
{
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    static Vector3 World(GameObject? g) => g == null ? new Vector3(W / 2, H / 2, 0) : new Vector3(g.Rect.Position, 0);

    public void SetCoinTexts()
    {
        if (coinText != null) coinText.Value = Num(UserSettings.instance?.GetCoinCnt() ?? UserSettings.CoinAmount);
    }

    public void SetHintValues()
    {
        var us = UserSettings.instance;
        if (us == null) return;
        Badge(us.GetHintMGCount(), freeBoosterMGText, freeBoosterMGBack, boosterMGPricaTag);
        Badge(us.GetHintFanCount(), freeBoosterFanText, freeBoosterFanBack, boosterFanPricaTag);
        Badge(us.GetHintSatelliteCount(), freeBoosterSatelliteText, freeBoosterSatelliteBack, boosterSatellitePricaTag);
    }

    static void Badge(int n, Text? number, GameObject? badge, GameObject? priceTag)
    {
        if (number != null) { number.Value = n <= 0 ? "0" : Num(n); number.GameObject.SetActive(n > 0); }
        Act(badge, n > 0);
        Act(priceTag, n <= 0);
    }

    // ---- boosters

    public void ButtonHintMG() => Booster(b => b.HintMG(), us => us.GetHintMGCount(), hintMGCoinValue);
    public void ButtonHintFan() => Booster(b => b.HintFan(), us => us.GetHintFanCount(), hintFanCoinValue);
    public void ButtonSatellite() => Booster(b => b.HintSatellite(), us => us.GetHintSatelliteCount(), hintSatelliteCoinValue);

    public void ButtonRotate()
    {
        if (levelEnded) return;
        GameManager.instance?.RotateBoard();
        RefreshBoosterButtons();
    }

    void Booster(Action<GameManager> use, Func<UserSettings, int> stock, int price)
    {
        if (levelEnded) return;
        var us = UserSettings.instance;
        // The booster takes its charge at once and gives it back if it did nothing; the button checks it can be paid.
        if (us == null || GameManager.instance is not { } boosters) return;
        if (stock(us) >= 1 || us.GetCoinCnt() >= price) use(boosters);
        // Short of coins and stock: offer coins for a video instead.
        else OpenExtraCoinPopup();
        RefreshBoosterButtons();
    }

    /// <summary>The booster buttons take presses only while no booster is at work and the level is still being played.</summary>
    void RefreshBoosterButtons()
    {
        bool open = !levelEnded && !timeUp && !(GameManager.instance?.BoosterRunning ?? false);
        foreach (var g in new[] { buttonHintMG, buttonFan, buttonSatellite, buttonRotate })
        {
            var b = g?.GetComponent<Button>();
            if (b != null && b.Interactable != open) b.Interactable = open;
        }
    }

    // ---- rewarded coins

    public void ButtonGameScreenRV()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_rewarded_gameplay);
        SetWaitMotiv(true);
        MyAdManager.ShowRewardedAd(r =>
        {
            if (r == AdManager.RewardedAdResult.Rewarded)
            {
                if (this.Alive()) GameScreenRVCoinGained();
                else CreditAfterLeaving(getFreeCoinCount);
            }
            SetWaitMotiv(false);
        });
        Sound(GameSounds.ButtonSound);
    }

    void GameScreenRVCoinGained() => FlyCoins(getFreeCoinCount, World(buttonVideo));

    /// <summary>Coins fly from a point to the counter; the effects singleton credits them.</summary>
    void FlyCoins(int amount, Vector3 from)
    {
        var fx = AnimationController.instance;
        if (fx != null) fx.AnimateCoinOrGem(true, amount, from, coinPosition, coinText, canvasGame?.GameObject);
        else Log.Error("Coin fly without the effects object; " + amount + " coins not credited");
    }

    /// <summary>
    /// A watched ad whose screen is gone by the time it pays (the reward may come a moment after the
    /// close): the wallet, which outlives every scene, takes the coins without a fly.
    /// </summary>
    internal static void CreditAfterLeaving(int amount)
    {
        Log.Info("Rewarded ad paid after its screen left; " + amount + " coins credited");
        var us = UserSettings.instance;
        if (us != null) us.AddCoin(amount);
        else Log.Error("No wallet for the coins of a watched ad; " + amount + " coins not credited");
    }

    /// <summary>Opens the free-coins popup over whatever layer is showing.</summary>
    public void OpenExtraCoinPopup()
    {
        if (extraCoinPopup == null) return;
        SetWaitMotiv(true);
        GameManager.instance?.motivationObject?.SetActive(false);
        lastDeactivatedObject = bonusLevel != null && bonusLevel.ActiveInHierarchy ? bonusLevel
            : levelEndPanel != null && levelEndPanel.ActiveInHierarchy ? levelEndPanel : gameElements;
        Act(lastDeactivatedObject, false);
        PopupOpenAnim(extraCoinPopup, extraCoinPopupBG);
    }

    public void ButtonExtraCoinsScreenWatch()
    {
        FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_rewarded_shopclose);
        SetWaitMotiv(true);
        MyAdManager.ShowRewardedAd(r =>
        {
            if (r != AdManager.RewardedAdResult.Rewarded) return;
            if (this.Alive()) ExtraCoinVideoWatched();
            else { CreditAfterLeaving(getFreeCoinCount); SetWaitMotiv(false); }
        });
        Sound(GameSounds.ButtonSound);
    }

    void ExtraCoinVideoWatched()
    {
        ButtonExtraCoinsScreenClose();
        FlyCoins(getFreeCoinCount, World(extraCoinPopupBG ?? extraCoinPopup));
        SetWaitMotiv(false);
    }

    public void ButtonExtraCoinsScreenClose()
    {
        Act(extraCoinPopup, false);
        Act(lastDeactivatedObject, true);
        Sound(GameSounds.ButtonSound);
        SetWaitMotiv(false);
    }

    // ---- extra words

    public void ButtonExtraWords()
    {
        SetWaitMotiv(true);
        PopupOpenAnim(extraWordsPopup, extraWordsPopupBG);
    }

    public void ButtonExtraWordsClose()
    {
        Sound(GameSounds.ButtonSound);
        Act(extraWordsPopup, false);
        SetWaitMotiv(false);
    }

    public void SetExtraWordTextAndSlider(string eWord)
    {
        var gc = GC;
        int b = PlayerPrefs.GetInt(PrefNames.extra_words_cnt.ToString(), 0);
        int c = PlayerPrefs.GetInt(PrefNames.level_extra_word_count.ToString(), 0);
        if (extraWordButtonCounterText != null)
        {
            extraWordButtonCounterText.Value = Num(c);
            if (!extraWordButtonCounterText.GameObject.ActiveSelf && c > 0) extraWordButtonCounterText.GameObject.SetActive(true);
        }
        SetExtraSliders(b, null);

        int limit = gc.GetExtraWordPackLimit();
        if (b >= limit)
        {
            FirebaseEventManager.SendFirebaseEvent(FirebaseEventKeys.c_extrawords_complete);
            // Settled at once, so a word found during the shake counts toward the next pack and
            // leaving the screen cannot lose the reward.
            PlayerPrefs.SetInt(PrefNames.extra_words_cnt.ToString(), b - limit);
            if (limit < 100) PlayerPrefs.SetInt(PrefNames.extra_words_pack_limit.ToString(), Math.Min(100, limit + 5));
            FlyCoins(extraWordEarnCoin, World(extraWordButtonCounterText?.GameObject ?? buttonExtraWord));
            SetExtraSliders(b - limit, gc.GetExtraWordPackLimit());
            if (buttonExtraWord != null) StartCoroutine(HiddenWordsShakeAndCollectCoinAnim());
        }
        if (!string.IsNullOrEmpty(eWord)) CreateExtraWordObject(eWord);
    }

    void SetExtraSliders(int value, int? max)
    {
        foreach (var s in new[] { extraWordButtonSlider, extraWordsPanelSlider })
        {
            if (s == null) continue;
            if (max is int m) s.MaxValue = m;
            s.Value = value;
        }
    }

    /// <summary>The jar shakes and bursts; the pack itself was already paid.</summary>
    IEnumerator HiddenWordsShakeAndCollectCoinAnim()
    {
        var r = buttonExtraWord!.Rect;
        var pos = r.Position;
        var rot = r.LocalEulerAngles;
        float i = 0.6f;
        Tweens.Value(0, 1, 1f, _ =>
        {
            if (!r.GameObject.Alive()) return;
            var p = Rng.InsideUnitSphere * i;
            r.Position = pos + new Vector2(p.X, p.Y) * 10f;
            r.LocalEulerAngles = rot + new Vector3(0, 0, Rng.Range(-i, i) * 0.2f * 20f);
            i = MathF.Max(0, i - 0.002f);
        }).SetTarget(r);
        yield return new WaitForSeconds(1f);
        r.Position = pos;
        r.LocalEulerAngles = rot;
        if (GameManager.instance is { } gm) gm.StartCoroutine(gm.BombEffectForSatellite(r.GameObject));
        yield return new WaitForSeconds(0.1f);
    }

    public void CreateExtraWordObject(string eWord)
    {
        if (extraWordTemplate == null || extraWordsPanelContent == null) return;
        var row = Instantiate(extraWordTemplate, extraWordsPanelContent);
        row.Name = "ExtraWord";
        row.SetActive(true);
        var text = row.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = Platform.Localization.LocalizationManager.ToUpperForDisplay(eWord);
        row.GetComponent<Button>()?.OnClick.Add(() => ButtonWordBox(eWord, null));
    }

    public void ButtonWordBox(string word, WordsPanelRowTextScript? entry)
    {
        if (entry != null && entry.isHiddenWord && !entry.isFounded) return;
        Sound(GameSounds.ButtonSound);
        DictionaryController.instance?.OpenDefiniton(word);
        TutorialManager.instance?.ButtonDictionaryTutorialOK();
    }

    // ---- settings, road map

    public void ButtonSettings()
    {
        if (levelEnded) return;
        SetWaitMotiv(true);
        Act(gameElements, false);
        PopupOpenAnim(settingsPopup, settingsPopupBG);
    }

    public void ButtonSettingsClose()
    {
        Act(settingsPopup, false);
        Act(gameElements, true);
        Sound(GameSounds.ButtonSound);
        SetWaitMotiv(false);
    }

    public void ButtonLevels()
    {
        GameManager.instance?.motivationObject?.SetActive(false);
        Sound(GameSounds.ButtonSound);
        SetWaitMotiv(true);
        Act(gameElements, false);
    }

    public void CloseRoadMap()
    {
        Act(gameElements, true);
        SetWaitMotiv(false);
    }

    public void SetUIVisibilitiesForOdeeo(bool show) => Act(levelTextHolder, show);

    // ---- back key

    protected override void Update()
    {
        RefreshBoosterButtons();
        if (Input.BackPressed) BackPressed();
    }

    /// <summary>The topmost open popup closes; with none open the player goes home.</summary>
    internal void BackPressed()
    {
        // A picked reward card shows (and pays) its reward before the key can leave the screen.
        if (secretLevelController is { Picking: true } && secretLevelController.GameObject.ActiveInHierarchy) return;
        if (On(settingsPopup)) { ButtonSettingsClose(); return; }
        if (On(extraCoinPopup)) { ButtonExtraCoinsScreenClose(); return; }
        if (On(ratePopup))
        {
            if (ratePopup!.GetComponent<RateScript>() is { } rate) rate.ButtonRatePopupClose();
            else { Act(ratePopup, false); ButtonRateUsClose(); SetWaitMotiv(false); }
            return;
        }
        var dict = DictionaryController.instance;
        if (dict != null && On(dict.DictionaryPanel)) { dict.ButtonDictionaryPanelClose(); return; }
        if (On(extraWordsPopup)) { ButtonExtraWordsClose(); return; }
        if (On(allLevelFinished)) { Log.Info("All Finished level Panel ACTIVATED...... There is a button."); return; }
        ButtonHome();
    }

    static bool On(GameObject? g) => g != null && g.ActiveInHierarchy;

    // ---- fan booster letters

    public IEnumerator FlyingEffect(GameObject cell)
    {
        var text = cell.GetComponentInChildren<Text>();
        if (text != null)
        {
            var r = text.Rect;
            r.TweenScale(0.85f, 0.2f);
            float top = (levelTextHolder?.Rect.Position.Y ?? H) + 250;
            Tweens.To(() => r.Position.Y, y => r.Position = new Vector2(r.Position.X, y), top, 0.95f).SetDelay(0.1f).SetTarget(r);
            r.TweenRotation(new Vector3(60, 32.5f, 0), 1f).SetDelay(0.05f);
            text.TweenAlpha(0, 1f);
        }
        yield return new WaitForSeconds(1.2f);
        if (text != null && text.GameObject.Alive()) text.GameObject.SetActive(false);
        var charScript = cell.GetComponent<CharScript>();
        if (charScript != null) Destroy(charScript);
    }

#if DEBUG
    public void Button_SolveClicked() => GameManager.instance?.CheckSuccessForSolveButton();

    /// <summary>Developer runs: WORDZARVEL_DEV_SOLVE=seconds wins the level by itself (screenshots of the level end).</summary>
    void DevAutoSolve()
    {
        var v = Environment.GetEnvironmentVariable("WORDZARVEL_DEV_SOLVE");
        if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return;
        StartCoroutine(RoutineManager.RunDelayedRoutine(seconds, Button_SolveClicked));
    }

    public void Button_NextLevelClicked()
    {
        var gc = GC;
        gc.SetLastLevelPlayed(gc.currentLevel);
        gc.SetCurrentLevel(gc.currentLevel + 1);
        UserSettings.instance?.SetLastAccessedLevelValues(gc.currentLevel);
        SceneManager.LoadScene(nameof(SceneNames.GameScene));
    }
#endif
}
