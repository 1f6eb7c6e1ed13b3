using Mortar.Framework.Core;

namespace Mortar.Framework.Procedure;

/// <summary>
/// The procedure service. It is configured with the procedure type names and the entrance, and enters
/// the entrance procedure in its first framework update (after every Start of the first frame has run).
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    private ProcedureOwner? _owner;

    /// <summary>Full type names of the procedures.</summary>
    public string[] AvailableProcedureTypeNames { get; set; } = Array.Empty<string>();

    /// <summary>Full type name of the first procedure.</summary>
    public string EntranceProcedureTypeName { get; set; } = "";

    /// <inheritdoc/>
    protected internal override int Priority => 20;

    /// <summary>The machine, once started.</summary>
    public ProcedureOwner? Owner => _owner;

    /// <summary>The current procedure, or null before the first frame ends.</summary>
    public ProcedureState? CurrentProcedure => _owner?.CurrentState;

    /// <summary>Seconds in the current procedure.</summary>
    public float CurrentProcedureTime => _owner?.CurrentStateTime ?? 0f;

    /// <summary>The procedure instance of a type.</summary>
    public ProcedureState? GetProcedure(Type type) => _owner?.GetState(type);

    /// <summary>Whether a procedure of that type exists.</summary>
    public bool HasProcedure(Type type) => _owner?.HasState(type) ?? false;

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_owner is null)
        {
            StartMachine();
            return;
        }
        _owner.Update(elapseSeconds, realElapseSeconds);
    }

    private void StartMachine()
    {
        var states = new List<ProcedureState>();
        foreach (var name in AvailableProcedureTypeNames)
        {
            var t = FindType(name) ?? throw new InvalidOperationException($"Can not find procedure type '{name}'.");
            states.Add((ProcedureState)Activator.CreateInstance(t)!);
        }
        _owner = new ProcedureOwner(states);
        var entrance = FindType(EntranceProcedureTypeName) ?? throw new InvalidOperationException($"Entrance procedure '{EntranceProcedureTypeName}' is invalid.");
        _owner.Start(entrance);
    }

    /// <summary>Finds a type by full name in every loaded assembly.</summary>
    public static Type? FindType(string fullName)
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            var t = a.GetType(fullName, false);
            if (t is not null) return t;
        }
        return null;
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkShutdown() => _owner?.Shutdown();
}
