using System.Numerics;

namespace Mortar.Engine.Rendering;

/// <summary>An axis-aligned box given by its minimum and maximum corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Full edge lengths.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half edge lengths.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>Whether a point lies inside (faces included).</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The box that encloses this one after a transform (row vectors: p * m).</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        // Arvo's method: project the extents onto each world axis.
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var w = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - w, c + w);
    }
}
