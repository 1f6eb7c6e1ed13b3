using System.Diagnostics.CodeAnalysis;
using Corvanth;

/// <summary>The tenants' display names, used in the ledger and in messages.</summary>
[SuppressMessage("Design", "CA1050", Justification = "Called from the global scope by name")]
public static class ParseAiIDToName
{
    /// <summary>The name of tenant 1002, 1003 or 1004 in the current language; the empty text for any other id.</summary>
    public static string ParseAiName(int aiId) => GameText.TenantName(aiId);
}
