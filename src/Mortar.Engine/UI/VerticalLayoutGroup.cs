using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// Stacks the active children (with a RectTransform) top to bottom. Children keep their own height
/// unless <see cref="ChildControlHeight"/> is set (then they take their preferred height); a child with
/// a vertical <see cref="ContentSizeFitter"/> always takes its preferred height.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    /// <summary>Space kept inside the edges.</summary>
    public UiPadding Padding { get; set; } = new();

    /// <summary>Space between two children, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the stack sits when it is smaller than the rectangle, and how narrower children align.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether children are made as wide as the padded rectangle.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Whether children are given their preferred height.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>The height the stack needs at a width.</summary>
    public float GetPreferredHeight(float width)
    {
        float inner = width - Padding.Left - Padding.Right;
        float total = 0f;
        int n = 0;
        // Index loops: the layout pass runs every frame and must not box an enumerator.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (!LayoutSizes.TakesPart(c)) continue;
            total += ChildHeight(c, ChildWidth(c, inner));
            n++;
        }
        return Padding.Top + Padding.Bottom + total + (n > 1 ? Spacing * (n - 1) : 0f);
    }

    /// <summary>The width of the widest child plus the padding.</summary>
    public float GetPreferredWidth()
    {
        float w = 0f;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutSizes.TakesPart(children[i].SceneObject)) w = MathF.Max(w, LayoutSizes.PreferredWidth(children[i].SceneObject));
        return w + Padding.Left + Padding.Right;
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var rect = UiGeometry.RectOf(SceneObject);
        float innerW = rect.Width - Padding.Left - Padding.Right;
        float innerH = rect.Height - Padding.Top - Padding.Bottom;
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float total = GetPreferredHeight(rect.Width) - Padding.Top - Padding.Bottom;
        float y = Padding.Top + row switch { 0 => 0f, 1 => (innerH - total) / 2f, _ => innerH - total };
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (!LayoutSizes.TakesPart(c)) continue;
            var rt = c.GetComponent<RectTransform>()!;
            float w = ChildWidth(c, innerW), h = ChildHeight(c, w);
            float x = Padding.Left + col switch { 0 => 0f, 1 => (innerW - w) / 2f, _ => innerW - w };
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(w, h);
            rt.AnchoredPosition = new Vector2(x + w * rt.Pivot.X, -(y + h * (1f - rt.Pivot.Y)));
            y += h + Spacing;
        }
    }

    private float ChildWidth(SceneObject c, float inner) => ChildControlWidth ? inner : UiGeometry.RectOf(c).Width;

    private float ChildHeight(SceneObject c, float width)
    {
        bool fits = c.GetComponent<ContentSizeFitter>() is { Enabled: true, VerticalFit: FitMode.PreferredSize };
        return ChildControlHeight || fits ? LayoutSizes.PreferredHeight(c, width) : UiGeometry.RectOf(c).Height;
    }
}
