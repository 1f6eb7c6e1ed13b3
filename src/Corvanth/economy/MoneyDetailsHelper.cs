using System.Globalization;
using Corvanth;

/// <summary>The money ledger: one line per income or expense, newest first, each ended by a line feed.</summary>
public static class MoneyDetailsHelper
{
    /// <summary>Puts a rent line on top of the ledger.</summary>
    public static void AddRentDetails(string aiName, int money) => AddLine(GameText.Format("Ledger.Rent", aiName) + "  +", money);

    /// <summary>Puts a mission reward line on top of the ledger.</summary>
    public static void AddTaskRewardDetails(string aiName, int money) => AddLine(GameText.Format("Ledger.Reward", aiName) + "  +", money);

    /// <summary>Puts a purchase line on top of the ledger.</summary>
    public static void AddPurchaseDetails(string itemName, int money) => AddLine(itemName + "  -", money);

    /// <summary>Puts a free-money line on top of the ledger.</summary>
    public static void AddFreeMoneyDetails(int money) => AddLine(GameText.Get("Ledger.FreeMoney") + "  +", money);

    private static void AddLine(string head, int money)
    {
        string old = GameEntry.Setting.GetString(Constant.Setting.PlayerMoneyDetails, "");
        string line = head + money.ToString(CultureInfo.InvariantCulture) + "\n";
        GameEntry.Setting.SetString(Constant.Setting.PlayerMoneyDetails, line + old);
    }
}
