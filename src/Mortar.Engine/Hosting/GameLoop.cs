using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Hosting;

/// <summary>
/// One frame of the game: clamps a long frame, scales time by the game speed, steps physics at a fixed
/// rate from an accumulator, then updates behaviours. Real time is never scaled.
/// </summary>
public sealed class GameLoop
{
    /// <summary>The longest frame the loop accepts; longer ones are clamped and flagged as slow.</summary>
    public const float MaxFrameSeconds = 0.25f;
    private const int MaxFixedStepsPerFrame = 8;
    private float _accumulator;

    /// <summary>Creates a loop over a world.</summary>
    public GameLoop(World world) => World = world;

    /// <summary>The world it drives.</summary>
    public World World { get; }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(double realSeconds)
    {
        float real = (float)System.Math.Max(0, realSeconds);
        Time.IsRunningSlowly = real > MaxFrameSeconds;
        if (Time.IsRunningSlowly) real = MaxFrameSeconds;
        float scaled = real * Time.TimeScale;
        Time.UnscaledDeltaTime = real;
        Time.DeltaTime = scaled;
        Time.RealtimeSinceStartup += real;
        Time.TotalTime += scaled;
        Time.FrameCount++;

        World.DrainMainThreadQueue();
        EngineServices.Input.Poll();

        _accumulator += scaled;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_accumulator >= fixedDt && steps < MaxFixedStepsPerFrame)
        {
            World.FixedStep(fixedDt);
            _accumulator -= fixedDt;
            steps++;
        }
        // A backlog the cap left is dropped rather than run later; the part of a step below it is real time and stays.
        if (_accumulator >= fixedDt) _accumulator %= fixedDt;

        World.Update(scaled, real);
        EngineServices.Audio.Update();
    }
}
