/*
 * Pins down the numbers of canvas scaling and rectangle placement in two coordinate systems: Rect
 * is in canvas units with y going up from the bottom, ScreenRect in window pixels with y going
 * down from the top. The tests build a canvas through UiFixture, place objects by anchors, pivot,
 * position and size or by offsets, and compare the results. No frame is run in between, so
 * rectangles have to be right as soon as the properties are set.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class LayoutGeometryTests
{
    /// <summary>
    /// Position and size may each be off by less than eps, because scales such as 2/3 leave
    /// rounding errors in floats.
    /// </summary>
    private static void Near(RectF expected, RectF actual, float eps = 0.02f) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps &&
                    MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");

    // Expected screen rectangles are given for 1920x1080 (scale 1); at 1280x720 everything scales by 2/3.
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta  →  screen x, y, w, h at 1920x1080
        { "centred", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 860, 490, 200, 100 } },
        { "top-left", new float[] { 0, 1, 0, 1, 0, 1, 20, -30, 300, 80 }, new float[] { 20, 30, 300, 80 } },
        { "bottom-right", new float[] { 1, 0, 1, 0, 1, 0, -50, 50, 100, 100 }, new float[] { 1770, 930, 100, 100 } },
        { "stretched with margins", new float[] { 0, 0, 1, 1, .5f, .5f, -10, 10, -40, -60 }, new float[] { 10, 20, 1880, 1020 } },
        { "top strip", new float[] { 0, 1, 1, 1, .5f, 1, 0, 0, 0, 120 }, new float[] { 0, 0, 1920, 120 } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_at_both_window_sizes(string name, float[] p, float[] expected)
    {
        foreach (var (w, h, k) in new[] { (1920, 1080, 1f), (1280, 720, 2f / 3f) })
        {
            // Disposed at the end of each pass, before the next window size is written to
            // EngineServices.ScreenSize.
            using var ui = new UiFixture(w, h);
            var o = new SceneObject(name, null);
            o.Transform.SetParent(ui.Root.Transform, false);
            var rt = o.AddComponent<RectTransform>();
            rt.AnchorMin = new(p[0], p[1]); rt.AnchorMax = new(p[2], p[3]); rt.Pivot = new(p[4], p[5]);
            // In the stretched case the size is the anchor span plus SizeDelta, 1920 - 40 by 1080
            // - 60. The pivot sits at (960 - 10, 540 + 10), so the left edge is 950 - 940 = 10 and
            // the top is 550 + 510 = 1060 up, which is 20 from the top of the screen.
            rt.AnchoredPosition = new(p[6], p[7]); rt.SizeDelta = new(p[8], p[9]);
            Near(new RectF(expected[0] * k, expected[1] * k, expected[2] * k, expected[3] * k), rt.ScreenRect);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1.1547f, 2217.0f, 935.3f)]
    [InlineData(1024, 768, 0.6158f, 1662.8f, 1247.1f)]
    public void A_root_canvas_matches_width_and_height_halfway_and_covers_the_window(int w, int h, float scale, float cw, float ch)
    {
        using var ui = new UiFixture(w, h);
        // Halfway is the geometric mean of the two ratios, not their average: for 2560x1080 it is
        // sqrt(2560/1920 * 1080/1080) = 1.1547, and the canvas is then 2560 / 1.1547 = 2217 units
        // wide.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        var r = ui.Canvas.CanvasRect;
        Assert.Equal(cw, r.Width, 0);
        Assert.Equal(ch, r.Height, 0);
        // The box starts with no size at all, so whatever it covers afterwards comes from Stretch.
        var full = UiFixture.Box(ui.Root, "full", 0, 0, 0, 0).GetComponent<RectTransform>()!;
        full.Stretch();
        Near(new RectF(0, 0, w, h), full.ScreenRect, 0.05f);
    }

    [Fact]
    public void Match_zero_scales_by_width_and_one_by_height()
    {
        var reference = new Vector2(1920, 1080);
        Assert.Equal(2560f / 1920f, Canvas.ComputeScale(2560, 1080, reference, 0f), 4);
        Assert.Equal(1f, Canvas.ComputeScale(2560, 1080, reference, 1f), 4);
    }

    [Fact]
    public void Children_are_placed_in_the_parent_rectangle_and_plain_objects_take_the_parent_rectangle()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = UiFixture.Box(ui.Root, "panel", 100, 200, 400, 300);
        var child = new SceneObject("child", null);
        child.Transform.SetParent(panel.Transform, false);
        var rt = child.AddComponent<RectTransform>();
        rt.AnchorMin = new(0.5f, 0f); rt.AnchorMax = new(1f, 1f);
        rt.OffsetMin = new(10, 10); rt.OffsetMax = new(-10, -10);
        // Canvas: x 300+10 .. 500-10, y 200+10 .. 500-10.
        Near(new RectF(310, 210, 180, 280), rt.Rect);
        var plain = new SceneObject("plain", null);
        plain.Transform.SetParent(child.Transform, false);
        // An object without a RectTransform has no rectangle of its own, so RectOf has to answer
        // with that of its parent.
        Near(rt.Rect, UiGeometry.RectOf(plain));
        Assert.Equal(new Vector2(10, 10), rt.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), rt.OffsetMax);
    }
}
