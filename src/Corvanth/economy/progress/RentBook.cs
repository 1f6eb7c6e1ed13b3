using System.Globalization;
using Mortar.Framework.Setting;

namespace Corvanth;

/// <summary>Which tenants paid this month's rent, and the collection itself.</summary>
public sealed class RentBook
{
    // The guide asks every frame whether any rent is in, so the tenants' keys are built once.
    private static readonly string[] TenantKeys = ProgressRules.TenantIds.Select(Key).ToArray();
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
        foreach (string key in TenantKeys)
            if (_store.GetBool(key, false)) return true;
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

    private static string Key(int aiId) => Constant.Setting.IsGetAiRent + aiId.ToString(CultureInfo.InvariantCulture);
}
