using System.Numerics;
using Jitter2.LinearMath;

namespace Mortar.Engine.Physics;

/// <summary>Conversions between System.Numerics and the physics library's math types.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Per-axis size multiplier of an object's world scale (mirroring is ignored).</summary>
    public static Vector3 AbsScale(Vector3 lossy) => Vector3.Abs(lossy);

    /// <summary>Smallest extent a shape may have; the physics library rejects zero sizes.</summary>
    public const float MinExtent = 1e-4f;
}
