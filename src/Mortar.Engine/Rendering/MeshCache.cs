using System.Numerics;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>GPU meshes of the built-in shapes, one per (shape, size), built on first use and kept until disposed.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveShape, Vector3), int> _slots = new();
    private readonly List<Mesh> _meshes = new();

    /// <summary>Number of distinct meshes uploaded.</summary>
    public int Count => _meshes.Count;

    /// <summary>The mesh a renderer draws; remembered on the renderer until its shape or size changes.</summary>
    public Mesh Get(MeshRenderer renderer)
    {
        // The cache itself is the stamp: no counter to share between runs, and a stamp of another renderer's cache never matches.
        if (!ReferenceEquals(renderer.MeshOwner, this))
        {
            var key = (renderer.Shape, PrimitiveMesh.Sanitize(renderer.Shape, renderer.Size));
            if (!_slots.TryGetValue(key, out int slot))
            {
                slot = _meshes.Count;
                _meshes.Add(Upload(PrimitiveMesh.Build(key.Item1, key.Item2)));
                _slots.Add(key, slot);
            }
            renderer.MeshSlot = slot;
            renderer.MeshOwner = this;
        }
        return _meshes[renderer.MeshSlot];
    }

    /// <summary>Uploads a mesh, with a colour per vertex when given (merged meshes carry their members' colours so).</summary>
    internal static Mesh Upload(MeshData data, Math.Color32[]? colors = null)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        if (colors is { Length: > 0 })
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
            for (int i = 0; i < data.VertexCount; i++)
            {
                var c = colors[i];
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        // raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i]; var n = data.Normals[i]; var t = data.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        for (int i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
        _slots.Clear();
    }
}
