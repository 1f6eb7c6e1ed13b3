/*
 * Runs rigidbodies in a headless world at 60 frames a second and checks how they fall, take
 * impulses, teleport, follow kinematic moves, and enter and leave the simulation. Tests build
 * their scene with PhysicsScene, advance it with RunSeconds or single frames, then compare the
 * transform or the velocity with a value worked out by hand. Ranges leave room for the solver's
 * small errors, while values that need no simulated frame are checked more tightly. The two ray
 * helpers at the end ask the world which colliders are present.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Engine.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Counts on the 1/60 s frame given to each host here: 0.5 s is 30 frames. A fraction of a
    /// frame is dropped.
    /// </summary>
    private static void RunSeconds(HeadlessHost host, double seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) host.RunFrame();
    }

    [Fact]
    public void A_dropped_box_falls_onto_a_static_floor_and_rests_there()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(1, 4, 2);
        box.Transform.EulerAngles = new Vector3(0, 30, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = box.AddComponent<Rigidbody>();
        rb.Mass = 3f;

        RunSeconds(host, 0.3);
        // Free fall over 0.3 s is about 0.44 m, so the crate should be near 3.56: below its start
        // and well above the floor.
        Assert.InRange(box.Transform.Position.Y, 0.3f, 3.9f); // falling, not teleported
        RunSeconds(host, 3);

        var p = box.Transform.Position;
        // Half of the 0.5 m side is 0.25, the height of the centre when the crate lies flat.
        Assert.InRange(p.Y, 0.22f, 0.27f);
        Assert.InRange(p.X, 0.95f, 1.05f);
        Assert.InRange(p.Z, 1.95f, 2.05f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // The dot product of the two up vectors is 1 when the crate is level; its 30° turn about Y
        // does not change that.
        Assert.InRange(Vector3.Dot(box.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
    }

    [Fact]
    public void A_character_capsule_with_frozen_rotation_never_tips_when_it_runs_into_a_step()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        PhysicsScene.Box("Step", new Vector3(0, 0.2f, 2), new Vector3(4, 0.4f, 0.5f));
        var player = PhysicsScene.Character("Player", new Vector3(0, 0.01f, 0), freezeRotation: true);
        var rb = player.GetComponent<Rigidbody>()!;
        var loose = PhysicsScene.Character("Loose", new Vector3(5, 0.01f, 0), freezeRotation: false);
        PhysicsScene.Box("Step2", new Vector3(5, 0.2f, 2), new Vector3(4, 0.4f, 0.5f));
        var looseRb = loose.GetComponent<Rigidbody>()!;

        // Keeps the lowest value of the whole run, so a tilt that rights itself before the end
        // still fails.
        float minUp = 1f;
        for (int i = 0; i < 120; i++)
        {
            // The forward speed is set anew each frame, since the step would otherwise stop the
            // capsule after one bump; Y is left to gravity.
            rb.Velocity = new Vector3(0, rb.Velocity.Y, 4f);
            looseRb.Velocity = new Vector3(0, looseRb.Velocity.Y, 4f);
            host.RunFrame();
            minUp = MathF.Min(minUp, Vector3.Dot(player.Transform.Up, Vector3.UnitY));
        }
        Assert.True(minUp > 0.9999f, $"frozen capsule tilted (up·y = {minUp})");
        // Compared exactly: a locked body must have no spin at all, not just very little.
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // The same push tips a capsule whose rotation is free, so the test would see a lost lock.
        Assert.True(Vector3.Dot(loose.Transform.Up, Vector3.UnitY) < 0.9f);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_gives_a_sane_jump()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        var player = PhysicsScene.Character("Player", new Vector3(0, 0.01f, 0), mass: 2f);
        var rb = player.GetComponent<Rigidbody>()!;
        RunSeconds(host, 1);
        float rest = player.Transform.Position.Y;
        Assert.InRange(rest, -0.02f, 0.03f);

        var before = rb.Velocity;
        rb.ApplyImpulse(new Vector3(1, 5, 0));
        var dv = rb.Velocity - before;
        // Mass is 2, so the impulse (1, 5, 0) adds 0.5 and 2.5 m/s. No frame runs between the two
        // readings, so the change must show at once and gravity has no part in it.
        Assert.Equal(0.5f, dv.X, 3);
        Assert.Equal(2.5f, dv.Y, 3);

        // Clears the first impulse, so that the jump starts from rest with 2.5 m/s upwards alone.
        rb.Velocity = Vector3.Zero;
        rb.ApplyImpulse(new Vector3(0, 5, 0));
        float peak = rest;
        // Two seconds are enough to rise and land again; the peak is taken on the way because the
        // last position is back on the floor.
        for (int i = 0; i < 120; i++) { host.RunFrame(); peak = MathF.Max(peak, player.Transform.Position.Y); }
        // v = 2.5 m/s: h = v² / 2g ≈ 0.32 m
        Assert.InRange(peak - rest, 0.28f, 0.35f);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.03f);
    }

    [Fact]
    public void Moving_the_transform_from_game_code_teleports_the_body()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        var player = PhysicsScene.Character("Player", new Vector3(0, 0.01f, 0));
        RunSeconds(host, 0.5);
        player.Transform.Position = new Vector3(10, 3, -4);
        player.Transform.EulerAngles = new Vector3(0, -90, 0);
        host.RunFrame();
        var p = player.Transform.Position;
        Assert.InRange(p.X, 9.99f, 10.01f);
        // One frame of gravity lowers the body by a few millimetres at most, so it is still close
        // to 3 and not yet on the floor.
        Assert.InRange(p.Y, 2.9f, 3.0f);
        // A yaw of -90° turns forward to -X.
        Assert.InRange(Vector3.Dot(player.Transform.Forward, -Vector3.UnitX), 0.9999f, 1.0001f);
        // A fall of 3 m takes about 0.8 s, which leaves over a second to settle.
        RunSeconds(host, 2);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.03f);
        Assert.InRange(player.Transform.Position.Z, -4.01f, -3.99f);
    }

    [Fact]
    public void A_kinematic_body_follows_MovePosition_and_ignores_gravity_and_impulses()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var o = new SceneObject("Lift");
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        // Given before the first move, so an impulse that was stored instead of ignored would show
        // in the final height.
        rb.ApplyImpulse(new Vector3(0, 100, 0));
        for (int i = 1; i <= 30; i++)
        {
            // Moves 0.1 m a frame, ending at 30 × 0.1 = 3 m.
            rb.MovePosition(new Vector3(0, i * 0.1f, 0));
            host.RunFrame();
        }
        Assert.InRange(o.Transform.Position.Y, 2.99f, 3.01f);
        // A frame without a new target: the body must stay, neither falling nor carrying on at the
        // speed of its last move.
        host.RunFrame();
        Assert.InRange(o.Transform.Position.Y, 2.99f, 3.01f);
    }

    [Fact]
    public void Bodies_leave_the_scene_when_objects_deactivate_or_are_destroyed()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var physics = host.World.Physics;
        // Counts are compared with this one, so bodies the world may already hold do not matter.
        int baseline = physics.BodyCount;
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        var parent = new SceneObject("Parent");
        var child = PhysicsScene.Box("Child", Vector3.Zero, Vector3.One);
        child.Transform.SetParent(parent.Transform);
        var player = PhysicsScene.Character("Player", Vector3.Zero);
        player.AddComponent<SphereCollider>().IsTrigger = true; // second shape on the same body
        // Wall, child and player make three: the player's two colliders share one body, and the
        // parent has no collider.
        Assert.Equal(baseline + 3, physics.BodyCount);

        // Only the parent is switched off, yet the child's body must go, and come back with it.
        parent.SetActive(false);
        Assert.Equal(baseline + 2, physics.BodyCount);
        Assert.False(RayReaches(physics, Vector3.Zero));
        parent.SetActive(true);
        Assert.Equal(baseline + 3, physics.BodyCount);

        // With the capsule off, the trigger sphere is the player's one active shape, so removing
        // the rigidbody swaps a moving body for a static one and the count stays at three.
        player.GetComponent<CapsuleCollider>()!.Enabled = false;
        host.RunFrame();
        player.RemoveComponent(player.GetComponent<Rigidbody>()!);
        Assert.Equal(baseline + 3, physics.BodyCount); // its trigger sphere stays behind as a static collider
        player.DestroyImmediate();
        wall.DestroyImmediate();
        // The parent goes through Destroy, and a frame runs before the count is read; its child's
        // body must go with it.
        SceneObject.Destroy(parent);
        host.RunFrame();
        Assert.Equal(baseline, physics.BodyCount);
    }

    [Fact]
    public void Child_colliders_ride_along_without_pushing_their_body_and_a_reactivated_body_starts_at_rest()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        var prop = new SceneObject("Prop");
        prop.Transform.Position = new Vector3(0, 1, 0);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        prop.AddComponent<Rigidbody>();
        // A solid decoration overlapping the body and a pick-up volume, both on children.
        var handle = PhysicsScene.Box("Handle", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.5f));
        handle.Transform.SetParent(prop.Transform, false);
        handle.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        var volume = PhysicsScene.Box("PickVolume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        volume.Transform.SetParent(prop.Transform, false);
        var log = volume.AddComponent<TriggerLog>();
        RunSeconds(host, 2);
        // Half of the 0.4 m box. The handle reaches only 0.15 below the same centre, so it does
        // not touch the floor.
        Assert.InRange(prop.Transform.Position.Y, 0.18f, 0.22f);
        Assert.InRange(prop.Transform.Position.X, -0.01f, 0.01f);
        // The pick-up volume surrounds its own body all along, and that must not be reported as an
        // entry.
        Assert.Empty(log.Calls);
        // The static child follows the body to where it came to rest.
        Assert.True(EnginePhysicsRay(host, new Vector3(0, 0.2f, -3), Vector3.UnitZ, out var hit));
        Assert.Equal("Handle", hit.SceneObject.Name);
        // The handle's near face is at -0.4 - 0.25 = -0.65, which is 2.35 from the ray's start at
        // -3.
        Assert.Equal(2.35f, hit.Distance, 2);

        var rb = prop.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(3, 0, 0);
        // Nothing runs between switching off and on, so the speed of 3 m/s must be lost in the
        // switch itself.
        prop.SetActive(false);
        prop.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>
    /// Triggers are left out; otherwise the pick-up volume, whose face is at z = -1, would be hit
    /// before the handle.
    /// </summary>
    private static bool EnginePhysicsRay(HeadlessHost host, Vector3 origin, Vector3 dir, out RaycastHit hit) =>
        host.World.Physics.Raycast(origin, dir, out hit, 10f, Layers.DefaultRaycastLayers, false);

    /// <summary>
    /// Triggers are left out, so the player's trigger sphere cannot be taken for the child's box.
    /// </summary>
    private static bool RayReaches(PhysicsWorld physics, Vector3 target) =>
        physics.Raycast(target + new Vector3(0, 0, -3), Vector3.UnitZ, out _, 2.5f, Layers.DefaultRaycastLayers, false);
}
