/*
 * Pins down how EntityComponent attaches one shown entity under a transform of another, and what
 * detaching, hiding and wrong arguments do to that link. Tests boot a ServiceHost, request
 * entities and run a frame so that the shows complete before the entities are looked up. Results
 * are read from transform parents, world positions, logged warnings and the hook order in the
 * static HookLogic.Journal, which is cleared where setup entries would disturb the comparison.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Framework.Entity;
using Xunit;

namespace Corvanth.Tests.Framework.Entity;

public class EntityAttachTests
{
    private const string Box = EntityShowHideTests.Box;

    /// <summary>
    /// Compares by distance, because positions composed through a parent chain are floats that need
    /// not match exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_follower_waits_while_its_parent_loads_then_attaches_under_the_named_transform()
    {
        using var s = EntityShowHideTests.Boot();
        // The spawner asks for the parent during the pass, so the follower meets a loading parent.
        s.Entity.ShowEntity(-3, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        bool asked = false;
        // Runs inside the update of -3. Requesting -1 only here means it cannot be shown before
        // the next frame, so the follower's first update finds it loading. The flag limits this to
        // one request, since a repeated show of the same id would be reported as a failure.
        EntityShowHideTests.Logic(s, -3).UpdateAction = _ =>
        {
            if (asked) return;
            asked = true;
            s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
            // Attaching to a parent that is still loading is refused; the caller has to poll.
            s.Entity.AttachEntity(-2, -1);
        };
        s.Entity.ShowEntity(-2, typeof(FollowerLogic), Box, "Effect", -1);
        s.Frames();
        var follower = (FollowerLogic)s.Entity.GetEntity(-2)!.Logic;
        // The follower's first update counted one wait and kept looking, so it polls again in the
        // next frame.
        Assert.Equal(1, follower.FramesWaited);
        Assert.Null(s.Entity.GetParentEntity(-2));
        Assert.True(s.Logged(LogLevel.Warning, "parent entity '-1' is still loading"));

        s.Frames();
        var parent = s.Entity.GetEntity(-1)!;
        var child = s.Entity.GetEntity(-2)!;
        Assert.Same(parent, s.Entity.GetParentEntity(-2));
        Assert.Equal(new[] { child }, s.Entity.GetChildEntities(-1));
        Assert.Same(parent.Handle.Transform.Find("Socket"), child.Handle.Transform.Parent);
        // The follower zeroes its local position after attaching, so it sits exactly on the
        // socket, one unit above a parent that was never moved.
        Near(new Vector3(0, 1, 0), child.Handle.Transform.Position);
        Assert.Contains("-1:attached -2 at Socket", HookLogic.Journal);
        // Still 1: in this frame the parent was already shown when the follower polled, so it
        // attached instead of counting another wait.
        Assert.Equal(1, follower.FramesWaited);
    }

    [Fact]
    public void Hiding_a_parent_hides_its_attached_child_first_and_returns_it_to_its_own_group()
    {
        using var s = EntityShowHideTests.Boot();
        var hidden = new List<int>();
        s.On(HideEntityCompleteEventArgs.EventId, e => hidden.Add(((HideEntityCompleteEventArgs)e).EntityId));
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        // The child goes into a different group from the parent, so the test can tell which group
        // the instance returns to.
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Effect", null);
        s.Frames();
        var parent = s.Entity.GetEntity(-1)!;
        var child = s.Entity.GetEntity(-2)!;
        parent.Handle.Transform.Position = new Vector3(10, 0, 0);
        child.Handle.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        HookLogic.Journal.Clear();

        s.Entity.AttachEntity(-2, -1, "Socket", "why");
        // Attaching keeps the local position, so the world position changes: parent x 10 plus
        // local 0.5, with the socket adding y 1, gives (10.5, 1, 0).
        Near(new Vector3(0.5f, 0, 0), child.Handle.Transform.LocalPosition);
        Near(new Vector3(10.5f, 1, 0), child.Handle.Transform.Position);
        s.Entity.HideEntity(-1);
        s.Frames();

        // Hiding the parent first detaches the child and takes it through hide and recycle, and
        // only then runs the parent's own hide. The detach hooks read the id of the other side, so
        // both entities must still have their records at that point.
        Assert.Equal(new[]
        {
            "-2:attach-to -1", "-1:attached -2 at Socket",
            "-2:detach-from -1", "-1:detached -2", "-2:hide", "-2:recycle", "-1:hide", "-1:recycle",
        }, HookLogic.Journal);
        Assert.Equal(new[] { -2, -1 }, hidden);
        Assert.False(s.Entity.HasEntity(-2));
        // Back under the root of 'Effect', not left under the socket or moved to the parent's
        // 'Props' group.
        Assert.Same(child.EntityGroup.Handle.Transform, child.Handle.Transform.Parent);
        Assert.False(child.Handle.ActiveSelf);
        Assert.Equal(0, parent.Handle.Transform.Find("Socket")!.ChildCount);
    }

    [Fact]
    public void Detaching_keeps_the_world_placement_and_calls_both_sides()
    {
        using var s = EntityShowHideTests.Boot();
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        var parent = s.Entity.GetEntity(-1)!;
        var child = s.Entity.GetEntity(-2)!;
        parent.Handle.Transform.Position = new Vector3(0, 0, 4);
        // This overload takes the entities and the target transform directly, so no path is looked
        // up.
        s.Entity.AttachEntity(child, parent, parent.Handle.Transform.Find("Socket")!);
        HookLogic.Journal.Clear();

        s.Entity.DetachEntity(-2);

        Assert.Equal(new[] { "-2:detach-from -1", "-1:detached -2" }, HookLogic.Journal);
        Assert.Same(child.EntityGroup.Handle.Transform, child.Handle.Transform.Parent);
        // Reparenting to the group must recompute the local position: parent z 4 plus socket y 1
        // put the child at (0, 1, 4), and it stays there.
        Near(new Vector3(0, 1, 4), child.Handle.Transform.Position);
        Assert.Empty(s.Entity.GetChildEntities(-1));
        // Detaching only ends the link; the child remains shown.
        Assert.True(s.Entity.HasEntity(-2));
    }

    /// <summary>
    /// Each row starts with -2 attached to -1 and breaks one precondition: the parent exists, the
    /// child exists, the two differ, and the parent is not below the child. The last row would
    /// close a loop, with -1 under -2 and -2 under -1.
    /// </summary>
    [Theory]
    [InlineData(-2, 99, null, "parent entity '99' does not exist")]
    [InlineData(77, -1, null, "child entity '77' does not exist")]
    [InlineData(-1, -1, null, "can not be its own parent")]
    [InlineData(-1, -2, null, "the parent is attached to the child")]
    public void A_wrong_attach_only_warns_and_changes_nothing(int child, int parent, string? path, string warning)
    {
        using var s = EntityShowHideTests.Boot();
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Props", null);
        s.Frames();
        s.Entity.AttachEntity(-2, -1);
        // Drops the entries of the valid attach above, so that a later "attach" entry can only
        // come from the refused call.
        HookLogic.Journal.Clear();

        s.Entity.AttachEntity(child, parent, path);
        s.Frames();

        Assert.True(s.Logged(LogLevel.Warning, warning));
        Assert.Same(s.Entity.GetEntity(-1), s.Entity.GetParentEntity(-2));
        Assert.Null(s.Entity.GetParentEntity(-1));
        // The fragment matches both "attached" and "attach-to", so a hook on either side would be
        // caught.
        Assert.DoesNotContain(HookLogic.Journal, l => l.Contains("attach", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_transform_path_warns_and_attaches_to_the_parent_root()
    {
        using var s = EntityShowHideTests.Boot();
        s.Entity.ShowEntity(-1, typeof(HookLogic), Box, "Props", null);
        s.Entity.ShowEntity(-2, typeof(HookLogic), Box, "Props", null);
        s.Frames();

        s.Entity.AttachEntity(-2, -1, "Hand/Left");

        Assert.True(s.Logged(LogLevel.Warning, "has no transform 'Hand/Left'"));
        // A wrong path is softer than a wrong id: the attach still happens, with the parent's root
        // transform in place of the one not found.
        Assert.Same(s.Entity.GetEntity(-1)!.Handle.Transform, s.Entity.GetEntity(-2)!.Handle.Transform.Parent);
    }
}
