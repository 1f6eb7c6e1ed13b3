using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>The preferred sizes layouts use: a layout element's, a layout group's, a text's, or the current size.</summary>
public static class LayoutSizes
{
    /// <summary>The height an object wants at a width (canvas units).</summary>
    public static float PreferredHeight(SceneObject o, float width)
    {
        if (o.GetComponent<LayoutElement>() is { Enabled: true, PreferredHeight: >= 0f } le) return le.PreferredHeight;
        if (o.GetComponent<VerticalLayoutGroup>() is { Enabled: true } g) return g.GetPreferredHeight(width);
        if (o.GetComponent<Text>() is { Enabled: true } t) return t.GetPreferredHeight(width);
        return UiGeometry.RectOf(o).Height;
    }

    /// <summary>The width an object wants (canvas units).</summary>
    public static float PreferredWidth(SceneObject o)
    {
        if (o.GetComponent<LayoutElement>() is { Enabled: true, PreferredWidth: >= 0f } le) return le.PreferredWidth;
        if (o.GetComponent<VerticalLayoutGroup>() is { Enabled: true } g) return g.GetPreferredWidth();
        if (o.GetComponent<Text>() is { Enabled: true } t) return t.GetPreferredWidth();
        return UiGeometry.RectOf(o).Width;
    }

    /// <summary>Whether layout groups place this child.</summary>
    public static bool TakesPart(SceneObject child) =>
        child.ActiveSelf && child.GetComponent<RectTransform>() is not null &&
        child.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };
}
