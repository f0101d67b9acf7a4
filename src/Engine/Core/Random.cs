using System.Numerics;

namespace WordZarvel.Engine;

/// <summary>The game's random source. Seed it in tests; the game uses a time seed.</summary>
public static class Rng
{
    static System.Random source = new();

    public static void Seed(int seed) => source = new System.Random(seed);
    public static void Use(System.Random random) => source = random;

    /// <summary>Whole number in [min, max); max ≤ min gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>Real number in [min, max] (both ends reachable).</summary>
    public static float Range(float min, float max)
    {
        double t = source.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
