using System.Diagnostics.CodeAnalysis;
using Corvanth;

/// <summary>The money ledger: one line per income or expense, newest first, each ended by a line feed.</summary>
[SuppressMessage("Design", "CA1050", Justification = "Called from the global scope by name")]
public static class MoneyDetailsHelper
{
    /// <summary>Puts a rent line on top of the ledger.</summary>
    public static void AddRentDetails(string aiName, int money) => GameProgress.Current.Ledger.AddRent(aiName, money);

    /// <summary>Puts a mission reward line on top of the ledger.</summary>
    public static void AddTaskRewardDetails(string aiName, int money) => GameProgress.Current.Ledger.AddTaskReward(aiName, money);

    /// <summary>Puts a purchase line on top of the ledger.</summary>
    public static void AddPurchaseDetails(string itemName, int money) => GameProgress.Current.Ledger.AddPurchase(itemName, money);

    /// <summary>Puts a free-money line on top of the ledger.</summary>
    public static void AddFreeMoneyDetails(int money) => GameProgress.Current.Ledger.AddFreeMoney(money);
}
