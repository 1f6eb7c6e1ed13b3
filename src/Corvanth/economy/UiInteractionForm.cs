using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>What the player can do with the tenant looked at: collect the rent, or take or hand in her mission.</summary>
public sealed class UiInteractionForm : UGuiForm
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int interactAiId;

    /// <summary>The label under the title that names the tenant talked to.</summary>
    public Text? TenantName;

    /// <summary>The rent button: the rent form, unless this month's rent is already collected.</summary>
    public void OnRentClick()
    {
        Debug.Log("房租点击了");
        Close();
        if (GameProgress.Current.Rent.IsCollected(interactAiId))
        {
            int tenant = interactAiId;
            ShowMessageHelper.ShowMessage(() => GameText.Format("Message.RentAlreadyCollected", ParseAiIDToName.ParseAiName(tenant)));
            return;
        }
        GameEntry.UI.OpenUIForm((int)UIFormId.UiColletRentForm, interactAiId);
    }

    /// <summary>The mission button: the hand-in form when a mission of this tenant is accepted, else the offer.</summary>
    public void OnMissionClick()
    {
        Debug.Log("任务点击了");
        Close();
        int accepted = GameProgress.Current.Missions.Accepted(interactAiId);
        GameEntry.UI.OpenUIForm(accepted != 0 ? (int)UIFormId.UiMissionForm2 : (int)UIFormId.UiMissionForm1, interactAiId);
    }

    /// <summary>The cancel button.</summary>
    public void OnCancelClick()
    {
        Debug.Log("取消点击了");
        Close();
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (userData is int aiId) interactAiId = aiId;
        if (TenantName is not null) TenantName.Value = ParseAiIDToName.ParseAiName(interactAiId);
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        interactAiId = -1;
    }
}
