using System.Numerics;
using Corvanth.Tests.Engine.UI;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

/// <summary>The bar beside a scrolling list: shown only while the list is longer than its view, its handle the
/// visible share of the list, at the top when the view is at the top and at the bottom when it is at the end.</summary>
public class ListScrollBarTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(12, true)]
    public void The_bar_shows_while_the_rows_do_not_fit_and_follows_the_scroll(int rows, bool scrolls)
    {
        using var ui = new UiFixture();
        var view = UiFixture.ImageBox(ui.Root, "view", 100, 100, 600, 500).SceneObject;
        var scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject("content", null);
        content.Transform.SetParent(view.Transform, false);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1); contentRect.AnchorMax = new Vector2(1, 1); contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>();
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = contentRect;
        for (int i = 0; i < rows; i++) UiFixture.ImageBox(content, $"row{i}", 0, 0, 100, 100);

        var track = UiFixture.ImageBox(view, "bar", 580, 0, 12, 500);
        var handle = UiFixture.ImageBox(track.SceneObject, "handle", 0, 0, 12, 80);
        var handleRect = handle.SceneObject.GetComponent<RectTransform>()!;
        handleRect.AnchorMin = new Vector2(0, 1); handleRect.AnchorMax = new Vector2(1, 1); handleRect.Pivot = new Vector2(0.5f, 1);
        handleRect.SizeDelta = new Vector2(0, 80);
        handleRect.AnchoredPosition = Vector2.Zero;
        var bar = track.SceneObject.AddComponent<ListScrollBar>();
        bar.Scroll = scroll;
        bar.Handle = handleRect;
        ui.RunUntilIdle();

        Assert.Equal(scrolls, bar.IsShown);
        Assert.Equal(scrolls, track.Enabled && handle.Enabled);
        if (!scrolls) return;
        var trackRect = track.SceneObject.GetComponent<RectTransform>()!.Rect;
        // 500 of 1200 is in view.
        Assert.Equal(500f * 500f / 1200f, handleRect.Rect.Height, 1);
        Assert.Equal(trackRect.Y + trackRect.Height, handleRect.Rect.Y + handleRect.Rect.Height, 1);

        scroll.VerticalNormalizedPosition = 0f;
        ui.RunUntilIdle();
        Assert.Equal(trackRect.Y, handleRect.Rect.Y, 1);
    }
}
