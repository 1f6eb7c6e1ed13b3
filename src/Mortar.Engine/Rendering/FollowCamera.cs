using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Third-person camera: keeps its object behind and above a target, looking at a point above the target's origin.
/// The right mouse button dragged, or the gamepad's right stick, orbits around the target; once the target moves,
/// the view eases back behind it. A ray from the look point keeps walls between the target and the camera out of the
/// way by pulling the camera in front of them. Template members: "Target", "Distance", "Height", "LookHeight",
/// "Smoothing", "MinDistance", "WallOffset", "OrbitSensitivity", "StickSpeed", "MinPitch", "MaxPitch",
/// "RecenterDelay", "RecenterSpeed", "CollisionMask".
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private const float SnapDistance = 10f;
    private const int MaxSelfHits = 4;
    private bool _placed;
    private Vector3 _pivot;
    private Vector3 _lastTargetPosition;
    private float _followYaw;
    private float _distance;
    private float _idle;

    /// <summary>What the camera follows.</summary>
    public Transform? Target { get; set; }

    /// <summary>Horizontal distance behind the target, in metres.</summary>
    public float Distance { get; set; } = 4f;

    /// <summary>Height of the camera above the target's origin when it is straight behind.</summary>
    public float Height { get; set; } = 2.4f;

    /// <summary>Height of the point looked at above the target's origin.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How fast the camera catches up, per second (0 follows rigidly).</summary>
    public float Smoothing { get; set; } = 10f;

    /// <summary>The camera never comes closer to the look point than this.</summary>
    public float MinDistance { get; set; } = 0.6f;

    /// <summary>Space kept between the camera and a wall it was pulled in by.</summary>
    public float WallOffset { get; set; } = 0.25f;

    /// <summary>Degrees of orbit per pixel of right-button mouse drag.</summary>
    public float OrbitSensitivity { get; set; } = 0.3f;

    /// <summary>Degrees per second of orbit at full right-stick tilt.</summary>
    public float StickSpeed { get; set; } = 120f;

    /// <summary>Lowest camera angle in degrees (negative looks up from below the look point).</summary>
    public float MinPitch { get; set; } = -15f;

    /// <summary>Highest camera angle in degrees.</summary>
    public float MaxPitch { get; set; } = 70f;

    /// <summary>Seconds without orbit input after which a moving target pulls the view back behind it.</summary>
    public float RecenterDelay { get; set; } = 1.5f;

    /// <summary>Degrees per second of that pull (0 keeps the orbit until the player changes it).</summary>
    public float RecenterSpeed { get; set; } = 90f;

    /// <summary>Layers that can push the camera in.</summary>
    public int CollisionMask { get; set; } = Layers.DefaultRaycastLayers;

    /// <summary>Orbit added to "straight behind", in degrees (positive turns the view to the right).</summary>
    public float OrbitYaw { get; set; }

    /// <summary>Orbit added to the resting angle, in degrees (positive looks down from higher up).</summary>
    public float OrbitPitch { get; set; }

    /// <summary>The point the camera looks at.</summary>
    public Vector3 LookPoint => _pivot + Vector3.UnitY * LookHeight;

    /// <summary>Places the camera at once, without easing, and clears the orbit.</summary>
    public void SnapToTarget()
    {
        OrbitYaw = OrbitPitch = 0f;
        _placed = false;
        Follow(0f);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (GetComponent<Camera>() is null) SceneObject.AddComponent<Camera>();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Follow(Time.DeltaTime);

    private void Follow(float dt)
    {
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        var targetPos = Target.Position;
        var fwd = Target.Forward;
        float targetYaw = new Vector2(fwd.X, fwd.Z).LengthSquared() > 1e-8f ? MathF.Atan2(fwd.X, fwd.Z) * Rad2Deg : _followYaw;
        float k = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Smoothing * dt);

        var step = targetPos - _lastTargetPosition;
        bool moved = _placed && step.X * step.X + step.Z * step.Z > 1e-8f;
        _lastTargetPosition = targetPos;
        if (!_placed || Vector3.Distance(targetPos, _pivot) > SnapDistance)
        {
            _pivot = targetPos;
            _followYaw = targetYaw;
            k = 1f;
        }
        else
        {
            _pivot = Vector3.Lerp(_pivot, targetPos, k);
            _followYaw += DeltaAngle(_followYaw, targetYaw) * k;
        }

        ReadOrbitInput(dt, moved);

        float rise = Height - LookHeight;
        float restPitch = MathF.Atan2(rise, MathF.Max(Distance, 0.01f)) * Rad2Deg;
        float pitch = System.Math.Clamp(restPitch + OrbitPitch, MinPitch, MaxPitch);
        OrbitPitch = pitch - restPitch;
        float yaw = (_followYaw + OrbitYaw) * Deg2Rad;
        float p = pitch * Deg2Rad;
        var dir = new Vector3(-MathF.Sin(yaw) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(yaw) * MathF.Cos(p));

        float reach = MathF.Sqrt(Distance * Distance + rise * rise);
        var look = LookPoint;
        float allowed = ClearDistance(look, dir, reach);
        // Pull in at once so that no frame shows the inside of a wall; ease back out.
        if (!_placed || allowed < _distance) _distance = allowed;
        else _distance += (allowed - _distance) * k;
        _placed = true;

        Transform.Position = look + dir * _distance;
        Transform.LookAt(look);
    }

    private void ReadOrbitInput(float dt, bool targetMoved)
    {
        bool input = false;
        if (Input.Input.GetMouseButton(1))
        {
            var d = Input.Input.MouseDelta;
            if (d != Vector2.Zero)
            {
                OrbitYaw += d.X * OrbitSensitivity;
                OrbitPitch += d.Y * OrbitSensitivity;
                input = true;
            }
        }
        var stick = Input.Input.GamepadRightStick;
        if (stick != Vector2.Zero)
        {
            OrbitYaw += stick.X * StickSpeed * dt;
            OrbitPitch -= stick.Y * StickSpeed * dt;
            input = true;
        }
        OrbitYaw = Wrap(OrbitYaw);
        _idle = input ? 0f : _idle + dt;
        if (!input && targetMoved && RecenterSpeed > 0f && _idle >= RecenterDelay)
        {
            float step = RecenterSpeed * dt;
            OrbitYaw = MathF.Abs(OrbitYaw) <= step ? 0f : OrbitYaw - MathF.CopySign(step, OrbitYaw);
            OrbitPitch = MathF.Abs(OrbitPitch) <= step ? 0f : OrbitPitch - MathF.CopySign(step, OrbitPitch);
        }
    }

    /// <summary>How far the camera may go from the look point along dir before a wall, never below <see cref="MinDistance"/>.</summary>
    private float ClearDistance(Vector3 look, Vector3 dir, float reach)
    {
        float min = MathF.Min(MinDistance, reach);
        float travelled = 0f;
        var origin = look;
        for (int i = 0; i <= MaxSelfHits; i++)
        {
            float remaining = reach + WallOffset - travelled;
            if (remaining <= 0f || !Physics.Physics.Raycast(origin, dir, out var hit, remaining, CollisionMask)) return reach;
            if (IsPartOfTarget(hit))
            {
                // The target's own collider surrounds the look point; look past it.
                const float step = 0.02f;
                travelled += hit.Distance + step;
                origin = look + dir * travelled;
                continue;
            }
            return System.Math.Clamp(travelled + hit.Distance - WallOffset, min, reach);
        }
        return reach;
    }

    private bool IsPartOfTarget(RaycastHit hit)
    {
        if (hit.Collider is null || Target is null) return false;
        for (var t = hit.Collider.Transform; t is not null; t = t.Parent)
            if (t == Target) return true;
        return false;
    }

    private const float Rad2Deg = 180f / MathF.PI;
    private const float Deg2Rad = MathF.PI / 180f;

    private static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }

    private static float DeltaAngle(float from, float to) => Wrap(to - from);
}
