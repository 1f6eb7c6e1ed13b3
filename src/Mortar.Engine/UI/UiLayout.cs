using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// The layout pass: top down through every enabled canvas, size fitters then layout groups, and scroll
/// views clamped after their content. The event system runs it before hit testing and the renderer
/// before drawing, so changes made during a frame show in the same frame.
/// </summary>
public static class UiLayout
{
    private static readonly List<Canvas> Canvases = new();

    /// <summary>Brings every layout up to date.</summary>
    public static void Refresh()
    {
        CanvasRegistry.GetSortingCanvases(Canvases);
        foreach (var c in Canvases)
            if (c.IsRootCanvas) Apply(c.SceneObject);
        Canvases.Clear();
    }

    /// <summary>Lays out one subtree now (its root must be active).</summary>
    public static void Apply(SceneObject o)
    {
        if (o.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter) fitter.Fit();
        if (o.GetComponent<VerticalLayoutGroup>() is { Enabled: true } group) group.Arrange();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (c.ActiveSelf) Apply(c);
        }
        if (o.GetComponent<ScrollRect>() is { Enabled: true } scroll) scroll.Clamp();
    }
}
