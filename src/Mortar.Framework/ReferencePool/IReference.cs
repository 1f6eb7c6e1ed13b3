namespace Mortar.Framework.ReferencePool;

/// <summary>An object that can be handed out again by the <see cref="ReferencePool"/>.</summary>
public interface IReference
{
    /// <summary>Called when the object goes back to the pool: drop references so they can be collected.</summary>
    void Clear();
}
