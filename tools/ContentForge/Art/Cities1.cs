/*
 * Paints city backdrops straight onto the canvas held by the scene, `s.C`. Each city method calls
 * `Begin` for sky, sun and clouds, then lays distant scenery, a landmark and a foreground over
 * them and closes with `s.Vignette()`. Nothing is sorted by depth, so the order of the calls is
 * the depth order, and many joints rely on a later shape hiding an earlier edge. The scene
 * supplies the variation through `Shift`, `Size`, `Variant` and its time-of-day flags. Where
 * `s.Spot` is used, it is switched on for the landmark and off again before the foreground.
 */
using static ContentForge.Art.Style;

namespace ContentForge.Art;

public static partial class Backgrounds
{
    const float Ground = 930;

    /// <summary>
    /// Has to be a city's first drawing call, because anything painted before the sky would end up
    /// beneath it. The cloud count is the only thing callers vary here; they pass 3 or 5, or take
    /// the default of 4.
    /// </summary>
    static void Begin(Scene s, int clouds = 4)
    {
        s.Sky();
        s.SunForMood();
        s.Clouds(clouds, 120, 560);
    }

    /// <summary>
    /// The clock tower scales with `Size` from a fixed foot at y 930, while the parliament wing,
    /// wheel and street keep fixed sizes and only the first of these follows `cx`. A change to `k`
    /// therefore alters how far the tower overlaps the wing beside it.
    /// </summary>
    static void London(Scene s)
    {
        var c = s.C; Begin(s);
        float cx = 430 + s.Shift, k = s.Size;
        s.Towers(860, -20, 740, 80, 200, 50, 90, 0.3f, "9aa4c0");
        // the wheel across the river
        float ex = cx < 400 ? 560 : 150, ey = 640, er = 170;
        // The wheel takes the side the tower leaves free: with `Shift` 0, `cx` is 430, so the hub
        // sits at x 150, and a shift below -30 sends it to 560. Its colour and that of the skyline
        // use a second argument well under 1, as distant things do throughout these scenes, while
        // near ones use 1.
        var rim = s.Col("f0f0f8", 0.55f);
        c.Fill(Path.Circle(ex, ey, er).Outline(7), rim);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen equal steps of 22.5 degrees. Y grows downward, so i = 4 points to the bottom
            // of the wheel.
            float a = i * MathF.Tau / 16;
            c.Fill(Line(2, ex, ey, ex + MathF.Cos(a) * er, ey + MathF.Sin(a) * er), rim);
            // Subtracting half of 18 by 14 centres the cabin on the rim. It isn't rotated with its
            // spoke, so it hangs level all the way round.
            c.Fill(Path.RoundRect(ex + MathF.Cos(a) * er - 9, ey + MathF.Sin(a) * er - 7, 18, 14, 6), s.Col("e8f4ff", 0.6f));
        }
        c.Fill(Line(8, ex, ey, ex - 80, 880).Add(Line(8, ex, ey, ex + 80, 880)), rim);
        // The flag stays set on the scene until it is cleared below, so new landmark shapes belong
        // between the two assignments.
        s.Spot = true;
        // parliament
        var stone = s.Col("e2b878", 0.9f);
        c.Fill(Path.Rect(cx - 330, 800, 300, 140), stone);
        // Nine bays fit, at offsets 0 to 288. The last window starts right at the wing's edge, `cx
        // - 30`, and disappears only because the tower, whose left side is at `cx - 38` when `k`
        // is 1, is painted afterwards.
        for (float x = cx - 330; x < cx - 40; x += 36)
        {
            c.Fill(Path.Poly(x, 800, x + 8, 770, x + 16, 800), stone);
            c.Fill(Path.RoundRect(x + 12, 830, 10, 40, 5), stone.Darker(0.25f));
        }
        c.Fill(Path.Rect(cx - 260, 740, 40, 70).Add(Path.Poly(cx - 264, 740, cx - 240, 700, cx - 216, 740)), stone);
        // clock tower
        float tw = 76 * k, top = 930 - 600 * k;
        var body = s.Col("e8c07a", 1);
        // `top` is 930 - 600k, so a larger `k` grows the tower upward: 330 at k = 1, 450 at k =
        // 0.8. It is a reference height and not the highest point, since the finial reaches 150k
        // above it. The shaft starts 170k below `top`, tucked 10k under the clock stage.
        c.Fill(Path.Rect(cx - tw / 2, top + 170 * k, tw, 930 - top - 170 * k), body);
        // Groove offsets 9, 27, 45 and 63 with a width of 4 leave an equal margin of 9 on both
        // sides of the 76-wide shaft.
        for (int i = 0; i < 4; i++) c.Fill(Path.Rect(cx - tw / 2 + (9 + i * 18) * k, top + 200 * k, 4 * k, 920 - top - 200 * k), body.Darker(0.16f));
        for (float y = top + 300 * k; y < 920; y += 90 * k) c.Fill(Path.Rect(cx - tw / 2, y, tw, 6 * k), body.Darker(0.1f));
        // Painted before the clock stage so that its top edge, at `top + 70k`, hides the bases of
        // the pinnacles at `top + 72k`.
        foreach (var px in new[] { cx - tw / 2 - 8 * k, cx + tw / 2 + 8 * k }) c.Fill(Path.Poly(px - 7 * k, top + 72 * k, px, top + 30 * k, px + 7 * k, top + 72 * k), body);
        c.Fill(Path.Rect(cx - tw / 2 - 8 * k, top + 70 * k, tw + 16 * k, 110 * k), body);
        c.Fill(Path.Circle(cx, top + 125 * k, 40 * k), s.Col("3a3a4a", 1));
        // The face is 5k smaller than the dark disc beneath, which leaves a ring. At night it
        // takes a plain `Rgba.Hex` and not `s.Col`, so the lit colour is used exactly as written;
        // lamps and lit windows further on do the same.
        c.Fill(Path.Circle(cx, top + 125 * k, 35 * k), s.Night ? Rgba.Hex("ffe9a0") : s.Col("fff8e8", 1));
        c.Fill(Line(4 * k, cx, top + 125 * k, cx, top + 100 * k, cx + 14 * k, top + 132 * k), s.Col("2a2a3a", 1));
        c.Fill(Path.Rect(cx - tw / 2, top + 30 * k, tw, 44 * k), body.Darker(0.08f));
        for (int i = 0; i < 3; i++) c.Fill(Path.RoundRect(cx - tw / 2 + 10 * k + i * 20 * k, top + 38 * k, 12 * k, 30 * k, 6 * k), body.Darker(0.4f));
        c.Fill(Path.Poly(cx - tw / 2 - 4 * k, top + 32 * k, cx, top - 110 * k, cx + tw / 2 + 4 * k, top + 32 * k), s.Col("4a5a7a", 1));
        c.Fill(Path.Rect(cx - 3 * k, top - 150 * k, 6 * k, 45 * k), s.Col("4a5a7a", 1));
        s.Spot = false;
        // river, embankment and the road in front
        s.Sea(940, Rgba.Hex("5a8ab0"));
        // Comes after the river so that this strip, y 930 to 944, covers both the water's upper
        // edge at 940 and the feet of the tower and the wing.
        c.Fill(Path.Rect(0, 930, W, 14), s.Col("b89a70", 1));
        c.Fill(Path.Rect(0, 1090, W, 24), s.Col("c8b090", 1));
        c.Fill(Path.Rect(0, 1114, W, 166), s.Col("7a7a8a", 1));
        for (float x = 0; x < W; x += 90) c.Fill(Path.Rect(x + 20, 1196, 50, 6), s.Col(Rgba.White, 1));
        for (float x = 30; x < W; x += 130) { c.Fill(Path.Rect(x, 1046, 7, 66), s.Col("2a2a3a", 1)); c.Fill(Path.Circle(x + 3.5f, 1042, 10), s.Evening ? Rgba.Hex("ffe08a") : s.Col("d0d8e0", 1)); }
        s.Bus(140 + s.Variant * 170, 1250);
        s.Vignette();
    }

    /// <summary>
    /// Everything on the tower is measured from `baseY` upward or from `top` downward, both scaled
    /// by `k`, so it grows from a fixed foot at 960. The boulevard then starts at y 950 and buries
    /// that foot.
    /// </summary>
    static void Paris(Scene s)
    {
        var c = s.C; Begin(s);
        float cx = 360 + s.Shift * 1.5f, k = s.Size;
        s.Houses(900, -20, 740, 70, 140, 60, 110, 0.35f, palette: new[] { "e8d8c0", "dccab0", "f0e4d0" });
        s.Spot = true;
        // the tower: two curved legs, platforms and a thin top
        var iron = s.Col("8a6a5a", 1);
        float baseY = 960, top = baseY - 720 * k, hw = 190 * k;
        // One closed path: up the left leg, across a 24k neck, down the mirrored right leg, then
        // back along the arch between the feet. A quadratic curve reaches only half way to its
        // control point, so the 300k control gives an arch 150k high. The outline stops at `top +
        // 40k`, exactly where the mast begins.
        var outline = new Path().MoveTo(cx - hw, baseY)
            .CubicTo(cx - hw * 0.55f, baseY - 200 * k, cx - 40 * k, baseY - 420 * k, cx - 12 * k, top + 40 * k)
            .LineTo(cx + 12 * k, top + 40 * k)
            .CubicTo(cx + 40 * k, baseY - 420 * k, cx + hw * 0.55f, baseY - 200 * k, cx + hw, baseY)
            .LineTo(cx + hw * 0.62f, baseY).QuadTo(cx, baseY - 300 * k, cx - hw * 0.62f, baseY).Close();
        c.Fill(outline, iron);
        // lattice
        c.PushClip(outline);
        // The crossing lines run the full width of the base, and only the active clip trims them
        // to the legs and keeps the arch open. Each pair drops 26k, the same as the step, so the
        // crosses join into a continuous lattice.
        for (float y = top + 60 * k; y < baseY; y += 26 * k)
        {
            c.Fill(Line(2.5f * k, cx - hw, y, cx + hw, y + 26 * k), iron.Lighter(0.25f));
            c.Fill(Line(2.5f * k, cx + hw, y, cx - hw, y + 26 * k), iron.Lighter(0.25f));
        }
        // The clip must end before the platforms are drawn. They are wider than the tower at their
        // height, about 120k against 98k either side for the lower one, and would lose their
        // overhang.
        c.PopClip();
        c.Fill(Path.RoundRect(cx - 120 * k, baseY - 250 * k, 240 * k, 20 * k, 4), iron.Darker(0.15f));
        c.Fill(Path.RoundRect(cx - 64 * k, baseY - 470 * k, 128 * k, 16 * k, 4), iron.Darker(0.15f));
        c.Fill(Path.RoundRect(cx - 24 * k, top + 30 * k, 48 * k, 22 * k, 4), iron.Darker(0.1f));
        c.Fill(Path.Rect(cx - 3 * k, top - 30 * k, 6 * k, 70 * k), iron);
        if (s.Evening) for (int i = 0; i < 60; i++) c.Fill(Path.Circle(s.Rand(cx - hw * 0.8f, cx + hw * 0.8f), s.Rand(top + 80 * k, baseY - 20), 2.2f), Rgba.Hex("fff2b0").WithA(0.9f));
        s.Spot = false;
        // boulevard with trees and a riverside
        c.Fill(Path.Rect(0, 950, W, 330), s.Col("c8b89a", 1));
        s.Sea(1060, Rgba.Hex("4a8ab0"));
        // Covers the seam where the water begins at 1060, so it has to follow the `Sea` call.
        c.Fill(Path.Rect(0, 1050, W, 14), s.Col("a89070", 1));
        for (float x = 30; x < W; x += 110) s.Tree(x, 1010, 34, Rgba.Hex("5cae4c"));
        s.Boat(200 + s.Variant * 60, 1140, 1.2f, s.Dark);
        s.Vignette();
    }

    /// <summary>
    /// The broadcast tower has fixed coordinates and only switches sides, whereas the gate scales
    /// from its foot at 960. Parts of the gate and the sculpture on it are placed relative to
    /// `gtop`, which is 360k above that foot.
    /// </summary>
    static void Berlin(Scene s)
    {
        var c = s.C; Begin(s);
        float cx = 360 + s.Shift, k = s.Size;
        s.Towers(880, -10, 740, 90, 220, 60, 110, 0.3f);
        // TV tower behind
        float tx = cx > 360 ? 170 : 560;
        // With `Shift` 0, `cx` is exactly 360, which fails the `> 360` test, so this tower stands
        // at x 560; any positive shift moves it to 170, away from the gate.
        var conc = s.Col("c8ccd8", 0.6f);
        c.Fill(Path.Poly(tx - 16, 900, tx - 7, 420, tx + 7, 420, tx + 16, 900), conc);
        c.Fill(Path.Circle(tx, 400, 40), s.Col("b8bccc", 0.6f));
        c.Fill(Path.Rect(tx - 40, 396, 80, 8), s.Col("8a90a8", 0.6f));
        c.Fill(Path.Rect(tx - 4, 250, 8, 130), s.Col("e05050", 0.6f));
        // Lies over the upper part of the red mast, leaving red showing mainly between y 290 and
        // the sphere.
        c.Fill(Path.Rect(tx - 3, 230, 6, 60), conc);
        s.Spot = true;
        // the gate
        var stone = s.Col("ead6aa", 1); float gw = 420 * k, base0 = 960, gtop = base0 - 360 * k;
        c.Fill(Path.Rect(cx - gw / 2 - 10, base0 - 40 * k, gw + 20, 40 * k), stone.Darker(0.1f));
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 5, the number of gaps, and subtracting one column's width puts the outer
            // columns flush with the gate's ends. At k = 1 the pitch is 78, so the sixth column
            // runs from `cx + 180` to `cx + 210`.
            float x = cx - gw / 2 + i * (gw - 30 * k) / 5;
            // 230k tall, ending exactly on the plinth at `base0 - 40k`. The beam painted next
            // covers the top 4k.
            c.Fill(Path.Rect(x, gtop + 90 * k, 30 * k, 270 * k - 40 * k), stone);
            c.Fill(Path.Rect(x + 18 * k, gtop + 90 * k, 8 * k, 230 * k), stone.Darker(0.12f));
        }
        c.Fill(Path.Rect(cx - gw / 2 - 14 * k, gtop + 40 * k, gw + 28 * k, 54 * k), stone);
        c.Fill(Path.Rect(cx - gw / 2 - 14 * k, gtop + 80 * k, gw + 28 * k, 10 * k), stone.Darker(0.15f));
        c.Fill(Path.Poly(cx - gw * 0.25f, gtop + 40 * k, cx - gw * 0.2f, gtop, cx + gw * 0.2f, gtop, cx + gw * 0.25f, gtop + 40 * k), stone);
        // quadriga: four horses abreast pulling the chariot, the goddess holding her staff up
        var bronze = s.Col("3f8a7a", 1);
        c.Fill(Path.Rect(cx - 80 * k, gtop - 10 * k, 160 * k, 12 * k), bronze.Darker(0.15f));
        for (int h = 0; h < 4; h++)
        {
            // Offsets of -54, -18, 18 and 54 centre the team on `cx`. The body height is chosen so
            // the hind leg, 22k long, ends 2k inside the bronze slab and leaves no gap.
            float hx = cx - 54 * k + h * 36 * k, hy = gtop - 30 * k;
            c.Fill(Path.Ellipse(hx, hy, 20 * k, 10 * k), bronze);
            c.Fill(Path.Poly(hx + 10 * k, hy - 4 * k, hx + 18 * k, hy - 30 * k, hx + 28 * k, hy - 26 * k, hx + 20 * k, hy + 2 * k), bronze);
            // The rotation is given the ellipse's own centre as pivot, so the head tilts in place.
            // If one position is moved, the other must move with it.
            c.Fill(Path.Ellipse(hx + 25 * k, hy - 28 * k, 8 * k, 5 * k).Rotate(25, hx + 25 * k, hy - 28 * k), bronze);
            c.Fill(Path.Rect(hx - 16 * k, hy, 4 * k, 22 * k).Add(Path.Poly(hx + 8 * k, hy + 4 * k, hx + 26 * k, hy - 6 * k, hx + 28 * k, hy - 2 * k, hx + 12 * k, hy + 8 * k)), bronze);
        }
        c.Fill(Path.RoundRect(cx - 18 * k, gtop - 56 * k, 36 * k, 30 * k, 6 * k), bronze.Darker(0.1f));
        c.Fill(Path.RoundRect(cx - 9 * k, gtop - 90 * k, 18 * k, 40 * k, 8 * k).Add(Path.Circle(cx, gtop - 96 * k, 8 * k)), bronze);
        c.Fill(Path.Rect(cx + 10 * k, gtop - 150 * k, 4 * k, 90 * k), bronze);
        c.Fill(Path.Circle(cx + 12 * k, gtop - 156 * k, 10 * k).Outline(3 * k).Add(Line(3 * k, cx + 2 * k, gtop - 150 * k, cx + 22 * k, gtop - 150 * k)), bronze);
        s.Spot = false;
        // square and flowers
        c.Fill(Path.Rect(0, 958, W, 330), Paint.Linear(0, 958, 0, H, s.Col("d8c8b0", 1), s.Col("b8a890", 1)));
        for (float y = 990; y < H; y += 50) c.Fill(Path.Rect(0, y, W, 3), s.Col("a89880", 1));
        for (float x = 20; x < W; x += 80) { c.Fill(Path.Circle(x, 1190, 26), s.Col("3f9a4a", 1)); c.Fill(Path.Circle(x + 8, 1182, 7).Add(Path.Circle(x - 10, 1186, 6)), s.Accent(1)); }
        s.Vignette();
    }

    /// <summary>
    /// `Shift` is halved here, so the building stays near the middle, and the pool and trees follow
    /// it because they are placed from `cx`. The garden and pool have fixed sizes and do not scale
    /// with `k`.
    /// </summary>
    static void Agra(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 360 + s.Shift * 0.5f, k = s.Size;
        s.Hills(900, 30, 0.01f, Rgba.Hex("8ab078"), 0.3f, 11);
        s.Spot = true;
        var marble = s.Col("fbf4ea", 1); var shade = s.Col("e6d8c8", 1);
        float base0 = 900;
        c.Fill(Path.Rect(cx - 330 * k, base0 - 30 * k, 660 * k, 40 * k), shade);
        // minarets
        foreach (var mx in new[] { cx - 290 * k, cx + 290 * k })
        {
            c.Fill(Path.Poly(mx - 16 * k, base0 - 30 * k, mx - 11 * k, base0 - 420 * k, mx + 11 * k, base0 - 420 * k, mx + 16 * k, base0 - 30 * k), marble);
            foreach (var by in new[] { 160f, 280f, 400f }) c.Fill(Path.Rect(mx - 19 * k, base0 - by * k, 38 * k, 8 * k), shade);
            // Angles from pi to two pi trace the upper half of the ellipse, since y points down,
            // and `Close` adds the flat base. The other small domes are built the same way.
            c.Fill(new Path().Arc(mx, base0 - 425 * k, 18 * k, 22 * k, MathF.PI, MathF.Tau, false).Close(), marble);
            c.Fill(Path.Rect(mx - 2 * k, base0 - 465 * k, 4 * k, 20 * k), s.Col("d8b050", 1));
        }
        // main block with arches
        c.Fill(Path.Rect(cx - 170 * k, base0 - 250 * k, 340 * k, 220 * k), marble);
        c.Fill(Path.Rect(cx - 170 * k, base0 - 250 * k, 40 * k, 220 * k).Add(Path.Rect(cx + 130 * k, base0 - 250 * k, 40 * k, 220 * k)), shade);
        c.Fill(new Path().MoveTo(cx - 55 * k, base0 - 30 * k).LineTo(cx - 55 * k, base0 - 160 * k).QuadTo(cx - 55 * k, base0 - 215 * k, cx, base0 - 225 * k).QuadTo(cx + 55 * k, base0 - 215 * k, cx + 55 * k, base0 - 160 * k).LineTo(cx + 55 * k, base0 - 30 * k).Close(), s.Col("c8b8b0", 1));
        foreach (var ax in new[] { cx - 100 * k, cx + 100 * k })
            foreach (var ay in new[] { base0 - 120 * k, base0 - 210 * k })
                c.Fill(new Path().MoveTo(ax - 18 * k, ay + 70 * k).LineTo(ax - 18 * k, ay + 20 * k).QuadTo(ax, ay - 4 * k, ax + 18 * k, ay + 20 * k).LineTo(ax + 18 * k, ay + 70 * k).Close(), s.Col("d0c0b8", 1));
        // drum and onion dome
        c.Fill(Path.Rect(cx - 90 * k, base0 - 300 * k, 180 * k, 56 * k), marble);
        // Kept in a variable because the pool reflection reuses it. Control points at 150k push
        // the sides out to roughly 115k, beyond the 100k base, which makes the onion bulge; the
        // gradient below spans 120k each way to cover it.
        var dome = new Path().MoveTo(cx - 100 * k, base0 - 300 * k).CubicTo(cx - 150 * k, base0 - 400 * k, cx - 70 * k, base0 - 480 * k, cx, base0 - 520 * k)
            .CubicTo(cx + 70 * k, base0 - 480 * k, cx + 150 * k, base0 - 400 * k, cx + 100 * k, base0 - 300 * k).Close();
        c.Fill(dome, Paint.Linear(cx - 120 * k, 0, cx + 120 * k, 0, marble.Lighter(0.3f), shade));
        c.Fill(Path.Rect(cx - 3 * k, base0 - 580 * k, 6 * k, 64 * k).Add(Path.Circle(cx, base0 - 545 * k, 8 * k)), s.Col("d8b050", 1));
        foreach (var dx in new[] { -135f, 135f })
        {
            c.Fill(Path.Rect(cx + dx * k - 22 * k, base0 - 290 * k, 44 * k, 40 * k), marble);
            c.Fill(new Path().Arc(cx + dx * k, base0 - 290 * k, 28 * k, 34 * k, MathF.PI, MathF.Tau, false).Close(), marble);
        }
        s.Spot = false;
        // garden with the long pool
        c.Fill(Path.Rect(0, base0 + 8, W, H - base0), s.Col("6aa85a", 1));
        c.Fill(Path.Poly(cx - 40, base0 + 10, cx + 40, base0 + 10, cx + 150, H, cx - 150, H), s.Col("e8dcc8", 1));
        c.Fill(Path.Poly(cx - 22, base0 + 12, cx + 22, base0 + 12, cx + 100, H, cx - 100, H), Paint.Linear(0, base0, 0, H, s.Col(s.Horizon, 0.9f), s.Col("4a90c8", 1)));
        // Repeats the pool's polygon exactly, so both must be edited together or the reflection
        // will spill onto the paving.
        c.PushClip(Path.Poly(cx - 22, base0 + 12, cx + 22, base0 + 12, cx + 100, H, cx - 100, H));
        // The negative factor flips the dome about `base0` and halves its height. At k = 1 its
        // base, 300 above, lands at 900 + 150 + 40 = 1090 and its tip, 520 above, at 1200.
        c.Fill(dome.Scale(0.6f, -0.5f, cx, base0).Move(0, 40), marble.WithA(0.4f));
        c.PopClip();
        for (int i = 0; i < 7; i++)
        {
            // Squaring `t` bunches the far trees and spreads the near ones: y is 940, 1020 and
            // 1260 at t = 0, 0.5 and 1, while the distance from the axis grows from 70 to 280.
            // Going from far to near also lets closer trees overlap those behind.
            float t = i / 6f, y = base0 + 40 + t * t * 320, off = 70 + t * 210;
            s.Cypress(cx - off, y, 60 + t * 160); s.Cypress(cx + off, y, 60 + t * 160);
        }
        s.Vignette();
    }

    /// <summary>
    /// `Size` stretches the capitol only sideways, because its heights are fixed numbers. The house
    /// row is random in width and height and is painted over the capitol's lower part.
    /// </summary>
    static void Havana(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 420 + s.Shift, k = s.Size;
        s.Spot = true;
        // capitol dome behind the old town
        var stone = s.Col("ece0c8", 0.7f);
        c.Fill(Path.Rect(cx - 200, 700, 400, 200), stone);
        c.Fill(Path.Rect(cx - 70 * k, 560, 140 * k, 150), stone);
        for (int i = 0; i < 7; i++) c.Fill(Path.Rect(cx - 64 * k + i * 20 * k, 600, 8 * k, 90), stone.Darker(0.15f));
        c.Fill(new Path().MoveTo(cx - 80 * k, 565).CubicTo(cx - 80 * k, 470, cx - 30 * k, 430, cx, 420).CubicTo(cx + 30 * k, 430, cx + 80 * k, 470, cx + 80 * k, 565).Close(), stone);
        c.Fill(Path.Rect(cx - 8, 360, 16, 64), stone);
        s.Spot = false;
        // colourful colonial row
        var pal = new[] { "ff9ab0", "ffd36a", "7fd8e8", "a8e07a", "ffb07a", "c8a0f0" };
        // Starting left of the canvas avoids a gap at the edge. The palette index starts at random
        // and advances by one per house, with the modulo wrapping it, so neighbours never share a
        // colour.
        float x = -10;
        int idx = (int)s.Rand(0, 6);
        while (x < W)
        {
            float w = s.Rand(110, 150), h = s.Rand(210, 290);
            var col = s.Col(pal[idx++ % pal.Length], 1);
            // Goes 10 below street level on purpose; the street painted later from y 1000 trims
            // the houses to a common foot.
            c.Fill(Path.Rect(x, 1000 - h, w, h + 10), col);
            c.Fill(Path.Rect(x - 4, 1000 - h - 12, w + 8, 16), col.Lighter(0.4f));
            for (int q = 0; q < 2; q++)
            {
                // The second window moves with the house width: at w = 110 it starts at x + 58, at
                // w = 150 at x + 90. The first stays at x + 18, so two 32-wide windows fit even in
                // the narrowest house.
                float wx = x + 18 + q * (w - 60) / 1 * 0.8f;
                c.Fill(new Path().MoveTo(wx, 1000 - h + 140).LineTo(wx, 1000 - h + 60).QuadTo(wx + 16, 1000 - h + 40, wx + 32, 1000 - h + 60).LineTo(wx + 32, 1000 - h + 140).Close(), s.Col("3a6a8a", 1));
                c.Fill(Line(3, wx - 6, 1000 - h + 140, wx + 38, 1000 - h + 140), s.Col("3a3a3a", 1));
                for (float bx = wx - 4; bx < wx + 38; bx += 7) c.Fill(Path.Rect(bx, 1000 - h + 120, 2, 20), s.Col("3a3a3a", 1));
            }
            c.Fill(new Path().MoveTo(x + w / 2 - 20, 1000).LineTo(x + w / 2 - 20, 940).QuadTo(x + w / 2, 915, x + w / 2 + 20, 940).LineTo(x + w / 2 + 20, 1000).Close(), s.Col("6a4a3a", 1));
            x += w;
        }
        // the sea wall and the sea
        s.Sea(1130, Rgba.Hex("1aa8c8"));
        c.Fill(Path.Rect(0, 1000, W, 130), s.Col("8a8a8a", 1));
        c.Fill(Path.Rect(0, 1080, W, 40), s.Col("e8e0d0", 1));
        s.Car(180 + s.Variant * 40, 1072, s.Accent(1));
        s.Palm(60, 1110, 380, 0.2f); s.Palm(660, 1120, 330, -0.25f);
        s.Vignette();
    }

    /// <summary>
    /// The mosque is stacked from low and wide to high and narrow, with each tier painted over
    /// parts of the one before. All its measurements are multiples of `k` from the base line `b`,
    /// so it scales as one piece.
    /// </summary>
    static void Istanbul(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 360 + s.Shift, k = s.Size;
        s.Hills(860, 40, 0.01f, Rgba.Hex("9aa0b8"), 0.35f, 13);
        s.Houses(900, -20, 740, 50, 110, 50, 90, 0.5f);
        s.Spot = true;
        var stone = s.Col("d8d0d8", 1); var lead = s.Col("8a98b8", 1);
        float b = 900;
        // cascade: arcaded court wall, small domes, half domes, then the great dome on its drum
        c.Fill(Path.Rect(cx - 250 * k, b - 90 * k, 500 * k, 100 * k), stone);
        for (float ax = cx - 236 * k; ax < cx + 230 * k; ax += 30 * k)
            c.Fill(new Path().MoveTo(ax, b).LineTo(ax, b - 50 * k).QuadTo(ax + 10 * k, b - 66 * k, ax + 20 * k, b - 50 * k).LineTo(ax + 20 * k, b).Close(), stone.Darker(0.3f));
        foreach (var dx in new[] { -215f, -160f, 160f, 215f })
            c.Fill(new Path().Arc(cx + dx * k, b - 90 * k, 24 * k, 22 * k, MathF.PI, MathF.Tau, false).Close(), lead);
        c.Fill(Path.Rect(cx - 185 * k, b - 150 * k, 370 * k, 62 * k), stone.Darker(0.04f));
        // The larger pair comes last and so stands in front of the small one. The drum drawn next,
        // 120k either side of `cx`, then hides their inner parts, so they read as half domes
        // leaning against it.
        foreach (var (dx, r) in new[] { (-165f, 40f), (165f, 40f), (-100f, 78f), (100f, 78f) })
            c.Fill(new Path().Arc(cx + dx * k, b - 150 * k, r * k, r * 0.9f * k, MathF.PI, MathF.Tau, false).Close(), lead);
        c.Fill(Path.Rect(cx - 120 * k, b - 230 * k, 240 * k, 80 * k), stone);
        for (int i = 0; i < 9; i++) c.Fill(new Path().MoveTo(cx - 110 * k + i * 26 * k, b - 160 * k).LineTo(cx - 110 * k + i * 26 * k, b - 200 * k).QuadTo(cx - 101 * k + i * 26 * k, b - 214 * k, cx - 92 * k + i * 26 * k, b - 200 * k).LineTo(cx - 92 * k + i * 26 * k, b - 160 * k).Close(), s.Night ? Rgba.Hex("ffd878") : stone.Darker(0.25f));
        c.Fill(new Path().Arc(cx, b - 228 * k, 130 * k, 120 * k, MathF.PI, MathF.Tau, false).Close(), Paint.Linear(cx - 130 * k, 0, cx + 130 * k, 0, lead.Lighter(0.25f), lead.Darker(0.1f)));
        c.Fill(Path.Rect(cx - 3 * k, b - 390 * k, 6 * k, 44 * k).Add(Path.Circle(cx, b - 380 * k, 7 * k)), s.Col("e0b850", 1));
        foreach (var mx in new[] { -300f, -215f, 215f, 300f })
        {
            // The 250 threshold separates the two outer minarets, at 300, from the inner pair at
            // 215: the outer ones get 470k and the inner ones 520k. Balconies are set as fractions
            // of that height, so they sit lower on the taller shafts.
            float x = cx + mx * k, top = b - (Math.Abs(mx) > 250 ? 470 : 520) * k;
            c.Fill(Path.Rect(x - 10 * k, top, 20 * k, b - top), stone);
            c.Fill(Path.Poly(x - 11 * k, top, x, top - 70 * k, x + 11 * k, top), lead);
            foreach (var by in new[] { 0.35f, 0.6f }) c.Fill(Path.RoundRect(x - 15 * k, top + (b - top) * by, 30 * k, 10 * k, 3), stone.Darker(0.1f));
        }
        s.Spot = false;
        s.Sea(960, Rgba.Hex("2a7ab8"));
        c.Fill(Path.Rect(0, 950, W, 12), s.Col("a8a0a0", 1));
        s.Ferry(520 - s.Variant * 50, 1100);
        s.Birds(6, 300, 600);
        s.Vignette();
    }

    /// <summary>
    /// The layout depends on `Variant` alone; `Shift` and `Size` aren't used, and no spot is set.
    /// An even variant puts the island on the right and the walkway on the left, an odd one swaps
    /// them, so the two stay apart.
    /// </summary>
    static void Maldives(Scene s)
    {
        var c = s.C; Begin(s, 5);
        // lagoon from deep blue to turquoise
        float hz = 760;
        c.Fill(Path.Rect(0, hz, W, H - hz), Paint.Linear(new V2(0, hz), new V2(0, H), (0, s.Col("2a8ad0", 0.9f)), (0.35f, s.Col("26c8d8", 1)), (1, s.Col("7ff0e0", 1))));
        for (int i = 0; i < 24; i++) { float y = s.Rand(hz + 10, H), x = s.Rand(0, W); c.Fill(Path.RoundRect(x, y, s.Rand(30, 90), 3, 2), Rgba.White.WithA(0.35f)); }
        // island with palms
        float ix = s.Variant % 2 == 0 ? 560 : 160;
        c.Fill(Path.Ellipse(ix, hz + 6, 170, 22), s.Col("ffe8b0", 0.8f));
        c.Fill(Path.Ellipse(ix, hz - 6, 130, 26), s.Col("3a9a5a", 0.7f));
        s.Palm(ix - 50, hz, 180, -0.2f); s.Palm(ix + 30, hz, 220, 0.25f);
        // walkway and bungalows on stilts
        float side = s.Variant % 2 == 0 ? -1 : 1;
        var wood = s.Col("a86a3a", 1); var thatch = s.Col("d8a858", 1);
        // `side` mirrors the walkway about x 360. With -1 it runs from x 300 to 400 at the bottom
        // edge to x 60 to 80 at y 880.
        c.Fill(Path.Poly(360 - side * 40, H, 360 + side * 60, H, 360 + side * 300, 880, 360 + side * 280, 880), wood);
        for (int i = 0; i < 4; i++)
        {
            // One parameter drives position and perspective: t = 0 gives y 1120 at scale 1.3, t =
            // 1 gives y 900 at scale 0.7, with x moving 240 outward. Everything in the hut is
            // multiplied by `s2`, so it shrinks as a whole.
            float t = i / 3f, x = 360 + side * (40 + t * 240), y = 1120 - t * 220, s2 = 1.3f - t * 0.6f;
            for (int p = -1; p <= 1; p++) c.Fill(Path.Rect(x + p * 50 * s2 - 3, y, 6 * s2, 70 * s2), wood.Darker(0.2f));
            c.Fill(Path.Rect(x - 70 * s2, y - 8 * s2, 140 * s2, 12 * s2), wood);
            c.Fill(Path.Rect(x - 54 * s2, y - 70 * s2, 108 * s2, 62 * s2), s.Col("f2e0c0", 1));
            c.Fill(Path.RoundRect(x - 20 * s2, y - 56 * s2, 40 * s2, 48 * s2, 4), s.Evening ? Rgba.Hex("ffd878") : s.Col("6a4a3a", 1));
            c.Fill(Path.Poly(x - 80 * s2, y - 64 * s2, x, y - 130 * s2, x + 80 * s2, y - 64 * s2), thatch);
            c.Fill(Path.Poly(x - 80 * s2, y - 64 * s2, x, y - 130 * s2, x - 40 * s2, y - 64 * s2), thatch.Darker(0.12f));
        }
        s.Birds(4, 300, 500);
        s.Vignette();
    }

    /// <summary>
    /// Horizontal shift grows toward the viewer: twice `Shift` for the bridge, three times for the
    /// cable car. The deck stays at y 880, so `Size` changes only how high and thick the towers
    /// are, not the distance between them.
    /// </summary>
    static void SanFrancisco(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float k = s.Size, shift = s.Shift;
        s.Hills(820, 110, 0.004f, Rgba.Hex("6a9a6a"), 0.45f, 17);
        s.Sea(860, Rgba.Hex("3a7ab0"));
        // A mist band, fading from clear at y 760 to 0.65 opacity at 850, for `Mood` 1 and below.
        // It is painted before the bridge, which therefore stays crisp in front.
        if (s.Mood <= 1) c.Fill(Path.Rect(0, 760, W, 90), Paint.Linear(0, 760, 0, 850, Rgba.White.WithA(0), Rgba.White.WithA(0.65f)));
        s.Spot = true;
        var red = s.Col("d8552f", 1);
        float deck = 880, t1 = 140 + shift * 2, t2 = 600 + shift * 2, top = deck - 470 * k;
        // cables
        foreach (var (a, b) in new[] { (-200f, t1), (t1, t2), (t2, 920f) })
        {
            var pts = new List<V2>();
            for (int i = 0; i <= 30; i++)
            {
                float t = i / 30f, x = a + (b - a) * t;
                float drop = deck - 30 - top;
                // Three parabolas that meet at the tower tops. The left span climbs from `deck -
                // 30`, the right one falls back to it, and the middle one sags: at k = 1, y is 410
                // at the ends, 740 at t = 0.25 and 850 at mid-span. The comparisons tell the spans
                // apart only while `t1` is above -200 and `t2` below 920.
                float y = a < t1 ? deck - 30 - drop * t * t : b > t2 ? top + drop * t * t : top + drop * (1 - (2 * t - 1) * (2 * t - 1));
                pts.Add(new V2(x, y));
            }
            c.Fill(Path.Stroke(pts, 5), red);
            // Takes every second point and skips both ends, giving 15 hangers per span. The cable
            // never dips below `deck - 30`, so each height is at least 30.
            for (int i = 1; i < pts.Count - 1; i += 2) c.Fill(Path.Rect(pts[i].X - 1, pts[i].Y, 2, deck - pts[i].Y), red.WithA(0.8f));
        }
        c.Fill(Path.Rect(-10, deck, W + 20, 22), red.Darker(0.15f));
        foreach (var tx in new[] { t1, t2 })
        {
            foreach (var d in new[] { -26f, 14f }) c.Fill(Path.Poly(tx + d * k, deck + 120, tx + d * k + 3, top, tx + d * k + 12 * k, top, tx + d * k + 15 * k, deck + 120), red);
            foreach (var y in new[] { top + 30, top + 140 * k, top + 260 * k, deck - 30 }) c.Fill(Path.Rect(tx - 30 * k, y, 60 * k, 18 * k), red);
        }
        if (s.Evening) for (float x = 0; x < W; x += 40) c.Fill(Path.Circle(x, deck - 6, 3), Rgba.Hex("ffe08a"));
        s.Spot = false;
        // hillside houses in the front
        s.Houses(1120, -10, 740, 100, 170, 70, 110, 1, palette: new[] { "f5e0c0", "a8d0e8", "f0b8a8", "e8e0a8", "c8e0c0" });
        c.Fill(new Path().MoveTo(0, 1110).QuadTo(360, 1070, 720, 1130).LineTo(720, H).LineTo(0, H).Close(), s.Col("5a9a5a", 1));
        c.Fill(Path.Poly(0, 1190, 720, 1160, 720, 1280, 0, 1280), s.Col("8a8a98", 1));
        // The rails climb 30 across 720, the same slope as the road edge above; change them
        // together.
        c.Fill(Line(4, 0, 1236, 720, 1206).Add(Line(4, 0, 1262, 720, 1232)), s.Col("c8c8d0", 1));
        s.Cablecar(360 + shift * 3, 1232);
        s.Birds(5, 250, 520);
        s.Vignette();
    }

    /// <summary>
    /// The lattice tower stands on a fixed base at y 960, and the volcano goes to whichever side it
    /// leaves freer: x 540 with `Shift` 0, x 190 once `cx` passes 380. The street and the blossom
    /// branch are laid over the finished tower.
    /// </summary>
    static void Tokyo(Scene s)
    {
        var c = s.C; Begin(s, 3);
        float cx = 380 + s.Shift * 1.5f, k = s.Size;
        s.Mountains(840, 0, Rgba.Hex("8aa0d0"), 0.4f, 19, false);
        // the snowy volcano
        float fx = cx > 380 ? 190 : 540;
        c.Fill(new Path().MoveTo(fx - 360, 860).QuadTo(fx - 120, 640, fx - 36, 500).LineTo(fx + 36, 500).QuadTo(fx + 120, 640, fx + 360, 860).Close(), s.Col("7a90c8", 0.45f));
        c.Fill(Path.Poly(fx - 86, 580, fx - 36, 500, fx + 36, 500, fx + 86, 580, fx + 54, 596, fx + 30, 566, fx + 6, 604, fx - 20, 570, fx - 52, 600), s.Col(Rgba.White, 0.6f));
        s.Towers(900, -10, 740, 120, 330, 50, 90, 0.55f, "8a9ad0");
        s.Spot = true;
        // the red lattice tower
        var red = s.Col("f0502a", 1); var white = s.Col("f8f4f0", 1);
        float b = 960, top = b - 640 * k, hw = 150 * k;
        // This one path serves as the fill, the clip for lattice and bands, and the evening glow,
        // so reshaping it keeps all three aligned.
        var shape = new Path().MoveTo(cx - hw, b).QuadTo(cx - 40 * k, b - 300 * k, cx - 10 * k, top).LineTo(cx + 10 * k, top).QuadTo(cx + 40 * k, b - 300 * k, cx + hw, b)
            .LineTo(cx + hw * 0.55f, b).QuadTo(cx, b - 180 * k, cx - hw * 0.55f, b).Close();
        c.Fill(shape, red);
        c.PushClip(shape);
        for (float y = top; y < b; y += 22 * k)
        {
            c.Fill(Line(2, cx - hw, y, cx + hw, y + 22 * k), red.Lighter(0.3f));
            c.Fill(Line(2, cx + hw, y, cx - hw, y + 22 * k), red.Lighter(0.3f));
        }
        // Plain rectangles across the full base width, placed by fraction of height. They need the
        // clip still active to take the tower's taper.
        foreach (var band in new[] { 0.12f, 0.3f, 0.55f }) c.Fill(Path.Rect(cx - hw, top + (b - top) * band, 2 * hw, 26 * k), white);
        c.PopClip();
        c.Fill(Path.RoundRect(cx - 70 * k, b - 330 * k, 140 * k, 40 * k, 8), white);
        c.Fill(Path.RoundRect(cx - 34 * k, top + 110 * k, 68 * k, 26 * k, 6), white);
        c.Fill(Path.Rect(cx - 3 * k, top - 90 * k, 6 * k, 100 * k), red);
        // A translucent layer over the finished silhouette, so it warms the lattice and bands too,
        // but not the mast or platform ends outside the shape.
        if (s.Evening) c.Fill(shape, Rgba.Hex("ffb060").WithA(0.25f));
        s.Spot = false;
        // cherry blossom branch and street
        c.Fill(Path.Rect(0, 960, W, 320), s.Col("8a8aa8", 1));
        s.Houses(1080, -10, 740, 90, 140, 80, 120, 1, lit: true, palette: new[] { "f0e8e0", "e8d0c0", "d8c8d8" });
        c.Fill(Path.Rect(0, 1080, W, 200), s.Col("6a6a88", 1));
        for (float x = 0; x < W; x += 90) c.Fill(Path.Rect(x + 20, 1170, 50, 8), s.Col(Rgba.White, 1));
        float bx = s.Variant % 2 == 0 ? 0 : W;
        // Points inward from whichever edge the branch grows, so the branch and its blossoms can
        // share one set of offsets.
        float dir = bx == 0 ? 1 : -1;
        c.Fill(Path.Stroke(new List<V2> { new(bx, 460), new(bx + dir * 140, 420), new(bx + dir * 260, 330) }, 16), s.Col("5a3a3a", 1));
        for (int i = 0; i < 40; i++)
        {
            // `t` carries the cluster 280 inward and 120 upward, close to the branch's own line,
            // and the random terms scatter it around that.
            float t = s.Rand(0, 1), px = bx + dir * (t * 280 + s.Rand(-30, 30)), py = 440 - t * 120 + s.Rand(-50, 40);
            c.Fill(Path.Circle(px, py, s.Rand(14, 28)), s.Col(i % 3 == 0 ? "ffc0d8" : "ffd8e8", 1));
        }
        s.Flakes(40, Rgba.Hex("ffd0e0"));
        s.Vignette();
    }
}
