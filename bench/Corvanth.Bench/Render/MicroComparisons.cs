using System.Diagnostics;

namespace Corvanth.Bench.Render;

/// <summary>
/// The data-table and event comparisons of the BenchmarkDotNet suite, run alternately (ours, theirs, ours, ...) in one
/// process so that both sides meet the same machine state. Times are per whole table and per event.
/// </summary>
public static class MicroComparisons
{
    public readonly record struct Pair(double[] Ours, double[] Theirs, long OursBytes, long TheirsBytes);

    /// <summary>Rows from text, rows from binary and Sep reading the same text, each round in turn (ms per table).</summary>
    public static (double[] Text, double[] Binary, double[] Sep) DataTables(int rounds)
    {
        var b = new DataTableLoadBenchmark();
        b.GlobalSetup();
        b.RowsFromText(); b.RowsFromBinary(); b.SepFromText();
        var text = new double[rounds]; var binary = new double[rounds]; var sep = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            text[i] = Time(() => b.RowsFromText());
            sep[i] = Time(() => b.SepFromText());
            binary[i] = Time(() => b.RowsFromBinary());
        }
        return (text, binary, sep);
    }

    /// <summary>Queued fire plus dispatch of a pooled event against a plain queue of (id, payload) with dictionary
    /// dispatch over per-id handler lists and a new payload per event (ns per event, bytes over all measured events).</summary>
    public static Pair Events(int rounds, int batchesPerRound)
    {
        var ours = new EventDispatchBenchmark();
        ours.Setup();
        var plain = new PlainEventQueue();
        const int perBatch = 64;
        for (int i = 0; i < 1000; i++) { ours.QueuedFireAndDispatch(); plain.FireAndDispatch(perBatch); }
        var o = new double[rounds]; var t = new double[rounds];
        long ob = 0, tb = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < batchesPerRound; i++) ours.QueuedFireAndDispatch();
            o[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / (batchesPerRound * perBatch);
            ob += GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < batchesPerRound; i++) plain.FireAndDispatch(perBatch);
            t[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / (batchesPerRound * perBatch);
            tb += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Pair(o, t, ob, tb);
    }

    private static double Time(Action a)
    {
        long start = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The textbook event queue: (id, payload) pairs, a list of handlers per id looked up in a dictionary,
    /// a new payload object per event and no pooling. It does the same work as ours bar the pool and the fault guard.</summary>
    private sealed class PlainEventQueue
    {
        private readonly Queue<(int Id, object Payload)> _queue = new();
        private readonly Dictionary<int, List<Action<object?, object>>> _handlers = new();
        private int _count;

        public PlainEventQueue() => _handlers[1] = new List<Action<object?, object>> { (_, e) => { if (((TalkPayload)e).IsShow) _count++; } };

        public int FireAndDispatch(int events)
        {
            for (int i = 0; i < events; i++) _queue.Enqueue((1, new TalkPayload { IsShow = (i & 1) == 0 }));
            while (_queue.TryDequeue(out var e))
                if (_handlers.TryGetValue(e.Id, out var list))
                    for (int h = 0; h < list.Count; h++) list[h](this, e.Payload);
            return _count;
        }
    }

    private sealed class TalkPayload { public bool IsShow; }
}
