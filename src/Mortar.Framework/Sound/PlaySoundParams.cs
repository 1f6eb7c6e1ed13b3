using Mortar.Framework.ReferencePool;

namespace Mortar.Framework.Sound;

/// <summary>
/// How a sound plays. Objects from <see cref="Create"/> belong to the sound service once handed to
/// <c>PlaySound</c>: it reads them during the call and puts them back into the reference pool.
/// Objects made with <c>new</c> stay the caller's and may be reused.
/// </summary>
public sealed class PlaySoundParams : IReference
{
    /// <summary>Default <see cref="MaxDistance"/>.</summary>
    public const float DefaultMaxDistance = 100f;

    /// <summary>Creates parameters with the defaults.</summary>
    public PlaySoundParams() => Clear();

    /// <summary>Seconds into the clip to start from.</summary>
    public float Time { get; set; }

    /// <summary>Whether this sound is silent within its group.</summary>
    public bool MuteInSoundGroup { get; set; }

    /// <summary>Whether the sound starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback priority; a full group gives up a lower one for a higher one.</summary>
    public int Priority { get; set; }

    /// <summary>Loudness within the group, 0..1 (default 1).</summary>
    public float VolumeInSoundGroup { get; set; }

    /// <summary>Seconds over which the sound rises from silence when it starts (0: at once).</summary>
    public float FadeInSeconds { get; set; }

    /// <summary>Pitch and speed factor (default 1).</summary>
    public float Pitch { get; set; }

    /// <summary>Stereo position for the flat part of the sound, -1 left .. 1 right.</summary>
    public float PanStereo { get; set; }

    /// <summary>0 flat (heard the same everywhere) .. 1 fully positional.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance beyond which a positional sound gets no quieter (default 100).</summary>
    public float MaxDistance { get; set; }

    /// <summary>Kept for templates and tables; Doppler shift is not simulated.</summary>
    public float DopplerLevel { get; set; }

    /// <summary>Whether the object came from the pool and goes back to it after use.</summary>
    internal bool IsPooled { get; private set; }

    /// <summary>Takes parameters with the defaults from the reference pool.</summary>
    public static PlaySoundParams Create()
    {
        var p = ReferencePool.ReferencePool.Acquire<PlaySoundParams>();
        p.IsPooled = true;
        return p;
    }

    /// <summary>Puts the defaults back.</summary>
    public void Clear()
    {
        Time = 0f;
        MuteInSoundGroup = false;
        Loop = false;
        Priority = 0;
        VolumeInSoundGroup = 1f;
        FadeInSeconds = 0f;
        Pitch = 1f;
        PanStereo = 0f;
        SpatialBlend = 0f;
        MaxDistance = DefaultMaxDistance;
        DopplerLevel = 1f;
        IsPooled = false;
    }

    /// <summary>A private copy that the service keeps while the sound loads and plays.</summary>
    internal PlaySoundParams Snapshot()
    {
        var copy = new PlaySoundParams();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>A pooled copy for an event payload, released with it.</summary>
    internal PlaySoundParams PooledCopy()
    {
        var copy = Create();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Returns the object to the pool when it came from there.</summary>
    internal static void ReleaseIfPooled(PlaySoundParams? p)
    {
        if (p is { IsPooled: true }) ReferencePool.ReferencePool.Release(p);
    }

    private void CopyFrom(PlaySoundParams o)
    {
        Time = o.Time;
        MuteInSoundGroup = o.MuteInSoundGroup;
        Loop = o.Loop;
        Priority = o.Priority;
        VolumeInSoundGroup = o.VolumeInSoundGroup;
        FadeInSeconds = o.FadeInSeconds;
        Pitch = o.Pitch;
        PanStereo = o.PanStereo;
        SpatialBlend = o.SpatialBlend;
        MaxDistance = o.MaxDistance;
        DopplerLevel = o.DopplerLevel;
    }
}
