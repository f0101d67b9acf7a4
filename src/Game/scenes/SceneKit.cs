using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Small building blocks the game scene's set-up files share.</summary>
internal static class SceneKit
{
    public static GameObject Stretch(GameObject go, float l = 0, float b = 0, float r = 0, float t = 0)
    {
        go.Rect.Stretch(l, b, r, t);
        return go;
    }

    /// <summary>A nine-sliced sprite, or a rounded plain panel when the sprite is missing.</summary>
    public static Image Sliced(GameObject go, string sprite, Color color)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(sprite);
        image.Type = image.Sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple;
        if (image.Sprite == null) image.CornerRadius = 36;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Where the ribbon banner's flat face lies inside its image (left, bottom, right, top): its tails
    /// take the sides and its fold hangs below, so a caption set lower sinks off the face.
    /// </summary>
    public static readonly (float L, float B, float R, float T) RibbonFace = (56, 38, 56, 16);

    /// <summary>Lays a caption over a ribbon's face, <paramref name="side"/> further in from the tails.</summary>
    public static Text OnRibbonFace(Text text, float side = 0)
    {
        text.Rect.Stretch(RibbonFace.L + side, RibbonFace.B, RibbonFace.R + side, RibbonFace.T);
        return text;
    }
}
