using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Engine.Raylib;

/// <summary>Engine textures uploaded on first draw (on the window's thread) and kept by id.</summary>
internal static class TextureCache
{
    static readonly Dictionary<int, Raylib_cs.Texture2D> loaded = new();
    static readonly HashSet<int> failed = new();

    /// <summary>GPU texture for an engine texture; the 1x1 white default for plain shapes and missing images.</summary>
    public static uint Id(WordZarvel.Engine.Texture2D? t)
    {
        if (t == null || t == WordZarvel.Engine.Texture2D.White) return Rlgl.GetTextureIdDefault();
        if (loaded.TryGetValue(t.Id, out var tex)) return tex.Id;
        if (failed.Contains(t.Id)) return Rlgl.GetTextureIdDefault();
        var made = Load(t);
        if (made is { } ok && ok.Id != 0) { loaded[t.Id] = ok; return ok.Id; }
        failed.Add(t.Id);
        return Rlgl.GetTextureIdDefault();
    }

    static unsafe Raylib_cs.Texture2D? Load(WordZarvel.Engine.Texture2D t)
    {
        Raylib_cs.Image img;
        if (t == WordZarvel.Engine.UI.Image.RoundCorner) img = RoundImage(t.Width);
        else if (t.FilePath != null) img = Rl.LoadImage(t.FilePath);
        else if (t.Bytes != null) img = Rl.LoadImageFromMemory(t.Bytes.Length > 1 && t.Bytes[0] == 0xFF && t.Bytes[1] == 0xD8 ? ".jpg" : ".png", t.Bytes);
        else return null;
        if (img.Data == null) { Log.Warning($"Image '{t.Name}' could not be decoded"); return null; }
        var tex = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
        if (t != WordZarvel.Engine.UI.Image.RoundCorner)
        {
            Rl.GenTextureMipmaps(ref tex);
            Rl.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>A white disc with a soft one-pixel rim; its quarters are the rounded corners.</summary>
    static unsafe Raylib_cs.Image RoundImage(int size)
    {
        var img = Rl.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (byte*)img.Data;
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                px[(y * size + x) * 4 + 3] = (byte)(a * 255);
            }
        return img;
    }

    public static void Clear()
    {
        foreach (var t in loaded.Values) Rl.UnloadTexture(t);
        loaded.Clear();
        failed.Clear();
    }
}
