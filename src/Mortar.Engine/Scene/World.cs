using System.Collections.Concurrent;
using Mortar.Engine.Core;
using Mortar.Engine.Physics;

namespace Mortar.Engine.Scene;

/// <summary>
/// Everything that lives in the running game: loaded scenes, their behaviours and the physics world.
/// One world is current at a time; hosts create it and drive it through <see cref="GameLoop"/>.
/// Behaviours added or removed during a pass join or leave before the next pass.
/// </summary>
public sealed class World
{
    private readonly List<EngineScene> _scenes = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingAdd = new();
    private readonly HashSet<Behaviour> _pendingRemove = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBuffer = new();
    private bool _iterating;

    /// <summary>The world being run.</summary>
    public static World? Current { get => RunContext.Current.World; private set => RunContext.Current.World = value; }

    /// <summary>Creates a world and makes it current, with one persistent scene named "Persistent".</summary>
    public World()
    {
        Current = this;
        Physics = new PhysicsWorld();
        ActiveScene = CreateScene("Persistent");
    }

    /// <summary>The scene new objects go to by default (the persistent start-up scene).</summary>
    public EngineScene ActiveScene { get; }

    /// <summary>Loaded scenes, the persistent one first.</summary>
    public IReadOnlyList<EngineScene> Scenes => _scenes;

    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Creates an empty loaded scene.</summary>
    public EngineScene CreateScene(string name)
    {
        var s = new EngineScene(name);
        _scenes.Add(s);
        return s;
    }

    /// <summary>Destroys every object of a scene and drops it.</summary>
    public void UnloadScene(EngineScene scene)
    {
        foreach (var root in scene.Roots.ToArray()) root.DestroyImmediate();
        scene.IsLoaded = false;
        _scenes.Remove(scene);
    }

    /// <summary>Runs an action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    /// <summary>Finds the first object of that name that is active, in any loaded scene.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var s in _scenes)
            foreach (var o in s.AllObjects())
                if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every live component of type T in loaded scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var s in _scenes)
            foreach (var o in s.AllObjects())
                foreach (var c in o.Components)
                    if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    internal void Register(Behaviour b)
    {
        if (_iterating) _pendingAdd.Add(b); else _behaviours.Add(b);
        _startQueue.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (_iterating) _pendingRemove.Add(b);
        else { _behaviours.Remove(b); _pendingAdd.Remove(b); }
        _startQueue.Remove(b);
    }

    internal void DestroyLater(SceneObject o) { if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o); }

    private void ApplyPending()
    {
        if (_pendingRemove.Count > 0)
        {
            _behaviours.RemoveAll(_pendingRemove.Contains);
            _pendingAdd.RemoveAll(_pendingRemove.Contains);
            _pendingRemove.Clear();
        }
        if (_pendingAdd.Count > 0) { _behaviours.AddRange(_pendingAdd); _pendingAdd.Clear(); }
    }

    /// <summary>Runs queued main-thread actions. Called by the loop at the start of a frame.</summary>
    internal void DrainMainThreadQueue()
    {
        while (_mainThreadQueue.TryDequeue(out var a)) a();
    }

    /// <summary>One fixed physics step and its trigger callbacks.</summary>
    internal void FixedStep(float dt)
    {
        _iterating = true;
        try { Physics.Step(dt); }
        finally { _iterating = false; ApplyPending(); }
    }

    /// <summary>One variable frame: Start, Update, routines and delayed calls, LateUpdate, deferred destroys.</summary>
    internal void Update(float dt, float unscaledDt)
    {
        RunStarts();
        _iterating = true;
        try
        {
            var count = _behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (b.IsDestroyed || !b.Started || !b.IsActiveAndEnabled) continue;
                b.RunUpdate();
            }
            for (int i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (b.IsDestroyed || !b.IsActiveAndEnabled) continue;
                b.TickInvokes(dt);
                if (!b.IsDestroyed) b.TickRoutines(dt, unscaledDt);
            }
            for (int i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (b.IsDestroyed || !b.Started || !b.IsActiveAndEnabled) continue;
                b.RunLateUpdate();
            }
        }
        finally { _iterating = false; ApplyPending(); }
        if (_destroyQueue.Count > 0)
        {
            var q = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in q) o.DestroyImmediate();
        }
    }

    private void RunStarts()
    {
        // Start can add behaviours, so repeat until nothing new is ready. Inactive ones wait in the queue.
        for (int pass = 0; pass < 16 && _startQueue.Count > 0; pass++)
        {
            _startBuffer.Clear();
            for (int i = 0; i < _startQueue.Count; i++)
            {
                var b = _startQueue[i];
                if (b.IsDestroyed || b.Started) { _startQueue.RemoveAt(i--); continue; }
                if (b.IsActiveAndEnabled) { _startBuffer.Add(b); _startQueue.RemoveAt(i--); }
            }
            if (_startBuffer.Count == 0) break;
            _iterating = true;
            try
            {
                foreach (var b in _startBuffer)
                    if (!b.IsDestroyed && !b.Started && b.IsActiveAndEnabled) b.RunStart();
            }
            finally { _iterating = false; ApplyPending(); }
        }
    }

    /// <summary>Drops the world: destroys every scene and clears engine-wide state.</summary>
    public void Dispose()
    {
        foreach (var s in _scenes.ToArray()) UnloadScene(s);
        Physics.Dispose();
        if (Current == this) Current = null;
    }
}
