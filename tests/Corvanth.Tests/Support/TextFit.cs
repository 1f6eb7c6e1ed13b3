using Mortar.Engine.UI;

namespace Corvanth.Tests.Support;

/// <summary>Whether a text control's laid-out text fits the box it is drawn in.</summary>
internal static class TextFit
{
    private const float Tolerance = 0.5f;

    /// <summary>
    /// Why <paramref name="text"/> does not fit its box, or null if it does; <paramref name="shrinkCounts"/>
    /// also fails a 30-or-larger text drawn smaller to fit.
    /// </summary>
    public static string? Misfit(Text text, bool shrinkCounts = true)
    {
        var box = UiGeometry.RectOf(text.SceneObject);
        var layout = text.GetLayout();
        if (layout.Height > box.Height + Tolerance) return $"needs {layout.Height:0} of {box.Height:0} high at size {layout.FontSize:0}";
        if (layout.Width > box.Width + Tolerance) return $"needs {layout.Width:0} of {box.Width:0} wide at size {layout.FontSize:0}";
        if (shrinkCounts && text.GetDrawnFontSize() < 30f - Tolerance && text.FontSize >= 30f) return $"shrinks to {text.GetDrawnFontSize():0}";
        return null;
    }
}
