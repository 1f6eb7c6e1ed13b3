/*
 * Tests glass doors and house doors by firing their events, or by moving a player through a
 * trigger, and then reading the animator flags on the leaves. Glass and House build doors in code,
 * and Fire sends a pooled event and runs a frame so the result can be read. Glass doors have
 * separate open and close events that name the door; a house door has one event that names its
 * leaf and toggles it. Each test makes its own WorldFixture before building any door.
 */
using System.Numerics;
using Corvanth.Doors;
using Mortar.Engine.Animation;
using Mortar.Engine.Scene;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.World;

public class DoorTests
{
    /// <summary>
    /// Parents the leaf without keeping its world position, so it sits at its parent's origin, and
    /// gives it the controller whose flags the tests read.
    /// </summary>
    private static Animator Leaf(SceneObject parent, string name)
    {
        var leaf = new SceneObject(name);
        leaf.Transform.SetParent(parent.Transform, false);
        var animator = leaf.AddComponent<Animator>();
        animator.ControllerPath = WorldFixture.LeafController;
        return animator;
    }

    /// <summary>A glass door as the scene holds it: trigger object with the behaviour, two animated leaves.</summary>
    private static (GlassDoor Door, Animator Left, Animator Right) Glass(string name, Vector3 at)
    {
        var o = WorldFixture.Box(name, "GlassDoor", at, new Vector3(3, 3, 2), trigger: true);
        // The object stays inactive until both leaves are assigned, so the door component is never
        // active with DoorL or DoorR unset.
        o.SetActive(false);
        var left = Leaf(o, "DoorL");
        var right = Leaf(o, "DoorR");
        var door = o.AddComponent<GlassDoor>();
        door.DoorL = left.SceneObject;
        door.DoorR = right.SceneObject;
        o.SetActive(true);
        return (door, left, right);
    }

    /// <summary>
    /// The event is matched against the leaf's name, not the frame's, so leafName is what a press
    /// must carry. As with the glass door, activation comes last, after DoorOpenPart is set.
    /// </summary>
    private static HouseDoor House(string leafName)
    {
        var o = new SceneObject("HouseDoorFrame");
        o.SetActive(false);
        var leaf = Leaf(o, leafName);
        leaf.SceneObject.Tag = "HouseDoor";
        var door = o.AddComponent<HouseDoor>();
        door.DoorOpenPart = leaf.SceneObject;
        o.SetActive(true);
        return door;
    }

    /// <summary>
    /// The event is taken from the ReferencePool and handed over to the fixture, so it must not be
    /// used after firing. One frame passes before the caller looks at the doors.
    /// </summary>
    private static void Fire<T>(WorldFixture fx, Action<T> fill) where T : GameEventArgs, new()
    {
        var e = ReferencePool.Acquire<T>();
        fill(e);
        fx.Fire(e);
        fx.Frames(1);
    }

    /// <summary>
    /// Gives two flags per door, left then right, in argument order: for main and side, the first
    /// two belong to main. The two leaves use differently named animator flags.
    /// </summary>
    private static bool[] Leaves(params (GlassDoor Door, Animator Left, Animator Right)[] doors) =>
        doors.SelectMany(d => new[] { d.Left.GetBool("IsLOpen"), d.Right.GetBool("IsGlassROpen") }).ToArray();

    [Fact]
    public void Only_the_glass_door_named_by_the_event_moves_both_its_leaves()
    {
        using var fx = new WorldFixture();
        var main = Glass("GlassDoorMain", new Vector3(20, 1.5f, 0));
        var side = Glass("GlassDoorSide", new Vector3(-20, 1.5f, 0));
        Assert.Same(main.Left, main.Door.DoorLAni);

        Fire<GlassDoorOpenEvent>(fx, e => e.Fill("GlassDoorMain"));
        Assert.Equal(new[] { true, true, false, false }, Leaves(main, side));
        Fire<GlassDoorCloseEvent>(fx, e => e.Fill("GlassDoorMain"));
        Assert.Equal(new[] { false, false, false, false }, Leaves(main, side));
        // Each message appears once although two doors exist, which shows that the side door did
        // not react and then leave its flags unchanged.
        Assert.Equal(new[] { "开门吧", "关门吧" }, fx.Console().Where(l => l is "开门吧" or "关门吧"));
    }

    [Fact]
    public void The_player_walking_through_a_glass_door_opens_then_closes_it()
    {
        using var fx = new WorldFixture();
        // The trigger is 2 deep around z = 5, so it reaches from 4 to 6: the player starts outside
        // it at z = 0. No door event is fired by the test; moving the player in and out must be
        // enough.
        var main = Glass("GlassDoorMain", new Vector3(0, 1.5f, 5));
        var player = fx.ShowPlayer(Vector3.Zero, 180f);

        player.CachedTransform.Position = new Vector3(0, 0, 5);
        fx.Frames(3);
        Assert.Equal(new[] { true, true }, Leaves(main));
        player.CachedTransform.Position = Vector3.Zero;
        fx.Frames(3);
        Assert.Equal(new[] { false, false }, Leaves(main));
    }

    /// <summary>
    /// The last column holds the expected state after each press, so it needs as many entries as
    /// there are presses. In the third row Door_202 leaves the door shut and Door_101 then opens
    /// it, proving that it was listening all along.
    /// </summary>
    public static TheoryData<string, string[], bool[]> Presses => new()
    {
        { "one press opens", new[] { "Door_101" }, new[] { true } },
        { "a second press shuts", new[] { "Door_101", "Door_101" }, new[] { true, false } },
        { "another door's name moves nothing", new[] { "Door_202", "Door_101" }, new[] { false, true } },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_house_door_toggles_on_each_press_that_names_its_leaf(string name, string[] pressed, bool[] openAfterEach)
    {
        using var fx = new WorldFixture();
        var door = House("Door_101");
        var seen = new List<bool>();
        foreach (var doorName in pressed)
        {
            Fire<OpenHouseDoorEvt>(fx, e => e.Fill(doorName));
            // The door's own state and its animator flag must agree after each press, even one
            // meant for another door.
            Assert.Equal(door.IsOpen, door.DoorAni!.GetBool("IsOpen"));
            seen.Add(door.IsOpen);
        }
        Assert.True(openAfterEach.SequenceEqual(seen), name);
    }

    [Fact]
    public void A_disabled_door_ignores_events_and_keeps_its_state_until_enabled_again()
    {
        using var fx = new WorldFixture();
        var house = House("Door_101");
        var glass = Glass("GlassDoorMain", new Vector3(20, 1.5f, 0));
        Fire<OpenHouseDoorEvt>(fx, e => e.Fill("Door_101"));
        Assert.True(house.IsOpen);

        // Two ways of disabling are covered: the house door's whole object is deactivated, while
        // the glass door has just its component switched off.
        house.SceneObject.SetActive(false);
        glass.Door.Enabled = false;
        Fire<OpenHouseDoorEvt>(fx, e => e.Fill("Door_101"));
        Fire<GlassDoorOpenEvent>(fx, e => e.Fill("GlassDoorMain"));
        Assert.True(house.IsOpen);
        Assert.Equal(new[] { false, false }, Leaves(glass));

        house.SceneObject.SetActive(true);
        glass.Door.Enabled = true;
        // Enabling does not replay the missed events or reset the door, so the house door is still
        // open.
        Assert.True(house.IsOpen);
        // The house door was open, so this press shuts it; a door that had lost its state would
        // open instead.
        Fire<OpenHouseDoorEvt>(fx, e => e.Fill("Door_101"));
        Fire<GlassDoorOpenEvent>(fx, e => e.Fill("GlassDoorMain"));
        Assert.False(house.IsOpen);
        Assert.Equal(new[] { true, true }, Leaves(glass));
    }
}
