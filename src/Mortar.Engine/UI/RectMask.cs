using Mortar.Engine.Math;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below this object to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The clip rectangle in window pixels.</summary>
    public RectF ScreenRect => UiGeometry.ScreenRectOf(SceneObject);
}
