namespace BeatDuel.Engine.Maths;

/// <summary>The game's shared random source (main thread). Seedable for repeatable tests.</summary>
public static class Random
{
    static System.Random rng = new();

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)rng.NextDouble();

    /// <summary>An int in [min, max); max itself is never returned (min when max &lt;= min).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)rng.NextDouble() * (maxInclusive - minInclusive);

    public static Vector2 insideUnitCircle
    {
        get
        {
            double a = rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(rng.NextDouble());
            return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }
}
