using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Mortar.Framework.UI;

/// <summary>The group helper used when none is configured: the group gets a sorting canvas ordered by depth, and a raycaster.</summary>
public sealed class DefaultUIGroupHelper : Behaviour, IUIGroupHelper
{
    /// <summary>Sorting-order steps per group depth.</summary>
    public const int DepthFactor = 10000;

    /// <inheritdoc/>
    public void SetDepth(int depth)
    {
        var canvas = SceneObject.GetOrAddComponent<Canvas>();
        SceneObject.GetOrAddComponent<GraphicRaycaster>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DepthFactor * depth;
    }
}
