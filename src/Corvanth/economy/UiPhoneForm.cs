using Mortar.Engine.Core;

namespace Corvanth;

/// <summary>The phone: the mission list, the wallet and the calendar.</summary>
public sealed class UiPhoneForm : UGuiForm
{
    /// <summary>The mission list entry.</summary>
    public void OnMissionClick()
    {
        Debug.Log("任务点击");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiTaskForm);
    }

    /// <summary>The wallet entry.</summary>
    public void OnWalletClick()
    {
        Debug.Log("钱包点击");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiWalletForm);
    }

    /// <summary>The calendar entry.</summary>
    public void OnTimerClick()
    {
        Debug.Log("时间点击");
        GameEntry.UI.OpenUIForm((int)UIFormId.UiDateForm);
    }

    /// <summary>The return button.</summary>
    public void OnReturnClick()
    {
        Debug.Log("返回点击");
        Close();
    }
}
