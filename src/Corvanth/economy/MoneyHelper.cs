using System.Diagnostics.CodeAnalysis;
using Corvanth;

/// <summary>Every change of the player's money goes through here; the caller adds the ledger line.</summary>
[SuppressMessage("Design", "CA1050", Justification = "Called from the global scope by name")]
public static class MoneyHelper
{
    /// <summary>The balance: the start money for a new game, held within the int range whatever the store says.</summary>
    public static int GetMoney() => GameProgress.Current.Wallet.Money;

    /// <summary>Adds coins to the balance and plays the collect sound. Does not save the store.</summary>
    public static void CollectMoney(int num) => GameProgress.Current.Wallet.Collect(num);

    /// <summary>Takes coins from the balance and plays the spend sound; the caller checks the balance first.</summary>
    public static void SpendMoney(int num) => GameProgress.Current.Wallet.Spend(num);
}
