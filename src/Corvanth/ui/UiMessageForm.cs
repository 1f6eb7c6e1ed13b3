using Mortar.Engine.UI;

namespace Corvanth;

/// <summary>
/// The message toast: one line over the game until it is closed. It has no timer of its own; its
/// template decides when <see cref="OnCloseButtonClick"/> runs.
/// </summary>
public sealed class UiMessageForm : UGuiForm
{
    /// <summary>The message shown.</summary>
    public Text? m_Text;

    /// <summary>Replaces the shown text.</summary>
    public void ShowMessage(string text)
    {
        if (m_Text is not null) m_Text.Value = text;
        // A new message gets the template's full display time, even when it repeats the last one.
        SceneObject.GetComponentInChildren<AutoInvokeTimer>()?.Restart();
    }

    /// <summary>The close button (or the template's timer).</summary>
    public void OnCloseButtonClick() => CloseForm();

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ShowMessageHelper.messageUI = this;
        if (m_Text is not null) m_Text.Value = userData as string ?? "";
    }

    private void CloseForm()
    {
        if (m_Text is not null) m_Text.Value = "";
        Close(true);
    }
}
