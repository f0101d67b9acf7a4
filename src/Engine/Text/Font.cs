namespace WordZarvel.Engine.UI;

/// <summary>
/// A font resource: its bytes (for the window's atlas) and its managed metrics (for measuring).
/// Sizes are em sizes in canvas units.
/// </summary>
public sealed class Font
{
    static readonly Dictionary<string, Font?> byPath = new(StringComparer.Ordinal);
    static readonly List<Font> byId = new();

    public const string RegularPath = "Fonts/MPLUSRounded1c-Regular";
    public const string BoldPath = "Fonts/MPLUSRounded1c-Bold";
    public const string ExtraBoldPath = "Fonts/MPLUSRounded1c-ExtraBold";
    public const string IconsPath = "Fonts/materialdesignicons";

    public int Id { get; }
    public string Name { get; }
    public string ResourcePath { get; }
    public byte[] Data { get; }
    public FontFile Metrics { get; }

    Font(string path, byte[] data, FontFile metrics)
    {
        ResourcePath = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        Data = data; Metrics = metrics;
        lock (byId) { Id = byId.Count + 1; byId.Add(this); }
    }

    /// <summary>Loads a TTF resource ("Fonts/MPLUSRounded1c-Bold"); null with a warning when missing.</summary>
    public static Font? Load(string path)
    {
        lock (byPath)
        {
            if (byPath.TryGetValue(path, out var f)) return f;
            f = null;
            var file = Resources.ResolveFile(path, new[] { ".ttf", ".otf" });
            if (file == null) Log.Warning($"Font '{path}' not found");
            else
            {
                try
                {
                    var data = File.ReadAllBytes(file);
                    f = new Font(path, data, FontFile.Parse(data));
                }
                catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentOutOfRangeException)
                {
                    Log.Warning($"Font '{path}' unreadable: {ex.Message}");
                }
            }
            // only successes are kept, so a font that arrives later is still found
            if (f != null) byPath[path] = f;
            return f;
        }
    }

    public static Font? ById(int id) { lock (byId) return id >= 1 && id <= byId.Count ? byId[id - 1] : null; }

    /// <summary>The rounded regular face, the game's default.</summary>
    public static Font? Default => Load(RegularPath);

    /// <summary>The bold face of the same family (itself when there is none).</summary>
    public Font BoldFace
    {
        get
        {
            if (boldFace != null) return boldFace;
            Font? b = null;
            if (ResourcePath.EndsWith("-Regular", StringComparison.Ordinal)) b = Load(ResourcePath[..^"-Regular".Length] + "-Bold");
            return boldFace = b ?? this;
        }
    }
    Font? boldFace;

    readonly HashSet<int> required = new();

    /// <summary>Bumped whenever <see cref="Require"/> adds code points.</summary>
    public int RequiredVersion { get; private set; }

    /// <summary>
    /// Asks the window to have these letters ready before they are first drawn (word lists, quotes),
    /// so that a screen full of new kanji does not rebuild the atlas while it opens.
    /// </summary>
    public void Require(string text)
    {
        bool added = false;
        lock (required)
            foreach (var r in text.EnumerateRunes())
                if (r.Value > ' ' && HasGlyph(r.Value) && required.Add(r.Value)) added = true;
        if (added) RequiredVersion++;
    }

    public int[] RequiredCodePoints() { lock (required) return required.ToArray(); }

    public float Scale(float size) => size / Metrics.UnitsPerEm;
    public float Ascent(float size) => Metrics.Ascender * Scale(size);
    public float Descent(float size) => Metrics.Descender * Scale(size);
    public float LineHeight(float size) => (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * Scale(size);
    public float Advance(int codePoint, float size) => Metrics.Advance(codePoint) * Scale(size);
    public bool HasGlyph(int codePoint) => Metrics.HasGlyph(codePoint);

    /// <summary>Width of one line of plain text and the line height.</summary>
    public System.Numerics.Vector2 Measure(string text, float size)
    {
        float w = 0, max = 0; int lines = 1;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n') { max = MathF.Max(max, w); w = 0; lines++; continue; }
            w += Advance(r.Value, size);
        }
        return new(MathF.Max(max, w), lines * LineHeight(size));
    }

    public override string ToString() => $"Font '{Name}'";
}
