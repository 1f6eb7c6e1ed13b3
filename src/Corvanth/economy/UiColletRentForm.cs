using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>Collects a tenant's rent for this month.</summary>
public sealed class UiColletRentForm : UGuiForm
{
    /// <summary>The form's prompt; the game never changes it.</summary>
    public Text? Content;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int aiId;

    /// <summary>The collect button: the month's rent, the rent flag, a ledger line and a message, then the form closes.</summary>
    public void OnCollectClick()
    {
        var rent = GameProgress.Current.Rent;
        // A second press during the fade-out would collect the same month twice.
        if (rent.IsCollected(aiId)) return;
        string aiName = ParseAiIDToName.ParseAiName(aiId);
        rent.Collect(aiId, aiName);
        int tenant = aiId;
        ShowMessageHelper.ShowMessage(() => GameText.Format("Message.RentCollected", ParseAiIDToName.ParseAiName(tenant)));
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
