using BenchmarkDotNet.Attributes;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;

namespace Corvanth.Bench;

/// <summary>
/// Queued fire plus dispatch of a pooled event, per event, next to a direct delegate call.
/// Steady firing must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EventDispatchBenchmark
{
    private const int EventsPerFrame = 64;
    private readonly EventPool<GameEventArgs> _pool = new();
    private Action<object?, SetBtnTalkStateEvt>? _direct;
    private SetBtnTalkStateEvt _payload = new();
    private int _count;

    [GlobalSetup]
    public void Setup()
    {
        _pool.Subscribe(SetBtnTalkStateEvt.EventId, OnTalk);
        _direct = (s, e) => { if (e.IsShow) _count++; };
        // Warm the reference pool so the measured loop only reuses.
        for (int i = 0; i < EventsPerFrame; i++) ReferencePool.Release(new SetBtnTalkStateEvt());
    }

    private void OnTalk(object? sender, GameEventArgs e)
    {
        if (((SetBtnTalkStateEvt)e).IsShow) _count++;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = EventsPerFrame)]
    public int DirectDelegateCall()
    {
        for (int i = 0; i < EventsPerFrame; i++)
        {
            _payload.IsShow = (i & 1) == 0;
            _direct!(this, _payload);
        }
        return _count;
    }

    [Benchmark(OperationsPerInvoke = EventsPerFrame)]
    public int QueuedFireAndDispatch()
    {
        for (int i = 0; i < EventsPerFrame; i++)
        {
            var e = ReferencePool.Acquire<SetBtnTalkStateEvt>();
            e.Fill((i & 1) == 0);
            _pool.Fire(this, e);
        }
        _pool.Update();
        return _count;
    }
}
