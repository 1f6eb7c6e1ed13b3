namespace Mortar.Engine.Animation;

/// <summary>A timed set of transform curves and events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be zero or more seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name (unique within a controller).</summary>
    public string Name { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps round at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    /// <summary>The curves.</summary>
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a curve.</summary>
    public AnimationClip AddCurve(AnimationCurve curve) { _curves.Add(curve); return this; }

    /// <summary>Adds a curve from keys.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys) => AddCurve(new AnimationCurve(path, property, keys));

    /// <summary>Adds an event; events stay sorted by time (stable for equal times).</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (!(e.Time >= 0f)) throw new ArgumentOutOfRangeException(nameof(e), "An event's time cannot be negative.");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Adds an event by time and method name.</summary>
    public AnimationClip AddEvent(float time, string functionName, string? argument = null) => AddEvent(new AnimationEvent(time, functionName, argument));
}
