using System.Globalization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>The money ledger: one line per income or expense, newest first, each ended by a line feed.</summary>
public sealed class Ledger
{
    private const string Key = Constant.Setting.PlayerMoneyDetails;
    private readonly SettingStore _store;
    private readonly Func<string, string> _text;
    private readonly Func<string, string, string> _format;

    /// <summary>
    /// A ledger over <paramref name="store"/>; <paramref name="text"/> gives the text of a key and
    /// <paramref name="format"/> fills a key's one placeholder, in the player's language.
    /// </summary>
    public Ledger(SettingStore store, Func<string, string> text, Func<string, string, string> format)
    {
        _store = store;
        _text = text;
        _format = format;
    }

    /// <summary>Every line, newest first; the empty text before the first.</summary>
    public string Text => _store.GetString(Key, "");

    /// <summary>Puts a rent line on top.</summary>
    public void AddRent(string aiName, int money) => AddLine(_format("Ledger.Rent", aiName) + "  +", money);

    /// <summary>Puts a mission reward line on top.</summary>
    public void AddTaskReward(string aiName, int money) => AddLine(_format("Ledger.Reward", aiName) + "  +", money);

    /// <summary>Puts a purchase line on top.</summary>
    public void AddPurchase(string itemName, int money) => AddLine(itemName + "  -", money);

    /// <summary>Puts a free-money line on top.</summary>
    public void AddFreeMoney(int money) => AddLine(_text("Ledger.FreeMoney") + "  +", money);

    private void AddLine(string head, int money)
    {
        string old = Text;
        string line = head + money.ToString(CultureInfo.InvariantCulture) + "\n";
        _store.SetString(Key, line + old);
    }
}
