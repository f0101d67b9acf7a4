using VelmoStudio.VelmoLibs.GDPR;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>
/// The long-lived objects of ads, consent, audio ads and cross-promotion beside the ad entry itself.
/// The first scene of a launch calls this; objects already made are left alone.
/// </summary>
public static class AdsServices
{
    public static void EnsureCreated()
    {
        _ = VelmoGdprManager.Instance;
        if (OdeeoCanvas.instance == null) OdeeoCanvas.Create();
        if (OdeeoController.instance == null)
        {
            var go = new GameObject("OdeeoController");
            GameObject.DontDestroyOnLoad(go);
            go.AddComponent<OdeeoController>();
        }
        if (CrossPromoController.instance == null) new GameObject("CrossPromoController").AddComponent<CrossPromoController>();
    }
}
