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

    // What makes the shown text again after a language switch; null for a fixed text.
    private Func<string>? _source;

    /// <summary>Replaces the shown text.</summary>
    public void ShowMessage(ToastMessage message)
    {
        _source = message.Source;
        if (m_Text is not null) m_Text.Value = message.Text;
        // A new message gets the template's full display time, even when it repeats the last one.
        SceneObject.GetComponentInChildren<AutoInvokeTimer>()?.Restart();
    }

    /// <summary>Makes the shown text again in the current language, when it was made from the dictionary.</summary>
    public void Refresh()
    {
        if (_source is not null && m_Text is not null) m_Text.Value = _source();
    }

    /// <summary>The close button (or the template's timer).</summary>
    public void OnCloseButtonClick() => CloseForm();

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ShowMessageHelper.messageUI = this;
        var message = userData switch { ToastMessage m => m, string text => new ToastMessage(text, null), _ => new ToastMessage("", null) };
        _source = message.Source;
        if (m_Text is not null) m_Text.Value = message.Text;
    }

    private void CloseForm()
    {
        if (m_Text is not null) m_Text.Value = "";
        _source = null;
        Close(true);
    }
}

/// <summary>A toast's text, and what makes it again in another language (null: it stays as it is).</summary>
public sealed record ToastMessage(string Text, Func<string>? Source);
