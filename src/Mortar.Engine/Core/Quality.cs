namespace Mortar.Engine.Core;

/// <summary>Graphics quality levels 0 (fastest) to 5 (fantastic), of the current run.</summary>
public static class Quality
{
    private static RunContext.QualityState C => RunContext.Current.Graphics;

    /// <summary>The highest level.</summary>
    public const int MaxLevel = 5;

    /// <summary>The current level.</summary>
    public static int Level { get => C.Level; private set => C.Level = value; }

    /// <summary>Raised when the level changes: (level, applyExpensiveChanges).</summary>
    public static event Action<int, bool>? Changed { add => C.Changed += value; remove => C.Changed -= value; }

    /// <summary>Sets the level, clamped to 0..5. Expensive changes (such as anti-aliasing) may need a restart of the window.</summary>
    public static void SetLevel(int level, bool applyExpensiveChanges)
    {
        Level = System.Math.Clamp(level, 0, MaxLevel);
        C.Changed?.Invoke(Level, applyExpensiveChanges);
    }
}
