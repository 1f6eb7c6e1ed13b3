using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>
/// The menu's slow camera: circles a point (the building's front) at a fixed radius and height, swinging
/// back and forth across an arc so the view stays on the lit side, always looking at the point.
/// </summary>
public sealed class MenuCameraOrbit : Behaviour
{
    private float _time;

    /// <summary>The point looked at.</summary>
    public Vector3 Center;

    /// <summary>Horizontal distance from <see cref="Center"/>.</summary>
    public float Radius = 30f;

    /// <summary>Height of the camera above <see cref="Center"/>.</summary>
    public float Height = 6f;

    /// <summary>Compass angle in degrees (0 = +Z, 90 = +X) the swing is centred on.</summary>
    public float CenterAngle = 90f;

    /// <summary>Half the swing in degrees; 180 or more circles all the way round.</summary>
    public float SwingAngle = 35f;

    /// <summary>Seconds for one full swing there and back (or one full circle).</summary>
    public float Period = 60f;

    /// <summary>Where in its swing the camera starts, 0..1.</summary>
    public float Phase;

    /// <inheritdoc/>
    protected override void Start() => Place();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // Real time: the backdrop keeps moving while the menu pauses the game.
        _time += Time.UnscaledDeltaTime;
        Place();
    }

    /// <summary>The compass angle in degrees at a time in seconds.</summary>
    public float AngleAt(float seconds)
    {
        float period = MathF.Max(Period, 1f);
        float t = seconds / period + Phase;
        if (SwingAngle >= 180f) return CenterAngle + 360f * t;
        return CenterAngle + SwingAngle * MathF.Sin(t * MathF.PI * 2f);
    }

    private void Place()
    {
        float a = AngleAt(_time) * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center);
    }
}
