using System.Numerics;
using Jitter2.Dynamics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Physics;

/// <summary>
/// Puts its object under physics control: the colliders on the same object become its shapes, each fixed
/// step writes the body's pose back to the transform, and a transform moved by game code (teleport,
/// spawn placement) is pushed into the body before the next step. Velocity survives such a move.
/// Colliders on child objects stay static followers of their own transforms; they never push this body
/// nor report triggers with it. A body that is deactivated starts at rest when it comes back.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _friction = 0.5f;
    private Vector3 _velocity;

    internal PhysicsWorld? Registered;
    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;
    /// <summary>Largest transform stamp up the parent chain when the body was last synced from it.</summary>
    internal long SyncedStamp = -1;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    internal bool KineticMoveActive;
    internal long TriggerStep = -1;
    internal bool KeptAwake;

    /// <summary>Mass in kg (must be positive). An impulse changes the velocity by impulse ÷ mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive and finite.");
            _mass = value;
            if (Body is not null) Registered!.RebuildShapes(this);
        }
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; } }

    /// <summary>Kinematic bodies are moved only by <see cref="MovePosition"/> or the transform, and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Body.Velocity = default; Body.AngularVelocity = default; }
            Registered!.RebuildShapes(this);
        }
    }

    /// <summary>Locks rotation (zero inverse inertia): a character capsule never tips over.</summary>
    public bool FreezeRotation { get => _freezeRotation; set { if (_freezeRotation != value) { _freezeRotation = value; if (Body is not null) Registered!.RebuildShapes(this); } } }

    /// <summary>Friction against whatever it touches (static colliders add none of their own).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "Friction cannot be negative.");
            _friction = value;
            if (Body is not null) Body.Friction = value;
        }
    }

    /// <summary>Friction acts only on contacts that hold the body up (floor, ramp, step top); walls and
    /// furniture sides let it slide along them without drag.</summary>
    public bool GroundFrictionOnly { get; set; }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? PhysicsMath.ToV(b.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && b.MotionType != MotionType.Static) b.Velocity = PhysicsMath.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second (always zero with <see cref="FreezeRotation"/>).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? PhysicsMath.ToV(b.AngularVelocity) : Vector3.Zero;
        set { if (Body is { } b && !_freezeRotation && b.MotionType != MotionType.Static) b.AngularVelocity = PhysicsMath.ToJ(value); }
    }

    /// <summary>Whether the body is asleep (resting and not simulated until something wakes it).</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>World position of the body (the transform's position between steps).</summary>
    public Vector3 Position => Body is { } b ? PhysicsMath.ToV(b.Position) : Transform.Position;

    /// <summary>Adds an instantaneous world-space impulse: velocity changes by impulse ÷ mass. Ignored by kinematic or inactive bodies.</summary>
    public void ApplyImpulse(Vector3 worldImpulse)
    {
        if (Body is not { } b || _isKinematic) return;
        var j = PhysicsMath.ToJ(worldImpulse);
        b.ApplyImpulse(j);
    }

    /// <summary>Moves the body to a world position at the next fixed step. A kinematic body sweeps there
    /// (pushing dynamic bodies on its way); a dynamic body is placed there and keeps its velocity.</summary>
    public void MovePosition(Vector3 position) { HasMoveTarget = true; MoveTarget = position; }

    /// <summary>Turns the body to a world rotation at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) { HasRotationTarget = true; RotationTarget = Quaternion.Normalize(rotation); }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    internal override void OnAttached()
    {
        if (SceneObject.ActiveInHierarchy) World.Current?.Physics.AddRigidbody(this);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active) { if (Registered is null) World.Current?.Physics.AddRigidbody(this); }
        else Registered?.RemoveRigidbody(this);
    }

    internal override void OnDetached() => Registered?.RemoveRigidbody(this);

    /// <summary>Velocity to restore when the body is (re)created.</summary>
    internal Vector3 StoredVelocity { get => _velocity; set => _velocity = value; }
}
