/*
 * Checks what a shown player does besides looking: reacting to trigger volumes, listening to
 * events only while shown, and playing animations for jumps and doors. Each test shows the player
 * through the fixture, moves it or fires an event, runs frames and reads the outcome from the
 * fixture's records, the animator or the rigid body. Where volumes are tested, the events that the
 * look fires by itself are filtered out first.
 */
using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Physics;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.World;

public class PlayerTests
{
    /// <summary>
    /// Columns are the volume's name and tag, then the events and console line on entry, then those
    /// on exit. The tag picks the reaction and the name is only passed along, so the untagged
    /// fountain gives neither events nor lines.
    /// </summary>
    public static TheoryData<string, string, string[], string?, string[], string?> Volumes => new()
    {
        { "GlassDoorMain", "GlassDoor", new[] { "GlassOpen:GlassDoorMain" }, "碰到了门的名字是GlassDoorMain", new[] { "GlassClose:GlassDoorMain" }, "离开了门的名字是GlassDoorMain" },
        { "Counter", "counter", new[] { "ShowMall" }, "进入柜台区域", new[] { "HideMall" }, "离开柜台区域" },
        { "Fountain", "Untagged", Array.Empty<string>(), null, Array.Empty<string>(), null },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Walking_through_a_trigger_volume_reports_entry_and_exit_once(string name, string tag, string[] onEnter, string? enterLine, string[] onExit, string? exitLine)
    {
        using var fx = new WorldFixture();
        // The volume covers z 4 to 6, so the origin is outside it and z 5 is its middle.
        WorldFixture.Box(name, tag, new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        var player = fx.ShowPlayer(Vector3.Zero, 180f);
        fx.Frames(2);
        fx.Events.Clear();

        player.CachedTransform.Position = new Vector3(0, 0, 5);
        fx.Frames(3);
        Assert.Equal(onEnter, WorldOnly(fx));
        // Standing inside fires nothing more.
        fx.Frames(20);
        Assert.Equal(onEnter, WorldOnly(fx));

        fx.Events.Clear();
        player.CachedTransform.Position = Vector3.Zero;
        fx.Frames(3);
        Assert.Equal(onExit, WorldOnly(fx));

        var console = fx.Console();
        // Counted over the whole visit: the 20 frames spent inside must not repeat the line.
        if (enterLine is not null) Assert.Single(console, enterLine);
        if (exitLine is not null) Assert.Single(console, exitLine);
        // Has effect only in the row without an entry line, where no glass door line may appear at
        // all.
        Assert.DoesNotContain(console, l => l.StartsWith("碰到了门", StringComparison.Ordinal) && enterLine is null);
    }

    [Fact]
    public void Shown_player_stands_at_its_start_and_listens_only_while_shown()
    {
        using var fx = new WorldFixture();
        // Others may listen for the jump already, so the count is compared with this one. For the
        // house door event the player is the sole listener here, hence the plain 1 and 0 below.
        int subscribedBefore = GameEntry.Event.Count(PlayerJumpEvent.EventId);
        var player = fx.ShowPlayer(new Vector3(223, 1.2f, 237), -90f);

        Assert.Equal(new Vector3(223, 1.2f, 237), player.CachedTransform.Position);
        // A yaw set as -90 reads back as 270.
        Assert.Equal(270f, player.CachedTransform.EulerAngles.Y, 2);
        Assert.Equal(Vector3.One, player.CachedTransform.LocalScale);
        var console = fx.Console();
        Assert.True(console.IndexOf("玩家显示") < console.IndexOf("玩家初始化"));
        Assert.Equal(subscribedBefore + 1, GameEntry.Event.Count(PlayerJumpEvent.EventId));
        Assert.Equal(1, GameEntry.Event.Count(OpenHouseDoorEvt.EventId));

        GameEntry.Entity.HideEntity(player);
        fx.Frames(1);
        Assert.Equal(subscribedBefore, GameEntry.Event.Count(PlayerJumpEvent.EventId));
        Assert.Equal(0, GameEntry.Event.Count(OpenHouseDoorEvt.EventId));
    }

    [Fact]
    public void Jump_plays_the_animation_whose_take_off_event_adds_the_impulse()
    {
        using var fx = new WorldFixture();
        var player = fx.ShowPlayer(Vector3.Zero);
        var body = player.GetComponent<Rigidbody>()!;
        fx.Frames(2);
        // The body is at rest first, so any later upward speed comes from the jump.
        Assert.Equal(0f, body.Velocity.Y, 3);

        fx.Fire(ReferencePool.Acquire<PlayerJumpEvent>());
        // The jump event only starts the animation; the impulse comes with a frame event inside
        // it, which logs this line. So the test waits for the line and then gives physics one more
        // frame.
        Assert.True(fx.Host.RunUntil(() => fx.Console().Contains("进入动画帧事件"), 60));
        fx.Frames(1);

        Assert.Single(fx.Console(), "进入动画帧事件");
        // Mass 1: the take-off speed is the impulse itself (gravity is off; the solver damps a little per step).
        Assert.InRange(body.Velocity.Y, 4.8f, 5.01f);
    }

    [Fact]
    public void Any_house_door_press_plays_push_door_even_for_an_unknown_door()
    {
        using var fx = new WorldFixture();
        var player = fx.ShowPlayer(Vector3.Zero);
        var animator = player.GetComponent<Animator>()!;
        // Checked before the event, so that the trigger found afterwards must come from it.
        Assert.False(animator.IsTriggerSet("PushDoor"));

        var e = ReferencePool.Acquire<OpenHouseDoorEvt>();
        e.Fill("NoSuchDoor");
        fx.Fire(e);
        fx.Frames(1);

        Assert.True(animator.IsTriggerSet("PushDoor"));
    }

    /// <summary>
    /// With nothing ahead the look fires these two events every frame; without them only the volume
    /// events remain.
    /// </summary>
    private static List<string> WorldOnly(WorldFixture fx) =>
        fx.Events.Where(e => e is not ("HideHand" or "Talk:False")).ToList();
}
