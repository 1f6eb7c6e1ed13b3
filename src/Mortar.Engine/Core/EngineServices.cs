using Mortar.Engine.Audio;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Mortar.Engine.Window;

namespace Mortar.Engine.Core;

/// <summary>The devices of the running host. Each has a do-nothing stand-in until a host sets it.</summary>
public static class EngineServices
{
    /// <summary>Sound output.</summary>
    public static IAudioDevice Audio { get; set; } = new NullAudioDevice();
    /// <summary>Input devices.</summary>
    public static IInputDevice Input { get; set; } = new NullInputDevice();
    /// <summary>Drawing.</summary>
    public static IRenderer Renderer { get; set; } = new NullRenderer();
    /// <summary>The game's window (a stand-in that only remembers, headless).</summary>
    public static IGameWindow Window { get; set; } = new NullGameWindow();
    /// <summary>True when no window, GPU or audio device is used.</summary>
    public static bool IsHeadless { get; set; } = true;
    /// <summary>Size of the drawable area in pixels (headless hosts pretend 1280×720).</summary>
    public static (int Width, int Height) ScreenSize { get; set; } = (1280, 720);

    internal static void Reset()
    {
        Audio = new NullAudioDevice(); Input = new NullInputDevice(); Renderer = new NullRenderer();
        Window = new NullGameWindow();
        IsHeadless = true; ScreenSize = (1280, 720);
    }
}
