using System.Numerics;
using System.Threading;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger collider reports enter/leave but never pushes anything.
/// Without a <see cref="Rigidbody"/> on the same object the collider is static: it follows its object's
/// transform every fixed step (animated door leaves move their colliders). It takes part in physics while
/// it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Creation order; orders trigger callbacks deterministically.</summary>
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    /// <summary>The physics world this collider is registered with, or null.</summary>
    internal PhysicsWorld? Registered;
    /// <summary>Own body while static.</summary>
    internal RigidBody? StaticBody;
    /// <summary>The shape in the physics scene (wrapped with the centre offset when on a rigid body).</summary>
    internal RigidBodyShape? Shape;
    /// <summary>World matrix the static body was last placed with.</summary>
    internal Matrix4x4 SyncedPose;
    /// <summary>Largest transform stamp up the parent chain when the static body was last checked.</summary>
    internal long SyncedStamp = -1;
    /// <summary>World scale the shape was last built for.</summary>
    internal Vector3 SyncedScale;
    /// <summary>Set when a property that shapes the collider changed.</summary>
    internal bool ShapeDirty;

    /// <summary>Whether the collider takes part in physics (while its object is active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || SceneObject is null) return;
            if (value && SceneObject.ActiveInHierarchy) Register(); else Unregister();
        }
    }

    /// <summary>Whether this is a trigger volume.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; MarkShapeDirty(); } } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; MarkShapeDirty(); } } }

    /// <summary>The rigid body that moves this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Whether the collider is currently part of the physics scene.</summary>
    public bool IsRegistered => Registered is not null;

    /// <summary>Builds the library shape for a world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absScale);

    /// <summary>Call from a size setter: the shape is rebuilt at the next sync.</summary>
    protected void MarkShapeDirty()
    {
        if (Registered is null) return;
        ShapeDirty = true;
        Registered.ShapeEdits++;
        if (AttachedRigidbody is { } rb) rb.ShapesDirty = true;
    }

    internal override void OnAttached()
    {
        if (_enabled && SceneObject.ActiveInHierarchy) Register();
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active && _enabled) Register(); else Unregister();
    }

    internal override void OnDetached() => Unregister();

    private void Register()
    {
        if (Registered is not null) return;
        World.Current?.Physics.AddCollider(this);
    }

    private void Unregister() => Registered?.RemoveCollider(this);
}
