/*
 * Checks the flat list of graphics that UiDrawList builds from the live hierarchy: its order, what
 * it leaves out and the alpha it gives each item. Each test lays out named boxes and canvases
 * under the fixture's root, builds the list and looks the items up by graphic name. The names
 * therefore have to stay distinct within a test.
 */
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Builds a fresh list on every call, so a change made to the scene between two calls shows in
    /// the second result.
    /// </summary>
    private static string[] Order()
    {
        var list = new UiDrawList();
        list.Build();
        return list.Items.Select(i => i.Graphic.Name).ToArray();
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_and_content_depth_first()
    {
        using var ui = new UiFixture();
        UiFixture.ImageBox(ui.Root, "root-a", 0, 0, 10, 10);
        var high = UiFixture.Layer(ui.Root, "high", 10);
        UiFixture.ImageBox(high, "high-1", 0, 0, 10, 10);
        var low = UiFixture.Layer(ui.Root, "low", -5);
        var lowPanel = UiFixture.ImageBox(low, "low-1", 0, 0, 10, 10);
        UiFixture.ImageBox(lowPanel.SceneObject, "low-1-child", 0, 0, 5, 5);
        UiFixture.ImageBox(low, "low-2", 0, 0, 10, 10);
        // Same order as "high" but later in the hierarchy: drawn after it.
        var tie = UiFixture.Layer(ui.Root, "tie", 10);
        UiFixture.ImageBox(tie, "tie-1", 0, 0, 10, 10);
        // A nested canvas without override draws inline with its parent's content.
        var inline = UiFixture.Box(ui.Root, "inline", 0, 0, 10, 10);
        // The 99 must have no effect: if it counted, "inline-1" would come last instead of between
        // "root-a" and "root-b".
        inline.AddComponent<Canvas>().SortingOrder = 99;
        UiFixture.ImageBox(inline, "inline-1", 0, 0, 10, 10);
        UiFixture.ImageBox(ui.Root, "root-b", 0, 0, 10, 10);

        Assert.Equal(new[] { "low-1", "low-1-child", "low-2", "root-a", "inline-1", "root-b", "high-1", "tie-1" }, Order());

        // Now below the -5 of "low", so the layer that was drawn near the end moves to the front.
        high.GetComponent<Canvas>()!.SortingOrder = -10;
        Assert.Equal("high-1", Order()[0]);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_disabled_canvases_are_not_drawn()
    {
        using var ui = new UiFixture();
        UiFixture.ImageBox(ui.Root, "shown", 0, 0, 10, 10);
        UiFixture.ImageBox(ui.Root, "inactive", 0, 0, 10, 10).SceneObject.SetActive(false);
        UiFixture.ImageBox(ui.Root, "disabled", 0, 0, 10, 10).Enabled = false;
        var off = UiFixture.Layer(ui.Root, "off", 3);
        UiFixture.ImageBox(off, "under-off", 0, 0, 10, 10);
        var nested = UiFixture.Layer(off, "nested-under-off", 4);
        UiFixture.ImageBox(nested, "under-nested", 0, 0, 10, 10);
        // Only the outer canvas is switched off. The nested layer has its own enabled canvas and
        // sorting order, yet its image must vanish too.
        off.GetComponent<Canvas>()!.Enabled = false;
        Assert.Equal(new[] { "shown" }, Order());
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_hierarchy_even_across_sorting_canvases()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box(ui.Root, "outer", 0, 0, 100, 100);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Box(outer, "inner", 0, 0, 100, 100);
        inner.AddComponent<CanvasGroup>().Alpha = 0.4f;
        UiFixture.ImageBox(inner, "img", 0, 0, 10, 10);
        // Sorting moves this layer out of its parent's draw sequence, but it still inherits the
        // groups above it: 0.5 * 0.4 = 0.2.
        var layer = UiFixture.Layer(inner, "layer", 5);
        UiFixture.ImageBox(layer, "layer-img", 0, 0, 10, 10);
        var own = UiFixture.Box(inner, "own", 0, 0, 10, 10);
        var g = own.AddComponent<CanvasGroup>();
        g.Alpha = 0.9f;
        // Cuts the chain at this group, so its image gets 0.9 and not 0.9 * 0.2 = 0.18.
        g.IgnoreParentGroups = true;
        UiFixture.ImageBox(own, "own-img", 0, 0, 10, 10);

        var list = new UiDrawList();
        list.Build();
        // Single throws when a name is absent or drawn twice, so the lookup also checks that the
        // image is listed exactly once.
        float AlphaOf(string n) => list.Items.Single(i => i.Graphic.Name == n).Alpha;
        Assert.Equal(0.2f, AlphaOf("img"), 4);
        Assert.Equal(0.2f, AlphaOf("layer-img"), 4);
        Assert.Equal(0.9f, AlphaOf("own-img"), 4);
        Assert.Equal(0.2f, CanvasGroup.EffectiveAlpha(inner), 4);
    }
}
