/*
 * Turns a frame's draw commands into textured quads submitted through rlgl. Replay first gets the
 * font atlases ready, then lets Backdrop paint an opening picture and veil from a cached layer,
 * and cuts the remaining commands into scopes at each clip push or pop. DrawScope orders a scope
 * through DrawBatching, DrawOne expands a command by its kind, and shapes, images and letters all
 * end in Quad, which drops what cannot be seen. The clip stack, window size and cached layer are
 * static and shared along this path, so Replay sets them up before the helpers run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using Color = WordZarvel.Engine.Color;
using Font = WordZarvel.Engine.UI.Font;
using Image = WordZarvel.Engine.UI.Image;

namespace WordZarvel.Engine.Raylib;

/// <summary>
/// Replays a frame's draw list in the window. Within each clip scope it groups commands that use the
/// same texture (shapes, each font atlas, each image) as long as no draw in between overlaps them, so a
/// busy screen costs a few draw calls; it keeps its own clip stack (scissor regions don't nest).
/// </summary>
public static class DrawReplay
{
    /// <summary>
    /// Rectangles are in window pixels and already cut to their parent, so closing a clip only has
    /// to apply the one below it.
    /// </summary>
    static readonly Stack<RlRect> clips = new();
    /// <summary>
    /// Window size that Quad culls against; the huge start value means nothing is dropped to the
    /// right or below until Replay stores the real size.
    /// </summary>
    static Vector2 screen = new(float.MaxValue, float.MaxValue);
    /// <summary>
    /// Glyph runs whose code points were already requested. The keys are held weakly, so
    /// remembering a run does not keep it alive, and a run is scanned once, which assumes its
    /// glyphs do not change afterwards.
    /// </summary>
    static readonly ConditionalWeakTable<GlyphRun, object> checkedRuns = new();
    static readonly object seen = new();

    /// <summary>Draw calls of the last frame (texture switches and clip changes), for the benchmark.</summary>
    public static int LastBatchCount { get; private set; }
    /// <summary>Whether the last frame's backdrop came from its cached layer.</summary>
    public static bool BackdropFromLayer { get; private set; }

    // GPU objects die with the window; a later window starts afresh
    static DrawReplay() => WindowHost.Closing += Unload;

    /// <summary>
    /// The matrix maps canvas units, with Y pointing up, to window pixels, with Y pointing down.
    /// Culling is off while the list is drawn and is switched back on at the end.
    /// </summary>
    public static void Replay(DrawList list, Matrix3x2 canvasToScreen)
    {
        Ui.CanvasToScreen = canvasToScreen;
        Rlgl.DisableBackfaceCulling();
        // Comes before the first quad because rebuilding an atlas unloads its old texture, which
        // quads already queued would still name.
        EnsureGlyphs(list);
        clips.Clear();
        // Everything stays inside the canvas: what lies past its edges (a wide map band, sparkles) would
        // otherwise paint the letterbox bars of a wide window.
        var canvas = ToScreen(new RectF(0, 0, WindowHost.Canvas.X, WindowHost.Canvas.Y), canvasToScreen);
        clips.Push(canvas);
        Scissor(canvas);
        LastBatchCount = 0;
        var items = CollectionsMarshal.AsSpan(list.Items);
        // Must precede Backdrop, which sizes its layer and texture coordinates from this, and
        // Quad, which culls by it.
        screen = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        int start = Backdrop(items, canvasToScreen, list.Background);
        BackdropFromLayer = start > 0;
        // Runs one step past the last command so that the end of the list closes the final scope.
        // With clips at 3 and 7 in a list of 10, the scopes are 0 to 2, 4 to 6 and 8 to 9.
        for (int i = start; i <= items.Length; i++)
        {
            if (i < items.Length && items[i].Kind != DrawKind.PushClip && items[i].Kind != DrawKind.PopClip) continue;
            DrawScope(items, start, i, canvasToScreen);
            start = i + 1;
            if (i == items.Length) break;
            ref readonly var c = ref items[i];
            // Submits the queued quads while the scissor they belong to is still in force.
            Rlgl.DrawRenderBatchActive();
            if (c.Kind == DrawKind.PushClip)
            {
                var r = ToScreen(c.Rect, canvasToScreen);
                // A nested clip can shrink the visible area but not widen it, because it is cut to
                // its parent before being pushed.
                if (clips.Count > 0) r = Intersect(clips.Peek(), r);
                clips.Push(r);
                Scissor(r);
            }
            else
            {
                // The canvas rectangle stays at the bottom, so a surplus PopClip falls back to it
                // and Peek has something to return.
                if (clips.Count > 1) clips.Pop();
                Scissor(clips.Peek());
            }
        }
        Rl.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- the backdrop: a picture and the plain veil over it, both covering the canvas, drawn once into a layer

    static RenderTexture2D layer;
    /// <summary>
    /// What the cached layer was painted from: picture, two opposite texture corners, veil colour,
    /// background and window size. A difference in one of them repaints the layer.
    /// </summary>
    static (uint tex, Vector2 uv0, Vector2 uv2, Color veil, Color bg, int w, int h) layerKey;
    static bool hasLayer;

    /// <summary>
    /// A clip may reach beyond the 1080 by 1920 canvas, but a quad must match its corners within
    /// half a unit and have one flat colour. A corner at (0.3, 1919.6) still counts as (0, 1920).
    /// </summary>
    static bool CoversCanvas(in DrawCommand c)
    {
        const float e = 0.5f;
        if (c.Kind == DrawKind.PushClip) return c.Rect.X <= e && c.Rect.Y <= e && c.Rect.XMax >= 1080 - e && c.Rect.YMax >= 1920 - e;
        if (c.Kind != DrawKind.Quad || c.Color != c.Color1 || c.Color != c.Color2 || c.Color != c.Color3) return false;
        return Near(c.P0, 0, 0) && Near(c.P1, 0, 1920) && Near(c.P2, 1080, 1920) && Near(c.P3, 1080, 0);
        static bool Near(Vector2 p, float x, float y) => MathF.Abs(p.X - x) <= e && MathF.Abs(p.Y - y) <= e;
    }

    /// <summary>
    /// Draws the stacked full-canvas picture and veil that screens open with from one cached layer, and
    /// returns the first command still to draw (0 when the list does not open so).
    /// </summary>
    static int Backdrop(ReadOnlySpan<DrawCommand> items, Matrix3x2 m, Color bg)
    {
        int pic = -1, veil = -1, depth = 0, i = 0;
        // Looks at no more than eight commands and gives up on the first that does not fit. For
        // clip, picture, veil, unclip it stops after the veil with i = 3 and depth 1; the loop
        // below then takes the unclip and i becomes 4.
        for (; i < items.Length && i < 8 && veil < 0; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.PushClip && CoversCanvas(c)) { depth++; continue; }
            if (c.Kind == DrawKind.PopClip && depth > 0) { depth--; continue; }
            if (!CoversCanvas(c)) return 0;
            bool plain = c.Texture == null || c.Texture == WordZarvel.Engine.Texture2D.White;
            // The picture has to be opaque and come first, then an untextured quad serves as the
            // veil. A second picture or a veil without one sends the list down the normal path.
            if (pic < 0 && !plain && c.Color.A == 255) pic = i;
            else if (pic >= 0 && plain) veil = i;
            else return 0;
        }
        // the clips around the picture must close before the rest is drawn
        while (i < items.Length && depth > 0 && items[i].Kind == DrawKind.PopClip) { depth--; i++; }
        // Returning 0 before anything is drawn leaves the whole list to the normal path, so a
        // failed match costs speed and not the picture.
        if (veil < 0 || depth != 0) return 0;

        ref readonly var p = ref items[pic];
        ref readonly var v = ref items[veil];
        var key = (TextureCache.Id(p.Texture), p.Uv0, p.Uv2, v.Color, bg, (int)screen.X, (int)screen.Y);
        if (!hasLayer || key != layerKey)
        {
            // The render texture is allocated again when the window size differs; for another
            // picture or colour the existing one is repainted.
            if (!hasLayer || key.Item6 != layerKey.w || key.Item7 != layerKey.h)
            {
                if (hasLayer) Rl.UnloadRenderTexture(layer);
                layer = Rl.LoadRenderTexture(key.Item6, key.Item7);
                // Id 0 means the render texture could not be made; the list is then drawn command
                // by command.
                hasLayer = layer.Id != 0;
                if (!hasLayer) return 0;
            }
            layerKey = key;
            Rlgl.DrawRenderBatchActive();
            // The scissor is lifted while the layer is painted, so the window's clip does not cut
            // it, and put back from the top of the stack afterwards.
            Rl.EndScissorMode();
            Rl.BeginTextureMode(layer);
            Rl.ClearBackground(Rgba(bg));
            Rlgl.DisableBackfaceCulling();
            DrawOne(p, m);
            DrawOne(v, m);
            Rlgl.DrawRenderBatchActive();
            Rl.EndTextureMode();
            Rlgl.DisableBackfaceCulling();
            if (clips.Count > 0) Scissor(clips.Peek());
        }
        // the layer already holds the blend: copied as it is, over the canvas only
        var r = ToScreen(new RectF(0, 0, 1080, 1920), m);
        // The layer is as large as the window, so the canvas takes just part of it, and render
        // textures are stored bottom row first, hence 1 minus Y. In an 800 by 600 window the
        // canvas spans X 231.25 to 568.75, giving u from about 0.289 to 0.711 and v from 1 at the
        // top to 0 at the bottom.
        float u0 = r.X / screen.X, u1 = (r.X + r.Width) / screen.X, v0 = 1 - r.Y / screen.Y, v1 = 1 - (r.Y + r.Height) / screen.Y;
        // The blend switch acts on quads when they are submitted, so the batch is flushed on both
        // sides of it: earlier quads keep blending and this copy does not.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var w = Color.White;
        Quad(layer.Texture.Id, new Vector2(r.X, r.Y + r.Height), new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height),
            new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), w, w, w, w);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        LastBatchCount++;
        return i;
    }

    /// <summary>Every code point about to be drawn is in its font's atlas before drawing starts.</summary>
    static void EnsureGlyphs(DrawList list)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(list.Items))
        {
            // Commands without glyphs and runs seen before are skipped, so an unchanged screen
            // costs one table lookup per run.
            if (c.Kind != DrawKind.Glyphs || c.Glyphs == null || checkedRuns.TryGetValue(c.Glyphs, out _)) continue;
            foreach (ref readonly var g in c.Glyphs.Glyphs.AsSpan()) FontCache.Want(g.FontId, g.CodePoint);
            checkedRuns.AddOrUpdate(c.Glyphs, seen);
        }
        // Building after the scan means that several runs adding letters to the same font cost one
        // rebuild.
        FontCache.RebuildPending();
    }

    /// <summary>
    /// Must name the texture DrawOne will bind, or runs would be grouped by the wrong thing. The
    /// lookup also uploads an image or builds an atlas on first use. A glyph run is keyed by the
    /// font of its first glyph; later glyphs of another font still draw properly, at the price of a
    /// texture switch.
    /// </summary>
    static uint KeyOf(DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad: return TextureCache.Id(c.Texture);
            case DrawKind.Texture: return TextureCache.Id(c.Texture);
            case DrawKind.FillRect: return c.Radius > 0 ? TextureCache.Id(Image.RoundCorner) : TextureCache.Id(null);
            case DrawKind.Glyphs:
                var gl = c.Glyphs?.Glyphs;
                return gl != null && gl.Length > 0 ? FontCache.TextureId(gl[0].FontId) : 0;
            case DrawKind.Text: return FontCache.TextureId(c.FontId != 0 ? c.FontId : Font.Default?.Id ?? 0);
            default: return 0;
        }
    }

    static void DrawScope(ReadOnlySpan<DrawCommand> items, int from, int to, Matrix3x2 m)
    {
        // Two neighbouring clip commands leave an empty scope, which is not counted as a batch.
        if (to <= from) return;
        // The plan lives in lists that the next call to Plan reuses, so it is drawn at once and
        // not kept.
        var plan = DrawBatching.Plan(items, from, to, KeyOf);
        foreach (var batch in plan)
        {
            LastBatchCount++;
            foreach (var idx in batch) DrawOne(items[idx], m);
        }
    }

    static void DrawOne(in DrawCommand c, Matrix3x2 m)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
            {
                uint tex = TextureCache.Id(c.Texture);
                Quad(tex, Vector2.Transform(c.P0, m), Vector2.Transform(c.P1, m), Vector2.Transform(c.P2, m), Vector2.Transform(c.P3, m),
                    c.Uv0, c.Uv1, c.Uv2, c.Uv3, c.Color, c.Color1, c.Color2, c.Color3);
                break;
            }
            case DrawKind.FillRect:
            {
                var r = c.Rect;
                // The radius is held to half the shorter side so the middle slices cannot turn
                // negative: a 100 by 40 rectangle asking for 30 gets 20.
                if (c.Radius > 0) Sliced(r, Math.Min(c.Radius, Math.Min(r.W, r.H) / 2), c.Color, m);
                else RectQuad(TextureCache.Id(null), r, Vector2.Zero, Vector2.One, c.Color, m);
                break;
            }
            case DrawKind.Texture:
            {
                var t = c.Texture;
                // A missing or empty texture counts as one pixel wide and high, which keeps the
                // divisions below defined.
                float tw = Math.Max(1, t?.Width ?? 1), th = Math.Max(1, t?.Height ?? 1);
                // A source width of zero or less selects the whole texture. Otherwise pixels
                // become fractions: X 64 and width 128 of a 256-pixel texture give u from 0.25 to
                // 0.75.
                var s = c.Source.W > 0 ? c.Source : new RectF(0, 0, tw, th);
                RectQuad(TextureCache.Id(t), c.Rect, new Vector2(s.X / tw, s.Y / th), new Vector2(s.XMax / tw, s.YMax / th), c.Color, m);
                break;
            }
            case DrawKind.Glyphs when c.Glyphs != null:
                // The run's own transform is applied first and the canvas mapping second; swapping
                // the factors would move the run in window pixels instead.
                Glyphs(c.Glyphs.Glyphs, c.Transform * m, c.Color);
                break;
            case DrawKind.Text when c.Text != null:
            {
                var font = Font.ById(c.FontId) ?? Font.Default;
                if (font == null) break;
                var run = new List<PlacedGlyph>();
                float x = c.Rect.X;
                // Walks code points rather than chars, so a surrogate pair becomes one glyph.
                // Positions build up from the left edge by advance plus spacing, without kerning
                // or line breaks.
                foreach (var r in c.Text.EnumerateRunes())
                {
                    FontCache.Want(font.Id, r.Value);
                    run.Add(new PlacedGlyph { CodePoint = r.Value, X = x, Baseline = c.Rect.Y, Size = c.FontSize, UseTint = true, FontId = font.Id });
                    x += font.Advance(r.Value, c.FontSize) + c.Spacing;
                }
                Glyphs(run.ToArray(), m, c.Color);
                break;
            }
        }
    }

    static void Glyphs(PlacedGlyph[] glyphs, Matrix3x2 m, Color tint)
    {
        int fontId = -1;
        FontCache.Entry? e = null;
        foreach (ref readonly var g in glyphs.AsSpan())
        {
            // The atlas is looked up again just when the font changes from one glyph to the next.
            if (g.FontId != fontId) { fontId = g.FontId; e = FontCache.Get(fontId); }
            // A code point absent from the atlas leaves a gap, since its neighbours carry their
            // own positions.
            if (e == null || !e.Index.TryGetValue(g.CodePoint, out int gi)) continue;
            var info = e.Info[gi]; var rec = e.Recs[gi];
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            // Canvas units per atlas pixel. With UnitsToAtlas 0.0125 and size 40, k is 0.5, so a
            // glyph 30 pixels wide with padding 4 is drawn (30 + 8) * 0.5 = 19 units wide.
            float k = g.Size * e.UnitsToAtlas;
            float pad = e.Padding;
            // OffsetY counts down from the ascent line while the canvas counts up. Baseline 100,
            // ascent 0.8 em, size 40, offset 10, padding 4 and k 0.5 give 100 + 32 - 3 = 129.
            float top = g.Baseline + e.AscentPerEm * g.Size - (info.OffsetY - pad) * k;
            float left = g.X + (info.OffsetX - pad) * k;
            float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
            // The texture area grows by the same padding as the quad, so the letter keeps its
            // scale and its soft edge is not cut off.
            float u0 = (rec.X - pad) / e.AtlasW, v0 = (rec.Y - pad) / e.AtlasH;
            float u1 = (rec.X + rec.Width + pad) / e.AtlasW, v1 = (rec.Y + rec.Height + pad) / e.AtlasH;
            // Glyphs with a colour of their own keep it and take just the tint's alpha, so they
            // still fade with the run.
            var col = g.UseTint ? tint : g.Color.Fade(tint.Af);
            Quad(e.TextureId,
                Vector2.Transform(new Vector2(left, top - h), m), Vector2.Transform(new Vector2(left, top), m),
                Vector2.Transform(new Vector2(left + w, top), m), Vector2.Transform(new Vector2(left + w, top - h), m),
                new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), col, col, col, col);
        }
    }

    /// <summary>
    /// YMax is the upper edge on the canvas while v grows downwards, so uvMin goes to the top-left
    /// corner.
    /// </summary>
    static void RectQuad(uint tex, RectF r, Vector2 uvMin, Vector2 uvMax, Color c, Matrix3x2 m) =>
        Quad(tex, Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            new Vector2(uvMin.X, uvMax.Y), uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, c, c, c, c);

    /// <summary>
    /// Draws nine slices of the disc texture: its quarters fill the corners, and the repeated 0.5
    /// stretches the solid centre over edges and middle. For a 100 by 40 rectangle with radius 10
    /// the columns are 0, 10, 90, 100, and the bottom-left slice takes u 0 to 0.5 and v 0.5 to 1.
    /// </summary>
    static void Sliced(RectF r, float rad, Color c, Matrix3x2 m)
    {
        uint tex = TextureCache.Id(Image.RoundCorner);
        float[] xs = { r.X, r.X + rad, r.XMax - rad, r.XMax }, ys = { r.Y, r.Y + rad, r.YMax - rad, r.YMax };
        float[] us = { 0, 0.5f, 0.5f, 1 }, vs = { 1, 0.5f, 0.5f, 0 };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
                RectQuad(tex, new RectF(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]),
                    new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]), c, m);
    }

    /// <summary>Corners given bottom-left, top-left, top-right, bottom-right (as on the canvas), already in window pixels.</summary>
    static void Quad(uint tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3,
        Color c0, Color c1, Color c2, Color c3)
    {
        if (c0.A == 0 && c1.A == 0 && c2.A == 0 && c3.A == 0) return;
        // wholly off the window (the far cards of a long strip): nothing to rasterise
        if ((p0.X < 0 && p1.X < 0 && p2.X < 0 && p3.X < 0) || (p0.Y < 0 && p1.Y < 0 && p2.Y < 0 && p3.Y < 0) ||
            (p0.X > screen.X && p1.X > screen.X && p2.X > screen.X && p3.X > screen.X) ||
            (p0.Y > screen.Y && p1.Y > screen.Y && p2.Y > screen.Y && p3.Y > screen.Y)) return;
        // Makes room for four vertices before the quad begins, flushing a full batch so that a
        // quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        // Goes round the outline from top-left over bottom-left and bottom-right to top-right;
        // another order could cross the edges. Each corner keeps its own texture point and colour.
        Vertex(p1, t1, c1); Vertex(p0, t0, c0); Vertex(p3, t3, c3); Vertex(p2, t2, c2);
        Rlgl.End();
    }

    /// <summary>
    /// Colour and texture point come first because rlgl attaches the current ones to a vertex when
    /// its position is given.
    /// </summary>
    static void Vertex(Vector2 p, Vector2 t, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Rounds to whole pixels and lifts a negative size to zero: X 231.25 and width 337.5 become
    /// 231 and 338.
    /// </summary>
    static void Scissor(RlRect r)
    {
        Rl.EndScissorMode();
        Rl.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y), Math.Max(0, (int)MathF.Round(r.Width)), Math.Max(0, (int)MathF.Round(r.Height)));
    }

    /// <summary>
    /// Length of the canvas X axis after mapping, so rotation does not affect it: M11 0.3 and M12
    /// 0.4 give 0.5.
    /// </summary>
    internal static float Scale(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>
    /// Maps two opposite corners and sorts them, because the Y flip swaps top and bottom. It
    /// expects a matrix without rotation. With x * 0.5 and 960 - y * 0.5, a rectangle at (100, 200)
    /// sized 300 by 400 becomes (50, 660) sized 150 by 200.
    /// </summary>
    internal static RlRect ToScreen(RectF r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RlRect(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Rectangles that do not meet give a zero size, which clips everything away: spans 0 to 100
    /// and 150 to 200 yield start 150, width 0.
    /// </summary>
    static RlRect Intersect(RlRect a, RlRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RlRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal static RlColor Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Drops every uploaded texture and font atlas (before the window closes).</summary>
    public static void Unload()
    {
        // Clearing the flag keeps the dead handle from being drawn or freed twice; the next
        // matching backdrop allocates a new layer.
        if (hasLayer) { Rl.UnloadRenderTexture(layer); hasLayer = false; }
        TextureCache.Clear();
        FontCache.Clear();
    }
}
