using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// Lets pointers hit the graphics of the canvas on the same object. Graphics whose nearest canvas has
/// no enabled raycaster are drawn but never receive pointer input, and never block it.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
}
