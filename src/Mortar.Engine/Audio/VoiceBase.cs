namespace Mortar.Engine.Audio;

/// <summary>
/// The state every voice shares (stopped, playing, paused; volume, pan, pitch, loop, position).
/// Back ends override the hooks; the owning device calls <see cref="Tick"/> once per frame.
/// </summary>
internal abstract class VoiceBase : IVoice
{
    private enum State { Stopped, Playing, Paused }

    private readonly Action<VoiceBase>? _onDisposed;
    private State _state;
    private float _volume = 1f;
    private float _pan;
    private float _pitch = 1f;
    private bool _loop;

    protected VoiceBase(AudioClip clip, Action<VoiceBase>? onDisposed)
    {
        Clip = clip;
        _onDisposed = onDisposed;
    }

    public AudioClip Clip { get; }

    public bool IsDisposed { get; private set; }

    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Seconds into the clip as tracked by the back end.</summary>
    protected float Position { get; set; }

    /// <summary>The clip's length, or 1 s when nobody could tell it.</summary>
    protected float Length => Clip.Duration ?? 1f;

    public float Volume
    {
        get => _volume;
        set { _volume = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); if (!IsDisposed) ApplyVolume(_volume); }
    }

    public float Pan
    {
        get => _pan;
        set { _pan = System.Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f); if (!IsDisposed) ApplyPan(_pan); }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsNaN(value) ? 1f : System.Math.Clamp(value, 0.01f, 100f); if (!IsDisposed) ApplyPitch(_pitch); }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public float Time
    {
        get => Position;
        set
        {
            Position = System.Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, Length);
            if (!IsDisposed && _state != State.Stopped) Seek(Position);
        }
    }

    public void Play()
    {
        if (IsDisposed || _state == State.Playing) return;
        if (_state == State.Paused) { Resume(); return; }
        _state = State.Playing;
        Start();
    }

    public void Stop()
    {
        if (IsDisposed) return;
        bool wasActive = _state != State.Stopped;
        _state = State.Stopped;
        Position = 0f;
        if (wasActive) Halt();
    }

    public void Pause()
    {
        if (IsDisposed || _state != State.Playing) return;
        _state = State.Paused;
        Hold();
    }

    public void Resume()
    {
        if (IsDisposed || _state != State.Paused) return;
        _state = State.Playing;
        Continue();
    }

    /// <summary>Advances a playing voice by real seconds; a voice that reached its end stops and rewinds.</summary>
    public void Tick(float realSeconds)
    {
        if (IsDisposed || _state != State.Playing) return;
        if (Advance(realSeconds)) return;
        _state = State.Stopped;
        Position = 0f;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        _state = State.Stopped;
        IsDisposed = true;
        Release();
        _onDisposed?.Invoke(this);
    }

    /// <summary>Starts the back end from <see cref="Position"/>.</summary>
    protected abstract void Start();
    /// <summary>Stops the back end and rewinds it.</summary>
    protected abstract void Halt();
    /// <summary>Pauses the back end.</summary>
    protected abstract void Hold();
    /// <summary>Resumes the back end.</summary>
    protected abstract void Continue();
    /// <summary>Moves the back end to <see cref="Position"/> while started.</summary>
    protected abstract void Seek(float seconds);
    /// <summary>Keeps a playing voice going; returns false once a non-looping voice has reached its end.</summary>
    protected abstract bool Advance(float realSeconds);
    /// <summary>Frees the back end's resources.</summary>
    protected abstract void Release();
    /// <summary>Sends the volume to the back end.</summary>
    protected virtual void ApplyVolume(float volume) { }
    /// <summary>Sends the pan to the back end.</summary>
    protected virtual void ApplyPan(float pan) { }
    /// <summary>Sends the pitch to the back end.</summary>
    protected virtual void ApplyPitch(float pitch) { }
}
