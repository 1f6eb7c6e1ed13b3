using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using JWorld = Jitter2.World;

namespace Mortar.Engine.Physics;

/// <summary>
/// The physics scene of a world. Colliders and rigid bodies join while their objects are active and
/// leave when they are deactivated or destroyed. Each fixed step places static colliders where their
/// transforms are, pushes transforms moved by game code into bodies, steps the simulation, writes body
/// poses back and raises trigger callbacks. Ray casts never hit a collider their origin lies inside.
/// Only colliders and bodies whose transform chain changed since the last sync are looked at again.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);
    // A contact whose normal is at least this upright holds the body up (about 45 degrees of slope).
    private const float MinSupportNormalY = 0.7f;
    private readonly JWorld _world = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _statics = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<IDynamicTreeProxy> _scratchProxies = new();
    private readonly TriggerTracker _triggers;
    private readonly RayQuery _rays;
    private long _stepIndex;
    private bool _disposed;
    // What the scene was last synced for by a query: a run of ray casts in one frame syncs once.
    private long _queriedVersion = -1;
    private int _queriedShapeEdits = -1;

    /// <summary>Counts collider size changes, so that a query knows to sync before it casts.</summary>
    internal int ShapeEdits;

    /// <summary>Creates an empty physics scene.</summary>
    public PhysicsWorld()
    {
        _triggers = new TriggerTracker(_owners, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = _triggers;
        _rays = new RayQuery(_world.DynamicTree, _owners);
        _world.PreSubStep += _ => ApplyGroundFriction();
    }

    /// <summary>Bodies in the simulation (one per static collider, one per rigid body).</summary>
    public int BodyCount => _statics.Count + _bodies.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.Current.Count;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount => _stepIndex;

    /// <summary>Advances the simulation by one fixed step and raises trigger callbacks.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        _stepIndex++;
        _world.Gravity = PhysicsMath.ToJ(Physics.Gravity);
        SyncStatics();
        PushBodies(dt, applyMoves: true);
        _world.Step(dt, false);
        FindKinematicOverlaps();
        PullBodies();
        _triggers.Diff();
        KeepTriggerBodiesAwake();
        _triggers.Dispatch();
    }

    /// <summary>Nearest hit along a ray within <paramref name="maxDistance"/> (direction need not be normalised),
    /// on the layers of <paramref name="layerMask"/>; trigger volumes only when <paramref name="hitTriggers"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, also skipping one collider (the caster's own).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Collider? ignore)
    {
        hit = default;
        if (_disposed) return false;
        // Game code may have moved things since the last step (animated doors, teleports); when nothing moved
        // or changed size since the last query, the scene is still as that one left it.
        if (Transform.LastVersion != _queriedVersion || ShapeEdits != _queriedShapeEdits)
        {
            SyncStatics();
            PushBodies(0f, applyMoves: false);
            _queriedVersion = Transform.LastVersion;
            _queriedShapeEdits = ShapeEdits;
        }
        return _rays.Cast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, ignore);
    }

    // ---- registration -------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Registered is not null) return;
        c.Registered = this;
        _triggers.Track(c);
        var rb = c.SceneObject.GetComponent<Rigidbody>();
        if (rb is not null && rb.Registered == this)
        {
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
            RebuildShapes(rb);
        }
        else CreateStatic(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Registered != this) return;
        _triggers.Forget(c);
        if (c.StaticBody is not null) DestroyStatic(c);
        else if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            c.AttachedRigidbody = null;
            if (rb.Body is not null) RebuildShapes(rb);
        }
        c.Shape = null;
        c.ShapeDirty = false;
        c.Registered = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Registered is not null) return;
        foreach (var other in rb.SceneObject.Components)
            if (other is Rigidbody r && r != rb && r.Registered is not null)
            {
                Debug.LogWarning($"'{rb.SceneObject.Name}' already has a Rigidbody; the second one is ignored.");
                return;
            }
        rb.Registered = this;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = rb.Friction;
        rb.SyncedPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.Transform.Rotation;
        rb.SyncedStamp = -1;
        body.Position = PhysicsMath.ToJ(rb.SyncedPosition);
        body.Orientation = PhysicsMath.ToJ(rb.SyncedRotation);
        rb.Body = body;
        foreach (var comp in rb.SceneObject.Components)
        {
            if (comp is not Collider c || c.Registered != this || c.AttachedRigidbody is not null) continue;
            if (c.StaticBody is not null) DestroyStatic(c);
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
        }
        RebuildShapes(rb);
        if (!rb.IsKinematic && rb.StoredVelocity != Vector3.Zero) body.Velocity = PhysicsMath.ToJ(rb.StoredVelocity);
        _bodies.Add(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Registered != this || rb.Body is not { } body) return;
        // A pooled object shown again starts at rest.
        rb.StoredVelocity = Vector3.Zero;
        foreach (var s in body.Shapes) _owners.Remove(s);
        _world.Remove(body);
        rb.Body = null;
        rb.Registered = null;
        rb.HasMoveTarget = rb.HasRotationTarget = rb.KineticMoveActive = false;
        rb.KeptAwake = false;
        _bodies.Remove(rb);
        // Its colliders stay in the scene as static ones (until their own object goes).
        foreach (var c in rb.Colliders)
        {
            c.AttachedRigidbody = null;
            c.Shape = null;
            if (c.Registered == this) CreateStatic(c);
        }
        rb.Colliders.Clear();
    }

    private void CreateStatic(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.Tag = c;
        c.StaticBody = body;
        var scale = PhysicsMath.AbsScale(c.Transform.LossyScale);
        var shape = c.CreateShape(scale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        // Contact friction is the larger of the two bodies'; static ones add none, so a rigid body's Friction rules.
        body.Friction = 0f;
        c.Shape = shape;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
        _owners[shape] = c;
        c.SyncedStamp = PoseStamp(c.Transform);
        PlaceStatic(c, c.Transform.LocalToWorld);
        _statics.Add(c);
    }

    private void DestroyStatic(Collider c)
    {
        if (c.Shape is not null) _owners.Remove(c.Shape);
        _world.Remove(c.StaticBody!);
        c.StaticBody = null;
        c.Shape = null;
        _statics.Remove(c);
    }

    private void PlaceStatic(Collider c, Matrix4x4 pose)
    {
        var body = c.StaticBody!;
        c.SyncedPose = pose;
        body.Position = PhysicsMath.ToJ(Vector3.Transform(c.Center, pose));
        body.Orientation = PhysicsMath.ToJ(c.Transform.Rotation);
        WakeOverlapping(c.Shape!);
    }

    private void ReplaceStaticShape(Collider c, Vector3 scale)
    {
        var body = c.StaticBody!;
        if (c.Shape is not null) _owners.Remove(c.Shape);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var shape = c.CreateShape(scale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
        _owners[shape] = c;
    }

    internal void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var s in body.Shapes) _owners.Remove(s);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var scale = PhysicsMath.AbsScale(rb.Transform.LossyScale);
        rb.SyncedScale = scale;
        // Solid shapes first, so that mass and inertia come from them alone; trigger volumes weigh nothing.
        AddShapes(rb, body, scale, triggers: false);
        if (rb.FreezeRotation)
        {
            body.SetMassInertia(JSymmetricMatrix.Zero, 1f / rb.Mass, true);
            body.AngularVelocity = JVector.Zero;
        }
        else body.SetMassInertia(rb.Mass);
        AddShapes(rb, body, scale, triggers: true);
        rb.ShapesDirty = false;
    }

    private void AddShapes(Rigidbody rb, RigidBody body, Vector3 scale, bool triggers)
    {
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger != triggers) continue;
            RigidBodyShape shape = c.CreateShape(scale);
            if (c.Center != Vector3.Zero) shape = new TransformedShape(shape, PhysicsMath.ToJ(c.Center * scale));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.ShapeDirty = false;
            _owners[shape] = c;
        }
    }

    // ---- per-step sync -----------------------------------------------------------------------

    private void SyncStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            long stamp = PoseStamp(c.Transform);
            if (!c.ShapeDirty && stamp == c.SyncedStamp) continue;
            c.SyncedStamp = stamp;
            var pose = c.Transform.LocalToWorld;
            if (!c.ShapeDirty && pose == c.SyncedPose) continue;
            var scale = PhysicsMath.AbsScale(c.Transform.LossyScale);
            if (c.ShapeDirty || scale != c.SyncedScale) ReplaceStaticShape(c, scale);
            PlaceStatic(c, pose);
        }
    }

    // Every change to a transform takes a fresh, larger stamp, so the largest one up the chain moves on
    // whenever the world placement may have changed (own or an ancestor's placement, or a new parent).
    private static long PoseStamp(Transform t)
    {
        long stamp = t.Version;
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.Version > stamp) stamp = p.Version;
        return stamp;
    }

    private void PushBodies(float dt, bool applyMoves)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            long stamp = PoseStamp(t);
            if (rb.ShapesDirty || stamp != rb.SyncedStamp)
            {
                rb.SyncedStamp = stamp;
                var scale = PhysicsMath.AbsScale(t.LossyScale);
                if (rb.ShapesDirty || scale != rb.SyncedScale) RebuildShapes(rb);
                var pos = t.Position;
                if (pos != rb.SyncedPosition) { body.Position = PhysicsMath.ToJ(pos); rb.SyncedPosition = pos; }
                var rot = t.Rotation;
                if (rot != rb.SyncedRotation) { body.Orientation = PhysicsMath.ToJ(rot); rb.SyncedRotation = rot; }
            }
            if (!applyMoves) continue;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                if (rb.IsKinematic)
                {
                    body.Velocity = PhysicsMath.ToJ((rb.MoveTarget - PhysicsMath.ToV(body.Position)) / dt);
                    rb.KineticMoveActive = true;
                }
                else body.Position = PhysicsMath.ToJ(rb.MoveTarget);
            }
            if (rb.HasRotationTarget)
            {
                rb.HasRotationTarget = false;
                body.Orientation = PhysicsMath.ToJ(rb.RotationTarget);
            }
        }
    }

    private void PullBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.KineticMoveActive) { body.Velocity = JVector.Zero; rb.KineticMoveActive = false; }
            var t = rb.Transform;
            var pos = PhysicsMath.ToV(body.Position);
            if (pos != rb.SyncedPosition) { t.Position = pos; rb.SyncedPosition = t.Position; }
            if (!rb.FreezeRotation)
            {
                var rot = PhysicsMath.ToQ(body.Orientation);
                if (rot != rb.SyncedRotation) { t.Rotation = rot; rb.SyncedRotation = t.Rotation; }
            }
        }
    }

    // The library gives a pair one friction for all its contacts; bodies that want friction only from what
    // they stand on get it switched off on every other pair before the solver runs.
    private void ApplyGroundFriction()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.GroundFrictionOnly) continue;
            var body = rb.Body!;
            foreach (var arbiter in body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                cd.Friction = SupportsBody(ref cd) ? rb.Friction : 0f;
            }
        }
    }

    private static bool SupportsBody(ref ContactData cd)
    {
        uint valid = cd.UsageMask & ContactData.MaskContactAll;
        JVector n;
        if ((valid & ContactData.MaskContact0) != 0) n = cd.Contact0.Normal;
        else if ((valid & ContactData.MaskContact1) != 0) n = cd.Contact1.Normal;
        else if ((valid & ContactData.MaskContact2) != 0) n = cd.Contact2.Normal;
        else if ((valid & ContactData.MaskContact3) != 0) n = cd.Contact3.Normal;
        else return false;
        // The normal's sign depends on which body is first; only its slope matters here.
        return MathF.Abs(n.Y) >= MinSupportNormalY;
    }

    // The library tests no pair of a kinematic body with a static one, so kinematic triggers are found here.
    private void FindKinematicOverlaps()
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var body = rb.Body!;
            foreach (var s in body.Shapes)
            {
                if (!_owners.TryGetValue(s, out var a)) continue;
                _scratchProxies.Clear();
                var box = s.WorldBoundingBox;
                tree.Query(_scratchProxies, in box);
                for (int k = 0; k < _scratchProxies.Count; k++)
                {
                    if (_scratchProxies[k] is not RigidBodyShape o || o.RigidBody is not { } ob || ob == body) continue;
                    if (ob.MotionType == MotionType.Dynamic || !_owners.TryGetValue(o, out var b)) continue;
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    var sa = s;
                    if (NarrowPhase.Overlap(in sa, in o, body.Orientation, ob.Orientation, body.Position, ob.Position))
                        _triggers.Record(a, b);
                }
            }
        }
        _scratchProxies.Clear();
    }

    // A sleeping body would stop reporting its pairs, which would read as a false exit.
    private void KeepTriggerBodiesAwake()
    {
        _triggers.MarkBodies(_stepIndex);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            bool want = rb.TriggerStep == _stepIndex;
            if (want == rb.KeptAwake) continue;
            rb.KeptAwake = want;
            var body = rb.Body!;
            body.DeactivationTime = want ? TimeSpan.MaxValue : DefaultDeactivationTime;
            if (want && !body.IsActive) body.SetActivationState(true);
        }
    }

    // Moving or adding a static collider must wake bodies resting where it now is.
    private void WakeOverlapping(RigidBodyShape shape)
    {
        _scratchProxies.Clear();
        var box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_scratchProxies, in box);
        for (int k = 0; k < _scratchProxies.Count; k++)
            if (_scratchProxies[k] is RigidBodyShape o && o.RigidBody is { } ob && ob.MotionType != MotionType.Static && !ob.IsActive)
                ob.SetActivationState(true);
        _scratchProxies.Clear();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _statics) { c.StaticBody = null; c.Shape = null; c.Registered = null; }
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.Colliders) { c.AttachedRigidbody = null; c.Shape = null; c.Registered = null; }
            rb.Colliders.Clear();
            rb.Body = null;
            rb.Registered = null;
        }
        _statics.Clear();
        _bodies.Clear();
        _owners.Clear();
        _triggers.Clear();
        _world.Dispose();
    }
}
