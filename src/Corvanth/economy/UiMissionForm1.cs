using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>A tenant's mission offer: accept it, refuse it (a different one is offered next time) or close.</summary>
public sealed class UiMissionForm1 : UGuiForm
{
    /// <summary>Shows the offered mission's text.</summary>
    public Text? MissionContent;

    /// <summary>The wanted item's picture.</summary>
    public Image? WantedImg;

    /// <summary>The wanted item's name.</summary>
    public Text? WantedName;

    /// <summary>The coins the mission pays.</summary>
    public Text? Reward;

    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int aiId;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private int currentMissionId;
    // Set by Accept or Refuse: during the fade-out the old text is still on screen, so a second answer would
    // act on a mission the player never saw.
    private bool _answered;

    /// <summary>The mission on show.</summary>
    internal int CurrentMissionId => currentMissionId;

    /// <summary>The accept button.</summary>
    public void OnAcceptClick()
    {
        Debug.Log("接受点击");
        if (_answered) return;
        _answered = true;
        GameProgress.Current.Missions.Accept(aiId, currentMissionId);
        int accepted = aiId;
        ShowMessageHelper.ShowMessage(() => GameText.Format("Message.MissionAccepted", ParseAiIDToName.ParseAiName(accepted)));
        Close();
    }

    /// <summary>The refuse button: draws another mission for the next opening.</summary>
    public void OnRefuseClick()
    {
        Debug.Log("拒绝点击");
        if (_answered) return;
        _answered = true;
        currentMissionId = GameProgress.Current.Missions.Refuse(aiId, currentMissionId);
        int tenant = aiId;
        FeedbackToast.Show(FeedbackToast.Declined, () => [ParseAiIDToName.ParseAiName(tenant)]);
        Close();
    }

    /// <summary>The close button.</summary>
    public void OnCloseClick()
    {
        Debug.Log("关闭点击");
        Close();
    }

    /// <summary>Fills the form with this tenant's offer, drawing one the first time.</summary>
    public void InitMission()
    {
        _answered = false;
        currentMissionId = GameProgress.Current.Missions.OfferOrDraw(aiId);
        var drTask = GameEntry.DataTable.GetDataTable<DRTask>()?.GetDataRow(currentMissionId);
        if (MissionContent is not null) MissionContent.Value = drTask is null ? "" : GameText.TaskContent(drTask);
        MissionItem.Fill(drTask, WantedImg, WantedName, Reward);
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (userData is int id) aiId = id;
        InitMission();
    }
}
