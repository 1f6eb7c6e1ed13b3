using BenchmarkDotNet.Attributes;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;

namespace Corvanth.Bench;

/// <summary>
/// What reading a run's state through the static entry points costs, per read, next to a plain static field:
/// the clock, the input state and a game service slot (a run part) are read many times a frame.
/// </summary>
[MemoryDiagnoser]
public class RunStateAccessBenchmark
{
    private const int Reads = 1024;
    private static float s_Plain = 1f / 60f;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ = GameEntry.UI;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public float PlainStaticField()
    {
        float sum = 0;
        for (int i = 0; i < Reads; i++) sum += s_Plain;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public float TimeDeltaTime()
    {
        float sum = 0;
        for (int i = 0; i < Reads; i++) sum += Time.DeltaTime;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int InputGetKey()
    {
        int held = 0;
        for (int i = 0; i < Reads; i++) if (Input.GetKey(Key.W)) held++;
        return held;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int GameEntrySlot()
    {
        int set = 0;
        for (int i = 0; i < Reads; i++) if (GameEntry.UI is not null) set++;
        return set;
    }
}
