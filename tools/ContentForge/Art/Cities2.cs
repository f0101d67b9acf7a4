/*
 * Paints city backdrops, one static method per city, onto the canvas held by the scene it is
 * given. Each method calls Begin first, then fills shapes roughly from far to near, and ends with
 * s.Vignette; a later fill covers an earlier one, so statement order is depth order. The scene's
 * Shift, Size, Variant, Evening and Mood change position, scale, side and colours, so one method
 * yields many pictures. The methods do not call each other and share only the scene. Wherever
 * s.Spot or a clip is switched on for a landmark, it is switched off again before the foreground
 * is drawn.
 */
using static ContentForge.Art.Style;

namespace ContentForge.Art;

public static partial class Backgrounds
{
    /// <summary>
    /// The building and the gate share the ground line b, and the gate moves to whichever side the
    /// building leaves free.
    /// </summary>
    static void Madrid(Scene s)
    {
        var c = s.C; Begin(s, 3);
        // cx slides the landmark sideways and k scales it. Offsets are multiplied by k and heights
        // are measured upwards from b, so a larger building still stands on the same ground line.
        float cx = 400 + s.Shift, k = s.Size;
        s.Houses(900, -20, 740, 120, 200, 70, 120, 0.45f, palette: new[] { "f0dcc0", "e8c8a0", "f5e6d0" });
        s.Spot = true;
        // corner building with the dark dome
        var stone = s.Col("f4ead8", 1); var slate = s.Col("3a3f5a", 1); var gold = s.Col("e8b840", 1);
        float b = 960;
        c.Fill(Path.Rect(cx - 130 * k, b - 420 * k, 260 * k, 420 * k), stone);
        // Five rows of four windows. At k = 1 the columns start at cx - 110 and step by 60, so the
        // last ends at cx + 106, inside the wall's half-width of 130. Evening windows take a fixed
        // colour straight from Rgba.Hex instead of s.Col, so they look the same in every evening
        // scene.
        for (int r = 0; r < 5; r++)
            for (int q = 0; q < 4; q++)
                c.Fill(Path.RoundRect(cx - 110 * k + q * 60 * k, b - 400 * k + r * 76 * k, 36 * k, 50 * k, 14 * k), s.Evening ? Rgba.Hex("ffd878") : s.Col("8aa8c8", 1));
        // The posts start 8k below the wall's top edge and end 8k under the cornice filled next,
        // so both joints are hidden. The sixth post ends at cx + 124k, still within the wall.
        for (int i = 0; i < 6; i++) c.Fill(Path.Rect(cx - 120 * k + i * 46 * k, b - 460 * k, 14 * k, 48 * k), stone.Darker(0.1f));
        c.Fill(Path.Rect(cx - 136 * k, b - 468 * k, 272 * k, 16 * k), stone.Darker(0.15f));
        c.Fill(Path.Rect(cx - 100 * k, b - 520 * k, 200 * k, 56 * k), stone);
        var dome = new Path().MoveTo(cx - 104 * k, b - 520 * k).CubicTo(cx - 104 * k, b - 640 * k, cx - 40 * k, b - 690 * k, cx, b - 690 * k).CubicTo(cx + 40 * k, b - 690 * k, cx + 104 * k, b - 640 * k, cx + 104 * k, b - 520 * k).Close();
        c.Fill(dome, slate);
        // The ribs converge from 30k apart at the base to 6k apart at the top. The outermost still
        // stands 18k from the centre at the crown, where the dome has already curved below it, so
        // the clip trims the rib tips to the outline.
        c.PushClip(dome);
        for (int i = -3; i <= 3; i++) c.Fill(Line(4 * k, cx + i * 30 * k, b - 520 * k, cx + i * 6 * k, b - 690 * k), gold);
        c.PopClip();
        // Covers the seam between the dome and the block below. It is 2k wider than the dome on
        // each side, so it has to come after PopClip or its ends would be cut off.
        c.Fill(Path.Rect(cx - 106 * k, b - 526 * k, 212 * k, 8 * k), gold);
        c.Fill(Path.Rect(cx - 12 * k, b - 730 * k, 24 * k, 44 * k), gold);
        c.Fill(Path.Circle(cx, b - 752 * k, 16 * k).Add(Path.Poly(cx - 30 * k, b - 760 * k, cx, b - 750 * k, cx + 30 * k, b - 770 * k, cx + 4 * k, b - 740 * k)), gold);
        s.Spot = false;
        // arch gate in front
        float gx = cx > 360 ? 140 : 580;
        var gate = s.Col("ecdcc0", 1);
        c.Fill(Path.Rect(gx - 140, b - 160, 280, 170), gate);
        c.Fill(Path.Poly(gx - 60, b - 160, gx, b - 200, gx + 60, b - 160), gate);
        // The arches are not holes. They are filled with the horizon colour over the gate wall, so
        // they read as openings.
        for (int i = 0; i < 3; i++)
        {
            float ax = gx - 90 + i * 90;
            c.Fill(new Path().MoveTo(ax - 22, b + 10).LineTo(ax - 22, b - 80).QuadTo(ax, b - 112, ax + 22, b - 80).LineTo(ax + 22, b + 10).Close(), s.Col(s.Horizon, 0.8f));
        }
        // Has to follow the gate, whose wall and arches reach 10 units below b; the ground hides
        // that overlap and gives them a clean foot.
        c.Fill(Path.Rect(0, b, W, H - b), Paint.Linear(0, b, 0, H, s.Col("e0c8a0", 1), s.Col("c8a878", 1)));
        for (float x = 40; x < W; x += 160) s.Tree(x, 1150, 50, Rgba.Hex("5aa848"));
        c.Fill(Path.Ellipse(360, 1230, 120, 20), s.Col("7ac8e8", 1));
        s.Vignette();
    }

    static void Phuket(Scene s)
    {
        var c = s.C; Begin(s, 4);
        s.Sea(760, Rgba.Hex("1ab0c0"));
        // limestone rocks rising from the bay
        var rock = Rgba.Hex("8a8a7a"); var green = Rgba.Hex("3a8a4a");
        // Each tuple holds centre, height, half-width and a nearness factor d. A larger d lowers
        // the foot of the rock, from 788 at d = 0.35 to 832 at d = 0.9, and also feeds s.Col. The
        // two nearest rocks come last so that they overlap the others, and Shift moves them in
        // opposite directions.
        foreach (var (x, h, w, d) in new[] { (120f, 380f, 130f, 0.5f), (560f, 300f, 110f, 0.45f), (330f, 220f, 90f, 0.35f), (640f + s.Shift, 460f, 140f, 0.8f), (40f - s.Shift, 520f, 150f, 0.9f) })
        {
            float y = 760 + d * 80;
            var p = new Path().MoveTo(x - w, y).CubicTo(x - w * 1.1f, y - h * 0.6f, x - w * 0.5f, y - h, x, y - h).CubicTo(x + w * 0.6f, y - h, x + w * 1.05f, y - h * 0.5f, x + w * 0.8f, y).Close();
            c.Fill(p, s.Col(rock, d));
            // Plants and streaks are scattered up to w on either side, but the outline reaches
            // only 0.8w at its right foot, so without the clip they would hang in the air.
            c.PushClip(p);
            c.Fill(Path.Ellipse(x, y - h, w * 1.1f, h * 0.35f), s.Col(green, d));
            for (int i = 0; i < 6; i++) c.Fill(Path.Circle(x + s.Rand(-w, w), y - h * s.Rand(0.2f, 0.8f), s.Rand(10, 26)), s.Col(green, d));
            for (int i = 0; i < 4; i++) c.Fill(Path.Rect(x + s.Rand(-w, w), y - h * 0.7f, 4, h * 0.6f), s.Col(rock.Darker(0.2f), d));
            c.PopClip();
        }
        // beach, palms and a long-tail boat
        c.Fill(new Path().MoveTo(0, 1060).QuadTo(400, 1010, 720, 1090).LineTo(720, H).LineTo(0, H).Close(), s.Col("ffe4b0", 1));
        // Shift counts three times here and once for the rocks, so the boat moves further than
        // they do between scenes, as a nearer object should.
        float bx = 380 + s.Shift * 3;
        c.Fill(new Path().MoveTo(bx - 150, 1000).QuadTo(bx, 1030, bx + 130, 1000).LineTo(bx + 170, 960).LineTo(bx + 120, 980).QuadTo(bx, 1000, bx - 150, 1000).Close(), s.Col("8a4a2a", 1));
        c.Fill(Path.Rect(bx - 60, 960, 120, 30), s.Col("2a8ad0", 1));
        c.Fill(Path.Poly(bx - 70, 960, bx, 930, bx + 70, 960), s.Col("f0e0c0", 1));
        // Each ribbon sits 4 right of and 5 below the one before. The loop bound has to match the
        // four colours, since i indexes the array directly.
        for (int i = 0; i < 4; i++) c.Fill(Path.Rect(bx + 150 + i * 4, 940 + i * 5, 22, 4), s.Col(new[] { "ff4f7b", "ffd23a", "42d8eb", "43c842" }[i], 1));
        s.Palm(90, 1140, 420, 0.3f); s.Palm(640, 1180, 360, -0.25f);
        s.Birds(4, 300, 500);
        s.Vignette();
    }

    static void Sydney(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 420 + s.Shift, k = s.Size;
        s.Towers(830, -10, 740, 80, 250, 40, 80, 0.35f);
        // harbour bridge arch behind
        float bx = cx > 400 ? 130 : 600;
        var steel = s.Col("7a8aa8", 0.7f);
        // Angles from pi to tau trace the upper half, because y grows downwards. The outer arc
        // runs left to right and the inner one back again, which closes into a band 30 wide at the
        // feet and 40 at the crown.
        var arch = new Path().Arc(bx, 900, 300, 230, MathF.PI, MathF.Tau, false).Arc(bx, 900, 270, 190, MathF.Tau, MathF.PI).Close();
        c.Fill(arch, steel);
        c.Fill(Path.Rect(bx - 420, 820, 840, 14), steel);
        // The hanger tops follow a half ellipse that stays inside the arch band, and the 66
        // subtracted ends each one at 834, the underside of the deck. For i = 0 the hanger runs
        // from 700 to 834; for i = 7 the root is about 0.48, so it is only about 31 long. Max
        // keeps the root's argument from going negative if the range of i is widened past 8.
        for (int i = -7; i <= 7; i++) c.Fill(Path.Rect(bx + i * 36 - 1.5f, 900 - 200 * MathF.Sqrt(MathF.Max(0, 1 - i * i / 64f)), 3, 200 * MathF.Sqrt(MathF.Max(0, 1 - i * i / 64f)) - 66), steel);
        foreach (var px in new[] { bx - 330, bx + 300 }) c.Fill(Path.Rect(px, 760, 34, 140), s.Col("c8b898", 0.75f));
        s.Sea(880, Rgba.Hex("2a80c0"));
        s.Spot = true;
        // the opera house sails on their platform
        c.Fill(Path.Rect(cx - 260 * k, 930, 520 * k, 40), s.Col("d8b898", 1));
        var white = s.Col("fbfbf4", 1); var shade = s.Col("dcdcd8", 1);
        // Draws one sail standing on y = 932. Callers pass x, h and w already scaled by k, while
        // lean is in plain units and moves the tip to x + lean + 0.35w. The second fill reuses the
        // right edge of the first curve, so the shaded strip meets the outline exactly. It
        // captures c, white and shade from the method.
        void Sail(float x, float h, float w, float lean, bool back)
        {
            var p = new Path().MoveTo(x - w / 2, 932).QuadTo(x - w * 0.2f + lean, 932 - h * 0.9f, x + lean + w * 0.35f, 932 - h).QuadTo(x + w * 0.3f, 932 - h * 0.35f, x + w / 2, 932).Close();
            c.Fill(p, back ? shade : white);
            c.Fill(new Path().MoveTo(x + lean + w * 0.35f, 932 - h).QuadTo(x + w * 0.3f, 932 - h * 0.35f, x + w / 2, 932).LineTo(x + w * 0.3f, 932).QuadTo(x + w * 0.2f, 932 - h * 0.4f, x + lean + w * 0.35f, 932 - h).Close(), shade.Darker(0.08f));
        }
        // Drawn from the smallest on the right to the tallest on the left. Neighbouring feet
        // overlap, so each sail partly covers the one before it; reordering these calls changes
        // which stands in front.
        Sail(cx + 150 * k, 150 * k, 120 * k, 20, true); Sail(cx + 70 * k, 200 * k, 150 * k, 24, false);
        Sail(cx - 40 * k, 260 * k, 180 * k, 30, true); Sail(cx - 150 * k, 300 * k, 200 * k, 36, false);
        // Covers the feet of the sails at 932, so it has to follow them.
        c.Fill(Path.Rect(cx - 240 * k, 920, 480 * k, 14), s.Col("c8a888", 1));
        s.Spot = false;
        s.Ferry(200 + s.Variant * 60, 1080);
        c.Fill(new Path().MoveTo(0, 1160).QuadTo(360, 1130, 720, 1170).LineTo(720, H).LineTo(0, H).Close(), s.Col("5aa85a", 1));
        s.Tree(60, 1190, 50, Rgba.Hex("3a9a4a")); s.Tree(660, 1200, 56, Rgba.Hex("4aa84a"));
        s.Birds(5, 260, 520);
        s.Vignette();
    }

    static void Venezia(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float k = s.Size;
        s.Spot = true;
        // bell tower at the end of the canal
        float tx = 360 + s.Shift * 2;
        var brick = s.Col("c8684a", 0.6f);
        c.Fill(Path.Rect(tx - 30, 380, 60, 500), brick);
        c.Fill(Path.Rect(tx - 34, 380, 68, 60), s.Col("f0e8d8", 0.6f));
        c.Fill(Path.Poly(tx - 34, 380, tx, 280, tx + 34, 380), s.Col("6aa88a", 0.6f));
        c.Fill(Path.Rect(tx - 2, 250, 4, 36), s.Col("e8c050", 0.6f));
        s.Spot = false;
        // facades on both sides in perspective
        var pal = new[] { "f0a080", "f8d890", "e88a8a", "f4c8a0", "d8a0b0", "f0e0c0" };
        // side mirrors the row of houses about x = 360, the middle of the canal.
        for (int side = -1; side <= 1; side += 2)
        {
            // Runs from the far house to the near one so that nearer facades cover farther ones.
            // near goes from 0 at i = 5 to 1 at i = 0: the far facade is 20 wide and 260 high with
            // its foot at 880, the near one 340 wide and 680 high with its foot at 1140.
            for (int i = 5; i >= 0; i--)
            {
                float t = i / 5f, near = 1 - t;
                float xIn = 360 + side * (110 + 20 * (1 - near)), xOut = 360 + side * (110 + 300 * near + 40);
                float w = MathF.Abs(xOut - xIn), h = 260 + 420 * near, bot = 880 + 260 * near;
                // On the left bank the outer edge has the smaller x and on the right bank the
                // inner one, while Path.Rect is given a left edge, so the smaller value is taken.
                float x0 = MathF.Min(xIn, xOut);
                // The right bank starts three colours further on, so two facades facing each other
                // never share a palette entry. Strength rises from 0.6 at the far end to 1 up
                // close.
                var col = s.Col(pal[(i + (side > 0 ? 3 : 0)) % pal.Length], 0.6f + 0.4f * near);
                c.Fill(Path.Rect(x0, bot - h, w, h), col);
                c.Fill(Path.Rect(x0, bot - h - 10, w, 12), col.Darker(0.2f));
                // ww is a quarter of the facade. Windows start at 0.6, 1.6 and 2.6 of it and are
                // 0.6 wide, so the last ends at 3.2 and leaves a margin of 0.8. In the evening the
                // (r + q + i) % 3 test leaves one window in three dark, and adding i shifts that
                // pattern from house to house.
                int rows = 3; float ww = w / 4;
                for (int r = 0; r < rows; r++)
                    for (int q = 0; q < 3; q++)
                    {
                        float wx = x0 + ww * (q + 0.6f), wy = bot - h + 40 + r * h / 3.6f, wh = h / 7;
                        c.Fill(new Path().MoveTo(wx, wy + wh).LineTo(wx, wy + ww * 0.3f).QuadTo(wx + ww * 0.3f, wy - ww * 0.1f, wx + ww * 0.6f, wy + ww * 0.3f).LineTo(wx + ww * 0.6f, wy + wh).Close(),
                            s.Evening && (r + q + i) % 3 != 0 ? Rgba.Hex("ffd878") : col.Darker(0.45f));
                    }
            }
        }
        // canal water with a gondola and mooring poles
        c.Fill(Path.Poly(240, 880, 480, 880, 760, H, -40, H), Paint.Linear(0, 880, 0, H, s.Col(s.Horizon, 0.8f), s.Col("2a7a9a", 1)));
        // The spread follows the widening canal: ripples stay within 120 of the centre at y = 880
        // and within 300 at y = 1080. They also lengthen towards the viewer, from about 31 to 50
        // over that distance.
        for (int i = 0; i < 18; i++) { float y = s.Rand(890, H), x = 360 + s.Rand(-1, 1) * (120 + (y - 880) * 0.9f); c.Fill(Path.RoundRect(x, y, 30 + (y - 880) * 0.1f, 3, 2), Rgba.White.WithA(0.35f)); }
        foreach (var (px, py, ph) in new[] { (150f, 1180f, 200f), (570f, 1150f, 180f), (250f, 1000f, 100f) })
        {
            c.Fill(Path.Rect(px - 7, py - ph, 14, ph), s.Col(Rgba.White, 1));
            // Bands 15 high are laid every 30 from the top down over the white pole, so the white
            // between them is the pole itself.
            for (float y = py - ph; y < py; y += 30) c.Fill(Path.Rect(px - 7, y, 14, 15), s.Accent(1));
            c.Fill(Path.Circle(px, py - ph, 9), s.Col("e8c050", 1));
        }
        // Only the ends of the hull stretch with k. Heights, seat and rower use fixed offsets from
        // gx and gy, so the figure keeps its size on a longer or shorter boat.
        float gx = 380 + s.Shift * 2, gy = 1120;
        c.Fill(new Path().MoveTo(gx - 180 * k, gy - 50).QuadTo(gx - 60, gy + 22, gx + 150 * k, gy - 10).QuadTo(gx + 200 * k, gy - 30, gx + 200 * k, gy - 80).QuadTo(gx + 180 * k, gy - 30, gx + 140 * k, gy - 26).QuadTo(gx - 40, gy - 4, gx - 180 * k, gy - 50).Close(), s.Col("1a1a2a", 1));
        c.Fill(Path.Rect(gx - 20, gy - 44, 60, 14), s.Col("c84a4a", 1));
        c.Fill(Path.Rect(gx - 150, gy - 130, 5, 110).Add(Path.Circle(gx - 148, gy - 140, 12)), s.Col("2a2a3a", 1));
        c.Fill(Path.Rect(gx - 162, gy - 124, 28, 40), s.Col("f0f0f0", 1));
        for (int i = 0; i < 4; i++) c.Fill(Path.Rect(gx - 162, gy - 120 + i * 10, 28, 4), s.Col("2a4ab0", 1));
        s.Vignette();
    }

    static void Dubai(Scene s)
    {
        var c = s.C; Begin(s, 2);
        float cx = 340 + s.Shift, k = s.Size;
        s.Hills(860, 20, 0.006f, Rgba.Hex("e8c890"), 0.35f, 21);
        s.Towers(880, -10, 740, 150, 380, 40, 80, 0.45f, "8ab0d8");
        s.Spot = true;
        // the needle tower
        var glass = s.Col("b8d0e8", 1);
        float b = 900;
        // Full tier widths from the ground up, before scaling. The tower's height comes from the
        // length of this list, at 90k for each entry.
        float[] tiers = { 120, 100, 84, 68, 52, 38, 26, 16, 8 };
        float y = b;
        for (int i = 0; i < tiers.Length; i++)
        {
            float h = 90 * k;
            // The extra 2 units of height run into the tier below, so no gap can show between
            // tiers. The narrower strip that follows lightens the left 35 percent as the sunlit
            // side.
            c.Fill(Path.Rect(cx - tiers[i] * k / 2, y - h, tiers[i] * k, h + 2), i % 2 == 0 ? glass : glass.Darker(0.06f));
            c.Fill(Path.Rect(cx - tiers[i] * k / 2, y - h, tiers[i] * k * 0.35f, h + 2), glass.Lighter(0.2f));
            // Rows of light start 10 below the tier's top and repeat every 14, which gives six
            // rows at k = 1. The inset of 3 on each side leaves a strip 2 wide on the topmost tier
            // at that scale.
            if (s.Evening) for (float ly = y - h + 10; ly < y; ly += 14) c.Fill(Path.Rect(cx - tiers[i] * k / 2 + 3, ly, tiers[i] * k - 6, 3), Rgba.Hex("ffe8a0").WithA(0.7f));
            y -= h;
        }
        // Relies on y as the loop left it, nine tiers above b, so the spire stands on the last
        // tier even if the list changes.
        c.Fill(Path.Poly(cx - 4 * k, y, cx, y - 140 * k, cx + 4 * k, y), glass);
        // sail hotel on its island
        float hx = cx > 340 ? 150 : 590;
        c.Fill(Path.Ellipse(hx, 950, 90, 16), s.Col("e8d8b0", 1));
        c.Fill(new Path().MoveTo(hx - 40, 950).LineTo(hx - 40, 520).QuadTo(hx + 90, 640, hx + 70, 950).Close(), s.Col("f4f4f8", 1));
        c.Fill(new Path().MoveTo(hx - 40, 950).LineTo(hx - 40, 520).LineTo(hx - 56, 520).LineTo(hx - 56, 950).Close(), s.Col("a8b0c0", 1));
        for (float ly = 560; ly < 940; ly += 30) c.Fill(Line(2, hx - 38, ly, hx + 30 + (ly - 520) * 0.08f, ly + 10), s.Col("c8d0e0", 1));
        s.Spot = false;
        s.Sea(950, Rgba.Hex("2a9ad0"));
        // dunes in front
        c.Fill(new Path().MoveTo(0, 1110).QuadTo(200, 1040, 420, 1110).QuadTo(580, 1160, 720, 1080).LineTo(720, H).LineTo(0, H).Close(), s.Col("f0c878", 1));
        c.Fill(new Path().MoveTo(0, 1200).QuadTo(260, 1150, 520, 1210).QuadTo(640, 1240, 720, 1190).LineTo(720, H).LineTo(0, H).Close(), s.Col("e0a858", 1));
        s.Palm(620, 1170, 300, -0.2f);
        s.Vignette();
    }

    static void Stockholm(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float k = s.Size;
        s.Hills(820, 40, 0.008f, Rgba.Hex("4a8a5a"), 0.4f, 23);
        s.Spot = true;
        // city hall tower
        float tx = s.Variant % 2 == 0 ? 560 : 160;
        var brick = s.Col("b8553a", 0.8f);
        c.Fill(Path.Rect(tx - 150, 760, 300, 160), brick);
        c.Fill(Path.Rect(tx + 40, 420, 80, 500), brick);
        for (int i = 0; i < 3; i++) c.Fill(Path.RoundRect(tx + 52 + i * 20, 440, 12, 40, 6), brick.Darker(0.3f));
        c.Fill(Path.Poly(tx + 36, 420, tx + 80, 360, tx + 124, 420), s.Col("4aa08a", 0.8f));
        c.Fill(Path.Rect(tx + 74, 310, 12, 60), s.Col("e8c050", 0.8f));
        foreach (var dx in new[] { -14f, 0f, 14f }) c.Fill(Path.Poly(tx + 80 + dx - 6, 306, tx + 80 + dx, 294, tx + 80 + dx + 6, 306), s.Col("f0c840", 0.8f));
        s.Spot = false;
        // gabled waterfront row
        var pal = new[] { "e8a040", "d85a3a", "f0d080", "c8703a", "e8c0a0", "a85a3a" };
        // Starting idx at Variant rotates the order of house colours between scenes. The modulo
        // wraps it at the end of the palette, but Variant must not be negative, because a negative
        // remainder is not a valid index.
        float x = -20; int idx = s.Variant;
        // House widths are random, so the count is not fixed. The row starts at -20 and goes on
        // until x passes W, which fills both edges of the picture; a house 80 wide moves x from
        // -20 to 62.
        while (x < W)
        {
            float w = s.Rand(70, 100), h = s.Rand(240, 320);
            var col = s.Col(pal[idx++ % pal.Length], 1);
            c.Fill(Path.Rect(x, 1000 - h, w, h), col);
            c.Fill(new Path().MoveTo(x, 1000 - h).LineTo(x + w * 0.2f, 1000 - h - 30).QuadTo(x + w / 2, 1000 - h - 80, x + w * 0.8f, 1000 - h - 30).LineTo(x + w, 1000 - h).Close(), col);
            // The two columns cover 0.18 to 0.40 and 0.60 to 0.82 of the width, leaving equal
            // margins. The lowest row ends 230 below the eaves, so the minimum height of 240 drawn
            // above is what keeps it inside the house.
            for (int r = 0; r < 4; r++)
                for (int q = 0; q < 2; q++)
                    c.Fill(Path.Rect(x + w * 0.18f + q * w * 0.42f, 1000 - h + 30 + r * 56, w * 0.22f, 32), s.Evening && (r + q) % 2 == 0 ? Rgba.Hex("ffd878") : col.Darker(0.4f).Mix(Rgba.White, 0.15f));
            x += w + 2;
        }
        c.Fill(Path.Rect(0, 995, W, 16), s.Col("8a8a8a", 1));
        s.Sea(1010, Rgba.Hex("2a6a9a"));
        // reflections
        c.PushClip(Path.Rect(0, 1011, W, H));
        // Uses the house palette at low opacity, so the streaks pick up the colours of the row
        // above the water.
        for (int i = 0; i < 30; i++) c.Fill(Path.Rect(s.Rand(0, W), s.Rand(1020, 1200), s.Rand(20, 80), 5), s.Col(pal[i % pal.Length], 0.6f).WithA(0.35f));
        c.PopClip();
        s.Boat(200 + s.Variant * 50, 1140, 1.1f, s.Col("f0f0f0", 1), true);
        if (s.Mood == 5 || s.Mood == 0) s.Flakes(80, Rgba.White);
        s.Vignette();
    }

    static void Washington(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 360 + s.Shift, k = s.Size;
        s.Hills(870, 20, 0.01f, Rgba.Hex("5a9a5a"), 0.4f, 25);
        s.Spot = true;
        // obelisk behind
        float ox = cx > 360 ? 150 : 570;
        c.Fill(Path.Poly(ox - 22, 900, ox - 14, 340, ox, 300, ox + 14, 340, ox + 22, 900), s.Col("eee8dc", 0.7f));
        // A darker sliver over the right side of the same outline, sharing its shoulder and foot
        // points, makes the shaft look faceted. Move these points together with the polygon above.
        c.Fill(Path.Poly(ox + 2, 310, ox + 14, 340, ox + 22, 900, ox + 6, 900), s.Col("d8d0c4", 0.7f));
        // capitol
        var white = s.Col("fbf8f0", 1); var shade = s.Col("dedad0", 1);
        float b = 920;
        c.Fill(Path.Rect(cx - 320 * k, b - 120 * k, 640 * k, 130 * k), white);
        for (int i = 0; i < 16; i++) c.Fill(Path.Rect(cx - 300 * k + i * 38 * k, b - 100 * k, 10 * k, 90 * k), shade);
        c.Fill(Path.Poly(cx - 90 * k, b - 120 * k, cx, b - 170 * k, cx + 90 * k, b - 120 * k), white);
        c.Fill(Path.Rect(cx - 110 * k, b - 240 * k, 220 * k, 80 * k), white);
        // Eleven columns 20k apart run from cx - 104k to cx + 104k, centred on a drum that reaches
        // 110k to each side.
        for (int i = 0; i < 11; i++) c.Fill(Path.Rect(cx - 104 * k + i * 20 * k, b - 232 * k, 8 * k, 66 * k), shade);
        c.Fill(Path.Rect(cx - 90 * k, b - 280 * k, 180 * k, 44 * k), white);
        var dome = new Path().MoveTo(cx - 96 * k, b - 278 * k).CubicTo(cx - 96 * k, b - 380 * k, cx - 40 * k, b - 420 * k, cx, b - 420 * k).CubicTo(cx + 40 * k, b - 420 * k, cx + 96 * k, b - 380 * k, cx + 96 * k, b - 278 * k).Close();
        // Both y values are 0, so the gradient runs only from left to right and makes the dome
        // look round.
        c.Fill(dome, Paint.Linear(cx - 96 * k, 0, cx + 96 * k, 0, white, shade));
        c.PushClip(dome);
        // The outer ribs end 24k from the centre at the crown, beyond the curved outline, so they
        // depend on the clip to be cut back.
        for (int i = -4; i <= 4; i++) c.Fill(Line(2.5f * k, cx + i * 22 * k, b - 278 * k, cx + i * 6 * k, b - 420 * k), shade.Darker(0.08f));
        c.PopClip();
        c.Fill(Path.Rect(cx - 20 * k, b - 470 * k, 40 * k, 54 * k), white);
        c.Fill(new Path().Arc(cx, b - 470 * k, 20 * k, 16 * k, MathF.PI, MathF.Tau, false).Close(), white);
        c.Fill(Path.Rect(cx - 4 * k, b - 520 * k, 8 * k, 36 * k), shade.Darker(0.2f));
        s.Spot = false;
        // lawn, reflecting pool and blossoms
        c.Fill(Path.Rect(0, b + 6, W, H - b), s.Col("6ab05a", 1));
        c.Fill(Path.Poly(cx - 60, 1000, cx + 60, 1000, cx + 180, H, cx - 180, H), Paint.Linear(0, 1000, 0, H, s.Col(s.Horizon, 0.9f), s.Col("5a9ad0", 1)));
        // t squared bunches the far trees together and spreads the near ones: t = 0.5 gives y =
        // 1065, only a quarter of the way down, with off = 250 and r = 43. Going from far to near
        // also lets nearer crowns cover those behind.
        for (int i = 0; i < 5; i++)
        {
            float t = i / 4f, y = 1000 + t * t * 260, off = 150 + t * 200;
            foreach (var sx in new[] { -1, 1 })
            {
                float tx = cx + sx * off, r = 20 + t * 46;
                c.Fill(Path.Rect(tx - 3, y - r * 0.6f, 6, r * 0.7f), s.Col("6a4a3a", 1));
                // The crown colour depends on whether Mood is even, the same for all trees in a
                // scene.
                c.Fill(Path.Circle(tx, y - r, r).Add(Path.Circle(tx - r * 0.6f, y - r * 0.7f, r * 0.6f)).Add(Path.Circle(tx + r * 0.6f, y - r * 0.7f, r * 0.6f)), s.Col(s.Mood % 2 == 0 ? "ffc0d8" : "8acb6a", 1));
            }
        }
        s.Vignette();
    }

    static void Rome(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 380 + s.Shift, k = s.Size;
        s.Houses(880, -20, 740, 60, 120, 60, 100, 0.4f, palette: new[] { "f0c090", "e8a070", "f4d8a8" });
        // dome in the distance
        float dx = cx > 380 ? 130 : 600;
        var far = s.Col("d8c8b0", 0.55f);
        c.Fill(Path.Rect(dx - 60, 740, 120, 100), far);
        c.Fill(new Path().MoveTo(dx - 70, 745).CubicTo(dx - 70, 650, dx - 20, 610, dx, 610).CubicTo(dx + 20, 610, dx + 70, 650, dx + 70, 745).Close(), s.Col("9ab0b8", 0.55f));
        c.Fill(Path.Rect(dx - 8, 570, 16, 44), far);
        s.Spot = true;
        // the amphitheatre: a broken curved wall with three tiers of arches
        var stone = s.Col("e8c898", 1); var dark = s.Col("8a6a4a", 1);
        float b = 960, left = cx - 300 * k, right = cx + 300 * k;
        // Height of the wall's top at x. It is level at b - 480k over the first 55 percent of the
        // width, then slopes down to b - 255k at the right end, where t - 0.55 is 0.45 and 0.45 *
        // 500 is 225. The division needs k to be non-zero.
        float TopAt(float x) { float t = (x - left) / (right - left); return b - 480 * k + (t > 0.55f ? (t - 0.55f) * 500 * k : 0); }
        var wall = new Path().MoveTo(left, b);
        // Samples the top every 10 units. Right of cx + 40k a sine of up to 12 units roughens the
        // line, so the sloping part looks broken while the left part stays level.
        for (float x = left; x <= right; x += 10) wall.LineTo(x, TopAt(x) + (x > cx + 40 * k ? 12 * MathF.Sin(x * 0.2f) : 0));
        wall.LineTo(right, b).Close();
        c.Fill(wall, Paint.Linear(left, 0, right, 0, stone.Lighter(0.1f), stone.Darker(0.1f)));
        // The arches below are laid out over the full width as if the wall were whole; the clip
        // removes whatever rises above the ruined top.
        c.PushClip(wall);
        for (int tier = 0; tier < 4; tier++)
        {
            float ty = b - tier * 115 * k;
            c.Fill(Path.Rect(left, ty - 118 * k, right - left, 12 * k), stone.Darker(0.12f));
            // The top storey gets small windows instead of arches, and continue skips the arch
            // loop. These windows stay dark in the evening, unlike the arches.
            if (tier == 3) { for (float x = left + 20; x < right; x += 46 * k) c.Fill(Path.Rect(x, ty - 90 * k, 14 * k, 22 * k), dark); continue; }
            // Arches 32k wide repeat every 46k, which leaves piers of 14k. The loop stops 20k
            // short of the right end.
            for (float x = left + 14 * k; x < right - 20 * k; x += 46 * k)
                c.Fill(new Path().MoveTo(x, ty - 10 * k).LineTo(x, ty - 70 * k).QuadTo(x + 16 * k, ty - 96 * k, x + 32 * k, ty - 70 * k).LineTo(x + 32 * k, ty - 10 * k).Close(), s.Evening ? Rgba.Hex("ffc870") : dark);
        }
        c.PopClip();
        s.Spot = false;
        // road, pines and cypresses
        c.Fill(Path.Rect(0, b, W, H - b), Paint.Linear(0, b, 0, H, s.Col("c8b090", 1), s.Col("a89070", 1)));
        foreach (var px in new[] { 70f, 650f })
        {
            c.Fill(Path.Rect(px - 6, 1000, 12, 200), s.Col("6a4a3a", 1));
            c.Fill(Path.Ellipse(px, 990, 110, 46).Add(Path.Ellipse(px - 40, 1006, 70, 30)), s.Col("3a7a4a", 1));
        }
        s.Cypress(200, 1220, 300); s.Cypress(540, 1240, 340); s.Cypress(600, 1220, 260);
        s.Car(360 + s.Shift * 2, 1200, s.Accent(1));
        s.Vignette();
    }

    static void Vienna(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 380 + s.Shift, k = s.Size;
        // giant wheel at the side
        float wx = cx > 380 ? 140 : 600, wy = 700, wr = 150;
        var steel = s.Col("8a8aa8", 0.6f);
        c.Fill(Path.Circle(wx, wy, wr).Outline(6).Add(Path.Circle(wx, wy, wr * 0.85f).Outline(3)), steel);
        // Fifteen spokes 24 degrees apart. Each cabin is centred on the spoke's end and starts at
        // its height, so it hangs down whatever the angle.
        for (int i = 0; i < 15; i++)
        {
            float a = i * MathF.Tau / 15;
            c.Fill(Line(2, wx, wy, wx + MathF.Cos(a) * wr, wy + MathF.Sin(a) * wr), steel);
            c.Fill(Path.RoundRect(wx + MathF.Cos(a) * wr - 10, wy + MathF.Sin(a) * wr, 20, 16, 4), s.Col("d8403a", 0.65f));
        }
        c.Fill(Line(8, wx, wy, wx - 70, 900).Add(Line(8, wx, wy, wx + 70, 900)), steel);
        s.Houses(900, -20, 740, 90, 160, 70, 120, 0.5f, palette: new[] { "f4e4b8", "f0d8a0", "e8e0d0" });
        s.Spot = true;
        // cathedral: nave with the patterned roof and the tall spire
        var stone = s.Col("d8c8a8", 1);
        float b = 960;
        c.Fill(Path.Rect(cx - 180 * k, b - 200 * k, 300 * k, 200 * k), stone);
        var roof = Path.Poly(cx - 190 * k, b - 200 * k, cx - 120 * k, b - 380 * k, cx + 60 * k, b - 380 * k, cx + 130 * k, b - 200 * k);
        c.Fill(roof, s.Col("e8b040", 1));
        // The tiles form a plain rectangular grid larger than the sloping roof, so the clip gives
        // them the roof's shape. Odd rows move by 13k, half the 26k pitch, and the triangles left
        // between the diamonds show the golden base.
        c.PushClip(roof);
        for (int r = 0; r < 8; r++)
            for (int q = 0; q < 14; q++)
            {
                float x = cx - 200 * k + q * 26 * k + (r % 2) * 13 * k, y = b - 380 * k + r * 24 * k;
                c.Fill(Path.Poly(x, y, x + 13 * k, y + 12 * k, x, y + 24 * k, x - 13 * k, y + 12 * k), s.Col(r % 2 == 0 ? "3a8a6a" : "2a4a7a", 1));
            }
        c.PopClip();
        // The spire's centre. Its tower covers the right end of nave and roof, so it has to be
        // painted after them.
        float sx = cx + 110 * k;
        c.Fill(Path.Rect(sx - 40 * k, b - 360 * k, 80 * k, 360 * k), stone);
        c.Fill(Path.Poly(sx - 40 * k, b - 360 * k, sx - 6 * k, b - 720 * k, sx + 6 * k, b - 720 * k, sx + 40 * k, b - 360 * k), stone);
        for (float y = b - 700 * k; y < b - 360 * k; y += 30 * k)
        {
            // Half-width of the spire at height y, so the ornaments sit on its edges: 6k at the
            // tip, 23k halfway down and 40k at the foot. The numbers repeat those of the polygon
            // above, and the two have to change together.
            float half = 6 * k + (y - (b - 720 * k)) / (360 * k) * 34 * k;
            c.Fill(Path.Poly(sx - half - 6, y, sx - half, y - 12, sx - half + 4, y), stone.Darker(0.15f));
            c.Fill(Path.Poly(sx + half + 6, y, sx + half, y - 12, sx + half - 4, y), stone.Darker(0.15f));
        }
        for (int i = 0; i < 3; i++) c.Fill(new Path().MoveTo(sx - 10 * k, b - 120 * k - i * 80 * k).LineTo(sx - 10 * k, b - 160 * k - i * 80 * k).QuadTo(sx, b - 176 * k - i * 80 * k, sx + 10 * k, b - 160 * k - i * 80 * k).LineTo(sx + 10 * k, b - 120 * k - i * 80 * k).Close(), stone.Darker(0.35f));
        var glassCol = s.Evening ? Rgba.Hex("ffc870") : s.Col("6a7aa8", 1);
        c.Fill(Path.Circle(cx - 40 * k, b - 150 * k, 26 * k), glassCol);
        foreach (var lx in new[] { cx - 140 * k, cx - 100 * k, cx + 20 * k, cx + 60 * k })
            c.Fill(new Path().MoveTo(lx - 9 * k, b - 40 * k).LineTo(lx - 9 * k, b - 140 * k).QuadTo(lx, b - 162 * k, lx + 9 * k, b - 140 * k).LineTo(lx + 9 * k, b - 40 * k).Close(), glassCol);
        c.Fill(new Path().MoveTo(cx - 64 * k, b).LineTo(cx - 64 * k, b - 70 * k).QuadTo(cx - 40 * k, b - 110 * k, cx - 16 * k, b - 70 * k).LineTo(cx - 16 * k, b).Close(), stone.Darker(0.4f));
        s.Spot = false;
        c.Fill(Path.Rect(0, b, W, H - b), s.Col("c8c0b0", 1));
        for (float x = 40; x < W; x += 170) s.Tree(x, 1040, 40, Rgba.Hex("4a9a4a"));
        // Shift is subtracted and tripled, so the carriage moves against the cathedral and further
        // than it does.
        s.Fiaker(380 - s.Shift * 3, 1220);
        if (s.Mood == 5) s.Flakes(90, Rgba.White);
        s.Vignette();
    }

    static void Dubrovnik(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float k = s.Size;
        s.Hills(760, 120, 0.005f, Rgba.Hex("7a9a6a"), 0.45f, 27);
        s.Sea(900, Rgba.Hex("1a6ab0"));
        // old town roofs packed inside the walls, on a rock over the sea
        float x0 = s.Variant % 2 == 0 ? -40 : 140, x1 = x0 + 620;
        c.Fill(new Path().MoveTo(x0 - 40, 1000).LineTo(x0, 880).LineTo(x1, 860).LineTo(x1 + 40, 1000).Close(), s.Col("a8987a", 1));
        var wall = s.Col("e8d8b0", 1);
        c.Fill(Path.Rect(x0, 760, x1 - x0, 140), wall);
        // Battlements 14 wide every 24 leave gaps of 10. They dip 2 units into the wall so that no
        // line shows beneath them.
        for (float x = x0; x < x1; x += 24) c.Fill(Path.Rect(x, 748, 14, 14), wall);
        // Rows are 34 apart while house bodies are 44 high, so neighbouring rows overlap by 10 and
        // leave no open strip between them. Odd rows start 30 further right to break up the
        // columns.
        for (int r = 0; r < 5; r++)
        {
            float y = 740 - r * 34;
            // The step is drawn anew on each pass and does not depend on the width drawn inside
            // the loop, so neighbours may overlap by up to 10 or stand up to 36 apart.
            for (float x = x0 + 20 + (r % 2) * 30; x < x1 - 40; x += s.Rand(54, 80))
            {
                float w = s.Rand(44, 64);
                c.Fill(Path.Rect(x, y, w, 44), s.Col("f0e4c8", 0.95f));
                c.Fill(Path.Poly(x - 6, y, x + w / 2, y - 24, x + w + 6, y), s.Col(r % 2 == 0 ? "e06a3a" : "d8582a", 0.95f));
                c.Fill(Path.Rect(x + w * 0.3f, y + 14, 10, 14), s.Evening ? Rgba.Hex("ffd878") : s.Col("6a5a4a", 1));
            }
        }
        s.Spot = true;
        // round fortress tower and a bell tower
        float fx = x0 + 520, fy = 760;
        c.Fill(Path.Rect(fx - 70, fy - 200, 140, 340), wall);
        c.Fill(Path.Ellipse(fx, fy - 200, 70, 16), wall.Darker(0.1f));
        for (float x = fx - 66; x < fx + 60; x += 22) c.Fill(Path.Rect(x, fy - 222, 12, 16), wall);
        c.Fill(Path.Rect(x0 + 220, 500, 40, 200), wall);
        c.Fill(Path.Poly(x0 + 214, 500, x0 + 240, 450, x0 + 266, 500), s.Col("4aa08a", 1));
        s.Spot = false;
        // Covers the line at 900 where the wall and the round tower end on the rock.
        c.Fill(Path.Rect(x0, 890, x1 - x0, 14), s.Col("c8b890", 1));
        s.Boat(250 + s.Variant * 40, 1080, 1.3f, s.Col("f0f0f0", 1), true);
        c.Fill(new Path().MoveTo(0, 1200).QuadTo(300, 1160, 720, 1220).LineTo(720, H).LineTo(0, H).Close(), s.Col("8a7a5a", 1));
        s.Cypress(640, 1230, 220); s.Cypress(60, 1220, 180);
        s.Birds(5, 260, 480);
        s.Vignette();
    }

    static void Bali(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 360 + s.Shift, k = s.Size;
        // the volcano and rice terraces
        c.Fill(Path.Poly(60, 820, 300, 440, 380, 430, 660, 820), s.Col("6a7aa0", 0.45f));
        c.Fill(Path.Poly(300, 440, 380, 430, 420, 520, 360, 480, 330, 540), s.Col("8a9ac0", 0.45f));
        // Each terrace is filled right down to H, so the next one, 34 lower, leaves only a strip
        // of it visible. This works only from top to bottom. Strength grows from 0.5 to 0.9 with
        // nearness.
        for (int i = 0; i < 6; i++)
        {
            float y = 820 + i * 34;
            c.Fill(new Path().MoveTo(0, y + 40).QuadTo(180, y - 20, 360, y + 10).QuadTo(540, y + 40, 720, y - 10).LineTo(720, H).LineTo(0, H).Close(), s.Col(i % 2 == 0 ? "8ad060" : "6ab84a", 0.5f + i * 0.08f));
        }
        s.Spot = true;
        // split gate: two mirrored stepped towers with the path through the gap
        var stone = s.Col("8a5a4a", 1); var trim = s.Col("c8a070", 1);
        float gap = 50 * k, b = 1040;
        // One pass per half of the gate. Horizontal offsets are multiplied by side, so the two
        // towers mirror each other about cx.
        for (int side = -1; side <= 1; side += 2)
        {
            float inner = cx + side * gap, outer = cx + side * (gap + 170 * k);
            var tower = new Path().MoveTo(inner, b);
            // Heights of the ledges as fractions of 620k, rising from 0 to 1. The differences
            // shrink from 0.15 to 0.07, so the tiers get lower towards the top.
            float[] steps = { 0, 0.15f, 0.3f, 0.42f, 0.54f, 0.66f, 0.76f, 0.85f, 0.93f, 1 };
            for (int i = 0; i < steps.Length; i++)
            {
                float y = b - steps[i] * 620 * k;
                float ox = outer - side * (i * 17 * k);
                // Adds the two ends of one riser, while the outer edge moves in by 17k a step: i =
                // 0 goes from b to b - 93k, then i = 1 starts 17k further in. The last entry has
                // no successor, so the condition adds 0 instead of reading past the array.
                tower.LineTo(ox, y); tower.LineTo(ox, y - (i < steps.Length - 1 ? (steps[i + 1] - steps[i]) * 620 * k : 0));
            }
            tower.LineTo(inner, b - 620 * k).Close();
            c.Fill(tower, stone);
            // Starts at 1 because a tier lies between steps[i - 1] and steps[i].
            for (int i = 1; i < steps.Length; i++)
            {
                float y = b - steps[i] * 620 * k, yPrev = b - steps[i - 1] * 620 * k;
                // Uses i - 1 to get the width of the tier below the ledge, for example 170k at i =
                // 1. Min and Abs make the numbers work for both mirrored halves. The panel is left
                // out on tiers of 30 units or less: at k = 0.6 the top one is about 26 high and
                // stays plain.
                float ox = outer - side * ((i - 1) * 17 * k), x0 = MathF.Min(inner, ox), w = MathF.Abs(ox - inner);
                c.Fill(Path.Rect(MathF.Min(inner, outer - side * (i * 17 * k)), y - 6, MathF.Abs(outer - side * (i * 17 * k) - inner), 8), trim);
                // carved panels on each tier
                if (yPrev - y > 30) c.Fill(Path.RoundRect(x0 + w * 0.25f, y + (yPrev - y) * 0.25f, w * 0.5f, (yPrev - y) * 0.5f, 4), stone.Darker(0.25f));
                for (float px = x0 + 10; px < x0 + w - 10; px += 22) c.Fill(Path.Poly(px, y + 2, px + 6, y - 10, px + 12, y + 2), trim);
            }
            float tipX = inner + side * 10 * k;
            c.Fill(Path.Poly(inner, b - 620 * k, tipX + side * 8 * k, b - 660 * k, inner + side * 26 * k, b - 620 * k), trim);
        }
        s.Spot = false;
        // The path is as wide as the gap at the towers' feet, so it appears to pass through the
        // gate, and spreads to 400 at the bottom.
        c.Fill(Path.Poly(cx - gap, b, cx + gap, b, cx + 200, H, cx - 200, H), s.Col("c8b090", 1));
        for (int i = 0; i < 5; i++) c.Fill(Path.Rect(cx - gap - 10 - i * 14, b + i * 40, 2 * gap + 20 + i * 28, 10), s.Col("a89070", 1));
        s.Palm(80, 1100, 460, 0.2f); s.Palm(650, 1120, 400, -0.25f);
        // frangipani flowers in front
        for (int i = 0; i < 7; i++)
        {
            float fx = s.Rand(0, W), fy = s.Rand(1180, 1270);
            // Keeps flowers off the path, so seven is the upper limit and a scene may show fewer.
            if (MathF.Abs(fx - cx) < 160) continue;
            // 1.256 is about a fifth of a full turn in radians and p * 72 is the same angle in
            // degrees. The first places the petal around the centre, the second turns it about its
            // own middle so that its long side points outwards.
            for (int p = 0; p < 5; p++) c.Fill(Path.Ellipse(fx + MathF.Cos(p * 1.256f) * 10, fy + MathF.Sin(p * 1.256f) * 10, 10, 6).Rotate(p * 72, fx + MathF.Cos(p * 1.256f) * 10, fy + MathF.Sin(p * 1.256f) * 10), s.Col("fff8f0", 1));
            c.Fill(Path.Circle(fx, fy, 5), s.Col("ffd23a", 1));
        }
        s.Vignette();
    }

    static void LosAngeles(Scene s)
    {
        var c = s.C; Begin(s, 2);
        float k = s.Size;
        // hills with the observatory
        float ox = s.Variant % 2 == 0 ? 540 : 180;
        c.Fill(new Path().MoveTo(0, 760).QuadTo(200, 640, 360, 700).QuadTo(520, 600, 720, 700).LineTo(720, 900).LineTo(0, 900).Close(), s.Col("a89a78", 0.5f));
        c.Fill(Path.Rect(ox - 50, 630, 100, 40), s.Col("f0ece0", 0.6f));
        c.Fill(new Path().Arc(ox, 632, 30, 26, MathF.PI, MathF.Tau, false).Close().Add(new Path().Arc(ox - 46, 640, 12, 10, MathF.PI, MathF.Tau, false).Close()).Add(new Path().Arc(ox + 46, 640, 12, 10, MathF.PI, MathF.Tau, false).Close()), s.Col("7a8a9a", 0.6f));
        s.Towers(900, 120, 600, 160, 360, 40, 70, 0.6f, "9ab0d0");
        // street with palms in perspective
        c.Fill(Path.Rect(0, 900, W, H - 900), s.Col("c8b8a0", 1));
        c.Fill(Path.Poly(320, 900, 400, 900, 720, H, 0, H), s.Col("5a5a6a", 1));
        // Each dash moves left by half of what it gains in width, so all stay centred on 360. t
        // squared spaces them wider towards the viewer: the last, at t = 0.875, lies near y = 1201
        // and is 18 wide.
        for (int i = 0; i < 8; i++) { float t = i / 8f, y = 910 + t * t * 380; c.Fill(Path.Rect(358 - t * 8, y, 4 + t * 16, 10 + t * 30), s.Col("f0e0a0", 1)); }
        for (int i = 0; i < 5; i++)
        {
            // One t drives foot, height and distance from the centre, so the five pairs recede
            // along the road: from 160 high and 90 out at y = 920 to 720 high and 350 out at y =
            // 1250. The last argument changes sign to mirror each pair.
            float t = i / 4f, y = 920 + t * t * 330, h = 160 + t * 560, off = 90 + t * 260;
            s.Palm(360 - off, y, h, 0.04f); s.Palm(360 + off, y, h, -0.04f);
        }
        s.Car(470 + s.Shift, 1200, s.Accent(1));
        s.Vignette();
    }

    static void Kathmandu(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 380 + s.Shift, k = s.Size;
        s.Mountains(780, 360, Rgba.Hex("8a9ac8"), 0.45f, 29, true);
        s.Hills(860, 60, 0.008f, Rgba.Hex("6a8a5a"), 0.55f, 30);
        s.Houses(920, -20, 740, 60, 110, 60, 90, 0.65f, palette: new[] { "c8704a", "b8603a", "d88a5a" });
        s.Spot = true;
        // stupa: white dome, gold tower with eyes, flags
        var white = s.Col("f8f4ec", 1); var gold = s.Col("f0b830", 1);
        float b = 980;
        c.Fill(Path.Rect(cx - 260 * k, b - 60 * k, 520 * k, 60 * k), white);
        c.Fill(Path.Rect(cx - 220 * k, b - 100 * k, 440 * k, 44 * k), white.Darker(0.05f));
        // Half an ellipse closed by a straight base. Its top is at b - 250k, and the gold block
        // drawn next reaches down to b - 246k, so the two overlap slightly.
        c.Fill(new Path().Arc(cx, b - 100 * k, 190 * k, 150 * k, MathF.PI, MathF.Tau, false).Close(), Paint.Linear(cx - 190 * k, 0, cx + 190 * k, 0, white.Lighter(0.2f), white.Darker(0.1f)));
        c.Fill(Path.Rect(cx - 50 * k, b - 330 * k, 100 * k, 84 * k), gold);
        // eyes
        var ink = s.Col("2a2a4a", 1);
        foreach (var ex in new[] { -22f, 22f })
        {
            c.Fill(new Path().MoveTo(cx + ex * k - 16 * k, b - 292 * k).QuadTo(cx + ex * k, b - 310 * k, cx + ex * k + 16 * k, b - 292 * k).QuadTo(cx + ex * k, b - 284 * k, cx + ex * k - 16 * k, b - 292 * k).Close(), white);
            c.Fill(Path.Circle(cx + ex * k, b - 294 * k, 5 * k), ink);
            c.Fill(ArcLine(cx + ex * k, b - 300 * k, 16 * k, MathF.PI * 1.15f, MathF.PI * 1.85f, 3 * k), ink);
        }
        c.Fill(Path.Poly(cx - 6 * k, b - 280 * k, cx + 6 * k, b - 280 * k, cx, b - 264 * k), ink);
        // Nine rings narrow from a half-width of 44k to 12k. The lowest rests on the gold block at
        // b - 330k; a step of 20k with a height of 16k leaves a gap of 4k between rings.
        for (int i = 0; i < 9; i++)
        {
            float w = (44 - i * 4) * k;
            c.Fill(Path.RoundRect(cx - w, b - 346 * k - i * 20 * k, 2 * w, 16 * k, 5 * k), gold.Darker(i % 2 == 0 ? 0 : 0.1f));
        }
        c.Fill(Path.Poly(cx - 18 * k, b - 520 * k, cx, b - 590 * k, cx + 18 * k, b - 520 * k), gold);
        s.Spot = false;
        // prayer flags from the spire
        var fl = new[] { "3a8ae0", "f8f8f8", "e0403a", "3ab04a", "f0c830" };
        foreach (var side in new[] { -1, 1 })
        {
            // The upper end scales with the stupa, while the lower end stays a fixed 380 to the
            // side and 80 above the ground.
            var a = new V2(cx, b - 540 * k); var z = new V2(cx + side * 380, b - 80);
            c.Fill(Path.Stroke(new List<V2> { a, V2.Lerp(a, z, 0.5f) + new V2(0, 40), z }, 1.5f), s.Col("6a5a4a", 1));
            for (int i = 1; i < 16; i++)
            {
                // The nested Lerps give a point on a quadratic curve whose control point is the
                // midpoint lowered by 40. At t = 0.5 this lies 20 below the straight line between
                // the ends. i runs from 1 to 15, which keeps flags off both ends.
                float t = i / 16f; var p = V2.Lerp(V2.Lerp(a, V2.Lerp(a, z, 0.5f) + new V2(0, 40), t), V2.Lerp(V2.Lerp(a, z, 0.5f) + new V2(0, 40), z, t), t);
                c.Fill(Path.Rect(p.X - 7, p.Y, 14, 16), s.Col(fl[i % fl.Length], 1));
            }
        }
        // paved square in front
        c.Fill(Path.Rect(0, b, W, H - b), Paint.Linear(0, b, 0, H, s.Col("d8b890", 1), s.Col("b89870", 1)));
        // The step grows with the distance from b, so the joints spread towards the viewer: from
        // 1010 to 1044.5, then to about 1084.
        for (float y = b + 30; y < H; y += 30 + (y - b) * 0.15f) c.Fill(Path.Rect(0, y, W, 3), s.Col("a88a68", 1));
        // Joints 40 apart at the far edge fan out to 160 apart at the bottom, giving the paving a
        // vanishing point above cx.
        for (int i = -8; i <= 8; i++) c.Fill(Line(3, cx + i * 40, b, cx + i * 160, H), s.Col("a88a68", 1));
        for (int i = 0; i < 12; i++)
        {
            // Named px2 and py2 because px is declared later in the enclosing block. A C# local is
            // in scope throughout its block, so reusing that name here would not compile.
            float px2 = s.Rand(20, 700), py2 = s.Rand(1120, 1260);
            c.Fill(Path.Ellipse(px2, py2, 12, 8).Add(Path.Circle(px2 + 10, py2 - 6, 5)), s.Col("8a8a9a", 1));
        }
        // pagoda at the side
        float px = cx > 380 ? 110 : 620;
        var wood = s.Col("8a3a2a", 1); var roofc = s.Col("5a3a2a", 1);
        // Three storeys, each 90 higher and 26 narrower in w than the one below. Each roof is
        // filled after its body and hides the upper 10 units of it.
        for (int i = 0; i < 3; i++)
        {
            float y = 1060 - i * 90, w = 110 - i * 26;
            c.Fill(Path.Rect(px - w * 0.6f, y - 60, w * 1.2f, 60), wood);
            c.Fill(Path.Poly(px - w - 14, y - 50, px - w * 0.5f, y - 90, px + w * 0.5f, y - 90, px + w + 14, y - 50), roofc);
        }
        // The finial stands on 790, where the third roof ends (1060 - 180 - 90). That height is
        // written out, so it has to follow any change to the storeys.
        c.Fill(Path.Poly(px - 10, 790, px, 740, px + 10, 790), gold);

        s.Birds(8, 300, 700);
        s.Vignette();
    }
}
