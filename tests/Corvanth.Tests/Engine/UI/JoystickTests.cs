/*
 * Checks that a virtual joystick turns pointer drags and held keys into axis values and a matching
 * knob offset. Each test builds its own Stick, scripts input on the fixture, runs host frames so
 * that the script is played, and then reads the axes, Direction and the knob's AnchoredPosition.
 */
using System.Numerics;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class JoystickTests
{
    private sealed class Stick : IDisposable
    {
        public readonly UiFixture Ui = new(1280, 720);
        public readonly VirtualJoystick Joystick;
        public readonly RectTransform Knob;

        public Stick()
        {
            // Base circle of radius 150 canvas units centred at (300, 300).
            var bg = UiFixture.ImageBox(Ui.Root, "Joystick", 150, 150, 300, 300).SceneObject;
            var knob = new SceneObject("Knob", null);
            knob.Transform.SetParent(bg.Transform, false);
            Knob = knob.AddComponent<RectTransform>();
            Knob.SizeDelta = new Vector2(100, 100);
            knob.AddComponent<Image>();
            Joystick = bg.AddComponent<VirtualJoystick>();
            Joystick.Handle = Knob;
        }

        /// <summary>
        /// Takes an offset in canvas units from the stick's centre. At 1280x720 the canvas scale is
        /// 2/3, so At(0, 75) is (300 * 2/3, 720 - 375 * 2/3) = (200, 470).
        /// </summary>
        public Vector2 At(float dx, float dy) => Ui.ToScreen(300 + dx, 300 + dy);

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(300f, 0f, 1f, 0f)]       // past the rim: clamped to the circle
    [InlineData(0f, 75f, 0f, 0.5f)]      // half way up
    [InlineData(-106.07f, -106.07f, -0.7071f, -0.7071f)]
    [InlineData(3f, 3f, 0f, 0f)]         // inside the dead zone
    public void Dragging_the_knob_sets_the_axes_and_release_centres_it(float dx, float dy, float h, float v)
    {
        using var s = new Stick();
        s.Ui.Input.Drag(s.At(0, 0), s.At(dx, dy), frames: 4, holdFrames: 1);
        // Run until the pointer is held at the end point (the release is the last step).
        for (int i = 0; i < 7; i++) s.Ui.Host.RunFrame();
        Assert.True(s.Joystick.IsHeld);
        // The axes are the offset over the radius of 150: 75 / 150 gives 0.5, 300 / 150 = 2 is cut
        // to 1, and (3, 3), about 0.03 long, reads as zero.
        Assert.Equal(h, s.Joystick.Horizontal, 2);
        Assert.Equal(v, s.Joystick.Vertical, 2);
        Assert.Equal(new Vector2(h, v) * 150f, s.Knob.AnchoredPosition, new Vec2Comparer(1f));
        s.Ui.RunUntilIdle();
        Assert.False(s.Joystick.IsHeld);
        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
        Assert.Equal(Vector2.Zero, s.Knob.AnchoredPosition);
    }

    [Fact]
    public void Keys_drive_the_axes_when_no_pointer_holds_the_stick()
    {
        using var s = new Stick();
        s.Ui.Input.HoldKey(Key.D, 1f);
        s.Ui.Input.HoldKey(Key.W, 1f);
        s.Ui.Host.RunFrame();
        s.Ui.Host.RunFrame();
        // D and W together point along (1, 1), which is brought to length 1: 1 / sqrt(2) = 0.7071
        // per axis, and 0.7071 * 150 = 106.07 for the knob.
        Assert.Equal(0.7071f, s.Joystick.Horizontal, 3);
        Assert.Equal(0.7071f, s.Joystick.Vertical, 3);
        Assert.Equal(new Vector2(106.07f, 106.07f), s.Knob.AnchoredPosition, new Vec2Comparer(0.1f));
        s.Ui.Input.HoldKey(Key.D, 0f);
        s.Ui.Input.HoldKey(Key.W, 0f);
        for (int i = 0; i < 3; i++) s.Ui.Host.RunFrame();
        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
    }

    private sealed class Vec2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps of each other count as equal and so must share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
