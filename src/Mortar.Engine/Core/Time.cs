namespace Mortar.Engine.Core;

/// <summary>Frame timing. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start.</summary>
    public static double TotalTime { get; internal set; }
    /// <summary>Unscaled seconds since start.</summary>
    public static double RealtimeSinceStartup { get; internal set; }
    /// <summary>Game speed: 1 normal, 0 paused.</summary>
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Frames run so far.</summary>
    public static long FrameCount { get; internal set; }
    /// <summary>Fixed physics step in seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>True when the last frame could not keep up (its step was clamped).</summary>
    public static bool IsRunningSlowly { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0f; TotalTime = RealtimeSinceStartup = 0; TimeScale = 1f; FrameCount = 0;
        FixedDeltaTime = 1f / 60f; IsRunningSlowly = false;
    }
}
