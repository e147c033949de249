namespace SoundGen;

/// <summary>
/// A small seeded generator (SplitMix64) so that every clip comes out bit for bit the same on
/// every run and every machine; System.Random's sequence is not promised across runtimes.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    /// <summary>A generator seeded from a name, stable across runs (string.GetHashCode is not).</summary>
    public static Rng For(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return new Rng(hash);
    }

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double Bipolar() => 2 * Next() - 1;

    public bool Chance(double probability) => Next() < probability;
}
