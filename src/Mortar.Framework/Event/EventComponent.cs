using Mortar.Framework.Core;

namespace Mortar.Framework.Event;

/// <summary>The event pool service: subscribe by id, fire queued, dispatch once per frame.</summary>
public sealed class EventComponent : FrameworkComponent
{
    private readonly EventPool<GameEventArgs> _pool = new();

    /// <inheritdoc/>
    protected internal override int Priority => 10;

    /// <summary>Events waiting for the next dispatch.</summary>
    public int QueuedCount => _pool.QueuedCount;

    /// <summary>Number of handlers under an id.</summary>
    public int Count(int id) => _pool.Count(id);

    /// <summary>Whether this handler is registered under the id.</summary>
    public bool Check(int id, EventHandler<GameEventArgs> handler) => _pool.Check(id, handler);

    /// <summary>Adds a handler; a null handler or a second subscription of the same one is refused with an error line.</summary>
    public bool Subscribe(int id, EventHandler<GameEventArgs>? handler)
    {
        if (handler is null)
        {
            Log.Error($"Event '{EventIds.NameOf(id)}' refused a null handler.");
            return false;
        }
        if (_pool.Subscribe(id, handler)) return true;
        Log.Error($"Event '{EventIds.NameOf(id)}' refused a second subscription of handler '{EventPool<GameEventArgs>.HandlerName(handler)}'.");
        return false;
    }

    /// <summary>Removes a handler; removing an unknown one is refused with an error line.</summary>
    public bool Unsubscribe(int id, EventHandler<GameEventArgs>? handler)
    {
        if (handler is not null && _pool.Unsubscribe(id, handler)) return true;
        Log.Error($"Event '{EventIds.NameOf(id)}' has no handler '{EventPool<GameEventArgs>.HandlerName(handler)}' to remove.");
        return false;
    }

    /// <summary>Queues an event for the next dispatch.</summary>
    public void Fire(object? sender, GameEventArgs e) => _pool.Fire(sender, e);

    /// <summary>Dispatches at once (framework use only).</summary>
    public void FireNow(object? sender, GameEventArgs e) => _pool.FireNow(sender, e);

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds) => _pool.Update();

    /// <inheritdoc/>
    // Handlers stay registered: services shutting down later still unsubscribe what they added.
    protected internal override void OnFrameworkShutdown() => _pool.ClearQueue();
}
