/*
 * Copies a GameObject tree in two passes. CopyTree first duplicates the objects, rects and
 * components and records each template-to-copy pair in a map; RemapFields then walks the fields of
 * the copied components and swaps references found in that map. Only after both passes is the new
 * root attached to its parent and propagated, so creation steps meet fields that already point
 * into the copy.
 */
using System.Collections;
using System.Reflection;

namespace WordZarvel.Engine;

/// <summary>Objects that hold engine references in a field of their own make their copies here.</summary>
public interface ICloneRemap
{
    /// <summary>Returns a copy for a cloned component; <paramref name="remap"/> maps template references to clone ones.</summary>
    object CloneWith(Func<object?, object?> remap);
}

/// <summary>Deep copies a template tree and points every reference inside it at the copy.</summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static GameObject Clone(GameObject template, GameObject? parent) => Clone(template, parent, out _);

    internal static GameObject Clone(GameObject template, GameObject? parent, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, map);
        var pairs = map.Where(kv => kv.Key is Component).Select(kv => ((Component)kv.Key, (Component)kv.Value)).ToList();
        // A local function can't capture an out parameter, so Remap reads the map through this
        // local.
        var m = map;
        // References that aren't in the map, such as an object outside the template, come back
        // unchanged and stay shared with it.
        object? Remap(object? o) => o != null && m.TryGetValue(o, out var n) ? n : o;
        foreach (var (_, copy) in pairs) RemapFields(copy, Remap);

        Runtime.SuspendAwake();
        try
        {
            root.AttachAsChildOf(parent);
            bool parentActive = parent == null || parent.activeInHierarchy;
            // the copy starts inactive so that Propagate runs creation steps for what is active
            Runtime.Propagate(root, parentActive);
        }
        finally { Runtime.ResumeAwake(); }
        return root;
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = GameObject.CreateDetached(src.Name);
        map[src] = dst;
        dst.ReplaceRect(src.Rect.CloneFor(dst));
        // Recorded after ReplaceRect, so that the map holds the rect the copy ends up with.
        map[src.Rect] = dst.Rect;
        dst.activeSelf = src.activeSelf;
        dst.activeInHierarchy = false;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            // No constructor or field initializer runs here; private state such as enabled carries
            // over, and references still point at the template until RemapFields.
            var copy = (Component)MemberwiseCloneOf(c);
            copy.GameObject = dst;
            // The raw copy brought the template's lifecycle flags along; left set, awoken would
            // mark a copy whose Awake never ran.
            copy.awoken = copy.started = copy.destroyed = copy.destroyQueued = copy.onEnableCalled = false;
            copy.seq = 0;
            dst.components.Add(copy);
            map[c] = copy;
        }
        foreach (var ch in src.children)
        {
            if (ch.IsDestroyed) continue;
            var cc = CopyTree(ch, map);
            cc.parent = dst;
            dst.children.Add(cc);
        }
        return dst;
    }

    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCloneOf(object o) => memberwise.Invoke(o, null)!;

    static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        // GetFields on a derived type omits private fields of its bases, hence the walk. It stops
        // before Component, whose GameObject field CopyTree has already set.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        fs = list.Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string)).ToArray();
        fieldCache[t] = fs;
        return fs;
    }

    static void RemapFields(Component copy, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            var nv = CopyValue(v, remap);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    /// <summary>Engine references are remapped; lists and arrays are copied; other values are shared.</summary>
    static object? CopyValue(object v, Func<object?, object?> remap)
    {
        // Case order matters: a Component that also implements ICloneRemap is remapped as a
        // reference, and CloneWith isn't called.
        switch (v)
        {
            case GameObject or Component or RectTransform:
                return remap(v);
            case ICloneRemap cr:
                return cr.CloneWith(remap);
            case Delegate:
                return v;
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                // Arrays of value types need only the Clone; their elements aren't visited.
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(CopyValue(e, remap), i);
                    }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Count only sets the capacity, so items are added in order: [child, outsider,
                // null] becomes [child's copy, outsider, null].
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : CopyValue(e, remap));
                return copy;
            }
            default:
                return v;
        }
    }
}
