using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object, placed inside the rectangle of the nearest ancestor that has one
/// (or the canvas). Canvas units have their origin at the bottom left with Y up; <see cref="ScreenRect"/>
/// converts to window pixels (top-left origin, Y down) as the input and drawing code use them.
/// An object without a RectTransform takes its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed and sized about, as a fraction of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>The rectangle in canvas units (X, Y is the lower-left corner).</summary>
    public RectF Rect => UiGeometry.RectOf(SceneObject);

    /// <summary>The rectangle in window pixels (X, Y is the top-left corner).</summary>
    public RectF ScreenRect => UiGeometry.ScreenRectOf(SceneObject);

    /// <summary>The size of <see cref="Rect"/>.</summary>
    public Vector2 Size { get { var r = Rect; return new Vector2(r.Width, r.Height); } }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Sets the height by changing <see cref="SizeDelta"/>, whatever the anchors.</summary>
    public void SetHeight(float height)
    {
        float span = (AnchorMax.Y - AnchorMin.Y) * UiGeometry.ParentRectOf(SceneObject).Height;
        SizeDelta = new Vector2(SizeDelta.X, height - span);
    }

    /// <summary>Sets the width by changing <see cref="SizeDelta"/>, whatever the anchors.</summary>
    public void SetWidth(float width)
    {
        float span = (AnchorMax.X - AnchorMin.X) * UiGeometry.ParentRectOf(SceneObject).Width;
        SizeDelta = new Vector2(width - span, SizeDelta.Y);
    }

    /// <summary>The rectangle this one would have inside a given parent rectangle.</summary>
    public RectF RectIn(RectF parent)
    {
        float minX = parent.X + parent.Width * AnchorMin.X, maxX = parent.X + parent.Width * AnchorMax.X;
        float minY = parent.Y + parent.Height * AnchorMin.Y, maxY = parent.Y + parent.Height * AnchorMax.Y;
        float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
        float pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }
}
