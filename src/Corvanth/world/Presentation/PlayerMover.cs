using System.Numerics;
using Mortar.Engine.Animation;
using Mortar.Engine.Core;
using Mortar.Engine.Math;
using Mortar.Engine.Physics;
using Mortar.Engine.Scene;

namespace Corvanth;

/// <summary>
/// Walks and turns the player from the movement stick: the vertical axis walks forward and back by driving
/// the rigid body's horizontal velocity, the horizontal axis turns the body. On a slope the walk follows the
/// ground, so going down a ramp does not hop. Sets the animator's "IsWalking" while moving.
/// </summary>
public sealed class PlayerMover : Behaviour
{
    private const float GroundProbeStart = 0.3f;
    private const float GroundProbeLength = 0.55f;
    private const float MinGroundNormalY = 0.7f;
    // Faster than this upwards means a jump is under way; the ground must not pull it back.
    private const float TakeOffSpeed = 1f;

    private Rigidbody? _body;
    private Collider? _ownCollider;
    private Animator? _animator;
    private bool _walking;

    /// <summary>Walking speed forward at full stick, in m/s.</summary>
    public float MoveSpeed = 3.5f;

    /// <summary>Walking backwards is this fraction of <see cref="MoveSpeed"/>.</summary>
    public float BackwardFactor = 0.6f;

    /// <summary>Turning speed at full stick, in degrees per second.</summary>
    public float TurnSpeed = 120f;

    /// <summary>Stick values smaller than this count as released.</summary>
    public float DeadZone = 0.08f;

    /// <summary>Whether the player is walking or turning this frame.</summary>
    public bool IsWalking => _walking;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _ownCollider = GetComponent<Collider>();
        _animator = GetComponent<Animator>();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => SetWalking(false);

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A paused game keeps the player where it is.
        if (dt <= 0f) return;
        float forward = ReadAxis(JoystickInput.Vertical, "Vertical");
        float turn = ReadAxis(JoystickInput.Horizontal, "Horizontal");

        if (turn != 0f)
        {
            var yaw = Transform.EulerAngles.Y + turn * TurnSpeed * dt;
            Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        }

        if (_body is not null)
        {
            float speed = forward * MoveSpeed * (forward < 0f ? BackwardFactor : 1f);
            _body.Velocity = GroundVelocity(Transform.Forward * speed, _body.Velocity);
        }
        SetWalking(forward != 0f || MathF.Abs(turn) > 0.3f);
    }

    /// <summary>The stick's value, or the keyboard's when an on-screen stick is present but idle.</summary>
    private float ReadAxis(float stick, string axis)
    {
        float v = stick;
        // The on-screen stick replaces the keys while the HUD is open; keys still work when it is untouched.
        if (MathF.Abs(v) < DeadZone && JoystickInput.Source is not null) v = Mortar.Engine.Input.Input.GetAxis(axis);
        return MathF.Abs(v) < DeadZone ? 0f : System.Math.Clamp(v, -1f, 1f);
    }

    /// <summary>The body's new velocity: the wanted horizontal walk, following the ground's slope when standing on it.</summary>
    private Vector3 GroundVelocity(Vector3 walk, Vector3 current)
    {
        var velocity = new Vector3(walk.X, current.Y, walk.Z);
        if (current.Y > TakeOffSpeed || walk.LengthSquared() < 1e-6f) return velocity;
        var world = World.Current;
        if (world is null) return velocity;
        var origin = Transform.Position + Vector3.UnitY * GroundProbeStart;
        if (!world.Physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundProbeLength, Layers.DefaultRaycastLayers, false, _ownCollider))
            return velocity;
        var n = hit.Normal;
        if (n.Y < MinGroundNormalY) return velocity;
        // Slide the walk along the ground plane, keeping its horizontal speed.
        float rise = -(walk.X * n.X + walk.Z * n.Z) / n.Y;
        return new Vector3(walk.X, rise, walk.Z);
    }

    private void SetWalking(bool walking)
    {
        if (walking == _walking) return;
        _walking = walking;
        if (_animator is { HasController: true } a && a.HasParameter("IsWalking")) a.SetBool("IsWalking", walking);
    }
}
