namespace Mortar.Engine.Animation;

/// <summary>Keys for one transform channel of the animator's object or of a descendant.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Creates a curve; keys are sorted by time.</summary>
    public AnimationCurve(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        Path = path ?? "";
        Property = property;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
    }

    /// <summary>Slash-separated child path from the animator's object ("" = the object itself).</summary>
    public string Path { get; }

    /// <summary>The channel this curve drives.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The curve's value at a time; held flat before the first and after the last key.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float u = (time - a.Time) / span;
        if (a.Interpolation == CurveInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return a.Value + (b.Value - a.Value) * u;
    }
}
