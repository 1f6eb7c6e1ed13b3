using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mortar.Engine.Physics;

/// <summary>Ray casts against the broad-phase tree with layer, trigger and caster filters. The filter
/// delegates are made once and read the current query from fields, so a cast allocates nothing.</summary>
internal sealed class RayQuery
{
    private readonly DynamicTree _tree;
    private readonly Dictionary<RigidBodyShape, Collider> _owners;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private int _mask;
    private bool _hitTriggers;
    private Collider? _ignore;

    public RayQuery(DynamicTree tree, Dictionary<RigidBodyShape, Collider> owners)
    {
        _tree = tree;
        _owners = owners;
        _pre = PreFilter;
        _post = PostFilter;
    }

    public bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Collider? ignore)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        _ignore = ignore;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try { found = _tree.RayCast(PhysicsMath.ToJ(origin), PhysicsMath.ToJ(dir), maxLambda, _pre, _post, out proxy, out normal, out lambda); }
        finally { _ignore = null; }
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape, out var c)) return false;
        hit = new RaycastHit { Collider = c, Point = origin + dir * lambda, Normal = PhysicsMath.ToV(normal), Distance = lambda };
        return true;
    }

    private bool PreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_owners.TryGetValue(s, out var c)) return false;
        if (c == _ignore) return false;
        if (c.IsTrigger && !_hitTriggers) return false;
        int layer = c.SceneObject.Layer;
        return layer is >= 0 and < 32 && (_mask & (1 << layer)) != 0;
    }

    // The library reports lambda 0 when the origin is inside a shape: a caster never hits itself.
    private static bool PostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
