namespace Mortar.Engine.Core;

/// <summary>The engine's random numbers; seedable so that runs can be repeated.</summary>
public static class EngineRandom
{
    private static Random s_Random = new();

    /// <summary>Re-seeds the generator.</summary>
    public static void Seed(int seed) => s_Random = new Random(seed);

    /// <summary>An integer in [min, max): the upper bound is excluded.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_Random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_Random.NextDouble() * (max - min);
}
