using Corvanth;

/// <summary>Every change of the player's money goes through here; the caller adds the ledger line.</summary>
public static class MoneyHelper
{
    private const int DefaultMoney = 2000;

    /// <summary>Adds coins to the balance and plays the collect sound. Does not save the store.</summary>
    public static void CollectMoney(int num)
    {
        int money = GameEntry.Setting.GetInt(Constant.Setting.DataPlayerMoney, DefaultMoney);
        GameEntry.Setting.SetInt(Constant.Setting.DataPlayerMoney, unchecked(money + num));
        GameEntry.Sound.PlayUISound(Constant.UISounds.CollectMoney);
    }

    /// <summary>Takes coins from the balance and plays the spend sound; the caller checks the balance first.</summary>
    public static void SpendMoney(int num)
    {
        int money = GameEntry.Setting.GetInt(Constant.Setting.DataPlayerMoney, DefaultMoney);
        GameEntry.Setting.SetInt(Constant.Setting.DataPlayerMoney, unchecked(money - num));
        GameEntry.Sound.PlayUISound(Constant.UISounds.SpendMoney);
    }
}
