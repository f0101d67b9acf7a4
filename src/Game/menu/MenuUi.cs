/*
 * Builds menu screens out of game objects, and lets one graphic fade along with another. The
 * static helpers layer on each other: Node places an object, Box and Label put an image or text on
 * a fresh node, and Btn and SoftShadow add behaviour to an object that already exists. Each
 * returns what it made, so calls can be nested. FollowAlpha works separately, once per frame, on
 * the object it is attached to.
 */
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Small builders the menu screens are put together with.</summary>
public static class MenuUi
{
    public static readonly Color Ink = new(78, 78, 78);
    public static readonly Color Sky = new(94, 176, 238);
    public static readonly Color SkyDeep = new(48, 118, 212);

    public static GameObject Node(string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Rect.Set(anchor, anchor, new(0.5f, 0.5f), pos, size);
        return go;
    }

    public static GameObject Full(string name, GameObject parent)
    {
        var go = new GameObject(name, parent);
        go.Rect.Stretch();
        return go;
    }

    public static Image Img(GameObject go, string? sprite, Color? color = null, float radius = 0, bool sliced = false)
    {
        var img = go.AddComponent<Image>();
        // A null sprite name skips the load, leaving a plain image coloured by the tint.
        if (sprite != null) img.Sprite = Resources.LoadSprite(sprite);
        img.Color = color ?? Color.White;
        img.CornerRadius = radius;
        if (sliced) img.Type = ImageType.Sliced;
        return img;
    }

    public static Image Box(string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string? sprite, Color? color = null, float radius = 0, bool sliced = false) =>
        Img(Node(name, parent, anchor, pos, size), sprite, color, radius, sliced);

    public static Text Label(string name, GameObject parent, Vector2 anchor, Vector2 pos, Vector2 size, string value, float fontSize, Color color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Node(name, parent, anchor, pos, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        // Text may shrink to half the requested size to fit its box: 40 gives a range of 20 to 40.
        t.BestFit = true; t.MaxSize = fontSize; t.MinSize = fontSize * 0.5f;
        if (bold) t.Font = Font.Load(Font.BoldPath);
        return t;
    }

    public static Text Fill(Text t)
    {
        t.Rect.Stretch();
        return t;
    }

    public static Button Btn(GameObject go, Action? onClick)
    {
        var b = go.AddComponent<Button>();
        // Looks the graphic up at this moment, so add the image or text to the object before
        // calling this.
        b.TargetGraphic = go.GetComponent<Graphic>();
        b.PressedColor = new Color(215, 215, 215);
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    public static Shadow SoftShadow(GameObject go, float dy = -10, int alpha = 70)
    {
        var s = go.AddComponent<Shadow>();
        s.EffectColor = new Color(0, 0, 0, alpha);
        s.EffectDistance = new Vector2(0, dy);
        return s;
    }
}

/// <summary>Takes its alpha from another graphic (the dots of a line that fades as one).</summary>
public sealed class FollowAlpha : Component
{
    public Graphic? source;
    /// <summary>
    /// Negative means the graphic's starting alpha has not been captured yet.
    /// </summary>
    float own = -1;

    protected override void LateUpdate()
    {
        var g = GameObject.GetComponent<Graphic>();
        if (g == null || source == null) return;
        // Captured once, because line alpha is overwritten below; rereading it would compound the
        // fade each frame. With 0.5 here and a source at 0.4, the result stays 0.2.
        if (own < 0) own = g.Alpha;
        g.Alpha = own * source.Alpha;
    }
}
