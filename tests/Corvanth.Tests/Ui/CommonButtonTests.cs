/*
 * Checks how CommonButton answers pointer and key events, and when VideoIcon shows itself. The
 * button tests call the pointer handlers directly on a Fixture, which counts clicks and hovers and
 * exposes the CanvasGroup whose alpha the button changes. Time moves only through the UiWorld, so
 * a check made right after a handler sees its immediate effect and one made after Seconds or
 * Frames sees the fade's result.
 */
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class CommonButtonTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            var o = new SceneObject("Button");
            Group = o.AddComponent<CanvasGroup>();
            Button = o.AddComponent<CommonButton>();
            Button.m_OnClick.AddListener(() => Clicks++);
            Button.m_OnHover.AddListener(() => Hovers++);
        }

        public CommonButton Button { get; }
        public CanvasGroup Group { get; }
        public int Clicks { get; private set; }
        public int Hovers { get; private set; }
    }

    /// <summary>
    /// The pointer id matters: a key press sends the same left button with KeyboardPointerId and
    /// must end at a different alpha.
    /// </summary>
    private static PointerEventData Pointer(PointerButton button) => new() { Button = button, PointerId = -1 };

    [Fact]
    public void The_primary_button_runs_the_action_on_press_with_the_button_sound()
    {
        using var world = new UiWorld();
        var f = new Fixture();
        f.Button.OnPointerDown(Pointer(PointerButton.Left));
        Assert.Equal(1, f.Clicks);
        Assert.Equal(CommonButton.OnClickAlpha, f.Group.Alpha);
        // Click count and alpha are checked at once, but the sound is looked for only after a few
        // frames.
        world.Frames(3);
        Assert.Contains(world.Sounds, s => s.Contains("button_click", StringComparison.Ordinal));

        // Release must not click a second time, and it moves the alpha to the hover value even
        // though no enter event was sent.
        f.Button.OnPointerUp(Pointer(PointerButton.Left));
        Assert.Equal(1, f.Clicks);
        Assert.Equal(CommonButton.OnHoverAlpha, f.Group.Alpha);
    }

    [Fact]
    public void A_key_press_leaves_the_button_fully_opaque()
    {
        using var world = new UiWorld();
        var f = new Fixture();
        var key = new PointerEventData { Button = PointerButton.Left, PointerId = EventSystem.KeyboardPointerId };
        f.Button.OnPointerDown(key);
        f.Button.OnPointerUp(key);
        // Waiting a second makes the check see the alpha after any fade has ended.
        world.Seconds(1);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(1f, f.Group.Alpha);
    }

    [Theory]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void Other_buttons_change_nothing(PointerButton button)
    {
        using var world = new UiWorld();
        var f = new Fixture();
        // The whole enter, down, up, exit sequence is sent, so each handler has to ignore the
        // button by itself.
        f.Button.OnPointerEnter(Pointer(button));
        f.Button.OnPointerDown(Pointer(button));
        f.Button.OnPointerUp(Pointer(button));
        f.Button.OnPointerExit(Pointer(button));
        // Gives a fade or sound started by mistake time to show up.
        world.Frames(30);
        Assert.Equal(0, f.Clicks);
        Assert.Equal(0, f.Hovers);
        Assert.Equal(1f, f.Group.Alpha);
        Assert.DoesNotContain(world.Sounds, s => s.Contains("button_click", StringComparison.Ordinal));
    }

    [Fact]
    public void Hover_fades_down_and_leaving_fades_back()
    {
        using var world = new UiWorld();
        var f = new Fixture();
        f.Button.OnPointerEnter(Pointer(PointerButton.Left));
        Assert.Equal(1, f.Hovers);
        world.Seconds(0.4);
        // The hover value is compared to three decimals, while the way back below must reach
        // exactly 1.
        Assert.Equal(CommonButton.OnHoverAlpha, f.Group.Alpha, 3);

        f.Button.OnPointerExit(Pointer(PointerButton.Left));
        world.Seconds(0.4);
        Assert.Equal(1f, f.Group.Alpha);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void A_disabled_button_is_fully_opaque_again()
    {
        using var world = new UiWorld();
        var f = new Fixture();
        // The press is left without a release, so the group is still at OnClickAlpha when the
        // object is switched off. No frame runs before the check, so the reset has to happen in
        // the deactivation itself.
        f.Button.OnPointerDown(Pointer(PointerButton.Left));
        f.Button.SceneObject.SetActive(false);
        Assert.Equal(1f, f.Group.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_icon_shows_only_when_rewarded_videos_are_offered(bool offered)
    {
        using var world = new UiWorld();
        // The flag is set before the icon gets its component, because the result is read without
        // running a frame.
        GameEntry.Ad.RewardIconEnable = offered;
        var icon = new SceneObject("Icon");
        icon.AddComponent<VideoIcon>();
        Assert.Equal(offered, icon.ActiveSelf);
    }
}
