using Mortar.Engine.Scene;

namespace Mortar.Framework.Entity;

/// <summary>A named group of entities with its own pool of hidden instances.</summary>
public interface IEntityGroup
{
    /// <summary>The group's name.</summary>
    string Name { get; }

    /// <summary>Number of entities shown in the group.</summary>
    int EntityCount { get; }

    /// <summary>Number of hidden instances kept for reuse.</summary>
    int PooledInstanceCount { get; }

    /// <summary>Seconds (real time) between two sweeps for expired hidden instances.</summary>
    float InstanceAutoReleaseInterval { get; }

    /// <summary>Most hidden instances kept; past it the least recently used is destroyed.</summary>
    int InstanceCapacity { get; }

    /// <summary>Seconds (real time) a hidden instance may wait unused before a sweep destroys it.</summary>
    float InstanceExpireTime { get; }

    /// <summary>The group's priority as configured (kept for tools and the debugger).</summary>
    int Priority { get; }

    /// <summary>The object the group's instances live under.</summary>
    SceneObject Handle { get; }

    /// <summary>Whether an entity of that id is shown in the group.</summary>
    bool HasEntity(int entityId);

    /// <summary>The shown entity of that id in the group, or null.</summary>
    Entity? GetEntity(int entityId);

    /// <summary>Every shown entity of the group, in show order.</summary>
    Entity[] GetAllEntities();
}
