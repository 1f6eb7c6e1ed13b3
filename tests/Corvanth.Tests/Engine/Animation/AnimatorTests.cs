/*
 * Drives animators frame by frame through a headless host and checks state names, transitions,
 * events, poses and collider positions. Each test creates AnimationFixtures before the host, so
 * the content root and log capture are in place when the first component is made, and the using
 * statements release them in reverse order. Controllers come from fixture JSON, from code, or from
 * broken JSON written to a temporary folder. A parameter set by a test takes effect when the next
 * frame runs, which is why a single RunFrame often follows a setter.
 */
using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Xunit;
using EnginePhysics = Mortar.Engine.Physics.Physics;

namespace Corvanth.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Converts seconds to a whole number of frames. Rounding keeps a quotient such as 29.999 from
    /// losing a frame: 0.5 s at 1/60 s gives 30 frames, and 3.25 s at 0.25 s gives 13.
    /// </summary>
    private static void RunSeconds(HeadlessHost host, double seconds)
    {
        int frames = (int)System.Math.Round(seconds / host.FrameSeconds);
        for (int i = 0; i < frames; i++) host.RunFrame();
    }

    /// <summary>Door (animator) → Hinge (animated) → Panel (collider, 1 m wide along +X when shut).</summary>
    private static (SceneObject Door, Transform Hinge, Animator Animator) HingedDoor()
    {
        var door = new SceneObject("HouseDoor01");
        var hinge = new SceneObject("Hinge");
        hinge.Transform.SetParent(door.Transform, false);
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(hinge.Transform, false);
        // The centre sits half a panel width from the hinge, so one edge lies on the hinge axis
        // and turning the hinge sweeps the panel like a door leaf.
        panel.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        panel.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.1f);
        var events = door.AddComponent<EventCounter>();
        // The animator shares the door object with the event counter, while the pose it changes
        // belongs to the Hinge child. Callers run one frame before they read a state.
        var animator = door.AddComponent<Animator>();
        animator.ControllerPath = "Fixtures/HingedDoor.controller.json";
        return (door, hinge.Transform, animator);
    }

    /// <summary>
    /// Follows the door through a full cycle. Opening switches state at once and plays a clip,
    /// while closing blends back over several frames, so the two halves check different transition
    /// paths. Rays through the shut and open positions show that the collider follows the animated
    /// hinge.
    /// </summary>
    [Fact]
    public void A_bool_opens_the_door_then_a_cross_fade_closes_it_and_its_collider_moves_along()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        var (door, hinge, animator) = HingedDoor();
        host.RunFrame();
        Assert.Equal("Closed", animator.CurrentStateName);
        // The shut panel covers x from 0 to 1 at z 0, so this ray along +Z meets it at x 0.5. A 90
        // degree turn about Y carries the point x 0.5 to z -0.5, which is where the second ray
        // passes along +X.
        var shutRay = (Origin: new Vector3(0.5f, 1, -2), Dir: Vector3.UnitZ);
        var openRay = (Origin: new Vector3(-2, 1, -0.5f), Dir: Vector3.UnitX);
        Assert.True(EnginePhysics.Raycast(shutRay.Origin, shutRay.Dir, out var hit, 5f));
        Assert.Equal("Panel", hit.SceneObject.Name);
        Assert.False(EnginePhysics.Raycast(openRay.Origin, openRay.Dir, out _, 5f));

        animator.SetBool("IsOpen", true);
        host.RunFrame();
        // The new state is already current after one frame, so this transition has no blend.
        // During a blend the target would be reported by NextStateName, as in the closing half
        // below.
        Assert.Equal("Open", animator.CurrentStateName);
        RunSeconds(host, 0.5);
        // Smooth-step is 3t² - 2t³, which gives 0.5 at t = 0.5, so the hinge is near 45 degrees.
        // The range leaves room for the extra frame run above.
        Assert.InRange(hinge.LocalEulerAngles.Y, 40f, 50f); // smooth-step is at half way at half time
        RunSeconds(host, 0.6);
        // About 1.1 s have now passed, which is beyond the end of the swing, so the last pose must
        // be held without wrapping back.
        Assert.Equal(90f, hinge.LocalEulerAngles.Y, 2);
        Assert.Equal(1, door.GetComponent<EventCounter>()!.Opened);

        // The leaf's collider swung with it: hit at its new place, gone from the old.
        Assert.True(EnginePhysics.Raycast(openRay.Origin, openRay.Dir, out hit, 5f));
        Assert.Equal("Panel", hit.SceneObject.Name);
        // The ray starts at x -2 and the open leaf is 0.1 m thick around x 0, so its near face is
        // at x -0.05 and the distance is 1.95.
        Assert.Equal(1.95f, hit.Distance, 2);
        Assert.False(EnginePhysics.Raycast(shutRay.Origin, shutRay.Dir, out _, 5f));

        animator.SetBool("IsOpen", false);
        host.RunFrame();
        // The blend has started but not finished, so the target appears as the next state and not
        // yet as the current one.
        Assert.True(animator.IsInTransition);
        Assert.Equal("Closed", animator.NextStateName);
        RunSeconds(host, 0.1);
        // A third of a second has not passed yet, so the angle must lie between the open pose of
        // 90 and the shut pose of 0. A value outside the range would mean a jump or no blend at
        // all.
        Assert.InRange(hinge.LocalEulerAngles.Y, 30f, 80f);
        RunSeconds(host, 0.2);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, hinge.LocalEulerAngles.Y, 2);
        Assert.True(EnginePhysics.Raycast(shutRay.Origin, shutRay.Dir, out hit, 5f));
        // Closing must not send the opened event again, so the count from the first half still
        // stands.
        Assert.Equal(1, door.GetComponent<EventCounter>()!.Opened);
    }

    /// <summary>
    /// A trigger stays set until a transition uses it, and using it clears it. The test covers
    /// withdrawal before a frame, normal use, a second trigger set while the first jump is still
    /// playing, and a state played at double speed.
    /// </summary>
    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        var o = new SceneObject("Player");
        var events = o.AddComponent<EventCounter>();
        var animator = o.AddComponent<Animator>();
        animator.ControllerPath = "Fixtures/Character.controller.json";
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Jump");
        // Both calls happen before a frame runs, so no transition gets to see the trigger and the
        // state stays Idle.
        animator.ResetTrigger("Jump");
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Jump");
        Assert.True(animator.IsTriggerSet("Jump"));
        host.RunFrame();
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Jump"));
        // The jump must play out and return to Idle by itself within this time, with no parameter
        // set to bring it back.
        RunSeconds(host, 1.5);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, events.Jumps);

        // Set again mid-jump: it waits, then plays exactly one more jump.
        animator.SetTrigger("Jump");
        host.RunFrame();
        // The frame above has already used the previous trigger and entered Jump, so this one has
        // to wait for Idle. The total becomes 1 from before, 1 for the running jump and 1 for the
        // waiting one, which makes 3.
        animator.SetTrigger("Jump");
        RunSeconds(host, 3);
        Assert.Equal(3, events.Jumps);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("PushDoor");
        host.RunFrame();
        Assert.Equal("PushDoor", animator.CurrentStateName);
        // The clip takes 0.5 / 2 = 0.25 s, or 15 frames of 1/60 s, and 18 are run here. At normal
        // speed the state would still be PushDoor.
        RunSeconds(host, 0.3); // 0.5 s clip at speed 2
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// The steps of 0.125 s and 0.25 s are exact in binary, so frame ends fall right on the event
    /// times and on the loop wrap, where an event could be missed or sent twice. With 1/60 s the
    /// frame ends carry rounding error instead.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(0.125)]
    [InlineData(0.25)]
    public void Events_fire_once_per_pass_including_the_loop_wrap(double frameSeconds)
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(frameSeconds);
        var o = new SceneObject("Player");
        var events = o.AddComponent<EventCounter>();
        o.AddComponent<Animator>().ControllerPath = "Fixtures/Character.controller.json";
        // The run ends between the event at 3 s and the one at 3.5 s, so a small timing error
        // cannot change the expected counts.
        RunSeconds(host, 3.25);
        Assert.Equal(4, events.Ticks);   // 0, 1, 2, 3
        Assert.Equal(3, events.Halves);  // 0.5, 1.5, 2.5
        Assert.All(events.Arguments, a => Assert.Equal("mid", a));
        Assert.Empty(fixtures.Warnings);
    }

    /// <summary>
    /// Connects an animation event to a physics impulse and checks both when the character leaves
    /// the floor and how high it rises.
    /// </summary>
    [Fact]
    public void The_jump_event_applies_the_impulse_at_take_off()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        Corvanth.Tests.Engine.Physics.PhysicsScene.Floor();
        var player = Corvanth.Tests.Engine.Physics.PhysicsScene.Character("Player", new Vector3(0, 0.01f, 0), mass: 1f);
        var rb = player.GetComponent<Rigidbody>()!;
        var events = player.AddComponent<EventCounter>();
        // With a mass of 1 an impulse of 5 changes the speed by 5 m/s. Without drag the rise is v²
        // / 2g = 25 / 19.62, or about 1.27 m, so a second impulse would push the peak out of the
        // range below.
        events.OnJump = () => rb.ApplyImpulse(new Vector3(0, 5, 0));
        var animator = player.AddComponent<Animator>();
        animator.ControllerPath = "Fixtures/Character.controller.json";
        // The character starts 0.01 m above the floor, so it gets half a second to land before the
        // jump begins.
        RunSeconds(host, 0.5);

        animator.SetTrigger("Jump");
        RunSeconds(host, 0.15);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.03f); // not yet: the event is at 0.2 s
        float peak = 0;
        // The height is sampled after every frame because the character has come down again by the
        // end. The 90 frames cover 1.5 s, while the rise takes about 5 / 9.81 = 0.51 s.
        for (int i = 0; i < 90; i++) { host.RunFrame(); peak = MathF.Max(peak, player.Transform.Position.Y); }
        Assert.Equal(1, events.Jumps);
        Assert.InRange(peak, 1.1f, 1.35f); // 5 m/s: about 1.27 m
    }

    /// <summary>
    /// Event handlers run while the animator is in the middle of its own update. They may still
    /// change its state or destroy its object, and the animator has to carry on without errors or
    /// repeated events.
    /// </summary>
    [Fact]
    public void An_event_handler_may_restart_the_state_or_destroy_the_object()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        var o = new SceneObject("Player");
        var events = o.AddComponent<EventCounter>();
        var animator = o.AddComponent<Animator>();
        animator.ControllerPath = "Fixtures/Character.controller.json";
        host.RunFrame();
        events.OnJump = () => animator.Play("Jump"); // restarts the clip from inside its own event
        animator.SetTrigger("Jump");
        // The event comes 0.2 s into the clip and each one restarts it, so events fall near 0.2 s
        // and 0.4 s. The next would come near 0.6 s, after this run ends, so the count is 2.
        RunSeconds(host, 0.5);
        Assert.Equal(2, events.Jumps);
        Assert.Equal("Jump", animator.CurrentStateName);

        // Replaces the restarting handler, so the third event destroys the object. The frames that
        // follow must leave the count at 3 and log no error.
        events.OnJump = () => o.DestroyImmediate();
        RunSeconds(host, 1);
        Assert.True(o.IsDestroyed);
        Assert.Equal(3, events.Jumps);
        Assert.Empty(fixtures.Errors);
    }

    /// <summary>
    /// Stops the door half way with a time scale of 0, runs two seconds of frames and then lets it
    /// finish. The opened event must wait along with the pose and come once after time resumes.
    /// </summary>
    [Fact]
    public void A_paused_game_freezes_animation_and_its_events()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        var (door, hinge, animator) = HingedDoor();
        host.RunFrame();
        animator.SetBool("IsOpen", true);
        RunSeconds(host, 0.5);
        float angle = hinge.LocalEulerAngles.Y;
        float t = animator.NormalizedTime;

        Time.TimeScale = 0f;
        RunSeconds(host, 2);
        // Exact equality is intended here: a frame with no elapsed time must not move the pose or
        // the clip time even slightly.
        Assert.Equal(angle, hinge.LocalEulerAngles.Y);
        Assert.Equal(t, animator.NormalizedTime);
        Assert.Equal(0, door.GetComponent<EventCounter>()!.Opened);

        Time.TimeScale = 1f;
        // About half of the swing is left, so one second is enough to reach 90 degrees and the
        // event.
        RunSeconds(host, 1);
        Assert.Equal(90f, hinge.LocalEulerAngles.Y, 2);
        Assert.Equal(1, door.GetComponent<EventCounter>()!.Opened);
    }

    /// <summary>
    /// Builds a controller without a file and switches it with a float parameter. It also shows
    /// what a state without a clip does to the pose, and that Play acts without waiting for a
    /// frame.
    /// </summary>
    [Fact]
    public void A_controller_built_in_code_follows_float_conditions()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        // The empty path makes the curve act on the animator's own object. One pass lasts 1 s and
        // moves local x from 0 to 2.
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .AddCurve("", AnimatedProperty.LocalPositionX, new Keyframe(0, 0), new Keyframe(1, 2));
        var c = new AnimatorController("Walker")
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddState("Idle")
            .AddState("Walk", walk, speed: 2f);
        // The two conditions share one threshold and both are strict, so a speed of exactly 0.1
        // triggers neither and the current state stays.
        c.AddTransition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition("Walk", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f);
        var o = new SceneObject("Walker");
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetFloat("Speed", 0.05f);
        RunSeconds(host, 0.2);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetFloat("Speed", 1f);
        host.RunFrame();
        Assert.Equal("Walk", animator.CurrentStateName);
        RunSeconds(host, 0.25); // half a pass at speed 2
        // Half a pass of a curve from 0 to 2 puts x near 1. The range absorbs the additional frame
        // that entered the state.
        Assert.InRange(o.Transform.LocalPosition.X, 0.9f, 1.1f);
        animator.SetFloat("Speed", 0f);
        host.RunFrame();
        Assert.Equal("Idle", animator.CurrentStateName);
        // Read after Idle has been entered, so it is the pose left by Walk that the next half
        // second must not alter.
        float held = o.Transform.LocalPosition.X;
        RunSeconds(host, 0.5);
        Assert.Equal(held, o.Transform.LocalPosition.X); // a state without a clip holds the pose

        animator.Play("Walk");
        // No frame runs between Play and these checks, so the state change and the first pose of
        // the clip, x 0, must be applied inside the call.
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Mistakes in names are logged and otherwise ignored. The repeated call with the same wrong
    /// name adds no second warning, so the expected total is three: the unknown parameter, the
    /// wrong kind and the unknown state.
    /// </summary>
    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        using var fixtures = new AnimationFixtures();
        using var host = new HeadlessHost(1 / 60.0);
        var (_, _, animator) = HingedDoor();
        host.RunFrame();
        animator.SetBool("IsLOpen", true);
        animator.SetBool("IsLOpen", true);
        animator.SetTrigger("IsOpen"); // right name, wrong kind
        animator.Play("Ajar");
        // Reading an unknown bool gives false and, as the count below shows, adds no warning of
        // its own for a name already reported.
        Assert.False(animator.GetBool("IsLOpen"));
        Assert.False(animator.GetBool("IsOpen"));
        host.RunFrame();
        Assert.Equal("Closed", animator.CurrentStateName);
        var warnings = fixtures.Warnings.ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"IsLOpen\"") && w.Contains("HouseDoor01"));
        Assert.Contains(warnings, w => w.Contains("\"IsOpen\" is a bool, not a trigger"));
        Assert.Contains(warnings, w => w.Contains("no state \"Ajar\""));
    }

    /// <summary>
    /// Pairs controller text with a fragment that the logged error must contain. The rows cover
    /// syntax, the root type, missing states, unresolved names, a condition of the wrong kind,
    /// misspelled keys, an unsupported property and a key without a value. A transition with no
    /// conditions is refused too, with a message that mentions every frame.
    /// </summary>
    public static TheoryData<string, string> BrokenControllers => new()
    {
        { "{ \"states\": [ { \"name\": \"A\" } ", "not valid JSON" },
        { "[]", "one JSON object" },
        { "{ \"states\": [] }", "no states" },
        { "{ \"states\": [ { \"name\": \"A\", \"clip\": \"Missing\" } ] }", "unknown clip \"Missing\"" },
        { "{ \"parameters\": [ { \"name\": \"IsOpen\", \"type\": \"bool\" } ], \"states\": [ { \"name\": \"A\" }, { \"name\": \"B\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"B\", \"conditions\": [ { \"bool\": \"IsOpn\", \"equals\": true } ] } ] }", "unknown parameter \"IsOpn\"" },
        { "{ \"parameters\": [ { \"name\": \"Jump\", \"type\": \"trigger\" } ], \"states\": [ { \"name\": \"A\" }, { \"name\": \"B\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"B\", \"conditions\": [ { \"bool\": \"Jump\", \"equals\": true } ] } ] }", "is a trigger" },
        { "{ \"states\": [ { \"name\": \"A\" }, { \"name\": \"B\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"B\" } ] }", "every frame" },
        { "{ \"states\": [ { \"name\": \"A\" } ], \"defaultState\": \"B\" }", "default state \"B\"" },
        { "{ \"states\": [ { \"name\": \"A\" } ], \"transitons\": [] }", "unknown key \"transitons\"" },
        { "{ \"clips\": [ { \"name\": \"C\", \"curves\": [ { \"property\": \"position.x\", \"keys\": [[0, 1]] } ] } ], \"states\": [ { \"name\": \"A\", \"clip\": \"C\" } ] }", "unknown property \"position.x\"" },
        { "{ \"clips\": [ { \"name\": \"C\", \"curves\": [ { \"property\": \"localPosition.x\", \"keys\": [[0]] } ] } ], \"states\": [ { \"name\": \"A\", \"clip\": \"C\" } ] }", "key 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_file_logs_one_clear_error_and_the_animator_does_nothing(string json, string reason)
    {
        // Declared first so that it is disposed last, after the host has gone and the content root
        // no longer points at the folder.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("Broken.controller.json"), json);
        using var fixtures = new AnimationFixtures(dir.Path);
        using var host = new HeadlessHost(1 / 60.0);
        var o = new SceneObject("Door");
        var animator = o.AddComponent<Animator>();
        animator.ControllerPath = "Broken.controller.json";
        host.RunFrame();
        // One mistake must give one error that names both the file and the reason, with no
        // follow-up errors from later stages of loading.
        var error = Assert.Single(fixtures.Errors);
        Assert.Contains("Broken.controller.json", error);
        Assert.Contains(reason, error);
        Assert.False(animator.HasController);
        Assert.Equal("", animator.CurrentStateName);
        animator.SetBool("IsOpen", true); // warns, never throws
        // Running another frame shows that an animator without a controller can still be updated
        // and leaves the transform alone.
        host.RunFrame();
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    /// <summary>
    /// The path is set while the object is inactive, and nothing is logged at that point. The error
    /// appears inside the SetActive call, since no frame runs in this test.
    /// </summary>
    [Fact]
    public void A_missing_controller_file_is_reported_when_the_animator_wakes()
    {
        using var dir = new TempDir();
        using var fixtures = new AnimationFixtures(dir.Path);
        using var host = new HeadlessHost(1 / 60.0);
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var animator = holder.AddComponent<Animator>();
        animator.ControllerPath = "Nowhere/Door.controller.json";
        Assert.Empty(fixtures.Errors);
        holder.SetActive(true);
        var error = Assert.Single(fixtures.Errors);
        Assert.Contains("Nowhere/Door.controller.json", error);
        Assert.False(animator.HasController);
    }
}
