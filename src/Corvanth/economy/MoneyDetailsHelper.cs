using System.Globalization;
using Corvanth;

/// <summary>The money ledger: one line per income or expense, newest first, each ended by a line feed.</summary>
public static class MoneyDetailsHelper
{
    /// <summary>Puts a rent line on top of the ledger.</summary>
    public static void AddRentDetails(string aiName, int money) => AddLine(aiName + "的房租  +", money);

    /// <summary>Puts a mission reward line on top of the ledger.</summary>
    public static void AddTaskRewardDetails(string aiName, int money) => AddLine(aiName + "的报酬  +", money);

    /// <summary>Puts a purchase line on top of the ledger.</summary>
    public static void AddPurchaseDetails(string itemName, int money) => AddLine(itemName + "  -", money);

    /// <summary>Puts a free-money line on top of the ledger.</summary>
    public static void AddFreeMoneyDetails(int money) => AddLine("免费获取  +", money);

    private static void AddLine(string head, int money)
    {
        string old = GameEntry.Setting.GetString(Constant.Setting.PlayerMoneyDetails, "");
        string line = head + money.ToString(CultureInfo.InvariantCulture) + "\n";
        GameEntry.Setting.SetString(Constant.Setting.PlayerMoneyDetails, line + old);
    }
}
