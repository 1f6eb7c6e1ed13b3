using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Config;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;
using Mortar.Framework.Event;
using Mortar.Framework.Localization;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Xunit;

namespace Corvanth.Tests.Data;

/// <summary>What a load-result event carried, copied before the payload went back to its pool.</summary>
internal sealed record LoadResult(bool Success, string Name, string AssetName, string ErrorMessage, object? UserData, Type? DataRowType);

/// <summary>
/// A headless host with the framework root of the data layer (base, event, resource, data table, config,
/// localization, built-in data), a content root (a temp folder for fixtures, or the real assets) and a
/// record of load results and framework log lines.
/// </summary>
internal sealed class DataWorld : IDisposable
{
    private readonly TempDir? _content;
    private readonly string _oldContentRoot = Application.ContentRoot;

    public DataWorld(bool realAssets = false)
    {
        Host = new HeadlessHost();
        if (realAssets) Application.ContentRoot = AppContext.BaseDirectory;
        else
        {
            _content = new TempDir();
            Application.ContentRoot = _content.Path;
        }
        EngineLog.LineWritten += OnLine;
        Root = new SceneObject(FrameworkEntry.RootObjectName);
        Base = Root.AddComponent<BaseComponent>();
        Events = Root.AddComponent<EventComponent>();
        Resource = Root.AddComponent<ResourceComponent>();
        DataTable = Root.AddComponent<DataTableComponent>();
        Config = Root.AddComponent<ConfigComponent>();
        Localization = Root.AddComponent<LocalizationComponent>();
        BuiltinData = Root.AddComponent<BuiltinDataComponent>();
        Events.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnEvent);
        Events.Subscribe(LoadDataTableFailureEventArgs.EventId, OnEvent);
        Events.Subscribe(LoadConfigSuccessEventArgs.EventId, OnEvent);
        Events.Subscribe(LoadConfigFailureEventArgs.EventId, OnEvent);
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public BaseComponent Base { get; }
    public EventComponent Events { get; }
    public ResourceComponent Resource { get; }
    public DataTableComponent DataTable { get; }
    public ConfigComponent Config { get; }
    public LocalizationComponent Localization { get; }
    public BuiltinDataComponent BuiltinData { get; }

    /// <summary>Data table load results in dispatch order.</summary>
    public List<LoadResult> TableResults { get; } = new();

    /// <summary>Config load results in dispatch order.</summary>
    public List<LoadResult> ConfigResults { get; } = new();

    /// <summary>Framework log lines.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Writes a fixture file under the content root.</summary>
    public void Write(string assetName, string text) => File.WriteAllText(FullPath(assetName), text);

    /// <summary>Writes a binary fixture file under the content root.</summary>
    public void Write(string assetName, byte[] bytes) => File.WriteAllBytes(FullPath(assetName), bytes);

    /// <summary>Runs frames until the number of table results reaches <paramref name="count"/>.</summary>
    public LoadResult WaitForTable(int count = 1)
    {
        Assert.True(Host.RunUntil(() => TableResults.Count >= count, 300), "No data table result arrived.");
        return TableResults[count - 1];
    }

    /// <summary>Runs frames until the number of config results reaches <paramref name="count"/>.</summary>
    public LoadResult WaitForConfig(int count = 1)
    {
        Assert.True(Host.RunUntil(() => ConfigResults.Count >= count, 300), "No config result arrived.");
        return ConfigResults[count - 1];
    }

    private string FullPath(string assetName)
    {
        Assert.NotNull(_content);
        var path = Path.Combine(_content!.Path, assetName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private void OnEvent(object? sender, GameEventArgs e)
    {
        switch (e)
        {
            case LoadDataTableSuccessEventArgs s:
                TableResults.Add(new LoadResult(true, s.DataTableName, s.DataTableAssetName, "", s.UserData, s.DataRowType));
                break;
            case LoadDataTableFailureEventArgs f:
                TableResults.Add(new LoadResult(false, f.DataTableName, f.DataTableAssetName, f.ErrorMessage, f.UserData, f.DataRowType));
                break;
            case LoadConfigSuccessEventArgs s:
                ConfigResults.Add(new LoadResult(true, s.ConfigName, s.ConfigAssetName, "", s.UserData, null));
                break;
            case LoadConfigFailureEventArgs f:
                ConfigResults.Add(new LoadResult(false, f.ConfigName, f.ConfigAssetName, f.ErrorMessage, f.UserData, null));
                break;
        }
    }

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (channel == "framework") lock (Lines) Lines.Add((level, message));
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        Host.Dispose();
        Application.ContentRoot = _oldContentRoot;
        _content?.Dispose();
    }
}
