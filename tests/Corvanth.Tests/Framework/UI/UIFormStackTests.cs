/*
 * Checks how forms share a group: their depth order, covering, pausing and refocusing, and the
 * helper that serves the group. The stacking tests use Open to put up forms one after another,
 * then close or refocus one and compare the hooks that TestFormLogic recorded on its neighbours.
 * The later tests look at how groups and their helpers are set up, first through the fixture and
 * finally from a launcher template without it.
 */
using Mortar.Engine.Hosting;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.UI;
using Xunit;

namespace Corvanth.Tests.Framework.UI;

public class UIFormStackTests
{
    /// <summary>
    /// Runs a frame so that the form has loaded before the caller opens the next; the order of the
    /// calls thus decides the stacking.
    /// </summary>
    private static (UIForm Form, TestFormLogic Logic) Open(UiServiceFixture f, string name, string group = "Default", bool pause = false)
    {
        int id = f.UI.OpenUIForm(f.WriteForm(name), group, pauseCoveredUIForm: pause);
        f.Frames();
        var form = f.UI.GetUIForm(id)!;
        return (form, (TestFormLogic)form.Logic);
    }

    [Fact]
    public void New_forms_go_on_top_and_depths_are_renumbered_when_one_closes()
    {
        using var f = new UiServiceFixture(null, ("Default", 2));
        var (a, la) = Open(f, "A");
        var (b, lb) = Open(f, "B");
        var (c, lc) = Open(f, "C");
        Assert.Equal((0, 1, 2), (a.DepthInUIGroup, b.DepthInUIGroup, c.DepthInUIGroup));
        // The first number is the group's depth, the second the form's place in the group, counted
        // from 0 at the bottom.
        Assert.Equal("OnDepthChanged(2,2)", lc.Calls.Last(x => x.StartsWith("OnDepthChanged", StringComparison.Ordinal)));
        var group = f.UI.GetUIGroup("Default")!;
        Assert.Same(c, group.CurrentUIForm);
        Assert.Equal(3, group.UIFormCount);
        // Later forms come later among the group's children, so equal sorting orders still draw newest on top.
        Assert.Equal(new[] { "A", "B", "C" }, group.Handle.Transform.Children.Select(t => t.SceneObject.Name));

        f.UI.CloseUIForm(b);
        Assert.Equal((0, 1), (a.DepthInUIGroup, c.DepthInUIGroup));
        // C drops from place 2 to 1 and is told so, while A stays at 0 and must not get this call.
        Assert.Equal("OnDepthChanged(2,1)", lc.Calls[^1]);
        Assert.DoesNotContain("OnDepthChanged(2,1)", la.Calls);

        // No frame runs before the checks: the open forms hear of a new group depth during the
        // assignment, with their own places unchanged.
        group.Depth = 5;
        Assert.Equal("OnDepthChanged(5,0)", la.Calls[^1]);
        Assert.Equal("OnDepthChanged(5,1)", lc.Calls[^1]);
    }

    [Fact]
    public void A_pausing_form_pauses_and_covers_the_forms_below_until_it_closes()
    {
        using var f = new UiServiceFixture(null, ("Default", 0), ("Top", 1));
        var (_, hud) = Open(f, "Hud");
        var (_, other) = Open(f, "OtherGroup", "Top");
        var (pauseForm, pauseLogic) = Open(f, "Pause", pause: true);
        // Filtered to two hooks, as the list also holds the opening calls. Covering comes before
        // pausing, and closing undoes them in reverse: resume, then reveal.
        Assert.Equal(new[] { "OnCover", "OnPause" }, hud.Calls.Where(c => c is "OnCover" or "OnPause"));
        // Baselines, because updates have been counted since each form opened. Over three frames
        // the paused form gains 0, while the form in the other group and the pausing form itself
        // gain 3 each.
        int hudUpdates = hud.Updates, otherUpdates = other.Updates, pauseUpdates = pauseLogic.Updates;
        f.Frames(3);
        Assert.Equal(hudUpdates, hud.Updates);
        Assert.Equal(otherUpdates + 3, other.Updates);
        Assert.Equal(pauseUpdates + 3, pauseLogic.Updates);

        f.UI.CloseUIForm(pauseForm);
        Assert.Equal(new[] { "OnResume", "OnReveal" }, hud.Calls.TakeLast(2));
        f.Frames(2);
        Assert.Equal(hudUpdates + 2, hud.Updates);
    }

    [Fact]
    public void A_form_that_does_not_pause_only_covers_the_forms_below()
    {
        using var f = new UiServiceFixture();
        var (_, hud) = Open(f, "Hud");
        var (bag, _) = Open(f, "Bag");
        Assert.Contains("OnCover", hud.Calls);
        Assert.DoesNotContain("OnPause", hud.Calls);
        // Being covered does not stop updates, so two frames must still add 2.
        int before = hud.Updates;
        f.Frames(2);
        Assert.Equal(before + 2, hud.Updates);
        f.UI.CloseUIForm(bag);
        Assert.Equal("OnReveal", hud.Calls[^1]);
    }

    [Fact]
    public void Refocusing_moves_a_form_on_top_of_its_group()
    {
        using var f = new UiServiceFixture();
        var (a, la) = Open(f, "A");
        var (b, lb) = Open(f, "B");
        f.UI.RefocusUIForm(a, "back");
        // The refocus hook comes last, after the reveal that ends the covering by B.
        Assert.Equal("OnRefocus(back)", la.Calls[^1]);
        Assert.Contains("OnReveal", la.Calls);
        // B was on top until now, so its cover hook can only come from A moving above it.
        Assert.Equal("OnCover", lb.Calls.Last(c => c is "OnCover" or "OnReveal"));
        Assert.Equal((1, 0), (a.DepthInUIGroup, b.DepthInUIGroup));
        Assert.Same(a, f.UI.GetUIGroup("Default")!.CurrentUIForm);
    }

    [Fact]
    public void Each_group_gets_the_configured_helper_which_hears_every_depth()
    {
        // The helper is given by its full type name as text, and the setting is in place before
        // the root is activated.
        using var f = new UiServiceFixture(ui => ui.UIGroupHelperTypeName = typeof(RecordingGroupHelper).FullName!, ("Default", 0), ("Dialog", 3));
        var dialog = f.UI.GetUIGroup("Dialog")!;
        var helper = Assert.IsType<RecordingGroupHelper>(dialog.Helper);
        Assert.Same(helper, dialog.Handle.GetComponent<RecordingGroupHelper>());
        // Exactly one entry: the helper is told the starting depth once, and the later change adds
        // a second.
        Assert.Equal(new[] { 3 }, helper.Depths);
        dialog.Depth = 4;
        Assert.Equal(new[] { 3, 4 }, helper.Depths);
        Assert.Equal(new Mortar.Engine.Math.RectF(0, 0, 1280, 720), dialog.Handle.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void A_helper_type_that_can_not_serve_falls_back_to_the_default_helper()
    {
        // The name matches no type. The group must still end up usable, with a canvas that sorts
        // on its own and a raycaster.
        using var f = new UiServiceFixture(ui => ui.UIGroupHelperTypeName = "No.Such.Helper");
        var group = f.UI.GetUIGroup("Default")!;
        Assert.IsType<DefaultUIGroupHelper>(group.Helper);
        var canvas = group.Handle.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        Assert.NotNull(group.Handle.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void The_launcher_template_configures_the_groups_helper_and_pool()
    {
        // A bare host instead of the fixture, because the template itself creates the framework
        // object.
        using var host = new HeadlessHost();
        // With two dollar signs the double braces mark the interpolated value, so the single
        // braces of the JSON stay literal.
        var template = ObjectTemplate.Parse("Launcher", $$"""
            { "name": "GameFramework", "components": [
                { "type": "Mortar.Framework.Event.EventComponent" },
                { "type": "Mortar.Framework.UI.UIComponent", "InstanceCapacity": 4, "InstanceExpireTime": 30,
                  "UIGroupHelperTypeName": "{{typeof(RecordingGroupHelper).FullName}}",
                  "UIGroups": [ { "Name": "Background", "Depth": -1 }, { "Name": "Default", "Depth": 0 }, { "Name": "Message", "Depth": 2 } ] } ] }
            """);
        var ui = template.Instantiate().GetComponent<UIComponent>()!;
        Assert.Equal(new[] { ("Background", -1), ("Default", 0), ("Message", 2) }, ui.GetAllUIGroups().Select(g => (g.Name, g.Depth)));
        Assert.All(ui.GetAllUIGroups(), g => Assert.IsType<RecordingGroupHelper>(g.Helper));
        Assert.Equal((4, 30f), (ui.InstanceCapacity, ui.InstanceExpireTime));
        // The template lists neither a canvas nor an event system, so finding them here shows that
        // the UI service does not depend on the template for them.
        Assert.NotNull(ui.InstanceRoot.GetComponent<Canvas>());
        Assert.Same(EventSystem.Current, ui.InstanceRoot.GetComponent<EventSystem>());
    }
}
