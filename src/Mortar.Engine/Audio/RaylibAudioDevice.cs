using Mortar.Engine.Core;
using Raylib_cs;

namespace Mortar.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. Short clips are decoded once into a raylib sound and each voice
/// plays an alias of it; MP3s and long clips stream from memory. When the machine has no usable output,
/// the device says so once and behaves like <see cref="NullAudioDevice"/> from then on.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>The one line logged when there is no sound output.</summary>
    public const string UnavailableMessage = "Audio device is not available; the game runs silently.";

    /// <summary>Clips longer than this stream instead of being decoded whole.</summary>
    public const float StreamAboveSeconds = 30f;

    private const string LogChannel = "engine";

    private readonly NullAudioDevice? _silent;
    private readonly NullAudioDevice _fallback = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _undecodable = new(ReferenceEqualityComparer.Instance);
    private readonly List<VoiceBase> _voices = new();
    // One delegate for every voice: a method group converted per play is garbage on every footstep.
    private readonly Action<VoiceBase> _onVoiceDisposed;
    private bool _disposed;

    private RaylibAudioDevice(bool ready)
    {
        _onVoiceDisposed = OnVoiceDisposed;
        if (!ready) _silent = new NullAudioDevice();
    }

    /// <summary>
    /// Opens raylib's audio device (no window needed). Headless hosts get a <see cref="NullAudioDevice"/>
    /// and raylib is not touched. Without a sound card the result is silent but keeps time.
    /// </summary>
    public static IAudioDevice TryCreate()
    {
        if (EngineServices.IsHeadless) return new NullAudioDevice();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(ready: true);
        EngineLog.Write(LogChannel, LogLevel.Info, UnavailableMessage);
        return new RaylibAudioDevice(ready: false);
    }

    /// <inheritdoc/>
    public bool IsReady => _silent is null && !_disposed;

    /// <inheritdoc/>
    public IVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent is not null) return _silent.CreateVoice(clip);
        if (_disposed) return _fallback.CreateVoice(clip);

        VoiceBase? voice = null;
        if (!_undecodable.Contains(clip))
        {
            if (ShouldStream(clip)) voice = RaylibMusicVoice.TryOpen(clip, _onVoiceDisposed);
            else if (LoadSound(clip) is { } sound) voice = new RaylibSoundVoice(clip, sound, _onVoiceDisposed);
            if (voice is null) ReportUndecodable(clip);
        }
        // A clip raylib cannot decode still keeps time, so the game waits for it as for any other.
        voice ??= new NullVoice(clip, _onVoiceDisposed);
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc/>
    public void LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent is not null || _disposed || _undecodable.Contains(clip) || ShouldStream(clip)) return;
        if (LoadSound(clip) is null) ReportUndecodable(clip);
    }

    /// <inheritdoc/>
    public void UnloadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent is not null) { _silent.UnloadClip(clip); return; }
        // Aliases share the sound's samples, so they go first.
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count && ReferenceEquals(_voices[i].Clip, clip)) _voices[i].Dispose();
        if (_sounds.Remove(clip, out var sound)) Raylib.UnloadSound(sound);
        _undecodable.Remove(clip);
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (_silent is not null) { _silent.Update(); return; }
        if (_disposed) return;
        float dt = Core.Time.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Tick(dt);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent is not null) { _silent.Dispose(); return; }
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        _voices.Clear();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        _fallback.Dispose();
        Raylib.CloseAudioDevice();
    }

    private static bool ShouldStream(AudioClip clip) =>
        clip.FileType == ".mp3" || clip.Duration is > StreamAboveSeconds;

    private unsafe Sound? LoadSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cached)) return cached;
        if (clip.Data.Length == 0) return null;
        Wave wave;
        var fileType = RaylibAudio.FileType(clip);
        fixed (byte* type = fileType)
        fixed (byte* data = clip.Data)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, clip.Data.Length);
        if (!Raylib.IsWaveValid(wave)) return null;
        if (clip.Duration is null && wave.SampleRate > 0) clip.Duration = (float)wave.SampleCount / wave.SampleRate;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return null;
        _sounds[clip] = sound;
        return sound;
    }

    private void ReportUndecodable(AudioClip clip)
    {
        if (!_undecodable.Add(clip)) return;
        EngineLog.Write(LogChannel, LogLevel.Error, $"Audio clip '{clip.Name}' can not be decoded; it plays silently.");
    }

    private void OnVoiceDisposed(VoiceBase voice) => _voices.Remove(voice);
}
