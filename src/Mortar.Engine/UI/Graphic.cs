using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Base of everything drawn on a canvas: a colour, a raycast flag and a draw routine.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour the graphic is drawn with (multiplied with the sprite or glyphs).</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in by a control's state (a button's tint); white when none.</summary>
    public ColorF Tint { get; set; } = ColorF.White;

    /// <summary>The layout rectangle component, when the object has one.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The graphic's rectangle in window pixels.</summary>
    public RectF ScreenRect => UiGeometry.ScreenRectOf(SceneObject);

    /// <summary>Window pixels per canvas unit for this graphic.</summary>
    public float CanvasScale => UiGeometry.ScaleOf(SceneObject);

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    public abstract void Draw(IUiPainter painter, float alpha);

    /// <summary>Whether a window position counts as a hit (inside the rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPosition) =>
        ScreenRect.Contains(screenPosition.X, screenPosition.Y);

    /// <summary>The colour to draw with: colour × tint × group alpha.</summary>
    protected ColorF FinalColor(float alpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * alpha);
}
