using System.Reflection;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;

namespace Mortar.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: advances with scaled game time in Update (a
/// paused game stands still), follows transitions, samples curves onto the object and its descendants and
/// raises clip events by name on the object. Use <see cref="ControllerPath"/> (a JSON file under
/// <see cref="Application.ContentRoot"/>, read when the behaviour wakes) or assign <see cref="Controller"/>.
/// A controller that cannot be loaded is reported once as an error and the animator then does nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct Playback
    {
        public int State;
        public double Time;
        public bool Started;
    }

    private string? _controllerPath;
    private AnimatorController? _controller;
    private CompiledController? _compiled;
    private float[] _values = Array.Empty<float>();
    private PoseBinder? _binder;
    private int[][] _stateTargets = Array.Empty<int[]>();
    private Playback _current;
    private Playback _next;
    private bool _inTransition;
    private float _transitionElapsed;
    private float _transitionDuration;
    private int _serial;
    private HashSet<string>? _warned;

    /// <summary>Controller file relative to <see cref="Application.ContentRoot"/>; loaded when the behaviour wakes, or at once if it already has.</summary>
    public string? ControllerPath
    {
        get => _controllerPath;
        set
        {
            _controllerPath = value;
            if (Awoken && !IsDestroyed) LoadFromPath();
        }
    }

    /// <summary>The controller being played; setting it restarts from the default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _compiled is null ? null : _controller;
        set => Bind(value);
    }

    /// <summary>Multiplier on the game time the animator advances by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether a usable controller is loaded.</summary>
    public bool HasController => _compiled is not null;

    /// <summary>Name of the current state ("" without a controller). During a cross-fade it is the state being left.</summary>
    public string CurrentStateName => _compiled is null ? "" : _compiled.States[_current.State].Name;

    /// <summary>The state a cross-fade is heading to, or null.</summary>
    public string? NextStateName => _compiled is not null && _inTransition ? _compiled.States[_next.State].Name : null;

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsInTransition => _inTransition;

    /// <summary>Played time of the current state in clip lengths (keeps growing while a clip loops).</summary>
    public float NormalizedTime => _compiled is null ? 0f : (float)Normalized(_current);

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => _compiled is not null && _compiled.ParameterIndex.ContainsKey(name);

    /// <summary>Sets a bool parameter; an unknown name logs a warning.</summary>
    public void SetBool(string name, bool value) { if (Find(name, AnimatorParameterType.Bool) is int i) _values[i] = value ? 1f : 0f; }

    /// <summary>Reads a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool) is int i && _values[i] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger) is int i) _values[i] = 1f; }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger) is int i) _values[i] = 0f; }

    /// <summary>Whether a trigger is set and waiting.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger) is int i && _values[i] != 0f;

    /// <summary>Sets a float parameter; an unknown name logs a warning.</summary>
    public void SetFloat(string name, float value) { if (Find(name, AnimatorParameterType.Float) is int i) _values[i] = value; }

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float) is int i ? _values[i] : 0f;

    /// <summary>Jumps to a state at its start, cancelling any cross-fade, and shows its first pose.</summary>
    public void Play(string stateName)
    {
        if (_compiled is null) { WarnOnce("play:" + stateName, $"cannot play \"{stateName}\" without a controller"); return; }
        if (!_compiled.StateIndex.TryGetValue(stateName, out int s)) { WarnOnce("play:" + stateName, $"no state \"{stateName}\""); return; }
        _current = new Playback { State = s };
        _inTransition = false;
        _serial++;
        Sample();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (_compiled is null && !string.IsNullOrEmpty(_controllerPath)) LoadFromPath();
    }

    /// <inheritdoc/>
    protected override void Update() => Advance(Time.DeltaTime * Speed);

    /// <summary>Advances by <paramref name="dt"/> seconds: events, transitions, then the pose.</summary>
    internal void Advance(float dt)
    {
        if (_compiled is null || !(dt > 0f)) return;
        int serial = _serial;
        if (!Step(ref _current, dt, serial)) return;
        if (_inTransition)
        {
            if (!Step(ref _next, dt, serial)) return;
            _transitionElapsed += dt;
            if (_transitionElapsed >= _transitionDuration)
            {
                _current = _next;
                _inTransition = false;
            }
        }
        if (!_inTransition) TryTransition();
        Sample();
    }

    private void LoadFromPath()
    {
        var path = _controllerPath;
        if (string.IsNullOrEmpty(path)) { Bind(null); return; }
        if (!ContentPaths.TryResolve(path, out var full, out var refusal))
        {
            Debug.LogWarning($"Animator on '{Name}': {refusal}");
            Unbind();
            return;
        }
        AnimatorController loaded;
        try { loaded = AnimatorController.Load(full); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Animator on '{Name}': cannot load controller \"{path}\": {e.Message}");
            Unbind();
            return;
        }
        Bind(loaded);
    }

    private void Bind(AnimatorController? controller)
    {
        if (controller is null) { Unbind(); return; }
        CompiledController compiled;
        try { compiled = CompiledController.Compile(controller); }
        catch (FormatException e)
        {
            Debug.LogError($"Animator on '{Name}': controller \"{controller.Name}\" is broken: {e.Message}");
            Unbind();
            return;
        }
        _controller = controller;
        _compiled = compiled;
        _values = new float[compiled.Parameters.Length];
        for (int i = 0; i < _values.Length; i++)
            _values[i] = compiled.Parameters[i].Type == AnimatorParameterType.Trigger ? 0f : compiled.Parameters[i].DefaultValue;
        _binder = new PoseBinder(Transform);
        _stateTargets = new int[compiled.States.Length][];
        var byClip = new Dictionary<AnimationClip, int[]>();
        for (int s = 0; s < compiled.States.Length; s++)
        {
            var clip = compiled.States[s].Clip;
            if (clip is null) { _stateTargets[s] = Array.Empty<int>(); continue; }
            if (!byClip.TryGetValue(clip, out var map)) byClip[clip] = map = _binder.Bind(clip, m => WarnOnce("bind:" + m, m));
            _stateTargets[s] = map;
        }
        _current = new Playback { State = compiled.DefaultState };
        _inTransition = false;
        _serial++;
    }

    private void Unbind()
    {
        _controller = null;
        _compiled = null;
        _binder = null;
        _values = Array.Empty<float>();
        _stateTargets = Array.Empty<int[]>();
        _inTransition = false;
        _serial++;
    }

    private bool Step(ref Playback p, float dt, int serial)
    {
        var state = _compiled!.States[p.State];
        double prev = p.Time;
        double now = prev + (double)dt * state.Speed;
        bool first = !p.Started;
        p.Time = now;
        p.Started = true;
        if (state.Clip is { Events.Count: > 0 } clip) FireEvents(clip, prev, now, first, serial);
        return serial == _serial && !IsDestroyed;
    }

    // Each event fires once per pass of the clip: in (prev, now], or [prev, now] on the state's first step.
    private void FireEvents(AnimationClip clip, double prev, double now, bool inclusiveStart, int serial)
    {
        double length = clip.Length;
        var events = clip.Events;
        if (!clip.Loop || length <= 0)
        {
            double end = System.Math.Min(now, length);
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if ((inclusiveStart ? t >= prev : t > prev) && t <= end && !Fire(clip, events[i], serial)) return;
            }
            return;
        }
        long firstPass = (long)System.Math.Floor(prev / length);
        long lastPass = (long)System.Math.Floor(now / length);
        // A huge frame should not replay hundreds of passes worth of events.
        if (lastPass - firstPass > 16) firstPass = lastPass - 16;
        for (long k = firstPass; k <= lastPass; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].Time > length) continue;
                double t = k * length + events[i].Time;
                if ((inclusiveStart ? t >= prev : t > prev) && t <= now && !Fire(clip, events[i], serial)) return;
            }
        }
    }

    /// <summary>Calls the event; false when the animator was interrupted (state jump, destroyed) by the call.</summary>
    private bool Fire(AnimationClip clip, AnimationEvent e, int serial)
    {
        bool found;
        try { found = SceneObject.SendMessage(e.FunctionName, e.Argument); }
        catch (TargetInvocationException ex)
        {
            Debug.LogError($"Animator on '{Name}': event \"{e.FunctionName}\" of clip \"{clip.Name}\" failed: {ex.InnerException ?? ex}");
            found = true;
        }
        if (!found) WarnOnce("event:" + e.FunctionName, $"event \"{e.FunctionName}\" of clip \"{clip.Name}\" has no receiver");
        return serial == _serial && !IsDestroyed;
    }

    private void TryTransition()
    {
        var cc = _compiled!;
        foreach (var t in cc.AnyTransitions)
        {
            if (!t.CanTransitionToSelf && t.To == _current.State) continue;
            if (Passes(t)) { Begin(t); return; }
        }
        foreach (var t in cc.StateTransitions[_current.State])
            if (Passes(t)) { Begin(t); return; }
    }

    private bool Passes(CompiledController.Transition t)
    {
        if (t.ExitTime >= 0f && Normalized(_current) < t.ExitTime) return false;
        foreach (var c in t.Conditions)
        {
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.IsTrue or AnimatorConditionMode.TriggerSet => v != 0f,
                AnimatorConditionMode.IsFalse => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(CompiledController.Transition t)
    {
        foreach (var c in t.Conditions)
            if (c.Mode == AnimatorConditionMode.TriggerSet) _values[c.Parameter] = 0f;
        if (t.Duration <= 0f)
        {
            _current = new Playback { State = t.To };
            return;
        }
        _next = new Playback { State = t.To };
        _inTransition = true;
        _transitionElapsed = 0f;
        _transitionDuration = t.Duration;
    }

    private double Normalized(in Playback p)
    {
        var clip = _compiled!.States[p.State].Clip;
        return clip is null || clip.Length <= 0f ? 1.0 : p.Time / clip.Length;
    }

    private static float SampleTime(AnimationClip clip, double time)
    {
        double length = clip.Length;
        if (length <= 0) return 0f;
        if (!clip.Loop) return (float)System.Math.Min(time, length);
        double t = time % length;
        return (float)(t < 0 ? t + length : t);
    }

    private void Sample()
    {
        if (_compiled is null || _binder is null) return;
        _binder.BeginPass();
        if (_compiled.States[_current.State].Clip is { } clip)
            _binder.Apply(clip, _stateTargets[_current.State], SampleTime(clip, _current.Time), 1f);
        if (_inTransition && _compiled.States[_next.State].Clip is { } next)
        {
            float w = _transitionDuration <= 0f ? 1f : System.Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f);
            _binder.Apply(next, _stateTargets[_next.State], SampleTime(next, _next.Time), w);
        }
        _binder.EndPass();
    }

    private int? Find(string name, AnimatorParameterType type)
    {
        if (_compiled is null)
        {
            WarnOnce("param:" + name, $"cannot use parameter \"{name}\" without a controller");
            return null;
        }
        if (!_compiled.ParameterIndex.TryGetValue(name, out int i))
        {
            WarnOnce("param:" + name, $"no parameter \"{name}\"");
            return null;
        }
        if (_compiled.Parameters[i].Type != type)
        {
            WarnOnce("param:" + name, $"parameter \"{name}\" is a {_compiled.Parameters[i].Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return null;
        }
        return i;
    }

    // One line per distinct problem: a looping clip or a per-frame setter would flood the console.
    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Debug.LogWarning($"Animator on '{Name}': {message}");
    }
}
