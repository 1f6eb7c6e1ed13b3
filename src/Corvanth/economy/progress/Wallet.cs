using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>The player's balance as the store holds it; every change of money goes through here.</summary>
public sealed class Wallet
{
    private const string Key = Constant.Setting.DataPlayerMoney;
    private readonly SettingStore _store;
    private readonly Action<int> _playUISound;

    /// <summary>A wallet over <paramref name="store"/>; <paramref name="playUISound"/> hears the collect and spend sounds.</summary>
    public Wallet(SettingStore store, Action<int> playUISound)
    {
        _store = store;
        _playUISound = playUISound;
    }

    /// <summary>The balance: the start money for a new game, held within the int range whatever the store says.</summary>
    public int Money => StoredNumber.Read(_store, Key, ProgressRules.StartMoney);

    /// <summary>Adds coins (held at the int bound) and plays the collect sound. The caller adds the ledger line.</summary>
    public void Collect(int num)
    {
        int money = Money;
        _store.SetInt(Key, StoredNumber.Add(Key, money, num));
        _playUISound(Constant.UISounds.CollectMoney);
    }

    /// <summary>Takes coins and plays the spend sound; the caller checks the balance first.</summary>
    public void Spend(int num)
    {
        int money = Money;
        _store.SetInt(Key, StoredNumber.Add(Key, money, -num));
        _playUISound(Constant.UISounds.SpendMoney);
    }
}
