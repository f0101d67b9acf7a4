using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Gdpr;

/// <summary>Filled in with the consent manager; until then there is no instance and consent counts as settled.</summary>
public partial class VelmoGdprManager : Component
{
    static VelmoGdprManager? s_instance;
    public static VelmoGdprManager? Instance => s_instance.Alive() ? s_instance : null;

    public static bool IsDoNotSell => PlayerPrefs.GetInt(WordZarvel.Game.PrefKeys.DoNotSell, 0) == 1;

    /// <summary>Settles consent and runs the ad layer's initialiser at most once, on the main thread.</summary>
    public virtual void Init(Action onAdsAllowed) => onAdsAllowed();
}
