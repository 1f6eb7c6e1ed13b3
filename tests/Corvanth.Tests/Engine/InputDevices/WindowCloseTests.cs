/*
 * Sends a real window the X message a window manager uses to ask for closing, then checks that the
 * host announces it once and leaves its loop with exit code 0. FindWindow walks the server's
 * window tree over a second connection to find the window by title, and the message is built by
 * hand as raw bytes. The window must have run a few frames before the search starts.
 */
using System.Runtime.InteropServices;
using Corvanth.Tests.Support;
using Mortar.Engine.Hosting;
using Xunit;

namespace Corvanth.Tests.Engine.InputDevices;

/// <summary>The window manager's close request (the title bar's close button), sent as a window manager sends it.</summary>
public class WindowCloseTests
{
    [DisplayFact]
    public void A_close_request_from_the_window_manager_is_announced_once_and_ends_the_loop()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return; // X only
        // The GUID makes the title unique, so the search cannot pick a window from another test
        // run.
        string title = "close test " + Guid.NewGuid().ToString("N");
        using var host = TestWindow.Open(title, 320, 240);
        int announced = 0;
        host.CloseRequestReceived += () => announced++;
        for (int i = 0; i < 3; i++) host.RunFrame();

        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            IntPtr window = FindWindow(display, XDefaultRootWindow(display), title);
            Assert.NotEqual(IntPtr.Zero, window);
            // An XEvent takes 192 bytes with 64-bit longs. The offsets below follow that layout:
            // type at 0, window at 32, message type at 40, format at 48 and the data at 56.
            var ev = new byte[192];
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            BitConverter.GetBytes(33).CopyTo(ev, 0);            // ClientMessage
            BitConverter.GetBytes(window.ToInt64()).CopyTo(ev, 32);
            BitConverter.GetBytes(protocols.ToInt64()).CopyTo(ev, 40);
            BitConverter.GetBytes(32).CopyTo(ev, 48);           // format
            BitConverter.GetBytes(delete.ToInt64()).CopyTo(ev, 56);
            // With an empty event mask the server delivers the event to the client that created
            // the window.
            _ = XSendEvent(display, window, false, 0, ev);
            _ = XSync(display, false);
        }
        finally { _ = XCloseDisplay(display); }

        // The frame limit only keeps a missed request from running the loop forever.
        Assert.Equal(0, host.Run(maxFrames: host.Frames + 300));
        Assert.Equal(1, announced);
        // The limit lies 300 frames beyond the count at the start of Run, so a count under 300
        // means the loop ended before reaching it.
        Assert.True(host.Frames < 300, "the loop did not end on the close request");
    }

    /// <summary>
    /// Searches depth first, the parent before its children, because a window manager may wrap the
    /// window in a frame of its own. Returns zero when nothing in the subtree has the title.
    /// </summary>
    private static IntPtr FindWindow(IntPtr display, IntPtr parent, string title)
    {
        // XFetchName returns zero for a window without a name; otherwise the string is Xlib's
        // allocation and must go back through XFree, after it has been compared.
        if (XFetchName(display, parent, out var name) != 0 && name != IntPtr.Zero)
        {
            bool match = Marshal.PtrToStringAnsi(name) == title;
            _ = XFree(name);
            if (match) return parent;
        }
        // A window without children gives a null list, which leaves nothing to walk or free.
        if (XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The list holds window ids as C longs, so entries are read one pointer size
                // apart.
                var found = FindWindow(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally { _ = XFree(children); }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long mask, byte[] ev);
}
