/*
 * Checks what DesktopPlatform.Install sets up for each kind of host. With a headless host the
 * silent audio device stays; with a window the Raylib one takes its place. The current activity is
 * static, so each test clears it in a finally block.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Native;
using Corvanth.Tests.Support;
using Mortar.Engine.Audio;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Native;
using Xunit;

namespace Corvanth.Tests.Native;

public class DesktopPlatformTests
{
    [Fact]
    public void Headless_install_registers_the_activity_and_leaves_the_silent_audio_device()
    {
        using var host = new HeadlessHost();
        try
        {
            var activity = DesktopPlatform.Install(host);

            Assert.Same(activity, DesktopActivity.Current);
            // Reads the activity through the same class and field names that the native bridge
            // uses, so a mismatch in either name would show here.
            Assert.Same(activity, new NativeClass(NativePlayer.ClassName).GetStatic<NativeObject>("currentActivity")!.Target);
            Assert.IsType<NullAudioDevice>(EngineServices.Audio);
            // Zero means the engine may quit by itself; the ad component reads an answer of 1 as a
            // refusal.
            Assert.Equal(0, new NativeObject(activity).Call<int>("AllowEngineQuit"));
        }
        finally { NativePlayer.ClearCurrentActivity(); }
    }

    [DisplayFact]
    public void Window_install_opens_the_sound_device_and_goes_on_without_a_sound_card()
    {
        using var host = TestWindow.Open("install", 320, 240, 1 / 60.0);
        try
        {
            DesktopPlatform.Install(host);

            Assert.IsType<RaylibAudioDevice>(EngineServices.Audio);
            host.RunFrame();
        }
        finally { NativePlayer.ClearCurrentActivity(); }
    }
}
