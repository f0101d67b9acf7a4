using WordZarvel.Engine;

namespace WordZarvel.Engine.Raylib;

/// <summary>
/// Orders one clip scope of a draw list into runs that share a texture. Layers go first (stable); a
/// command joins the latest run of its texture when nothing drawn in between overlaps it, so the
/// picture stays the same while shapes and text stop alternating.
/// </summary>
public static class DrawBatching
{
    sealed class Run
    {
        public uint Key;
        public int Layer;
        public readonly List<int> Items = new();
        public readonly List<RectF> Bounds = new();
    }

    static readonly List<Run> runs = new();
    static readonly Stack<Run> spare = new();
    static readonly List<List<int>> result = new();

    /// <summary>How many runs back a command may move; keeps the cost linear on busy screens.</summary>
    public const int LookBack = 12;

    /// <summary>Indices of <paramref name="items"/>[from..to) grouped into runs, in drawing order.</summary>
    public static IReadOnlyList<List<int>> Plan(ReadOnlySpan<DrawCommand> items, int from, int to, Func<DrawCommand, uint> keyOf)
    {
        foreach (var r in runs) { r.Items.Clear(); r.Bounds.Clear(); spare.Push(r); }
        runs.Clear();
        result.Clear();
        if (to <= from) return result;

        var order = new int[to - from];
        for (int i = 0; i < order.Length; i++) order[i] = from + i;
        bool layered = false;
        for (int i = from + 1; i < to; i++) if (items[i].Layer != items[from].Layer) { layered = true; break; }
        if (layered)
        {
            var keys = new (int layer, int idx)[order.Length];
            for (int i = 0; i < order.Length; i++) keys[i] = (items[order[i]].Layer, order[i]);
            Array.Sort(keys);
            for (int i = 0; i < order.Length; i++) order[i] = keys[i].idx;
        }

        foreach (var idx in order)
        {
            var c = items[idx];
            uint key = keyOf(c);
            var bounds = c.Bounds;
            Run? target = null;
            for (int b = runs.Count - 1, looked = 0; b >= 0 && looked < LookBack; b--, looked++)
            {
                var cand = runs[b];
                if (cand.Key == key && cand.Layer == c.Layer) { target = cand; break; }
                if (cand.Layer != c.Layer || Overlaps(cand.Bounds, bounds)) break;
            }
            if (target == null)
            {
                target = spare.Count > 0 ? spare.Pop() : new Run();
                target.Key = key; target.Layer = c.Layer;
                runs.Add(target);
            }
            target.Items.Add(idx);
            target.Bounds.Add(bounds);
        }
        foreach (var r in runs) result.Add(r.Items);
        return result;
    }

    static bool Overlaps(List<RectF> rects, RectF r)
    {
        foreach (var x in rects) if (x.Overlaps(r)) return true;
        return false;
    }
}
