using Corvanth;

/// <summary>Every change of the player's money goes through here; the caller adds the ledger line.</summary>
public static class MoneyHelper
{
    private const int DefaultMoney = 2000;

    /// <summary>The balance: 2000 for a new game, held within the int range whatever the store says.</summary>
    public static int GetMoney() => StoredNumber.Read(Constant.Setting.DataPlayerMoney, DefaultMoney);

    /// <summary>Adds coins to the balance and plays the collect sound. Does not save the store.</summary>
    public static void CollectMoney(int num)
    {
        int money = GetMoney();
        GameEntry.Setting.SetInt(Constant.Setting.DataPlayerMoney, StoredNumber.Add(Constant.Setting.DataPlayerMoney, money, num));
        GameEntry.Sound.PlayUISound(Constant.UISounds.CollectMoney);
    }

    /// <summary>Takes coins from the balance and plays the spend sound; the caller checks the balance first.</summary>
    public static void SpendMoney(int num)
    {
        int money = GetMoney();
        GameEntry.Setting.SetInt(Constant.Setting.DataPlayerMoney, StoredNumber.Add(Constant.Setting.DataPlayerMoney, money, -num));
        GameEntry.Sound.PlayUISound(Constant.UISounds.SpendMoney);
    }
}
