using System.Globalization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>Which tenants paid this month's rent, and the collection itself.</summary>
public sealed class RentBook
{
    private readonly SettingStore _store;
    private readonly Wallet _wallet;
    private readonly Ledger _ledger;

    /// <summary>Rent over <paramref name="store"/>, paid into <paramref name="wallet"/> and written in <paramref name="ledger"/>.</summary>
    public RentBook(SettingStore store, Wallet wallet, Ledger ledger)
    {
        _store = store;
        _wallet = wallet;
        _ledger = ledger;
    }

    /// <summary>Whether this month's rent of the tenant is collected.</summary>
    public bool IsCollected(int aiId) => _store.GetBool(Key(aiId), false);

    /// <summary>Whether any tenant's rent is collected this month.</summary>
    public bool AnyCollected()
    {
        // Indexed, not foreach: the guidance line asks this every frame and an interface enumerator is garbage.
        var ids = ProgressRules.TenantIds;
        for (int i = 0; i < ids.Count; i++)
            if (IsCollected(ids[i])) return true;
        return false;
    }

    /// <summary>
    /// Collects the month's rent: the coins, the flag, then the ledger line. False, with nothing written,
    /// when it is already collected (a second press during a fade-out).
    /// </summary>
    public bool Collect(int aiId, string aiName)
    {
        if (IsCollected(aiId)) return false;
        _wallet.Collect(ProgressRules.Rent);
        _store.SetBool(Key(aiId), true);
        _ledger.AddRent(aiName, ProgressRules.Rent);
        return true;
    }

    /// <summary>A new month: every tenant's rent is collectable again.</summary>
    public void NewMonth()
    {
        foreach (int id in ProgressRules.TenantIds) _store.SetBool(Key(id), false);
    }

    // Built once per tenant: the flags are read every frame, and a new key string each time is garbage.
    private static readonly Dictionary<int, string> s_Keys = new();

    private static string Key(int aiId)
    {
        lock (s_Keys)
        {
            if (!s_Keys.TryGetValue(aiId, out var key))
            {
                key = Constant.Setting.IsGetAiRent + aiId.ToString(CultureInfo.InvariantCulture);
                s_Keys[aiId] = key;
            }
            return key;
        }
    }
}
