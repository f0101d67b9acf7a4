/*
 * Describes the UI sprites as a lazy stream of SpriteDef records, each joining a resource path, a
 * size, a purpose, an optional nine-slice border and a sheet name to a delegate that paints the
 * picture on a Canvas. All yields the city buttons itself, then passes on the records of Buttons,
 * Markers, Items and Icons.All, and the records made here are built through S. Nothing is painted
 * while the records are listed; painting starts when a record's delegate is called. The helpers at
 * the end draw the larger pictures for those delegates. In every delegate later fills cover
 * earlier ones, so the order of the calls is the layering.
 */
using static ContentForge.Art.Style;

namespace ContentForge.Art;

/// <summary>Every UI sprite: buttons, panels, markers, items and icons.</summary>
public static class Sprites
{
    /// <summary>
    /// Position decides the resource name: index 0 becomes picture 1 in both city-button folders.
    /// The loops in All run to a fixed 7, so a shorter array would throw and an eighth colour would
    /// get no sprite. The field is readonly but its elements can still be overwritten.
    /// </summary>
    public static readonly string[] CityButtonColors = { "ff714a", "d93cb1", "5a7acc", "00b7f0", "13b675", "ffdd4a", "ff9d1c" };

    /// <summary>
    /// Leaving out border gives null, which is how the sprites that are not nine-sliced are
    /// declared. The coordinates inside draw are written out for the given w and h and do not scale
    /// with them, so a new size needs new numbers in the delegate too.
    /// </summary>
    static SpriteDef S(string res, int w, int h, string purpose, Action<Canvas> draw, int[]? border = null, string sheet = "icons")
        => new(res, w, h, purpose, draw, border, false, sheet);

    /// <summary>
    /// Being an iterator, this starts its work afresh on each enumeration and yields new records
    /// each time, in the order of the loops below.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        for (int i = 0; i < 7; i++)
        {
            // Declared inside the loop body so that each delegate captures its own colour. A
            // delegate that read CityButtonColors[i] itself would see the value i has when it
            // runs, because a for loop shares one i between all its passes.
            var col = Rgba.Hex(CityButtonColors[i]);
            // The body starts at x 10 and has radius 50, half of its height of 100, so each round
            // end finishes 60 pixels in. The 60 in the border keeps those ends out of the
            // stretched middle.
            yield return S($"Arts/Uzun/{i + 1}", 320, 128, $"tall city button, colour {CityButtonColors[i]} (nine-slice)",
                c => RoundButton(c, 10, 8, 300, 100, 50, col, 10, 5), new[] { 60, 40, 60, 40 }, "buttons");
        }
        for (int i = 0; i < 7; i++)
        {
            var col = Rgba.Hex(CityButtonColors[i]);
            yield return S($"Arts/Yuvarlak/{i + 1}", 160, 160, $"round city button, colour {CityButtonColors[i]}",
                c => Disc(c, 80, 74, 64, col, 9, 5), null, "buttons");
        }
        foreach (var def in Buttons()) yield return def;
        foreach (var def in Markers()) yield return def;
        foreach (var def in Items()) yield return def;
        foreach (var def in Icons.All()) yield return def;
    }

    /// <summary>
    /// Sprites of this group name the "buttons" sheet explicitly, since S would otherwise put them
    /// on "icons". Nine-slice borders here must reach past the corner curve, or the curve gets
    /// stretched with the middle.
    /// </summary>
    static IEnumerable<SpriteDef> Buttons()
    {
        // Name becomes the end of the resource path, so "green" gives UI/Buttons/button_green.
        // Renaming an entry therefore renames the sprite that callers load.
        var named = new (string Name, string Hex)[] { ("green", "4cc94a"), ("blue", "3aa0f0"), ("orange", "ff9d1c"), ("red", "f2545b"), ("purple", "a066e0"), ("yellow", "ffcf3a") };
        foreach (var (name, hex) in named)
        {
            var col = Rgba.Hex(hex);
            yield return S($"UI/Buttons/button_{name}", 320, 128, $"{name} pill button (nine-slice)",
                c => RoundButton(c, 10, 8, 300, 100, 50, col, 10, 5), new[] { 60, 40, 60, 40 }, "buttons");
        }
        yield return S("UI/Buttons/button_grey", 320, 128, "disabled pill button (nine-slice)",
            c => RoundButton(c, 10, 8, 300, 100, 50, Rgba.Hex("b4b8c4"), 10, 5), new[] { 60, 40, 60, 40 }, "buttons");
        // The corner curve ends at 10 + 36 = 46 pixels, just inside the border of 48.
        yield return S("UI/Buttons/button_square", 160, 160, "white rounded square button, tint in code (nine-slice)",
            c => RoundButton(c, 10, 8, 140, 132, 36, Rgba.Hex("f4f4fa"), 9), new[] { 48, 48, 48, 48 }, "buttons");
        yield return S("UI/Buttons/button_round_white", 160, 160, "white round button, tint in code",
            c => Disc(c, 80, 74, 64, Rgba.Hex("f4f4fa"), 9), null, "buttons");

        // The soft shadow is painted first and the opaque card over it, so only the part that
        // spreads past the card shows. The corner ends at 16 + 36 = 52, inside the border of 56.
        yield return S("UI/Panels/panel", 160, 160, "white rounded panel with soft shadow (nine-slice)", c =>
        {
            c.Shadow(Path.RoundRect(16, 16, 128, 128, 36), Shadow, 12, 0, 5);
            c.Fill(Path.RoundRect(16, 16, 128, 128, 36), Rgba.Hex("ffffff"));
        }, new[] { 56, 56, 56, 56 }, "buttons");
        // The rim is what the second card leaves uncovered: 10 pixels at each side, 8 at the top
        // and 12 at the bottom, which makes the lower edge look thicker. The outer corner ends at
        // 20 + 52 = 72, inside the border of 80.
        yield return S("UI/Panels/popup", 256, 256, "popup frame: white card with a coloured rim, tint the rim in code (nine-slice)", c =>
        {
            c.Shadow(Path.RoundRect(20, 20, 216, 216, 52), Shadow, 16, 0, 8);
            c.Fill(Path.RoundRect(20, 20, 216, 216, 52), Rgba.Hex("e9e4f5"));
            c.Fill(Path.RoundRect(30, 28, 196, 196, 44), Paint.Linear(0, 28, 0, 224, Rgba.Hex("ffffff"), Rgba.Hex("f3f0fa")));
        }, new[] { 80, 80, 80, 80 }, "buttons");
        yield return S("UI/Panels/popup_header", 320, 120, "popup title ribbon (nine-slice)", c =>
        {
            var col = Rgba.Hex("ff5f8f");
            // The two ribbon tails mirror each other about x = 160, so matching x values add up to
            // 320. They run in to x = 60 and 260 while the front piece spans 40 to 280, and since
            // that is drawn last it hides their inner ends.
            c.Fill(Path.Poly(10, 40, 60, 40, 60, 100, 10, 100, 30, 70), col.Darker(0.25f));
            c.Fill(Path.Poly(310, 40, 260, 40, 260, 100, 310, 100, 290, 70), col.Darker(0.25f));
            RoundButton(c, 40, 12, 240, 84, 24, col, 8);
        }, new[] { 90, 40, 90, 40 }, "buttons");
        // The corner ends at 4 + 30 = 34, exactly the border, so a larger radius needs a larger
        // border as well.
        yield return S("UI/Panels/panel_dark", 96, 96, "translucent dark rounded panel for overlays and counters (nine-slice)",
            c => c.Fill(Path.RoundRect(4, 4, 88, 88, 30), new Rgba(0.1f, 0.06f, 0.22f, 0.55f)), new[] { 34, 34, 34, 34 }, "buttons");
        // The light ring follows a pill set 4 pixels inside the dark one, with the radius cut from
        // 38 to 34 by the same 4 so that the two curves stay parallel.
        yield return S("UI/Panels/counter_pill", 240, 88, "coin counter background: dark pill (nine-slice)",
            c => { c.Fill(Path.RoundRect(4, 6, 232, 76, 38), new Rgba(0.1f, 0.06f, 0.22f, 0.45f)); c.Fill(Path.RoundRect(8, 10, 224, 68, 34).Outline(3), Rgba.White.WithA(0.35f)); },
            new[] { 44, 40, 44, 40 }, "buttons");
        // The darker box ends at y = 76 and the light one at 72, which leaves a 4-pixel strip
        // below as a shaded edge. The light box is slightly translucent, so the dark one also
        // tints it a little.
        yield return S("UI/Panels/word_box", 160, 80, "words panel entry background (nine-slice)", c =>
        {
            c.Fill(Path.RoundRect(4, 6, 152, 70, 24), new Rgba(0.12f, 0.05f, 0.25f, 0.18f));
            c.Fill(Path.RoundRect(4, 4, 152, 68, 24), Rgba.White.WithA(0.92f));
        }, new[] { 30, 30, 30, 30 }, "buttons");
        yield return S("UI/Panels/guess_bar", 240, 96, "traced-letters bar under the grid, white to tint (nine-slice)", c =>
        {
            c.Shadow(Path.RoundRect(8, 8, 224, 76, 38), Shadow, 8, 0, 4);
            c.Fill(Path.RoundRect(8, 8, 224, 76, 38), Rgba.White);
        }, new[] { 48, 44, 48, 44 }, "buttons");
        // The fill is partly see-through while the edge line is solid white, so the line has to
        // come after the fill to stay crisp.
        yield return S("UI/Panels/board", 256, 256, "letter-grid board backing (nine-slice)", c =>
        {
            c.Shadow(Path.RoundRect(16, 16, 224, 224, 48), Shadow, 14, 0, 6);
            c.Fill(Path.RoundRect(16, 16, 224, 224, 48), Rgba.White.WithA(0.88f));
            c.Fill(Path.RoundRect(16, 16, 224, 224, 48).Outline(4), Rgba.White);
        }, new[] { 72, 72, 72, 72 }, "buttons");
        // The white disc of radius 27 under the red one of radius 22 leaves a rim 5 pixels wide.
        // The gradient runs from 10 to 54, the exact top and bottom of the red disc.
        yield return S("UI/Panels/badge", 64, 64, "red count badge", c =>
        {
            c.Shadow(Path.Circle(32, 32, 26), Shadow, 4, 0, 2);
            c.Fill(Path.Circle(32, 32, 27), Rgba.White);
            c.Fill(Path.Circle(32, 32, 22), Paint.Linear(0, 10, 0, 54, Rgba.Hex("ff6b6b"), Rgba.Hex("e0263a")));
        }, null, "buttons");
        // The grey plate is the white one moved down by 6, so a 6-pixel lip shows under it. Both
        // need the same width and radius for the lip to follow the round ends.
        yield return S("UI/Panels/level_title", 320, 96, "level name plate behind the level title, white to tint (nine-slice)", c =>
        {
            c.Shadow(Path.RoundRect(12, 10, 296, 70, 35), Shadow, 8, 0, 5);
            c.Fill(Path.RoundRect(12, 16, 296, 70, 35), new Rgba(0.8f, 0.8f, 0.85f));
            c.Fill(Path.RoundRect(12, 10, 296, 70, 35), Rgba.White);
        }, new[] { 50, 40, 50, 40 }, "buttons");
        // Built from back to front: tails, folds, shadow, front band, highlight. The shapes mirror
        // about x = 200, so matching x values add up to 400. The tails reach in to x = 80 and the
        // border of 110 keeps them and the folds unstretched.
        yield return S("UI/Panels/ribbon", 400, 140, "celebration ribbon banner (nine-slice)", c =>
        {
            var col = Rgba.Hex("ff4f7b");
            c.Fill(Path.Poly(8, 50, 80, 50, 80, 126, 8, 126, 36, 88), col.Darker(0.3f));
            c.Fill(Path.Poly(392, 50, 320, 50, 320, 126, 392, 126, 364, 88), col.Darker(0.3f));
            // Each fold is a dark triangle from the bottom edge of the front band, at 16 + 88 =
            // 104, down to the bottom of the tail at 126. Moving either the band or the tails
            // breaks this join unless the triangle moves too.
            c.Fill(Path.Poly(60, 104, 80, 126, 80, 104), col.Darker(0.5f));
            c.Fill(Path.Poly(340, 104, 320, 126, 320, 104), col.Darker(0.5f));
            c.Shadow(Path.RoundRect(50, 16, 300, 88, 18), Shadow, 8, 0, 4);
            c.Fill(Path.RoundRect(50, 16, 300, 88, 18), Paint.Linear(0, 16, 0, 104, col.Lighter(0.2f), col));
            c.Fill(Path.RoundRect(60, 24, 280, 10, 5), Rgba.White.WithA(0.3f));
        }, new[] { 110, 40, 110, 40 }, "buttons");

        // The inner groove uses the rectangle 6, 8, 188, 34 with radius 17, and both fill sprites
        // repeat it, so a fill laid over the track at the same size covers the groove exactly.
        // Change the three together, along with their common border.
        yield return S("UI/Slider/background", 200, 48, "slider track (nine-slice)", c =>
        {
            c.Fill(Path.RoundRect(2, 4, 196, 42, 21), new Rgba(0.1f, 0.06f, 0.22f, 0.35f));
            c.Fill(Path.RoundRect(6, 8, 188, 34, 17), Rgba.Hex("ece9f4"));
        }, new[] { 24, 22, 24, 22 }, "buttons");
        yield return S("UI/Slider/fill", 200, 48, "slider fill, white to tint or gradient in code (nine-slice)", c =>
        {
            c.Fill(Path.RoundRect(6, 8, 188, 34, 17), Paint.Linear(0, 8, 0, 42, Rgba.White, Rgba.Hex("e6e6ee")));
            c.Fill(Path.RoundRect(16, 12, 168, 8, 4), Rgba.White.WithA(0.6f));
        }, new[] { 24, 22, 24, 22 }, "buttons");
        yield return S("UI/Slider/fill_green", 200, 48, "green slider fill (nine-slice)", c =>
        {
            c.Fill(Path.RoundRect(6, 8, 188, 34, 17), Paint.Linear(0, 8, 0, 42, Rgba.Hex("8be36b"), Rgba.Hex("33b34a")));
            c.Fill(Path.RoundRect(16, 12, 168, 8, 4), Rgba.White.WithA(0.45f));
        }, new[] { 24, 22, 24, 22 }, "buttons");
        yield return S("UI/Slider/handle", 80, 80, "slider knob", c => Disc(c, 40, 37, 28, Rgba.Hex("ffffff"), 5, 0), null, "buttons");
        // The on and off pictures share the same track and knob size. Only the colours and the
        // knob's x differ, 118 against 42, which are mirrored about the centre at 80, so swapping
        // the sprites moves nothing but the knob.
        yield return S("UI/Toggle/on", 160, 88, "switch background, on", c =>
        {
            c.Fill(Path.RoundRect(8, 10, 144, 68, 34), Paint.Linear(0, 10, 0, 78, Rgba.Hex("6fdc5a"), Rgba.Hex("2fb24a")));
            Disc(c, 118, 42, 28, Rgba.White, 4, 0);
        }, null, "buttons");
        yield return S("UI/Toggle/off", 160, 88, "switch background, off", c =>
        {
            c.Fill(Path.RoundRect(8, 10, 144, 68, 34), Paint.Linear(0, 10, 0, 78, Rgba.Hex("c2c4cf"), Rgba.Hex("9a9db0")));
            Disc(c, 42, 42, 28, Rgba.White, 4, 0);
        }, null, "buttons");
    }

    /// <summary>
    /// The pieces of a marker line must meet at cell edges without a step, so start, middle and end
    /// all take their half-height from band, 0.86 * 64 = 55.04 pixels.
    /// </summary>
    static IEnumerable<SpriteDef> Markers()
    {
        // A piece fills its cell; the line is a rounded band whose ends are round caps on the cell centre.
        // Diagonal pieces are stretched 1.4143 times across by the board, so their caps are drawn narrower.
        const int N = 128; const float band = 0.86f * N / 2;
        // The second value shrinks the cap's horizontal radius. For the diagonal kind it is about
        // 0.707, giving rx = 55.04 / 1.4143, about 38.9, and stretching that by 1.4143 brings it
        // back to 55.04, a true half circle on the board.
        foreach (var (kind, sx) in new[] { ("straight", 1f), ("diagonal", 1 / 1.4143f) })
        {
            float rx = band * sx;
            // The arc goes from the bottom of the band round the left side to the top, as y grows
            // downwards. The lines then run along the top to the right edge, down it, and back, so
            // the side that meets the next cell is flat and full height.
            yield return S($"UI/Markers/start_{kind}", N, N, $"selection and found marker: first cell, {kind} (white, tint in code)",
                c => c.Fill(new Path().Arc(N / 2f, N / 2f, rx, band, MathF.PI / 2, MathF.PI * 1.5f, false).LineTo(N, N / 2f - band).LineTo(N, N / 2f + band).Close(), Rgba.White), null, "markers");
            // This piece has no cap and does not use rx, so the straight and diagonal versions are
            // the same picture under two names.
            yield return S($"UI/Markers/middle_{kind}", N, N, $"selection and found marker: inner cell, {kind} (white, tint in code)",
                c => c.Fill(Path.Rect(0, N / 2f - band, N, 2 * band), Rgba.White), null, "markers");
            // Mirror image of the start piece: the arc passes from top to bottom round the right
            // side, and the path closes along the left edge. The line points must follow the arc's
            // direction, or the outline would cross itself.
            yield return S($"UI/Markers/end_{kind}", N, N, $"selection and found marker: last cell, {kind} (white, tint in code)",
                c => c.Fill(new Path().Arc(N / 2f, N / 2f, rx, band, -MathF.PI / 2, MathF.PI / 2, false).LineTo(0, N / 2f + band).LineTo(0, N / 2f - band).Close(), Rgba.White), null, "markers");
        }
        // Uses the same radius as the caps of the straight pieces, so a one-cell mark is as thick
        // as a longer line.
        yield return S("UI/Markers/circle", N, N, "marker of a one-cell selection and of a hint (white, tint in code)",
            c => c.Fill(Path.Circle(N / 2f, N / 2f, band), Rgba.White), null, "markers");
        yield return S("UI/Markers/ring", N, N, "hint ring around a cell (white, tint in code)",
            c => c.Fill(Path.Circle(N / 2f, N / 2f, band).Outline(10), Rgba.White), null, "markers");
        // The dim shape sits 4 pixels lower than the bright face, so a thin shaded edge shows at
        // the bottom. The corner ends at 6 + 28 = 34, inside the border of 36.
        yield return S("UI/Grid/cell", N, N, "letter cell background", c =>
        {
            c.Fill(Path.RoundRect(6, 9, 116, 114, 28), new Rgba(0.2f, 0.1f, 0.4f, 0.16f));
            c.Fill(Path.RoundRect(6, 5, 116, 114, 28), Paint.Linear(0, 5, 0, 119, Rgba.Hex("ffffff"), Rgba.Hex("f1eff8")));
        }, new[] { 36, 36, 36, 36 }, "markers");
        yield return S("UI/Grid/cell_plain", N, N, "letter cell background, white to tint", c =>
            c.Fill(Path.RoundRect(6, 6, 116, 116, 28), Rgba.White), new[] { 36, 36, 36, 36 }, "markers");
        // This tile and the next share their outer shapes, a dark base 4 pixels below a lighter
        // face, so either can stand in the same place in a line of text without shifting it.
        yield return S("UI/Inline/hidden_0", 64, 64, "inline sprite 0: hidden letter that pays coins", c =>
        {
            c.Fill(Path.RoundRect(6, 8, 52, 52, 14), GoldDark);
            c.Fill(Path.RoundRect(6, 4, 52, 52, 14), Paint.Linear(0, 4, 0, 56, Rgba.Hex("ffe27a"), Rgba.Hex("ffb72e")));
            c.Fill(Path.Circle(32, 30, 12), Rgba.Hex("fff3c4"));
            c.Fill(Path.SoftStar(32, 30.5f, 8, 4, 5, 0.2f), Rgba.Hex("f0a000"));
        }, null, "markers");
        yield return S("UI/Inline/hidden_1", 64, 64, "inline sprite 1: hidden letter that pays nothing", c =>
        {
            c.Fill(Path.RoundRect(6, 8, 52, 52, 14), Rgba.Hex("8d8fa6"));
            c.Fill(Path.RoundRect(6, 4, 52, 52, 14), Paint.Linear(0, 4, 0, 56, Rgba.Hex("e4e5ee"), Rgba.Hex("b9bbcc")));
            c.Fill(Path.Circle(32, 30, 7), Rgba.Hex("8d8fa6"));
        }, null, "markers");
    }

    /// <summary>
    /// No call here names a sheet, so these records take the default of S, "icons".
    /// </summary>
    static IEnumerable<SpriteDef> Items()
    {
        yield return S("UI/Items/coin", 128, 128, "coin (counter icon and flying coins)", c => Coin(c, 64, 60, 50));
        yield return S("UI/Items/coin_small", 48, 48, "small coin for inline prices", c => Coin(c, 24, 22, 19));
        yield return S("UI/Items/coin_pile", 160, 160, "pile of coins (rewards, shop)", c =>
        {
            // The upper coin is drawn last and overlaps the two lower ones, so it appears to lie
            // in front of them.
            Coin(c, 50, 100, 34); Coin(c, 110, 100, 34); Coin(c, 80, 64, 38);
        });
        yield return S("UI/Items/gem", 128, 128, "gem", c =>
        {
            // The facets below reuse the corners of this outline and meet at (46, 62), (82, 62)
            // and (64, 116). The two small triangles at the upper left and right get no facet of
            // their own and show the base colour, so a moved corner has to be changed in each
            // shape that uses it.
            var outer = Path.Poly(34, 40, 94, 40, 116, 62, 64, 116, 12, 62);
            c.Shadow(outer, Shadow, 8, 0, 6);
            c.Fill(outer.Outline(8), Rgba.White);
            c.Fill(outer, Rgba.Hex("20b8e8"));
            c.Fill(Path.Poly(34, 40, 94, 40, 82, 62, 46, 62), Rgba.Hex("8ae6ff"));
            c.Fill(Path.Poly(12, 62, 46, 62, 64, 116), Rgba.Hex("1593c9"));
            c.Fill(Path.Poly(82, 62, 116, 62, 64, 116), Rgba.Hex("0f7bb0"));
            c.Fill(Path.Poly(46, 62, 82, 62, 64, 116), Rgba.Hex("34c6f0"));
        });
        // Centre and size match the empty slot on the next line, so an earned star covers its slot
        // exactly.
        yield return S("UI/Items/star", 128, 128, "star (filled)", c => StarShape(c, 64, 64, 54, Gold, GoldDark));
        yield return S("UI/Items/star_empty", 128, 128, "star slot (not earned)", c => StarShape(c, 64, 64, 54, Rgba.Hex("c9c6d8"), Rgba.Hex("9a97ad")));
        // The whole box, the box alone and the lid alone are drawn with the same centre, scale and
        // colours. That is what lets the two parts line up into the closed gift when stacked.
        yield return S("UI/Items/gift", 160, 160, "gift box (daily gift)", c => Gift(c, 80, 88, 1f, Rgba.Hex("ff4f7b"), Rgba.Hex("ffd23a")));
        // The daily gift's box and lid apart, on the same square, so the lid can come off on its own.
        yield return S("UI/Items/gift_box", 160, 160, "gift box without its lid (daily gift)", c => Gift(c, 80, 88, 1f, Rgba.Hex("ff4f7b"), Rgba.Hex("ffd23a"), part: GiftPart.Box));
        yield return S("UI/Items/gift_lid", 160, 160, "gift box lid with its bow (daily gift)", c => Gift(c, 80, 88, 1f, Rgba.Hex("ff4f7b"), Rgba.Hex("ffd23a"), part: GiftPart.Lid));
        yield return S("UI/Items/gift_open", 160, 160, "opened gift box", c =>
        {
            // The glow goes down before the gift so that it shines from behind. It fades to zero
            // at radius 60, the edge of the circle, which hides the circle's outline.
            c.Fill(Path.Circle(80, 70, 60), Paint.Radial(new V2(80, 70), 60, (0, Rgba.Hex("fff6b0").WithA(0.9f)), (1, Rgba.Hex("fff6b0").WithA(0))));
            Gift(c, 80, 96, 0.9f, Rgba.Hex("ff4f7b"), Rgba.Hex("ffd23a"), true);
        });
        var metals = new (string Name, Rgba Light, Rgba Dark)[] { ("bronze", Rgba.Hex("f0a46a"), Rgba.Hex("b8652f")), ("silver", Rgba.Hex("e8ecf4"), Rgba.Hex("9aa3b8")), ("gold", Rgba.Hex("ffd84a"), Rgba.Hex("e08a00")) };
        var gems = new[] { Rgba.Hex("ff4f7b"), Rgba.Hex("3aa0f0"), Rgba.Hex("13b675") };
        for (int t = 0; t < 9; t++)
        {
            // The nine trophies run through three metals within each set of three, and gem and
            // shape change with the set. For t = 4 this gives trophy_5 in silver, with the second
            // gem and style 1, labelled set 2. The delegate captures these locals rather than the
            // shared loop variable t.
            var m = metals[t % 3]; var g = gems[t / 3]; int style = t / 3;
            yield return S($"UI/Trophies/trophy_{t + 1}", 200, 200, $"daily-challenge trophy {t + 1} ({m.Name}, set {style + 1})", c => Trophy(c, 100, 100, 1, m.Light, m.Dark, g, style));
        }
        yield return S("UI/Trophies/trophy_locked", 200, 200, "trophy not yet won (silhouette)", c =>
        {
            // One colour is passed for light, dark and gem, and flat drops the shading, rim and
            // emblem, leaving just the silhouette of the style 0 trophy.
            var c2 = new Rgba(0.2f, 0.14f, 0.35f, 0.35f);
            Trophy(c, 100, 100, 1, c2, c2, c2, 0, flat: true);
        });
        yield return S("UI/Trophies/container", 420, 240, "trophy-room shelf that holds three trophies (nine-slice)", c => Shelf(c, false),
            new[] { 60, 60, 60, 100 });
        yield return S("UI/Trophies/container_locked", 420, 240, "trophy-room shelf, locked set", c => Shelf(c, true));
        yield return S("UI/Trophies/light_rays", 256, 256, "rotating light rays behind a revealed trophy or reward", c =>
        {
            for (int i = 0; i < 12; i++)
            {
                // Rays start every 30 degrees and are 12 degrees wide, leaving gaps of 18. The
                // triangles reach to radius 130 and their straight outer edge stays beyond 129,
                // while the gradient is already clear at 128, so that edge is not seen.
                float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 30;
                c.Fill(Path.Poly(128, 128, 128 + MathF.Cos(a0) * 130, 128 + MathF.Sin(a0) * 130, 128 + MathF.Cos(a1) * 130, 128 + MathF.Sin(a1) * 130),
                    Paint.Radial(new V2(128, 128), 128, (0, Rgba.Hex("fff6b0").WithA(0.9f)), (1, Rgba.Hex("fff6b0").WithA(0))));
            }
        });
        // The last stop is fully transparent at radius 126, the same as the circle's, so the glow
        // ends without a visible edge.
        yield return S("UI/Trophies/glow", 256, 256, "soft round glow", c =>
            c.Fill(Path.Circle(128, 128, 126), Paint.Radial(new V2(128, 128), 126, (0, Rgba.White.WithA(0.95f)), (0.4f, Rgba.Hex("fff3a0").WithA(0.6f)), (1, Rgba.Hex("fff3a0").WithA(0)))));

        yield return S("UI/Cards/card_back", 200, 280, "reward card, face down", c =>
        {
            Card(c, Rgba.Hex("7b5cf0"), Rgba.Hex("5234c4"));
            c.Fill(Path.RoundRect(34, 34, 132, 200, 16).Outline(5), Rgba.White.WithA(0.5f));
            // Four nested stars with outer radii 44, 34, 24 and 14 alternate between two golds.
            // The largest must come first or it would hide the others. Their centre at y = 134 is
            // the middle of the frame drawn above, which spans 34 to 234.
            for (int i = 0; i < 4; i++) c.Fill(Path.SoftStar(100, 134, 44 - i * 10, 22 - i * 5, 5, 0.2f), i % 2 == 0 ? Rgba.Hex("ffd23a") : Rgba.Hex("ffb000"));
            c.Fill(Path.Circle(60, 70, 6), Rgba.White.WithA(0.6f)); c.Fill(Path.Circle(140, 200, 6), Rgba.White.WithA(0.6f));
            c.Fill(Path.Circle(140, 70, 4), Rgba.White.WithA(0.5f)); c.Fill(Path.Circle(60, 200, 4), Rgba.White.WithA(0.5f));
        });
        yield return S("UI/Cards/card_front", 200, 280, "reward card, face up (reward icon and text drawn on it)", c =>
        {
            Card(c, Rgba.Hex("fffdf4"), Rgba.Hex("f1e6c8"));
            c.Fill(Path.RoundRect(26, 26, 148, 216, 18).Outline(4), Rgba.Hex("ffcf3a"));
            c.Fill(Path.Circle(100, 118, 60), Paint.Radial(new V2(100, 118), 60, (0, Rgba.Hex("fff0a0")), (1, Rgba.Hex("fff0a0").WithA(0))));
        });
        yield return S("UI/Cards/card_glow", 240, 320, "highlight behind a picked card", c =>
        {
            // The canvas is 40 pixels larger each way than a card sprite. With the card centred on
            // it, the card's body spans x 34 to 206 and y 32 to 282, just inside this shape, so
            // the glow shows all round.
            c.Glow(Path.RoundRect(30, 30, 180, 260, 26), Rgba.Hex("fff07a"), 24);
        });

        // The case parts on top come before the dial, so the white disc covers their lower ends.
        // The dial is then stacked from rings of radius 62, 54 and 44, which leaves a white rim of
        // 8 and an orange ring of 10.
        yield return S("UI/Game/secret_timer", 160, 160, "secret-level timer clock", c =>
        {
            c.Shadow(Path.Circle(80, 86, 58), Shadow, 8, 0, 6);
            c.Fill(Path.RoundRect(66, 8, 28, 22, 8), Rgba.Hex("ff8a3a"));
            c.Fill(Line(14, 34, 40, 46, 52), Rgba.Hex("ff8a3a")); c.Fill(Line(14, 126, 40, 114, 52), Rgba.Hex("ff8a3a"));
            c.Fill(Path.Circle(80, 86, 62), Rgba.White);
            c.Fill(Path.Circle(80, 86, 54), Paint.Linear(0, 32, 0, 140, Rgba.Hex("ff9f4a"), Rgba.Hex("f0542a")));
            c.Fill(Path.Circle(80, 86, 44), Rgba.Hex("fff8ee"));
            // A pie slice from 12 o'clock, clockwise to 0.35 pi past 3 o'clock, a sweep of 153
            // degrees. Starting the path at the centre is what makes it a slice rather than a
            // cut-off segment.
            c.Fill(new Path().MoveTo(80, 86).Arc(80, 86, 44, 44, -MathF.PI / 2, MathF.PI * 0.35f).Close(), Rgba.Hex("ffd7b8"));
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12;
                // The first dot is at 3 o'clock. Each third dot falls on a quarter hour and gets
                // radius 4 instead of 2.5.
                c.Fill(Path.Circle(80 + MathF.Cos(a) * 36, 86 + MathF.Sin(a) * 36, i % 3 == 0 ? 4 : 2.5f), Rgba.Hex("c0603a"));
            }
            c.Fill(Line(7, 80, 86, 80, 58), Ink); c.Fill(Line(7, 80, 86, 100, 96), Ink);
            c.Fill(Path.Circle(80, 86, 6), Rgba.Hex("f0542a"));
        });
        yield return S("UI/Game/secret_timer_bar", 320, 64, "secret-level timer bar frame (nine-slice)", c =>
        {
            c.Fill(Path.RoundRect(4, 6, 312, 54, 27), new Rgba(0.1f, 0.06f, 0.22f, 0.5f));
            c.Fill(Path.RoundRect(4, 6, 312, 54, 27).Outline(4), Rgba.Hex("ffd23a"));
        }, new[] { 32, 30, 32, 30 });
        yield return S("UI/Game/secret_level_bg", 720, 1280, "secret-level background", c => Backgrounds.Secret(c));
        yield return S("UI/Game/day_circle", 120, 120, "daily calendar day circle, white to tint", c => Disc(c, 60, 56, 46, Rgba.White, 6, 0));
        // The disc has the centre and radius of day_circle, so replacing one with the other on the
        // calendar does not move it.
        yield return S("UI/Game/day_check", 120, 120, "daily calendar check-off", c =>
        {
            Disc(c, 60, 56, 46, Rgba.Hex("4cc94a"), 6, 4);
            Glyph(c, Line(12, 38, 58, 54, 74, 84, 42), 1);
        });
        yield return S("UI/Game/extra_words_jar", 160, 160, "extra-words button picture (a letter jar)", c =>
        {
            c.Shadow(Path.RoundRect(30, 40, 100, 104, 30), Shadow, 8, 0, 6);
            c.Fill(Path.RoundRect(28, 40, 104, 108, 32), Rgba.White);
            c.Fill(Path.RoundRect(34, 46, 92, 96, 28), Paint.Linear(0, 46, 0, 142, Rgba.Hex("bdf0ff"), Rgba.Hex("6ccbf0")));
            // Each letter tile turns about its own centre, here 44 + 13 and 88 + 13, so moving a
            // tile means moving its pivot by the same amount. The pale streak is drawn after the
            // tiles to look like a reflection on glass in front of them.
            c.Fill(Path.RoundRect(44, 88, 26, 26, 7).Rotate(-12, 57, 101), Rgba.Hex("ff6b8b"));
            c.Fill(Path.RoundRect(76, 96, 26, 26, 7).Rotate(10, 89, 109), Rgba.Hex("ffd23a"));
            c.Fill(Path.RoundRect(62, 66, 26, 26, 7).Rotate(4, 75, 79), Rgba.Hex("7b5cf0"));
            c.Fill(Path.RoundRect(40, 22, 80, 26, 10), Paint.Linear(0, 22, 0, 48, Rgba.Hex("ffb14a"), Rgba.Hex("f08020")));
            c.Fill(Path.RoundRect(42, 54, 12, 60, 6), Rgba.White.WithA(0.5f));
        });
        yield return S("UI/Game/plane", 200, 120, "little plane of the city intro", c =>
        {
            var body = Path.Ellipse(100, 64, 80, 20);
            c.Shadow(body, Shadow, 8, 0, 8);
            // Wings and tail are painted before the body. Their inner edges lie inside the
            // ellipse, which spans y 44 to 84 at its middle, so the body hides where they join.
            c.Fill(Path.Poly(86, 60, 128, 60, 96, 12, 78, 12), Rgba.Hex("e05050"));
            c.Fill(Path.Poly(86, 68, 128, 68, 96, 112, 78, 112), Rgba.Hex("c23a3a"));
            c.Fill(Path.Poly(20, 60, 40, 60, 26, 28, 14, 28), Rgba.Hex("e05050"));
            c.Fill(body, Paint.Linear(0, 44, 0, 84, Rgba.White, Rgba.Hex("d8dcea")));
            c.Fill(Path.Ellipse(164, 60, 12, 9), Rgba.Hex("5ab8ff"));
            for (int i = 0; i < 5; i++) c.Fill(Path.Circle(70 + i * 16, 60, 4.5f), Rgba.Hex("5ab8ff"));
            c.Fill(Path.RoundRect(30, 70, 130, 5, 2.5f), Rgba.Hex("e05050"));
        });
        yield return S("UI/Game/confetti", 64, 64, "confetti piece, white to tint", c => c.Fill(Path.RoundRect(14, 22, 36, 20, 5).Rotate(20, 32, 32), Rgba.White));
        yield return S("UI/Game/sparkle", 64, 64, "four-point sparkle", c =>
        {
            c.Glow(Path.Circle(32, 32, 10), Rgba.White.WithA(0.8f), 10);
            c.Fill(Path.SoftStar(32, 32, 30, 6, 4, 0.1f), Rgba.White);
        });

        yield return S("UI/Items/points", 128, 128, "points medal beside the points total", c =>
        {
            var ribbonL = Path.Poly(40, 70, 60, 70, 52, 122, 40, 110, 28, 116);
            var ribbonR = Path.Poly(68, 70, 88, 70, 100, 116, 88, 110, 76, 122);
            // The ribbons reach up to y = 70, behind a medal that extends down to 54 + 46 = 100,
            // so their upper ends are covered.
            c.Fill(ribbonL, Rgba.Hex("3aa0f0")); c.Fill(ribbonR, Rgba.Hex("2a80d0"));
            c.Shadow(Path.Circle(64, 54, 44), Shadow, 8, 0, 5);
            c.Fill(Path.Circle(64, 54, 46), Rgba.White);
            c.Fill(Path.Circle(64, 54, 40), Paint.Linear(0, 14, 0, 94, Rgba.Hex("c08aff"), Rgba.Hex("7b4ae0")));
            c.Fill(Path.SoftStar(64, 56, 26, 12, 5, 0.2f), Rgba.Hex("ffe06a"));
            c.Fill(Path.Ellipse(50, 34, 14, 7).Rotate(-30, 50, 34), Rgba.White.WithA(0.4f));
        });
        // Two parallel bars, 30 and 12 pixels wide with a gap of 14, each leaning 40 pixels to the
        // left from top to bottom. They form one path, so a single translucent fill covers both.
        yield return S("UI/Game/shine", 128, 128, "diagonal shine that sweeps over a button", c =>
            c.Fill(Path.Poly(40, 0, 70, 0, 30, 128, 0, 128).Add(Path.Poly(84, 0, 96, 0, 56, 128, 44, 128)), Rgba.White.WithA(0.6f)));
        // The finished, current and locked cells share one disc position and radius, so a level
        // can change state without its button moving.
        yield return S("UI/Map/level_cell", 112, 112, "level button, finished", c => { Disc(c, 56, 52, 42, Rgba.Hex("4cc94a"), 6, 5); });
        yield return S("UI/Map/level_cell_current", 112, 112, "level button, the level to play", c =>
        {
            c.Glow(Path.Circle(56, 54, 46), Rgba.Hex("fff07a"), 10);
            Disc(c, 56, 52, 42, Rgba.Hex("ff9d1c"), 6, 5);
        });
        yield return S("UI/Map/level_cell_locked", 112, 112, "level button, locked", c =>
        {
            Disc(c, 56, 52, 42, Rgba.Hex("b4b8c4"), 6, 5);
            // The padlock is a body, the upper half of a ring and two short legs. The legs run
            // from y = 50 to 54 while the body starts at 52, and this overlap avoids a gap between
            // them.
            Glyph(c, Path.RoundRect(40, 52, 32, 24, 6).Add(ArcLine(56, 50, 10, MathF.PI, MathF.Tau, 6)).Add(Line(6, 46, 50, 46, 54)).Add(Line(6, 66, 50, 66, 54)), 0.6f);
        });
        yield return S("UI/Map/pin", 96, 128, "map pin over the open city", c =>
        {
            // The outline starts and ends at the tip (48, 120) and mirrors about x = 48, so paired
            // x values add up to 96. Change control points in pairs to keep the pin even.
            var pin = new Path().MoveTo(48, 120).CubicTo(24, 88, 10, 70, 10, 48).CubicTo(10, 24, 28, 8, 48, 8).CubicTo(68, 8, 86, 24, 86, 48).CubicTo(86, 70, 72, 88, 48, 120).Close();
            c.Shadow(pin, Shadow, 6, 0, 4);
            c.Fill(pin.Outline(8), Rgba.White);
            c.Fill(pin, Paint.Linear(0, 8, 0, 120, Rgba.Hex("ff6b8b"), Rgba.Hex("e0264a")));
            c.Fill(Path.Circle(48, 46, 16), Rgba.White);
        });
        yield return S("UI/Map/card_frame", 160, 160, "white frame around a city or chapter card, clear inside (nine-slice)", c =>
        {
            // The inner rectangle runs the opposite way round, which cuts a hole instead of
            // filling the middle. The ring left is 10 pixels wide, from 6 to 16.
            c.Fill(Path.RoundRect(6, 6, 148, 148, 32).Add(Path.RoundRect(16, 16, 128, 128, 24).Reversed()), Rgba.White);
        }, new[] { 44, 44, 44, 44 });
        yield return S("UI/Map/card_shadow", 160, 160, "soft shadow under a card (nine-slice)", c =>
            c.Shadow(Path.RoundRect(20, 20, 120, 120, 28), new Rgba(0.1f, 0.05f, 0.25f, 0.45f), 14, 0, 4), new[] { 52, 52, 52, 52 });
        yield return S("UI/Tutorial/hand", 160, 180, "tutorial pointing hand (finger tip at 46,14)", c => Hand(c));
        yield return S("UI/Tutorial/arrow", 128, 160, "tutorial arrow pointing down", c =>
        {
            var p = Path.Poly(44, 10, 84, 10, 84, 80, 114, 80, 64, 148, 14, 80, 44, 80);
            c.Shadow(p, Shadow, 8, 0, 6);
            c.Fill(p.Outline(12), Rgba.White);
            c.Fill(p, Paint.Linear(0, 10, 0, 148, Rgba.Hex("ffd23a"), Rgba.Hex("ff8a1c")));
        });
        yield return S("UI/Tutorial/dialog", 256, 200, "tutorial speech box with a pointer (nine-slice)", c =>
        {
            var p = Path.RoundRect(16, 12, 224, 150, 36);
            c.Shadow(p, Shadow, 10, 0, 6);
            c.Fill(p, Rgba.White);
            // The pointer starts at y = 160, two pixels above the bottom of the box at 162, so the
            // two white shapes merge without a seam.
            c.Fill(Path.Poly(110, 160, 146, 160, 128, 190), Rgba.White);
        }, new[] { 60, 60, 60, 60 });
    }

    /// <summary>
    /// Whole draws body and lid, Box stops after the body, and Lid skips the body.
    /// </summary>
    enum GiftPart { Whole, Box, Lid }

    /// <summary>
    /// All lengths are multiplied by s, so a gift scales about (cx, cy). The body sits slightly low
    /// to leave room for the lid: at cy = 88 and scale 1 it spans y 62 to 134. Position is worked
    /// out the same way for each part, even when the body is not drawn.
    /// </summary>
    static void Gift(Canvas c, float cx, float cy, float s, Rgba box, Rgba ribbon, bool open = false, GiftPart part = GiftPart.Whole)
    {
        float w = 104 * s, h = 72 * s, top = cy - h / 2 + 10 * s;
        if (part != GiftPart.Lid)
        {
            c.Shadow(Path.RoundRect(cx - w / 2, top, w, h, 10 * s), Shadow, 10 * s, 0, 6 * s);
            c.Fill(Path.RoundRect(cx - w / 2, top, w, h, 10 * s), Paint.Linear(0, top, 0, top + h, box, box.Darker(0.2f)));
            c.Fill(Path.Rect(cx - 10 * s, top, 20 * s, h), ribbon);
            c.Fill(Path.RoundRect(cx - w / 2 + 6 * s, top + 6 * s, 10 * s, h - 16 * s, 5 * s), Rgba.White.WithA(0.3f));
            if (part == GiftPart.Box) return;
        }
        // The lid is 26 high at scale 1. Closed, it starts 22 above the box and overlaps its top
        // by 4; open, it starts 40 above, leaving a gap of 14 before it is tilted.
        float lidY = open ? top - 40 * s : top - 22 * s;
        var lid = Path.RoundRect(cx - w / 2 - 8 * s, lidY, w + 16 * s, 26 * s, 9 * s);
        if (open) lid = lid.Rotate(-18, cx, lidY);
        c.Fill(lid, Paint.Linear(0, lidY, 0, lidY + 26 * s, box.Lighter(0.2f), box));
        var band = Path.Rect(cx - 10 * s, lidY, 20 * s, 26 * s);
        // The band must turn by the same angle about the same point as the lid, or the ribbon
        // would slide off it.
        if (open) band = band.Rotate(-18, cx, lidY);
        c.Fill(band, ribbon);
        if (!open)
        {
            // Each bow loop is a large ribbon-coloured ellipse with a smaller box-coloured one on
            // top, which reads as the opening of the loop. The knot comes last and covers where
            // the loops meet. An open gift gets no bow.
            c.Fill(Path.Ellipse(cx - 20 * s, lidY - 12 * s, 22 * s, 13 * s).Rotate(-25, cx - 20 * s, lidY - 12 * s), ribbon.Darker(0.1f));
            c.Fill(Path.Ellipse(cx + 20 * s, lidY - 12 * s, 22 * s, 13 * s).Rotate(25, cx + 20 * s, lidY - 12 * s), ribbon.Darker(0.1f));
            c.Fill(Path.Ellipse(cx - 20 * s, lidY - 12 * s, 12 * s, 6 * s).Rotate(-25, cx - 20 * s, lidY - 12 * s), box.Darker(0.2f));
            c.Fill(Path.Ellipse(cx + 20 * s, lidY - 12 * s, 12 * s, 6 * s).Rotate(25, cx + 20 * s, lidY - 12 * s), box.Darker(0.2f));
            c.Fill(Path.Circle(cx, lidY - 4 * s, 10 * s), ribbon);
        }
    }

    /// <summary>
    /// Offsets are relative to (cx, cy) and scaled by s. Style picks both the cup and the emblem,
    /// and a value other than 1 or 2 falls back to the straight-sided cup with a star. With flat
    /// set, dark and gem are not used.
    /// </summary>
    static void Trophy(Canvas c, float cx, float cy, float s, Rgba light, Rgba dark, Rgba gem, int style, bool flat = false)
    {
        // The metal shine runs from left to right across 120 * s, a little wider than the cup,
        // with the true light colour just left of the middle.
        Paint metal = flat ? light : Paint.Linear(new V2(cx - 60 * s, 0), new V2(cx + 60 * s, 0), (0, light.Lighter(0.4f)), (0.45f, light), (1, dark));
        var cup = style switch
        {
            1 => new Path().MoveTo(cx - 56 * s, cy - 70 * s).LineTo(cx + 56 * s, cy - 70 * s).CubicTo(cx + 56 * s, cy - 10 * s, cx + 30 * s, cy + 14 * s, cx, cy + 14 * s).CubicTo(cx - 30 * s, cy + 14 * s, cx - 56 * s, cy - 10 * s, cx - 56 * s, cy - 70 * s).Close(),
            2 => new Path().MoveTo(cx - 44 * s, cy - 74 * s).LineTo(cx + 44 * s, cy - 74 * s).CubicTo(cx + 50 * s, cy - 20 * s, cx + 24 * s, cy + 14 * s, cx, cy + 14 * s).CubicTo(cx - 24 * s, cy + 14 * s, cx - 50 * s, cy - 20 * s, cx - 44 * s, cy - 74 * s).Close(),
            _ => new Path().MoveTo(cx - 50 * s, cy - 66 * s).LineTo(cx + 50 * s, cy - 66 * s).LineTo(cx + 44 * s, cy - 20 * s).QuadTo(cx + 34 * s, cy + 14 * s, cx, cy + 14 * s).QuadTo(cx - 34 * s, cy + 14 * s, cx - 44 * s, cy - 20 * s).Close(),
        };
        // The left half ring and the right half ring are centred near the cup's sides. Their ends
        // reach into the cup, which is filled later and hides them.
        var handles = ArcLine(cx - 52 * s, cy - 40 * s, 24 * s, MathF.PI * 0.5f, MathF.PI * 1.5f, 11 * s).Add(ArcLine(cx + 52 * s, cy - 40 * s, 24 * s, -MathF.PI * 0.5f, MathF.PI * 0.5f, 11 * s));
        var stem = Path.RoundRect(cx - 10 * s, cy + 8 * s, 20 * s, 34 * s, 4 * s);
        var foot = Path.RoundRect(cx - 44 * s, cy + 52 * s, 88 * s, 30 * s, 8 * s).Add(Path.RoundRect(cx - 30 * s, cy + 38 * s, 60 * s, 20 * s, 6 * s));
        // Joining the parts gives one shadow and one white rim for the whole trophy. Doing it part
        // by part would throw shadows and rims onto neighbouring pieces.
        var all = new Path().Add(cup).Add(handles).Add(stem).Add(foot);
        if (!flat) { c.Shadow(all, Shadow, 10 * s, 0, 8 * s); c.Fill(all.Outline(9 * s), Rgba.White); }
        c.Fill(handles, flat ? light : dark);
        c.Fill(stem, flat ? light : dark);
        c.Fill(foot, flat ? light : Paint.Linear(0, cy + 38 * s, 0, cy + 82 * s, Rgba.Hex("6a4a9a"), Rgba.Hex("3f2a66")));
        c.Fill(cup, metal);
        // A silhouette ends here, before the name plate, the highlight and the emblem.
        if (flat) return;
        c.Fill(Path.RoundRect(cx - 22 * s, cy + 60 * s, 44 * s, 12 * s, 4 * s), light);
        c.Fill(Path.Ellipse(cx - 28 * s, cy - 40 * s, 8 * s, 20 * s).Rotate(12, cx - 28 * s, cy - 40 * s), Rgba.White.WithA(0.5f));
        var emblem = style switch
        {
            1 => Path.Circle(cx, cy - 36 * s, 17 * s),
            2 => Path.Poly(cx, cy - 58 * s, cx + 16 * s, cy - 36 * s, cx, cy - 14 * s, cx - 16 * s, cy - 36 * s),
            _ => Path.SoftStar(cx, cy - 34 * s, 21 * s, 10 * s, 5, 0.2f),
        };
        // The rim goes under the emblem, so the gem colour covers its inner part.
        c.Fill(emblem.Outline(5 * s), Rgba.White.WithA(0.8f));
        c.Fill(emblem, gem);
    }

    /// <summary>
    /// Draws back to front: frame, dark recess, front ledge, highlight, then the standing spots.
    /// The recess ends at y = 184 and the ledge begins at 172, so the ledge covers the lower edge
    /// of the recess.
    /// </summary>
    static void Shelf(Canvas c, bool locked)
    {
        var wood = locked ? Rgba.Hex("a9a3bd") : Rgba.Hex("b97a4a");
        c.Shadow(Path.RoundRect(12, 12, 396, 214, 30), Shadow, 12, 0, 6);
        c.Fill(Path.RoundRect(12, 12, 396, 214, 30), wood.Darker(0.25f));
        c.Fill(Path.RoundRect(24, 24, 372, 160, 20), Paint.Linear(0, 24, 0, 184, wood.Darker(0.5f), wood.Darker(0.35f)));
        c.Fill(Path.RoundRect(12, 172, 396, 54, 22), Paint.Linear(0, 172, 0, 226, wood.Lighter(0.2f), wood.Darker(0.1f)));
        c.Fill(Path.RoundRect(30, 180, 360, 8, 4), Rgba.White.WithA(0.3f));
        // Standing shadows for three trophies at x = 90, 210 and 330. The middle one is the centre
        // of the 420-pixel sprite, and the spots sit across the ledge's upper edge.
        for (int i = 0; i < 3; i++) c.Fill(Path.Ellipse(90 + i * 120, 170, 44, 10), new Rgba(0, 0, 0, 0.25f));
        if (locked)
        {
            // The veil dulls the finished shelf, so it has to come after everything else but
            // before the padlock, which stays at full strength.
            c.Fill(Path.RoundRect(12, 12, 396, 214, 30), new Rgba(0.3f, 0.28f, 0.4f, 0.35f));
            Icons.Padlock(c, 210, 100, 0.8f);
        }
    }

    /// <summary>
    /// Shared base of the card back and card front, which keeps their outlines the same when a card
    /// is turned. It must be called first, as it fills the whole card area.
    /// </summary>
    static void Card(Canvas c, Rgba face, Rgba edge)
    {
        var p = Path.RoundRect(14, 12, 172, 250, 26);
        c.Shadow(p, Shadow, 12, 0, 8);
        c.Fill(p.Move(0, 6), edge.Darker(0.2f));
        c.Fill(p.Outline(8), Rgba.White);
        c.Fill(p, Paint.Linear(0, 12, 0, 262, face, edge));
    }

    /// <summary>
    /// The fingertip position is also quoted in the purpose text of the sprite, so moving the
    /// finger means updating that text. The finger is centred on x = 48 and starts at y = 8.
    /// </summary>
    static void Hand(Canvas c)
    {
        var skin = Rgba.Hex("ffd2b0"); var line = Rgba.Hex("c9825a");
        var finger = Path.RoundRect(34, 8, 28, 92, 14);
        var palm = new Path().MoveTo(34, 80).LineTo(120, 64).CubicTo(146, 70, 150, 110, 140, 140).CubicTo(130, 168, 70, 176, 50, 150).CubicTo(36, 130, 30, 110, 34, 80).Close();
        var knuckles = Path.RoundRect(60, 58, 26, 54, 13).Add(Path.RoundRect(84, 62, 26, 52, 13)).Add(Path.RoundRect(108, 68, 24, 48, 12));
        var thumb = Path.RoundRect(10, 92, 56, 26, 13).Rotate(28, 38, 105);
        // The parts are joined for the shadow and the two outlines, so these follow the hand as a
        // whole. The wide white outline is painted first and the narrow brown one over it, then
        // the skin fills cover the lines inside the hand.
        var all = new Path().Add(finger).Add(palm).Add(knuckles).Add(thumb);
        c.Shadow(all, Shadow, 10, 4, 8);
        c.Fill(all.Outline(10), Rgba.White);
        c.Fill(all.Outline(4), line);
        c.Fill(palm, skin); c.Fill(knuckles, skin); c.Fill(finger, skin); c.Fill(thumb, skin);
        // Strokes just the first half of the contour's points, so a knuckle shows as an open
        // crease instead of a closed loop. The indexes 0 to 2 rely on knuckles being made of
        // exactly three rectangles, in the order they were added.
        c.Fill(Path.Stroke(knuckles.Contours[0].Take(knuckles.Contours[0].Count / 2).ToList(), 3), line.WithA(0.6f));
        c.Fill(Path.Stroke(knuckles.Contours[1].Take(knuckles.Contours[1].Count / 2).ToList(), 3), line.WithA(0.6f));
        c.Fill(Path.Stroke(knuckles.Contours[2].Take(knuckles.Contours[2].Count / 2).ToList(), 3), line.WithA(0.6f));
        // the finger's own outline only where it stands clear of the palm
        c.PushClip(new Path().MoveTo(0, 0).LineTo(160, 0).LineTo(160, 66).LineTo(62, 80).LineTo(0, 82).Close());
        // The closed outline runs down to y = 100, but the clip ends at about y = 80, so the lower
        // part, which lies over the palm, is not drawn. The clip must be popped afterwards or it
        // would cut later drawing too.
        c.Fill(Path.Stroke(finger.Contours[0], 3.5f, true), line);
        c.PopClip();
        // The fingernail comes last so that neither the skin nor the outline covers it.
        c.Fill(Path.RoundRect(40, 14, 16, 16, 8), Rgba.Hex("ffe8d8"));
    }
}
