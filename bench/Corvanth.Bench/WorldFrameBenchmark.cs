using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvanth.Desktop;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;

namespace Corvanth.Bench;

/// <summary>
/// Steady play: the real game booted headless into the game procedure, the player standing still and
/// looking into empty space (so the look ray fires its two pooled hide events every frame). Prints the
/// median frame time, the median look-ray time and the bytes allocated per frame on the main thread,
/// which must be 0.
/// <c>dotnet run -c Release --project bench/Corvanth.Bench -- --filter '*WorldFrame*'</c>
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class WorldFrameBenchmark
{
    public const int HarnessFrames = 10_000;
    private const int WarmUpFrames = 600;

    private static bool _reported;
    private GameApp? _app;
    private Player? _player;
    private Collider? _ownCollider;
    private string? _dataDir;

    [GlobalSetup]
    public void Setup()
    {
        (_app, _player, _dataDir) = Boot();
        _ownCollider = _player.GetComponent<Collider>();
        // Once per process: every benchmark method boots its own game.
        if (_reported) return;
        _reported = true;
        Report(Measure(_app, _player, HarnessFrames));
    }

    /// <summary>One whole headless frame of steady play.</summary>
    [Benchmark]
    public void SteadyFrame() => _app!.Host.RunFrame();

    /// <summary>The physics query of the look ray alone (its events are covered by the event dispatch benchmark).</summary>
    [Benchmark]
    public bool LookRayCast()
    {
        var t = _player!.CachedTransform;
        var eye = t.Position + new Vector3(0, 1.5f, 0);
        return World.Current!.Physics.Raycast(eye, t.Forward, out _, 1.5f, Layers.DefaultRaycastLayers, Physics.QueriesHitTriggers, _ownCollider);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app?.Dispose();
        if (_dataDir is not null) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Figures of one harness run; <paramref name="AllocatingFrames"/> lists (frame index, bytes) of the frames that allocated.</summary>
    public readonly record struct Figures(int Frames, double MedianFrameMs, double P99FrameMs, double MedianRayUs,
        double BytesPerFrame, long MedianBytesPerFrame, long MaxBytesInAFrame, int FramesThatAllocated,
        IReadOnlyList<(int Frame, long Bytes)> AllocatingFrames);

    /// <summary>Boots the game into play and turns the player towards open space.</summary>
    public static (GameApp App, Player Player, string DataDir) Boot()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "corvanth-bench", Guid.NewGuid().ToString("N"));
        var app = GameApp.Start(new GameOptions { Headless = true, DataDir = dataDir, Dt = 1 / 60.0, Seed = 7 }, terminal: false);
        var host = app.Host;
        host.RunFrame();
        Require(host.RunUntil(() => GameEntry.Procedure?.CurrentProcedure is ProcedureMainMenu, 3000), "the main menu");
        ((ProcedureMainMenu)GameEntry.Procedure.CurrentProcedure!).StartGame();
        Require(host.RunUntil(() => GameEntry.Procedure.CurrentProcedure is ProcedureGame, 3000), "the game procedure");
        Player? player = null;
        Require(host.RunUntil(() => (player = FindPlayer()) is not null, 3000), "the player");
        // Let the player land and the HUD and the spawn points settle.
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame();
        FaceOpenSpace(player!);
        for (int i = 0; i < WarmUpFrames; i++) host.RunFrame();
        Require(player!.LookedAtObject is null, "a view into empty space");
        return (app, player, dataDir);
    }

    /// <summary>Runs <paramref name="frames"/> frames, timing each and counting the main thread's allocations.</summary>
    public static Figures Measure(GameApp app, Player player, int frames)
    {
        var host = app.Host;
        var frameTicks = new long[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameTicks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var rayTicks = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            player.RayMethod();
            rayTicks[i] = Stopwatch.GetTimestamp() - start;
            // Let the pool take the payloads back as a frame would.
            if ((i & 63) == 63) host.RunFrame();
        }

        var allocating = new List<(int, long)>();
        for (int i = 0; i < frames; i++) if (bytes[i] > 0) allocating.Add((i, bytes[i]));
        double average = bytes.Average();
        long max = bytes.Max();
        Array.Sort(frameTicks);
        Array.Sort(rayTicks);
        Array.Sort(bytes);
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        return new Figures(frames, frameTicks[frames / 2] * msPerTick, frameTicks[frames * 99 / 100] * msPerTick,
            rayTicks[frames / 2] * msPerTick * 1000.0, average, bytes[frames / 2], max, allocating.Count, allocating);
    }

    /// <summary>Prints the figures.</summary>
    public static void Report(Figures f)
    {
        Console.WriteLine($"// World frame harness: {f.Frames} frames of steady play, player looking into empty space");
        Console.WriteLine($"//   median frame      {f.MedianFrameMs:F4} ms  (p99 {f.P99FrameMs:F4} ms)");
        Console.WriteLine($"//   median look ray   {f.MedianRayUs:F2} us");
        Console.WriteLine($"//   allocated/frame   {f.BytesPerFrame:F1} B mean, {f.MedianBytesPerFrame} B median  (max {f.MaxBytesInAFrame} B, {f.FramesThatAllocated} of {f.Frames} frames allocated)");
        // A few allocating frames are one-off or timed events (a day passing, pooled objects expiring); list them by index.
        if (f.FramesThatAllocated is > 0 and <= 24)
            Console.WriteLine($"//   allocating frames {string.Join(", ", f.AllocatingFrames.Select(a => $"#{a.Frame}: {a.Bytes} B"))}");
    }

    private static Player? FindPlayer() =>
        GameEntry.Entity.GetAllLoadedEntities().Select(e => e.Logic).OfType<Player>().FirstOrDefault();

    private static void FaceOpenSpace(Player player)
    {
        var t = player.CachedTransform;
        for (int yaw = 0; yaw < 360; yaw += 15)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, Mortar.Engine.Math.Euler.ToQuaternion(new Vector3(0, yaw, 0)));
            var eye = t.Position + new Vector3(0, 1.5f, 0);
            // A little beyond the reach, so that the player's small drift never brings a wall into it.
            if (World.Current!.Physics.Raycast(eye, forward, out _, 2.5f, Layers.DefaultRaycastLayers, Physics.QueriesHitTriggers, player.GetComponent<Collider>()))
                continue;
            t.EulerAngles = new Vector3(0, yaw, 0);
            return;
        }
        throw new InvalidOperationException("The player has a wall within 2.5 m on every side.");
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException($"The game did not reach {what}.");
    }
}
