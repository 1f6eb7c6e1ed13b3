/*
 * Runs the physics world frame by frame in a headless host and checks which trigger calls each
 * side receives. FloatingPlayer and GlassDoorTrigger build the two sides and attach a TriggerLog
 * to each, whose Calls list keeps the events in order as "enter:" or "exit:" plus the other
 * object's name. Each test opens its host first, builds objects, runs frames, then compares whole
 * lists, so a missing, repeated or misordered call fails. TriggerPairCount shows whether the world
 * still holds a pair once the calls are done.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>
    /// Gravity is off so the player needs no floor: it keeps the height and velocity a test gives
    /// it. Tests that need a resting body call PhysicsScene.Character directly and leave gravity
    /// on.
    /// </summary>
    private static (SceneObject Player, Rigidbody Body, TriggerLog Log) FloatingPlayer(Vector3 feet)
    {
        var player = PhysicsScene.Character("Player", feet);
        var rb = player.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        return (player, rb, player.AddComponent<TriggerLog>());
    }

    private static TriggerLog GlassDoorTrigger(string name, Vector3 at)
    {
        var door = PhysicsScene.Box(name, at, new Vector3(2, 3, 2), trigger: true);
        door.Tag = "GlassDoor";
        return door.AddComponent<TriggerLog>();
    }

    [Fact]
    public void Walking_through_a_trigger_raises_one_enter_and_one_exit_on_both_sides()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var door = GlassDoorTrigger("GlassDoorA", new Vector3(0, 1.5f, 0));
        var (player, rb, log) = FloatingPlayer(new Vector3(-4, 0, 0));
        // Samples the pair count after each frame, because by the end of the walk the pair is gone
        // again.
        var seenInside = new List<int>();
        for (int i = 0; i < 240; i++)
        {
            // Set again each frame to hold the speed: 240 frames of 1/60 s at 2 units/s cover 8
            // units, so X runs from -4 to about 4, well past the door centred on 0.
            rb.Velocity = new Vector3(2, 0, 0);
            host.RunFrame();
            seenInside.Add(host.World.Physics.TriggerPairCount);
        }
        Assert.True(player.Transform.Position.X > 3f);
        Assert.Equal(new[] { "enter:GlassDoorA", "exit:GlassDoorA" }, log.Calls);
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, door.Calls);
        // One overlap counts as one pair although two objects hear about it.
        Assert.Contains(1, seenInside);
        // A trigger never pushes: the player kept its speed straight through.
        Assert.InRange(rb.Velocity.X, 1.99f, 2.01f);
    }

    [Fact]
    public void Standing_still_inside_a_trigger_keeps_the_contact_without_repeats()
    {
        using var host = new HeadlessHost(1 / 60.0);
        PhysicsScene.Floor();
        var door = GlassDoorTrigger("GlassDoorA", new Vector3(0, 1.5f, 0));
        // Starts 0.01 above the floor with gravity on, so the body settles at once and then truly
        // rests inside the trigger.
        var player = PhysicsScene.Character("Player", new Vector3(0, 0.01f, 0));
        var log = player.AddComponent<TriggerLog>();
        // Long enough for a resting body to fall asleep if nothing kept it awake.
        for (int i = 0; i < 300; i++) host.RunFrame();
        Assert.Equal(new[] { "enter:GlassDoorA" }, log.Calls);
        Assert.Equal(new[] { "enter:Player" }, door.Calls);
        // 300 frames are 5 seconds of rest, so being awake here comes from the trigger overlap.
        Assert.False(player.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void Deactivating_or_destroying_either_side_inside_raises_exit_once()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var doorLog = GlassDoorTrigger("GlassDoorA", new Vector3(0, 1.5f, 0));
        var (player, _, log) = FloatingPlayer(Vector3.Zero);
        host.RunFrame();
        Assert.Equal(new[] { "enter:GlassDoorA" }, log.Calls);

        // Only the door is switched off; the player stays where it is. The second frame gives a
        // repeated exit the chance to show up in the log.
        doorLog.SceneObject.SetActive(false);
        host.RunFrame(); host.RunFrame();
        Assert.Equal(new[] { "enter:GlassDoorA", "exit:GlassDoorA" }, log.Calls);
        Assert.Equal(new[] { "enter:Player" }, doorLog.Calls); // an inactive object hears nothing

        // The two still overlap, so reactivating counts as a fresh contact and both sides hear a
        // second enter.
        doorLog.SceneObject.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "enter:GlassDoorA", "exit:GlassDoorA", "enter:GlassDoorA" }, log.Calls);
        Assert.Equal(new[] { "enter:Player", "enter:Player" }, doorLog.Calls);

        // This time only the collider goes while its object stays active, which must end the pair
        // just as deactivating the object does.
        player.GetComponent<CapsuleCollider>()!.Enabled = false;
        host.RunFrame();
        Assert.Equal(new[] { "enter:Player", "enter:Player", "exit:Player" }, doorLog.Calls);

        // Re-enters first, so that destroying the player has a live pair to end; that adds the
        // last enter and exit to the door's log.
        player.GetComponent<CapsuleCollider>()!.Enabled = true;
        host.RunFrame();
        player.DestroyImmediate();
        host.RunFrame();
        Assert.Equal(new[] { "enter:Player", "enter:Player", "exit:Player", "enter:Player", "exit:Player" }, doorLog.Calls);
        Assert.Equal(0, host.World.Physics.TriggerPairCount);
    }

    [Fact]
    public void Two_static_colliders_never_report_a_trigger_but_a_kinematic_body_does()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var door = GlassDoorTrigger("GlassDoorA", new Vector3(0, 1.5f, 0));
        // Wall is solid and Counter is a trigger, both overlapping the door. None of the three is
        // given a Rigidbody here, so even trigger against trigger stays silent.
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 1.5f, 0), Vector3.One);
        var wallLog = wall.AddComponent<TriggerLog>();
        var staticTrigger = PhysicsScene.Box("Counter", new Vector3(0.5f, 1.5f, 0), Vector3.One, trigger: true);
        var counterLog = staticTrigger.AddComponent<TriggerLog>();
        for (int i = 0; i < 10; i++) host.RunFrame();
        Assert.Empty(door.Calls);
        Assert.Empty(wallLog.Calls);
        Assert.Empty(counterLog.Calls);

        var lift = new SceneObject("Lift");
        // Begins far above the others and runs one frame there, so the later enter comes from
        // moving in, not from being created inside.
        lift.Transform.Position = new Vector3(0, 10, 0);
        lift.AddComponent<SphereCollider>();
        var rb = lift.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        host.RunFrame();
        // A kinematic body is moved by writing its Transform; the next frame must notice the new
        // overlap without any velocity.
        lift.Transform.Position = new Vector3(0, 1.5f, 0);
        host.RunFrame();
        Assert.Equal(new[] { "enter:Lift" }, door.Calls);
        Assert.Equal(new[] { "enter:Lift" }, counterLog.Calls);
        Assert.Empty(wallLog.Calls); // solid against solid is a contact, not a trigger
        lift.Transform.Position = new Vector3(0, 10, 0);
        host.RunFrame();
        Assert.Equal(new[] { "enter:Lift", "exit:Lift" }, door.Calls);
    }

    [Fact]
    public void Callbacks_may_remove_colliders_and_each_pair_still_ends_with_one_exit()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var doorA = GlassDoorTrigger("A", new Vector3(-0.5f, 1.5f, 0));
        var doorB = GlassDoorTrigger("B", new Vector3(0.5f, 1.5f, 0));
        // Stands between the two door centres at -0.5 and 0.5, so it enters both in the same
        // frame.
        var (player, _, log) = FloatingPlayer(new Vector3(0, 0, 0));
        // Picking up a prop hides it from inside its own enter callback.
        doorA.OnEnter = _ => doorA.SceneObject.SetActive(false);
        // Covers the other way of removal: Destroy is called from inside the callback, while door
        // A is only deactivated.
        doorB.OnEnter = _ => SceneObject.Destroy(doorB.SceneObject);
        host.RunFrame();
        host.RunFrame();
        host.RunFrame();
        // Both enters come before either exit, so removing A during its own callback must not cost
        // the player the enter for B.
        Assert.Equal(new[] { "enter:A", "enter:B", "exit:A", "exit:B" }, log.Calls);
        Assert.Equal(new[] { "enter:Player" }, doorA.Calls);
        Assert.True(doorB.SceneObject.IsDestroyed);
        Assert.Equal(0, host.World.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_paused_game_steps_no_physics_and_raises_nothing()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var door = GlassDoorTrigger("GlassDoorA", new Vector3(0, 1.5f, 0));
        var (player, rb, log) = FloatingPlayer(new Vector3(-4, 0, 0));
        rb.Velocity = new Vector3(2, 0, 0);
        // TimeScale is static, not part of the host, so it is put back to 1 below to let the
        // second half of the test move.
        Mortar.Engine.Core.Time.TimeScale = 0f;
        long steps = host.World.Physics.StepCount;
        for (int i = 0; i < 120; i++) host.RunFrame();
        Assert.Equal(steps, host.World.Physics.StepCount);
        // Exact equality, because a paused body must not drift at all.
        Assert.Equal(-4f, player.Transform.Position.X);
        Assert.Empty(log.Calls);
        Mortar.Engine.Core.Time.TimeScale = 1f;
        // The velocity set before the pause still holds: 2 seconds at 2 units/s bring the player
        // from -4 to about 0, inside the door, hence an enter and no exit.
        for (int i = 0; i < 120; i++) host.RunFrame();
        Assert.Equal(new[] { "enter:GlassDoorA" }, log.Calls);
    }
}
