using System.Numerics;

namespace WordZarvel.Engine;

/// <summary>
/// Placement of an object inside its parent's rectangle. Canvas units, y grows upwards,
/// the canvas origin is its bottom-left corner (1080x1920 reference).
/// </summary>
public sealed class RectTransform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);
    Vector3 localScale = Vector3.One, localEuler;

    public GameObject GameObject { get; private set; }

    internal RectTransform(GameObject owner) => GameObject = owner;

    /// <summary>Bumped on every change of this placement.</summary>
    public int Version { get; private set; }

    void Changed() => Version++;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Changed(); } } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; Changed(); } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; Changed(); } } }
    public Vector3 LocalScale { get => localScale; set { if (localScale != value) { localScale = value; Changed(); } } }
    /// <summary>Rotation in degrees; z turns in the plane, x and y are drawn as the matching squash.</summary>
    public Vector3 LocalEulerAngles { get => localEuler; set { if (localEuler != value) { localEuler = value; Changed(); } } }

    public float AnchoredX { get => anchoredPosition.X; set => AnchoredPosition = new(value, anchoredPosition.Y); }
    public float AnchoredY { get => anchoredPosition.Y; set => AnchoredPosition = new(anchoredPosition.X, value); }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin; AnchorMax = anchorMax; Pivot = pivot; AnchoredPosition = anchoredPosition; SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(bottom + top));
        AnchoredPosition = new((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    public RectTransform? Parent => GameObject.Parent?.Rect;

    /// <summary>The parent's rectangle in its own local space (pivot at the origin); the root uses the canvas size.</summary>
    public RectF ParentRect => Parent?.LocalRect ?? new RectF(0, 0, RootSize.X, RootSize.Y);

    /// <summary>Size given to objects without a parent.</summary>
    public static Vector2 RootSize { get; set; } = new(1080, 1920);

    /// <summary>The rectangle in this object's own local space, relative to its pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return new Vector2((anchorMax.X - anchorMin.X) * p.W + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * p.H + sizeDelta.Y);
        }
        set
        {
            var p = ParentRect;
            SizeDelta = new Vector2(value.X - (anchorMax.X - anchorMin.X) * p.W, value.Y - (anchorMax.Y - anchorMin.Y) * p.H);
        }
    }

    public float Width { get => Size.X; set => Size = new(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new(Size.X, value); }

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var p = ParentRect;
            var aMin = new Vector2(p.X + anchorMin.X * p.W, p.Y + anchorMin.Y * p.H);
            var aMax = new Vector2(p.X + anchorMax.X * p.W, p.Y + anchorMax.Y * p.H);
            return Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        }
        set => AnchoredPosition = anchoredPosition + (value - LocalPosition);
    }

    /// <summary>Local to parent: scale (with x/y rotation squash), turn about z, move to the pivot position.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            float sx = localScale.X * MathF.Cos(localEuler.Y * MathF.PI / 180f);
            float sy = localScale.Y * MathF.Cos(localEuler.X * MathF.PI / 180f);
            var m = Matrix3x2.CreateScale(sx, sy);
            if (localEuler.Z != 0) m *= Matrix3x2.CreateRotation(localEuler.Z * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(LocalPosition);
            return m;
        }
    }

    /// <summary>Local to canvas.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : new Vector2(float.NaN);
    }

    /// <summary>Corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] WorldCorners()
    {
        var r = LocalRect; var m = WorldMatrix;
        return new[]
        {
            Vector2.Transform(new(r.X, r.Y), m), Vector2.Transform(new(r.X, r.Y + r.H), m),
            Vector2.Transform(new(r.X + r.W, r.Y + r.H), m), Vector2.Transform(new(r.X + r.W, r.Y), m),
        };
    }

    /// <summary>Centre of the rectangle in canvas space.</summary>
    public Vector2 WorldCenter => TransformPoint(LocalRect.Center);

    /// <summary>Is the canvas point inside the (possibly turned and scaled) rectangle?</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var l = InverseTransformPoint(world);
        return !float.IsNaN(l.X) && LocalRect.Contains(l);
    }

    internal RectTransform CloneFor(GameObject owner)
    {
        var c = (RectTransform)MemberwiseClone();
        c.GameObject = owner;
        return c;
    }
}

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + W, Y + H);
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);
    public Vector2 Size => new(W, H);
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + W && p.Y <= Y + H;
    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
