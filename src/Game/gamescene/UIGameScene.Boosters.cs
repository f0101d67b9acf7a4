namespace WordZarvel.Game;

public partial class UIGameScene
{
    /// <summary>After any booster button: a booster dialog that was up closes and the banners run again.</summary>
    public void BoosterPressed()
    {
        TutorialManager.instance?.HintTutorialDone();
        // A booster the player could not pay for opened the free-coins popup; the banners keep waiting for it.
        if (extraCoinPopup != null && extraCoinPopup.ActiveSelf) SetWaitMotiv(true);
    }

    /// <summary>The extra-words button also closes the extra-words tutorial box.</summary>
    public void ExtraWordsPressed() => TutorialManager.instance?.ButtonExtraWordsTutorialOK();
}
