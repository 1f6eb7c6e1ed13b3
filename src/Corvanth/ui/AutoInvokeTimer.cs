using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>
/// Runs <see cref="Target"/> once, <see cref="Seconds"/> after its object was enabled. Templates use it
/// for screens that go away by themselves (the toast calls its close handler). The count starts again
/// when the object is enabled again, when <see cref="Restart"/> is called, or when the watched text is
/// given a new value, so a message replaced on screen gets its full time.
/// </summary>
public sealed class AutoInvokeTimer : Behaviour
{
    private float _elapsed;
    private bool _fired;
    private string? _lastText;

    /// <summary>Seconds from the (re)start to the call.</summary>
    public float Seconds { get; set; } = 3f;

    /// <summary>Whether the count runs on real time; by default it is game time and stops while paused.</summary>
    public bool Realtime { get; set; }

    /// <summary>What runs when the time is up.</summary>
    public CallbackList Target { get; set; } = new();

    /// <summary>A text whose every new value restarts the count; none when null.</summary>
    public Text? Watch { get; set; }

    /// <summary>Seconds counted since the last (re)start.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Whether the call has run since the last (re)start.</summary>
    public bool HasFired => _fired;

    /// <summary>Starts counting from zero again; the call may run once more.</summary>
    public void Restart()
    {
        _elapsed = 0f;
        _fired = false;
        _lastText = Watch?.Value;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Restart();

    /// <inheritdoc/>
    protected override void Update()
    {
        // A new string (not only new content) counts as a change: the same message shown again is new.
        if (Watch is { IsDestroyed: false } watch && !ReferenceEquals(watch.Value, _lastText)) Restart();
        if (_fired) return;
        _elapsed += Realtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_elapsed < Seconds) return;
        _fired = true;
        Target.Invoke();
    }
}
