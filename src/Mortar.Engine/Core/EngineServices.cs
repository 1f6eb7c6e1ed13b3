using Mortar.Engine.Audio;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Mortar.Engine.Window;

namespace Mortar.Engine.Core;

/// <summary>The devices of the running host. Each has a do-nothing stand-in until a host sets it.</summary>
public static class EngineServices
{
    private static RunContext.DeviceState C => RunContext.Current.Devices;

    /// <summary>Sound output.</summary>
    public static IAudioDevice Audio { get => C.Audio; set => C.Audio = value; }
    /// <summary>Input devices.</summary>
    public static IInputDevice Input { get => C.Input; set => C.Input = value; }
    /// <summary>Drawing.</summary>
    public static IRenderer Renderer { get => C.Renderer; set => C.Renderer = value; }
    /// <summary>The game's window (a stand-in that only remembers, headless).</summary>
    public static IGameWindow Window { get => C.Window; set => C.Window = value; }
    /// <summary>True when no window, GPU or audio device is used.</summary>
    public static bool IsHeadless { get => C.IsHeadless; set => C.IsHeadless = value; }
    /// <summary>Size of the drawable area in pixels (headless hosts pretend 1280×720).</summary>
    public static (int Width, int Height) ScreenSize { get => C.ScreenSize; set => C.ScreenSize = value; }

    internal static void Reset()
    {
        Audio = new NullAudioDevice(); Input = new NullInputDevice(); Renderer = new NullRenderer();
        Window = new NullGameWindow();
        IsHeadless = true; ScreenSize = (1280, 720);
    }
}
