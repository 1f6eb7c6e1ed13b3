namespace Mortar.Framework.Sound;

/// <summary>A gain that moves linearly towards a target over a given time (fade-in, fade-out).</summary>
internal struct FadeEnvelope
{
    private float _target;
    private float _rate;

    /// <summary>The current gain 0..1.</summary>
    public float Value { get; private set; }

    /// <summary>Whether it is still moving.</summary>
    public readonly bool IsFading => Value != _target;

    /// <summary>Jumps to a value.</summary>
    public void Set(float value)
    {
        Value = _target = value;
        _rate = 0f;
    }

    /// <summary>Moves from the current value to the target in exactly the given seconds (at once when 0).</summary>
    public void FadeTo(float target, float seconds)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) { Set(target); return; }
        _target = target;
        _rate = System.Math.Abs(target - Value) / seconds;
        if (_rate == 0f) Value = target;
    }

    /// <summary>Advances by seconds; returns true in the step that reaches the target.</summary>
    public bool Tick(float seconds)
    {
        if (!IsFading) return false;
        float step = _rate * seconds;
        if (System.Math.Abs(_target - Value) <= step) { Value = _target; return true; }
        Value += Value < _target ? step : -step;
        return false;
    }
}
