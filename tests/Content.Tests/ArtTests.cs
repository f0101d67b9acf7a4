/*
 * Tests the images under content/Resources and the PNG code that reads them. Named builds the
 * lists of resource names, from the art manifest or from patterns kept here, and ResourceFile
 * turns a name into a path below the shared Root. On these rest the checks that images exist,
 * decode and have the right size, and the comparison of a few with a fresh rendering of their
 * recipes. The nine-slice test instead starts from the border files it finds on disk, and the
 * round-trip test needs no files.
 */
using System.Text.Json;
using ContentForge;
using ContentForge.Art;
using IOPath = System.IO.Path;

namespace WordZarvel.Tests;

public class ArtTests
{
    // The background names the content host uses per city, in chapter order (the game drops the extension).
    static readonly string[] Downloads =
    [
        "london:1.png,2.png,3.png", "paris:1.png,2.jpg,3.jpg,4.png", "berlin:1.jpg,2.jpg,3.jpg,4.jpg",
        "agra:1.jpg,2.jpg,3.jpg,4.jpg,5.png", "havana:1-6", "istanbul:1-6", "maldives:1-6",
        "sanfrancisco:1.jpg,2.png,3.jpg,4.png,5.jpg,6.png", "tokyo:1-6", "madrid:1-6", "phuket:1-6", "sydney:1-6",
        "venezia:1-6", "dubai:1-6", "stockholm:1-6", "washington:1-6", "rome:1.jpg,2.jpg,3.jpg,4.png,5.jpg,6.jpg",
        "vienna:1-6", "dubrovnik:1-6", "bali:1.jpg,2.jpg,3.jpg,4.jpg,5.png,6.jpg", "la:1-6", "kathmandu:1-6",
    ];

    static readonly string Root = FindRoot();

    /// <summary>
    /// When the forge can't tell the repository root, it is found from this source file's own path,
    /// which the compiler fills in for here: two folders up from tests/Content.Tests.
    /// </summary>
    static string FindRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        try { return Forge.RepoRoot; }
        catch (InvalidOperationException) { return IOPath.GetFullPath(IOPath.Combine(IOPath.GetDirectoryName(here)!, "..", "..")); }
    }

    /// <summary>
    /// The ending is .png for every resource, also where the download list says .jpg.
    /// </summary>
    static string ResourceFile(string resource) => IOPath.Combine(Root, "content", "Resources", resource + ".png");

    /// <summary>
    /// A null Size means that no size is demanded. An unknown source yields nothing, which the
    /// NotEmpty assertion in the test below turns into a failure.
    /// </summary>
    static IEnumerable<(string Resource, string? Size)> Named(string source)
    {
        switch (source)
        {
            case "manifest":
                foreach (var line in File.ReadAllLines(IOPath.Combine(Root, "content", "sources", "art", "manifest.tsv")))
                {
                    // Blank lines and # comments are skipped; the rest is split at tabs into the
                    // resource name and an optional size written like 540x960.
                    if (line.Length == 0 || line.StartsWith('#')) continue;
                    var f = line.Split('\t');
                    yield return (f[0], f.Length > 1 ? f[1] : null);
                }
                break;
            case "city backgrounds":
                foreach (var entry in Downloads)
                {
                    var (city, files) = (entry.Split(':')[0], entry.Split(':')[1]);
                    // "1-6" stands for the names 1 to 6; a list loses its extensions, so
                    // "paris:1.png,2.jpg" gives CityBackgrounds/paris/1 and
                    // CityBackgrounds/paris/2.
                    var names = files == "1-6" ? Enumerable.Range(1, 6).Select(i => i.ToString()) : files.Split(',').Select(n => n[..n.IndexOf('.')]);
                    foreach (var n in names) yield return ($"CityBackgrounds/{city}/{n}", null);
                }
                break;
            case "city buttons":
                for (int i = 1; i <= 7; i++) { yield return ($"Arts/Uzun/{i}", null); yield return ($"Arts/Yuvarlak/{i}", null); }
                break;
            case "daily backgrounds":
                for (int i = 1; i <= 5; i++) yield return ($"DailyLevelBackgrounds/daily/{i}", null);
                break;
        }
    }

    [Theory]
    [InlineData("manifest")]
    [InlineData("city backgrounds")]
    [InlineData("city buttons")]
    [InlineData("daily backgrounds")]
    public void NamedImagesShipAsPngsThatDecode(string source)
    {
        var named = Named(source).ToList();
        Assert.NotEmpty(named);
        // Faults are gathered instead of asserted one by one, so a single run names all the bad
        // images of a source.
        var faults = new List<string>();
        foreach (var (res, size) in named)
        {
            var file = ResourceFile(res);
            if (!File.Exists(file)) { faults.Add($"{res}: missing"); continue; }
            var bytes = File.ReadAllBytes(file);
            var head = Png.ReadSize(bytes);
            if (head is not { } wh) { faults.Add($"{res}: not a PNG"); continue; }
            // A wrong size doesn't end the check of this image; it is still decoded, and both
            // faults can be reported.
            if (size != null && size != $"{wh.W}x{wh.H}") faults.Add($"{res}: {wh.W}x{wh.H}, manifest says {size}");
            try { Png.Decode(bytes); } catch (Exception e) { faults.Add($"{res}: does not decode ({e.Message})"); }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Fails when one source lists the same resource twice.
        Assert.Equal(named.Count, named.Select(n => n.Resource).Distinct().Count());
    }

    [Fact]
    public void CityBackgroundsArePortraitAndOneSize()
    {
        // The daily backgrounds are held to the same size as the city ones. A file that isn't a
        // PNG gives a null size, which counts as a different one beside the valid sizes.
        var sizes = Named("city backgrounds").Concat(Named("daily backgrounds"))
            .Select(n => Png.ReadSize(File.ReadAllBytes(ResourceFile(n.Resource)))).Distinct().ToList();
        var only = Assert.Single(sizes);
        Assert.True(only!.Value.H > only.Value.W);
    }

    [Fact]
    public void NineSliceBordersLeaveAStretchableMiddle()
    {
        var jsons = Directory.GetFiles(IOPath.Combine(Root, "content", "Resources"), "*.sprite.json", SearchOption.AllDirectories);
        Assert.NotEmpty(jsons);
        foreach (var json in jsons)
        {
            // panel.sprite.json belongs to panel.png in the same folder.
            var png = json[..^".sprite.json".Length] + ".png";
            Assert.True(File.Exists(png), $"{json} has no sprite");
            var (w, h) = Png.ReadSize(File.ReadAllBytes(png))!.Value;
            var b = JsonDocument.Parse(File.ReadAllText(json)).RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            Assert.Equal(4, b.Length);
            Assert.All(b, v => Assert.True(v >= 0));
            // Entries 0 and 2 take from the width, 1 and 3 from the height, and at least one pixel
            // must remain each way. A border of 10,12,10,12 in a 24x24 image fails: 20 is below
            // 24, but 12 + 12 is not.
            Assert.True(b[0] + b[2] < w && b[1] + b[3] < h, $"{json}: border {string.Join(",", b)} leaves no middle in {w}x{h}");
        }
    }

    // The committed pictures are what the recipes draw now: a recipe changed without rerunning the forge fails here.
    [Theory]
    [InlineData("Arts/Uzun/3")]
    [InlineData("UI/Markers/end_diagonal")]
    [InlineData("UI/Boosters/radar")]
    [InlineData("CityBackgrounds/paris/2")]
    public void CommittedArtMatchesItsRecipe(string resource)
    {
        // Single also fails the test when no recipe, or more than one, has this name.
        var def = ArtCommand.All().Single(d => d.Resource == resource);
        var drawn = ArtCommand.Render(def, 1).ToRgba();
        var (shipped, w, h) = Png.Decode(File.ReadAllBytes(ResourceFile(resource)));
        Assert.Equal((def.W, def.H), (w, h));
        // An opaque image comes back from its PNG with alpha 255, so the fresh drawing gets the
        // same in every fourth byte before the comparison, which allows no difference at all.
        if (def.Opaque) for (int i = 3; i < drawn.Length; i += 4) drawn[i] = 255;
        Assert.True(drawn.AsSpan().SequenceEqual(shipped), $"{resource} differs from its recipe; run the forge's art command");
    }

    [Fact]
    public void PngRoundTripsPixelsExactly()
    {
        var rgba = new byte[5 * 3 * 4];
        // The cast keeps the low byte: index 7 gives 270, stored as 14. The 60 bytes all differ,
        // so swapped channels or pixels would show, and none is 255, so the opaque pass really
        // changes each alpha.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        foreach (var opaque in new[] { false, true })
        {
            var expect = (byte[])rgba.Clone();
            if (opaque) for (int i = 3; i < expect.Length; i += 4) expect[i] = 255;
            // The encoder gets the pixels with their own alpha even when opaque is set; expect, a
            // copy, holds the 255s that must come back. Unequal sides of 5 and 3 would reveal
            // swapped dimensions.
            var (back, w, h) = Png.Decode(Png.Encode(rgba, 5, 3, opaque));
            Assert.Equal((5, 3), (w, h));
            Assert.Equal(expect, back);
        }
    }
}
