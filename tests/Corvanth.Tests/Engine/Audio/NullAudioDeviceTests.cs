/*
 * Tests the silent audio device, whose voices keep time without making sound. Time moves when Tick
 * is called, so the tests decide exactly how far a voice has got. The steps are multiples of 0.125
 * s, which floats hold exactly, so times can be compared for equality.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Audio;
using Xunit;

namespace Corvanth.Tests.Engine.Audio;

[Collection(PureGroup.Name + nameof(NullAudioDeviceTests))]
public class NullAudioDeviceTests
{
    private static AudioClip Clip(float seconds) => AudioClip.FromBytes("c.wav", TestWav.Tone(seconds));

    /// <summary>
    /// Returns how many ticks it takes until the voice stops, counting the tick that stops it, or
    /// -1 if it still plays after max ticks.
    /// </summary>
    private static int TicksUntilStopped(NullAudioDevice device, IVoice voice, float dt, int max = 1000)
    {
        for (int i = 1; i <= max; i++)
        {
            device.Tick(dt);
            if (!voice.IsPlaying) return i;
        }
        return -1;
    }

    [Fact]
    public void A_voice_keeps_time_and_ends_after_its_clip_length()
    {
        using var device = new NullAudioDevice();
        var voice = device.CreateVoice(Clip(0.5f));
        Assert.False(voice.IsPlaying);
        voice.Play();
        Assert.True(voice.IsPlaying);
        device.Tick(0.125f);
        Assert.Equal(0.125f, voice.Time);
        // The clip lasts 0.5 / 0.125 = 4 ticks and one has been used above, so three remain. Once
        // finished, the voice is back at time 0 and is not paused.
        Assert.Equal(3, TicksUntilStopped(device, voice, 0.125f));
        Assert.False(voice.IsPaused);
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void Pitch_speeds_time_up_and_an_unknown_length_counts_as_one_second()
    {
        using var device = new NullAudioDevice();
        // The constructor is given no length here, so the voice falls back to one second, or 8
        // ticks of 0.125 s.
        var unknown = device.CreateVoice(new AudioClip("x", new byte[10], ".ogg"));
        unknown.Play();
        Assert.Equal(8, TicksUntilStopped(device, unknown, 0.125f));

        var fast = device.CreateVoice(Clip(1f));
        fast.Pitch = 2f;
        fast.Play();
        // One second of sound at double pitch lasts 0.5 s, which is 4 ticks.
        Assert.Equal(4, TicksUntilStopped(device, fast, 0.125f));
    }

    [Fact]
    public void A_looping_voice_wraps_and_a_paused_one_holds_its_place()
    {
        using var device = new NullAudioDevice();
        var voice = device.CreateVoice(Clip(0.5f));
        voice.Loop = true;
        voice.Play();
        // Five ticks make 0.625 s, and the part beyond the 0.5 s loop carries over, leaving the
        // voice at 0.125 s.
        for (int i = 0; i < 5; i++) device.Tick(0.125f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.125f, voice.Time);

        voice.Pause();
        device.Tick(1f);
        Assert.True(voice.IsPaused);
        // A paused voice reports that it is not playing, so callers need IsPaused to tell it from
        // a stopped one.
        Assert.False(voice.IsPlaying);
        Assert.Equal(0.125f, voice.Time);
        voice.Resume();
        device.Tick(0.125f);
        Assert.Equal(0.25f, voice.Time);

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void Values_are_clamped_and_disposed_voices_do_nothing()
    {
        var device = new NullAudioDevice();
        var clip = Clip(0.5f);
        var voice = device.CreateVoice(clip);
        voice.Volume = 3f; voice.Pan = -4f; voice.Time = 9f;
        // Volume is limited to 1 and pan to -1, and a time beyond the end is cut to the clip
        // length of 0.5 s.
        Assert.Equal((1f, -1f, 0.5f), (voice.Volume, voice.Pan, voice.Time));
        var other = device.CreateVoice(clip);
        Assert.Equal(2, device.VoiceCount);

        // Unloading a clip drops both voices made from it. They can still be called, but Play no
        // longer starts them.
        device.UnloadClip(clip);
        Assert.Equal(0, device.VoiceCount);
        voice.Play();
        Assert.False(voice.IsPlaying);

        device.Dispose();
        // A disposed device still hands out a voice and does not throw, so late callers need no
        // special case. That voice simply cannot be started.
        var late = device.CreateVoice(clip);
        late.Play();
        Assert.False(late.IsPlaying);
        other.Dispose();
    }
}
