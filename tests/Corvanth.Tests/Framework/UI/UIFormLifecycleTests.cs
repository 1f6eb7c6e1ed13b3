/*
 * Follows UI forms through loading, opening, closing, pooling, failure, clicking and shutdown. The
 * tests write a template through UiServiceFixture, ask for it by asset name and step frames; a
 * first opening is still loading when OpenUIForm returns, while a pooled form is back at once.
 * Results are read from the service's own queries, the hook list in TestFormLogic and the events
 * in the fixture's Seen list. Handles and logics are fetched while the form is open, because the
 * service no longer finds it by id after closing.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.UI;
using Xunit;

namespace Corvanth.Tests.Framework.UI;

public class UIFormLifecycleTests
{
    [Fact]
    public void A_form_loads_in_a_later_frame_opens_under_its_group_and_announces_the_user_data()
    {
        using var f = new UiServiceFixture();
        var asset = f.WriteForm("UiMenuForm");
        int id = f.UI.OpenUIForm(asset, "Default", 50, false, "menu-data");
        Assert.True(f.UI.IsLoadingUIForm(id));
        Assert.True(f.UI.IsLoadingUIForm(asset));
        Assert.False(f.UI.HasUIForm(id));

        f.Frames();
        Assert.False(f.UI.IsLoadingUIForm(id));
        var form = f.UI.GetUIForm(id)!;
        Assert.Same(form, f.UI.GetUIForm(asset));
        Assert.Equal(asset, form.UIFormAssetName);
        Assert.Equal("Default", form.UIGroup.Name);
        Assert.Same(f.UI.GetUIGroup("Default")!.Handle.Transform, form.Handle.Transform.Parent);
        Assert.True(form.Handle.ActiveInHierarchy);
        var logic = Assert.IsType<TestFormLogic>(form.Logic);
        Assert.True(logic.Available && logic.Visible);
        // The order is part of the check: init, then open, then the depth report, here for group
        // depth 0 and place 0 in the group.
        Assert.Equal(new[] { "OnInit(menu-data)", "OnOpen(menu-data)", "OnDepthChanged(0,0)" }, logic.Calls);
        var opened = Assert.Single(f.Of("open"));
        Assert.Equal((id, "menu-data"), (opened.SerialId, opened.UserData));
        Assert.Same(form, opened.Form);

        // Updates may already have been counted in the opening frame, so the check is on the
        // difference: one for each of three frames.
        int updates = logic.Updates;
        f.Frames(3);
        Assert.Equal(updates + 3, logic.Updates);
    }

    [Fact]
    public void Two_opens_of_one_asset_in_a_frame_both_report_loading_at_once_and_both_open()
    {
        using var f = new UiServiceFixture();
        var asset = f.WriteForm("UiBagForm");
        int a = f.UI.OpenUIForm(asset, "Default");
        Assert.True(f.UI.IsLoadingUIForm(asset));
        // Asked for before any frame has run, so the first load is still pending. The two requests
        // must keep separate ids and end in separate objects.
        int b = f.UI.OpenUIForm(asset, "Default");
        Assert.NotEqual(a, b);
        Assert.True(f.UI.IsLoadingUIForm(a) && f.UI.IsLoadingUIForm(b));
        f.Frames();
        Assert.Equal(2, f.UI.GetUIForms(asset).Length);
        Assert.NotSame(f.UI.GetUIForm(a)!.Handle, f.UI.GetUIForm(b)!.Handle);
    }

    [Fact]
    public void A_closed_form_is_hidden_and_the_same_object_serves_the_next_opening_without_a_new_init()
    {
        using var f = new UiServiceFixture();
        var asset = f.WriteForm("UiWalletForm");
        int first = f.UI.OpenUIForm(asset, "Default");
        f.Frames();
        var form = f.UI.GetUIForm(first)!;
        var logic = (TestFormLogic)form.Logic;
        var handle = form.Handle;

        f.UI.CloseUIForm(first, "bye");
        Assert.False(f.UI.HasUIForm(first));
        Assert.False(handle.ActiveSelf);
        Assert.False(logic.Available);
        // The three skipped calls are OnInit, OnOpen and OnDepthChanged from the opening. Both
        // closing hooks have run before another frame passes.
        Assert.Equal(new[] { "OnClose(False,bye)", "OnRecycle" }, logic.Calls.Skip(3));
        f.Frames();
        var closed = Assert.Single(f.Of("close"));
        Assert.Equal((first, asset, (object?)"bye"), (closed.SerialId, closed.AssetName, closed.UserData));
        Assert.Equal(1, f.UI.PooledUIFormCount);

        // Reuse is immediate: nothing has to load.
        int second = f.UI.OpenUIForm(asset, "Default", userData: "again");
        Assert.NotEqual(first, second);
        Assert.True(f.UI.HasUIForm(second));
        Assert.Same(handle, f.UI.GetUIForm(second)!.Handle);
        Assert.True(handle.ActiveSelf);
        Assert.Equal(1, logic.CountOf("OnInit"));
        // The last entry is the depth report, so the opening is second from the end.
        Assert.Equal("OnOpen(again)", logic.Calls[^2]);
        Assert.Equal(0, f.UI.PooledUIFormCount);
    }

    [Fact]
    public void Without_room_in_the_pool_a_closed_form_is_destroyed_and_the_next_opening_builds_a_new_one()
    {
        // A capacity of 0 leaves nowhere to keep a closed form, which is why the second opening
        // has to load again.
        using var f = new UiServiceFixture(ui => ui.InstanceCapacity = 0);
        var asset = f.WriteForm("UiDateForm");
        int first = f.UI.OpenUIForm(asset, "Default");
        f.Frames();
        var handle = f.UI.GetUIForm(first)!.Handle;
        f.UI.CloseUIForm(first);
        f.Frames();
        Assert.True(handle.IsDestroyed);
        int second = f.UI.OpenUIForm(asset, "Default");
        Assert.True(f.UI.IsLoadingUIForm(second));
        f.Frames();
        Assert.NotSame(handle, f.UI.GetUIForm(second)!.Handle);
    }

    [Fact]
    public void Pooled_forms_expire_after_the_expire_time()
    {
        using var f = new UiServiceFixture(ui => ui.InstanceExpireTime = 0.5f);
        var asset = f.WriteForm("UiTaskForm");
        int id = f.UI.OpenUIForm(asset, "Default");
        f.Frames();
        var handle = f.UI.GetUIForm(id)!.Handle;
        f.UI.CloseUIForm(id);
        // 20 frames must fall short of 0.5 s and 40 must pass it, so the host's frame has to lie
        // between 1/80 and 1/40 s. At 1/60 s the checks come after about 0.33 s and 0.67 s.
        f.Frames(20);
        Assert.False(handle.IsDestroyed);
        f.Frames(20);
        Assert.True(handle.IsDestroyed);
        Assert.Equal(0, f.UI.PooledUIFormCount);
    }

    [Fact]
    public void Closing_a_form_that_is_still_loading_cancels_it()
    {
        using var f = new UiServiceFixture();
        var asset = f.WriteForm("UiPhoneForm");
        int id = f.UI.OpenUIForm(asset, "Default");
        f.UI.CloseUIForm(id);
        Assert.False(f.UI.IsLoadingUIForm(id));
        // The other tests see a form open after one frame, so three show that the cancelled load
        // does not come through late. No open, failure or close event is raised either.
        f.Frames(3);
        Assert.False(f.UI.HasUIForm(asset));
        Assert.Empty(f.Seen);
        Assert.Equal(0, f.UI.GetUIGroup("Default")!.Handle.Transform.ChildCount);
    }

    /// <summary>
    /// The columns are a label, the template text, the group and a piece of the expected message. A
    /// null text means no file for "missing file" but the default, valid form for "unknown group",
    /// so that the group is the one thing wrong there.
    /// </summary>
    public static TheoryData<string, string?, string, string> BrokenForms => new()
    {
        { "missing file", null, "Default", "Can not find asset" },
        { "not JSON", "{ this is not json", "Default", "is not valid JSON" },
        { "unknown component", """{ "name": "X", "components": [ { "type": "No.Such.Type" } ] }""", "Default", "unknown component type 'No.Such.Type'" },
        { "no form logic", """{ "name": "X", "components": [ { "type": "Mortar.Engine.UI.Canvas" } ] }""", "Default", "has no UIFormLogic" },
        { "bad member", """{ "name": "X", "components": [ { "type": "Corvanth.Tests.Framework.UI.TestFormLogic" } ], "children": [ { "name": "C", "components": [ { "type": "Mortar.Engine.UI.Image", "Colour": "#FFFFFFFF" } ] } ] }""", "Default", "no settable member 'Colour'" },
        { "unknown group", null, "Nope", "UI group 'Nope' does not exist." },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void A_broken_form_gives_a_failure_event_with_a_clear_message_and_leaves_nothing_behind(string why, string? json, string group, string message)
    {
        using var f = new UiServiceFixture();
        var asset = UiServiceFixture.FormFolder + "Broken" + UIComponent.TemplateExtension;
        if (json is not null) asset = f.WriteForm("Broken", json);
        else if (why == "unknown group") asset = f.WriteForm("Broken");
        var lines = new List<string>();
        // Gathers lines of Warning and above, since the message must reach the log as well as the
        // event. Other warnings do not upset the check.
        EngineLog.LineWritten += (_, level, line) => { if (level >= LogLevel.Warning) lines.Add(line); };
        int id = f.UI.OpenUIForm(asset, group, userData: 7);
        f.Frames(2);
        var fail = Assert.Single(f.Of("fail"));
        Assert.Equal((id, asset, (object?)7), (fail.SerialId, fail.AssetName, fail.UserData));
        Assert.Contains(message, fail.Message);
        Assert.Contains(lines, l => l.Contains(message));
        Assert.False(f.UI.HasUIForm(id));
        Assert.False(f.UI.IsLoadingUIForm(id));
        // In the "bad member" row the error sits in a child below a valid form logic, so this also
        // catches a partly built tree left in the group.
        Assert.Equal(0, f.UI.GetUIGroup("Default")!.Handle.Transform.ChildCount);
    }

    [Fact]
    public void The_form_template_wires_its_button_and_a_closed_form_can_not_be_clicked()
    {
        using var f = new UiServiceFixture();
        var input = new ScriptedInputDevice();
        EngineServices.Input = input;
        var asset = f.WriteForm("UiPauseForm");
        int id = f.UI.OpenUIForm(asset, "Default");
        f.Frames();
        var form = f.UI.GetUIForm(id)!;
        // The path is the form's object name, which FormJson takes from the template name,
        // followed by the child's name.
        var button = UiQuery.Resolve("UiPauseForm/BtnOk")!;
        Assert.True(UiQuery.IsClickable(button));
        var centre = UiQuery.GetScreenCenter(button);
        // 300x120 canvas units below the centre, at 1280x720 (scale 2/3).
        Assert.Equal(640f, centre.X, 1);
        // The template gives the button a size of 300x120 and an offset of (0, -100). Negative is
        // downwards there but screen y grows downwards, so y is 360 + 100 * 2 / 3, about 426.7.
        Assert.Equal(360f + 100f * 2f / 3f, centre.Y, 1);
        input.Click(centre);
        f.Frames(4);
        Assert.Equal(1, ((TestFormLogic)form.Logic).Clicks);

        f.UI.CloseUIForm(form);
        Assert.False(UiQuery.IsShown(button));
        // The same screen point is used again, so an unchanged counter shows that the hidden
        // button no longer takes clicks.
        input.Click(centre);
        f.Frames(4);
        Assert.Equal(1, ((TestFormLogic)form.Logic).Clicks);
    }

    [Fact]
    public void Shutdown_closes_open_forms_with_the_shutdown_flag()
    {
        using var f = new UiServiceFixture();
        int id = f.UI.OpenUIForm(f.WriteForm("UiGameForm"), "Default");
        f.Frames();
        // Fetched before the shutdown, after which the service has no open form to look it up by.
        var logic = (TestFormLogic)f.UI.GetUIForm(id)!.Logic;
        FrameworkEntry.Shutdown();
        Assert.Contains("OnClose(True,)", logic.Calls);
        Assert.Empty(f.UI.GetAllLoadedUIForms());
    }
}
