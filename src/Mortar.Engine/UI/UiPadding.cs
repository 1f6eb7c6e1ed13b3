namespace Mortar.Engine.UI;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public sealed class UiPadding
{
    /// <summary>Space at the left edge.</summary>
    public float Left { get; set; }
    /// <summary>Space at the right edge.</summary>
    public float Right { get; set; }
    /// <summary>Space at the top edge.</summary>
    public float Top { get; set; }
    /// <summary>Space at the bottom edge.</summary>
    public float Bottom { get; set; }
}
