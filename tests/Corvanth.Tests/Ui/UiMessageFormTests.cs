/*
 * Checks the toast that ShowMessageHelper opens: its text, its fade and the time until it closes.
 * Messages go in through the static helper, and the tests then run frames and look at the form.
 * The closing time comes from the 3 second timer in the UiMessageForm template of UiFixtureForms,
 * so the waits here must change with it.
 */
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class UiMessageFormTests
{
    private static float Alpha(UGuiForm form) => form.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void A_message_opens_the_toast_and_a_second_replaces_it_without_a_new_fade()
    {
        using var world = new UiWorld();
        ShowMessageHelper.ShowMessage("开门");
        var toast = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm);
        Assert.Same(toast, ShowMessageHelper.messageUI);
        Assert.Equal("开门", toast.m_Text!.Value);
        // Half a second is enough for the opening fade to finish, so a later drop in alpha would
        // mean that a new fade had begun.
        world.Seconds(0.5);
        Assert.Equal(1f, Alpha(toast));

        ShowMessageHelper.ShowMessage("拾取");
        // The open toast takes the new text at once, before another frame runs.
        Assert.Equal("拾取", toast.m_Text.Value);
        world.Frames(1);
        Assert.Equal(1f, Alpha(toast));
        Assert.Single(GameEntry.UI.GetUIForms(AssetUtility.GetUIFormAsset("UiMessageForm")));
        Assert.Equal(2, world.Log.Count("ShowInterstitialAd"));
    }

    [Fact]
    public void The_template_timer_closes_the_toast_and_a_new_text_gives_it_its_full_time_again()
    {
        using var world = new UiWorld();
        ShowMessageHelper.ShowMessage("第一条");
        var toast = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm);
        world.Seconds(2);
        ShowMessageHelper.ShowMessage("第二条");
        // Four seconds have now passed since the first message but two since the second. The 1.2
        // seconds that follow bring that to 3.2, past the limit of 3.
        world.Seconds(2);
        Assert.True(world.IsOpen(UIFormId.UiMessageForm), "The second message restarted the count.");
        world.Seconds(1.2);
        Assert.False(world.IsOpen(UIFormId.UiMessageForm));
        // Closing clears the text, so an old message cannot show when the instance is reused.
        Assert.Equal("", toast.m_Text!.Value);
    }

    [Fact]
    public void After_a_close_the_next_message_reopens_the_toast_with_a_fade_and_only_the_new_text()
    {
        using var world = new UiWorld();
        ShowMessageHelper.ShowMessage("旧消息");
        var toast = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm);
        world.Seconds(0.5);
        toast.OnCloseButtonClick();
        Assert.False(world.IsOpen(UIFormId.UiMessageForm));

        ShowMessageHelper.ShowMessage("新消息");
        var again = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm);
        Assert.Same(toast, again);
        Assert.Equal("新消息", again.m_Text!.Value);
        Assert.True(Alpha(again) < 0.2f, "A reopened toast fades in.");
        // With the 0.5 seconds before the close, this adds up to the full 3, so time left over
        // from the first opening would close the toast early.
        world.Seconds(2.5);
        Assert.True(world.IsOpen(UIFormId.UiMessageForm), "The reopened toast gets its full time.");
    }

    [Fact]
    public void Messages_before_the_first_toast_has_loaded_keep_the_first()
    {
        using var world = new UiWorld();
        ShowMessageHelper.ShowMessage("一");
        // The form is still loading, so there is no toast whose text could be replaced; this
        // message is dropped and must not open a second form.
        ShowMessageHelper.ShowMessage("二");
        var toast = world.WaitOpen<UiMessageForm>(UIFormId.UiMessageForm);
        Assert.Equal("一", toast.m_Text!.Value);
        Assert.Single(GameEntry.UI.GetUIForms(AssetUtility.GetUIFormAsset("UiMessageForm")));
    }
}
