namespace Stickerbloom.Platform.Core;

/// <summary>The engine's random numbers: seeded, so a test can make a run repeat.</summary>
public sealed class RandomSource
{
    Random m_random;
    public RandomSource(int seed) => m_random = new Random(seed);
    public void Reseed(int seed) => m_random = new Random(seed);
    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);
    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)m_random.NextDouble() * (max - min);
    public float Value => (float)m_random.NextDouble();
}

public static class Rand
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static float Value => Engine.Current.Random.Value;
}
