using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Input;

namespace Corvanth.Desktop.Automation;

/// <summary>What script commands can reach.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(GameHost host, LogRecorder log) { Host = host; Log = log; }

    /// <summary>The running host.</summary>
    public GameHost Host { get; }

    /// <summary>Every log line written so far.</summary>
    public LogRecorder Log { get; }

    /// <summary>The scripted input device (scripts always drive input through it).</summary>
    public ScriptedInputDevice Input => EngineServices.Input as ScriptedInputDevice
        ?? throw new ScriptFailureException("input is not scripted in this run");

    /// <summary>Unscaled seconds of the last frame.</summary>
    public float FrameSeconds => Time.UnscaledDeltaTime;
}
