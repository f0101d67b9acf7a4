/*
 * Finds images, sounds, text and raw bytes by a path without extension, and describes images and
 * sounds without decoding them. Sprite and clip loads look in the caches first, then in data
 * registered in memory, then in the folder under Root; text and bytes skip the caches. ImageInfo
 * and AudioInfo read only what the size or length needs, and the resulting objects carry a file
 * path or the bytes for later decoding. A resource that cannot be found comes back as null.
 * UnloadUnusedAssets trades the caches' strong references for weak ones, which later loads can
 * revive.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json.Nodes;

namespace WordZarvel.Engine;

/// <summary>An image known by its source; the window host uploads it to the GPU on first draw.</summary>
public sealed class Texture2D
{
    static int nextId;

    /// <summary>
    /// Ids count up from 1; the interlocked increment keeps them distinct when several threads
    /// create textures.
    /// </summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    /// <summary>File on disk, or null when the image came as bytes.</summary>
    public string? FilePath { get; }
    public byte[]? Bytes { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Images drawn by code (plain white etc.) have no source at all.</summary>
    public bool IsBuiltIn => FilePath == null && Bytes == null;

    Texture2D(string name, string? path, byte[]? bytes, int w, int h)
    {
        Name = name; FilePath = path; Bytes = bytes; Width = w; Height = h;
    }

    // One texture per image file while anything holds it, so the window uploads each image once.
    static readonly Dictionary<string, (WeakReference<Texture2D> texture, DateTime written)> byFile = new(StringComparer.Ordinal);
    /// <summary>
    /// Files loaded since dead entries were last swept; read and written under the byFile lock.
    /// </summary>
    static int filesSincePrune;

    /// <summary>The texture of an image file; the same object for the same unchanged file while it is in use.</summary>
    public static Texture2D? FromFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // The write time is part of the match, so a file overwritten since the last call gives
            // a new texture while holders of the old one keep theirs. A missing file yields a
            // fixed early date here instead of an exception; the error then comes from OpenRead
            // and is caught below.
            var written = File.GetLastWriteTimeUtc(full);
            lock (byFile)
                if (byFile.TryGetValue(full, out var known) && known.written == written && known.texture.TryGetTarget(out var same)) return same;
            using var fs = File.OpenRead(full);
            // The size is looked for in the first 64 KB only: a PNG needs 24 bytes, but a JPEG may
            // carry long metadata segments ahead of its size.
            var head = new byte[Math.Min(fs.Length, 64 * 1024)];
            fs.ReadExactly(head);
            var size = ImageInfo.ReadSize(head);
            if (size == null) { Log.Warning($"Not an image: {path}"); return null; }
            var made = new Texture2D(Path.GetFileNameWithoutExtension(path), path, null, size.Value.w, size.Value.h);
            lock (byFile)
            {
                byFile[full] = (new WeakReference<Texture2D>(made), written);
                // A collected texture leaves its key behind, so each 256th load sweeps such
                // entries; without this the table would grow with every distinct path. The keys
                // are copied to a list first, so the dictionary is not changed while it is being
                // enumerated.
                if (++filesSincePrune >= 256)
                {
                    filesSincePrune = 0;
                    foreach (var k in byFile.Where(e => !e.Value.texture.TryGetTarget(out _)).Select(e => e.Key).ToList()) byFile.Remove(k);
                }
            }
            return made;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Image {path} unreadable: {ex.Message}"); return null; }
    }

    /// <summary>An image from PNG or JPEG bytes (downloads); null when the bytes are no such image.</summary>
    public static Texture2D? FromBytes(byte[] bytes, string name = "image")
    {
        // Nothing is cached here: each call makes a new texture with its own Id. The array is
        // kept, not copied, so the caller must not change it afterwards.
        var size = ImageInfo.ReadSize(bytes);
        return size == null ? null : new Texture2D(name, null, bytes, size.Value.w, size.Value.h);
    }

    public static Texture2D BuiltIn(string name, int w, int h) => new(name, null, null, w, h);

    public static readonly Texture2D White = BuiltIn("white", 4, 4);
}

/// <summary>A rectangle of a texture with a pivot and nine-slice borders (left, bottom, right, top).</summary>
public sealed class Sprite
{
    public string Name { get; init; } = "";
    public Texture2D Texture { get; init; } = Texture2D.White;
    /// <summary>Pixels of the texture, y up from the bottom-left as in the layout.</summary>
    public RectF Rect { get; init; }
    public Vector4 Border { get; init; }
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;

    public float Width => Rect.W;
    public float Height => Rect.H;
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>
    /// Without a rect the sprite covers the whole texture. The default border is all zeros, which
    /// makes HasBorder false.
    /// </summary>
    public static Sprite Create(Texture2D tex, RectF? rect = null, Vector2? pivot = null, Vector4 border = default, string? name = null) =>
        new() { Texture = tex, Rect = rect ?? new RectF(0, 0, tex.Width, tex.Height), Pivot = pivot ?? new(0.5f, 0.5f), Border = border, Name = name ?? tex.Name };

    public override string ToString() => $"Sprite '{Name}' {Rect.W}x{Rect.H}";
}

/// <summary>A sound known by its source; the audio backend decodes it when first played.</summary>
public sealed class AudioClip
{
    public string Name { get; init; } = "";
    public string? FilePath { get; init; }
    public byte[]? Bytes { get; init; }
    /// <summary>".wav", ".ogg" or ".mp3".</summary>
    public string Format { get; init; } = ".wav";
    public float Length { get; init; }
    public int Frequency { get; init; }
    public int Channels { get; init; }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.00}s";

    /// <summary>A sound on disk, read only as far as its length needs (its start and end); it plays from the file.</summary>
    public static AudioClip? FromFile(string path)
    {
        const int Part = 64 * 1024;
        try
        {
            string name = Path.GetFileNameWithoutExtension(path), format = Path.GetExtension(path).ToLowerInvariant();
            using var fs = File.OpenRead(path);
            long total = fs.Length;
            var head = new byte[Math.Min(total, Part)];
            fs.ReadExactly(head);
            // A file of up to 64 KB is read once and serves as both head and tail.
            var tail = head;
            if (total > head.Length)
            {
                // The tail never overlaps the head: a 100 KB file gives a 64 KB head and a 36 KB
                // tail, a 300 KB file 64 KB of each.
                tail = new byte[Math.Min(total - head.Length, Part)];
                fs.Seek(total - tail.Length, SeekOrigin.Begin);
                fs.ReadExactly(tail);
            }
            var info = AudioInfo.Read(head, tail, total, format);
            if (info == null) { Log.Warning($"Not a sound: {name}{format}"); return null; }
            return new AudioClip { Name = name, FilePath = path, Format = format, Length = info.Value.length, Frequency = info.Value.rate, Channels = info.Value.channels };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Sound {path} unreadable: {ex.Message}"); return null; }
    }

    public static AudioClip? FromBytes(byte[] bytes, string name, string format)
    {
        var info = AudioInfo.Read(bytes, format);
        if (info == null) { Log.Warning($"Not a sound: {name}{format}"); return null; }
        return new AudioClip { Name = name, Bytes = bytes, Format = format, Length = info.Value.length, Frequency = info.Value.rate, Channels = info.Value.channels };
    }
}

internal static class ImageInfo
{
    public static (int w, int h)? ReadSize(ReadOnlySpan<byte> b)
    {
        // A PNG starts with an 8-byte signature and then its IHDR chunk, which puts the big-endian
        // width at byte 16 and the height at byte 20; hence the minimum of 24 bytes.
        if (b.Length >= 24 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G')
            return (BinaryPrimitives.ReadInt32BigEndian(b[16..]), BinaryPrimitives.ReadInt32BigEndian(b[20..]));
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            int i = 2;
            // Walks the JPEG segments from just after the start marker. The bound keeps the
            // furthest read, the width at i + 7 and i + 8, inside the span.
            while (i + 9 < b.Length)
            {
                if (b[i] != 0xFF) { i++; continue; }
                byte marker = b[i + 1];
                // These markers stand alone with no length field, so only their two bytes are
                // skipped.
                if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
                int len = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
                // C0 to CF are frame headers, which hold the size, except C4 (Huffman tables), C8
                // (reserved) and CC (arithmetic coding conditioning).
                bool sof = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
                // The height is stored before the width, so the later offset is returned first.
                if (sof) return (BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]));
                // The length counts its own two bytes but not the marker: a segment at 2 with
                // length 16 puts the next one at 20.
                i += 2 + len;
            }
        }
        return null;
    }
}

internal static class AudioInfo
{
    public static (float length, int rate, int channels)? Read(byte[] b, string format) => Read(b, b, b.Length, format);

    /// <summary>From the first and the last bytes of a file of <paramref name="total"/> bytes (the same array when whole).</summary>
    public static (float length, int rate, int channels)? Read(byte[] b, byte[] tail, long total, string format)
    {
        if (format == ".wav" && b.Length >= 44 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F')
        {
            // Chunks start at 12, after "RIFF", the overall size and the form type.
            int pos = 12, rate = 0, channels = 0, bits = 16;
            while (pos + 8 <= b.Length)
            {
                string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
                if (id == "fmt ")
                {
                    // Offsets count from the chunk's 8-byte header, so pos + 10 is two bytes into
                    // the format data.
                    channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                    bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
                }
                else if (id == "data" && rate > 0 && channels > 0)
                {
                    // A declared size larger than the file is cut to the bytes that follow the
                    // chunk header. The samples need not be in b, as only their count matters:
                    // 352800 bytes of 16-bit stereo at 44100 Hz are 352800 / 176400 = 2 seconds.
                    long dataLen = Math.Min(size, total - pos - 8);
                    return (dataLen / (float)(rate * channels * (bits / 8)), rate, channels);
                }
                // RIFF pads chunks to an even length without counting the pad byte: a chunk of
                // size 5 moves the position by 8 + 5 + 1 = 14.
                pos += 8 + size + (size & 1);
            }
            return null;
        }
        if (format == ".ogg" && b.Length > 64 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S')
        {
            // identification header: channels at 39, rate at 40; length from the last page's granule position
            int channels = b[39];
            int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
            // Searches backwards so that the first match is the last page in the file. The 14
            // leaves room for the 8-byte granule position at offset 6; a position of 96000 at a
            // rate of 48000 gives 2 seconds.
            for (int i = tail.Length - 14; i >= 0; i--)
            {
                if (tail[i] == 'O' && tail[i + 1] == 'g' && tail[i + 2] == 'g' && tail[i + 3] == 'S')
                {
                    long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                    return rate > 0 ? (granule / (float)rate, rate, channels) : null;
                }
            }
            return null;
        }
        // MP3 frames are not parsed: the length is reported as 0, with a fixed rate and channel
        // count, so callers must not take this Length as the real duration.
        if (format == ".mp3" && b.Length > 4) return (0f, 44100, 2);
        return null;
    }
}

/// <summary>Resources by path without extension, from the content root (or registered in memory by tests).</summary>
public static class Resources
{
    /// <summary>
    /// In these three lists the order is the precedence: where several files share a name, the
    /// extension listed first wins.
    /// </summary>
    static readonly string[] TextExt = { ".json", ".txt", ".tsv", ".csv", ".bytes", ".xml" };
    static readonly string[] ImageExt = { ".png", ".jpg", ".jpeg" };
    static readonly string[] AudioExt = { ".wav", ".ogg", ".mp3" };
    /// <summary>
    /// Maps a folder relative to root to its files by name; null records a folder that does not
    /// exist. Files added to a listed folder are not seen until ClearCaches.
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, string[]>?> dirCache = new();
    /// <summary>
    /// Keys include the extension and match exactly, case included.
    /// </summary>
    static readonly Dictionary<string, byte[]> memory = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value marks a path that was tried and gave no sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite?> spriteCache = new();
    static readonly Dictionary<string, AudioClip?> clipCache = new();
    // What the clean-up let go of: still handed out while something holds it, so an image keeps one texture.
    static readonly Dictionary<string, WeakReference<Sprite>> releasedSprites = new();
    static readonly Dictionary<string, WeakReference<AudioClip>> releasedClips = new();
    static string? root;

    /// <summary>Folder that holds the resources (e.g. content/Resources).</summary>
    public static string? Root
    {
        get => root;
        // Listings and loaded items belong to the old folder, so they must go when the root
        // changes.
        set { root = value; ClearCaches(); }
    }

    public static void ClearCaches()
    {
        // The weak references go too, so the next load makes a new sprite or clip even if the old
        // one is still in use. Data registered in memory stays.
        dirCache.Clear(); spriteCache.Clear(); clipCache.Clear(); releasedSprites.Clear(); releasedClips.Clear();
    }

    /// <summary>Adds a resource that exists only in memory; path includes its extension ("Levels/x/level_1.json").</summary>
    public static void RegisterMemory(string pathWithExtension, byte[] data) { memory[pathWithExtension] = data; ClearCaches(); }
    public static void RegisterMemory(string pathWithExtension, string text) => RegisterMemory(pathWithExtension, System.Text.Encoding.UTF8.GetBytes(text));
    public static void ClearMemory() { memory.Clear(); ClearCaches(); }

    /// <summary>The file behind a resource path, trying the given extensions in order.</summary>
    public static string? ResolveFile(string path, IReadOnlyList<string> extensions)
    {
        // Two dots anywhere in the path give null, even inside a name such as "a..b".
        if (root == null || string.IsNullOrEmpty(path) || path.Contains("..")) return null;
        path = path.Replace('\\', '/').Trim('/');
        int slash = path.LastIndexOf('/');
        // "UI/icons/star" splits into folder "UI/icons" and name "star"; a path without a slash is
        // looked up in root itself.
        string dir = slash < 0 ? "" : path[..slash];
        string name = slash < 0 ? path : path[(slash + 1)..];
        var listing = Listing(dir);
        if (listing == null || !listing.TryGetValue(name, out var files)) return null;
        // Extensions form the outer loop so that their order decides, not that of the files. Case
        // is ignored here, so star.PNG answers to ".png", while the name itself must match in
        // case.
        foreach (var ext in extensions)
            foreach (var f in files)
                if (f.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    static Dictionary<string, string[]>? Listing(string dir)
    {
        if (dirCache.TryGetValue(dir, out var cached)) return cached;
        var full = Path.Combine(root!, dir);
        Dictionary<string, string[]>? map = null;
        if (Directory.Exists(full))
        {
            // Groups full paths by file name without extension. Sidecars are left out, or
            // star.sprite.json would show up as a text resource named "star.sprite". Sorting makes
            // the pick independent of the order in which the file system lists files.
            map = Directory.EnumerateFiles(full)
                .Where(f => !f.EndsWith(".sprite.json", StringComparison.Ordinal))
                .GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => g.OrderBy(x => x, StringComparer.Ordinal).ToArray(), StringComparer.Ordinal);
        }
        dirCache[dir] = map;
        return map;
    }

    static byte[]? Memory(string path, IReadOnlyList<string> exts)
    {
        if (memory.Count == 0) return null;
        // The path is used as given, without the slash clean-up that ResolveFile does, so it must
        // match the registered key.
        foreach (var e in exts) if (memory.TryGetValue(path + e, out var b)) return b;
        return null;
    }

    /// <summary>
    /// Loads the resource in full to answer, so a file whose read fails with an IOException counts
    /// as absent.
    /// </summary>
    public static bool Exists(string path) => LoadBytesAny(path, TextExt.Concat(ImageExt).Concat(AudioExt).ToArray()) != null;

    public static string? LoadText(string path)
    {
        var bytes = LoadBytesAny(path, TextExt);
        if (bytes == null) return null;
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // GetString keeps a leading byte order mark as a character, which would otherwise reach
        // parsers as part of the text.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// If text, image and sound share a name, the text is returned, as its extensions come first.
    /// </summary>
    public static byte[]? LoadBytes(string path) => LoadBytesAny(path, TextExt.Concat(ImageExt).Concat(AudioExt).ToArray());

    static byte[]? LoadBytesAny(string path, IReadOnlyList<string> exts)
    {
        // Registered data takes precedence over a file of the same path.
        var mem = Memory(path, exts);
        if (mem != null) return mem;
        var file = ResolveFile(path, exts);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException ex) { Log.Warning($"Resource {path} unreadable: {ex.Message}"); return null; }
    }

    public static Sprite? LoadSprite(string path)
    {
        if (spriteCache.TryGetValue(path, out var s)) return s;
        // A clean-up may have emptied the cache while something still holds the sprite; reviving
        // it hands out the same object instead of a second one.
        if (Revive(releasedSprites, spriteCache, path) is { } alive) return alive;
        var mem = Memory(path, ImageExt);
        if (mem != null)
        {
            // Registered bytes hide the file even when they are no image; the result is then null.
            var t = Texture2D.FromBytes(mem, LastName(path));
            if (t != null) s = Sprite.Create(t, name: LastName(path));
        }
        else
        {
            var file = ResolveFile(path, ImageExt);
            if (file != null)
            {
                var t = Texture2D.FromFile(file);
                if (t != null) s = WithMeta(Sprite.Create(t, name: LastName(path)), file);
            }
        }
        // A failure is cached as well, so a missing image is not searched for again until the
        // cache is emptied.
        spriteCache[path] = s;
        return s;
    }

    static string LastName(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }

    /// <summary>Reads the optional sidecar "name.sprite.json": {"border":[l,b,r,t],"pivot":[x,y]}.</summary>
    static Sprite WithMeta(Sprite s, string file)
    {
        var meta = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file) + ".sprite.json");
        if (!File.Exists(meta)) return s;
        try
        {
            var o = JsonNode.Parse(File.ReadAllText(meta))!.AsObject();
            var border = s.Border; var pivot = s.Pivot;
            // A setting counts only when it is an array of the right length; otherwise the sprite
            // keeps its own value.
            if (o["border"] is JsonArray b && b.Count == 4) border = new Vector4((float)b[0]!, (float)b[1]!, (float)b[2]!, (float)b[3]!);
            if (o["pivot"] is JsonArray p && p.Count == 2) pivot = new Vector2((float)p[0]!, (float)p[1]!);
            // Sprite's properties are init-only, so new settings need a new object; a property
            // added to Sprite must be copied here too.
            return new Sprite { Name = s.Name, Texture = s.Texture, Rect = s.Rect, Border = border, Pivot = pivot, PixelsPerUnit = s.PixelsPerUnit };
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            // Broken settings cost only the border and pivot; the image is still returned.
            Log.Warning($"Sprite settings {meta} unreadable: {ex.Message}");
            return s;
        }
    }

    /// <summary>Every sprite directly in a folder, ordered by name.</summary>
    public static Sprite[] LoadAllSprites(string folder)
    {
        folder = folder.Trim('/');
        // The set merges names found both on disk and in memory. Ordinal order puts "level10"
        // before "level2".
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (root != null && !folder.Contains(".."))
        {
            var listing = Listing(folder);
            if (listing != null)
                foreach (var (name, files) in listing)
                    if (files.Any(f => ImageExt.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase)))) names.Add(name);
        }
        foreach (var key in memory.Keys)
        {
            // Only direct children count: for folder "UI", the key "UI/a.png" matches and
            // "UI/icons/a.png" does not.
            var dir = key.Contains('/') ? key[..key.LastIndexOf('/')] : "";
            if (dir == folder && ImageExt.Any(e => key.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                names.Add(Path.GetFileNameWithoutExtension(key));
        }
        // Going through LoadSprite shares its cache and its precedence of memory over disk; names
        // whose image cannot be read drop out.
        return names.Select(n => LoadSprite(folder.Length == 0 ? n : folder + "/" + n)).Where(s => s != null).ToArray()!;
    }

    public static AudioClip? LoadAudioClip(string path)
    {
        if (clipCache.TryGetValue(path, out var c)) return c;
        if (Revive(releasedClips, clipCache, path) is { } alive) return alive;
        foreach (var ext in AudioExt)
        {
            if (memory.TryGetValue(path + ext, out var mem)) { c = AudioClip.FromBytes(mem, LastName(path), ext); break; }
        }
        // Reached also when registered bytes turned out to be no sound, so here, unlike in
        // LoadSprite, the file is still tried.
        if (c == null)
        {
            var file = ResolveFile(path, AudioExt);
            if (file != null) c = AudioClip.FromFile(file);
        }
        clipCache[path] = c;
        return c;
    }

    static T? Revive<T>(Dictionary<string, WeakReference<T>> released, Dictionary<string, T?> cache, string path) where T : class
    {
        // The path leaves the released table either way: a live item moves back to the cache,
        // which holds it strongly again, and a collected one is forgotten so that the caller loads
        // it anew.
        if (!released.Remove(path, out var weak) || !weak.TryGetTarget(out var alive)) return null;
        cache[path] = alive;
        return alive;
    }

    /// <summary>
    /// Lets go of cached sprites and clips (the memory clean-up asks for this): those that nothing else
    /// holds are collected with their textures; those still in use are handed out again as they are.
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        Release(spriteCache, releasedSprites);
        Release(clipCache, releasedClips);
    }

    static void Release<T>(Dictionary<string, T?> cache, Dictionary<string, WeakReference<T>> released) where T : class
    {
        // The weak references must be made before the cache is cleared, or the items could no
        // longer be found. Null entries are not carried over, so a path that failed is tried again
        // after a clean-up.
        foreach (var (path, item) in cache)
            if (item != null) released[path] = new WeakReference<T>(item);
        cache.Clear();
        // Sweeps entries whose item has been collected. Items released just now usually go in a
        // later call, since the garbage collector has to run first.
        foreach (var dead in released.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToList()) released.Remove(dead);
    }

    /// <summary>
    /// The compiler fills in the path of this source file as it was at build time, so the method
    /// must be called without an argument.
    /// </summary>
    static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? "";

    /// <summary>Finds the content root: a Resources folder beside the program, else content/Resources above it.</summary>
    public static string? FindDefaultRoot()
    {
        // The first hit wins: the variable, if it names an existing folder, then Resources beside
        // the program, then a climb from each start folder in turn. From /game/bin the climb tries
        // /game/bin/content/Resources, then /game/content/Resources, and so on up to the drive's
        // root. Null means that none exists.
        var env = Environment.GetEnvironmentVariable("WORDZARVEL_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(beside)) return beside;
        // a build outside the tree (an artifacts folder) still finds the checkout it was built from
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory, SourceFolder() }.Where(s => s.Length > 0))
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content", "Resources");
                if (Directory.Exists(c)) return c;
            }
        return null;
    }
}
