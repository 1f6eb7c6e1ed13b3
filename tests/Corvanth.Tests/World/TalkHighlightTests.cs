using System.Numerics;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.World;

/// <summary>The ring at a tenant's feet follows the talk button: lit for the tenant it addresses only.</summary>
public class TalkHighlightTests
{
    [Fact]
    public void The_ring_lights_for_the_tenant_looked_at_and_goes_out_with_the_talk_button()
    {
        using var fx = new WorldFixture();
        var alice = Highlighted(fx.ShowTenant(1002, new Vector3(0, 0, 1f)));
        var selina = Highlighted(fx.ShowTenant(1003, new Vector3(1f, 0, 0)));
        var player = fx.ShowPlayer(Vector3.Zero, 0f);
        fx.Frames(2);
        Assert.True(alice.IsLit);
        Assert.False(selina.IsLit);

        player.CachedTransform.EulerAngles = new Vector3(0, 90, 0);
        fx.Frames(2);
        Assert.False(alice.IsLit);
        Assert.True(selina.IsLit);

        // Nothing in the look: the talk button hides, and with it the ring.
        player.CachedTransform.EulerAngles = new Vector3(0, 225, 0);
        fx.Frames(2);
        Assert.False(alice.IsLit);
        Assert.False(selina.IsLit);
    }

    private static TalkHighlight Highlighted(AiEntity tenant)
    {
        var ring = new SceneObject("TalkRing");
        ring.Transform.SetParent(tenant.CachedTransform, false);
        ring.SetActive(false);
        return tenant.SceneObject.AddComponent<TalkHighlight>();
    }
}
