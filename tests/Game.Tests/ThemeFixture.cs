/*
 * Gives tests short access to an Image's sprite and colour; the object must already have an Image,
 * or both reads throw.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Tests;

/// <summary>The image the theming tests look at.</summary>
internal static class ThemeFixture
{
    public static void AddImage(GameObject obj) => obj.AddComponent<Image>();
    public static Sprite? SpriteOf(GameObject obj) => obj.GetComponent<Image>()!.Sprite;
    public static Color ColorOf(GameObject obj) => obj.GetComponent<Image>()!.Color;
}
