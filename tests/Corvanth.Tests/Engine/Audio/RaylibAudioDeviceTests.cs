/*
 * Checks which audio device the factory returns and how it behaves when headless, without a sound
 * card and with one. The tests that use raylib clear the shared headless flag and put their device
 * into EngineServices, so that running host frames moves its voices along. Log lines are captured
 * from after the host is created, which keeps startup messages out of the exact comparisons.
 * Cleanup sits in finally blocks because the flag and the log event are shared with other tests.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Audio;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Xunit;

namespace Corvanth.Tests.Engine.Audio;

public class RaylibAudioDeviceTests
{
    /// <summary>
    /// Returns a live list that keeps growing while the handler is attached. The caller has to
    /// invoke stop, or the static event goes on holding the handler after the test.
    /// </summary>
    private static List<string> CaptureLines(out Action stop)
    {
        var lines = new List<string>();
        // The lock keeps lines logged from different threads from corrupting the list.
        Action<string, LogLevel, string> handler = (_, level, message) => { lock (lines) lines.Add($"{level}: {message}"); };
        EngineLog.LineWritten += handler;
        stop = () => EngineLog.LineWritten -= handler;
        return lines;
    }

    [Fact]
    public void A_headless_host_gets_the_silent_device_without_touching_raylib()
    {
        using var host = new HeadlessHost();
        var lines = CaptureLines(out var stop);
        try
        {
            using var device = RaylibAudioDevice.TryCreate();
            Assert.IsType<NullAudioDevice>(device);
            Assert.Empty(lines);
        }
        finally { stop(); }
    }

    [DisplayFact]
    public void Without_a_sound_card_the_device_says_so_once_and_plays_silently_on_time()
    {
        using var host = new HeadlessHost();
        // Clearing the flag makes the factory choose the raylib device. It must be set back to
        // true in the finally block, or later tests would see a host that is not headless.
        EngineServices.IsHeadless = false;
        var lines = CaptureLines(out var stop);
        try
        {
            var device = RaylibAudioDevice.TryCreate();
            EngineServices.Audio = device;
            Assert.IsType<RaylibAudioDevice>(device);
            // Leaving early still runs the finally block, so the handler and the flag are restored
            // on this path too.
            if (device.IsReady) return; // a machine with a sound card: nothing to check here

            Assert.Equal(new[] { "Info: " + RaylibAudioDevice.UnavailableMessage }, lines);
            var voice = device.CreateVoice(AudioClip.FromBytes("blip.wav", TestWav.Tone(0.25f)));
            voice.Play();
            Assert.True(voice.IsPlaying);
            int frames = 0;
            while (voice.IsPlaying && frames < 100) { host.RunFrame(); frames++; }
            // A clip of 0.25 s lasts 15 frames of 1/60 s, and the range allows one frame either
            // way. The voice must end on time even though nothing can be heard.
            Assert.InRange(frames, 14, 16);
            Assert.Single(lines);
        }
        finally
        {
            stop();
            EngineServices.IsHeadless = true;
        }
    }

    [DisplayFact]
    public void With_an_output_device_short_clips_play_as_aliases_and_mp3s_stream()
    {
        using var host = new HeadlessHost();
        EngineServices.IsHeadless = false;
        var lines = CaptureLines(out var stop);
        try
        {
            var device = RaylibAudioDevice.TryCreate();
            EngineServices.Audio = device;
            // Needs an output; without a card, point ALSA_CONFIG_PATH at Fixtures/asound-null.conf.
            if (!device.IsReady) return;

            string Fixture(string f) => Path.Combine(AppContext.BaseDirectory, "Framework", "Sound", "Fixtures", f);
            var ogg = AudioClip.FromBytes("tone.ogg", File.ReadAllBytes(Fixture("tone.ogg")));
            var mp3 = AudioClip.FromBytes("tone.mp3", File.ReadAllBytes(Fixture("tone-xing.mp3")));
            // The constructor takes these bytes without the format check of FromBytes, so decoding
            // fails later, in the device. The stated length of 0.5 s lets the silent voice still
            // end on time.
            var broken = new AudioClip("broken.ogg", new byte[64], ".ogg", 0.5f);
            device.LoadClip(ogg);

            // Two voices share one loaded clip, so they must be able to play at the same time.
            var a = device.CreateVoice(ogg);
            var b = device.CreateVoice(ogg);
            var music = device.CreateVoice(mp3);
            var silent = device.CreateVoice(broken);
            a.Loop = true;
            music.Loop = true;
            foreach (var v in new[] { a, b, music, silent }) { v.Volume = 0.5f; v.Pan = -1f; v.Play(); }
            Assert.All(new[] { a, b, music, silent }, v => Assert.True(v.IsPlaying));
            // The undecodable clip is reported once, and its voice still counts as playing, so
            // callers waiting for it to end work as usual.
            Assert.Equal(new[] { "Error: Audio clip 'broken.ogg' can not be decoded; it plays silently." }, lines);

            // At 1/60 s these frames last 2 s, longer than either sample. The two looping voices
            // must therefore have wrapped, while the silent one, which does not loop, has ended.
            for (int i = 0; i < 120; i++) host.RunFrame();
            Assert.True(a.IsPlaying);
            Assert.True(music.IsPlaying);
            Assert.False(silent.IsPlaying);

            music.Pause();
            float held = music.Time;
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.Equal(held, music.Time);
            music.Resume();
            music.Time = 0.25f;
            Assert.Equal(0.25f, music.Time, 2);

            // Unloading stops the voices that use the clip, and Play on an old voice has no
            // effect. Making a new voice from the same clip is still accepted and logs nothing
            // more.
            device.UnloadClip(ogg);
            Assert.False(a.IsPlaying);
            a.Play();
            Assert.False(a.IsPlaying);
            device.CreateVoice(ogg).Dispose();
            Assert.Single(lines);
        }
        finally
        {
            stop();
            EngineServices.IsHeadless = true;
        }
    }
}
