namespace Mortar.Engine.Core;

/// <summary>The engine's random numbers; seedable so that runs can be repeated.</summary>
public static class EngineRandom
{
    private static Random _random = new();

    /// <summary>Re-seeds the generator.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max): the upper bound is excluded.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
