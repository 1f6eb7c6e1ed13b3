namespace Mortar.Engine.Input;

/// <summary>
/// Mouse button presses and releases from the window system's own event stream, in the order they happened.
/// Raylib keeps only the buttons' state at each frame, so a click that goes down and up between two frames
/// leaves no trace there; a source of this kind still has both halves.
/// </summary>
internal interface IButtonEventSource : IDisposable
{
    /// <summary>Whether presses anywhere on the screen are reported, so the reader keeps only those over the window.</summary>
    bool ReportsWholeScreen { get; }

    /// <summary>Appends the button changes received since the last call (button 0 left, 1 right, 2 middle).</summary>
    void Drain(List<(int Button, bool Down)> into);
}
