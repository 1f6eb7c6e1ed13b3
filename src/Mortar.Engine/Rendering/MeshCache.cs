using System.Numerics;
using Raylib_cs;

namespace Mortar.Engine.Rendering;

/// <summary>GPU meshes of the built-in shapes, one per (shape, size, level of detail), built on first use and kept until disposed.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveShape, Vector3), int> _slots = new();
    private readonly List<Slot> _meshes = new();

    /// <summary>Number of distinct meshes uploaded.</summary>
    public int Count { get; private set; }

    /// <summary>The mesh a renderer draws at a level of detail (flat shapes have only one); the renderer remembers
    /// its (shape, size) slot until its shape or size changes, and each level is uploaded the first time it is asked for.</summary>
    public Mesh Get(MeshRenderer renderer, int detail = 0)
    {
        // The cache itself is the stamp: no counter to share between runs, and a stamp of another renderer's cache never matches.
        if (!ReferenceEquals(renderer.MeshOwner, this))
        {
            var key = (renderer.Shape, PrimitiveMesh.Sanitize(renderer.Shape, renderer.Size));
            if (!_slots.TryGetValue(key, out int index))
            {
                index = _meshes.Count;
                _meshes.Add(new Slot(key.Item1, key.Item2));
                _slots.Add(key, index);
            }
            renderer.MeshSlot = index;
            renderer.MeshOwner = this;
        }
        var slot = _meshes[renderer.MeshSlot];
        int level = PrimitiveMesh.HasDetail(slot.Shape) ? System.Math.Clamp(detail, 0, slot.Levels.Length - 1) : 0;
        if (slot.Levels[level] is { } mesh) return mesh;
        mesh = Upload(PrimitiveMesh.Build(slot.Shape, slot.Size, level));
        slot.Levels[level] = mesh;
        Count++;
        return mesh;
    }

    private sealed class Slot(PrimitiveShape shape, Vector3 size)
    {
        public PrimitiveShape Shape { get; } = shape;
        public Vector3 Size { get; } = size;
        public Mesh?[] Levels { get; } = new Mesh?[PrimitiveMesh.DetailLevels];
    }

    /// <summary>Uploads a mesh, with a colour per vertex when given (merged meshes carry their members' colours so).</summary>
    /// <remarks>
    /// The vertex buffers are read straight from the managed arrays and raylib keeps no copy of them in main memory:
    /// drawing uses only the GPU buffers, and with a software renderer those already live in this process. The
    /// indices stay, small as they are: raylib draws a mesh without them as a plain triangle list.
    /// </remarks>
    internal static Mesh Upload(MeshData data, Math.Color32[]? colors = null)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        bool withColors = colors is { Length: > 0 };
        if (withColors && colors!.Length < data.VertexCount) throw new ArgumentException("Every vertex needs a colour.", nameof(colors));
        fixed (Vector3* positions = data.Positions)
        fixed (Vector3* normals = data.Normals)
        fixed (Vector2* uvs = data.TexCoords)
        fixed (Math.Color32* vertexColors = colors)
        {
            mesh.Vertices = (float*)positions;
            mesh.Normals = (float*)normals;
            mesh.TexCoords = (float*)uvs;
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(System.Math.Max(1, data.Indices.Length) * sizeof(ushort)));
            data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
            mesh.Colors = withColors ? (byte*)vertexColors : null;
            Raylib.UploadMesh(ref mesh, false);
        }
        // Unloading frees these with raylib's allocator, so none may point at managed memory.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var slot in _meshes)
            foreach (var m in slot.Levels)
                if (m is { } mesh) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        Count = 0;
        _slots.Clear();
    }
}
