/*
 * Checks the transform maths: Euler angles to directions and back, world values through a scaled
 * and rotated parent, aiming at a point, and child lookup. Expected vectors are worked out by hand
 * and compared through a distance tolerance, because the rotations leave small float errors. Tests
 * that build scene objects open a headless host first, while the Euler round trip calls the
 * conversion functions directly.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Engine.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by straight-line distance, so the error of all three components together must stay
    /// below eps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward is +Z at rest. Positive yaw turns it towards +X, and negative pitch raises it
    /// towards +Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    public void Yaw_and_pitch_turn_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    /// <summary>
    /// Angles are compared as plain numbers, so the inputs lie in 0 to 360: 315 coming back as -45
    /// would fail although the rotation is the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 315f, 0f)]
    [InlineData(350f, 120f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        Near(new Vector3(x, y, z), back, 0.05f);
    }

    [Fact]
    public void World_position_rotation_and_points_follow_the_parent_chain()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local +Z of a parent yawed 90 degrees points along world +X, scaled by 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // Scaling (0, 1, 1) by 2 gives (0, 2, 2), the yaw turns that into (2, 2, 0), and the
        // parent's position makes it (12, 2, 0).
        Near(new Vector3(12, 2, 0), parent.Transform.TransformPoint(new Vector3(0, 1, 1)));
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Setting the world position must undo the parent: (10, 4, 0) less (10, 0, 0) is (0, 4,
        // 0), and halving for the scale gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_including_height()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0, 0, 0);
        // A 3-4-5 triangle: the expected forward is (0.6, 0.8, 0), so an aim that only yawed and
        // ignored height would fail.
        o.Transform.LookAt(new Vector3(3, 4, 0));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
    }

    [Fact]
    public void Children_are_found_by_index_and_path()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new SceneObject(n).Transform.SetParent(root.Transform);
        // Index 1 is "b" because children keep the order in which they were attached; the path
        // lookup below relies on this.
        new SceneObject("deep").Transform.SetParent(root.Transform.GetChild(1));
        Assert.Equal("b", root.Transform.GetChild(1).SceneObject.Name);
        Assert.Equal("deep", root.Transform.Find("b/deep")!.SceneObject.Name);
        Assert.Null(root.Transform.Find("b/missing"));
    }
}
