/*
 * Builds a working sound service for tests and lets them play sounds and step time by hand. The
 * constructor writes three generated tones under a temporary content root, assembles the framework
 * root while it is inactive, activates it and then subscribes to the success and failure events.
 * Those handlers fill Successes and Failures while frames run, and PlayNow reports from Failures
 * when a sound did not start. Application.ContentRoot is static state, so a rig must be disposed
 * to put the old value back.
 */
using Corvanth.Tests.Engine.Audio;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Mortar.Framework.Sound;

namespace Corvanth.Tests.Framework.Sound;

/// <summary>
/// The framework root (base, event, resource and sound services) in a headless host, over a temporary
/// content folder of generated WAV files. Records the sound events as plain values, since payloads are pooled.
/// </summary>
public sealed class SoundRig : IDisposable
{
    public const string Short = "Assets/GameMain/Sounds/short.wav";   // 0.2 s
    public const string Long = "Assets/GameMain/Sounds/long.wav";     // 5 s
    public const string Other = "Assets/GameMain/Sounds/other.wav";   // 5 s

    private readonly TempDir _content = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// rig replaces it.
    /// </summary>
    private readonly string _oldContentRoot = Application.ContentRoot;

    public sealed record Success(int SerialId, string Asset, ISoundAgent? Agent, object? UserData);
    /// <summary>
    /// ParamsPriority is null when the event carried no play parameters. The number is copied so
    /// that no pooled object is held after dispatch.
    /// </summary>
    public sealed record Failure(int SerialId, string Asset, string Group, PlaySoundErrorCode Code, string Message, int? ParamsPriority, object? UserData);

    public SoundRig(params SoundGroupSettings[] groups)
    {
        Host = new HeadlessHost();
        Write(Short, TestWav.Tone(0.2f));
        Write(Long, TestWav.Tone(5f));
        Write(Other, TestWav.Tone(5f, frequency: 660f));
        Application.ContentRoot = _content.Path;

        var root = new SceneObject(FrameworkEntry.RootObjectName);
        // Kept inactive while it is put together, so that SoundGroups is set before the components
        // are activated.
        root.SetActive(false);
        root.AddComponent<BaseComponent>();
        Events = root.AddComponent<EventComponent>();
        Resource = root.AddComponent<ResourceComponent>();
        Sound = root.AddComponent<SoundComponent>();
        Sound.SoundGroups = groups.ToList();
        root.SetActive(true);

        Events.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) =>
        {
            var s = (PlaySoundSuccessEventArgs)e;
            Successes.Add(new Success(s.SerialId, s.SoundAssetName, s.SoundAgent, s.UserData));
        });
        Events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) =>
        {
            var f = (PlaySoundFailureEventArgs)e;
            Failures.Add(new Failure(f.SerialId, f.SoundAssetName, f.SoundGroupName, f.ErrorCode, f.ErrorMessage, f.PlaySoundParams?.Priority, f.UserData));
        });
    }

    public HeadlessHost Host { get; }
    public EventComponent Events { get; }
    public ResourceComponent Resource { get; }
    public SoundComponent Sound { get; }
    public List<Success> Successes { get; } = new();
    public List<Failure> Failures { get; } = new();

    public static SoundGroupSettings Group(string name, int agents = 4, bool avoid = false, bool mute = false, float volume = 1f) =>
        new() { Name = name, AgentCount = agents, AvoidBeingReplacedBySamePriority = avoid, Mute = mute, Volume = volume };

    public static PlaySoundParams Params(int priority = 0, bool loop = false, float volume = 1f, float fadeIn = 0f, float blend = 0f, float pan = 0f, float maxDistance = 100f)
    {
        var p = PlaySoundParams.Create();
        p.Priority = priority;
        p.Loop = loop;
        p.VolumeInSoundGroup = volume;
        p.FadeInSeconds = fadeIn;
        p.SpatialBlend = blend;
        p.PanStereo = pan;
        p.MaxDistance = maxDistance;
        return p;
    }

    public void Write(string assetName, byte[] bytes)
    {
        // Asset names double as paths relative to the content root, so the folders in the name
        // must exist before the write.
        var path = Path.Combine(_content.Path, assetName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Plays and runs the frame in which the load completes and the success is dispatched.</summary>
    public ISoundAgent PlayNow(string asset, string group, PlaySoundParams? p = null)
    {
        int id = Sound.PlaySound(asset, group, 0, p);
        Host.RunFrame();
        // The exception lists the failures this rig has recorded so far, which may include those
        // of earlier sounds.
        return Sound.FindSoundAgent(id) ?? throw new InvalidOperationException($"Sound {id} did not start: {string.Join("; ", Failures.Select(f => f.Message))}");
    }

    public void RunSeconds(float seconds)
    {
        // Time moves in whole frames. With a frame of 1/60 s, 0.2 s becomes 12 frames, and less
        // than half a frame runs none.
        int frames = (int)System.Math.Round(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++) Host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, while the content root and the folder its services read from are
        // still in place.
        Host.Dispose();
        Application.ContentRoot = _oldContentRoot;
        _content.Dispose();
    }
}
