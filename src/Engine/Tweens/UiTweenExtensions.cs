/*
 * Builds tweens that fade, recolour or scroll UI elements by wrapping one property in a getter and
 * setter for Tweens.To, then records the element as target so that Tweens.Kill can find the tween.
 */
using System.Numerics;
using WordZarvel.Engine.UI;

namespace WordZarvel.Engine;

/// <summary>Tweens of UI elements; each tween's target is the element itself.</summary>
public static class UiTweenExtensions
{
    static T On<T>(T t, object target) where T : Tween { t.SetTarget(target); return t; }

    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        On(Tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration), g);

    /// <summary>
    /// Alpha is interpolated along with the other channels, so the target colour must carry the
    /// alpha the graphic should end with.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        On(Tweens.To(() => g.Color, v => g.Color = v, to, duration), g);

    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        On(Tweens.To(() => g.Alpha, v => g.Alpha = v, to, duration), g);

    public static Tween TweenNormalizedPosition(this ScrollRect s, Vector2 to, float duration) =>
        On(Tweens.To(() => s.NormalizedPosition, v => s.NormalizedPosition = v, to, duration), s);

    public static Tween TweenVerticalPosition(this ScrollRect s, float to, float duration) =>
        On(Tweens.To(() => s.VerticalNormalizedPosition, v => s.VerticalNormalizedPosition = v, to, duration), s);

    public static Tween TweenHorizontalPosition(this ScrollRect s, float to, float duration) =>
        On(Tweens.To(() => s.HorizontalNormalizedPosition, v => s.HorizontalNormalizedPosition = v, to, duration), s);

    /// <summary>
    /// Matches this component alone; tweens of other components on the same object keep running
    /// unless KillTweens is called on the game object.
    /// </summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);
}
