using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Sizes its object to the preferred size of its content: a layout group's stack or a text's wrapped lines.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Applies the sizes now.</summary>
    public void Fit()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetWidth(LayoutSizes.PreferredWidth(SceneObject));
        if (VerticalFit == FitMode.PreferredSize) rt.SetHeight(LayoutSizes.PreferredHeight(SceneObject, rt.Rect.Width));
    }
}
