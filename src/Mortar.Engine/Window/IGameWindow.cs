namespace Mortar.Engine.Window;

/// <summary>Where the game's window is and how it shows: placement, fullscreen, focus and screenshots.</summary>
public interface IGameWindow
{
    /// <summary>Whether the window covers the whole monitor.</summary>
    bool IsFullscreen { get; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Position and size of the window (windowed placement while fullscreen), in screen pixels.</summary>
    WindowBounds Bounds { get; }

    /// <summary>Covers the monitor (borderless) or goes back to the windowed placement.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Moves and sizes the window; a placement off every monitor is brought back onto the first one.</summary>
    void Place(WindowBounds bounds);

    /// <summary>Sets the window's icon from a PNG; a missing or unreadable picture leaves the default icon.</summary>
    bool SetIcon(string pngPath);

    /// <summary>Saves the next drawn frame as a PNG at that path.</summary>
    void RequestScreenshot(string path);
}
