using System.Globalization;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>Collects a tenant's rent for this month.</summary>
public sealed class UiColletRentForm : UGuiForm
{
    private const int Rent = 2000;

    /// <summary>The form's prompt; the game never changes it.</summary>
    public Text? Content;

    private int aiId;

    /// <summary>The collect button: 2000 coins, the rent flag, a ledger line and a message, then the form closes.</summary>
    public void OnCollectClick()
    {
        string flagKey = Constant.Setting.IsGetAiRent + aiId.ToString(CultureInfo.InvariantCulture);
        // A second press during the fade-out would collect the same month twice.
        if (GameEntry.Setting.GetBool(flagKey, false)) return;
        string aiName = ParseAiIDToName.ParseAiName(aiId);
        MoneyHelper.CollectMoney(Rent);
        GameEntry.Setting.SetBool(flagKey, true);
        MoneyDetailsHelper.AddRentDetails(aiName, Rent);
        ShowMessageHelper.ShowMessage(GameText.Format("Message.RentCollected", aiName));
        Close();
    }

    /// <summary>The close button.</summary>
    public void OnCloseClick() => Close();

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (userData is int id) aiId = id;
    }
}
