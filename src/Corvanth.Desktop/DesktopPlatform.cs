using Corvanth.Desktop.Native;
using Mortar.Engine.Audio;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Native;

namespace Corvanth.Desktop;

/// <summary>Installs the desktop's stand-ins for the phone's native layer and devices.</summary>
public static class DesktopPlatform
{
    /// <summary>
    /// Makes a <see cref="DesktopActivity"/> the native layer's current activity and, in a window, opens the sound
    /// device (without a sound card the game goes on silently). Returns the activity.
    /// </summary>
    public static DesktopActivity Install(GameHost host)
    {
        var activity = new DesktopActivity(host.World);
        NativePlayer.SetCurrentActivity(activity);
        if (host is WindowHost)
        {
            EngineServices.Audio.Dispose();
            EngineServices.Audio = RaylibAudioDevice.TryCreate();
        }
        return activity;
    }
}
