using Mortar.Engine.Core;

namespace Corvanth;

/// <summary>Turns the stored graphics quality into the level to draw at.</summary>
public static class GameQuality
{
    /// <summary>The level "automatic" draws at until play has been measured: the highest, which the measurement lowers.</summary>
    public const int AutomaticLevel = Quality.MaxLevel;

    /// <summary>The level for a stored quality: 0 to 5 as stored, <see cref="DesktopSettings.AutomaticQuality"/> (or anything
    /// out of range) the automatic choice.</summary>
    public static int Resolve(int stored) =>
        stored is >= 0 and <= Quality.MaxLevel ? stored : AutomaticLevel;
}
