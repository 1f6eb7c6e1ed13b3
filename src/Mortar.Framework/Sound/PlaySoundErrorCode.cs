namespace Mortar.Framework.Sound;

/// <summary>Why a sound did not start.</summary>
public enum PlaySoundErrorCode
{
    /// <summary>Not one of the reasons below.</summary>
    Unknown = 0,
    /// <summary>No sound group has that name.</summary>
    SoundGroupNotExist,
    /// <summary>The group has no sound agents at all.</summary>
    SoundGroupHasNoAgent,
    /// <summary>The asset could not be loaded or is not audio.</summary>
    LoadAssetFailure,
    /// <summary>Every agent of the group plays something that may not be replaced by this sound's priority.</summary>
    IgnoredDueToLowPriority,
}
