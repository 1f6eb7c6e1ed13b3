/*
 * Drives the open raylib window for callers of the window interface. One remembered windowed
 * placement ties the methods together: it is saved before going fullscreen, reported while
 * fullscreen lasts, and applied again on return. Screenshots are only passed on to the delegate
 * given at construction.
 */
using Raylib_cs;

namespace Mortar.Engine.Window;

/// <summary>The raylib window. Fullscreen is borderless over the current monitor, so the video mode never changes.</summary>
internal sealed class RaylibGameWindow : IGameWindow
{
    private readonly Action<string> _requestScreenshot;
    private WindowBounds _windowed;

    public RaylibGameWindow(Action<string> requestScreenshot)
    {
        _requestScreenshot = requestScreenshot;
        // Reads the live window, so raylib's window must already be open.
        _windowed = Current();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public bool IsFocused => Raylib.IsWindowFocused();

    public WindowBounds Bounds => IsFullscreen ? _windowed : Current();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        // Must precede the toggle; afterwards the window reports its fullscreen size.
        if (fullscreen) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        if (!fullscreen) Place(_windowed);
    }

    public void Place(WindowBounds bounds)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // The monitor cap below comes after this minimum, so it wins on a smaller monitor.
        int w = System.Math.Max(320, bounds.Width), h = System.Math.Max(240, bounds.Height);
        if (mw > 0 && mh > 0)
        {
            w = System.Math.Min(w, mw);
            h = System.Math.Min(h, mh);
        }
        var m = Raylib.GetMonitorPosition(monitor);
        // The window stays put if its horizontal centre is on the monitor, its top is at most 8
        // pixels above it, and 40 pixels fit below that top.
        int x = bounds.X, y = bounds.Y;
        // A monitor that went away since the last run must not leave the window out of sight.
        if (mw > 0 && (x + w / 2 < m.X || x + w / 2 > m.X + mw || y < m.Y - 8 || y + 40 > m.Y + mh))
        {
            // Centres it: 1280x720 on a 1920x1080 monitor at (0, 0) lands at (320, 180).
            x = (int)m.X + (mw - w) / 2;
            y = (int)m.Y + (mh - h) / 2;
        }
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
        if (!IsFullscreen) _windowed = new WindowBounds(x, y, w, h);
    }

    public bool SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath)) return false;
        var image = Raylib.LoadImage(pngPath);
        try
        {
            // raylib returns an empty image when loading fails.
            if (image.Width <= 0) return false;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void RequestScreenshot(string path) => _requestScreenshot(path);

    private static WindowBounds Current()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowBounds((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
