/*
 * Checks that results kept from earlier work are renewed as soon as something they depend on
 * changes. One test works out the UI draw order again after each change to the hierarchy or a
 * canvas. The other casts rays right after moving, turning, scaling or re-parenting objects, with
 * no frame run in between. A change that fails to refresh kept data would show up here as an old
 * order or a hit at the old place.
 */
using System.Numerics;
using Corvanth.Tests.Engine.Physics;
using Corvanth.Tests.Engine.UI;
using Mortar.Engine.Hosting;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;
using EnginePhysics = Mortar.Engine.Physics.Physics;

namespace Corvanth.Tests.Engine;

public class FrameCacheTests
{
    private static string[] Order()
    {
        var list = new UiDrawList();
        list.Build();
        return list.Items.Select(i => i.Graphic.Name).ToArray();
    }

    [Fact]
    public void The_draw_order_follows_hierarchy_and_canvas_changes_made_after_it_was_worked_out()
    {
        using var ui = new UiFixture();
        // Both layers have sorting order 5, so their place in the hierarchy decides which one is
        // drawn first.
        var a = UiFixture.Layer(ui.Root, "a", 5);
        UiFixture.ImageBox(a, "a-1", 0, 0, 10, 10);
        var b = UiFixture.Layer(ui.Root, "b", 5);
        UiFixture.ImageBox(b, "b-1", 0, 0, 10, 10);
        var holder = UiFixture.Box(ui.Root, "holder", 0, 0, 10, 10);
        var holderCanvas = holder.AddComponent<Canvas>();
        // The disabled canvas hides everything below it, including the nested layer with order 7,
        // so hidden-1 is missing from the first result.
        holderCanvas.Enabled = false;
        var hidden = UiFixture.Layer(holder, "hidden", 7);
        UiFixture.ImageBox(hidden, "hidden-1", 0, 0, 10, 10);
        Assert.Equal(new[] { "a-1", "b-1" }, Order());

        // Re-parenting appends: among equal orders, a now comes last.
        var detour = new SceneObject("detour", null);
        // The way through another parent makes a leave the root and come back as its last child.
        a.Transform.SetParent(detour.Transform, false);
        a.Transform.SetParent(ui.Root.Transform, false);
        Assert.Equal(new[] { "b-1", "a-1" }, Order());

        b.GetComponent<Canvas>()!.SortingOrder = 6;
        // Order 6 now places b after a at 5, although a comes later in the hierarchy.
        Assert.Equal(new[] { "a-1", "b-1" }, Order());

        // Without its own sorting, b draws in the root canvas's turn (order 0).
        b.GetComponent<Canvas>()!.OverrideSorting = false;
        Assert.Equal(new[] { "b-1", "a-1" }, Order());

        // Removing a disabled canvas shows what it hid, even though nothing was enabled or disabled.
        holder.RemoveComponent(holderCanvas);
        // The layer with order 7 shows up now and is drawn last, after a at 5.
        Assert.Equal(new[] { "b-1", "a-1", "hidden-1" }, Order());

        a.DestroyImmediate();
        Assert.Equal(new[] { "b-1", "hidden-1" }, Order());
    }

    [Fact]
    public void Colliders_under_moved_turned_scaled_or_new_parents_and_teleported_bodies_are_hit_where_they_are_at_once()
    {
        using var host = new HeadlessHost(1 / 60.0);
        var hinge = new SceneObject("Hinge");
        var leaf = PhysicsScene.Box("Leaf", new Vector3(0, 1, 2), new Vector3(1, 2, 0.1f));
        leaf.Transform.SetParent(hinge.Transform, false);
        host.RunFrame();
        Assert.True(EnginePhysics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 5f));
        // The leaf is 0.1 m thick around z 2, so the ray from z 0 meets its near face at 1.95.
        Assert.Equal(1.95f, hit.Distance, 3);

        // No frame runs between this move and the rays, so the query itself has to notice that the
        // parent moved.
        hinge.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(EnginePhysics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 5f));
        Assert.True(EnginePhysics.Raycast(new Vector3(3, 1, 0), Vector3.UnitZ, out hit, 5f));
        Assert.Equal(1.95f, hit.Distance, 3);

        // A quarter turn swings the leaf from +Z of the hinge to +X of it.
        hinge.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(EnginePhysics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit, 10f));
        // The hinge is at x 3 and the leaf 2 m beyond it, so its centre is at x 5 and its near
        // face at 4.95.
        Assert.Equal(4.95f, hit.Distance, 3);

        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(-3, 0, 0);
        // Passing false keeps the local pose, so the leaf ends up 2 m in front of the new parent
        // and loses the turn it had under the hinge.
        leaf.Transform.SetParent(other.Transform, false);
        Assert.True(EnginePhysics.Raycast(new Vector3(-3, 1, 0), Vector3.UnitZ, out hit, 5f));
        Assert.Equal(1.95f, hit.Distance, 3);
        other.Transform.LocalScale = new Vector3(1, 1, 10); // the leaf is 1 m thick and 20 m out now
        Assert.True(EnginePhysics.Raycast(new Vector3(-3, 1, 0), Vector3.UnitZ, out hit, 30f));
        // The scale of 10 along z moves the centre from 2 to 20 and the half thickness from 0.05
        // to 0.5, so the near face is at 19.5.
        Assert.Equal(19.5f, hit.Distance, 3);

        var tenant = PhysicsScene.Character("Tenant", new Vector3(10, 0, 0));
        host.RunFrame();
        // A body is moved through its transform after physics has already run a frame with it, so
        // the ray must find it at the new place and not where the last step left it.
        tenant.Transform.Position = new Vector3(10, 0, 5);
        Assert.True(EnginePhysics.Raycast(new Vector3(10, 1, 3), Vector3.UnitZ, out hit, 5f));
        Assert.Equal("Tenant", hit.SceneObject.Name);
        // The ray starts at z 3 and the body's centre is at z 5, so a hit at 1.7 puts its surface
        // 0.3 m in front of the centre.
        Assert.Equal(1.7f, hit.Distance, 2);
    }
}
