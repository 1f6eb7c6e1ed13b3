using Mortar.Engine.Hosting;

namespace Corvanth.Tests.Support;

/// <summary>Opens the real window for a display test.</summary>
public static class TestWindow
{
    /// <summary>
    /// A window host. Under a busy Xvfb the X server now and then refuses a new connection ("Failed to open display");
    /// that says nothing about the code under test, so the window is asked for again before the test gives up.
    /// </summary>
    public static WindowHost Open(string title, int width = 1280, int height = 720, double? fixedFrameSeconds = null)
    {
        for (int attempt = 1; ; attempt++)
        {
            try { return new WindowHost(title, width, height, fixedFrameSeconds); }
            catch (InvalidOperationException) when (attempt < 3) { Thread.Sleep(250); }
        }
    }
}
