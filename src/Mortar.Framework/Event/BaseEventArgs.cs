using Mortar.Framework.ReferencePool;

namespace Mortar.Framework.Event;

/// <summary>The payload of an event: an id to dispatch on and a reset for pooling.</summary>
public abstract class BaseEventArgs : EventArgs, IReference
{
    /// <summary>Set while the payload waits in the reference pool: a second release is refused by it.</summary>
    internal bool InPool;

    /// <summary>The pool this payload came from or went back to, so that a release needs no lookup.</summary>
    internal ReferencePool.ReferencePool.TypePool? Home;

    /// <summary>The key under which handlers are found.</summary>
    public abstract int Id { get; }

    /// <summary>Resets the payload when it goes back to the pool.</summary>
    public abstract void Clear();
}
