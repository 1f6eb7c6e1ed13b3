namespace Mortar.Engine.Audio;

/// <summary>
/// The sound output. Hosts without a sound card use <see cref="NullAudioDevice"/>, whose voices are silent
/// but keep time like real ones. Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool IsReady { get; }

    /// <summary>Makes a stopped voice for a clip (decoding the clip the first time). Never null.</summary>
    IVoice CreateVoice(AudioClip clip);

    /// <summary>Decodes a clip ahead of its first voice, so that starting it later does not stall a frame.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Frees what the device holds for a clip; its voices stop and are disposed.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Called once per frame on the main thread: refills music streams, advances time, ends finished voices.</summary>
    void Update();
}
