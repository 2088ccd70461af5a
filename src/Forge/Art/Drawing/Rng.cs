/*
 * Produces repeatable pseudo-random numbers from one 64-bit state that NextULong advances and the
 * other draws go through, so results depend on the seed and the order of calls.
 */
namespace Stickerbloom.Forge.Art.Drawing;

/// <summary>A small seeded generator (SplitMix64) so that every build places and colours things identically.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public static Rng FromName(string name, int salt = 0)
    {
        // string.GetHashCode would not do here, as it differs between runs. A salt of 0 leaves the
        // hash as it is.
        ulong h = 1469598103934665603UL;
        foreach (var ch in name) { h ^= ch; h *= 1099511628211UL; }
        return new Rng(h ^ (ulong)(uint)salt * 0x9E3779B97F4A7C15UL);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>
    /// The bound must be above zero, so Pick fails on an empty list.
    /// </summary>
    public int Int(int maxExclusive) => (int)(NextULong() % (ulong)maxExclusive);

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
}
