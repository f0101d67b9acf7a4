/*
 * Keeps glyph atlases for drawing text, built lazily from the code points asked for. Want records
 * a code point and marks its font's entry dirty, TakeRequired adds those the font itself demands,
 * and Build bakes the wanted set into a new texture with its lookup tables. RebuildPending does
 * this for the dirty fonts before a frame is drawn, while Get does it on demand for one font. A
 * rebuild replaces the texture, so callers should ask for the id again instead of storing it.
 */
using Raylib_cs;
using WordZarvel.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace WordZarvel.Engine.Raylib;

/// <summary>
/// One atlas per font, holding the code points the game has drawn so far (plus the letters of every
/// language the game speaks), rebuilt when new ones appear; large base size with mipmaps stays sharp.
/// </summary>
internal static class FontCache
{
    /// <summary>
    /// Pixel height at which glyphs are baked. UnitsToAtlas divides by it, so changing it alters
    /// sharpness and atlas size but not the size of drawn text.
    /// </summary>
    public const int BaseSize = 80;

    internal sealed class Entry
    {
        public Raylib_cs.Font Font;
        public uint TextureId;
        public float AtlasW, AtlasH, Padding;
        public float UnitsToAtlas, AscentPerEm;
        /// <summary>
        /// Maps a code point to its position in Info and Recs, and describes the atlas as last
        /// built.
        /// </summary>
        public readonly Dictionary<int, int> Index = new();
        public GlyphInfo[] Info = Array.Empty<GlyphInfo>();
        public Rectangle[] Recs = Array.Empty<Rectangle>();
        /// <summary>
        /// What the next atlas should hold. It runs ahead of Index until Build catches up, and
        /// Dirty marks that gap.
        /// </summary>
        public readonly HashSet<int> Wanted = new();
        public bool Dirty = true;
        public int RequiredVersion = -1;
    }

    static readonly Dictionary<int, Entry> entries = new();
    /// <summary>
    /// Font and code point pairs already reported, so a missing glyph is logged once and not on
    /// each request.
    /// </summary>
    static readonly HashSet<(int, int)> missing = new();

    static readonly int[] Seed = BuildSeed();

    static int[] BuildSeed()
    {
        var s = new List<int>();
        for (int c = 32; c < 127; c++) s.Add(c);
        for (int c = 0xA0; c < 0x180; c++) s.Add(c);       // Latin-1 and Extended-A: TR, PL, HU, FR, DE, ES, PT, IT
        for (int c = 0x3041; c < 0x3097; c++) s.Add(c);    // hiragana
        for (int c = 0x30A1; c < 0x30FB; c++) s.Add(c);    // katakana
        s.AddRange(new[] { 0x30FC, 0x30FB, 0x3001, 0x3002, 0x300C, 0x300D, 0x2026, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x20AC, 0xFF01, 0xFF1F });
        return s.ToArray();
    }

    /// <summary>
    /// Returns null for an unknown font, or for an entry not made yet when create is false. A new
    /// entry starts dirty, so its first use builds it.
    /// </summary>
    static Entry? Find(int fontId, bool create)
    {
        if (entries.TryGetValue(fontId, out var e)) return e;
        if (!create) return null;
        var font = UI.Font.ById(fontId);
        if (font == null) return null;
        e = new Entry();
        // icon fonts get only what is drawn; text fonts start with every language's letters
        if (!font.Name.Contains("icons", StringComparison.OrdinalIgnoreCase))
            foreach (var c in Seed) if (font.HasGlyph(c)) e.Wanted.Add(c);
        entries[fontId] = e;
        return e;
    }

    /// <summary>
    /// Records the request without building, so many calls can share one rebuild. Control
    /// characters and spaces that the font lacks are passed over without a warning.
    /// </summary>
    public static void Want(int fontId, int codePoint)
    {
        var e = Find(fontId, true);
        if (e == null || e.Index.ContainsKey(codePoint) || e.Wanted.Contains(codePoint)) return;
        var font = UI.Font.ById(fontId);
        if (font != null && font.HasGlyph(codePoint)) { e.Wanted.Add(codePoint); e.Dirty = true; }
        else if (font != null && codePoint > ' ' && missing.Add((fontId, codePoint)))
            Log.Warning($"Font '{font.Name}' has no glyph for U+{codePoint:X4}");
    }

    public static Entry? Get(int fontId)
    {
        var e = Find(fontId, true);
        if (e != null) TakeRequired(fontId, e);
        if (e != null && e.Dirty) Build(fontId, e);
        return e;
    }

    public static uint TextureId(int fontId) => Get(fontId)?.TextureId ?? 0;

    public static void RebuildPending()
    {
        // Build changes the contents of an entry but not the dictionary, so it can run inside this
        // loop.
        foreach (var (id, e) in entries)
        {
            TakeRequired(id, e);
            if (e.Dirty) Build(id, e);
        }
    }

    static void TakeRequired(int fontId, Entry e)
    {
        var font = UI.Font.ById(fontId);
        // The version number spares walking the font's required list when nothing has changed
        // since the last look.
        if (font == null || font.RequiredVersion == e.RequiredVersion) return;
        e.RequiredVersion = font.RequiredVersion;
        foreach (var c in font.RequiredCodePoints())
            if (!e.Index.ContainsKey(c) && e.Wanted.Add(c)) e.Dirty = true;
    }

    static unsafe void Build(int fontId, Entry e)
    {
        // Cleared before loading, so a font that cannot be loaded is not tried again each frame,
        // but when another code point is added.
        e.Dirty = false;
        var font = UI.Font.ById(fontId);
        if (font == null) return;
        if (e.Font.Texture.Id != 0) Rl.UnloadFont(e.Font);
        var cps = e.Wanted.OrderBy(c => c).ToArray();
        // An atlas needs at least one glyph, so an empty set becomes a lone space.
        if (cps.Length == 0) cps = new[] { 32 };
        var f = Rl.LoadFontFromMemory(".ttf", font.Data, BaseSize, cps, cps.Length);
        if (f.Texture.Id == 0) { Log.Warning($"Font '{font.Name}' could not be loaded for drawing"); return; }
        Rl.GenTextureMipmaps(ref f.Texture);
        Rl.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        e.Font = f;
        e.TextureId = f.Texture.Id;
        e.AtlasW = f.Texture.Width; e.AtlasH = f.Texture.Height;
        e.Padding = f.GlyphPadding;
        var m = font.Metrics;
        // raylib sizes glyphs so that ascent minus descent is the base size; the engine sizes by the em
        e.UnitsToAtlas = (m.Ascender - m.Descender) / (float)(m.UnitsPerEm * BaseSize);
        e.AscentPerEm = m.Ascender / (float)m.UnitsPerEm;
        // Old positions point into the previous arrays, so the index is emptied before being
        // filled again.
        e.Index.Clear();
        e.Info = new GlyphInfo[f.GlyphCount];
        e.Recs = new Rectangle[f.GlyphCount];
        for (int i = 0; i < f.GlyphCount; i++)
        {
            e.Info[i] = f.Glyphs[i];
            e.Recs[i] = f.Recs[i];
            e.Index[f.Glyphs[i].Value] = i;
        }
    }

    /// <summary>
    /// Drops the wanted sets along with the atlases; a font used later starts again from its seed
    /// letters.
    /// </summary>
    public static void Clear()
    {
        foreach (var e in entries.Values) if (e.Font.Texture.Id != 0) Rl.UnloadFont(e.Font);
        entries.Clear();
    }
}
