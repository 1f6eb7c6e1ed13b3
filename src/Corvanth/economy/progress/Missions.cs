using System.Globalization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>What a hand-in came to.</summary>
public enum HandInResult
{
    /// <summary>No such accepted mission (or it was handed in already): nothing written.</summary>
    Nothing,

    /// <summary>The bag holds none of the wanted item: nothing written.</summary>
    NoItem,

    /// <summary>The item went, the reward came and the mission ended.</summary>
    Done,
}

/// <summary>
/// Each tenant's offered and accepted mission, as the store holds them. Offers are drawn evenly from the
/// mission table's rows.
/// </summary>
public sealed class Missions
{
    private readonly SettingStore _store;
    private readonly Bag _bag;
    private readonly Wallet _wallet;
    private readonly Ledger _ledger;
    private readonly Func<IReadOnlyList<int>> _pool;
    private readonly Func<int, int, int> _range;

    /// <summary>
    /// Missions over <paramref name="store"/>. <paramref name="pool"/> gives the mission ids in ascending order
    /// and <paramref name="range"/> draws a whole number in [min, max).
    /// </summary>
    public Missions(SettingStore store, Bag bag, Wallet wallet, Ledger ledger, Func<IReadOnlyList<int>> pool, Func<int, int, int> range)
    {
        _store = store;
        _bag = bag;
        _wallet = wallet;
        _ledger = ledger;
        _pool = pool;
        _range = range;
    }

    /// <summary>The mission the tenant offers; 0 before the first draw.</summary>
    public int Offered(int aiId) => _store.GetInt(OfferKey(aiId), 0);

    /// <summary>The mission the tenant's player accepted; 0 when none.</summary>
    public int Accepted(int aiId) => _store.GetInt(AcceptKey(aiId), 0);

    /// <summary>The tenant's offer, drawn and stored the first time; 0 while the table has no rows.</summary>
    public int OfferOrDraw(int aiId)
    {
        int offer = Offered(aiId);
        if (offer != 0) return offer;
        var pool = _pool();
        if (pool.Count == 0) return 0;
        offer = pool[_range(0, pool.Count)];
        _store.SetInt(OfferKey(aiId), offer);
        return offer;
    }

    /// <summary>Accepts <paramref name="missionId"/> for the tenant.</summary>
    public void Accept(int aiId, int missionId) => _store.SetInt(AcceptKey(aiId), missionId);

    /// <summary>
    /// Refuses <paramref name="current"/>: stores and returns a different mission for the next opening, or the same
    /// one when the table holds no other.
    /// </summary>
    public int Refuse(int aiId, int current)
    {
        var pool = _pool();
        int next = current;
        if (pool.Count > 1 || (pool.Count == 1 && pool[0] != current))
        {
            do next = pool[_range(1, pool.Count + 1) - 1];
            while (next == current);
        }
        _store.SetInt(OfferKey(aiId), next);
        return next;
    }

    /// <summary>
    /// Hands in the tenant's accepted <paramref name="missionId"/>: one of the wanted item out of the bag, the
    /// mission and the offer cleared, the reward paid and written in the ledger, in that order.
    /// </summary>
    public HandInResult HandIn(int aiId, int missionId, int requireItemId, int reward, string aiName)
    {
        if (missionId == 0 || Accepted(aiId) != missionId) return HandInResult.Nothing;
        if (!_bag.TakeOne(requireItemId)) return HandInResult.NoItem;
        _store.SetInt(AcceptKey(aiId), 0);
        _store.SetInt(OfferKey(aiId), 0);
        _wallet.Collect(reward);
        _ledger.AddTaskReward(aiName, reward);
        return HandInResult.Done;
    }

    private static string OfferKey(int aiId) => Constant.Setting.AiMissionId + Id(aiId);

    private static string AcceptKey(int aiId) => Constant.Setting.AcceptMissionId + Id(aiId);

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
