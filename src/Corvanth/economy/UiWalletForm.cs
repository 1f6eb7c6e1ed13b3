using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Serialization;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>The wallet: the balance and the whole money ledger, read afresh every frame, and a free-money video.</summary>
public sealed class UiWalletForm : UGuiForm
{
    // Set by the form's template only.
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    [SerializeField] private Text? Money = null;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    [SerializeField] private Text? DetailContent = null;
    // Says the ledger is empty rather than leave a blank box.
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    [SerializeField] private Mortar.Engine.Scene.SceneObject? LedgerEmpty = null;

    private int _shownMoney = int.MinValue;

    /// <summary>The free-money button: asks for a rewarded video; the reward arrives later, if at all.</summary>
    public void OnFreeGetClick()
    {
        Debug.Log("免费获得点击");
        GameEntry.Ad.ShowRewardedVideoAd("GetFreeMoney");
    }

    /// <summary>The return button.</summary>
    public void OnReturnClick()
    {
        Debug.Log("返回点击");
        Close();
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Refresh();
    }

    private void Refresh()
    {
        int money = MoneyHelper.GetMoney();
        if (Money is not null && money != _shownMoney)
        {
            _shownMoney = money;
            Money.Value = money.ToString(CultureInfo.InvariantCulture);
        }
        string details = GameProgress.Current.Ledger.Text;
        if (DetailContent is not null) DetailContent.Value = details;
        bool empty = string.IsNullOrWhiteSpace(details);
        if (Mortar.Engine.Scene.SceneObject.IsAlive(LedgerEmpty) && LedgerEmpty!.ActiveSelf != empty) LedgerEmpty.SetActive(empty);
    }
}
