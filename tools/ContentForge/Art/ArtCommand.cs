/*
 * Draws the game's sprites and backgrounds to PNG files, and builds contact sheets from those
 * files. ArtCommand gathers the definitions from Sprites and Backgrounds, renders them in
 * parallel, and writes each image with an optional border file beside it; an unfiltered run also
 * rewrites the manifest. PreviewArtCommand uses the same definitions for grouping and labels but
 * reads its pixels from disk, so the art command has to run first for the sheets to be current.
 */
using System.Globalization;
using System.Text;
using IOPath = System.IO.Path;

namespace ContentForge.Art;

/// <summary>One image the forge draws. Draw works in drawing units: the canvas scale maps them to pixels.</summary>
public sealed record SpriteDef(string Resource, int W, int H, string Purpose, Action<Canvas> Draw, int[]? Border = null, bool Opaque = false, string Sheet = "icons");

public sealed class ArtCommand : IForgeCommand
{
    public string Name => "art";
    public string Help => "draw every sprite and background into content/Resources and write the art manifest";

    public const string ManifestHeader = "# resource\tsize\tpurpose";
    /// <summary>
    /// WriteManifest looks for this exact line in the existing file. If the text changes, rows kept
    /// under the old marker are no longer found and are lost at the next full run.
    /// </summary>
    public const string OtherRowsMarker = "# rows below are kept as they are when the art is redrawn";

    public static IReadOnlyList<SpriteDef> All() => Sprites.All().Concat(Backgrounds.All()).ToList();

    /// <summary>
    /// The first argument, if given, is a case-sensitive prefix of the resource path:
    /// "UI/CityIcons/" redraws the map pictures alone.
    /// </summary>
    public int Run(string[] args)
    {
        var defs = All();
        var filter = args.Length > 0 ? args[0] : null;
        var work = defs.Where(d => filter == null || d.Resource.StartsWith(filter, StringComparison.Ordinal)).ToList();
        long total = 0;
        // Draw actions run on several threads at once, so they must not change state they share.
        // One processor is left free, with a minimum of one worker.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, d =>
        {
            var png = Render(d, 1).ToPng(d.Opaque);
            var file = IOPath.Combine(Forge.Resources, d.Resource + ".png");
            Directory.CreateDirectory(IOPath.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
            Interlocked.Add(ref total, png.Length);
            // Removing the extension first turns "x.png" into "x.sprite.json". The border array
            // needs four entries, and the invariant culture keeps the numbers independent of the
            // machine's settings.
            if (d.Border is { } b)
                File.WriteAllText(IOPath.ChangeExtension(file, null) + ".sprite.json",
                    string.Create(CultureInfo.InvariantCulture, $"{{\"border\":[{b[0]},{b[1]},{b[2]},{b[3]}]}}\n"));
        });
        if (filter == null) WriteManifest(defs);
        Console.WriteLine($"art: {work.Count} images, {total / 1024} KiB");
        return 0;
    }

    /// <summary>
    /// Scale changes the pixel count but not the drawing units, so one Draw action serves any size:
    /// 720 by 1280 at 0.5 gives 360 by 640 pixels. Tiny results are held at one pixel.
    /// </summary>
    public static Canvas Render(SpriteDef d, float scale)
    {
        var c = new Canvas(Math.Max(1, (int)MathF.Round(d.W * scale)), Math.Max(1, (int)MathF.Round(d.H * scale))) { Scale = scale };
        d.Draw(c);
        return c;
    }

    public static string ManifestPath => IOPath.Combine(Forge.Sources, "art", "manifest.tsv");

    static void WriteManifest(IReadOnlyList<SpriteDef> defs)
    {
        // Rows below the marker are read before the file is overwritten, then written back in
        // their old order without blank lines. A missing file or marker leaves nothing to keep.
        var kept = new List<string>();
        if (File.Exists(ManifestPath))
        {
            var lines = File.ReadAllLines(ManifestPath);
            int at = Array.IndexOf(lines, OtherRowsMarker);
            if (at >= 0) kept.AddRange(lines.Skip(at + 1).Where(l => l.Length > 0));
        }
        var sb = new StringBuilder();
        sb.Append(ManifestHeader).Append('\n');
        foreach (var d in defs) sb.Append(d.Resource).Append('\t').Append(d.W).Append('x').Append(d.H).Append('\t').Append(d.Purpose).Append('\n');
        sb.Append(OtherRowsMarker).Append('\n');
        foreach (var l in kept) sb.Append(l).Append('\n');
        Directory.CreateDirectory(IOPath.GetDirectoryName(ManifestPath)!);
        File.WriteAllText(ManifestPath, sb.ToString());
    }
}

/// <summary>Contact sheets of what ships: reads the written PNGs back so the sheets show the real files.</summary>
public sealed class PreviewArtCommand : IForgeCommand
{
    public string Name => "preview-art";
    public string Help => "contact sheets of the art into content/previews";

    /// <summary>Traced words laid out the way the board lays marker pieces, to check that they join.</summary>
    static Canvas WithMarkerDemo(Canvas sheet)
    {
        Canvas Piece(string name)
        {
            var (rgba, w, h) = Png.Decode(File.ReadAllBytes(IOPath.Combine(Forge.Resources, "UI/Markers/" + name + ".png")));
            return Canvas.FromRgba(rgba, w, h);
        }
        const int cell = 48, n = 4;
        var demo = new Canvas(sheet.W, sheet.H + cell * 5 + 20);
        demo.Blit(sheet, 0, 0, sheet.W, sheet.H);
        demo.Fill(Path.Rect(0, sheet.H, demo.W, demo.H - sheet.H), Rgba.Hex("f4f2fa"));
        var cols = new[] { Rgba.Hex("ff43a1"), Rgba.Hex("03d6b3"), Rgba.Hex("ffb92e"), Rgba.Hex("42d8eb") };
        // Scales a marker piece so that 128 of its pixels span one 48-pixel cell, a factor of
        // 0.375.
        float s = cell / 128f;
        foreach (var (angle, kind, ox) in new[] { (0f, "straight", 20f), (45f, "diagonal", 260f), (-45f, "diagonal", 520f), (90f, "straight", 780f) })
        {
            // Rounding turns the 0.707 of a 45 degree angle into 1, so diagonals advance a whole
            // cell on both axes. At -45 degrees the word climbs, so it starts three cells lower to
            // stay on the sheet.
            float rad = angle * MathF.PI / 180, stepX = MathF.Round(MathF.Cos(rad)), stepY = MathF.Round(MathF.Sin(rad));
            float x0 = ox + cell / 2f, y0 = sheet.H + 10 + cell / 2f + (angle < 0 ? cell * (n - 1) : 0);
            for (int i = 0; i < n; i++)
            {
                var piece = Piece((i == 0 ? "start_" : i == n - 1 ? "end_" : "middle_") + kind);
                // Diagonal cell centres lie about 1.4143 cells apart, so those pieces are
                // stretched lengthwise to meet. The offsets 20, 260, 520 and 780 divided by 260
                // pick colours 0 to 3.
                demo.BlitRotated(piece, x0 + stepX * i * cell, y0 + stepY * i * cell, s * (kind == "diagonal" ? 1.4143f : 1), s, angle, cols[(int)(ox / 260)].WithA(0.85f));
            }
        }
        demo.BlitRotated(Piece("circle"), 1000, sheet.H + 10 + cell / 2f, s, s, 0, cols[0].WithA(0.85f));
        return demo;
    }

    /// <summary>
    /// On the cities sheet "CityBackgrounds/paris/1" becomes "paris"; elsewhere the last two parts
    /// stay, giving "paris/1". A path with a single part is used whole.
    /// </summary>
    static string LabelOf(string resource, string sheet)
    {
        var parts = resource.Split('/');
        return sheet == "cities" ? parts[1] : string.Join('/', parts[^Math.Min(2, parts.Length)..]);
    }

    public int Run(string[] args)
    {
        Directory.CreateDirectory(Forge.Previews);
        var defs = ArtCommand.All();
        var groups = defs.GroupBy(d => d.Sheet).Select(g => (g.Key, g.Cast<SpriteDef?>().ToList())).ToList();
        // one picture per city on its own sheet, and every chapter on a smaller one
        var cities = groups.First(g => g.Key == "cities").Item2.Select(d => d!).ToList();
        // every city gets six slots so each half row is one city
        groups.Add(("chapters", cities.GroupBy(d => d.Resource.Split('/')[1]).SelectMany(g => g.Cast<SpriteDef?>().Concat(Enumerable.Repeat<SpriteDef?>(null, 6 - g.Count()))).ToList()));
        // The chapters group was built from the separate cities list, so cutting this group to one
        // picture per city doesn't thin it out.
        groups[groups.FindIndex(g => g.Key == "cities")] = ("cities", cities.GroupBy(d => d.Resource.Split('/')[1]).Select(g => (SpriteDef?)g.First()).ToList());
        foreach (var group in groups)
        {
            var items = group.Item2;
            bool big = group.Key is "cities" or "daily" or "chapters";
            int cell = big ? 180 : 150, cellH = big ? 320 : 150, cols = big ? 8 : 10;
            if (group.Key == "chapters") { cols = 12; cell = 100; cellH = 178; }
            // Rounds the row count up: 22 cities in 8 columns give (22 + 7) / 8 = 3 rows. Empty
            // slots count as items, so they keep their place in the grid.
            int rows = (items.Count + cols - 1) / cols, pad = 6, label = 14;
            var sheet = new Canvas(cols * (cell + pad) + pad, rows * (cellH + label + pad) + pad);
            sheet.Fill(Path.Rect(0, 0, sheet.W, sheet.H), Rgba.Hex("8a8f9e"));
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] == null) continue;
                int x = pad + i % cols * (cell + pad), y = pad + i / cols * (cellH + label + pad);
                var name = LabelOf(items[i]!.Resource, group.Key);
                // A label that is too wide first drops its folder, and Label.Fit then deals with
                // what is still too long.
                if (Label.Width(name, 1.5f) > cell) name = name.Split('/')[^1];
                Label.Draw(sheet, Label.Fit(name, cell, 1.5f), x + 1, y + cellH + 2, 1.5f, Rgba.White);
                // checker so white sprites and soft edges show
                for (int cy = 0; cy < cellH; cy += 15)
                    for (int cx = 0; cx < cell; cx += 15)
                        if ((cx / 15 + cy / 15) % 2 == 0) sheet.Fill(Path.Rect(x + cx, y + cy, MathF.Min(15, cell - cx), MathF.Min(15, cellH - cy)), Rgba.Hex("9da2b0"));
                var file = IOPath.Combine(Forge.Resources, items[i]!.Resource + ".png");
                // A definition without a PNG on disk shows as a red tile, and the rest of the
                // sheet is still drawn.
                if (!File.Exists(file)) { sheet.Fill(Path.Rect(x, y, cell, cellH), Rgba.Hex("ff0000")); continue; }
                var (rgba, w, h) = Png.Decode(File.ReadAllBytes(file));
                var img = Canvas.FromRgba(rgba, w, h);
                // never enlarge: small sprites show at their real size
                float s = MathF.Min(1, MathF.Min((float)cell / w, (float)cellH / h));
                // Keeps at least one pixel each way for very thin images. A 720 by 1280 background
                // in a 180 by 320 cell scales by 0.25 and fills it exactly.
                int dw = Math.Max(1, (int)(w * s)), dh = Math.Max(1, (int)(h * s));
                sheet.Blit(img, x + (cell - dw) / 2, y + (cellH - dh) / 2, dw, dh);
            }
            // The demo replaces the sheet before saving, adding 260 pixels of height below the
            // markers.
            if (group.Key == "markers") sheet = WithMarkerDemo(sheet);
            File.WriteAllBytes(IOPath.Combine(Forge.Previews, group.Key + ".png"), sheet.ToPng(true));
            Console.WriteLine($"preview-art: {group.Key}.png ({items.Count})");
        }
        return 0;
    }
}
