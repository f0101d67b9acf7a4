/*
 * Builds the sprite definitions for booster pictures, menu glyphs, badges, avatars, the avatar
 * ring and the application icon. All yields them lazily, each pairing a resource path, size and
 * purpose with a delegate that paints a canvas. Plain glyphs are functions that return a Path,
 * which G wraps and passes to Glyph; the coloured pictures have their own routines that paint
 * straight onto the canvas, back to front, so the order of fills is part of the picture.
 * Coordinates are absolute within each sprite's size (128, 160 or 256) with y growing downwards,
 * so a changed size needs redrawn coordinates.
 */
using static ContentForge.Art.Style;

namespace ContentForge.Art;

/// <summary>Booster pictures, white glyph icons, avatars and the app icon.</summary>
public static class Icons
{
    static SpriteDef S(string res, int w, int h, string purpose, Action<Canvas> draw) => new(res, w, h, purpose, draw, null, false, "icons");
    /// <summary>
    /// The paths are passed as functions and built inside the draw delegate, so listing the sprites
    /// builds no geometry and each draw gets fresh paths. When cut or extra is missing, the
    /// null-conditional call hands null on to Glyph.
    /// </summary>
    static SpriteDef G(string name, string purpose, Func<Path> glyph, Func<Path>? cut = null, Func<Path>? extra = null) =>
        new($"UI/Icons/{name}", 128, 128, purpose + " (white glyph, tint in code)", c => Glyph(c, glyph(), 1, null, cut?.Invoke(), extra?.Invoke()), null, false, "icons");
    // the "off" slash, with a gap carved around it so it reads against the glyph
    static Path SlashGap() => Line(26, 22, 22, 106, 106);
    /// <summary>
    /// Uses the same end points as SlashGap, so the 26 wide cut leaves (26 - 10) / 2 = 8 units
    /// clear on either side of this 10 wide stroke. Move both together or the gap turns lopsided.
    /// </summary>
    static Path Slash() => Line(10, 22, 22, 106, 106);

    /// <summary>
    /// An iterator: the body runs only as the caller enumerates, and enumerating twice creates the
    /// definitions twice. Resource paths and purposes are fixed when a definition is yielded; the
    /// shapes are worked out later, in its delegate.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        yield return S("UI/Boosters/lens", 160, 160, "lens booster", Lens);
        yield return S("UI/Boosters/fan", 160, 160, "fan booster", Fan);
        yield return S("UI/Boosters/radar", 160, 160, "radar booster", Radar);
        yield return S("UI/Boosters/rotate", 160, 160, "rotate booster", Rotate);

        // The waves are arcs around (70, 64) that reach 0.9 radians, about 52 degrees, above and
        // below the rightward direction. With a 9 wide stroke, radii 18 and 34 cover 13.5 to 22.5
        // and 29.5 to 38.5, which keeps 7 units open between them.
        yield return G("sound_on", "sound on", () => Speaker().Add(ArcLine(70, 64, 18, -0.9f, 0.9f, 9)).Add(ArcLine(70, 64, 34, -0.9f, 0.9f, 9)));
        // The cross stands to the right of the speaker, whose edge is at x 66, so it needs no
        // carved gap as the slashed icons do.
        yield return G("sound_off", "sound off", () => Speaker().Add(Line(10, 78, 46, 108, 82)).Add(Line(10, 108, 46, 78, 82)));
        yield return G("music_on", "music on", MusicNote);
        yield return G("music_off", "music off", MusicNote, SlashGap, Slash);
        yield return G("notification_on", "notifications on", Bell);
        yield return G("notification_off", "notifications off", Bell, SlashGap, Slash);
        // The upper and lower lines lie 22 units from the centre, where a circle of radius 42 is
        // sqrt(42 * 42 - 22 * 22), about 35.8, wide to each side. Running them from 32 to 96 (32
        // each side) makes them meet the ring without poking through.
        yield return G("language", "language", () =>
            Path.Circle(64, 64, 42).Outline(8).Add(Path.Ellipse(64, 64, 18, 42).Outline(7)).Add(Line(7, 24, 64, 104, 64))
                .Add(Line(6, 32, 42, 96, 42)).Add(Line(6, 32, 86, 96, 86)));
        // The connecting lines run from centre to centre, so their ends are hidden inside the
        // dots.
        yield return G("share", "share", () =>
            Path.Circle(38, 64, 14).Add(Path.Circle(90, 36, 14)).Add(Path.Circle(90, 92, 14)).Add(Line(8, 38, 64, 90, 36)).Add(Line(8, 38, 64, 90, 92)));
        yield return G("mail", "mail", () =>
            Path.RoundRect(20, 34, 88, 62, 10).Outline(8).Add(Line(8, 24, 40, 64, 70, 104, 40)));
        yield return G("privacy", "privacy", () =>
        {
            var shield = new Path().MoveTo(64, 18).LineTo(104, 32).CubicTo(104, 70, 90, 98, 64, 112).CubicTo(38, 98, 24, 70, 24, 32).Close();
            return shield.Outline(8).Add(Line(9, 46, 64, 60, 78, 84, 50));
        });
        yield return G("settings", "settings", () =>
        {
            var p = new Path();
            // Each tooth is first placed at twelve o'clock and then turned about the centre in 45
            // degree steps. A tooth reaches down to y 40 while the hub of radius 34 begins at y
            // 30, so they overlap by 10 and leave no seam.
            for (int i = 0; i < 8; i++) p.Add(Path.RoundRect(56, 14, 16, 26, 5).Rotate(i * 45, 64, 64));
            // Reversing the small circle makes it wind against the hub, which turns it into a hole
            // instead of more solid area.
            return p.Add(Path.Circle(64, 64, 34)).Add(Path.Circle(64, 64, 14).Reversed());
        });
        yield return G("info", "information", () => Path.Circle(64, 64, 42).Outline(8).Add(Path.Circle(64, 42, 6)).Add(Line(10, 64, 60, 64, 88)));
        yield return G("rate", "rate us", () => Path.SoftStar(64, 66, 48, 22, 5, 0.16f));
        // Starts and ends at the bottom point and is symmetrical about x 64: mirrored x values add
        // up to 128, such as 10 and 118 or 44 and 84. Change control points in pairs.
        yield return G("heart", "like", () => new Path().MoveTo(64, 104).CubicTo(10, 70, 18, 22, 44, 22).CubicTo(56, 22, 62, 30, 64, 38).CubicTo(66, 30, 72, 22, 84, 22).CubicTo(110, 22, 118, 70, 64, 104).Close());
        // The keyhole is passed as the cut, so it is carved out of the body; added to the glyph it
        // would vanish, being the same white.
        yield return G("lock", "locked", PadlockGlyph, () => Path.Circle(64, 80, 9).Add(Path.RoundRect(60, 80, 8, 20, 3)));
        yield return G("check", "done / confirm", () => Line(14, 28, 66, 52, 90, 100, 40));
        yield return G("close", "close", () => Line(14, 36, 36, 92, 92).Add(Line(14, 92, 36, 36, 92)));
        yield return G("back", "back", () => Line(14, 74, 30, 40, 64, 74, 98).Add(Line(14, 44, 64, 96, 64)));
        yield return G("arrow_left", "previous", () => Line(16, 78, 28, 44, 64, 78, 100));
        yield return G("arrow_right", "next", () => Line(16, 50, 28, 84, 64, 50, 100));
        yield return G("home", "home", () =>
            Path.Poly(64, 18, 112, 60, 100, 60, 100, 106, 76, 106, 76, 78, 52, 78, 52, 106, 28, 106, 28, 60, 16, 60));
        yield return G("play", "play", Triangle);
        yield return G("plus", "add", () => Line(16, 64, 28, 64, 100).Add(Line(16, 28, 64, 100, 64)));
        // The band sweeps from -0.2 to 1.6 pi, about 300 degrees, and leaves the gap at the upper
        // right. The triangle covers the start of the band, near (99, 57), and points up into that
        // gap.
        yield return G("refresh", "restore / retry", () => ArcLine(64, 64, 36, -0.2f, MathF.PI * 1.6f, 11).Add(Path.Poly(96, 34, 112, 66, 78, 62)));
        // The bars share a baseline at y 108 (62 + 46, 34 + 74, 76 + 32), so a new height needs a
        // matching top.
        yield return G("leaderboard", "leaderboard", () =>
            Path.RoundRect(16, 62, 30, 46, 6).Add(Path.RoundRect(49, 34, 30, 74, 6)).Add(Path.RoundRect(82, 76, 30, 32, 6)).Add(Path.SoftStar(64, 20, 12, 6, 5, 0.2f)));
        yield return G("calendar", "daily challenge", () =>
            Path.RoundRect(20, 28, 88, 80, 14).Outline(8).Add(Path.Rect(20, 28, 88, 22)).Add(Line(9, 44, 18, 44, 36)).Add(Line(9, 84, 18, 84, 36))
                .Add(Path.RoundRect(38, 62, 16, 14, 3)).Add(Path.RoundRect(58, 62, 16, 14, 3)).Add(Path.RoundRect(78, 62, 16, 14, 3)).Add(Path.RoundRect(38, 82, 16, 14, 3)).Add(Path.RoundRect(58, 82, 16, 14, 3)));
        yield return G("trophy", "trophy room", () =>
            new Path().MoveTo(34, 22).LineTo(94, 22).LineTo(90, 54).QuadTo(84, 76, 64, 76).QuadTo(44, 76, 38, 54).Close()
                .Add(ArcLine(34, 40, 14, MathF.PI * 0.5f, MathF.PI * 1.5f, 8)).Add(ArcLine(94, 40, 14, -MathF.PI * 0.5f, MathF.PI * 0.5f, 8))
                .Add(Path.Rect(58, 72, 12, 18)).Add(Path.RoundRect(38, 88, 52, 18, 5)));
        // The pages mirror each other about x 64, and the empty strip from x 60 to 68 reads as the
        // spine.
        yield return G("book", "dictionary / word meaning", () =>
            new Path().MoveTo(18, 30).QuadTo(42, 20, 60, 32).LineTo(60, 104).QuadTo(42, 94, 18, 102).Close()
                .Add(new Path().MoveTo(110, 30).QuadTo(86, 20, 68, 32).LineTo(68, 104).QuadTo(86, 94, 110, 102).Close()));
        yield return G("video", "watch a video for a reward", () =>
            Path.RoundRect(16, 34, 70, 60, 12).Add(Path.Poly(90, 56, 114, 40, 114, 88, 90, 72)));
        yield return G("map", "level map", () =>
        {
            var pin = new Path().MoveTo(64, 112).CubicTo(40, 82, 28, 66, 28, 50).CubicTo(28, 28, 46, 14, 64, 14).CubicTo(82, 14, 100, 28, 100, 50).CubicTo(100, 66, 88, 82, 64, 112).Close();
            // The circle is reversed for the same reason as in the gear: opposite winding leaves
            // the eye of the pin open.
            return pin.Add(Path.Circle(64, 50, 14).Reversed());
        });
        // The neck starts at y 74, inside the bulb that ends at y 84, so the two merge. The base
        // starts at y 98, 4 below the neck, to show as a separate cap.
        yield return G("hint", "hint light bulb", () =>
            Path.Circle(64, 52, 32).Add(Path.RoundRect(48, 74, 32, 20, 4)).Add(Path.RoundRect(50, 98, 28, 10, 5)));
        // The arc starts at the left, passes over the top and stops at 2.35 pi, which is near (74,
        // 68). The stem begins at (72, 66), inside the end of that stroke, so the hook continues
        // without a break.
        yield return G("question", "help", () =>
            ArcLine(64, 48, 22, MathF.PI, MathF.PI * 2.35f, 13).Add(Line(13, 72, 66, 64, 74, 64, 82)).Add(Path.Circle(64, 102, 8)));
        yield return G("user", "player profile", () => Path.Circle(64, 44, 22).Add(new Path().MoveTo(22, 110).CubicTo(22, 70, 106, 70, 106, 110).Close()));
        // The land shapes are the cut argument here: the disc stays solid and the continents show
        // as holes.
        yield return G("globe", "regional board", () => Path.Circle(64, 64, 44), () =>
            new Path().MoveTo(40, 34).QuadTo(66, 30, 62, 52).QuadTo(52, 70, 34, 62).QuadTo(26, 48, 40, 34).Close()
                .Add(new Path().MoveTo(74, 66).QuadTo(100, 60, 98, 84).QuadTo(88, 102, 72, 92).QuadTo(64, 78, 74, 66).Close())
                .Add(Path.Circle(86, 38, 7)));

        yield return S("UI/Icons/lock_badge", 128, 128, "locked chapter/city padlock (colour)", c => Padlock(c, 64, 64, 1));
        yield return S("UI/Icons/check_badge", 128, 128, "done tick badge (colour)", c =>
        {
            Disc(c, 64, 60, 48, Rgba.Hex("4cc94a"), 6, 5);
            Glyph(c, Line(14, 40, 62, 56, 78, 88, 44), 1);
        });

        // Colours are hex strings without a leading #. Style picks the branch in Avatar, where 0
        // to 4 have their own cases and any other value takes the default. The position in this
        // table gives the resource number, so inserting a row renumbers the avatars after it.
        var av = new (string Skin, string Hair, string Bg, int Style)[]
        {
            ("ffd2b0", "5a3a22", "ff8a65", 0), ("e8b08a", "1c1c28", "4fc3f7", 1), ("c68a5a", "2b1a10", "ba68c8", 2), ("ffe0c8", "f2b630", "81c784", 3),
            ("8d5a3a", "140c08", "ffd54f", 1), ("ffd2b0", "c0452a", "64b5f6", 2), ("f1c27d", "6b3e26", "f06292", 0), ("e0ac69", "3a2a1a", "4db6ac", 3),
            ("ffdbc4", "8a8a9a", "9575cd", 4), ("a86b46", "1c1008", "ff8a65", 4), ("ffe0c8", "2a2a3a", "aed581", 5), ("d8a47a", "d97a2a", "7986cb", 5),
            ("f1c27d", "b03a2e", "4dd0e1", 3), ("c68a5a", "e8d8c0", "ffb74d", 0),
        };
        for (int i = 0; i < av.Length; i++)
        {
            // The delegate below captures this copy, not i. A for loop has one i for all its
            // passes, so a delegate reading av[i] after the loop would index past the end of the
            // table.
            var a = av[i];
            yield return new SpriteDef($"UI/Avatars/avatar_{i + 1}", 160, 160, $"leaderboard avatar {i + 1}", c => Avatar(c, Rgba.Hex(a.Skin), Rgba.Hex(a.Hair), Rgba.Hex(a.Bg), a.Style), null, false, "avatars");
        }
        // Built directly and not through S, because S fixes the last argument to "icons".
        yield return new SpriteDef("UI/Avatars/frame", 160, 160, "avatar ring frame, white to tint", c => c.Fill(Path.Circle(80, 80, 72).Outline(10), Rgba.White), null, false, "avatars");
        yield return new SpriteDef("UI/app_icon", 256, 256, "application icon", AppIcon, null, false, "avatars");
    }

    static Path Triangle() => new Path().MoveTo(44, 26).LineTo(104, 64).LineTo(44, 102).Close();
    /// <summary>
    /// Add alters the path it is called on, so these shapes are methods that build a new path per
    /// call. Kept in a shared static field, the speaker would gather the waves of one icon and the
    /// cross of the other.
    /// </summary>
    static Path Speaker() => Path.Poly(18, 48, 40, 48, 66, 24, 66, 104, 40, 80, 18, 80);
    static Path MusicNote() => Path.Ellipse(40, 92, 18, 14).Rotate(-20, 40, 92).Add(Path.Ellipse(92, 80, 18, 14).Rotate(-20, 92, 80))
        .Add(Path.Rect(50, 26, 9, 66)).Add(Path.Rect(101, 14, 9, 66)).Add(Path.Poly(50, 26, 110, 14, 110, 32, 50, 44));
    static Path Bell() => new Path().MoveTo(64, 18).CubicTo(88, 18, 96, 38, 96, 58).LineTo(96, 78).LineTo(108, 94).LineTo(20, 94).LineTo(32, 78).LineTo(32, 58).CubicTo(32, 38, 40, 18, 64, 18).Close()
        .Add(Path.Circle(64, 104, 12));
    /// <summary>
    /// The arc from pi to tau is the upper half circle, ending at (42, 52) and (86, 52). The two
    /// lines carry the legs on to y 62, 4 units inside the body that starts at y 58.
    /// </summary>
    static Path PadlockGlyph() => Path.RoundRect(26, 58, 76, 54, 12).Add(ArcLine(64, 52, 22, MathF.PI, MathF.Tau, 10)).Add(Line(10, 42, 52, 42, 62)).Add(Line(10, 86, 52, 86, 62));

    /// <summary>
    /// Draws the coloured padlock around (cx, cy), with offsets, widths and radii multiplied by s.
    /// At (64, 64) and scale 1 the body spans x 24 to 104 and y 58 to 118, so the shape hangs lower
    /// than its nominal centre.
    /// </summary>
    public static void Padlock(Canvas c, float cx, float cy, float s)
    {
        var shackle = ArcLine(cx, cy - 12 * s, 26 * s, MathF.PI, MathF.Tau, 13 * s).Add(Line(13 * s, cx - 26 * s, cy - 12 * s, cx - 26 * s, cy)).Add(Line(13 * s, cx + 26 * s, cy - 12 * s, cx + 26 * s, cy));
        var body = Path.RoundRect(cx - 40 * s, cy - 6 * s, 80 * s, 60 * s, 14 * s);
        // Shackle and body are joined in a new Path because Add changes its receiver;
        // shackle.Add(body) would make the later shackle fill paint the body grey too.
        c.Shadow(new Path().Add(shackle).Add(body), Shadow, 8 * s, 0, 6 * s);
        c.Fill(new Path().Add(shackle).Add(body).Outline(9 * s), Rgba.White);
        c.Fill(shackle, Paint.Linear(cx - 30 * s, 0, cx + 30 * s, 0, Rgba.Hex("d8dce8"), Rgba.Hex("8a90a8")));
        // A darker copy 5 units lower goes under the gold body, and the strip left visible below
        // it gives the lock its thickness.
        c.Fill(body.Move(0, 5 * s), GoldDark);
        c.Fill(body, Paint.Linear(0, cy - 6 * s, 0, cy + 54 * s, Rgba.Hex("ffe06a"), Rgba.Hex("ffb01e")));
        c.Fill(Path.Circle(cx, cy + 18 * s, 9 * s).Add(Path.RoundRect(cx - 4 * s, cy + 18 * s, 8 * s, 20 * s, 4 * s)), Rgba.Hex("8a5a00"));
    }

    static void Lens(Canvas c)
    {
        // The handle starts at (100, 100), which lies on the rim: at 45 degrees a circle of radius
        // 48 around 66 reaches 66 + 33.9. It is filled before the gold disc, so the disc hides the
        // joint.
        var handle = Line(24, 100, 100, 136, 136);
        c.Shadow(new Path().Add(Path.Circle(66, 66, 48)).Add(handle), Shadow, 10, 0, 8);
        c.Fill(Path.Circle(66, 66, 48).Add(handle).Outline(10), Rgba.White);
        c.Fill(handle, Paint.Linear(100, 100, 136, 136, Rgba.Hex("a0522d"), Rgba.Hex("6a3018")));
        c.Fill(Path.Circle(66, 66, 48), Paint.Linear(0, 18, 0, 114, Rgba.Hex("ffd23a"), Rgba.Hex("f08a00")));
        // The glass has radius 36 against 48 for the gold disc, which leaves a 12 unit ring as the
        // frame.
        c.Fill(Path.Circle(66, 66, 36), Paint.Radial(new V2(56, 54), 44, (0, Rgba.Hex("e8fbff")), (1, Rgba.Hex("7fd3f5"))));
        c.Fill(Path.Ellipse(52, 50, 14, 8).Rotate(-40, 52, 50), Rgba.White.WithA(0.8f));
        c.Fill(Path.RoundRect(56, 58, 22, 22, 5), Rgba.Hex("ff4f7b").WithA(0.9f));
    }

    static void Fan(Canvas c)
    {
        // folding hand fan: ribs spread from a pivot near the bottom
        var pivot = new V2(80, 128);
        // With y pointing down, angles between pi and 2 pi lie above the pivot. The leaf runs from
        // 1.15 pi to 1.85 pi, that is 207 to 333 degrees, a spread of 126 centred on straight up.
        var leaf = new Path().Arc(pivot.X, pivot.Y, 104, 104, MathF.PI * 1.15f, MathF.PI * 1.85f, false).LineTo(pivot.X, pivot.Y).Close();
        c.Shadow(leaf, Shadow, 10, 0, 8);
        c.Fill(leaf.Outline(10), Rgba.White);
        var cols = new[] { Rgba.Hex("ff4f7b"), Rgba.Hex("ffd23a") };
        int n = 8;
        for (int i = 0; i < n; i++)
        {
            // Splits the same 0.7 pi spread into n equal wedges of 15.75 degrees. The first begins
            // at 1.15 pi and the last ends at 1.85 pi, so the wedges exactly fill the leaf; change
            // these constants along with the leaf's.
            float a0 = MathF.PI * (1.15f + 0.7f * i / n), a1 = MathF.PI * (1.15f + 0.7f * (i + 1) / n);
            c.Fill(new Path().Arc(pivot.X, pivot.Y, 104, 104, a0, a1, false).LineTo(pivot.X, pivot.Y).Close(), cols[i % 2]);
        }
        // The second arc runs backwards at radius 90, so closing the path gives a 14 unit band
        // along the edge and not a full wedge.
        c.Fill(new Path().Arc(pivot.X, pivot.Y, 104, 104, MathF.PI * 1.15f, MathF.PI * 1.85f, false).Arc(pivot.X, pivot.Y, 90, 90, MathF.PI * 1.85f, MathF.PI * 1.15f).Close(), Rgba.White.WithA(0.35f));
        c.Fill(new Path().Arc(pivot.X, pivot.Y, 40, 40, MathF.PI * 1.1f, MathF.PI * 1.9f, false).LineTo(pivot.X, pivot.Y).Close(), Rgba.Hex("8a4a1a"));
        c.Fill(Path.Circle(pivot.X, pivot.Y - 6, 10), Rgba.Hex("ffd23a"));
        c.Fill(Path.Circle(pivot.X, pivot.Y - 6, 4), Rgba.Hex("8a4a1a"));
    }

    static void Radar(Canvas c)
    {
        var disc = Path.Circle(80, 78, 62);
        c.Shadow(disc, Shadow, 10, 0, 8);
        c.Fill(Path.Circle(80, 78, 67), Rgba.White);
        c.Fill(disc, Paint.Radial(new V2(80, 78), 62, (0, Rgba.Hex("2fe08a")), (1, Rgba.Hex("0b7a52"))));
        // The sweep starts straight up at -pi / 2 and covers 1.2 radians, about 69 degrees,
        // clockwise on screen. Its starting edge matches the bright hand drawn later from the
        // centre to (80, 18).
        c.Fill(new Path().MoveTo(80, 78).Arc(80, 78, 62, 62, -MathF.PI / 2, -MathF.PI / 2 + 1.2f).Close(),
            Paint.Linear(80, 16, 140, 60, Rgba.Hex("c8ffd8").WithA(0.9f), Rgba.Hex("c8ffd8").WithA(0.1f)));
        foreach (var r in new[] { 20f, 40f }) c.Fill(Path.Circle(80, 78, r).Outline(3), Rgba.White.WithA(0.5f));
        c.Fill(Line(3, 18, 78, 142, 78).Add(Line(3, 80, 16, 80, 140)), Rgba.White.WithA(0.4f));
        c.Fill(Line(5, 80, 78, 80, 18), Rgba.White);
        c.Fill(Path.Circle(104, 52, 7), Rgba.Hex("ffe94a")); c.Fill(Path.Circle(58, 104, 5), Rgba.Hex("ffe94a"));
        c.Fill(Path.Circle(80, 78, 6), Rgba.White);
    }

    static void Rotate(Canvas c)
    {
        var arrows = new Path();
        // Two identical arrows half a turn apart. Each band stops 0.55 radians short of the half
        // turn and its head is centred 0.35 short, so the head sits 0.2 * 46 = 9.2 units further
        // on; its base reaches 14 back and therefore overlaps the band.
        for (int k = 0; k < 2; k++)
        {
            float off = k * MathF.PI;
            arrows.Add(ArcLine(80, 80, 46, off + 0.35f, off + MathF.PI - 0.55f, 20));
            float a = off + MathF.PI - 0.35f;
            var tip = new V2(80 + MathF.Cos(a) * 46, 80 + MathF.Sin(a) * 46);
            // The derivative of the circle point, so it points along the arc in the direction of
            // growing angle, while side points outwards along the radius. Both have length 1, so
            // the factors below are plain distances: 18 ahead, 14 behind, 24 to each side.
            var dir = new V2(-MathF.Sin(a), MathF.Cos(a));
            var side = new V2(MathF.Cos(a), MathF.Sin(a));
            arrows.Add(Path.Poly(new[] { tip + dir * 18, tip - dir * 14 + side * 24, tip - dir * 14 - side * 24 }));
        }
        c.Shadow(arrows, Shadow, 10, 0, 8);
        c.Fill(arrows.Outline(10), Rgba.White);
        c.Fill(arrows, Paint.Linear(0, 20, 0, 140, Rgba.Hex("b58cff"), Rgba.Hex("6a3ee0")));
        c.Fill(Path.RoundRect(62, 62, 36, 36, 8).Rotate(15, 80, 80), Rgba.Hex("ffd23a"));
    }

    /// <summary>
    /// Paints one face in a fixed 160 by 160 layout; style changes only the hair and its
    /// accessories.
    /// </summary>
    static void Avatar(Canvas c, Rgba skin, Rgba hair, Rgba bg, int style)
    {
        var round = Path.Circle(80, 80, 74);
        c.Fill(round, Paint.Linear(0, 6, 0, 154, bg.Lighter(0.25f), bg.Darker(0.1f)));
        // Keeps the shoulders and long hair inside the disc: the shoulder ellipse reaches y 204,
        // far below the disc's edge at y 154. It must be paired with PopClip, or the clip would
        // also apply to what is drawn afterwards.
        c.PushClip(round);
        c.Fill(Path.Ellipse(80, 164, 56, 40), bg.Darker(0.35f));
        c.Fill(Path.RoundRect(68, 104, 24, 30, 10), skin.Darker(0.12f));
        // This has to come before the face so that only the sides and top stay visible. Styles 2
        // and 5 get their front hair in the switch below.
        if (style is 2 or 5) c.Fill(Path.RoundRect(36, 48, 88, 96, 40), hair); // long hair behind the face
        c.Fill(Path.Ellipse(80, 80, 38, 42), skin);
        c.Fill(Path.Circle(42, 84, 8).Add(Path.Circle(118, 84, 8)), skin);
        // hair on top
        switch (style)
        {
            // In these arcs pi to tau is the upper half of the head; the lines and curves back to
            // the start shape the fringe.
            case 0: c.Fill(new Path().Arc(80, 74, 40, 40, MathF.PI, MathF.Tau, false).LineTo(112, 62).QuadTo(80, 52, 50, 64).Close(), hair); break;
            case 1: c.Fill(Path.Ellipse(80, 46, 38, 18), hair); c.Fill(Path.Circle(56, 52, 14).Add(Path.Circle(104, 52, 14)).Add(Path.Circle(80, 40, 16)), hair); break;
            case 2: c.Fill(new Path().Arc(80, 74, 42, 42, MathF.PI, MathF.Tau, false).LineTo(122, 80).QuadTo(92, 64, 80, 52).QuadTo(64, 66, 38, 80).Close(), hair); break;
            case 3: c.Fill(new Path().Arc(80, 72, 40, 36, MathF.PI * 1.05f, MathF.PI * 1.95f, false).QuadTo(92, 46, 60, 60).Close(), hair); c.Fill(Path.Circle(80, 30, 12), hair); break;
            case 4: c.Fill(new Path().Arc(80, 76, 40, 30, MathF.PI, MathF.Tau, false).Close(), hair); c.Fill(Path.RoundRect(38, 56, 84, 14, 7), Rgba.Hex("e0404a")); c.Fill(Path.RoundRect(90, 58, 44, 12, 6), Rgba.Hex("c0303a")); break;
            default: c.Fill(new Path().Arc(80, 74, 42, 40, MathF.PI, MathF.Tau, false).LineTo(118, 66).QuadTo(70, 70, 44, 60).Close(), hair); c.Fill(Path.Circle(122, 60, 10), Rgba.Hex("ff5f8f")); break;
        }
        c.PopClip();
        var ink = Rgba.Hex("2a1a2a");
        c.Fill(Path.Ellipse(66, 84, 5, 6.5f).Add(Path.Ellipse(94, 84, 5, 6.5f)), ink);
        c.Fill(Path.Circle(67.5f, 82, 1.8f).Add(Path.Circle(95.5f, 82, 1.8f)), Rgba.White);
        c.Fill(Path.Ellipse(58, 98, 7, 4).Add(Path.Ellipse(102, 98, 7, 4)), Rgba.Hex("ff7a8a").WithA(0.45f));
        c.Fill(ArcLine(80, 96, 12, 0.35f, MathF.PI - 0.35f, 4.5f), ink);
        // Drawn last and after PopClip, so the ring covers the edge of the portrait and is not
        // trimmed by the clip.
        c.Fill(round.Outline(6), Rgba.White);
    }

    static void AppIcon(Canvas c)
    {
        var tile = Path.RoundRect(8, 8, 240, 240, 56);
        c.Fill(tile, Paint.Linear(0, 8, 0, 248, Rgba.Hex("8f6bff"), Rgba.Hex("ff5f9e")));
        // The two pale circles run past the canvas edge, so the clip is what gives them the tile's
        // rounded corners.
        c.PushClip(tile);
        c.Fill(Path.Circle(200, 50, 90), Rgba.White.WithA(0.10f));
        c.Fill(Path.Circle(40, 230, 70), Rgba.White.WithA(0.08f));
        // 3x3 letter tiles with a traced word across the diagonal
        var marker = Path.Stroke(new List<V2> { new(70, 70), new(186, 186) }, 54);
        for (int r = 0; r < 3; r++)
            for (int q = 0; q < 3; q++)
            {
                // A pitch of 60 with 52 wide squares leaves 8 between them; the columns start at
                // 40, 100 and 160.
                float x = 40 + q * 60, y = 40 + r * 60;
                c.Shadow(Path.RoundRect(x, y, 52, 52, 14), Shadow, 6, 0, 4);
                c.Fill(Path.RoundRect(x, y, 52, 52, 14), Rgba.White);
            }
        // The marker is translucent and goes over the white squares to tint them, and the letters
        // follow so that they keep their full colour.
        c.Fill(marker, Rgba.Hex("ffc531").WithA(0.85f));
        // simple block letters on the diagonal: W, Z and a star
        var ink = Rgba.Hex("5a2fb0");
        c.Fill(Line(7, 56, 58, 62, 82, 70, 66, 78, 82, 84, 58), ink);
        c.Fill(Line(7, 116, 118, 140, 118, 116, 142, 140, 142), ink);
        c.Fill(Path.SoftStar(188, 186, 16, 7, 5, 0.2f), ink);
        c.PopClip();
        c.Fill(tile.Outline(3), Rgba.White.WithA(0.5f));
    }
}
