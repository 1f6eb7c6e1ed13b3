using Mortar.Framework.Core;

namespace Mortar.Framework.Procedure;

/// <summary>The procedure machine: its states, the current one and named integer data slots.</summary>
public sealed class ProcedureOwner
{
    private readonly Dictionary<Type, ProcedureState> _states = new();
    private readonly Dictionary<string, int> _data = new(StringComparer.Ordinal);
    private bool _destroyed;
    private string? _lastError;

    /// <summary>Creates the machine over its states (each type once).</summary>
    public ProcedureOwner(IEnumerable<ProcedureState> states)
    {
        foreach (var s in states)
        {
            if (!_states.TryAdd(s.GetType(), s)) throw new ArgumentException($"Procedure '{s.GetType().FullName}' is listed twice.");
        }
        foreach (var s in _states.Values) s.OnInit(this);
    }

    /// <summary>The current state, or null before start.</summary>
    public ProcedureState? CurrentState { get; private set; }

    /// <summary>Seconds since the current state was entered (game time).</summary>
    public float CurrentStateTime { get; private set; }

    /// <summary>Whether a state of that type belongs to the machine.</summary>
    public bool HasState(Type type) => _states.ContainsKey(type);

    /// <summary>The state instance of a type, or null.</summary>
    public ProcedureState? GetState(Type type) => _states.GetValueOrDefault(type);

    /// <summary>All states.</summary>
    public IEnumerable<ProcedureState> States => _states.Values;

    /// <summary>Enters the first state.</summary>
    public void Start(Type entrance)
    {
        if (CurrentState is not null) throw new InvalidOperationException("The procedure machine is already running.");
        if (!_states.TryGetValue(entrance, out var s)) throw new ArgumentException($"Unknown entrance procedure '{entrance.FullName}'.");
        CurrentState = s;
        CurrentStateTime = 0f;
        s.OnEnter(this);
    }

    /// <summary>Leaves the current state and enters another.</summary>
    public void ChangeState(Type type)
    {
        if (CurrentState is null) throw new InvalidOperationException("The procedure machine has not started.");
        if (!_states.TryGetValue(type, out var next))
        {
            Log.Error($"Can not change to unknown procedure '{type.FullName}'.");
            return;
        }
        CurrentState.OnLeave(this, false);
        _lastError = null;
        CurrentState = next;
        CurrentStateTime = 0f;
        next.OnEnter(this);
    }

    /// <summary>Runs the current state's frame.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (CurrentState is null || _destroyed) return;
        CurrentStateTime += elapseSeconds;
        try
        {
            CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
        }
        catch (FrameworkException e)
        {
            // A misused service (a missing config name, say) is reported once and the procedure stays.
            if (e.Message != _lastError) Log.Error(e.Message);
            _lastError = e.Message;
        }
    }

    /// <summary>Whether a data slot exists.</summary>
    public bool HasData(string name) => _data.ContainsKey(name);

    /// <summary>Reads an integer slot (0 when absent).</summary>
    public int GetData(string name) => _data.GetValueOrDefault(name);

    /// <summary>Writes an integer slot.</summary>
    public void SetData(string name, int value) => _data[name] = value;

    /// <summary>Removes a slot.</summary>
    public bool RemoveData(string name) => _data.Remove(name);

    /// <summary>Leaves the current state as a shutdown and destroys every state.</summary>
    public void Shutdown()
    {
        if (_destroyed) return;
        _destroyed = true;
        CurrentState?.OnLeave(this, true);
        foreach (var s in _states.Values) s.OnDestroy(this);
        CurrentState = null;
    }
}
