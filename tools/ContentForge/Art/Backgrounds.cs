namespace ContentForge.Art;

public static partial class Backgrounds
{
    public static IEnumerable<SpriteDef> All() { yield break; }
    public static void Secret(Canvas c) { c.Fill(Path.Rect(0, 0, 720, 1280), Rgba.Hex("402080")); }
}
