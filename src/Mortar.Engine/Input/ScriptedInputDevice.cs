using System.Numerics;

namespace Mortar.Engine.Input;

/// <summary>
/// Input driven by code (automation and tests): hold keys for a time, move and press the pointer.
/// Timed holds count unscaled seconds, so they also run while the game is paused.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly Dictionary<Key, float> _held = new();
    private readonly Queue<Action<InputState>> _pointerSteps = new();
    private readonly HashSet<Key> _down = new();
    private Vector2 _lastMouse;

    /// <summary>Holds a key for this many unscaled seconds (from the next frame on).</summary>
    public void HoldKey(Key key, float seconds) => _held[key] = seconds;

    /// <summary>Whether any timed key is still held.</summary>
    public bool IsHoldingKeys => _held.Count > 0;

    /// <summary>Queues a pointer move, press and release at a position over three frames.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        _pointerSteps.Enqueue(s => { s.MousePosition = position; });
        _pointerSteps.Enqueue(s => { s.MousePosition = position; s.SetMouseButton(button, true); });
        _pointerSteps.Enqueue(s => { s.MousePosition = position; s.SetMouseButton(button, false); });
    }

    /// <summary>Queues a press and a release at a position that both fall within one frame (a touchpad tap).</summary>
    public void Tap(Vector2 position, int button = 0)
    {
        _pointerSteps.Enqueue(s => { s.MousePosition = position; });
        _pointerSteps.Enqueue(s => { s.MousePosition = position; s.SetMouseButton(button, true); s.SetMouseButton(button, false); });
    }

    /// <summary>Queues a key press and release that both fall within one frame.</summary>
    public void TapKey(Key key) => _pointerSteps.Enqueue(s => s.TapKey(key));

    /// <summary>Queues a drag from one point to another over a number of frames, holding the button.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        _pointerSteps.Enqueue(s => { s.MousePosition = from; });
        _pointerSteps.Enqueue(s => { s.MousePosition = from; s.SetMouseButton(0, true); });
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            _pointerSteps.Enqueue(s => { s.MousePosition = p; });
        }
        for (int i = 0; i < holdFrames; i++) _pointerSteps.Enqueue(s => { s.MousePosition = to; });
        _pointerSteps.Enqueue(s => { s.MousePosition = to; s.SetMouseButton(0, false); });
    }

    /// <summary>Whether pointer steps are still queued.</summary>
    public bool IsBusy => _pointerSteps.Count > 0 || _held.Count > 0;

    /// <inheritdoc/>
    public void Poll()
    {
        var s = Input.State;
        s.BeginFrame();
        float dt = Core.Time.UnscaledDeltaTime;
        foreach (var k in _down) if (!_held.ContainsKey(k)) s.SetKey(k, false);
        _down.Clear();
        foreach (var k in _held.Keys.ToArray())
        {
            s.SetKey(k, true);
            _down.Add(k);
            _held[k] -= dt;
            if (_held[k] <= 0f) _held.Remove(k);
        }
        if (_pointerSteps.Count > 0) _pointerSteps.Dequeue()(s);
        s.MouseDelta = s.MousePosition - _lastMouse;
        _lastMouse = s.MousePosition;
    }
}
