/*
 * Themes the object it sits on: each enable runs SetNewTheme, which picks a sprite, colour or
 * gradient by imgType and applies it through ThemeImages or Utilities. Without a GameController
 * only the random colour can still be applied.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Gives its image the current city's button sprite or colour whenever it is enabled.</summary>
public class ThemeScript : Component
{
    public enum ImageType { CircleButton = 0, TallerButton = 1, LastAccessedCityColor = 2, RandomColor = 3, GradientColorCurrentCity = 4 }

    public ImageType imgType;
    public Image? img;

    protected override void OnEnable()
    {
        img = GameObject.GetComponent<Image>();
        SetNewTheme();
    }

    public virtual void SetNewTheme()
    {
        var gc = GameController.instance;
        var colors = ConstantsQV.cityButtonColors;
        switch (imgType)
        {
            case ImageType.CircleButton:
                ThemeImages.TrySetSprite(GameObject, gc?.GetCircleButtonsSprite());
                break;
            case ImageType.TallerButton:
                ThemeImages.TrySetSprite(GameObject, gc?.GetTallerButtonsSprite());
                break;
            case ImageType.LastAccessedCityColor:
                // City numbers start at 1 and the table at 0, hence the minus one: city 1 takes
                // entry 0. Mod wraps numbers beyond the table round to its start.
                if (gc != null) ThemeImages.TrySetColor(GameObject, colors[Utilities.Mod(Utilities.GetCityNo(gc.lastAccessedLevel) - 1, colors.Length)]);
                break;
            case ImageType.RandomColor:
                // Drawn anew on each call, so the colour can change whenever the object is enabled
                // again.
                ThemeImages.TrySetColor(GameObject, colors[Rng.Range(0, colors.Length)]);
                break;
            case ImageType.GradientColorCurrentCity:
                if (gc != null) Utilities.GetGradientTwoCityColor(GameObject, gc.CurrentCityNo);
                break;
        }
    }
}
