using System.Collections.Concurrent;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Mortar.Framework.Base;
using Mortar.Framework.Core;
using Mortar.Framework.Event;

namespace Corvanth.Tests.Support;

/// <summary>A headless run with nothing but the framework's event service on its root, and the error lines logged
/// meanwhile from any thread. Made on a thread, it makes that thread the run's main thread.</summary>
internal sealed class EventRun : IDisposable
{
    private readonly ConcurrentQueue<string> _errors = new();

    public EventRun()
    {
        Host = new HeadlessHost();
        var root = new SceneObject(FrameworkEntry.RootObjectName);
        root.AddComponent<BaseComponent>();
        Events = root.AddComponent<EventComponent>();
        EngineLog.LineWritten += OnLine;
    }

    public HeadlessHost Host { get; }

    public EventComponent Events { get; }

    /// <summary>Error lines in the order they were written.</summary>
    public IReadOnlyCollection<string> Errors => _errors;

    private void OnLine(string channel, LogLevel level, string message)
    {
        if (level >= LogLevel.Error) _errors.Enqueue(message);
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= OnLine;
        Host.Dispose();
    }
}
