/*
 * Places a FollowCamera behind a player, runs headless frames and checks where the camera ends up,
 * where it looks and whether it hides its target. Rig builds the player and the camera object,
 * Wall adds obstacles, and Near compares points within a tolerance. The camera reacts while a
 * frame runs, so each test first changes the player, the walls or the shared Input.State, then
 * runs frames and reads the result. Tests of settled states run many frames because the camera
 * eases back out over time.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;
using Mortar.Engine.Physics;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

public class FollowCameraTests
{
    /// <summary>
    /// With the default arguments the camera rests at (0, 2.4, -4) and looks at (0, 1.5, 0), a
    /// distance of about 4.1. The wall positions and distance limits in the tests below are chosen
    /// around these numbers.
    /// </summary>
    private static (SceneObject Player, FollowCamera Follow) Rig(float yaw = 0f, Vector3? at = null)
    {
        var player = new SceneObject("Player");
        player.Transform.Position = at ?? Vector3.Zero;
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The player's own body surrounds the look point; the camera must see past it.
        var body = player.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f; body.Height = 1.8f; body.Center = new Vector3(0, 0.9f, 0);
        var follow = new SceneObject("Camera").AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        follow.Distance = 4f; follow.Height = 2.4f; follow.LookHeight = 1.5f;
        return (player, follow);
    }

    /// <summary>
    /// Size is the full extent, so a wall centred at z -2 and 0.2 deep has its near face at -1.9.
    /// It has a collider and no renderer, as only the camera's collision matters.
    /// </summary>
    private static void Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Rests_behind_and_above_the_target_looking_at_its_head(float yaw)
    {
        using var host = new HeadlessHost();
        var (player, follow) = Rig(yaw, new Vector3(2, 0, 3));
        // A single frame is enough: the first placement must land on the resting point without
        // easing towards it.
        host.RunFrame();
        // Built from the target's own Forward, so the same formula serves each yaw.
        var expected = player.Transform.Position + new Vector3(0, 2.4f, 0) - player.Transform.Forward * 4f;
        Near(expected, follow.Transform.Position);
        Near(Vector3.Normalize(follow.LookPoint - expected), follow.Transform.Forward);
        Assert.Same(follow.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void A_close_wall_with_room_above_lifts_the_camera_over_the_target_instead_of_into_its_back()
    {
        using var host = new HeadlessHost();
        var (player, follow) = Rig();
        // A low wall 1 m behind: straight back there is no room, over it there is.
        Wall(new Vector3(0, 1.2f, -1.2f), new Vector3(10, 2.4f, 0.2f));
        // The sight line climbs from 1.5 to 2.4 over 4 units, so at the wall face, 1.1 behind, it
        // is only about 1.75 high and the 2.4 high wall blocks it.
        for (int i = 0; i < 120; i++) host.RunFrame();

        var cam = follow.Transform.Position;
        // The resting height is 2.4, so more than 2.6 means the camera really rose.
        Assert.True(cam.Y > 2.6f, $"camera stayed low at {cam}");
        Assert.True(Vector3.Distance(cam, follow.LookPoint) > follow.HideTargetDistance, $"camera squeezed in at {cam}");
        Assert.False(follow.TargetHidden);
    }

    [Fact]
    public void Boxed_in_behind_the_camera_hides_the_target_and_shows_it_again_with_room()
    {
        using var host = new HeadlessHost();
        var (player, follow) = Rig();
        // Gives the camera something to hide; the test checks the renderer itself as well as the
        // TargetHidden flag.
        var mesh = player.AddComponent<MeshRenderer>();
        // Walls close behind and above: nowhere to go but right up to the target.
        Wall(new Vector3(0, 2, -0.9f), new Vector3(10, 4, 0.2f));
        // The underside of this ceiling is at 2.2, below the resting height of 2.4, so rising over
        // the back wall is blocked too.
        Wall(new Vector3(0, 2.3f, 0), new Vector3(10, 0.2f, 10));
        for (int i = 0; i < 30; i++) host.RunFrame();
        Assert.True(follow.TargetHidden);
        Assert.False(mesh.Enabled);

        // From z 6 the back wall is 6.8 away and the sight line meets the ceiling only about 3.1
        // behind the player, which is room enough to show it again.
        player.Transform.Position = new Vector3(0, 0, 6f);
        for (int i = 0; i < 120; i++) host.RunFrame();
        Assert.False(follow.TargetHidden);
        Assert.True(mesh.Enabled);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it_and_it_eases_back_out()
    {
        using var host = new HeadlessHost();
        var (_, follow) = Rig();
        Wall(new Vector3(0, 2, -2f), new Vector3(10, 4, 0.2f));
        host.RunFrame();
        host.RunFrame();
        float z = follow.Transform.Position.Z;
        // Requires at least 0.1 of clearance from the face, not just being on the right side of
        // it.
        Assert.True(z > -1.9f + 0.1f, $"camera at z {z} is not in front of the wall face at -1.9");
        float d = Vector3.Distance(follow.Transform.Position, follow.LookPoint);
        Assert.InRange(d, follow.MinDistance, 4.2f);

        // Once the wall goes, the camera moves back out smoothly, not in one jump.
        SceneObject.Find("Wall")!.DestroyImmediate();
        host.RunFrame();
        float next = Vector3.Distance(follow.Transform.Position, follow.LookPoint);
        // One frame must move the camera outwards by at least 0.01 yet stop short of the free
        // distance of 4.1; a jump would fail the upper limit.
        Assert.InRange(next, d + 0.01f, 4.09f);
        for (int i = 0; i < 120; i++) host.RunFrame();
        // The free distance is 4 back and 2.4 - 1.5 = 0.9 up from the look point, so the root of
        // 16 + 0.81, which is 4.1.
        Assert.Equal(MathF.Sqrt(16f + 0.81f), Vector3.Distance(follow.Transform.Position, follow.LookPoint), 2);
    }

    [Fact]
    public void A_wall_right_behind_the_head_keeps_the_minimum_distance()
    {
        using var host = new HeadlessHost();
        var (_, follow) = Rig();
        // The near face is at -0.4, just behind the body's radius of 0.3. MinDistance wins over
        // keeping clear of the wall.
        Wall(new Vector3(0, 2, -0.45f), new Vector3(10, 4, 0.1f));
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(follow.MinDistance, Vector3.Distance(follow.Transform.Position, follow.LookPoint), 2);
    }

    [Fact]
    public void Right_drag_and_right_stick_orbit_and_a_walking_target_pulls_the_view_back()
    {
        using var host = new HeadlessHost();
        var (player, follow) = Rig();
        follow.RecenterDelay = 0.5f;
        host.RunFrame();
        // Dragging right turns the view right: the camera's forward swings towards +X.
        Input.State.SetMouseButton(1, true);
        // The delta is cleared after one frame so that the drag counts once; the yaw is then
        // exactly 100 times the sensitivity.
        Input.State.MouseDelta = new Vector2(100, 0);
        host.RunFrame();
        Input.State.MouseDelta = Vector2.Zero;
        Input.State.SetMouseButton(1, false);
        Assert.Equal(100 * follow.OrbitSensitivity, follow.OrbitYaw, 3);
        Assert.True(follow.Transform.Forward.X > 0.3f);
        // A left-button drag (the joystick's) does not orbit.
        Input.State.SetMouseButton(0, true);
        Input.State.MouseDelta = new Vector2(100, 0);
        host.RunFrame();
        Input.State.MouseDelta = Vector2.Zero;
        Input.State.SetMouseButton(0, false);
        Assert.Equal(100 * follow.OrbitSensitivity, follow.OrbitYaw, 3);

        // Stick left turns against the earlier right drag, so it lowers the yaw.
        Input.State.GamepadRightStick = new Vector2(-1, 0);
        host.RunFrame();
        Input.State.GamepadRightStick = Vector2.Zero;
        Assert.True(follow.OrbitYaw < 30f);

        // Standing still keeps the orbit; walking for a while brings the camera back behind.
        for (int i = 0; i < 60; i++) host.RunFrame();
        Assert.NotEqual(0f, follow.OrbitYaw);
        // Walks 0.05 per frame along its own Forward, 6 units in all, long enough to outlast the
        // shortened RecenterDelay.
        for (int i = 0; i < 120; i++)
        {
            player.Transform.Position += player.Transform.Forward * 0.05f;
            host.RunFrame();
        }
        // Exactly zero: recentering must arrive, not merely come close.
        Assert.Equal(0f, follow.OrbitYaw);
    }
}
