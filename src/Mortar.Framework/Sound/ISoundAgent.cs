using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Framework.Sound;

/// <summary>One voice slot of a sound group and the sound it plays, if any.</summary>
public interface ISoundAgent
{
    /// <summary>The group the agent belongs to.</summary>
    ISoundGroup SoundGroup { get; }

    /// <summary>Serial id of the sound it plays, 0 while free.</summary>
    int SerialId { get; }

    /// <summary>Asset name of the sound it plays, empty while free.</summary>
    string SoundAssetName { get; }

    /// <summary>Whether it has a sound that is not paused (a sound fading out still counts).</summary>
    bool IsPlaying { get; }

    /// <summary>Whether its sound is paused or fading out towards a pause.</summary>
    bool IsPaused { get; }

    /// <summary>Length of the sound in seconds (1 when unknown, 0 while free).</summary>
    float Length { get; }

    /// <summary>Seconds into the sound; setting it seeks where the device can.</summary>
    float Time { get; set; }

    /// <summary>Whether the sound is silent (its group is muted or it is muted in its group).</summary>
    bool Mute { get; }

    /// <summary>Whether the sound is silent within its group.</summary>
    bool MuteInSoundGroup { get; set; }

    /// <summary>Whether the sound starts again when it ends.</summary>
    bool Loop { get; set; }

    /// <summary>Playback priority used when a full group picks an agent to give up.</summary>
    int Priority { get; set; }

    /// <summary>Loudness within the group, 0..1.</summary>
    float VolumeInSoundGroup { get; set; }

    /// <summary>Pitch and speed factor.</summary>
    float Pitch { get; set; }

    /// <summary>Stereo position of the flat part, -1 left .. 1 right.</summary>
    float PanStereo { get; set; }

    /// <summary>0 flat .. 1 fully positional.</summary>
    float SpatialBlend { get; set; }

    /// <summary>Distance beyond which the sound gets no quieter.</summary>
    float MaxDistance { get; set; }

    /// <summary>Kept for completeness; Doppler shift is not simulated.</summary>
    float DopplerLevel { get; set; }

    /// <summary>The transform the sound follows, until its object is destroyed.</summary>
    Transform? BindingTransform { get; }

    /// <summary>Where the sound is in the world, or null for a sound placed nowhere (heard at the listener).</summary>
    Vector3? WorldPosition { get; }

    /// <summary>The loudness sent to the voice: group volume × volume in group × fade × mute × distance.</summary>
    float Volume { get; }

    /// <summary>The stereo position sent to the voice.</summary>
    float Pan { get; }

    /// <summary>The user data given to <c>PlaySound</c>.</summary>
    object? UserData { get; }
}
