/*
 * Paints the scenery of a background onto a Canvas in one of six moods. The constructor derives
 * sky colours and landmark framing from mood and variant, and most object colours pass through
 * Col, which fades them towards the haze by depth. Pieces go straight onto the canvas and are not
 * kept, so callers work from back to front, with Sky before the scenery and Vignette after it.
 * Random placement uses one shared seed, so call order is part of the picture: one extra Rand
 * moves whatever random piece follows. SceneProps adds vehicles placed entirely by the caller.
 */
namespace ContentForge.Art;

/// <summary>Drawing kit for one background: the mood's sky and light, a seeded random, and scenery pieces.</summary>
public sealed class Scene
{
    public readonly Canvas C;
    public readonly int Mood, Variant;
    /// <summary>
    /// Soft and Dark are the colours passed in. The others are mixed from the mood's row in Skies,
    /// and Haze is the colour that distant objects fade into.
    /// </summary>
    public readonly Rgba Soft, Dark, SkyTop, SkyMid, Horizon, Haze;
    /// <summary>
    /// Evening covers moods 4 and 5, so it is also true at night; test Night first where the two
    /// differ.
    /// </summary>
    public readonly bool Night, Evening;
    /// <summary>While set, colours are those of a floodlit landmark.</summary>
    public bool Spot;
    /// <summary>Season of the chapter: autumn leaves or a snowy day.</summary>
    public bool Autumn, Winter;
    /// <summary>Sideways shift and size of the landmark, so chapters of one city frame it differently.</summary>
    public readonly float Shift, Size;
    /// <summary>
    /// State of the random generator, changed by each call to Rand. It must not become zero,
    /// because the shifts and XORs would then return zero from there on.
    /// </summary>
    uint seed;
    public const float W = Backgrounds.W, H = Backgrounds.H;

    /// <summary>
    /// Indexed by mood, 0 to 5, with the colours for the top, middle and horizon in that order. A
    /// mood outside that range makes the constructor throw.
    /// </summary>
    static readonly string[][] Skies =
    {
        new[] { "6ec3f4", "a9dcf7", "ffe3c0" }, // morning
        new[] { "2f9be8", "7cc6f2", "d4f0ff" }, // midday
        new[] { "4f92de", "9cc4ec", "ffd9a0" }, // afternoon
        new[] { "5b4fb8", "ff7f8f", "ffc870" }, // sunset
        new[] { "241f5c", "7a3f9a", "ff9a7a" }, // dusk
        new[] { "0b1238", "1f2a6a", "3f4a9a" }, // night
    };

    public Scene(Canvas c, int mood, Rgba soft, Rgba dark, int seed, int variant)
    {
        C = c; Mood = mood; Soft = soft; Dark = dark; Variant = variant;
        // Multiplying spreads nearby seeds apart, and setting the lowest bit keeps the state from
        // being zero.
        this.seed = (uint)(seed * 2654435761u) | 1;
        var sk = Skies[mood];
        // the chapter colour shows mostly near the horizon; straight mixing into the blue top turns it grey
        SkyTop = Rgba.Hex(sk[0]).Mix(dark, mood >= 3 ? 0.12f : 0.06f);
        SkyMid = Rgba.Hex(sk[1]).Mix(soft, 0.16f);
        Horizon = Rgba.Hex(sk[2]).Mix(soft, 0.32f);
        Haze = Rgba.Lerp(SkyMid, Horizon, 0.6f);
        Night = mood == 5; Evening = mood >= 4;
        // Even variants shift left and odd ones right, by less than 50 units: variant 3 gives +42,
        // variant 4 gives 56 % 50, so -6.
        Shift = (variant % 2 == 0 ? -1 : 1) * (variant * 14 % 50);
        // One of five sizes from 0.92 to 1.08: variant 3 gives 111 % 5 = 1, so 0.96.
        Size = 0.92f + (variant * 37 % 5) * 0.04f;
    }

    /// <summary>
    /// One xorshift step, then the low 24 bits are scaled to a..b with both ends possible. The same
    /// seed and the same sequence of calls repeat the same picture.
    /// </summary>
    public float Rand(float a, float b)
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return a + (b - a) * ((seed & 0xFFFFFF) / (float)0xFFFFFF);
    }

    /// <summary>Object colour at a depth: 0 = lost in the haze, 1 = nearest; dimmed and blued in the evening.</summary>
    public Rgba Col(Rgba c, float depth)
    {
        // Spot matters in moods 4 and 5; by day the normal colouring below applies even when it is
        // set.
        if (Spot && Evening)
        {
            // floodlit landmark: keeps its colour in the dark, warmed a little
            c = Night ? c.Darker(0.22f).Mix(Rgba.Hex("ffd9a0"), 0.12f) : c.Darker(0.08f).Mix(Rgba.Hex("ffc890"), 0.12f);
            return Rgba.Lerp(Haze, c, 0.35f + 0.65f * depth).WithA(1);
        }
        if (Mood == 3) c = c.Mix(Rgba.Hex("ff9a6a"), 0.15f);
        if (Mood == 4) c = c.Darker(0.3f).Mix(Rgba.Hex("5a3a8a"), 0.25f);
        if (Night) c = c.Darker(0.55f).Mix(Rgba.Hex("1a2060"), 0.35f);
        // Even at depth 0 the object keeps 35 percent of its colour, and at depth 1 the haze is
        // gone. Alpha is forced to 1, so callers that want transparency must apply WithA to the
        // result.
        return Rgba.Lerp(Haze, c, 0.35f + 0.65f * depth).WithA(1);
    }
    public Rgba Col(string hex, float depth) => Col(Rgba.Hex(hex), depth);
    public Rgba Accent(float depth) => Col(Soft, depth);
    /// <summary>
    /// In moods 4 and 5 this is a fixed lamp colour that skips Col, so windows stay bright while
    /// walls darken.
    /// </summary>
    public Rgba Window => Night || Evening ? Rgba.Hex("ffd878") : Col(Rgba.Hex("9fd0f0"), 0.8f);

    public void Sky()
    {
        // The gradient ends at three quarters of the height, and the horizon colour holds below
        // that. Stars use up random numbers, so with the same seed later pieces land differently
        // in moods 4 and 5 than by day.
        C.Fill(Path.Rect(0, 0, W, H), Paint.Linear(new V2(0, 0), new V2(0, H * 0.75f), (0, SkyTop), (0.55f, SkyMid), (1, Horizon)));
        if (Night) Stars(140, 0, 800);
        else if (Evening) Stars(40, 0, 380);
    }

    public void Stars(int n, float y0, float y1)
    {
        for (int i = 0; i < n; i++)
        {
            float x = Rand(0, W), y = Rand(y0, y1), r = Rand(0.8f, 2.6f);
            C.Fill(Path.Circle(x, y, r), Rgba.White.WithA(Rand(0.4f, 0.95f)));
        }
    }

    public void Sun(float x, float y, float r)
    {
        if (Night) { Moon(x, y, r * 0.7f); return; }
        var col = Mood >= 3 ? Rgba.Hex("fff0b0") : Rgba.Hex("fffbe0");
        // The halo reaches three radii and fades to alpha 0 at its rim, so no edge shows. The disc
        // goes on top afterwards.
        C.Fill(Path.Circle(x, y, r * 3), Paint.Radial(new V2(x, y), r * 3, (0, col.WithA(0.55f)), (0.35f, col.WithA(0.2f)), (1, col.WithA(0))));
        C.Fill(Path.Circle(x, y, r), col);
    }
    /// <summary>Sun or moon at a sensible place for the mood, shifted by the variant.</summary>
    public void SunForMood(float xHint = 540)
    {
        // Odd variants mirror the position across the picture. In the cases below a larger y is
        // lower in the sky, which puts the sun nearest the horizon in moods 3 and 4.
        float x = Variant % 2 == 0 ? xHint : W - xHint;
        switch (Mood)
        {
            case 0: Sun(x, 420, 60); break;
            case 1: Sun(x, 200, 55); break;
            case 2: Sun(x, 330, 60); break;
            case 3: Sun(x, 640, 90); break;
            case 4: Sun(x, 760, 70); break;
            default: Moon(x, 260, 55); break;
        }
    }

    public void Moon(float x, float y, float r)
    {
        C.Fill(Path.Circle(x, y, r * 2.6f), Paint.Radial(new V2(x, y), r * 2.6f, (0, Rgba.Hex("fff8d0").WithA(0.35f)), (1, Rgba.Hex("fff8d0").WithA(0))));
        C.Fill(Path.Circle(x, y, r), Rgba.Hex("fff6d8"));
        // Both craters sit in one path and share a fill. They are drawn last because the disc
        // would cover them.
        C.Fill(Path.Circle(x - r * 0.3f, y - r * 0.2f, r * 0.18f).Add(Path.Circle(x + r * 0.35f, y + r * 0.25f, r * 0.12f)), Rgba.Hex("efe2b8"));
    }

    public void Clouds(int n, float y0, float y1, float alpha = 0.9f)
    {
        var col = Night ? Rgba.Hex("3a4a8a") : Mood == 4 ? Rgba.Hex("c07aa8") : Mood == 3 ? Rgba.Hex("ffd0c0") : Rgba.White;
        for (int i = 0; i < n; i++)
        {
            float x = Rand(-40, W + 40), y = Rand(y0, y1), s = Rand(0.6f, 1.3f);
            // The alpha passed in is an upper limit; a cloud gets 70 to 100 percent of it.
            Cloud(x, y, s, col.WithA(alpha * Rand(0.7f, 1f)));
        }
    }
    public void Cloud(float x, float y, float s, Rgba col)
    {
        // The body and the puffs form a single path wound one way, so a translucent colour covers
        // their overlaps once instead of building up darker patches.
        var p = Path.RoundRect(x - 90 * s, y - 10 * s, 180 * s, 40 * s, 20 * s)
            .Add(Path.Circle(x - 40 * s, y - 6 * s, 34 * s)).Add(Path.Circle(x + 18 * s, y - 22 * s, 44 * s)).Add(Path.Circle(x + 62 * s, y, 28 * s));
        C.Fill(p, col);
    }

    /// <summary>Rolling silhouette from y down to the bottom of the picture.</summary>
    public void Hills(float y, float amp, float freq, Rgba col, float depth, int seedOff, float x0 = 0, float x1 = W)
    {
        var p = new Path().MoveTo(x0, H);
        for (float x = x0; x <= x1 + 0.1f; x += 8)
            p.LineTo(x, y - amp * (Noise.Fbm(x * freq, seedOff * 3.1f, seedOff, 3) - 0.3f) * 2);
        p.LineTo(x1, H).Close();
        C.Fill(p, Col(col, depth));
    }

    public void Mountains(float baseY, float height, Rgba col, float depth, int seedOff, bool snow)
    {
        var pts = new List<V2> { new(0, H) };
        int peaks = 4;
        float step = W / peaks;
        var tops = new List<V2>();
        // Nine points alternate between valleys (even i) and peaks (odd i), giving four peaks.
        // Peaks rise to 65..100 percent of height and valleys to 15..40 percent, so a valley stays
        // below its neighbours. Peaks are kept in tops for the snow.
        for (int i = 0; i <= peaks * 2; i++)
        {
            float x = i * step / 2 + Rand(-20, 20);
            float y = i % 2 == 1 ? baseY - height * Rand(0.65f, 1f) : baseY - height * Rand(0.15f, 0.4f);
            pts.Add(new V2(x, y));
            if (i % 2 == 1) tops.Add(new V2(x, y));
        }
        pts.Add(new V2(W, H));
        C.Fill(Path.Poly(pts), Paint.Linear(0, baseY - height, 0, baseY, Col(col.Lighter(0.1f), depth), Col(col.Darker(0.1f), depth)));
        if (!snow) return;
        var snowCol = Col(Rgba.White, depth);
        // The caps have a fixed size with a ragged lower edge and do not scale with height.
        foreach (var t in tops)
            C.Fill(Path.Poly(t.X, t.Y, t.X + 46, t.Y + 60, t.X + 20, t.Y + 52, t.X, t.Y + 70, t.X - 22, t.Y + 50, t.X - 44, t.Y + 60), snowCol);
    }

    /// <summary>Water from y down, sky-coloured at the far edge, with a few glints.</summary>
    public void Sea(float y, Rgba col)
    {
        // Mixing in the horizon colour at the far edge softens the line between water and sky. y
        // must lie above the bottom of the picture, since H - y is a divisor below.
        C.Fill(Path.Rect(0, y, W, H - y), Paint.Linear(0, y, 0, H, Col(col.Mix(Horizon, 0.35f), 0.9f), Col(col.Darker(0.15f), 1)));
        var glint = (Night ? Rgba.Hex("fff3c0") : Rgba.White).WithA(0.35f);
        for (int i = 0; i < 26; i++)
        {
            // Glints widen towards the viewer: the factor runs from about 0.4 at the far edge to
            // 1.4 at the bottom.
            float gy = Rand(y + 10, H), gx = Rand(0, W), gw = Rand(20, 70) * (0.4f + (gy - y) / (H - y));
            C.Fill(Path.RoundRect(gx, gy, gw, 3 + (gy - y) / 150, 2), glint);
        }
    }

    /// <summary>Row of simple houses with pitched or flat roofs and windows.</summary>
    public void Houses(float baseY, float x0, float x1, float hMin, float hMax, float wMin, float wMax, float depth, bool lit = false, string[]? palette = null)
    {
        palette ??= new[] { "f2c078", "e8896a", "f5e0b0", "9ac4d8", "d8a0c0", "c8d890" };
        // Starts up to wMin left of x0, so the row does not begin at the same spot each time. wMin
        // should be above zero so that x moves on; the last house may reach past x1.
        float x = x0 - Rand(0, wMin);
        while (x < x1)
        {
            float w = Rand(wMin, wMax), h = Rand(hMin, hMax);
            // Taking 0.01 off the length keeps the index valid even when Rand returns its upper
            // end: six colours give at most 5.99, so index 5. The palette must not be empty.
            var col = Col(palette[(int)Rand(0, palette.Length - 0.01f)], depth);
            C.Fill(Path.Rect(x, baseY - h, w, h + 2), col);
            bool pitched = Rand(0, 1) > 0.4f;
            if (pitched) C.Fill(Path.Poly(x - 4, baseY - h, x + w / 2, baseY - h - w * 0.4f, x + w + 4, baseY - h), Col("b8503a", depth));
            else C.Fill(Path.Rect(x - 2, baseY - h - 6, w + 4, 8), col.Darker(0.15f));
            // A window takes about 26 by 34 units, with 20 kept free, and there is at least one. A
            // house 60 wide and 100 high gets two columns and two rows.
            int cols = Math.Max(1, (int)(w / 26)), rows = Math.Max(1, (int)((h - 20) / 34));
            float cw = w / cols;
            for (int r = 0; r < rows; r++)
                for (int q = 0; q < cols; q++)
                {
                    // By day all windows count as on and Rand is not called. In moods 4 and 5
                    // about 65 percent are lit when lit is set, otherwise about 40 percent.
                    bool on = !(Night || Evening) || Rand(0, 1) > (lit ? 0.35f : 0.6f);
                    var wc = on ? Window : col.Darker(0.3f);
                    C.Fill(Path.RoundRect(x + q * cw + cw * 0.3f, baseY - h + 16 + r * 34, cw * 0.4f, 18, 3), wc);
                }
            x += w + Rand(0, 4);
        }
    }

    /// <summary>Skyline of towers with window grids.</summary>
    public void Towers(float baseY, float x0, float x1, float hMin, float hMax, float wMin, float wMax, float depth, string hex = "8aa0c8")
    {
        float x = x0;
        while (x < x1)
        {
            float w = Rand(wMin, wMax), h = Rand(hMin, hMax);
            var col = Col(Rgba.Hex(hex).Mix(Rgba.Hex(Rand(0, 1) > 0.5f ? "b0c0e0" : "7080a8"), 0.4f), depth);
            C.Fill(Path.Rect(x, baseY - h, w, h + 2), col);
            // A darker strip over the right 30 percent reads as a side wall in shade. The windows
            // are drawn later and so lie on top of it.
            C.Fill(Path.Rect(x + w * 0.7f, baseY - h, w * 0.3f, h + 2), col.Darker(0.12f));
            if (Rand(0, 1) > 0.6f) C.Fill(Path.Rect(x + w / 2 - 2, baseY - h - 30, 4, 30), col);
            for (float wy = baseY - h + 14; wy < baseY - 10; wy += 18)
                for (float wx = x + 6; wx < x + w - 8; wx += 14)
                    if (!(Night || Evening) || Rand(0, 1) > 0.55f)
                        C.Fill(Path.Rect(wx, wy, 7, 9), Night || Evening ? Rgba.Hex("ffe08a").WithA(0.9f) : col.Lighter(0.25f));
            x += w + Rand(2, 14);
        }
    }

    public void Tree(float x, float y, float r, Rgba? col = null)
    {
        var baseLeaf = col ?? Rgba.Hex("4caf50");
        // The season tints work on the raw leaf colour before Col applies mood and haze. Autumn
        // uses one random number per tree, so switching it on shifts later random pieces. If both
        // flags are set, the snow tint goes over the autumn one.
        if (Autumn) baseLeaf = baseLeaf.Mix(Rgba.Hex(Rand(0, 1) > 0.5f ? "f08a2a" : "e0502a"), 0.75f);
        if (Winter) baseLeaf = baseLeaf.Mix(Rgba.Hex("f0f4ff"), 0.65f);
        var leaf = Col(baseLeaf, 1);
        C.Fill(Path.RoundRect(x - r * 0.12f, y - r * 0.6f, r * 0.24f, r * 0.9f, 3), Col("7a4a2a", 1));
        C.Fill(Path.Circle(x, y - r, r).Add(Path.Circle(x - r * 0.6f, y - r * 0.6f, r * 0.7f)).Add(Path.Circle(x + r * 0.6f, y - r * 0.6f, r * 0.7f)), leaf);
        C.Fill(Path.Circle(x - r * 0.3f, y - r * 1.3f, r * 0.4f), leaf.Lighter(0.15f));
    }

    public void Cypress(float x, float y, float h, float depth = 1)
    {
        // Two mirrored curves run from the tip to a foot 0.2 h wide, with y as the ground line.
        C.Fill(new Path().MoveTo(x, y - h).QuadTo(x + h * 0.2f, y - h * 0.4f, x + h * 0.1f, y).LineTo(x - h * 0.1f, y).QuadTo(x - h * 0.2f, y - h * 0.4f, x, y - h).Close(), Col("2e6b3a", depth));
    }

    public void Pine(float x, float y, float h, Rgba col)
    {
        for (int i = 0; i < 3; i++)
        {
            // Tiers go from low and wide to high and narrow: half-widths of 0.34, 0.26 and 0.18 h,
            // with the top tip at 1.1 h above y. Higher tiers overlap the ones below.
            float t = y - h * (0.25f + i * 0.25f), w = h * (0.34f - i * 0.08f);
            C.Fill(Path.Poly(x, t - h * 0.35f, x + w, t + h * 0.12f, x - w, t + h * 0.12f), Col(col, 1));
        }
        C.Fill(Path.Rect(x - 5, y - h * 0.15f, 10, h * 0.15f), Col("5a3a2a", 1));
    }

    public void Palm(float x, float y, float h, float lean)
    {
        var trunk = new List<V2>();
        // The sideways shift grows with t squared, so the trunk leaves the ground upright and
        // bends more towards the top, ending lean * h to the side.
        for (int i = 0; i <= 12; i++) { float t = i / 12f; trunk.Add(new V2(x + lean * h * t * t, y - h * t)); }
        C.Fill(Path.Stroke(trunk, 16), Col("8a5a34", 1));
        var top = trunk[^1];
        var leaf = Col("2e9a4a", 1);
        for (int i = 0; i < 7; i++)
        {
            float a = -MathF.PI / 2 + (i - 3) * 0.5f;
            // Seven leaves fan out in steps of 0.5 radians. The added 0.18 h makes them droop: the
            // middle tip ends 0.12 h above the crown, the outermost ones about 0.16 h below it.
            var tip = top + new V2(MathF.Cos(a) * h * 0.42f, MathF.Sin(a) * h * 0.3f + h * 0.18f);
            var mid = V2.Lerp(top, tip, 0.5f) + new V2(0, -h * 0.09f);
            var n = (tip - top).Norm.Perp * (h * 0.05f);
            // Runs out along one side of the leaf and back along the other; offsetting the middle
            // by n either way gives it its width.
            C.Fill(new Path().MoveTo(top.X, top.Y).QuadTo(mid.X + n.X, mid.Y + n.Y, tip.X, tip.Y).QuadTo(mid.X - n.X, mid.Y - n.Y, top.X, top.Y).Close(), i % 2 == 0 ? leaf : leaf.Darker(0.15f));
        }
        C.Fill(Path.Circle(top.X - 6, top.Y + 6, 7).Add(Path.Circle(top.X + 7, top.Y + 8, 7)), Col("6a4a2a", 1));
    }

    public void Balloon(float x, float y, float s, Rgba col)
    {
        var c = Col(col, 0.9f);
        // x and y are the centre of the envelope, and the basket hangs below it. The gradient runs
        // across, so the left side looks lit.
        C.Fill(Path.Ellipse(x, y, 40 * s, 48 * s), Paint.Linear(x - 40 * s, 0, x + 40 * s, 0, c.Lighter(0.3f), c.Darker(0.15f)));
        C.Fill(Path.Ellipse(x, y, 14 * s, 48 * s), c.Lighter(0.35f).WithA(0.7f));
        C.Fill(Path.Poly(x - 18 * s, y + 40 * s, x + 18 * s, y + 40 * s, x + 8 * s, y + 62 * s, x - 8 * s, y + 62 * s), c.Darker(0.2f));
        C.Fill(Path.RoundRect(x - 9 * s, y + 66 * s, 18 * s, 14 * s, 3 * s), Col("8a5a34", 0.9f));
    }

    public void Lantern(float x, float y, float r)
    {
        // These colours skip Col on purpose of glowing: a lantern looks equally bright in each
        // mood.
        C.Fill(Path.Circle(x, y, r * 3), Paint.Radial(new V2(x, y), r * 3, (0, Rgba.Hex("ffb060").WithA(0.45f)), (1, Rgba.Hex("ffb060").WithA(0))));
        C.Fill(Path.RoundRect(x - r * 0.7f, y - r, r * 1.4f, r * 2, r * 0.5f), Paint.Linear(0, y - r, 0, y + r, Rgba.Hex("ffe08a"), Rgba.Hex("ff8a3a")));
    }

    public void Boat(float x, float y, float s, Rgba hull, bool sail = false)
    {
        // y is the top of the hull, which reaches 20 * s below it, so draw the water first.
        C.Fill(Path.Poly(x - 60 * s, y, x + 60 * s, y, x + 44 * s, y + 20 * s, x - 44 * s, y + 20 * s), Col(hull, 1));
        C.Fill(Path.Rect(x - 50 * s, y - 4 * s, 100 * s, 5 * s), Col(Rgba.White, 1));
        if (sail)
        {
            C.Fill(Path.Rect(x - 2 * s, y - 90 * s, 4 * s, 90 * s), Col("6a4a2a", 1));
            C.Fill(Path.Poly(x + 4 * s, y - 86 * s, x + 50 * s, y - 10 * s, x + 4 * s, y - 10 * s), Col(Rgba.White, 1));
            C.Fill(Path.Poly(x - 4 * s, y - 70 * s, x - 36 * s, y - 10 * s, x - 4 * s, y - 10 * s), Col(Soft, 1));
        }
    }

    public void Birds(int n, float y0, float y1)
    {
        // Returns before using Rand, so at night this call leaves later random placement
        // unchanged.
        if (Night) return;
        var col = Night ? Rgba.Hex("c0c8f0").WithA(0.6f) : Rgba.Hex("3a3a5a").WithA(0.6f);
        for (int i = 0; i < n; i++)
        {
            float x = Rand(40, W - 40), y = Rand(y0, y1), s = Rand(6, 12);
            C.Fill(Style.Line(2.5f, x - s, y - s * 0.5f, x, y, x + s, y - s * 0.5f), col);
        }
    }

    /// <summary>Sparkling snow or petals falling over the whole picture.</summary>
    public void Flakes(int n, Rgba col)
    {
        for (int i = 0; i < n; i++) C.Fill(Path.Circle(Rand(0, W), Rand(0, H), Rand(2, 5)), col.WithA(Rand(0.5f, 0.9f)));
    }

    /// <summary>Soft darkening of the edges and a little at the bottom so the board reads on top.</summary>
    public void Vignette()
    {
        // The winter haze and flakes go on before the darkening, so the edges dim the snow too.
        // Flakes uses four random numbers per flake, which matters to random pieces drawn after
        // this.
        if (Winter)
        {
            C.Fill(Path.Rect(0, H * 0.7f, W, H * 0.3f), Paint.Linear(0, H * 0.7f, 0, H, Rgba.Hex("f4f8ff").WithA(0), Rgba.Hex("f4f8ff").WithA(0.35f)));
            Flakes(140, Rgba.White);
        }
        // The gradient starts at stop 0.55, and Sample holds that clear colour inside it, so the
        // middle of the picture is untouched. Beyond the radius the tint stays at alpha 0.35.
        C.Fill(Path.Rect(0, 0, W, H), Paint.Radial(new V2(W / 2, H * 0.45f), H * 0.75f, (0.55f, Rgba.Black.WithA(0)), (1, new Rgba(0.05f, 0.02f, 0.15f, 0.35f))));
    }
}

public static class SceneProps
{
    /// <summary>
    /// x is the middle and y roughly the road line; the wheels reach 11 units below it. The cream
    /// band is drawn after the windows and overlaps the top of the lower row.
    /// </summary>
    public static void Bus(this Scene s, float x, float y)
    {
        var c = s.C; var red = s.Col("e0302a", 1);
        c.Fill(Path.RoundRect(x - 70, y - 100, 140, 96, 12), red);
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < 4; i++) c.Fill(Path.RoundRect(x - 62 + i * 32, y - 92 + r * 44, 26, 26, 4), s.Window);
        c.Fill(Path.Rect(x - 70, y - 52, 140, 6), s.Col("f0e0c0", 1));
        c.Fill(Path.Circle(x - 40, y - 2, 13).Add(Path.Circle(x + 40, y - 2, 13)), s.Col("2a2a3a", 1));
    }

    /// <summary>
    /// body is used as given and does not pass through Col, so the caller should pass a colour
    /// already adjusted for the mood, or the car will stand out from its surroundings.
    /// </summary>
    public static void Car(this Scene s, float x, float y, Rgba body)
    {
        var c = s.C;
        c.Fill(Path.RoundRect(x - 80, y - 36, 160, 30, 14), body);
        c.Fill(new Path().MoveTo(x - 44, y - 34).QuadTo(x - 30, y - 66, x, y - 66).QuadTo(x + 30, y - 66, x + 44, y - 34).Close(), body.Lighter(0.1f));
        c.Fill(new Path().MoveTo(x - 34, y - 36).QuadTo(x - 24, y - 58, x - 4, y - 58).LineTo(x - 4, y - 36).Close().Add(new Path().MoveTo(x + 4, y - 36).LineTo(x + 4, y - 58).QuadTo(x + 24, y - 58, x + 34, y - 36).Close()), s.Col("bfe4f0", 1));
        c.Fill(Path.Rect(x - 84, y - 14, 168, 5), s.Col("e8e8f0", 1));
        c.Fill(Path.Circle(x - 48, y - 4, 15).Add(Path.Circle(x + 48, y - 4, 15)), s.Col("2a2a3a", 1));
        c.Fill(Path.Circle(x - 48, y - 4, 6).Add(Path.Circle(x + 48, y - 4, 6)), s.Col("d8d8e0", 1));
    }

    public static void Ferry(this Scene s, float x, float y)
    {
        var c = s.C;
        // y is the deck line: the hull hangs 30 units below and the cabin stands above, so the
        // water belongs behind this call.
        c.Fill(Path.Poly(x - 110, y, x + 120, y, x + 96, y + 30, x - 96, y + 30), s.Col("f0f0f0", 1));
        c.Fill(Path.Rect(x - 80, y - 34, 150, 34), s.Col("f8f8f8", 1));
        c.Fill(Path.Rect(x - 96, y + 18, 200, 6), s.Col("2a6ab0", 1));
        for (int i = 0; i < 6; i++) c.Fill(Path.RoundRect(x - 72 + i * 24, y - 26, 16, 14, 3), s.Window);
        c.Fill(Path.Rect(x + 10, y - 64, 22, 30), s.Col("e05a3a", 1));
    }

    public static void Cablecar(this Scene s, float x, float y)
    {
        var c = s.C; var red = s.Col("c83a2a", 1);
        c.Fill(Path.RoundRect(x - 90, y - 80, 180, 70, 10), red);
        // The roof is drawn over the top edge of the body and juts out 6 units on both sides.
        c.Fill(Path.Rect(x - 96, y - 90, 192, 14), s.Col("f0e0b0", 1));
        for (int i = 0; i < 5; i++) c.Fill(Path.RoundRect(x - 80 + i * 33, y - 70, 24, 30, 4), s.Window);
        c.Fill(Path.Rect(x - 90, y - 24, 180, 10), s.Col("e8c060", 1));
        c.Fill(Path.Circle(x - 50, y - 8, 10).Add(Path.Circle(x + 50, y - 8, 10)), s.Col("2a2a3a", 1));
    }

    /// <summary>Horse carriage of the old town.</summary>
    public static void Fiaker(this Scene s, float x, float y)
    {
        var c = s.C; var horse = s.Col("6a4a3a", 1); var body = s.Col("2a2a3a", 1);
        c.Fill(Path.Ellipse(x - 90, y - 60, 44, 22), horse);
        c.Fill(Path.Poly(x - 130, y - 70, x - 150, y - 110, x - 136, y - 118, x - 118, y - 80), horse);
        // Turned about its own centre by a negative angle, which tips the left end down, so the
        // horse faces left with a lowered head.
        c.Fill(Path.Ellipse(x - 150, y - 112, 16, 10).Rotate(-30, x - 150, y - 112), horse);
        foreach (var lx in new[] { -118f, -104f, -76f, -62f }) c.Fill(Path.Rect(x + lx, y - 44, 6, 44), horse);
        c.Fill(Path.RoundRect(x - 40, y - 90, 110, 56, 10), body);
        c.Fill(new Path().MoveTo(x + 10, y - 90).QuadTo(x + 40, y - 140, x + 74, y - 130).LineTo(x + 70, y - 90).Close(), body);
        // Outline turns the circles into rings, so the background shows through the wheels. The
        // sizes differ, but the centres are set so that both reach the same level: -20 + 22 and
        // -24 + 26 both give 2 below y.
        c.Fill(Path.Circle(x - 20, y - 20, 22).Outline(5).Add(Path.Circle(x + 50, y - 24, 26).Outline(5)), s.Col("c84a3a", 1));
    }
}
