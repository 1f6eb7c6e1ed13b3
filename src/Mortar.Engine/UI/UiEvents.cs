using System.Buffers;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.UI;

/// <summary>Sends pointer events to handler components. A handler that throws is logged and the others still run.</summary>
public static class UiEvents
{
    /// <summary>Calls every active handler of type T on the object. Returns whether there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class =>
        Execute<T, Action<T>>(target, call, static (h, c) => c(h));

    /// <summary>As <see cref="Execute{T}(SceneObject?, Action{T})"/>, handing <paramref name="arg"/> to the call
    /// so that a static lambda needs no closure.</summary>
    public static bool Execute<T, TArg>(SceneObject? target, TArg arg, Action<T, TArg> call) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        bool any = false;
        var comps = target.Components;
        // Handlers may add or remove components; walk a snapshot (pooled: handlers may send events themselves).
        int n = comps.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i] = comps[i];
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (c is not T handler || !IsLive(c)) continue;
                any = true;
                try { call(handler, arg); }
                catch (Exception e)
                {
                    var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                    EngineLog.Write("console", LogLevel.Error, $"UI handler {c.GetType().Name} on '{target.Name}' failed: {inner}");
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Component>.Shared.Return(snapshot);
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
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return o;
        }
        return null;
    }

    /// <summary>Sends to the nearest handler up the hierarchy; returns the object that handled it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call) where T : class =>
        ExecuteHierarchy<T, Action<T>>(start, call, static (h, c) => c(h));

    /// <summary>As <see cref="ExecuteHierarchy{T}(SceneObject?, Action{T})"/>, handing <paramref name="arg"/> to the call.</summary>
    public static SceneObject? ExecuteHierarchy<T, TArg>(SceneObject? start, TArg arg, Action<T, TArg> call) where T : class
    {
        var target = GetHandler<T>(start);
        if (target is not null) Execute(target, arg, call);
        return target;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
