using System.Globalization;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Sound;

namespace Corvanth;

/// <summary>
/// Plays music, sounds and UI sounds by their table row, keeps track of the one music track, and reads and
/// changes the mute state and volume of the sound groups, keeping them in the settings store.
/// </summary>
public static class SoundExtension
{
    /// <summary>Seconds of the fade-in of new music and of the fade-out of stopped music.</summary>
    public const float FadeVolumeDuration = 1f;
    private const string MusicGroupName = "Music";
    private const string SoundGroupName = "Sound";
    private const string UISoundGroupName = "UISound";
    private const int MusicPlaybackPriority = 64;

    // The current run's music and mute flag.
    private static int? s_MusicSerialId { get => GameRunState.Current.MusicSerialId; set => GameRunState.Current.MusicSerialId = value; }
    // Serial ids are only unique within one sound service; a service must not stop a stranger's sound.
    private static SoundComponent? s_MusicOwner { get => GameRunState.Current.MusicOwner; set => GameRunState.Current.MusicOwner = value; }
    private static bool m_IsNeedMuteSound { get => GameRunState.Current.IsNeedMuteSound; set => GameRunState.Current.IsNeedMuteSound = value; }

    // Asset paths by table asset name, built once: footsteps play every half second of walking.
    private static readonly Dictionary<string, string> SoundPaths = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> UISoundPaths = new(StringComparer.Ordinal);

    private static string AssetPath(Dictionary<string, string> paths, string assetName, Func<string, string> build)
    {
        lock (paths)
        {
            if (!paths.TryGetValue(assetName, out var path))
            {
                path = build(assetName);
                paths[assetName] = path;
            }
            return path;
        }
    }

    /// <summary>Stops the tracked music and starts a music row looping with a fade-in. Empty when nothing started.</summary>
    public static int? PlayMusic(this SoundComponent soundComponent, int musicId, object? userData = null)
    {
        // The old track fades out even when the new one cannot start.
        soundComponent.StopMusic();

        IDataTable<DRMusic>? dtMusic = GameEntry.DataTable.GetDataTable<DRMusic>();
        if (dtMusic is null)
        {
            Log.Warning("DRMusic does not exist, please make sure the DRMusic data table has been loaded and try again..");
            return null;
        }

        DRMusic? drMusic = dtMusic.GetDataRow(musicId);
        if (drMusic is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not load music '{0}' from data table.", musicId));
            return null;
        }

        PlaySoundParams playSoundParams = PlaySoundParams.Create();
        playSoundParams.Priority = MusicPlaybackPriority;
        playSoundParams.Loop = true;
        playSoundParams.VolumeInSoundGroup = 1f;
        playSoundParams.FadeInSeconds = FadeVolumeDuration;
        playSoundParams.SpatialBlend = 0f;
        s_MusicSerialId = soundComponent.PlaySound(AssetUtility.GetMusicAsset(drMusic.AssetName), MusicGroupName,
            Constant.AssetPriority.MusicAsset, playSoundParams, null, userData);
        s_MusicOwner = soundComponent;
        return s_MusicSerialId;
    }

    /// <summary>Fades the tracked music out and forgets it.</summary>
    public static void StopMusic(this SoundComponent soundComponent)
    {
        if (!s_MusicSerialId.HasValue) return;
        // A sound the service no longer has (stopped with the scene) is simply not found.
        if (ReferenceEquals(s_MusicOwner, soundComponent)) soundComponent.StopSound(s_MusicSerialId.Value, FadeVolumeDuration);
        s_MusicSerialId = null;
        s_MusicOwner = null;
    }

    /// <summary>Plays a row of the sound table, following the entity while it exists. Empty when there is no such row.</summary>
    public static int? PlaySound(this SoundComponent soundComponent, int soundId, Entity? bindingEntity = null, object? userData = null)
    {
        IDataTable<DRSound>? dtSound = GameEntry.DataTable.GetDataTable<DRSound>();
        DRSound? drSound = dtSound?.GetDataRow(soundId);
        if (drSound is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not load sound '{0}' from data table.", soundId));
            return null;
        }

        PlaySoundParams playSoundParams = PlaySoundParams.Create();
        playSoundParams.Priority = drSound.Priority;
        playSoundParams.Loop = drSound.Loop;
        playSoundParams.VolumeInSoundGroup = drSound.Volume;
        playSoundParams.SpatialBlend = drSound.SpatialBlend;
        Transform? binding = Component.IsAlive(bindingEntity) && SceneObject.IsAlive(bindingEntity!.SceneObject)
            ? bindingEntity.Transform
            : null;
        return soundComponent.PlaySound(AssetPath(SoundPaths, drSound.AssetName, AssetUtility.GetSoundAsset), SoundGroupName,
            Constant.AssetPriority.SoundAsset, playSoundParams, binding, userData);
    }

    /// <summary>Plays a row of the UI sound table, flat and once. Empty when there is no such row.</summary>
    public static int? PlayUISound(this SoundComponent soundComponent, int uiSoundId, object? userData = null)
    {
        IDataTable<DRUISound>? dtUISound = GameEntry.DataTable.GetDataTable<DRUISound>();
        DRUISound? drUISound = dtUISound?.GetDataRow(uiSoundId);
        if (drUISound is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Can not load UI sound '{0}' from data table.", uiSoundId));
            return null;
        }

        PlaySoundParams playSoundParams = PlaySoundParams.Create();
        playSoundParams.Priority = drUISound.Priority;
        playSoundParams.Loop = false;
        playSoundParams.VolumeInSoundGroup = drUISound.Volume;
        playSoundParams.SpatialBlend = 0f;
        return soundComponent.PlaySound(AssetPath(UISoundPaths, drUISound.AssetName, AssetUtility.GetUISoundAsset), UISoundGroupName,
            Constant.AssetPriority.UISoundAsset, playSoundParams, null, userData);
    }

    /// <summary>Whether the group is muted; true (with a warning) for an unknown group.</summary>
    public static bool IsMuted(this SoundComponent soundComponent, string soundGroupName)
    {
        ISoundGroup? soundGroup = FindGroup(soundComponent, soundGroupName);
        return soundGroup?.Mute ?? true;
    }

    private static readonly System.Text.CompositeFormat MutedKey = System.Text.CompositeFormat.Parse(Constant.Setting.SoundGroupMuted);
    private static readonly System.Text.CompositeFormat VolumeKey = System.Text.CompositeFormat.Parse(Constant.Setting.SoundGroupVolume);

    /// <summary>Mutes or unmutes the group; with <paramref name="saveState"/> the state is stored and saved.</summary>
    public static void Mute(this SoundComponent soundComponent, string soundGroupName, bool mute, bool saveState)
    {
        ISoundGroup? soundGroup = FindGroup(soundComponent, soundGroupName);
        if (soundGroup is null) return;

        soundGroup.Mute = mute;
        if (!saveState) return;
        GameEntry.Setting.SetBool(string.Format(CultureInfo.InvariantCulture, MutedKey, soundGroupName), mute);
        GameEntry.Setting.Save();
    }

    /// <summary>The group's volume; 0 (with a warning) for an unknown group.</summary>
    public static float GetVolume(this SoundComponent soundComponent, string soundGroupName)
    {
        ISoundGroup? soundGroup = FindGroup(soundComponent, soundGroupName);
        return soundGroup?.Volume ?? 0f;
    }

    /// <summary>Sets the group's volume, stores it and saves the store.</summary>
    public static void SetVolume(this SoundComponent soundComponent, string soundGroupName, float volume)
    {
        ISoundGroup? soundGroup = FindGroup(soundComponent, soundGroupName);
        if (soundGroup is null) return;

        soundGroup.Volume = volume;
        GameEntry.Setting.SetFloat(string.Format(CultureInfo.InvariantCulture, VolumeKey, soundGroupName), volume);
        GameEntry.Setting.Save();
    }

    /// <summary>Serial id of the music last started, or empty.</summary>
    public static int? MusicSerialId => s_MusicSerialId;

    /// <summary>Whether <see cref="ChangeMuteStateOnAd"/> acts.</summary>
    public static bool IsNeedMuteSound(this SoundComponent soundComponent) => m_IsNeedMuteSound;

    /// <summary>Turns advert muting on or off.</summary>
    public static void SetIsNeedMuteSound(this SoundComponent soundComponent, bool isNeedMute) => m_IsNeedMuteSound = isNeedMute;

    /// <summary>Mutes or unmutes the game's sound around an advert, when advert muting is on.</summary>
    public static void ChangeMuteStateOnAd(this SoundComponent soundComponent, bool mute)
    {
        if (!m_IsNeedMuteSound) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "静音状态：{0}", mute));
        soundComponent.MuteGameSound(mute);
    }

    /// <summary>Mutes or unmutes all three groups without touching the stored settings.</summary>
    public static void MuteGameSound(this SoundComponent soundComponent, bool mute)
    {
        GameEntry.Sound.Mute(SoundGroupName, mute, false);
        GameEntry.Sound.Mute(UISoundGroupName, mute, false);
        GameEntry.Sound.Mute(MusicGroupName, mute, false);
    }

    private static ISoundGroup? FindGroup(SoundComponent soundComponent, string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            Log.Warning("Sound group is invalid.");
            return null;
        }

        ISoundGroup? soundGroup = soundComponent.GetSoundGroup(soundGroupName);
        if (soundGroup is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Sound group '{0}' is invalid.", soundGroupName));
            return null;
        }
        return soundGroup;
    }
}
