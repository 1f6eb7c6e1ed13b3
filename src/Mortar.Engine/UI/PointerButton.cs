namespace Mortar.Engine.UI;

/// <summary>Which button of a pointer an event is about.</summary>
public enum PointerButton
{
    /// <summary>The primary button (a touch, or the left mouse button).</summary>
    Left,
    /// <summary>The secondary mouse button.</summary>
    Right,
    /// <summary>The middle mouse button.</summary>
    Middle,
}
