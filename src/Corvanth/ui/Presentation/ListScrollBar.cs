using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>
/// A thin bar at the side of a scrolling list that shows there is more to see and where the view is: the
/// handle's length is the visible share of the list, its place the scroll position. It hides while
/// everything fits. It only shows; the wheel and dragging still scroll the list.
/// </summary>
public sealed class ListScrollBar : Behaviour
{
    private const float MinHandle = 36f;

    /// <summary>The list it belongs to.</summary>
    public ScrollRect? Scroll { get; set; }

    /// <summary>The moving part, a child of this object anchored along its top edge.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>The track and handle drawn while the list is longer than its view (the bar's own images).</summary>
    private Image[] _images = Array.Empty<Image>();

    private RectTransform? _track;

    private bool? _shown;

    /// <summary>Whether the bar shows now.</summary>
    public bool IsShown => _shown ?? false;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _images = SceneObject.GetComponentsInChildren<Image>().ToArray();
        _track = GetComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Scroll is null || Scroll.IsDestroyed || Scroll.Content is not { IsDestroyed: false } content) return;
        var view = (Scroll.Viewport?.SceneObject ?? Scroll.SceneObject).GetComponent<RectTransform>();
        if (view is null) return;
        float viewHeight = view.Rect.Height, contentHeight = content.Rect.Height;
        bool show = contentHeight > viewHeight + 1f;
        if (show != _shown)
        {
            _shown = show;
            foreach (var image in _images)
                if (!image.IsDestroyed) image.Enabled = show;
        }
        if (!show || Handle is null || Handle.IsDestroyed) return;
        float track = _track is { IsDestroyed: false } ? _track.Rect.Height : viewHeight;
        float length = MathF.Max(MinHandle, track * viewHeight / contentHeight);
        float travel = MathF.Max(0f, track - length);
        Handle.SetHeight(length);
        Handle.AnchoredPosition = new System.Numerics.Vector2(Handle.AnchoredPosition.X, -(1f - Scroll.VerticalNormalizedPosition) * travel);
    }
}
