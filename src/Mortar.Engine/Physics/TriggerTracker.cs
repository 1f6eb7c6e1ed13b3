using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Physics;

/// <summary>
/// Finds trigger overlaps and turns them into enter/exit callbacks. The library has no trigger flag, so the
/// narrow-phase filter records every pair that involves a trigger and drops its contact. Pairs are compared
/// with the previous step on the main thread; callbacks go to both objects, exits before enters, each
/// sorted by collider creation order so runs repeat exactly.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    private readonly Dictionary<RigidBodyShape, Collider> _owners;
    private readonly Dictionary<int, Collider> _byId = new();
    private readonly INarrowPhaseFilter? _inner;
    private HashSet<ulong> _current = new();
    private HashSet<ulong> _previous = new();
    private readonly List<PendingEvent> _pending = new();
    private readonly List<PendingEvent> _dispatching = new();
    private readonly List<ulong> _scratchKeys = new();
    private readonly List<Behaviour> _receivers = new();

    private readonly record struct PendingEvent(Collider A, Collider B, bool Enter);

    public TriggerTracker(Dictionary<RigidBodyShape, Collider> owners, INarrowPhaseFilter? inner)
    {
        _owners = owners;
        _inner = inner;
    }

    /// <summary>Pairs overlapping after the last step (keys of collider ids).</summary>
    public HashSet<ulong> Current => _previous;

    public void Track(Collider c) => _byId[c.Id] = c;

    /// <summary>Drops a collider; every pair it was in ends with an exit at the next dispatch.</summary>
    public void Forget(Collider c)
    {
        _byId.Remove(c.Id);
        RemovePairsOf(c, _previous, queueExit: true);
        RemovePairsOf(c, _current, queueExit: false);
    }

    private void RemovePairsOf(Collider c, HashSet<ulong> set, bool queueExit)
    {
        if (set.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var k in set) if (Involves(k, c.Id)) _scratchKeys.Add(k);
        if (_scratchKeys.Count == 0) return;
        _scratchKeys.Sort();
        foreach (var k in _scratchKeys)
        {
            set.Remove(k);
            if (!queueExit) continue;
            var other = OtherOf(k, c.Id);
            if (_byId.TryGetValue(other, out var o)) _pending.Add(Order(c, o, enter: false));
        }
    }

    private static bool Involves(ulong key, int id) => (int)(key >> 32) == id || (int)(key & 0xffffffff) == id;
    private static int OtherOf(ulong key, int id) => (int)(key >> 32) == id ? (int)(key & 0xffffffff) : (int)(key >> 32);
    private static PendingEvent Order(Collider a, Collider b, bool enter) => a.Id < b.Id ? new(a, b, enter) : new(b, a, enter);

    public static ulong Key(Collider a, Collider b)
    {
        uint lo = (uint)System.Math.Min(a.Id, b.Id), hi = (uint)System.Math.Max(a.Id, b.Id);
        return ((ulong)lo << 32) | hi;
    }

    /// <summary>Records an overlap found outside the library's narrow phase (kinematic against static).</summary>
    public void Record(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.AttachedRigidbody is null && b.AttachedRigidbody is null) return;
        if (a.AttachedRigidbody is not null && a.AttachedRigidbody == b.AttachedRigidbody) return;
        if (PartOfSameBody(a, b)) return;
        _current.Add(Key(a, b));
    }

    /// <inheritdoc/>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_owners.TryGetValue(shapeA, out var a) && _owners.TryGetValue(shapeB, out var b))
        {
            if (PartOfSameBody(a, b)) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                // Speculative contacts arrive before the shapes touch; only real overlaps count.
                if (penetration >= 0f) Record(a, b);
                return false;
            }
        }
        return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    /// <summary>A static collider on a descendant of a rigid body's object rides along with it and must not push it.</summary>
    public static bool PartOfSameBody(Collider a, Collider b)
    {
        if (a.AttachedRigidbody is { } ra && b.AttachedRigidbody is null) return IsUnder(b.Transform, ra.Transform);
        if (b.AttachedRigidbody is { } rb && a.AttachedRigidbody is null) return IsUnder(a.Transform, rb.Transform);
        return false;
    }

    private static bool IsUnder(Scene.Transform t, Scene.Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Compares this step's pairs with the last step's and queues enters and exits.</summary>
    public void Diff()
    {
        _scratchKeys.Clear();
        foreach (var k in _previous) if (!_current.Contains(k)) _scratchKeys.Add(k);
        _scratchKeys.Sort();
        foreach (var k in _scratchKeys) QueueFromKey(k, enter: false);
        _scratchKeys.Clear();
        foreach (var k in _current) if (!_previous.Contains(k)) _scratchKeys.Add(k);
        _scratchKeys.Sort();
        foreach (var k in _scratchKeys) QueueFromKey(k, enter: true);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void QueueFromKey(ulong k, bool enter)
    {
        if (_byId.TryGetValue((int)(k >> 32), out var a) && _byId.TryGetValue((int)(k & 0xffffffff), out var b))
            _pending.Add(new PendingEvent(a, b, enter));
    }

    /// <summary>Raises the queued callbacks. Colliders removed by a callback queue their exits for the next dispatch.</summary>
    public void Dispatch()
    {
        if (_pending.Count == 0) return;
        _dispatching.AddRange(_pending);
        _pending.Clear();
        try
        {
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var e = _dispatching[i];
                Send(e.A.SceneObject, e.B, e.Enter);
                Send(e.B.SceneObject, e.A, e.Enter);
            }
        }
        finally { _dispatching.Clear(); }
    }

    // Like common engines, behaviours that are merely disabled still hear about contacts;
    // objects that are inactive or destroyed do not.
    private void Send(SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        int start = _receivers.Count;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) _receivers.Add(b);
        try
        {
            for (int i = start; i < _receivers.Count; i++)
            {
                var b = _receivers[i];
                if (b.IsDestroyed || !target.ActiveInHierarchy) continue;
                try
                {
                    if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
                }
                catch (Exception ex)
                {
                    EngineLog.Write("console", LogLevel.Error, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {b.GetType().Name} on '{target.Name}' failed: {ex}");
                }
            }
        }
        finally { _receivers.RemoveRange(start, _receivers.Count - start); }
    }

    /// <summary>Stamps the rigid bodies of every current pair with the step index.</summary>
    public void MarkBodies(long step)
    {
        foreach (var k in _previous)
        {
            if (_byId.TryGetValue((int)(k >> 32), out var a) && a.AttachedRigidbody is { } ra) ra.TriggerStep = step;
            if (_byId.TryGetValue((int)(k & 0xffffffff), out var b) && b.AttachedRigidbody is { } rb) rb.TriggerStep = step;
        }
    }

    public void Clear()
    {
        _byId.Clear(); _current.Clear(); _previous.Clear(); _pending.Clear();
    }
}
