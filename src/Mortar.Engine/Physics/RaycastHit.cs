using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Physics;

/// <summary>What a ray cast found.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at the hit.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin.</summary>
    public float Distance;

    /// <summary>The object that owns the hit collider.</summary>
    public readonly SceneObject SceneObject => Collider.SceneObject;
}
