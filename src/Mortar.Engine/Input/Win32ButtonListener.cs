using System.Runtime.InteropServices;

namespace Mortar.Engine.Input;

/// <summary>
/// Mouse button messages of the game window on Windows, in arrival order. <see cref="TryOpen"/> replaces the
/// window's procedure by one that records each button message and then always hands it on to the procedure it
/// replaced, so the window library still sees every message; Dispose puts the old one back. Messages of a window
/// arrive on the thread that made it, the game's main thread, which also drains them.
/// </summary>
internal sealed unsafe class Win32ButtonListener : IButtonEventSource
{
    private const int GwlpWndProc = -4;
    private const uint LeftDown = 0x0201, LeftUp = 0x0202, LeftDoubleClick = 0x0203;
    private const uint RightDown = 0x0204, RightUp = 0x0205, RightDoubleClick = 0x0206;
    private const uint MiddleDown = 0x0207, MiddleUp = 0x0208, MiddleDoubleClick = 0x0209;

    // A window procedure has no room for a pointer of ours, and the game has one window.
    private static Win32ButtonListener? _active;
    // Kept after Dispose: if someone replaced the procedure after us, ours stays in their chain and must hand on.
    private static IntPtr _previous;

    private readonly IntPtr _window;
    private readonly List<(int Button, bool Down)> _pending = new();

    /// <summary>A listener that records only the messages handed to <see cref="Record"/>.</summary>
    internal Win32ButtonListener() { }

    private Win32ButtonListener(IntPtr window) => _window = window;

    private static IntPtr Procedure => (IntPtr)(delegate* unmanaged<IntPtr, uint, nuint, nint, nint>)&WindowProc;

    /// <summary>Button messages reach the window only while the pointer is over it, or while it holds the mouse
    /// capture that the window library takes from a press until the release.</summary>
    public bool ReportsWholeScreen => false;

    /// <summary>Starts recording the window's button messages, or returns null when its procedure cannot be
    /// replaced; the caller then falls back to the per-frame state.</summary>
    public static Win32ButtonListener? TryOpen(IntPtr window)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero || _active is not null) return null;
        try
        {
            var listener = new Win32ButtonListener(window);
            _active = listener;
            IntPtr previous = SetWindowLongPtrW(window, GwlpWndProc, Procedure);
            if (previous == IntPtr.Zero)
            {
                _active = null;
                return null;
            }
            _previous = previous;
            return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _active = null;
            return null;
        }
    }

    /// <summary>The button (0 left, 1 right, 2 middle) and direction of a window message, or false for any other
    /// message. A double-click message comes in place of the second press, so it is a press like any other.</summary>
    public static bool TryDecode(uint message, out int button, out bool down)
    {
        (button, down) = message switch
        {
            LeftDown or LeftDoubleClick => (0, true),
            LeftUp => (0, false),
            RightDown or RightDoubleClick => (1, true),
            RightUp => (1, false),
            MiddleDown or MiddleDoubleClick => (2, true),
            MiddleUp => (2, false),
            _ => (-1, false),
        };
        return button >= 0;
    }

    /// <summary>Keeps a window message if it is a button change.</summary>
    public void Record(uint message)
    {
        if (TryDecode(message, out int button, out bool down)) _pending.Add((button, down));
    }

    /// <inheritdoc/>
    public void Drain(List<(int Button, bool Down)> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    public void Dispose()
    {
        if (_active != this) return;
        _active = null;
        // A window already destroyed reads 0 here and needs nothing put back.
        if (GetWindowLongPtrW(_window, GwlpWndProc) == Procedure) _ = SetWindowLongPtrW(_window, GwlpWndProc, _previous);
    }

    [UnmanagedCallersOnly]
    private static nint WindowProc(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        _active?.Record(message);
        return _previous == IntPtr.Zero
            ? DefWindowProcW(window, message, wParam, lParam)
            : CallWindowProcW(_previous, window, message, wParam, lParam);
    }

    [DllImport("user32.dll")] private static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);
    [DllImport("user32.dll")] private static extern IntPtr GetWindowLongPtrW(IntPtr window, int index);
    [DllImport("user32.dll")] private static extern nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);
    [DllImport("user32.dll")] private static extern nint DefWindowProcW(IntPtr window, uint message, nuint wParam, nint lParam);
}
