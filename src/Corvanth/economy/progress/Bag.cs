using System.Globalization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>What the player carries: per item its id and its count, as the store holds them.</summary>
public sealed class Bag
{
    private readonly SettingStore _store;

    /// <summary>A bag over <paramref name="store"/>.</summary>
    public Bag(SettingStore store) => _store = store;

    /// <summary>How many of the item the bag holds; a broken or negative count reads as none.</summary>
    public int Count(int itemId) => StoredNumber.Read(_store, CountKey(itemId), 0, min: 0);

    /// <summary>One more of the item (the count held at the int bound).</summary>
    public void AddOne(int itemId)
    {
        // A broken count reads as nothing held and grows from there.
        string countKey = CountKey(itemId);
        int count = Count(itemId);
        _store.SetInt(Constant.Setting.BagItemId + Id(itemId), itemId);
        _store.SetInt(countKey, StoredNumber.Add(countKey, count, 1, min: 0));
    }

    /// <summary>Writes the item's count as it stands after a drop.</summary>
    public void SetCount(int itemId, int count) => _store.SetInt(CountKey(itemId), count);

    /// <summary>One fewer of the item; false, with nothing written, when the bag holds none.</summary>
    public bool TakeOne(int itemId)
    {
        int count = Count(itemId);
        if (count <= 0) return false;
        _store.SetInt(CountKey(itemId), count - 1);
        return true;
    }

    /// <summary>The items held, slot by slot: the stored id and a count above zero.</summary>
    public IEnumerable<(int ItemId, int Count)> Held()
    {
        for (int slot = ProgressRules.FirstBagSlot; slot <= ProgressRules.LastBagSlot; slot++)
        {
            int id = _store.GetInt(Constant.Setting.BagItemId + Id(slot), 0);
            int count = Count(slot);
            if (id == 0 || count == 0) continue;
            yield return (id, count);
        }
    }

    private static string CountKey(int itemId) => Constant.Setting.BagItemCount + Id(itemId);

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
