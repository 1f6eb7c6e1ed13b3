using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Mortar.Framework.Setting;
using Mortar.Framework.Sound;
using Mortar.Framework.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

/// <summary>
/// The game's services in the headless host, built the way the start-up scene builds them, over a temporary
/// content root that holds the real data tables and small form templates wired like the real ones (tests
/// may replace a template before its first opening). Records every log line, every sound request and every
/// game event a test asks to watch.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    private static readonly string[] Tables = { "UIForm", "MallItem", "Task", "Sound", "UISound" };
    private readonly TempDir _content = new();
    private readonly TempDir _data = new();
    private readonly string _oldContentRoot = Application.ContentRoot;
    private readonly string _oldDataPath = Application.PersistentDataPath;
    private int _tablesLoaded;

    public UiWorld()
    {
        Time.TimeScale = 1f;
        Host = new HeadlessHost(1.0 / 60.0);
        Application.ContentRoot = _content.Path;
        Application.PersistentDataPath = _data.Path;
        Log = new LogRecorder();
        CopyRealAssets();
        UiFixtureForms.WriteAll(this);

        Root = new SceneObject(FrameworkEntry.RootObjectName);
        Root.SetActive(false);
        Root.AddComponent<BaseComponent>();
        Root.AddComponent<EventComponent>();
        Root.AddComponent<ResourceComponent>();
        Root.AddComponent<DataTableComponent>();
        Root.AddComponent<SettingComponent>();
        var sound = Root.AddComponent<SoundComponent>();
        sound.SoundGroups.Add(new SoundGroupSettings { Name = "Music" });
        sound.SoundGroups.Add(new SoundGroupSettings { Name = "Sound", AgentCount = 4 });
        sound.SoundGroups.Add(new SoundGroupSettings { Name = "UISound", AgentCount = 4 });
        Root.AddComponent<EntityComponent>().EntityGroups.Add(new EntityGroupSetting { Name = "Props" });
        var ui = Root.AddComponent<UIComponent>();
        ui.UIGroupHelperTypeName = typeof(UGuiGroupHelper).FullName!;
        ui.UIGroups.Add(new UIGroupSetting { Name = "HUD", Depth = 0 });
        ui.UIGroups.Add(new UIGroupSetting { Name = "Default", Depth = 1 });
        ui.UIGroups.Add(new UIGroupSetting { Name = "Popup", Depth = 2 });
        ui.UIGroups.Add(new UIGroupSetting { Name = "Toast", Depth = 3 });
        ui.UIGroups.Add(new UIGroupSetting { Name = "Loading", Depth = 4 });
        TestLanguage.Load(Root.AddComponent<Mortar.Framework.Localization.LocalizationComponent>(), TestLanguage.Chinese);
        Root.AddComponent<AdComponent>();
        Root.AddComponent<GameEntry>();
        Root.SetActive(true);

        Frames(1);
        GameEntry.Event.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnTableLoaded);
        GameEntry.Event.Subscribe(PlaySoundSuccessEventArgs.EventId, OnSound);
        GameEntry.Event.Subscribe(PlaySoundFailureEventArgs.EventId, OnSound);
        foreach (var t in Tables) GameEntry.DataTable.LoadDataTable(t, false, null);
        Assert.True(Host.RunUntil(() => _tablesLoaded == Tables.Length, 300), "The data tables did not load.");
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public LogRecorder Log { get; }
    public SettingComponent Settings => GameEntry.Setting;

    /// <summary>Asset names of every sound request that reached the sound service, in order.</summary>
    public List<string> Sounds { get; } = new();

    /// <summary>Writes a file under the content root.</summary>
    public void Write(string assetName, string text)
    {
        var path = ResourceComponent.GetFullPath(assetName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Runs frames through the real loop.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.RunFrame();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real frame time.</summary>
    public void Seconds(double seconds) => Frames((int)System.Math.Round(seconds * 60.0));

    /// <summary>Opens a form by id and runs frames until it is open; returns its logic.</summary>
    public T Open<T>(UIFormId id, object? userData = null) where T : UGuiForm
    {
        Assert.NotNull(GameEntry.UI.OpenUIForm(id, userData));
        return WaitOpen<T>(id);
    }

    /// <summary>Runs frames until a form of the id is open; returns its logic.</summary>
    public T WaitOpen<T>(UIFormId id) where T : UGuiForm
    {
        Assert.True(Host.RunUntil(() => GameEntry.UI.GetUIForm(id) is not null, 120), $"Form {id} did not open.");
        return Assert.IsType<T>(GameEntry.UI.GetUIForm(id));
    }

    /// <summary>Whether a form of the id is open.</summary>
    public bool IsOpen(UIFormId id) => GameEntry.UI.HasUIForm(id);

    /// <summary>Records every event of that id (the payload is copied by <paramref name="copy"/> before it is pooled).</summary>
    public List<TCopy> Watch<TCopy>(int eventId, Func<GameEventArgs, TCopy> copy)
    {
        var list = new List<TCopy>();
        GameEntry.Event.Subscribe(eventId, (_, e) => list.Add(copy(e)));
        return list;
    }

    /// <summary>Fires a game event as the world would, through the queued fire.</summary>
    public void Fire(GameEventArgs e) => GameEntry.Event.Fire(this, e);

    /// <summary>Lines of a log channel ("console" or "framework").</summary>
    public List<string> Lines(string channel, LogLevel? level = null) =>
        Log.Lines.Where(l => l.Channel == channel && (level is null || l.Level == level)).Select(l => l.Message).ToList();

    private void OnTableLoaded(object? sender, GameEventArgs e) => _tablesLoaded++;

    private void OnSound(object? sender, GameEventArgs e) => Sounds.Add(e switch
    {
        PlaySoundSuccessEventArgs s => s.SoundAssetName,
        PlaySoundFailureEventArgs f => f.SoundAssetName,
        _ => "",
    });

    private void CopyRealAssets()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain");
        foreach (var t in Tables)
            Write(AssetUtility.GetDataTableAsset(t, false), File.ReadAllText(Path.Combine(real, "DataTables", t + ".txt")));
        var sprites = Path.Combine(real, "UI", "UISprites", "MallForm");
        if (!Directory.Exists(sprites)) return;
        var target = ResourceComponent.GetFullPath("Assets/GameMain/UI/UISprites/MallForm");
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(sprites, "*.png")) File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        try { FrameworkEntry.Shutdown(); }
        finally
        {
            Host.Dispose();
            Log.Dispose();
            Time.TimeScale = 1f;
            Application.ContentRoot = _oldContentRoot;
            Application.PersistentDataPath = _oldDataPath;
            _content.Dispose();
            _data.Dispose();
        }
    }
}
