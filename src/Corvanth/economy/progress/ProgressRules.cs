namespace Corvanth;

/// <summary>The numbers the progress rules are made of, kept together so a change is made once.</summary>
public static class ProgressRules
{
    /// <summary>The balance of a new game.</summary>
    public const int StartMoney = 2000;

    /// <summary>What one tenant pays for one month.</summary>
    public const int Rent = 2000;

    /// <summary>What a watched free-money video pays.</summary>
    public const int FreeMoney = 500;

    /// <summary>The first bag slot scanned when the bag is listed.</summary>
    public const int FirstBagSlot = 9001;

    /// <summary>The last bag slot scanned when the bag is listed.</summary>
    public const int LastBagSlot = 9015;

    /// <summary>The tenants who pay rent and give missions, in the order the phone lists them.</summary>
    public static IReadOnlyList<int> TenantIds { get; } = new[] { 1002, 1003, 1004 };
}
