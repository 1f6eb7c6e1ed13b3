using System.Runtime.CompilerServices;
using Mortar.Framework.Event;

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
    private static State S => Core.FrameworkRun.Current.ReferencePools;

    /// <summary>One run's pools.</summary>
    internal sealed class State
    {
        public readonly Dictionary<Type, TypePool> Pools = new();
        public readonly HashSet<IReference> Pooled = new(ReferenceEqualityComparer.Instance);
        // A one-word spin lock: the guarded work is a few stores, so a full monitor costs more than it protects.
        public int Busy;
        // The type asked for last: steady firing of one event type skips the dictionary.
        public Type? LastType;
        public TypePool? LastPool;
    }

    internal sealed class TypePool
    {
        public IReference[] Items = new IReference[8];
        public int Count;
        public int Acquired, Released, Created;
    }

    private static void Enter(State s)
    {
        if (Interlocked.CompareExchange(ref s.Busy, 1, 0) == 0) return;
        var spin = new SpinWait();
        while (Interlocked.CompareExchange(ref s.Busy, 1, 0) != 0) spin.SpinOnce();
    }

    private static void Exit(State s) => Volatile.Write(ref s.Busy, 0);

    private static TypePool PoolOf(State s, Type type)
    {
        if (ReferenceEquals(type, s.LastType)) return s.LastPool!;
        if (!s.Pools.TryGetValue(type, out var pool)) s.Pools[type] = pool = new TypePool();
        s.LastType = type;
        s.LastPool = pool;
        return pool;
    }

    /// <summary>Counts of acquire/release/new per type, for tests and the debugger.</summary>
    public static (int Unused, int Acquired, int Released, int Created) GetInfo(Type type)
    {
        var s = S;
        Enter(s);
        try { return s.Pools.TryGetValue(type, out var p) ? (p.Count, p.Acquired, p.Released, p.Created) : (0, 0, 0, 0); }
        finally { Exit(s); }
    }

    /// <summary>Hands out a pooled T, or a new one when the pool is empty.</summary>
    public static T Acquire<T>() where T : class, IReference, new()
    {
        IReference? reused = null;
        var s = S;
        Enter(s);
        try
        {
            var pool = PoolOf(s, typeof(T));
            pool.Acquired++;
            if (pool.Count > 0)
            {
                reused = pool.Items[--pool.Count];
                pool.Items[pool.Count] = null!;
                if (reused is BaseEventArgs pooledEvent) pooledEvent.InPool = false;
                else s.Pooled.Remove(reused);
            }
            else pool.Created++;
        }
        finally { Exit(s); }
        return reused is null ? new T() : Unsafe.As<T>(reused);
    }

    /// <summary>Clears the object and keeps it for reuse. Returns false (with an error line) when it is already pooled.</summary>
    public static bool Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        // Events carry their own pooled mark, so the hot path needs no set lookup.
        var pooledEvent = reference as BaseEventArgs;
        var s = S;
        bool twice;
        if (pooledEvent is not null) twice = Volatile.Read(ref pooledEvent.InPool);
        else
        {
            Enter(s);
            try { twice = s.Pooled.Contains(reference); }
            finally { Exit(s); }
        }
        if (twice)
        {
            Core.Log.Error($"Reference '{reference.GetType().FullName}' was released twice; the second release is refused.");
            return false;
        }
        reference.Clear();
        Enter(s);
        try
        {
            var pool = PoolOf(s, reference.GetType());
            pool.Released++;
            if (pool.Count < MaxPerType)
            {
                if (pooledEvent is not null)
                {
                    if (pooledEvent.InPool) return true;
                    pooledEvent.InPool = true;
                }
                else if (!s.Pooled.Add(reference)) return true;
                if (pool.Count == pool.Items.Length) Array.Resize(ref pool.Items, pool.Items.Length * 2);
                pool.Items[pool.Count++] = reference;
            }
        }
        finally { Exit(s); }
        return true;
    }

    /// <summary>Empties every pool.</summary>
    public static void ClearAll()
    {
        var s = S;
        Enter(s);
        try
        {
            foreach (var pool in s.Pools.Values)
                for (int i = 0; i < pool.Count; i++)
                    if (pool.Items[i] is BaseEventArgs e) e.InPool = false;
            s.Pools.Clear();
            s.Pooled.Clear();
            s.LastType = null;
            s.LastPool = null;
        }
        finally { Exit(s); }
    }
}
