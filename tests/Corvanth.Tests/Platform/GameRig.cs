/*
 * Builds a small framework in a headless host so that tests can drive game components frame by
 * frame. The constructor points the process-wide application paths at the test output and a
 * temporary folder, assembles the components on an inactive root, then activates it and runs one
 * frame. Tests then act on the exposed components and run the host, because queued events and
 * table loads need frames to finish. Paths, the current native activity and the log hook are
 * static state, so a rig must be disposed before the next one is built.
 */
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Native;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.Localization;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Mortar.Framework.Setting;
using Mortar.Framework.Sound;
using Xunit;

namespace Corvanth.Tests.Platform;

/// <summary>
/// The framework root the sound helpers and the native bridge need (base, event, resource, data table, setting,
/// sound with the game's three groups, localization, UI, the platform facade) and the service registry, in a
/// headless host over the real assets and a temporary data folder. Records every log line.
/// </summary>
internal sealed class GameRig : IDisposable
{
    private readonly TempDir _data = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so both old paths are captured before
    /// they are overwritten; Dispose puts them back.
    /// </summary>
    private readonly string _oldContentRoot = Application.ContentRoot;
    private readonly string _oldDataPath = Application.PersistentDataPath;

    public GameRig(bool withReceiver = false, Action<AdComponent>? configureAd = null, Language language = TestLanguage.Chinese)
    {
        // The current activity is static and could be left over from another test; a new rig
        // starts with none.
        NativePlayer.ClearCurrentActivity();
        Host = new HeadlessHost();
        Application.ContentRoot = AppContext.BaseDirectory;
        Application.PersistentDataPath = _data.Path;
        // Hooked before the components exist, so that their start-up lines are recorded too, such
        // as the receiver's registration messages.
        EngineLog.LineWritten += OnLine;

        Root = new SceneObject(FrameworkEntry.RootObjectName);
        // The root stays inactive while components are added and configured, so sound groups,
        // language and ad settings are in place before activation and the first frame.
        Root.SetActive(false);
        Base = Root.AddComponent<BaseComponent>();
        Events = Root.AddComponent<EventComponent>();
        Root.AddComponent<ResourceComponent>();
        DataTable = Root.AddComponent<DataTableComponent>();
        Setting = Root.AddComponent<SettingComponent>();
        Sound = Root.AddComponent<SoundComponent>();
        Sound.SoundGroups = new List<SoundGroupSettings>
        {
            new() { Name = "Music", AgentCount = 2 },
            new() { Name = "Sound", AgentCount = 4 },
            new() { Name = "UISound", AgentCount = 4 },
        };
        TestLanguage.Load(Root.AddComponent<LocalizationComponent>(), language);
        Root.AddComponent<EntityComponent>();
        Ad = Root.AddComponent<AdComponent>();
        configureAd?.Invoke(Ad);
        if (withReceiver) Root.AddComponent<NativeMsgReceiver>();
        Root.AddComponent<GameEntry>();
        Root.SetActive(true);
        Host.RunFrame();
        // Shows that the frame filled the static registry with this rig's components, so game code
        // reading GameEntry works on the same store as the test.
        Assert.Same(Setting, GameEntry.Setting);
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public BaseComponent Base { get; }
    public EventComponent Events { get; }
    public DataTableComponent DataTable { get; }
    public SettingComponent Setting { get; }
    public SoundComponent Sound { get; }
    public AdComponent Ad { get; }

    /// <summary>Every log line as (channel, level, message).</summary>
    public List<(string Channel, LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// The query is deferred: it sees the lines present when it is enumerated, not when it is
    /// called.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    /// <summary>Loads tables of the game ("Music", "Sound", ...) from their text files and waits for them.</summary>
    public void LoadTables(params string[] names)
    {
        var failures = new List<string>();
        int done = 0;
        // The rig passes itself as user data, so results of loads started elsewhere are not
        // counted.
        EventHandler<GameEventArgs> onSuccess = (_, e) => { if (((LoadDataTableSuccessEventArgs)e).UserData == this) done++; };
        EventHandler<GameEventArgs> onFailure = (_, e) =>
        {
            var f = (LoadDataTableFailureEventArgs)e;
            if (f.UserData != this) return;
            failures.Add(f.ErrorMessage);
            // A failure counts as finished as well, so the wait ends early and the assertion below
            // shows the error message instead of a timeout.
            done++;
        };
        Events.Subscribe(LoadDataTableSuccessEventArgs.EventId, onSuccess);
        Events.Subscribe(LoadDataTableFailureEventArgs.EventId, onFailure);
        try
        {
            foreach (var name in names) DataTable.LoadDataTable(name, false, this);
            Assert.True(Host.RunUntil(() => done >= names.Length, 300), "The data tables did not load.");
            Assert.Empty(failures);
        }
        finally
        {
            Events.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, onSuccess);
            Events.Unsubscribe(LoadDataTableFailureEventArgs.EventId, onFailure);
        }
    }

    /// <summary>Runs frames for about that many seconds of frame time.</summary>
    public void RunSeconds(float seconds)
    {
        // Rounds up to whole frames: 0.1 seconds at 0.04 per frame is 2.5, so 3 frames run. Zero
        // runs none.
        int frames = (int)MathF.Ceiling(seconds / (float)Host.FrameSeconds);
        for (int i = 0; i < frames; i++) Host.RunFrame();
    }

    /// <summary>A settings store read back from disk, as the next start would see it.</summary>
    public SettingStore ReadSavedStore()
    {
        // A separate store loaded from the file, so values set in memory but not yet saved are
        // absent from it.
        var store = new SettingStore(Path.Combine(_data.Path, SettingComponent.FileName));
        store.Load();
        return store;
    }

    private void OnLine(string channel, LogLevel level, string message)
    {
        lock (Lines) Lines.Add((channel, level, message));
    }

    public void Dispose()
    {
        // Order matters: the hook goes first, so shutdown lines are not recorded, and the host
        // closes while the paths still point to the temporary folder, which is deleted last.
        EngineLog.LineWritten -= OnLine;
        NativePlayer.ClearCurrentActivity();
        Host.Dispose();
        Application.ContentRoot = _oldContentRoot;
        Application.PersistentDataPath = _oldDataPath;
        _data.Dispose();
    }
}
