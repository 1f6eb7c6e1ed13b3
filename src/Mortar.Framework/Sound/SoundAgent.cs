using System.Numerics;
using Mortar.Engine.Audio;
using Mortar.Engine.Core;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;

namespace Mortar.Framework.Sound;

/// <summary>
/// A voice slot of a group. It owns the device voice of its sound, runs the fades on real time, follows
/// its bound transform and sends the combined volume and pan to the voice every frame.
/// </summary>
internal sealed class SoundAgent : ISoundAgent
{
    private enum AfterFade { None, Stop, Pause }

    private readonly SoundGroup _group;
    private IVoice? _voice;
    private FadeEnvelope _envelope;
    private AfterFade _afterFade;
    private bool _loop;
    private float _pitch = 1f;

    public SoundAgent(SoundGroup group) => _group = group;

    public ISoundGroup SoundGroup => _group;
    public int SerialId { get; private set; }
    public string SoundAssetName { get; private set; } = "";
    public bool IsFree => _voice is null;
    public bool IsPlaying => _voice is { IsPlaying: true } && _afterFade != AfterFade.Pause;
    public bool IsPaused => _voice is { IsPaused: true } || (_voice is not null && _afterFade == AfterFade.Pause);
    public bool IsStopping => _voice is not null && _afterFade == AfterFade.Stop;

    /// <summary>Order in which agents started their sounds; the oldest of equals is given up first.</summary>
    public long StartOrder { get; private set; }

    public float Length => _voice is null ? 0f : _voice.Clip.Duration ?? 1f;

    public float Time
    {
        get => _voice?.Time ?? 0f;
        set { if (_voice is not null) _voice.Time = value; }
    }

    public bool Mute => _group.Mute || MuteInSoundGroup;
    public bool MuteInSoundGroup { get; set; }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice is not null) _voice.Loop = value; }
    }

    public int Priority { get; set; }
    public float VolumeInSoundGroup { get; set; } = 1f;

    public float Pitch
    {
        get => _pitch;
        set { _pitch = value; if (_voice is not null) _voice.Pitch = value; }
    }

    public float PanStereo { get; set; }
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = PlaySoundParams.DefaultMaxDistance;
    public float DopplerLevel { get; set; }
    public Transform? BindingTransform { get; private set; }
    public Vector3? WorldPosition { get; private set; }
    public float Volume { get; private set; }
    public float Pan { get; private set; }
    public object? UserData { get; private set; }

    /// <summary>Gives the agent a new sound, replacing whatever it played.</summary>
    public void Play(int serialId, string assetName, AudioClip clip, PlaySoundParams p, Transform? binding, Vector3? position, object? userData, long startOrder)
    {
        Reset();
        SerialId = serialId;
        SoundAssetName = assetName;
        StartOrder = startOrder;
        MuteInSoundGroup = p.MuteInSoundGroup;
        _loop = p.Loop;
        Priority = p.Priority;
        VolumeInSoundGroup = p.VolumeInSoundGroup;
        _pitch = p.Pitch;
        PanStereo = p.PanStereo;
        SpatialBlend = p.SpatialBlend;
        MaxDistance = p.MaxDistance;
        DopplerLevel = p.DopplerLevel;
        BindingTransform = binding;
        WorldPosition = position;
        UserData = userData;

        var voice = EngineServices.Audio.CreateVoice(clip);
        _voice = voice;
        voice.Loop = _loop;
        voice.Pitch = _pitch;
        if (p.Time > 0f) voice.Time = p.Time;
        _envelope.Set(p.FadeInSeconds > 0f ? 0f : 1f);
        _envelope.FadeTo(1f, p.FadeInSeconds);
        FollowBinding();
        Refresh();
        voice.Play();
    }

    /// <summary>Stops the sound, at once or after fading out over real-time seconds.</summary>
    public void Stop(float fadeOutSeconds)
    {
        if (_voice is null) return;
        if (fadeOutSeconds > 0f && _voice.IsPlaying)
        {
            _envelope.FadeTo(0f, fadeOutSeconds);
            _afterFade = AfterFade.Stop;
            return;
        }
        Reset();
    }

    /// <summary>Pauses the sound, at once or after fading out. False when there is nothing to pause.</summary>
    public bool Pause(float fadeOutSeconds)
    {
        if (_voice is not { IsPlaying: true } || _afterFade != AfterFade.None) return false;
        if (fadeOutSeconds > 0f)
        {
            _envelope.FadeTo(0f, fadeOutSeconds);
            _afterFade = AfterFade.Pause;
        }
        else _voice.Pause();
        return true;
    }

    /// <summary>Resumes a paused sound, fading in over real-time seconds. False when it was not paused.</summary>
    public bool Resume(float fadeInSeconds)
    {
        if (_voice is null) return false;
        if (_voice.IsPaused) _voice.Resume();
        else if (_afterFade != AfterFade.Pause) return false;
        _afterFade = AfterFade.None;
        if (fadeInSeconds > 0f)
        {
            if (!_envelope.IsFading) _envelope.Set(0f);
            _envelope.FadeTo(1f, fadeInSeconds);
        }
        else _envelope.Set(1f);
        Refresh();
        return true;
    }

    /// <summary>Per-frame work: ends finished sounds, runs fades, follows the bound transform.</summary>
    public void Update(float realSeconds)
    {
        if (_voice is null) return;
        if (!_voice.IsPlaying && !_voice.IsPaused)
        {
            Reset();
            return;
        }
        if (_voice.IsPlaying && _envelope.Tick(realSeconds))
        {
            if (_afterFade == AfterFade.Stop) { Reset(); return; }
            if (_afterFade == AfterFade.Pause) { _voice.Pause(); _afterFade = AfterFade.None; }
        }
        FollowBinding();
        Refresh();
    }

    /// <summary>Sends the current volume and pan to the voice.</summary>
    public void Refresh()
    {
        if (_voice is null) return;
        var listener = Camera.Main?.Transform;
        var (attenuation, pan) = SoundSpatializer.Evaluate(listener, WorldPosition, SpatialBlend, MaxDistance, PanStereo);
        float volume = _group.Volume * VolumeInSoundGroup * _envelope.Value * (Mute ? 0f : 1f) * attenuation;
        Volume = System.Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        Pan = pan;
        _voice.Volume = Volume;
        _voice.Pan = Pan;
    }

    /// <summary>Drops the sound and frees the agent.</summary>
    public void Reset()
    {
        _voice?.Dispose();
        _voice = null;
        _afterFade = AfterFade.None;
        _envelope.Set(1f);
        SerialId = 0;
        SoundAssetName = "";
        BindingTransform = null;
        WorldPosition = null;
        UserData = null;
        Volume = 0f;
        Pan = 0f;
    }

    private void FollowBinding()
    {
        if (BindingTransform is null) return;
        // A destroyed object leaves the sound where it last was.
        if (SceneObject.IsAlive(BindingTransform.SceneObject)) WorldPosition = BindingTransform.Position;
        else BindingTransform = null;
    }
}
