namespace Mortar.Framework.Event;

/// <summary>
/// Handlers by event id plus a queue of fired events. Queued events reach their handlers in the next
/// <see cref="Update"/>, in firing order; an event fired during dispatch waits for the following one.
/// After dispatch each payload goes back to the reference pool. Steady firing allocates nothing. The queue's slots
/// keep their last sender and payload until they are overwritten or the queue is cleared.
/// </summary>
public sealed class EventPool<T> where T : BaseEventArgs
{
    private struct Entry
    {
        public object? Sender;
        public T Args;
    }

    private readonly Dictionary<int, EventHandler<T>[]> _handlers = new();
    // The queue fills one array while the other is dispatched.
    private Entry[] _queue = new Entry[64];
    private int _queued;
    private Entry[] _spare = new Entry[64];
    private bool _dispatching;
    // Where the dispatch in progress stands: the event, the next of its handlers (-1 before the first) and their array.
    private int _at, _next;
    private EventHandler<T>[]? _serving;
    private EventHandler<T>[]? _defaultHandlers;
    private int _lastId;
    private EventHandler<T>[]? _lastHandlers;

    /// <summary>Events waiting for the next dispatch.</summary>
    public int QueuedCount => _queued;

    /// <summary>Number of handlers under an id.</summary>
    public int Count(int id) => _handlers.TryGetValue(id, out var h) ? h.Length : 0;

    /// <summary>Whether this exact handler is registered under the id.</summary>
    public bool Check(int id, EventHandler<T> handler) =>
        _handlers.TryGetValue(id, out var h) && Array.IndexOf(h, handler) >= 0;

    /// <summary>Adds a handler. The same handler twice under one id is refused (returns false).</summary>
    public bool Subscribe(int id, EventHandler<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _lastHandlers = null;
        if (!_handlers.TryGetValue(id, out var h)) { _handlers[id] = new[] { handler }; return true; }
        if (Array.IndexOf(h, handler) >= 0) return false;
        // Copy on write: a dispatch in progress keeps iterating the old array.
        var n = new EventHandler<T>[h.Length + 1];
        h.CopyTo(n, 0);
        n[^1] = handler;
        _handlers[id] = n;
        return true;
    }

    /// <summary>Removes a handler. Removing one that is not registered is refused (returns false).</summary>
    public bool Unsubscribe(int id, EventHandler<T> handler)
    {
        if (!_handlers.TryGetValue(id, out var h)) return false;
        int i = Array.IndexOf(h, handler);
        if (i < 0) return false;
        _lastHandlers = null;
        if (h.Length == 1) { _handlers.Remove(id); return true; }
        var n = new EventHandler<T>[h.Length - 1];
        Array.Copy(h, 0, n, 0, i);
        Array.Copy(h, i + 1, n, i, h.Length - i - 1);
        _handlers[id] = n;
        return true;
    }

    /// <summary>A handler for events that have no handler of their own (optional).</summary>
    public void SetDefaultHandler(EventHandler<T>? handler) => _defaultHandlers = handler is null ? null : [handler];

    /// <summary>Queues an event; the pool owns the payload from now on.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void Fire(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int n = _queued;
        if (n == _queue.Length) Array.Resize(ref _queue, n * 2);
        // The slots keep what they last held: steady firing brings the same senders and pooled payloads back to
        // the same slots, and a store skipped is a garbage collector's write barrier saved.
        ref var entry = ref _queue[n];
        if (!ReferenceEquals(entry.Sender, sender)) entry.Sender = sender;
        if (!ReferenceEquals(entry.Args, e)) entry.Args = e;
        _queued = n + 1;
    }

    /// <summary>Dispatches at once, bypassing the queue (framework use only), then pools the payload.</summary>
    public void FireNow(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Handle(sender, e);
    }

    /// <summary>Dispatches everything queued before this call. A call from inside a handler does nothing: the
    /// events fired meanwhile wait for the next one.</summary>
    public void Update()
    {
        int count = _queued;
        if (count == 0 || _dispatching) return;
        var batch = _queue;
        _queue = _spare;
        _spare = batch;
        _queued = 0;
        _dispatching = true;
        _at = 0;
        _next = -1;
        var thread = ReferencePool.ReferencePool.ThreadMark;
        try
        {
            // A handler's fault is logged and serving resumes with the next handler of the same event, so that
            // neither the others nor the payload's way back to the pool are lost.
            while (_at < count)
            {
                try
                {
                    Serve(batch, count, thread);
                }
                catch (Exception ex)
                {
                    var e = batch[_at].Args;
                    if (_next > 0) Core.Log.Error($"Handler '{HandlerName(_serving![_next - 1])}' of event '{e.GetType().Name}' failed: {ex}");
                    else
                    {
                        Core.Log.Error($"Event '{e.GetType().Name}' could not be served or pooled: {ex}");
                        _at++;
                        _next = -1;
                    }
                }
            }
        }
        finally
        {
            _serving = null;
            _dispatching = false;
        }
    }

    // Serves events from _at on, from handler _next of _serving when that is not -1. It has no try of its own, so
    // that its loop keeps what it works on in registers; the progress it leaves in the fields lets the caller's
    // catch name the handler that threw and resume after it.
    private void Serve(Entry[] batch, int count, object? thread)
    {
        int i = _at;
        int next = _next;
        var handlers = next >= 0 ? _serving! : [];
        while (i < count)
        {
            ref var entry = ref batch[i];
            var e = entry.Args;
            if (next < 0)
            {
                handlers = HandlersOf(e.Id);
                if (!ReferenceEquals(handlers, _serving)) _serving = handlers;
                next = 0;
            }
            while (next < handlers.Length)
            {
                var handler = handlers[next++];
                _next = next;
                handler(entry.Sender, e);
            }
            _next = next = -1;
            ReferencePool.ReferencePool.ReleaseEvent(e, thread);
            _at = ++i;
        }
    }

    private EventHandler<T>[] HandlersOf(int id)
    {
        // Events of one id tend to come in runs: keep the last lookup until the handlers change.
        if (id == _lastId && _lastHandlers is { } last) return last;
        if (_handlers.TryGetValue(id, out var h))
        {
            _lastId = id;
            _lastHandlers = h;
            return h;
        }
        return _defaultHandlers ?? [];
    }

    private void Handle(object? sender, T e)
    {
        InvokeAll(HandlersOf(e.Id), sender, e);
        ReferencePool.ReferencePool.ReleaseEvent(e, ReferencePool.ReferencePool.ThreadMark);
    }

    // A dispatch at once has the same guard: one try around the loop, which resumes after the handler that threw.
    private static void InvokeAll(EventHandler<T>[] handlers, object? sender, T e)
    {
        int i = 0;
        while (i < handlers.Length)
        {
            try
            {
                for (; i < handlers.Length; i++) handlers[i](sender, e);
            }
            catch (Exception ex)
            {
                Core.Log.Error($"Handler '{HandlerName(handlers[i])}' of event '{EventIds.NameOf(e.Id)}' failed: {ex}");
                i++;
            }
        }
    }

    /// <summary>The name a log line gives a handler: its class and method.</summary>
    internal static string HandlerName(Delegate? handler) =>
        handler is null ? "null" : $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";

    /// <summary>Drops every queued event, returning the payloads to the pool.</summary>
    public void ClearQueue()
    {
        int count = _queued;
        _queued = 0;
        var thread = ReferencePool.ReferencePool.ThreadMark;
        for (int i = 0; i < count; i++) ReferencePool.ReferencePool.ReleaseEvent(_queue[i].Args, thread);
        // What the slots still hold from earlier batches goes too; a batch being dispatched keeps its own.
        Array.Clear(_queue);
        if (!_dispatching) Array.Clear(_spare);
    }

    /// <summary>Drops every queued event and handler.</summary>
    public void Shutdown()
    {
        ClearQueue();
        _handlers.Clear();
        _lastHandlers = null;
    }
}
