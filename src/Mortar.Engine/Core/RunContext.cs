using Mortar.Engine.Audio;
using Mortar.Engine.Input;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Engine.Window;

namespace Mortar.Engine.Core;

/// <summary>
/// One run of the engine and everything it owns: the clocks, the devices, the quit request, the quality level,
/// the physics settings, the input state, the world, the UI's event system, renderer, canvases and caches, what
/// is enabled to be drawn with the overlays and the quality measurement, and the parts that other layers attach.
/// A host begins a run and ends it when it is disposed; the static entry points (<see cref="Time"/>,
/// <see cref="Application"/>, <see cref="EngineServices"/>, ...) are views of the current run. One run is current per process; before any host begins one, an idle run stands in so that tools
/// and plain objects work.
/// </summary>
public sealed class RunContext : IDisposable
{
    private static RunContext? _current;
    private readonly Dictionary<Type, object> _parts = new();
    private readonly List<object> _partOrder = new();
    private readonly List<Action> _forgetLast = new();
    private bool _ended;

    private RunContext() { }

    /// <summary>The run in progress (an idle stand-in when no host has begun one).</summary>
    public static RunContext Current => Volatile.Read(ref _current) ?? StandIn();

    // A loader thread may be the first to ask; it must not replace a run that has just begun.
    private static RunContext StandIn()
    {
        var idle = new RunContext();
        return Interlocked.CompareExchange(ref _current, idle, null) ?? idle;
    }

    /// <summary>Starts a new run with nothing of the previous one, which ends here if it is still current.</summary>
    public static RunContext Begin()
    {
        Volatile.Read(ref _current)?.Dispose();
        var run = new RunContext();
        Volatile.Write(ref _current, run);
        return run;
    }

    /// <summary>True once the run has ended.</summary>
    public bool IsEnded => _ended;

    internal TimeState Clock { get; } = new();
    internal ApplicationState App { get; } = new();
    internal QualityState Graphics { get; } = new();
    internal DeviceState Devices { get; } = new();
    internal PhysicsState PhysicsSettings { get; } = new();
    internal InputState InputFrame { get; set; } = new();
    internal World? World { get; set; }
    internal EventSystem? EventSystem { get; set; }
    internal UiRenderer? UiRenderer { get; set; }
    internal CanvasRegistry.State Canvases { get; } = new();
    internal Dictionary<string, Sprite?> Sprites { get; } = new(StringComparer.Ordinal);
    internal FontAsset? DefaultFont { get; set; }
    internal List<FontAsset> PendingFonts { get; } = new();
    internal RenderState Render { get; } = new();

    /// <summary>The run's part of type <typeparamref name="T"/> (a layer's own state), made on first use and
    /// disposed, last made first, when the run ends.</summary>
    public T Part<T>() where T : class, new()
    {
        // The static entry points ask on every call: the last answer per type is kept without a lock.
        if (LastPart<T>.Value is { } last && ReferenceEquals(last.Run, this)) return last.Part;
        T found;
        // Loader threads may ask too.
        lock (_parts)
        {
            if (_parts.TryGetValue(typeof(T), out var part)) found = (T)part;
            else
            {
                found = new T();
                _parts[typeof(T)] = found;
                _partOrder.Add(found);
                _forgetLast.Add(LastPart<T>.Forget);
            }
        }
        if (!_ended) LastPart<T>.Value = new(this, found);
        return found;
    }

    private static class LastPart<T> where T : class
    {
        public static Entry? Value;
        public static readonly Action Forget = () => Value = null;
        public sealed record Entry(RunContext Run, T Part);
    }

    /// <summary>Ends the run: the attached parts are disposed and the caches freed; the next use of the engine finds
    /// a fresh run.</summary>
    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        object[] parts;
        Action[] forget;
        lock (_parts)
        {
            parts = _partOrder.ToArray(); _parts.Clear(); _partOrder.Clear();
            forget = _forgetLast.ToArray(); _forgetLast.Clear();
        }
        // An ended run's parts are not kept alive by the shortcut.
        foreach (var f in forget) f();
        try
        {
            for (int i = parts.Length - 1; i >= 0; i--) (parts[i] as IDisposable)?.Dispose();
        }
        finally
        {
            foreach (var s in Sprites.Values) s?.Dispose();
            Sprites.Clear();
            if (DefaultFont is not null && DefaultFont != FontAsset.BuiltIn) DefaultFont.Dispose();
            DefaultFont = null;
            PendingFonts.Clear();
            Interlocked.CompareExchange(ref _current, null, this);
        }
    }

    internal sealed class TimeState
    {
        public float DeltaTime, UnscaledDeltaTime, TimeScale = 1f, FixedDeltaTime = 1f / 60f;
        public double TotalTime, RealtimeSinceStartup;
        public long FrameCount;
        public bool IsRunningSlowly;
    }

    internal sealed class ApplicationState
    {
        public bool QuitRequested;
        public Action? Quitting;
        public string Orientation = "LandscapeLeft";
    }

    internal sealed class QualityState
    {
        public int Level = Mortar.Engine.Core.Quality.MaxLevel;
        public Action<int, bool>? Changed;
    }

    internal sealed class PhysicsState
    {
        public System.Numerics.Vector3 Gravity = new(0, -9.81f, 0);
        public bool QueriesHitTriggers;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The host that made the devices disposes them")]
    internal sealed class DeviceState
    {
        public IAudioDevice Audio = new NullAudioDevice();
        public IInputDevice Input = new NullInputDevice();
        public IRenderer Renderer = new NullRenderer();
        public IGameWindow Window = new NullGameWindow();
        public bool IsHeadless = true;
        public (int Width, int Height) ScreenSize = (1280, 720);
    }
}
