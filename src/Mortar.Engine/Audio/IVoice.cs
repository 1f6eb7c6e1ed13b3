namespace Mortar.Engine.Audio;

/// <summary>
/// One playing instance of a clip on an audio device. Several voices may play one clip at once.
/// Use it on the main thread only; after <see cref="IDisposable.Dispose"/> every call does nothing.
/// </summary>
public interface IVoice : IDisposable
{
    /// <summary>The clip this voice plays.</summary>
    AudioClip Clip { get; }

    /// <summary>Started and neither paused, stopped nor at its end (a looping voice never ends).</summary>
    bool IsPlaying { get; }

    /// <summary>Paused by <see cref="Pause"/> and waiting for <see cref="Resume"/>.</summary>
    bool IsPaused { get; }

    /// <summary>Loudness 0..1 (clamped).</summary>
    float Volume { get; set; }

    /// <summary>Stereo position -1 (left) .. 1 (right), 0 centred (clamped).</summary>
    float Pan { get; set; }

    /// <summary>Playback speed and pitch factor, 1 normal (kept above 0).</summary>
    float Pitch { get; set; }

    /// <summary>Whether the voice starts again from the beginning when it reaches its end.</summary>
    bool Loop { get; set; }

    /// <summary>Seconds into the clip. Setting it seeks; short sounds can only start from their beginning.</summary>
    float Time { get; set; }

    /// <summary>Starts playing from <see cref="Time"/> (0 after a stop or the end); does nothing while playing.</summary>
    void Play();

    /// <summary>Stops and rewinds to the beginning.</summary>
    void Stop();

    /// <summary>Holds playback where it is.</summary>
    void Pause();

    /// <summary>Continues a paused voice.</summary>
    void Resume();
}
