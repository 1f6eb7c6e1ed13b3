using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Merges meshes that stay put into a few large ones, so that a building of hundreds of boxes costs a few draw calls.
/// A renderer joins once its placement, shape and material have not changed for <see cref="AdmitFrames"/> frames;
/// the first change after that takes it out, and it joins again only after keeping still for
/// <see cref="RejoinFrames"/>. A placement written again to within <see cref="StillTolerance"/> (a resting body
/// the physics nudges by a hair each step) counts as not moving.
/// Chunks are keyed by what a draw call needs alike (texture, emission, unlit, shadow casting); colours go into the
/// vertices and tiling into the texture coordinates, so different colours and tilings share a chunk. A chunk never
/// spans two subtrees of game behaviours (which may switch their meshes on and off together, like rooms hidden from
/// view). A chunk's meshes are cut into parts no wider than <see cref="PartExtent"/> metres, so that the view still
/// culls them piece by piece. Pure data: the window renderer uploads <see cref="Chunk.Parts"/> when
/// <see cref="Chunk.Version"/> moves.
/// </summary>
internal sealed class StaticBatch
{
    /// <summary>Frames a renderer must keep still before it is merged.</summary>
    public const int AdmitFrames = 30;

    /// <summary>Frames a renderer that moved after it was merged must keep still before it is merged again.</summary>
    public const int RejoinFrames = 180;

    /// <summary>Largest change of a world-matrix entry (a millimetre, or about a twentieth of a degree) that still
    /// counts as keeping still.</summary>
    public const float StillTolerance = 1e-3f;

    /// <summary>Widest extent of one merged part; wider chunks are cut in two along their longest axis.</summary>
    public const float PartExtent = 36f;

    private const int MaxVertices = ushort.MaxValue;
    private readonly List<Chunk> _chunks = new();
    private readonly Dictionary<ChunkKey, int> _byKey = new();
    private readonly Dictionary<(PrimitiveShape, Vector3), MeshData> _shapes = new();
    private readonly List<MeshRenderer> _admit = new();
    private long _frame;

    /// <summary>The chunks, some possibly empty after their members moved away.</summary>
    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>Moves when a chunk that casts shadows gains, loses or rebuilds members, or shows or hides one.</summary>
    public int CasterVersion { get; private set; }

    /// <summary>Renderers merged right now.</summary>
    public int MemberCount { get; private set; }

    /// <summary>Checks the members and the candidates; call once a frame before drawing.</summary>
    public void Update(IReadOnlyList<MeshRenderer> active)
    {
        _frame++;
        // Members first: anything that changed leaves, and the chunk is built again without it.
        for (int c = 0; c < _chunks.Count; c++)
        {
            var chunk = _chunks[c];
            int shown = 0;
            for (int i = chunk.Members.Count - 1; i >= 0; i--)
            {
                var r = chunk.Members[i];
                if (r.IsDestroyed || r.SceneObject.IsDestroyed || !Unchanged(r))
                {
                    Evict(chunk, i);
                    continue;
                }
                if (r.IsShown) shown++;
            }
            if (shown != chunk.Shown)
            {
                chunk.Shown = shown;
                if (chunk.Key.CastShadows) CasterVersion++;
            }
        }
        _admit.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.BatchChunk >= 0) continue;
            if (r.Material is { Transparent: true } || r.SceneObject.Scene is not { IsLoaded: true }) continue;
            if (!Unchanged(r))
            {
                r.BatchSeenVersion = ChainVersion(r.Transform);
                r.BatchSeenWorld = r.Transform.LocalToWorld;
                r.BatchSeenMaterial = r.Material;
                r.BatchSeenMaterialVersion = r.Material?.Version ?? 0;
                r.BatchSeenShapeVersion = r.ShapeVersion;
                r.BatchStillSince = _frame;
                continue;
            }
            if (_frame - r.BatchStillSince >= (r.HasMoved ? RejoinFrames : AdmitFrames)) _admit.Add(r);
        }
        foreach (var r in _admit) Admit(r);
        foreach (var chunk in _chunks)
        {
            if (!chunk.Dirty) continue;
            Build(chunk);
            if (chunk.Key.CastShadows) CasterVersion++;
        }
    }

    /// <summary>Whether the look is the one last seen and the placement within <see cref="StillTolerance"/> of it.</summary>
    private static bool Unchanged(MeshRenderer r)
    {
        if (!ReferenceEquals(r.Material, r.BatchSeenMaterial) || (r.Material?.Version ?? 0) != r.BatchSeenMaterialVersion
            || r.ShapeVersion != r.BatchSeenShapeVersion) return false;
        long version = ChainVersion(r.Transform);
        if (version == r.BatchSeenVersion) return true;
        // Compared with the placement it was first seen still at, so that small nudges cannot add up to a move.
        if (!NearlyEqual(r.Transform.LocalToWorld, r.BatchSeenWorld)) return false;
        r.BatchSeenVersion = version;
        return true;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        float m = MathF.Max(MathF.Max(MathF.Max(MathF.Abs(d.M11), MathF.Abs(d.M12)), MathF.Max(MathF.Abs(d.M13), MathF.Abs(d.M21))),
            MathF.Max(MathF.Max(MathF.Abs(d.M22), MathF.Abs(d.M23)), MathF.Max(MathF.Abs(d.M31), MathF.Abs(d.M32))));
        m = MathF.Max(m, MathF.Max(MathF.Abs(d.M33), MathF.Max(MathF.Max(MathF.Abs(d.M41), MathF.Abs(d.M42)), MathF.Abs(d.M43))));
        return m <= StillTolerance;
    }

    private void Evict(Chunk chunk, int index)
    {
        var r = chunk.Members[index];
        chunk.Members.RemoveAt(index);
        r.BatchChunk = -1;
        r.HasMoved = true;
        r.BatchStillSince = _frame;
        chunk.Dirty = true;
        MemberCount--;
    }

    private void Admit(MeshRenderer r)
    {
        var material = r.Material;
        var key = new ChunkKey(material?.Texture, material?.Emission ?? new ColorF(0, 0, 0, 1), material?.Unlit ?? false,
            r.CastShadows, GroupOf(r.SceneObject));
        if (!_byKey.TryGetValue(key, out int index))
        {
            index = _chunks.Count;
            _chunks.Add(new Chunk(key, index));
            _byKey.Add(key, index);
        }
        var chunk = _chunks[index];
        chunk.Members.Add(r);
        chunk.Dirty = true;
        r.BatchChunk = chunk.Index;
        MemberCount++;
    }

    private MeshData Shape(MeshRenderer r)
    {
        var key = (r.Shape, PrimitiveMesh.Sanitize(r.Shape, r.Size));
        if (!_shapes.TryGetValue(key, out var data)) _shapes[key] = data = PrimitiveMesh.Build(key.Item1, key.Item2);
        return data;
    }

    private void Build(Chunk chunk)
    {
        chunk.Dirty = false;
        chunk.Version++;
        chunk.Parts.Clear();
        int shown = 0;
        foreach (var r in chunk.Members) if (r.IsShown) shown++;
        chunk.Shown = shown;
        if (chunk.Members.Count == 0) return;
        var placed = new List<Placed>(chunk.Members.Count);
        foreach (var r in chunk.Members)
        {
            var m = r.Transform.LocalToWorld;
            var b = r.LocalBounds.Transform(m);
            placed.Add(new Placed(r, m, b.Min, b.Max, Shape(r)));
        }
        Split(chunk, placed, 0, placed.Count);
    }

    private readonly record struct Placed(MeshRenderer Renderer, Matrix4x4 World, Vector3 Min, Vector3 Max, MeshData Shape)
    {
        public Vector3 Centre => (Min + Max) * 0.5f;
    }

    // Cuts [start, end) in two along the longest axis until each part is narrow enough and fits 16-bit indices.
    private static void Split(Chunk chunk, List<Placed> placed, int start, int end)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int vertices = 0;
        for (int i = start; i < end; i++)
        {
            min = Vector3.Min(min, placed[i].Min); max = Vector3.Max(max, placed[i].Max);
            vertices += placed[i].Shape.VertexCount;
        }
        var size = max - min;
        float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (end - start == 1 || (extent <= PartExtent && vertices <= MaxVertices))
        {
            chunk.Parts.Add(Merge(placed, start, end, vertices, min, max));
            return;
        }
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        placed.Sort(start, end - start, Comparer<Placed>.Create((a, b) => Axis(a.Centre, axis).CompareTo(Axis(b.Centre, axis))));
        int middle = (start + end) / 2;
        Split(chunk, placed, start, middle);
        Split(chunk, placed, middle, end);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Part Merge(List<Placed> placed, int start, int end, int vertices, Vector3 min, Vector3 max)
    {
        int indices = 0;
        for (int i = start; i < end; i++) indices += placed[i].Shape.Indices.Length;
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color32[vertices];
        var tris = new ushort[indices];
        int v = 0, t = 0;
        for (int k = start; k < end; k++)
        {
            var (r, m, s) = (placed[k].Renderer, placed[k].World, placed[k].Shape);
            // Normals go through the inverse transpose, so that stretched boxes keep their faces' normals.
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            var tiling = r.Material?.Tiling ?? Vector2.One;
            var colour = (r.Material?.Color ?? ColorF.White).ToColor32();
            for (int i = 0; i < s.Indices.Length; i++) tris[t + i] = (ushort)(s.Indices[i] + v);
            t += s.Indices.Length;
            for (int i = 0; i < s.VertexCount; i++, v++)
            {
                positions[v] = Vector3.Transform(s.Positions[i], m);
                var n = Vector3.TransformNormal(s.Normals[i], normalMatrix);
                normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : s.Normals[i];
                uvs[v] = s.TexCoords[i] * tiling;
                colors[v] = colour;
            }
        }
        return new Part(new MeshData(positions, normals, uvs, tris), colors, (min + max) * 0.5f, (max - min).Length() * 0.5f, end - start);
    }

    /// <summary>The largest transform stamp up the parent chain: it moves whenever the world placement may have.</summary>
    internal static long ChainVersion(Transform t)
    {
        long v = 0;
        for (var p = t; p is not null; p = p.Parent) if (p.Version > v) v = p.Version;
        return v;
    }

    // Game behaviours may switch or move everything below them at once; a chunk stays inside one such subtree.
    private static SceneObject? GroupOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c.GetType().Assembly != typeof(StaticBatch).Assembly) return t.SceneObject;
        return null;
    }

    internal readonly record struct ChunkKey(string? Texture, ColorF Emission, bool Unlit, bool CastShadows, SceneObject? Group);

    /// <summary>One merged, separately culled piece of a chunk: world-space vertices with their colours.</summary>
    internal sealed record Part(MeshData Mesh, Color32[] Colors, Vector3 Centre, float Radius, int MemberCount);

    /// <summary>The renderers of one look in one group, merged into parts.</summary>
    internal sealed class Chunk(ChunkKey key, int index)
    {
        public ChunkKey Key { get; } = key;
        public int Index { get; } = index;
        public List<MeshRenderer> Members { get; } = new();
        /// <summary>The merged meshes; empty while the chunk has no members.</summary>
        public List<Part> Parts { get; } = new();
        /// <summary>Bumped on every rebuild.</summary>
        public int Version { get; set; }
        /// <summary>Members drawn this frame (enabled on active objects of loaded scenes).</summary>
        public int Shown { get; set; }
        internal bool Dirty { get; set; }
        /// <summary>Whether every member shows, so the merged mesh can stand for them.</summary>
        public bool Whole => Shown == Members.Count && Members.Count > 0;
        /// <summary>Material state of the draw call (tiling is in the texture coordinates).</summary>
        public MaterialState State => new(Key.Emission, Key.Unlit, Vector2.One);
    }
}
