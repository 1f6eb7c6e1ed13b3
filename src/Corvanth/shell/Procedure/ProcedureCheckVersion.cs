/*
 * Starts resource initialisation on entry and waits across updates for its callback, which sets a
 * flag; the next update that sees the flag changes to ProcedurePreload.
 */
using System.Diagnostics.CodeAnalysis;
using Mortar.Framework.Core;
using Mortar.Framework.Procedure;

namespace Corvanth;

/// <summary>Initialises the resource service and moves on once it reports completion.</summary>
public sealed class ProcedureCheckVersion : ProcedureBase
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_InitResourcesComplete;

    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Cleared before the request: if the callback ran inside InitResources, clearing
        // afterwards would erase its result and the procedure would wait forever.
        m_InitResourcesComplete = false;
        GameEntry.Resource.InitResources(OnInitResourcesComplete);
    }

    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_InitResourcesComplete) ChangeState<ProcedurePreload>(procedureOwner);
    }

    /// <summary>
    /// Only records completion, since the callback has no procedure owner to pass to ChangeState.
    /// </summary>
    private void OnInitResourcesComplete()
    {
        m_InitResourcesComplete = true;
        Log.Info("Init resources complete.");
    }
}
