using System.Numerics;

namespace Mortar.Engine.Rendering;

/// <summary>Builds the meshes of <see cref="PrimitiveShape"/> in main memory and tells their bounds without building them.</summary>
public static class PrimitiveMesh
{
    /// <summary>Segments around round shapes at full detail.</summary>
    public const int Slices = 24;
    /// <summary>Segments from pole to pole of a sphere at full detail.</summary>
    public const int Rings = 16;
    private const float MinExtent = 0.001f;
    // Largest silhouette error, in pixels, a coarser level may show.
    private const float MaxSilhouetteError = 0.5f;

    // Segments (around, pole to pole, around a torus's tube) per level, finest first. All are multiples of four and
    // the rings even, so every level still reaches the shape's bounds (the axes and the equator are vertices).
    private static readonly (int Slices, int Rings, int Tube)[] Levels = [(Slices, Rings, 12), (16, 10, 8), (12, 8, 8), (8, 6, 8)];

    /// <summary>How many levels of detail round shapes have; 0 is the finest.</summary>
    public static int DetailLevels => Levels.Length;

    /// <summary>Whether a shape is built with fewer segments at coarser levels (the flat ones have no segments to drop).</summary>
    public static bool HasDetail(PrimitiveShape shape) =>
        shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone or PrimitiveShape.Torus;

    /// <summary>The coarsest level whose outline stays within half a pixel of the true round outline, for a shape
    /// whose round part is that many pixels in radius (a polygon of N sides misses its circle by r·(1 − cos π/N)).</summary>
    public static int DetailFor(float radiusPixels)
    {
        for (int level = Levels.Length - 1; level > 0; level--)
            if (radiusPixels <= LargestRadius[level]) return level;
        return 0;
    }

    // Per level, the largest radius in pixels it outlines well enough; asked for every mesh drawn each frame.
    private static readonly float[] LargestRadius = Levels.Select(l => MaxSilhouetteError / (1f - MathF.Cos(MathF.PI / l.Slices))).ToArray();

    /// <summary>The size a shape is really built with: no negative or zero extents, capsules at least as tall as wide.</summary>
    public static Vector3 Sanitize(PrimitiveShape shape, Vector3 size)
    {
        // A size of (-2, 0, 1) becomes (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(size), new Vector3(MinExtent));
        // X is the radius, so the two caps alone need 2 * X of height: radius 1 with height 1 is
        // built 2 tall.
        if (shape == PrimitiveShape.Capsule && s.Y < 2f * s.X) s.Y = 2f * s.X;
        return s;
    }

    /// <summary>The local box around a shape of that size.</summary>
    public static Bounds GetBounds(PrimitiveShape shape, Vector3 size)
    {
        var s = Sanitize(shape, size);
        // Half extents. Cube and plane sizes are full widths, while X is a radius for the round
        // shapes. A torus with ring radius 1 and tube radius 0.25 reaches 1.25 sideways and 0.25
        // up.
        Vector3 e = shape switch
        {
            PrimitiveShape.Cube => s * 0.5f,
            PrimitiveShape.Sphere => new Vector3(s.X),
            PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone => new Vector3(s.X, s.Y * 0.5f, s.X),
            PrimitiveShape.Plane => new Vector3(s.X * 0.5f, 0f, s.Z * 0.5f),
            PrimitiveShape.Torus => new Vector3(s.X + s.Y, s.Y, s.X + s.Y),
            _ => s * 0.5f,
        };
        return new Bounds(-e, e);
    }

    /// <summary>Builds the mesh of a shape of that size, round shapes with the segments of a level of detail
    /// (clamped to the levels there are; see <see cref="DetailFor"/>).</summary>
    public static MeshData Build(PrimitiveShape shape, Vector3 size, int detail = 0)
    {
        var s = Sanitize(shape, size);
        var b = new Builder();
        var (slices, rings, tube) = Levels[System.Math.Clamp(detail, 0, Levels.Length - 1)];
        switch (shape)
        {
            case PrimitiveShape.Sphere: Sphere(b, s.X, slices, rings); break;
            case PrimitiveShape.Cylinder: Cylinder(b, s.X, s.Y, slices); break;
            case PrimitiveShape.Capsule: Capsule(b, s.X, s.Y, slices, rings); break;
            case PrimitiveShape.Plane: Plane(b, s.X, s.Z); break;
            case PrimitiveShape.Cone: Cone(b, s.X, s.Y, slices); break;
            case PrimitiveShape.Torus: Torus(b, s.X, s.Y, slices, tube); break;
            default: Cube(b, s); break;
        }
        return b.ToMeshData();
    }

    /// <summary>
    /// Faces share no vertices, 24 in all, because each corner needs a different normal on each of
    /// its three faces.
    /// </summary>
    private static void Cube(Builder b, Vector3 s)
    {
        var h = s * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ, h);
    }

    private static void Face(Builder b, Vector3 n, Vector3 up, Vector3 half)
    {
        // In a left-handed world the viewer's right on a face is cross(normal, up).
        var right = Vector3.Cross(n, up);
        // The products are per component, so a unit axis picks out one half extent. With n = +X,
        // up = +Y and half = (1, 2, 3), right is +Z, c = (1, 0, 0), u = (0, 0, 3) and v = (0, 2,
        // 0).
        var c = n * half;
        var u = right * half;
        var v = up * half;
        int i0 = b.Vertex(c - u - v, n, new Vector2(0, 1));
        int i1 = b.Vertex(c + u - v, n, new Vector2(1, 1));
        int i2 = b.Vertex(c + u + v, n, new Vector2(1, 0));
        int i3 = b.Vertex(c - u + v, n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A single quad facing up; the Y size plays no part.
    /// </summary>
    private static void Plane(Builder b, float w, float d)
    {
        var n = Vector3.UnitY;
        float x = w * 0.5f, z = d * 0.5f;
        int i0 = b.Vertex(new Vector3(-x, 0, -z), n, new Vector2(0, 1));
        int i1 = b.Vertex(new Vector3(x, 0, -z), n, new Vector2(1, 1));
        int i2 = b.Vertex(new Vector3(x, 0, z), n, new Vector2(1, 0));
        int i3 = b.Vertex(new Vector3(-x, 0, z), n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3);
    }

    private static void Sphere(Builder b, float r, int slices, int rings)
    {
        int first = b.Count;
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI / 2f - MathF.PI * i / rings;
            for (int j = 0; j <= slices; j++)
            {
                var n = Direction(lat, 2f * MathF.PI * j / slices);
                b.Vertex(n * r, n, new Vector2(j / (float)slices, i / (float)rings));
            }
        }
        b.Grid(first, rings + 1, slices + 1);
    }

    private static void Capsule(Builder b, float r, float height, int slices, int rings)
    {
        int half = rings / 2;
        float hc = height * 0.5f - r;
        int first = b.Count;
        for (int i = 0; i <= 2 * half + 1; i++)
        {
            // Rows 0..half are the top cap down to its equator, the rest the bottom cap; the gap is the body.
            bool top = i <= half;
            int k = top ? i : i - 1;
            float lat = MathF.PI / 2f - MathF.PI * k / (2 * half);
            float yOffset = top ? hc : -hc;
            for (int j = 0; j <= slices; j++)
            {
                var n = Direction(lat, 2f * MathF.PI * j / slices);
                var p = n * r + new Vector3(0, yOffset, 0);
                b.Vertex(p, n, new Vector2(j / (float)slices, 0.5f - p.Y / height));
            }
        }
        b.Grid(first, 2 * half + 2, slices + 1);
    }

    private static void Cylinder(Builder b, float r, float h, int slices)
    {
        float y = h * 0.5f;
        int first = b.Count;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j <= slices; j++)
            {
                float a = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Vertex(n * r + new Vector3(0, i == 0 ? y : -y, 0), n, new Vector2(j / (float)slices, i));
            }
        b.Grid(first, 2, slices + 1);
        Cap(b, r, y, Vector3.UnitY, slices);
        Cap(b, r, -y, -Vector3.UnitY, slices);
    }

    private static void Cone(Builder b, float r, float h, int slices)
    {
        float y = h * 0.5f;
        for (int j = 0; j < slices; j++)
        {
            float a0 = 2f * MathF.PI * j / slices, a1 = 2f * MathF.PI * (j + 1) / slices, am = (a0 + a1) * 0.5f;
            var n0 = SlantNormal(a0, r, h); var n1 = SlantNormal(a1, r, h);
            int i0 = b.Vertex(new Vector3(MathF.Cos(a0) * r, -y, MathF.Sin(a0) * r), n0, new Vector2(j / (float)slices, 1));
            int i1 = b.Vertex(new Vector3(MathF.Cos(a1) * r, -y, MathF.Sin(a1) * r), n1, new Vector2((j + 1) / (float)slices, 1));
            int apex = b.Vertex(new Vector3(0, y, 0), SlantNormal(am, r, h), new Vector2((j + 0.5f) / slices, 0));
            b.Triangle(i0, i1, apex);
        }
        Cap(b, r, -y, -Vector3.UnitY, slices);
    }

    /// <summary>
    /// The side falls by h while moving out by r, so h outwards and r upwards is perpendicular to
    /// it. Radius 3 and height 4 give 0.8 outwards and 0.6 up.
    /// </summary>
    private static Vector3 SlantNormal(float a, float r, float h) =>
        Vector3.Normalize(new Vector3(MathF.Cos(a) * h, r, MathF.Sin(a) * h));

    private static void Torus(Builder b, float ring, float tube, int slices, int tubeSegments)
    {
        int first = b.Count;
        for (int i = 0; i <= slices; i++)
        {
            float a = 2f * MathF.PI * i / slices;
            var centre = new Vector3(MathF.Cos(a) * ring, 0, MathF.Sin(a) * ring);
            for (int j = 0; j <= tubeSegments; j++)
            {
                float t = 2f * MathF.PI * j / tubeSegments;
                var n = new Vector3(MathF.Cos(t) * MathF.Cos(a), MathF.Sin(t), MathF.Cos(t) * MathF.Sin(a));
                b.Vertex(centre + n * tube, n, new Vector2(i / (float)slices, j / (float)tubeSegments));
            }
        }
        b.Grid(first, slices + 1, tubeSegments + 1);
    }

    private static void Cap(Builder b, float r, float y, Vector3 n, int slices)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int firstRim = b.Count;
        for (int j = 0; j <= slices; j++)
        {
            float a = 2f * MathF.PI * j / slices;
            b.Vertex(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int j = 0; j < slices; j++) b.Triangle(centre, firstRim + j, firstRim + j + 1);
    }

    private static Vector3 Direction(float lat, float lon) =>
        new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));

    /// <summary>Collects vertices and triangles; turns every triangle to face along its vertex normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _t = new();
        private readonly List<ushort> _i = new();

        public int Count => _p.Count;

        /// <summary>
        /// The returned index is what Quad, Grid and Triangle expect, and it stays valid because
        /// vertices are only appended.
        /// </summary>
        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p); _n.Add(Vector3.Normalize(n)); _t.Add(uv);
            return _p.Count - 1;
        }

        /// <summary>
        /// The corners must follow the outline in order, as the quad is split along the line from a
        /// to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

        /// <summary>Adds the quads between consecutive rows of a rows × columns block of vertices.</summary>
        public void Grid(int first, int rows, int columns)
        {
            for (int i = 0; i + 1 < rows; i++)
                for (int j = 0; j + 1 < columns; j++)
                {
                    // a is the vertex at row i, column j, and c the one below it. With first = 0
                    // and 25 columns, i = 1 and j = 2 give a = 27 and c = 52, so the quad is 27,
                    // 28, 53, 52.
                    int a = first + i * columns + j, c = a + columns;
                    Quad(a, a + 1, c + 1, c);
                }
        }

        public void Triangle(int a, int b, int c)
        {
            // The length of this vector is twice the triangle's area and its sign depends on the
            // vertex order. For the plane's first triangle it points down while the normals point
            // up, so that order is kept; a vector along the normals makes b and c swap.
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            // Slivers at the poles add nothing but cost.
            if (face.LengthSquared() < 1e-14f) return;
            // Clockwise seen from outside: the right-handed cross product must point inwards.
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) > 0f) (b, c) = (c, b);
            // Indices are 16 bits wide and the cast would wrap past 65535. The largest shape, the
            // capsule, has 18 * 25 = 450 vertices; raising Slices or Rings has to stay within that
            // limit.
            _i.Add((ushort)a); _i.Add((ushort)b); _i.Add((ushort)c);
        }

        public MeshData ToMeshData() => new(_p.ToArray(), _n.ToArray(), _t.ToArray(), _i.ToArray());
    }
}
