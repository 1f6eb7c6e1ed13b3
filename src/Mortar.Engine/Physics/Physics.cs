using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Physics;

/// <summary>Queries against the current world's physics scene.</summary>
public static class Physics
{
    /// <summary>Gravity of the current run in m/s².</summary>
    public static Vector3 Gravity { get => RunContext.Current.PhysicsSettings.Gravity; set => RunContext.Current.PhysicsSettings.Gravity = value; }

    /// <summary>Whether ray casts of the current run hit trigger volumes by default.</summary>
    public static bool QueriesHitTriggers { get => RunContext.Current.PhysicsSettings.QueriesHitTriggers; set => RunContext.Current.PhysicsSettings.QueriesHitTriggers = value; }

    /// <summary>Casts a ray (direction need not be normalised) and returns the nearest hit within
    /// <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>. A collider the ray
    /// starts inside is never hit, so a caster's own body does not block its look ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue,
        int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        var world = World.Current;
        return world is not null && world.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, QueriesHitTriggers);
    }
}
