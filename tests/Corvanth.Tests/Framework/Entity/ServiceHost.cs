using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Framework.Core;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.ReferencePool;
using Mortar.Framework.Resource;
using Mortar.Framework.Scene;

namespace Corvanth.Tests.Framework.Entity;

/// <summary>
/// A headless host with the framework root built the way the launcher scene builds it (from a template,
/// groups configured in it), a temporary content root for fixtures and a capture of framework log lines.
/// </summary>
internal sealed class ServiceHost : IDisposable
{
    private const string FrameworkTemplate = """
        { "name": "GameFramework", "components": [
            { "type": "Mortar.Framework.Base.BaseComponent" },
            { "type": "Mortar.Framework.Event.EventComponent" },
            { "type": "Mortar.Framework.Resource.ResourceComponent" },
            { "type": "Mortar.Framework.Entity.EntityComponent", "EntityGroups": [
                { "Name": "Props", "InstanceCapacity": 4 },
                { "Name": "Effect", "InstanceCapacity": 1 },
                { "Name": "Short", "InstanceAutoReleaseInterval": 0.1, "InstanceExpireTime": 0.2 } ] },
            { "type": "Mortar.Framework.Scene.SceneComponent", "RootsPerFrame": 1 } ] }
        """;

    private readonly TempDir _content = new();
    private readonly string _oldContentRoot = Application.ContentRoot;

    public ServiceHost()
    {
        Host = new HeadlessHost();
        Application.ContentRoot = _content.Path;
        EngineLog.LineWritten += OnLine;
        Root = ObjectTemplate.Parse("GameFramework", FrameworkTemplate).Instantiate();
        Events = Root.GetComponent<EventComponent>()!;
        Resource = Root.GetComponent<ResourceComponent>()!;
        Entity = Root.GetComponent<EntityComponent>()!;
        Scene = Root.GetComponent<SceneComponent>()!;
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public EventComponent Events { get; }
    public ResourceComponent Resource { get; }
    public EntityComponent Entity { get; }
    public SceneComponent Scene { get; }

    /// <summary>Framework log lines at warning level or above.</summary>
    public List<(LogLevel Level, string Message)> Problems { get; } = new();

    /// <summary>Writes a fixture file under the content root.</summary>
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

    /// <summary>Subscribes a handler that copies what it needs (payloads are pooled after dispatch).</summary>
    public void On(int eventId, Action<GameEventArgs> handler) => Events.Subscribe(eventId, (_, e) => handler(e));

    public bool Logged(LogLevel level, string fragment) =>
        Problems.Exists(p => p.Level == level && p.Message.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (channel == "framework" && level >= LogLevel.Warning) Problems.Add((level, message));
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        Host.Dispose();
        Application.ContentRoot = _oldContentRoot;
        _content.Dispose();
    }
}
