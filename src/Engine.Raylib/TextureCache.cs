using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Engine.Raylib;

/// <summary>
/// Engine textures uploaded on first draw (on the window's thread), one GPU texture per engine texture.
/// A GPU texture is freed as soon as its engine texture is gone, and when the draw lists have not
/// named it for <see cref="GraceFrames"/> frames (it comes back from its source if drawn again).
/// </summary>
public static class TextureCache
{
    sealed class Entry(Raylib_cs.Texture2D gpu, WordZarvel.Engine.Texture2D owner)
    {
        public Raylib_cs.Texture2D Gpu = gpu;
        public readonly WeakReference<WordZarvel.Engine.Texture2D> Owner = new(owner);
        public long LastFrame;
        public readonly bool Large = IsLarge(owner);
        public bool Mipmapped, Trilinear;
    }

    // Backgrounds: at the usual window sizes they are drawn at half size or more, where plain bilinear
    // sampling looks the same as mipmaps and costs the software rasteriser half as much per pixel.
    static bool IsLarge(WordZarvel.Engine.Texture2D t) => Math.Max(t.Width, t.Height) >= 1024;
    static bool SmallWindow => WindowHost.CanvasToScreen.M11 < 0.5f;

    /// <summary>About three seconds at 60 frames a second: a screen's images survive a short popup.</summary>
    public static int GraceFrames { get; set; } = 180;
    const int SweepEvery = 30;

    static readonly Dictionary<int, Entry> loaded = new();
    static readonly Dictionary<int, WeakReference<WordZarvel.Engine.Texture2D>> failed = new();
    static long frame;

    /// <summary>Images uploaded since the window opened.</summary>
    public static int Uploads { get; private set; }
    /// <summary>GPU textures held now.</summary>
    public static int Resident => loaded.Count;
    /// <summary>Whether the engine texture of this id has a GPU texture now.</summary>
    public static bool IsResident(int textureId) => loaded.ContainsKey(textureId);

    /// <summary>GPU texture for an engine texture; the 1x1 white default for plain shapes and missing images.</summary>
    internal static uint Id(WordZarvel.Engine.Texture2D? t)
    {
        if (t == null || t == WordZarvel.Engine.Texture2D.White) return Rlgl.GetTextureIdDefault();
        if (loaded.TryGetValue(t.Id, out var e))
        {
            e.LastFrame = frame;
            if (e.Large && e.Trilinear != SmallWindow) Filter(e);
            return e.Gpu.Id;
        }
        if (failed.ContainsKey(t.Id)) return Rlgl.GetTextureIdDefault();
        var made = Load(t);
        if (made is { } ok && ok.Id != 0)
        {
            var entry = new Entry(ok, t) { LastFrame = frame };
            loaded[t.Id] = entry;
            if (t != WordZarvel.Engine.UI.Image.RoundCorner) Filter(entry);
            Uploads++;
            return ok.Id;
        }
        failed[t.Id] = new WeakReference<WordZarvel.Engine.Texture2D>(t);
        return Rlgl.GetTextureIdDefault();
    }

    /// <summary>After each drawn frame: frees what nothing draws or holds any more.</summary>
    internal static void EndFrame()
    {
        if (++frame % SweepEvery != 0) return;
        List<int>? gone = null;
        foreach (var (id, e) in loaded)
            if (!e.Owner.TryGetTarget(out _) || frame - e.LastFrame > GraceFrames) (gone ??= new()).Add(id);
        if (gone != null)
        {
            foreach (var id in gone) { Rl.UnloadTexture(loaded[id].Gpu); loaded.Remove(id); }
            NativeHeap.Trim();
        }
        foreach (var id in failed.Where(f => !f.Value.TryGetTarget(out _)).Select(f => f.Key).ToList()) failed.Remove(id);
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
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Trilinear with mipmaps, except large images while the window shows them at half size or more.</summary>
    static void Filter(Entry e)
    {
        bool trilinear = !e.Large || SmallWindow;
        if (trilinear && !e.Mipmapped) { Rl.GenTextureMipmaps(ref e.Gpu); e.Mipmapped = true; }
        Rl.SetTextureFilter(e.Gpu, trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        e.Trilinear = trilinear;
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

    internal static void Clear()
    {
        foreach (var e in loaded.Values) Rl.UnloadTexture(e.Gpu);
        loaded.Clear();
        failed.Clear();
    }
}

/// <summary>
/// Gives freed native memory back to the system. Decoded images and software-rendered textures are
/// large blocks the C heap keeps for reuse once it has seen a few, so without this a long session's
/// resident memory only ever grows.
/// </summary>
internal static partial class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    public static void Trim()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { unavailable = true; }
    }
}
