/*
 * Opens a real window with one oversized button and clicks it through the X server's test
 * extension, with press and release both sent before the next frame runs. The test uses its own
 * display connection to move the pointer and send the events, then runs frames until the click is
 * counted. It needs an X display and moves the real pointer.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Corvanth.Tests.Engine.UI;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Raylib_cs;
using Xunit;

namespace Corvanth.Tests.Engine.InputDevices;

/// <summary>Clicks sent through the X server, as a touchpad tap or an automation tool sends them.</summary>
public class WindowClickTests
{
    [DisplayFact]
    public void A_press_and_release_between_two_frames_still_clicks_the_button_under_the_pointer()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return; // X only
        using var host = TestWindow.Open("click test", 640, 360);
        var root = new SceneObject("UiRoot");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<EventSystem>();
        int clicks = 0;
        var image = UiFixture.ImageBox(root, "Button", 0, 0, 4000, 4000);
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // These frames run before any input is sent, so the window and the UI have been through
        // the loop first.
        for (int i = 0; i < 5; i++) host.RunFrame();

        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Half of 640 by 360, added to the window's position because XTest takes screen
            // coordinates, not window ones.
            var at = Raylib.GetWindowPosition() + new Vector2(320, 180);
            _ = XTestFakeMotionEvent(display, -1, (int)at.X, (int)at.Y, 0);
            // XSync flushes the requests and waits until the server has handled them, so the
            // pointer is in place before the next frames run.
            _ = XSync(display, false);
            for (int i = 0; i < 5; i++) host.RunFrame();
            // Both halves reach the server before the window library reads either.
            _ = XTestFakeButtonEvent(display, 1, true, 0);
            _ = XTestFakeButtonEvent(display, 1, false, 0);
            _ = XSync(display, false);
            // Delivery may take a few frames, so it polls up to 20 and stops at the first click.
            for (int i = 0; i < 20 && clicks == 0; i++) host.RunFrame();
        }
        finally { _ = XCloseDisplay(display); }
        Assert.Equal(1, clicks);
        // The release must have been read too, or the button would still be held.
        Assert.False(Mortar.Engine.Input.Input.GetMouseButton(0));
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
