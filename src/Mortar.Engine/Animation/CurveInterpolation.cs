namespace Mortar.Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between the two keys.</summary>
    Linear,
    /// <summary>Smooth-step: eases out of the key and into the next one.</summary>
    Smooth,
}
