using System.Numerics;

namespace Mortar.Engine.Rendering;

/// <summary>The six planes of a view volume, for skipping what cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _left = Normalize(l); _right = Normalize(r); _bottom = Normalize(b); _top = Normalize(t); _near = Normalize(n); _far = Normalize(f);
    }

    /// <summary>Planes of a row-vector view-projection matrix with OpenGL clip space.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    /// <summary>Whether any part of a sphere may be inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius &&
        Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius &&
        Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    /// <summary>Whether any part of a sphere moved from one point to another (a capsule) may be inside: it is left
    /// out only when both ends lie wholly beyond the same plane.</summary>
    public bool IntersectsSwept(Vector3 from, Vector3 to, float radius) =>
        Reaches(_left, from, to, radius) && Reaches(_right, from, to, radius) && Reaches(_bottom, from, to, radius) &&
        Reaches(_top, from, to, radius) && Reaches(_near, from, to, radius) && Reaches(_far, from, to, radius);

    private static bool Reaches(Vector4 plane, Vector3 from, Vector3 to, float radius) =>
        MathF.Max(Distance(plane, from), Distance(plane, to)) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0f ? p / len : p;
    }
}
