/*
 * Loads the Game scene and lets physics decide whether its floors, ramps and doors work. Plain
 * capsule probes are dropped at fixed places and spawn points, the real player prefab is walked
 * with scripted keys, and rays test whether doors block the way. Door tests set the leaves'
 * animator parameters directly instead of going through the door scripts. Coordinates are world
 * positions in that scene, so moving the building means updating them together.
 */
using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Input;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.WorldContent;

/// <summary>The game scene's floors, ramps and doors under the real physics and the player's own mover.</summary>
public class WalkableWorldTests
{
    /// <summary>
    /// Heights of the three floors. FixedPlaces and RampWalks repeat these values, so a changed
    /// storey height must be altered in all three.
    /// </summary>
    private static readonly float[] FloorLevels = { 0f, 5f, 10.3f };

    /// <summary>
    /// Builds an upright body whose position is its feet: the centre at 0.9 minus half of 1.8 gives
    /// 0. Rotation is frozen so that it cannot topple and rest at a misleading height.
    /// </summary>
    private static SceneObject Capsule(Vector3 feet)
    {
        var o = new SceneObject("Probe");
        o.Transform.Position = feet;
        var rb = o.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0, 0.9f, 0);
        return o;
    }

    /// <summary>
    /// Each row holds a label, x, y, z and the expected floor height. All of them start 1.2 m above
    /// their floor, for example 11.5 - 10.3.
    /// </summary>
    public static IEnumerable<object[]> FixedPlaces() => new[]
    {
        new object[] { "player start", 223f, 1.2f, 237f, 0f },
        new object[] { "tenant 1002", 198f, 1.2f, 234f, 0f },
        new object[] { "tenant 1003", 200f, 6.2f, 232f, 5f },
        new object[] { "tenant 1004", 202f, 11.5f, 234f, 10.3f },
    };

    [Theory]
    [MemberData(nameof(FixedPlaces))]
    public void A_body_put_at_a_fixed_position_drops_onto_the_floor_meant_for_it(string what, float x, float y, float z, float floor)
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var probe = Capsule(new Vector3(x, y, z));
        w.Seconds(2f);
        var p = probe.Transform.Position;
        Assert.True(MathF.Abs(p.Y - floor) < 0.2f, $"{what} rests at y = {p.Y}, the floor is at {floor}");
        // Measures horizontal drift only, which shows whether the body slid off something on its
        // way down.
        Assert.True(new Vector2(p.X - x, p.Z - z).Length() < 0.1f, $"{what} slid to {p}");
    }

    [Fact]
    public void A_body_put_at_any_spawn_point_drops_a_little_onto_a_floor()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        // The positions are taken before any frame runs, and probes keep the same order, so index
        // i pairs a spawn point with its body.
        var points = w.AllObjects().SelectMany(o => o.Components).OfType<PickableItemAgent>().Select(a => a.Transform.Position).ToList();
        var probes = points.Select(Capsule).ToList();
        w.Seconds(2f);
        for (int i = 0; i < points.Count; i++)
        {
            float y = probes[i].Transform.Position.Y;
            Assert.True(FloorLevels.Any(f => MathF.Abs(y - f) < 0.2f), $"spawn point {points[i]}: the body rests at y = {y}, on no floor");
            // The point must hover 0.2 to 0.8 m above the floor, which fits props whose models
            // stand half a metre below their origin.
            Assert.InRange(points[i].Y - y, 0.2f, 0.8f);
        }
    }

    /// <summary>
    /// Ramp A joins 0 and 5 at z = 225.35, ramp B joins 5 and 10.3 at z = 227.85. Yaw -90 walks
    /// towards -X and 90 towards +X.
    /// </summary>
    public static IEnumerable<object[]> RampWalks() => new[]
    {
        // from (x, y, z), facing yaw, expected to end above this floor, beyond this x (signed by direction)
        new object[] { "ramp A up", 219.3f, 0f, 225.35f, -90f, 5f, 206.6f },
        new object[] { "ramp B up", 205.3f, 5f, 227.85f, 90f, 10.3f, 218.4f },
        new object[] { "ramp B down", 219.2f, 10.3f, 227.85f, -90f, 5f, 206.6f },
        new object[] { "ramp A down", 205.3f, 5f, 225.35f, 90f, 0f, 218.4f },
    };

    [Theory]
    [MemberData(nameof(RampWalks))]
    public void The_player_walks_the_ramps_between_the_floors(string what, float x, float y, float z, float yaw, float floor, float endX)
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var player = w.Spawn("Player", new Vector3(x, y, z), yaw);
        w.Frames(10);
        // At 3.5 m/s a hold of 4.6 s covers about 16 m, against the 12.6 to 13.1 m that the rows
        // require.
        w.Keys().HoldKey(Key.W, 4.6f);
        float lowest = float.MaxValue, highest = float.MinValue;
        // 300 frames are 5 s, a little longer than the hold, so the stop at the end is watched
        // too.
        for (int i = 0; i < 300; i++)
        {
            w.Frames(1);
            var q = player.Transform.Position;
            lowest = MathF.Min(lowest, q.Y);
            highest = MathF.Max(highest, q.Y);
            // The rails keep the walk inside its lane.
            Assert.InRange(q.Z, z - 1.2f, z + 1.2f);
        }
        w.Frames(30);
        var p = player.Transform.Position;
        Assert.True(MathF.Abs(p.Y - floor) < 0.15f, $"{what}: ended at {p}");
        Assert.True(yaw < 0 ? p.X <= endX : p.X >= endX, $"{what}: only got to x = {p.X}");
        // Height is judged against the upper end of the ramp and depth against the lower end, so
        // one pair of checks serves both directions. For ramp A the player must stay below 5.3 and
        // above -0.2.
        Assert.True(highest - MathF.Max(y, floor) < 0.3f, $"{what}: hopped up to {highest}");
        Assert.True(MathF.Min(y, floor) - lowest < 0.2f, $"{what}: sank to {lowest}");
    }

    [Fact]
    public void A_player_standing_still_on_a_ramp_does_not_slide_down()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        // Starts roughly halfway along ramp A, between the floors at 0 and 5.
        var player = w.Spawn("Player", new Vector3(212.5f, 2.8f, 225.35f), -90f);
        w.Seconds(1f);
        // The reference is taken after one second, so the first drop onto the slope does not count
        // as sliding.
        var settled = player.Transform.Position;
        w.Seconds(3f);
        Assert.True(Vector3.Distance(settled, player.Transform.Position) < 0.05f, $"slid from {settled} to {player.Transform.Position}");
    }

    [Fact]
    public void Walking_in_from_the_start_enters_the_glass_door_volume_within_three_metres()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        var player = w.Spawn("Player", new Vector3(223f, 0f, 237f), -90f);
        // The listener sits on the player, so the names it records are those of the volumes the
        // player enters.
        var log = player.AddComponent<TriggerNames>();
        w.Frames(10);
        var start = player.Transform.Position;
        w.Keys().HoldKey(Key.W, 3f);
        Assert.True(w.Host.RunUntil(() => log.Entered.Contains("GlassDoorMain"), 240), "never reached the glass door");
        // The run stops on entry, so this is the distance walked towards -X. The lower bound shows
        // that the player did not start inside the volume.
        Assert.InRange(start.X - player.Transform.Position.X, 0.3f, 3f);
        // Keep walking: the leaves must not be in the way once open, so the player gets into the lobby.
        var leaves = w.AllObjects().Where(o => o.Name is "GlassDoorL" or "GlassDoorR").Select(o => o.GetComponent<Animator>()!).ToList();
        // Relies on GlassDoorL coming before GlassDoorR in the depth-first order, since each leaf
        // has its own parameter name.
        leaves[0].SetBool("IsLOpen", true);
        leaves[1].SetBool("IsGlassROpen", true);
        w.Seconds(3f);
        Assert.True(player.Transform.Position.X < 217f, $"stuck at {player.Transform.Position}");
    }

    [Fact]
    public void A_house_door_blocks_the_look_ray_while_shut_and_swings_out_of_the_way_when_open()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        w.Frames(2);
        var leaf = w.AllObjects().Single(o => o.Name == "Door_101");
        var animator = leaf.GetComponent<Animator>()!;
        // The player's look ray: 1.5 m above the lobby floor, 1.2 m in front of the door, towards it.
        var origin = new Vector3(205.2f, 1.5f, 236f);
        var ahead = -Vector3.UnitX;

        // The door is 1.2 m away, so a ray of 1.5 m reaches it with 0.3 m to spare.
        Assert.True(Physics.Raycast(origin, ahead, out var hit, 1.5f));
        Assert.Same(leaf, hit.SceneObject);

        animator.SetBool("IsOpen", true);
        w.Seconds(1.2f);
        Assert.InRange(leaf.Transform.LocalEulerAngles.Y, 85f, 95f);
        // A hit on something beyond the doorway is allowed; only a hit on the leaf itself fails.
        Assert.False(Physics.Raycast(origin, ahead, out hit, 1.5f) && hit.SceneObject == leaf, "the open leaf is still in the doorway");

        animator.SetBool("IsOpen", false);
        w.Seconds(1.2f);
        Assert.True(Physics.Raycast(origin, ahead, out hit, 1.5f));
        Assert.Same(leaf, hit.SceneObject);
    }

    [Fact]
    public void Glass_leaves_slide_apart_into_the_wall_and_back()
    {
        using var w = new ContentWorld();
        w.LoadScene("Game");
        w.Frames(2);
        var l = w.AllObjects().Single(o => o.Name == "GlassDoorL");
        var r = w.AllObjects().Single(o => o.Name == "GlassDoorR");
        // The leaves slide along Z, so the distance between them on that axis tells how far they
        // are open.
        float closed = r.Transform.Position.Z - l.Transform.Position.Z;
        var through = new Vector3(222.5f, 1.5f, 236.6f);
        Assert.True(Physics.Raycast(through, -Vector3.UnitX, out _, 4f), "a shut glass door lets the ray through");

        l.GetComponent<Animator>()!.SetBool("IsLOpen", true);
        r.GetComponent<Animator>()!.SetBool("IsGlassROpen", true);
        w.Seconds(1f);
        Assert.True(r.Transform.Position.Z - l.Transform.Position.Z - closed > 2f);
        // Stricter than the house door check: nothing at all may be hit within 4 m.
        Assert.False(Physics.Raycast(through, -Vector3.UnitX, out _, 4f), "the open doorway is still blocked");

        l.GetComponent<Animator>()!.SetBool("IsLOpen", false);
        r.GetComponent<Animator>()!.SetBool("IsGlassROpen", false);
        w.Seconds(1f);
        Assert.Equal(closed, r.Transform.Position.Z - l.Transform.Position.Z, 2);
    }

    /// <summary>Names of the trigger volumes the object has entered.</summary>
    private sealed class TriggerNames : Behaviour
    {
        /// <summary>
        /// Keeps entries in the order they happen, including repeats.
        /// </summary>
        public readonly List<string> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
    }
}
