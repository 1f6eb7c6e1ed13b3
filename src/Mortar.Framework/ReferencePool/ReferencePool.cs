namespace Mortar.Framework.ReferencePool;

/// <summary>
/// Per-type pools of reusable objects. Release runs <see cref="IReference.Clear"/> and keeps the object
/// for the next Acquire. When a type's pool is full (<see cref="MaxPerType"/>), released objects are
/// simply dropped for the garbage collector. Releasing an object that is already waiting in its pool is
/// refused with an error line: handing it out twice would give two owners one object.
/// </summary>
public static class ReferencePool
{
    /// <summary>Most objects kept per type.</summary>
    public const int MaxPerType = 256;

    // The current run's pools; a new run starts with none.
    private static Dictionary<Type, Stack<IReference>> s_Pools => Core.FrameworkRun.Current.Pools;
    private static HashSet<IReference> s_Pooled => Core.FrameworkRun.Current.Pooled;

    /// <summary>Counts of acquire/release/new per type, for tests and the debugger.</summary>
    public static (int Unused, int Acquired, int Released, int Created) GetInfo(Type type)
    {
        lock (s_Pools)
        {
            s_Stats.TryGetValue(type, out var st);
            return (s_Pools.TryGetValue(type, out var p) ? p.Count : 0, st.Acquired, st.Released, st.Created);
        }
    }

    private static Dictionary<Type, (int Acquired, int Released, int Created)> s_Stats => Core.FrameworkRun.Current.Stats;

    /// <summary>Hands out a pooled T, or a new one when the pool is empty.</summary>
    public static T Acquire<T>() where T : class, IReference, new()
    {
        lock (s_Pools)
        {
            var type = typeof(T);
            s_Stats.TryGetValue(type, out var st);
            st.Acquired++;
            if (s_Pools.TryGetValue(type, out var pool) && pool.Count > 0)
            {
                s_Stats[type] = st;
                var reused = pool.Pop();
                s_Pooled.Remove(reused);
                return (T)reused;
            }
            st.Created++;
            s_Stats[type] = st;
        }
        return new T();
    }

    /// <summary>Clears the object and keeps it for reuse. Returns false (with an error line) when it is already pooled.</summary>
    public static bool Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var type = reference.GetType();
        lock (s_Pools)
        {
            if (s_Pooled.Contains(reference))
            {
                Core.Log.Error($"Reference '{type.FullName}' was released twice; the second release is refused.");
                return false;
            }
        }
        reference.Clear();
        lock (s_Pools)
        {
            if (!s_Pools.TryGetValue(type, out var pool)) s_Pools[type] = pool = new Stack<IReference>();
            s_Stats.TryGetValue(type, out var st);
            st.Released++;
            s_Stats[type] = st;
            if (pool.Count < MaxPerType && s_Pooled.Add(reference)) pool.Push(reference);
        }
        return true;
    }

    /// <summary>Empties every pool of the current run.</summary>
    public static void ClearAll()
    {
        lock (s_Pools) { s_Pools.Clear(); s_Stats.Clear(); s_Pooled.Clear(); }
    }
}
