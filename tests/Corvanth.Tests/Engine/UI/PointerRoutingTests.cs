/*
 * Checks how pointer, touch and keyboard input finds its way to UI controls: which control is hit,
 * in what order events arrive, and when a press counts as a click, a drag or a focus change. Tests
 * place controls with UiFixture, queue input on a device and run frames; the event system then
 * calls the handlers, whose logs are compared. Recorders log enter and exit without a button, so
 * filtering on ':' leaves the button and drag events. The input device and Input.State are static,
 * which is why a test that swaps the device must do so before running frames.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class PointerRoutingTests
{
    /// <summary>A back button and a front panel (higher canvas) over its right half.</summary>
    private sealed class Overlap : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly RecordingHandler Back;
        public readonly RecordingHandler Front;
        public readonly SceneObject FrontLayer;
        public readonly Image FrontImage;
        public int BackClicks;

        public Overlap()
        {
            // Back spans x 100 to 500 and Front x 300 to 500, both y 100 to 300. Back carries a
            // recorder and a Button side by side, so raw events and accepted clicks can be told
            // apart.
            var back = UiFixture.ImageBox(Ui.Root, "Back", 100, 100, 400, 200);
            Back = back.SceneObject.AddComponent<RecordingHandler>();
            var button = back.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => BackClicks++);
            FrontLayer = UiFixture.Layer(Ui.Root, "FrontLayer", 5);
            FrontImage = UiFixture.ImageBox(FrontLayer, "Front", 300, 100, 200, 200);
            Front = FrontImage.SceneObject.AddComponent<RecordingHandler>();
        }

        public Vector2 Covered => Ui.ToScreen(400, 200);
        public Vector2 Uncovered => Ui.ToScreen(200, 200);

        public void Dispose() => Ui.Dispose();
    }

    public static TheoryData<string, bool> FrontStates => new()
    {
        { "front shown", true },
        { "front inactive", false },
        { "front group alpha 0", false },
        { "front group lets rays through", false },
        { "front canvas without raycaster", false },
        { "front image not a raycast target", false },
        { "front graphic disabled", false },
    };

    [Theory]
    [MemberData(nameof(FrontStates))]
    public void A_press_reaches_only_the_topmost_hittable_control(string state, bool frontGetsIt)
    {
        using var t = new Overlap();
        // "front shown" has no case on purpose of the table: the overlap stays as built. A state
        // name that matches no case would run the same way.
        switch (state)
        {
            case "front inactive": t.FrontImage.SceneObject.SetActive(false); break;
            case "front group alpha 0": t.FrontLayer.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "front group lets rays through": t.FrontLayer.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "front canvas without raycaster": t.FrontLayer.RemoveComponent(t.FrontLayer.GetComponent<GraphicRaycaster>()!); break;
            case "front image not a raycast target": t.FrontImage.RaycastTarget = false; break;
            case "front graphic disabled": t.FrontImage.Enabled = false; break;
        }
        t.Ui.Click(t.Covered);
        Assert.Equal(frontGetsIt ? 1 : 0, t.Front.Count("click"));
        Assert.Equal(frontGetsIt ? 0 : 1, t.Back.Count("click"));
        Assert.Equal(frontGetsIt ? 0 : 1, t.BackClicks);

        t.Ui.Click(t.Uncovered);
        // The second click lands where the front panel does not reach, so it adds one to the back
        // button in each state: 0 + 1 or 1 + 1.
        Assert.Equal(frontGetsIt ? 1 : 2, t.BackClicks);
    }

    [Fact]
    public void A_click_needs_down_and_up_over_the_same_control_and_up_still_reaches_the_pressed_one()
    {
        using var t = new Overlap();
        // The end point, y 900, is far above the back button's top edge at 300, so the release
        // happens over a different place than the press.
        t.Ui.Input.Drag(t.Uncovered, t.Ui.ToScreen(200, 900), frames: 3);
        t.Ui.RunUntilIdle();
        Assert.Equal(1, t.Back.Count("down"));
        Assert.Equal(1, t.Back.Count("up"));
        Assert.Equal(0, t.Back.Count("click"));
        Assert.Equal(0, t.BackClicks);
        // The up event comes after exit: the release goes to the control that took the press, so
        // it can leave its pressed state, even though the pointer is elsewhere.
        Assert.Equal(new[] { "enter", "down:Left", "exit", "up:Left" }, t.Back.Events);
    }

    [Fact]
    public void Presses_and_releases_that_fall_within_one_frame_click_in_order_where_they_happened()
    {
        using var t = new Overlap();
        t.Ui.Input.Tap(t.Uncovered);
        t.Ui.RunUntilIdle();
        Assert.Equal(new[] { "down:Left", "up:Left", "click:Left" }, t.Back.Events.Where(e => e.Contains(':')));
        Assert.Equal(1, t.BackClicks);
        Assert.False(Input.GetMouseButton(0));

        // Two clicks in one frame on two controls: each lands on its own, back first.
        var order = new List<string>();
        t.Front.SceneObject.AddComponent<Button>().OnClick.AddListener(() => order.Add("front"));
        t.Back.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => order.Add("back"));
        // The input state is written by hand to get two press and release pairs into a single
        // frame. BeginFrame comes first so that the button changes belong to this new frame.
        var s = Input.State;
        s.BeginFrame();
        s.MousePosition = t.Uncovered;
        s.SetMouseButton(0, true);
        s.SetMouseButton(0, false);
        // The position must be set between the pairs, because each button change has to be routed
        // to where the pointer was at that moment. With the last position alone, both clicks would
        // land on the front panel.
        s.MousePosition = t.Covered;
        s.SetMouseButton(0, true);
        s.SetMouseButton(0, false);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        // Runs the event system alone; a whole host frame would take its input from the installed
        // device instead.
        t.Ui.Events.RunUpdate();
        Assert.Equal(new[] { "back", "front" }, order);
    }

    [Theory]
    [InlineData(1, PointerButton.Right)]
    [InlineData(2, PointerButton.Middle)]
    public void Other_mouse_buttons_are_routed_with_their_button_and_do_not_press_buttons(int mouseButton, PointerButton expected)
    {
        using var t = new Overlap();
        t.Ui.Click(t.Uncovered, mouseButton);
        Assert.Equal(new[] { $"down:{expected}", $"up:{expected}", $"click:{expected}" }, t.Back.Events.Where(e => e.Contains(':')));
        // Assert.All passes on an empty list; the check before it makes sure that there are events
        // to look at.
        Assert.All(t.Back.Seen, d => Assert.Equal(EventSystem.MousePointerId, d.PointerId));
        Assert.Equal(0, t.BackClicks);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_its_movement_and_cancels_the_click()
    {
        using var ui = new UiFixture();
        var h = UiFixture.ImageBox(ui.Root, "pad", 0, 0, 1000, 1000).SceneObject.AddComponent<DragRecorder>();
        // The path is 300 canvas units long and stays inside the pad, so the missing click is due
        // to the drag and not to leaving the control.
        ui.Input.Drag(ui.ToScreen(100, 500), ui.ToScreen(400, 500), frames: 6);
        ui.RunUntilIdle();
        Assert.Equal(1, h.Count("begin"));
        Assert.Equal(1, h.Count("end"));
        Assert.Equal(0, h.Count("click"));
        Assert.True(h.Count("drag") >= 4);
        float s = ui.Canvas.ScaleFactor;
        // The deltas add up to the whole path, so the movement made before the threshold was
        // passed is not lost.
        Assert.Equal(300f * s, h.DragSum.X, 1);
        Assert.Equal(0f, h.DragSum.Y, 3);
        var end = h.Seen.Single(e => e.Kind == "end");
        // PressPosition keeps the starting point through the drag while Position follows the
        // pointer.
        Assert.Equal(ui.ToScreen(100, 500), end.PressPosition);
        Assert.Equal(ui.ToScreen(400, 500), end.Position);
    }

    [Fact]
    public void A_drag_over_a_button_in_a_scroll_list_releases_the_button_without_a_click()
    {
        using var ui = new UiFixture();
        var view = UiFixture.ImageBox(ui.Root, "view", 0, 0, 500, 500).SceneObject;
        var scroll = view.AddComponent<ScrollRect>();
        var content = UiFixture.Box(view, "content", 0, 0, 500, 2000);
        scroll.Content = content.GetComponent<RectTransform>();
        // The row fills the content, so the press lands on its button, while the ScrollRect that
        // takes the drag sits two levels up.
        var row = UiFixture.ImageBox(content, "row", 0, 0, 500, 2000).SceneObject;
        int clicks = 0;
        var button = row.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        ui.Input.Drag(ui.ToScreen(250, 100), ui.ToScreen(250, 400), frames: 5);
        ui.RunUntilIdle();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Touches_are_routed_by_their_own_pointer_ids()
    {
        using var ui = new UiFixture();
        var touch = new TouchDevice();
        // Replaces the scripted device of the fixture, so frames now poll the touch queue.
        EngineServices.Input = touch;
        var left = UiFixture.ImageBox(ui.Root, "left", 0, 0, 500, 500).SceneObject.AddComponent<RecordingHandler>();
        var right = UiFixture.ImageBox(ui.Root, "right", 1000, 0, 500, 500).SceneObject.AddComponent<RecordingHandler>();
        touch.Frames.Enqueue(new[] { new PointerContact(3, ui.ToScreen(100, 100), true), new PointerContact(7, ui.ToScreen(1100, 100), true) });
        // A finger is lifted by being absent from the next frame: contact 3 ends here, and contact
        // 7 ends with the empty frame that follows.
        touch.Frames.Enqueue(new[] { new PointerContact(7, ui.ToScreen(1100, 100), true) });
        touch.Frames.Enqueue(Array.Empty<PointerContact>());
        for (int i = 0; i < 4; i++) ui.Host.RunFrame();
        // Three entries are down, up and click; enter and exit go to Events but not to Seen.
        Assert.Equal(new[] { 3, 3, 3 }, left.Seen.Select(d => d.PointerId));
        // Unlike the mouse drag above, exit comes last: the finger is released over the control
        // and stops hovering once it is gone.
        Assert.Equal(new[] { "enter", "down:Left", "up:Left", "click:Left", "exit" }, left.Events);
        Assert.Equal(new[] { 7, 7, 7 }, right.Seen.Select(d => d.PointerId));
        Assert.Equal(1, right.Count("click"));
    }

    [Fact]
    public void Controls_scrolled_out_of_the_viewport_can_not_be_hit()
    {
        using var ui = new UiFixture();
        var view = UiFixture.Box(ui.Root, "view", 0, 500, 500, 300);
        view.AddComponent<RectMask>();
        var inside = UiFixture.ImageBox(view, "inside", 0, 100, 500, 100).SceneObject;
        // Positions are relative to the view, which spans y 500 to 800. This box covers 300 to 400
        // on the canvas, outside the mask, and "inside" covers 600 to 700.
        var below = UiFixture.ImageBox(view, "below", 0, -200, 500, 100).SceneObject.AddComponent<RecordingHandler>();
        ui.Click(ui.ToScreen(250, 350));
        Assert.Empty(below.Events);
        Assert.Null(ui.Events.Raycast(ui.ToScreen(250, 350)));
        Assert.Equal(inside, ui.Events.Raycast(ui.ToScreen(250, 650)));
    }

    [Fact]
    public void Tab_moves_focus_among_the_top_canvas_buttons_and_enter_presses_the_focused_one()
    {
        using var ui = new UiFixture();
        var pressed = new List<string>();
        Button MakeButton(SceneObject parent, string name, float x)
        {
            var b = UiFixture.ImageBox(parent, name, x, 100, 100, 100).SceneObject.AddComponent<Button>();
            b.OnClick.AddListener(() => pressed.Add(name));
            return b;
        }
        MakeButton(ui.Root, "below", 0);
        // Its order of 10 puts this layer above the root canvas, so "below" must be skipped by Tab
        // as long as the layer is active.
        var top = UiFixture.Layer(ui.Root, "top", 10);
        var first = MakeButton(top, "first", 300);
        var second = MakeButton(top, "second", 600);
        var off = MakeButton(top, "off", 900);
        off.Interactable = false;

        ui.Input.HoldKey(Key.Tab, 0.01f);
        ui.RunUntilIdle();
        Assert.Equal(first, ui.Events.FocusedButton);
        Assert.Equal(first.HighlightedColor, first.TargetGraphic!.Tint);
        ui.Input.HoldKey(Key.Tab, 0.01f);
        ui.RunUntilIdle();
        Assert.Equal(second, ui.Events.FocusedButton);
        // Left goes by position: from the button at x 600 to the one at x 300.
        ui.Input.HoldKey(Key.Left, 0.01f);
        ui.RunUntilIdle();
        Assert.Equal(first, ui.Events.FocusedButton);
        ui.Input.HoldKey(Key.Enter, 0.01f);
        ui.RunUntilIdle();
        Assert.Equal(new[] { "first" }, pressed);

        // When the top canvas goes away, focus moves to what is now on top.
        top.SetActive(false);
        // One frame without any key is enough for the focus to move.
        ui.Host.RunFrame();
        Assert.Equal("below", ui.Events.FocusedButton?.Name);
    }

    [Fact]
    public void Arrows_and_space_stay_with_the_game_until_the_keyboard_asks_for_focus()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var b = UiFixture.ImageBox(ui.Root, "b", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks++);
        // Neither Tab nor a pointer has been used, so there is no focused button for Space or
        // Enter to press.
        ui.Input.HoldKey(Key.Space, 0.01f);
        ui.RunUntilIdle();
        ui.Input.HoldKey(Key.Enter, 0.01f);
        ui.RunUntilIdle();
        Assert.Equal(0, clicks);
        Assert.False(b.IsFocused);
    }

    private sealed class TouchDevice : IInputDevice
    {
        public readonly Queue<PointerContact[]> Frames = new();
        public void Poll()
        {
            var s = Mortar.Engine.Input.Input.State;
            s.BeginFrame();
            // With the queue empty, Touches is left as it was, so contacts stay down until a test
            // queues an empty array.
            if (Frames.Count == 0) return;
            s.Touches.Clear();
            s.Touches.AddRange(Frames.Dequeue());
        }
    }
}
