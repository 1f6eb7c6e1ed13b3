using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it) by dragging
/// and by the mouse wheel, and is clamped so it never leaves a gap at either end.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving rectangle that holds the rows.</summary>
    public RectTransform? Content { get; set; }

    private RectTransform? _viewport;
    private RectMask? _addedMask;

    /// <summary>The visible window; this object's own rectangle when not set. It gets a <see cref="RectMask"/>.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (Awoken) EnsureMask();
        }
    }

    /// <summary>Whether the content scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Whether the content scrolls sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Whether a drag is moving the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Vertical position: 1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (offset, range) = VerticalOffset();
            return range <= 0f ? 1f : 1f - offset / range;
        }
        set
        {
            if (Content is null) return;
            var (offset, range) = VerticalOffset();
            float wanted = (1f - System.Math.Clamp(value, 0f, 1f)) * range;
            Content.AnchoredPosition += new Vector2(0f, wanted - offset);
        }
    }

    private SceneObject ViewportObject => Viewport?.SceneObject ?? SceneObject;

    /// <inheritdoc/>
    protected override void Awake() => EnsureMask();

    private void EnsureMask()
    {
        var target = ViewportObject;
        if (_addedMask is { IsDestroyed: false } old && old.SceneObject != target)
        {
            old.SceneObject.RemoveComponent(old);
            _addedMask = null;
        }
        if (target.GetComponent<RectMask>() is null) _addedMask = target.AddComponent<RectMask>();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => IsDragging = false;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => IsDragging = eventData.Button == PointerButton.Left;

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null) return;
        var d = UiGeometry.ScreenDeltaToCanvas(eventData.Delta, UiGeometry.ScaleOf(SceneObject));
        Content.AnchoredPosition += new Vector2(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);
        Clamp();
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        // Wheel up shows what is above: the content moves down.
        float step = -eventData.ScrollDelta * ScrollSensitivity;
        Content.AnchoredPosition += Vertical ? new Vector2(0f, step) : Horizontal ? new Vector2(-step, 0f) : Vector2.Zero;
        Clamp();
    }

    /// <summary>Pulls the content back along the scrolling axes so it starts at the viewport's top (left) edge and leaves no gap at the end.</summary>
    public void Clamp()
    {
        if (Content is null || Content.IsDestroyed) return;
        var vp = UiGeometry.RectOf(ViewportObject);
        var c = Content.Rect;
        var shift = Vector2.Zero;
        if (Vertical)
        {
            float range = MathF.Max(0f, c.Height - vp.Height);
            float offset = (c.Y + c.Height) - (vp.Y + vp.Height);
            shift.Y = System.Math.Clamp(offset, 0f, range) - offset;
        }
        if (Horizontal)
        {
            float range = MathF.Max(0f, c.Width - vp.Width);
            float offset = vp.X - c.X;
            shift.X = offset - System.Math.Clamp(offset, 0f, range);
        }
        if (shift != Vector2.Zero) Content.AnchoredPosition += shift;
    }

    private (float Offset, float Range) VerticalOffset()
    {
        if (Content is null) return (0f, 0f);
        var vp = UiGeometry.RectOf(ViewportObject);
        var c = Content.Rect;
        return ((c.Y + c.Height) - (vp.Y + vp.Height), MathF.Max(0f, c.Height - vp.Height));
    }
}
