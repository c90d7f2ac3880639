namespace BeatDuel.ContentGen;

/// <summary>
/// Seeded generator of our own (SplitMix64) so content stays byte-identical across
/// runtimes; System.Random's seeded algorithm is not promised to stay the same.
/// </summary>
public sealed class Rng
{
    private readonly ulong _seed;
    private ulong _state;

    public Rng(ulong seed)
    {
        _seed = seed;
        _state = seed;
    }

    public Rng(string key) : this(Hash(key)) { }

    public static ulong Hash(string key)
    {
        // FNV-1a: stable, unlike string.GetHashCode which is randomised per process.
        ulong h = 14695981039346656037UL;
        foreach (char c in key)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform integer in [min, max).</summary>
    public int Next(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public int Next(int max) => Next(0, max);

    public bool Chance(double p) => NextDouble() < p;

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>A child stream keyed by label, independent of how many draws were made here,
    /// so adding draws in one part does not shift another.</summary>
    public Rng Fork(string label) => new(_seed * 0x9E3779B97F4A7C15UL ^ Hash(label));
}
