/// <summary>The tenants' display names, used in the ledger and in messages.</summary>
public static class ParseAiIDToName
{
    /// <summary>The name of tenant 1002, 1003 or 1004; the empty text for any other id.</summary>
    public static string ParseAiName(int aiId) => aiId switch
    {
        1002 => "爱丽丝",
        1003 => "赛琳娜",
        1004 => "萨沙",
        _ => "",
    };
}
