namespace Mortar.Framework.Core;

/// <summary>Finds registered framework services by kind and drives their per-frame update.</summary>
public static class FrameworkEntry
{
    /// <summary>Name of the object that carries every framework service.</summary>
    public const string RootObjectName = "GameFramework";

    // The current run's services.
    private static List<FrameworkComponent> Components => FrameworkRun.Current.Components;
    private static FrameworkComponent[] Sorted { get => FrameworkRun.Current.Sorted; set => FrameworkRun.Current.Sorted = value; }

    /// <summary>Whether an orderly shutdown of the current run's services has run.</summary>
    public static bool IsShutdown { get => FrameworkRun.Current.IsShutdown; private set => FrameworkRun.Current.IsShutdown = value; }

    internal static void RegisterComponent(FrameworkComponent component)
    {
        var type = component.GetType();
        foreach (var c in Components)
            if (c.GetType() == type) { Log.Error($"Framework component type '{type.FullName}' is already registered."); return; }
        Components.Add(component);
        Sorted = Components.OrderBy(c => c.Priority).ToArray();
    }

    /// <summary>The registered service of kind T (or derived from T), or null.</summary>
    public static T? GetComponent<T>() where T : FrameworkComponent
    {
        foreach (var c in Components) if (c is T t) return t;
        return null;
    }

    /// <summary>Updates every service in priority order.</summary>
    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        var arr = Sorted;
        for (int i = 0; i < arr.Length; i++)
            if (!arr[i].IsDestroyed) arr[i].OnFrameworkUpdate(elapseSeconds, realElapseSeconds);
    }

    /// <summary>Shuts every service down, highest priority number first (so the store saves last).</summary>
    public static void Shutdown()
    {
        if (IsShutdown) return;
        IsShutdown = true;
        var sorted = Sorted;
        for (int i = sorted.Length - 1; i >= 0; i--)
        {
            try { sorted[i].OnFrameworkShutdown(); }
            catch (Exception e) { Log.Error($"Shutdown of '{sorted[i].GetType().Name}' failed: {e.Message}"); }
        }
    }

    /// <summary>Forgets every service of the current run (a new run starts without any anyway).</summary>
    public static void Reset()
    {
        Components.Clear();
        Sorted = Array.Empty<FrameworkComponent>();
        IsShutdown = false;
    }
}
