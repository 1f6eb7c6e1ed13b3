/*
 * Checks what the forms share: sorting depth, fades, opening and finding by id, pausing through
 * the group, and the main font. The tests open real forms in a UiWorld and read the result from
 * the CanvasGroup's alpha, the canvases' sorting order or the UI service. Fades advance only with
 * game time, so a test has to move the world before it checks one. The fade and slider helpers are
 * also run alone on a bare object, with an AutoInvokeTimer serving only as the component that
 * starts the routine.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class UGuiFormTests
{
    private static Canvas CanvasOf(UGuiForm form) => form.SceneObject.GetComponent<Canvas>()!;
    private static float Alpha(UGuiForm form) => form.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Depth_rule_places_the_form_and_every_nested_canvas_by_group_and_place()
    {
        using var world = new UiWorld();
        // Second form of the group of depth 1, authored at 5 with a hidden nested canvas at 7.
        world.Write(AssetUtility.GetUIFormAsset("UiWalletForm"), UiFixtureForms.Form("UiWalletForm", sortingOrder: 5, children: """
            { "name": "Panel", "active": false, "components": [ { "type": "Mortar.Engine.UI.Canvas", "OverrideSorting": true, "SortingOrder": 7 } ] }
            """));
        var first = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        var second = world.Open<UiWalletForm>(UIFormId.UiWalletForm);
        var nested = second.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<Canvas>()!;

        Assert.Equal(5, second.OriginalDepth);
        Assert.Equal(10000, first.Depth);
        // Group depth 1 gives 10000, second place in the group adds 100 and the authored order
        // adds 5.
        Assert.Equal(10105, second.Depth);
        // The nested canvas keeps its own authored 7 on top of 10100, rather than adding it to the
        // form's 10105, and it is placed although its object is inactive.
        Assert.Equal(10107, nested.SortingOrder);
        Assert.Equal(10000, GameEntry.UI.GetUIGroup("Default")!.Handle.GetComponent<Canvas>()!.SortingOrder);

        // The first form closes: the second moves down and keeps its nested offset.
        first.Close(true);
        // The places are worked out again within this frame. The second form moves to first place,
        // so it and its nested canvas both drop by 100.
        world.Frames(1);
        Assert.Equal(10005, second.Depth);
        Assert.Equal(10007, nested.SortingOrder);
    }

    [Fact]
    public void Open_fades_in_over_the_fade_time_and_a_faded_close_ends_closed()
    {
        using var world = new UiWorld();
        var form = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        // The upper bound is above 0 because the fade may already have advanced while the form was
        // opening.
        Assert.InRange(Alpha(form), 0f, 0.2f);
        world.Seconds(0.15);
        // A wide band is enough to show a gradual change without tying the test to exact frame
        // times.
        Assert.InRange(Alpha(form), 0.3f, 0.8f);
        world.Seconds(0.2);
        Assert.Equal(1f, Alpha(form));

        form.Close();
        world.Seconds(0.15);
        Assert.True(world.IsOpen(UIFormId.UiPhoneForm), "The form stays open while it fades out.");
        Assert.InRange(Alpha(form), 0.2f, 0.8f);
        // Brings the wait since Close to 0.4 s, past the end of the fade.
        world.Seconds(0.25);
        Assert.False(world.IsOpen(UIFormId.UiPhoneForm));
        // The closed form's object is switched off but can still be read.
        Assert.False(form.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Fades_run_on_game_time_so_a_paused_game_holds_them()
    {
        using var world = new UiWorld();
        // Pausing before the open keeps the fade from making any progress, so the alpha must still
        // be exactly 0 a second later.
        GameEntry.Base.PauseGame();
        var form = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        world.Seconds(1);
        Assert.Equal(0f, Alpha(form));

        GameEntry.Base.ResumeGame();
        world.Seconds(0.4);
        Assert.Equal(1f, Alpha(form));
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0.5f)]
    public void A_fade_without_duration_sets_the_alpha_at_once(float duration, float target)
    {
        using var world = new UiWorld();
        var o = new SceneObject("Probe");
        var group = o.AddComponent<CanvasGroup>();
        var runner = o.AddComponent<AutoInvokeTimer>();
        // No frame runs between the start and the checks, so the routine has to finish inside
        // StartRoutine. A negative duration must act like zero.
        var routine = runner.StartRoutine(group.FadeToAlpha(target, duration));
        Assert.Equal(target, group.Alpha);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_slider_moves_smoothly_on_game_time()
    {
        using var world = new UiWorld();
        var o = new SceneObject("Slider");
        var slider = o.AddComponent<Slider>();
        var runner = o.AddComponent<AutoInvokeTimer>();
        runner.StartRoutine(slider.SmoothValue(1f, 0.5f));
        // Half of the 0.5 s has passed, so the value should be near the middle; the next 0.3 s
        // take it past the end.
        world.Seconds(0.25);
        Assert.InRange(slider.Value, 0.3f, 0.7f);
        world.Seconds(0.3);
        Assert.Equal(1f, slider.Value);
        runner.StartRoutine(slider.SmoothValue(0.25f, 0f));
        Assert.Equal(0.25f, slider.Value);
    }

    [Fact]
    public void One_frame_of_two_opens_of_a_single_instance_form_opens_one()
    {
        using var world = new UiWorld();
        Assert.NotNull(GameEntry.UI.OpenUIForm(UIFormId.UiPhoneForm));
        // The second request comes before any frame has run, so the service must refuse it on
        // account of the first request, and it shows this by returning null.
        Assert.Null(GameEntry.UI.OpenUIForm(UIFormId.UiPhoneForm));
        world.Frames(5);
        Assert.Single(GameEntry.UI.GetUIForms(AssetUtility.GetUIFormAsset("UiPhoneForm")));
        // Open now, so a third request is dropped as well.
        Assert.Null(GameEntry.UI.OpenUIForm((int)UIFormId.UiPhoneForm));
    }

    [Fact]
    public void An_id_without_a_table_row_warns_and_opens_nothing()
    {
        using var world = new UiWorld();
        // An unknown id is reported by a null result and a warning, not by an exception.
        Assert.Null(GameEntry.UI.OpenUIForm(9999));
        Assert.Contains("Can not load UI form '9999' from data table.", world.Lines("framework", LogLevel.Warning));
        Assert.False(UIExtension.HasUIForm(GameEntry.UI, 9999));
        Assert.Null(UIExtension.GetUIForm(GameEntry.UI, 9999));
    }

    [Fact]
    public void Forms_are_found_by_id_in_the_whole_service_or_in_a_named_group()
    {
        using var world = new UiWorld();
        var form = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        Assert.Same(form, GameEntry.UI.GetUIForm(UIFormId.UiPhoneForm));
        Assert.True(GameEntry.UI.HasUIForm(UIFormId.UiPhoneForm, "Default"));
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.UiPhoneForm, "HUD"));
        // A group name that does not exist gives false or null, the same answer as a group without
        // the form.
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.UiPhoneForm, "NoSuchGroup"));
        Assert.Null(GameEntry.UI.GetUIForm(UIFormId.UiPhoneForm, "NoSuchGroup"));
        Assert.Null(GameEntry.UI.GetUIForm(UIFormId.UiWalletForm));
    }

    [Fact]
    public void A_form_resumed_while_hidden_stays_transparent_and_a_faded_close_leaves_it_open()
    {
        using var world = new UiWorld();
        var form = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        world.Seconds(0.5);
        var group = GameEntry.UI.GetUIGroup("Default")!;
        group.Pause = true;
        // The order matters: the form is hidden while its group is paused, so the resume finds it
        // hidden. It sets the alpha to 0, but no fade brings it back.
        form.Visible = false;
        group.Pause = false;
        Assert.Equal(0f, Alpha(form));

        // Showing the form does not start a fade, so it stays transparent even after the usual
        // time.
        form.Visible = true;
        world.Seconds(0.5);
        Assert.Equal(0f, Alpha(form));

        form.Visible = false;
        // A faded close finishes only after its fade, which does not run for a hidden form, so the
        // form stays open.
        form.Close(false);
        world.Seconds(0.5);
        Assert.True(world.IsOpen(UIFormId.UiPhoneForm));
    }

    [Fact]
    public void A_resumed_form_fades_in_again()
    {
        using var world = new UiWorld();
        var form = world.Open<UiPhoneForm>(UIFormId.UiPhoneForm);
        world.Seconds(0.5);
        var group = GameEntry.UI.GetUIGroup("Default")!;
        // Pausing and resuming with no frame between is enough to send the alpha from 1 back to
        // the start of the fade.
        group.Pause = true;
        group.Pause = false;
        Assert.InRange(Alpha(form), 0f, 0.1f);
        world.Seconds(0.4);
        Assert.Equal(1f, Alpha(form));
    }

    [Fact]
    public void The_main_font_ignores_a_missing_font()
    {
        using var world = new UiWorld();
        var font = UiFonts.Default;
        UGuiForm.SetMainFont(font);
        // The null font logs an error and leaves the font set just before in place.
        UGuiForm.SetMainFont(null);
        Assert.Same(font, UGuiForm.MainFont);
        Assert.Contains("Main font is invalid.", world.Lines("framework", LogLevel.Error));
    }
}
