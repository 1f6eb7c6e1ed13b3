using Mortar.Engine.Math;

namespace Mortar.Engine.UI;

/// <summary>One graphic in draw order, with what its ancestors impose on it.</summary>
/// <param name="Graphic">The graphic.</param>
/// <param name="Alpha">The product of the canvas-group alphas above it.</param>
/// <param name="Clip">The window-pixel rectangle it is clipped to, or null.</param>
/// <param name="Raycastable">Whether pointers may hit it (raycaster present, groups block, alpha above 0, raycast target).</param>
/// <param name="SortingCanvas">The canvas whose turn it is drawn in.</param>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha, RectF? Clip, bool Raycastable, Canvas SortingCanvas);
