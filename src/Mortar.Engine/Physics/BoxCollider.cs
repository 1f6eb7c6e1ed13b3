using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mortar.Engine.Physics;

/// <summary>A box collider, sized along the object's local axes before its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; MarkShapeDirty(); } } }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var s = Vector3.Max(Vector3.Abs(_size) * absScale, new Vector3(PhysicsMath.MinExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
