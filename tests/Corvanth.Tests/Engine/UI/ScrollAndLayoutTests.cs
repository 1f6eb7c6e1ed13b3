/*
 * Checks scrolling, stacked rows and content that sizes itself to its children or its text. Most
 * list tests share List, which nests a layout group and a size fitter inside a ScrollRect; they
 * change a property or script input, then call UiLayout.Refresh or run a frame before reading
 * rectangles. The content hangs from the top edge of the view, so its AnchoredPosition.Y is the
 * distance scrolled: 0 at the top, growing towards the end of the list.
 */
using System.Numerics;
using Mortar.Engine.Input;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class ScrollAndLayoutTests
{
    /// <summary>A 600x500 viewport at (100, 100) with a top-anchored content that stacks rows.</summary>
    private sealed class List : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly VerticalLayoutGroup Group;

        public List(int rows, float rowHeight = 100f)
        {
            var view = UiFixture.ImageBox(Ui.Root, "view", 100, 100, 600, 500).SceneObject;
            Scroll = view.AddComponent<ScrollRect>();
            var content = new SceneObject("content", null);
            content.Transform.SetParent(view.Transform, false);
            Content = content.AddComponent<RectTransform>();
            // Anchors on the full top edge with the pivot at the top keep the width tied to the
            // view and let the content grow downwards when the fitter changes its height.
            Content.AnchorMin = new Vector2(0, 1); Content.AnchorMax = new Vector2(1, 1); Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 0);
            Group = content.AddComponent<VerticalLayoutGroup>();
            Group.Spacing = 10;
            Group.Padding = new UiPadding { Top = 20, Bottom = 30, Left = 5, Right = 5 };
            content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Scroll.Content = Content;
            for (int i = 0; i < rows; i++)
                UiFixture.ImageBox(content, $"row{i}", 0, 0, 100, rowHeight);
            // Lays out the new rows at once, so tests can read rectangles without running a frame.
            UiLayout.Refresh();
        }

        public RectTransform Row(int i) => Content.Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Rows_stack_from_the_top_with_padding_and_spacing_and_the_content_fits_them()
    {
        using var l = new List(5);
        // 20 + 5 * 100 + 4 * 10 + 30
        Assert.Equal(590f, l.Content.Rect.Height, 2);
        var view = UiGeometry.RectOf(l.Scroll.SceneObject);
        for (int i = 0; i < 5; i++)
        {
            var r = l.Row(i).Rect;
            // Rect.Y is the bottom edge, hence the last - 100. Rows are 100 + 10 apart, so row 2
            // has its top 20 + 220 = 240 below the top of the view.
            Assert.Equal(view.Y + view.Height - 20 - i * 110 - 100, r.Y, 2);
            Assert.Equal(view.X + 5, r.X, 2);
            // The width is 600 - 5 - 5; that it equals the content height above is a coincidence.
            // The 100 given to the image box is overridden by the layout group.
            Assert.Equal(590f, r.Width, 2);
        }
        // A hidden row takes no room.
        l.Row(1).SceneObject.SetActive(false);
        UiLayout.Refresh();
        // One row and one gap less: 590 - 110. Hidden rows keep their child index, so Row(2) is
        // still the third one.
        Assert.Equal(480f, l.Content.Rect.Height, 2);
        Assert.Equal(l.Row(2).Rect.Y + 110, l.Row(0).Rect.Y, 2);
    }

    [Fact]
    public void The_wheel_and_drags_scroll_the_content_clamped_at_both_ends()
    {
        using var l = new List(10);   // 20 + 1000 + 90 + 30 = 1140 tall in a 500 view: range 640
        var input = new WheelInput(l.Ui.Input);
        Mortar.Engine.Core.EngineServices.Input = input;
        // The centre of the view; the wheel scrolls what lies under the pointer.
        var over = l.Ui.ToScreen(400, 350);
        input.Position = over;
        Assert.Equal(1f, l.Scroll.VerticalNormalizedPosition, 3);

        input.Wheel(-3);   // towards the user: further down the list
        l.Ui.Host.RunFrame();
        // Three notches move 180 units, 60 per notch. The next -100 would go on by 6000 and is
        // stopped at the range of 640.
        Assert.Equal(180f, l.Content.AnchoredPosition.Y, 2);
        input.Wheel(-100);
        l.Ui.Host.RunFrame();
        Assert.Equal(640f, l.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, l.Scroll.VerticalNormalizedPosition, 3);
        input.Wheel(+100);
        l.Ui.Host.RunFrame();
        Assert.Equal(0f, l.Content.AnchoredPosition.Y, 2);

        // Dragging up by 200 pixels moves the content up by 200 canvas units (scale 1).
        Mortar.Engine.Core.EngineServices.Input = l.Ui.Input;
        l.Ui.Input.Drag(over, over - new Vector2(0, 200), frames: 4);
        l.Ui.RunUntilIdle();
        Assert.Equal(200f, l.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        using var l = new List(2);
        // Two rows need 20 + 200 + 10 + 30 = 260 of the 500 units, so there is nothing to scroll
        // and any offset has to be undone.
        l.Content.AnchoredPosition = new Vector2(0, 300);
        UiLayout.Refresh();
        Assert.Equal(0f, l.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_viewport_set_on_a_scroll_view_is_the_one_that_clips()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box(ui.Root, "outer", 0, 0, 600, 600);
        var scroll = outer.AddComponent<ScrollRect>();
        // Adding the ScrollRect puts a mask on its own object; choosing another viewport must move
        // it there, not add a second one.
        Assert.NotNull(outer.GetComponent<RectMask>());
        var inner = UiFixture.Box(outer, "viewport", 0, 100, 600, 400);
        scroll.Viewport = inner.GetComponent<RectTransform>();
        Assert.NotNull(inner.GetComponent<RectMask>());
        Assert.Null(outer.GetComponent<RectMask>());
    }

    [Fact]
    public void A_text_with_a_size_fitter_grows_with_its_wrapped_lines()
    {
        using var ui = new UiFixture();
        var o = UiFixture.Box(ui.Root, "ledger", 0, 1000, 200, 10);
        var rt = o.GetComponent<RectTransform>()!;
        // With the pivot on the top edge, y 1000 becomes the top of the box, and growing text
        // extends it downwards.
        rt.Pivot = new Vector2(0, 1);
        var text = o.AddComponent<Text>();
        text.Font = FontAsset.BuiltIn;
        text.FontSize = 20;
        o.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The built-in font has no file to measure headless: 0.55 em for Latin, 1 em for CJK, a line box of one em.
        text.Value = "收取房租 +2000\n购买物品 -300\n免费获取 +500";
        UiLayout.Refresh();
        // The widest entry takes 4 * 20 + 6 * 11 = 146 of the 200 units, so the three entries do
        // not wrap.
        Assert.Equal(3 * 20f, rt.Rect.Height, 2);
        text.Value = string.Join("\n", Enumerable.Repeat("这是一条很长的账目记录需要换行显示", 2));
        UiLayout.Refresh();
        // 17 ideographs at 20 each in 200 units: 10 per line, so 2 lines per entry.
        Assert.Equal(4 * 20f, rt.Rect.Height, 2);
        Assert.Equal(1000f, rt.Rect.Y + rt.Rect.Height, 2);
    }

    private sealed class WheelInput(ScriptedInputDevice inner) : IInputDevice
    {
        private float _wheel;
        public Vector2 Position;
        public void Wheel(float notches) => _wheel = notches;
        public void Poll()
        {
            // The inner device polls first so that the position and wheel set below win over what
            // it wrote.
            inner.Poll();
            var s = Mortar.Engine.Input.Input.State;
            s.MousePosition = Position;
            s.ScrollDelta = _wheel;
            // Cleared after use, so one call to Wheel scrolls in one frame only.
            _wheel = 0f;
        }
    }
}
