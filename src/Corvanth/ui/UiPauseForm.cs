using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;

namespace Corvanth;

/// <summary>
/// The pause screen: pauses the game once its fade-in is over and offers continue, back to the menu
/// and restart from scratch.
/// </summary>
public sealed class UiPauseForm : UGuiForm
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private ProcedureGame? ProcedureGame;

    /// <summary>Fades out and resumes the game.</summary>
    public void OnContinueClick()
    {
        Debug.Log("继续点击");
        Close(false);
        GameEntry.Base.ResumeGame();
    }

    /// <summary>Asks the game procedure for the menu scene and fades out.</summary>
    public void OnMainMenuClick()
    {
        ProcedureGame?.GoMenu();
        Close(false);
    }

    /// <summary>Opens the options screen over the pause screen.</summary>
    public void OnOptionsClick() => GameEntry.UI.OpenUIForm(UIFormId.UiOptionsForm);

    /// <summary>The card that asks before a restart wipes the progress.</summary>
    public Mortar.Engine.Scene.SceneObject? RestartCard;

    /// <summary>Asks first: a restart wipes all progress. Without the card to ask with, nothing is wiped.</summary>
    public void OnRestartClick()
    {
        if (Mortar.Engine.Scene.SceneObject.IsAlive(RestartCard)) RestartCard!.SetActive(true);
        else Debug.LogWarning("The pause screen has no restart question; progress is kept.");
    }

    /// <summary>Keeps playing: the question goes away and nothing is lost.</summary>
    public void OnRestartCancelClick()
    {
        if (Mortar.Engine.Scene.SceneObject.IsAlive(RestartCard)) RestartCard!.SetActive(false);
    }

    /// <summary>Removes every setting (progress included), asks for a fresh game scene and fades out.</summary>
    public void OnRestartConfirmClick()
    {
        GameEntry.Setting.RemoveAllSettings();
        ProcedureGame?.Restart();
        Close(false);
    }

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        OnRestartCancelClick();
        // As long as the fade-in, on game time. A call left over from an opening cut short by a scene
        // change must not fire into this one.
        CancelInvoke(nameof(PauseGame));
        Invoke(nameof(PauseGame), 0.3f);
        if (userData is not null) ProcedureGame = userData as ProcedureGame;
    }

    // Closed before its fade-in ended, the screen would otherwise still pause the game it just resumed.
    /// <inheritdoc/>
    protected override void OnClosing() => CancelInvoke(nameof(PauseGame));

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData)
    {
        CancelInvoke(nameof(PauseGame));
        base.OnClose(isShutdown, userData);
    }

    private void PauseGame()
    {
        Debug.Log("游戏暂停");
        GameEntry.Base.PauseGame();
    }
}
