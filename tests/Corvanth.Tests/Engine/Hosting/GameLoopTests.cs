/*
 * Plays scripted frame lengths into the main loop on a headless host and checks, after each tick,
 * how many physics steps ran, the slow flag and the clock values. A row of Cases holds two
 * space-separated lists of equal length; Parse turns one frame entry into seconds and a time
 * scale, and the theory matches it with the expected entry at the same index. The frames of a row
 * share one host, so leftover time and running totals pass from each frame to the next.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Xunit;

namespace Corvanth.Tests.Engine.Hosting;

/// <summary>
/// The main loop's arithmetic, frame by frame. The fixed step is 1/64 s and frames are multiples of 1/128 s,
/// so every sum is exact in floating point and a case tests the rule, not rounding.
/// </summary>
public class GameLoopTests
{
    private const float Step = 1f / 64f;

    /// <summary>
    /// In the cap rows, 17/128 s is 8.5 steps: 8 run, and the half step left joins the next 1/128 s
    /// to make one more. 32/128 s is 16 steps: 8 run and the other 8 are gone, as the closing frame
    /// of no time shows.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // what, frames ("seconds" or "seconds@timescale"; seconds in 128ths when written "n/128"), fixed steps per frame ("!" = flagged slow)
        { "one frame, one step", "2/128", "1" },
        { "short frames carry their remainder", "1/128 1/128 1/128 1/128", "0 1 0 1" },
        { "a step and a half leaves half a step", "3/128 1/128", "1 1" },
        { "a quarter second is not yet slow but meets the step cap", "32/128 0", "8 0" },
        { "a long frame is clamped to 0.25 s, flagged, and the next one is not", "1.0 2/128", "8! 1" },
        { "a frame of 60 s is clamped the same way", "60 2/128", "8! 1" },
        { "the step cap keeps the part of a step below it", "17/128 1/128", "8 1" },
        { "the backlog beyond the cap is dropped, not run later", "32/128 32/128 0", "8 8 0" },
        { "paused: no fixed steps however long", "2/128@0 2/128@0 1.0@0", "0 0 0!" },
        { "a carry waits through a pause", "1/128 16/128@0 1/128", "0 0 1" },
        { "half speed needs two frames a step", "2/128@0.5 2/128@0.5", "0 1" },
        { "double speed: the clamp applies to real time, the cap to steps", "32/128@2", "8" },
        { "a clock that went backwards counts as no time", "-1 2/128", "0 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fixed_steps_frame_by_frame(string what, string frames, string expected)
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = Step;
        var physics = host.World.Physics;
        var want = expected.Split(' ');
        var given = frames.Split(' ');
        Assert.Equal(want.Length, given.Length);
        double realTotal = 0, gameTotal = 0;

        for (int i = 0; i < given.Length; i++)
        {
            var (real, scale) = Parse(given[i]);
            Time.TimeScale = scale;
            // StepCount keeps growing over the row, so a frame's own steps are the difference from
            // this reading.
            long before = physics.StepCount;

            host.Loop.Tick(real);

            // The clamp comes before the time scale, so a 60 s frame at scale 1 adds 0.25 s to
            // both totals, and -1 adds nothing.
            var clamped = (float)Math.Clamp(real, 0, GameLoop.MaxFrameSeconds);
            string at = $"{what}: frame {i + 1}";
            Assert.True(want[i].TrimEnd('!') == (physics.StepCount - before).ToString(System.Globalization.CultureInfo.InvariantCulture),
                $"{at}: {physics.StepCount - before} steps, expected {want[i]}");
            Assert.True(want[i].EndsWith('!') == Time.IsRunningSlowly, $"{at}: slow flag {Time.IsRunningSlowly}");
            Assert.Equal(clamped, Time.UnscaledDeltaTime);
            Assert.Equal(clamped * scale, Time.DeltaTime);
            realTotal += clamped;
            gameTotal += clamped * scale;
            Assert.Equal(realTotal, Time.RealtimeSinceStartup, 6);
            Assert.Equal(gameTotal, Time.TotalTime, 6);
            Assert.Equal(i + 1, Time.FrameCount);
        }
    }

    private static (double Real, float Scale) Parse(string frame)
    {
        var parts = frame.Split('@');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // The slice drops the four characters of "/128", so "3/128" becomes 3 / 128.0; an entry
        // without the suffix, such as "-1", is read as whole or decimal seconds.
        double real = parts[0].EndsWith("/128", StringComparison.Ordinal)
            ? int.Parse(parts[0][..^4], inv) / 128.0
            : double.Parse(parts[0], inv);
        // Without "@" the scale is 1, so a scaled frame does not affect the one after it.
        return (real, parts.Length > 1 ? float.Parse(parts[1], inv) : 1f);
    }
}
