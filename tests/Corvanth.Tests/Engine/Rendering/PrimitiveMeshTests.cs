/*
 * Checks the geometry that PrimitiveMesh builds by reading the returned arrays, with no host or
 * window opened. Level 0 is the finest and higher levels are coarser, so the loops over
 * DetailLevels go from fine to coarse. One test compares built bounds with the promised ones,
 * another measures the outline error of the level chosen for a size on screen, and the last two
 * check the winding of the triangles. The tests share no state and can run in any order.
 */
using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Rendering;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

/// <summary>
/// The collection name carries the class name, so these tests form a collection of their own under
/// the PureGroup prefix.
/// </summary>
[Collection(PureGroup.Name + nameof(PrimitiveMeshTests))]
public class PrimitiveMeshTests
{
    /// <summary>
    /// The meaning of a size depends on the shape. A cube takes full edge lengths, so 2, 1, 4 gives
    /// halves of 1, 0.5, 2. Round shapes take a radius in X and, except for the sphere, a full
    /// height in Y: the cylinder 0.5, 3 reaches 0.5 sideways and 1.5 up. The torus takes ring
    /// radius and tube radius, so it reaches 1 + 0.25 = 1.25 sideways. The odd 9s and the plane's 5
    /// sit in components that must be ignored.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Shapes => new()
    {
        // shape, size, expected half extents
        { PrimitiveShape.Cube, new Vector3(2, 1, 4), new Vector3(1, 0.5f, 2) },
        { PrimitiveShape.Sphere, new Vector3(0.75f, 9, 9), new Vector3(0.75f) },
        { PrimitiveShape.Cylinder, new Vector3(0.5f, 3, 0), new Vector3(0.5f, 1.5f, 0.5f) },
        { PrimitiveShape.Capsule, new Vector3(0.3f, 1.8f, 0), new Vector3(0.3f, 0.9f, 0.3f) },
        // A capsule shorter than its width becomes a sphere.
        { PrimitiveShape.Capsule, new Vector3(0.5f, 0.2f, 0), new Vector3(0.5f) },
        { PrimitiveShape.Plane, new Vector3(10, 5, 6), new Vector3(5, 0, 3) },
        { PrimitiveShape.Cone, new Vector3(0.5f, 2, 0), new Vector3(0.5f, 1, 0.5f) },
        { PrimitiveShape.Torus, new Vector3(1, 0.25f, 0), new Vector3(1.25f, 0.25f, 1.25f) },
        // Negative sizes mean the same as positive ones.
        { PrimitiveShape.Cube, new Vector3(-2, 1, -1), new Vector3(1, 0.5f, 0.5f) },
    };

    /// <summary>
    /// GetBounds is first held against the table, then each built mesh against GetBounds, so the
    /// promise and the vertices can't drift apart unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_mesh_fills_the_bounds_its_size_promises_at_every_detail(PrimitiveShape shape, Vector3 size, Vector3 half)
    {
        var promised = PrimitiveMesh.GetBounds(shape, size);
        AssertNear(-half, promised.Min);
        AssertNear(half, promised.Max);
        // Starting at the largest int lets level 0 pass the "fewer triangles than before" check,
        // as it has no finer level to compare with.
        int previous = int.MaxValue;
        for (int detail = 0; detail < PrimitiveMesh.DetailLevels; detail++)
        {
            var mesh = PrimitiveMesh.Build(shape, size, detail);
            AssertNear(promised.Min, mesh.Bounds.Min);
            AssertNear(promised.Max, mesh.Bounds.Max);
            Assert.True(mesh.TriangleCount > 0);
            // Lighting needs unit normals; the small range only allows for float rounding.
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            Assert.All(mesh.TexCoords, t => { Assert.InRange(t.X, 0f, 1f); Assert.InRange(t.Y, 0f, 1f); });
            // Each coarser level of a round shape really is cheaper; flat shapes stay as they are.
            if (PrimitiveMesh.HasDetail(shape)) Assert.True(mesh.TriangleCount < previous, $"{shape} level {detail}: {mesh.TriangleCount} triangles");
            else Assert.Equal(PrimitiveMesh.Build(shape, size).TriangleCount, mesh.TriangleCount);
            previous = mesh.TriangleCount;
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(6.5f)]
    [InlineData(7f)]
    [InlineData(14f)]
    [InlineData(16f)]
    [InlineData(25f)]
    [InlineData(30f)]
    [InlineData(400f)]
    public void The_detail_for_a_size_on_screen_is_the_coarsest_whose_outline_stays_within_half_a_pixel(float radiusPixels)
    {
        // Measured on the sphere's equator as built: the farthest its edges fall inside the true circle.
        static float OutlineError(float radius, int detail)
        {
            var mesh = PrimitiveMesh.Build(PrimitiveShape.Sphere, new Vector3(radius), detail);
            // Equator vertices are picked by a height tolerance that scales with the radius, and
            // Distinct merges vertices that repeat at one angle.
            var rim = mesh.Positions.Where(p => MathF.Abs(p.Y) < radius * 1e-4f)
                .Select(p => MathF.Atan2(p.Z, p.X)).Distinct().Order().ToArray();
            // Each angle is paired with the next, and the last with the first plus a full turn, so
            // the gap across the wrap is measured too.
            float widest = rim.Zip(rim.Skip(1).Append(rim[0] + 2f * MathF.PI), (a, b) => b - a).Max();
            // An edge spanning an angle g lies r * (1 - cos(g / 2)) inside the circle at its
            // middle. With 16 even edges g is 22.5°, so a radius of 25 pixels gives 25 * (1 -
            // 0.9808), about 0.48, which is just within half a pixel.
            return radius * (1f - MathF.Cos(widest / 2f));
        }
        int chosen = PrimitiveMesh.DetailFor(radiusPixels);
        Assert.InRange(chosen, 0, PrimitiveMesh.DetailLevels - 1);
        // Level 0 is exempt because there is nothing finer to fall back on, however large the
        // radius. The check below needs a coarser level to exist, so the last level is exempt from
        // it.
        if (chosen > 0) Assert.True(OutlineError(radiusPixels, chosen) <= 0.5f, $"level {chosen} misses {radiusPixels} px by {OutlineError(radiusPixels, chosen)}");
        if (chosen + 1 < PrimitiveMesh.DetailLevels)
            Assert.True(OutlineError(radiusPixels, chosen + 1) > 0.5f, $"level {chosen + 1} would have done for {radiusPixels} px");
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void Closed_shapes_wind_clockwise_seen_from_outside(PrimitiveShape shape)
    {
        // The world is left-handed: a front face is clockwise from outside, so the right-handed cross points in.
        for (int detail = 0; detail < PrimitiveMesh.DetailLevels; detail++)
        {
            var mesh = PrimitiveMesh.Build(shape, new Vector3(0.5f, 2f, 0.8f), detail);
            var p = mesh.Positions;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 a = p[mesh.Indices[i]], b = p[mesh.Indices[i + 1]], c = p[mesh.Indices[i + 2]];
                var inward = Vector3.Cross(b - a, c - a);
                var centre = (a + b + c) / 3f;
                // For these convex shapes the origin is inside, so outward is away from it.
                Assert.True(Vector3.Dot(inward, centre) < 0f, $"{shape} level {detail} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Plane_faces_up_and_torus_faces_away_from_its_tube()
    {
        var plane = PrimitiveMesh.Build(PrimitiveShape.Plane, new Vector3(2, 0, 2));
        // A right-handed cross with a negative Y means the front face looks up in this left-handed
        // world.
        for (int i = 0; i < plane.Indices.Length; i += 3)
        {
            var (a, b, c) = (plane.Positions[plane.Indices[i]], plane.Positions[plane.Indices[i + 1]], plane.Positions[plane.Indices[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0f);
        }
        for (int detail = 0; detail < PrimitiveMesh.DetailLevels; detail++)
        {
            var torus = PrimitiveMesh.Build(PrimitiveShape.Torus, new Vector3(1f, 0.2f, 0), detail);
            for (int i = 0; i < torus.Indices.Length; i += 3)
            {
                var (a, b, c) = (torus.Positions[torus.Indices[i]], torus.Positions[torus.Indices[i + 1]], torus.Positions[torus.Indices[i + 2]]);
                var centre = (a + b + c) / 3f;
                // This is the point on the tube's centre line nearest the triangle. Normalizing
                // gives length 1, which fits only because the torus is built with ring radius 1.
                // The origin can't serve as the inside point here, since it lies in the hole.
                var ring = Vector3.Normalize(new Vector3(centre.X, 0, centre.Z));
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre - ring) < 0f, $"torus level {detail} triangle {i / 3}");
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
