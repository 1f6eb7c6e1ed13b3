using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mortar.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkShapeDirty(); } } }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        float s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new SphereShape(MathF.Max(MathF.Abs(_radius) * s, PhysicsMath.MinExtent));
    }
}
