using System.Numerics;
using Mortar.Engine.Audio;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.Resource;

namespace Mortar.Framework.Sound;

/// <summary>
/// The sound service: named groups of agents with mute and volume, sounds played by asset name.
/// <see cref="PlaySound(string, string, int, PlaySoundParams?, Transform?, object?)"/> returns a serial id at
/// once; the clip loads through the resource service (and is kept for the next play), then the group picks
/// an agent and <see cref="PlaySoundSuccessEventArgs"/> or <see cref="PlaySoundFailureEventArgs"/> is fired.
/// Fades run on real time, so they finish while the game is paused. Without a sound card (or headless) the
/// same logic runs on silent voices that keep time.
/// </summary>
public sealed class SoundComponent : FrameworkComponent
{
    // What a play without parameters gets; only ever read.
    private static readonly PlaySoundParams DefaultParams = new();
    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<SoundGroup> _groupOrder = new();
    private readonly Dictionary<int, LoadingSound> _loading = new();
    private readonly Dictionary<string, List<LoadingSound>> _loadsByAsset = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly LoadAssetCallbacks _loadCallbacks;
    private ResourceComponent? _decodersRegisteredWith;
    private int _serial;
    private long _startOrder;

    /// <summary>Creates the service; groups come from <see cref="SoundGroups"/> when it wakes.</summary>
    public SoundComponent() => _loadCallbacks = new LoadAssetCallbacks(OnLoadSoundSuccess, OnLoadSoundFailure);

    /// <summary>The groups to create on wake (set from the launcher scene's template).</summary>
    public List<SoundGroupSettings> SoundGroups { get; set; } = new();

    /// <inheritdoc/>
    protected internal override int Priority => 30;

    /// <summary>Number of sound groups.</summary>
    public int SoundGroupCount => _groupOrder.Count;

    /// <summary>Number of sounds still loading.</summary>
    public int LoadingSoundCount => _loading.Count;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        EnsureDecoders();
        foreach (var g in SoundGroups)
        {
            if (g is null) continue;
            AddSoundGroup(g.Name, g.AgentCount, g.AvoidBeingReplacedBySamePriority, g.Mute, g.Volume);
        }
    }

    // ---- Groups -------------------------------------------------------------------------------

    /// <summary>Whether a group of that name exists.</summary>
    public bool HasSoundGroup(string soundGroupName) => soundGroupName is not null && _groups.ContainsKey(soundGroupName);

    /// <summary>The group of that name, or null.</summary>
    public ISoundGroup? GetSoundGroup(string soundGroupName) =>
        soundGroupName is not null && _groups.TryGetValue(soundGroupName, out var g) ? g : null;

    /// <summary>Every group, in the order they were added.</summary>
    public ISoundGroup[] GetAllSoundGroups() => _groupOrder.ToArray<ISoundGroup>();

    /// <summary>Adds a group; logs an error and returns false for an empty or taken name.</summary>
    public bool AddSoundGroup(string soundGroupName, int agentCount, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f)
    {
        if (string.IsNullOrWhiteSpace(soundGroupName))
        {
            Log.Error("Sound group name is invalid.");
            return false;
        }
        if (_groups.ContainsKey(soundGroupName))
        {
            Log.Error($"Sound group '{soundGroupName}' already exists.");
            return false;
        }
        if (agentCount < 0)
        {
            Log.Error($"Sound group '{soundGroupName}' has a negative agent count ({agentCount}); it gets none.");
            agentCount = 0;
        }
        var group = new SoundGroup(soundGroupName, agentCount, avoidBeingReplacedBySamePriority, mute, volume);
        _groups.Add(soundGroupName, group);
        _groupOrder.Add(group);
        return true;
    }

    // ---- Playing ------------------------------------------------------------------------------

    /// <summary>Plays a sound in a group with default parameters. Returns its serial id.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName) =>
        PlaySound(soundAssetName, soundGroupName, 0, null, null, null);

    /// <summary>Plays a sound with an asset load priority. Returns its serial id.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority) =>
        PlaySound(soundAssetName, soundGroupName, priority, null, null, null);

    /// <summary>Plays a sound with parameters. Returns its serial id.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams) =>
        PlaySound(soundAssetName, soundGroupName, priority, playSoundParams, null, null);

    /// <summary>
    /// Plays a sound that follows a transform (null: flat, heard at the listener). <paramref name="priority"/>
    /// is the asset load priority; the playback priority is in the parameters. Returns a serial id at once
    /// (ids start at 1); the result arrives as an event in a later frame.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Transform? bindingTransform, object? userData)
    {
        Vector3? position = bindingTransform is not null && SceneObject.IsAlive(bindingTransform.SceneObject) ? bindingTransform.Position : null;
        return Play(soundAssetName, soundGroupName, priority, playSoundParams, bindingTransform, position, userData);
    }

    /// <summary>Plays a sound at a fixed place in the world. Returns its serial id.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Vector3 worldPosition, object? userData) =>
        Play(soundAssetName, soundGroupName, priority, playSoundParams, null, worldPosition, userData);

    /// <summary>Whether the sound is still loading.</summary>
    public bool IsLoadingSound(int serialId) => _loading.ContainsKey(serialId);

    /// <summary>Serial ids of the sounds still loading, in ascending order.</summary>
    public int[] GetAllLoadingSoundSerialIds()
    {
        var ids = _loading.Keys.ToArray();
        Array.Sort(ids);
        return ids;
    }

    /// <summary>The agent playing the sound, or null when it is loading, finished or unknown.</summary>
    public ISoundAgent? FindSoundAgent(int serialId) => FindAgent(serialId);

    /// <summary>
    /// Stops a sound, fading out over real-time seconds; a sound still loading never starts.
    /// False for unknown or finished ids.
    /// </summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        if (_loading.Remove(serialId, out var loading))
        {
            loading.Cancelled = true;
            return true;
        }
        var agent = FindAgent(serialId);
        if (agent is null) return false;
        agent.Stop(fadeOutSeconds);
        return true;
    }

    /// <summary>Cancels every sound still loading; none of them will start.</summary>
    public void StopAllLoadingSounds()
    {
        foreach (var l in _loading.Values) l.Cancelled = true;
        _loading.Clear();
    }

    /// <summary>Stops every playing sound of every group, fading out over real-time seconds.</summary>
    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        foreach (var g in _groupOrder) g.StopAllLoadedSounds(fadeOutSeconds);
    }

    /// <summary>Pauses a playing sound, after fading out over real-time seconds. False when it is not playing.</summary>
    public bool PauseSound(int serialId, float fadeOutSeconds = 0f) => FindAgent(serialId)?.Pause(fadeOutSeconds) ?? false;

    /// <summary>Resumes a paused sound, fading in over real-time seconds. False when it is not paused.</summary>
    public bool ResumeSound(int serialId, float fadeInSeconds = 0f) => FindAgent(serialId)?.Resume(fadeInSeconds) ?? false;

    // ---- Frame and lifetime -------------------------------------------------------------------

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var g in _groupOrder) g.Update(realElapseSeconds);
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkShutdown()
    {
        StopAllLoadingSounds();
        foreach (var g in _groupOrder) g.ResetAll();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        OnFrameworkShutdown();
        foreach (var clip in _clips.Values) EngineServices.Audio.UnloadClip(clip);
        _clips.Clear();
    }

    // ---- Internals ----------------------------------------------------------------------------

    private int Play(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Transform? binding, Vector3? position, object? userData)
    {
        // The caller's pooled parameters go back to the pool when this returns; a sound that waits for its
        // clip keeps its own copy, and one whose clip is loaded starts from them at once, with no copy.
        try { return PlayWith(soundAssetName, soundGroupName, priority, playSoundParams ?? DefaultParams, binding, position, userData); }
        finally { PlaySoundParams.ReleaseIfPooled(playSoundParams); }
    }

    private int PlayWith(string soundAssetName, string soundGroupName, int priority, PlaySoundParams settings, Transform? binding, Vector3? position, object? userData)
    {
        int serialId = ++_serial;
        soundAssetName ??= "";
        soundGroupName ??= "";

        if (string.IsNullOrWhiteSpace(soundAssetName))
        {
            Fail(serialId, soundAssetName, soundGroupName, settings, PlaySoundErrorCode.LoadAssetFailure, "Sound asset name is invalid.", userData);
            return serialId;
        }
        if (!_groups.TryGetValue(soundGroupName, out var group))
        {
            Fail(serialId, soundAssetName, soundGroupName, settings, PlaySoundErrorCode.SoundGroupNotExist, $"Sound group '{soundGroupName}' does not exist.", userData);
            return serialId;
        }
        if (group.SoundAgentCount == 0)
        {
            Fail(serialId, soundAssetName, soundGroupName, settings, PlaySoundErrorCode.SoundGroupHasNoAgent, $"Sound group '{soundGroupName}' has no sound agent.", userData);
            return serialId;
        }

        if (_clips.TryGetValue(soundAssetName, out var clip))
        {
            Start(serialId, soundAssetName, group, settings, binding, position, userData, clip, 0f);
            return serialId;
        }
        var request = new LoadingSound(serialId, soundAssetName, group, settings.Snapshot(), binding, position, userData);
        _loading.Add(serialId, request);
        if (_loadsByAsset.TryGetValue(soundAssetName, out var waiting))
        {
            // One load per asset; everyone waiting for it starts when it arrives.
            waiting.Add(request);
            return serialId;
        }
        var resource = EnsureDecoders();
        if (resource is null)
        {
            _loading.Remove(serialId);
            Fail(request, PlaySoundErrorCode.LoadAssetFailure, $"Can not load sound asset '{soundAssetName}': the resource service is missing.");
            return serialId;
        }
        _loadsByAsset.Add(soundAssetName, new List<LoadingSound> { request });
        resource.LoadAsset(soundAssetName, priority, _loadCallbacks);
        return serialId;
    }

    private void OnLoadSoundSuccess(string assetName, object asset, float duration, object? userData)
    {
        if (!_loadsByAsset.Remove(assetName, out var waiting)) return;
        AudioClip? clip = asset as AudioClip;
        string? error = null;
        if (clip is null && asset is byte[] bytes)
        {
            try { clip = AudioClip.FromBytes(assetName, bytes); }
            catch (FormatException e) { error = e.Message; }
        }
        if (clip is null)
        {
            error ??= $"it is a {asset.GetType().Name}, not audio";
            FailAll(waiting, $"Can not load sound asset '{assetName}': {error}");
            return;
        }
        _clips[assetName] = clip;
        EngineServices.Audio.LoadClip(clip);
        foreach (var request in waiting)
        {
            if (request.Cancelled) continue;
            _loading.Remove(request.SerialId);
            Start(request, clip, duration);
        }
    }

    private void OnLoadSoundFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        if (!_loadsByAsset.Remove(assetName, out var waiting)) return;
        FailAll(waiting, $"Can not load sound asset '{assetName}' ({status}): {errorMessage}");
    }

    private void FailAll(List<LoadingSound> waiting, string message)
    {
        foreach (var request in waiting)
        {
            if (request.Cancelled) continue;
            _loading.Remove(request.SerialId);
            Fail(request, PlaySoundErrorCode.LoadAssetFailure, message);
        }
    }

    private void Start(LoadingSound request, AudioClip clip, float loadSeconds) =>
        Start(request.SerialId, request.AssetName, request.Group, request.Params, request.Binding, request.Position, request.UserData, clip, loadSeconds);

    // The agent copies what it needs from the parameters; it keeps no reference to them.
    private void Start(int serialId, string assetName, SoundGroup group, PlaySoundParams settings, Transform? binding, Vector3? position, object? userData, AudioClip clip, float loadSeconds)
    {
        var agent = group.PickAgent(settings.Priority);
        if (agent is null)
        {
            Fail(serialId, assetName, group.Name, settings, PlaySoundErrorCode.IgnoredDueToLowPriority,
                $"Can not find available sound agent to play sound '{assetName}' in sound group '{group.Name}'.", userData);
            return;
        }
        agent.Play(serialId, assetName, clip, settings, binding, position, userData, ++_startOrder);
        FireEvent(PlaySoundSuccessEventArgs.Create(serialId, assetName, agent, loadSeconds, userData));
    }

    private void Fail(LoadingSound r, PlaySoundErrorCode code, string message) =>
        Fail(r.SerialId, r.AssetName, r.Group.Name, r.Params, code, message, r.UserData);

    private void Fail(int serialId, string assetName, string groupName, PlaySoundParams settings, PlaySoundErrorCode code, string message, object? userData)
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        if (events is null || events.Count(PlaySoundFailureEventArgs.EventId) == 0)
        {
            // A full group turning a sound away is routine; anything else nobody listens for is worth a line.
            var line = $"Play sound '{assetName}' in sound group '{groupName}' failure: {message}";
            if (code == PlaySoundErrorCode.IgnoredDueToLowPriority) Log.Debug(line); else Log.Warning(line);
        }
        FireEvent(PlaySoundFailureEventArgs.Create(serialId, assetName, groupName, settings.PooledCopy(), code, message, userData));
    }

    private void FireEvent(GameEventArgs e)
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        if (events is null) { ReferencePool.ReferencePool.Release(e); return; }
        events.Fire(this, e);
    }

    private SoundAgent? FindAgent(int serialId)
    {
        foreach (var g in _groupOrder)
            if (g.Find(serialId) is { } a) return a;
        return null;
    }

    private ResourceComponent? EnsureDecoders()
    {
        var resource = FrameworkEntry.GetComponent<ResourceComponent>();
        if (resource is null || ReferenceEquals(resource, _decodersRegisteredWith)) return resource;
        var decoder = new AudioClipDecoder();
        foreach (var ext in AudioClipDecoder.Extensions) resource.RegisterDecoder(ext, decoder);
        _decodersRegisteredWith = resource;
        return resource;
    }
}
