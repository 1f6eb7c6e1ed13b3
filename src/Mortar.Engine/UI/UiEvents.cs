using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Sends pointer events to handler components. A handler that throws is logged and the others still run.</summary>
public static class UiEvents
{
    /// <summary>Calls every active handler of type T on the object. Returns whether there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        bool any = false;
        var comps = target.Components;
        // Handlers may add or remove components; walk a snapshot.
        foreach (var c in comps.ToArray())
        {
            if (c is not T handler || !IsLive(c)) continue;
            any = true;
            try { call(handler); }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                EngineLog.Write("console", LogLevel.Error, $"UI handler {c.GetType().Name} on '{target.Name}' failed: {inner}");
            }
        }
        return any;
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, that has an active handler of type T.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed) return null;
            foreach (var c in o.Components)
                if (c is T && IsLive(c)) return o;
        }
        return null;
    }

    /// <summary>Sends to the nearest handler up the hierarchy; returns the object that handled it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class
    {
        var target = GetHandler<T>(start);
        if (target is not null) Execute(target, call);
        return target;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
