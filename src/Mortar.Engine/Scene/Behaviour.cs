using System.Collections;
using System.Reflection;

namespace Mortar.Engine.Scene;

/// <summary>
/// A component with a life cycle: Awake → OnEnable → Start → Update/LateUpdate each frame → OnDisable → OnDestroy.
/// Awake runs the first time the object is active; Start runs before the behaviour's first Update.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly List<Routine> Routines = new();
    internal readonly List<DelayedCall> Invokes = new();

    /// <summary>Whether the behaviour takes part in updates while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Once, when first active.</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the first Update.</summary>
    protected virtual void Start() { }
    /// <summary>Every frame while active and enabled.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame after all Updates and routines.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Once, when destroyed (only if it had woken).</summary>
    protected virtual void OnDestroy() { }
    /// <summary>A collider of this object started touching a trigger, or a collider entered this object's trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    /// <summary>The contact reported by <see cref="OnTriggerEnter"/> ended.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    internal override void OnAttached()
    {
        World.Current?.Register(this);
        if (SceneObject.ActiveInHierarchy) { CallAwake(); if (_enabled) CallEnable(); }
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active) { CallAwake(); if (_enabled) CallEnable(); }
        else if (_enabled) CallDisable();
    }

    internal override void OnDetached()
    {
        StopAllRoutines();
        CancelInvoke();
        if (Awoken) OnDestroy();
        World.Current?.Unregister(this);
    }

    private void CallAwake()
    {
        if (Awoken) return;
        Awoken = true;
        Awake();
    }

    private void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        OnEnable();
    }

    private void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        // Routines stop when a behaviour is disabled, as callers of fades expect.
        StopAllRoutines();
        OnDisable();
    }

    internal void RunStart() { if (!Started) { Started = true; Start(); } }
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();

    /// <summary>Starts a routine that advances once per frame after Update. Yield null to wait a frame,
    /// or a <see cref="WaitForSeconds"/>/<see cref="WaitForSecondsRealtime"/>/nested IEnumerator.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        Routines.Add(r);
        // The first step runs at once, up to its first yield.
        r.Step(0f, 0f, first: true);
        return r;
    }

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopRoutine(Routine? routine) { if (routine is not null) { routine.Stopped = true; Routines.Remove(routine); } }

    /// <summary>Stops every routine started by this behaviour.</summary>
    public void StopAllRoutines()
    {
        foreach (var r in Routines) r.Stopped = true;
        Routines.Clear();
    }

    /// <summary>Calls the named method (any visibility, no arguments) after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var m = FindInvokeMethod(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().FullName, methodName);
        Invokes.Add(new DelayedCall(m, delaySeconds));
    }

    /// <summary>Whether a delayed call is pending.</summary>
    public bool IsInvoking(string? methodName = null) => Invokes.Exists(i => methodName is null || i.Method.Name == methodName);

    /// <summary>Cancels pending delayed calls (all, or those of one method).</summary>
    public void CancelInvoke(string? methodName = null) => Invokes.RemoveAll(i => methodName is null || i.Method.Name == methodName);

    private static MethodInfo? FindInvokeMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal void TickInvokes(float dt)
    {
        if (Invokes.Count == 0) return;
        for (int i = 0; i < Invokes.Count; i++)
        {
            var call = Invokes[i];
            // A call scheduled during this frame starts counting in the next one.
            if (call.StartFrame == Core.Time.FrameCount) continue;
            call.Remaining -= dt;
            if (call.Remaining > 0f) continue;
            Invokes.RemoveAt(i--);
            call.Method.Invoke(this, null);
            if (IsDestroyed) return;
        }
    }

    internal void TickRoutines(float dt, float unscaledDt)
    {
        if (Routines.Count == 0) return;
        for (int i = 0; i < Routines.Count; i++)
        {
            var r = Routines[i];
            if (r.Stopped || r.StartFrame == Core.Time.FrameCount) continue;
            if (!r.Step(dt, unscaledDt, first: false)) { if (i < Routines.Count && Routines[i] == r) Routines.RemoveAt(i--); else Routines.Remove(r); }
            if (IsDestroyed) return;
        }
    }
}

/// <summary>A pending delayed call.</summary>
internal sealed class DelayedCall
{
    public DelayedCall(MethodInfo method, float delay) { Method = method; Remaining = delay; StartFrame = Core.Time.FrameCount; }
    public long StartFrame { get; }
    public MethodInfo Method { get; }
    public float Remaining { get; set; }
}
