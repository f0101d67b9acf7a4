/*
 * Draws a poster for each promoted game and writes the text lists that refer to them, under the
 * content host folder of the repository. Run walks the Games table once, adding each entry to the
 * list and saving its poster, then writes the same list under three file names. The drawing
 * methods are reached only through the delegates in that table, so a new game needs a row and a
 * method that paints a W by H canvas.
 */
using System.Text;
using IOPath = System.IO.Path;

namespace ContentForge.Art;

/// <summary>
/// What the game's own content host serves to the promotion panels: the lists (one per language
/// file name) and a poster per promoted game, which the desktop shows in place of a video.
/// </summary>
public sealed class PromoCommand : IForgeCommand
{
    public string Name => "promo";
    public string Help => "draw the promotion posters and write the promotion lists into content/host/cross";

    public const int W = 640, H = 360;

    public static string HostDir => IOPath.Combine(Forge.RepoRoot, "content", "host", "cross");

    /// <summary>The promoted games: title, store id, poster file, drawing.</summary>
    public static readonly (string Title, string Id, string Poster, Action<Canvas> Draw)[] Games =
    {
        ("Zarvel Crossword Trip", "com.velmostudio.zarvelcrossword", "crossword_trip.png", CrosswordTrip),
        ("Zarvel Block Garden", "com.velmostudio.zarvelblocks", "block_garden.png", BlockGarden),
    };

    public int Run(string[] args)
    {
        var lists = IOPath.Combine(HostDir, "android");
        var media = IOPath.Combine(HostDir, "video");
        Directory.CreateDirectory(lists);
        Directory.CreateDirectory(media);
        // The first line is the number of games, followed by three lines per game: title, id and
        // poster file. Two games make seven lines, and a line break inside a value would shift
        // everything after it.
        var list = new StringBuilder().Append(Games.Length).Append('\n');
        foreach (var g in Games)
        {
            list.Append(g.Title).Append('\n').Append(g.Id).Append('\n').Append(g.Poster).Append('\n');
            var c = new Canvas(W, H);
            g.Draw(c);
            // The poster is saved under the name just written to the list, so the two agree. Alpha
            // can be dropped because each drawing starts by filling the whole canvas.
            File.WriteAllBytes(IOPath.Combine(media, g.Poster), c.ToPng(opaque: true));
        }
        foreach (var name in new[] { "crosspromo.txt", "crosspromo_EN.txt", "crosspromo_TR.txt" })
            File.WriteAllText(IOPath.Combine(lists, name), list.ToString());
        Console.WriteLine($"promo: {Games.Length} posters, 3 lists");
        return 0;
    }

    static void CrosswordTrip(Canvas c)
    {
        c.Fill(Path.Rect(0, 0, W, H), Paint.Linear(0, 0, W, H, Rgba.Hex("2bb3c0"), Rgba.Hex("3b5bdb")));
        c.Fill(Path.Circle(540, 70, 46), Rgba.Hex("ffd36e"));
        const float cell = 50, gap = 6, x0 = 200, y0 = 42;
        // a little crossword: TRIP across, TOUR down from its T, PARIS down from its P
        var cells = new Dictionary<(int Col, int Row), char>();
        // The words cross where their letters match: T at (0, 0) and P at (3, 0). Storing by cell
        // makes the second write replace the first, so 13 letters become 11 tiles and none is
        // drawn twice.
        for (int i = 0; i < 4; i++) cells[(i, 0)] = "TRIP"[i];
        for (int i = 0; i < 4; i++) cells[(0, i)] = "TOUR"[i];
        for (int i = 0; i < 5; i++) cells[(3, i)] = "PARIS"[i];
        foreach (var ((col, row), ch) in cells)
        {
            float x = x0 + col * (cell + gap), y = y0 + row * (cell + gap);
            var tile = Path.RoundRect(x, y, cell, cell, 9);
            c.Shadow(tile, Rgba.Black.WithA(0.25f), 8, 0, 4);
            c.Fill(tile, Rgba.White);
            // Centres a 25 by 35 letter box in the 50 unit cell, with margins of 12.5 and 7.5.
            Label.Draw(c, ch.ToString(), x + (cell - 25) / 2, y + (cell - 35) / 2, 5, Rgba.Hex("2f3a8f"));
        }
    }

    static void BlockGarden(Canvas c)
    {
        c.Fill(Path.Rect(0, 0, W, H), Paint.Linear(0, 0, 0, H, Rgba.Hex("9be7a0"), Rgba.Hex("2f9e44")));
        c.Fill(Path.Rect(0, 292, W, 68), Rgba.Hex("8d5a3b"));
        var colours = new[] { "ff6b6b", "ffd43b", "4dabf7", "b197fc", "ff922b" };
        const float b = 52;
        // Runs on across the columns, so the five colours repeat through the whole stack of 15
        // blocks and do not restart in each column.
        int k = 0;
        foreach (var (col, height) in new[] { (0, 3), (1, 2), (2, 4), (3, 1), (4, 3), (5, 2) })
            for (int r = 0; r < height; r++)
            {
                // Stacks upwards from the soil line at y 292 with a step of 58: the lowest block
                // spans y 234 to 286, and the top of the tallest column is at y 60.
                var block = Path.RoundRect(110 + col * (b + 8), 292 - (r + 1) * (b + 6), b, b, 9);
                c.Shadow(block, Rgba.Black.WithA(0.2f), 6, 0, 3);
                c.Fill(block, Rgba.Hex(colours[k++ % colours.Length]));
            }
        for (int i = 0; i < 3; i++)
        {
            // The middle flower stands 24 higher. Each stem is measured from its own y down to
            // 292, so it meets the soil at any height, and the head drawn next hides its upper
            // end.
            float x = 520 + i * 36, y = 250 - (i % 2) * 24;
            c.Fill(Path.Rect(x - 3, y, 6, 292 - y), Rgba.Hex("2b8a3e"));
            c.Fill(Path.SoftStar(x, y, 10, 22, 5, 0.6f), Rgba.Hex(colours[(i + 1) % colours.Length]));
            c.Fill(Path.Circle(x, y, 7), Rgba.Hex("fff3bf"));
        }
    }
}
