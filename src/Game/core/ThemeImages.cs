/*
 * Finds the Image or UIGradient on a game object and changes it, returning true only when the
 * change was made. A null object or missing component yields false instead of an exception, so
 * callers need no checks of their own.
 */
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Sets sprites, colours and gradients on an object's image; a missing sprite or image leaves it unchanged.</summary>
public static class ThemeImages
{
    public static bool TrySetSprite(GameObject? obj, Sprite? sprite)
    {
        // Refusing a null sprite keeps the picture already shown.
        if (sprite == null || obj == null) return false;
        var img = obj.GetComponent<Image>();
        if (img == null) return false;
        img.Sprite = sprite;
        return true;
    }

    public static bool TrySetColor(GameObject? obj, Color color)
    {
        var img = obj?.GetComponent<Image>();
        if (img == null) return false;
        img.Color = color;
        return true;
    }

    public static bool TrySetGradient(GameObject? obj, Color left, Color right)
    {
        var g = obj?.GetComponent<UIGradient>();
        if (g == null) return false;
        g.Left = left;
        g.Right = right;
        return true;
    }
}
