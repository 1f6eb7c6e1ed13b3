namespace Mortar.Engine.Audio;

/// <summary>
/// A silent audio device: voices play nothing but keep time and end after their clip's length
/// (1 s when the length is unknown), so game logic that waits for a sound behaves the same.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<VoiceBase> _voices = new();
    // One delegate for every voice, not a new closure per play.
    private readonly Action<VoiceBase> _onVoiceDisposed;
    private bool _disposed;

    /// <summary>A silent device with no voices.</summary>
    public NullAudioDevice() => _onVoiceDisposed = v => _voices.Remove(v);

    /// <inheritdoc/>
    public bool IsReady => false;

    /// <summary>Voices created and not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc/>
    public IVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new NullVoice(clip, _onVoiceDisposed);
        // After disposal voices still answer, but as already finished ones.
        if (_disposed) voice.Dispose(); else _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc/>
    public void LoadClip(AudioClip clip) { }

    /// <inheritdoc/>
    public void UnloadClip(AudioClip clip)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count && ReferenceEquals(_voices[i].Clip, clip)) _voices[i].Dispose();
    }

    /// <inheritdoc/>
    public void Update() => Tick(Core.Time.UnscaledDeltaTime);

    internal void Tick(float realSeconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Tick(realSeconds);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        _voices.Clear();
    }
}
