namespace Mortar.Engine.Core;

/// <summary>Graphics quality levels 0 (fastest) to 5 (fantastic).</summary>
public static class Quality
{
    /// <summary>The highest level.</summary>
    public const int MaxLevel = 5;

    /// <summary>The current level.</summary>
    public static int Level { get; private set; } = MaxLevel;

    /// <summary>Raised when the level changes: (level, applyExpensiveChanges).</summary>
    public static event Action<int, bool>? Changed;

    /// <summary>Sets the level, clamped to 0..5. Expensive changes (such as anti-aliasing) may need a restart of the window.</summary>
    public static void SetLevel(int level, bool applyExpensiveChanges)
    {
        Level = System.Math.Clamp(level, 0, MaxLevel);
        Changed?.Invoke(Level, applyExpensiveChanges);
    }

    internal static void Reset() { Level = MaxLevel; Changed = null; }
}
