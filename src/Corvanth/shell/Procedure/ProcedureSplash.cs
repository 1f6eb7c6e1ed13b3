using Mortar.Framework.Procedure;

namespace Corvanth;

/// <summary>Chooses the next step: straight to preloading in editor resource mode, else the version check.</summary>
public sealed class ProcedureSplash : ProcedureBase
{
    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (GameEntry.Base.EditorResourceMode) ChangeState<ProcedurePreload>(procedureOwner);
        else ChangeState<ProcedureCheckVersion>(procedureOwner);
    }
}
