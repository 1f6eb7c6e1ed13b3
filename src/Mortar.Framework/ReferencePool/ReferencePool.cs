using System.Runtime.CompilerServices;
using Mortar.Framework.Event;

namespace Mortar.Framework.ReferencePool;

/// <summary>
/// Per-type pools of reusable objects. Release runs <see cref="IReference.Clear"/> and keeps the object
/// for the next Acquire. When a type's pool is full (<see cref="MaxPerType"/>), released objects are
/// simply dropped for the garbage collector. Releasing an object that is already waiting in its pool is
/// refused with an error line: handing it out twice would give two owners one object.
/// Any thread may acquire and release. Events on the thread that made the run's pools (the main thread) take a
/// path without locks or atomic operations, on a stack of that thread's own; every other thread, and every type that
/// is not an event, goes through a lock to a second stack, which the main thread draws on when its own runs dry.
/// Two threads releasing the same event at the same moment is a race in the caller that the main thread's path
/// does not see; a second release after the first, on any thread, is refused.
/// </summary>
public static class ReferencePool
{
    /// <summary>Most objects kept per type.</summary>
    public const int MaxPerType = 256;

    /// <summary>One run's pools; a new run starts with none.</summary>
    internal sealed class State : IDisposable
    {
        public readonly Dictionary<Type, TypePool> Pools = new();
        public readonly HashSet<IReference> Pooled = new(ReferenceEqualityComparer.Instance);
        public readonly Lock Gate = new();
        // The thread that made the run's framework state: the main thread, where services register before anything loads.
        public readonly object Owner = ThisThread;
        // Per-type shortcuts to forget when the run ends, so that they keep nothing of it alive.
        public readonly List<Action> Forget = new();

        public void Dispose()
        {
            lock (Gate)
            {
                foreach (var f in Forget) f();
                Forget.Clear();
                foreach (var pool in Pools.Values) pool.Owner = Nobody;
            }
        }
    }

    internal struct Slot
    {
        public IReference? Item;
    }

    internal sealed class TypePool
    {
        // The owner thread's mark while the run lasts and the type is an event; otherwise nobody's, which sends
        // every caller, and any object that still remembers the pool after its run, down the locked path.
        public object Owner;
        public readonly bool IsEvent;
        // The owner's stack and counts: only the owner thread touches them, and only for events.
        public Slot[] Items = new Slot[8];
        public int Count;
        public int Acquired, Released, Created;
        // Everyone else's, under the state's lock.
        public Slot[] Shared = new Slot[8];
        public int SharedCount;
        public int SharedAcquired, SharedReleased, SharedCreated;

        public TypePool(object owner, bool isEvent)
        {
            Owner = isEvent ? owner : Nobody;
            IsEvent = isEvent;
        }

        public void Reset()
        {
            for (int i = 0; i < Count; i++) Unsafe.As<BaseEventArgs>(Items[i].Item!).InPool = false;
            for (int i = 0; i < SharedCount; i++)
                if (Shared[i].Item is BaseEventArgs e) e.InPool = false;
            Array.Clear(Items);
            Array.Clear(Shared);
            Count = SharedCount = 0;
            Acquired = Released = Created = SharedAcquired = SharedReleased = SharedCreated = 0;
        }
    }

    // The last pool of each event type, for an Acquire that needs no dictionary.
    private static class Home<T> where T : class
    {
        public static TypePool? Pool;
        public static readonly Action Forget = () => Pool = null;
    }

    // A mark per thread: comparing it costs far less than asking for the thread's id.
    [ThreadStatic] private static object? _thisThread;
    private static object ThisThread => _thisThread ??= new object();
    private static readonly object Nobody = new();

    private static State Current() => Core.FrameworkRun.Current.ReferencePools;

    private static TypePool PoolOf(State s, Type type)
    {
        if (!s.Pools.TryGetValue(type, out var pool))
            s.Pools[type] = pool = new TypePool(s.Owner, typeof(BaseEventArgs).IsAssignableFrom(type));
        return pool;
    }

    /// <summary>Counts of acquire/release/new per type, for tests and the debugger.</summary>
    public static (int Unused, int Acquired, int Released, int Created) GetInfo(Type type)
    {
        var s = Current();
        lock (s.Gate)
        {
            if (!s.Pools.TryGetValue(type, out var p)) return (0, 0, 0, 0);
            // The owner's counts are read without its cooperation: exact on the owner thread, a recent view elsewhere.
            return (Volatile.Read(ref p.Count) + p.SharedCount, Volatile.Read(ref p.Acquired) + p.SharedAcquired,
                Volatile.Read(ref p.Released) + p.SharedReleased, Volatile.Read(ref p.Created) + p.SharedCreated);
        }
    }

    /// <summary>Hands out a pooled T, or a new one when the pool is empty.</summary>
    // Inlined so that the caller, which knows T, reaches the type's pool without a generic lookup.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Acquire<T>() where T : class, IReference, new()
    {
        var pool = Home<T>.Pool;
        if (pool is not null && ReferenceEquals(pool.Owner, _thisThread))
        {
            int n = pool.Count - 1;
            var items = pool.Items;
            if ((uint)n < (uint)items.Length)
            {
                pool.Acquired++;
                var e = Unsafe.As<BaseEventArgs>(items[n].Item!);
                items[n].Item = null;
                pool.Count = n;
                e.InPool = false;
                return Unsafe.As<T>(e);
            }
        }
        return AcquireSlow<T>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T AcquireSlow<T>() where T : class, IReference, new()
    {
        var s = Current();
        IReference? reused = null;
        TypePool pool;
        bool owner = ReferenceEquals(s.Owner, ThisThread);
        lock (s.Gate)
        {
            pool = PoolOf(s, typeof(T));
            if (pool.IsEvent && owner)
            {
                if (!ReferenceEquals(Home<T>.Pool, pool))
                {
                    Home<T>.Pool = pool;
                    s.Forget.Add(Home<T>.Forget);
                }
                pool.Acquired++;
                // The owner's stack is empty: take what other threads gave back before making a new one.
                if (pool.Count > 0) reused = Pop(ref pool.Items, ref pool.Count);
                else if (pool.SharedCount > 0) reused = Pop(ref pool.Shared, ref pool.SharedCount);
                else pool.Created++;
            }
            else
            {
                pool.SharedAcquired++;
                if (pool.SharedCount > 0) reused = Pop(ref pool.Shared, ref pool.SharedCount);
                else pool.SharedCreated++;
            }
            if (reused is BaseEventArgs pooledEvent) pooledEvent.InPool = false;
            else if (reused is not null) s.Pooled.Remove(reused);
        }
        if (reused is not null) return Unsafe.As<T>(reused);
        var made = new T();
        if (made is BaseEventArgs madeEvent) madeEvent.Home = pool;
        return made;
    }

    private static IReference Pop(ref Slot[] stack, ref int count)
    {
        var item = stack[--count].Item!;
        stack[count].Item = null;
        return item;
    }

    private static void Push(ref Slot[] stack, ref int count, IReference item)
    {
        if (count == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[count++].Item = item;
    }

    /// <summary>Clears the object and keeps it for reuse. Returns false (with an error line) when it is already pooled.</summary>
    public static bool Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return reference is BaseEventArgs e ? ReleaseEvent(e, _thisThread) : ReleaseSlow(reference, null);
    }

    /// <summary>This thread's mark, for a caller that releases many events on one thread and asks once.</summary>
    internal static object? ThreadMark => _thisThread;

    /// <summary>Release of an event on the thread whose <see cref="ThreadMark"/> is given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool ReleaseEvent(BaseEventArgs e, object? thread)
    {
        var pool = e.Home;
        if (pool is null || !ReferenceEquals(pool.Owner, thread)) return ReleaseSlow(e, e);
        if (e.InPool) return Twice(e);
        e.Clear();
        pool.Released++;
        int n = pool.Count;
        // Whatever other threads hold counts towards the limit too.
        if (n + Volatile.Read(ref pool.SharedCount) < MaxPerType && !e.InPool)
        {
            var items = pool.Items;
            if ((uint)n >= (uint)items.Length)
            {
                Array.Resize(ref pool.Items, items.Length * 2);
                items = pool.Items;
            }
            e.InPool = true;
            items[n].Item = e;
            pool.Count = n + 1;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool ReleaseSlow(IReference reference, BaseEventArgs? pooledEvent)
    {
        var s = Current();
        bool twice;
        if (pooledEvent is not null) twice = Volatile.Read(ref pooledEvent.InPool);
        else lock (s.Gate) twice = s.Pooled.Contains(reference);
        if (twice) return Twice(reference);
        reference.Clear();
        bool owner = ReferenceEquals(s.Owner, ThisThread);
        lock (s.Gate)
        {
            var pool = PoolOf(s, reference.GetType());
            if (pooledEvent is not null) pooledEvent.Home = pool;
            if (pool.IsEvent && owner) pool.Released++;
            else pool.SharedReleased++;
            if (pool.Count + pool.SharedCount >= MaxPerType) return true;
            if (pooledEvent is not null)
            {
                // Released meanwhile by another thread: that one has pooled it.
                if (pooledEvent.InPool) return true;
                pooledEvent.InPool = true;
            }
            else if (!s.Pooled.Add(reference)) return true;
            if (pool.IsEvent && owner) Push(ref pool.Items, ref pool.Count, reference);
            else Push(ref pool.Shared, ref pool.SharedCount, reference);
        }
        return true;
    }

    private static bool Twice(IReference reference)
    {
        Core.Log.Error($"Reference '{reference.GetType().FullName}' was released twice; the second release is refused.");
        return false;
    }

    /// <summary>Empties every pool. Meant for a moment when no other thread uses the pools (tests, tear-down).</summary>
    public static void ClearAll()
    {
        var s = Current();
        lock (s.Gate)
        {
            foreach (var pool in s.Pools.Values) pool.Reset();
            s.Pooled.Clear();
        }
    }
}
