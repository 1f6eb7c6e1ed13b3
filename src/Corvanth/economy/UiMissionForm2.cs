using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>Hands in a tenant's accepted mission: one unit of the required item for the reward.</summary>
public sealed class UiMissionForm2 : UGuiForm
{
    /// <summary>Shows the accepted mission's text.</summary>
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
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private DRTask? drTask;

    /// <summary>The hand-in button.</summary>
    public void OnBtnSubmitClick()
    {
        Debug.Log("提交点击");
        // Nothing to hand in without a row, or once this mission was handed in (a second press during the fade-out).
        if (drTask is null) return;
        var result = GameProgress.Current.Missions.HandIn(aiId, currentMissionId, drTask.RequireItemId, drTask.MissionRewards,
            ParseAiIDToName.ParseAiName(aiId));
        if (result == HandInResult.Nothing) return;
        if (result == HandInResult.NoItem)
        {
            Debug.Log("任务物品不足");
            int wanted = drTask.RequireItemId;
            FeedbackToast.Show(FeedbackToast.NoItemToHandIn, () => [MissionItem.Name(wanted)]);
            return;
        }
        int reward = drTask.MissionRewards;
        ShowMessageHelper.ShowMessage(() => GameText.Format("Message.MissionDone", reward));
        GameEntry.Sound.PlaySound(Constant.Sounds.TaskComplete);
        Close();
    }

    /// <summary>The close button.</summary>
    public void OnCloseClick()
    {
        Debug.Log("关闭点击");
        Close();
    }

    /// <summary>Fills the form with this tenant's accepted mission.</summary>
    public void InitMission()
    {
        currentMissionId = GameProgress.Current.Missions.Accepted(aiId);
        drTask = GameEntry.DataTable.GetDataTable<DRTask>()?.GetDataRow(currentMissionId);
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
