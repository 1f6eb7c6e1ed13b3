/*
 * Carries one play call's arguments from the request to the load callback, which starts or fails
 * it.
 */
using System.Numerics;
using Mortar.Engine.Scene;

namespace Mortar.Framework.Sound;

/// <summary>A play request waiting for its clip to load.</summary>
internal sealed class LoadingSound
{
    public LoadingSound(int serialId, string assetName, SoundGroup group, PlaySoundParams settings, Transform? binding, Vector3? position, object? userData)
    {
        SerialId = serialId; AssetName = assetName; Group = group; Params = settings;
        Binding = binding; Position = position; UserData = userData;
    }

    public int SerialId { get; }
    public string AssetName { get; }
    public SoundGroup Group { get; }
    /// <summary>
    /// A snapshot, since the caller's pooled parameters are released when the play call returns.
    /// </summary>
    public PlaySoundParams Params { get; }
    public Transform? Binding { get; }
    public Vector3? Position { get; }
    public object? UserData { get; }
    /// <summary>
    /// Stopping a loading sound leaves it in its asset's waiting list, so the load callbacks skip
    /// it by this flag.
    /// </summary>
    public bool Cancelled { get; set; }
}
