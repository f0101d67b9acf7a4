/*
 * Runs the timed part of a secret level and lets the player gain time or move on when it runs out.
 * SecretLevelRunTimer counts down and, unless secretLevelFinished was set meanwhile, closes the
 * board through SetTimeUp and opens the failed popup. From there a rewarded ad leads to
 * CollectSecretLevelAdd30SecondsVideoWatched, which undoes those steps and starts a new countdown,
 * while the next-level button leaves through GotoNextLevel. BoardBounce stands apart and only
 * animates the frame.
 */
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.AdsManager.Core;
using VelmoStudio.VelmoLibs.AdsManager.CustomizableScripts;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.Localization;

namespace WordZarvel.Game;

/// <summary>The secret level's countdown, its failed popup and the board frame's bounce.</summary>
public partial class UIGameScene
{
    public Text? SecretLevelTimerCounterText, SecretLevelTimerSecondsText;
    public GameObject? frameBoardForSecretLevel;

    /// <summary>Counts down once a second; the level fails a second after 0 was shown.</summary>
    public IEnumerator SecretLevelRunTimer(float time)
    {
        // Fractions are cut off, so 30.9 starts at 30. From 30 the loop waits 31 times, as 0 gets
        // its own second before t reaches -1.
        int t = (int)time;
        ShowTime(t);
        while (t >= 0 && !secretLevelFinished)
        {
            // From 10 down to 0 the panel pulses on each tick. Growing and shrinking take 0.6 s
            // together, so the pulse ends before the next tick and leaves the scale at 0.8.
            if (t <= 10)
            {
                var panel = SecretLevelTimerPanel?.Rect;
                // The panel may be destroyed while it grows, hence the check before the second
                // tween.
                panel?.TweenScale(new Vector3(1.1f, 1.1f, 1), 0.3f).SetEase(Ease.Linear)
                    .OnComplete(() => { if (panel.GameObject.Alive()) panel.TweenScale(new Vector3(0.8f, 0.8f, 1), 0.3f).SetEase(Ease.Linear); });
            }
            yield return new WaitForSeconds(1f);
            t--;
            if (t >= 0) ShowTime(t);
        }
        // Setting secretLevelFinished from elsewhere stops the timer, but it is noticed only after
        // the current one-second wait; no popup follows then.
        if (secretLevelFinished) yield break;
        secretLevelFinished = true;
        Log.Info("Secret Level Bitmeli artik Timer sonlandi....");
        SetTimeUp(true);
        ShowSecretLevelFailedPopup();
    }

    void ShowTime(int t)
    {
        if (SecretLevelTimerCounterText != null) SecretLevelTimerCounterText.Value = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // the unit takes the number's plural form: 1 sekunda, 2 sekundy, 5 sekund
        if (SecretLevelTimerSecondsText != null) SecretLevelTimerSecondsText.Value = LocalizationManager.GetPlural("seconds", t);
    }

    public void ShowSecretLevelFailedPopup()
    {
        Act(SecretLevelFailedPopup, true);
        StartCoroutine(FailedPopupIn());
    }

    /// <summary>
    /// Expects the popup to have been left at scale zero, as HideSecretLevelFailPanelElements does,
    /// or its growth would not show. The rewarded button appears after 0.2 s and the way onward
    /// after 1.75 s in all.
    /// </summary>
    IEnumerator FailedPopupIn()
    {
        SetWaitMotiv(true);
        SecretLevelFailedPopup?.Rect.TweenScale(Vector3.One, 0.3f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.2f);
        Act(secretLevelFailPopup30SecondsButton, true);
        yield return new WaitForSeconds(0.05f);
        secretLevelFailPopup30SecondsButton?.GetComponent<AnimationButtonRewarded>()?.ShowButton();
        yield return new WaitForSeconds(1.5f);
        if (secretLevelFailPopupNextLevelButton == null) yield break;
        secretLevelFailPopupNextLevelButton.SetActive(true);
        secretLevelFailPopupNextLevelButton.Rect.TweenScale(new Vector3(1.05f, 1.05f, 1), 0.5f).SetEase(Ease.InCubic);
    }

    public void Add30SecondsButton_Clicked()
    {
        // The answer comes back later, when this screen may be gone. A result other than Rewarded
        // leaves the popup as it is.
        MyAdManager.ShowRewardedAd(r =>
        {
            if (r == AdManager.RewardedAdResult.Rewarded && this.Alive()) CollectSecretLevelAdd30SecondsVideoWatched();
        });
    }

    bool timeUp;

    /// <summary>Time's up: the trace being held is dropped and the board takes nothing until more time is bought.</summary>
    void SetTimeUp(bool up)
    {
        timeUp = up;
        var board = GameManager.instance;
        if (board != null)
        {
            if (up) board.CancelTrace();
            board.InputClosed = up;
        }
        foreach (var g in new[] { boardGo, wordBoardPanels })
        {
            if (g == null) continue;
            // The group is added on first use and found again afterwards, so a call with up false
            // reverses the same two switches.
            var group = g.GetComponent<CanvasGroup>() ?? g.AddComponent<CanvasGroup>();
            group.Interactable = !up;
            group.BlocksRaycasts = !up;
        }
        RefreshBoosterButtons();
    }

    public void CollectSecretLevelAdd30SecondsVideoWatched()
    {
        // A reward that arrives after the level has ended must not reopen the board.
        if (levelEnded) return;
        SetTimeUp(false);
        // Must be false before the timer starts, or its loop is skipped and it ends without
        // counting.
        secretLevelFinished = false;
        HideSecretLevelFailPanelElements();
        SetWaitMotiv(false);
        StartCoroutine(SecretLevelRunTimer(30));
        secretLevelFailPopup30SecondsButton?.GetComponent<AnimationButtonRewarded>()?.ResetButtonElements();
        SecretLevelFailedPopup?.Rect.TweenScale(Vector3.Zero, 0.3f).SetEase(Ease.Linear);
    }

    /// <summary>Gives up the reward cards and plays the level after the one that led here.</summary>
    public void ButtonSecretLevelNextLevel_Clicked()
    {
        var b = secretLevelFailPopupNextLevelButton?.GetComponent<Button>();
        if (b != null) b.Interactable = false;
        // Removed before routing because IsSecret tests for this key, and the next game scene
        // would otherwise start as secret again.
        PlayerPrefs.DeleteKey(PrefKeys.StartSecretLevel);
        StartCoroutine(GotoNextLevel(false, 0, true));
    }

    /// <summary>Reward of the cards panel's one-more ad: one more card may be picked.</summary>
    public void CollectSecretLevelOneMoreVideoWatched() => secretLevelController?.AfterRewardedReceived();

    /// <summary>
    /// The chain takes 0.2 + 0.5 + 0.75 = 1.45 s: fade in, grow, fade out. The frame then stays
    /// active at alpha 0 and scale 1.15, which is why the scale is set back to one at the start.
    /// Each callback first checks that its object still exists.
    /// </summary>
    public void BoardBounce()
    {
        var frame = frameBoardForSecretLevel;
        if (frame == null) return;
        var group = frame.GetComponent<CanvasGroup>() ?? frame.AddComponent<CanvasGroup>();
        frame.Rect.LocalScale = Vector3.One;
        frame.SetActive(true);
        group.TweenAlpha(1, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!frame.Alive()) return;
            frame.Rect.TweenScale(new Vector3(1.15f, 1.15f, 1), 0.5f).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                if (group.Alive()) group.TweenAlpha(0, 0.75f).SetEase(Ease.OutQuad);
            });
        });
    }
}
