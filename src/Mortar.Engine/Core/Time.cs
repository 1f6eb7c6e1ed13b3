namespace Mortar.Engine.Core;

/// <summary>Frame timing of the current run. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public static class Time
{
    private static RunContext.TimeState C => RunContext.Current.Clock;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get => C.DeltaTime; internal set => C.DeltaTime = value; }
    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }
    /// <summary>Scaled seconds since start.</summary>
    public static double TotalTime { get => C.TotalTime; internal set => C.TotalTime = value; }
    /// <summary>Unscaled seconds since start.</summary>
    public static double RealtimeSinceStartup { get => C.RealtimeSinceStartup; internal set => C.RealtimeSinceStartup = value; }
    /// <summary>Game speed: 1 normal, 0 paused.</summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <summary>Frames run so far.</summary>
    public static long FrameCount { get => C.FrameCount; internal set => C.FrameCount = value; }
    /// <summary>Fixed physics step in seconds.</summary>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    /// <summary>True when the last frame could not keep up (its step was clamped).</summary>
    public static bool IsRunningSlowly { get => C.IsRunningSlowly; internal set => C.IsRunningSlowly = value; }
}
