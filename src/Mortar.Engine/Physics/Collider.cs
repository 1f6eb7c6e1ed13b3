using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Physics;

/// <summary>Base of every collider. A trigger collider reports enter/leave but never pushes anything.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether this is a trigger volume.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
}
