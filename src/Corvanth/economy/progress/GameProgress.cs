using Mortar.Engine.Core;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>
/// The player's progress over one settings store: money and its ledger, the bag, rent, missions and the
/// calendar. Only these classes read or write the progress keys; the forms call them and show the outcome.
/// </summary>
public sealed class GameProgress
{
    private static GameProgress? _current;

    /// <summary>
    /// Progress over <paramref name="store"/>. <paramref name="missionPool"/> gives the mission ids in ascending
    /// order, <paramref name="playUISound"/> hears the money sounds, <paramref name="text"/> and
    /// <paramref name="format"/> give the ledger's texts, and <paramref name="range"/> draws in [min, max).
    /// </summary>
    public GameProgress(SettingStore store, Func<IReadOnlyList<int>> missionPool, Action<int> playUISound,
        Func<string, string> text, Func<string, string, string> format, Func<int, int, int> range)
    {
        Store = store;
        Wallet = new Wallet(store, playUISound);
        Ledger = new Ledger(store, text, format);
        Bag = new Bag(store);
        Rent = new RentBook(store, Wallet, Ledger);
        Missions = new Missions(store, Bag, Wallet, Ledger, missionPool, range);
        Calendar = new Calendar(store);
    }

    /// <summary>The progress of the running game, over its settings store (a new run gets a new one).</summary>
    public static GameProgress Current
    {
        get
        {
            var store = GameEntry.Setting.Store;
            if (_current is null || !ReferenceEquals(_current.Store, store))
            {
                _current = new GameProgress(store, TaskTableIds,
                    id => GameEntry.Sound.PlayUISound(id),
                    GameText.Get, (key, arg) => GameText.Format(key, arg),
                    EngineRandom.Range);
            }
            return _current;
        }
    }

    /// <summary>The store the progress lives in.</summary>
    public SettingStore Store { get; }

    /// <summary>The balance.</summary>
    public Wallet Wallet { get; }

    /// <summary>The money ledger.</summary>
    public Ledger Ledger { get; }

    /// <summary>The bag.</summary>
    public Bag Bag { get; }

    /// <summary>This month's rent.</summary>
    public RentBook Rent { get; }

    /// <summary>The tenants' missions.</summary>
    public Missions Missions { get; }

    /// <summary>The in-game date.</summary>
    public Calendar Calendar { get; }

    /// <summary>
    /// Buys one of an item: the coins, the ledger line, then the bag. False, with nothing written, when the
    /// balance does not cover the price.
    /// </summary>
    public bool Buy(int itemId, string itemName, int price)
    {
        if (Wallet.Money < price) return false;
        Wallet.Spend(price);
        Ledger.AddPurchase(itemName, price);
        Bag.AddOne(itemId);
        return true;
    }

    /// <summary>A watched free-money video: the coins, then the ledger line.</summary>
    public void GrantFreeMoney()
    {
        Wallet.Collect(ProgressRules.FreeMoney);
        Ledger.AddFreeMoney(ProgressRules.FreeMoney);
    }

    private static int[] TaskTableIds()
    {
        var table = GameEntry.DataTable.GetDataTable<DRTask>();
        if (table is null) return Array.Empty<int>();
        var ids = table.GetAllDataRows().Select(r => r.Id).ToArray();
        Array.Sort(ids);
        return ids;
    }
}
