namespace Mortar.Engine.Audio;

/// <summary>A silent audio device: everything succeeds and nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <inheritdoc/>
    public bool IsReady => false;
    /// <inheritdoc/>
    public void Update() { }
    /// <inheritdoc/>
    public void Dispose() { }
}
