namespace Mortar.Engine.Physics;

/// <summary>The physics scene of a world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Advances the simulation by one fixed step and raises trigger callbacks.</summary>
    public void Step(float dt) { }

    /// <inheritdoc/>
    public void Dispose() { }
}
