namespace Mortar.Framework.Procedure;

/// <summary>A state of the procedure machine: init, enter, per-frame, leave, destroy.</summary>
public abstract class ProcedureState
{
    /// <summary>Once, when the machine is created.</summary>
    protected internal virtual void OnInit(ProcedureOwner procedureOwner) { }
    /// <summary>When the machine enters this state.</summary>
    protected internal virtual void OnEnter(ProcedureOwner procedureOwner) { }
    /// <summary>Every frame while current.</summary>
    protected internal virtual void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds) { }
    /// <summary>When the machine leaves this state; <paramref name="isShutdown"/> when the game ends.</summary>
    protected internal virtual void OnLeave(ProcedureOwner procedureOwner, bool isShutdown) { }
    /// <summary>When the machine is destroyed.</summary>
    protected internal virtual void OnDestroy(ProcedureOwner procedureOwner) { }

    /// <summary>Asks the machine to change to the state of type T.</summary>
    protected void ChangeState<T>(ProcedureOwner procedureOwner) where T : ProcedureState => procedureOwner.ChangeState(typeof(T));

    /// <summary>Asks the machine to change to the state of a runtime type.</summary>
    protected void ChangeState(ProcedureOwner procedureOwner, Type stateType) => procedureOwner.ChangeState(stateType);
}
