/*
 * Checks how tenants react to the look event: placement, turning, and the greeting with its
 * twenty-second wait. Each test shows tenants through WorldFixture, sends AiLookPlayerEvt with
 * Look, and reads the result from the tenant's transform and from the recorded sound requests.
 * Greetings are counted by asset name, so the totals run over the whole life of one fixture.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.World;

public class TenantTests
{
    private const string Hello = "Assets/GameMain/Sounds/hello.ogg";

    private static void Look(WorldFixture fx, string tag, Vector3 playerPos)
    {
        // The event comes from the reference pool, so Fill must set both values before it is
        // fired.
        var e = ReferencePool.Acquire<AiLookPlayerEvt>();
        e.Fill(playerPos, tag);
        fx.Fire(e);
        // The sound service reports a request once its clip has loaded, a frame or two later.
        fx.Frames(3);
    }

    private static int Hellos(WorldFixture fx) => fx.Sounds.Count(s => s == Hello);

    [Fact]
    public void A_shown_tenant_stands_where_placed_scaled_and_named_after_its_serial_id()
    {
        using var fx = new WorldFixture();
        var sasha = fx.ShowTenant(1004, new Vector3(202, 11.5f, 234), -45f);

        Assert.Equal(1004, sasha.AiId);
        Assert.Equal(new Vector3(202, 11.5f, 234), sasha.CachedTransform.Position);
        // A yaw of -45 reads back as 360 - 45 = 315, compared to two decimals.
        Assert.Equal(315f, sasha.CachedTransform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(1.2f), sasha.CachedTransform.LocalScale);
        Assert.Equal("[Entity -1]", sasha.Name);
        Assert.Contains("ID为:1004的ai初始化", fx.Console());
    }

    [Fact]
    public void Only_the_named_tenant_turns_and_tilts_towards_the_player()
    {
        using var fx = new WorldFixture();
        var alice = fx.ShowTenant(1002, new Vector3(0, 0, 0));
        var selina = fx.ShowTenant(1003, new Vector3(5, 0, 0));
        var selinaBefore = selina.CachedTransform.Rotation;

        var player = new Vector3(3, 4, 0);
        Look(fx, "Alice", player);

        // (3, 4, 0) has length 5, so forward becomes (0.6, 0.8, 0): the tenant tilts up as well as
        // turning.
        var expected = Vector3.Normalize(player - alice.CachedTransform.Position);
        Assert.True(Vector3.Distance(expected, alice.CachedTransform.Forward) < 1e-4f, $"forward {alice.CachedTransform.Forward}");
        Assert.Equal(selinaBefore, selina.CachedTransform.Rotation);
        Assert.Equal(1, Hellos(fx));
    }

    [Fact]
    public void A_tenant_greets_at_most_once_every_twenty_seconds_of_game_time()
    {
        // Each frame is a quarter of a second, so 40 frames make ten seconds.
        using var fx = new WorldFixture(0.25);
        var alice = fx.ShowTenant(1002, Vector3.Zero);

        Look(fx, "Alice", new Vector3(0, 0, 3));
        Assert.Equal(1, Hellos(fx));

        // Ten seconds later she turns again but stays quiet.
        fx.Frames(40);
        Look(fx, "Alice", new Vector3(3, 0, 0));
        Assert.Equal(1, Hellos(fx));
        Assert.True(Vector3.Distance(Vector3.UnitX, alice.CachedTransform.Forward) < 1e-4f);

        // Paused, the timer stands still.
        GameEntry.Base.PauseGame();
        fx.Frames(200);
        Look(fx, "Alice", new Vector3(0, 0, 3));
        Assert.Equal(1, Hellos(fx));
        // The timer counts down from 20. Frames run before the pause are 3 + 40 + 3 = 46, or 11.5
        // s, which leaves about 8.5; the paused frames take nothing off.
        Assert.InRange(alice.HelloAudioTimer, 8f, 9f);

        GameEntry.Base.ResumeGame();
        // Ten more seconds use up the remaining 8.5, so the next look greets again.
        fx.Frames(40);
        Look(fx, "Alice", new Vector3(0, 0, 3));
        Assert.Equal(2, Hellos(fx));
    }

    [Fact]
    public void A_tenant_shown_again_greets_at_once_and_a_hidden_one_hears_nothing()
    {
        using var fx = new WorldFixture();
        var alice = fx.ShowTenant(1002, Vector3.Zero);
        Look(fx, "Alice", new Vector3(0, 0, 3));
        GameEntry.Entity.HideEntity(alice);
        fx.Frames(1);
        Look(fx, "Alice", new Vector3(0, 0, 3));
        Assert.Equal(1, Hellos(fx));

        // Far less than twenty seconds have passed, so a second greeting shows that the wait does
        // not outlive being hidden.
        fx.ShowTenant(1002, Vector3.Zero);
        Look(fx, "Alice", new Vector3(0, 0, 3));
        Assert.Equal(2, Hellos(fx));
    }
}
