using Mortar.Framework.Event;

namespace Mortar.Framework.Sound;

/// <summary>A sound could not start (fired queued through the event service).</summary>
public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe under.</summary>
    public static readonly int EventId = EventIds.Of<PlaySoundFailureEventArgs>();

    /// <inheritdoc/>
    public override int Id => EventId;

    /// <summary>The serial id <c>PlaySound</c> returned.</summary>
    public int SerialId { get; private set; }

    /// <summary>The sound's asset name.</summary>
    public string SoundAssetName { get; private set; } = "";

    /// <summary>The group asked for.</summary>
    public string SoundGroupName { get; private set; } = "";

    /// <summary>A copy of the parameters asked for (valid until the dispatch ends).</summary>
    public PlaySoundParams? PlaySoundParams { get; private set; }

    /// <summary>Why it failed.</summary>
    public PlaySoundErrorCode ErrorCode { get; private set; }

    /// <summary>A readable reason.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>The user data given to <c>PlaySound</c>.</summary>
    public object? UserData { get; private set; }

    /// <summary>Takes a filled payload from the reference pool; it owns <paramref name="playSoundParams"/> from now on.</summary>
    public static PlaySoundFailureEventArgs Create(int serialId, string soundAssetName, string soundGroupName, PlaySoundParams? playSoundParams,
        PlaySoundErrorCode errorCode, string errorMessage, object? userData)
    {
        var e = ReferencePool.ReferencePool.Acquire<PlaySoundFailureEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = soundAssetName;
        e.SoundGroupName = soundGroupName;
        e.PlaySoundParams = playSoundParams;
        e.ErrorCode = errorCode;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <inheritdoc/>
    public override void Clear()
    {
        PlaySoundParams.ReleaseIfPooled(PlaySoundParams);
        SerialId = 0;
        SoundAssetName = "";
        SoundGroupName = "";
        PlaySoundParams = null;
        ErrorCode = PlaySoundErrorCode.Unknown;
        ErrorMessage = "";
        UserData = null;
    }
}
