using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Raylib_cs;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

public class RenderMathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-0.5f, 4f, 10f)]
    public void Converted_matrix_moves_points_in_raylib_as_the_engine_does(float x, float y, float z)
    {
        // A known transform: scale, then yaw 90 (+Z turns to +X), then a translation.
        var m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(new Vector3(0, 90, 0)))
                * Matrix4x4.CreateTranslation(10, 20, 30);
        var p = new Vector3(x, y, z);
        var engine = Vector3.Transform(p, m);
        // raylib's own math (column vectors) on the converted matrix must agree.
        Near(engine, Raymath.Vector3Transform(p, RenderMath.ToRaylib(m)));
        Near(new Vector3(10 + 0.5f * z, 20 + y, 30 - 2f * x), engine);
        Assert.Equal(m, RenderMath.FromRaylib(RenderMath.ToRaylib(m)));
    }

    [Fact]
    public void Nested_transforms_convert_as_one_matrix()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 180, 0);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 2);
        var world = RenderMath.ToRaylib(child.Transform.LocalToWorld);
        Near(new Vector3(5, 1, -2), Raymath.Vector3Transform(Vector3.Zero, world));
        Near(child.Transform.TransformPoint(Vector3.UnitX), Raymath.Vector3Transform(Vector3.UnitX, world));
    }

    [Theory]
    // Facing +Z, +X is on the right and +Y at the top of the screen (left-handed world).
    [InlineData(0f, 1f, 1f, 5f, true, true)]
    [InlineData(0f, -1f, -1f, 5f, false, false)]
    // Turned round, +X moves to the left; facing +X, the right is -Z.
    [InlineData(180f, 1f, 1f, -5f, false, true)]
    [InlineData(90f, 5f, -1f, -1f, true, false)]
    public void Camera_shows_the_engine_axes_the_right_way_round(float yaw, float x, float y, float z, bool right, bool up)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var screen = cam.WorldToScreenPoint(new Vector3(x, y, z));
        var (w, h) = EngineServices.ScreenSize;
        Assert.True(screen.Z > 0f);
        Assert.Equal(right, screen.X > w / 2f);
        Assert.Equal(up, screen.Y < h / 2f);
    }

    [Fact]
    public void Screen_rays_and_projection_agree()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3, 2, -4);
        cam.Transform.EulerAngles = new Vector3(20, 35, 0);
        var world = new Vector3(4.5f, 0.3f, 2f);
        var screen = cam.WorldToScreenPoint(world);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var expected = Vector3.Normalize(world - cam.Transform.Position);
        Near(expected, dir, 1e-3f);
        Near(cam.Transform.Position, origin);
        // The centre pixel looks straight ahead.
        var (w, h) = EngineServices.ScreenSize;
        Near(cam.Transform.Forward, cam.ScreenPointToRay(new Vector2(w / 2f, h / 2f)).Direction);
    }

    [Fact]
    public void Projections_map_the_clip_range_to_minus_one_to_one()
    {
        var persp = RenderMath.Perspective(60f, 2f, 0.5f, 100f);
        Assert.Equal(-1f, RenderMath.Project(new Vector3(0, 0, 0.5f), persp).Z, 4);
        Assert.Equal(1f, RenderMath.Project(new Vector3(0, 0, 100f), persp).Z, 4);
        float t = MathF.Tan(30f * MathF.PI / 180f);
        Near(new Vector3(1f, 1f, RenderMath.Project(new Vector3(0, 0, 10f), persp).Z), RenderMath.Project(new Vector3(10f * t * 2f, 10f * t, 10f), persp));
        var ortho = RenderMath.Orthographic(4f, 2f, 1f, 9f);
        Near(new Vector3(1f, -1f, -1f), RenderMath.Project(new Vector3(4f, -2f, 1f), ortho));
        Near(new Vector3(-0.5f, 0.5f, 1f), RenderMath.Project(new Vector3(-2f, 1f, 9f), ortho));
    }

    [Fact]
    public void Frustum_keeps_what_the_camera_can_see()
    {
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        var f = Frustum.FromViewProjection(view * RenderMath.Perspective(60f, 16f / 9f, 0.1f, 50f));
        Assert.True(f.Intersects(new Vector3(0, 0, 10), 0.5f));
        Assert.False(f.Intersects(new Vector3(0, 0, -10), 0.5f));
        Assert.False(f.Intersects(new Vector3(0, 0, 60), 0.5f));
        Assert.False(f.Intersects(new Vector3(40, 0, 10), 1f));
        // A big object beside the view still reaches into it.
        Assert.True(f.Intersects(new Vector3(40, 0, 10), 35f));
    }

    // The camera at the origin looks along +z; a caster's shadow runs from its centre to the end point.
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 10f, true)]      // behind the camera, its shadow falls ahead into view
    [InlineData(0f, 0f, -5f, 0f, 0f, -20f, false)]    // behind the camera, its shadow goes farther behind
    [InlineData(40f, 0f, 10f, -40f, 0f, 10f, true)]   // beside the view, its shadow crosses it
    [InlineData(40f, 0f, 10f, 60f, -5f, 10f, false)]  // beside the view, its shadow stays beside it
    [InlineData(0f, 30f, 10f, 0f, 20f, 10f, false)]   // above the view, its shadow ends above it
    public void Frustum_keeps_a_swept_sphere_only_where_its_path_may_be_seen(float fx, float fy, float fz, float tx, float ty, float tz, bool kept)
    {
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        var f = Frustum.FromViewProjection(view * RenderMath.Perspective(60f, 16f / 9f, 0.1f, 50f));
        Assert.Equal(kept, f.IntersectsSwept(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), 0.5f));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var local = new Bounds(new Vector3(-1, -0.5f, -2), new Vector3(1, 0.5f, 2));
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(new Vector3(0, 90, 0))) * Matrix4x4.CreateTranslation(0, 3, 0);
        var b = local.Transform(m);
        Near(new Vector3(-4, 2, -2), b.Min);
        Near(new Vector3(4, 4, 2), b.Max);
    }
}
