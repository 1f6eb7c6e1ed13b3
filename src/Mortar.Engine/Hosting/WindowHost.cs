using System.Diagnostics;
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Raylib_cs;

namespace Mortar.Engine.Hosting;

/// <summary>
/// A host with a native, resizable Raylib window and vsync. With a fixed frame time it still draws
/// every frame but advances the game clock by that step, for repeatable runs on screen.
/// It installs <see cref="RaylibRenderer"/> and <see cref="RaylibInputDevice"/>.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private string? _pendingScreenshot;
    private readonly RaylibInputDevice _input;

    /// <summary>Opens the window.</summary>
    public WindowHost(string title, int width = 1280, int height = 720, double? fixedFrameSeconds = null)
    {
        FixedFrameSeconds = fixedFrameSeconds;
        // Multisampling can only be asked for before the window exists.
        bool msaa = PreferMultisampling && RenderQuality.ForLevel(StartupQualityLevel).AntiAliasing;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        EngineServices.IsHeadless = false;
        EngineServices.ScreenSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _input = new RaylibInputDevice();
        EngineServices.Input = _input;
        EngineServices.Renderer = new RaylibRenderer(msaa);
        EngineServices.Window = new Window.RaylibGameWindow(RequestScreenshot);
    }

    /// <summary>Whether frames are held to 60 a second (the default). Loading frames that only wait for work are better
    /// run unpaced, so that the work done between them shows as soon as it is ready.</summary>
    public bool PaceFrames
    {
        get => _paceFrames;
        set
        {
            if (_paceFrames == value) return;
            _paceFrames = value;
            Raylib.SetTargetFPS(value ? 60 : 0);
        }
    }

    private bool _paceFrames = true;

    /// <summary>The quality level whose anti-aliasing the next window is created with; set it from the stored setting
    /// before opening the window, since multisampling cannot change while the window is open.</summary>
    public static int StartupQualityLevel { get; set; } = Quality.MaxLevel;

    /// <summary>Smooth edges with 4× multisampling instead of the post-process edge filter (a GPU does it cheaply;
    /// a software rasterizer pays four times the pixels). Read when the window opens.</summary>
    public static bool PreferMultisampling { get; set; }

    /// <summary>When set, each frame advances the game by exactly this many seconds.</summary>
    public double? FixedFrameSeconds { get; }

    /// <summary>A PNG path to write the last frame to when the host closes.</summary>
    public string? ScreenshotOnExit { get; set; }

    /// <inheritdoc/>
    protected override bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Saves the next drawn frame (3D scene and overlays) as a PNG.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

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
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            TrySaveScreenshot(path);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Saves what has been drawn so far as a PNG. Call it between drawing and presenting a frame (the back
    /// buffer is undefined after a swap); <see cref="RequestScreenshot"/> does that for you.</summary>
    public static void SaveScreenshot(string path)
    {
        // Pending 2D batches have not reached the framebuffer yet.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot '{path}'.");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void TrySaveScreenshot(string path)
    {
        try
        {
            SaveScreenshot(path);
            EngineLog.Write("engine", LogLevel.Info, $"Screenshot saved to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write("engine", LogLevel.Error, $"Screenshot '{path}' failed: {e.Message}");
        }
    }

    /// <summary>Draws the final state once more and saves <see cref="ScreenshotOnExit"/>, once. Call it before
    /// the game tears its screens down; disposing the host does it too if nobody did.</summary>
    public void SaveExitScreenshot()
    {
        if (ScreenshotOnExit is not { } path) return;
        ScreenshotOnExit = null;
        // The capture is taken before the buffers swap.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(18, 22, 30, 255));
        EngineServices.Renderer.Render(World);
        TrySaveScreenshot(path);
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    protected override void DisposeCore()
    {
        SaveExitScreenshot();
        EngineServices.Renderer.Dispose();
        EngineServices.Audio.Dispose();
        EngineServices.Reset();
        _input.Dispose();
        Raylib.CloseWindow();
    }
}
