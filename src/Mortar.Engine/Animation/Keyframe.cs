namespace Mortar.Engine.Animation;

/// <summary>A key of a curve: a value at a time, and how the segment that starts here is interpolated.</summary>
/// <param name="Time">Seconds from the clip's start.</param>
/// <param name="Value">Channel value (units, or degrees for Euler channels).</param>
/// <param name="Interpolation">Interpolation towards the next key.</param>
public readonly record struct Keyframe(float Time, float Value, CurveInterpolation Interpolation = CurveInterpolation.Linear);
