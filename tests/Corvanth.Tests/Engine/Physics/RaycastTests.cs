/*
 * Checks which collider a ray reports and at what distance, through both the world's explicit
 * overload and the static facade. The lane tests put five panels on one ray, so mask, trigger
 * setting and reach alone decide which is nearest. The other tests cover a ray starting inside a
 * capsule and a collider that is moved, scaled or shifted between two rays with no frame run in
 * between.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Xunit;
using EnginePhysics = Mortar.Engine.Physics.Physics;

namespace Corvanth.Tests.Engine.Physics;

public class RaycastTests
{
    private static readonly Vector3 Origin = new(0, 1, 0);

    // Thin panels across the +Z ray, front faces at 0.9, 1.9, 2.9, 3.9 and 5.9.
    private static void BuildLane()
    {
        Panel("Ignored", 1, layer: Layers.IgnoreRaycast);
        Panel("Trigger", 2, trigger: true);
        Panel("Player9", 3, layer: 9);
        Panel("Near", 4);
        Panel("Far", 6);
    }

    /// <summary>
    /// The panel is 0.2 deep, so its front face is 0.1 before z: "Near" at 4 is hit at 3.9.
    /// </summary>
    private static void Panel(string name, float z, bool trigger = false, int layer = 0) =>
        PhysicsScene.Box(name, new Vector3(0, 1, z), new Vector3(2, 2, 0.2f), trigger, layer);

    /// <summary>
    /// With reach 3.5 and only the default layer, "Near" at 3.9 is too far and "Player9" at 2.9 is
    /// masked out, so nothing is found.
    /// </summary>
    public static TheoryData<string, int, bool, float, string?, float> LaneCases => new()
    {
        // case, mask, hit triggers, max distance, expected object, expected distance
        { "default mask finds the nearest visible panel", Layers.DefaultRaycastLayers, false, 100f, "Player9", 2.9f },
        { "mask without layer 9 skips it", Layers.DefaultRaycastLayers & ~(1 << 9), false, 100f, "Near", 3.9f },
        { "nearest of two on the default layer", 1 << Layers.Default, false, 100f, "Near", 3.9f },
        { "triggers only when asked", Layers.DefaultRaycastLayers, true, 100f, "Trigger", 1.9f },
        { "the Ignore Raycast layer only with an explicit mask", ~0, false, 100f, "Ignored", 0.9f },
        { "everything beyond the reach is missed", Layers.DefaultRaycastLayers, false, 2.5f, null, 0f },
        { "reach just past the face", Layers.DefaultRaycastLayers, false, 3f, "Player9", 2.9f },
        { "layer 9 excluded and Near out of reach", 1 << Layers.Default, false, 3.5f, null, 0f },
        { "empty mask hits nothing", 0, true, 100f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(LaneCases))]
    public void Ray_cast_lane(string @case, int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        using var host = new HeadlessHost(1 / 60.0);
        BuildLane();
        // Unnormalised on purpose: distances stay in world units.
        bool found = host.World.Physics.Raycast(Origin, new Vector3(0, 0, 2), out var hit, maxDistance, mask, hitTriggers);
        Assert.True(found == (expected is not null), @case);
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The ray starts at z = 0 and runs along Z, so the hit point's Z equals the distance.
        Assert.Equal(distance, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void The_static_facade_uses_the_default_mask_and_the_global_trigger_setting()
    {
        using var host = new HeadlessHost(1 / 60.0);
        BuildLane();
        // A reach of 3 takes in the trigger at 1.9 and Player9 at 2.9; the trigger is passed over
        // while the global setting is off.
        Assert.True(EnginePhysics.Raycast(Origin, Vector3.UnitZ, out var hit, 1.5f + 1.5f));
        Assert.Equal("Player9", hit.SceneObject.Name);
        // The setting is static and would outlive this test, so the finally block turns it off
        // again even when an assertion fails.
        EnginePhysics.QueriesHitTriggers = true;
        try
        {
            Assert.True(EnginePhysics.Raycast(Origin, Vector3.UnitZ, out hit));
            Assert.Equal("Trigger", hit.SceneObject.Name);
        }
        finally { EnginePhysics.QueriesHitTriggers = false; }
        // A zero direction gives no hit rather than an error.
        Assert.False(EnginePhysics.Raycast(Origin, Vector3.Zero, out _));
    }

    [Fact]
    public void A_look_ray_from_inside_the_players_own_capsule_does_not_hit_it()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        var player = PhysicsScene.Character("Player", new Vector3(0, 0.01f, 0));
        player.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var door = PhysicsScene.Box("Door", new Vector3(1.2f, 1.5f, 0), new Vector3(0.1f, 2, 1));
        door.Tag = "HouseDoor";
        for (int i = 0; i < 30; i++) host.RunFrame();

        var eye = player.Transform.Position + new Vector3(0, 1.5f, 0); // inside the 1.8 m capsule
        Assert.True(EnginePhysics.Raycast(eye, player.Transform.Forward, out var hit, 1.5f));
        Assert.Equal("Door", hit.SceneObject.Name);
        // The door's near face is at 1.2 - 0.05 = 1.15 m; the 2 cm either way allow for the
        // character settling.
        Assert.InRange(hit.Distance, 1.13f, 1.17f);

        // With the door gone, the capsule around the eye is the only thing left that could be hit,
        // and it must not be.
        door.SetActive(false);
        Assert.False(EnginePhysics.Raycast(eye, player.Transform.Forward, out _, 1.5f));
        // The explicit overload skips a collider even when the ray starts outside it.
        var behind = eye - player.Transform.Forward * 1f;
        // This ray starts 1 m behind the eye, outside the capsule of radius 0.3, so now the player
        // itself is hit.
        Assert.True(host.World.Physics.Raycast(behind, player.Transform.Forward, out hit, 1.5f, ~0, false));
        Assert.Equal("Player", hit.SceneObject.Name);
        Assert.False(host.World.Physics.Raycast(behind, player.Transform.Forward, out _, 1.5f, ~0, false, player.GetComponent<CapsuleCollider>()));
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_hit_at_its_new_place_at_once()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var leaf = PhysicsScene.Box("Leaf", new Vector3(0, 1, 2), new Vector3(1, 2, 0.1f));
        host.RunFrame();
        Assert.True(EnginePhysics.Raycast(Origin, Vector3.UnitZ, out _, 5f));
        leaf.Transform.Position = new Vector3(3, 1, 2);
        // No frame runs between the move and this ray, so the query itself must see the new
        // position.
        Assert.False(EnginePhysics.Raycast(Origin, Vector3.UnitZ, out _, 5f));
        Assert.True(EnginePhysics.Raycast(new Vector3(3, 1, 0), Vector3.UnitZ, out var hit, 5f));
        // The leaf is 0.1 thick and centred at z = 2, so its face is at 2 - 0.05.
        Assert.Equal(1.95f, hit.Distance, 3);
        leaf.Transform.LocalScale = new Vector3(1, 1, 10); // 1 m thick now
        Assert.True(EnginePhysics.Raycast(new Vector3(3, 1, 0), Vector3.UnitZ, out hit, 5f));
        // Scaled to 1 m thick, its face is at 2 - 0.5.
        Assert.Equal(1.5f, hit.Distance, 3);
        leaf.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, -0.1f); // scaled: 1 m towards the ray
        Assert.True(EnginePhysics.Raycast(new Vector3(3, 1, 0), Vector3.UnitZ, out hit, 5f));
        // The centre offset is scaled as well: -0.1 × 10 moves the middle to z = 1 and the face to
        // 0.5.
        Assert.Equal(0.5f, hit.Distance, 3);
    }
}
