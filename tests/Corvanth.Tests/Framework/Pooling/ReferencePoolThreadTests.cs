/*
 * Stresses the reference pool from several threads at once and checks its counts, its size limit
 * and its double-release check. The main thread fires pings and dispatches them by running frames,
 * while loader threads acquire and release objects directly. The counts from GetInfo read as
 * unused, acquired, released, created, and they start from zero with a new host, which is why
 * exact numbers can be asserted. Loader threads are joined before any count is read.
 */
using System.Collections.Concurrent;
using Corvanth.Tests.Support;
using Mortar.Engine.Hosting;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Xunit;
using Pool = Mortar.Framework.ReferencePool.ReferencePool;

namespace Corvanth.Tests.Framework.Pooling;

/// <summary>The pools shared by the main thread, which fires and dispatches events, and by loader threads.</summary>
public sealed class ReferencePoolThreadTests : IDisposable
{
    private sealed class Ping : GameEventArgs
    {
        public static readonly int EventId = EventIds.Of<Ping>();
        public override int Id => EventId;
        public int Value { get; set; }
        public override void Clear() => Value = 0;
    }

    /// <summary>
    /// A plain pooled object that is not an event, so a second type goes through the pool from both
    /// sides.
    /// </summary>
    private sealed class Slot : IReference
    {
        public object? Held { get; set; }
        public void Clear() => Held = null;
    }

    // Made on this thread, so this thread is the run's main thread.
    private readonly EventRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Loader_threads_and_the_main_thread_never_share_an_object_and_the_counts_add_up()
    {
        const int workers = 4, frames = 400, perFrame = 64;
        // Every object handed out and not yet given back: a second owner shows up as a failed add.
        var holders = new ConcurrentDictionary<object, int>(ReferenceEqualityComparer.Instance);
        // Keeps each distinct object ever handed out, to be matched against the pool's created
        // count at the end.
        var seen = new ConcurrentDictionary<object, byte>(ReferenceEqualityComparer.Instance);
        var faults = new ConcurrentQueue<string>();
        // Call right after Acquire. The failed add is what reveals two owners at once.
        void Take(object o, int who)
        {
            seen.TryAdd(o, 0);
            if (!holders.TryAdd(o, who)) faults.Enqueue($"{o.GetType().Name} handed to {who} while {holders.GetValueOrDefault(o)} holds it");
        }
        // Call before Release, not after: once released, the object may be acquired by another
        // thread, whose Take would then fail although the pool did nothing wrong.
        void Give(object o)
        {
            if (!holders.TryRemove(o, out _)) faults.Enqueue($"{o.GetType().Name} given back by a thread that did not hold it");
        }

        int dispatched = 0, loaderRounds = 0;
        var done = false;
        _run.Events.Subscribe(Ping.EventId, (_, e) =>
        {
            // A 0 here would mean that the ping was cleared while still queued.
            if (((Ping)e).Value != 1) faults.Enqueue($"a fired ping arrived with {((Ping)e).Value}");
            Give(e);
            // A plain increment is enough because handlers run inside RunFrame on the main thread;
            // loaderRounds is shared and needs Interlocked.
            dispatched++;
        });

        // One place per loader plus one for the main thread, so nobody starts before all are
        // ready.
        using var start = new Barrier(workers + 1);
        var threads = Enumerable.Range(1, workers).Select(who => new Thread(() =>
        {
            // An exception escaping a thread would end the whole test process, so it is turned
            // into a fault.
            try
            {
                var held = new List<IReference>();
                start.SignalAndWait();
                // Until the main thread is through, so that both sides really run at once.
                for (int r = 0; !Volatile.Read(ref done); r++)
                {
                    Interlocked.Increment(ref loaderRounds);
                    // A few at a time, some events and some plain objects, given back in another order than taken.
                    for (int k = 0; k < 1 + r % 5; k++)
                    {
                        IReference o = (r + k) % 2 == 0 ? Pool.Acquire<Ping>() : Pool.Acquire<Slot>();
                        Take(o, who);
                        held.Add(o);
                    }
                    // Gives back every other object from the end: of five held, indexes 4, 2 and 0
                    // go and two stay for later rounds. Going downwards keeps the remaining
                    // indexes valid after RemoveAt. At most four are carried over, so a loader
                    // holds no more than nine.
                    for (int k = held.Count - 1; k >= 0; k -= 2)
                    {
                        Give(held[k]);
                        if (!Pool.Release(held[k])) faults.Enqueue("a release on a loader thread was refused");
                        held.RemoveAt(k);
                    }
                }
                // Returns the leftovers, without which acquired and released could not match.
                foreach (var o in held)
                {
                    Give(o);
                    Pool.Release(o);
                }
            }
            catch (Exception ex)
            {
                faults.Enqueue($"loader {who}: {ex}");
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());

        start.SignalAndWait();
        int framesRun = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // At least this many frames, and on until the loaders have done a fair share at the same time.
            for (; framesRun < frames || (Volatile.Read(ref loaderRounds) < workers * 200 && clock.Elapsed.TotalSeconds < 30); framesRun++)
            {
                for (int i = 0; i < perFrame; i++)
                {
                    var e = Pool.Acquire<Ping>();
                    Take(e, 0);
                    e.Value = 1;
                    // The ping stays marked as held by 0 until the handler gives it back during
                    // this frame's dispatch.
                    _run.Events.Fire(this, e);
                }
                var slot = Pool.Acquire<Slot>();
                Take(slot, 0);
                Give(slot);
                Pool.Release(slot);
                _run.Host.RunFrame();
            }
        }
        finally
        {
            // Must be set even when the loop throws, or the loaders would never leave their loop
            // and Join would block.
            Volatile.Write(ref done, true);
            threads.ForEach(t => t.Join());
        }

        Assert.Empty(faults);
        Assert.Empty(_run.Errors);
        Assert.Empty(holders);
        // At the minimum of 400 frames this is 400 * 64 = 25600 pings, each dispatched exactly
        // once.
        Assert.Equal(framesRun * perFrame, dispatched);
        foreach (var type in new[] { typeof(Ping), typeof(Slot) })
        {
            var (unused, acquired, released, created) = Pool.GetInfo(type);
            int distinct = seen.Keys.Count(o => o.GetType() == type);
            // Nothing is out, and far fewer than the limit were ever made, so every object made is back in the pool.
            Assert.True(created < Pool.MaxPerType, $"{type.Name}: {created} made");
            Assert.Equal(acquired, released);
            Assert.Equal(created, unused);
            Assert.Equal(distinct, created);
        }
        Assert.True(loaderRounds >= workers * 200, $"the loader threads ran only {loaderRounds} rounds");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_type_keeps_at_most_the_limit_whichever_thread_gives_objects_back(int onLoader)
    {
        // Thirty more than the pool keeps, so the last thirty releases find it full.
        int total = Pool.MaxPerType + 30;
        var made = Enumerable.Range(0, total).Select(_ => Pool.Acquire<Ping>()).ToList();
        var loader = new Thread(() => made.Take(onLoader).ToList().ForEach(e => Pool.Release(e)));
        loader.Start();
        loader.Join();
        made.Skip(onLoader).ToList().ForEach(e => Pool.Release(e));

        // Releases beyond the limit still count as released; only the unused count stops at the
        // limit.
        Assert.Equal((Pool.MaxPerType, total, total, total), Pool.GetInfo(typeof(Ping)));
        var again = Enumerable.Range(0, total).Select(_ => Pool.Acquire<Ping>()).ToList();
        // The second round gets the kept objects back and thirty new ones, with none handed out
        // twice.
        Assert.Equal(Pool.MaxPerType, again.Count(made.Contains));
        Assert.Equal(total, again.Distinct().Count());
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void An_event_released_on_a_loader_thread_comes_back_to_the_main_thread()
    {
        var e = Pool.Acquire<Ping>();
        e.Value = 5;
        var loader = new Thread(() => Pool.Release(e));
        loader.Start();
        loader.Join();

        // Release ran Clear on the loader thread, taking the value from 5 to 0.
        Assert.Equal(0, e.Value);
        Assert.Equal((1, 1, 1, 1), Pool.GetInfo(typeof(Ping)));
        Assert.Same(e, Pool.Acquire<Ping>());
        // The only pooled ping was just taken, so this one has to be new.
        Assert.NotSame(e, Pool.Acquire<Ping>());
        // Back on the main thread's own side, a second release is still refused.
        Assert.True(Pool.Release(e));
        Assert.False(Pool.Release(e));
        Assert.Contains("released twice", Assert.Single(_run.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_of_an_ended_run_goes_to_the_new_run_s_pool()
    {
        var old = Pool.Acquire<Ping>();
        Assert.True(Pool.Release(old));
        // Still held when its run ends, so its release falls into the next run.
        var kept = Pool.Acquire<Ping>();
        Assert.Same(old, kept);
        _run.Host.Dispose();

        using var next = new HeadlessHost();
        Assert.Equal((0, 0, 0, 0), Pool.GetInfo(typeof(Ping)));
        Assert.True(Pool.Release(kept));
        // The new run counts the release but neither an acquire nor a creation, so unused can
        // exceed created here.
        Assert.Equal((1, 0, 1, 0), Pool.GetInfo(typeof(Ping)));
        Assert.Same(kept, Pool.Acquire<Ping>());
        Assert.Equal((0, 1, 1, 0), Pool.GetInfo(typeof(Ping)));
    }
}
