using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Xunit;

namespace Corvanth.Tests.World;

/// <summary>The real game walking headless makes no garbage in a steady frame, so play never waits for a collection.</summary>
public class WalkingAllocationTests
{
    [Fact]
    public void Walking_in_a_circle_allocates_nothing_in_most_frames()
    {
        using var run = WholeGameTests.StartPlaying();
        var previous = EngineServices.Input;
        try
        {
            EngineServices.Input = new HeldKeys(Key.W, Key.D);
            var player = WholeGameTests.Loaded<Player>().Single();
            // Warm-up: first-time paths (caches, pools, the JIT) may allocate once.
            run.RunFrames(600);
            const int frames = 400;
            var bytes = new long[frames];
            float walked = 0f;
            var last = player.CachedTransform.Position;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.App.Host.RunFrame();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                var p = player.CachedTransform.Position;
                walked += Vector3.Distance(p, last);
                last = p;
            }
            Assert.True(walked > 5f, $"the player walked only {walked} m");
            // A footstep or a door the circle passes may still allocate a little; a steady frame must not.
            int allocating = bytes.Count(b => b > 0);
            string first = string.Join(", ", bytes.Select((b, i) => (b, i)).Where(x => x.b > 0).Take(10).Select(x => $"#{x.i}: {x.b} B"));
            Assert.True(allocating <= frames / 10, $"{allocating} of {frames} walking frames allocated: {first}");
        }
        finally { EngineServices.Input = previous; }
    }

    /// <summary>Keys held for good, with no per-frame bookkeeping of its own.</summary>
    private sealed class HeldKeys(params Key[] keys) : IInputDevice
    {
        public void Poll()
        {
            var s = Input.State;
            s.BeginFrame();
            foreach (var k in keys) s.SetKey(k, true);
            s.MouseDelta = Vector2.Zero;
        }
    }
}
