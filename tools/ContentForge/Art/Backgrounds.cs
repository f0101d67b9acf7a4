/*
 * Defines the city, map icon and daily challenge pictures and draws the secret one. All walks the
 * Downloads table, numbers the chapters across cities, and yields definitions whose Draw actions
 * run later, when ArtCommand renders them. A chapter picture combines a mood, the chapter's colour
 * pair and its city's scene; the icons reuse that path at half size and crop the result.
 * Downloads, CityScenes and the chapter numbers in Pairs depend on one another by position, so
 * they have to change together.
 */
namespace ContentForge.Art;

/// <summary>City and daily backgrounds: sky by time of day, tinted by the chapter's colour pair, then the city's scene.</summary>
public static partial class Backgrounds
{
    /// <summary>
    /// Sizes in drawing units, not pixels; the canvas scale decides how many pixels they become.
    /// </summary>
    public const int W = 720, H = 1280;

    /// <summary>Background file names per city, in chapter order, as the content host names them.</summary>
    public static readonly (string City, string[] Files)[] Downloads =
    {
        ("london", new[] { "1.png", "2.png", "3.png" }),
        ("paris", new[] { "1.png", "2.jpg", "3.jpg", "4.png" }),
        ("berlin", new[] { "1.jpg", "2.jpg", "3.jpg", "4.jpg" }),
        ("agra", new[] { "1.jpg", "2.jpg", "3.jpg", "4.jpg", "5.png" }),
        ("havana", Six("jpg")), ("istanbul", Six("png")), ("maldives", Six("png")),
        ("sanfrancisco", new[] { "1.jpg", "2.png", "3.jpg", "4.png", "5.jpg", "6.png" }),
        ("tokyo", Six("png")), ("madrid", Six("jpg")), ("phuket", Six("jpg")), ("sydney", Six("jpg")),
        ("venezia", Six("jpg")), ("dubai", Six("png")), ("stockholm", Six("png")), ("washington", Six("jpg")),
        ("rome", new[] { "1.jpg", "2.jpg", "3.jpg", "4.png", "5.jpg", "6.jpg" }),
        ("vienna", Six("jpg")), ("dubrovnik", Six("jpg")),
        ("bali", new[] { "1.jpg", "2.jpg", "3.jpg", "4.jpg", "5.png", "6.jpg" }),
        ("la", Six("jpg")), ("kathmandu", Six("jpg")),
    };
    static string[] Six(string ext) => Enumerable.Range(1, 6).Select(i => $"{i}.{ext}").ToArray();

    /// <summary>
    /// Chapters are numbered from 1 across the whole game, and each of 1 to 124 stands in exactly
    /// one row. Adding a chapter to an early city shifts the numbers of those after it, and so
    /// their colours.
    /// </summary>
    static readonly (string Soft, string Dark, int[] Chapters)[] Pairs =
    {
        ("ffd700", "f99825", new[] { 1 }),
        ("ff43a1", "db0064", new[] { 2, 10, 12, 20, 26, 30, 35, 41, 55, 59, 65, 73, 82, 86, 92, 99, 106, 110, 114, 124 }),
        ("03d6b3", "04a08d", new[] { 3, 11, 14, 22, 28, 34, 46, 51, 53, 69, 72, 78, 85, 94, 97, 112, 118, 120 }),
        ("d5ed26", "c3b721", new[] { 4, 17, 40, 50, 64, 81, 87, 89, 100, 105, 107, 117, 123 }),
        ("ffb92e", "ff7c1a", new[] { 5, 16, 21, 27, 29, 39, 45, 47, 56, 63, 70, 76, 88, 90, 95, 103, 111, 113, 119 }),
        ("ff832b", "d12700", new[] { 6, 13, 19, 25, 32, 38, 43, 52, 58, 60, 67, 74, 77, 84, 96, 102, 108 }),
        ("42d8eb", "2186a0", new[] { 7, 18, 23, 33, 36, 42, 48, 57, 61, 68, 75, 79, 101, 115, 121 }),
        ("d970f7", "923bb7", new[] { 8, 15, 24, 31, 37, 49, 54, 62, 66, 71, 80, 83, 91, 98, 104, 109, 116, 122 }),
        ("43c842", "1d5a1d", new[] { 9, 44, 93 }),
    };

    /// <summary>
    /// Searches the rows in turn and throws for a chapter that none of them lists, so a new chapter
    /// without colours stops the run instead of getting a default.
    /// </summary>
    public static (Rgba Soft, Rgba Dark) ChapterColours(int chapter)
    {
        foreach (var p in Pairs) if (Array.IndexOf(p.Chapters, chapter) >= 0) return (Rgba.Hex(p.Soft), Rgba.Hex(p.Dark));
        throw new ArgumentOutOfRangeException(nameof(chapter));
    }

    /// <summary>
    /// Indexed by the city's position in Downloads, so both lists must keep the same order and
    /// length.
    /// </summary>
    static readonly Action<Scene>[] CityScenes =
    {
        London, Paris, Berlin, Agra, Havana, Istanbul, Maldives, SanFrancisco, Tokyo, Madrid, Phuket,
        Sydney, Venezia, Dubai, Stockholm, Washington, Rome, Vienna, Dubrovnik, Bali, LosAngeles, Kathmandu,
    };

    public static IEnumerable<SpriteDef> All()
    {
        // Runs on from city to city: London has three files, so Paris starts at chapter 4.
        int chapter = 1;
        for (int city = 0; city < Downloads.Length; city++)
        {
            var (name, files) = Downloads[city];
            for (int k = 0; k < files.Length; k++, chapter++)
            {
                // The loop variables are shared by the lambdas created in the loop, and Draw runs
                // after the loop has moved on. These copies give each picture its own values.
                int ci = city, ki = k, ch = chapter;
                var (soft, dark) = ChapterColours(ch);
                // mood rotates with the city so neighbouring cities start at different times of day
                int mood = (k + city) % 6;
                // The extension is dropped, since the art command adds .png itself: "2.jpg" of
                // Paris becomes CityBackgrounds/paris/2. The image is marked opaque because the
                // scene covers the canvas.
                yield return new SpriteDef($"CityBackgrounds/{name}/{files[k].Split('.')[0]}", W, H,
                    $"{name} chapter {k + 1} background ({MoodNames[mood]})",
                    c => DrawChapter(c, ci, ki, files.Length, mood, soft, dark), null, true, "cities");
            }
        }
        for (int city = 0; city < Downloads.Length; city++)
        {
            int ci = city; var name = Downloads[city].City;
            yield return new SpriteDef($"UI/CityIcons/{name}", 256, 256, $"{name} picture on its map card", c => CityIcon(c, ci), null, false, "cityicons");
        }
        for (int d = 1; d <= 5; d++)
        {
            int di = d;
            // Borrows the colour pairs of chapters 2, 3, 5, 7 and 8, one per picture. The moods
            // below are picked to suit the scenes in Daily: picture 3, the sunset lake, gets mood
            // 3.
            var (soft, dark) = ChapterColours(new[] { 2, 3, 5, 7, 8 }[d - 1]);
            yield return new SpriteDef($"DailyLevelBackgrounds/daily/{d}", W, H, $"daily challenge background {d}",
                c => Daily(new Scene(c, new[] { 0, 1, 3, 4, 5 }[di - 1], soft, dark, 900 + di, di), di), null, true, "daily");
        }
    }

    // cities with real winters get a snowy chapter
    static readonly HashSet<string> Snowy = new() { "london", "paris", "berlin", "istanbul", "tokyo", "stockholm", "washington", "vienna", "kathmandu" };

    static void DrawChapter(Canvas c, int city, int k, int chapters, int mood, Rgba soft, Rgba dark)
    {
        // The fifth argument depends on city and chapter alone, so a picture gets the same value
        // on each run: 1 for London's first chapter, 32 for that of Paris.
        var s = new Scene(c, mood, soft, dark, city * 31 + k * 7 + 1, k);
        // Snow falls in the fifth chapter of longer cities and the third of shorter ones, unless
        // the mood is sunset. London's third chapter has mood 2 and is snowy; that of Paris has
        // mood 3, so it isn't.
        int seasonal = chapters >= 5 ? 4 : 2;
        s.Winter = k == seasonal && Snowy.Contains(Downloads[city].City) && mood != 3;
        // Needs Winter to be settled first, since a snowy third chapter must not be autumnal as
        // well. Both flags have to be set before the city's scene is drawn.
        s.Autumn = k == 2 && !s.Winter;
        CityScenes[city](s);
        // the fourth and sixth chapters look at the city from the other side
        if (k is 3 or 5) c.MirrorX();
    }

    /// <summary>The landmark part of the city's first chapter, framed as a rounded picture.</summary>
    static void CityIcon(Canvas c, int city)
    {
        // Counts the chapters of the cities before this one, matching the numbering in All: for
        // Paris 1 + 3 = 4.
        int first = 1 + Downloads.Take(city).Sum(d => d.Files.Length);
        var (soft, dark) = ChapterColours(first);
        // A 360 by 640 pixel canvas that still takes 720 by 1280 drawing units. Index 0, passed
        // below, keeps snow, autumn and mirroring out of the icon.
        var scene = new Canvas((int)(W * 0.5f), (int)(H * 0.5f)) { Scale = 0.5f };
        // daylight only: the map shows these small, and night pictures turn to dark squares
        DrawChapter(scene, city, 0, Downloads[city].Files.Length, city % 4 == 3 ? 3 : city % 3, soft, dark);
        float u = c.Scale;
        var frame = Path.RoundRect(10, 8, 236, 236, 48);
        c.Shadow(frame, Style.Shadow, 10, 0, 5);
        c.Fill(frame, Rgba.White);
        var inner = Path.RoundRect(18, 16, 220, 220, 40);
        // Blit copies a plain square, so the picture goes to a helper layer first, and a rounded
        // fill then samples that layer to cut the corners.
        var layer = new Canvas(c.W, c.H) { Scale = c.Scale };
        // crop a square from the upper middle of the picture, where the landmarks stand
        int side = (int)(scene.W * 0.92f), sx = (scene.W - side) / 2, sy = (int)(scene.H * IconTop.GetValueOrDefault(Downloads[city].City, 0.22f));
        // Blit works in pixels, hence the factor u. The crop is 331 pixels wide on a 640 pixel
        // high scene, so its top must start above about 0.48 of the height; the lowest start in
        // IconTop is 0.44.
        layer.Blit(scene, sx, sy, side, side, (int)(18 * u), (int)(16 * u), (int)MathF.Ceiling(220 * u), (int)MathF.Ceiling(220 * u));
        var clipped = new Canvas(c.W, c.H) { Scale = c.Scale };
        clipped.Fill(inner, Paint.Fn((x, y) => Sample(layer, x * u, y * u)));
        c.Composite(clipped, Rgba.Clear, 0, 0, 0);
    }

    // where the square crop starts, as a fraction of the picture's height
    static readonly Dictionary<string, float> IconTop = new()
    {
        ["maldives"] = 0.44f, ["phuket"] = 0.3f, ["sydney"] = 0.32f, ["venezia"] = 0.3f, ["la"] = 0.34f, ["dubrovnik"] = 0.26f,
        ["bali"] = 0.3f, ["havana"] = 0.3f, ["kathmandu"] = 0.28f, ["stockholm"] = 0.3f, ["istanbul"] = 0.28f, ["rome"] = 0.3f,
    };

    /// <summary>
    /// Takes the nearest pixel and clamps at the edges, so a point just outside the layer still
    /// gets a colour. Stored colours are multiplied by their alpha, so they are divided by it here;
    /// zero alpha returns early to avoid dividing by zero.
    /// </summary>
    static Rgba Sample(Canvas l, float px, float py)
    {
        int x = Math.Clamp((int)px, 0, l.W - 1), y = Math.Clamp((int)py, 0, l.H - 1), o = (y * l.W + x) * 4;
        float a = l.Px[o + 3];
        return a <= 0 ? Rgba.Clear : new Rgba(l.Px[o] / a, l.Px[o + 1] / a, l.Px[o + 2] / a, a);
    }

    /// <summary>
    /// Indexed by mood, 0 to 5. The order carries meaning: DrawChapter treats 3 as sunset when it
    /// decides on snow, and Secret asks for 5, night.
    /// </summary>
    static readonly string[] MoodNames = { "morning", "midday", "afternoon", "sunset", "dusk", "night" };

    /// <summary>
    /// Paints its own full gradient instead of calling Sky, so that fill has to come before the
    /// stars, glows and hills.
    /// </summary>
    public static void Secret(Canvas c)
    {
        var s = new Scene(c, 5, Rgba.Hex("d970f7"), Rgba.Hex("923bb7"), 77, 0);
        c.Fill(Path.Rect(0, 0, W, H), Paint.Linear(new V2(0, 0), new V2(0, H), (0, Rgba.Hex("1a0b45")), (0.55f, Rgba.Hex("4a1e8a")), (1, Rgba.Hex("b0408a"))));
        s.Stars(160, 0, 1000);
        for (int i = 0; i < 6; i++)
        {
            // Each glow fades from a quarter opacity at the centre to nothing at its radius, so
            // the circle shows no hard edge.
            float x = s.Rand(60, 660), y = s.Rand(150, 1100), r = s.Rand(60, 160);
            c.Fill(Path.Circle(x, y, r), Paint.Radial(new V2(x, y), r, (0, Rgba.Hex("ff8ae0").WithA(0.25f)), (1, Rgba.Hex("ff8ae0").WithA(0))));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = s.Rand(30, 690), y = s.Rand(80, 1200), r = s.Rand(8, 22);
            c.Fill(Path.SoftStar(x, y, r, r * 0.2f, 4, 0.1f), Rgba.Hex("fff3c0").WithA(0.8f));
        }
        s.Hills(1080, 50, 0.004f, Rgba.Hex("2a0f5a"), 1, 3);
        s.Hills(1160, 40, 0.006f, Rgba.Hex("1a0838"), 1, 4);
    }

    /// <summary>
    /// Paints from back to front: the sky first, then distant parts, near ones, and the vignette
    /// over the finished scene. Numbers other than 1 to 4 fall to the night town, which All uses
    /// for 5.
    /// </summary>
    static void Daily(Scene s, int d)
    {
        s.Sky();
        var c = s.C;
        switch (d)
        {
            case 1: // balloons over green hills
                s.Sun(560, 330, 70); s.Clouds(5, 200, 600);
                s.Hills(820, 70, 0.006f, Rgba.Hex("7ccf6a"), 0.45f, 1);
                s.Hills(930, 60, 0.008f, Rgba.Hex("4fb35a"), 0.75f, 2);
                s.Hills(1060, 50, 0.01f, Rgba.Hex("2f9a4a"), 1, 3);
                // The colour array has five entries, one per balloon, so raising the loop count
                // means adding colours too.
                for (int i = 0; i < 5; i++) s.Balloon(s.Rand(80, 640), s.Rand(220, 700), s.Rand(0.6f, 1.2f), new[] { s.Soft, s.Dark, Rgba.Hex("ffd23a"), Rgba.Hex("42d8eb"), Rgba.Hex("ff832b") }[i]);
                break;
            case 2: // tropical beach
                s.Sun(200, 380, 80); s.Clouds(4, 200, 520);
                s.Sea(800, Rgba.Hex("1fb5c9"));
                // The two headlands come after the sea and reach 12 units below its line at 800,
                // so no gap opens at the waterline. They run to x 760, past the 720 edge, to hide
                // their right side.
                c.Fill(new Path().MoveTo(480, 812).QuadTo(600, 700, 760, 730).LineTo(760, 812).Close(), s.Col("2a8a6a", 0.55f));
                c.Fill(new Path().MoveTo(560, 812).QuadTo(640, 760, 760, 770).LineTo(760, 812).Close(), s.Col("3a9a6a", 0.65f));
                c.Fill(new Path().MoveTo(0, 1000).QuadTo(360, 940, 720, 1010).LineTo(720, H).LineTo(0, H).Close(), s.Col(Rgba.Hex("ffe0a0"), 1));
                s.Palm(120, 1040, 420, 0.25f); s.Palm(600, 1080, 360, -0.2f);
                break;
            case 3: // mountain lake at sunset
                s.Sun(360, 760, 110); s.Clouds(4, 180, 500);
                s.Mountains(780, 360, Rgba.Hex("6a5aa0"), 0.45f, 6, true);
                s.Mountains(800, 220, Rgba.Hex("4a3a80"), 0.75f, 7, false);
                s.Sea(800, Rgba.Hex("5a6ad0"));
                c.Fill(new Path().MoveTo(0, 1090).QuadTo(240, 1050, 420, 1110).QuadTo(600, 1160, 720, 1120).LineTo(720, H).LineTo(0, H).Close(), s.Col("2a5a3a", 1));
                foreach (var px in new[] { 40f, 130f, 230f, 560f, 660f }) s.Pine(px, s.Rand(1150, 1250), s.Rand(180, 280), Rgba.Hex("1d4a3a"));
                break;
            case 4: // lantern festival
                s.Hills(1000, 60, 0.008f, Rgba.Hex("3a2a6a"), 0.8f, 8);
                s.Sea(1040, Rgba.Hex("2a2a6a"));
                for (int i = 0; i < 22; i++)
                {
                    float x = s.Rand(20, 700), y = s.Rand(120, 980), r = s.Rand(10, 26);
                    s.Lantern(x, y, r);
                }
                break;
            default: // starry night over a small town
                s.Stars(200, 0, 900);
                s.Moon(520, 300, 70);
                s.Hills(900, 60, 0.006f, Rgba.Hex("2a3a7a"), 0.6f, 9);
                s.Houses(1000, 0, 720, 120, 220, 70, 120, 1, lit: true);
                // The water goes over the base of the houses, and the window reflections have to
                // follow it or they would be covered.
                s.Sea(1000, Rgba.Hex("2a3a7a"));
                // the lit windows shimmer in the water
                for (int i = 0; i < 40; i++)
                    c.Fill(Path.RoundRect(s.Rand(0, 700), s.Rand(1010, 1200), s.Rand(10, 34), 4, 2), Rgba.Hex("ffd878").WithA(s.Rand(0.3f, 0.7f)));
                break;
        }
        s.Vignette();
    }
}
