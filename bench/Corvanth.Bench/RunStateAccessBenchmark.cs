using BenchmarkDotNet.Attributes;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;

namespace Corvanth.Bench;

/// <summary>
/// What reading a run's state through the static entry points costs, per read, next to a plain static field:
/// the clock, the input state, a game service slot (a run part) and the rendering lists (the window renderer
/// reads the camera, the light and the active renderers several times a frame) are read many times a frame.
/// </summary>
[MemoryDiagnoser]
public sealed class RunStateAccessBenchmark : IDisposable
{
    private const int Reads = 1024;
    private static float _plain = 1f / 60f;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ = GameEntry.UI;
        var view = new SceneObject("View");
        view.AddComponent<Camera>();
        view.AddComponent<DirectionalLight>();
        view.AddComponent<MeshRenderer>();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    /// <inheritdoc/>
    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public float PlainStaticField()
    {
        float sum = 0;
        for (int i = 0; i < Reads; i++) sum += _plain;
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

    [Benchmark(OperationsPerInvoke = Reads)]
    public int CameraAndLight()
    {
        int found = 0;
        for (int i = 0; i < Reads; i++) if (Camera.Main is not null && DirectionalLight.Main is not null) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int ActiveRenderers()
    {
        int count = 0;
        for (int i = 0; i < Reads; i++) count += MeshRenderer.Active.Count;
        return count;
    }
}
