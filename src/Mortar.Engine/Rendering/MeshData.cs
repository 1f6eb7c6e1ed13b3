using System.Numerics;

namespace Mortar.Engine.Rendering;

/// <summary>
/// A triangle mesh in main memory. Triangles wind clockwise seen from outside, as the engine's left-handed
/// world expects, so <c>Vector3.Cross(b - a, c - a)</c> points into the surface.
/// </summary>
public sealed class MeshData
{
    /// <summary>Creates a mesh from its arrays (shared, not copied).</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.");
        Positions = positions; Normals = normals; TexCoords = texCoords; Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }
    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; }
    /// <summary>Texture coordinates; v = 0 is the top of the picture.</summary>
    public Vector2[] TexCoords { get; }
    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices { get; }
    /// <summary>The box around every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;
    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    private static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        var min = p[0]; var max = p[0];
        foreach (var v in p) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return new Bounds(min, max);
    }
}
