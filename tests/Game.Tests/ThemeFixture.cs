using WordZarvel.Engine;
using WordZarvel.Game;

namespace WordZarvel.Tests;

/// <summary>The image the theming tests look at.</summary>
internal static class ThemeFixture
{
    sealed class TestImage : Component, IThemeImage
    {
        public Sprite? Sprite { get; set; }
        public Color Color { get; set; } = Color.White;
        public (Color, Color)? Gradient;
        public void SetGradient(Color left, Color right) => Gradient = (left, right);
    }

    public static void AddImage(GameObject obj) => obj.AddComponent<TestImage>();
    public static Sprite? SpriteOf(GameObject obj) => obj.GetComponent<TestImage>()!.Sprite;
    public static Color ColorOf(GameObject obj) => obj.GetComponent<TestImage>()!.Color;
}
