using Mortar.Framework.Event;

namespace Mortar.Framework.Sound;

/// <summary>A sound has started playing (fired queued through the event service).</summary>
public sealed class PlaySoundSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe under.</summary>
    public static readonly int EventId = EventIds.Of<PlaySoundSuccessEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The serial id <c>PlaySound</c> returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The sound's asset name.</summary>
    public string SoundAssetName { get; private set; } = "";

    /// <summary>The agent that plays it (it may have moved on to another sound by the time of dispatch).</summary>
    public ISoundAgent? SoundAgent { get; private set; }

    /// <summary>Seconds the asset took to load (0 when it was already loaded).</summary>
    public float Duration { get; private set; }

    /// <summary>The user data given to <c>PlaySound</c>.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes a filled payload from the reference pool.</summary>
    public static PlaySoundSuccessEventArgs Create(int serialId, string soundAssetName, ISoundAgent soundAgent, float duration, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<PlaySoundSuccessEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = soundAssetName;
        e.SoundAgent = soundAgent;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = "";
        SoundAgent = null;
        Duration = 0f;
        UserData = null;
    }
}
