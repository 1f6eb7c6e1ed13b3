using System.Numerics;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Decides when the cached shadow map of what never moves must be drawn again: when the quality level, the light's
/// direction or the set of cached casters changed since it was last drawn. Nothing else (the view moving, moving
/// casters, time) redraws it.
/// </summary>
internal sealed class ShadowCache
{
    private Key _drawn;
    private bool _valid;

    /// <summary>What the cached map depends on.</summary>
    public readonly record struct Key(int Level, Vector3 LightDirection, int CasterVersion);

    /// <summary>How many times the map was drawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>Whether the map drawn last no longer matches.</summary>
    public bool NeedsRedraw(in Key key) =>
        !_valid || key.Level != _drawn.Level || key.CasterVersion != _drawn.CasterVersion
        // A light turned by less than about a twentieth of a degree casts the same shadows.
        || Vector3.Dot(key.LightDirection, _drawn.LightDirection) < 0.9999996f;

    /// <summary>Records that the map was drawn for this key.</summary>
    public void Drawn(in Key key)
    {
        _drawn = key;
        _valid = true;
        Redraws++;
    }

    /// <summary>Forgets the map (its texture was recreated or released).</summary>
    public void Invalidate() => _valid = false;
}
