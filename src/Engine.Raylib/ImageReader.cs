using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Engine.Raylib;

/// <summary>Reads the pixels of an image file (screenshots in checks and tests); no window needed.</summary>
public sealed class ImageReader
{
    readonly Color[] pixels;

    public int Width { get; }
    public int Height { get; }

    ImageReader(int w, int h, Color[] p) { Width = w; Height = h; pixels = p; }

    public Color this[int x, int y] => pixels[y * Width + x];

    public static ImageReader? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var img = Rl.LoadImage(path);
        try
        {
            if (img.Width <= 0 || img.Height <= 0) return null;
            var p = new Color[img.Width * img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Rl.GetImageColor(img, x, y);
                    p[y * img.Width + x] = new Color(c.R, c.G, c.B, c.A);
                }
            return new ImageReader(img.Width, img.Height, p);
        }
        finally { Rl.UnloadImage(img); }
    }

    /// <summary>How many distinct colours (a blank frame has one).</summary>
    public int DistinctColors() => pixels.Distinct().Count();
}
