using System.Globalization;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>The phone's mission list: one row per tenant with an accepted mission.</summary>
public sealed class UiTaskForm : UGuiForm
{
    /// <summary>Container of the list rows.</summary>
    public SceneObject? TaskItemParentNode;

    /// <summary>Row template with the children "TaskContent", "Delegator" and "Salary".</summary>
    public SceneObject? TaskItem;

    /// <summary>The return button.</summary>
    public void OnReturnClick()
    {
        Debug.Log("返回点击");
        Close();
    }

    /// <summary>Builds a row for every tenant whose mission is accepted, in tenant order.</summary>
    public void InitCurrentTaskList()
    {
        if (TaskItem is null || TaskItemParentNode is null) return;
        var dtTask = GameEntry.DataTable.GetDataTable<DRTask>();
        var missions = GameProgress.Current.Missions;
        foreach (int aiId in ProgressRules.TenantIds)
        {
            int missionId = missions.Accepted(aiId);
            if (missionId == 0) continue;
            var drTask = dtTask?.GetDataRow(missionId);
            var row = UiClone.Instantiate(TaskItem, TaskItemParentNode.Transform);
            row.SetActive(true);
            SetChildText(row, "TaskContent", drTask is null ? "" : GameText.TaskContent(drTask));
            SetChildText(row, "Delegator", ParseAiIDToName.ParseAiName(aiId));
            SetChildText(row, "Salary", drTask is null ? "" : drTask.MissionRewards.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        InitCurrentTaskList();
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        UiRows.DestroyChildren(TaskItemParentNode?.Transform);
    }

    private static void SetChildText(SceneObject row, string childName, string text)
    {
        var label = row.Transform.Find(childName)?.SceneObject.GetComponentInChildren<Text>();
        if (label is not null) label.Value = text;
    }
}
