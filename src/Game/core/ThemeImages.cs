using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>An image the city theming can set; the UI image takes this role.</summary>
public interface IThemeImage
{
    Sprite? Sprite { get; set; }
    Color Color { get; set; }
    void SetGradient(Color left, Color right);
}

/// <summary>Sets sprites and colours on an object's image; a missing sprite or image leaves it unchanged.</summary>
public static class ThemeImages
{
    public static bool TrySetSprite(GameObject? obj, Sprite? sprite)
    {
        if (sprite == null || obj == null) return false;
        var img = obj.GetComponent<IThemeImage>();
        if (img == null) return false;
        img.Sprite = sprite;
        return true;
    }

    public static bool TrySetGradient(GameObject? obj, Color left, Color right)
    {
        var img = obj?.GetComponent<IThemeImage>();
        if (img == null) return false;
        img.SetGradient(left, right);
        return true;
    }

    public static bool TrySetColor(GameObject? obj, Color color)
    {
        var img = obj?.GetComponent<IThemeImage>();
        if (img == null) return false;
        img.Color = color;
        return true;
    }
}
