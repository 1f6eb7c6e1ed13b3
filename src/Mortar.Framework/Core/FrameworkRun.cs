using Mortar.Engine.Core;

namespace Mortar.Framework.Core;

/// <summary>The framework's share of a run: its registered services, its reference pools and its JSON helper.
/// It lives as a part of the engine's current run and goes with it.</summary>
internal sealed class FrameworkRun : IDisposable
{
    public readonly List<FrameworkComponent> Components = new();
    public FrameworkComponent[] Sorted = Array.Empty<FrameworkComponent>();
    public bool IsShutdown;

    public readonly ReferencePool.ReferencePool.State ReferencePools = new();

    public Utility.Json.IJsonHelper? JsonHelper;

    /// <summary>The current run's framework state.</summary>
    public static FrameworkRun Current => RunContext.Current.Part<FrameworkRun>();

    /// <summary>The run ends: its pools let go of the shortcuts that lead to them.</summary>
    public void Dispose() => ReferencePools.Dispose();
}
