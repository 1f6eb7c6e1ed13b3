/*
 * Keeps the menu form and its music up until a game is requested. Entering opens the form and
 * starts the music; the form arrives later through an event, which records it so that leaving can
 * close it. StartGame only raises a flag, and the next update turns that flag into a scene change.
 */
using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;
using Mortar.Framework.Event;
using Mortar.Framework.Procedure;
using Mortar.Framework.UI;

namespace Corvanth;

/// <summary>Runs while the menu scene is shown; the menu's start button asks it to start a game.</summary>
public sealed class ProcedureMainMenu : ProcedureBase
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private bool m_StartGame;
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private UiMenuForm? m_MenuForm;

    /// <summary>Asks for the game scene in the next frame.</summary>
    public void StartGame() => m_StartGame = true;

    /// <inheritdoc/>
    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        Debug.Log("进入菜单流程");
        base.OnEnter(procedureOwner);
        // Subscribed before the form is requested, so the success event is caught however soon it
        // is raised.
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        // Drops a request left from an earlier stay in the menu, which would otherwise start a
        // game at once.
        m_StartGame = false;
        GameEntry.UI.OpenUIForm(UIFormId.UiMenuForm, this);
        GameEntry.Sound.PlayMusic(1);
    }

    /// <inheritdoc/>
    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_StartGame) return;
        procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt("Scene.GameScene"));
        ChangeState<ProcedureChangeScene>(procedureOwner);
    }

    /// <inheritdoc/>
    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        Debug.Log("离开菜单流程");
        GameEntry.Event.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        // Still null when the menu is left before its form has finished opening.
        if (m_MenuForm is not null)
        {
            // At shutdown the UI service may already have closed every form.
            if (GameEntry.UI.IsValidUIForm(m_MenuForm.UIForm)) m_MenuForm.Close(isShutdown);
            m_MenuForm = null;
        }
    }

    private void OnOpenUIFormSuccess(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        // The event also reports forms opened elsewhere; the user data passed to OpenUIForm
        // identifies this procedure's own request.
        if (ne.UserData != this) return;
        m_MenuForm = (UiMenuForm?)ne.UIForm.Logic;
    }
}
