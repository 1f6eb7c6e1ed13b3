using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Input;

/// <summary>Finds the button event stream of the platform the window runs on.</summary>
internal static class ButtonEventSources
{
    /// <summary>The stream for raylib's open window, or null where there is none; the caller then reads the
    /// per-frame state.</summary>
    public static unsafe IButtonEventSource? OpenForWindow()
    {
        IButtonEventSource? source = OperatingSystem.IsWindows()
            ? Win32ButtonListener.TryOpen((IntPtr)Raylib.GetWindowHandle())
            : X11ButtonListener.TryOpen();
        // Says in the log why a very short click may go unseen on this machine.
        EngineLog.Write("engine", LogLevel.Info, source switch
        {
            Win32ButtonListener => "Mouse buttons: read from the window's messages.",
            X11ButtonListener => "Mouse buttons: read from the X server's raw button events.",
            _ => "Mouse buttons: no event stream here; read once a frame, so a click shorter than a frame can be missed.",
        });
        return source;
    }
}
