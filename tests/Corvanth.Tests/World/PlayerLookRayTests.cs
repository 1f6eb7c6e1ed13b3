/*
 * Turns a shown player by setting its yaw and compares the events and messages that follow with
 * expected lists. Targets are plain boxes or tenants placed around the origin, and a target's tag
 * decides whether it counts as a house door. Most tests let the scene settle, clear the fixture's
 * records and only then make the turn they measure. LookedAtObject is read where the events alone
 * cannot tell a wall from empty space.
 */
using System.Numerics;
using Mortar.Engine.Scene;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.World;

/// <summary>
/// The player's look through the real loop. The player stands at the origin; around it, 1 m away, are Alice
/// (yaw 0), Selina (yaw 75), house door "Door_101" (yaw 150) and a wall (yaw 225); at yaw 300 the look,
/// 30 degrees either side, meets nothing.
/// </summary>
public class PlayerLookRayTests
{
    /// <summary>
    /// These lists hold what one look fires, in firing order, since they are compared as sequences.
    /// This one repeats in every frame without a hit, while the others come once per entry.
    /// </summary>
    private static readonly string[] Nothing = { "HideHand", "Talk:False" };
    private static readonly string[] AliceLook = { "LookAtAi:1002", "Talk:True", "AiLook:Alice" };
    private static readonly string[] SelinaLook = { "LookAtAi:1003", "Talk:True", "AiLook:Selina" };
    private static readonly string[] DoorLook = { "DoorBtn:Door_101" };

    /// <summary>
    /// Columns are a label, the steps as yaw and frame count, one group of events per firing, and
    /// the number of door messages. In the row that looks away and back, five frames give three
    /// groups: Alice once for two frames, one empty frame, then Alice again. In the wall row she
    /// fires again too, because the wall took her place as the hit object.
    /// </summary>
    public static TheoryData<string, (float Yaw, int Frames)[], string[][], int> Sequences => new()
    {
        { "nothing hit fires both hides every frame", new[] { (300f, 3) }, new[] { Nothing, Nothing, Nothing }, 0 },
        { "the same tenant for many frames fires once", new[] { (0f, 5) }, new[] { AliceLook }, 0 },
        { "away into empty space and back fires again", new[] { (0f, 2), (300f, 1), (0f, 2) }, new[] { AliceLook, Nothing, AliceLook }, 0 },
        { "tenant straight to tenant", new[] { (0f, 2), (75f, 2) }, new[] { AliceLook, SelinaLook }, 0 },
        { "a wall replaces the tenant and hides nothing", new[] { (0f, 1), (225f, 3), (0f, 1) }, new[] { AliceLook, AliceLook }, 0 },
        { "a house door is announced once per entry", new[] { (150f, 4), (300f, 1), (150f, 2) }, new[] { DoorLook, Nothing, DoorLook }, 2 },
        { "tenant to door leaves the talk button shown", new[] { (0f, 1), (150f, 1) }, new[] { AliceLook, DoorLook }, 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Look_ray_fires_only_when_the_hit_object_changes(string name, (float Yaw, int Frames)[] steps, string[][] expected, int doorMessages)
    {
        using var fx = new WorldFixture();
        var player = BuildRoom(fx);

        foreach (var (yaw, frames) in steps)
        {
            player.CachedTransform.EulerAngles = new Vector3(0, yaw, 0);
            fx.Frames(frames);
        }

        // The groups are flattened, so only the overall order counts. The comparison goes through
        // a bool so that a failure prints the row's label and the events that really came.
        Assert.True(expected.SelectMany(e => e).SequenceEqual(fx.Events), $"{name}: {string.Join(", ", fx.Events)}");
        // Door_101 is a bare box without a HouseDoor component, and each entry to it still brings
        // the message.
        Assert.Equal(Enumerable.Repeat("开门", doorMessages), fx.Messages);
    }

    /// <summary>
    /// Angles of 25 and 28 degrees are found and 50 is not, as the look covers 30 degrees either
    /// side. In the last row the pillar's near face is 0.65 m straight ahead, while the tenant
    /// stands at about x 0.55, z 1.18: farther and off-centre, yet she wins.
    /// </summary>
    public static TheoryData<string, float, float, bool, string[]> Cone => new()
    {
        // name, tenant's angle off the facing, her distance, a pillar straight ahead at 0.8 m, expected
        { "straight ahead", 0f, 1.3f, false, AliceLook },
        { "a little to the right", 25f, 1.3f, false, AliceLook },
        { "a little to the left", -25f, 1.3f, false, AliceLook },
        { "right beside, still roughly ahead", 28f, 0.8f, false, AliceLook },
        { "too far off the facing", 50f, 1.3f, false, Nothing },
        { "out of reach", 10f, 2.2f, false, Nothing },
        { "off-centre beats a nearer pillar ahead", 25f, 1.3f, true, AliceLook },
    };

    [Theory]
    [MemberData(nameof(Cone))]
    public void A_tenant_roughly_ahead_is_found_without_aiming_at_her(string name, float angle, float distance, bool pillar, string[] expected)
    {
        using var fx = new WorldFixture();
        fx.ShowTenant(1002, Around(angle, distance));
        if (pillar) WorldFixture.Box("Pillar", "Untagged", new Vector3(0, 1.5f, 0.8f), new Vector3(0.3f, 3, 0.3f));
        // Faces away at first, so the events of the settling frame can be cleared and the turn to
        // yaw 0 counts as a new entry.
        var player = fx.ShowPlayer(Vector3.Zero, 180f);
        fx.Frames(1);
        fx.Events.Clear();

        player.CachedTransform.EulerAngles = Vector3.Zero;
        fx.Frames(1);

        Assert.True(expected.SequenceEqual(fx.Events), $"{name}: {string.Join(", ", fx.Events)}");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(-25f, true)]
    [InlineData(55f, false)]
    public void A_house_door_a_little_off_the_facing_offers_the_hand_button(float angle, bool found)
    {
        using var fx = new WorldFixture();
        // Around returns a point on the ground; raising the centre by 1.5 m makes the 3 m box
        // stand on it.
        WorldFixture.Box("Door_104", "HouseDoor", Around(angle, 1.2f) + new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3, 0.3f));
        var player = fx.ShowPlayer(Vector3.Zero, 180f);
        fx.Frames(1);
        fx.Events.Clear();

        player.CachedTransform.EulerAngles = Vector3.Zero;
        fx.Frames(1);

        Assert.Equal(found ? DoorLook.Select(e => e.Replace("101", "104")).ToArray() : Nothing, fx.Events);
    }

    [Fact]
    public void A_tenant_behind_a_wall_in_the_cone_is_not_found()
    {
        using var fx = new WorldFixture();
        fx.ShowTenant(1002, Around(20f, 1.3f));
        // The wall spans 1.5 m to each side at z 0.7, across the whole cone, and the tenant stands
        // behind it at about z 1.22.
        WorldFixture.Box("Wall", "Untagged", new Vector3(0, 1.5f, 0.7f), new Vector3(3, 3, 0.1f));
        var player = fx.ShowPlayer(Vector3.Zero);
        fx.Frames(2);

        // Nothing was cleared, so the talk button must not have come up in any frame since the
        // start. The wall fires no event, but it is still the looked-at object.
        Assert.DoesNotContain("Talk:True", fx.Events);
        Assert.Equal("Wall", player.LookedAtObject?.Name);
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void The_ray_reaches_one_and_a_half_metres(float distance, bool found)
    {
        using var fx = new WorldFixture();
        var player = fx.ShowPlayer(Vector3.Zero, 180f);
        // The box is 0.2 m deep, so a centre 0.1 m farther puts its near face exactly at the given
        // distance, just short of or just past the 1.5 m reach.
        WorldFixture.Box("Door_102", "HouseDoor", new Vector3(0, 1.5f, distance + 0.1f), new Vector3(1, 3, 0.2f));
        fx.Frames(1);
        fx.Events.Clear();

        player.CachedTransform.EulerAngles = Vector3.Zero;
        fx.Frames(1);

        Assert.Equal(found ? new[] { "DoorBtn:Door_102" } : Nothing, fx.Events);
    }

    [Fact]
    public void A_low_object_in_front_of_the_feet_is_missed_and_the_players_own_capsule_never_hit()
    {
        using var fx = new WorldFixture();
        // The crate's top is at 0.5 m. It carries the house door tag so that a hit would show up
        // as a door event.
        WorldFixture.Box("Crate", "HouseDoor", new Vector3(0, 0.25f, 0.8f), new Vector3(1, 0.5f, 0.2f));
        // Taller than the eye and wider than the capsule: the ray starts inside both the player and nothing else.
        var player = fx.ShowPlayer(Vector3.Zero);
        fx.Frames(3);

        // Eight events are four frames of two. Only three frames run here, so ShowPlayer has to
        // have run at least one as well.
        Assert.Equal(Nothing.Concat(Nothing).Concat(Nothing).Concat(Nothing), fx.Events.Take(8));
        Assert.Null(player.LookedAtObject);
    }

    [Fact]
    public void The_open_the_door_message_shows_only_at_a_shut_door()
    {
        using var fx = new WorldFixture();
        var frame = new SceneObject("HouseDoor_103");
        // The look hits the leaf, while the component that knows whether the door is open sits on
        // the parent frame.
        var leaf = WorldFixture.Box("Door_103", "HouseDoor", new Vector3(0, 1.5f, 1f), new Vector3(1, 3, 0.2f));
        leaf.Transform.SetParent(frame.Transform);
        frame.AddComponent<Doors.HouseDoor>().DoorOpenPart = leaf;
        var player = fx.ShowPlayer(Vector3.Zero);
        fx.Frames(2);
        Assert.Equal(new[] { "开门" }, fx.Messages);

        var open = ReferencePool.Acquire<OpenHouseDoorEvt>();
        open.Fill("Door_103");
        fx.Fire(open);
        // The player looks away while the door opens, so that turning back is a new entry.
        player.CachedTransform.EulerAngles = new Vector3(0, 180, 0);
        fx.Frames(2);
        fx.Events.Clear();
        player.CachedTransform.EulerAngles = Vector3.Zero;
        fx.Frames(2);

        Assert.Equal(new[] { "DoorBtn:Door_103" }, fx.Events);
        // The messages were not cleared: the one from the shut door is still the only one,
        // although the button event fired again.
        Assert.Equal(new[] { "开门" }, fx.Messages);
    }

    [Fact]
    public void Steady_no_hit_frames_reuse_pooled_payloads()
    {
        using var fx = new WorldFixture();
        fx.ShowPlayer(Vector3.Zero);
        // Warm-up frames fill the pool, so the first reading is taken when payloads are already
        // there to reuse.
        fx.Frames(5);
        var before = ReferencePool.GetInfo(typeof(HideBtnHandEvt));
        fx.Frames(100);
        var after = ReferencePool.GetInfo(typeof(HideBtnHandEvt));

        Assert.Equal(before.Created, after.Created);
        // One hide payload is taken per frame, and none of the 100 had to be newly created.
        Assert.Equal(100, after.Acquired - before.Acquired);
    }

    private static Player BuildRoom(WorldFixture fx)
    {
        fx.ShowTenant(1002, Around(0f));
        fx.ShowTenant(1003, Around(75f));
        WorldFixture.Box("Door_101", "HouseDoor", Around(150f) + new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3, 0.4f));
        WorldFixture.Box("Wall", "Untagged", Around(225f) + new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3, 0.4f));
        // The player starts at the empty yaw of 300, and the records are cleared after a frame, so
        // each sequence begins from looking at nothing.
        var player = fx.ShowPlayer(Vector3.Zero, 300f);
        fx.Frames(1);
        fx.Events.Clear();
        fx.Messages.Clear();
        return player;
    }

    /// <summary>The point 1 m from the origin in the direction a yaw faces.</summary>
    private static Vector3 Around(float yawDegrees, float distance = 1f)
    {
        float r = yawDegrees * MathF.PI / 180f;
        // Yaw 0 points along +Z and yaw 90 along +X, always at ground height; distance stretches
        // the result beyond the default 1 m.
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * distance;
    }
}
