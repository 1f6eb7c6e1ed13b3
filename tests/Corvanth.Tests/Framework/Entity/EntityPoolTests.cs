/*
 * Checks how an entity group gets rid of hidden instances: by capacity in 'Effect' and by idle
 * time in 'Short'. The limits come from the template in ServiceHost, so changing them there
 * changes the counts and frame numbers expected here.
 */
using Xunit;

namespace Corvanth.Tests.Framework.Entity;

public class EntityPoolTests
{
    private const string Box = EntityShowHideTests.Box;

    [Fact]
    public void A_full_pool_destroys_the_least_recently_hidden_instance()
    {
        using var s = EntityShowHideTests.Boot();
        var group = s.Entity.GetEntityGroup("Effect")!;
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Effect", null);
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Effect", null);
        s.Frames();
        var first = s.Entity.GetEntity(-1)!.Handle;
        var second = s.Entity.GetEntity(-2)!.Handle;

        s.Entity.HideEntity(-1);
        s.Entity.HideEntity(-2);

        // With a capacity of 1, hiding -2 leaves two idle instances, and the one hidden first is
        // destroyed at once, without a frame in between.
        Assert.Equal(1, group.PooledInstanceCount);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, group.Handle.Transform.ChildCount);

        HookLogic.Journal.Clear();
        s.Entity.ShowEntity(-3, typeof(HookLogic), Box, "Effect", null);
        s.Entity.ShowEntity(-4, typeof(HookLogic), Box, "Effect", null);
        s.Frames();
        Assert.Same(second, s.Entity.GetEntity(-3)!.Handle);
        // -3 takes over the surviving instance and skips OnInit; only -4 needs a new one.
        Assert.Equal(new[] { "-4:init" }, HookLogic.Journal.Where(l => l.EndsWith(":init", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hidden_instances_left_unused_past_their_expire_time_are_destroyed()
    {
        using var s = EntityShowHideTests.Boot();
        var group = s.Entity.GetEntityGroup("Short")!;
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Short", null);
        s.Frames();
        var handle = s.Entity.GetEntity(-1)!.Handle;
        s.Entity.HideEntity(-1);

        // Instances here expire after 0.2 seconds and are swept every 0.1. Six frames must stay
        // short of that and the 30 further ones must pass it.
        s.Frames(6);
        Assert.Equal(1, group.PooledInstanceCount);
        s.Frames(30);

        Assert.Equal(0, group.PooledInstanceCount);
        Assert.True(handle.IsDestroyed);
        HookLogic.Journal.Clear();
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Short", null);
        s.Frames();
        // An init entry proves that a new instance was built.
        Assert.Equal("-2:init", HookLogic.Journal[0]);
    }
}
