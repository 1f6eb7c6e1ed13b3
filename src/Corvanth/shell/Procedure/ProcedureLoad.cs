namespace Corvanth;

/// <summary>The procedure of the loading scene; it only logs.</summary>
public sealed class ProcedureLoad : ProcedureBase
{
}
