/*
 * Checks the normal working of the event pool: firing queues a payload, and the next RunFrame
 * hands it to the subscribed handlers and then releases it. Each test gets its own host and
 * EventComponent from Boot, subscribes handlers that record what they see, fires through the
 * helper and steps frames by hand. The tests pin down dispatch order, firing or unsubscribing from
 * inside a handler, refused subscriptions, and the state of a payload after release.
 */
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.Framework.Event;

public class EventPoolTests
{
    /// <summary>
    /// Clear drops Payload but leaves Value alone, which lets a test tell the two apart on a
    /// recycled object.
    /// </summary>
    private sealed class Ping : GameEventArgs
    {
        /// <summary>
        /// The hash of a Type object stays the same while the process runs, which is all an id
        /// needs here; it is not a value to store.
        /// </summary>
        public static readonly int EventId = typeof(Ping).GetHashCode();
        public override int Id => EventId;
        public int Value { get; set; }
        public object? Payload { get; set; }
        public override void Clear() => Payload = null;
    }

    /// <summary>
    /// BaseComponent is added before EventComponent on the framework's root object. The caller owns
    /// the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, EventComponent Events) Boot()
    {
        var host = new HeadlessHost();
        var root = new SceneObject(FrameworkEntry.RootObjectName);
        root.AddComponent<BaseComponent>();
        var events = root.AddComponent<EventComponent>();
        return (host, events);
    }

    private static Ping Fire(EventComponent events, int value, object? payload = null)
    {
        var e = ReferencePool.Acquire<Ping>();
        e.Value = value;
        e.Payload = payload;
        events.Fire(null, e);
        return e;
    }

    [Fact]
    public void Queued_events_reach_handlers_in_the_next_dispatch_in_firing_order()
    {
        var (host, events) = Boot();
        // This underscore is a real local that disposes the host when the test ends; the
        // underscores in the lambdas below are separate parameters.
        using var _ = host;
        var seen = new List<string>();
        events.Subscribe(Ping.EventId, (_, e) => seen.Add("a" + ((Ping)e).Value));
        events.Subscribe(Ping.EventId, (_, e) => seen.Add("b" + ((Ping)e).Value));
        Fire(events, 1);
        Fire(events, 2);
        Assert.Empty(seen);
        host.RunFrame();
        // Both handlers finish event 1 before event 2 starts, so the order is by event first and
        // by subscription second.
        Assert.Equal(new[] { "a1", "b1", "a2", "b2" }, seen);
    }

    [Fact]
    public void A_handler_that_fires_again_is_served_in_the_following_dispatch_not_reentered()
    {
        var (host, events) = Boot();
        using var _ = host;
        var seen = new List<int>();
        events.Subscribe(Ping.EventId, (_, e) =>
        {
            var v = ((Ping)e).Value;
            seen.Add(v);
            // Each dispatch queues at most one follow-up, 1 to 2 to 3, so three frames are needed,
            // and the check after the first frame must still show just 1.
            if (v < 3) Fire(events, v + 1);
        });
        Fire(events, 1);
        host.RunFrame();
        Assert.Equal(new[] { 1 }, seen);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(new[] { 1, 2, 3 }, seen);
    }

    [Fact]
    public void Payloads_go_back_to_the_pool_and_keep_what_clear_leaves()
    {
        var (host, events) = Boot();
        using var _ = host;
        int handled = 0;
        events.Subscribe(Ping.EventId, (_, _) => handled++);
        var first = Fire(events, 42, new object());
        host.RunFrame();
        var again = ReferencePool.Acquire<Ping>();
        Assert.Same(first, again);
        Assert.Equal(42, again.Value);   // left as it was
        Assert.Null(again.Payload);      // cleared on release
        Assert.Equal(1, handled);
    }

    [Fact]
    public void Double_subscription_and_unknown_removal_are_refused()
    {
        var (host, events) = Boot();
        using var _ = host;
        int calls = 0;
        EventHandler<GameEventArgs> h = (_, _) => calls++;
        Assert.True(events.Subscribe(Ping.EventId, h));
        Assert.False(events.Subscribe(Ping.EventId, h));
        Assert.Equal(1, events.Count(Ping.EventId));
        Fire(events, 1);
        host.RunFrame();
        // The refused second subscription must not lead to a second call.
        Assert.Equal(1, calls);
        Assert.True(events.Unsubscribe(Ping.EventId, h));
        Assert.False(events.Unsubscribe(Ping.EventId, h));
    }

    [Fact]
    public void Unsubscribing_during_dispatch_still_serves_the_current_event_to_everyone()
    {
        var (host, events) = Boot();
        using var _ = host;
        var seen = new List<string>();
        EventHandler<GameEventArgs>? second = null;
        // The lambda captures the variable, not its present null; it is read during dispatch,
        // after the next line has assigned it.
        EventHandler<GameEventArgs> first = (_, _) => { seen.Add("first"); events.Unsubscribe(Ping.EventId, second!); };
        second = (_, _) => seen.Add("second");
        events.Subscribe(Ping.EventId, first);
        events.Subscribe(Ping.EventId, second);
        Fire(events, 1);
        Fire(events, 2);
        host.RunFrame();
        // The change applies from the next event on.
        Assert.Equal(new[] { "first", "second", "first" }, seen);
    }
}
