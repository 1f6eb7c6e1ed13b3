using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Overrides what layouts think of an object: its preferred size, or that it takes no part at all.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Preferred width in canvas units; negative means not set.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units; negative means not set.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Whether layout groups skip this object.</summary>
    public bool IgnoreLayout { get; set; }
}
