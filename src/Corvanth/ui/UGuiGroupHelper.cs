using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>The helper of each UI group: gives the group a sorting canvas ordered by the group's depth.</summary>
public sealed class UGuiGroupHelper : Behaviour, IUIGroupHelper
{
    /// <summary>Sorting-order steps per UI group depth.</summary>
    public const int DepthFactor = 10000;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int m_Depth;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private Canvas? m_CachedCanvas;

    /// <summary>The group's depth, 0 until set.</summary>
    public int Depth => m_Depth;

    /// <inheritdoc/>
    public void SetDepth(int depth)
    {
        m_Depth = depth;
        // The service may set the depth before the helper has woken.
        var canvas = EnsureCanvas();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DepthFactor * depth;
    }

    /// <inheritdoc/>
    protected override void Awake() => EnsureCanvas();

    /// <inheritdoc/>
    protected override void Start()
    {
        var canvas = EnsureCanvas();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = DepthFactor * m_Depth;
        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    private Canvas EnsureCanvas()
    {
        if (m_CachedCanvas is null || m_CachedCanvas.IsDestroyed)
        {
            m_CachedCanvas = SceneObject.GetOrAddComponent<Canvas>();
            SceneObject.GetOrAddComponent<GraphicRaycaster>();
        }
        return m_CachedCanvas;
    }
}
