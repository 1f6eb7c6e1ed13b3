namespace Mortar.Engine.Audio;

/// <summary>The sound output. Hosts without a sound card use <see cref="NullAudioDevice"/>.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool IsReady { get; }

    /// <summary>Called once per frame on the main thread (stream refills, finished voices).</summary>
    void Update();
}
