using System.Diagnostics;
using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Hosting;

/// <summary>
/// A host with a native, resizable Raylib window and vsync. With a fixed frame time it still draws
/// every frame but advances the game clock by that step, for repeatable runs on screen.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    /// <summary>Opens the window.</summary>
    public WindowHost(string title, int width = 1280, int height = 720, double? fixedFrameSeconds = null)
    {
        FixedFrameSeconds = fixedFrameSeconds;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        EngineServices.IsHeadless = false;
        EngineServices.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>When set, each frame advances the game by exactly this many seconds.</summary>
    public double? FixedFrameSeconds { get; }

    /// <summary>A PNG path to write the last frame to when the host closes.</summary>
    public string? ScreenshotOnExit { get; set; }

    /// <inheritdoc/>
    protected override bool CloseRequested => Raylib.WindowShouldClose();

    /// <inheritdoc/>
    protected override double NextFrameSeconds()
    {
        EngineServices.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        double now = _clock.Elapsed.TotalSeconds;
        double dt = now - _last;
        _last = now;
        return FixedFrameSeconds ?? dt;
    }

    /// <inheritdoc/>
    protected override void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(18, 22, 30, 255));
        EngineServices.Renderer.Render(World);
        Raylib.EndDrawing();
    }

    /// <summary>Saves what is on screen now as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib.ExportImage(image, path);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <inheritdoc/>
    protected override void DisposeCore()
    {
        if (ScreenshotOnExit is not null) SaveScreenshot(ScreenshotOnExit);
        EngineServices.Renderer.Dispose();
        EngineServices.Audio.Dispose();
        EngineServices.Reset();
        Raylib.CloseWindow();
    }
}
