using System.Numerics;
using WordZarvel.Engine;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace WordZarvel.Engine.Raylib;

/// <summary>Replays a frame's draw list in the window, with its own clip stack (scissor regions don't nest).</summary>
public static class DrawReplay
{
    static readonly Stack<RlRect> clips = new();

    public static void Replay(DrawList list, Matrix3x2 canvasToScreen)
    {
        clips.Clear();
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items))
        {
            switch (c.Kind)
            {
                case DrawKind.FillRect:
                {
                    var r = ToScreen(c.Rect, canvasToScreen);
                    if (c.Radius > 0)
                        Rl.DrawRectangleRounded(r, Math.Clamp(2 * c.Radius * Scale(canvasToScreen) / MathF.Min(r.Width, r.Height), 0, 1), 8, Rgba(c.Color));
                    else Rl.DrawRectangleRec(r, Rgba(c.Color));
                    break;
                }
                case DrawKind.PushClip:
                {
                    var r = ToScreen(c.Rect, canvasToScreen);
                    if (clips.Count > 0) r = Intersect(clips.Peek(), r);
                    clips.Push(r);
                    Scissor(r);
                    break;
                }
                case DrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek()); else Rl.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0) Rl.EndScissorMode();
    }

    static void Scissor(RlRect r)
    {
        Rl.EndScissorMode();
        Rl.BeginScissorMode((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    internal static float Scale(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    internal static RlRect ToScreen(RectF r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RlRect(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static RlRect Intersect(RlRect a, RlRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RlRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal static RlColor Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
