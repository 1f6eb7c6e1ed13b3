using Mortar.Engine.Scene;

namespace Mortar.Framework.Core;

/// <summary>
/// A framework service living on the framework's root object. It registers itself when it wakes and
/// is updated by <see cref="FrameworkEntry"/> in priority order (lower first) once per frame.
/// </summary>
public abstract class FrameworkComponent : Behaviour
{
    /// <summary>Update order among framework services; lower runs first.</summary>
    protected internal virtual int Priority => 0;

    /// <inheritdoc/>
    protected override void Awake() => FrameworkEntry.RegisterComponent(this);

    /// <summary>Per-frame work, with game-time and real-time seconds.</summary>
    protected internal virtual void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>Orderly shutdown of the framework (the game is ending).</summary>
    protected internal virtual void OnFrameworkShutdown() { }
}
