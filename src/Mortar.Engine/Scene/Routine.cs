using System.Collections;

namespace Mortar.Engine.Scene;

/// <summary>Waits the given seconds of scaled game time inside a routine.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>Waits the given seconds of unscaled real time inside a routine.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates the wait.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; }
}

/// <summary>A running routine: an iterator stepped once per frame by its behaviour.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _wait;
    private bool _waitRealtime;

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; _stack.Push(body); StartFrame = Core.Time.FrameCount; }

    /// <summary>The frame in which the routine started; its next step comes in a later frame.</summary>
    internal long StartFrame { get; }

    /// <summary>The behaviour running it.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once finished or stopped.</summary>
    public bool IsDone => Stopped || _stack.Count == 0;

    internal bool Stopped { get; set; }

    /// <summary>Advances; returns false when finished.</summary>
    internal bool Step(float dt, float unscaledDt, bool first)
    {
        if (Stopped) return false;
        if (!first && _wait > 0f)
        {
            _wait -= _waitRealtime ? unscaledDt : dt;
            if (_wait > 0f) return true;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext()) { _stack.Pop(); continue; }
            if (Stopped) return false;
            switch (top.Current)
            {
                case IEnumerator nested: _stack.Push(nested); continue;
                case WaitForSeconds w: _wait = w.Seconds; _waitRealtime = false; break;
                case WaitForSecondsRealtime w: _wait = w.Seconds; _waitRealtime = true; break;
                default: _wait = 0f; break;
            }
            return true;
        }
        return false;
    }
}
