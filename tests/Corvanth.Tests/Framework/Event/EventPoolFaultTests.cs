/*
 * Checks how the event pool copes with handlers that are removed, null, throwing, or that release
 * the payload themselves. Each case gets its own EventRun, since xUnit builds a new instance of
 * the class per case and disposes it afterwards. Firing only queues an event; the handlers run
 * when the host runs a frame, so results are asserted after RunFrame. Refusals and handler
 * exceptions are read back from the run's error lines, and payload reuse from the counts of the
 * reference pool.
 */
using Corvanth.Tests.Support;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.Framework.Event;

/// <summary>Handlers that come and go, handlers that throw, and what the pool does with the payloads then.</summary>
public sealed class EventPoolFaultTests : IDisposable
{
    private sealed class Ping : GameEventArgs
    {
        public static readonly int EventId = EventIds.Of<Ping>();
        public override int Id => EventId;
        public int Value { get; set; }
        public override void Clear() => Value = 0;
    }

    private readonly EventRun _run = new();

    public void Dispose() => _run.Dispose();


    /// <summary>
    /// Returns the payload so that a test can compare identities later. Once a frame has run the
    /// object is back in the pool, so its Value must not be relied on.
    /// </summary>
    private Ping Fire(int value)
    {
        var e = ReferencePool.Acquire<Ping>();
        e.Value = value;
        _run.Events.Fire(null, e);
        return e;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Removing_any_one_of_three_handlers_leaves_the_other_two_served_in_order(int removed)
    {
        var seen = new List<string>();
        var handlers = new EventHandler<GameEventArgs>[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one shared variable, so without this copy the handlers would all
            // report 3 by the time they run.
            int n = i;
            handlers[i] = (_, e) => seen.Add($"{n}:{((Ping)e).Value}");
            Assert.True(_run.Events.Subscribe(Ping.EventId, handlers[i]));
            Assert.Equal(i + 1, _run.Events.Count(Ping.EventId));
        }

        Assert.True(_run.Events.Unsubscribe(Ping.EventId, handlers[removed]));
        Assert.False(_run.Events.Unsubscribe(Ping.EventId, handlers[removed]));
        Assert.Equal(2, _run.Events.Count(Ping.EventId));
        Assert.False(_run.Events.Check(Ping.EventId, handlers[removed]));

        Fire(7);
        _run.Host.RunFrame();

        // With removed = 1 this gives "0:7" and "2:7", so both membership and subscription order
        // are compared.
        var expected = Enumerable.Range(0, 3).Where(i => i != removed).Select(i => $"{i}:7");
        Assert.Equal(expected, seen);
        // Only the second removal complained.
        Assert.Single(_run.Errors);
    }

    [Fact]
    public void A_null_handler_is_refused_with_an_error_line_and_nothing_changes()
    {
        EventHandler<GameEventArgs> real = (_, _) => { };
        Assert.True(_run.Events.Subscribe(Ping.EventId, real));

        Assert.False(_run.Events.Subscribe(Ping.EventId, null));
        Assert.False(_run.Events.Unsubscribe(Ping.EventId, null));

        Assert.Equal(1, _run.Events.Count(Ping.EventId));
        Assert.Equal(2, _run.Errors.Count);
        Assert.All(_run.Errors, e => Assert.Contains("Ping", e));
        // No assertion follows: this passes as long as dispatching after the two refusals throws
        // nothing.
        Fire(1);
        _run.Host.RunFrame();
    }

    [Fact]
    public void A_throwing_handler_costs_no_other_handler_its_events_and_every_payload_goes_back_once()
    {
        var seen = new List<string>();
        _run.Events.Subscribe(Ping.EventId, (_, e) =>
        {
            var v = ((Ping)e).Value;
            // Thrown before the Add, so "a2" is missing from the expected list while "b2", from
            // the next handler, is there.
            if (v == 2) throw new InvalidOperationException("boom");
            seen.Add($"a{v}");
        });
        _run.Events.Subscribe(Ping.EventId, (_, e) => seen.Add($"b{((Ping)e).Value}"));
        var fired = new[] { Fire(1), Fire(2), Fire(3) };

        _run.Host.RunFrame();

        Assert.Equal(new[] { "a1", "b1", "b2", "a3", "b3" }, seen);
        Assert.Equal(0, _run.Events.QueuedCount);
        var info = ReferencePool.GetInfo(typeof(Ping));
        Assert.Equal(3, info.Released);
        Assert.Equal(3, info.Unused);
        // The three come back as three distinct objects: none was pooled twice.
        var again = new[] { ReferencePool.Acquire<Ping>(), ReferencePool.Acquire<Ping>(), ReferencePool.Acquire<Ping>() };
        // Compared by reference: an object pooled twice would shrink the second set below three
        // and the sets would differ.
        Assert.Equal(fired.ToHashSet<object>(ReferenceEqualityComparer.Instance), again.ToHashSet<object>(ReferenceEqualityComparer.Instance));
        var error = Assert.Single(_run.Errors);
        Assert.Contains("Ping", error);
        Assert.Contains("boom", error);

        // The pool still works the frame after.
        seen.Clear();
        Fire(4);
        _run.Host.RunFrame();
        Assert.Equal(new[] { "a4", "b4" }, seen);
    }

    [Fact]
    public void A_handler_that_releases_the_payload_itself_does_not_get_it_pooled_twice()
    {
        // This release comes first, so the pool's own one after dispatch is the second and is
        // refused.
        _run.Events.Subscribe(Ping.EventId, (_, e) => ReferencePool.Release(e));
        Fire(1);
        _run.Host.RunFrame();

        Assert.Equal(1, ReferencePool.GetInfo(typeof(Ping)).Unused);
        // Two entries for one object would make these calls return the same instance.
        Assert.NotSame(ReferencePool.Acquire<Ping>(), ReferencePool.Acquire<Ping>());
        Assert.Contains(_run.Errors, e => e.Contains("released twice", StringComparison.Ordinal));
    }

    [Fact]
    public void Refusals_name_the_event_type_not_a_number()
    {
        EventHandler<GameEventArgs> h = (_, _) => { };
        _run.Events.Subscribe(HideBtnHandEvt.EventId, h);
        // The same handler under the same event is a duplicate, which yields the first error; the
        // second comes from removing a handler that was not subscribed there.
        _run.Events.Subscribe(HideBtnHandEvt.EventId, h);
        _run.Events.Unsubscribe(ShowPropsEvt.EventId, h);

        Assert.Collection(_run.Errors,
            e => Assert.Contains("'HideBtnHandEvt'", e),
            e => Assert.Contains("'ShowPropsEvt'", e));
    }
}
