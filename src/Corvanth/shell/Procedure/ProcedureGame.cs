using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Framework.Entity;
using Mortar.Framework.Event;
using Mortar.Framework.Procedure;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>Runs while the game scene is shown: owns the game mode and opens the HUD.</summary>
public sealed class ProcedureGame : ProcedureBase
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private GameMain? m_GameMain;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool isGoMenu;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool isRestart;

    /// <summary>The running game mode, or null.</summary>
    public GameMain? GameMode => m_GameMain;

    /// <summary>Asks for the menu scene in the next frame.</summary>
    public void GoMenu() => isGoMenu = true;

    /// <summary>Asks for a fresh game scene in the next frame.</summary>
    public void Restart() => isRestart = true;

    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Debug.Log("进入游戏流程");
        isGoMenu = false;
        isRestart = false;
        GameEntry.Event.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        GameEntry.Event.Subscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        StartGame();
        // A first start measures the world it is about to show to choose the graphics quality.
        Mortar.Engine.Rendering.AutoQuality.BeginMeasuring();
    }

    // Without the HUD or the player the game cannot be played; say so instead of showing an empty world.
    private void OnOpenUIFormFailure(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormFailureEventArgs)e;
        if (ne.UserData != this) return;
        BootErrorScreen.Show(BootErrorTexts.Key.Form, System.IO.Path.GetFileNameWithoutExtension(ne.UIFormAssetName), ne.UIFormAssetName, ne.ErrorMessage);
    }

    private void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntityFailureEventArgs)e;
        if (ne.UserData is not PlayerData) return;
        BootErrorScreen.Show(BootErrorTexts.Key.Entity, "Player", ne.EntityAssetName, ne.ErrorMessage);
    }

    private void StartGame()
    {
        if (m_GameMain is not null)
        {
            m_GameMain.Shutdown();
            m_GameMain = null;
        }
        m_GameMain = new GameMain();
        m_GameMain.Initialize();
        GameEntry.UI.OpenUIForm(UIFormId.UiGameForm, this);
    }

    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        m_GameMain?.Update(elapseSeconds, realElapseSeconds);
        if (isGoMenu)
        {
            procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt("Scene.MenuScene"));
            ChangeState<ProcedureChangeScene>(procedureOwner);
            isGoMenu = false;
            // Menu and restart pressed in one frame must not start two scene changes.
            isRestart = false;
            return;
        }
        if (isRestart)
        {
            procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt("Scene.GameScene"));
            ChangeState<ProcedureChangeScene>(procedureOwner);
            isRestart = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        GameEntry.Event.Unsubscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        GameEntry.Event.Unsubscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        base.OnLeave(procedureOwner, isShutdown);
        Debug.Log("离开游戏流程");
        m_GameMain?.Shutdown();
        m_GameMain = null;
    }
}
