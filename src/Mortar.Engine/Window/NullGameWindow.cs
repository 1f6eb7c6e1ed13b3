namespace Mortar.Engine.Window;

/// <summary>The headless stand-in: it keeps what it is told, so the game's window rules can be checked without a display.</summary>
public sealed class NullGameWindow : IGameWindow
{
    /// <inheritdoc/>
    public bool IsFullscreen { get; private set; }

    /// <inheritdoc/>
    public bool IsFocused { get; set; } = true;

    /// <inheritdoc/>
    public WindowBounds Bounds { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>The last screenshot asked for, or null.</summary>
    public string? LastScreenshotRequest { get; private set; }

    /// <inheritdoc/>
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    /// <inheritdoc/>
    public void Place(WindowBounds bounds) => Bounds = bounds;

    /// <inheritdoc/>
    public bool SetIcon(string pngPath) => File.Exists(pngPath);

    /// <inheritdoc/>
    public void RequestScreenshot(string path) => LastScreenshotRequest = path;
}
