namespace Mortar.Framework.Event;

/// <summary>
/// Handlers by event id plus a queue of fired events. Queued events reach their handlers in the next
/// <see cref="Update"/>, in firing order; an event fired during dispatch waits for the following one.
/// After dispatch each payload goes back to the reference pool. Steady firing allocates nothing.
/// </summary>
public sealed class EventPool<T> where T : BaseEventArgs
{
    private readonly Dictionary<int, EventHandler<T>[]> _handlers = new();
    private List<(object? Sender, T Args)> _queue = new(64);
    private List<(object? Sender, T Args)> _dispatching = new(64);
    private EventHandler<T>? _defaultHandler;
    private int _lastId;
    private EventHandler<T>[]? _lastHandlers;

    /// <summary>Events waiting for the next dispatch.</summary>
    public int QueuedCount => _queue.Count;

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
    public void SetDefaultHandler(EventHandler<T>? handler) => _defaultHandler = handler;

    /// <summary>Queues an event; the pool owns the payload from now on.</summary>
    public void Fire(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _queue.Add((sender, e));
    }

    /// <summary>Dispatches at once, bypassing the queue (framework use only), then pools the payload.</summary>
    public void FireNow(object? sender, T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Handle(sender, e);
    }

    /// <summary>Dispatches everything queued before this call.</summary>
    public void Update()
    {
        if (_queue.Count == 0) return;
        (_queue, _dispatching) = (_dispatching, _queue);
        try
        {
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var (sender, args) = _dispatching[i];
                Handle(sender, args);
            }
        }
        finally { _dispatching.Clear(); }
    }

    private void Handle(object? sender, T e)
    {
        int id = e.Id;
        // Events of one id tend to come in runs: keep the last lookup until the handlers change.
        EventHandler<T>[]? h;
        if (id == _lastId && _lastHandlers is not null) h = _lastHandlers;
        else if (_handlers.TryGetValue(id, out h)) { _lastId = id; _lastHandlers = h; }
        if (h is not null) InvokeAll(h, sender, e);
        else if (_defaultHandler is not null) InvokeAll(new ReadOnlySpan<EventHandler<T>>(ref _defaultHandler), sender, e);
        ReferencePool.ReferencePool.Release(e);
    }

    // One handler's fault must not cost the others their event, nor the payload its way back to the pool:
    // one try around the loop, which resumes after the handler that threw.
    private static void InvokeAll(ReadOnlySpan<EventHandler<T>> handlers, object? sender, T e)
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
        foreach (var (_, e) in _queue) ReferencePool.ReferencePool.Release(e);
        _queue.Clear();
    }

    /// <summary>Drops every queued event and handler.</summary>
    public void Shutdown()
    {
        ClearQueue();
        _handlers.Clear();
        _lastHandlers = null;
    }
}
