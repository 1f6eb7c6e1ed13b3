using Mortar.Engine.Scene;

namespace Mortar.Framework.Entity;

/// <summary>
/// A group's shown entities and its pool of hidden instances. Full-pool policy: the least recently
/// hidden instance is destroyed. Pooled instances keep no reference to their last record or user data.
/// </summary>
internal sealed class EntityGroup : IEntityGroup
{
    private readonly List<Entity> _entities = new();
    // Oldest first; reuse takes the most recent one of the asset.
    private readonly List<PooledInstance> _pool = new();
    private float _sweepTimer;

    public EntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int priority, SceneObject handle)
    {
        Name = name;
        InstanceAutoReleaseInterval = instanceAutoReleaseInterval;
        InstanceCapacity = System.Math.Max(0, instanceCapacity);
        InstanceExpireTime = instanceExpireTime;
        Priority = priority;
        Handle = handle;
    }

    public string Name { get; }
    public int EntityCount => _entities.Count;
    public int PooledInstanceCount => _pool.Count;
    public float InstanceAutoReleaseInterval { get; }
    public int InstanceCapacity { get; }
    public float InstanceExpireTime { get; }
    public int Priority { get; }
    public SceneObject Handle { get; }

    public bool HasEntity(int entityId) => GetEntity(entityId) is not null;

    public Entity? GetEntity(int entityId)
    {
        foreach (var e in _entities) if (e.Id == entityId) return e;
        return null;
    }

    public Entity[] GetAllEntities() => _entities.ToArray();

    internal void AddEntity(Entity entity) => _entities.Add(entity);

    internal void RemoveEntity(Entity entity) => _entities.Remove(entity);

    /// <summary>Takes the most recently hidden live instance of an asset out of the pool.</summary>
    internal PooledInstance? TakePooled(string assetName)
    {
        for (int i = _pool.Count - 1; i >= 0; i--)
        {
            var p = _pool[i];
            if (p.Handle.IsDestroyed || p.Logic.IsDestroyed) { _pool.RemoveAt(i); continue; }
            if (p.AssetName != assetName) continue;
            _pool.RemoveAt(i);
            return p;
        }
        return null;
    }

    /// <summary>Keeps a hidden instance for reuse, destroying the least recently used past the capacity.</summary>
    internal void Recycle(string assetName, SceneObject handle, EntityLogic logic, double now)
    {
        _pool.Add(new PooledInstance(assetName, handle, logic, now));
        while (_pool.Count > InstanceCapacity)
        {
            var oldest = _pool[0];
            _pool.RemoveAt(0);
            oldest.Handle.DestroyImmediate();
        }
    }

    /// <summary>Advances the sweep timer; a due sweep destroys instances unused for longer than the expire time.</summary>
    internal void Sweep(float realElapseSeconds, double now)
    {
        _sweepTimer += realElapseSeconds;
        if (_sweepTimer < InstanceAutoReleaseInterval) return;
        _sweepTimer = 0f;
        for (int i = 0; i < _pool.Count; i++)
        {
            var p = _pool[i];
            if (!p.Handle.IsDestroyed && now - p.HiddenAt < InstanceExpireTime) continue;
            _pool.RemoveAt(i--);
            p.Handle.DestroyImmediate();
        }
    }

    internal sealed class PooledInstance
    {
        public PooledInstance(string assetName, SceneObject handle, EntityLogic logic, double hiddenAt)
        {
            AssetName = assetName; Handle = handle; Logic = logic; HiddenAt = hiddenAt;
        }
        public string AssetName { get; }
        public SceneObject Handle { get; }
        public EntityLogic Logic { get; }
        public double HiddenAt { get; }
    }
}
