/*
 * Wraps the enter and leave steps of a procedure with a green log line; a derived procedure gets
 * it only by calling base.OnEnter and base.OnLeave from its own overrides.
 */
using System.Globalization;
using Mortar.Framework.Core;
using Mortar.Framework.Procedure;

namespace Corvanth;

/// <summary>Base of every procedure of the game: logs entering and leaving.</summary>
public abstract class ProcedureBase : ProcedureState
{
    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // GetType gives the runtime type, so ProcedureGame logs "<color=green>Enter
        // ProcedureGame</color>" although the call is written here.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{1}Enter {0}{2}", GetType().Name, "<color=green>", "</color>"));
    }

    /// <inheritdoc/>
    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{1}Leave {0}{2}", GetType().Name, "<color=green>", "</color>"));
    }
}
