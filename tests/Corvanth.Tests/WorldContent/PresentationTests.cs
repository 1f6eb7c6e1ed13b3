/*
 * Steps a headless world frame by frame and then reads positions, camera targets and renderer
 * states. The walking and follow-camera tests stand the player on a flat Ground of their own,
 * while the zone test loads the Game scene. Input comes from scripted keys, installed by
 * ContentWorld.Keys, or from a Stick assigned to JoystickInput.Source. Time.TimeScale is static
 * and outlives a test's world, so the tests that set it to 0 restore it in a finally block.
 */
using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Physics;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.WorldContent;

/// <summary>The player's mover, the camera rigs and the zone visibility, through the real loop.</summary>
public class PresentationTests
{
    /// <summary>
    /// The box is 1 m thick and centred at -0.5, so its top lies at y = 0, where the tests put the
    /// player's feet.
    /// </summary>
    private static SceneObject Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        return g;
    }

    private sealed class Stick : IJoystickSource
    {
        public float Vertical { get; set; }
        public float Horizontal { get; set; }
    }

    /// <summary>
    /// With a hold of 1 s the figures double as speeds: 3.5 m/s ahead, 2.1 m/s back and 120 degrees
    /// per second of turning.
    /// </summary>
    public static IEnumerable<object[]> Walks() => new[]
    {
        // key held for 1 s, expected travel along the facing (+Z), expected turn in degrees
        new object[] { Key.W, 3.5f, 0f },
        new object[] { Key.Up, 3.5f, 0f },
        new object[] { Key.S, -2.1f, 0f },
        new object[] { Key.D, 0f, 120f },
        new object[] { Key.Left, 0f, -120f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Keys_walk_the_player_forward_and_back_and_turn_it(Key key, float travel, float turn)
    {
        using var w = new ContentWorld();
        Ground();
        var p = w.Spawn("Player", Vector3.Zero);
        var mover = p.GetComponent<PlayerMover>()!;
        // Lets the body settle on the ground before the key goes down.
        w.Frames(10);
        var keys = w.Keys();
        keys.HoldKey(key, 1f);
        // Checks the walk halfway through the hold. The 31 frames further down bring the total to
        // 61, one past the 60 frames of a 1 s hold.
        w.Frames(30);
        Assert.True(mover.IsWalking);
        Assert.Equal("Walk", p.GetComponent<Animator>()!.CurrentStateName);
        w.Frames(31);
        var pos = p.Transform.Position;
        float yaw = p.Transform.EulerAngles.Y;
        // Brings the yaw into the signed range of the test data: a left turn read as 240 becomes
        // -120.
        if (yaw > 180f) yaw -= 360f;

        Assert.InRange(yaw, turn - 4f, turn + 4f);
        if (turn == 0f)
        {
            // Allows a quarter of the distance plus 5 cm either way: 3.5 accepts 2.575 to 4.425,
            // and -2.1 accepts -2.675 to -1.525. Abs keeps the lower bound below the upper one for
            // backward travel.
            Assert.InRange(pos.Z, travel - 0.25f * MathF.Abs(travel) - 0.05f, travel + 0.25f * MathF.Abs(travel) + 0.05f);
            Assert.InRange(pos.X, -0.05f, 0.05f);
        }
        else Assert.InRange(new Vector2(pos.X, pos.Z).Length(), 0f, 0.05f);
        // Released, the player stops at once and the walk cycle ends.
        w.Frames(20);
        // Vertical velocity is left out, because only the walking speed must drop to zero.
        Assert.InRange(new Vector2(p.GetComponent<Rigidbody>()!.Velocity.X, p.GetComponent<Rigidbody>()!.Velocity.Z).Length(), 0f, 0.01f);
        Assert.False(mover.IsWalking);
        Assert.False(p.GetComponent<Animator>()!.GetBool("IsWalking"));
    }

    [Fact]
    public void The_on_screen_stick_drives_the_player_and_keys_still_work_while_it_is_idle()
    {
        using var w = new ContentWorld();
        Ground();
        var p = w.Spawn("Player", Vector3.Zero);
        var stick = new Stick { Vertical = 0.5f };
        JoystickInput.Source = stick;
        w.Frames(60);
        // Half deflection for one second at 3.5 m/s gives about 1.75 m, the middle of this range,
        // so the stick's value must scale the speed.
        Assert.InRange(p.Transform.Position.Z, 1.5f, 2.0f);

        stick.Vertical = 0f;
        var z = p.Transform.Position.Z;
        // The stick stays assigned and reads zero here. Half a second of W should cover about 1.75
        // m.
        w.Keys().HoldKey(Key.W, 0.5f);
        w.Frames(40);
        Assert.True(p.Transform.Position.Z - z > 1.4f, "the keys are ignored while the stick rests");
    }

    [Fact]
    public void A_paused_game_keeps_the_player_still()
    {
        using var w = new ContentWorld();
        Ground();
        var p = w.Spawn("Player", Vector3.Zero);
        w.Frames(10);
        // Set only after the settling frames, since time must run for the body to come to rest.
        Time.TimeScale = 0f;
        try
        {
            w.Keys().HoldKey(Key.W, 1f);
            w.Frames(60);
            Assert.InRange(p.Transform.Position.Z, -0.01f, 0.01f);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void The_camera_rig_finds_the_player_when_it_appears_and_again_after_it_comes_back()
    {
        using var w = new ContentWorld();
        Ground();
        var rigObject = new SceneObject("CameraRig");
        rigObject.Transform.Position = new Vector3(50, 10, 50);
        var follow = rigObject.AddComponent<FollowCamera>();
        var rig = rigObject.AddComponent<PlayerCameraRig>();
        // No player exists yet, so the rig must get through these frames without a target.
        w.Frames(30);
        Assert.Null(follow.Target);

        var p = w.Spawn("Player", new Vector3(3, 0, 4), 90f);
        w.Frames(20);
        Assert.Same(p.Transform, follow.Target);
        var cam = rigObject.Transform.Position;
        // Behind (the player faces +X) and above it, looking at it.
        Assert.True(cam.X < 3f && cam.Y > 1.5f && Vector3.Distance(cam, p.Transform.Position) < 6f, $"camera at {cam}");

        // An inactive player must be let go within two frames, and the same object picked up again
        // once it is active.
        p.SetActive(false);
        w.Frames(2);
        Assert.Null(rig.Target);
        p.SetActive(true);
        w.Frames(20);
        Assert.Same(p, rig.Target);
    }

    [Fact]
    public void The_menu_camera_circles_the_house_in_real_time_always_looking_at_it()
    {
        using var w = new ContentWorld();
        var o = new SceneObject("MenuCamera");
        o.AddComponent<Camera>();
        var orbit = o.AddComponent<MenuCameraOrbit>();
        orbit.Center = new Vector3(10, 5, 20);
        orbit.Radius = 30f;
        orbit.Height = 2f;
        orbit.CenterAngle = 90f;
        orbit.SwingAngle = 40f;
        orbit.Period = 20f;
        // With scaled time stopped, only a camera driven by real time can still move.
        Time.TimeScale = 0f;
        try
        {
            var seen = new List<Vector3>();
            for (int i = 0; i < 20; i++)
            {
                w.Seconds(1f);
                var pos = o.Transform.Position;
                seen.Add(pos);
                var flat = new Vector2(pos.X - 10, pos.Z - 20);
                Assert.Equal(30f, flat.Length(), 2);
                // The expected height is Center.Y + Height = 5 + 2 = 7.
                Assert.Equal(7f, pos.Y, 2);
                // X comes first in Atan2, so the angle is 0 along +Z and 90 along +X. CenterAngle
                // 90 with SwingAngle 40 allows 50 to 130 degrees, plus a 0.1 margin.
                float angle = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
                Assert.InRange(angle, 49.9f, 130.1f);
                var toCentre = Vector3.Normalize(orbit.Center - pos);
                Assert.True(Vector3.Dot(toCentre, o.Transform.Forward) > 0.999f);
            }
            // The samples are 1 s apart, so these two lie a quarter of the 20 s period from each
            // other.
            Assert.True(Vector3.Distance(seen.First(), seen[5]) > 5f, "the camera hardly moves");
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void Rooms_of_another_floor_are_not_drawn_but_keep_their_colliders()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var rig = w.AllObjects().Single(o => o.Name == "CameraRig");
        // Both camera scripts are switched off so that neither moves the rig away from the places
        // set below.
        rig.GetComponent<PlayerCameraRig>()!.Enabled = false;
        rig.GetComponent<FollowCamera>()!.Enabled = false;
        // Zones are looked up by object name, and ToDictionary throws if two zone objects share
        // one.
        var zones = w.AllObjects().Select(o => (o.Name, Zone: o.GetComponent<ZoneVisibility>())).Where(z => z.Zone is not null)
            .ToDictionary(z => z.Name, z => z.Zone!);

        // In Selina's flat on floor 1.
        rig.Transform.Position = new Vector3(199f, 7f, 234f);
        w.Frames(2);
        Assert.True(zones["Flats1"].IsShown);
        Assert.False(zones["Flats0"].IsShown);
        Assert.False(zones["Flats2"].IsShown);
        Assert.False(zones["Outdoors"].IsShown);
        Assert.All(zones["Flats0"].SceneObject.GetComponentsInChildren<MeshRenderer>(), m => Assert.False(m.Enabled));
        // Hiding may only switch renderers off: bodies on a hidden floor still need something to
        // stand on.
        Assert.Contains(zones["Flats0"].SceneObject.GetComponentsInChildren<Collider>(), c => c.IsRegistered);

        // Outside on the plaza: the house's rooms are hidden, the street is back.
        rig.Transform.Position = new Vector3(229f, 3f, 237f);
        w.Frames(2);
        Assert.True(zones["Outdoors"].IsShown);
        Assert.False(zones["Flats1"].IsShown);
        Assert.False(zones["Hall2"].IsShown);
        Assert.All(zones["Outdoors"].SceneObject.GetComponentsInChildren<MeshRenderer>(), m => Assert.True(m.Enabled));
    }
}
