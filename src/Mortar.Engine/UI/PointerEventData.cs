using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>
/// The state of one pointer button as handlers see it. Positions and movements are window pixels with
/// the origin at the top left (as <see cref="Input.Input.MousePosition"/>).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse is pointer -1; touches use their own ids (0 and up).</summary>
    public int PointerId { get; internal set; }

    /// <summary>The button this data tracks.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame (positive is away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Whether a drag has begun.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether the drag waits for the threshold; a press handler may clear it to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object the press went to (the down handler, or the click handler when none).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer (the hit graphic's object).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Whether the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the press can still end in a click (a drag cancels it).</summary>
    public bool EligibleForClick { get; internal set; }

    internal SceneObject? ClickTarget { get; set; }
}
