using System.Diagnostics.CodeAnalysis;
using Mortar.Engine.Core;

namespace Corvanth;

/// <summary>The main menu: start, more games, contact, privacy policy, options and quit.</summary>
public sealed class UiMenuForm : UGuiForm
{
    [SuppressMessage("Style", "IDE1006", Justification = "Name bound by templates and data")]
    private ProcedureMainMenu? m_ProcedureMenu;

    /// <summary>The start button: asks the menu procedure to start a game.</summary>
    public void OnStartClick()
    {
        Debug.Log("开始游戏点击");
        // Opened by anything but the menu procedure, the button has nothing to start.
        m_ProcedureMenu?.StartGame();
    }

    /// <summary>The quit button: saves and ends the game through the platform.</summary>
    public void OnQuitClick() => GameExit.Quit();

    /// <summary>The options button.</summary>
    public void OnOptionsClick() => GameEntry.UI.OpenUIForm(UIFormId.UiOptionsForm);

    /// <summary>The more-games button.</summary>
    public void OnMoreWonderClick() => GameEntry.Ad.MoreWonderful();

    /// <summary>The contact button.</summary>
    public void OnContactClick() => GameEntry.Ad.ContactCustomerService();

    /// <summary>The privacy policy button.</summary>
    public void OnPrivacyPolicyClick() => GameEntry.Ad.PrivacyPolicy();

    /// <inheritdoc/>
    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_ProcedureMenu = userData as ProcedureMainMenu;
    }

    /// <inheritdoc/>
    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);
}
