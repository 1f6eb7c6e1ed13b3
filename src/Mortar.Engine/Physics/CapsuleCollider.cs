using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mortar.Engine.Physics;

/// <summary>An upright capsule collider along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the rounded ends and the body, in local units (scaled by the larger of X and Z).</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkShapeDirty(); } } }

    /// <summary>Total height from tip to tip, in local units (scaled by Y); never less than two radii.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; MarkShapeDirty(); } } }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        float r = MathF.Max(MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Z), PhysicsMath.MinExtent);
        float h = MathF.Abs(_height) * absScale.Y;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
