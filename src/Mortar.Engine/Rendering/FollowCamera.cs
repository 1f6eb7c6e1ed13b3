using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Rendering;

/// <summary>
/// Third-person camera: keeps its object behind and above a target, looking at a point above the target's origin.
/// The right mouse button dragged, or the gamepad's right stick, orbits around the target; once the target moves,
/// the view eases back behind it. Rays from the look point keep walls between the target and the camera out of the
/// way by pulling the camera in front of them; a probe of several parallel rays keeps the near plane out of wall
/// edges. When a wall would pull the camera closer than <see cref="ComfortDistance"/>, the camera rises and swings
/// over a shoulder towards more room; closer than <see cref="HideTargetDistance"/> it hides the target's meshes
/// rather than fill the view with them. Template members: "Target", "Distance", "Height", "LookHeight",
/// "Smoothing", "MinDistance", "WallOffset", "OrbitSensitivity", "StickSpeed", "MinPitch", "MaxPitch",
/// "RecenterDelay", "RecenterSpeed", "CollisionMask", "ComfortDistance", "HideTargetDistance", "ProbeRadius".
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private const float SnapDistance = 10f;
    private const int MaxSelfHits = 4;
    // Shown again only this much farther out than it was hidden, so it does not flicker at the edge.
    private const float HideHysteresis = 0.2f;
    // A new way round a wall must win by this much room before the camera swings to it.
    private const float AssistStickiness = 0.25f;
    // Ways round a wall, tried when the straight view has too little room: (extra pitch, extra yaw) in degrees.
    private static readonly (float Pitch, float Yaw)[] Assists =
    {
        (0f, 0f), (15f, 0f), (30f, 0f), (45f, 0f), (12f, 30f), (12f, -30f), (25f, 40f), (25f, -40f), (40f, 50f), (40f, -50f),
    };
    private int _assist;
    private float _assistPitch;
    private float _assistYaw;
    private Transform? _hiddenTarget;
    private MeshRenderer[] _targetRenderers = Array.Empty<MeshRenderer>();
    private bool _targetHidden;
    private float _lookAhead;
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

    /// <summary>Closer than this to the look point, the camera looks for more room above and over a shoulder.</summary>
    public float ComfortDistance { get; set; } = 2.2f;

    /// <summary>Closer than this, the target's meshes are hidden so that they never fill the view (0: never).</summary>
    public float HideTargetDistance { get; set; } = 1.2f;

    /// <summary>Half the width of the camera probe: rays this far beside the centre one keep wall edges out of view.</summary>
    public float ProbeRadius { get; set; } = 0.15f;

    /// <summary>How far ahead of the target the camera looks once it is pulled in to <see cref="HideTargetDistance"/>.</summary>
    public float LookAhead { get; set; } = 3f;

    /// <summary>Whether the target's meshes are hidden because the camera is too close.</summary>
    public bool TargetHidden => _targetHidden;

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
        float yaw = _followYaw + OrbitYaw;
        float reach = MathF.Sqrt(Distance * Distance + rise * rise);
        var look = LookPoint;

        // Against a wall, rise and swing over a shoulder towards the most room; ease there and back.
        ChooseAssist(look, pitch, yaw, reach);
        var (wantPitch, wantYaw) = Assists[_assist];
        float ka = !_placed ? 1f : k * 0.5f;
        _assistPitch += (wantPitch - _assistPitch) * ka;
        _assistYaw += DeltaAngle(_assistYaw, wantYaw) * ka;
        var dir = Direction(System.Math.Clamp(pitch + _assistPitch, MinPitch, MaxPitch), yaw + _assistYaw);

        float allowed = ClearDistance(look, dir, reach, ProbeRadius);
        // Pull in at once so that no frame shows the inside of a wall; ease back out.
        if (!_placed || allowed < _distance) _distance = allowed;
        else _distance += (allowed - _distance) * k;

        // Pulled in close, look ahead of the target rather than down at it, so the way on stays in view.
        float span = MathF.Max(ComfortDistance - HideTargetDistance, 0.01f);
        float ahead = 1f - System.Math.Clamp((_distance - HideTargetDistance) / span, 0f, 1f);
        _lookAhead += (ahead - _lookAhead) * (_placed ? k : 1f);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
        _placed = true;

        Transform.Position = look + dir * _distance;
        Transform.LookAt(look + flat * (LookAhead * _lookAhead));
        HideTargetWhenClose();
    }

    private static Vector3 Direction(float pitchDegrees, float yawDegrees)
    {
        float yaw = yawDegrees * Deg2Rad, p = pitchDegrees * Deg2Rad;
        return new Vector3(-MathF.Sin(yaw) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(yaw) * MathF.Cos(p));
    }

    private void ChooseAssist(Vector3 look, float pitch, float yaw, float reach)
    {
        float comfort = MathF.Min(ComfortDistance, reach);
        // Each way is judged with the full probe, as the camera will be placed: a way that only the centre ray
        // clears would pull the camera in again at once.
        float straight = ClearDistance(look, Direction(pitch, yaw), reach, ProbeRadius);
        if (straight >= comfort - 0.01f) { _assist = 0; return; }
        int best = 0;
        float bestScore = float.MinValue;
        for (int i = 0; i < Assists.Length; i++)
        {
            var (dp, dy) = Assists[i];
            float room = i == 0 ? straight : ClearDistance(look, Direction(System.Math.Clamp(pitch + dp, MinPitch, MaxPitch), yaw + dy), reach, ProbeRadius);
            // Room counts up to the comfortable distance; beyond that, the smaller swing is the better view.
            float score = MathF.Min(room, comfort) - 0.004f * (MathF.Abs(dp) + MathF.Abs(dy));
            if (i == _assist) score += AssistStickiness;
            if (score > bestScore) { bestScore = score; best = i; }
        }
        _assist = best;
    }

    private void HideTargetWhenClose()
    {
        if (!ReferenceEquals(_hiddenTarget, Target))
        {
            ShowTarget(true);
            _hiddenTarget = Target;
            _targetRenderers = Target is null ? Array.Empty<MeshRenderer>() : Target.SceneObject.GetComponentsInChildren<MeshRenderer>().ToArray();
        }
        bool hide = HideTargetDistance > 0f && _distance < HideTargetDistance + (_targetHidden ? HideHysteresis : 0f);
        if (hide != _targetHidden) ShowTarget(!hide);
    }

    private void ShowTarget(bool show)
    {
        _targetHidden = !show;
        foreach (var r in _targetRenderers)
            if (!r.IsDestroyed) r.Enabled = show;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_targetHidden) ShowTarget(true);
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

    /// <summary>How far the camera may go from the look point along dir before a wall, never below <see cref="MinDistance"/>;
    /// with a probe radius, the nearest of the centre ray and four rays that far beside it.</summary>
    private float ClearDistance(Vector3 look, Vector3 dir, float reach, float probe)
    {
        float clear = ClearDistance(look, dir, reach);
        if (probe <= 0f) return clear;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);
        clear = MathF.Min(clear, ClearDistance(look + side * probe, dir, reach));
        clear = MathF.Min(clear, ClearDistance(look - side * probe, dir, reach));
        clear = MathF.Min(clear, ClearDistance(look + up * probe, dir, reach));
        clear = MathF.Min(clear, ClearDistance(look - up * probe, dir, reach));
        return clear;
    }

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
