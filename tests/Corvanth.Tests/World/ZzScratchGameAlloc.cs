/*
 * Prints how many bytes a playing game allocates, first for a whole frame and then split by
 * framework component, behaviour and engine service. Bisect makes no assertions; its result is the
 * test output. Bytes does the measuring, and every figure is an average per call on the current
 * thread. The split reaches into private fields by reflection, so renaming those fields breaks it
 * at run time and not at compile time.
 */
using System.Numerics;
using System.Reflection;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Xunit;
using Xunit.Abstractions;

namespace Corvanth.Tests.World;

public class ZzScratchGameAlloc
{
    private readonly ITestOutputHelper _out;
    public ZzScratchGameAlloc(ITestOutputHelper o) => _out = o;

    /// <summary>
    /// The first call is not measured, which keeps one-time allocations out. The average is a whole
    /// number: 150 bytes over 200 calls prints as 0.
    /// </summary>
    private static long Bytes(Action a, int n = 200)
    {
        a();
        long b = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) a();
        return (GC.GetAllocatedBytesForCurrentThread() - b) / n;
    }

    [Fact]
    public void Bisect()
    {
        using var run = WholeGameTests.StartPlaying();
        run.RunFrames(600);
        var player = WholeGameTests.Loaded<Player>().Single();
        // Turns the player in 15-degree steps until nothing is looked at, with two frames each for
        // the look to update. If all 24 directions meet something, the measurement goes on at 345
        // degrees and prints the object's name.
        for (int yaw = 0; yaw < 360; yaw += 15)
        {
            player.CachedTransform.EulerAngles = new Vector3(0, yaw, 0);
            run.RunFrames(2);
            if (player.LookedAtObject is null) break;
        }
        run.RunFrames(300);
        var host = run.App.Host;
        _out.WriteLine($"frame total: {Bytes(() => host.RunFrame())}  looking at {player.LookedAtObject?.Name ?? "nothing"}");

        var sorted = (FrameworkComponent[])typeof(FrameworkEntry).GetField("s_Sorted", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        foreach (var c in sorted)
            _out.WriteLine($"  fw {c.GetType().Name}: {Bytes(() => c.OnFrameworkUpdate(Time.DeltaTime, Time.UnscaledDeltaTime), 50)}");

        var ent = sorted.First(c => c is Mortar.Framework.Entity.EntityComponent);
        var evc = sorted.First(c => c is Mortar.Framework.Event.EventComponent);
        // Updated as a pair, so that the cost of events raised by one and dispatched by the other
        // falls inside the same figure.
        _out.WriteLine($"  entity+event: {Bytes(() => { ent.OnFrameworkUpdate(Time.DeltaTime, Time.UnscaledDeltaTime); evc.OnFrameworkUpdate(Time.DeltaTime, Time.UnscaledDeltaTime); }, 200)}");
        _out.WriteLine($"  ray+event: {Bytes(() => { player.RayMethod(); evc.OnFrameworkUpdate(Time.DeltaTime, Time.UnscaledDeltaTime); }, 200)}");
        var world = host.World;
        var list = (List<Behaviour>)typeof(Mortar.Engine.Scene.World).GetField("_behaviours", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(world)!;
        var byType = new Dictionary<string, long>();
        // Iterates over a copy, because the updates below may add or remove behaviours.
        foreach (var b in list.ToArray())
        {
            if (b.IsDestroyed || !b.IsActiveAndEnabled || b is Mortar.Framework.Base.BaseComponent) continue;
            // Each behaviour is updated 21 times, one warm-up and 20 measured, so the game state
            // moves on while measuring.
            long n = Bytes(() => { b.RunUpdate(); b.RunLateUpdate(); b.TickRoutines(Time.DeltaTime, Time.UnscaledDeltaTime); b.TickInvokes(Time.DeltaTime); }, 20);
            var key = b.GetType().FullName + " on " + b.SceneObject.Name;
            // Behaviours of the same type on objects of the same name share a key and are added
            // up; those at zero are left out.
            if (n > 0) byType[key] = byType.GetValueOrDefault(key) + n;
        }
        foreach (var kv in byType.OrderByDescending(k => k.Value)) _out.WriteLine($"  beh {kv.Key}: {kv.Value}");
        _out.WriteLine($"  physics step: {Bytes(() => world.FixedStep(1 / 60f), 50)}");
        _out.WriteLine($"  renderer: {Bytes(() => EngineServices.Renderer.Render(world), 50)}");
        _out.WriteLine($"  audio: {Bytes(() => EngineServices.Audio.Update(), 50)}");
        _out.WriteLine($"  input: {Bytes(() => EngineServices.Input.Poll(), 50)}");
    }
}
